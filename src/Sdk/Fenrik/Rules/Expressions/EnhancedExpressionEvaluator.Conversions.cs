/*
 * Turns expression values into truth values, numbers, texts and dates by switching on the kind of
 * an ExprValue. The public methods taking a plain object mostly wrap it with ExprValue.From and
 * call the internal conversion for that target. A value with no reading gives a neutral result,
 * such as 0, false or DateTime.MinValue, so callers that must tell failure from a real zero need
 * the Is tests first. Only the date conversions use instance state: the environment's local time
 * zone.
 */
using System.Globalization;

namespace Fenrik.Rules.Expressions;

// Truth values, the numeric test and the conversions to numbers, texts and dates.
public sealed partial class EnhancedExpressionEvaluator
{
    /// <summary>
    /// The UTC kind matters: AddTicks keeps it, so dates built from seconds are UTC.
    /// </summary>
    private static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    // Unix seconds are read only strictly between 0 and this (2100-01-01).
    private const float LastUnixSecond = 4102444800f;

    public bool ConvertToBoolean(object? value) => Truth(ExprValue.From(value));
    public bool IsNumeric(object? value) => IsNumeric(ExprValue.From(value));
    public float ConvertToFloat(object? value) => ToFloat(ExprValue.From(value));
    public bool IsIntegerType(object? value) => IsInteger(ExprValue.From(value));
    public long ConvertToLong(object? value) => ToLong(ExprValue.From(value));
    public double ConvertToDouble(object? value) => ToDouble(ExprValue.From(value));
    /// <summary>
    /// Looks at the runtime type alone: a text that reads as a date gives false here, while
    /// IsDateLike accepts it.
    /// </summary>
    public bool IsDateTime(object? value) => value is DateTime;
    public DateTime ConvertToDateTime(object? value) => ToDate(ExprValue.From(value));

    /// <summary>Texts: false when empty or "false" in any case. Only booleans, singles and 32-bit integers are otherwise true.</summary>
    internal static bool Truth(in ExprValue v) => v.Kind switch
    {
        ValueKind.Boolean => v.AsBool,
        ValueKind.Single => !Approximately(v.AsSingle, 0f),
        ValueKind.Int32 => v.AsInt32 != 0,
        ValueKind.Text => v.AsText.Length != 0 && !v.AsText.Equals("false", StringComparison.OrdinalIgnoreCase),
        _ => false,
    };

    /// <summary>Equality of singles within one millionth of the larger, or a tiny tolerance near zero.</summary>
    internal static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    internal static bool IsNumeric(in ExprValue v) => v.Kind switch
    {
        ValueKind.Single or ValueKind.Double or ValueKind.Int32 or ValueKind.Int64 => true,
        ValueKind.None or ValueKind.Boolean or ValueKind.DateTime => false,
        ValueKind.Text => RuleValues.TryParseSingle(v.AsText, out _),
        _ => IsIntegerObject(v.AsObject) || RuleValues.TryParseSingle(RuleValues.TextForm(v.AsObject), out _),
    };

    /// <summary>
    /// None, booleans and dates give 0, as does text that does not parse. Large integers lose
    /// digits: 16777217 becomes 16777216.
    /// </summary>
    internal static float ToFloat(in ExprValue v)
    {
        switch (v.Kind)
        {
            case ValueKind.Single: return v.AsSingle;
            case ValueKind.Int32: return v.AsInt32;
            case ValueKind.Double: return (float)v.AsDouble;
            case ValueKind.Int64: return v.AsInt64;
            case ValueKind.Text: return RuleValues.TryParseSingle(v.AsText, out float f) ? f : 0f;
            case ValueKind.Other:
                // Each branch converts to float by itself, so an unsigned value above
                // long.MaxValue keeps its magnitude.
                if (TryIntegerObject(v.AsObject, out long l, out ulong u, out bool unsigned)) return unsigned ? u : l;
                return RuleValues.TryParseSingle(RuleValues.TextForm(v.AsObject), out float g) ? g : 0f;
            default: return 0f;
        }
    }

    /// <summary>
    /// Judges the type, not the amount: a single holding 3 or the text "3" is not an integer.
    /// </summary>
    internal static bool IsInteger(in ExprValue v) =>
        v.Kind is ValueKind.Int32 or ValueKind.Int64 || (v.Kind == ValueKind.Other && IsIntegerObject(v.AsObject));

    /// <summary>A 64-bit integer; an unsigned value too large for one gives 0.</summary>
    internal static long ToLong(in ExprValue v)
    {
        switch (v.Kind)
        {
            case ValueKind.Int32: return v.AsInt32;
            case ValueKind.Int64: return v.AsInt64;
            case ValueKind.Other when TryIntegerObject(v.AsObject, out long l, out ulong u, out bool unsigned):
                return unsigned ? (u <= long.MaxValue ? (long)u : 0) : l;
            default:
                // Texts, booleans, fractions, dates and the remaining objects go through the
                // general conversion.
                return RuleValues.TryConvert<long>(v.ToObject(), out var converted) ? converted : 0;
        }
    }

    /// <summary>The general conversion to a double: false 0, true 1, texts read invariant; 0 when it does not convert.</summary>
    internal static double ToDouble(in ExprValue v)
    {
        switch (v.Kind)
        {
            case ValueKind.None: return 0;
            case ValueKind.Boolean: return v.AsBool ? 1 : 0;
            case ValueKind.Int32: return v.AsInt32;
            case ValueKind.Int64: return v.AsInt64;
            // Widening keeps the single's exact value, so 0.1f becomes about 0.10000000149, not
            // 0.1.
            case ValueKind.Single: return v.AsSingle;
            case ValueKind.Double: return v.AsDouble;
            case ValueKind.Text:
                // Group separators and exponents are accepted: "1,234.5" gives 1234.5 and "1e3"
                // gives 1000.
                return double.TryParse(v.AsText, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out double d) ? d : 0;
            case ValueKind.DateTime: return 0;
            default:
                return RuleValues.TryConvert<double>(v.AsObject, out var converted) ? converted : 0;
        }
    }

    private static bool IsIntegerObject(object? o) => o is byte or sbyte or short or ushort or uint or ulong or int or long;

    /// <summary>
    /// Widens integer objects into one of two slots, with isUnsigned telling which to read. Only
    /// ulong uses the unsigned slot; uint fits a long and reports false. When the result is false,
    /// both slots are 0.
    /// </summary>
    private static bool TryIntegerObject(object? o, out long signed, out ulong unsigned, out bool isUnsigned)
    {
        signed = 0; unsigned = 0; isUnsigned = false;
        switch (o)
        {
            case byte b: signed = b; return true;
            case sbyte sb: signed = sb; return true;
            case short s: signed = s; return true;
            case ushort us: signed = us; return true;
            case uint ui: signed = ui; return true;
            case int i: signed = i; return true;
            case long l: signed = l; return true;
            case ulong ul: unsigned = ul; isUnsigned = true; return true;
            default: return false;
        }
    }

    /// <summary>The value's text form; null stays null. Booleans print as True and False.</summary>
    internal static string? TextOf(in ExprValue v) => v.Kind switch
    {
        ValueKind.None => null,
        ValueKind.Text => v.AsText,
        ValueKind.Boolean => v.AsBool ? bool.TrueString : bool.FalseString,
        ValueKind.Int32 => v.AsInt32.ToString(CultureInfo.InvariantCulture),
        ValueKind.Int64 => v.AsInt64.ToString(CultureInfo.InvariantCulture),
        ValueKind.Single => v.AsSingle.ToString(CultureInfo.InvariantCulture),
        ValueKind.Double => v.AsDouble.ToString(CultureInfo.InvariantCulture),
        ValueKind.DateTime => v.AsDate.ToString(CultureInfo.InvariantCulture),
        _ => RuleValues.TextForm(v.AsObject),
    };

    /// <summary>A date-time, or a text the general date reader accepts; <paramref name="date"/> is its reading.</summary>
    internal bool IsDateLike(in ExprValue v, out DateTime date)
    {
        // Numbers are not date-like, even those ToDate would read as Unix seconds.
        switch (v.Kind)
        {
            case ValueKind.DateTime:
                date = v.AsDate;
                return true;
            case ValueKind.Text:
                return RuleDateParser.TryParseGeneral(v.AsText.Trim(), _environment.LocalTimeZone, out date);
            default:
                date = DateTime.MinValue;
                return false;
        }
    }

    /// <summary>
    /// A date-time: itself; a text: the date readers; a number strictly between 0 and 4102444800:
    /// Unix seconds (UTC, to the millisecond, from its single-precision value); else the minimum date.
    /// </summary>
    internal DateTime ToDate(in ExprValue v)
    {
        switch (v.Kind)
        {
            case ValueKind.None: return DateTime.MinValue;
            case ValueKind.DateTime: return v.AsDate;
            case ValueKind.Text:
                var text = v.AsText.Trim();
                // Date readers come first, so text they accept is never taken as a number; only
                // rejected text is tried as seconds.
                if (RuleDateParser.TryParse(text, _environment.LocalTimeZone, out var parsed)) return parsed;
                return RuleValues.TryParseSingle(text, out float seconds) ? FromUnixSeconds(seconds) : DateTime.MinValue;
            default:
                // Numbers pass through single precision, where values from 2^30 to 2^31 lie 128
                // apart: 1700000050 is read as 1700000000. Booleans fail the numeric test and give
                // the minimum date.
                return IsNumeric(v) ? FromUnixSeconds(ToFloat(v)) : DateTime.MinValue;
        }
    }

    private static DateTime FromUnixSeconds(float seconds)
    {
        // The negated form also catches NaN, which fails both comparisons. Zero and the upper
        // bound itself are excluded.
        if (!(seconds > 0 && seconds < LastUnixSecond)) return DateTime.MinValue;
        // Multiplying as double keeps the fraction, and rounding removes single-precision noise:
        // 0.1f gives 100 milliseconds, and 1.5 gives 1500.
        long milliseconds = (long)Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero);
        return UnixEpoch.AddTicks(milliseconds * TimeSpan.TicksPerMillisecond);
    }
}
