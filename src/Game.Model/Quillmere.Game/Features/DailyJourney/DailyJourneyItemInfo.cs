namespace Quillmere.Game.Features.DailyJourney;

/// <summary>One step of the day's journey: its table row, its progress and whether it is complete and paid.</summary>
[Serializable]
public sealed class DailyJourneyItemInfo
{
    public int id;
    public int progress;
    public bool complete;
    public bool rewarded;
}
