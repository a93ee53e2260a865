/*
 * Exercises the player record through headless worlds: defaults, balances, levels, purchases,
 * settings and the SDK view of the player. State is changed on the main thread and then read back
 * from memory, from the saved file, or from a later world started with the earlier one as its
 * previous run. Saves are flushed before a file is read or a next world is built, because the
 * restart sees only what reached the disk. Tests that edit the raw data fields call Save
 * themselves, since they bypass the player's own methods.
 */
using Quillmere.Engine;
using Quillmere.Game.Core;

namespace Quillmere.Game.Tests.Core;

public sealed class PlayerSystemTests
{
    [Fact]
    public void A_new_player_gets_the_defaults_level_set_B_and_its_user_property()
    {
        using var world = new GameWorld().Boot();
        var p = world.Player;

        Assert.Equal(200, p.Coin.CurrentValue);
        Assert.Equal(1, p.Hint.CurrentValue);
        Assert.Equal(1, p.MultHint.CurrentValue);
        Assert.Equal(0, p.Airplane.CurrentValue);
        Assert.Equal(1, p.Level.Value);
        Assert.True(p.FirstPlay);
        Assert.Equal(2, p.GetMainLevelTestType());
        Assert.Equal("B", p.GetMainLevelTestTypeStr());
        Assert.Matches("^Player[A-Za-z0-9]{6}$", p.UserName());
        // The displayed coin count starts level with the real one; the two part only when coins
        // change later.
        Assert.Equal(200, p.ViewCoin.Value);
        // Single also proves that the boot sent the test group once, not again for each system
        // that starts.
        var property = Assert.Single(world.UserProperties);
        Assert.Equal("B", property[PlayerSystem.AbTestUserProperty]);

        // The record is read from disk here, so pending saves have to be written first.
        world.FlushSaves();
        var file = world.ReadPlayerFile();
        Assert.True(file.initialized);
        Assert.Equal(2, file.mainLevelTestType);
        Assert.Equal(p.UserName(), file.userName);
        Assert.Equal(TimeUtilSeconds(GameWorld.DefaultStart), file.firstEnterTimestamp);
    }

    /// <summary>
    /// Converts through local time as the expected value needs, so the comparison holds in whatever
    /// time zone the tests run.
    /// </summary>
    private static long TimeUtilSeconds(DateTimeOffset at) => NFramework.Utils.TimeUtil.DateTimeToLocalTimeStamp(at.LocalDateTime);

    [Fact]
    public void A_record_from_before_the_level_test_becomes_type_old_and_keeps_its_progress()
    {
        using var first = new GameWorld().Boot();
        first.OnMain(() =>
        {
            // Type 0 in a record that is already initialized marks a player from before the test;
            // the next start must turn it into -1, not draw a set as for a new player.
            first.Player.Data.mainLevelTestType = 0;
            first.Player.Data.coin = 777;
            first.Player.Data.level = 12;
            first.Player.Data.Save(true);
        });
        first.FlushSaves();

        using var next = new GameWorld(previousRun: first).Boot();
        // The type is -1 and its name "Old", while coin 777 and level 12 come through the
        // conversion unchanged.
        Assert.Equal(-1, next.Player.GetMainLevelTestType());
        Assert.Equal("Old", next.Player.GetMainLevelTestTypeStr());
        Assert.Equal(777, next.Player.Coin.CurrentValue);
        Assert.Equal(12, next.Player.Level.Value);
        Assert.Equal("Old", Assert.Single(next.UserProperties)[PlayerSystem.AbTestUserProperty]);
    }

    [Fact]
    public void A_record_whose_lists_read_back_null_starts_with_empty_lists_and_keeps_its_progress()
    {
        using var first = new GameWorld().Boot();
        first.OnMain(() =>
        {
            first.Player.Data.coin = 555;
            // Nulls are written to the file on purpose, so the next load meets lists that are null
            // rather than empty.
            first.Player.Data.nonConsumables = null!;
            first.Player.Data.bgIdBookList = null!;
            first.Player.Data.Save(true);
        });
        first.FlushSaves();

        // Capturing starts before the boot, so an error logged while the record loads is caught
        // too.
        using var log = Log.Capture();
        using var next = new GameWorld(previousRun: first).Boot();
        Assert.Empty(log.Errors);
        Assert.Equal(555, next.Player.Coin.CurrentValue);
        // A lookup in the purchase list would throw if the null had survived the start.
        Assert.False(next.Player.CheckNonConsumableGoldDidBuy("com.sorvane.quillmere.removead"));
        // The background book does not stay empty: the start fills it with five ids, as it does
        // for a new player.
        Assert.Equal(5, next.Player.Data.bgIdBookList.Count);
    }

    [Fact]
    public void The_vip_reward_day_profile_and_debug_clean_reach_the_next_start()
    {
        using var first = new GameWorld().Boot();
        var p = first.Player;
        // No reward has been taken yet, so the day counts as new until the flag is set below.
        Assert.True(p.IsNewDay());
        first.OnMain(() =>
        {
            p.TodayVipRewardGet = true;
            p.SaveUserInfo("Wren", 3);
            p.RefreshFreeTrailStatus(EVipType.PerMonth, true);
            // The second call passes None and must not clear the monthly trial recorded just
            // before; the tuple below still expects only the month to be true.
            p.RefreshFreeTrailStatus(EVipType.None, true);
        });
        // Taking the reward stores the day as year, month and day digits, and IsNewDay turns false
        // on that same date.
        Assert.Equal("20261223", p.Data.vipGetDate);
        Assert.False(p.IsNewDay());
        Assert.Equal(3, p.AvatarIndex.Value);
        Assert.Equal((false, true, false), (p.IsVipWeekFreeTrial, p.IsVipMonthFreeTrial, p.IsVipYearFreeTrial));
        first.FlushSaves();

        using var next = new GameWorld(GameWorld.DefaultStart.AddDays(1), previousRun: first).Boot();
        // One day later the stored date no longer matches, so the day is new again although the
        // saved reward flag itself is still true.
        Assert.True(next.Player.IsNewDay());
        Assert.True(next.Player.TodayVipRewardGet);
        Assert.Equal(("Wren", 3, 3), (next.Player.UserName(), next.Player.UserAvatar(), next.Player.AvatarIndex.Value));
        // The extra 50 coins move the balance off its default, so the 200 found after the clean
        // proves a reset and not an untouched record.
        next.OnMain(() => { next.Player.AddCoin(50, "test"); next.Player.CleanData(); });
        next.FlushSaves();

        using var cleaned = new GameWorld(previousRun: next).Boot();
        Assert.Equal(200, cleaned.Player.Coin.CurrentValue);
        // After the clean the player is treated as new: set B is given again and the name is no
        // longer the saved one.
        Assert.Equal(2, cleaned.Player.GetMainLevelTestType());
        Assert.NotEqual("Wren", cleaned.Player.UserName());
    }

    [Fact]
    public void Coin_prop_and_level_changes_raise_their_values_and_reach_the_file()
    {
        using var world = new GameWorld().Boot();
        var p = world.Player;
        var coins = new List<int>();
        var airplanes = new List<int>();
        // Subscribing delivers the current value at once, which is why the expected lists begin
        // with 200 and 0 before a change is made.
        using var c = R3.ObservableSubscribeExtensions.Subscribe(p.Coin, coins.Add);
        using var a = R3.ObservableSubscribeExtensions.Subscribe(p.Airplane, airplanes.Add);

        world.OnMain(() =>
        {
            p.AddCoin(-80, "player_hint_use");
            // Adding 0 must not raise the value again; a repeated 120 in the coin list would fail
            // the test.
            p.AddCoin(0, "nothing");
            p.AddHint(2, "shop");
            p.AddMultHint(-1, "normal");
            p.AddAirplane(3, "shop");
            p.Level.Value = 2;
        });

        Assert.Equal(new[] { 200, 120 }, coins);
        Assert.Equal(new[] { 0, 3 }, airplanes);
        Assert.Equal(200, p.ViewCoin.Value); // the displayed copy waits for its animation
        // Only this call brings the displayed count to the real one, from 200 to 120.
        world.OnMain(p.SynchronizeViewCoin);
        Assert.Equal(120, p.ViewCoin.Value);

        world.FlushSaves();
        var file = world.ReadPlayerFile();
        // From the defaults: coins 200 - 80 = 120, hints 1 + 2 = 3, fireworks 1 - 1 = 0, planes 0
        // + 3 = 3, and the level set to 2.
        Assert.Equal((120, 3, 0, 3, 2), (file.coin, file.hint, file.multHint, file.airplane, file.level));
    }

    [Fact]
    public void Setting_a_value_it_already_holds_asks_for_no_save()
    {
        using var world = new GameWorld().Boot();
        // The boot's own saves must be out before the file is deleted, or a late one would
        // recreate it and look like a save asked for by the calls below.
        world.FlushSaves();
        var file = world.Player.Data.FilePath;
        File.Delete(file);
        world.OnMain(() =>
        {
            world.Player.AddCoin(0, "nothing");
            // A new player has no VIP, so assigning false changes nothing and must not mark the
            // record for saving.
            world.Player.Vip.Value = false;
        });
        world.FlushSaves();
        Assert.False(File.Exists(file));
        // The counter-check: a real change does bring the file back, so its absence above was not
        // caused by saving being broken.
        world.OnMain(() => world.Player.AddCoin(5, "gift"));
        world.FlushSaves();
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void The_cycle_box_counts_levels_beyond_the_reward_table_from_the_second_one_on()
    {
        using var world = new GameWorld().Boot();
        var p = world.Player;
        // The last level the reward table covers, 160 here; the box counts only past it.
        int last = p.MaxLevelInReward;
        Assert.Equal(160, last);

        world.OnMain(() => p.Level.Value = last);
        Assert.Equal(0, p.GetCycleLevelBoxProgressInfo()[0]);
        // Level 161 is the first one beyond the table and still counts 0, because progress is the
        // level minus 160 minus 1.
        world.OnMain(() => p.Level.Value = last + 1);
        Assert.Equal(0, p.GetCycleLevelBoxProgressInfo()[0]);
        Assert.NotEqual(0, p.GetCurBgId()); // the first level beyond the table picks a background
        world.OnMain(() => p.Level.Value = last + 2);
        // Level 162 gives progress 1; the second number, 10, is how many levels fill a box.
        Assert.Equal(new[] { 1, 10 }, p.GetCycleLevelBoxProgressInfo());
        Assert.True(p.IsInCycleLevel());
    }

    [Fact]
    public void A_player_first_seen_beyond_the_table_derives_the_box_and_unpaid_boxes_are_paid_at_start()
    {
        using var first = new GameWorld().Boot();
        first.OnMain(() =>
        {
            // A record from before the box existed: its progress has not been derived yet.
            first.Player.Data.level = 175;
            // With the flag off, the next start works the progress out from the level instead of
            // trusting the stored number.
            first.Player.Data.isCycleLevelBoxProgressInit = false;
            first.Player.Data.Save(true);
        });
        first.FlushSaves();
        using var second = new GameWorld(previousRun: first).Boot();
        Assert.Equal(4, second.Player.GetCycleLevelBoxProgressInfo()[0]); // (175 - 160 - 1) mod 10

        second.OnMain(() =>
        {
            // 23 stands for two full boxes of ten that were never paid, plus three levels towards
            // the next.
            second.Player.Data.cycleLevelBoxProgress = 23;
            second.Player.Data.coin = 50;
            second.Player.Data.Save(true);
        });
        second.FlushSaves();
        using var third = new GameWorld(previousRun: second).Boot();
        // The start takes the full boxes out and keeps the rest: 23 - 2 * 10 = 3, with 100 coins
        // paid for each box on top of the 50 saved.
        Assert.Equal(3, third.Player.GetCycleLevelBoxProgressInfo()[0]);
        Assert.Equal(50 + 2 * 100, third.Player.Coin.CurrentValue);
    }

    [Fact]
    public void The_background_book_keeps_the_last_five_and_a_new_background_is_never_one_of_them()
    {
        // The seed is set before the boot, so the draws are the same on each run.
        using var world = new GameWorld().Boot(p => p.Random = new Random(7));
        var p = world.Player;
        // A new player's book already holds five ids, so the very first draw has something to
        // avoid.
        Assert.Equal(new[] { 8, 9, 10, 11, 12 }, p.Data.bgIdBookList);
        world.OnMain(() => p.Level.Value = 161);
        for (int box = 0; box < 12; box++)
        {
            // ToList takes a copy; the live list changes with the draw and would then contain the
            // new id itself.
            var before = p.Data.bgIdBookList.ToList();
            world.OnMain(() => p.Level.Value += 10);
            // The id drawn by this level change must not be among the ids remembered before it.
            // The new id goes to the end of the book and the oldest leaves, so the count stays
            // within five.
            Assert.DoesNotContain(p.GetCurBgId(), before);
            Assert.True(p.Data.bgIdBookList.Count <= 5);
            Assert.Equal(p.GetCurBgId(), p.Data.bgIdBookList[^1]);
            // The box is emptied before the next round, so each of the twelve rounds starts from
            // the same progress.
            world.OnMain(p.CleanCycleLevelBoxProgress);
        }
        Assert.StartsWith("bg_", p.GetCurBgName());
    }

    [Fact]
    public void Timed_remove_ads_that_ended_while_the_game_was_closed_turns_off_at_the_first_tick()
    {
        using var first = new GameWorld().Boot();
        first.OnMain(() =>
        {
            first.Player.Data.removeAdsWithTime = true;
            // The end lies one hour before the time the next world starts at, as if it had run out
            // while the game was closed.
            first.Player.Data.removeAdsEndTime = NFramework.Utils.TimeUtil.DateTimeToLocalTimeStamp(GameWorld.DefaultStart.LocalDateTime.AddHours(-1));
            first.Player.Data.Save(true);
        });
        first.FlushSaves();
        using var next = new GameWorld(previousRun: first).Boot();
        // Loading alone does not compare the end time with the clock, so the flag is still on
        // right after the start.
        Assert.True(next.Player.RemoveAdsWithTime.Value);
        // Enough updates for the seconds tick to run once; that tick finds the end time passed and
        // switches the flag off.
        next.Host.Step(61);
        Assert.False(next.Player.RemoveAdsWithTime.Value);
    }

    /// <summary>
    /// Three types have a name; 0 (no set given yet) and an unknown number such as 7 both give an
    /// empty text rather than an error.
    /// </summary>
    [Theory]
    [InlineData(-1, "Old")]
    [InlineData(0, "")]
    [InlineData(1, "A")]
    [InlineData(2, "B")]
    [InlineData(7, "")]
    public void The_level_set_names(int type, string name) => Assert.Equal(name, PlayerSystem.GetMainLevelTestTypeStr(type));

    [Fact]
    public void Non_consumables_are_recorded_once_and_only_a_non_ad_product_opens_the_store_status()
    {
        using var world = new GameWorld().Boot();
        var p = world.Player;
        world.OnMain(() =>
        {
            p.AddNonConsumableGold("com.sorvane.quillmere.removead");
            // The same product is added twice on purpose; the list must still hold one entry.
            p.AddNonConsumableGold("com.sorvane.quillmere.removead");
        });
        Assert.Single(p.Data.nonConsumables);
        // Owning only the ad removal keeps the store status closed; the package added next is what
        // opens it.
        Assert.False(p.CheckStoreOpenStatus());
        world.OnMain(() => p.AddNonConsumableGold("com.sorvane.quillmere.package1_new"));
        Assert.True(p.CheckStoreOpenStatus());
        Assert.Equal("com.sorvane.quillmere.coin100", p.GetStoreIdByCfgId(8));
    }

    [Fact]
    public void Settings_start_on_and_survive_a_restart_and_a_clean_brings_the_defaults_back()
    {
        using var first = new GameWorld().Boot();
        var s = first.Settings;
        Assert.True(s.SoundEnable && s.MusicEnable && s.VibratesEnable && s.ShowConsole);
        Assert.False(s.DebugMode);
        // Both values are moved off their default of true, so finding false after the restart
        // shows they were really saved.
        first.OnMain(() => { s.MusicEnable = false; s.SoundEnable = false; });
        first.FlushSaves();

        using var second = new GameWorld(previousRun: first).Boot();
        Assert.False(second.Settings.MusicEnable);
        Assert.False(second.Settings.SoundEnable);
        // The clean also has to reach the disk: the third world reads the file, not the settings
        // object of the second.
        second.OnMain(second.Settings.CleanData);
        second.FlushSaves();

        using var third = new GameWorld(previousRun: second).Boot();
        Assert.True(third.Settings.SoundEnable);
        Assert.True(third.Settings.MusicEnable);
    }

    [Fact]
    public void The_player_answers_the_sdk_facades_once_it_has_started()
    {
        using var world = new GameWorld().Boot();
        var state = Assert.IsType<PlayerSdkGameState>(SDK.SDKManager.Instance.Game);
        // The level changes after the facade was fetched, so the 9 below shows that it reads the
        // player live instead of keeping a copy.
        world.OnMain(() => world.Player.Level.Value = 9);
        Assert.Equal(9, state.Level);
        Assert.Equal(1, state.Hint);
        // The facade writes as well: the count it adds is read back from the player.
        world.OnMain(state.AddShowInterCount);
        Assert.Equal(1, world.Player.ShowInterAdCount());
    }

    [Fact]
    public void The_local_dictionary_answers_nothing_for_short_words_and_missing_assets()
    {
        using var world = new GameWorld().Boot();
        // Both answers start as real objects, so a null at the end can only come from the lookup
        // itself.
        WordInfos? shortAnswer = new(), missingAnswer = new();
        var shortWord = world.Host.Run(async () => shortAnswer = await world.Player.GetWordInfos("A"));
        var missing = world.Host.Run(async () => missingAnswer = await world.Player.GetWordInfos("quill"));
        // The two lookups run side by side and finish only while the host is stepped.
        world.Host.StepUntil(() => shortWord.IsCompleted && missing.IsCompleted);
        // Success is checked before the answers, since a lookup that threw would leave its
        // starting object in place.
        Assert.True(shortWord.IsCompletedSuccessfully && missing.IsCompletedSuccessfully);
        Assert.Null(shortAnswer);
        Assert.Null(missingAnswer);
    }
}
