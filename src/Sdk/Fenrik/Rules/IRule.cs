using Fenrik.Rules.Actions;
using Fenrik.Rules.Conditions;

namespace Fenrik.Rules;

/// <summary>A rule: conditions, actions, a trigger, a priority, a cooldown and a lifetime cap.</summary>
public interface IRule
{
    string UniqueId { get; set; }
    string Name { get; set; }
    string Description { get; set; }
    int Priority { get; set; }
    bool IsEnabled { get; set; }
    List<IRuleCondition> Conditions { get; }
    List<IRuleAction> Actions { get; }
    LogicalOperator ConditionOperator { get; set; }
    RuleTriggerType TriggerType { get; set; }
    Dictionary<string, object?> TriggerParameters { get; set; }
    /// <summary>Seconds of context time between two runs; 0 or less means none.</summary>
    float Cooldown { get; set; }
    /// <summary>Lifetime cap on runs; 0 or less means unlimited.</summary>
    int MaxExecutions { get; set; }

    /// <summary>Whether state and conditions allow a run now.</summary>
    bool ShouldExecute(IRuleContext context);
    /// <summary>Whether the trigger fires now; for Auto rules this is <see cref="ShouldExecute"/>.</summary>
    bool CanTrigger(IRuleContext context);
    /// <summary>Runs the actions when the trigger fires and the rule may run, and books the run.</summary>
    void Execute(IRuleContext context);
    /// <summary>The on-demand entry: runs Manual rules only.</summary>
    void Trigger(IRuleContext context);
    /// <summary>Forgets runs, cooldown and trigger time, and deletes the persisted count.</summary>
    void Reset();

    int ExecutionCount { get; }
    float LastExecutionTime { get; }
    float LastTriggerTime { get; }
}
