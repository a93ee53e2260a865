using System.Globalization;

namespace Fenrik.Rules.Expressions;

// Operators. None raises an error for a kind mismatch: every pair of operands gives some value.
public sealed partial class EnhancedExpressionEvaluator
{
    private static readonly CompareInfo TextOrder = CultureInfo.InvariantCulture.CompareInfo;

    /// <summary>Applies a binary operator to evaluated operands; an unknown operator gives false.</summary>
    public object? ApplyBinaryOperator(object? left, object? right, string @operator) =>
        ApplyBinary(ExprValue.From(left), ExprValue.From(right), BinaryOperators.Of(@operator)).ToObject();

    /// <summary>"!" negates the truth value, "-" and "+" convert to a number; anything else gives the operand.</summary>
    public object? ApplyUnaryOperator(object? operand, string? @operator) => ApplyUnary(ExprValue.From(operand), @operator).ToObject();

    public bool AreEqual(object? left, object? right) => AreEqual(ExprValue.From(left), ExprValue.From(right));

    /// <summary>Ordering for "&lt;", "&gt;", "&lt;=" and "&gt;="; false for any other operator.</summary>
    public bool CompareValues(object? left, object? right, string @operator) =>
        BinaryOperators.Of(@operator) is var op && op is >= BinaryOperator.LessOrEqual and <= BinaryOperator.Greater
        && Compare(ExprValue.From(left), ExprValue.From(right), op);

    internal ExprValue ApplyBinary(in ExprValue left, in ExprValue right, BinaryOperator op) => op switch
    {
        BinaryOperator.Or => ExprValue.Bool(Truth(left) || Truth(right)),
        BinaryOperator.And => ExprValue.Bool(Truth(left) && Truth(right)),
        BinaryOperator.Equal => ExprValue.Bool(AreEqual(left, right)),
        BinaryOperator.NotEqual => ExprValue.Bool(!AreEqual(left, right)),
        BinaryOperator.LessOrEqual or BinaryOperator.GreaterOrEqual or BinaryOperator.Less or BinaryOperator.Greater
            => ExprValue.Bool(Compare(left, right, op)),
        BinaryOperator.Add or BinaryOperator.Subtract or BinaryOperator.Multiply or BinaryOperator.Divide or BinaryOperator.Remainder
            => Arithmetic(left, right, op),
        _ => ExprValue.False,
    };

    internal ExprValue ApplyUnary(in ExprValue operand, string? op) => op switch
    {
        null => operand,
        "!" => ExprValue.Bool(!Truth(operand)),
        "-" => IsInteger(operand) ? ExprValue.Int64(unchecked(-ToLong(operand))) : ExprValue.Double(-ToDouble(operand)),
        "+" => IsInteger(operand) ? ExprValue.Int64(ToLong(operand)) : ExprValue.Double(ToDouble(operand)),
        _ => operand,
    };

    /// <summary>
    /// Dates when either side is date-like and both read as dates; else numbers (approximately)
    /// when both are numeric; else the exact text forms, null equal only to null.
    /// </summary>
    internal bool AreEqual(in ExprValue left, in ExprValue right)
    {
        if (BothDates(left, right, out var a, out var b)) return a.Ticks == b.Ticks;
        if (IsNumeric(left) && IsNumeric(right)) return Approximately(ToFloat(left), ToFloat(right));
        if (left.IsNone || right.IsNone) return left.IsNone && right.IsNone;
        return string.Equals(TextOf(left), TextOf(right), StringComparison.Ordinal);
    }

    // Dates when either side is date-like and neither reads as the minimum date.
    private bool BothDates(in ExprValue left, in ExprValue right, out DateTime a, out DateTime b)
    {
        bool leftDate = IsDateLike(left, out a);
        bool rightDate = IsDateLike(right, out b);
        if (!leftDate && !rightDate) return false;
        if (!leftDate) a = ToDate(left);
        if (!rightDate) b = ToDate(right);
        return a != DateTime.MinValue && b != DateTime.MinValue;
    }

    private bool Compare(in ExprValue left, in ExprValue right, BinaryOperator op)
    {
        int sign;
        if (BothDates(left, right, out var a, out var b))
        {
            sign = a.Ticks.CompareTo(b.Ticks);
        }
        else if (IsNumeric(left) && IsNumeric(right))
        {
            // Plain single-precision comparison: NaN fails every ordering.
            float x = ToFloat(left), y = ToFloat(right);
            return op switch
            {
                BinaryOperator.Less => x < y,
                BinaryOperator.Greater => x > y,
                BinaryOperator.LessOrEqual => x <= y,
                _ => x >= y,
            };
        }
        else
        {
            sign = TextOrder.Compare(TextOf(left) ?? string.Empty, TextOf(right) ?? string.Empty, CompareOptions.None);
        }
        return op switch
        {
            BinaryOperator.Less => sign < 0,
            BinaryOperator.Greater => sign > 0,
            BinaryOperator.LessOrEqual => sign <= 0,
            _ => sign >= 0,
        };
    }

    /// <summary>
    /// Integer arithmetic (64-bit, wrapping) when both sides are of integer kinds, where "/" gives
    /// 0 for a zero divisor, the quotient when exact and the double quotient otherwise; else double
    /// arithmetic where a zero divisor gives 0. Texts are not joined: 'a' + 'b' is 0.
    /// </summary>
    private static ExprValue Arithmetic(in ExprValue left, in ExprValue right, BinaryOperator op)
    {
        if (IsInteger(left) && IsInteger(right))
        {
            long x = ToLong(left), y = ToLong(right);
            switch (op)
            {
                case BinaryOperator.Add: return ExprValue.Int64(unchecked(x + y));
                case BinaryOperator.Subtract: return ExprValue.Int64(unchecked(x - y));
                case BinaryOperator.Multiply: return ExprValue.Int64(unchecked(x * y));
                case BinaryOperator.Divide:
                    if (y == 0) return ExprValue.Int32(0);
                    // long.MinValue / -1 overflows the hardware division; the wrapped result is exact.
                    if (y == -1) return ExprValue.Int64(unchecked(-x));
                    return x % y == 0 ? ExprValue.Int64(x / y) : ExprValue.Double((double)x / y);
                case BinaryOperator.Remainder:
                    if (y == 0 || y == -1) return ExprValue.Int64(0);
                    return ExprValue.Int64(x % y);
                default: return ExprValue.Int32(0);
            }
        }
        double a = ToDouble(left), b = ToDouble(right);
        return op switch
        {
            BinaryOperator.Add => ExprValue.Double(a + b),
            BinaryOperator.Subtract => ExprValue.Double(a - b),
            BinaryOperator.Multiply => ExprValue.Double(a * b),
            BinaryOperator.Divide => ExprValue.Double(b == 0 ? 0 : a / b),
            BinaryOperator.Remainder => ExprValue.Double(b == 0 ? 0 : a % b),
            _ => ExprValue.Double(0),
        };
    }
}
