using Quillmere.Engine;
using Quillmere.Game.Core;

namespace Quillmere.Game.Store;

/// <summary>
/// The offers' clock: now in UTC seconds from the player's clock, which never goes back, and the
/// local days of the world's time zone, so every offer begins its days at the same midnight.
/// </summary>
public static class PlayerClock
{
    /// <summary>Now in UTC seconds, from the player's clock that never goes back.</summary>
    public static long NowUtc() => PlayerSystem.Instance is { } player ? player.UtcNowSeconds() : Runtime.Current.Time.Now.ToUnixTimeSeconds();

    private static TimeZoneInfo Zone => Runtime.Current.Time.Clock.LocalTimeZone;

    /// <summary>The local date of the UTC instant <paramref name="utcSeconds"/>.</summary>
    public static DateTime LocalDate(long utcSeconds) =>
        TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(utcSeconds), Zone).DateTime.Date;

    /// <summary>UTC seconds of the local midnight <paramref name="days"/> days after the local date of <paramref name="utcSeconds"/>.</summary>
    public static long LocalMidnight(long utcSeconds, int days)
    {
        var zone = Zone;
        var local = LocalDate(utcSeconds).AddDays(days);
        // Where the clocks jump over midnight the day begins at the first instant that exists.
        while (zone.IsInvalidTime(local)) local = local.AddMinutes(30);
        return new DateTimeOffset(TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), zone), TimeSpan.Zero).ToUnixTimeSeconds();
    }
}
