using System.Numerics;
using Game.CommonRewardPopup;
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using SDK;
using Tundrel;
using Tundrel.Play;
using Tundrel.UI;
using Utils;
using Quillmere.Game.Shell;

namespace Quillmere.Game.Features.DailySignIn;

/// <summary>
/// The seven-day sign-in calendar: a cell per day with its rewards, past days marked, the current
/// one "Today", and the date's claims: free then again by video, or doubled by video at once. A
/// countdown to the next local midnight runs while the page is open, and at midnight the page
/// moves on to the new day by itself.
/// </summary>
public sealed class UISignInPage : PageBase, IRewardVideoPage
{
    public string? VideoPlacementOf(Button button) =>
        button == btnClaimAgain ? ClaimAgainPosition : button == btnRvClaim ? DoubleClaimPosition : null;


    public const string Address = "DailySignIn/UI/UIDailySignIn";
    public const string ClaimAgainPosition = "claimagain_btn";
    public const string DoubleClaimPosition = "claim x 2_btn";
    public const string FreeClaimButtonName = "take_btn";
    public const string RewardSource = "Daily SignIn";
    public const string AdNotReady = "Ad is not ready!";
    public const string TodayText = "Today";
    public const string AvailableIn = "Available in ";

    public RectTransform? popup;
    public CanvasGroup? popupCg;
    public Button? btnClose;
    public Label? countdownText;
    /// <summary>"Next gift in" and its countdown, shown while the tip that says the same is not.</summary>
    public GameObject? nextGiftLine;
    public Button? btnClaim;
    public Button? btnRvClaim;
    public Button? btnClaimAgain;
    public RectTransform? dayItemGroup;
    /// <summary>Prefab address of one reward entry of a cell: children "Icon" and "Count".</summary>
    public string propItem = SignInPagePrefab.PropItemAddress;
    public GameObject? fullMask;
    public GameObject? buttonGroup;
    public Label? claimedTodayTip;

    /// <summary>Whether a rewarded video is ready for a position; the SDK's answer unless a test sets another.</summary>
    public Func<string, bool> IsVideoReady;

    /// <summary>Shows a rewarded video for a position and answers whether it paid; the SDK's unless a test sets another.</summary>
    public Func<string, Task<bool>> ShowVideo;

    public UISignInPage()
    {
        IsVideoReady = position => SDKManager.Of(Runtime).IsRewardVideoReady(position);
        ShowVideo = position => SDKManager.Of(Runtime).ShowRewardVideo(position);
    }

    private readonly List<SignInDayItem> _dayItemList = new();
    private SignInDayItem? _todayItem;
    private CancellationTokenSource? _countdownSource;
    private int _curWeekIndex;
    private CoinBarState _coinBar;
    private Action? _entranceChangeCallback;

    public IReadOnlyList<SignInDayItem> DayItems => _dayItemList;
    public SignInDayItem? TodayItem => _todayItem;
    public int CurWeekIndex => _curWeekIndex;

    /// <summary>Opens the page with the opener's entrance refresh; completes with the page once it is open, none when it could not open.</summary>
    public static async Task<PageBase?> Show(Action entranceChangeCallback)
    {
        if (Nimbo.Runtime is { } runtime) SignInPagePrefab.Register(runtime);
        return await FeaturePages.Open<PageBase>(Address, entranceChangeCallback);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        fullMask?.SetActive(true);
        _entranceChangeCallback = args.Get<Action>(0);
        if (popup is not null) popup.LocalScale = Vector3.Zero;
        if (popupCg is not null) popupCg.Alpha = 0f;
        Init();
        ShowCountdown(_countdownSource!.Token).Forget();
        ShowAni();
    }

    private void Init()
    {
        var signIn = System;
        bool normal = signIn?.IsNormalClaim ?? false;
        bool ad = signIn?.IsAdClaim ?? false;
        _curWeekIndex = signIn?.WeekIndex ?? 0;
        _dayItemList.Clear();
        _countdownSource = new CancellationTokenSource();

        _coinBar = CoinBarState.Take(this, interactable: false, hidden: false);

        btnClose?.AddButtonClick(OnBtnCloseClick, this);
        btnClaim?.AddButtonClick(OnBtnClaimClick, this);
        btnRvClaim?.AddButtonClick(() => OnBtnRvClaimClick().Forget(), this);
        btnClaimAgain?.AddButtonClick(() => OnBtnClaimAgainClick().Forget(), this);

        if (dayItemGroup is not null)
        {
            for (int i = 0; i < dayItemGroup.ChildCount; i++)
            {
                var type = i < _curWeekIndex ? ESignInDayItemType.EPast : i == _curWeekIndex ? ESignInDayItemType.EToday : ESignInDayItemType.EFuture;
                // Today's cell shows its tick from the first claim on; the video's claim again is extra.
                bool claimed = type == ESignInDayItemType.EPast || (type == ESignInDayItemType.EToday && (ad || normal));
                var rewards = signIn?.GetRewardItemByWeekIndex(i) ?? new List<PropTypeDataItem>();
                var item = new SignInDayItem((RectTransform)dayItemGroup.GetChild(i), rewards, propItem, SignInDayItem.DayTitle(i), type, claimed);
                _dayItemList.Add(item);
                if (type == ESignInDayItemType.EToday) _todayItem = item;
            }
        }

        if (ad) ShowButtons(group: false, claim: false, again: false, tip: true);
        else if (normal) ShowButtons(group: true, claim: false, again: true, tip: false);
        else ShowButtons(group: true, claim: true, again: false, tip: false);
    }

    protected override void OnPageClose()
    {
        base.OnPageClose();
        if (_countdownSource is not null)
        {
            _countdownSource.Cancel();
            _countdownSource.Dispose();
            _countdownSource = null;
        }
        _coinBar.GiveBack();
    }

    private DailySignInSystem? System => DailySignInSystem.Of(Runtime);

    private void ShowButtons(bool group, bool claim, bool again, bool tip)
    {
        buttonGroup?.SetActive(group);
        btnClaim?.GameObject.SetActive(claim);
        btnRvClaim?.GameObject.SetActive(claim);
        btnClaimAgain?.GameObject.SetActive(again);
        claimedTodayTip?.GameObject.SetActive(tip);
        // One line tells when the next gift comes: the tip once the day is done, else this one.
        nextGiftLine?.SetActive(!tip);
    }

    // ---- claims ----

    public void OnBtnCloseClick() => HideAni();

    /// <summary>The free claim of the date: saved as claimed, then paid, then shown in the reward chest.</summary>
    public void OnBtnClaimClick()
    {
        if (System is not { } signIn || _todayItem is null || signIn.IsNormalClaim || signIn.IsAdClaim) return;
        var rewards = _todayItem.GetPropDataList();
        int w = signIn.WeekIndex;
        EventLogManager.Of(Runtime)?.LogDailySignInClaimEvent(FreeClaimButtonName, signIn.DaysSinceLastClaim(), w + 1, signIn.TotalDay);
        signIn.IsNormalClaim = true;
        PropUtil.AddProp(rewards, RewardSource);
        UICommonRewardPopup.Show(rewards, ChestNode(w)).Forget();
        _todayItem.ClaimItem();
        ShowButtons(group: true, claim: false, again: true, tip: false);
        if (_entranceChangeCallback is { } refresh) refresh.TryInvoke();
    }

    /// <summary>The second claim of the date, by video: the day's rewards once more.</summary>
    public Task OnBtnClaimAgainClick() => ClaimByVideo(ClaimAgainPosition, doubled: false);

    /// <summary>The date's claim by video instead of the free one: every amount twice.</summary>
    public Task OnBtnRvClaimClick() => ClaimByVideo(DoubleClaimPosition, doubled: true);

    private async Task ClaimByVideo(string position, bool doubled)
    {
        if (System is not { } signIn || _todayItem is null || signIn.IsAdClaim) return;
        if (!IsVideoReady(position))
        {
            UIToast.Show(AdNotReady);
            return;
        }
        fullMask?.SetActive(true);
        bool earned = await ShowVideo(position);
        if (IsClosed) return;
        // The date may have passed, or the other claim been made, while the video played.
        if (!earned || signIn.IsAdClaim || signIn.WeekIndex != _curWeekIndex || (doubled && signIn.IsNormalClaim))
        {
            fullMask?.SetActive(false);
            return;
        }
        var day = _todayItem.GetPropDataList();
        var rewards = doubled ? day.Select(r => new PropTypeDataItem(r.PropType, r.PropCount * 2)).ToList() : day;
        int w = signIn.WeekIndex;
        EventLogManager.Of(Runtime)?.LogDailySignInClaimEvent(position, signIn.DaysSinceLastClaim(), w + 1, signIn.TotalDay);
        signIn.IsAdClaim = true;
        PropUtil.AddProp(rewards, RewardSource);
        UICommonRewardPopup.Show(rewards, ChestNode(w)).Forget();
        _todayItem.ClaimItem();
        ShowButtons(group: false, claim: false, again: false, tip: true);
        fullMask?.SetActive(false);
        if (_entranceChangeCallback is { } refresh) refresh.TryInvoke();
    }

    /// <summary>The reward chest's look: the big one for the week's last day.</summary>
    public static int ChestNode(int weekIndex) => weekIndex == DailySignInSystem.CycleDays - 1 ? 1 : 3;

    // ---- show, hide and the countdown ----

    private void ShowAni()
    {
        if (popup is null || popupCg is null)
        {
            fullMask?.SetActive(false);
            return;
        }
        var show = Runtime.Tweens.Sequence();
        show.Append(popup.DoScale(1f, 0.35f).SetEase(Ease.OutBack));
        show.Insert(0f, popupCg.DoFade(1f, 0.15f));
        show.OnComplete(() => fullMask?.SetActive(false));
    }

    private void HideAni()
    {
        fullMask?.SetActive(true);
        if (popup is null || popupCg is null)
        {
            CloseAsyncForget();
            return;
        }
        var hide = Runtime.Tweens.Sequence();
        hide.Append(popup.DoScale(0f, 0.32f).SetEase(Ease.InBack));
        hide.Insert(0.18f, popupCg.DoFade(0f, 0.14f));
        hide.OnComplete(CloseAsyncForget);
    }

    private async Task ShowCountdown(CancellationToken token)
    {
        int end = CommonUtil.CurrentTimeStampSeconds(LocalDay.Now().Date.AddDays(1));
        try
        {
            for (int now = Seconds(); now < end; now = Seconds())
            {
                var text = CommonUtil.CountdownTextShortMaker(end - now);
                if (countdownText is not null) countdownText.Text = text;
                if (claimedTodayTip is not null) claimedTodayTip.Text = AvailableIn + text;
                await Runtime.Tasks.Delay(1.0, ignoreTimeScale: true, cancellationToken: token);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested) { return; }
        if (IsClosed || token.IsCancellationRequested) return;
        _countdownSource = null;
        FreshUIOnNextDay();
    }

    private static int Seconds() => CommonUtil.CurrentTimeStampSeconds(LocalDay.Now());

    /// <summary>
    /// Midnight on the open page: the sign-in applies its day rule first (whatever ran first this
    /// frame), then the page shows the new day when the cycle moved on, and counts down again.
    /// </summary>
    private void FreshUIOnNextDay()
    {
        var signIn = System;
        signIn?.WatchDate();
        int index = signIn?.WeekIndex ?? _curWeekIndex;
        _countdownSource = new CancellationTokenSource();
        if (index != _curWeekIndex)
        {
            _curWeekIndex = index;
            for (int i = 0; i < _dayItemList.Count; i++)
            {
                var type = i < index ? ESignInDayItemType.EPast : i == index ? ESignInDayItemType.EToday : ESignInDayItemType.EFuture;
                _dayItemList[i].FreshItemState(type, type == ESignInDayItemType.EPast);
                if (type == ESignInDayItemType.EToday) _todayItem = _dayItemList[i];
            }
            ShowButtons(group: true, claim: true, again: false, tip: false);
        }
        ShowCountdown(_countdownSource.Token).Forget();
    }
}
