using Fenrik.Ads;

namespace Fenrik.Rules.Actions;

/// <summary>
/// Marks its rule as a member of the ad whitelist: while the rule set holds such rules, an ad plays
/// only when one of them would fire for it. Running it does nothing.
/// </summary>
public sealed class PlayAdAction : BaseRuleAction
{
    public PlayAdAction(string? adPlacement, BridgeAdType adType, string? sceneName)
    {
        AdPlacement = adPlacement ?? string.Empty;
        AdType = adType;
        SceneName = string.IsNullOrEmpty(sceneName) ? AdPlacement : sceneName;
    }

    public override string Type => ActionTypeNames.PlayAd;

    public string AdPlacement { get; }
    public BridgeAdType AdType { get; }
    public string SceneName { get; }

    public override void Execute(IRuleContext context) { }

    public override string GetDescription() => $"Play ad: {AdPlacement} (Type: {AdType}, Scene: {SceneName})";
}
