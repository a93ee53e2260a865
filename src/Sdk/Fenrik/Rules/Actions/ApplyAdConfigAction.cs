using Fenrik.Rules.Expressions;
using Quillmere.Engine;

namespace Fenrik.Rules.Actions;

/// <summary>
/// Installs an ad configuration the rule carries (or builds with an expression) as the SDK's A/B-test
/// ad configuration, applied at once. A result that is not a text applies nothing.
/// </summary>
public sealed class ApplyAdConfigAction : BaseRuleAction
{
    private readonly ExpressionEnvironment _environment;
    private readonly Runtime _runtime;
    private CompiledValue? _compiledValue;

    public ApplyAdConfigAction(string? adConfig, ExpressionEnvironment environment, Runtime runtime)
    {
        _environment = environment;
        _runtime = runtime;
        Initialize(adConfig);
    }

    public override string Type => ActionTypeNames.ApplyAdConfig;

    public string AdConfig { get; private set; } = string.Empty;

    /// <summary>Takes a new configuration text, compiling it when it is an expression.</summary>
    public void Initialize(string? adConfig)
    {
        AdConfig = adConfig ?? string.Empty;
        _compiledValue = CompiledValue.TryCompile(AdConfig, _environment);
    }

    public override void Execute(IRuleContext context)
    {
        try
        {
            var text = _compiledValue is { } compiled ? compiled.Evaluate(context) as string : AdConfig;
            if (string.IsNullOrWhiteSpace(text)) return;
            new RuleSdk(_runtime).ApplyAdConfigJson(text);
        }
        catch (Exception e)
        {
            Log.Warning($"A rule's ad configuration could not be applied: {e.Message}");
        }
    }

    public override string GetDescription() => "Apply ad config (adConfig: " + AdConfig + ")";
}
