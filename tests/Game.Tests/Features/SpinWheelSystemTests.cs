/*
 * Checks the rules behind the spin wheel without its popup: the weighted draw, the daily spin
 * counts, the unlock by level and the won status of slots. Started boots a game world with the
 * wheel system added, after which SpinWheelSystem.Instance is the system of that world. Changes go
 * through OnMain, and the tests read back both the live values and the stored Data. Day changes
 * are made either by moving the clock in a running world or by starting a second world from the
 * saves of the first.
 */
using Quillmere.Game.Config;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Features;

public sealed class SpinWheelSystemTests
{
    /// <summary>
    /// Passing a previous run makes the new world start from what that run saved, as a restart of
    /// the game would.
    /// </summary>
    private static GameWorld Started(DateTimeOffset? start = null, GameWorld? previousRun = null) =>
        new GameWorld(start, previousRun).Boot(more: typeof(SpinWheelSystem));

    /// <summary>
    /// Draws count from 1 and each row owns as many as its weight. For 10, 0, 30, row 0 holds 1 to
    /// 10 and row 2 holds 11 to 40. For 7, -3, 2 the shares are 1 to 7 and 8 to 9, so a draw of 8
    /// gives row 2.
    /// </summary>
    [Theory]
    // weights, the draw (1 to the total), the row it picks
    [InlineData(new[] { 10, 0, 30 }, 1, 0)]
    [InlineData(new[] { 10, 0, 30 }, 10, 0)]
    [InlineData(new[] { 10, 0, 30 }, 11, 2)] // a row of weight 0 is never picked
    [InlineData(new[] { 10, 0, 30 }, 40, 2)]
    [InlineData(new[] { 5, 5, 5, 5 }, 16, 3)]
    [InlineData(new[] { 5, 5, 5, 5 }, 6, 1)]
    [InlineData(new[] { 0, 0, 0 }, 1, 2)]   // every weight 0: the last row
    [InlineData(new[] { 7, -3, 2 }, 8, 2)]  // a negative weight counts as 0
    [InlineData(new int[0], 1, -1)]         // no rows
    public void The_weighted_draw_picks_the_row_whose_share_holds_the_draw(int[] weights, int r, int row) =>
        Assert.Equal(row, SpinWheelSystem.WeightedIndex(weights, r));

    [Fact]
    public void A_draw_over_the_shipped_table_is_a_row_of_positive_weight()
    {
        using var world = Started();
        var wheel = SpinWheelSystem.Instance!;
        var rows = wheel.SpinCfg!.EntryList;
        wheel.Random = new TopRandom();
        int last = rows.Count - 1 - rows.Reverse().TakeWhile(r => r.Weights == 0).Count();
        Assert.Equal(last, world.OnMain(wheel.GetRewardIndex));
        // The upper bound of Next is exclusive, hence the total plus 1: the total itself must be
        // drawable, or the last row would lose one share. Single also proves that one draw asks
        // for one number.
        Assert.Equal((1, rows.Sum(r => r.Weights) + 1), ((TopRandom)wheel.Random).Asked.Single());
    }

    [Fact]
    public void A_first_start_gives_the_days_spins_and_one_unwon_status_per_slot()
    {
        using var world = Started();
        var wheel = SpinWheelSystem.Instance!;
        var data = wheel.Data;
        Assert.Equal((1, 3, 3, false, false), (data.freeSpinCount, data.adSpinCount, data.vipSpinCount, data.open, data.curDayAutoShow));
        Assert.Equal("20261223", data.curDay);
        Assert.Equal(wheel.SpinCfg!.EntryList.Select(r => r.Id), data.rewardsStatus.Select(s => s.id));
        Assert.All(data.rewardsStatus, s => Assert.False(s.rewarded));
        // Show is already true while Open is still false: the first depends on spins being left,
        // the second on the unlock level.
        Assert.True(wheel.Show.Value);
        Assert.False(wheel.Open.Value);
    }

    [Fact]
    public void Spins_left_by_kind_across_a_day_and_the_day_moves_only_forwards()
    {
        // One minute before midnight, so a small move of the clock crosses into the next day.
        using var world = Started(new DateTimeOffset(2026, 12, 23, 23, 59, 0, TimeSpan.Zero));
        var wheel = SpinWheelSystem.Instance!;
        int first = wheel.SpinCfg!.GetEntryByIndex(0).Id;
        world.OnMain(() =>
        {
            wheel.FreeSpinCount--;
            wheel.AdSpinCount -= 3;
            wheel.VipSpinCount -= 3;
            wheel.SetRewardStatus(first, true);
            wheel.CurDayAutoShow = true;
            // Show is worked out again from the counts, all three now 0, which turns it off.
            wheel.RecheckShow();
        });
        Assert.False(wheel.Show.Value);

        // The clock's midnight renews everything at once.
        world.Host.MoveClock(TimeSpan.FromMinutes(1));
        world.Host.Step(70);
        Assert.Equal((1, 3, 3, false, "20261224"), (wheel.FreeSpinCount, wheel.AdSpinCount, wheel.VipSpinCount, wheel.CurDayAutoShow, wheel.Data.curDay));
        Assert.False(wheel.GetRewardStatus(first));
        Assert.True(wheel.Show.Value);

        // A local clock turned back a day keeps today's counts: no spins are won back that way.
        world.OnMain(() => wheel.FreeSpinCount = 0);
        // Midnight on the 24th in UTC is noon on the 23rd at UTC-12, so the local date falls
        // behind the stored day. The free spin was set to 0 first, because a wrong renewal would
        // bring it back to 1.
        world.Host.Clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("UTC-12", TimeSpan.FromHours(-12), "UTC-12", "UTC-12"));
        world.Host.Step(70);
        Assert.Equal((0, "20261224"), (wheel.FreeSpinCount, wheel.Data.curDay));
    }

    [Fact]
    public void The_next_start_on_a_later_day_renews_the_spins_and_an_earlier_one_keeps_them()
    {
        using var first = Started();
        first.OnMain(() => SpinWheelSystem.Instance!.FreeSpinCount = 0);
        // Later worlds read the saved data, so the used spin has to be written out before they
        // start.
        first.FlushSaves();
        using (var later = Started(GameWorld.DefaultStart.AddDays(1), first))
            Assert.Equal(1, SpinWheelSystem.Instance!.FreeSpinCount);
        // The later world is disposed by now, and this one starts again from the first run's data,
        // which still holds 0 spins and the 23rd.
        using var earlier = Started(GameWorld.DefaultStart.AddDays(-1), first);
        Assert.Equal((0, "20261223"), (SpinWheelSystem.Instance!.FreeSpinCount, SpinWheelSystem.Instance.Data.curDay));
    }

    [Fact]
    public void The_wheel_opens_once_at_the_unlock_level()
    {
        using var world = Started();
        var wheel = SpinWheelSystem.Instance!;
        int unlock = GlobalCfg.GetGlobalEntry(GlobalCfgKey.LuckySpinUnlockLevel)!.IntValue;
        world.OnMain(() => wheel.OnLevelComplete(unlock - 1));
        Assert.False(wheel.Open.Value);
        world.OnMain(() => wheel.OnLevelComplete(unlock));
        // Checks the live value and the saved one together, since the unlock has to outlast a
        // restart.
        Assert.True((wheel.Open.Value, wheel.Data.open) == (true, true));
        world.OnMain(() => wheel.OnLevelComplete(unlock + 5));
        Assert.True(wheel.Open.Value);
    }

    [Fact]
    public void A_status_reads_and_writes_the_last_entry_of_its_id_and_an_unknown_id_reads_as_not_won()
    {
        using var world = Started();
        var wheel = SpinWheelSystem.Instance!;
        world.OnMain(() =>
        {
            // Replaces the regular entries with two of the same id that disagree, so the result
            // tells which of them is used.
            wheel.Data.rewardsStatus.Clear();
            wheel.Data.rewardsStatus.Add(new SpinWheelSystem.SpinRewardStatus { id = 4, rewarded = true });
            wheel.Data.rewardsStatus.Add(new SpinWheelSystem.SpinRewardStatus { id = 4, rewarded = false });
        });
        Assert.False(wheel.GetRewardStatus(4));
        world.OnMain(() => wheel.SetRewardStatus(4, true));
        Assert.True(wheel.Data.rewardsStatus[1].rewarded);
        Assert.True(wheel.GetRewardStatus(4));
        // Writing to an id that has no entry adds none, so the read that follows still gives
        // false.
        world.OnMain(() => wheel.SetRewardStatus(99, true));
        Assert.False(wheel.GetRewardStatus(99));
    }
}
