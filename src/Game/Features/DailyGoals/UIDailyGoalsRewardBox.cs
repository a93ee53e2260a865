using Game.Common;
using Quillmere.Engine;
using Tundrel.UI;

namespace Quillmere.Game.Features.DailyGoals;

/// <summary>A chest on the goals popup's bar, closed until the day's progress opens it.</summary>
public sealed class UIDailyGoalsRewardBox : UIWidgetBase
{
    public GameObject? openStatusImage;
    public GameObject? closeStatusImage;

    public void ChangeStatus(bool open)
    {
        openStatusImage?.SetActive(open);
        closeStatusImage?.SetActive(!open);
    }
}
