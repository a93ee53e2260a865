using Fenrik.Ads;

namespace Fenrik.Rules.Actions;

/// <summary>
/// Builds actions from their type name (exact case) and parameter map. With a catalog it knows the
/// ten action types of rule JSON, each with its parameter keys and defaults. A name that is not
/// registered, or a builder that fails, gives null and the rule is built without that action.
/// </summary>
public sealed class ActionFactory
{
    private readonly RuleBuilderRegistry<IRuleAction> _actionCreators = new("action");

    /// <param name="catalog">Constructs the ten default actions; null registers none.</param>
    public ActionFactory(IRuleActionCatalog? catalog = null)
    {
        if (catalog is not null) RegisterDefaults(catalog);
    }

    /// <summary>The registered type names, in registration order.</summary>
    public IReadOnlyCollection<string> RegisteredTypes => _actionCreators.Names;

    private void RegisterDefaults(IRuleActionCatalog c)
    {
        RegisterAction(ActionTypeNames.SetVariable, p => c.SetVariable(
            GetParameter(p, "variableName", string.Empty),
            GetParameter<object?>(p, "value", null),
            RuleEnum.Parse(GetParameter(p, "valueType", "Direct"), VariableValueType.Direct)));
        RegisterAction(ActionTypeNames.TriggerEvent, p => c.TriggerEvent(
            GetParameter(p, "eventName", string.Empty),
            GetParameter(p, "eventData", new Dictionary<string, object?>())));
        RegisterAction(ActionTypeNames.ReportEvent, p => c.ReportEvent(
            GetParameter(p, "eventName", string.Empty),
            GetParameter(p, "eventData", new Dictionary<string, object?>()),
            GetParameter(p, "isImportant", true)));
        RegisterAction(ActionTypeNames.UpdateConfig, p => c.UpdateConfig(
            GetParameter(p, "configKey", string.Empty),
            GetParameter<object?>(p, "configValue", null),
            RuleEnum.Parse(GetParameter(p, "updateType", "Local"), ConfigUpdateType.Local)));
        RegisterAction(ActionTypeNames.PlayAd, p => c.PlayAd(
            GetParameter(p, "adPlacement", string.Empty),
            RuleEnum.Parse(GetParameter(p, "adType", "Interstitial"), BridgeAdType.Interstitial),
            GetParameter(p, "sceneName", string.Empty)));
        RegisterAction(ActionTypeNames.PlayPromotionAd, p => c.PlayPromotionAd(
            GetParameter(p, "promotionId", string.Empty),
            GetParameter(p, "promotionType", "CrossPromotion"),
            GetParameter(p, "targetApp", string.Empty)));
        RegisterAction(ActionTypeNames.SwitchMediation, p => c.SwitchMediation(GetParameter(p, "mediation", string.Empty)));
        RegisterAction(ActionTypeNames.SetUserProperty, p => c.SetUserProperty(
            GetParameter(p, "properties", new Dictionary<string, object?>())));
        RegisterAction(ActionTypeNames.ExecuteRule, p => c.ExecuteRule(GetParameter(p, "ruleId", string.Empty)));
        RegisterAction(ActionTypeNames.ApplyAdConfig, p => c.ApplyAdConfig(GetParameter(p, "adConfig", string.Empty)));
    }

    /// <summary>The action, or null; a null type name is an error for the caller.</summary>
    public IRuleAction? CreateAction(string type, Dictionary<string, object?>? parameters) => _actionCreators.Create(type, parameters);

    /// <summary>Builds from an action object; its id is not used.</summary>
    public IRuleAction? CreateAction(ActionJsonData? data) => data is null ? null : CreateAction(data.type!, data.parameters);

    /// <summary>Registers (or replaces) the builder of a type name.</summary>
    public void RegisterAction<T>(string typeName, Func<Dictionary<string, object?>, T> creator) where T : IRuleAction
    {
        ArgumentNullException.ThrowIfNull(creator);
        _actionCreators.Register(typeName, p => creator(p));
    }

    public static T GetParameter<T>(Dictionary<string, object?> parameters, string key, T defaultValue) =>
        RuleParameters.Get(parameters, key, defaultValue);
}
