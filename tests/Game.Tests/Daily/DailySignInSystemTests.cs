/*
 * Exercises the sign-in's rules for dates, claims and rewards against a simulated clock. Tests
 * start a world through DailyWorld.Start and work on the SignIn singleton inside OnMain. Dates
 * pass in two ways: MoveTo shifts the clock of a running game and steps frames so the date watch
 * notices, or a new world starts on the saves of an earlier one, which needs FlushSaves first. The
 * last tests cover the reward table, the unlock level and the parsing of reward texts.
 */
using Quillmere.Engine;
using Quillmere.Game.Features.DailySignIn;
using Quillmere.Game.Tests.Core;
using static Quillmere.Game.Tests.Daily.DailyWorld;

namespace Quillmere.Game.Tests.Daily;

public sealed class DailySignInSystemTests
{
    private static readonly DateTimeOffset Day1 = GameWorld.DefaultStart; // 2026-12-23 10:00

    /// <summary>
    /// The total starts at 1 and grows by one for each date with a claim, however many claims that
    /// date had. So "free skip skip free" has two such dates and ends at index 2, total 3. The
    /// index wraps after seven: seven doubles bring it back to 0 while the total goes on to 8.
    /// </summary>
    [Theory]
    // One word a date: "free", "again" (free, then by video), "double" (by video alone) or
    // "skip"; then the cycle's day (0-based) and the sign-in days on the date after the last.
    [InlineData("skip", 0, 1)]
    [InlineData("free", 1, 2)]
    [InlineData("again", 1, 2)]
    [InlineData("skip again skip", 1, 2)]
    [InlineData("double", 1, 2)]
    [InlineData("free free again double", 4, 5)]
    [InlineData("free skip skip free", 2, 3)]
    [InlineData("double double double double double double double", 0, 8)]
    [InlineData("free free free free free free free free", 1, 9)]
    public void The_cycle_moves_on_one_day_after_each_date_with_a_claim(string dates, int weekIndex, int totalDays)
    {
        using var world = Start(Day1);
        var day = Day1;
        foreach (var date in dates.Split(' '))
        {
            world.OnMain(() =>
            {
                if (date is "free" or "again") SignIn.IsNormalClaim = true;
                if (date is "again" or "double") SignIn.IsAdClaim = true;
                // Either kind of claim clears the red point for the date; a skipped date keeps it.
                Assert.Equal(date == "skip", SignIn.IsNeedRedPoint());
            });
            day = day.AddDays(1);
            world.MoveTo(day);
            // A new date asks for attention again, whether or not the one before it was claimed.
            Assert.True(world.OnMain(() => SignIn.IsNeedRedPoint()));
        }
        Assert.Equal((weekIndex, totalDays), world.OnMain(() => (SignIn.WeekIndex, SignIn.TotalDay)));
    }

    /// <summary>
    /// Time away counts as a single move: index 2 becomes 3 and the total goes from 1 to 2,
    /// although five dates have passed.
    /// </summary>
    [Fact]
    public void A_claim_on_day_3_and_five_days_away_start_on_day_4_with_the_flags_clear()
    {
        using var first = Start(Day1);
        first.OnMain(() =>
        {
            SignIn.Data.weekIndex = 2;
            SignIn.IsAutoPop = true;
            SignIn.IsNormalClaim = true;
        });
        first.FlushSaves();

        using var next = Start(Day1.AddDays(5), first);
        next.OnMain(() =>
        {
            Assert.Equal((3, 2), (SignIn.WeekIndex, SignIn.TotalDay));
            Assert.False(SignIn.IsNormalClaim || SignIn.IsAdClaim || SignIn.IsAutoPop);
            // Counted from the claim on the 23rd to the start on the 28th, and not from the last
            // move of the cycle.
            Assert.Equal(5, SignIn.DaysSinceLastClaim());
            Assert.Equal("20261223", SignIn.LastClaimDate);
        });
    }

    [Fact]
    public void A_clock_set_back_after_a_claim_and_forward_again_moves_the_cycle_once_and_reopens_nothing()
    {
        using var world = Start(Day1.AddHours(-5)); // 05:00 on the 23rd
        world.OnMain(() => SignIn.IsNormalClaim = true);

        // Only the time zone changes here, so the local date falls to the 22nd while the record
        // keeps the 23rd. A record dated later than the clock must neither advance the cycle nor
        // clear the claim.
        world.SetClockBack(TimeSpan.FromHours(8)); // 21:00 on the 22nd
        Assert.Equal((0, true, "20261223"), world.OnMain(() => (SignIn.WeekIndex, SignIn.IsNormalClaim, SignIn.Data.dateInfo)));
        world.ClockToUtc();
        Assert.Equal((0, true), world.OnMain(() => (SignIn.WeekIndex, SignIn.IsNormalClaim)));

        // The first date later than the recorded one applies the single move that the claim
        // earned.
        world.MoveTo(Day1.AddDays(1));
        Assert.Equal((1, false, 2), world.OnMain(() => (SignIn.WeekIndex, SignIn.IsNormalClaim, SignIn.TotalDay)));
    }

    [Fact]
    public void A_start_with_the_clock_set_back_keeps_the_claimed_date()
    {
        using var first = Start(Day1);
        first.OnMain(() => SignIn.IsAdClaim = true);
        first.FlushSaves();
        using var back = Start(Day1.AddDays(-2), first);
        Assert.Equal((0, true, 1), back.OnMain(() => (SignIn.WeekIndex, SignIn.IsAdClaim, SignIn.TotalDay)));
    }

    [Fact]
    public void Midnight_with_the_game_running_applies_the_rule_within_a_frame_and_runs_every_callback_once_past_a_failing_one()
    {
        using var world = Start(new DateTimeOffset(2026, 12, 23, 23, 59, 59, TimeSpan.Zero));
        var calls = new List<string>();
        world.OnMain(() =>
        {
            SignIn.IsNormalClaim = true;
            // Each callback notes the index it sees. Reading 1 shows that the cycle has moved
            // before the callbacks run, and the throwing one between them shows that a failure is
            // logged without stopping those after it.
            SignIn.RegisterDateChangeEvent(() => calls.Add($"first {SignIn.WeekIndex}"));
            SignIn.RegisterDateChangeEvent(() => throw new InvalidOperationException("broken entrance"));
            SignIn.RegisterDateChangeEvent(() => calls.Add($"last {SignIn.WeekIndex}"));
        });
        using var log = Log.Capture();
        // One second and one frame, where MoveTo would run 61 frames and hide a date change that
        // was noticed late.
        world.Host.MoveClock(TimeSpan.FromSeconds(1));
        world.Host.Step();
        Assert.Equal(["first 1", "last 1"], calls);
        Assert.Contains(log.Errors, e => e.Contains("broken entrance", StringComparison.Ordinal));
        // Further frames on the same date must not run the callbacks again.
        world.Host.Step(120);
        Assert.Equal(2, calls.Count);
        world.FlushSaves();
        Assert.Equal(("20261224", 1), world.OnMain(() =>
        {
            var file = NFramework.Nimbo.LoadData<DailySignInSystem.DailySignInData>();
            return (file.dateInfo, file.weekIndex);
        }));
    }

    [Fact]
    public void A_new_record_is_day_1_of_today_the_claim_setters_stamp_the_date_and_the_table_gives_each_day()
    {
        using var world = Start(Day1);
        world.OnMain(() =>
        {
            Assert.Equal((0, 1, "20261223", "20261223"), (SignIn.WeekIndex, SignIn.TotalDay, SignIn.Data.dateInfo, SignIn.LastClaimDate));
            // An older date is planted so that the stamp becomes visible. The setter below writes
            // today's date even when the value assigned is false, and the red point stays on
            // because nothing is claimed.
            SignIn.Data.lastClaimDate = "20261201";
            SignIn.IsNormalClaim = false;
            Assert.Equal("20261223", SignIn.LastClaimDate);
            Assert.True(SignIn.IsNeedRedPoint());
            Assert.Equal(Utils.EPropIconType.ECoin, SignIn.GetRewardItemByWeekIndex(0)[0].PropType);
            Assert.Equal(50, SignIn.GetRewardItemByWeekIndex(0)[0].PropCount);
            Assert.All(Enumerable.Range(0, 7), i => Assert.NotEmpty(SignIn.GetRewardItemByWeekIndex(i)));
        });
        // Valid indexes are 0 to 6; 7 gives an empty list and a logged error instead of an
        // exception.
        using var log = Log.Capture();
        Assert.Empty(world.OnMain(() => SignIn.GetRewardItemByWeekIndex(7)));
        Assert.NotEmpty(log.Errors);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_sign_in_opens_from_the_players_next_level_at_the_unlock_level(int level, bool open)
    {
        using var world = Start(Day1);
        world.OnMain(() => world.Player.Level.Value = level);
        Assert.Equal(open, world.OnMain(() => SignIn.IsOpen()));
    }

    /// <summary>
    /// Both parts must be present, numeric and known: "0_" lacks an amount, "x_5" has no numeric
    /// kind, 99 is not a known kind and "0_5_6" has a part too many.
    /// </summary>
    [Theory]
    [InlineData("0_100", "ECoin 100")]
    [InlineData("2_1", "EHint 1")]
    [InlineData("0_", "")]
    [InlineData("x_5", "")]
    [InlineData("99_5", "")]
    [InlineData("0_5_6", "")]
    public void A_reward_text_is_a_kind_and_an_amount_and_anything_else_is_left_out(string text, string parsed)
    {
        var row = Newtonsoft.Json.JsonConvert.DeserializeObject<Quillmere.Game.Config.DailySignInCfgEntry>($"{{\"_id\":1,\"_rewardInfos\":[\"{text}\"]}}")!;
        using var log = Log.Capture();
        var items = DailySignInSystem.ParseRewards(row);
        Assert.Equal(parsed, string.Join(" ", items.Select(i => $"{i.PropType} {i.PropCount}")));
        // An error is logged exactly when the text was left out, so a good row stays silent.
        Assert.Equal(parsed == "", log.Errors.Any());
    }
}
