/*
 * The base class compiles the data map's expressions once at construction, and Execute resolves
 * them against the current context before handing the event to a new RuleSdk. A logging error ends
 * as a warning, so the rule's later actions still run.
 */
using Fenrik.Rules.Expressions;
using Quillmere.Engine;

namespace Fenrik.Rules.Actions;

/// <summary>Logs an analytics event through the SDK, which also publishes it for Event rules.</summary>
public sealed class ReportEventAction : EventDataAction
{
    private readonly Runtime _runtime;

    public ReportEventAction(string? eventName, Dictionary<string, object?>? eventData, bool isImportant, ExpressionEnvironment environment, Runtime runtime)
        : base(eventName, eventData, environment)
    {
        IsImportant = isImportant;
        _runtime = runtime;
    }

    public override string Type => ActionTypeNames.ReportEvent;

    /// <summary>Also sent to ThinkingData.</summary>
    public bool IsImportant { get; }

    public override void Execute(IRuleContext context)
    {
        // An event without a name is dropped before any expression is evaluated.
        if (string.IsNullOrEmpty(EventName)) return;
        // A failed expression leaves its key in the map with a null value.
        var data = BuildEventData(context);
        try { new RuleSdk(_runtime).LogEvent(EventName, data, IsImportant); }
        catch (Exception e) { Log.Warning($"Rule event '{EventName}' could not be logged: {e.Message}"); }
    }

    public override string GetDescription() => $"Report event: {EventName} (Important: {IsImportant}, {EventData.Count} parameters)";
}
