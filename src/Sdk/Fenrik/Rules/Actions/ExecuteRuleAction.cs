using Quillmere.Engine;

namespace Fenrik.Rules.Actions;

/// <summary>Asks for a manual run of another rule, which runs in a later evaluation when it is a Manual rule.</summary>
public sealed class ExecuteRuleAction : BaseRuleAction
{
    private readonly Runtime _runtime;

    public ExecuteRuleAction(string? ruleIdValue, Runtime runtime)
    {
        RuleIdValue = ruleIdValue ?? string.Empty;
        _runtime = runtime;
    }

    public override string Type => ActionTypeNames.ExecuteRule;

    public string RuleIdValue { get; }

    public override void Execute(IRuleContext context)
    {
        if (string.IsNullOrEmpty(RuleIdValue)) return;
        try { RuleManager.Of(_runtime).TriggerRuleAsync(RuleIdValue).Forget(); }
        catch (Exception e) { Log.Warning($"A rule's run of rule '{RuleIdValue}' could not be asked for: {e.Message}"); }
    }

    public override string GetDescription() => "Execute rule (ruleId: " + RuleIdValue + ")";
}
