namespace Fenrik.Rules.Expressions;

/// <summary>An expression is longer or deeper than <see cref="ExpressionLimits"/> allows; it is not compiled.</summary>
public sealed class ExpressionTooComplexException : FormatException
{
    public ExpressionTooComplexException(string message) : base(message) { }
}
