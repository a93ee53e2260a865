using Fenrik.Rules.Expressions;
using Quillmere.Engine;

namespace Fenrik.Rules.Conditions;

/// <summary>
/// A condition written in the rule expression language. The expression is compiled once, here; an
/// expression that does not compile (a lone quote, or beyond the length and depth limits) is logged
/// once and the condition is always false.
/// </summary>
public sealed class EnhancedExpressionCondition : BaseRuleCondition
{
    public const string TypeName = "EnhancedExpression";

    private readonly IExpressionNode _compiledExpression;
    private readonly EnhancedExpressionEvaluator _evaluator;
    private bool _failureLogged;

    public EnhancedExpressionCondition(string? expression, ExpressionEnvironment environment)
    {
        Expression = expression ?? string.Empty;
        _evaluator = new EnhancedExpressionEvaluator(environment);
        try
        {
            _compiledExpression = _evaluator.CompileExpression(Expression);
        }
        catch (Exception e)
        {
            _compiledExpression = new LiteralNode(false);
            CompileError = e.Message;
            Log.Warning($"Rule condition {EnhancedExpressionEvaluator.Excerpt(Expression)} does not compile and is always false: {e.Message}");
        }
    }

    private string _expression = string.Empty;

    /// <summary>The text compiled at construction; changing it later does not recompile.</summary>
    public string Expression
    {
        get => _expression;
        set => _expression = value ?? string.Empty;
    }

    /// <summary>Why the expression did not compile; null when it did.</summary>
    public string? CompileError { get; }

    public IExpressionNode CompiledExpression => _compiledExpression;

    public override string Type => TypeName;

    public override bool Evaluate(IRuleContext context)
    {
        try
        {
            return _evaluator.EvaluateTruth(_compiledExpression, context);
        }
        catch (Exception e)
        {
            if (!_failureLogged)
            {
                _failureLogged = true;
                Log.Warning($"Rule condition {EnhancedExpressionEvaluator.Excerpt(Expression)} failed and counts as false: {e.Message}");
            }
            return false;
        }
    }

    public override string GetDescription() => "表达式: " + Expression;
}
