using Quillmere.Engine;

namespace Fenrik.Rules.Actions;

/// <summary>
/// Asks the SDK to fetch its rule set and ad configuration again; a new rule set rebuilds the
/// engine. The key, value and update kind are carried but read by nothing.
/// </summary>
public sealed class UpdateConfigAction : BaseRuleAction
{
    private readonly Runtime _runtime;

    public UpdateConfigAction(string? configKey, object? configValue, ConfigUpdateType updateType, Runtime runtime)
    {
        ConfigKey = configKey ?? string.Empty;
        ConfigValue = configValue;
        UpdateType = updateType;
        _runtime = runtime;
    }

    public override string Type => ActionTypeNames.UpdateConfig;

    public string ConfigKey { get; }
    public object? ConfigValue { get; }
    public ConfigUpdateType UpdateType { get; }

    public override void Execute(IRuleContext context) => RuleManager.Of(_runtime).RefreshConfigurations();

    public override string GetDescription() => $"Update config: {ConfigKey} = {ConfigValue} (Type: {UpdateType})";
}
