using System.Collections.Concurrent;
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Ads;
using Quillmere.Engine.Testing;
using Quillmere.Engine.UI;
using Quillmere.Platform.Ads;

namespace Quillmere.Platform.Tests.Ads;

public sealed class DesktopAdNetworkTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ConcurrentQueue<(MediationAdEvent Event, int Thread, double At)> _events = new();
    private DesktopAdNetwork _network = null!;

    public DesktopAdNetworkTests() => _host.Runtime.ContentRoot = Path.Combine(AppContext.BaseDirectory, "assets");

    public void Dispose()
    {
        _network?.Dispose();
        _host.Dispose();
    }

    private DesktopAdNetwork Network(params DesktopAdUnit[] units)
    {
        _network = new DesktopAdNetwork(_host.Runtime, new DesktopAdNetworkSettings { initLatencySeconds = 0.5, seed = 3, units = units.ToList() });
        _network.AdEvent += e => _events.Enqueue((e, Environment.CurrentManagedThreadId, _host.Runtime.Time.TimeSinceStart));
        return _network;
    }

    private static DesktopAdUnit Unit(string id, DesktopAdFormat format = DesktopAdFormat.Rewarded, double fill = 1, double latency = 1,
        DesktopRewardTiming reward = DesktopRewardTiming.OnClose, double countdown = 2) =>
        new() { adUnitId = id, format = format, fillRate = fill, loadLatencySeconds = latency, rewardTiming = reward, countdownSeconds = countdown, ecpm = 8, network = "Lumen" };

    private void Step(double seconds = 1.0 / 60)
    {
        int frames = Math.Max(1, (int)Math.Round(seconds * 60));
        for (int i = 0; i < frames; i++)
        {
            _host.Clock.Advance(TimeSpan.FromSeconds(_host.FixedDelta));
            Assert.True(_network.WaitForReports());
            _host.Runtime.RunFrame(_host.FixedDelta);
        }
        Assert.True(_network.WaitForReports());
    }

    private List<MediationAdEventKind> Kinds => _events.Select(e => e.Event.Kind).ToList();

    private void Click(GameObject go)
    {
        _host.Runtime.Input.ClickOn(go.Transform);
        Step();
    }

    [Fact]
    public void It_starts_and_answers_loads_after_their_latency_on_the_worlds_clock_from_a_thread_of_its_own()
    {
        var net = Network(Unit("rv", latency: 1.5));
        int started = 0;
        net.SdkInitialized += () => Interlocked.Increment(ref started);
        net.InitializeSdk();
        net.InitializeSdk(); // a second start while starting changes nothing
        Step(0.4);
        Assert.Equal(0, started);
        Step(0.2);
        Assert.Equal(1, started);

        net.LoadAd(MediationAdFormat.Rewarded, "rv");
        Step(1.4);
        Assert.False(net.IsAdReady(MediationAdFormat.Rewarded, "rv"));
        Step(0.2);
        Assert.True(net.IsAdReady(MediationAdFormat.Rewarded, "rv"));
        var (loaded, thread, _) = Assert.Single(_events);
        Assert.Equal(MediationAdEventKind.Loaded, loaded.Kind);
        Assert.Equal(net.ReportingThreadId, thread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(("rv", "Lumen", 0.008), (loaded.Info!.AdUnitIdentifier, loaded.Info.NetworkName, loaded.Info.Revenue));
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 40)]
    public void Fill_rates_decide_each_load(double fill, int expectedFills)
    {
        var net = Network(Unit("u", DesktopAdFormat.Interstitial, fill: fill, latency: 0.1));
        for (int i = 0; i < 40; i++)
        {
            net.LoadAd(MediationAdFormat.Interstitial, "u");
            Step(0.2);
        }
        Assert.Equal(expectedFills, Kinds.Count(k => k == MediationAdEventKind.Loaded));
        Assert.Equal(40 - expectedFills, _events.Count(e => e.Event is { Kind: MediationAdEventKind.LoadFailed, Error.Code: DesktopAdNetwork.ErrorNoFill }));
        // A unit left without a fill is one whose load is still to be asked again.
        Assert.Equal(expectedFills == 0 ? 1 : 0, net.UnitsAwaitingFill);
    }

    [Fact]
    public void A_unit_left_without_a_fill_waits_for_one_until_a_later_load_fills_it()
    {
        var unit = Unit("u", DesktopAdFormat.Interstitial, fill: 0, latency: 0.1);
        var net = Network(unit, Unit("n", DesktopAdFormat.Native, fill: 0, latency: 0.1));
        net.LoadAd(MediationAdFormat.Interstitial, "u");
        net.LoadNativeAd("n");
        net.LoadAd(MediationAdFormat.Interstitial, "nowhere");
        Step(0.2);
        // A unit the network does not know never fills: nothing of its is to come.
        Assert.Equal(2, net.UnitsAwaitingFill);

        unit.fillRate = 1;
        net.LoadAd(MediationAdFormat.Interstitial, "u");
        Step(0.2);
        Assert.Equal(1, net.UnitsAwaitingFill);
    }

    [Fact]
    public void A_partial_fill_rate_fills_about_its_share_and_the_same_seed_gives_the_same_draws()
    {
        List<bool> Draws()
        {
            _events.Clear();
            _network?.Dispose();
            var net = Network(Unit("u", DesktopAdFormat.Interstitial, fill: 0.5, latency: 0.1));
            for (int i = 0; i < 200; i++)
            {
                net.LoadAd(MediationAdFormat.Interstitial, "u");
                Step(0.15);
            }
            return _events.Select(e => e.Event.Kind == MediationAdEventKind.Loaded).ToList();
        }
        var first = Draws();
        Assert.InRange(first.Count(f => f), 70, 130);
        Assert.Equal(first, Draws());
    }

    [Fact]
    public void Unknown_units_and_shows_of_units_not_loaded_fail_with_their_codes()
    {
        var net = Network(Unit("rv"));
        net.LoadAd(MediationAdFormat.Rewarded, "nope");
        net.LoadAd(MediationAdFormat.Interstitial, "rv"); // a unit of another format
        Step(1.2);
        Assert.All(_events, e => Assert.Equal((MediationAdEventKind.LoadFailed, DesktopAdNetwork.ErrorUnknownUnit), (e.Event.Kind, e.Event.Error!.Code)));
        net.ShowAd(MediationAdFormat.Rewarded, "rv");
        Step();
        Assert.Equal((MediationAdEventKind.DisplayFailed, DesktopAdNetwork.ErrorNotReady), (_events.Last().Event.Kind, _events.Last().Event.Error!.Code));
        Assert.Empty(net.Pages);
    }

    [Theory]
    [InlineData(DesktopRewardTiming.OnClose, "Displayed,RevenuePaid,ReceivedReward,Hidden")]
    [InlineData(DesktopRewardTiming.AtCountdownEnd, "Displayed,RevenuePaid,ReceivedReward,Hidden")]
    [InlineData(DesktopRewardTiming.AfterClose, "Displayed,RevenuePaid,Hidden,ReceivedReward")]
    [InlineData(DesktopRewardTiming.Never, "Displayed,RevenuePaid,Hidden")]
    public void A_rewarded_ad_counts_down_before_it_can_be_closed_and_rewards_when_its_unit_says(DesktopRewardTiming timing, string expected)
    {
        var net = Network(Unit("rv", reward: timing, countdown: 2));
        net.LoadAd(MediationAdFormat.Rewarded, "rv");
        Step(1.1);
        _events.Clear();
        net.ShowAd(MediationAdFormat.Rewarded, "rv");
        Step();
        var page = net.Pages["rv"];
        Assert.False(net.IsAdReady(MediationAdFormat.Rewarded, "rv")); // a show uses the loaded ad up
        Assert.Equal("Reward in 2", page.CountdownText);
        Step(1.0);
        Assert.Equal("Reward in 1", page.CountdownText);
        Assert.False(page.CloseButton.ActiveInHierarchy);
        Click(page.CloseButton); // not there yet: nothing happens
        Assert.Single(net.Pages);
        Step(1.1);
        Assert.True(page.CloseButton.ActiveInHierarchy);
        bool early = Kinds.Contains(MediationAdEventKind.ReceivedReward);
        Assert.Equal(timing == DesktopRewardTiming.AtCountdownEnd, early);

        Click(page.CloseButton);
        Step(0.5);
        Assert.Empty(net.Pages);
        Assert.Equal(expected, string.Join(",", Kinds));
    }

    [Fact]
    public void The_creative_reports_clicks_and_the_close_button_only_closes()
    {
        var net = Network(Unit("i", DesktopAdFormat.Interstitial, countdown: 0.5));
        net.LoadAd(MediationAdFormat.Interstitial, "i");
        Step(1.1);
        _events.Clear();
        net.ShowAd(MediationAdFormat.Interstitial, "i");
        Step();
        Click(net.Pages["i"].Creative);
        Click(net.Pages["i"].Creative);
        Assert.Single(net.Pages);
        Step(0.6);
        Click(net.Pages["i"].CloseButton);
        Assert.Equal("Displayed,RevenuePaid,Clicked,Clicked,Hidden", string.Join(",", Kinds));
    }

    [Fact]
    public void The_page_covers_the_game_and_keeps_its_taps()
    {
        var net = Network(Unit("i", DesktopAdFormat.Interstitial));
        int gameTaps = 0;
        _host.Runtime.RunOnContext(() =>
        {
            var canvas = Ui.CreateCanvas(_host.Runtime, "Game");
            var button = Ui.CreateStretched("Button", canvas.GameObject);
            button.AddComponent<Image>();
            button.AddComponent<Button>().OnClick.AddListener(() => gameTaps++);
        });
        net.LoadAd(MediationAdFormat.Interstitial, "i");
        Step(1.1);
        _host.Runtime.RunOnContext(() => net.ShowAd(MediationAdFormat.Interstitial, "i"));
        Step();
        _host.Runtime.Input.Click(new Vector2(100, 1800)); // on the backdrop
        Step();
        Assert.Equal(0, gameTaps);
        var canvasOf = net.Pages["i"].GetComponent<Canvas>()!;
        Assert.Equal(DesktopAdPage.SortingOrder, canvasOf.SortingOrder);
    }

    // What the game's page stack does with the back key: it reads the frame's press in Update.
    private sealed class BackProbe : Component
    {
        public int Presses;

        protected override void Update()
        {
            if (Runtime.Input.BackPressed) Presses++;
        }
    }

    [Theory]
    [InlineData(DesktopAdFormat.Rewarded)]
    [InlineData(DesktopAdFormat.Interstitial)]
    public void The_back_key_under_an_ad_page_never_reaches_the_game_and_closes_the_page_once_it_may_close(DesktopAdFormat format)
    {
        var net = Network(Unit("a", format, countdown: 1));
        BackProbe probe = null!;
        _host.Runtime.RunOnContext(() => probe = Ui.CreateCanvas(_host.Runtime, "Game").GameObject.AddComponent<BackProbe>());
        var mediation = format == DesktopAdFormat.Rewarded ? MediationAdFormat.Rewarded : MediationAdFormat.Interstitial;
        net.LoadAd(mediation, "a");
        Step(1.1);
        _host.Runtime.Input.PressBack();
        Step();
        Assert.Equal(1, probe.Presses); // no ad up: the game has the key
        _events.Clear();

        net.ShowAd(mediation, "a");
        Step();
        _host.Runtime.Input.PressBack(); // during the countdown: nothing happens
        Step();
        Assert.Single(net.Pages);
        Step(1.1);
        _host.Runtime.Input.PressBack(); // with the close button up: back closes, as the button does
        Step(0.2);
        Assert.Empty(net.Pages);
        Assert.Equal(1, probe.Presses);
        Assert.Contains(MediationAdEventKind.Hidden, Kinds);
        if (format == DesktopAdFormat.Rewarded) Assert.Contains(MediationAdEventKind.ReceivedReward, Kinds);

        _host.Runtime.Input.PressBack(); // the page is gone, and so is its hold on the key
        Step();
        Assert.Equal(2, probe.Presses);
    }

    [Fact]
    public void A_failing_or_stalled_unit_shows_no_ad_or_an_ad_without_a_word_and_the_watchdog_clears_it()
    {
        var failing = Unit("f", DesktopAdFormat.Interstitial);
        failing.failToDisplay = true;
        var stalled = Unit("s", DesktopAdFormat.Interstitial, countdown: 1);
        stalled.neverCloses = true;
        var net = Network(failing, stalled);
        var watchdog = new DesktopAdForceDismiss(_host.Runtime, net);
        var told = new ConcurrentQueue<(string, string)>();
        watchdog.TimeoutDismissed += (name, text) => told.Enqueue((name, text));
        net.LoadAd(MediationAdFormat.Interstitial, "f");
        net.LoadAd(MediationAdFormat.Interstitial, "s");
        Step(1.1);
        _events.Clear();

        net.ShowAd(MediationAdFormat.Interstitial, "f");
        Step();
        Assert.Equal((MediationAdEventKind.DisplayFailed, DesktopAdNetwork.ErrorDisplayFailed), (_events.Single().Event.Kind, _events.Single().Event.Error!.Code));
        Assert.Empty(net.Pages);

        _events.Clear();
        net.ShowAd(MediationAdFormat.Interstitial, "s");
        watchdog.StartTimeoutTimer("AdTimeoutManager", 5);
        Step(4.9);
        Assert.Empty(_events);
        Assert.False(net.Pages["s"].CloseButton.ActiveInHierarchy);
        Assert.Empty(told);
        Step(0.2);
        Assert.Empty(net.Pages);
        Assert.Equal(("AdTimeoutManager", DesktopAdForceDismiss.DismissedText), Assert.Single(told));
        Assert.Empty(_events); // the network itself reports nothing of the dismissal
    }

    [Fact]
    public void A_cancelled_or_re_armed_watchdog_fires_once_for_the_latest_arming()
    {
        var net = Network();
        var watchdog = new DesktopAdForceDismiss(_host.Runtime, net);
        int told = 0;
        watchdog.TimeoutDismissed += (_, _) => Interlocked.Increment(ref told);
        watchdog.StartTimeoutTimer("x", 2);
        watchdog.CancelTimeoutTimer();
        Step(3);
        Assert.Equal(0, told);
        watchdog.StartTimeoutTimer("x", 2);
        Step(1);
        watchdog.StartTimeoutTimer("x", 2);
        Step(1.5);
        Assert.Equal(0, told);
        Step(1);
        Assert.Equal(1, told);
        Assert.False(watchdog.IsArmed);
        watchdog.StartTimeoutTimer("x", 0); // nothing armed for no time
        Assert.False(watchdog.IsArmed);
    }

    [Fact]
    public void Banners_load_when_their_view_is_made_and_one_shows_at_a_time()
    {
        var a = Unit("a", DesktopAdFormat.Banner);
        var b = Unit("b", DesktopAdFormat.Banner);
        var net = Network(a, b);
        _host.Runtime.RunOnContext(() =>
        {
            net.CreateBanner("a", MediationBannerPosition.BottomCenter);
            net.CreateBanner("b", MediationBannerPosition.TopCenter);
            net.CreateBanner("a", MediationBannerPosition.BottomCenter);
        });
        Step(1.1);
        Assert.Equal(2, net.Banners.Count);
        Assert.Equal(2, Kinds.Count(k => k == MediationAdEventKind.Loaded));
        net.ShowBanner("a");
        net.ShowBanner("b");
        Step();
        Assert.Equal((false, true), (net.Banners["a"].IsShowing, net.Banners["b"].IsShowing));
        Assert.Equal(2, Kinds.Count(k => k == MediationAdEventKind.RevenuePaid));
        net.HideBanner("b");
        Step();
        Assert.All(net.Banners.Values, v => Assert.False(v.IsShowing));
    }

    private sealed class RecordingCallback : INativeAdProxyCallback
    {
        public readonly ConcurrentQueue<(string Kind, string Id, string Info, int Thread)> Calls = new();
        public void OnAdLoaded(string id, string info) => Calls.Enqueue(("loaded", id, info, Environment.CurrentManagedThreadId));
        public void OnAdFailedToLoad(string id, string error) => Calls.Enqueue(("failed", id, error, Environment.CurrentManagedThreadId));
        public void OnAdClicked(string id, string info) => Calls.Enqueue(("clicked", id, info, Environment.CurrentManagedThreadId));
        public void OnAdClosed(string id, string info) => Calls.Enqueue(("closed", id, info, Environment.CurrentManagedThreadId));
        public void OnAdRevenuePaid(string id, string info) => Calls.Enqueue(("revenue", id, info, Environment.CurrentManagedThreadId));
    }

    [Fact]
    public void Native_ads_call_back_from_the_networks_thread_with_their_ad_info()
    {
        var net = Network(Unit("n", DesktopAdFormat.Native, countdown: 0.5));
        var callback = new RecordingCallback();
        net.SetProxyCallback(callback);
        net.LoadNativeAd("n");
        net.LoadNativeAd("missing");
        Step(1.1);
        Assert.True(net.IsNativeAdReady("n"));
        _host.Runtime.RunOnContext(() => net.ShowNativeAd("n", 0, 0, 1080, 1920));
        Step(0.6);
        Click(net.Pages["n"].CloseButton);
        // The unknown unit answers after the default half second, the known one after its latency.
        Assert.Equal(new[] { "failed", "loaded", "revenue", "closed" }, callback.Calls.Select(c => c.Kind));
        Assert.All(callback.Calls, c => Assert.Equal(net.ReportingThreadId, c.Thread));
        var info = Newtonsoft.Json.Linq.JObject.Parse(callback.Calls.First(c => c.Kind == "loaded").Info);
        Assert.Equal(("Lumen", 0.008), ((string?)info["network"], (double)info["revenue"]!));
    }

    [Fact]
    public void The_shipped_settings_serve_the_units_the_sdk_settings_name()
    {
        var settings = DesktopAdNetwork.LoadSettings(_host.Runtime);
        Assert.NotNull(settings);
        Assert.True(settings!.enabled);
        Assert.Equal(4, settings.units.Count);
        Assert.All(settings.units, u => Assert.InRange(u.fillRate, 0.5, 1.0));
        Assert.All(settings.units.Where(u => u.format == DesktopAdFormat.Rewarded), u => Assert.Equal(DesktopRewardTiming.OnClose, u.rewardTiming));
        var sdk = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(_host.Runtime.ContentRoot, "Resources", "FenrikSettings.json")));
        var ids = sdk["_googleAdsConfig"]!.Select(u => (string)u["adId"]!).ToList();
        Assert.Equal(settings.units.Select(u => u.adUnitId).Order(), ids.Order());
    }
}
