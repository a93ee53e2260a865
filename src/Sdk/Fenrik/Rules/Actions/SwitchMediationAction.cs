/*
 * Hands the stored mediation name to a RuleSdk made for the action's own runtime; the rule context
 * passed to Execute is not consulted.
 */
using Quillmere.Engine;

namespace Fenrik.Rules.Actions;

/// <summary>Moves the SDK to another ad mediation; a name without a bridge changes nothing.</summary>
public sealed class SwitchMediationAction : BaseRuleAction
{
    private readonly Runtime _runtime;

    public SwitchMediationAction(string? mediationName, Runtime runtime)
    {
        MediationName = mediationName ?? string.Empty;
        _runtime = runtime;
    }

    public override string Type => ActionTypeNames.SwitchMediation;

    public string MediationName { get; }

    public override void Execute(IRuleContext context)
    {
        // A throw from the switch ends here as a warning naming the mediation, so Execute returns
        // normally.
        try { new RuleSdk(_runtime).SwitchMediation(MediationName); }
        catch (Exception e) { Log.Warning($"A rule's switch to mediation '{MediationName}' failed: {e.Message}"); }
    }

    public override string GetDescription() => "Switch mediation to: " + MediationName;
}
