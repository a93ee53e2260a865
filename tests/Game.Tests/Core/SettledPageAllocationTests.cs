using System.Numerics;
using Quillmere.Game.Core;
using Quillmere.Game.Features.ButterflyScapes;
using Quillmere.Game.Features.DailyGoals;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Tests.Complete;
using Quillmere.Game.Tests.Home;
using Quillmere.Game.Tests.Play;

namespace Quillmere.Game.Tests.Core;

/// <summary>
/// A settled page runs the same work update after update (the seconds ticker and its countdowns
/// among it): none of it may allocate, or the collector runs while the player only looks.
/// </summary>
public sealed class SettledPageAllocationTests
{
    // More than a second of updates, so the seconds ticker and its handlers run in it.
    private const int Updates = 600;

    private static long AllocatedOver(Action<int> step)
    {
        step(Updates); // settled: pages open, their first countdown texts made
        long before = GC.GetAllocatedBytesForCurrentThread();
        step(Updates);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void The_home_page_settled_allocates_nothing_and_its_countdowns_still_follow_the_clock()
    {
        using var home = new HomeWorld();

        Assert.Equal(0, AllocatedOver(n => home.Play.Step(n)));

        // A countdown's text is made again as soon as what it shows changes, a clock jump included.
        home.Play.Host.MoveClock(TimeSpan.FromMinutes(7));
        home.Play.Step(61);
        var now = home.Runtime.Time.Now.DateTime;
        Assert.Equal(DailyGoalsSystem.TimeLeftText(now), DailyGoalsSystem.Instance!.DayLeft.Value);
        var week = WeekWindow.At(now);
        Assert.Equal(week.ShortText, ButterflyScapesSystem.Instance!.TimeLeftStr2.Value);
        if (week.LongText is not null) Assert.Equal(week.LongText, ButterflyScapesSystem.Instance.TimeLeftStr.Value);
    }

    [Fact]
    public void The_complete_window_settled_allocates_nothing_with_the_word_pass_and_the_race_counting_down()
    {
        using var world = new CompleteWorld();
        world.OnMain(() =>
        {
            WordPassSystem.Instance!.Open.Value = true;
            SailingRaceSystem.Instance!.Open.Value = true;
        });
        world.PlayerAt(4);
        world.ShowMain(world.MainLevel(3, "ANT", "TAN"),
            new LevelReward(1, 5, false, [new CommonRewardItem(ERewardItemType.Coin, 70)]));
        world.WaitAnswerable();

        Assert.Equal(0, AllocatedOver(n => world.Host.Step(n)));
    }

    [Fact]
    public void The_first_start_s_level_page_allocates_nothing_while_the_tutorial_s_hand_moves_pass_after_pass()
    {
        using var play = new PlayWorld();
        var page = play.WaitGuideStep(1);
        // Each frame: the hand's place, and whether it shows; kept in an array made before the count starts.
        var places = new Vector2[2 * Updates];
        int frame = 0;
        float brightest = 0;
        void Watch(int n)
        {
            for (int i = 0; i < n; i++)
            {
                play.Host.Step();
                places[frame++] = new Vector2(page.handRt!.Position.X, page.handRt.Position.Y);
                brightest = MathF.Max(brightest, page.handCg!.Alpha);
            }
        }

        Assert.Equal(0, AllocatedOver(Watch));
        // The hand was shown and moved over the word the whole time (several passes of 0.1 + 0.55 s a move + 0.1 s).
        Assert.True(page.IsLifted);
        Assert.Equal(1f, brightest);
        int distinct = places.Skip(Updates).Distinct().Count();
        Assert.True(distinct > 20, $"the hand stood at {distinct} places");
    }
}
