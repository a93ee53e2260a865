namespace Fenrik.Rules.Expressions;

/// <summary>
/// Bounds on expressions that come from outside. Rule conditions are a few dozen characters with a
/// handful of operators; these limits leave ample room for those and stop hostile or broken texts
/// before they can exhaust the stack or the frame.
/// </summary>
public static class ExpressionLimits
{
    /// <summary>Longest expression text accepted, after trimming.</summary>
    public const int MaxLength = 4096;

    /// <summary>Deepest nesting of operators, prefixes, parentheses and calls accepted.</summary>
    public const int MaxDepth = 64;
}
