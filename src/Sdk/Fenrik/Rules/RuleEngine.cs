using Quillmere.Engine;

namespace Fenrik.Rules;

/// <summary>
/// The rule table (by identifier, in the order rules were first added) and its passes. The engine
/// has no lock of its own: its owner runs one pass at a time on the main thread.
/// </summary>
public sealed class RuleEngine : IRuleEngine
{
    private readonly OrderedDictionary<string, IRule> _rules = new(StringComparer.Ordinal);
    private readonly RuleEngineStats _stats = new();
    private readonly TimeProvider _clock;
    // Reused by every pass, so a pass over a settled rule set allocates nothing.
    private readonly List<IRule> _pass = new();
    private bool _passRunning;

    /// <param name="clock">Measures passes for the statistics; the system clock when null.</param>
    public RuleEngine(TimeProvider? clock = null) => _clock = clock ?? TimeProvider.System;

    public void AddRule(IRule rule)
    {
        ArgumentNullException.ThrowIfNull(rule);
        _rules[rule.UniqueId] = rule;
        RefreshStats();
    }

    public bool RemoveRule(string ruleId)
    {
        if (ruleId is null || !_rules.Remove(ruleId)) return false;
        RefreshStats();
        return true;
    }

    public IRule? GetRule(string ruleId) => ruleId is not null && _rules.TryGetValue(ruleId, out var rule) ? rule : null;

    public void ExecuteRules(IRuleContext context) => ExecuteRules(context, null);

    public void ExecuteRules(IRuleContext context, ICollection<RuleTriggerType>? allowedTriggerTypes)
    {
        long started = _clock.GetTimestamp();
        bool filter = allowedTriggerTypes is { Count: > 0 };
        // A pass started from inside a pass (an action running rules at once) gets a list of its own.
        bool nested = _passRunning;
        var pass = nested ? new List<IRule>() : _pass;
        foreach (var rule in _rules.Values)
        {
            if (!rule.IsEnabled) continue;
            if (filter && !allowedTriggerTypes!.Contains(rule.TriggerType)) continue;
            pass.Add(rule);
        }
        SortByPriority(pass);
        _passRunning = true;
        try
        {
            foreach (var rule in pass)
            {
                if (!rule.CanTrigger(context)) continue;
                rule.Execute(context);
                _stats.TotalExecutions++;
            }
        }
        finally
        {
            pass.Clear();
            _passRunning = nested;
        }
        UpdateAverage(started);
    }

    // Highest priority first; equal priorities keep table order (a stable insertion sort, no allocation).
    private static void SortByPriority(List<IRule> rules)
    {
        for (int i = 1; i < rules.Count; i++)
        {
            var rule = rules[i];
            int j = i - 1;
            while (j >= 0 && rules[j].Priority < rule.Priority)
            {
                rules[j + 1] = rules[j];
                j--;
            }
            rules[j + 1] = rule;
        }
    }

    public void TriggerRule(string ruleId, IRuleContext context)
    {
        if (GetRule(ruleId) is { } rule) rule.Trigger(context);
    }

    public void TriggerEvent(string eventName, IRuleContext context)
    {
        if (context is null || string.IsNullOrEmpty(eventName)) return;
        long started = _clock.GetTimestamp();
        context.SetValue(Rule.ContextKeys.LastEventName, eventName);
        context.SetValue(Rule.ContextKeys.LastEventTime, context.CurrentTime);
        foreach (var rule in _rules.Values.ToArray())
        {
            if (!rule.IsEnabled || rule.TriggerType != RuleTriggerType.Event) continue;
            if (rule.TriggerParameters is { } parameters
                && parameters.TryGetValue(Rule.TriggerParameterKeys.EventName, out var wanted)
                && RuleValues.TextForm(wanted) is { Length: > 0 } name
                && !string.Equals(name, eventName, StringComparison.OrdinalIgnoreCase))
                continue;
            try
            {
                rule.Execute(context);
                _stats.TotalExecutions++;
            }
            catch (Exception e)
            {
                Log.Warning($"Event rule {rule.UniqueId} failed on '{eventName}': {e.Message}");
            }
        }
        UpdateAverage(started);
    }

    private void UpdateAverage(long started)
    {
        float elapsed = (float)_clock.GetElapsedTime(started).TotalSeconds;
        _stats.AverageExecutionTime = _stats.TotalExecutions == 0
            ? elapsed
            : 0.1f * elapsed + 0.9f * _stats.AverageExecutionTime;
    }

    public void Clear()
    {
        _rules.Clear();
        _stats.TotalRules = 0;
        _stats.EnabledRules = 0;
        _stats.TotalExecutions = 0;
        _stats.AverageExecutionTime = 0;
        _stats.TotalConditionEvaluations = 0;
        _stats.TotalActionExecutions = 0;
    }

    public RuleEngineStats GetStats() => _stats;

    public List<IRule> GetAllRules() => new(_rules.Values);

    public List<IRule> GetRulesByTriggerType(RuleTriggerType type) => _rules.Values.Where(r => r.TriggerType == type).ToList();

    public void ResetRule(string ruleId) => GetRule(ruleId)?.Reset();

    private void RefreshStats()
    {
        _stats.TotalRules = _rules.Count;
        _stats.EnabledRules = _rules.Values.Count(r => r.IsEnabled);
    }
}
