using System.Globalization;

namespace Quillmere.Game.Features.DailyChallenge;

/// <summary>
/// Day and month keys of the challenge: the local calendar date written "yyyyMMdd" (a month
/// "yyyyMM") in the invariant culture, so keys compare as strings in date order; and the range
/// the calendar reaches, the current month and the eleven before it.
/// </summary>
public static class DcDays
{
    public const string DayFormat = "yyyyMMdd";
    public const string MonthFormat = "yyyyMM";
    /// <summary>Months before the current one that the calendar still shows.</summary>
    public const int EarlierMonths = 11;

    public static string DayKey(DateTime date) => date.ToString(DayFormat, CultureInfo.InvariantCulture);

    public static string MonthKey(DateTime date) => date.ToString(MonthFormat, CultureInfo.InvariantCulture);

    public static bool TryParseDay(string? key, out DateTime date) =>
        DateTime.TryParseExact(key, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    public static bool TryParseMonth(string? key, out DateTime date) =>
        DateTime.TryParseExact(key, MonthFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    public static DateTime FirstOfMonth(DateTime date) => new(date.Year, date.Month, 1);

    /// <summary>The first day of the earliest month the calendar shows on <paramref name="today"/>.</summary>
    public static DateTime EarliestDay(DateTime today) => FirstOfMonth(today).AddMonths(-EarlierMonths);

    /// <summary>The date's English month abbreviation and day as "MMMdd" ("Dec23").</summary>
    public static string MonthDay(DateTime date) => date.ToString("MMMdd", CultureInfo.GetCultureInfo("en-US"));
}
