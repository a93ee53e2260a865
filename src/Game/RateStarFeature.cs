using Quillmere.Engine;
using Quillmere.Game.Features;

namespace Game;

/// <summary>The rate-us prompt as the last step of the complete window's chain and of the home page's popups at launch.</summary>
public sealed class RateStarFeature : IFeatureRegistration
{
    public const string Key = "RateStar";

    public void Register(FeatureRegistry features)
    {
        features.Systems(Key, typeof(RateStarSystem));
        features.Pages(Key, RateStarPagePrefab.Register);
        features.CompleteStep(Key, _ => UIRateStarPage.ShowIfDue());
        features.HomePopup(Key, _ => UIRateStarPage.ShowIfDue());
        features.DebugClean(Key, () => RateStarSystem.Of(features.World)?.CleanData());
    }
}
