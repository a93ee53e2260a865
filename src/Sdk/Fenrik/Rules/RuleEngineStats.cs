namespace Fenrik.Rules;

/// <summary>The engine's counters; nothing outside the engine reads them.</summary>
public sealed class RuleEngineStats
{
    public int TotalRules { get; set; }
    public int EnabledRules { get; set; }
    /// <summary>Rules that passed the trigger test in a pass, whether or not they then ran.</summary>
    public int TotalExecutions { get; set; }
    /// <summary>Smoothed real seconds per pass (weight 0.1 for the newest).</summary>
    public float AverageExecutionTime { get; set; }
    /// <summary>Never incremented.</summary>
    public int TotalConditionEvaluations { get; set; }
    /// <summary>Never incremented.</summary>
    public int TotalActionExecutions { get; set; }
}
