/*
 * Covers how remote configuration text becomes records and how FenrikSettings.GetTargetAds picks
 * ad units from them. Parsing gives a complete record with defaults, or null for text of the wrong
 * shape, and ParseFirst tries several sources in order. The later tests share the User3 text,
 * whose two entries cover days 0 to 2 and day 3 onwards. Choosing units in that mode also writes
 * to the configuration passed in, so each test parses its own copy.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Core.Config;

namespace Fenrik.Tests.Core;

public sealed class RemoteConfigRecordTests
{
    [Fact]
    public void An_empty_object_gives_every_default_with_nested_records_present()
    {
        var c = FenrikAdRemoteConfig.Parse("{}")!;
        Assert.Equal((0, 0, 0f, false, "", ""), (c.max_floor, c.d0_duration, c.troas_revenue, c.iap_to_iaa, c.working_mode, c.mediation_type));
        // Nested records and lists are created even when the text lacks them, so code can read
        // c.id_config.inter.ids without null checks.
        Assert.Empty(c.id_config.inter.ids);
        Assert.Empty(c.target_ad_config.rv);
        Assert.Empty(c.user_level_ad_config);
        Assert.False(c.campaign_ad_limit.enabled);
        Assert.Empty(c.media_source_limit.list);
        Assert.Equal("", c.troas_threshold_config.campaign_name);
        Assert.Empty(c.threshold_config_dic);
    }

    [Fact]
    public void Keys_are_matched_exactly_at_every_level_and_others_are_ignored()
    {
        var c = FenrikAdRemoteConfig.Parse("""
            {
              "max_floor": 4, "Max_Floor": 9, "unknown": [1, 2], "working_mode": "User2",
              "id_config": { "inter": { "ids": ["a", "b"] }, "Banner": { "ids": ["x"] } },
              "threshold_configs": [ { "campaign_name": "c1", "Enabled": true, "logic": "or" } ],
              "threshold_config_dic": { "c1": { "campaign_name": "from text" } },
              "ad_timeout_seconds": null,
              "game_win_cfg": [ { "count": 5, "event_name": "win5" } ]
            }
            """)!;
        // The key Max_Floor with 9 comes later in the text but differs in case, so it neither sets
        // nor overwrites the 4.
        Assert.Equal(4, c.max_floor);
        Assert.Equal("User2", c.working_mode);
        Assert.Equal(new[] { "a", "b" }, c.id_config.inter.ids);
        Assert.Empty(c.id_config.banner.ids);
        // The text says Enabled, which is not the key enabled, so the field keeps its default.
        Assert.False(c.threshold_configs.Single().enabled);
        Assert.Equal("or", c.threshold_configs[0].logic);
        // The dictionary stays empty although the text supplies an entry for c1: it is not filled
        // from the text.
        Assert.Empty(c.threshold_config_dic);
        // An explicit null for a number is accepted and leaves 0, unlike a word such as "many",
        // which makes the whole text fail.
        Assert.Equal(0, c.ad_timeout_seconds);
        Assert.Equal(("win5", 5), (c.game_win_cfg[0].event_name, c.game_win_cfg[0].count));
    }

    /// <summary>
    /// One bad value rejects the whole text, with no partly filled record and no exception. The
    /// rows cover blank text, JSON that is not an object, cut-off text, a second value after the
    /// first, and values of the wrong type or too large for their field, such as 1e40.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("{\"max_floor\": ")]
    [InlineData("{} {}")]
    [InlineData("{\"max_floor\": \"many\"}")]
    [InlineData("{\"id_config\": [1]}")]
    [InlineData("{\"max_floor\": 1e40}")]
    public void Text_that_is_not_an_object_of_this_shape_does_not_parse(string text) =>
        Assert.Null(FenrikAdRemoteConfig.Parse(text));

    [Fact]
    public void The_first_source_that_parses_wins_and_broken_ones_give_way()
    {
        // The broken, empty and null sources are passed over, the fourth parses and wins, and the
        // fifth has no say although it is valid too. The out parameter returns the winning text
        // unchanged, or null when no source parses.
        var chosen = FenrikAdRemoteConfig.ParseFirst(new[] { "{ broken", "", null, "{\"ab_test_name\":\"server\"}", "{\"ab_test_name\":\"firebase\"}" }, out var text);
        Assert.Equal("server", chosen!.ab_test_name);
        Assert.Equal("{\"ab_test_name\":\"server\"}", text);
        Assert.Null(FenrikAdRemoteConfig.ParseFirst(new[] { "[]", "{" }, out text));
        Assert.Null(text);
    }

    [Fact]
    public void The_log_filter_and_the_lifetime_value_list_read_their_fields()
    {
        var log = FenrikRemoteLogConfig.Parse("{\"enabled\":true,\"filters\":[\"ad_show\"],\"Disable_All\":true}")!;
        // Disable_All differs from disable_all in case, so it is ignored and the switch stays
        // false.
        Assert.Equal((true, false), (log.enabled, log.disable_all));
        Assert.Equal(new[] { "ad_show" }, log.filters);
        var ltv = FenrikLTVEventConfig.Parse("{\"items\":[{\"name\":\"n\",\"live_days\":3,\"threshold\":0.25,\"event_name\":\"ltv_1\"}]}")!;
        Assert.Equal((3, 0.25f, "ltv_1"), (ltv.items[0].live_days, ltv.items[0].threshold, ltv.items[0].event_name));
        Assert.Null(FenrikLTVEventConfig.Parse("[]"));
    }

    // ---- ad units by working mode ----

    private static FenrikAdRemoteConfig User3() => FenrikAdRemoteConfig.Parse("""
        {
          "working_mode": "user3", "max_floor": 3, "mode2_waiting": 1,
          "target_ad_config": { "inter": [ { "adId": "t1", "ecpm": 2.5, "platform": "MAX" } ] },
          "user_level_ad_config": [
            { "start": 0, "end": 2, "inter": [ { "adId": "early" } ] },
            { "start": 3, "end": -1, "max_floor": 5, "waiting": 9, "inter": [ { "adId": "late", "ecpm": 7 } ] }
          ]
        }
        """)!;

    [Fact]
    public void User3_on_lifetime_day_4_takes_the_open_ended_entry_and_copies_its_floor_and_wait()
    {
        var c = User3();
        // Day 4 lies past the first entry (0 to 2) and inside the second, which starts at 3 and
        // whose end of -1 means no end. The call raises max_floor from 3 to 5 and mode2_waiting
        // from 1 to 9 and sets ignore_loading.
        var units = FenrikSettings.GetTargetAds(BridgeAdType.Interstitial, c, lifeDays: 4);
        Assert.Equal("late", units.Single().adId);
        Assert.Equal((5, 9, true), (c.max_floor, c.mode2_waiting, c.ignore_loading));
    }

    [Theory]
    [InlineData(0)] // the entry names no floor of its own
    [InlineData(-2)]
    public void User3_with_an_entry_without_a_floor_above_zero_keeps_the_normalised_floor(int floor)
    {
        var c = User3();
        c.user_level_ad_config[1].max_floor = floor;
        SdkBridge.NormalizeRemoteConfig(c);
        Assert.Equal("late", FenrikSettings.GetTargetAds(BridgeAdType.Interstitial, c, lifeDays: 4).Single().adId);
        // Only a floor above zero is copied from the entry, so the 3 stays, while the wait of 9
        // and ignore_loading are still taken over.
        Assert.Equal((3, 9, true), (c.max_floor, c.mode2_waiting, c.ignore_loading));
        // The early entry has no floor either.
        Assert.Equal("early", FenrikSettings.GetTargetAds(BridgeAdType.Interstitial, c, lifeDays: 1).Single().adId);
        Assert.Equal(3, c.max_floor);
    }

    [Fact]
    public void User3_without_a_matching_entry_falls_back_to_the_target_units_and_changes_nothing()
    {
        var c = User3();
        // Without the open-ended entry just days 0 to 2 are covered, so day 4 matches nothing.
        c.user_level_ad_config.RemoveAt(1);
        var units = FenrikSettings.GetTargetAds(BridgeAdType.Interstitial, c, lifeDays: 4);
        Assert.Equal(("t1", 2.5f, "MAX"), (units.Single().adId, units[0].ecpm, units[0].platform));
        Assert.Equal((3, 1, false), (c.max_floor, c.mode2_waiting, c.ignore_loading));
    }

    [Fact]
    public void User3_with_an_entry_without_units_of_the_type_takes_the_target_units()
    {
        var c = User3();
        c.user_level_ad_config[1].inter.Clear(); // empty and absent are alike
        // Units and settings are decided separately: the entry for day 4 is chosen and its floor
        // applied, but its empty list sends the choice of units back to target_ad_config.
        Assert.Equal("t1", FenrikSettings.GetTargetAds(BridgeAdType.Interstitial, c, lifeDays: 4).Single().adId);
        Assert.Equal(5, c.max_floor); // the entry was still chosen
    }

    /// <summary>
    /// Any mode other than the exact names user2 and user3 falls into the default branch, which
    /// reads id_config and leaves target_ad_config alone.
    /// </summary>
    [Theory]
    [InlineData("default")]
    [InlineData("")]
    [InlineData("User2")] // differs from "user2" only in case: the default mode
    public void Other_modes_take_the_ids_of_the_type_in_order_with_no_price(string mode)
    {
        var c = FenrikAdRemoteConfig.Parse("{\"working_mode\":\"" + mode + "\",\"id_config\":{\"inter\":{\"ids\":[\"i1\",\"i2\"]}},\"target_ad_config\":{\"inter\":[{\"adId\":\"t\"}]}}")!;
        var units = FenrikSettings.GetTargetAds(BridgeAdType.Interstitial, c, 0);
        Assert.Equal(new[] { "i1", "i2" }, units.Select(u => u.adId));
        // The id list carries no price or platform, so the units get 0 and an empty string.
        Assert.All(units, u => Assert.Equal((0f, ""), (u.ecpm, u.platform)));
        Assert.Empty(FenrikSettings.GetTargetAds(BridgeAdType.Banner, c, 0));
    }

    [Fact]
    public void User2_takes_the_target_units_and_absent_blocks_give_empty_lists()
    {
        var c = FenrikAdRemoteConfig.Parse("{\"working_mode\":\"user2\",\"target_ad_config\":{\"rv\":[{\"adId\":\"r\"}]}}")!;
        Assert.Equal("r", FenrikSettings.GetTargetAds(BridgeAdType.RewardedVideo, c, 0).Single().adId);
        Assert.Empty(FenrikSettings.GetTargetAds(BridgeAdType.Native, c, 0));
        // A null configuration gives an empty list, not null, so callers can loop over the result
        // before any configuration has arrived.
        Assert.Empty(FenrikSettings.GetTargetAds(BridgeAdType.Interstitial, null, 0));
        Assert.Null(FenrikSettings.GetUserLevelConfig(null, c, 0));
    }
}
