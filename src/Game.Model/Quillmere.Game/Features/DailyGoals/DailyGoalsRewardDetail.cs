using Quillmere.Game.Core;

namespace Quillmere.Game.Features.DailyGoals;

/// <summary>One chest a completion opened: its number and the units it paid.</summary>
public sealed class DailyGoalsRewardDetail
{
    /// <summary>The chest number, 1 to 3.</summary>
    public int level;

    public List<CommonRewardItem> rewards = new();
}
