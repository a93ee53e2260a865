namespace Fenrik.Rules.Expressions;

/// <summary>A node of a compiled expression tree.</summary>
public interface IExpressionNode
{
    /// <summary>The node's value in the evaluation <paramref name="evaluator"/> has in progress.</summary>
    object? Evaluate(IRuleContext? context, EnhancedExpressionEvaluator evaluator);
}
