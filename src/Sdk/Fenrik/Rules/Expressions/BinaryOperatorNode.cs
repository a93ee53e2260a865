/*
 * Evaluates both child nodes with the same evaluator and lets its ApplyBinary combine the two
 * values; the operator text is resolved once, at construction.
 */
namespace Fenrik.Rules.Expressions;

/// <summary>
/// An operator over two operands. Both are always evaluated, left first: "&amp;&amp;" and "||" do not
/// short-circuit.
/// </summary>
public sealed class BinaryOperatorNode : ExpressionNode
{
    private readonly ExpressionNode _left;
    private readonly ExpressionNode _right;
    private readonly string _operator;
    private readonly BinaryOperator _op;

    public BinaryOperatorNode(ExpressionNode left, ExpressionNode right, string @operator)
    {
        _left = left ?? throw new ArgumentNullException(nameof(left));
        _right = right ?? throw new ArgumentNullException(nameof(right));
        _operator = @operator;
        // The enum value is the text's index in BinaryOperators.Texts, so both lists must keep one
        // order: "<=" is at index 4, LessOrEqual. Null or unlisted text becomes Unknown and does
        // not throw.
        _op = BinaryOperators.Of(@operator);
    }

    public ExpressionNode Left => _left;
    public ExpressionNode Right => _right;
    public string Operator => _operator;

    internal override ExprValue Eval(EnhancedExpressionEvaluator evaluator)
    {
        var left = _left.Eval(evaluator);
        var right = _right.Eval(evaluator);
        return evaluator.ApplyBinary(left, right, _op);
    }

    public override string ToString() => $"({_left} {_operator} {_right})";
}
