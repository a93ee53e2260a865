/*
 * Checks when the daily journey opens, when a found word counts and what a new day does to its
 * saved steps. Each test gets a world from DailyWorld.Start, which initialises the systems and
 * steps one frame, then touches the journey inside OnMain. A later run continues an earlier one by
 * receiving its world in Start, after FlushSaves has written the records.
 */
using Quillmere.Game.Tests.Core;
using static Quillmere.Game.Tests.Daily.DailyWorld;

namespace Quillmere.Game.Tests.Daily;

public sealed class DailyJourneySystemTests
{
    private static readonly DateTimeOffset Day1 = GameWorld.DefaultStart;

    [Fact]
    public void Level_19_leaves_the_journey_closed_and_level_20_opens_it_for_good()
    {
        using var world = Start(Day1);
        Assert.True(world.OnMain(() => DailyWorld.Journey.IsReady));
        world.OnMain(() => world.Player.LevelComplete(19));
        Assert.False(world.OnMain(() => DailyWorld.Journey.Open.Value));
        // A word found while the journey is closed is dropped: this call leaves the count at 0,
        // while the same call after level 20 brings it to 1.
        world.OnMain(() => DailyWorld.Journey.OnWordFound());
        Assert.Equal(0, world.OnMain(() => DailyWorld.Journey.Data.foundWordCount));
        world.OnMain(() => world.Player.LevelComplete(20));
        Assert.True(world.OnMain(() => DailyWorld.Journey.Data.open));
        world.OnMain(() => DailyWorld.Journey.OnWordFound());
        Assert.Equal(1, world.OnMain(() => DailyWorld.Journey.Data.foundWordCount));
    }

    [Fact]
    public void Each_new_day_rebuilds_the_steps_from_the_table_and_a_start_the_same_day_keeps_them()
    {
        using var first = Start(Day1);
        int rows = first.OnMain(() => DailyWorld.Journey.DjCfg!.GetEntryCount());
        first.OnMain(() =>
        {
            var d = DailyWorld.Journey.Data;
            Assert.Equal(rows, d.itemInfos.Count);
            Assert.Equal((1, 1, "20261223"), (d.curId, d.lastId, d.curDay));
            Assert.False(DailyWorld.Journey.HaveReward());
            Assert.False(DailyWorld.Journey.AllComplete());
            // The marked step and the count of 7 differ from a fresh record, so the later starts
            // can tell a kept record from a rebuilt one.
            d.itemInfos[0].complete = true;
            d.foundWordCount = 7;
            Assert.True(DailyWorld.Journey.HaveReward());
            d.Save(true);
        });
        first.FlushSaves();

        using var same = Start(Day1.AddHours(3), first);
        Assert.Equal((true, 7), same.OnMain(() => (DailyWorld.Journey.Data.itemInfos[0].complete, DailyWorld.Journey.Data.foundWordCount)));
        same.FlushSaves();

        using var next = Start(Day1.AddDays(1), same);
        Assert.Equal((false, 0, rows), next.OnMain(() => (DailyWorld.Journey.Data.itemInfos[0].complete, DailyWorld.Journey.Data.foundWordCount, DailyWorld.Journey.Data.itemInfos.Count)));
        Assert.Equal(0, next.OnMain(() => DailyWorld.Journey.DoubleRewardLeftTime.Value));
    }

    [Fact]
    public void An_empty_step_list_is_all_complete_so_no_word_is_counted()
    {
        using var world = Start(Day1);
        world.OnMain(() =>
        {
            // Opened first, so that the empty step list is the reason the word is not counted, and
            // not a closed journey.
            DailyWorld.Journey.Open.Value = true;
            DailyWorld.Journey.Data.itemInfos.Clear();
            Assert.True(DailyWorld.Journey.AllComplete());
            DailyWorld.Journey.OnWordFound();
            Assert.Equal(0, DailyWorld.Journey.Data.foundWordCount);
        });
    }
}
