/*
 * Runs the bridge to the mediation network against a simulated network that AdWorld sets up,
 * covering its start, banners, clicks, revenue accounting and units the SDK does not know. The
 * tests drive frames by hand: they ask for an ad, step until a state or message turns up, then
 * inspect world.Messages, the network's own pages and banners, or the accounting records. The
 * network reports from a thread of its own, so results are looked for after stepping and not at
 * once.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Quillmere.Engine.Platform.Ads;
using Quillmere.Platform.Ads;

namespace Fenrik.Tests.Ads;

public sealed class MaxBridgeTests
{
    /// <summary>Revenue accounting that records what it saw and may cap it, as the SDK's would.</summary>
    private sealed class RecordingAccounting(double cap = double.MaxValue) : IAdRevenueAccounting
    {
        /// <summary>
        /// Keeps the message object itself along with its revenue after capping and the thread that
        /// made the call.
        /// </summary>
        public List<(AdsCallbackMsg Msg, double Revenue, int Thread)> Seen { get; } = new();

        public void LogRevenuePaid(AdsCallbackMsg msg)
        {
            // Writes the cap into the message it was handed, so a message queued as the same
            // object would carry the capped amount.
            if (msg.revenue > cap) msg.revenue = cap;
            Seen.Add((msg, msg.revenue, Environment.CurrentManagedThreadId));
        }
    }

    [Fact]
    public void A_second_start_repeats_the_set_up_while_every_event_still_reaches_its_handler_once()
    {
        // One id per format is listed, which lets the checks below tell the two lists apart:
        // InterHigh must be flagged as an interstitial and must not be flagged as a rewarded unit.
        var remote = RemoteAds.Json(new { disable_inter_auto_retry_ids = new[] { AdWorld.InterHigh }, disable_rv_auto_retry_ids = new[] { AdWorld.RvLow } });
        using var world = new AdWorld(null, s => { s.UserConsent = true; s._autoLoadAds = false; s._applovinKey = "test-key"; }, remote, start: false);
        world.Ads.InitAds();
        // InitAds returns before the network has finished starting, yet the key, consent and retry
        // parameters must already be in place at that point.
        Assert.False(world.Ads.IsInitialized);
        Assert.Equal("test-key", world.Network.SdkKey);
        Assert.True(world.Network.HasUserConsent);
        Assert.Equal("true", world.Network.GetExtraParameter(MediationAdFormat.Interstitial, AdWorld.InterHigh, "disable_auto_retries"));
        Assert.Equal("true", world.Network.GetExtraParameter(MediationAdFormat.Rewarded, AdWorld.RvLow, "disable_auto_retries"));
        Assert.Null(world.Network.GetExtraParameter(MediationAdFormat.Rewarded, AdWorld.InterHigh, "disable_auto_retries"));

        world.StepUntil(() => world.Ads.IsInitialized);
        Assert.Single(world.EventsNamed("loading_process"), e => (string?)e["act"] == "InitAdsFinish");
        world.Ads.LoadAd(BridgeAdType.Interstitial);
        world.StepUntil(() => world.Ads.LoadingAdItems.Count == 0);
        // A handler attached twice would turn the single load into two Ready messages.
        Assert.Single(world.Messages, m => m.Msg.adState == BridgeAdState.Ready);
    }

    [Fact]
    public void A_banner_view_is_ready_as_soon_as_it_exists_and_is_made_once()
    {
        using var world = new AdWorld([AdWorld.Unit("ban", DesktopAdFormat.Banner, 1)], s => s._autoLoadAds = false, remoteConfig: "{}", start: false);
        var max = world.Ads;
        max.LoadBanner("ban");
        Assert.False(max.IsBannerReady("ban")); // not before the network has started
        // The second request comes before the network has started, so neither the Ready message
        // nor the view may be doubled by it.
        max.LoadBanner("ban");
        world.Step();
        Assert.Single(world.Messages, m => m.Msg is { adType: BridgeAdType.Banner, adState: BridgeAdState.Ready, adId: "ban", adUnitId: "" });
        world.Start();
        Assert.True(max.IsBannerReady("ban"));
        Assert.Single(world.Network.Banners);
    }

    [Fact]
    public void Clicks_carry_the_show_for_full_screen_ads_and_the_revenue_for_banners()
    {
        // The banner unit's 2 is a price per thousand impressions, which gives the 0.002 expected
        // on its click.
        using var world = new AdWorld(AdWorld.DefaultUnits().Append(AdWorld.Unit("ban", DesktopAdFormat.Banner, 2)));
        world.StepUntil(() => world.Ads.InnerIsAdsReady(BridgeAdType.Interstitial) && world.Ads.IsAdsReady(BridgeAdType.Banner, ""));
        _ = world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.Banner, "GameBanner"));
        world.Step();
        world.Click(world.Network.Banners["ban"].GameObject.Transform.GetChild(0).GameObject);
        _ = world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.Interstitial, "level_end"));
        world.Step();
        world.Click(world.Network.Pages[AdWorld.InterHigh].Creative);
        world.Step(2);

        var clicks = world.Messages.Where(m => m.Msg.adState == BridgeAdState.Clicked).Select(m => m.Msg).ToList();
        Assert.Equal(2, clicks.Count);
        Assert.Equal((BridgeAdType.Banner, "", 0.002), (clicks[0].adType, clicks[0].chanceName, clicks[0].revenue));
        Assert.Equal((BridgeAdType.Interstitial, "level_end", 0.0, "TestNet"), (clicks[1].adType, clicks[1].chanceName, clicks[1].revenue, clicks[1].network));
        Assert.Single(world.Network.Pages); // the creative only reports the click
    }

    [Fact]
    public void Paid_impressions_are_accounted_on_the_main_thread_before_they_are_queued_with_the_reported_revenue()
    {
        using var world = new AdWorld();
        // The cap lies below the 0.02 this video pays, so the accounting's change to its message
        // would show if it leaked into the queued one.
        var accounting = new RecordingAccounting(cap: 0.01);
        world.Runtime.SetService<IAdRevenueAccounting>(accounting);
        world.StepUntil(() => world.Ads.InnerIsAdsReady(BridgeAdType.RewardedVideo));
        _ = world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.RewardedVideo, "coins"));
        world.StepUntil(() => world.Messages.Any(m => m.Msg.adState == BridgeAdState.RevenuePaid));

        var (seen, capped, thread) = Assert.Single(accounting.Seen);
        Assert.Equal(0.01, capped);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        // Equal ids here would mean that the accounting ran on the thread the network reports
        // from.
        Assert.NotEqual(world.Network.ReportingThreadId, thread);
        var queued = world.Messages.Single(m => m.Msg.adState == BridgeAdState.RevenuePaid).Msg;
        Assert.NotSame(seen, queued);
        Assert.Equal(0.02, queued.revenue, 9); // 20 per thousand, as reported
        Assert.Equal((BridgeAdType.RewardedVideo, "coins", AdWorld.RvHigh + "-creative", AdWorld.RvHigh + "-placement"),
            (queued.adType, queued.chanceName, queued.creativeId, queued.networkPlacement));
    }

    [Fact]
    public void Events_of_units_the_sdk_does_not_know_produce_nothing()
    {
        // A unit that only the network has: the SDK never asked for it and has no entry of it.
        var units = AdWorld.DefaultUnits().Append(AdWorld.Unit("ghost", DesktopAdFormat.Interstitial, 9));
        // Removing ghost from the SDK's settings alone leaves the network able to load and show
        // it.
        using var world = new AdWorld(units, s => { s._autoLoadAds = false; s._googleAdsConfig.RemoveAll(u => u.adId == "ghost"); });
        var accounting = new RecordingAccounting();
        world.Runtime.SetService<IAdRevenueAccounting>(accounting);
        // Load and show go straight to the network, past the SDK, so the events they raise reach
        // handlers that have no matching entry.
        world.Network.LoadAd(MediationAdFormat.Interstitial, "ghost");
        world.StepUntil(() => world.Network.IsAdReady(MediationAdFormat.Interstitial, "ghost"));
        world.OnContext(() => { world.Network.ShowAd(MediationAdFormat.Interstitial, "ghost"); return 0; });
        world.Step(3);
        world.CloseAfterCountdown("ghost");
        world.Step(3);
        Assert.DoesNotContain(world.Messages, m => m.Msg.adId == "ghost");
        Assert.Empty(accounting.Seen);
    }
}
