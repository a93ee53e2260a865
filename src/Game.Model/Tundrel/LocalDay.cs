using System.Globalization;
using Quillmere.Engine;

namespace Tundrel;

/// <summary>
/// The local day as the daily features key it ("yyyyMMdd", invariant culture), read from the
/// world's clock, and the rule that a feature's day only moves forwards.
/// </summary>
public static class LocalDay
{
    public const string Format = "yyyyMMdd";

    /// <summary>The world's local wall-clock time.</summary>
    public static DateTime Now() => Runtime.Current.Time.Now.LocalDateTime;

    /// <summary>Today's key.</summary>
    public static string Today() => Key(Now());

    public static string Key(DateTime date) => date.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>The date of a key; none when the text is no "yyyyMMdd" date.</summary>
    public static DateTime? Parse(string? key) =>
        DateTime.TryParseExact(key, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? date : null;

    /// <summary>
    /// True when <paramref name="today"/> comes after <paramref name="day"/>, or when
    /// <paramref name="day"/> is no date at all. A clock set back is not a new day, so setting it
    /// forward again does not start the same day twice.
    /// </summary>
    public static bool IsLater(string today, string? day) =>
        Parse(day) is null || string.CompareOrdinal(today, day) > 0;
}
