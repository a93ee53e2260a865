/*
 * Checks the time helpers: countdown texts, months and time past, and conversions between DateTime
 * and stamps. The methods under test are static and need no world, so each test compares inputs
 * with results directly. Edges are the main concern: negative input, cut-off fractions, and the
 * Kind of the dates.
 */
using NFramework.Utils;

namespace Quillmere.Framework.Tests.Utils;

public sealed class TimeUtilTests
{
    /// <summary>
    /// The two largest fitting units are shown and the rest is dropped: 90001 s is one day, one
    /// hour and one second, and gives 01d01h. FormatTime2 has no unit letters, so an hour and a day
    /// both read 01:00.
    /// </summary>
    [Theory]
    [InlineData(59, "00m59s", "00:59")]
    [InlineData(61, "01m01s", "01:01")]
    [InlineData(3599, "59m59s", "59:59")]
    [InlineData(3600, "01h00m", "01:00")]
    [InlineData(86399, "23h59m", "23:59")]
    [InlineData(86400, "01d00h", "01:00")]
    [InlineData(90001, "01d01h", "01:01")]
    [InlineData(8640000, "100d00h", "100:00")]
    [InlineData(0, "00m00s", "00:00")]
    [InlineData(-5, "00m00s", "00:00")]
    public void Countdown_texts(int seconds, string formatTime, string formatTime2)
    {
        Assert.Equal(formatTime, seconds.FormatTime());
        Assert.Equal(formatTime2, seconds.FormatTime2());
    }

    [Fact]
    public void A_64_bit_count_is_cut_to_its_low_32_bits_first()
    {
        // The cut removes 2^32 and leaves 61, hence one minute and one second.
        long big = (1L << 32) + 61;
        Assert.Equal("01m01s", big.FormatTime());
        Assert.Equal("00m00s", (1L << 31).FormatTime()); // int.MinValue: negative, so zero
    }

    /// <summary>
    /// Only year and month count: 31 January to 1 February is one month although a single day
    /// passed.
    /// </summary>
    [Theory]
    [InlineData("2026-01-31", "2026-02-01", 1)]
    [InlineData("2025-12-31", "2026-01-01", 1)]
    [InlineData("2026-03-15", "2026-03-01", 0)]
    [InlineData("2026-03-01", "2026-02-28", 0)]
    [InlineData("2024-05-20", "2026-05-01", 24)]
    public void Months_past_ignore_days_and_never_go_negative(string previous, string later, int expected) =>
        Assert.Equal(expected, TimeUtil.MonthsPast(DateTime.Parse(later), DateTime.Parse(previous)));

    [Fact]
    public void Time_past_is_never_negative()
    {
        var a = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // The later time is the first argument; swapped order gives zero.
        Assert.Equal(TimeSpan.Zero, TimeUtil.TimePast(a, a.AddSeconds(1)));
        Assert.Equal(TimeSpan.FromHours(2), TimeUtil.TimePast(a.AddHours(2), a));
    }

    [Fact]
    public void Unix_stamps_round_trip_and_truncate_toward_zero()
    {
        var at = new DateTime(2026, 1, 15, 9, 0, 0, DateTimeKind.Utc);
        int stamp = TimeUtil.DateTimeToUnixTimeStamp(at);
        Assert.Equal(1768467600, stamp);
        Assert.Equal(at, TimeUtil.UnixTimeStampToDateTime(stamp));
        Assert.Equal(DateTimeKind.Utc, TimeUtil.UnixTimeStampToDateTime(stamp).Kind);
        Assert.Equal(stamp, TimeUtil.DateTimeToUnixTimeStamp(at.AddMilliseconds(999)));
        Assert.Equal(1768467600999L, TimeUtil.DateTimeToUnixMillsecondsTimeStamp(at.AddMilliseconds(999.7)));
        // -1.5 s becomes -1, where rounding down would give -2.
        Assert.Equal(-1, TimeUtil.DateTimeToUnixTimeStamp(TimeUtil.Epoch.AddSeconds(-1.5)));
    }

    [Fact]
    public void Local_stamps_are_the_wall_clock_reading_and_unspecified_values_count_as_utc()
    {
        var utc = new DateTime(2026, 7, 1, 10, 30, 0, DateTimeKind.Utc);
        var local = utc.ToLocalTime();
        // Takes the local wall clock as if it were UTC. In a zone two hours ahead, 10:30 UTC reads
        // 12:30 and the stamp is 7200 higher than the Unix one. Computing it here keeps the test
        // independent of the machine's zone.
        int expected = (int)(new DateTime(local.Ticks, DateTimeKind.Unspecified) - new DateTime(1970, 1, 1)).TotalSeconds;

        Assert.Equal(expected, TimeUtil.DateTimeToLocalTimeStamp(utc));
        Assert.Equal(expected, TimeUtil.DateTimeToLocalTimeStamp(DateTime.SpecifyKind(utc, DateTimeKind.Unspecified)));
        Assert.Equal(expected, TimeUtil.DateTimeToLocalTimeStamp(local));
        Assert.Equal(local, TimeUtil.LocalTimeStampToDateTime(expected));
        Assert.Equal(DateTimeKind.Local, TimeUtil.LocalTimeStampToDateTime(expected).Kind);
    }
}
