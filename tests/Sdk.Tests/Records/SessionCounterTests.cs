/*
 * Checks how SessionManager counts play sessions as a host's clock is moved by hand. The manager
 * is static, so each test first opens its own HeadlessHost at 10:00 UTC and disposes it at the
 * end. Reading SessionCount is itself the step that counts and stamps, so the order of reads and
 * clock moves decides the expected numbers.
 */
using Fenrik.InnerLogEvents;
using Quillmere.Engine.Testing;

namespace Fenrik.Tests.Records;

public sealed class SessionCounterTests
{
    private static HeadlessHost At1000() => new(start: new DateTimeOffset(2026, 1, 15, 10, 0, 0, TimeSpan.Zero));

    [Fact]
    public void A_read_counts_a_session_only_after_more_than_30_minutes_since_the_last_read_or_stamp()
    {
        // Reads fall at 10:00, 10:29, 11:00 and 11:30. Each gap runs from the read before it, so
        // 29 minutes keeps the session, 31 starts the second and 30 keeps that one.
        using var host = At1000();
        Assert.Equal(1, SessionManager.SessionCount); // a new install
        Assert.Equal("2026-01-15 10:00:00", SessionManager.LastSessionTime);
        host.MoveClock(TimeSpan.FromMinutes(29));
        Assert.Equal(1, SessionManager.SessionCount);
        host.MoveClock(TimeSpan.FromMinutes(31));
        Assert.Equal(2, SessionManager.SessionCount);
        host.MoveClock(TimeSpan.FromMinutes(30));
        Assert.Equal(2, SessionManager.SessionCount); // exactly 30 minutes is not expired
    }

    [Fact]
    public void A_pause_stamp_keeps_the_session_going()
    {
        using var host = At1000();
        host.MoveClock(TimeSpan.FromMinutes(29));
        Assert.Equal(1, SessionManager.SessionCount);     // 10:29
        host.MoveClock(TimeSpan.FromMinutes(11));
        SessionManager.UpdateActiveTime();                // 10:40
        // 11:05 is 36 minutes after the read at 10:29, so without the stamp at 10:40 this read
        // would count a second session.
        host.MoveClock(TimeSpan.FromMinutes(25));
        Assert.Equal(1, SessionManager.SessionCount);     // 11:05, 25 minutes after the stamp
    }

    [Theory]
    [InlineData("not a time")]
    [InlineData("2026-13-40 99:00:00")]
    public void A_stored_time_that_is_not_a_time_counts_a_new_session_and_is_rewritten(string stored)
    {
        using var host = At1000();
        Assert.Equal(1, SessionManager.SessionCount);
        SessionManager.LastActiveTime = stored;
        Assert.Equal(-1, SessionManager.GetTimeSinceLastActive());
        // The clock has not moved since the first read, so only the unreadable time can have
        // raised the count.
        Assert.Equal(2, SessionManager.SessionCount);
        Assert.Equal("2026-01-15 10:00:00", SessionManager.LastActiveTime);
    }

    [Fact]
    public void The_readable_summary_and_the_stats_read_the_count_first()
    {
        using var host = At1000();
        // This is the first call on a new install. Because it reads the count, session 1 is
        // already stamped when the times are worked out, and they show 0.0 instead of the -1 of a
        // missing time.
        Assert.Equal("Session计数：1，距离上次活跃：0.0分钟，距离上次启动：0.0分钟", SessionManager.GetSessionInfo());
        var stats = SessionManager.GetSessionStats();
        Assert.Equal((1, 0.0, true, 30), (stats.SessionCount, stats.TimeSinceLastActive, stats.IsNewSession, stats.SessionTimeoutMinutes));
        SessionManager.SimulateTimeChange(45);
        // The 6 is the number of decimal places compared.
        Assert.Equal(45, SessionManager.GetTimeSinceLastSession(), 6);
        SessionManager.ResetSessionData();
        Assert.Equal(-1, SessionManager.GetTimeSinceLastActive());
        Assert.Equal("Session计数：1，距离上次活跃：0.0分钟，距离上次启动：0.0分钟", SessionManager.GetSessionInfo());
    }
}
