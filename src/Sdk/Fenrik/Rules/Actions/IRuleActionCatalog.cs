using Fenrik.Ads;

namespace Fenrik.Rules.Actions;

/// <summary>
/// Constructs the ten actions from parameters already read off the wire. The action factory reads
/// each type's keys and defaults and hands them here; the rule runtime supplies the actions.
/// </summary>
public interface IRuleActionCatalog
{
    IRuleAction SetVariable(string? variableName, object? value, VariableValueType valueType);
    IRuleAction TriggerEvent(string? eventName, Dictionary<string, object?>? eventData);
    IRuleAction ReportEvent(string? eventName, Dictionary<string, object?>? eventData, bool isImportant);
    IRuleAction UpdateConfig(string? configKey, object? configValue, ConfigUpdateType updateType);
    IRuleAction PlayAd(string? adPlacement, BridgeAdType adType, string? sceneName);
    IRuleAction PlayPromotionAd(string? promotionId, string? promotionType, string? targetApp);
    IRuleAction SwitchMediation(string? mediationName);
    IRuleAction SetUserProperty(Dictionary<string, object?>? properties);
    IRuleAction ExecuteRule(string? ruleId);
    IRuleAction ApplyAdConfig(string? adConfig);
}
