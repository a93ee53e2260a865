using Fenrik.Rules.Expressions;
using Quillmere.Engine;

namespace Fenrik.Rules.Actions;

/// <summary>
/// Writes a variable of the rule context. A behaviour-record name (exact letter case) also writes
/// that field of the live record; any other name that is not a system variable becomes a custom
/// variable that is kept across launches.
/// </summary>
public sealed class SetVariableAction : BaseRuleAction
{
    private readonly ExpressionEnvironment _environment;
    private readonly Runtime _runtime;
    private bool _expressionFailureLogged;

    public SetVariableAction(string? variableName, object? value, VariableValueType valueType, ExpressionEnvironment environment, Runtime runtime)
    {
        VariableName = variableName;
        Value = value;
        ValueType = valueType;
        _environment = environment;
        _runtime = runtime;
    }

    public override string Type => ActionTypeNames.SetVariable;

    public string? VariableName { get; }
    public object? Value { get; }
    public VariableValueType ValueType { get; }

    public override void Execute(IRuleContext context)
    {
        var value = ValueType switch
        {
            VariableValueType.Variable => context.GetValue<object?>(RequireText(), null),
            VariableValueType.Expression => EvaluateExpression(RequireText(), context),
            VariableValueType.Random => GenerateRandomValue(RequireText()),
            _ => Value,
        };
        context.SetValue(VariableName!, value);
        if (string.IsNullOrEmpty(VariableName)) return;
        WriteThrough(value);
        if (VariableNames.IsSystemVariable(VariableName))
        {
            PersistentRuleVariableStore.Of(_runtime).Remove(VariableName);
            return;
        }
        CustomVariableManager.Of(_runtime).SetVariable(VariableName, value);
        PersistentRuleVariableStore.Of(_runtime).Set(VariableName, value);
    }

    private string RequireText() =>
        RuleValues.TextForm(Value) ?? throw new InvalidOperationException($"SetVariable '{VariableName}' of type {ValueType} has no value.");

    // Compiled at each run: the text is the rule's own, so this costs a parse per run, not per frame.
    private object? EvaluateExpression(string expression, IRuleContext context)
    {
        var evaluator = new EnhancedExpressionEvaluator(_environment);
        try
        {
            return evaluator.Evaluate(evaluator.CompileExpression(expression), context);
        }
        catch (Exception e)
        {
            if (!_expressionFailureLogged)
            {
                _expressionFailureLogged = true;
                Log.Warning($"SetVariable '{VariableName}': expression {EnhancedExpressionEvaluator.Excerpt(expression)} failed and gives none: {e.Message}");
            }
            return null;
        }
    }

    // A behaviour field takes the value when it converts; the record is saved with the statistics' next save.
    private void WriteThrough(object? value)
    {
        try
        {
            if (new RuleSdk(_runtime).GetBehaviorInfo() is { } info) BehaviorFields.TryWrite(info, VariableName, value);
        }
        catch (Exception e)
        {
            Log.Warning($"SetVariable '{VariableName}' could not reach the behaviour record: {e.Message}");
        }
    }

    /// <summary>
    /// A random pick from a comma list: two numbers give a real between them, two booleans one of
    /// them, anything else one trimmed part; a text without a comma is the value itself.
    /// </summary>
    private object? GenerateRandomValue(string text)
    {
        if (!text.Contains(',')) return Value;
        var parts = text.Split(',');
        if (parts.Length <= 1) return Value;
        if (parts.Length == 2)
        {
            if (RuleValues.TryParseSingle(parts[0], out float a) && RuleValues.TryParseSingle(parts[1], out float b))
            {
                float lo = Math.Min(a, b), hi = Math.Max(a, b);
                return lo + (hi - lo) * (float)_environment.NextDouble();
            }
            if (bool.TryParse(parts[0].Trim(), out bool first) && bool.TryParse(parts[1].Trim(), out bool second))
                return _environment.NextDouble() > 0.5 ? first : second;
        }
        int index = (int)(_environment.NextDouble() * parts.Length);
        return parts[Math.Min(index, parts.Length - 1)].Trim();
    }

    public override string GetDescription() => $"Set {VariableName} = {Value} ({ValueType})";
}
