/*
 * Tests of FenrikClock, which measures the age of an install and converts between dates and Unix
 * time. Each case has a host whose clock starts at a fixed instant and moves only by MoveClock, so
 * the edges are exact to the second. The install stamp lives in the host's preferences: it is
 * written when first needed and read from there afterwards, so clocks made later on the same host
 * share it. Age tests that start from a given age write the stamp before they ask the clock.
 */
using Fenrik.Core.Utils;
using Quillmere.Engine.Testing;

namespace Fenrik.Tests.Core;

public sealed class TimeHelperTests : IDisposable
{
    /// <summary>
    /// 22:00 UTC lies two hours before midnight, so the UTC day can end long before 24 hours have
    /// passed.
    /// </summary>
    private static readonly DateTimeOffset Install = new(2026, 1, 15, 22, 0, 0, TimeSpan.Zero);
    private readonly HeadlessHost _host = new(start: Install);

    public void Dispose() => _host.Dispose();

    private FenrikClock NewClock() => new(_host.Clock, _host.Runtime.Preferences);

    [Fact]
    public void The_first_age_test_stores_the_install_stamp_and_reports_age_zero()
    {
        var clock = NewClock();
        // Making a clock writes nothing; the age test on the next line is what stores the stamp.
        Assert.False(_host.Runtime.Preferences.HasKey(FenrikClock.InstallTimestampKey));
        // The limit is inclusive: an age of 0 seconds still counts as "before 0 seconds".
        Assert.True(clock.BeforeNSeconds(0));
        Assert.Equal(1768514400, _host.Runtime.Preferences.GetInt(FenrikClock.InstallTimestampKey, 0));
        Assert.Equal(0, clock.StartUpSeconds());
        _host.MoveClock(TimeSpan.FromDays(7));
        Assert.Equal(1768514400, NewClock().GameInstallTimestamp); // a later read keeps it
    }

    /// <summary>
    /// The limits are inclusive, so 3600 seconds is still within one hour and 3601 is not. LifeTime
    /// is whole days truncated toward zero: 86400 gives 1 while the first day still holds, -86399
    /// gives 0 and -86400 gives -1.
    /// </summary>
    [Theory]
    // age in seconds -> IsFirstDay, BeforeNDays(1), LifeTime, BeforeNMinutes(0), BeforeNHours(1)
    [InlineData(0, true, true, 0, true, true)]
    [InlineData(1, true, true, 0, false, true)]
    [InlineData(3600, true, true, 0, false, true)]
    [InlineData(3601, true, true, 0, false, false)]
    [InlineData(86400, true, true, 1, false, false)]
    [InlineData(86401, false, false, 1, false, false)]
    [InlineData(-5, true, true, 0, true, true)]        // clock set back before the install
    [InlineData(-86399, true, true, 0, true, true)]
    [InlineData(-86400, true, true, -1, true, true)]
    public void Age_tests_at_their_edges(int age, bool firstDay, bool beforeOneDay, long lifeTime, bool beforeZeroMinutes, bool beforeOneHour)
    {
        // The install stamp lies `age` seconds before now (after it, for a clock set back).
        _host.Runtime.Preferences.SetInt(FenrikClock.InstallTimestampKey, (int)Install.ToUnixTimeSeconds() - age);
        var clock = NewClock();
        Assert.Equal(firstDay, clock.IsFirstDay());
        Assert.Equal(beforeOneDay, clock.BeforeNDays(1));
        Assert.Equal(lifeTime, clock.LifeTime());
        Assert.Equal(beforeZeroMinutes, clock.BeforeNMinutes(0));
        Assert.Equal(beforeOneHour, clock.BeforeNHours(1));
        // The age keeps its sign: for -5 the stamp is 1768514405, five seconds after the host's
        // now, and the result is -5, not 0.
        Assert.Equal(age, clock.StartUpSeconds());
    }

    [Fact]
    public void The_first_UTC_day_ends_at_UTC_midnight_while_the_first_day_rolls_on()
    {
        var clock = NewClock();
        // This read stores the stamp at 22:00. Without it the stamp would first be taken after the
        // move below, and the test would measure from the wrong time.
        _ = clock.GameInstallTimestamp; // 22:00 UTC
        // 1.99 hours is 1:59:24, so the clock shows 23:59:24, still the same UTC day.
        _host.MoveClock(TimeSpan.FromHours(1.99));
        Assert.True(clock.IsFirstUtcDay());
        // 0.02 hours is 72 seconds, which takes the clock to 00:00:36 of the next UTC day at an
        // age of only 7236 seconds.
        _host.MoveClock(TimeSpan.FromHours(0.02));
        Assert.False(clock.IsFirstUtcDay());
        Assert.True(clock.IsFirstDay());
    }

    /// <summary>
    /// Half a second before 1970 is -0.5, which truncates to 0; rounding down would give -1.
    /// </summary>
    [Theory]
    [InlineData("1969-12-31T23:59:59.5000000Z", 0)]
    [InlineData("1970-01-01T00:00:01.9000000Z", 1)]
    [InlineData("2026-01-15T22:00:00.0000000Z", 1768514400)]
    public void Unix_seconds_are_truncated_toward_zero(string utc, int seconds)
    {
        // The two styles together keep the parsed time in UTC; by default Parse would convert it
        // to the machine's local time.
        var time = DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.Equal(seconds, NewClock().DateTimeToUnixTimeStamp(time));
        Assert.Equal(seconds, TimeUtil.DateTimeToUnixTimeStamp(time)); // no zone needed for a UTC time
    }

    [Fact]
    public void A_time_without_a_zone_is_the_world_clock_s_local_time()
    {
        // A zone made by hand keeps the test independent of the machine's own zone and of its zone
        // database.
        var tokyo = TimeZoneInfo.CreateCustomTimeZone("Test+9", TimeSpan.FromHours(9), "Test+9", "Test+9");
        using var host = new HeadlessHost(start: Install, localZone: tokyo);
        var clock = new FenrikClock(host.Clock, host.Runtime.Preferences);
        Assert.Equal(9 * 3600 - 9 * 3600, clock.DateTimeToUnixTimeStamp(new DateTime(1970, 1, 1, 9, 0, 0, DateTimeKind.Unspecified)));
        // 18:00 at +9 is 09:00 UTC, 13 hours before the install instant: 1768514400 - 46800 =
        // 1768467600. The 250 milliseconds are kept.
        Assert.Equal(1768467600L * 1000 + 250, clock.DateTimeToUnixMillsecondsTimeStamp(new DateTime(2026, 1, 15, 18, 0, 0, 250, DateTimeKind.Unspecified)));

        Assert.Equal(FenrikClock.Epoch, clock.UnixTimeStampToDateTime(0, false));
        var local = clock.UnixTimeStampToDateTime(0, true);
        Assert.Equal(new DateTime(1970, 1, 1, 9, 0, 0), local);
        // ConvertTimeToUtc rejects a time whose Kind contradicts the given zone, so this checks
        // the Kind of the result as well as its hour.
        Assert.Equal(FenrikClock.Epoch, TimeZoneInfo.ConvertTimeToUtc(local, tokyo));
        Assert.Equal(Install.ToUnixTimeMilliseconds(), clock.NowMillSecondsStamp);
    }

    [Fact]
    public void Out_of_range_stamps_are_clamped_not_raised()
    {
        // Adding this many seconds to a DateTime would throw, so the result is held at the end of
        // the range. Only the date is compared here, while the lower end must match exactly.
        Assert.Equal(DateTime.MaxValue.Date, FenrikClock.FromUnixSeconds(long.MaxValue, null).Date);
        Assert.Equal(DateTime.MinValue, FenrikClock.FromUnixSeconds(long.MinValue, null));
    }
}
