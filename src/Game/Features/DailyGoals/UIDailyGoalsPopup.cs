using System.Globalization;
using System.Numerics;
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Config;
using Tundrel;
using Utils;
using Tundrel.UI;

namespace Quillmere.Game.Features.DailyGoals;

/// <summary>
/// The day's three goals with their progress, the bar towards the three chests, the progress
/// count and today's date. Opened by the player to look, or by the complete window after a
/// completion that opened chests: then <see cref="DoCollectRewards"/> moves the bar, plays each
/// chest in its rewards popup and closes again. The rows and chests show the shown copy, the
/// count the saved progress.
/// </summary>
public sealed class UIDailyGoalsPopup : UIPopup
{
    public const string Address = "DailyGoals/UI/UIDailyGoalsPopup";
    public const string HelpAddress = "DailyGoals/UI/UIDailyGoalsHelpPopup";

    public Button? closeButton;
    public Button? questionButton;
    public Button? btnContinue;
    public RectTransform? itemsRt;
    public RectTransform? allCompleteRt;
    public UIDailyGoalsRewardBox? rewardBox1;
    public UIDailyGoalsRewardBox? rewardBox2;
    public UIDailyGoalsRewardBox? rewardBox3;
    public RectTransform? rewardProgressRt;
    public UIDailyGoalsItem? levelItem;
    public UIDailyGoalsItem? wordItem;
    public UIDailyGoalsItem? dcItem;
    public GameObject? fullMask;
    public float rewardProgressBox1PositionX = 200f;
    public float rewardProgressBox2PositionX = 400f;
    public float rewardProgressBox3PositionX = 600f;
    public Label? expText;
    public Label? monthText;
    public Label? dayText;

    private bool _isAnimating;

    public bool IsAnimating => _isAnimating;

    private DailyGoalsSystem? Goals => DailyGoalsSystem.Of(Runtime);

    protected override void OnPageAwake()
    {
        closeButton?.AddButtonClick(OnCloseButtonClick, this);
        btnContinue?.AddButtonClick(OnCloseButtonClick, this);
        questionButton?.AddButtonClick(OnQuestionButtonClick, this);
        fullMask?.SetActive(false);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        var date = DailyGoalsPages.MonthDay(LocalDay.Now());
        if (monthText is not null) monthText.Text = date[..3];
        if (dayText is not null) dayText.Text = date[3..5];
        if (Goals is { } goals) goals.DailyGoalsRefreshEvent += OnDailyGoalsRefresh;
    }

    protected override void OnPageStart() => Refresh(false).Forget();

    protected override void OnPageClose()
    {
        base.OnPageClose();
        if (Goals is { } goals) goals.DailyGoalsRefreshEvent -= OnDailyGoalsRefresh;
    }

    public void OnCloseButtonClick() => CloseAsyncForget();

    public void OnQuestionButtonClick() => Nimbo.OpenPageAsync<PageBase>(HelpAddress).Forget();

    public void PlayGame() => CloseAsyncForget();

    public void PlayDcGame() => CloseAsyncForget();

    public async Task Refresh(bool delay)
    {
        if (delay) await Runtime.Tasks.Delay(0.1);
        if (IsClosed) return;
        SetupRewards();
        SetupItems();
    }

    private void OnDailyGoalsRefresh() => RefreshAfterCollect().Forget();

    private async Task RefreshAfterCollect()
    {
        await Runtime.Tasks.WaitWhile(() => _isAnimating);
        await Refresh(false);
    }

    /// <summary>The bar's width at a progress: up to chest 1, between chests 1 and 2, 2 and 3, full from 9.</summary>
    public float BarWidth(int progress)
    {
        float box1 = rewardProgressBox1PositionX, box2 = rewardProgressBox2PositionX, box3 = rewardProgressBox3PositionX;
        if (progress >= 9) return box3;
        if (progress >= 6) return box2 + (progress - 6) / 3f * (box3 - box2);
        if (progress >= 3) return box1 + (progress - 3) / 3f * (box2 - box1);
        return box1 * Math.Max(0, progress) / 3f;
    }

    private void SetupRewards()
    {
        if (Goals is not { } goals) return;
        if (expText is not null) expText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/9", goals.Progress);
        int p = goals.ViewData.progress;
        rewardBox1?.ChangeStatus(p >= 3);
        rewardBox2?.ChangeStatus(p >= 6);
        rewardBox3?.ChangeStatus(p >= 9);
        SetBarWidth(BarWidth(p));
    }

    private void SetBarWidth(float width)
    {
        if (rewardProgressRt is not null) rewardProgressRt.SizeDelta = new Vector2(width, rewardProgressRt.SizeDelta.Y);
    }

    private void SetupItems()
    {
        if (Goals is not { } goals) return;
        var view = goals.ViewData;
        bool done = view.progress >= DailyGoalsSystem.DayProgress;
        itemsRt?.GameObject.SetActive(!done);
        btnContinue?.GameObject.SetActive(!done);
        allCompleteRt?.GameObject.SetActive(done);
        if (done || goals.Cfg is not { } cfg) return;

        var level = cfg.GetEntryByKey(DailyGoalsSystem.LastLevelRowId);
        var word = cfg.GetEntryByKey(DailyGoalsSystem.LastWordRowId);
        var dc = cfg.GetEntryByKey(DailyGoalsSystem.LastDcRowId);
        foreach (var row in cfg.EntryList)
        {
            if (row.type == DailyGoalsSystem.LevelType && row.level == view.currentLevelTarget) level = row;
            else if (row.type == DailyGoalsSystem.WordType && row.level == view.currentWordTarget) word = row;
            else if (row.type == DailyGoalsSystem.DcType && row.level == view.currentDcTarget) dc = row;
        }
        SetupItem(levelItem, level, view.completeLevelCount);
        SetupItem(wordItem, word, view.foundWordCount);
        SetupItem(dcItem, dc, view.completeDcCount);
    }

    private static void SetupItem(UIDailyGoalsItem? item, DailyGoalsCfgEntry? row, int count)
    {
        if (item is null || row is null) return;
        int v = row.value;
        int shown = Math.Min(count, v);
        float fraction = v > 0 ? (float)shown / v : 1f;
        item.Setup(DailyGoalsPages.GoalText(row.type, v), fraction, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", shown, v), count >= v);
    }

    /// <summary>
    /// Moves the bar from the shown progress to the saved one, syncs the shown copy and plays each
    /// chest of <paramref name="rewardsList"/> in its rewards popup, one after another; then closes.
    /// The chests were paid when the completion was counted: nothing is granted here.
    /// </summary>
    public async Task DoCollectRewards(List<DailyGoalsRewardDetail> rewardsList)
    {
        _isAnimating = true;
        fullMask?.SetActive(true);
        try
        {
            await WaitForOpenAnimClose();
            if (Goals is { } goals && rewardProgressRt is not null)
            {
                float target = BarWidth(goals.Progress);
                var size = rewardProgressRt.SizeDelta;
                await rewardProgressRt.DoSizeDelta(new Vector2(target, size.Y), 0.5f).AwaitCompletion();
                CommonUtil.VibratePop();
                goals.ViewData.Sync(goals.Data);
                Refresh(true).Forget();
            }
            foreach (var chest in rewardsList)
            {
                if (IsClosed) break;
                var box = chest.level switch { 1 => rewardBox1, 2 => rewardBox2, _ => rewardBox3 };
                var start = box?.Transform.Position ?? Vector3.Zero;
                var popup = await Nimbo.OpenPageAsync<UIDailyGoalsRewardsPopup>(UIDailyGoalsRewardsPopup.Address);
                if (popup is not null) await popup.ShowRewards(start, chest.level, chest.rewards);
            }
        }
        finally
        {
            // Whatever happened to the popups, the player is shown the record from now on.
            if (Goals is { } goals) goals.ViewData.Sync(goals.Data);
            _isAnimating = false;
        }
        DailyGoalsPages.LetTapsThrough(this);
        CloseAsyncForget();
    }
}
