namespace Fenrik.Rules;

/// <summary>What the execution-state store keeps of one capped rule.</summary>
[Serializable]
public sealed class RuleExecutionState
{
    /// <summary>Lifetime runs of the rule.</summary>
    public int ExecutionCount { get; set; }
}
