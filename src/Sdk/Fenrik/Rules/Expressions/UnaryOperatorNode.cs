/*
 * Evaluates its operand first, then leaves the operator's meaning to the evaluator's ApplyUnary.
 */
namespace Fenrik.Rules.Expressions;

/// <summary>A prefix operator over one operand; the parser makes only "!".</summary>
public sealed class UnaryOperatorNode : ExpressionNode
{
    private readonly ExpressionNode _operand;
    private readonly string _operator;

    public UnaryOperatorNode(ExpressionNode operand, string @operator)
    {
        _operand = operand ?? throw new ArgumentNullException(nameof(operand));
        // Stored unchecked, unlike the operand, so an unknown operator is only met at evaluation.
        _operator = @operator;
    }

    public ExpressionNode Operand => _operand;
    public string Operator => _operator;

    internal override ExprValue Eval(EnhancedExpressionEvaluator evaluator) =>
        evaluator.ApplyUnary(_operand.Eval(evaluator), _operator);

    /// <summary>
    /// The operand is always parenthesised, as in !(ready).
    /// </summary>
    public override string ToString() => $"{_operator}({_operand})";
}
