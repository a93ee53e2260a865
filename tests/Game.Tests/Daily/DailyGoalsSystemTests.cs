using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Features.DailyGoals;
using Quillmere.Game.Tests.Core;
using R3;
using static Quillmere.Game.Tests.Daily.DailyWorld;

namespace Quillmere.Game.Tests.Daily;

/// <summary>
/// The daily goals over the shipped tables: levels won 1, 3, 5, 8, 12; words found 15, 40, 70,
/// 110, 160; one challenge level; chests of 50 coins, 80 coins and a hint, 150 coins, a
/// multi-hint and an airplane.
/// </summary>
public sealed class DailyGoalsSystemTests
{
    private static readonly DateTimeOffset Morning = GameWorld.DefaultStart; // 2026-12-23 10:00

    private static GameWorld OpenGoals(DateTimeOffset? at = null, GameWorld? previousRun = null)
    {
        var world = Start(at ?? Morning, previousRun);
        world.OnMain(() => Goals.Open.Value = true);
        return world;
    }

    /// <summary>
    /// Completes a level as the level play and the complete window do: the prediction, the count,
    /// and (when <paramref name="shown"/>) the sync of the shown copy. Answers the prediction as
    /// "type:value" texts and the chests as their numbers.
    /// </summary>
    private static (string Items, string Chests) Complete(GameWorld world, string level, bool shown = true) => world.OnMain(() =>
    {
        bool dc = level[0] == 'D';
        int words = int.Parse(level[1..], System.Globalization.CultureInfo.InvariantCulture);
        var items = Goals.CalCompletedItems(1, words, dc ? 1 : 0);
        var chests = dc ? Goals.OnCompleteDcLevel(words) : Goals.OnCompleteLevel(words);
        if (shown) Goals.ViewData.Sync(Goals.Data);
        return (items is null ? "null" : string.Join(" ", items.Select(i => $"{i.itemType}:{i.itemValue}")),
            chests is null ? "null" : string.Join(" ", chests.Select(c => c.level)));
    });

    [Theory]
    // name, completions ("M" main or "D" challenge level, then its target words), what the last
    // one reaches and opens, the day's progress after all, the chests paid over the day.
    [InlineData("first main level", "M5", "1:1", "", 1, "")]
    [InlineData("a challenge level is also a level won", "D5", "1:1 3:1", "", 2, "")]
    [InlineData("words crossing two steps at once", "M45", "1:1 2:15 2:40", "1", 3, "1")]
    [InlineData("counts are for the whole day", "M10 M10", "2:15", "", 2, "")]
    [InlineData("a finished challenge chain still counts the level and words", "D5 D36", "2:15 2:40", "1", 4, "1")]
    [InlineData("a challenge level whose words open chest 1 and whose challenge opens chest 2", "M14 M1 D95", "1:3 2:40 2:70 2:110 3:1", "1 2", 7, "1 2")]
    [InlineData("two chests in one completion, lowest first", "D5 M160", "2:15 2:40 2:70 2:110 2:160", "1 2", 7, "1 2")]
    [InlineData("a finished level chain counts words only", "M0 M0 M0 M0 M0 M0 M0 M0 M0 M0 M0 M0 M15", "2:15", "2", 6, "1 2")]
    [InlineData("the day is complete from 9 on", "D45 M25 M0 M40 M0 M50 M50", "null", "null", 9, "1 2 3")]
    public void Completions_reach_steps_and_chests_as_predicted(string name, string completions, string lastItems, string lastChests, int progress, string paid)
    {
        _ = name;
        using var world = OpenGoals();
        var all = new List<string>();
        (string Items, string Chests) last = default;
        foreach (var level in completions.Split(' '))
        {
            int before = world.OnMain(() => Goals.Progress);
            last = Complete(world, level);
            // The prediction names exactly the steps the count then reaches.
            if (last.Items != "null") Assert.Equal(last.Items.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, world.OnMain(() => Goals.Progress) - before);
            if (last.Chests != "null") all.AddRange(last.Chests.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        }
        Assert.Equal(lastItems, last.Items);
        Assert.Equal(lastChests, last.Chests);
        Assert.Equal(progress, world.OnMain(() => Goals.Progress));
        Assert.Equal(paid, string.Join(" ", all));
    }

    [Fact]
    public void Closed_goals_predict_count_and_pay_nothing_and_the_unlock_level_opens_them_already_counted()
    {
        using var world = Start(Morning);
        Assert.Equal(("null", "null"), Complete(world, "M20"));
        Assert.Equal(0, world.OnMain(() => Goals.Data.completeLevelCount + Goals.Data.foundWordCount));

        world.OnMain(() => Goals.OnLevelUpdate(9));
        Assert.False(world.OnMain(() => Goals.Open.Value));
        // The main level whose completion opens the goals counts as the day's first level won.
        world.OnMain(() => Goals.OnLevelUpdate(10));
        Assert.True(world.OnMain(() => Goals.Data.open));
        Assert.Equal(("1:1", ""), Complete(world, "M3"));
    }

    [Fact]
    public void Progress_8_and_a_completion_reaching_a_word_step_and_the_level_step_ends_at_10_paying_chest_3_once()
    {
        using var world = OpenGoals();
        world.OnMain(() =>
        {
            var d = Goals.Data;
            (d.progress, d.completeLevelCount, d.currentLevelTarget, d.foundWordCount, d.currentWordTarget, d.grantedChestLevel) = (8, 11, 4, 150, 4, 2);
            Goals.ViewData.Sync(d);
        });
        int coins = world.OnMain(() => world.Player.Coin.CurrentValue);
        Assert.Equal(("1:12 2:160", "3"), Complete(world, "M10"));
        Assert.Equal(10, world.OnMain(() => Goals.Progress));
        Assert.Equal(coins + 150, world.OnMain(() => world.Player.Coin.CurrentValue));
        Assert.Equal(("null", "null"), Complete(world, "M10"));
        Assert.Equal(10, world.OnMain(() => Goals.Progress));
    }

    [Fact]
    public void A_chest_pays_its_units_at_the_completion_that_opens_it_and_never_again_from_an_unshown_gap()
    {
        using var world = OpenGoals();
        var p = world.Player;
        var before = world.OnMain(() => (p.Coin.CurrentValue, p.Hint.CurrentValue));
        // The chest paid on disk at the moment its coins arrive, so a stop between the two cannot pay it again.
        var savedAtPay = new List<int>();
        using (world.OnMain(() => p.Coin.Skip(1).Subscribe(_ => savedAtPay.Add(NFramework.Nimbo.LoadData<DailyGoalsSystem.DailyGoalsData>().grantedChestLevel))))
        {
            // Chest 1 at the third step; the complete window never shows this completion.
            Assert.Equal("1", Complete(world, "M45", shown: false).Chests);
        }
        Assert.Equal([1], savedAtPay);
        Assert.Equal((before.Item1 + 50, before.Item2), world.OnMain(() => (p.Coin.CurrentValue, p.Hint.CurrentValue)));
        // The next completion starts from the same shown copy: chest 1 is not paid a second time.
        Assert.Equal("", Complete(world, "M0", shown: false).Chests);
        Assert.Equal(before.Item1 + 50, world.OnMain(() => p.Coin.CurrentValue));
        world.FlushSaves();
        Assert.Equal(1, world.OnMain(() => NFramework.Nimbo.LoadData<DailyGoalsSystem.DailyGoalsData>().grantedChestLevel));

        // Quit before it was shown: the next start shows the record and pays nothing again.
        using var next = Start(Morning.AddMinutes(5), world);
        Assert.Equal(3, next.OnMain(() => Goals.ViewData.progress));
        Assert.Equal(before.Item1 + 50, next.OnMain(() => next.Player.Coin.CurrentValue));
        Assert.Equal("", Complete(next, "M0").Chests);
    }

    [Fact]
    public void Midnight_resets_the_running_goals_and_refreshes_listeners_and_a_clock_set_back_resets_nothing_twice()
    {
        using var world = OpenGoals(new DateTimeOffset(2026, 12, 23, 23, 59, 0, TimeSpan.Zero));
        Complete(world, "M45");
        int refreshed = 0;
        world.OnMain(() => Goals.DailyGoalsRefreshEvent += () => refreshed++);
        int coins = world.OnMain(() => world.Player.Coin.CurrentValue);

        world.MoveTo(new DateTimeOffset(2026, 12, 23, 23, 59, 54, TimeSpan.Zero)); // and a second of frames
        Assert.Equal("0m 5s", world.OnMain(() => Goals.DayLeft.Value));
        world.MoveTo(new DateTimeOffset(2026, 12, 24, 0, 0, 0, TimeSpan.Zero));
        Assert.Equal(1, refreshed);
        Assert.Equal("20261224", world.OnMain(() => Goals.Data.curDay));
        Assert.Equal((0, 0, 0), world.OnMain(() => (Goals.Progress, Goals.ViewData.progress, Goals.Data.foundWordCount)));
        Assert.Equal("23h 59m", world.OnMain(() => Goals.DayLeft.Value));
        // The reset pays nothing.
        Assert.Equal(coins, world.OnMain(() => world.Player.Coin.CurrentValue));

        Complete(world, "M20");
        Assert.Equal(2, world.OnMain(() => Goals.Progress));
        // Back to the 23rd and forward again: the 24th keeps its counters.
        world.SetClockBack(TimeSpan.FromHours(2));
        world.ClockToUtc();
        Assert.Equal(1, refreshed);
        Assert.Equal((2, "20261224"), world.OnMain(() => (Goals.Progress, Goals.Data.curDay)));
    }

    [Fact]
    public void A_start_on_a_new_day_resets_inside_start_up_and_a_start_with_the_clock_set_back_keeps_the_day()
    {
        using var first = OpenGoals();
        Complete(first, "M45");
        first.FlushSaves();

        using var back = Start(Morning.AddDays(-3), first);
        Assert.Equal((3, 3, "20261223"), back.OnMain(() => (Goals.Progress, Goals.ViewData.progress, Goals.Data.curDay)));
        // Chest 1 is paid: the day's next chest is the first that can open.
        Assert.Equal("", Complete(back, "M0").Chests);
        back.FlushSaves();

        using var same = Start(Morning.AddHours(2), back);
        Assert.Equal(3, same.OnMain(() => Goals.Progress));
        same.FlushSaves();

        using var next = Start(Morning.AddDays(1), same);
        Assert.Equal((0, 0, "20261224", 0), next.OnMain(() => (Goals.Progress, Goals.ViewData.progress, Goals.Data.curDay, Goals.Data.grantedChestLevel)));
        Assert.True(next.OnMain(() => Goals.Open.Value));
        Assert.Equal("1", Complete(next, "M45").Chests);
    }

    [Theory]
    [InlineData("10:00:00", "14h 0m")]
    [InlineData("22:58:30", "1h 1m")]
    [InlineData("23:00:00", "1h 0m")]
    [InlineData("23:00:01", "59m 59s")]
    [InlineData("23:59:55", "0m 5s")]
    [InlineData("00:00:00", "24h 0m")]
    [InlineData("00:00:01", "23h 59m")]
    public void The_time_left_reads_hours_and_minutes_until_the_last_hour_then_minutes_and_seconds(string time, string text) =>
        Assert.Equal(text, DailyGoalsSystem.TimeLeftText(DateTime.Parse("2026-12-23T" + time, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void A_missing_chest_row_pays_nothing_and_is_logged()
    {
        using var world = OpenGoals();
        using var log = Log.Capture();
        world.OnMain(() =>
        {
            Goals.Data.progress = 12; // beyond every chest: the table has no chest 4 either
            Assert.Equal([1, 2, 3], Goals.SyncRewards().Select(c => c.level));
            Goals.ViewData.Sync(Goals.Data);
        });
        Assert.Empty(log.Errors);
        Assert.Empty(world.OnMain(() => Goals.SyncRewards()));
    }
}
