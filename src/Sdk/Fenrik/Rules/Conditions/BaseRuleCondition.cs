namespace Fenrik.Rules.Conditions;

/// <summary>Base of every condition: a fresh identifier and typed context reads.</summary>
public abstract class BaseRuleCondition : IRuleCondition
{
    public string Id { get; set; } = RuleIdentifier.NewId();
    public abstract string Type { get; }
    public abstract bool Evaluate(IRuleContext context);
    public abstract string GetDescription();

    /// <summary>The context's value read as <typeparamref name="T"/>, or the default when the key is absent.</summary>
    protected static T GetContextValue<T>(IRuleContext context, string key, T defaultValue) =>
        RuleValues.Read(context, key, defaultValue);
}
