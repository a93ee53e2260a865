namespace Fenrik.Core.Utils;

/// <summary>
/// The SDK's time helpers, in UTC, forwarding to the running SDK's <see cref="FenrikClock"/>;
/// distinct from the framework's TimeUtil, which works in local wall-clock time.
/// </summary>
public static class TimeUtil
{
    public const int PreDaySeconds = FenrikClock.PreDaySeconds;
    public const int PreHourSeconds = FenrikClock.PreHourSeconds;
    public const int PreMinuteSeconds = FenrikClock.PreMinuteSeconds;

    public static DateTime Epoch => FenrikClock.Epoch;

    private static FenrikClock Clock =>
        FenrikCore.Current?.Clock ?? throw new InvalidOperationException("The SDK's clock is asked for before the SDK has started.");

    // Conversions need a zone only for times that carry none: the running world's, else the machine's.
    private static TimeZoneInfo Zone => FenrikCore.Current?.Clock.LocalZone ?? TimeZoneInfo.Local;

    public static DateTime Now => Clock.Now;
    public static long NowMillSecondsStamp => Clock.NowMillSecondsStamp;
    public static int DateTimeToUnixTimeStamp(DateTime time) => FenrikClock.ToUnixSeconds(time, Zone);
    public static long DateTimeToUnixMillsecondsTimeStamp(DateTime time) => FenrikClock.ToUnixMilliseconds(time, Zone);
    public static DateTime UnixTimeStampToDateTime(long unixTimeStamp, bool isLocalTime) =>
        FenrikClock.FromUnixSeconds(unixTimeStamp, isLocalTime ? Zone : null);

    public static bool IsFirstDay() => Clock.IsFirstDay();
    public static bool IsFirstUtcDay() => Clock.IsFirstUtcDay();
    public static bool BeforeNDays(int n) => Clock.BeforeNDays(n);
    public static bool BeforeNHours(int n) => Clock.BeforeNHours(n);
    public static bool BeforeNMinutes(int n) => Clock.BeforeNMinutes(n);
    public static bool BeforeNSeconds(int n) => Clock.BeforeNSeconds(n);
    public static long LifeTime() => Clock.LifeTime();
    public static long StartUpSeconds() => Clock.StartUpSeconds();
}
