/*
 * Checks the counters that UserBehaviorManager keeps: levels, purchases, shown ads and their eCPM,
 * and the ads currently loaded. Calls go through the world's Do, and the results are read from the
 * live Info record, the manager's getters and the messages it published. Counting needs an
 * initialised manager, which Started provides; tests that store a record first build the world
 * themselves and call Init afterwards, since that is when stored data is read. The loaded-ad tests
 * also fix which ad wins a tie, which depends on the order in the map.
 */
using Fenrik.Core;
using Fenrik.Manager;
using Fenrik.Variables;

namespace Fenrik.Tests.Behavior;

public sealed class BehaviorCountingTests
{
    /// <summary>
    /// A world already initialised at nine in the morning UTC, so the short jumps in these tests
    /// stay within one day.
    /// </summary>
    private static BehaviorWorld Started() => new BehaviorWorld(new DateTimeOffset(2026, 1, 15, 9, 0, 0, TimeSpan.Zero)).Init();

    [Fact]
    public void Counting_before_initialisation_is_dropped_and_the_loaded_ad_getters_answer_empty()
    {
        using var w = new BehaviorWorld();
        var m = w.Manager;
        w.Do(() =>
        {
            m.AddGameLevelCount(1);
            m.RecordPurchase(1);
            m.RecordInterstitialAd("a");
            m.UpdateLoadedRv(5, "r", "n");
            m.SendInterstitialClosedMessage("a");
        });
        Assert.Null(m.GetBehaviorInfo());
        // With no records the out values are empty strings and zero, so a caller need not handle
        // null.
        m.GetMaxLoadedRvInfo(out var id, out var ecpm, out var network);
        Assert.Equal(("", 0.0, ""), (id, ecpm, network));
        Assert.Equal(0, m.GetLoadedRvCount());
        Assert.Equal("", m.GetLoadedInterNetwork("a"));
        // Only the closed message needs no records.
        Assert.Equal("a", Assert.Single(w.Messages).Payload!["adId"]);
    }

    [Fact]
    public void Levels_and_purchases_count_for_today_and_for_life_and_bad_amounts_are_dropped()
    {
        using var w = Started();
        w.Do(() =>
        {
            w.Manager.AddGameLevelCount(1);
            // An amount of zero is dropped and publishes nothing. The levels add up to 1 + 2 = 3,
            // and the last message has delta 2.
            w.Manager.AddGameLevelCount(0);
            w.Manager.AddGameLevelCount(2);
            w.Manager.RecordPurchase(0.5);
            w.Manager.RecordPurchase(-3);
            // NaN needs its own case: added once, it would turn the total into NaN for good, and a
            // plain "less than zero" check does not catch it.
            w.Manager.RecordPurchase(double.NaN);
        });
        // Moves the clock so that the time of the last purchase can be told from that of the
        // first.
        w.Jump(30);
        w.Do(() => w.Manager.RecordPurchase(4.25));

        Assert.Equal((3, 3), (w.Info.gameLevelCount, w.Info.totalGameLevelCount));
        // Two accepted purchases, 0.5 + 4.25 = 4.75. These amounts are exact in binary, so no
        // tolerance is needed.
        Assert.Equal((2, 4.75), (w.Info.purchaseCount, w.Info.purchaseAmount));
        Assert.Equal((2, 4.75), (w.Info.totalPurchaseCount, w.Info.totalPurchaseAmount));
        Assert.Equal(w.Runtime.Time.UtcNow.UtcDateTime, w.Info.lastPurchaseTime);
        var level = w.MessagesOf("fenrikUserBehaviorGameLevelAdded").Last();
        Assert.Equal((2, 3, 3), ((int)level["delta"]!, (int)level["dailyGameLevels"]!, (int)level["totalGameLevels"]!));
        var purchase = w.MessagesOf("fenrikUserBehaviorPurchaseRecorded").Last();
        Assert.Equal(4.25, purchase["amount"]);
        Assert.Equal(2, purchase["totalPurchaseCount"]);
    }

    [Fact]
    public void The_best_loaded_ad_is_the_first_of_the_highest_and_a_show_recomputes_it()
    {
        using var w = Started();
        var m = w.Manager;
        w.Do(() =>
        {
            m.UpdateLoadedInter(5.0, "A", "N1");
            // Ties with A on purpose: a later ad has to be strictly better to take over, so A's
            // network stays the best.
            m.UpdateLoadedInter(5.0, "B", "N2");
            m.UpdateLoadedInter(-1, "C", "N3");
            m.UpdateLoadedInter(9, "", "N4");
        });
        Assert.Equal((5.0, "N1"), (w.Info.loadedInterEcpm, w.Info.loadedInterNetwork));
        // Two and not four: the negative eCPM and the empty id were refused, although 9 would have
        // been the highest.
        Assert.Equal(2, m.GetLoadedInterCount());
        var loaded = w.MessagesOf("fenrikUserBehaviorLoadedInterstitialEcpmUpdated").Last();
        Assert.Equal("N1", loaded["network"]); // the best ad's, not the one just loaded

        // Showing an ad takes it out of the loaded map, and the best is worked out again from the
        // rest, which leaves B.
        w.Do(() => m.RecordInterstitialAd("A"));
        Assert.Equal((5.0, "N2"), (w.Info.loadedInterEcpm, w.Info.loadedInterNetwork));
        // An id that was never loaded changes nothing in the map, but the show itself still
        // counts, which is why three shows are expected at the end.
        w.Do(() => m.RecordInterstitialAd("not-loaded"));
        Assert.Equal((5.0, "N2"), (w.Info.loadedInterEcpm, w.Info.loadedInterNetwork));
        w.Do(() => m.RecordInterstitialAd("B"));
        // With the map empty the best falls back to zero and no network, rather than keeping B's
        // last values.
        Assert.Equal((0.0, ""), (w.Info.loadedInterEcpm, w.Info.loadedInterNetwork));
        Assert.Equal((3, 3), (w.Info.adInterCount, w.Info.totalAdInterCount));
    }

    [Fact]
    public void A_freed_place_in_the_loaded_map_goes_to_the_next_ad_so_it_wins_ties_there()
    {
        using var w = Started();
        var m = w.Manager;
        w.Do(() =>
        {
            m.UpdateLoadedRv(2.0, "r1", "n1");
            m.UpdateLoadedRv(7.0, "r2", "n2");
            m.UpdateLoadedRv(7.0, "r3", "n3");
            m.RecordRewardAd("r1");
            m.UpdateLoadedRv(7.0, "r4", "n4"); // takes r1's place, ahead of r2
            m.UpdateLoadedRv(8.0, "r2", "n2b"); // a known id is overwritten in place
        });
        // The map now runs r4 at 7, r2 at 8, r3 at 7. The new value for r2 makes it the best
        // without moving it.
        m.GetMaxLoadedRvInfo(out var id, out var ecpm, out var network);
        Assert.Equal(("r2", 8.0, "n2b"), (id, ecpm, network));
        // Leaves r4 and r3 tied at 7. r4 wins although it was loaded later, because it sits in the
        // place r1 gave up, ahead of r3.
        w.Do(() => m.RecordRewardAd("r2"));
        m.GetMaxLoadedRvInfo(out id, out _, out network);
        Assert.Equal(("r4", "n4"), (id, network));
        Assert.Equal("n3", m.GetLoadedRvNetwork("r3"));
    }

    [Fact]
    public void Shown_eCPMs_give_today_s_mean_and_the_lifetime_mean()
    {
        using var w = Started();
        var m = w.Manager;
        // The show is recorded first and its eCPM second, since the mean is taken over shows and
        // the show has to be counted by then.
        w.Do(() => { m.RecordInterstitialAd("i1"); m.UpdateLastInterEcpm(12.5); });
        Assert.Equal((1, 12.5, 12.5), (w.Info.totalAdInterCount, w.Info.adInterEcpm, w.Info.totalAdInterEcpm));
        w.Do(() => { m.RecordInterstitialAd("i2"); m.UpdateLastInterEcpm(7.5); });
        // (12.5 + 7.5) / 2 = 10 for both means, while the last value is simply the newest.
        Assert.Equal((10.0, 10.0, 7.5), (w.Info.adInterEcpm, w.Info.totalAdInterEcpm, w.Info.lastInterEcpm));
        // Zero is a valid eCPM and pulls the mean down to 20 / 3. The -1 is dropped, otherwise the
        // last value would not be 0.
        w.Do(() => { m.RecordInterstitialAd("i3"); m.UpdateLastInterEcpm(0); m.UpdateLastInterEcpm(-1); });
        Assert.Equal(20.0 / 3, w.Info.adInterEcpm, 10);
        Assert.Equal(20.0 / 3, w.Info.totalAdInterEcpm, 10);
        Assert.Equal(0.0, w.Info.lastInterEcpm);
        Assert.Equal(20.0 / 3, w.Info.avgInterEcpm, 10);
    }

    [Fact]
    public void The_lifetime_mean_is_over_the_shows_whose_eCPM_was_recorded()
    {
        using var w = Started();
        var m = w.Manager;
        // Shows counted elsewhere (older counters, the server) carry no eCPM and do not dilute it.
        w.Info.totalAdRvCount = 40;
        w.Do(() => { m.RecordRewardAd("r"); m.UpdateLastRewardedEcpm(10); });
        // The first eCPM is the mean itself. Weighted by the 40 earlier shows it would come out
        // near 0.24.
        Assert.Equal(10.0, w.Info.totalAdRvEcpm);
        // A first show of eCPM 0 is counted, not taken as "no mean yet".
        w.Do(() => { m.RecordRewardAd("r"); m.UpdateLastRewardedEcpm(0); m.RecordRewardAd("r"); m.UpdateLastRewardedEcpm(20); });
        // (10 + 0 + 20) / 3 = 10. Leaving out the zero would give 15, so this value proves that it
        // was counted.
        Assert.Equal(10.0, w.Info.totalAdRvEcpm);
        Assert.Equal(3, w.Info.totalAdRvEcpmCount);
    }

    [Fact]
    public void A_record_kept_before_the_eCPM_count_existed_goes_on_from_its_show_count()
    {
        using var w = new BehaviorWorld();
        // The stored record has a mean and a show count but no eCPM count, so the show count of 3
        // has to serve as the weight of the old mean.
        w.Store(UserBehaviorManager.BEHAVIOR_INFO_KEY, """{ "totalAdInterCount": 3, "totalAdInterEcpm": 6.0 }""");
        w.Init();
        w.Do(() => { w.Manager.RecordInterstitialAd("i"); w.Manager.UpdateLastInterEcpm(10); });
        Assert.Equal(7.0, w.Info.totalAdInterEcpm, 10); // (6 × 3 + 10) / 4
        Assert.Equal(4, w.Info.totalAdInterEcpmCount);
    }

    [Fact]
    public void The_server_s_record_raises_the_counters_totals_and_averages_only()
    {
        using var w = Started();
        // Local values are set on both sides of the server's: 12 is below its 50, while the play
        // duration and last eCPM differ from it and must stay.
        w.Info.totalSessionCount = 12;
        w.Info.playDuration = 100;
        w.Info.lastInterEcpm = 4;
        var server = new BehaviorInfo
        {
            totalSessionCount = 50, activeDays = 0, totalPlayDuration = 77, playDuration = 999, lastInterEcpm = 1,
            avgRvEcpm = 3.5, adRvCdTime = 30, lastSessionTime = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc),
        };
        w.Do(() => w.Manager.SaveBehaviorInfoFromServer(server));
        Assert.Equal(50, w.Info.totalSessionCount);
        // The server's 0 does not lower the local 1: a counter takes the larger of the two values.
        Assert.Equal(1, w.Info.activeDays);
        Assert.Equal(77L, w.Info.totalPlayDuration);
        Assert.Equal((3.5, 30), (w.Info.avgRvEcpm, w.Info.adRvCdTime));
        Assert.Equal((100, 4.0), (w.Info.playDuration, w.Info.lastInterEcpm)); // kept local
        Assert.NotEqual(server.lastSessionTime, w.Info.lastSessionTime);
        Assert.Single(w.Messages, m => m.Key == "fenrikUserBehaviorServerSync");

        // A second sync with a smaller count confirms that totals never go down, so an outdated
        // server record cannot undo progress.
        w.Do(() => w.Manager.SaveBehaviorInfoFromServer(new BehaviorInfo { totalSessionCount = 3 }));
        Assert.Equal(50, w.Info.totalSessionCount);
    }

    [Fact]
    public void The_running_SDK_counts_won_levels_and_logged_purchases_into_the_statistics()
    {
        using var w = Started();
        w.Do(() =>
        {
            // Goes through the public SDK calls instead of the manager, to show that the two are
            // connected once the world is initialised.
            FenrikSdk.LogGameWin();
            FenrikSdk.LogPurchase(1.99f, "USD", null);
        });
        Assert.Equal(1, w.Info.totalGameLevelCount);
        Assert.Equal(1.99, w.Info.totalPurchaseAmount, 5);
        // The manager itself is registered as the loaded-ad service, so ad code that looks it up
        // shares these records and does not get a second set.
        Assert.Same(w.Manager, w.Runtime.GetService<Fenrik.Ads.ILoadedAdRecords>());
    }
}
