using Fenrik.Rules.Expressions;
using Quillmere.Engine;

namespace Fenrik.Rules.Actions;

/// <summary>
/// An action parameter written as an expression ("=" or "expr:" before it), compiled once when the
/// rule is built and evaluated at each run against the context of that run. Each value owns its
/// evaluator.
/// </summary>
public class CompiledValue
{
    private const string ShortPrefix = "=";
    private const string LongPrefix = "expr:";

    private bool _failureLogged;

    protected CompiledValue(string rawExpression, EnhancedExpressionEvaluator evaluator, IExpressionNode compiledNode)
    {
        RawExpression = rawExpression;
        Evaluator = evaluator;
        CompiledNode = compiledNode;
    }

    /// <summary>The expression text after its prefix.</summary>
    public string RawExpression { get; }
    public EnhancedExpressionEvaluator Evaluator { get; }
    public IExpressionNode CompiledNode { get; }

    /// <summary>The compiled value of <paramref name="candidate"/>, or none when it is not an expression or does not compile.</summary>
    public static CompiledValue? TryCompile(string? candidate, ExpressionEnvironment environment) =>
        TryCompileParts(candidate, environment, out var e, out var ev, out var node) ? new CompiledValue(e, ev, node) : null;

    /// <summary>
    /// The expression of a parameter text: trimmed, after a leading "=" (exact) or "expr:" (any letter
    /// case) that more text follows, itself trimmed; false for any other text and for a blank expression.
    /// </summary>
    public static bool TryGetExpression(string? candidate, out string expression)
    {
        expression = string.Empty;
        if (string.IsNullOrWhiteSpace(candidate)) return false;
        var text = candidate.Trim();
        if (text.StartsWith(ShortPrefix, StringComparison.Ordinal) && text.Length > ShortPrefix.Length)
            expression = text[ShortPrefix.Length..].Trim();
        else if (text.StartsWith(LongPrefix, StringComparison.OrdinalIgnoreCase) && text.Length > LongPrefix.Length)
            expression = text[LongPrefix.Length..].Trim();
        return expression.Length > 0;
    }

    protected static bool TryCompileParts(string? candidate, ExpressionEnvironment environment,
        out string expression, out EnhancedExpressionEvaluator evaluator, out IExpressionNode node)
    {
        evaluator = null!;
        node = null!;
        if (!TryGetExpression(candidate, out expression)) return false;
        var own = new EnhancedExpressionEvaluator(environment);
        try
        {
            node = own.CompileExpression(expression);
        }
        catch (Exception e)
        {
            Log.Warning($"Rule action value {EnhancedExpressionEvaluator.Excerpt(candidate)} does not compile and is used as written: {e.Message}");
            return false;
        }
        evaluator = own;
        return true;
    }

    /// <summary>The expression's value in <paramref name="context"/>; none when it fails (logged once).</summary>
    public object? Evaluate(IRuleContext context)
    {
        try
        {
            return Evaluator.Evaluate(CompiledNode, context);
        }
        catch (Exception e)
        {
            if (!_failureLogged)
            {
                _failureLogged = true;
                Log.Warning($"Rule action value {EnhancedExpressionEvaluator.Excerpt(RawExpression)} failed and is none: {e.Message}");
            }
            return null;
        }
    }
}
