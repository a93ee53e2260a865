using System.Text.Json.Nodes;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Features;

public sealed class SailingRaceSystemTests
{
    // Level times of every opponent in these tests: levels 1 to 6 as listed, every other level 51 s
    // (so an opponent of a round drawn near the player's level finishes at 255 s).
    private static readonly int[] Times = [60, 30, 45, 20, 100, 500];

    private static int LevelTime(int level) => level is >= 1 and <= 6 ? Times[level - 1] : 51;

    /// <summary>A started game with the race, on a clock starting at <paramref name="start"/> (UTC unless a zone is given), the global table edited as asked.</summary>
    private sealed class RaceWorld : IDisposable
    {
        private readonly string? _content;

        public RaceWorld(DateTimeOffset start, int[]? weekArea = null, int level = 20, TimeZoneInfo? zone = null,
            int? maxLevel = null, string[]? names = null)
        {
            if (weekArea is not null || maxLevel is not null || names is not null)
                _content = GameWorld.ContentWithEditedCfgs(dir =>
                {
                    EditGlobal(dir, weekArea, maxLevel);
                    if (names is not null) WriteNames(dir, names);
                });
            World = new GameWorld(start, contentRoot: _content);
            if (zone is not null) World.Host.Clock.SetLocalTimeZone(zone);
            World.Boot(more: typeof(SailingRaceSystem));
            World.OnMain(() => World.Player.Level.Value = level);
            Race.LevelSeconds = (_, l) => LevelTime(l);
        }

        public GameWorld World { get; }
        public SailingRaceSystem Race => SailingRaceSystem.Instance!;

        public void OnMain(Action action) => World.OnMain(action);
        public T OnMain<T>(Func<T> work) => World.OnMain(work);

        /// <summary>Moves the clock and lets the race's one-second tick see it.</summary>
        public void Pass(TimeSpan span)
        {
            World.Host.MoveClock(span);
            World.Host.Step(70);
        }

        public void Dispose()
        {
            World.Dispose();
            if (_content is not null) Directory.Delete(_content, true);
        }
    }

    private static void EditGlobal(string dir, int[]? weekArea, int? maxLevel)
    {
        var path = Path.Combine(dir, "GlobalCfg.json");
        var table = JsonNode.Parse(File.ReadAllText(path))!;
        foreach (var row in table["_entryList"]!.AsArray())
        {
            string id = row!["_id"]!.GetValue<string>();
            if (id == "SailingRaceOpenWeekArea" && weekArea is not null) row["_intArrayValue"] = new JsonArray(weekArea.Select(v => (JsonNode)v).ToArray());
            if (id == "MaxLevelId" && maxLevel is not null) row["_intValue"] = maxLevel.Value;
        }
        File.WriteAllText(path, table.ToJsonString());
    }

    private static void WriteNames(string dir, string[] names)
    {
        var path = Path.Combine(dir, "UserNameCfg.json");
        var table = JsonNode.Parse(File.ReadAllText(path))!;
        table["_entryList"] = new JsonArray(names.Select((n, i) => (JsonNode)new JsonObject { ["_id"] = i + 1, ["_name"] = n }).ToArray());
        File.WriteAllText(path, table.ToJsonString());
    }

    // 2026-12-20 is a Sunday; the day of the month below gives the weekday.
    private static DateTimeOffset Dec(int day, int hour = 10) => new(2026, 12, day, hour, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData(5, 0, new[] { 5, 6, 0 })]
    [InlineData(2, 2, new[] { 2 })]
    [InlineData(1, 0, new[] { 1, 2, 3, 4, 5, 6, 0 })]
    [InlineData(6, 1, new[] { 6, 0, 1 })]
    [InlineData(9, 1, new[] { 2, 3, 4, 5, 6, 0, 1 })] // outside the week: read modulo 7, never looping
    public void The_week_list_runs_from_the_first_day_to_the_last_wrapping_after_saturday(int first, int last, int[] days) =>
        Assert.Equal(days.Select(d => (DayOfWeek)d), SailingRaceSystem.WeekList(first, last));

    [Theory]
    // days of the window, the instant (a December 2026 day), whether today is active, the window's end (day of December, 0 for none)
    [InlineData(5, 0, 26, true, 28)]   // Saturday of Fri-Sun: ends Monday 00:00
    [InlineData(5, 0, 25, true, 28)]   // Friday
    [InlineData(5, 0, 22, false, 0)]   // Tuesday: not a race day
    [InlineData(1, 0, 27, true, 28)]   // Sunday, every day listed: ends Monday 00:00
    [InlineData(2, 2, 22, true, 23)]   // Tuesday alone
    [InlineData(1, 5, 21, true, 26)]   // the shipped Monday-Friday window
    public void The_week_window_ends_at_midnight_after_its_last_day(int first, int last, int day, bool active, int endDay)
    {
        using var world = new RaceWorld(Dec(day), [first, last]);
        Assert.Equal(active, world.Race.TimeActive);
        long expected = endDay == 0 ? 0 : new DateTimeOffset(2026, 12, endDay, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
        Assert.Equal(expected, world.Race.Data.endTime);
    }

    [Fact]
    public void Outside_the_window_the_race_closes_at_the_next_tick_and_a_new_window_drops_the_old_round()
    {
        // Friday to Sunday; the round starts on Sunday evening and is still running at midnight.
        using var world = new RaceWorld(Dec(27, 22), [5, 0]);
        world.OnMain(() =>
        {
            world.Race.OnLevelComplete(20);
            world.Race.StartRace();
        });
        Assert.True(world.Race.Open.Value);
        world.Pass(TimeSpan.FromHours(2.5)); // Monday 00:30
        Assert.False(world.Race.Open.Value);
        Assert.Equal(4, world.Race.Data.roundUsers.Count); // kept, hidden
        world.Pass(TimeSpan.FromDays(4)); // Friday: a new window begins
        Assert.True(world.Race.TimeActive);
        Assert.Empty(world.Race.Data.roundUsers);
        Assert.False(world.Race.Open.Value); // it opens at the next level
        world.OnMain(() => world.Race.OnLevelComplete(21));
        Assert.True(world.Race.Open.Value);
        world.Pass(TimeSpan.Zero);
        Assert.Equal("2d 23h", world.Race.OffsetTimeStr.Value);
    }

    [Theory]
    [InlineData(3 * 86400 + 5 * 3600 + 59, "3d 5h")]
    [InlineData(5 * 3600 + 7 * 60 + 3, "5h 7m")]
    [InlineData(59 * 60 + 8, "59m 8s")]
    [InlineData(0, "0m 0s")]
    [InlineData(-30, "0m 0s")]
    public void The_countdown_shows_its_two_largest_units(int seconds, string text) =>
        Assert.Equal(text, SailingRaceSystem.CountdownText(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void A_daylight_saving_change_moves_neither_the_opponents_nor_the_window_end()
    {
        // Clocks go forward an hour at 02:00 local on the last Sunday of March.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test+1", TimeSpan.FromHours(1), "Test+1", "Test+1", "Test+2", [rule]);
        // Saturday 2027-03-27 23:00 local (22:00 UTC); every day is a race day.
        using var world = new RaceWorld(new DateTimeOffset(2027, 3, 27, 22, 0, 0, TimeSpan.Zero), [1, 0], zone: zone);
        world.OnMain(() =>
        {
            world.Race.OnLevelComplete(20);
            world.Race.StartRace();
        });
        // The window ends at Monday's local midnight, after the change: 22:00 UTC in summer time.
        Assert.Equal(new DateTimeOffset(2027, 3, 28, 22, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), world.Race.Data.endTime);
        // Across 02:00 -> 03:00 local: the wall clock moves 4 h 50 min, real time 3 h 50 min.
        world.World.Host.MoveClock(TimeSpan.FromMinutes(230));
        var self = world.OnMain(() => world.Race.GetSelfRaceResult(world.World.Runtime.Time.Now));
        Assert.Equal(230 * 60, self.seconds);
        Assert.Equal(4, world.Race.Data.roundUsers.Count);
    }

    [Theory]
    // elapsed seconds, levels completed, seconds of the last completed level
    [InlineData(0, 0, 0)]
    [InlineData(60, 0, 0)]    // the first level takes 60: not done at 60
    [InlineData(61, 1, 60)]
    [InlineData(90, 1, 60)]
    [InlineData(91, 2, 90)]
    [InlineData(155, 3, 135)]
    [InlineData(156, 4, 155)]
    [InlineData(256, 5, 255)]
    [InlineData(1_000_000, 5, 255)] // stops at five levels
    public void An_opponents_levels_follow_the_elapsed_time_and_the_level_times(int elapsed, int levels, int seconds)
    {
        using var world = new RaceWorld(Dec(21));
        var user = new SailingRaceUser { id = 2, startLevel = 1, name = "Ava", avatarId = 7 };
        var result = world.OnMain(() => world.Race.GetPlayerCompleteResult(user, elapsed, true))!;
        Assert.Equal((levels, seconds, 2, "Ava", 7), (result.levelProgress, result.seconds, result.playerId, result.name, result.avatarId));
        Assert.Equal(levels, user.lastProgress);
        Assert.Equal(levels == 5, world.OnMain(() => world.Race.GetPlayerCompleteStatus(user, elapsed)));
    }

    [Fact]
    public void A_negative_time_has_no_standing_and_a_shown_progress_is_never_taken_back()
    {
        using var world = new RaceWorld(Dec(21));
        var user = new SailingRaceUser { id = 1, startLevel = 1, lastProgress = 3 };
        Assert.Null(world.OnMain(() => world.Race.GetPlayerCompleteResult(user, -1, true)));
        // The clock went back to 61 s after the start, but the window already showed three levels.
        var back = world.OnMain(() => world.Race.GetPlayerCompleteResult(user, 61, true))!;
        Assert.Equal((3, 135), (back.levelProgress, back.seconds));
        Assert.Equal(3, user.lastProgress);
    }

    [Fact]
    public void A_clock_set_back_before_the_round_began_drops_the_round_and_closes_the_race()
    {
        using var world = new RaceWorld(Dec(21));
        world.OnMain(() =>
        {
            world.Race.OnLevelComplete(20);
            world.Race.StartRace();
            world.Race.Progress.Value = 2;
        });
        // The device clock now reads an hour before the round's start.
        world.OnMain(() => world.Race.Data.roundStartTime += 3600);
        world.World.Host.Step(70);
        Assert.Empty(world.Race.Data.roundUsers);
        Assert.False(world.Race.Open.Value);
        Assert.Equal((0L, 0), (world.Race.Data.roundStartTime, world.Race.Progress.Value));
        Assert.True(world.Race.TimeActive); // Monday: a window for the new date follows at once
    }

    public static TheoryData<string, (int Id, int Seconds, int Levels)[], int[]> Rankings => new()
    {
        // the player is id -1; the expected order of ids
        { "finishers by time, ahead of the rest", [(-1, 300, 5), (0, 200, 5), (1, 0, 4), (2, 400, 5), (3, 0, 2)], [0, -1, 2, 1, 3] },
        { "the player ahead on equal time", [(0, 250, 5), (-1, 250, 5), (1, 0, 3), (2, 0, 3), (3, 0, 1)], [-1, 0, 1, 2, 3] },
        { "the player ahead on equal levels", [(0, 0, 3), (1, 0, 3), (-1, 999, 3), (2, 0, 4), (3, 0, 0)], [2, -1, 0, 1, 3] },
        { "nobody finished", [(-1, 10, 0), (0, 0, 0), (1, 0, 1), (2, 0, 0), (3, 0, 2)], [3, 1, -1, 0, 2] },
        { "four levels is not a finish", [(-1, 900, 4), (0, 100, 4), (1, 50, 5), (2, 0, 0), (3, 0, 0)], [1, -1, 0, 2, 3] },
        // A round's start: all at 0, so the badges go down the lanes as they stand (the player's first).
        { "all at 0, the lanes' order", [(2, 0, 0), (0, 0, 0), (-1, 30, 0), (3, 0, 0), (1, 0, 0)], [-1, 2, 0, 3, 1] },
    };

    [Theory]
    [MemberData(nameof(Rankings))]
    public void The_ranking_puts_finishers_by_time_first_then_the_rest_by_levels_the_player_first_on_a_tie(
        string name, (int Id, int Seconds, int Levels)[] entries, int[] order)
    {
        var ranked = SailingRaceRankInfo.Order(entries.Select(e => new SailingRaceRankInfo(e.Id, e.Seconds, e.Levels)));
        Assert.True(order.SequenceEqual(ranked.Select(r => r.PlayerId)), name);

        var self = entries.Single(e => e.Id == -1);
        var selfResult = new SailingRaceResult(self.Levels, self.Seconds) { playerId = -1 };
        var others = entries.Where(e => e.Id != -1).Select(e => (SailingRaceResult?)new SailingRaceResult(e.Levels, e.Seconds) { playerId = e.Id }).ToList();
        others.Add(null); // an opponent the clock has not reached gets no place
        SailingRaceSystem.CalRank(selfResult, others);
        Assert.Equal(Array.IndexOf(order, -1) + 1, selfResult.rank);
        Assert.All(others.OfType<SailingRaceResult>(), r => Assert.Equal(Array.IndexOf(order, r.playerId) + 1, r.rank));
    }

    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 30)]
    [InlineData(3, 20)]
    [InlineData(4, 0)]
    [InlineData(5, 0)]
    public void The_first_three_places_pay_coins(int rank, int coins) => Assert.Equal(coins, SailingRaceSystem.RewardCoins(rank));

    [Fact]
    public void The_players_fifth_level_keeps_its_moment_so_a_later_finisher_ranks_behind()
    {
        using var world = new RaceWorld(Dec(21));
        world.OnMain(() =>
        {
            world.Race.OnLevelComplete(20);
            world.Race.StartRace();
        });
        Assert.Equal(1, world.OnMain(world.Race.GetCurRank)); // everyone at 0: the player first
        // Five levels in 200 s: the opponents finish at 255 s.
        world.World.Host.MoveClock(TimeSpan.FromSeconds(200));
        world.OnMain(() =>
        {
            for (int i = 0; i < 5; i++)
            {
                world.World.Player.Level.Value++;
                world.Race.AddLevelProgress();
            }
        });
        Assert.Equal(5, world.Race.Progress.Value);
        Assert.True(world.OnMain(world.Race.RoundComplete));
        world.World.Host.MoveClock(TimeSpan.FromHours(1));
        Assert.Equal(1, world.OnMain(world.Race.GetCurRank));
        var self = world.OnMain(() => world.Race.GetSelfRaceResult(world.World.Runtime.Time.Now));
        Assert.Equal((5, 200), (self.levelProgress, self.seconds));
        world.OnMain(() => world.Race.Data.open = false);
        Assert.Equal(-1, world.OnMain(world.Race.GetCurRank));
    }

    [Fact]
    public void A_round_has_four_distinct_opponents_and_starting_again_while_it_runs_changes_nothing()
    {
        using var world = new RaceWorld(Dec(21));
        world.OnMain(world.Race.StartRace);
        var users = world.Race.Data.roundUsers;
        Assert.Equal(4, users.Count);
        Assert.Equal([0, 1, 2, 3], users.Select(u => u.id).Order());
        Assert.Equal(4, users.Select(u => u.name).Distinct().Count());
        Assert.Equal(4, users.Select(u => u.avatarId).Distinct().Count());
        Assert.All(users, u => Assert.InRange(u.avatarId, 2, 16));
        Assert.All(users, u => Assert.InRange(u.startLevel, 10, 30));
        Assert.Equal((1, true, 20), (world.Race.JoinCount, world.Race.IsNeedMatchTween, world.Race.Data.startLevel));

        var before = users.Select(u => (u.id, u.name, u.startLevel)).ToList();
        world.OnMain(world.Race.StartRace);
        Assert.Equal(before, world.Race.Data.roundUsers.Select(u => (u.id, u.name, u.startLevel)));
        Assert.Equal(1, world.Race.JoinCount);
    }

    [Theory]
    [InlineData("Ava,Liam")]
    [InlineData("Ava,Ava,Ava,Ava,Ava")]
    [InlineData("")]
    public void A_name_table_with_fewer_than_four_distinct_names_still_gives_four(string list)
    {
        string[] names = list.Split(',', StringSplitOptions.RemoveEmptyEntries);
        using var world = new RaceWorld(Dec(21), names: names);
        world.OnMain(world.Race.StartRace);
        var drawn = world.Race.Data.roundUsers.Select(u => u.name).ToList();
        Assert.Equal(4, drawn.Distinct().Count());
        Assert.Subset(drawn.ToHashSet(), names.Distinct().ToHashSet());
    }

    /// <summary>Integer draws that always take the first value of the range asked for.</summary>
    private sealed class LowRandom : Random
    {
        public override int Next(int minValue, int maxValue) => minValue;
        public override int Next(int maxValue) => 0;
    }

    [Fact]
    public void Opponents_start_at_level_one_at_least_and_within_the_table_near_its_end()
    {
        using (var world = new RaceWorld(Dec(21), level: 3))
        {
            world.Race.Random = new LowRandom();
            world.OnMain(world.Race.StartRace);
            Assert.All(world.Race.Data.roundUsers, u => Assert.Equal(1, u.startLevel)); // 3 - 10 = -7
        }
        using (var world = new RaceWorld(Dec(21), level: 99, maxLevel: 100))
        {
            world.Race.Random = new TopRandom();
            world.OnMain(world.Race.StartRace);
            var range = Quillmere.Game.Config.GlobalCfg.GetGlobalEntry("SailingRaceNpcStartLevelRange")!.IntArrayValue;
            // 99 + 10 runs past the last level: the start comes from the configured range instead.
            Assert.All(world.Race.Data.roundUsers, u => Assert.Equal(range[1], u.startLevel));
        }
    }

    [Fact]
    public void The_race_opens_at_the_unlock_level_inside_a_window_and_the_home_page_may_then_offer_it()
    {
        using var world = new RaceWorld(Dec(21), level: 12);
        world.OnMain(() => world.Race.OnLevelComplete(11));
        Assert.False(world.Race.Open.Value);
        world.OnMain(() =>
        {
            world.Race.Data.roundAutoShow = true;
            world.Race.OnLevelComplete(12);
        });
        Assert.True(world.Race.Open.Value);
        Assert.False(world.Race.Data.roundAutoShow);
        Assert.False(world.OnMain(world.Race.IsNeedAutoPopOpenUI)); // the level is not above 12 yet
        world.OnMain(() => world.World.Player.Level.Value = 13);
        Assert.True(world.OnMain(world.Race.IsNeedAutoPopOpenUI));

        // Already open: a completion leaves the period's flag alone.
        world.OnMain(() =>
        {
            world.Race.Data.roundAutoShow = true;
            world.Race.OnLevelComplete(13);
        });
        Assert.True(world.Race.Data.roundAutoShow);
        world.OnMain(() => world.Race.SetIsNeedAutoPopOpenUI(false));
        Assert.False(world.OnMain(world.Race.IsNeedAutoPopOpenUI));
    }

    [Fact]
    public void Each_place_refreshes_its_rank_once_until_the_list_is_reset()
    {
        using var world = new RaceWorld(Dec(21));
        var race = world.Race;
        Assert.True(race.GetIsNeedFreshCurRank("home_scr"));
        race.SetIsFreshCurRankInSource("home_scr");
        Assert.False(race.GetIsNeedFreshCurRank("home_scr"));
        Assert.True(race.GetIsNeedFreshCurRank("complete_scr"));
        race.SetNeedFreshCurRank();
        Assert.True(race.GetIsNeedFreshCurRank("home_scr"));
    }
}
