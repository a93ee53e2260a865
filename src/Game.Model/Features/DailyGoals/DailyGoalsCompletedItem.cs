namespace Quillmere.Game.Features.DailyGoals;

/// <summary>A daily-goal step a completion reached; the complete window hands it through unchanged.</summary>
public sealed class DailyGoalsCompletedItem
{
    public int goalId;
}
