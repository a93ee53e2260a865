using R3;
using Tundrel;

namespace Quillmere.Game.Features.DailyGoals;

/// <summary>
/// The daily goals as the home page and the complete window see them. Closed in this build:
/// <see cref="Open"/> stays false and a completed level finishes no goal.
/// </summary>
public sealed class DailyGoalsSystem : RecordedSystem<DailyGoalsSystem, DailyGoalsSystem.DailyGoalsData>
{
    [Serializable]
    public sealed class DailyGoalsData : SystemData
    {
        public string? date;
    }

    /// <summary>The copy of the goals' progress the popups show.</summary>
    public sealed class DailyGoalsViewData
    {
        public string? date;

        /// <summary>Copies the record's progress into the shown copy.</summary>
        public void Sync(DailyGoalsData data) => date = data.date;
    }

    /// <summary>The goals are open; false while the feature is closed.</summary>
    public ReactiveProperty<bool> Open { get; } = new(false);

    public DailyGoalsViewData ViewData { get; } = new();

    /// <summary>The goal steps this completion finishes; none while the goals are closed.</summary>
    public List<DailyGoalsCompletedItem>? CalCompletedItems(int level, int wordCount, int dcLevel) => null;

    /// <summary>Counts a completed main level; no rewards while the goals are closed.</summary>
    public List<DailyGoalsRewardDetail>? OnCompleteLevel(int foundWordCount) => null;

    /// <summary>Counts a completed challenge level; no rewards while the goals are closed.</summary>
    public List<DailyGoalsRewardDetail>? OnCompleteDcLevel(int foundWordCount) => null;

    protected override void OnDataLoaded() => ViewData.Sync(Data);
}
