namespace Quillmere.Game.Features.DailyGoals;

/// <summary>One goal step a level completion reaches: the step's kind and the day's count that reaches it.</summary>
public sealed class DailyGoalsCompletedItem
{
    /// <summary>The step row's kind: 1 level won, 2 target words found, 3 challenge level finished.</summary>
    public int itemType;

    /// <summary>The step row's value, the day's count that reaches it.</summary>
    public int itemValue;
}
