using Game.Common;

namespace Quillmere.Game.Features.DailyGoals;

/// <summary>
/// The popup that shows a daily-goal step a level reached. Until the goals are built it has no
/// animation of its own: playing a step closes it.
/// </summary>
public class UIDailyGoalsCompleteAnimationPopup : UIPopup
{
    public const string Address = "DailyGoals/UI/UIDailyGoalsCompleteAnimationPopup";

    /// <summary>Shows the step's progress animation, then closes the popup.</summary>
    public virtual Task DoPlay(DailyGoalsCompletedItem completedItem) => CloseAsync();
}
