using Quillmere.Engine.Storage;

namespace Fenrik.Core.Utils;

/// <summary>
/// One run's SDK clock: UTC now from the world's clock, Unix stamps, and the player's age
/// against the install stamp. The install stamp is the UTC Unix second of the SDK's first use,
/// kept in the preferences; the first read that finds none stores now. Age is now minus the
/// install stamp in 32-bit seconds, so a clock set back before the install gives a negative age.
/// </summary>
public sealed class FenrikClock
{
    /// <summary>Preference that holds the install stamp.</summary>
    public const string InstallTimestampKey = "ExtraGameInstallTimestamp";
    public const int PreDaySeconds = 86400;
    public const int PreHourSeconds = 3600;
    public const int PreMinuteSeconds = 60;

    public static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly TimeProvider _clock;
    private readonly Preferences _preferences;

    public FenrikClock(TimeProvider clock, Preferences preferences)
    {
        _clock = clock;
        _preferences = preferences;
    }

    /// <summary>The current UTC time.</summary>
    public DateTime Now => _clock.GetUtcNow().UtcDateTime;

    /// <summary>The zone a time without a zone is read in.</summary>
    public TimeZoneInfo LocalZone => _clock.LocalTimeZone;

    public long NowMillSecondsStamp => ToUnixMilliseconds(Now, LocalZone);

    public int DateTimeToUnixTimeStamp(DateTime time) => ToUnixSeconds(time, LocalZone);

    public long DateTimeToUnixMillsecondsTimeStamp(DateTime time) => ToUnixMilliseconds(time, LocalZone);

    public DateTime UnixTimeStampToDateTime(long unixTimeStamp, bool isLocalTime) => FromUnixSeconds(unixTimeStamp, isLocalTime ? LocalZone : null);

    /// <summary>UTC Unix seconds of the SDK's first use; stored by the first read that finds none.</summary>
    public int GameInstallTimestamp
    {
        get
        {
            int stamp = _preferences.GetInt(InstallTimestampKey, 0);
            if (stamp != 0) return stamp;
            stamp = DateTimeToUnixTimeStamp(Now);
            _preferences.SetInt(InstallTimestampKey, stamp);
            _preferences.Save();
            return stamp;
        }
    }

    /// <summary>Seconds since install, in 32-bit arithmetic.</summary>
    public int Age => unchecked(DateTimeToUnixTimeStamp(Now) - GameInstallTimestamp);

    /// <summary>At most 86400 seconds since install (a rolling day).</summary>
    public bool IsFirstDay() => Age < PreDaySeconds + 1;

    /// <summary>Today's UTC date is the install stamp's UTC date.</summary>
    public bool IsFirstUtcDay() => Now.Date == FromUnixSeconds(GameInstallTimestamp, null).Date;

    public bool BeforeNDays(int n) => Age <= unchecked(n * PreDaySeconds);
    public bool BeforeNHours(int n) => Age <= unchecked(n * PreHourSeconds);
    public bool BeforeNMinutes(int n) => Age <= unchecked(n * PreMinuteSeconds);
    public bool BeforeNSeconds(int n) => Age <= n;

    /// <summary>Whole days since install, truncated toward zero (day 0 is the first 86400 seconds).</summary>
    public long LifeTime() => Age / PreDaySeconds;

    public long StartUpSeconds() => Age;

    // ---- conversions ----

    /// <summary>Whole seconds since <see cref="Epoch"/>, truncated toward zero; a time without a zone is read in <paramref name="localZone"/>.</summary>
    public static int ToUnixSeconds(DateTime time, TimeZoneInfo localZone) =>
        unchecked((int)((ToUtc(time, localZone) - Epoch).Ticks / TimeSpan.TicksPerSecond));

    public static long ToUnixMilliseconds(DateTime time, TimeZoneInfo localZone) =>
        (ToUtc(time, localZone) - Epoch).Ticks / TimeSpan.TicksPerMillisecond;

    /// <summary><see cref="Epoch"/> plus the seconds, in UTC, or in <paramref name="localZone"/> when one is given; clamped to the calendar's range.</summary>
    public static DateTime FromUnixSeconds(long seconds, TimeZoneInfo? localZone)
    {
        long min = (DateTime.MinValue.Ticks - Epoch.Ticks) / TimeSpan.TicksPerSecond;
        long max = (DateTime.MaxValue.Ticks - Epoch.Ticks) / TimeSpan.TicksPerSecond;
        var utc = new DateTime(Epoch.Ticks + Math.Clamp(seconds, min, max) * TimeSpan.TicksPerSecond, DateTimeKind.Utc);
        if (localZone is null) return utc;
        return localZone == TimeZoneInfo.Local ? utc.ToLocalTime() : TimeZoneInfo.ConvertTimeFromUtc(utc, localZone);
    }

    private static DateTime ToUtc(DateTime time, TimeZoneInfo localZone)
    {
        switch (time.Kind)
        {
            case DateTimeKind.Utc: return time;
            case DateTimeKind.Local: return time.ToUniversalTime();
        }
        try { return TimeZoneInfo.ConvertTimeToUtc(time, localZone); }
        catch (ArgumentException)
        {
            // A wall-clock time skipped by a daylight-saving change: read it with the zone's standard offset.
            long ticks = time.Ticks - localZone.BaseUtcOffset.Ticks;
            return new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
        }
    }
}
