/*
 * Execute reads the recommend service through a new RuleSdk at each run, asks whether an ad is
 * ready and only then shows it; when none is ready the run ends silently, with no retry. An
 * exception caught here becomes a warning, so it does not end the rule's run.
 */
using Quillmere.Engine;

namespace Fenrik.Rules.Actions;

/// <summary>Shows the cross-promotion interstitial when it is ready, with the promotion identifier as its chance name.</summary>
public sealed class PlayPromotionAdAction : BaseRuleAction
{
    private readonly Runtime _runtime;

    /// <summary>
    /// Null texts become empty. Only the promotion id reaches the show call; the type and target
    /// app serve the description.
    /// </summary>
    public PlayPromotionAdAction(string? promotionId, string? promotionType, string? targetApp, Runtime runtime)
    {
        PromotionId = promotionId ?? string.Empty;
        PromotionType = promotionType ?? string.Empty;
        TargetApp = targetApp ?? string.Empty;
        _runtime = runtime;
    }

    public override string Type => ActionTypeNames.PlayPromotionAd;

    public string PromotionId { get; }
    public string PromotionType { get; }
    public string TargetApp { get; }

    public override void Execute(IRuleContext context)
    {
        try
        {
            var recommend = new RuleSdk(_runtime).Recommend;
            if (recommend.IsRecommendReady())
                recommend.ShowRecommend(PromotionId).Forget();
        }
        catch (Exception e)
        {
            Log.Warning($"A rule's cross-promotion ad could not be shown: {e.Message}");
        }
    }

    public override string GetDescription() => "Play promotion ad: " + PromotionId + " (Type: " + PromotionType + ", Target: " + TargetApp + ")";
}
