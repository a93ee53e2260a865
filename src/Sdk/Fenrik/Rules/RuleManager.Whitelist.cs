using Fenrik.Ads;

namespace Fenrik.Rules;

// The ad whitelist: while the rule set holds PlayAd rules, an ad may play only when one of them
// would fire for it. Answered from the lists and the context as they stand, outside the
// evaluation permit and the engine lock; no action runs and no count or cooldown changes.
public sealed partial class RuleManager
{
    /// <summary>
    /// Whether an otherwise ready ad of <paramref name="adType"/> may play for <paramref name="chanceName"/>:
    /// always before the first start; otherwise when a PlayAd rule's trigger and conditions hold, or
    /// when the rule set has no PlayAd rule. The type and chance name stay in the context.
    /// </summary>
    public bool CanPlayAd(BridgeAdType adType, string chanceName)
    {
        if (!_isInitialized || _ruleEngine is null) return true;
        if (_ruleContext is not { } context) return true;
        // A refusal is not logged: readiness is asked for often, and the answer is the caller's to show.
        return AnyAdmits(_playAdRules, context, adType, chanceName);
    }

    /// <summary>
    /// The same question for the cross-promotion ad over the PlayPromotionAd rules; false before the
    /// first evaluation.
    /// </summary>
    public bool CanPlayPromotionAd(BridgeAdType adType, string chanceName)
    {
        if (_ruleContext is not { } context) return false;
        return AnyAdmits(_playPromotionAdRules, context, adType, chanceName);
    }

    private static bool AnyAdmits(List<IRule> rules, RuleContext context, BridgeAdType adType, string chanceName)
    {
        context.SetValue(VariableNames.FenrikAdType, adType);
        context.SetValue(VariableNames.FenrikChanceName, chanceName);
        foreach (var rule in rules)
            if (rule.CanTrigger(context) && rule.ShouldExecute(context)) return true;
        return rules.Count == 0;
    }

    /// <summary>The context's value read as <typeparamref name="T"/>; <paramref name="defaultValue"/> before the first evaluation, when absent or when it does not convert.</summary>
    public T GetVariable<T>(string name, T defaultValue) =>
        _ruleContext is { } context ? context.GetValue(name, defaultValue) : defaultValue;
}
