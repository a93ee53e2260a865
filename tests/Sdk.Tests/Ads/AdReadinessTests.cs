/*
 * Checks when an ad may be offered and how a show ends, from remote limits, stored preferences,
 * replaceable services and the units that are loaded. Most limit tests build a world through
 * WithLimits, which waits until an interstitial and a rewarded video are loaded, so that a "no"
 * from Ready comes from a rule and not from an empty stock. They then change a preference, a
 * service or the simulated time and ask again. The later tests start shows with world.Run and step
 * the world until the returned task completes or is proved to be still waiting.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Core.Utils;
using Quillmere.Platform.Ads;

namespace Fenrik.Tests.Ads;

public sealed class AdReadinessTests
{
    /// <summary>
    /// Limit puts this name in its default block list and Ready asks with it by default, so an
    /// entry applies to a plain Ready call unless a test says otherwise.
    /// </summary>
    private const string Chance = "level_end";

    /// <summary>
    /// The property names are the keys of the remote JSON, so renaming one changes the
    /// configuration. Numeric fields left at 0 hold nothing back, which lets each test switch on
    /// just the limit it is about. The default campaign matches the one WithLimits stores.
    /// </summary>
    private static object Limit(int installDay = 0, int startLevel = 0, int session = 0, int cd = 0, int dailyLevel = 0,
        int dailyDuration = 0, bool n2i = false, string[]? campaigns = null, string[]? blocks = null) => new
        {
            start_install_day = installDay, start_level = startLevel, start_session = session, cd, daily_level = dailyLevel,
            daily_duration = dailyDuration, n2i, campaign_list = campaigns ?? new[] { "spring" }, block_list = blocks ?? new[] { Chance },
        };

    /// <summary>
    /// Builds a world with the campaign "spring" and the given limit entries; a list that is left
    /// out becomes an empty one.
    /// </summary>
    private static AdWorld WithLimits(object[]? inter = null, object[]? rv = null, object[]? life = null,
        IEnumerable<DesktopAdUnit>? units = null, object? extra = null)
    {
        var remote = new Dictionary<string, object?>
        {
            ["campaign_ad_limit"] = new { enabled = true, campaign_inter_limits = inter ?? Array.Empty<object>(), campaign_rv_limits = rv ?? Array.Empty<object>() },
            ["user_life_ad_limits"] = life ?? Array.Empty<object>(),
        };
        // Each property of extra becomes a top-level key of the configuration, and one with the
        // same name as a key above replaces it.
        if (extra is not null)
            foreach (var p in extra.GetType().GetProperties()) remote[p.Name] = p.GetValue(extra);
        var world = new AdWorld(units, remoteConfig: RemoteAds.Json(remote));
        world.Runtime.Preferences.SetString(FenrikSdk.InstallCampaignKey, "spring");
        // InnerIsAdsReady turns true on loaded units even while a limit blocks the format, so this
        // wait also ends in tests whose entries forbid showing.
        world.StepUntil(() => world.Ads.InnerIsAdsReady(BridgeAdType.Interstitial) && world.Ads.InnerIsAdsReady(BridgeAdType.RewardedVideo));
        return world;
    }

    /// <summary>
    /// The install time is counted back from the world's simulated clock, not the machine's, so the
    /// age is exact to the second when the test asks.
    /// </summary>
    private static void SetInstallAge(AdWorld world, int seconds) =>
        world.Runtime.Preferences.SetInt(FenrikClock.InstallTimestampKey,
            (int)world.Runtime.Time.UtcNow.ToUnixTimeSeconds() - seconds);

    private static bool Ready(AdWorld world, BridgeAdType type = BridgeAdType.Interstitial, string chance = Chance) =>
        world.OnContext(() => FenrikSdk.IsAdsReady("", type, chance));

    /// <summary>
    /// The age must exceed the limit, not just reach it: 3 days are 259200 s, which is still
    /// blocked, and 259201 s is allowed.
    /// </summary>
    [Theory]
    [InlineData(3 * 86400, false)]
    [InlineData(3 * 86400 + 1, true)]
    [InlineData(10, false)]
    public void An_install_day_limit_holds_interstitials_back_for_its_first_days(int age, bool ready)
    {
        using var world = WithLimits([Limit(installDay: 3)]);
        SetInstallAge(world, age);
        Assert.Equal(ready, Ready(world));
        Assert.Equal(ready, world.Ads.EnableRecommendAd()); // a blocking entry also keeps the cross-promotion ad out
        Assert.True(Ready(world, chance: "other_place")); // the entry blocks only the chance names it lists
    }

    /// <summary>
    /// The fact is in minutes and the limit in seconds: 9 minutes are 540 s, below 600, while 10
    /// minutes are exactly 600 s, and reaching the limit is enough.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void A_daily_play_time_limit_compares_minutes_played_with_its_seconds(int minutes, bool ready)
    {
        using var world = WithLimits([Limit(dailyDuration: 600)]);
        world.Runtime.SetService<IAdLimitFacts>(new ScriptedLimitFacts { CurrentDayGameDuration = minutes });
        Assert.Equal(ready, Ready(world));
    }

    /// <summary>
    /// The in-memory count decides unless it is -1; the two are neither added nor compared. With a
    /// limit of 3, the last case is blocked by 2 in memory although 9 are stored, and the third
    /// passes with 4 in memory and none stored.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, true)] // no win in this run yet: the stored lifetime count holds
    [InlineData(-1, 2, false)]
    [InlineData(4, 0, true)]
    [InlineData(2, 9, false)]
    public void The_level_limit_reads_the_lifetime_wins_stored_before_this_run(int inMemory, int stored, bool ready)
    {
        using var world = WithLimits([Limit(startLevel: 3)]);
        world.Runtime.Preferences.SetInt(SdkBridge.GameWinCountKey, stored);
        FenrikSdk.GameWinCounter = inMemory;
        Assert.Equal(ready, Ready(world));
    }

    [Fact]
    public void Session_and_daily_win_limits_block_until_they_are_reached()
    {
        using var world = WithLimits([Limit(session: 3, dailyLevel: 2)]);
        // The facts are read anew at each question, so changing this object in place is enough to
        // change the answer. It starts with the session limit met (3 of 3) and the daily one
        // missed (1 of 2).
        var facts = new ScriptedLimitFacts { SessionCount = 3, CurrentDayGameWinCount = 1 };
        world.Runtime.SetService<IAdLimitFacts>(facts);
        Assert.False(Ready(world));
        facts.CurrentDayGameWinCount = 2;
        Assert.True(Ready(world));
        // The daily limit is still met here, so the refusal shows that one unmet limit is enough
        // to block.
        facts.SessionCount = 2;
        Assert.False(Ready(world));
    }

    [Fact]
    public void A_cool_down_entry_holds_interstitials_after_any_full_screen_close_but_not_rewarded_videos()
    {
        using var world = WithLimits([Limit(cd: 30)], rv: [Limit(cd: 30)]);
        // Going past 30 s first ensures that the later refusal is caused by the video's close and
        // not by time counted from the start.
        world.StepSeconds(31);
        Assert.True(Ready(world));

        var show = world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.RewardedVideo, Chance));
        world.CloseAfterCountdown(AdWorld.RvHigh);
        world.StepUntil(() => show.IsCompleted);
        // A new video must be loaded before the next checks, or the rewarded answer would be "no"
        // for lack of an ad.
        world.StepUntil(() => world.Ads.InnerIsAdsReady(BridgeAdType.RewardedVideo));
        Assert.False(Ready(world));
        // The rewarded list holds the same 30 s entry, yet the video is offered: the cool-down has
        // no effect on this format.
        Assert.True(Ready(world, BridgeAdType.RewardedVideo));
        world.StepSeconds(30);
        Assert.True(Ready(world));
    }

    [Fact]
    public void Entries_apply_only_to_their_campaigns_and_chance_names_so_without_a_campaign_they_are_inert()
    {
        // Neither entry fits the default question: the first lists another campaign, the second
        // another chance name.
        using var world = WithLimits([Limit(installDay: 100, campaigns: ["autumn"]), Limit(installDay: 100, blocks: ["home"])]);
        Assert.True(Ready(world));
        // With the campaign emptied, the second entry no longer applies even to "home", the name
        // it lists, because its campaign list holds only "spring".
        world.Runtime.Preferences.SetString(FenrikSdk.InstallCampaignKey, "");
        Assert.True(Ready(world, chance: "home"));
        // ...unless a list names the empty campaign.
        using var empty = WithLimits([Limit(installDay: 100, campaigns: [""])]);
        // WithLimits has stored "spring", so the campaign must be emptied again for the entry that
        // lists the empty string to match.
        empty.Runtime.Preferences.SetString(FenrikSdk.InstallCampaignKey, "");
        Assert.False(Ready(empty));
    }

    [Fact]
    public void Life_time_entries_cool_interstitials_down_within_their_days_and_an_end_of_minus_one_never_applies()
    {
        var life = new { start = 0, end = 2, cd = 60, campaign_list = new[] { "spring" }, block_list = new[] { Chance } };
        // It has a chance name of its own so that the other entry can't affect the answer. Its
        // cool-down of 600 s would still be running if the end of -1 let it apply.
        var never = new { start = 0, end = -1, cd = 600, campaign_list = new[] { "spring" }, block_list = new[] { "never" } };
        using var world = WithLimits(life: [life, never]);
        Assert.False(Ready(world)); // within 60 s of the bridge's start
        Assert.True(Ready(world, BridgeAdType.RewardedVideo));
        Assert.True(Ready(world, chance: "never"));
        world.StepSeconds(60);
        Assert.True(Ready(world));
        SetInstallAge(world, 3 * 86400);
        // This close would start a new 60 s cool-down if the entry still applied, so the "yes"
        // that follows is due to the install age alone.
        world.Ads.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Closed, adId: "x"));
        world.Step();
        Assert.True(Ready(world)); // day 3 is past the entry's end
    }

    [Fact]
    public void The_rule_whitelist_has_the_last_word_and_is_asked_only_for_ready_ads()
    {
        using var world = WithLimits();
        var whitelist = new ScriptedWhitelist { Allow = (type, _) => type == BridgeAdType.RewardedVideo };
        world.Runtime.SetService<IAdPlayWhitelist>(whitelist);
        Assert.False(Ready(world));
        Assert.True(Ready(world, BridgeAdType.RewardedVideo));
        Assert.False(Ready(world, BridgeAdType.AppOpen)); // nothing of it is loaded: not asked
        // The list holds the refused interstitial as well as the allowed video, but no app-open
        // entry, since the question ended earlier for want of a loaded ad.
        Assert.Equal(new[] { (BridgeAdType.Interstitial, Chance), (BridgeAdType.RewardedVideo, Chance) }, whitelist.Asked);
    }

    [Fact]
    public void A_lone_loaded_unit_with_an_untrusted_price_is_not_offered_but_shows_when_asked_directly()
    {
        // The entry names a unit together with a network; both must match the loaded ad's record
        // for its price to be distrusted.
        var extra = new { ad_unit_fake_prices = new[] { new { ad_id = AdWorld.InterHigh, network = "TestNet" } } };
        using var world = WithLimits(extra: extra);
        var records = new ScriptedLoadedAds();
        records.Inter[AdWorld.InterHigh] = (12, "Other");
        world.Runtime.SetService<ILoadedAdRecords>(records);
        Assert.True(Ready(world)); // loaded by another network: trusted

        records.Inter[AdWorld.InterHigh] = (12, "TestNet");
        Assert.False(world.Ads.IsAdsReady(BridgeAdType.Interstitial, Chance)); // the base drops it from its loaded units
        Assert.False(Ready(world));

        // With a trusted second unit loaded, that one is offered and shown.
        world.Ads.LoadInterstitial(AdWorld.InterLow);
        records.Inter[AdWorld.InterLow] = (4, "Other");
        // The second unit has to finish loading before there is anything trusted to offer.
        world.StepUntil(() => world.Ads.IsInterstitialReady(AdWorld.InterLow));
        Assert.True(Ready(world));
        // The task is dropped on purpose: only the opened page matters, and the show would not end
        // until that page closed.
        _ = world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.Interstitial, Chance));
        // The low unit is shown although the high one is still loaded with a recorded price of 12
        // against 4, so the distrusted unit is passed over in choosing too.
        Assert.Equal(AdWorld.InterLow, Assert.Single(world.Network.Pages).Key);
    }

    [Fact]
    public void The_untrusted_price_of_a_rewarded_unit_is_judged_by_the_network_that_loaded_it()
    {
        var extra = new { ad_unit_fake_prices = new[] { new { ad_id = AdWorld.RvHigh, network = "TestNet" } } };
        using var world = WithLimits(extra: extra);
        var records = new ScriptedLoadedAds();
        records.Rv[AdWorld.RvHigh] = (20, "Other");
        world.Runtime.SetService<ILoadedAdRecords>(records);
        Assert.True(Ready(world, BridgeAdType.RewardedVideo));
        // The price stays at 20 and only the network changes, so the network alone turns the
        // answer.
        records.Rv[AdWorld.RvHigh] = (20, "TestNet");
        Assert.Empty(world.Ads.GetLoadedAdItem(BridgeAdType.RewardedVideo));
        Assert.False(Ready(world, BridgeAdType.RewardedVideo));
    }

    [Fact]
    public void A_banner_show_answers_Shown_at_once_and_marks_the_banner_showing()
    {
        using var world = new AdWorld([AdWorld.Unit("ban", DesktopAdFormat.Banner, 1)]);
        world.StepUntil(() => world.Ads.IsAdsReady(BridgeAdType.Banner, "GameBanner"));
        var show = world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.Banner, "GameBanner"));
        // The result is read without a step or a close, because a banner stays on screen and its
        // show has no closing to wait for.
        Assert.Equal(BridgeAdState.Shown, Completed.Value(show));
        Assert.True(world.Bridge.BannerShowing);
        Assert.True(world.Network.Banners["ban"].IsShowing);
        // The lambda returns 0 only because OnContext is used here with a function that yields a
        // value.
        world.OnContext(() => { FenrikSdk.CloseAd("", BridgeAdType.Banner); return 0; });
        Assert.False(world.Network.Banners["ban"].IsShowing);
        Assert.False(world.Bridge.BannerShowing);
    }

    [Fact]
    public void Showing_a_unit_twice_leaves_one_entry_for_it_with_the_latest_chance_name()
    {
        // Automatic loading is off so that the test decides when each of the two loads happens.
        using var world = new AdWorld(null, s => s._autoLoadAds = false, start: true);
        world.Ads.LoadAd(BridgeAdType.Interstitial);
        // Waiting until nothing is loading as well as for readiness lets the high unit finish, so
        // both shows pick the same one.
        world.StepUntil(() => world.Ads.InnerIsAdsReady(BridgeAdType.Interstitial) && world.Ads.LoadingAdItems.Count == 0);
        var first = world.Run(() => world.Ads.TryShowAdAsync(BridgeAdType.Interstitial, "a"));
        world.Network.DismissFullScreenAds(); // the page goes, the bridge still counts it as showing
        world.Ads.LoadAd(BridgeAdType.Interstitial);
        world.StepUntil(() => world.Ads.InnerIsAdsReady(BridgeAdType.Interstitial) && world.Ads.LoadingAdItems.Count == 0);
        _ = world.Run(() => world.Ads.TryShowAdAsync(BridgeAdType.Interstitial, "b"));
        // The second show replaces the first one's entry for the unit instead of adding another,
        // which is why the name is "b".
        var entry = Assert.Single(world.Ads.GetShowingAdList());
        Assert.Equal((AdWorld.InterHigh, "b"), (entry.adId, entry.chanceName));
        // No close was ever reported for the first page, so its task is still waiting.
        Assert.False(first.IsCompleted);
    }

    [Fact]
    public void A_show_that_finds_no_loaded_unit_after_a_yes_answers_NotReady_instead_of_waiting()
    {
        // The native stand-in makes readiness say yes; with the rule switch off the show still looks for an interstitial.
        var units = new[] { AdWorld.Unit("nat", DesktopAdFormat.Native, 3), AdWorld.Unit(AdWorld.RvHigh, DesktopAdFormat.Rewarded, 20) };
        var remote = RemoteAds.Json(new
        {
            campaign_ad_limit = new { enabled = true, campaign_inter_limits = new[] { Limit(n2i: true) } },
        });
        using var world = new AdWorld(units, remoteConfig: remote);
        // The campaign is set by hand because WithLimits would wait for a loaded interstitial, and
        // this world has no such unit.
        world.Runtime.Preferences.SetString(FenrikSdk.InstallCampaignKey, "spring");
        world.StepUntil(() => world.Ads.InnerIsAdsReady(BridgeAdType.Native));
        Assert.True(world.Ads.IsAdsReady(BridgeAdType.Interstitial, Chance));

        var show = world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.Interstitial, Chance));
        // The answer and its message need a step to come through; no ad opens, so no close will
        // arrive to end the wait.
        world.Step();
        Assert.Equal(BridgeAdState.NotReady, Completed.Value(show));
        Assert.Contains(world.Messages, m => m.Msg is { adType: BridgeAdType.Interstitial, adState: BridgeAdState.NotReady, chanceName: Chance });
        Assert.Empty(world.Network.Pages);
    }

    [Fact]
    public void The_shows_wait_ends_on_its_own_units_close_not_on_another_units_load_error()
    {
        using var world = new AdWorld();
        world.StepUntil(() => world.Ads.InnerIsAdsReady(BridgeAdType.RewardedVideo));
        var show = world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.RewardedVideo, "coins"));
        world.Step(2);
        // The error has the same ad type as the running show but another unit's id, so a wait that
        // matched on type alone would end here by mistake.
        world.Ads.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.RewardedVideo, BridgeAdState.Error, adId: AdWorld.RvLow, errorCode: 204));
        world.Step(3);
        Assert.False(show.IsCompleted);
        Assert.Single(world.Network.Pages);

        world.CloseAfterCountdown(AdWorld.RvHigh);
        world.StepUntil(() => show.IsCompleted);
        Assert.Equal(BridgeAdState.Rewarded, Completed.Value(show));
    }

    [Fact]
    public void A_display_failure_ends_the_show_as_closed_and_takes_the_unit_off_the_showing_list()
    {
        var units = new[] { new DesktopAdUnit { adUnitId = "broken", format = DesktopAdFormat.Rewarded, ecpm = 9, failToDisplay = true, network = "TestNet", loadLatencySeconds = 0.5 } };
        using var world = new AdWorld(units);
        world.StepUntil(() => world.Ads.InnerIsAdsReady(BridgeAdType.RewardedVideo));
        var show = world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.RewardedVideo, "coins"));
        world.StepUntil(() => show.IsCompleted);
        // The caller gets Closed although nothing was displayed; the failure itself is visible
        // only in the Error and ShownFail messages, in that order.
        Assert.Equal(BridgeAdState.Closed, Completed.Value(show));
        var fail = world.Messages.Where(m => m.Msg.adState is BridgeAdState.Error or BridgeAdState.ShownFail).Select(m => m.Msg).ToList();
        Assert.Equal(new[] { BridgeAdState.Error, BridgeAdState.ShownFail }, fail.Select(m => m.adState));
        Assert.All(fail, m => Assert.Equal(("coins", "TestNet", DesktopAdNetwork.ErrorDisplayFailed), (m.chanceName, m.network, m.errorCode)));
        // The entry must go, or the unit would go on counting as showing with no page left to
        // close.
        Assert.Empty(world.Ads.GetShowingAdList());
        Assert.Empty(world.Network.Pages);
    }

    /// <summary>
    /// A cross-promotion ad under the test's control: Ready sets its availability and Shown records
    /// the chance name of each show.
    /// </summary>
    private sealed class ScriptedRecommend : IRecommendAd
    {
        public bool Ready = true;
        public List<string> Shown { get; } = new();
        public bool IsRecommendReady() => Ready;

        /// <summary>
        /// Finishes at once and opens no network page, so a name in Shown together with an empty
        /// page list proves that this ad ran instead of a loaded one.
        /// </summary>
        public Task<BridgeAdState> ShowRecommend(string chanceName)
        {
            Shown.Add(chanceName);
            return Task.FromResult(BridgeAdState.Closed);
        }
    }

    [Fact]
    public void The_cross_promotion_ad_stands_in_for_a_missing_interstitial_and_for_a_cheap_one_when_asked_to()
    {
        var dry = new[] { AdWorld.Unit("dry", DesktopAdFormat.Interstitial, 5, fill: 0) };
        using var world = new AdWorld(dry, remoteConfig: "{}");
        var recommend = new ScriptedRecommend();
        world.Runtime.SetService<IRecommendAd>(recommend);
        Assert.True(Ready(world));
        Assert.Equal(BridgeAdState.Closed, Completed.Value(world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.Interstitial, "level_end"))));
        Assert.Equal(new[] { "level_end" }, recommend.Shown);
        recommend.Ready = false;
        Assert.False(Ready(world));

        // With the low-price rule on, a cheap loaded interstitial gives way to it, and a missing one does not make it ready.
        var cheap = RemoteAds.Json(new { low_ecpm_recommend = true, low_ecpm_recommend_threshold = 1.0 });
        using var rule = new AdWorld(null, remoteConfig: cheap);
        var stand = new ScriptedRecommend();
        rule.Runtime.SetService<IRecommendAd>(stand);
        var records = new ScriptedLoadedAds();
        // A recorded price of 0.5 lies below the threshold of 1.0, so the loaded interstitial
        // counts as cheap.
        records.Inter[AdWorld.InterHigh] = (0.5, "TestNet");
        rule.Runtime.SetService<ILoadedAdRecords>(records);
        rule.StepUntil(() => rule.Ads.InnerIsAdsReady(BridgeAdType.Interstitial));
        Assert.Equal(BridgeAdState.Closed, Completed.Value(rule.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.Interstitial, "level_end"))));
        Assert.Equal(new[] { "level_end" }, stand.Shown);
        // The interstitial was loaded and could have been shown; no page means that it gave way.
        Assert.Empty(rule.Network.Pages);
        using var none = new AdWorld(dry, remoteConfig: cheap);
        none.Runtime.SetService<IRecommendAd>(new ScriptedRecommend());
        Assert.False(Ready(none));
    }
}
