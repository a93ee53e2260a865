namespace Fenrik.Rules.Actions;

/// <summary>One action of a rule, run in list order when the rule fires.</summary>
public interface IRuleAction
{
    string Id { get; set; }
    string Type { get; }
    /// <summary>Runs the action; an error ends the rule's run without counting it.</summary>
    void Execute(IRuleContext context);
    /// <summary>For diagnostics only.</summary>
    string GetDescription();
}
