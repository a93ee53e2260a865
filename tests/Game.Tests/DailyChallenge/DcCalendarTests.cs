/*
 * Drives the month calendar inside an opened challenge window, with today fixed at 23 December
 * 2026. The tests seed the record before the window opens, then either call the calendar directly
 * on the main thread or tap its cells and arrows. They read the result from which objects are
 * active, which buttons respond and which date the window has selected. Together they cover the
 * layout of the cells, the look of a day, paging by month, and the return from a finished month.
 */
using Quillmere.Game.Features.DailyChallenge;
using static Quillmere.Game.Tests.DailyChallenge.DcPagesWorld;

namespace Quillmere.Game.Tests.DailyChallenge;

/// <summary>The window's month calendar: where a month's days fall, each day's look and what a tap or an arrow does.</summary>
public sealed class DcCalendarTests
{
    [Theory]
    [InlineData("20260801", 6, 31)]  // a Saturday, 31 days: cells 6 to 36
    [InlineData("20260201", 0, 28)]  // a Sunday, 28 days
    [InlineData("20261201", 2, 31)]  // a Tuesday
    public void A_month_fills_the_cells_from_its_first_weekday(string first, int firstCell, int days)
    {
        using var world = new DcPagesWorld();
        var calendar = world.Open(true).calendar!;
        var date = DateTime.ParseExact(first, "yyyyMMdd", null);
        world.OnMain(() =>
        {
            calendar.RefreshSelectDay(date);
            calendar.Setup(date);
        });
        var cells = calendar.calendarDayItems;
        // The widest case is a 31-day month starting on a Saturday: 6 empty cells and 31 days make
        // 37.
        Assert.True(cells.Count >= 37);
        var shown = Enumerable.Range(0, cells.Count).Where(j => cells[j].GameObject.ActiveSelf).ToList();
        // Comparing the whole list of active cells also proves that those before the first day and
        // after the last are hidden.
        Assert.Equal(Enumerable.Range(firstCell, days), shown);
        Assert.Equal(date, cells[firstCell].Date);
        // For December this is cell 2 + 31 - 1 = 32, holding the 31st.
        Assert.Equal(date.AddDays(days - 1), cells[firstCell + days - 1].Date);
        Assert.Equal("1", cells[firstCell].pastLockText!.Text);
    }

    [Fact]
    public void Each_day_shows_its_state_and_only_today_and_past_days_take_a_tap()
    {
        using var world = new DcPagesWorld(dc =>
        {
            dc.Data.completeDates.Add("20261220");
            dc.Data.watchRvDates.Add("20261221");
        });
        var window = world.Open(true);
        // Keyed by day of the month, which works only while the visible cells belong to a single
        // month: ToDictionary throws on a repeated key.
        var cells = window.calendar!.calendarDayItems.Where(c => c.GameObject.ActiveSelf).ToDictionary(c => c.Date.Day);
        // The first active root in this order names the look, and locked is what remains when none
        // of the four is active.
        string Look(UICalendarDayItem c) =>
            c.completeRt!.GameObject.ActiveSelf ? "complete" : c.futureRt!.GameObject.ActiveSelf ? "future"
            : c.todayRt!.GameObject.ActiveSelf ? "today" : c.pastUnlockRt!.GameObject.ActiveSelf ? "unlocked" : "locked";
        Assert.Equal(["complete", "unlocked", "locked", "today", "future"], new[] { 20, 21, 22, 23, 24 }.Select(d => Look(cells[d])));
        Assert.Equal([false, true, true, true, false], new[] { 20, 21, 22, 23, 24 }.Select(d => cells[d].button!.Interactable));
        Assert.Equal(Quillmere.Engine.Color.FromHex("#E84A07"), cells[20].flowerIcon!.Color); // December's flower

        // A locked past day can be chosen: the window then offers its video.
        world.Tap(cells[22]);
        Assert.Equal(new DateTime(2026, 12, 22), window.SelectDate);
        Assert.True(cells[22].pastSelectRt!.GameObject.ActiveSelf);
        Assert.False(cells[23].todaySelectRt!.GameObject.ActiveSelf);
        Assert.True(window.rvPlayButton!.GameObject.ActiveSelf);
        // Neither a future nor a complete day takes the tap, so the choice stays on the 22nd.
        world.Tap(cells[24]);
        world.Tap(cells[20]);
        Assert.Equal(new DateTime(2026, 12, 22), window.SelectDate);
        world.Tap(cells[21]);
        Assert.True(window.playButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_arrows_reach_eleven_months_back_and_no_further_and_keep_the_day_or_the_month_s_last()
    {
        using var world = new DcPagesWorld();
        var window = world.Open(true);
        var calendar = window.calendar!;
        // An arrow that pages shows its dark icon whole; one that leads nowhere fades it.
        string Arrows() => string.Concat(new[] { calendar.leftArrowButton!, calendar.rightArrowButton! }.Select(b =>
        {
            var icon = b.Transform.Find("Icon")!.GameObject;
            Assert.EndsWith("_dark", icon.GetComponent<global::Game.Common.AtlasImage>()!.sprite);
            // Button state and icon alpha must agree. Any other pair is returned as its own text,
            // so the failed comparison shows the values found.
            return (b.Interactable, icon.GetComponent<Quillmere.Engine.UI.Image>()!.Color.A) switch { (true, 1f) => "on ", (false, UICalendar.DisabledArrowAlpha) => "off ", var other => other + " " };
        }));
        Assert.Equal("on off ", Arrows());
        // Eleven steps back from December 2026 end at January, the calendar's first month.
        for (int i = 0; i < 11; i++) world.Tap(calendar.leftArrowButton!);
        Assert.Equal("Jan 2026", calendar.monthText!.Text);
        Assert.Equal("off on ", Arrows());
        // Going back from the 31st lands on the month's last day.
        var asked = new List<(DateTime, bool)>();
        world.OnMain(() =>
        {
            // Assigning the callback replaces the window's own, so the click is only recorded and
            // no page turns. The step counts from the selected day, 31 March, and not from the
            // January still on show.
            calendar.OnMonthChange = (d, init) => asked.Add((d, init));
            calendar.RefreshSelectDay(new DateTime(2026, 3, 31));
            calendar.OnLeftArrowButtonClick();
        });
        Assert.Equal([(new DateTime(2026, 2, 28), false)], asked);
    }

    [Fact]
    public void A_month_where_every_day_is_done_brings_the_calendar_back_to_today_and_the_flower_stays_on_that_month()
    {
        // All 30 days are needed, with the day padded to two digits to match the record's keys.
        using var world = new DcPagesWorld(dc => dc.Data.completeDates.AddRange(Enumerable.Range(1, 30).Select(d => $"202611{d:00}")));
        var window = world.Open(true);
        world.Tap(window.calendar!.leftArrowButton!);
        Assert.Equal("Dec 2026", window.calendar.monthText!.Text);
        Assert.Equal(new DateTime(2026, 12, 23), window.SelectDate);
        // Calendar and selection are back in December, yet the flower shown is still the one of
        // the month just visited.
        Assert.Equal("Impatiens", window.flowerName!.Text);
    }
}
