/*
 * Checks which day the daily challenge window selects on opening or on a month change, what its
 * buttons and calendar show for that day, and how it closes. The two theories write a record
 * through DcWorld and call the window's static choosers directly, without opening a page. The
 * facts open the window in a DcPagesWorld, tap its buttons and step frames until a condition
 * holds, because opening, pouring and closing advance with the frames. The record is seeded before
 * the window opens, since the day is chosen from it. The literal dates all hang on a present day
 * of 23 December 2026.
 */
using Game.Common;
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Features.DailyChallenge;
using Quillmere.Game.Tests.Core;
using static Quillmere.Game.Tests.DailyChallenge.DcPagesWorld;

namespace Quillmere.Game.Tests.DailyChallenge;

/// <summary>The challenge window: the day it opens on, its buttons for each day, the new water, and its three ways out.</summary>
public sealed class DcWindowTests
{
    /// <summary>
    /// One row of the opening rules: Last is the day last played (null for none), Water the new
    /// water to pour, and Complete and Unlocked become the record's two date lists. ToString gives
    /// the name alone, so a failing row is reported by its sentence rather than by its arrays.
    /// </summary>
    public sealed record Opening(string Name, bool FromHome, string? Last, int Water, string[] Complete, string[] Unlocked, string Expected)
    {
        public override string ToString() => Name;
    }

    private static readonly string[] AllDays = DaysUpTo(Today).ToArray();

    /// <summary>
    /// The rows differ by one condition at a time, which shows the precedence. With today done and
    /// nothing unlocked the answer is the 22nd; unlocking the 1st, the 15th and 20 November moves
    /// it to the 15th, the unlocked day nearest before today. With 30 new water on the finished 10
    /// December, the unlocked 5th wins over later days that are still locked.
    /// </summary>
    public static TheoryData<Opening> Openings() => new()
    {
        new("from home, today done: the latest open day", true, null, 0, [Today], [], "20261222"),
        new("from home, every day of the twelve months done: today", true, null, 0, AllDays, [], Today),
        new("back from an unfinished day: that day", false, "20261210", 0, [], [], "20261210"),
        new("from home even with an unfinished last day: the nearest open day", true, "20261210", 0, [Today], [], "20261222"),
        new("new water of a day just finished: an unlocked open day of its month first", false, "20261210", 30, ["20261210"], ["20261205"], "20261205"),
        new("new water of an older month: that month's latest open day", false, "20261110", 30, ["20261110", "20261130"], [], "20261129"),
        new("no water: the unlocked open day nearest before today", true, null, 0, [Today], ["20261201", "20261215", "20261120"], "20261215"),
        new("an unlocked day that is done does not count", true, null, 0, [Today, "20261215"], ["20261215"], "20261222"),
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void The_window_opens_on_the_day_the_player_goes_on_with(Opening c)
    {
        // The lists are copied into the record before the system starts, so the chooser reads them
        // as saved progress rather than as changes made during the run.
        using var world = new DcWorld(d =>
        {
            d.update = d.isOldDataChecked = true;
            d.completeDates = c.Complete.ToList();
            d.watchRvDates = c.Unlocked.ToList();
        });
        // Passed in explicitly instead of being read from a clock. It has to stay the same day as
        // Today, because two rows put Today in the record or expect it back.
        var today = new DateTime(2026, 12, 23);
        var day = world.OnMain(() => UIDailyChallengeWindow.ChooseOpeningDay(world.Dc, c.FromHome, c.Last, c.Water, today));
        Assert.Equal(c.Expected, DcDays.DayKey(day));
    }

    [Theory]
    [InlineData("20261101", new string[0], new[] { "20261105" }, "20261105")]   // an unlocked open day of the month
    [InlineData("20261101", new[] { "20261130" }, new string[0], "20261129")]   // else its latest open day
    [InlineData("20261101", null, new string[0], Today)]                        // all done and none unlocked: today
    [InlineData("20261201", new string[0], new string[0], Today)]               // the current month starts from today
    public void A_month_change_selects_an_open_day_of_that_month_or_else_today(string month, string[]? complete, string[] unlocked, string expected)
    {
        // Stands in for a null row value: null means that the thirty November days are done, while
        // an empty array means that none is. That difference separates the row that falls back to
        // today from the row that picks the unlocked 5 November.
        var november = Enumerable.Range(1, 30).Select(d => $"202611{d:00}").ToList();
        using var world = new DcWorld(d =>
        {
            d.update = d.isOldDataChecked = true;
            d.completeDates = complete?.ToList() ?? november;
            d.watchRvDates = unlocked.ToList();
        });
        // The month is handed over as its first day. For 20261101 with only the 30th done and
        // nothing unlocked, the choice runs back from the month's end and lands on the 29th.
        var day = world.OnMain(() => UIDailyChallengeWindow.ChooseMonthDay(world.Dc, DateTime.ParseExact(month, "yyyyMMdd", null), new DateTime(2026, 12, 23)));
        Assert.Equal(expected, DcDays.DayKey(day));
    }

    [Fact]
    public void Opened_from_home_with_today_done_it_offers_the_latest_day_by_video_and_back_brings_the_home_page_again()
    {
        // Today is finished, so the selection falls back to the 22nd. That is a past day nobody
        // has unlocked, which is why the video button stands where the plain play button would be,
        // with the first of its three levels on offer.
        using var world = new DcPagesWorld(dc => dc.Data.completeDates.Add(Today));
        var window = world.Open(true);
        Assert.Equal(new DateTime(2026, 12, 22), window.SelectDate);
        Assert.Equal(("Dec", "22"), (window.dateCalendarMonthText!.Text, window.dateCalendarDayText!.Text));
        Assert.True(window.rvPlayButton!.GameObject.ActiveSelf);
        Assert.False(window.playButton!.GameObject.ActiveSelf);
        Assert.Equal("Play 1/3", window.adPlayProgressText!.Text);
        Assert.True(world.CoinBar.GetCoinBarHideState());

        world.Tap(window.backButton!);
        // Both conditions are needed: the window must have closed and the task of whoever opened
        // it must have ended, otherwise the coin bar could be read before the opener has restored
        // it.
        world.StepUntil(() => world.Opener!.IsCompleted && window.IsClosed);
        Assert.True(window.IsBack());
        Assert.False(world.CoinBar.GetCoinBarHideState());
        Assert.True(world.CoinBar.GetCoinBarInteractableState());
        world.Home.Settle();
    }

    [Fact]
    public void With_every_day_done_it_shows_today_done_and_back_to_level_starts_the_main_level_and_ends_the_wait()
    {
        // With no open day left the window rests on today but offers neither play button nor
        // calendar date, leaving the button to the main level as the way on.
        using var world = new DcPagesWorld(dc => dc.Data.completeDates.AddRange(DaysUpTo(Today)));
        var window = world.Open(true);
        Assert.Equal(new DateTime(2026, 12, 23), window.SelectDate);
        Assert.False(window.playButton!.GameObject.ActiveSelf);
        Assert.False(window.rvPlayButton!.GameObject.ActiveSelf);
        Assert.False(window.dateCalendarNode!.ActiveSelf);
        Assert.True(window.btnBackToMainLevel!.GameObject.ActiveSelf);
        Assert.Equal("Back To Level 12", window.backToMainLevelText!.Text);

        world.Tap(window.btnBackToMainLevel);
        world.StepUntil(() => world.Opener!.IsCompleted);
        Assert.True(window.IsClosed);
        // The third way out sets neither result, so the opener can tell it from playing a
        // challenge and from going back.
        Assert.False(window.IsPlay() || window.IsBack());
        Assert.False(world.CoinBar.GetCoinBarHideState());
        // The level's entrance holds the bar while it animates, then gives it back.
        world.StepUntil(() => world.CoinBar.GetCoinBarInteractableState() && world.Home.Play.Playable, 600);
        // Confirms that the level now playable belongs to the main sequence and not to the
        // challenge.
        Assert.False(world.Home.Play.Level.isDc);
    }

    [Fact]
    public void The_plant_stands_with_its_foot_in_the_pots_soil()
    {
        using var world = new DcPagesWorld(_ => { });
        var window = world.Open(true);
        // Images are looked up by object name, and Single throws unless exactly one matches, so
        // renaming or duplicating "flower" or "Pot" in the page breaks this test. Inactive images
        // are searched too.
        var (plant, pot) = world.OnMain(() =>
        {
            var rects = window.flower!.GameObject.GetComponentsInChildren<Quillmere.Engine.UI.Image>(includeInactive: true);
            return (rects.Single(i => i.GameObject.Name == "flower").RectTransform.WorldBounds(), rects.Single(i => i.GameObject.Name == "Pot").RectTransform.WorldBounds());
        });
        // The foot is a fraction of the plant's height measured up from its bottom edge, the soil
        // a fraction of the pot's height measured down from its top edge. Both end up as world
        // heights, so they can be compared within two units.
        float foot = plant.YMin + DailyChallengePages.PlantFootFromBottom * plant.Height;
        float soil = pot.YMax - DailyChallengePages.PotSoilFromTop * pot.Height;
        Assert.True(Math.Abs(foot - soil) < 2, $"the plant's foot at {foot}, the soil at {soil}");
    }

    [Fact]
    public void A_tap_during_the_pour_pours_the_rest_at_once_and_the_bar_still_shows_all_the_water()
    {
        const string day = "20261210";
        using var world = new DcPagesWorld(dc =>
        {
            // The day stands at its second level, with 35 water not yet shown. As it is also the
            // last played day, the window opens on it and begins to pour.
            dc.Data.dcDays.Add(new DcDaySaveData(day, 2, new Quillmere.Game.Core.LevelSaveData(1, 3, new List<int>(), 0)));
            dc.AddWater(35, day);
            dc.LastPlayDay = day;
        });
        // The opening task is not awaited, because the test itself has to step the frames that
        // move it along.
        world.OnMain(() => world.Home.Home.OnOpenDailyChallenge(false).Forget());
        var window = world.Home.WaitFor<UIDailyChallengeWindow>();
        // Waiting for three drops makes sure that the tap lands in the middle of the pour and not
        // before it.
        world.StepUntil(() => window.DropsPoured >= 3, 600);
        world.Tap(window.maskRt!);
        world.StepUntil(() => window.IsOpened, 600);
        // Fewer than 35 drops prove that the tap cut the pour short, and the next two checks prove
        // that the rest still counted: the bar reads 35 and the flower has grown one stage, as it
        // does in the full pour.
        Assert.InRange(window.DropsPoured, 3, 34);
        Assert.Equal("35", window.sunCountAll!.Text);
        Assert.Equal(1, window.CurFlowerIndex);
        Assert.All(window.GameObject.GetComponentsInChildren<Quillmere.Engine.UI.Image>().Where(i => i.GameObject.Name.StartsWith("WaterDrop", StringComparison.Ordinal)),
            d => Assert.False(d.GameObject.ActiveSelf, "a drop still falls after the skip"));
    }

    [Fact]
    public void Back_from_a_day_s_first_level_its_water_falls_into_the_pot_and_play_goes_on_with_its_second()
    {
        const string day = "20261210";
        using var world = new DcPagesWorld(dc =>
        {
            // The 10th is a past day, so it has to be unlocked in the record for the plain play
            // button to appear at the end instead of the video button.
            dc.Data.watchRvDates.Add(day);
            dc.Data.dcDays.Add(new DcDaySaveData(day, 2, new Quillmere.Game.Core.LevelSaveData(1, 3, new List<int>(), 0)));
            dc.AddWater(35, day); // passes the first threshold (30)
            dc.LastPlayDay = day;
        });
        var glows = 0;
        var frames = 0;
        UIDailyChallengeWindow? window = null;
        world.OnMain(() => world.Home.Home.OnOpenDailyChallenge(false).Forget());
        window = world.Home.WaitFor<UIDailyChallengeWindow>();
        bool glowWas = false;
        // The condition doubles as a sampler run while stepping. It counts a glow only when the
        // node goes from off to on, so a glow lasting many frames still counts once, and it counts
        // frames to time the whole opening.
        world.StepUntil(() =>
        {
            bool glow = window.flowerUpgradeNode!.ActiveSelf;
            if (glow && !glowWas) glows++;
            glowWas = glow;
            frames++;
            return window.IsOpened;
        }, 2400);
        // One drop per unit of new water, however much came, their flights overlapping: the pour
        // takes about two seconds, the bar and the glow follow.
        Assert.Equal(35, window.DropsPoured);
        // The limit is the pour's own length plus three seconds at sixty frames a second, so it
        // follows PourSeconds if that changes.
        Assert.InRange(frames, 1, 60 * (UIDailyChallengeWindow.PourSeconds + 3));
        Assert.Equal(1, glows);
        Assert.Equal("35", window.sunCountAll!.Text);
        Assert.Equal(1, window.CurFlowerIndex);
        Assert.Equal("flower_121", window.flower!.Flower!.Sprite!.Name);
        Assert.Equal(35, world.Dc.ViewCountWaterInMonth(new DateTime(2026, 12, 1)));
        // The last played day is used up by the opening and left blank. Starting a level from the
        // window writes it again, as the checks after the tap show.
        Assert.Equal("", world.Dc.LastPlayDay);
        Assert.Equal(new DateTime(2026, 12, 10), window.SelectDate);
        Assert.Equal("Play 2/3", window.playProgressText!.Text);
        Assert.True(window.playButton!.GameObject.ActiveSelf);

        world.Tap(window.playButton);
        world.StepUntil(() => window.IsClosed && world.Home.Play.Controller.CurrentActiveLevel is { isDc: true });
        Assert.True(window.IsPlay());
        Assert.Equal(day, world.Home.Play.Controller.CurrentActiveLevel!.dcDayStr);
        Assert.Equal(day, world.Dc.LastPlayDay);
        // Starting the second level does not move the day on; its progress is still 2.
        Assert.Equal(2, world.Dc.GetDcLevelProgressValue(day));
    }

    [Fact]
    public void A_past_day_opens_with_a_rewarded_video_and_without_one_stays_locked_with_the_toast()
    {
        // This world sits in its own block so that it is disposed before the one with ads starts.
        // Nimbo.FindPage takes no world, so a lookup could not say which of two living worlds it
        // meant.
        using (var noAds = new DcPagesWorld(dc => dc.Data.completeDates.Add(Today)))
        {
            var window = noAds.Open(true);
            noAds.Tap(window.rvPlayButton!);
            noAds.Step(4);
            Assert.Equal(UIDailyChallengeWindow.VideoFailedMessage, Assert.IsType<UIToast>(Nimbo.FindPage(UIToast.Address)).toastText!.Text);
            // The failed video must leave no trace: the 22nd stays locked, its video button
            // remains and the window does not report play.
            Assert.False(noAds.Dc.IsRvWatch("20261222"));
            Assert.True(window.rvPlayButton!.GameObject.ActiveSelf);
            Assert.False(window.IsPlay());
        }
        using var world = new DcPagesWorld(dc => dc.Data.completeDates.Add(Today), withAds: true);
        var open = world.Open(true);
        world.Tap(open.rvPlayButton!);
        // The larger frame limit leaves time for the video to run before the window closes and the
        // level starts.
        world.StepUntil(() => open.IsClosed && world.Home.Play.Controller.CurrentActiveLevel is { isDc: true }, 1800);
        Assert.True(world.Dc.IsRvWatch("20261222"));
        Assert.Equal("20261222", world.Home.Play.Controller.CurrentActiveLevel!.dcDayStr);
    }

    [Fact]
    public void Past_midnight_the_open_window_turns_yesterday_into_a_past_day_that_asks_for_a_video()
    {
        using var world = new DcPagesWorld();
        var window = world.Open(true);
        Assert.True(window.playButton!.GameObject.ActiveSelf);
        var cells = window.calendar!.calendarDayItems;
        // The cell is held from before midnight, so the later checks prove that the same cell
        // changes its state. Inactive cells are left out of the search, as Single needs exactly
        // one match.
        var yesterday = cells.Single(c => c.GameObject.ActiveSelf && c.Date == new DateTime(2026, 12, 23));
        // Fourteen hours carry the clock into 24 December, and the frames stepped next let the
        // open window take up the new date. The selection stays on the 23rd, which now needs a
        // video.
        world.Home.Play.Host.Clock.Advance(TimeSpan.FromHours(14));
        world.Step(90);
        Assert.False(yesterday.IsToday);
        Assert.True(yesterday.pastLockRt!.GameObject.ActiveSelf);
        Assert.True(cells.Single(c => c.GameObject.ActiveSelf && c.Date == new DateTime(2026, 12, 24)).IsToday);
        Assert.Equal(new DateTime(2026, 12, 23), window.SelectDate);
        Assert.False(window.playButton.GameObject.ActiveSelf);
        Assert.True(window.rvPlayButton!.GameObject.ActiveSelf);
    }
}


