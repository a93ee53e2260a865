/*
 * Registers the date functions of the expression library, whose bodies read dates through the
 * evaluator's ToDate and the current time through its Environment. AddCalendar runs once, from the
 * static constructor, and each body is wrapped by Guarded, so too few arguments or an exception
 * gives the fallback registered beside the name. DateTime.MinValue gets special treatment: Between
 * answers 0 for it, and Add returns it unchanged when keepMinimum is set.
 */
using System.Globalization;
using static Fenrik.Rules.Expressions.EnhancedExpressionEvaluator;

namespace Fenrik.Rules.Expressions;

// The calendar: dates read through the date conversion; local functions use the clock's time zone.
public static partial class ExpressionFunctions
{
    /// <summary>
    /// Static field initialisers run before the static constructor's body, so this is set by the
    /// time AddCalendar passes it as a fallback.
    /// </summary>
    private static readonly ExprValue MinDate = ExprValue.Date(DateTime.MinValue);
    private const double MillisecondsPerDay = 86_400_000, MillisecondsPerHour = 3_600_000;
    private const double MillisecondsPerMinute = 60_000, MillisecondsPerSecond = 1_000;

    private static void AddCalendar(Register add)
    {
        add("now", 0, ExprValue.None, (ev, _) => ExprValue.Date(ev.Environment.LocalNow));
        add("utcNow", 0, ExprValue.None, (ev, _) => ExprValue.Date(ev.Environment.UtcNow));
        add("today", 0, ExprValue.None, (ev, _) => ExprValue.Date(ev.Environment.LocalNow.Date));
        add("utcToday", 0, ExprValue.None, (ev, _) => ExprValue.Date(ev.Environment.UtcNow.Date));
        // Through the text form: a date-time loses its fractions of a second, a number reads as Unix seconds.
        add("date", 1, MinDate, (ev, a) => ExprValue.Date(ev.ToDate(ExprValue.Text(TextOf(a[0])))));
        // The comparison is strict, so two equal moments are neither after nor before each other.
        add("isAfter", 2, ExprValue.False, (ev, a) => ExprValue.Bool(ev.ToDate(a[0]) > ev.ToDate(a[1])));
        add("isBefore", 2, ExprValue.False, (ev, a) => ExprValue.Bool(ev.ToDate(a[0]) < ev.ToDate(a[1])));
        add("isSameDate", 2, ExprValue.False, (ev, a) => ExprValue.Bool(ev.ToDate(a[0]).Date == ev.ToDate(a[1]).Date));
        // Counts from the first date to the second, so an earlier second date gives a negative
        // number; 36 hours is 1.5 days and gives 1.
        add("daysBetween", 2, ExprValue.Int32(0), (ev, a) => ExprValue.Int32(Between(ev, a, d => d.TotalDays)));
        add("hoursBetween", 2, ExprValue.Int32(0), (ev, a) => ExprValue.Int32(Between(ev, a, d => d.TotalHours)));
        // Bypasses Between, so the fraction is kept (90 seconds gives 1.5) and a minimum date is
        // subtracted like any other.
        add("minutesBetween", 2, ExprValue.Int32(0), (ev, a) => ExprValue.Double((ev.ToDate(a[1]) - ev.ToDate(a[0])).TotalMinutes));
        // Fractions count: 0.5 days is 43,200,000 milliseconds, which adds 12 hours.
        add("addDays", 2, MinDate, (ev, a) => ExprValue.Date(Add(ev.ToDate(a[0]), ToFloat(a[1]), MillisecondsPerDay, keepMinimum: true)));
        add("addHours", 2, MinDate, (ev, a) => ExprValue.Date(Add(ev.ToDate(a[0]), ToFloat(a[1]), MillisecondsPerHour, keepMinimum: true)));
        // Here a minimum date moves forward like any other; a negative amount on it leaves the
        // calendar's range, throws, and ends in the fallback.
        add("addMinutes", 2, MinDate, (ev, a) => ExprValue.Date(Add(ev.ToDate(a[0]), ToFloat(a[1]), MillisecondsPerMinute, keepMinimum: false)));
        add("addSeconds", 2, MinDate, (ev, a) => ExprValue.Date(Add(ev.ToDate(a[0]), ToFloat(a[1]), MillisecondsPerSecond, keepMinimum: false)));
        // The fallbacks of the part readers, from year down to dayOfWeek, equal the parts of
        // DateTime.MinValue: 1 January of year 1, 00:00, a Monday.
        add("year", 1, ExprValue.Int32(1), (ev, a) => ExprValue.Int32(ev.ToDate(a[0]).Year));
        add("month", 1, ExprValue.Int32(1), (ev, a) => ExprValue.Int32(ev.ToDate(a[0]).Month));
        add("day", 1, ExprValue.Int32(1), (ev, a) => ExprValue.Int32(ev.ToDate(a[0]).Day));
        add("hour", 1, ExprValue.Int32(0), (ev, a) => ExprValue.Int32(ev.ToDate(a[0]).Hour));
        add("minute", 1, ExprValue.Int32(0), (ev, a) => ExprValue.Int32(ev.ToDate(a[0]).Minute));
        // Sunday is 0 and Saturday is 6.
        add("dayOfWeek", 1, ExprValue.Int32(1), (ev, a) => ExprValue.Int32((int)ev.ToDate(a[0]).DayOfWeek));
        add("isWeekend", 1, ExprValue.False, (ev, a) => ExprValue.Bool(IsWeekend(ev.ToDate(a[0]))));
        // An error gives false here and in isWeekend alike, so one is not always the opposite of
        // the other.
        add("isWeekday", 1, ExprValue.False, (ev, a) => ExprValue.Bool(!IsWeekend(ev.ToDate(a[0]))));
        add("isToday", 1, ExprValue.False, (ev, a) => ExprValue.Bool(ev.ToDate(a[0]).Date == ev.Environment.LocalNow.Date));
        add("formatDate", 1, ExprValue.Text(string.Empty), (ev, a) => ExprValue.Text(FormatDate(ev, a)));
        // Counts back from local midnight, so daysAgo(1) is yesterday at 00:00, while hoursAgo
        // keeps the current time of day.
        add("daysAgo", 1, MinDate, (ev, a) => ExprValue.Date(Add(ev.Environment.LocalNow.Date, -ToFloat(a[0]), MillisecondsPerDay, keepMinimum: false)));
        add("hoursAgo", 1, MinDate, (ev, a) => ExprValue.Date(Add(ev.Environment.LocalNow, -ToFloat(a[0]), MillisecondsPerHour, keepMinimum: false)));
    }

    // Whole units from a to b, truncated toward zero; 0 when either is the minimum date.
    private static int Between(EnhancedExpressionEvaluator ev, ReadOnlySpan<ExprValue> a, Func<TimeSpan, double> unit)
    {
        DateTime from = ev.ToDate(a[0]), to = ev.ToDate(a[1]);
        if (from == DateTime.MinValue || to == DateTime.MinValue) return 0;
        return (int)unit(to - from);
    }

    // The amount rounded to the millisecond; out of the calendar's range is an error (the fallback).
    private static DateTime Add(DateTime date, float amount, double millisecondsPerUnit, bool keepMinimum)
    {
        if (keepMinimum && date == DateTime.MinValue) return date;
        // The product is computed in double precision: 1.5 hours becomes 5,400,000 milliseconds.
        return date.AddMilliseconds(Math.Round(amount * millisecondsPerUnit, MidpointRounding.AwayFromZero));
    }

    private static bool IsWeekend(DateTime d) => d.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday;

    private static string FormatDate(EnhancedExpressionEvaluator ev, ReadOnlySpan<ExprValue> a)
    {
        string format = "yyyy-MM-dd";
        if (a.Length > 1)
        {
            // A format that is given but none yields an empty text; the default format serves only
            // when the argument is absent.
            if (a[1].IsNone) return string.Empty;
            format = TextOf(a[1])!;
        }
        // A single letter is read as a standard .NET format, so "d" writes 4 March 2025 as
        // 03/04/2025.
        try { return ev.ToDate(a[0]).ToString(format, CultureInfo.InvariantCulture); }
        catch (FormatException) { return string.Empty; }
    }
}
