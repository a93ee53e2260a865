namespace Fenrik.Rules;

/// <summary>How a rule is set off. The numbers are part of the rule JSON.</summary>
public enum RuleTriggerType
{
    /// <summary>On demand only.</summary>
    Manual = 0,
    /// <summary>Whenever the rules are evaluated and its conditions hold.</summary>
    Auto = 1,
    /// <summary>When the last event of the context is its "eventName".</summary>
    Event = 2,
    /// <summary>Every "interval" seconds of context time.</summary>
    Timer = 3,
}
