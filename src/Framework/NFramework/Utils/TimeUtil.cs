using System.Globalization;

namespace NFramework.Utils;

/// <summary>
/// Time stamps, elapsed time and countdown texts. A local stamp is the local wall-clock reading
/// as seconds since 1970-01-01 00:00, so records keep days the way the player sees them.
/// </summary>
public static class TimeUtil
{
    public static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    public static readonly DateTime EpochLocal = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Local);

    public static DateTime UnixTimeStampToDateTime(int seconds) => Epoch.AddSeconds(seconds);

    public static int DateTimeToUnixTimeStamp(DateTime value) =>
        (int)(ToUtc(value) - Epoch).TotalSeconds;

    public static long DateTimeToUnixMillsecondsTimeStamp(DateTime value) =>
        (long)(ToUtc(value) - Epoch).TotalMilliseconds;

    public static DateTime LocalTimeStampToDateTime(int seconds) => EpochLocal.AddSeconds(seconds);

    public static int DateTimeToLocalTimeStamp(DateTime value) =>
        (int)(ToLocal(value) - EpochLocal).TotalSeconds;

    public static TimeSpan TimePast(DateTime later, DateTime previous)
    {
        var span = new TimeSpan(later.Ticks - previous.Ticks);
        return span >= TimeSpan.Zero ? span : TimeSpan.Zero;
    }

    public static int MonthsPast(DateTime later, DateTime previous)
    {
        if (later.Ticks < previous.Ticks) return 0;
        return 12 * (later.Year - previous.Year) + later.Month - previous.Month;
    }

    public static string FormatTime(this int seconds)
    {
        var (a, b, unitA, unitB) = Split(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}" + unitA + "{1:00}" + unitB, a, b);
    }

    /// <summary>Cut to the low 32 bits first, as the 32-bit form is what the texts were made for.</summary>
    public static string FormatTime(this long seconds) => FormatTime(unchecked((int)seconds));

    public static string FormatTime2(this int seconds)
    {
        var (a, b, _, _) = Split(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", a, b);
    }

    public static string FormatTime2(this long seconds) => FormatTime2(unchecked((int)seconds));

    private static (int, int, string, string) Split(int t)
    {
        int s = Math.Max(0, t);
        if (s >= 86400) return (s / 86400, s % 86400 / 3600, "d", "h");
        if (s >= 3600) return (s / 3600, s % 3600 / 60, "h", "m");
        return (s / 60, s % 60, "m", "s");
    }

    // The platform's conversions already treat an unspecified value as local going to UTC
    // and as UTC going to local.
    private static DateTime ToUtc(DateTime value) => value.ToUniversalTime();

    private static DateTime ToLocal(DateTime value) => value.ToLocalTime();
}
