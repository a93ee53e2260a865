/*
 * Checks how UserBehaviorManager measures sessions and play time, changes over to a new day, and
 * keeps the archive from which averages and active days are taken. Tests move the world's clock
 * with Jump, trigger Pause, Resume or a manager method, and read Session, Today, Info, History and
 * the published messages. Stored JSON has to be written before Init, which loads it, archives a
 * record from an earlier day and starts the first session. That first session is already in the
 * counts: after Init a fresh world has 2 total sessions and 1 for today.
 */
using Fenrik.Manager;

namespace Fenrik.Tests.Behavior;

public sealed class BehaviorSessionTests
{
    private static readonly DateTimeOffset Morning = new(2026, 1, 15, 9, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// A zone with a fixed offset and no daylight saving, so that local midnight does not depend on
    /// the machine running the test.
    /// </summary>
    private static TimeZoneInfo Zone(double hours) => TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(hours), "test", "test");

    [Fact]
    public void A_pause_more_than_30_minutes_after_the_last_stamp_starts_a_new_session_before_adding_the_time()
    {
        using var w = new BehaviorWorld(Morning).Init();
        // One second over the 30-minute limit of 1800; the next test takes the limit itself.
        w.Jump(1801);
        w.Pause();

        var ended = Assert.Single(w.MessagesOf("fenrikUserBehaviorSessionEnded"));
        Assert.Equal(0, ended["duration"]); // the old session gets nothing for the 1801 seconds
        // One more than the 2 a fresh world has after Init; today's count likewise goes from 1 to
        // 2.
        Assert.Equal(3, w.Info.totalSessionCount);
        Assert.Equal(2, w.Today.sessionCount);
        // The time is not lost with the old session. Play time still receives all 1801 seconds,
        // because the new session is started before they are added.
        Assert.Equal(1801, w.Info.playDuration);
        Assert.Equal(1801L, w.Info.totalPlayDuration);
        Assert.Equal(2, w.MessagesOf("fenrikUserBehaviorSessionStarted").Count());
    }

    [Fact]
    public void A_pause_exactly_30_minutes_after_the_last_stamp_keeps_the_session()
    {
        using var w = new BehaviorWorld(Morning).Init();
        w.Jump(1800);
        w.Pause();

        Assert.Empty(w.MessagesOf("fenrikUserBehaviorSessionEnded"));
        // The limit has to be exceeded, so at exactly 1800 the open session takes the whole time.
        Assert.Equal(1800, w.Session.currentSessionDuration);
        Assert.Equal(2, w.Info.totalSessionCount);
        Assert.Equal(1800, w.Today.playDuration);
    }

    [Fact]
    public void Pauses_count_only_the_real_time_since_the_last_resume_and_whole_seconds()
    {
        using var w = new BehaviorWorld(Morning).Init();
        w.Jump(95.7);
        w.Pause();
        // 95.7 seconds count as 95, as play time is kept in whole seconds.
        Assert.Equal(95, w.Info.playDuration);
        w.Jump(600); // in the background
        // Resume sets the point from which the next pause measures. Without it the 600 background
        // seconds would be added as well; with it the total is 95 + 10 = 105.
        w.Resume();
        w.Jump(10);
        w.Pause();
        Assert.Equal(105, w.Info.playDuration);
        Assert.Equal(105L, w.Info.totalPlayDuration);
    }

    [Fact]
    public void A_session_across_local_midnight_ends_on_its_day_and_the_new_day_gets_the_time_since_the_resume()
    {
        // 23:50 local at UTC+2.
        using var w = new BehaviorWorld(new DateTimeOffset(2026, 1, 15, 21, 50, 0, TimeSpan.Zero), Zone(2)).Init();
        Assert.Equal("2026-01-15", w.Today.date);
        // Twenty minutes is below the 30-minute limit, so the change of date alone ends the
        // session here.
        w.Jump(1200); // 00:10
        w.Pause();

        // Unlike after a long gap, the ended session does get its 1200 seconds.
        Assert.Equal(1200, Assert.Single(w.MessagesOf("fenrikUserBehaviorSessionEnded"))["duration"]);
        var archived = Assert.Single(w.History.dailyRecords);
        Assert.Equal("2026-01-15", archived.date);
        // The time is not split at midnight. The old day is archived before the pause adds
        // anything, so its play time stays 0 and the new day receives all 1200 seconds.
        Assert.Equal(0, archived.playDuration);
        Assert.Equal("2026-01-16", w.Today.date);
        Assert.Equal(1, w.Today.sessionCount);
        Assert.Equal(1200, w.Today.playDuration);
        Assert.Equal(1200, w.Info.playDuration);
        Assert.Equal(3, w.Info.totalSessionCount);
    }

    [Fact]
    public void A_clock_set_back_adds_nothing_and_moves_the_stamp_back()
    {
        using var w = new BehaviorWorld(Morning).Init();
        long now = w.Session.lastSessionTime;
        // The stamp lies ten minutes ahead of the clock, as after the clock was set back.
        w.Session.lastSessionTime = now + 600;
        w.Do(w.Manager.UpdateSessionDuration);
        // The difference is -600 seconds. It must not be subtracted from the duration, so nothing
        // is added.
        Assert.Equal(0, w.Session.currentSessionDuration);
        // If the stamp stayed ahead, the time until the clock caught up with it would go
        // uncounted.
        Assert.Equal(now, w.Session.lastSessionTime);
    }

    [Fact]
    public void Archiving_a_date_twice_keeps_one_record_of_it_the_later_snapshot()
    {
        using var w = new BehaviorWorld(Morning).Init();
        w.Today.gameLevelCount = 4;
        w.Do(w.Manager.SaveDailyDataToHistory);
        w.Today.gameLevelCount = 9;
        w.Do(w.Manager.SaveDailyDataToHistory);
        var record = Assert.Single(w.History.dailyRecords);
        // The second snapshot of the same date replaces the first, 9 instead of 4; a second entry
        // would count the day twice in averages.
        Assert.Equal(9, record.gameLevelCount);
        // The archive must hold a copy. Sharing the object would let later changes to today alter
        // a record already archived.
        Assert.NotSame(w.Today, record);
    }

    [Fact]
    public void The_31st_archived_day_sorts_the_archive_newest_first_and_keeps_30()
    {
        using var w = new BehaviorWorld(Morning);
        // Days are padded to two digits, so comparing the dates as text gives the same order as
        // comparing them as dates.
        var days = Enumerable.Range(1, 30).Select(d => $$"""{ "date": "2025-12-{{d:00}}", "sessionCount": 1 }""");
        w.Store(UserBehaviorManager.HISTORICAL_DATA_KEY, $$"""{ "dailyRecords": [ {{string.Join(",", days)}} ], "maxRecords": 30 }""");
        // Yesterday's record, which Init archives because the world's date is the 15th. It becomes
        // the 31st entry and pushes out the oldest, 2025-12-01.
        w.Store(UserBehaviorManager.DAILY_DATA_KEY, """{ "date": "2026-01-14", "sessionCount": 3, "gameLevelCount": 7 }""");
        w.Init();

        var dates = w.History.dailyRecords.Select(r => r.date).ToList();
        Assert.Equal(30, dates.Count);
        Assert.Equal("2026-01-14", dates[0]);
        Assert.Equal(dates.OrderByDescending(d => d, StringComparer.Ordinal), dates);
        Assert.DoesNotContain("2025-12-01", dates);
        Assert.Equal(7, w.History.dailyRecords[0].gameLevelCount);
        // The archive keeps 30 days, so the active days stop at 31.
        Assert.Equal(31, w.Info.activeDays);
    }

    [Fact]
    public void A_stored_archive_without_its_limit_keeps_the_usual_thirty_days_instead_of_none()
    {
        using var w = new BehaviorWorld(Morning);
        // There is no maxRecords here. Taken as a limit of zero, it would empty the archive as
        // soon as the next day is added.
        w.Store(UserBehaviorManager.HISTORICAL_DATA_KEY, """{ "dailyRecords": [ { "date": "2026-01-10" }, { "date": "2026-01-11" } ] }""");
        w.Store(UserBehaviorManager.DAILY_DATA_KEY, """{ "date": "2026-01-14", "sessionCount": 1 }""");
        w.Init();
        // Below the limit the stored order stays and the new day goes to the end; newest first
        // comes with the trimming in the test above.
        Assert.Equal(new[] { "2026-01-10", "2026-01-11", "2026-01-14" }, w.History.dailyRecords.Select(r => r.date));
    }

    /// <summary>
    /// Today always counts as one session here: (2 + 3 + 1) / 3 = 2, and (2 + 2 + 1) / 3 = 1 after
    /// rounding down.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2)]
    [InlineData(2, 2, 1)] // integer division of 5 by 3
    public void Averages_are_the_mean_over_the_archived_days_of_the_window_and_today(int dayBefore, int yesterday, int average)
    {
        using var w = new BehaviorWorld(Morning);
        // The first two entries have 40 sessions, large enough that wrongly including either would
        // clearly change the average.
        w.Store(UserBehaviorManager.HISTORICAL_DATA_KEY, $$"""
            { "dailyRecords": [
                { "date": "2026-01-01", "sessionCount": 40 },
                { "date": "not a date", "sessionCount": 40 },
                { "date": "2026-01-13", "sessionCount": {{dayBefore}}, "purchaseAmount": 1.0 },
                { "date": "2026-01-14", "sessionCount": {{yesterday}}, "purchaseAmount": 2.0 } ],
              "maxRecords": 30 }
            """);
        w.Store(UserBehaviorManager.DAILY_DATA_KEY, """{ "date": "2026-01-15", "sessionCount": 0 }""");
        w.Init();

        // Out of the window and unreadable dates stay out; the day without a record is not a zero.
        Assert.Equal(1, w.Today.sessionCount);
        Assert.Equal(average, w.Info.avgSessionCount);
        w.Do(() => w.Manager.RecordPurchase(3.0));
        // (1 + 2 + 3) / 3 = 2, over the same three days; recording a purchase brings the average
        // up to date at once. Amounts are averaged as reals, not as integers.
        Assert.Equal(2.0, w.Info.avgPurchaseAmount, 10);
        // Counted at the start, when today's record had nothing yet: the four archived records,
        // the unreadable date among them.
        Assert.Equal(4, w.Info.activeDays);
    }

    [Fact]
    public void Without_an_archive_each_average_is_today_s_own_value()
    {
        using var w = new BehaviorWorld(Morning).Init();
        Assert.Equal(1, w.Info.avgSessionCount);
        // With no archived days the divisor is 1, so the average follows today's record as it
        // grows.
        w.Do(() => w.Manager.RecordPurchase(4.25));
        w.Do(() => w.Manager.AddGameLevelCount(2));
        Assert.Equal(4.25, w.Info.avgPurchaseAmount);
        Assert.Equal(1, w.Info.avgPurchaseCount);
        Assert.Equal(2, w.Info.avgGameLevelCount);
    }

    [Fact]
    public void A_session_start_within_an_open_session_counts_nothing()
    {
        using var w = new BehaviorWorld(Morning).Init();
        w.Jump(60);
        // The session from Init is still open, so this call is ignored: the total stays at 2 and
        // no second start message is published.
        w.Do(w.Manager.StartSession);
        Assert.Equal(2, w.Info.totalSessionCount);
        Assert.Single(w.MessagesOf("fenrikUserBehaviorSessionStarted"));
    }
}
