using Fenrik.Rules.Actions;
using Fenrik.Rules.Conditions;

namespace Fenrik.Rules;

/// <summary>Turns rule JSON into rules and rule sets into engines.</summary>
public sealed class RuleFactory
{
    private readonly ConditionFactory _conditions;
    private readonly ActionFactory _actions;
    private readonly RuleExecutionStateStore? _executionStates;
    private readonly TimeProvider? _clock;

    /// <param name="executionStates">Where capped rules keep their run counts; null keeps them in memory.</param>
    /// <param name="clock">Measures the engines' passes.</param>
    public RuleFactory(ConditionFactory conditions, ActionFactory actions, RuleExecutionStateStore? executionStates = null, TimeProvider? clock = null)
    {
        _conditions = conditions ?? throw new ArgumentNullException(nameof(conditions));
        _actions = actions ?? throw new ArgumentNullException(nameof(actions));
        _executionStates = executionStates;
        _clock = clock;
    }

    public ConditionFactory Conditions => _conditions;
    public ActionFactory Actions => _actions;

    /// <summary>
    /// A rule from its JSON, or null for none. Conditions and actions that cannot be built are left
    /// out; a condition or action object without a type is an error for the caller.
    /// </summary>
    public IRule? CreateRule(RuleJsonData? json)
    {
        if (json is null) return null;
        var rule = new Rule(_executionStates)
        {
            Name = json.name ?? "Unnamed Rule",
            Description = json.description ?? string.Empty,
            Priority = json.priority,
            IsEnabled = json.isEnabled,
            ConditionOperator = RuleEnum.Parse(json.conditionOperator, LogicalOperator.And),
            TriggerType = RuleEnum.Parse(json.triggerType, RuleTriggerType.Auto),
            Cooldown = json.cooldown,
            MaxExecutions = json.maxExecutions,
        };
        if (!string.IsNullOrEmpty(json.uniqueId)) rule.UniqueId = json.uniqueId;
        if (json.triggerParameters is not null) rule.TriggerParameters = new Dictionary<string, object?>(json.triggerParameters);
        foreach (var condition in json.conditions ?? Enumerable.Empty<ConditionJsonData?>())
            if (_conditions.CreateCondition(condition) is { } built) rule.Conditions.Add(built);
        foreach (var action in json.actions ?? Enumerable.Empty<ActionJsonData?>())
            if (_actions.CreateAction(action) is { } built) rule.Actions.Add(built);
        return rule;
    }

    /// <summary>An engine holding the set's rules in array order, or null for none.</summary>
    public RuleEngine? CreateRuleEngine(RuleSetJsonData? ruleSet)
    {
        if (ruleSet is null) return null;
        var engine = new RuleEngine(_clock);
        foreach (var json in ruleSet.rules ?? Enumerable.Empty<RuleJsonData?>())
            if (CreateRule(json) is { } rule) engine.AddRule(rule);
        return engine;
    }
}
