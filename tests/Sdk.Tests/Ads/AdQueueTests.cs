/*
 * Exercises how queued ad callbacks reach the game: retry delays after load errors, the order of a
 * video's reward and close, reloading after a close, and registered listeners. A test builds its
 * own AdWorld, puts messages in with EnqueueAdCallback or runs a real show, and then advances
 * simulated time with Step, StepSeconds or StepUntil. Queued messages are delivered by a later
 * step, so checks of a delivery come after one. Results are read from world.Messages, whose
 * entries pair a message with its time, and from events looked up by name.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Quillmere.Platform.Ads;

namespace Fenrik.Tests.Ads;

public sealed class AdQueueTests
{
    /// <summary>
    /// Automatic loading is off here so that the messages a test compares come from what it queues
    /// itself. With it on, the world's own Load and Ready messages would mix into lists that are
    /// checked for exact content.
    /// </summary>
    private static AdWorld Quiet(IEnumerable<DesktopAdUnit>? units = null) =>
        new(units, s => s._autoLoadAds = false);

    /// <summary>
    /// The first delay is 2 whatever the cap, which applies from the second error on. With cap 10
    /// the doubling gives 2, 4, 8, then 16 cut to 10; with cap 1 it gives 2, then 1. A cap of 0 or
    /// below doesn't lift the limit: the delay stays at 2.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 2, 4, 8, 10, 10 })]
    [InlineData(5, new[] { 2, 4, 5, 5 })]
    [InlineData(1, new[] { 2, 1, 1 })]
    [InlineData(0, new[] { 2, 2, 2 })]
    [InlineData(-3, new[] { 2, 2 })]
    public void Consecutive_errors_of_a_format_double_the_retry_delay_up_to_the_cap(int cap, int[] delays)
    {
        using var world = Quiet();
        world.Bridge.Settings._adRetryMaxInternal = cap;
        var seen = new List<int>();
        foreach (var _ in delays)
        {
            // The length of delays sets how many errors are sent. Each is stepped through before
            // the delay is read, so every entry in seen belongs to exactly one error.
            world.Ads.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Error, adId: "x"));
            world.Step();
            seen.Add(world.Ads.GetRetryDelay(BridgeAdType.Interstitial)!.Value);
        }
        Assert.Equal(delays, seen);

        // A ready unit starts the series again.
        world.Ads.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Ready, adId: "x"));
        world.Step();
        // The delay is null when no error series is running, not 0 or the starting 2, so callers
        // must handle its absence.
        Assert.Null(world.Ads.GetRetryDelay(BridgeAdType.Interstitial));
    }

    [Fact]
    public void A_unit_that_never_fills_is_asked_again_after_2_4_8_10_and_10_seconds()
    {
        using var world = new AdWorld([AdWorld.Unit("dry", DesktopAdFormat.Interstitial, 5, fill: 0, latency: 0.5)]);
        // Six loads are needed to measure five gaps between them.
        world.StepUntil(() => world.StatesOf(BridgeAdType.Interstitial).Count(s => s == BridgeAdState.Load) == 6, 3600);

        var loads = world.Messages.Where(m => m.Msg.adType == BridgeAdType.Interstitial && m.Msg.adState == BridgeAdState.Load)
            .Select(m => m.At).ToList();
        // A retry delay runs from the failure, not from the start of the load. The unit takes 0.5
        // s to fail, so loads at 0 and 2.5 s are a delay of 2.0.
        var gaps = loads.Zip(loads.Skip(1), (a, b) => b - a - 0.5).ToList();
        Assert.Equal(new[] { 2.0, 4.0, 8.0, 10.0, 10.0 }, gaps, new Near(0.1));
        // Each failed load reached the game as an error and a load failure, never as anything else.
        Assert.Equal(5 * 2, world.Messages.Count(m => m.Msg.adState is BridgeAdState.Error or BridgeAdState.LoadFail));
        Assert.All(world.Messages.Where(m => m.Msg.adState == BridgeAdState.Error), m => Assert.Equal(DesktopAdNetwork.ErrorNoFill, m.Msg.errorCode));
    }

    [Fact]
    public void A_reward_reported_after_the_close_is_delivered_before_it()
    {
        // The network reports this unit's reward only after its close, so the queue must hold the
        // close back to deliver the two in the order the game expects.
        using var world = new AdWorld([AdWorld.Unit("rv", DesktopAdFormat.Rewarded, 10, reward: DesktopRewardTiming.AfterClose)]);
        world.StepUntil(() => FenrikSdk.IsAdsReady("", BridgeAdType.RewardedVideo, "x"));
        var show = world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.RewardedVideo, "double_coins"));
        world.CloseAfterCountdown("rv");
        double closedAt = world.Now;
        world.StepUntil(() => show.IsCompleted);

        Assert.Equal(BridgeAdState.Rewarded, Completed.Value(show));
        // The "or" parts belong to the "is" pattern, so the type test before && applies to all
        // three states.
        var tail = world.Messages.Where(m => m.Msg.adType == BridgeAdType.RewardedVideo && m.Msg.adState is BridgeAdState.Shown or BridgeAdState.Rewarded or BridgeAdState.Closed).ToList();
        Assert.Equal(new[] { BridgeAdState.Shown, BridgeAdState.Rewarded, BridgeAdState.Closed }, tail.Select(m => m.Msg.adState));
        // The close waited for the reward (0.4 s after it) and both went out together.
        Assert.InRange(tail[2].At - closedAt, 0.4, 0.5);
        // Equal times show that the reward released the held close within the same step, not one
        // frame later.
        Assert.Equal(tail[1].At, tail[2].At);
        Assert.Empty(world.EventsNamed("fenrik_ad_sdk_exception"));
    }

    [Fact]
    public void A_shown_video_closed_without_its_reward_is_rewarded_a_second_later_and_reported_once()
    {
        // Here no reward ever comes from the network, so the held close has to run out its full
        // second, after which the queue makes the reward itself.
        using var world = new AdWorld([AdWorld.Unit("rv", DesktopAdFormat.Rewarded, 10, reward: DesktopRewardTiming.Never, network: "Lumen")]);
        world.StepUntil(() => FenrikSdk.IsAdsReady("", BridgeAdType.RewardedVideo, "x"));
        var show = world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.RewardedVideo, "hint_rv"));
        world.CloseAfterCountdown("rv");
        double closedAt = world.Now;
        // At 0.9 s the hold of one second is still running, so the show must not have ended yet.
        world.StepSeconds(0.9);
        Assert.False(show.IsCompleted);
        world.StepUntil(() => show.IsCompleted);

        Assert.Equal(BridgeAdState.Rewarded, Completed.Value(show));
        var made = world.Messages.Single(m => m.Msg.adState == BridgeAdState.Rewarded);
        Assert.InRange(made.At - closedAt, 1.0, 1.1);
        // The made reward carries the chance name, network and unit of the video that was shown,
        // but zero revenue, so it can't be counted as extra income.
        Assert.Equal(("hint_rv", "Lumen", "rv", 0.0), (made.Msg.chanceName, made.Msg.network, made.Msg.adId, made.Msg.revenue));
        // The close must come directly after the made reward, with no other message between them.
        Assert.Equal(BridgeAdState.Closed, world.Messages[world.Messages.IndexOf(made) + 1].Msg.adState);
        var e = Assert.Single(world.EventsNamed("fenrik_ad_sdk_exception"));
        Assert.Equal("Ad Close Without Reward", e["fenrik_exception"]);
        Assert.Equal("Lumen", e["fenrik_network"]);
    }

    [Fact]
    public void Closes_that_no_shown_video_preceded_are_released_without_a_made_reward()
    {
        using var world = Quiet();
        var ads = world.Ads;
        // The unit id is a parameter because the second scenario has to tell two closes apart; the
        // chance name is the same throughout.
        AdsCallbackMsg Rv(BridgeAdState s, string id = "rv") => new(BridgeAdType.RewardedVideo, s, chanceName: "c", adId: id);

        // A close with no Shown: after the second only the close, and the event still.
        ads.EnqueueAdCallback(Rv(BridgeAdState.Closed));
        // 1.1 s is just past the one-second hold, so a close queued before it has been released by
        // now.
        world.StepSeconds(1.1);
        Assert.Equal(new[] { BridgeAdState.Closed }, world.StatesOf(BridgeAdType.RewardedVideo));
        Assert.Single(world.EventsNamed("fenrik_ad_sdk_exception"));

        // Two closes within the second: the first goes at once, unrewarded and unreported; the
        // second belongs to a video that never showed, so it earns nothing either.
        world.Messages.Clear();
        ads.EnqueueAdCallback(Rv(BridgeAdState.Shown));
        ads.EnqueueAdCallback(Rv(BridgeAdState.Closed, "a"));
        // Half a second keeps the first close inside its hold when the second arrives, and that
        // arrival is what pushes the first one out.
        world.StepSeconds(0.5);
        ads.EnqueueAdCallback(Rv(BridgeAdState.Closed, "b"));
        world.Step();
        Assert.Equal(new[] { BridgeAdState.Shown, BridgeAdState.Closed }, world.StatesOf(BridgeAdType.RewardedVideo));
        Assert.Equal("a", world.Messages.Last().Msg.adId);
        // Clearing Messages does not clear the events, so this count still includes the one from
        // the first scenario. It stays at 1 because close "a" is not reported, and becomes 2 once
        // "b" has waited out its second.
        Assert.Single(world.EventsNamed("fenrik_ad_sdk_exception"));
        world.StepSeconds(1.1);
        Assert.Equal(new[] { BridgeAdState.Shown, BridgeAdState.Closed, BridgeAdState.Closed }, world.StatesOf(BridgeAdType.RewardedVideo));
        Assert.Equal(2, world.EventsNamed("fenrik_ad_sdk_exception").Count());

        // A reward that releases a held close settles that video: a later lone close earns nothing.
        world.Messages.Clear();
        ads.EnqueueAdCallback(Rv(BridgeAdState.Shown));
        ads.EnqueueAdCallback(Rv(BridgeAdState.Closed));
        // The reward arrives 0.4 s into the hold, in time to go out ahead of the close.
        world.StepSeconds(0.4);
        ads.EnqueueAdCallback(Rv(BridgeAdState.Rewarded));
        world.Step();
        Assert.Equal(new[] { BridgeAdState.Shown, BridgeAdState.Rewarded, BridgeAdState.Closed }, world.StatesOf(BridgeAdType.RewardedVideo));
        ads.EnqueueAdCallback(Rv(BridgeAdState.Closed));
        world.StepSeconds(1.1);
        Assert.Equal(new[] { BridgeAdState.Shown, BridgeAdState.Rewarded, BridgeAdState.Closed, BridgeAdState.Closed },
            world.StatesOf(BridgeAdType.RewardedVideo));
    }

    /// <summary>
    /// An afterSeconds of -1 means that no load may follow. Otherwise it is the upper end of a
    /// one-second window: 1 accepts a reload from 0 to 1.1 s after the close, 2 accepts one from 1
    /// to 2.1 s.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 0, 1)]     // an ordinary close reloads at once
    [InlineData(true, true, true, 1001, 2)]  // a forced close reloads 2 s later
    [InlineData(false, true, true, 0, -1)]   // the master switch off: nothing reloads
    [InlineData(true, false, true, 0, -1)]   // interstitial loading off
    public void A_closed_interstitial_is_reloaded_by_the_loading_switches(bool all, bool inter, bool rv, int errorCode, int afterSeconds)
    {
        using var world = Quiet();
        var s = world.Bridge.Settings;
        (s._autoLoadAds, s._autoLoadInter, s._autoLoadRV) = (all, inter, rv);
        world.Ads.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Closed, errorCode: errorCode, adId: "old"));
        world.Step();
        double closedAt = world.Now;
        // Three seconds outlast the longest expected wait of 2 s, so a case that expects no reload
        // has had time to show one.
        world.StepSeconds(3);

        // When nothing matches, FirstOrDefault gives an entry whose Msg is null, which is what the
        // "nothing reloads" cases test for.
        var load = world.Messages.FirstOrDefault(m => m.Msg.adState == BridgeAdState.Load);
        if (afterSeconds < 0) Assert.Null(load.Msg);
        else
        {
            // The reload picks the world's own high unit; the id "old" of the closed ad plays no
            // part in it.
            Assert.Equal(AdWorld.InterHigh, load.Msg.adId);
            Assert.InRange(load.At - closedAt, afterSeconds - 1 + 0.0, afterSeconds + 0.1);
        }
    }

    [Fact]
    public void With_interstitial_loading_off_a_banner_close_still_reloads_the_banner()
    {
        using var world = Quiet([AdWorld.Unit("ban", DesktopAdFormat.Banner, 1)]);
        (world.Bridge.Settings._autoLoadAds, world.Bridge.Settings._autoLoadInter) = (true, false);
        world.Ads.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Banner, BridgeAdState.Closed, adId: "ban"));
        world.Step(2);
        Assert.True(world.Network.Banners.ContainsKey("ban"));
        Assert.Contains(world.Messages, m => m.Msg is { adType: BridgeAdType.Banner, adState: BridgeAdState.Ready, adId: "ban" });
    }

    [Fact]
    public void A_callback_for_a_ready_format_hears_Ready_inside_its_registration_and_others_from_the_next_frame()
    {
        using var world = new AdWorld();
        world.StepUntil(() => world.StatesOf(BridgeAdType.RewardedVideo).Contains(BridgeAdState.Ready));
        world.Step();
        var heard = new List<AdsCallbackMsg>();
        var any = new List<AdsCallbackMsg>();
        world.Ads.RegisterAdCallback("", BridgeAdType.RewardedVideo, heard.Add);
        // Registering for Unknown with an empty unit id also hears messages of other types, as the
        // interstitial click below shows.
        world.Ads.RegisterAdCallback("", BridgeAdType.Unknown, any.Add);
        var ready = Assert.Single(heard);
        // The Ready given at registration describes the format as a whole, so its unit id and
        // chance name are empty rather than those of the loaded unit.
        Assert.Equal((BridgeAdState.Ready, "", ""), (ready.adState, ready.adId, ready.chanceName));
        Assert.Empty(any); // no unit has the type Unknown

        world.Ads.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Clicked));
        Assert.Single(heard);
        world.Step();
        Assert.Single(any);

        // A throwing listener at registration reaches the caller and is not added.
        Assert.Throws<InvalidOperationException>(() =>
            world.Ads.RegisterAdCallback("", BridgeAdType.RewardedVideo, _ => throw new InvalidOperationException("no")));
        world.Ads.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.RewardedVideo, BridgeAdState.Clicked));
        world.Step();
        // The two are the Ready from registration and this click; the interstitial click was not
        // passed to a rewarded-video listener.
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void A_failing_callback_loses_only_its_own_delivery_and_a_token_disposed_twice_is_gone_once()
    {
        using var world = Quiet();
        var heard = new List<string>();
        // The empty unit id makes this listener match both clicks, so it throws on each, yet "u1"
        // must still reach the other listener.
        var bad = world.Ads.RegisterAdCallback("", BridgeAdType.Interstitial, _ => throw new Exception("boom"));
        var good = world.Ads.RegisterAdCallback("u1", BridgeAdType.Interstitial, m => heard.Add(m.adId));
        world.Ads.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Clicked, adId: "u1"));
        world.Ads.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Clicked, adId: "u2"));
        world.Step();
        Assert.Equal(new[] { "u1" }, heard); // the token for u1 ignores u2

        good.Dispose();
        good.Dispose();
        bad.Dispose();
        world.Step(); // removals take effect at the end of the next frame step
        world.Ads.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Clicked, adId: "u1"));
        // If either disposal had failed to remove the listener, the second "u1" would be added to
        // heard here.
        world.Step(2);
        Assert.Equal(new[] { "u1" }, heard);
    }
}

/// <summary>
/// Lets Assert.Equal compare lists of times element by element within a tolerance, since simulated
/// time moves in frames and measured gaps are not exact.
/// </summary>
internal sealed class Near(double tolerance) : IEqualityComparer<double>
{
    /// <summary>
    /// The bound is inclusive and the relation does not chain: with 0.1, 2.0 matches 2.08 and 2.08
    /// matches 2.16, but 2.0 does not match 2.16.
    /// </summary>
    public bool Equals(double x, double y) => Math.Abs(x - y) <= tolerance;
    /// <summary>
    /// Values that count as equal must share a hash code, and as near values link up along the
    /// whole number line, only a constant can satisfy that.
    /// </summary>
    public int GetHashCode(double obj) => 0;
}
