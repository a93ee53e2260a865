using System.Numerics;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;
using Tundrel;
using Utils;

namespace Quillmere.Game.Features.DailyGoals;

/// <summary>
/// Announces one goal step a level reached: today's date, the goal's icon and text, a bar that
/// fills to 100 %, the done mark; then it closes itself. The player has no button here.
/// </summary>
public class UIDailyGoalsCompleteAnimationPopup : UIPopup
{
    public const string Address = "DailyGoals/UI/UIDailyGoalsCompleteAnimationPopup";

    public GameObject? winGameIcon;
    public GameObject? findWordIcon;
    public GameObject? finishDcIcon;
    public Label? monthText;
    public Label? dayText;
    public Label? descText;
    public RectTransform? progressRt;
    public Label? progressText;
    public GameObject? completeRt;
    public ClipAnimation? anim;
    public float totalWidth = 322f;

    /// <summary>Plays the step's sequence; completes once it has ended and the popup's close has started.</summary>
    public virtual async Task DoPlay(DailyGoalsCompletedItem completedItem)
    {
        var date = DailyGoalsPages.MonthDay(LocalDay.Now());
        if (monthText is not null) monthText.Text = date[..3];
        if (dayText is not null) dayText.Text = date[3..5];
        winGameIcon?.SetActive(completedItem.itemType == DailyGoalsSystem.LevelType);
        findWordIcon?.SetActive(completedItem.itemType == DailyGoalsSystem.WordType);
        finishDcIcon?.SetActive(completedItem.itemType == DailyGoalsSystem.DcType);
        if (descText is not null) descText.Text = DailyGoalsPages.GoalText(completedItem.itemType, completedItem.itemValue);
        completeRt?.SetActive(false);
        SetBar(0);
        if (anim is not null)
        {
            anim.Play();
            await Runtime.Tasks.WaitWhile(() => anim.IsPlayingAny && !IsClosed);
        }
        if (!IsClosed) await DoProgress();
        DailyGoalsPages.LetTapsThrough(this);
        CloseAsyncForget();
    }

    /// <summary>The bar from 0 to 100 % in half a second, then the done mark and a short pause.</summary>
    public async Task DoProgress()
    {
        await Runtime.Tweens.Int(0, 100, 0.5f, SetBar).AwaitCompletion();
        completeRt?.SetActive(true);
        CommonUtil.VibratePop();
        await Runtime.Tasks.Delay(0.2);
    }

    private void SetBar(int percent)
    {
        if (progressRt is not null) progressRt.SizeDelta = new Vector2(percent / 100f * totalWidth, progressRt.SizeDelta.Y);
        if (progressText is not null) progressText.Text = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
