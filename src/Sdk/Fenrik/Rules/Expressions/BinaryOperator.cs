namespace Fenrik.Rules.Expressions;

/// <summary>The binary operators of the language, in the order the parser tries them.</summary>
internal enum BinaryOperator : byte
{
    Or, And, Equal, NotEqual, LessOrEqual, GreaterOrEqual, Less, Greater, Add, Subtract, Multiply, Divide, Remainder,
    /// <summary>Any other operator text: evaluates to false.</summary>
    Unknown,
}

internal static class BinaryOperators
{
    /// <summary>Operator texts in the parser's order: the first found splits the text.</summary>
    public static readonly string[] Texts = { "||", "&&", "==", "!=", "<=", ">=", "<", ">", "+", "-", "*", "/", "%" };

    public static BinaryOperator Of(string? text)
    {
        int at = Array.IndexOf(Texts, text);
        return at < 0 ? BinaryOperator.Unknown : (BinaryOperator)at;
    }
}
