namespace Quillmere.Game.Features.DailyJourney;

/// <summary>The daily journey has no page of its own yet: only its debug clean.</summary>
public sealed class DailyJourneyFeature : IFeatureRegistration
{
    public void Register(FeatureRegistry features)
    {
        features.Systems("DailyJourney", typeof(DailyJourneySystem));
        features.DebugClean("DailyJourney", () => DailyJourneySystem.Of(features.World)?.CleanData());
    }
}
