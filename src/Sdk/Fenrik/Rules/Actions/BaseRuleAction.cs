namespace Fenrik.Rules.Actions;

/// <summary>Base of every action: a fresh identifier and typed context reads.</summary>
public abstract class BaseRuleAction : IRuleAction
{
    public string Id { get; set; } = RuleIdentifier.NewId();
    public abstract string Type { get; }
    public abstract void Execute(IRuleContext context);
    public abstract string GetDescription();

    /// <summary>The context's value read as <typeparamref name="T"/>, or the default when the key is absent.</summary>
    protected static T GetContextValue<T>(IRuleContext context, string key, T defaultValue) =>
        RuleValues.Read(context, key, defaultValue);
}
