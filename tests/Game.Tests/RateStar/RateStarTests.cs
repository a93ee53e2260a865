/*
 * Covers the rating prompt from its schedule to its page. The first tests start only the game
 * systems and ask RateStarSystem whether the prompt is due as the level, the clock and the stored
 * record change. The later ones open the real page in a HomeWorld, tap stars, submit or close, and
 * read the result back from the same system. RateStarSystem.Instance is shared state set up by the
 * world, so a test reads it only after creating its world.
 */
using Game;
using Game.Common;
using Game.Launch;
using Quillmere.Engine;
using Quillmere.Game.Tests.Core;
using Quillmere.Game.Tests.Home;
using Tundrel;

namespace Quillmere.Game.Tests.RateStar;

public sealed class RateStarTests
{
    /// <summary>
    /// The systems must be added before InitializeSystems, which starts the ones it has been given;
    /// RateStarSystem.Instance is used right after this.
    /// </summary>
    private static GameWorld Started()
    {
        var world = new GameWorld();
        world.OnMain(() =>
        {
            TundrelManager.Instance!.AddGameSystems(GameSystems.All);
            TundrelManager.Instance.InitializeSystems();
        });
        return world;
    }

    [Fact]
    public void The_prompt_is_due_from_the_unlock_level_then_waits_the_interval_from_each_showing_and_never_after_a_rating()
    {
        using var world = Started(); // Wednesday 23 December 2026, 10:00
        var rate = RateStarSystem.Instance!;
        Assert.Equal(12, rate.UnlockLevel);
        // Levels 11 and 12 lie on either side of the unlock level, so the bound is inclusive.
        world.Player.Level.Value = 11;
        Assert.False(world.OnMain(rate.IsNeedShowRateStar));
        world.Player.Level.Value = 12;
        Assert.True(world.OnMain(rate.IsNeedShowRateStar));

        world.OnMain(rate.MoveNextShowDate); // shown today, 3 days' wait
        // The date is kept as year, month and day text: the 23rd plus three days gives 20261226.
        Assert.Equal("20261226", rate.NextShowDate);
        (TimeSpan Move, bool Due)[] days =
        [
            (TimeSpan.FromDays(1), false),
            (TimeSpan.FromDays(1) + TimeSpan.FromHours(13) + TimeSpan.FromMinutes(59) + TimeSpan.FromSeconds(59), false),
            (TimeSpan.FromSeconds(1), true), // local midnight of the 26th
        ];
        // The moves add up. From 10:00 on the 23rd, one day gives the 24th at 10:00, the next move
        // the 25th at 23:59:59, and one more second reaches the 26th. The wait therefore counts
        // calendar days, not 72 hours from the showing.
        foreach (var (move, due) in days)
        {
            world.Host.MoveClock(move);
            Assert.Equal(due, world.OnMain(rate.IsNeedShowRateStar));
        }

        rate.IsRated = true;
        world.Player.Level.Value = 500;
        // Level and date would both allow the prompt by now, so only the rating can hold it back.
        world.Host.MoveClock(TimeSpan.FromDays(400));
        Assert.False(world.OnMain(rate.IsNeedShowRateStar));
    }

    [Fact]
    public void A_damaged_show_date_counts_as_due_and_a_reset_record_is_fresh_at_the_next_start()
    {
        using var log = Log.Capture();
        using var first = Started();
        var rate = RateStarSystem.Instance!;
        // Changes are made on the world's thread: a save they start waits there, in frames, not
        // on the test runner's threads (busy with other tests when many run at once).
        first.OnMain(() =>
        {
            first.Player.Level.Value = 20;
            // Month 13 and day 45 form no valid date, so the text cannot be read as one.
            rate.NextShowDate = "2026-13-45";
        });
        Assert.True(first.OnMain(rate.IsNeedShowRateStar));
        // The warning has to quote the damaged text, so the bad record can be recognised in the
        // log.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("2026-13-45"));

        first.OnMain(() =>
        {
            rate.IsRated = true;
            rate.CloseCount = 2;
            rate.CleanData();
        });
        first.FlushSaves();
        // Init must not run while the cleaned record is still being written, or it could load the
        // older one.
        first.Host.StepUntil(() => !rate.Data.IsSaving, 120);
        // The next start loads the record marked for its defaults and writes them.
        first.OnMain(((IGameSystem)rate).Init);
        // The values set before the cleaning, rated and a count of 2, must be gone, and the record
        // must count as initialized again.
        Assert.True(rate.Data.initialized);
        Assert.False(rate.IsRated);
        Assert.Equal(0, rate.CloseCount);
        Assert.Equal("", rate.NextShowDate);
    }

    /// <summary>
    /// Shows the page and waits until its full-screen mask is off, because taps are meant to land
    /// only then. The pattern also fails for a null mask, so a page without one would time out
    /// instead of passing.
    /// </summary>
    private static UIRateStarPage Open(HomeWorld world)
    {
        world.Play.Host.Run(() => UIRateStarPage.Show());
        var page = world.WaitFor<UIRateStarPage>();
        world.Play.StepUntil(() => page.fullMask is { ActiveSelf: false }, 60);
        return page;
    }

    [Fact]
    public void Stars_fill_one_after_another_the_submit_button_takes_one_to_four_and_thanks_the_player()
    {
        using var world = new HomeWorld(level: 5);
        var page = Open(world);
        // Nothing can be submitted until a star is chosen.
        Assert.False(page.btnSubmit!.GameObject.ActiveSelf);

        world.Tap(page.rateStarNodeList[2]);
        Assert.True(page.fullMask!.ActiveSelf); // no second click while the stars move
        world.Play.StepUntil(() => page.fullMask.ActiveSelf == false, 90);
        // Index 2 is the third star, and choosing it fills the ones before it too.
        Assert.Equal([true, true, true, false, false], page.rateStarNodeList.Select(s => s.IsSelected()));
        Assert.True(page.btnSubmit.GameObject.ActiveSelf);

        // A lower choice takes stars away again: index 1 leaves two filled, and that last choice
        // is the count submitted.
        world.Tap(page.rateStarNodeList[1]);
        world.Play.StepUntil(() => page.fullMask.ActiveSelf == false, 90);
        Assert.Equal([true, true, false, false, false], page.rateStarNodeList.Select(s => s.IsSelected()));

        world.Tap(page.btnSubmit);
        var rate = RateStarSystem.Instance!;
        Assert.True(rate.IsRated);
        Assert.Equal(2, rate.RateStarCount);
        var toast = world.WaitFor<UIToast>();
        Assert.Equal(UIRateStarPage.ThanksToast, toast.toastText!.Text);
        world.Play.StepUntil(() => page.IsClosed, 60);
    }

    [Fact]
    public void Five_stars_are_stored_at_once_and_the_page_closes_for_the_store_review_without_a_toast()
    {
        using var world = new HomeWorld(level: 5);
        var page = Open(world);
        world.Tap(page.rateStarNodeList[4]);
        world.Play.StepUntil(() => page.rateStarNodeList.All(s => s.IsSelected()), 60);
        // These extra frames show that the rating is stored while the page is still open, so it
        // does not depend on the closing.
        world.Play.Step(30);
        var rate = RateStarSystem.Instance!;
        Assert.True(rate.IsRated);
        Assert.Equal(5, rate.RateStarCount);
        Assert.False(page.IsClosed);
        world.Play.StepUntil(() => page.IsClosed, 90);
        // Five stars need no submit, so the button is still hidden at the end.
        Assert.False(page.btnSubmit!.GameObject.ActiveSelf);
        Assert.Empty(world.Runtime.Scenes.FindObjectsByType<UIToast>());
    }

    [Fact]
    public void Closing_the_prompt_counts_each_time_and_leaves_the_player_unrated()
    {
        using var world = new HomeWorld(level: 5);
        // The same world serves all three rounds, so the count must carry over from one page to
        // the next.
        for (int i = 1; i <= 3; i++)
        {
            var page = Open(world);
            world.Tap(page.btnClose!);
            world.Play.StepUntil(() => page.IsClosed, 60);
            Assert.Equal(i, RateStarSystem.Instance!.CloseCount);
        }
        Assert.False(RateStarSystem.Instance!.IsRated);
    }
}
