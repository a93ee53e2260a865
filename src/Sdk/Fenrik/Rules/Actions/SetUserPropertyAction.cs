/*
 * The constructor copies the property map and compiles the texts that are expressions; each
 * Execute then builds a fresh payload from the copy and sends it through a new RuleSdk. Values
 * that are not compiled go out as given, so a number stays a number, whereas EventDataAction turns
 * it into text.
 */
using Fenrik.Rules.Expressions;
using Quillmere.Engine;

namespace Fenrik.Rules.Actions;

/// <summary>Sets analytics user properties; values keep their kind, texts written as expressions are evaluated at each run.</summary>
public sealed class SetUserPropertyAction : BaseRuleAction
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, object?> _rawObjects = new();
    private readonly Dictionary<string, CompiledValue> _compiledValues = new();

    public SetUserPropertyAction(Dictionary<string, object?>? properties, ExpressionEnvironment environment, Runtime runtime)
    {
        _runtime = runtime;
        Properties = properties is null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(properties);
        foreach (var (key, value) in Properties)
        {
            _rawObjects[key] = value;
            // A text that is no expression, or does not compile, gets no entry here and is sent as
            // written: "= level" compiles "level", while "level" stays plain text.
            if (value is string text && CompiledValue.TryCompile(text, environment) is { } compiled) _compiledValues[key] = compiled;
        }
    }

    public override string Type => ActionTypeNames.SetUserProperty;

    public Dictionary<string, object?> Properties { get; }

    /// <summary>
    /// Reads the private copy, so later changes to Properties do not alter what is sent. A failed
    /// expression keeps its key with a null value.
    /// </summary>
    private Dictionary<string, object?> BuildPayload(IRuleContext context)
    {
        var payload = new Dictionary<string, object?>(_rawObjects.Count);
        foreach (var (key, raw) in _rawObjects)
            payload[key] = raw is string && _compiledValues.TryGetValue(key, out var compiled) ? compiled.Evaluate(context) : raw;
        return payload;
    }

    public override void Execute(IRuleContext context)
    {
        var payload = BuildPayload(context);
        // Only an empty map skips the call; null values still count as entries.
        if (payload.Count == 0) return;
        try { new RuleSdk(_runtime).SetUserProperty(payload); }
        catch (Exception e) { Log.Warning($"Rule user properties could not be set: {e.Message}"); }
    }

    public override string GetDescription() => $"Set user properties (with {Properties.Count} properties)";
}
