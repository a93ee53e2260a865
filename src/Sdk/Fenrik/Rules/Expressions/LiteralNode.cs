/*
 * Converts the constant to an ExprValue once, in the constructor, so each evaluation returns the
 * held value without converting again; the raw object stays for Value and ToString.
 */
namespace Fenrik.Rules.Expressions;

/// <summary>A constant: a boolean, a single-precision real or a text.</summary>
public sealed class LiteralNode : ExpressionNode
{
    internal static readonly LiteralNode False = new(false);

    private readonly object? _value;
    private readonly ExprValue _held;

    public LiteralNode(object? value)
    {
        _value = value;
        _held = ExprValue.From(value);
    }

    public object? Value => _value;

    internal override ExprValue Eval(EnhancedExpressionEvaluator evaluator) => _held;

    public override string ToString() => _value is string s ? $"'{s}'" : RuleValues.TextForm(_value) ?? "null";
}
