/*
 * Covers the flower garden and the guide and help popups of the daily challenge. Two garden rules,
 * which flowers are gathered and where a drag settles, are tested as plain static calls; paging
 * and the popups are tested by tapping in an opened home page world and stepping frames until the
 * interface has followed.
 */
using Quillmere.Game.Features.DailyChallenge;

namespace Quillmere.Game.Tests.DailyChallenge;

/// <summary>The garden's pots and pages, and the guide and help popups.</summary>
public sealed class DcGardenAndHelpTests
{
    private static DcFlowerData Flower(string month, int water) => new(month, month, water);

    [Fact]
    public void The_garden_shows_the_watered_flowers_oldest_month_first_at_their_stages()
    {
        using var world = new DcWorld(d =>
        {
            d.update = d.isOldDataChecked = true;
            // Thresholds 30, 90, 180, 300: exactly t3 is stage 4, exactly t2 stage 3, below t0 the sprout.
            d.flowers = [Flower("202612", 300), Flower("202512", 180), Flower("202611", 0), Flower("202610", 29), Flower("202601", 95)];
        });
        // A sprite name is the month's number followed by the stage: January with 95 water is past
        // 90 but not 180, so flower_12. The list is sorted across years, whatever the saved order,
        // and November with 0 water is left out.
        var pots = world.OnMain(() => UIDailyChallengeGardenPopup.Gather(world.Dc, UIDailyChallengeWindow.StageThresholds()));
        Assert.Equal(["Dec 2025 flower_123", "Jan 2026 flower_12", "Oct 2026 flower_100", "Dec 2026 flower_124"],
            pots.Select(p => $"{p.DateStr} {p.flowerIcon}"));
    }

    [Theory]
    [InlineData(0, 0, "0/0")]
    [InlineData(12, 1, "1/1")]
    [InlineData(13, 2, "1/2")]
    public void The_garden_pages_twelve_pots_at_a_time(int flowers, int pages, string index)
    {
        using var world = new DcPagesWorld(dc =>
        {
            // Consecutive months from January 2025, so the 13th flower is January 2026. Its 40
            // water lies between 30 and 90, which is stage 1 and gives flower_11 below.
            for (int i = 0; i < flowers; i++) dc.Data.flowers.Add(Flower(DcDays.MonthKey(new DateTime(2025, 1, 1).AddMonths(i)), 40));
        });
        var window = world.Open(true);
        world.Tap(window.gardenButton!);
        var garden = world.Home.WaitFor<UIDailyChallengeGardenPopup>();
        world.Step(10);
        Assert.Equal(pages, garden.PageCount);
        Assert.Equal(index, garden.pageIndexText!.Text);
        Assert.Equal(pages == 0, garden.nullText!.GameObject.ActiveSelf);
        Assert.Equal(pages > 0, garden.listRt!.GameObject.ActiveSelf);
        Assert.Equal(pages > 1, garden.rightButton!.GameObject.ActiveSelf);
        if (pages < 2) return;

        world.Tap(garden.rightButton);
        // The index and the second page's list item are both awaited, since the checks below read
        // that item.
        world.StepUntil(() => garden.CurIndex == 1 && garden.listView!.GetItem(1) is not null, 300);
        Assert.Equal("2/2", garden.pageIndexText.Text);
        Assert.False(garden.rightButton.GameObject.ActiveSelf);
        Assert.True(garden.leftButton!.GameObject.ActiveSelf);
        var last = garden.listView!.GetItem(1)!.GetComponent<UIFlowerList>()!;
        // The page keeps its twelve slots and shows 13 - 12 = 1 of them.
        Assert.Equal([true, .. Enumerable.Repeat(false, 11)], last.flowersUi.Select(p => p.GameObject.ActiveSelf));
        Assert.Equal("Jan 2026", last.flowersUi[0].time!.Text);
        Assert.Equal("flower_11", last.flowersUi[0].flower!.Sprite!.Name);
    }

    /// <summary>
    /// Every row starts from page 2. A flick turns the page only if the corner agrees: at -60 a
    /// corner of 0 gives 3 and one of 5 stays at 2, and 60 mirrors this. A speed of -49 still
    /// counts as slow.
    /// </summary>
    [Theory]
    [InlineData(0, 20f, 2)]      // slow: the nearest page
    [InlineData(-49, 0f, 2)]
    [InlineData(-60, 0f, 3)]     // flicked left with the page's corner at 0: the next page
    [InlineData(-60, 5f, 2)]
    [InlineData(60, 0f, 1)]      // flicked right with the corner at 0: the page before
    [InlineData(60, -5f, 2)]
    public void A_released_drag_settles_on_the_page_it_points_at(float velocity, float corner, int expected) =>
        Assert.Equal(expected, UIDailyChallengeGardenPopup.SnapTarget(2, velocity, corner));

    [Fact]
    public void The_help_popup_s_first_tap_finishes_its_animation_and_the_second_closes_it()
    {
        using var world = new DcPagesWorld();
        var window = world.Open(true);
        world.Tap(window.btnHelp!);
        var help = world.Home.WaitFor<UIDailyChallengeHelpPopup>();
        // Needed for the test to mean anything: once the animation is over, a tap closes the popup
        // at once.
        Assert.True(help.IsAnimating);
        world.Tap(help.btnFull!);
        Assert.False(help.IsAnimating);
        Assert.False(help.IsClosed);
        world.Tap(help.btnFull!);
        world.StepUntil(() => help.IsClosed, 60);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_guide_s_close_starts_nothing_and_its_play_clears_the_red_point_and_plays(bool play)
    {
        using var world = new DcPagesWorld();
        int played = 0;
        Task? shown = null;
        // The task is kept and polled while frames are stepped, because it completes only after a
        // button has been tapped.
        world.OnMain(() => shown = UIDailyChallengeGuidePopup.Show(() => played++));
        var guide = world.Home.WaitFor<UIDailyChallengeGuidePopup>();
        Assert.True(world.Dc.IsShowRedPoint);
        world.Tap(play ? guide.playButton! : guide.closeButton!);
        world.StepUntil(() => shown!.IsCompleted, 120);
        Assert.Equal(play ? 1 : 0, played);
        // Closing leaves the red point on; only play clears it.
        Assert.Equal(!play, world.Dc.IsShowRedPoint);
    }
}
