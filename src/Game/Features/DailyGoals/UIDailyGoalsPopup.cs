using Game.Common;

namespace Quillmere.Game.Features.DailyGoals;

/// <summary>
/// The daily-goals popup with its three chests. Until the goals are built a collect only brings
/// the shown copy up to the record and closes the popup.
/// </summary>
public class UIDailyGoalsPopup : UIPopup
{
    public const string Address = "DailyGoals/UI/UIDailyGoalsPopup";

    /// <summary>Animates the chests reached, grants their rewards and syncs the shown copy; completes when done.</summary>
    public virtual async Task DoCollectRewards(List<DailyGoalsRewardDetail> rewardsList)
    {
        if (DailyGoalsSystem.Instance is { } goals) goals.ViewData.Sync(goals.Data);
        await CloseAsync();
    }
}
