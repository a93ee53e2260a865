/*
 * ActionFactory reads and defaults the JSON parameters, then calls this catalog, which adds the
 * dependencies each action needs and returns a new action per call. The environment and runtime
 * given at construction are shared by the actions that take them, so one catalog serves one world.
 * Nothing is cached or run here.
 */
using Fenrik.Ads;
using Fenrik.Rules.Expressions;
using Quillmere.Engine;

namespace Fenrik.Rules.Actions;

/// <summary>The ten actions of rule JSON, built for one world with its expression environment.</summary>
public sealed class RuleActionCatalog : IRuleActionCatalog
{
    private readonly ExpressionEnvironment _environment;
    private readonly Runtime _runtime;

    public RuleActionCatalog(ExpressionEnvironment environment, Runtime runtime)
    {
        // Both are checked here because the actions store them unchecked; a null would otherwise
        // surface only when a rule compiles an expression or runs.
        _environment = environment ?? throw new ArgumentNullException(nameof(environment));
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    }

    public IRuleAction SetVariable(string? variableName, object? value, VariableValueType valueType) =>
        new SetVariableAction(variableName, value, valueType, _environment, _runtime);

    public IRuleAction TriggerEvent(string? eventName, Dictionary<string, object?>? eventData) =>
        new TriggerEventAction(eventName, eventData, _environment, _runtime);

    public IRuleAction ReportEvent(string? eventName, Dictionary<string, object?>? eventData, bool isImportant) =>
        new ReportEventAction(eventName, eventData, isImportant, _environment, _runtime);

    /// <summary>
    /// No expression environment is passed, unlike SetVariable, which receives one along with its
    /// value type.
    /// </summary>
    public IRuleAction UpdateConfig(string? configKey, object? configValue, ConfigUpdateType updateType) =>
        new UpdateConfigAction(configKey, configValue, updateType, _runtime);

    /// <summary>
    /// Needs neither dependency, since running the action does nothing.
    /// </summary>
    public IRuleAction PlayAd(string? adPlacement, BridgeAdType adType, string? sceneName) => new PlayAdAction(adPlacement, adType, sceneName);

    public IRuleAction PlayPromotionAd(string? promotionId, string? promotionType, string? targetApp) =>
        new PlayPromotionAdAction(promotionId, promotionType, targetApp, _runtime);

    public IRuleAction SwitchMediation(string? mediationName) => new SwitchMediationAction(mediationName, _runtime);

    public IRuleAction SetUserProperty(Dictionary<string, object?>? properties) => new SetUserPropertyAction(properties, _environment, _runtime);

    public IRuleAction ExecuteRule(string? ruleId) => new ExecuteRuleAction(ruleId, _runtime);

    /// <summary>
    /// The environment is needed at once: the constructor compiles the text when it is an
    /// expression.
    /// </summary>
    public IRuleAction ApplyAdConfig(string? adConfig) => new ApplyAdConfigAction(adConfig, _environment, _runtime);
}
