/*
 * Checks which ad units the bridge picks and when it asks the network for them. Units come from
 * the remote configuration or, failing that, from the settings; the working mode turns them into a
 * candidate list, and a load takes the candidate at the format's current index. Tests that count
 * loads switch automatic loading off, so each Load message comes from a call in the test. The
 * others let the SDK's start do the loading, to check its order and the retry after a load that
 * gets no answer.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Quillmere.Platform.Ads;

namespace Fenrik.Tests.Ads;

public sealed class AdUnitsTests
{
    /// <summary>
    /// Builds a world of interstitials named after their prices, so 2.0 becomes "u2" and expected
    /// lists read as prices. The same units go into the network and the remote list. Automatic
    /// loads are off because the last price is set only after the SDK has started, and no load
    /// should run before that.
    /// </summary>
    private static AdWorld Mode(string mode, int maxFloor, float last, double[] interPrices, bool ignoreLoading = false)
    {
        var units = interPrices.Select((p, i) => AdWorld.Unit($"u{p:0.##}", DesktopAdFormat.Interstitial, p)).ToList();
        var remote = RemoteAds.Json(new
        {
            working_mode = mode,
            max_floor = maxFloor,
            ignore_loading = ignoreLoading,
            target_ad_config = new { inter = units.Select(u => RemoteAds.Target(u.adUnitId, u.ecpm)).ToArray() },
        });
        var world = new AdWorld(units, s => s._autoLoadAds = s._autoLoadInter = s._autoLoadRV = false, remote);
        world.Runtime.SetService<ILastImpressionRevenue>(new FixedLastRevenue(last));
        return world;
    }

    /// <summary>
    /// Traced for user2 with floor 3 and last price 2.5: u3 is the cheapest above, |3 - 1| = 2
    /// allows u1 and u2 from below, and dearest first gives u3,u2,u1. With floor 2 only one is
    /// allowed, the cheapest, so u2 drops out. With last price 9 and floor 1 nothing lies above and
    /// none is allowed below, so the list is empty. In user3 the closing cheapest unit may repeat
    /// one already listed, as in u1,u1.
    /// </summary>
    [Theory]
    // user2: the cheapest unit above the last price, then up to |floor - 1| cheapest at or below it, dearest first.
    [InlineData("user2", 3, 2.5f, new[] { 1.0, 2.0, 3.0, 4.0, 5.0 }, "u3,u2,u1")]
    [InlineData("user2", 2, 2.5f, new[] { 1.0, 2.0, 3.0, 4.0, 5.0 }, "u3,u1")]
    [InlineData("user2", 1, 2.5f, new[] { 1.0, 2.0, 3.0, 4.0, 5.0 }, "u3")]
    [InlineData("user2", 1, 9f, new[] { 1.0, 2.0, 3.0 }, "")]
    [InlineData("user2", 3, 0f, new[] { 1.0, 2.0, 3.0 }, "u1")]
    // user3: the cheapest above the last price, then dearest-first units at or below it up to |floor - 1|, then always the cheapest.
    [InlineData("user3", 3, 0.5f, new[] { 1.0, 2.0, 3.0 }, "u1,u1")]
    [InlineData("user3", 3, 9f, new[] { 1.0, 2.0, 3.0, 4.0 }, "u4,u3,u1")]
    [InlineData("user3", 3, 2.5f, new[] { 1.0, 2.0, 3.0, 4.0 }, "u3,u2,u1")]
    [InlineData("user3", 4, 2.0f, new[] { 1.0, 2.0, 3.0, 4.0 }, "u3,u2,u1")] // a unit priced exactly at the last price counts as at or below it
    [InlineData("user3", 1, 0f, new[] { 1.0, 2.0 }, "u1,u1")]
    public void Candidate_lists_follow_the_mode_the_floor_and_the_last_impression(string mode, int floor, float last, double[] prices, string expected)
    {
        using var world = Mode(mode, floor, last, prices);
        Assert.Equal(expected, string.Join(",", world.Ads.GetCandidateList(BridgeAdType.Interstitial).Select(u => u.adId)));
    }

    [Fact]
    public void Working_mode_loads_step_through_the_candidates_and_a_shrunk_list_wraps_to_the_first()
    {
        // No price lies above 10, and floor 4 allows the three cheapest, so the candidates are
        // u3,u2,u1. Ignoring running loads is needed because u3 is asked for a second time while
        // its first load is still open.
        using var world = Mode("user2", 4, 10f, new[] { 1.0, 2.0, 3.0, 4.0 }, ignoreLoading: true);
        var ads = world.Ads;
        ads.LoadAd(BridgeAdType.Interstitial);
        var state = ads.GetAdState(BridgeAdType.Interstitial)!;
        Assert.Equal((0, 0), (state.LoadingIndex, state.ReadyIds!.Count));
        // The clock has not been stepped since the load, so the timestamp must match exactly.
        Assert.Equal(world.Runtime.Time.UtcNow.ToUnixTimeMilliseconds(), state.LoadingTimestamp);
        // The index is moved by hand to pick later candidates: 2 selects u1, while 7 lies beyond
        // the three entries and goes back to 0, which selects u3 again.
        state.LoadingIndex = 2;
        ads.LoadAd(BridgeAdType.Interstitial);
        state.LoadingIndex = 7; // beyond the list
        ads.LoadAd(BridgeAdType.Interstitial);
        Assert.Equal(0, state.LoadingIndex);
        world.Step();
        Assert.Equal(new[] { "u3", "u1", "u3" },
            world.Messages.Where(m => m.Msg.adState == BridgeAdState.Load).Select(m => m.Msg.adId));

        // Every Ready of the format resets the index and keeps its id, repeats included.
        world.StepUntil(() => state.ReadyIds.Count >= 3);
        // Three loads were answered, two of them for u3, so its id is listed twice.
        Assert.Equal(2, state.ReadyIds.Count(id => id == "u3"));
        Assert.Equal(0, state.LoadingIndex);
    }

    [Fact]
    public void The_default_mode_asks_only_for_the_dearest_unit_and_not_again_while_it_loads()
    {
        using var world = new AdWorld(null, s => s._autoLoadAds = s._autoLoadInter = s._autoLoadRV = false);
        world.Ads.LoadAd(BridgeAdType.Interstitial);
        // The second call must find the running load and send nothing, which is why one Load
        // message is expected below.
        world.Ads.LoadAd(BridgeAdType.Interstitial);
        world.Step();
        var load = Assert.Single(world.Messages, m => m.Msg.adState == BridgeAdState.Load);
        Assert.Equal(AdWorld.InterHigh, load.Msg.adId);
        Assert.Equal(AdWorld.InterHigh, load.Msg.chanceName); // an interstitial's load carries its unit id as chance name
        Assert.Single(world.Ads.LoadingAdItems);

        world.StepUntil(() => world.Ads.LoadingAdItems.Count == 0);
        Assert.Contains(world.Messages, m => m.Msg is { adState: BridgeAdState.Ready, adId: AdWorld.InterHigh });
    }

    [Fact]
    public void With_ignore_loading_a_second_request_reaches_the_network_without_a_second_loading_entry()
    {
        using var world = Mode("default", 3, 0, new[] { 1.0, 5.0 }, ignoreLoading: true);
        world.Ads.LoadAd(BridgeAdType.Interstitial);
        world.Ads.LoadAd(BridgeAdType.Interstitial);
        world.Step();
        // Both requests are sent, but the loading list holds a single entry for the unit, so a
        // repeat does not make it look like two loads.
        Assert.Equal(2, world.Messages.Count(m => m.Msg.adState == BridgeAdState.Load));
        Assert.Single(world.Ads.LoadingAdItems);
    }

    [Fact]
    public void Remote_units_need_this_platform_and_otherwise_the_settings_units_apply()
    {
        // One unit differs from this platform's name only in case, one has no platform and one
        // names another. Only the first is accepted, since the match ignores case but needs a
        // value. The rewarded list has no match at all, so that format alone falls back to the
        // settings.
        var remote = RemoteAds.Json(new
        {
            working_mode = "user2",
            target_ad_config = new
            {
                inter = new[] { RemoteAds.Target("lower-case", 3, "max"), RemoteAds.Target("no-platform", 9, ""), RemoteAds.Target("other", 9, "ADMOB") },
                rv = new[] { RemoteAds.Target("rv-untagged", 5, "") },
            },
        });
        using var world = new AdWorld(null, s => s._autoLoadAds = false, remote);
        Assert.Equal(new[] { "lower-case" }, world.Ads.GetInterstitialAdConfigs().Keys);
        // Nothing of this platform for rewarded videos: the settings' own units, dearest first, as the same objects.
        Assert.Equal(new[] { AdWorld.RvHigh, AdWorld.RvLow }, world.Ads.GetRewardedVideoAdConfigs().Keys);
        // Comparing references shows that the fallback hands out the settings' objects themselves,
        // so changing one changes the settings too.
        Assert.Same(world.Bridge.Settings.MaxAdsConfig.Single(u => u.adId == AdWorld.RvHigh), world.Ads.GetRewardedVideoAdConfigs()[AdWorld.RvHigh]);
    }

    [Fact]
    public void A_repeated_remote_id_keeps_its_first_place_and_its_last_values_and_a_banner_native_id_becomes_native()
    {
        // "a" comes first at price 5 and again at price 1; "both" is listed as a banner and as a
        // native unit.
        var remote = RemoteAds.Json(new
        {
            working_mode = "user2",
            target_ad_config = new
            {
                inter = new[] { RemoteAds.Target("a", 5), RemoteAds.Target("b", 4), RemoteAds.Target("a", 1) },
                banner = new[] { RemoteAds.Target("ban", 2), RemoteAds.Target("both", 1) },
                native = new[] { RemoteAds.Target("both", 3) },
            },
        });
        using var world = new AdWorld(null, s => s._autoLoadAds = false, remote);
        var inter = world.Ads.GetInterstitialAdConfigs();
        // "a" stays ahead of "b" although its final price of 1 is below 4: a repeat replaces the
        // values and does not sort the list again.
        Assert.Equal(new[] { "a", "b" }, inter.Keys);
        Assert.Equal(1f, inter["a"].ecpm);
        var other = world.Ads.GetOtherAdConfigs();
        // "both" likewise keeps its second place, even though its native entry costs more than
        // "ban".
        Assert.Equal(new[] { "ban", "both" }, other.Keys);
        Assert.Equal(BridgeAdType.Native, other["both"].adType);
    }

    [Fact]
    public void Loading_all_asks_for_interstitial_then_rewarded_then_each_format_of_the_other_units()
    {
        // The native unit is listed before the banner but is cheaper, 3 against 5, so list order
        // and price order give different results and the test can tell them apart.
        var units = AdWorld.DefaultUnits().Concat([
            AdWorld.Unit("native-1", DesktopAdFormat.Native, 3), AdWorld.Unit("banner-1", DesktopAdFormat.Banner, 5)]).ToList();
        using var world = new AdWorld(units);
        world.Step();
        var loads = world.Messages.Where(m => m.Msg.adState == BridgeAdState.Load).Select(m => m.Msg.adType).ToList();
        // Banners load by creating their view: the view's Ready comes at once instead of a Load.
        Assert.Equal(new[] { BridgeAdType.Interstitial, BridgeAdType.RewardedVideo, BridgeAdType.Native }, loads);
        Assert.True(world.Network.Banners.ContainsKey("banner-1"));
        var firstBanner = world.Messages.FindIndex(m => m.Msg is { adType: BridgeAdType.Banner, adState: BridgeAdState.Ready });
        var nativeLoad = world.Messages.FindIndex(m => m.Msg is { adType: BridgeAdType.Native, adState: BridgeAdState.Load });
        Assert.True(firstBanner >= 0 && firstBanner < nativeLoad, "the banner, first (dearest) of the other units, loads before the native unit");
    }

    [Fact]
    public void Closing_banners_before_the_network_has_started_does_nothing()
    {
        // The world is not started, so the network has no banner views yet. Closing and updating
        // must cope with that without starting anything or creating a view.
        using var world = new AdWorld([AdWorld.Unit("ban", DesktopAdFormat.Banner, 1)], s => s._autoLoadAds = false, start: false);
        var max = new MaxAdsBridge(world.Bridge, world.Network);
        max.CloseAd(BridgeAdType.Banner);
        max.Update();
        Assert.False(max.IsInitialized);
        Assert.Empty(world.Network.Banners);
    }

    [Fact]
    public void A_load_that_is_never_answered_leaves_the_loading_list_after_its_time_out_and_is_retried()
    {
        // A latency of 100000 seconds keeps the network silent for the whole test, so the failure
        // seen below can only come from the bridge's own time limit.
        using var world = new AdWorld([AdWorld.Unit("slow", DesktopAdFormat.Interstitial, 5, latency: 100000)]);
        world.StepUntil(() => world.Ads.LoadingAdItems.Count == 1);
        world.StepSeconds(AdsBaseBridge.LOAD_TIMEOUT_SECONDS - 1);
        Assert.Single(world.Ads.LoadingAdItems);
        // Together the two steps end half a second past the limit: the entry was still there one
        // second before it, and now the load has failed.
        world.StepSeconds(1.5);
        Assert.Contains(world.Messages, m => m.Msg is { adState: BridgeAdState.LoadFail, adId: "slow", errorCode: AdsBaseBridge.ErrorLoadTimeout });
        Assert.Equal(2, world.Ads.GetRetryDelay(BridgeAdType.Interstitial));
        // The usual retry asks again two seconds later, instead of never.
        world.StepSeconds(2.2);
        Assert.Equal(2, world.Messages.Count(m => m.Msg.adState == BridgeAdState.Load));
        // The retry puts the unit back on the loading list, so a silent network is asked again
        // under a new time limit.
        Assert.Single(world.Ads.LoadingAdItems);
    }
}
