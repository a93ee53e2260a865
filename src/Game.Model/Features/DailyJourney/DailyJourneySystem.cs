using Tundrel;

namespace Quillmere.Game.Features.DailyJourney;

/// <summary>The daily-journey tracker; closed in this build, so it only keeps its record.</summary>
public sealed class DailyJourneySystem : RecordedSystem<DailyJourneySystem, DailyJourneySystem.DailyJourneyData>
{
    [Serializable]
    public sealed class DailyJourneyData : SystemData
    {
    }
}
