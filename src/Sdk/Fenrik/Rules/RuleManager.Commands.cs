using Fenrik.Ads;
using Quillmere.Engine;

namespace Fenrik.Rules;

// The command keys rules reach other SDK parts through (published by the TriggerEvent action).
public sealed partial class RuleManager
{
    public const string RuleIdKey = "ruleId";

    private void OnSetUserProperty(Dictionary<string, object?>? properties)
    {
        if (properties is not null) Sdk.SetUserProperty(properties);
    }

    private void OnExecuteRule(Dictionary<string, object?>? data)
    {
        if (data is not null && data.TryGetValue(RuleIdKey, out var id) && id is string { Length: > 0 } ruleId)
            TriggerRuleAsync(ruleId).Forget();
    }

    // The ad type by exact member name or number; a value that is not a text counts as missing.
    private void OnManualShowAd(Dictionary<string, object?>? data)
    {
        if (data is null) return;
        if (!data.TryGetValue(VariableNames.FenrikAdType, out var type) || type is not string { Length: > 0 } typeText) return;
        if (!data.TryGetValue(VariableNames.FenrikChanceName, out var chance) || chance is not string { Length: > 0 } chanceName) return;
        if (!RuleEnum.TryParse<BridgeAdType>(typeText, out var adType))
        {
            Log($"fenrikManualShowAd: unknown ad type '{typeText}'");
            return;
        }
        Sdk.TryShowAdAsync(adType, chanceName).Forget();
    }
}
