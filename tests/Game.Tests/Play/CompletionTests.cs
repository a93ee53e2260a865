/*
 * Checks what completing a level changes in the player, the features and the save files. Many
 * tests go through Complete, which sets the level, starts a small board of three words, runs the
 * test's callback and then calls CompleteLevel without playing. The callback is therefore the
 * place to prepare a feature or note a balance just before the bookkeeping. What a feature earned
 * is read from the result by the feature's key. Tests of the saved state call FlushSaves before
 * they read a file.
 */
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Features;
using NFramework;
using Quillmere.Game.Config;
using Quillmere.Game.Features.ButterflyScapes;
using Quillmere.Game.Features.DailyChallenge;
using Quillmere.Game.Features.DailyGoals;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Store;

namespace Quillmere.Game.Tests.Play;

/// <summary>
/// The bookkeeping of a won level: reward rows, the cycle box, experience, what the features earn,
/// the save before anything shows, the win events.
/// </summary>
public sealed class CompletionTests : CompletionFixture
{
    /// <summary>
    /// Levels 4 and 5 share row 1, which ends at 5: level 4 reports the row but pays nothing, level
    /// 5 pays its 40 coins. Level 160 ends row 12 and pays coins, a hint and a multi-hint together.
    /// </summary>
    public static TheoryData<int, int, int, int, int, bool, int> Rows => new()
    {
        // completed level, coins, hints, multi-hints paid, reward row, row paid, player level after
        { 5, 40, 0, 0, 1, true, 6 },
        { 4, 0, 0, 0, 1, false, 5 },
        { 20, 60, 1, 0, 3, true, 21 },
        { 30, 70, 0, 1, 4, true, 31 },
        { 160, 150, 1, 1, 12, true, 161 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_reward_row_pays_every_unit_at_its_last_level_and_only_shows_before(int level, int coins, int hints, int multi, int row, bool paid, int after)
    {
        int c = 0, h = 0, m = 0, exp = 0;
        // The balances are noted in the callback, after the level has started, so the differences
        // below come from the completion alone.
        var results = Complete(level, before: p => (c, h, m, exp) = (p.Coin.CurrentValue, p.Hint.CurrentValue, p.MultHint.CurrentValue, p.Exp.CurrentValue));

        var reward = Assert.IsType<LevelReward>(results.LevelReward);
        Assert.Equal(row, reward.id);
        Assert.Equal(paid, reward.available);
        Assert.Equal(paid, results.RewardPaid);
        Assert.Equal(c + coins, Player.Coin.CurrentValue);
        Assert.Equal(h + hints, Player.Hint.CurrentValue);
        Assert.Equal(m + multi, Player.MultHint.CurrentValue);
        // The 3 experience do not depend on the reward row: they come in the unpaid case of level
        // 4 too.
        Assert.Equal(exp + 3, Player.Exp.CurrentValue);
        Assert.Equal(after, Player.Level.Value);
        Assert.True(Controller.LevelComplete);
        Assert.True(Controller.CurrentActiveLevel!.levelSaveData.isComplete);
    }

    /// <summary>
    /// A box spans ten levels, both ends included. With 2 filled and one more won, the new level is
    /// 201 and the box runs from 198 to 207 with 3 filled. With 5 filled and a step of 10 the sum
    /// is 15: one box pays 100, 5 carry over, and the result shows the following box, 205 to 214. A
    /// step of 20 from 0 fills two boxes and pays 200.
    /// </summary>
    public static TheoryData<int, int, int, int, bool, int, int> Boxes => new()
    {
        // box progress before, level step, box start and end relative to the new level, paid, coins, progress after
        { 2, 1, -3, 6, false, 0, 3 },
        { 9, 1, -10, -1, true, 100, 0 },
        { 0, 20, -10, -1, true, 200, 0 },
        { 5, 10, -5, 4, true, 100, 5 },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Beyond_the_reward_table_every_level_fills_a_box_of_ten_that_pays_once_full(int before, int step, int start, int end, bool paid, int coins, int after)
    {
        int c = 0;
        var results = Complete(200, step, p =>
        {
            // Set in the callback, after the level has started and right before the completion
            // adds its step.
            p.Data.cycleLevelBoxProgress = before;
            c = p.Coin.CurrentValue;
        });
        var box = Assert.IsType<LevelReward>(results.LevelReward);
        int level = Player.Level.Value;
        Assert.Equal(200 + step, level);
        // When nothing carries over, the result shows the box just filled, so its end is one below
        // the new level: 191 to 200 for a player now at 201.
        Assert.Equal((level + start, level + end), (box.startLevel, box.targetLevel));
        Assert.Equal(paid, box.available);
        Assert.Equal(c + coins, Player.Coin.CurrentValue);
        Assert.Equal(after, Player.GetCycleLevelBoxProgressInfo()[0]);
    }

    /// <summary>
    /// The border case: the player is at 161 afterwards and already counts as being in the cycle,
    /// yet level 160 itself was paid by the table and must not fill the box as well.
    /// </summary>
    [Fact]
    public void The_last_level_of_the_table_still_pays_its_row_and_starts_no_box()
    {
        var results = Complete(160);
        Assert.Equal(12, results.LevelReward!.id);
        Assert.Equal(0, Player.GetCycleLevelBoxProgressInfo()[0]);
        Assert.True(Player.IsInCycleLevel());
    }

    [Fact]
    public void A_second_completion_of_the_same_level_returns_nothing_and_changes_nothing()
    {
        Complete(5);
        // Read after the first completion, so the 40 coins of row 1 are already in and a second
        // payment would show.
        int coins = Player.Coin.CurrentValue, level = Player.Level.Value;
        var again = _play.World.OnMain(() => Controller.CompleteLevel(Controller.CurrentActiveLevel!, 1));
        Assert.Null(again);
        Assert.Equal(coins, Player.Coin.CurrentValue);
        Assert.Equal(level, Player.Level.Value);
    }

    [Fact]
    public void A_completion_is_on_disk_before_anything_of_it_shows()
    {
        // Level 5 is the last of reward row 1, so the win also has 40 coins to save, not only the
        // new level.
        _play.World.OnMain(() => Player.Level.Value = 5);
        _play.StartFresh(["BALL", "TALL"], saved: s => s.foundWords.Add(new FoundWordData(0, "BALL")));
        int coins = Player.Coin.CurrentValue;
        _play.WaitPlayable();
        // No frame is stepped between the swipe and the check, so the completion must be booked by
        // the swipe itself and not by the animation that follows.
        _play.Swipe("TALL");
        Assert.True(Controller.LevelComplete);
        // The game closes while the last word is still flying into its row.
        _play.World.OnMain(() => GameObject.Destroy(_play.Page.GameObject));
        // The page is gone by now, so what reaches the file cannot have come from the rest of the
        // visible sequence.
        _play.World.FlushSaves();

        var file = _play.World.ReadPlayerFile();
        Assert.Equal(6, file.level);
        Assert.Equal(coins + 40, file.coin);
        Assert.True(LevelSaveData.FromJson(file.levelJson)!.isComplete);
    }

    /// <summary>
    /// Three words bring 30 coins. The bank holds at most 1000, so 980 takes only 20 of them. A
    /// bank that is cooling down or not open takes none.
    /// </summary>
    public static TheoryData<bool, bool, int, int> PiggyBanks => new()
    {
        // bank open, cooling down, coins before, coins after (a level of three words)
        { true, false, 0, 30 },
        { true, false, 980, 1000 },
        { true, true, 0, 0 },
        { false, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(PiggyBanks))]
    public void A_won_level_fills_an_open_piggy_bank_ten_coins_a_word_saved_before_the_window(bool open, bool cd, int before, int after)
    {
        var bank = Quillmere.Game.Store.PiggyBankSystem.Instance!;
        var results = Complete(12, before: _ =>
        {
            bank.Open.Value = open;
            bank.CD.Value = cd;
            bank.coin.Value = bank.ViewCoin.Value = before;
        });
        Assert.Equal(after, bank.coin.Value);
        // The credit is what really went in, 20 in the capped case and not 30; without a credit
        // the second argument, 0, is returned.
        Assert.Equal(after - before, results.Features!.CreditOf(PiggyBankOffer.Key, 0));
        // The shown coins wait for the window's collect step.
        Assert.Equal(before, bank.ViewCoin.Value);
        _play.World.FlushSaves();
        var file = _play.World.OnMain(NFramework.Nimbo.LoadData<Quillmere.Game.Store.PiggyBankSystem.PiggyBankData>);
        // Both cases that earn nothing start from 0 coins, so 0 is what the file must hold there.
        Assert.Equal(open && !cd ? after : 0, file.coin);
    }

    [Fact]
    public void The_cocoons_of_a_won_level_are_added_to_the_collection_and_leave_the_level_record()
    {
        var butterflies = Quillmere.Game.Features.ButterflyScapes.ButterflyScapesSystem.Instance!;
        int before = butterflies.Data.cocoon;
        _play.World.OnMain(() => Player.Level.Value = 12);
        // The level is started by hand and not through Complete, because the cocoons have to be in
        // its save data from the start.
        var level = _play.StartFresh(["BALL", "TALL"], saved: s => s.cocoonCollectCount = 2);
        var results = _play.World.OnMain(() => Controller.CompleteLevel(level, 1))!;

        Assert.Equal(2, results.Features!.CreditOf(ButterflyScapesFeature.Key, 0));
        Assert.Equal(before + 2, butterflies.Data.cocoon);
        // The count moves from the level to the collection: both sides are checked, in memory here
        // and on disk below, so the same cocoons cannot stand in both places.
        Assert.Equal(0, level.levelSaveData.cocoonCollectCount);
        _play.World.FlushSaves();
        var file = _play.World.OnMain(NFramework.Nimbo.LoadData<Quillmere.Game.Features.ButterflyScapes.ButterflyScapesSystem.ButterflyScapesData>);
        Assert.Equal(before + 2, file.cocoon);
        Assert.Equal(0, LevelSaveData.FromJson(_play.World.ReadPlayerFile().levelJson)!.cocoonCollectCount);
    }

    /// <summary>
    /// Progress goes from 1 to 2 and stops at 5. A win at 5 is still credited as counted although
    /// the number stays. Without a round nothing moves and no credit is given.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 2, true)]
    [InlineData(true, 5, 5, true)]
    [InlineData(false, 1, 1, false)]
    public void A_won_level_counts_into_a_running_race_round_up_to_five_and_a_second_start_sees_it(bool running, int before, int after, bool added)
    {
        var race = Quillmere.Game.Features.SailingRace.SailingRaceSystem.Instance!;
        var results = Complete(12, before: _ =>
        {
            race.Open.Value = true;
            if (running)
            {
                race.Data.roundUsers.AddRange(Quillmere.Game.Tests.Features.RaceRound.Opponents(4));
                // Keeps the start level in line with the progress: at level 12 with 1 win the
                // round began at 11, with 5 wins at 7.
                race.Data.startLevel = 12 - before;
            }
            race.Progress.Value = before;
        });
        Assert.Equal(after, race.Progress.Value);
        Assert.Equal(added, results.Features!.CreditOf(SailingRaceFeature.Key, false));

        // On disk before anything shows, and what the next start of the game sails from.
        _play.World.FlushSaves();
        var file = _play.World.OnMain(NFramework.Nimbo.LoadData<Quillmere.Game.Features.SailingRace.SailingRaceSystem.SailingRaceNewData>);
        Assert.Equal(after, file.progress);
        using var next = _play.Restart();
        // A missing race system yields -1, which matches neither expected pair, so it fails the
        // test and is not taken for a race without a round.
        var (progress, round) = next.World.OnMain(() =>
            Quillmere.Game.Features.SailingRace.SailingRaceSystem.Instance is { } again ? (again.Progress.Value, again.HasRound) : (-1, false));
        // Without a round the file still holds progress 1, but the restarted game reports 0.
        Assert.Equal((running ? after : 0, running), (progress, round));
    }

    /// <summary>
    /// The numbered event needs both conditions: level 16 is past the range, and 25 hours put level
    /// 5 past the first day. The win counter and the end event come in all three cases.
    /// </summary>
    [Theory]
    [InlineData(5, 0, true)]
    [InlineData(16, 0, false)]
    [InlineData(5, 25, false)]
    public void The_sdk_counts_every_win_and_the_first_days_wins_of_levels_five_to_fifteen_are_logged_by_number(int level, int hoursLater, bool logged)
    {
        _play.Host.Clock.Advance(TimeSpan.FromHours(hoursLater));
        int wins = _play.Runtime.Preferences.GetInt("fenrik_game_win_count");
        Complete(level);
        _play.Step(5);
        Assert.Equal(wins + 1, _play.Runtime.Preferences.GetInt("fenrik_game_win_count"));
        Assert.Equal(logged, _play.AnalyticsEvents().Contains($"game_win_{level}"));
        Assert.Contains("game_end", _play.AnalyticsEvents());
    }

    [Theory]
    [InlineData(false, "1:1")]     // a main level: one level won
    [InlineData(true, "1:1 3:1")]  // a challenge level: a level won and a challenge level won
    public void A_won_level_counts_into_the_open_daily_goals_and_notes_the_steps_it_reached_for_the_window(bool dc, string items)
    {
        var goals = DailyGoalsSystem.Instance!;
        _play.World.OnMain(() =>
        {
            goals.Open.Value = true;
            Player.Level.Value = 12;
        });
        ActiveLevel level;
        if (dc)
        {
            level = _play.World.OnMain(() => DailyChallengeSystem.Instance!.GetDcDayActiveLevel(Nimbo.GetDcLevelCfg<DCLevelCfg>(new DateTime(2026, 12, 20).DayOfYear)!, "20261220")!);
            _play.StartLevel(level);
        }
        else level = _play.StartFresh(["BALL", "TALL", "CABLE"]);
        // Read once the level has started, so only what the completion adds is measured.
        int before = _play.World.OnMain(() => goals.Progress);
        var results = _play.World.OnMain(() => Controller.CompleteLevel(level, 1))!;
        // The fallback is null, so a feature that gave no credit fails at the next line and is not
        // mistaken for an empty list of steps.
        var reached = results.Features!.CreditOf<DailyGoalsFeature.Reached?>(DailyGoalsFeature.Key, null);
        Assert.NotNull(reached);
        Assert.Equal(items, string.Join(" ", reached.Items!.Select(i => $"{i.itemType}:{i.itemValue}")));
        Assert.Equal(before + reached.Items!.Count, _play.World.OnMain(() => goals.Progress));
    }

    /// <summary>A registration written inline by a test.</summary>
    private sealed class PlugIn(Action<FeatureRegistry> register) : IFeatureRegistration
    {
        public void Register(FeatureRegistry features) => register(features);
    }

    /// <summary>
    /// The expected order follows the stages: Started, then Advanced, then Paid. The registrations
    /// are listed almost the other way round, so running them as listed would give another order.
    /// </summary>
    [Fact]
    public void The_features_answer_a_won_level_stage_by_stage_and_one_that_fails_is_logged_while_the_others_and_the_level_complete()
    {
        using var log = Log.Capture();
        var heard = new List<string>();
        int levelAtAdvance = 0, expAtPaid = 0;
        var results = Complete(12, before: p =>
        {
            int expBefore = p.Exp.CurrentValue;
            // The registry is replaced in the callback, once the level is running, so these four
            // answers are the ones the completion asks.
            _play.World.Runtime.SetService(FeatureRegistry.From(
            [
                // Registered in another order than the table's: the table orders each stage.
                new PlugIn(f => f.LevelCompleted("SailingRace", LevelCompletionStage.Paid, c => { heard.Add("race"); expAtPaid = p.Exp.CurrentValue - expBefore; c.Credit("SailingRace", true); })),
                new PlugIn(f => f.LevelCompleted("ButterflyScapes", LevelCompletionStage.Paid, _ => throw new InvalidOperationException("broken answer"))),
                new PlugIn(f => f.LevelCompleted("EndlessPack", LevelCompletionStage.Advanced, _ => { heard.Add("pack"); levelAtAdvance = p.Level.Value; })),
                new PlugIn(f => f.LevelCompleted("PiggyBank", LevelCompletionStage.Started, c => { heard.Add($"piggy {c.Words} words"); c.Credit("PiggyBank", 30); })),
            ]));
        });
        Assert.Equal(["piggy 3 words", "pack", "race"], heard);
        Assert.Equal(13, levelAtAdvance); // the player had moved on
        Assert.Equal(3, expAtPaid);       // the level's experience was in
        Assert.Contains(log.Errors, e => e.Contains("'ButterflyScapes' failed", StringComparison.Ordinal) && e.Contains("broken answer", StringComparison.Ordinal));
        Assert.Equal(30, results.Features!.CreditOf("PiggyBank", 0));
        Assert.True(results.Features.CreditOf("SailingRace", false));
        // The handler threw before it could credit anything, so its key gives the fallback of 0,
        // while the credits of the others stay in the same result.
        Assert.Equal(0, results.Features.CreditOf("ButterflyScapes", 0));
        Assert.Equal(13, Player.Level.Value);
    }
}
