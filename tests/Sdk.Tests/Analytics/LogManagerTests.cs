/*
 * Tests for FenrikLogManager's play-time and ad-funnel side, on an AnalyticsWorld whose install
 * age is given in seconds. Time-based tests move the host forward, so the manager's timer updates
 * the counters in FenrikLogUtil and sends minute, returning-player and session events. Funnel
 * tests hand ad state messages to OnStateChanged and check which events leave and with which
 * arguments. w.Sent gathers event names in order, whereas w.Mmp and w.Thinking show what single
 * services received.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Tests.Fakes;

namespace Fenrik.Tests.Analytics;

public sealed class LogManagerTests
{
    /// <summary>
    /// The default of 60 seconds keeps a test within the install day; tests about older players
    /// pass their own age.
    /// </summary>
    private static AnalyticsWorld Started(long age = 60) => AnalyticsWorld.WithLogManager(age);

    /// <summary>
    /// The host advances a quarter of a second per step, so four steps make one played second.
    /// </summary>
    private static void Play(AnalyticsWorld w, int seconds) => w.World.Host.Step(seconds * 4);

    /// <summary>
    /// Skips the ads bridge and calls the manager directly, which works only in a world where the
    /// manager is registered as a service.
    /// </summary>
    private static void Deliver(AnalyticsWorld w, AdsCallbackMsg msg) => w.Runtime.GetService<FenrikLogManager>()!.OnStateChanged(msg);

    [Fact]
    public void The_timer_counts_play_seconds_and_each_minute_sends_the_first_day_play_event()
    {
        using var w = Started();
        // One second short of the second minute: the second counters stand at 119 while the minute
        // counter is still 1. The next second completes it and brings "2m".
        Play(w, 119);
        Assert.Equal(119, FenrikLogUtil.FenrikDurationSeconds);
        Assert.Equal(119, FenrikLogUtil.FenrikD0DurationSeconds);
        Assert.Equal(119, FenrikLogUtil.FenrikMaxDurationSeconds);
        Assert.Equal(1, FenrikLogUtil.GamePlayTotalMinutes);
        Play(w, 1);
        Assert.Equal(new[] { "1m", "2m" }, w.Mmp.Events.Where(e => e.Key == "fenrik_bi_d0_play_x").Select(e => e.Args!["fenrik_string_value"]));
        Assert.Equal(2, FenrikLogUtil.gamePlayMinutes);
    }

    [Fact]
    public void Every_tenth_lifetime_minute_sends_the_lifetime_play_event()
    {
        using var w = Started(10 * 86400);
        // Starting from 8, three played minutes bring the total to 9, 10 and 11, and only 10 is a
        // multiple of ten. The install age of ten days keeps the first-day event out.
        FenrikLogUtil.GamePlayTotalMinutes = 8;
        Play(w, 180);
        Assert.Equal(new[] { "10m" }, w.Mmp.Events.Where(e => e.Key == "fenrik_bi_lifetime_play_x").Select(e => e.Args!["fenrik_string_value"]));
        Assert.DoesNotContain("fenrik_bi_d0_play_x", w.Sent);
    }

    [Theory]
    [InlineData(86400 + 100, "fenrik_ac25_return_user")]
    [InlineData(2 * 86400 + 100, "fenrik_ac25_d2_return_user")]
    [InlineData(3 * 86400 + 100, "fenrik_ac25_d3_return_user")]
    [InlineData(7 * 86400 + 100, "fenrik_ac25_d7_return_user")]
    public void A_returning_player_gets_the_day_window_event_once_not_to_ThinkingData(long age, string expected)
    {
        using var w = Started(age);
        // Three full minutes give the check three chances to fire, so a single event shows that it
        // is not repeated each minute.
        Play(w, 180);
        Assert.Single(w.Sent, expected);
        Assert.DoesNotContain(expected, w.Thinking.Keys);
        Assert.DoesNotContain(w.Sent, e => e.Contains("return_user") && e != expected);
        // Only the first case, 86500 seconds, lies before the two-day mark of 172800 and sets the
        // day-one flag.
        Assert.Equal(age < 2 * 86400 ? 1 : 0, FenrikLogUtil.FenrikDay1);
    }

    [Fact]
    public void The_first_minute_of_a_local_day_restarts_the_day_count_and_opens_a_session()
    {
        using var w = Started();
        Play(w, 120);
        Assert.Single(w.Sent, "af_session_open_applovin");
        Assert.Equal(2, FenrikLogUtil.CurrentDayGameDuration);
        // With the clock a day further, the next played minute counts as the first of a new day:
        // the count reads 1 instead of 3 and a second session is opened.
        w.World.Host.MoveClock(TimeSpan.FromDays(1));
        Play(w, 60);
        Assert.Equal(2, w.Sent.Count(e => e == "af_session_open_applovin"));
        Assert.Equal(1, FenrikLogUtil.CurrentDayGameDuration);
    }

    [Fact]
    public void The_funnel_maps_states_to_events_by_type()
    {
        using var w = Started();
        Deliver(w, new AdsCallbackMsg(BridgeAdType.Banner, BridgeAdState.Load, adId: "b"));
        Deliver(w, new AdsCallbackMsg(BridgeAdType.Banner, BridgeAdState.Shown, adId: "b"));
        Deliver(w, new AdsCallbackMsg(BridgeAdType.Native, BridgeAdState.Closed, adId: "n"));
        Deliver(w, new AdsCallbackMsg(BridgeAdType.Native, BridgeAdState.Clicked, adId: "n"));
        Deliver(w, new AdsCallbackMsg(BridgeAdType.AppOpen, BridgeAdState.NotReady, "open"));
        // Of the five messages only the last two send anything. Banner load and show and native
        // close are silent, and the banner show does not raise AdCount either.
        Assert.Equal(new[] { "fenrik_ad_sdk_click_ad", "fenrik_ad_sdk_not_ready" }, w.Sent);
        Assert.Equal("native", w.Args("fenrik_ad_sdk_click_ad")["fenrik_ad_type"]);
        Assert.Equal("app_open", w.Args("fenrik_ad_sdk_not_ready")["fenrik_ad_type"]);
        Assert.Equal(0, FenrikLogUtil.AdCount);
    }

    [Fact]
    public void A_load_success_measures_from_the_last_load_and_one_without_a_load_sends_nothing()
    {
        using var w = Started();
        Deliver(w, new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Ready, adId: "never-loaded"));
        Assert.Empty(w.Sent);
        Deliver(w, new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Load, adId: "i"));
        w.World.Host.MoveClock(TimeSpan.FromSeconds(5));
        // The second load for the same id replaces the first start time. Measured from the first,
        // the result would be 6500 ms instead of 1500.
        Deliver(w, new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Load, adId: "i"));
        w.World.Host.MoveClock(TimeSpan.FromMilliseconds(1500));
        Deliver(w, new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Ready, network: "netA", revenue: 0.01, adId: "i"));
        Assert.Equal(1500L, w.Args("fenrik_ad_sdk_load_success")["fenrik_time"]);
        Assert.Equal("netA", w.Args("fenrik_ad_sdk_load_success")["fenrik_network"]);
    }

    [Theory]
    [InlineData(true, 0.004, 0)]
    [InlineData(true, 0.006, 1)]
    [InlineData(false, 0.0, 1)]
    public void An_interstitial_show_counts_towards_the_eCPM_count_by_the_remote_floor(bool remote, double revenue, int counted)
    {
        using var w = Started();
        // The floor is an eCPM, so revenue is multiplied by 1000 before comparing: 0.004 gives 4
        // and misses 5, 0.006 gives 6 and counts. Without a remote configuration even zero revenue
        // counts.
        if (remote) w.Remote(c => c.d0event_int_ecpm = 5);
        Deliver(w, new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Shown, "lvl", revenue: revenue, adId: "i"));
        Assert.Equal(counted, FenrikLogUtil.InterAdShowEcpmTotalCount);
        // The floor concerns the eCPM count alone; the first-day interstitial count and the three
        // events below come in every case, in this order.
        Assert.Equal(1, FenrikLogUtil.FenrikD0IntCount);
        Assert.Equal(new[] { "fenrik_bi_int_show_x", "fenrik_ad_sdk_show_success", "fenrik_bi_ad_show_x" }, w.Sent);
        Assert.Equal(1, w.Args("fenrik_bi_ad_show_x")["value"]);
    }

    [Fact]
    public void The_manager_hears_the_ads_bridge_through_its_all_types_registration()
    {
        using var w = Started();
        // No ads bridge exists yet, so the registration waits in the queue and must be passed on
        // when one is attached. Unknown stands for all ad types here.
        Assert.Contains(FenrikSdk.QueuedAdCallbacks, r => r.adType == BridgeAdType.Unknown);
        var ads = new FakeAdsBridge();
        w.Bridge.UseAdsBridge(ads);
        Assert.Contains(ads.Registrations, r => r.adType == BridgeAdType.Unknown);
    }
}
