namespace Fenrik.Rules.Expressions;

/// <summary>Base of the parser's nodes: immutable after construction, evaluated without boxing.</summary>
public abstract class ExpressionNode : IExpressionNode
{
    private protected ExpressionNode() { }

    public object? Evaluate(IRuleContext? context, EnhancedExpressionEvaluator evaluator) => Eval(evaluator).ToObject();

    internal abstract ExprValue Eval(EnhancedExpressionEvaluator evaluator);
}
