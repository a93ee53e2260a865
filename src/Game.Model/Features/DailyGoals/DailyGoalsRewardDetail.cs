namespace Quillmere.Game.Features.DailyGoals;

/// <summary>A daily-goal chest a completion reached; the complete window hands it through unchanged.</summary>
public sealed class DailyGoalsRewardDetail
{
    public int chestId;
}
