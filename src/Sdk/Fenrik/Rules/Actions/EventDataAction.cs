using Fenrik.Rules.Expressions;

namespace Fenrik.Rules.Actions;

/// <summary>
/// An action that sends an event with a data map: every value is sent as its text form, except
/// values written as expressions, which are evaluated at each run.
/// </summary>
public abstract class EventDataAction : BaseRuleAction
{
    private readonly Dictionary<string, string> _rawStringValues = new();
    private readonly Dictionary<string, CompiledEventValue> _compiledExpressions = new();

    protected EventDataAction(string? eventName, Dictionary<string, object?>? eventData, ExpressionEnvironment environment)
    {
        EventName = eventName ?? string.Empty;
        EventData = eventData is null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(eventData);
        foreach (var (key, value) in EventData)
        {
            var raw = RuleValues.TextForm(value) ?? string.Empty;
            _rawStringValues[key] = raw;
            if (CompiledEventValue.TryCompile(raw, environment) is { } compiled) _compiledExpressions[key] = compiled;
        }
    }

    public string EventName { get; }

    /// <summary>The data map as the rule gave it.</summary>
    public Dictionary<string, object?> EventData { get; }

    /// <summary>The map to send now: each key in its order with its resolved value.</summary>
    protected Dictionary<string, object?> BuildEventData(IRuleContext context)
    {
        var map = new Dictionary<string, object?>(_rawStringValues.Count);
        foreach (var (key, raw) in _rawStringValues)
            map[key] = raw.Length > 0 && _compiledExpressions.TryGetValue(key, out var compiled) ? compiled.Evaluate(context) : raw;
        return map;
    }
}
