using Fenrik.Core.Message;
using Fenrik.Rules.Expressions;
using Quillmere.Engine;

namespace Fenrik.Rules.Actions;

/// <summary>
/// Publishes an event on the SDK's message bus: Event rules on that name run in a later evaluation,
/// and the rule manager's command keys act on it.
/// </summary>
public sealed class TriggerEventAction : EventDataAction
{
    private readonly Runtime _runtime;

    public TriggerEventAction(string? eventName, Dictionary<string, object?>? eventData, ExpressionEnvironment environment, Runtime runtime)
        : base(eventName, eventData, environment) => _runtime = runtime;

    public override string Type => ActionTypeNames.TriggerEvent;

    public override void Execute(IRuleContext context)
    {
        if (string.IsNullOrEmpty(EventName)) return;
        var data = BuildEventData(context);
        context.SetValue(Rule.ContextKeys.LastEventName, EventName);
        context.SetValue(Rule.ContextKeys.LastEventPayload, data);
        context.SetValue(Rule.ContextKeys.LastEventTime, context.CurrentTime);
        FenrikMessageBus.Of(_runtime).Publish(EventName, data);
    }

    public override string GetDescription() => $"Trigger event: {EventName} (with {EventData.Count} data entries)";
}
