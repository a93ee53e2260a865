/*
 * Registers the numeric functions, which read their arguments through ToFloat and return
 * single-precision values. Only exceptions and missing arguments reach the fallback, while
 * toNumber handles none and unreadable text itself and returns 0.
 */
using System.Globalization;
using static Fenrik.Rules.Expressions.EnhancedExpressionEvaluator;

namespace Fenrik.Rules.Expressions;

// min, max, abs, sqrt, pow, clamp, floor, ceil, round, toNumber: single-precision results.
public static partial class ExpressionFunctions
{
    private static readonly ExprValue Zero = ExprValue.Single(0f);

    private static void AddMath(Register add)
    {
        // Two arguments are the minimum; Extreme compares all that are given.
        add("min", 2, Zero, (_, a) => ExprValue.Single(Extreme(a, smallest: true)));
        add("max", 2, Zero, (_, a) => ExprValue.Single(Extreme(a, smallest: false)));
        add("abs", 1, Zero, (_, a) => ExprValue.Single(MathF.Abs(ToFloat(a[0]))));
        // A negative argument gives NaN rather than an exception, so the fallback does not apply.
        add("sqrt", 1, Zero, (_, a) => ExprValue.Single(MathF.Sqrt(ToFloat(a[0]))));
        add("pow", 2, Zero, (_, a) => ExprValue.Single(MathF.Pow(ToFloat(a[0]), ToFloat(a[1]))));
        // With crossed bounds the lower test wins when it matches: clamp(5, 10, 1) is 10.
        add("clamp", 3, Zero, (_, a) => ExprValue.Single(Clamp(ToFloat(a[0]), ToFloat(a[1]), ToFloat(a[2]))));
        add("floor", 1, Zero, (_, a) => ExprValue.Single(MathF.Floor(ToFloat(a[0]))));
        add("ceil", 1, Zero, (_, a) => ExprValue.Single(MathF.Ceiling(ToFloat(a[0]))));
        // Halves go to the even neighbour: round(2.5) is 2.
        add("round", 1, Zero, (_, a) => ExprValue.Single(MathF.Round(ToFloat(a[0]), MidpointRounding.ToEven)));
        add("toNumber", 1, Zero, (_, a) => ExprValue.Single(ToNumber(a[0])));
    }

    private static float Extreme(ReadOnlySpan<ExprValue> args, bool smallest)
    {
        // Comparisons with NaN are false, so a NaN in first place stays the result and a later one
        // is passed over.
        float result = ToFloat(args[0]);
        for (int i = 1; i < args.Length; i++)
        {
            float v = ToFloat(args[i]);
            if (smallest ? v < result : v > result) result = v;
        }
        return result;
    }

    // The lower bound is tested first.
    private static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;

    // Thousands separators are allowed here: toNumber(' 1,234.5 ') is 1234.5.
    private static float ToNumber(in ExprValue x)
    {
        if (x.IsNone) return 0f;
        if (IsNumeric(x)) return ToFloat(x);
        var text = TextOf(x)?.Trim();
        if (string.IsNullOrEmpty(text)) return 0f;
        // Signs and exponents are read too, so "1e3" is 1000; text that does not parse gives 0
        // without an exception.
        return float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out float f) ? f : 0f;
    }
}
