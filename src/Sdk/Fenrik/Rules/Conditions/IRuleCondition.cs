namespace Fenrik.Rules.Conditions;

/// <summary>One condition of a rule.</summary>
public interface IRuleCondition
{
    string Id { get; set; }
    string Type { get; }
    /// <summary>Whether the condition holds in <paramref name="context"/>; never throws.</summary>
    bool Evaluate(IRuleContext context);
    /// <summary>For diagnostics only.</summary>
    string GetDescription();
}
