/*
 * Checks how a full-screen ad that will not close is taken down, either by the armed timer or by a
 * direct call to TryForceCloseFullscreenAd. A forced close is held for one second before the show
 * task completes: with a reward if Shown had been reported for the rewarded video, as a plain
 * close if not. Most tests build a world with a time-out in its remote configuration, wait until
 * the format is ready, start a show and step the fake clock past the limit. Waiting for readiness
 * matters, because a show with nothing loaded ends at once as NotReady.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Quillmere.Engine;
using Quillmere.Platform.Ads;

namespace Fenrik.Tests.Ads;

public sealed class AdTimeoutTests
{
    /// <summary>
    /// With neverCloses set, the page stays open until something outside it takes it down, so a
    /// page that disappears in these tests proves a forced close. The load takes half a second,
    /// which the tests step through before showing.
    /// </summary>
    private static DesktopAdUnit Frozen(string id, DesktopAdFormat format) =>
        new() { adUnitId = id, format = format, ecpm = 10, network = "Stuck", loadLatencySeconds = 0.5, neverCloses = true };

    /// <summary>
    /// The two time-out values travel as remote configuration JSON, which AdWorld applies before it
    /// starts the SDK.
    /// </summary>
    private static AdWorld Timed(bool enabled, int seconds, params DesktopAdUnit[] units) =>
        new(units, remoteConfig: RemoteAds.Json(new { ad_timeout_enabled = enabled, ad_timeout_seconds = seconds }));

    [Fact]
    public void A_stalled_rewarded_video_is_closed_after_its_time_out_and_its_format_reloaded_two_seconds_later()
    {
        using var world = Timed(true, 5, Frozen("stuck", DesktopAdFormat.Rewarded));
        // Waiting for an empty loading list as well means no earlier load is still open, so the
        // Load message looked up at the end can be matched to the close.
        world.StepUntil(() => world.Ads.InnerIsAdsReady(BridgeAdType.RewardedVideo) && world.Ads.LoadingAdItems.Count == 0);
        var show = world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.RewardedVideo, "coins"));
        world.Step();
        Assert.True(world.Watchdog.IsArmed);
        Assert.Single(world.Network.Pages);
        double startedAt = world.Now;

        world.StepSeconds(4.9);
        Assert.False(show.IsCompleted);
        world.StepUntil(() => show.IsCompleted, 240);
        // It never reported Shown, so the held close goes out a second later without a reward.
        Assert.Equal(BridgeAdState.Closed, Completed.Value(show));
        // The 5 configured seconds plus the 1 second hold make 6.0; the extra 0.2 leaves room for
        // whole frames.
        Assert.InRange(world.Now - startedAt, 6.0, 6.2);
        Assert.Empty(world.Network.Pages); // the watchdog took the page down
        var closed = world.Messages.Single(m => m.Msg.adState == BridgeAdState.Closed).Msg;
        Assert.Equal((AdsCallbackMsg.ErrorManualCloseEvent, "Ad timeout force close", "stuck", "coins"),
            (closed.errorCode, closed.errorMsg, closed.adId, closed.chanceName));
        Assert.DoesNotContain(world.Messages, m => m.Msg.adState == BridgeAdState.Rewarded);
        // The order counts: the time-out is reported when the ad is forced down, the missing
        // reward only once the held close goes out.
        Assert.Equal(new[] { "AD Timeout Force Close", "Ad Close Without Reward" },
            world.EventsNamed("fenrik_ad_sdk_exception").Select(e => e["fenrik_exception"]));
        var forced = world.EventsNamed("fenrik_ad_sdk_exception").First();
        Assert.Equal(("stuck", "rv", "coins"), (forced["fenrik_placement"], forced["fenrik_ad_type"], forced["fenrik_chance_name"]));

        double closedAt = world.Messages.Single(m => m.Msg.adState == BridgeAdState.Closed).At;
        // 2.2 seconds step just past the two-second reload delay. The range below compares
        // delivery times, so it measures the gap itself and not the length of this step.
        world.StepSeconds(2.2);
        var reload = world.Messages.Last(m => m.Msg.adState == BridgeAdState.Load);
        Assert.InRange(reload.At - closedAt, 2.0, 2.1);
    }

    [Fact]
    public void A_forced_close_of_a_shown_rewarded_video_makes_its_reward_a_second_later()
    {
        using var world = new AdWorld();
        world.StepUntil(() => world.Ads.InnerIsAdsReady(BridgeAdType.RewardedVideo));
        var show = world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.RewardedVideo, "coins"));
        // Three frames are enough for the page to report Shown. That report is what separates this
        // case from the stalled video, whose forced close pays nothing.
        world.Step(3);
        Assert.Contains(world.Messages, m => m.Msg.adState == BridgeAdState.Shown);

        world.Ads.TryForceCloseFullscreenAd();
        // 1.1 seconds cover the one-second hold. Rewarded must come before Closed, and the close
        // still carries the forced-close code 1001.
        world.StepSeconds(1.1);
        Assert.Equal(BridgeAdState.Rewarded, Completed.Value(show));
        var tail = world.Messages.Where(m => m.Msg.adType == BridgeAdType.RewardedVideo).Select(m => m.Msg).TakeLast(2).ToList();
        Assert.Equal(new[] { BridgeAdState.Rewarded, BridgeAdState.Closed }, tail.Select(m => m.adState));
        Assert.Equal(1001, tail[1].errorCode);
        Assert.Equal(2, world.EventsNamed("fenrik_ad_sdk_exception").Count());
        Assert.Empty(world.Ads.GetShowingAdList());
    }

    [Fact]
    public void With_no_full_screen_ad_showing_a_forced_close_closes_nothing_and_reports_an_unknown_ad()
    {
        using var world = new AdWorld([AdWorld.Unit("ban", DesktopAdFormat.Banner, 1)]);
        world.StepUntil(() => world.Ads.IsAdsReady(BridgeAdType.Banner, ""));
        // The show task is dropped because the test needs only the banner's entry in the showing
        // list.
        _ = world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.Banner, "GameBanner"));
        world.Ads.TryForceCloseFullscreenAd();
        world.Step();
        Assert.Single(world.Ads.GetShowingAdList());
        Assert.DoesNotContain(world.Messages, m => m.Msg.adState == BridgeAdState.Closed);
        // The call is reported even though it closed nothing: with no ad to describe, placement
        // and chance name are null and the type reads "unknown".
        var e = Assert.Single(world.EventsNamed("fenrik_ad_sdk_exception"));
        Assert.Equal(("AD Timeout Force Close", null, "unknown", null),
            (e["fenrik_exception"], e["fenrik_placement"], e["fenrik_ad_type"], e["fenrik_chance_name"]));
    }

    [Fact]
    public void Of_two_showing_full_screen_ads_only_the_first_is_closed()
    {
        using var world = new AdWorld();
        // This is the bridge's own list, so entries added here count as showing ads without any
        // page being opened, and the removal can be read from the same variable. The banner in
        // front is passed over, the interstitial is taken out, and the app-open ad behind it
        // stays.
        var list = world.Ads.GetShowingAdList();
        list.Add(new FenrikAdItem { adType = BridgeAdType.Banner, adId = "b" });
        list.Add(new FenrikAdItem { adType = BridgeAdType.Interstitial, adId = "i1", chanceName = "x" });
        list.Add(new FenrikAdItem { adType = BridgeAdType.AppOpen, adId = "o1" });
        world.Ads.TryForceCloseFullscreenAd();
        Assert.Equal(new[] { "b", "o1" }, list.Select(i => i.adId));
    }

    [Fact]
    public void With_time_outs_off_no_timer_is_armed_and_a_stalled_ad_stays()
    {
        using var world = Timed(false, 5, Frozen("stuck", DesktopAdFormat.Interstitial));
        world.StepUntil(() => world.Ads.InnerIsAdsReady(BridgeAdType.Interstitial));
        var show = world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.Interstitial, "level_end"));
        // 60 seconds is twelve times the configured 5, so a timer that ignored the disabled flag
        // would have closed the page long before.
        world.StepSeconds(60);
        Assert.False(world.Watchdog.IsArmed);
        Assert.False(show.IsCompleted);
        Assert.Single(world.Network.Pages);
    }

    /// <summary>
    /// Zero and negative values fall back to 40 seconds, while a positive value is used as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 40)]
    [InlineData(-5, 40)]
    [InlineData(12, 12)]
    public void The_time_out_runs_its_configured_seconds_or_40(int configured, int expected)
    {
        using var world = Timed(true, configured, Frozen("stuck", DesktopAdFormat.Interstitial));
        var manager = world.Runtime.Scenes.Find(AdTimeoutManager.ObjectName)!.GetComponent<AdTimeoutManager>()!;
        Assert.Equal(expected, world.OnContext(manager.GetTimeoutSeconds));
        world.StepUntil(() => world.Ads.InnerIsAdsReady(BridgeAdType.Interstitial));
        var show = world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.Interstitial, "level_end"));
        // For 12 seconds the page is checked at 11.8, still open, and again at 13.3. By then the
        // time-out at 12 and the one-second hold have both passed, so the page is gone and the
        // task has completed.
        world.StepSeconds(expected - 0.2);
        Assert.Single(world.Network.Pages);
        world.StepSeconds(1.5);
        Assert.Empty(world.Network.Pages);
        Assert.Equal(BridgeAdState.Closed, Completed.Value(show));
    }

    [Fact]
    public void A_show_that_finds_nothing_ready_disarms_the_timer_its_attempt_armed()
    {
        // A fill rate of 0 means the unit never loads, so the attempt gets as far as WillShow and
        // then ends as NotReady. A timer left armed here would later fire with no ad of its own to
        // close.
        using var world = Timed(true, 5, AdWorld.Unit("dry", DesktopAdFormat.Interstitial, 5, fill: 0));
        var show = world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.Interstitial, "level_end"));
        Assert.Equal(BridgeAdState.NotReady, Completed.Value(show));
        world.Step();
        Assert.Equal(new[] { BridgeAdState.WillShow, BridgeAdState.NotReady },
            world.StatesOf(BridgeAdType.Interstitial).Where(s => s is BridgeAdState.WillShow or BridgeAdState.NotReady));
        Assert.False(world.Watchdog.IsArmed);
    }

    [Fact]
    public void After_a_mediation_switch_the_time_out_manager_watches_the_new_bridge()
    {
        using var world = Timed(true, 5, Frozen("stuck", DesktopAdFormat.Interstitial));
        var old = world.Ads;
        var other = new DefaultAdsBridge(world.Bridge);
        // Another bridge is put in place first so that the switch to "max" is a real change. The
        // switch brings back the earlier bridge object, not a new one, and the timer must follow
        // it.
        world.Bridge.UseAdsBridge(other);
        world.OnContext(() => { FenrikSdk.SwitchMediation("max"); return 0; });
        Assert.Same(old, world.Bridge.AdsBrige);
        world.StepUntil(() => world.Ads.InnerIsAdsReady(BridgeAdType.Interstitial));
        var show = world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.Interstitial, "level_end"));
        world.Step();
        Assert.True(world.Watchdog.IsArmed);
        // Time-out of 5 seconds plus the one-second hold; the frame stepped above adds the slack.
        world.StepSeconds(6);
        Assert.Equal(BridgeAdState.Closed, Completed.Value(show));
    }
}
