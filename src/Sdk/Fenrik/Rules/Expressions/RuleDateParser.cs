using System.Globalization;

namespace Fenrik.Rules.Expressions;

/// <summary>
/// Reads date texts, always in the invariant culture. The general reader accepts ISO 8601 dates
/// with an optional time and zone, year-first and month-first numeric dates (03/04/2025 is 4 March),
/// and English month names; a text with a zone is turned into a reading of the local time zone.
/// Texts without a four-digit year are never dates, so numbers and words are rejected at once.
/// </summary>
internal static class RuleDateParser
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private static readonly string[] PlainFormats = BuildPlainFormats();
    private static readonly string[] ZonedFormats = BuildZonedFormats();

    // Tried after the general reader; "/" is the invariant date separator.
    private static readonly string[] FallbackPatterns =
    {
        "yyyy-MM-dd", "yyyy/MM/dd", "MM/dd/yyyy", "dd/MM/yyyy",
        "yyyy-MM-dd HH:mm", "yyyy-MM-dd HH:mm:ss", "yyyy/MM/dd HH:mm", "yyyy/MM/dd HH:mm:ss",
        "MM/dd/yyyy HH:mm", "MM/dd/yyyy HH:mm:ss", "dd/MM/yyyy HH:mm", "dd/MM/yyyy HH:mm:ss",
    };

    private static string[] BuildPlainFormats()
    {
        var formats = new List<string>();
        string[] clock = { "H:mm", "H:mm:ss", "H:mm:ss.FFFFFFF" };
        formats.Add("yyyy-M-d");
        foreach (var t in clock) { formats.Add("yyyy-M-dT" + t); formats.Add("yyyy-M-d " + t); }
        formats.Add("yyyy/M/d");
        foreach (var t in clock) formats.Add("yyyy/M/d " + t);
        formats.Add("M/d/yyyy");
        foreach (var t in clock) formats.Add("M/d/yyyy " + t);
        formats.Add("M/d/yyyy h:mm tt");
        formats.Add("M/d/yyyy h:mm:ss tt");
        string[] named =
        {
            "MMMM d, yyyy", "MMM d, yyyy", "MMMM d yyyy", "MMM d yyyy", "d MMMM yyyy", "d MMM yyyy",
            "dddd, MMMM d, yyyy", "ddd, MMM d, yyyy", "dddd, d MMMM yyyy", "ddd, d MMM yyyy",
        };
        foreach (var d in named)
        {
            formats.Add(d);
            formats.Add(d + " H:mm");
            formats.Add(d + " H:mm:ss");
        }
        return formats.ToArray();
    }

    private static string[] BuildZonedFormats()
    {
        var formats = new List<string>();
        foreach (var t in new[] { "H:mm", "H:mm:ss", "H:mm:ss.FFFFFFF" })
        foreach (var sep in new[] { "T", " " })
        {
            formats.Add("yyyy-M-d" + sep + t + "zzz");
            formats.Add("yyyy-M-d" + sep + t + "'Z'");
        }
        formats.Add("ddd, d MMM yyyy H:mm:ss 'GMT'");
        return formats.ToArray();
    }

    /// <summary>The general date reader.</summary>
    public static bool TryParseGeneral(string text, TimeZoneInfo localZone, out DateTime value)
    {
        value = default;
        if (!MayBeDate(text)) return false;
        if (DateTime.TryParseExact(text, PlainFormats, Invariant, DateTimeStyles.AllowWhiteSpaces, out value)) return true;
        if (DateTimeOffset.TryParseExact(text, ZonedFormats, Invariant,
                DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeUniversal, out var zoned))
        {
            value = TimeZoneInfo.ConvertTime(zoned, localZone).DateTime;
            return true;
        }
        return false;
    }

    /// <summary>The general reader, then the fixed patterns (day-first only catches days above 12).</summary>
    public static bool TryParse(string text, TimeZoneInfo localZone, out DateTime value)
    {
        if (TryParseGeneral(text, localZone, out value)) return true;
        foreach (var pattern in FallbackPatterns)
            if (DateTime.TryParseExact(text, pattern, Invariant, DateTimeStyles.None, out value)) return true;
        value = default;
        return false;
    }

    // Every accepted form has a four-digit year; this keeps words and plain numbers off the slow path.
    private static bool MayBeDate(string text)
    {
        if (text.Length < 8 || text.Length > 64) return false;
        int run = 0;
        bool year = false;
        foreach (char c in text)
        {
            if (c is >= '0' and <= '9') { run++; continue; }
            if (run == 4) year = true;
            run = 0;
        }
        return year || run == 4;
    }
}
