/*
 * Wins challenge levels through the completion controller and checks the coins, the water and the
 * day's progress that follow. The day is first brought to the wanted level through the challenge
 * system, then the level is started in the fixture's play world and completed. One test varies the
 * level of the day and whether the day was finished in between; the other removes the challenge
 * feature before the win.
 */
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Quillmere.Game.Composition;
using Quillmere.Game.Features;
using Quillmere.Game.Features.DailyChallenge;
using Quillmere.Game.Tests.Play;

namespace Quillmere.Game.Tests.DailyChallenge;

/// <summary>What a won challenge level pays and how it moves its day on, and that a day never pays twice.</summary>
public sealed class DcCompletionTests : CompletionFixture
{
    /// <summary>
    /// Must be the same date as the DateTime values below: the level's configuration is picked by
    /// day of year, the record by this key.
    /// </summary>
    private const string Day = "20261220";

    [Theory]
    [InlineData(1, false, 20, 5, "2")]        // the day's first level: entry 0, then its second
    [InlineData(3, false, 50, 15, "done")]    // its third: entry 2, and the day is complete
    [InlineData(2, true, 0, 0, "done")]       // the day was completed on another path meanwhile: nothing
    public void A_won_challenge_level_pays_its_entry_once_and_moves_its_day_on(int levelOfDay, bool doneMeanwhile, int coins, int water, string after)
    {
        var dc = DailyChallengeSystem.Instance!;
        var level = _play.World.OnMain(() =>
        {
            var cfg = Nimbo.GetDcLevelCfg<DCLevelCfg>(new DateTime(2026, 12, 20).DayOfYear)!;
            // Moves the day on without a win: no lap for level 1, two for level 3. OnComplete
            // alone gives no water, which is why the third level's total is 15 and not 5 + 10 +
            // 15.
            for (int n = 1; n < levelOfDay; n++)
            {
                dc.GetDcDayActiveLevel(cfg, Day);
                dc.OnComplete(Day);
            }
            return dc.GetDcDayActiveLevel(cfg, Day)!;
        });
        _play.StartLevel(level);
        if (doneMeanwhile)
            _play.World.OnMain(() =>
            {
                // Done after the level has started, so the win meets a day that is already
                // complete.
                dc.Data.dcDays.Clear();
                dc.Data.completeDates.Add(Day);
            });
        // Read just before the win, so that only its own payment is counted.
        int before = Player.Coin.CurrentValue;
        var results = _play.World.OnMain(() => Controller.CompleteLevel(level, 1))!;
        Assert.Equal(coins, Player.Coin.CurrentValue - before);
        Assert.Equal(water, dc.GetMonthFlowerData("202612")!.water);
        Assert.Equal(!doneMeanwhile, results.RewardPaid);
        Assert.Equal(after, dc.IsComplete(Day) ? "done" : dc.GetDcLevelProgressValue(Day).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Without_a_mode_of_play_registered_a_won_challenge_level_is_saved_and_logged_and_its_day_neither_moves_nor_pays()
    {
        using var log = Log.Capture();
        var dc = DailyChallengeSystem.Instance!;
        var level = _play.World.OnMain(() => dc.GetDcDayActiveLevel(Nimbo.GetDcLevelCfg<DCLevelCfg>(new DateTime(2026, 12, 20).DayOfYear)!, Day)!);
        _play.StartLevel(level);
        // Swapped only once the level is running, so that the start is normal and just the
        // completion finds no mode for it.
        _play.World.Runtime.SetService(FeatureRegistry.From(GameFeatures.All.Where(f => f is not DailyChallengeFeature)));
        int coins = Player.Coin.CurrentValue, progress = _play.World.OnMain(() => dc.GetDcLevelProgressValue(Day));
        var results = _play.World.OnMain(() => Controller.CompleteLevel(level, 1))!;
        Assert.False(results.RewardPaid);
        Assert.Null(results.LevelReward);
        Assert.Equal(coins, Player.Coin.CurrentValue);
        Assert.Equal(progress, _play.World.OnMain(() => dc.GetDcLevelProgressValue(Day)));
        // The level's own save is still marked complete, though its day stays where it was.
        Assert.True(level.levelSaveData.isComplete);
        Assert.Contains(log.Errors, e => e.Contains("no mode of play", StringComparison.Ordinal));
    }
}
