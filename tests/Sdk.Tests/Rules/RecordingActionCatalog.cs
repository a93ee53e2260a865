/*
 * Stands in for the real action catalog so that tests can see which actions a rule build creates
 * and in what order they run. The factory methods wrap their arguments unchanged in a
 * RecordedAction, which on execution appends its label to the catalog's shared Runs list.
 */
using Fenrik.Ads;
using Fenrik.Rules;
using Fenrik.Rules.Actions;

namespace Fenrik.Tests.Rules;

/// <summary>Builds actions that record what they were built with and each run.</summary>
public sealed class RecordingActionCatalog : IRuleActionCatalog
{
    /// <summary>
    /// Shared by the actions of this catalog, so it gives their order across rules.
    /// </summary>
    public List<string> Runs { get; } = new();

    /// <summary>
    /// Gives a chosen label, so that several actions of one type can be told apart in Runs.
    /// </summary>
    public RecordedAction Recorder(string label) => new("Record", label, Array.Empty<object?>(), this);

    public IRuleAction SetVariable(string? variableName, object? value, VariableValueType valueType) =>
        Made(ActionTypeNames.SetVariable, variableName, value, valueType);
    public IRuleAction TriggerEvent(string? eventName, Dictionary<string, object?>? eventData) => Made(ActionTypeNames.TriggerEvent, eventName, eventData);
    public IRuleAction ReportEvent(string? eventName, Dictionary<string, object?>? eventData, bool isImportant) =>
        Made(ActionTypeNames.ReportEvent, eventName, eventData, isImportant);
    public IRuleAction UpdateConfig(string? configKey, object? configValue, ConfigUpdateType updateType) =>
        Made(ActionTypeNames.UpdateConfig, configKey, configValue, updateType);
    public IRuleAction PlayAd(string? adPlacement, BridgeAdType adType, string? sceneName) => Made(ActionTypeNames.PlayAd, adPlacement, adType, sceneName);
    public IRuleAction PlayPromotionAd(string? promotionId, string? promotionType, string? targetApp) =>
        Made(ActionTypeNames.PlayPromotionAd, promotionId, promotionType, targetApp);
    public IRuleAction SwitchMediation(string? mediationName) => Made(ActionTypeNames.SwitchMediation, mediationName);
    public IRuleAction SetUserProperty(Dictionary<string, object?>? properties) => Made(ActionTypeNames.SetUserProperty, properties);
    public IRuleAction ExecuteRule(string? ruleId) => Made(ActionTypeNames.ExecuteRule, ruleId);
    public IRuleAction ApplyAdConfig(string? adConfig) => Made(ActionTypeNames.ApplyAdConfig, adConfig);

    /// <summary>
    /// The type name doubles as the label. Callers pass typed values, so a single null argument
    /// arrives as an array with one null, not as a null array.
    /// </summary>
    private RecordedAction Made(string type, params object?[] arguments) => new(type, type, arguments, this);
}

/// <summary>An action that records its runs; it throws when <see cref="Fails"/> is set.</summary>
public sealed class RecordedAction : BaseRuleAction
{
    private readonly RecordingActionCatalog _catalog;

    public RecordedAction(string type, string label, object?[] arguments, RecordingActionCatalog catalog)
    {
        Type = type;
        Label = label;
        Arguments = arguments;
        _catalog = catalog;
    }

    public override string Type { get; }
    public string Label { get; }
    public object?[] Arguments { get; }
    public bool Fails { get; set; }

    public override void Execute(IRuleContext context)
    {
        // Throws before the label is added, so a failed run leaves no entry in Runs.
        if (Fails) throw new InvalidOperationException($"{Label} failed");
        _catalog.Runs.Add(Label);
    }

    public override string GetDescription() => $"{Type} {Label}";
}
