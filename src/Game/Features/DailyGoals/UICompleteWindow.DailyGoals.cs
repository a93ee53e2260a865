using Quillmere.Game.Features.DailyGoals;

namespace Quillmere.Game.Play;

// The daily goals' part of the window.
public sealed partial class UICompleteWindow
{
    public Task ShowDailyGoals(List<DailyGoalsCompletedItem>? completedItems, List<DailyGoalsRewardDetail>? rewards) =>
        DailyGoalsFeature.ShowDailyGoals(Runtime, completedItems, rewards);
}
