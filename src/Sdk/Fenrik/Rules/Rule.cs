using Fenrik.Rules.Actions;
using Fenrik.Rules.Conditions;
using Quillmere.Engine;

namespace Fenrik.Rules;

/// <summary>
/// A rule built from the server's JSON. It decides, in a fixed order, whether it may fire (enabled,
/// has conditions, below its cap, out of its cooldown, conditions hold) and books every run. Only
/// the run count of a capped rule outlives the process, through the execution-state store; cooldown
/// and trigger times are context time and start again with every build.
/// </summary>
public sealed class Rule : IRule
{
    /// <summary>Keys of <see cref="TriggerParameters"/>.</summary>
    public static class TriggerParameterKeys
    {
        public const string EventName = "eventName";
        public const string Interval = "interval";
    }

    /// <summary>Context keys that event runs fill in.</summary>
    public static class ContextKeys
    {
        public const string LastEventName = "lastEventName";
        public const string LastEventPayload = "lastEventPayload";
        public const string LastEventTimestamp = "lastEventTimestamp";
        public const string LastEventTime = "lastEventTime";
    }

    private readonly RuleExecutionStateStore? _executionStates;
    private float _nextTriggerTime;
    private bool _executionCountLoaded;

    /// <param name="executionStates">Where a capped rule keeps its run count; null keeps it in memory only.</param>
    public Rule(RuleExecutionStateStore? executionStates = null) => _executionStates = executionStates;

    public string UniqueId { get; set; } = RuleIdentifier.NewId();
    public string Name { get; set; } = "New Rule";
    public string Description { get; set; } = string.Empty;
    public int Priority { get; set; }
    public bool IsEnabled { get; set; } = true;
    public List<IRuleCondition> Conditions { get; } = new();
    public List<IRuleAction> Actions { get; } = new();
    public LogicalOperator ConditionOperator { get; set; } = LogicalOperator.And;
    public RuleTriggerType TriggerType { get; set; } = RuleTriggerType.Auto;
    private Dictionary<string, object?> _triggerParameters = new();

    public Dictionary<string, object?> TriggerParameters
    {
        get => _triggerParameters;
        set => _triggerParameters = value ?? new Dictionary<string, object?>();
    }
    public float Cooldown { get; set; }
    public int MaxExecutions { get; set; } = -1;
    public int ExecutionCount { get; private set; }
    public float LastExecutionTime { get; private set; }
    public float LastTriggerTime { get; private set; }

    private bool IsCapped => !string.IsNullOrEmpty(UniqueId) && MaxExecutions > 0;

    // Reads the persisted count once per rule object; uncapped rules never touch the store.
    private void EnsureExecutionCountLoaded()
    {
        if (_executionCountLoaded) return;
        _executionCountLoaded = true;
        if (!IsCapped || _executionStates is null) return;
        if (_executionStates.Get(UniqueId) is { } state) ExecutionCount = state.ExecutionCount;
    }

    public bool ShouldExecute(IRuleContext context)
    {
        EnsureExecutionCountLoaded();
        if (!IsEnabled || Conditions.Count == 0) return false;
        if (MaxExecutions > 0 && ExecutionCount >= MaxExecutions) return false;
        if (Cooldown > 0 && context.CurrentTime < _nextTriggerTime) return false;
        switch (ConditionOperator)
        {
            case LogicalOperator.And:
                foreach (var condition in Conditions)
                    if (!condition.Evaluate(context)) return false;
                return true;
            case LogicalOperator.Or:
                foreach (var condition in Conditions)
                    if (condition.Evaluate(context)) return true;
                return false;
            default:
                return false;
        }
    }

    public bool CanTrigger(IRuleContext context)
    {
        EnsureExecutionCountLoaded();
        if (!IsEnabled) return false;
        switch (TriggerType)
        {
            case RuleTriggerType.Manual:
                return true;
            case RuleTriggerType.Auto:
                return ShouldExecute(context);
            case RuleTriggerType.Event:
                return EventMatches(context);
            case RuleTriggerType.Timer:
                return TimerElapsed(context);
            default:
                return false;
        }
    }

    private bool EventMatches(IRuleContext context)
    {
        if (!TriggerParameters.TryGetValue(TriggerParameterKeys.EventName, out var wanted)) return false;
        var eventName = RuleValues.TextForm(wanted);
        if (string.IsNullOrEmpty(eventName)) return false;
        var last = context.GetValue<string?>(ContextKeys.LastEventName, null);
        return string.Equals(eventName, last, StringComparison.Ordinal);
    }

    // Every check that fires restarts the interval, whether or not the conditions then pass.
    private bool TimerElapsed(IRuleContext context)
    {
        if (!TryGetInterval(out float interval)) return false;
        float now = context.CurrentTime;
        if (LastTriggerTime == 0)
        {
            LastTriggerTime = now;
            return false;
        }
        if (interval <= now - LastTriggerTime)
        {
            LastTriggerTime = now;
            return true;
        }
        return false;
    }

    /// <summary>The "interval" trigger parameter as seconds; false when absent or not a number.</summary>
    public bool TryGetInterval(out float interval) => TryReadInterval(TriggerParameters, out interval);

    /// <summary>The "interval" of trigger parameters as seconds; false when absent or not a number.</summary>
    public static bool TryReadInterval(IReadOnlyDictionary<string, object?>? parameters, out float interval)
    {
        interval = 0;
        return parameters is not null
            && parameters.TryGetValue(TriggerParameterKeys.Interval, out var raw)
            && RuleValues.TryParseSingle(RuleValues.TextForm(raw), out interval);
    }

    public void Execute(IRuleContext context)
    {
        EnsureExecutionCountLoaded();
        if (!CanTrigger(context) || !ShouldExecute(context)) return;
        try
        {
            foreach (var action in Actions) action.Execute(context);
            ExecutionCount++;
            float now = context.CurrentTime;
            LastExecutionTime = now;
            LastTriggerTime = now;
            if (Cooldown > 0) _nextTriggerTime = now + Cooldown;
            if (IsCapped) _executionStates?.Set(UniqueId, new RuleExecutionState { ExecutionCount = ExecutionCount });
        }
        catch (Exception e)
        {
            // A failed run is not counted; the caller sees a normal return.
            Log.Warning($"Rule '{Name}' ({UniqueId}) stopped: an action failed: {e.Message}");
        }
    }

    public void Trigger(IRuleContext context)
    {
        EnsureExecutionCountLoaded();
        if (TriggerType == RuleTriggerType.Manual) Execute(context);
    }

    public void Reset()
    {
        _nextTriggerTime = 0;
        ExecutionCount = 0;
        LastExecutionTime = 0;
        LastTriggerTime = 0;
        _executionCountLoaded = false;
        _executionStates?.Remove(UniqueId);
    }

    public override string ToString() => $"{Name} ({UniqueId}, {TriggerType}, priority {Priority})";
}
