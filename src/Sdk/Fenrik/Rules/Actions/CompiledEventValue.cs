using Fenrik.Rules.Expressions;

namespace Fenrik.Rules.Actions;

/// <summary>A compiled value of an event action's data map.</summary>
public sealed class CompiledEventValue : CompiledValue
{
    private CompiledEventValue(string rawExpression, EnhancedExpressionEvaluator evaluator, IExpressionNode compiledNode)
        : base(rawExpression, evaluator, compiledNode) { }

    /// <summary>The compiled value of <paramref name="candidate"/>, or none when it is not an expression or does not compile.</summary>
    public static new CompiledEventValue? TryCompile(string? candidate, ExpressionEnvironment environment) =>
        TryCompileParts(candidate, environment, out var e, out var ev, out var node) ? new CompiledEventValue(e, ev, node) : null;
}
