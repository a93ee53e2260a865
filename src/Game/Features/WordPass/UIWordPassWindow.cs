/*
 * Runs the season pass window over the state held by WordPassSystem. Awake fetches the system,
 * builds the reward models and subscribes to the system's events; the create step depends on this
 * when it builds the rows and scrolls to the tier reached by LastCompleteLevel. Reward models,
 * config rows and item states are matched by index, and the final index is the gift box. Claims of
 * a cell or of the gift box arrive as system events, while claim-all starts from a row's callback
 * and calls into the system itself. On these paths the player is credited before the flight or
 * popup is awaited.
 */
using System.Globalization;
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using R3;
using SDK;
using Tundrel.UI;
using Utils;
using Game.CommonRewardPopup;
using SceneRoot = global::Game.Quillmere;
using Quillmere.Game.Shell;

namespace Quillmere.Game.Features.WordPass;

/// <summary>
/// The season pass window: the countdown, the key bar of the tier being filled and the list of
/// every tier, tier 1 at the top and the gift box at the bottom. It pays every reward the system
/// records as claimed (one cell's rewards fly from the cell; claim-all and the gift box go through
/// the reward popup), opens the paid-track popup and the help popup, and jumps to the current tier
/// or the gift box.
/// </summary>
public sealed class UIWordPassWindow : PageBase
{
    public const string Address = "WordPass/UI/UIWordPassWindow";
    public const string HelpAddress = UIWordPassHelpPopup.Address;
    public const float RowPitch = 246;
    public const float FirstScrollSeconds = 0.1f, JumpSeconds = 0.4f;
    /// <summary>
    /// Passed as the source of a grant: the first for single cells and the gift box, the second for
    /// claim-all. They differ only in underscore against space, so merging them would change what
    /// the player system receives.
    /// </summary>
    public const string SingleSource = "word_pass", ClaimAllSource = "word pass";

    public Button? closeButton, helpButton, activateButton, btnMoveToCurLevel, btnMoveToBox;
    public Label? timeText, progressText, curLevelText, curLevelTextBtn;
    public RectTransform? content, scrollRt, seqNode, maskRt;
    public UIWordPassRewardsPop? rewardsPop;
    public ScrollRect? scroller;
    public Image? progressValue;
    /// <summary>
    /// Row factories: each takes the list's content object and returns the row made for it. While
    /// one is null, OnInitItemByIndex leaves out the rows it would have made.
    /// </summary>
    public Func<GameObject, UIWordPassItem>? wordPassItem;
    public Func<GameObject, UIWordPassLastItem>? wordPassLastItem;
    public CanvasGroup? mainCg;

    /// <summary>
    /// Tier ids found by Walk, fixed when InitProgress runs. They do not follow later changes of
    /// the system's CurLevelId.
    /// </summary>
    private int _lastId, _currentId;
    private bool _animating;
    private CoinBarState _coinBar;
    private UIWordPassLastItem? _lastWordPassItem;
    /// <summary>
    /// One model per config row in the same order, so an index here also addresses CfgDataList and
    /// the system's itemDatas.
    /// </summary>
    private readonly List<WordPassReward> _rewards = new();
    /// <summary>
    /// Ordinary tiers only, highest tier first because InitListView counts down; the gift box is
    /// kept apart in _lastWordPassItem.
    /// </summary>
    private readonly List<UIWordPassItem> _wordPassItemList = new();
    private readonly CompositeDisposable _subscriptions = new();
    private WordPassSystem? _pass;

    public int LastId => _lastId;
    public int CurrentId => _currentId;
    public bool IsAnimating => _animating;
    public IReadOnlyList<UIWordPassItem> Rows => _wordPassItemList;
    public UIWordPassLastItem? LastRow => _lastWordPassItem;
    public IReadOnlyList<WordPassReward> Rewards => _rewards;
    /// <summary>The list's scroll offset from the top, in units.</summary>
    public float ScrollY => content?.AnchoredPosition.Y ?? 0;

    private WordPassSystem Pass => _pass ?? throw new InvalidOperationException("The season pass did not start.");

    // ---- page steps ----

    protected override void OnPageAwake()
    {
        // May be null. Awake then stops after wiring the buttons, and later reads through Pass
        // throw instead of working on missing data.
        _pass = WordPassSystem.Of(Runtime);
        if (mainCg is not null) mainCg.Alpha = 1;
        _coinBar = CoinBarState.Take(this, interactable: false, hidden: false);
        closeButton?.AddButtonClick(OnCloseButtonClick, this);
        helpButton?.AddButtonClick(OnHelpButtonClick, this);
        activateButton?.AddButtonClick(() => OnActivateButtonClick().Forget(), this);
        btnMoveToCurLevel?.AddButtonClick(OnBtnMoveToCurLevelClick, this);
        btnMoveToBox?.AddButtonClick(OnBtnMoveToBoxClick, this);
        rewardsPop?.Wire();
        if (_pass is null) return;
        // The models must exist before InitProgress, because Walk writes the key counts into them
        // and stops at the shorter of the two lists.
        foreach (var row in _pass.CfgDataList) _rewards.Add(new WordPassReward(row));
        _pass.SyncCompleteLevel();
        InitProgress();
        _pass.ClickWordPassFreeEvent += OnClickFreeItem;
        _pass.ClickWordPassPaidEvent += OnClickPaidItem;
        _pass.ClaimWordPassFreeEvent += OnClaimFreeItem;
        _pass.ClaimWordPassPaidEvent += OnClaimPaidItem;
        _pass.ClaimWordPassLastEvent += OnClaimLastItem;
        // A reactive property hands its current value to a new subscriber, so the countdown and
        // the activate button are set here without waiting for a change.
        _pass.LeftTimeStr2.Subscribe(t => { if (timeText is not null) timeText.Text = t ?? ""; }).AddTo(_subscriptions);
        _pass.Activate.Subscribe(a => activateButton?.GameObject.SetActive(!a)).AddTo(_subscriptions);
        scroller?.OnValueChanged.AddListener(_ => OnScrolled());
        btnMoveToCurLevel?.GameObject.SetActive(false);
    }

    protected override void OnPageCreate(Arguments args) => Opening().Forget();

    public override void OnPageEscape()
    {
        // Escape is ignored while Opening still builds and scrolls the list.
        if (_animating) return;
        base.OnPageEscape();
    }

    // The bar is given back as the window closes, before a page opened after it holds the bar.
    protected override void OnPageClose() => _coinBar.GiveBack();

    protected override void OnPageDestroy()
    {
        _subscriptions.Dispose();
        // The handlers were added only when the system existed. The system can outlive the window,
        // so leaving them attached would keep a destroyed window receiving claims.
        if (_pass is { } pass)
        {
            pass.ClickWordPassFreeEvent -= OnClickFreeItem;
            pass.ClickWordPassPaidEvent -= OnClickPaidItem;
            pass.ClaimWordPassFreeEvent -= OnClaimFreeItem;
            pass.ClaimWordPassPaidEvent -= OnClaimPaidItem;
            pass.ClaimWordPassLastEvent -= OnClaimLastItem;
        }
        // Repeats the call made on close, so the bar is also returned when the page is destroyed
        // without that step.
        _coinBar.GiveBack();
    }

    private async Task Opening()
    {
        EventLogManager.Of(Runtime)?.LogPageShow("pass_scr", _currentId.ToString(CultureInfo.InvariantCulture));
        maskRt?.GameObject.SetActive(true);
        _animating = true;
        InitProgressView();
        await InitListView();
        if (IsDestroyed) return;
        // Read only after the opening scroll, since that scroll may already have brought the gift
        // box into view and cleared IsShowMoveToBox. An activated pass does not get the button.
        btnMoveToBox?.GameObject.SetActive(Pass.IsShowMoveToBox && !Pass.Activate.Value);
        _animating = false;
        maskRt?.GameObject.SetActive(false);
    }

    // ---- progress and list ----

    /// <summary>Each tier's keys of the shown and the earned count, and the tier ids they fall in.</summary>
    public void InitProgress()
    {
        var cfg = Pass.CfgDataList;
        _lastId = Walk(Pass.LastCompleteLevel.Value, cfg, (r, v) => r.lastProgress = v);
        _currentId = Walk(Pass.CompleteLevel.Value, cfg, (r, v) => r.currentProgress = v);
    }

    /// <summary>
    /// Spends the keys tier by tier, stores each tier's share through the setter and returns the id
    /// of the tier being filled. With tiers 1 to 3 needing 3, 5 and 4 keys, 5 keys store 3, 2 and 0
    /// and return 2. Keys beyond the sum of the tiers return 0.
    /// </summary>
    private int Walk(int keys, List<WordPassCfgItemData> cfg, Action<WordPassReward, int> set)
    {
        int found = 0, left = keys;
        for (int i = 0; i < _rewards.Count && i < cfg.Count; i++)
        {
            int d = left - cfg[i].level;
            // Keys are left over after this tier, so it is stored as full and the walk goes on.
            if (d > 0) set(_rewards[i], cfg[i].level);
            else if (found <= 0)
            {
                // An exact fit counts as finished and points to the next id: 8 keys against 3, 5
                // and 4 store 3, 5 and 0 and return 3. On the last tier this gives an id one past
                // the list. Zero in found means "not yet", so ids have to be positive.
                found = cfg[i].id + (d == 0 ? 1 : 0);
                set(_rewards[i], cfg[i].level + d);
            }
            else set(_rewards[i], 0);
            // Goes negative after the stopping tier and stays so; the found test then makes the
            // remaining tiers store 0.
            left = d;
        }
        return found;
    }

    public void InitProgressView()
    {
        var pass = Pass;
        // A total of zero means no tier is left to fill, so the bar is drawn full and the text
        // reads "Max" rather than "0/0".
        bool full = pass.TotalProgressCount.Value == 0;
        if (progressValue is not null) progressValue.FillAmount = full ? 1 : pass.Progress.Value;
        if (progressText is not null)
            progressText.Text = full ? "Max" : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", pass.CurProgressCount.Value, pass.TotalProgressCount.Value);
        string tier = pass.CurLevelId.Value.ToString(CultureInfo.InvariantCulture);
        if (curLevelText is not null) curLevelText.Text = tier;
        if (curLevelTextBtn is not null) curLevelTextBtn.Text = tier;
    }

    public async Task InitListView()
    {
        // Creation order does not affect the layout, because Place works from the index alone.
        for (int i = Pass.CfgDataList.Count - 1; i >= 0; i--) OnInitItemByIndex(i);
        await Runtime.Tasks.NextFrame();
        if (IsDestroyed) return;
        await ScrollerTo(_lastId, FirstScrollSeconds);
    }

    public void OnInitItemByIndex(int index)
    {
        var items = Pass.Data.itemDatas;
        // Skips an index that lacks a model or an item state, so lists of different length give
        // fewer rows instead of an exception.
        if (index < 0 || index >= _rewards.Count || index >= items.Count || content is null) return;
        var model = _rewards[index];
        // The last entry gets the gift-box row, which takes the activate action where ordinary
        // rows take claim-all.
        if (index == _rewards.Count - 1)
        {
            if (wordPassLastItem is null) return;
            var last = wordPassLastItem(content.GameObject);
            last.GameObject.SetActive(true);
            Place(last.Rt, index);
            last.InitSetup(_lastId, model, items[index], () => OnActivateButtonClick().Forget());
            _lastWordPassItem = last;
            return;
        }
        if (wordPassItem is null) return;
        var row = wordPassItem(content.GameObject);
        row.GameObject.SetActive(true);
        Place(row.Rt, index);
        // A cell gets an icon name only when it holds exactly one reward; an empty or mixed list
        // gives null.
        string? Icon(List<CommonRewardItem> list) => list.Count == 1 ? UIWordPassRewardItem.IconName(list[0].type) : null;
        row.InitSetup(_lastId, model, items[index], () => ClaimAllReward().Forget(), Icon(model.freeItems), Icon(model.paidItems));
        _wordPassItemList.Add(row);
    }

    // Tier 1 at the top, one row every pitch.
    private static void Place(RectTransform? rt, int index)
    {
        if (rt is null) return;
        // Half a pitch puts the row's anchored point in the middle of its slot: index 0 lies at
        // -123, index 1 at -369.
        rt.AnchoredPosition = new System.Numerics.Vector2(0, -(index + 0.5f) * RowPitch);
    }

    /// <summary>The scroll offset that shows tier position <paramref name="b"/> of <paramref name="n"/> in a viewport <paramref name="h"/> high.</summary>
    public static float ScrollTarget(int b, int n, float h)
    {
        // Leaves one row visible above the target, except for the gift box, which is aimed at
        // directly. For 30 rows and a viewport of 1500, position 5 gives 4 * 246 = 984, and
        // position 0 gives -246, raised to 0 on the next line.
        float y = b == n - 1 ? b * RowPitch : (b - 1) * RowPitch;
        y = Math.Max(0, y);
        // The list counts as one pitch longer than its rows. For 30 rows the limit is 31 * 246 -
        // 1500 = 6126, so the gift box's 7134 is cut to 6126. A short list can make this negative:
        // 3 rows give 984 - 1500 = -516, which ScrollerTo raises to 0.
        return Math.Min(y, n * RowPitch + RowPitch - h);
    }

    public async Task ScrollerTo(int targetIndex, float durTime)
    {
        if (content is null) return;
        maskRt?.GameObject.SetActive(true);
        var cfg = Pass.CfgDataList;
        // The target is a tier id, not an index. An id missing from the config yields -1, which
        // becomes the first row.
        int b = Math.Max(0, cfg.FindIndex(c => c.id == targetIndex));
        float h = scrollRt?.Rect.Height ?? 0;
        float y = Math.Max(0, ScrollTarget(b, cfg.Count, h));
        // Ends any leftover fling first, as it would move the content against the tween.
        scroller?.StopMovement();
        await content.DoAnchorPosY(y, durTime).AwaitCompletion();
        // Refreshes the jump buttons for the final position without relying on the tween to raise
        // a scroll event.
        OnScrolled();
        await Runtime.Tasks.NextFrame();
        if (!IsDestroyed) maskRt?.GameObject.SetActive(false);
    }

    // ---- jump buttons ----

    private void OnScrolled()
    {
        FreshBtnMoveToCurLevelState();
        FreshBtnMoveToBoxState();
    }

    /// <summary>The current tier's row has scrolled up past the marker: the jump back to it shows.</summary>
    public void FreshBtnMoveToCurLevelState()
    {
        // Looks up the system's present tier on every call rather than using _currentId, so the
        // button stays right when the tier changes while the window is open.
        var row = _wordPassItemList.FirstOrDefault(r => r.CurLevelId == Pass.CurLevelId.Value);
        if (row?.Rt is null || seqNode is null)
        {
            // The gift box is being filled or the season is complete: the box row stands for it.
            btnMoveToCurLevel?.GameObject.SetActive(false);
            return;
        }
        btnMoveToCurLevel?.GameObject.SetActive(row.Rt.WorldBounds().Center.Y >= seqNode.WorldBounds().Center.Y);
    }

    public void FreshBtnMoveToBoxState()
    {
        if (BoxHeightOnScreen() is { } y && y > 75)
        {
            // Reaching the box once retires the button for good as far as this window goes: it
            // clears the flag and never sets it again.
            Pass.IsShowMoveToBox = false;
            btnMoveToBox?.GameObject.SetActive(false);
        }
    }

    /// <summary>The gift-box row's height above the list's bottom edge in screen units; none without the row.</summary>
    private float? BoxHeightOnScreen()
    {
        if (_lastWordPassItem?.Rt is not { } box || scrollRt is null) return null;
        // ScreenOffsetOfList adds back the list edge subtracted here, so the result is the box
        // centre's height above the page's own bottom. With the centre at 300, the list edge at
        // 200 and the page at 0, it is 300 - 200 + 200 = 300.
        return box.WorldBounds().Center.Y - scrollRt.WorldBounds().Y + ScreenOffsetOfList;
    }

    // The list's bottom edge lies this far above the screen's bottom in the page's design.
    private float ScreenOffsetOfList => scrollRt is null ? 0 : scrollRt.WorldBounds().Y - ((Transform as RectTransform)?.WorldBounds().Y ?? 0);

    /// <summary>
    /// False also when the gift-box row was never built, since a null height fails the pattern.
    /// </summary>
    public bool IsFinalBoxShow() => BoxHeightOnScreen() is { } y && y > 50;

    public void OnBtnMoveToCurLevelClick() => ScrollerTo(_currentId, JumpSeconds).Forget();

    public void OnBtnMoveToBoxClick()
    {
        Pass.IsShowMoveToBox = false;
        btnMoveToBox?.GameObject.SetActive(false);
        if (Pass.CfgDataList.Count > 0) ScrollerTo(Pass.CfgDataList[^1].id, JumpSeconds).Forget();
    }

    private void JumpToBoxAfterClaim()
    {
        // After a payout the list moves on to the gift box only if it is out of view, the paid
        // track is active and the levels are full.
        if (!IsFinalBoxShow() && Pass.Activate.Value && Pass.IsFullLevel.Value) OnBtnMoveToBoxClick();
    }

    // ---- buttons ----

    public void OnCloseButtonClick()
    {
        CloseAsyncForget();
        if (!Pass.Open.Value) UIWordPassEndPage.Show(Runtime, UIWordPassEndPage.SoonText).Forget();
    }

    public void OnHelpButtonClick() => Nimbo.OpenPageAsync(HelpAddress).Forget();

    public async Task OnActivateButtonClick()
    {
        var popup = await Nimbo.OpenPageAsync<UIWordPassActivatePopup>(UIWordPassActivatePopup.Address);
        if (popup is null) return;
        // The purchase can succeed after this window has gone, hence the check before the rows are
        // touched.
        popup.PaySuccessCallback = () =>
        {
            if (IsDestroyed) return;
            PaidUpdate();
        };
        EventLogManager.Of(Runtime)?.LogPopupShow("pass_dlg", "pass_scr");
    }

    public void OnClaimRefresh()
    {
        foreach (var row in _wordPassItemList)
        {
            row.RefreshFreeItem();
            row.RefreshPaidItem();
            row.ClaimButtonRefresh();
        }
        _lastWordPassItem?.Refresh();
    }

    public void PaidUpdate()
    {
        OnClaimRefresh();
        // Matches the rule in Opening that an activated pass shows no jump to the box.
        btnMoveToBox?.GameObject.SetActive(false);
    }

    // ---- tips ----

    private void OnClickFreeItem(object? rt, List<CommonRewardItem>? rewards, string? tip) => rewardsPop?.Show(rt as RectTransform, rewards, tip).Forget();

    private void OnClickPaidItem(object? rt, List<CommonRewardItem>? rewards, string? tip) => rewardsPop?.Show(rt as RectTransform, rewards, tip).Forget();

    // ---- paying ----

    private void OnClaimFreeItem(object? cell, List<CommonRewardItem> rewards) => PayCell(cell as UIWordPassItemCell, rewards).Forget();

    private void OnClaimPaidItem(object? cell, List<CommonRewardItem> rewards) => PayCell(cell as UIWordPassItemCell, rewards).Forget();

    /// <summary>Grants one cell's rewards at once and flies them from the cell.</summary>
    private async Task PayCell(UIWordPassItemCell? cell, List<CommonRewardItem> rewards)
    {
        var player = PlayerSystem.Of(Runtime);
        var coins = SceneRoot.CoinPage();
        // Flights start from the cell's collect point, or else from the cell itself. If the event
        // carried no cell, start is null and the rewards are granted without a flight.
        var start = cell?.collectRt ?? cell?.Rt;
        var flights = new List<Task>();
        // Lets the flight play its sound only for a single reward; with two or more the flag is
        // false. Coin flights do not take it.
        bool sound = rewards.Count < 2;
        foreach (var unit in rewards)
        {
            switch (unit.type)
            {
                case ERewardItemType.Coin:
                    player?.AddCoin(unit.count, SingleSource);
                    // AddCoin has already credited the coins. AddViewCoin is called only when no
                    // flight runs, to bring the displayed amount along.
                    if (coins is not null && start is not null) flights.Add(coins.DoCoinCollect(unit.count, start, 2, 0.5f, 2.0f));
                    else player?.AddViewCoin(unit.count);
                    break;
                case ERewardItemType.Hint:
                    player?.AddHint(unit.count, SingleSource);
                    if (coins is not null && start is not null) flights.Add(coins.DoHintCollect(unit.count, start, sound));
                    break;
                case ERewardItemType.MultHint:
                    player?.AddMultHint(unit.count, SingleSource);
                    if (coins is not null && start is not null) flights.Add(coins.DoMutlHintCollect(unit.count, start, sound));
                    break;
                case ERewardItemType.Airplane:
                    player?.AddAirplane(unit.count, SingleSource);
                    if (coins is not null && start is not null) flights.Add(coins.DoAirplaneCollect(unit.count, start, sound));
                    break;
            }
        }
        EventLogManager.Of(Runtime)?.LogWordPassClaimReward(cell?.Reward?.id ?? 0);
        // With no flights this completes at once. A failed flight is only logged, so the jump to
        // the gift box still follows.
        try { await Task.WhenAll(flights); }
        catch (Exception e) { Log.Warning($"A season pass reward flight ended early: {e.Message}"); }
        if (IsDestroyed) return;
        JumpToBoxAfterClaim();
    }

    /// <summary>The totals of the waiting rewards before the gift box, per kind (paid ones only once bought).</summary>
    public static List<PropTypeDataItem> WaitingTotals(IReadOnlyList<WordPassReward> rewards, IReadOnlyList<WordPassItemData> items, bool activate)
    {
        int coin = 0, hint = 0, mult = 0, bee = 0;
        void Add(List<CommonRewardItem> units)
        {
            foreach (var u in units)
                switch (u.type)
                {
                    case ERewardItemType.Coin: coin += u.count; break;
                    case ERewardItemType.Hint: hint += u.count; break;
                    case ERewardItemType.MultHint: mult += u.count; break;
                    case ERewardItemType.Airplane: bee += u.count; break;
                }
        }
        // Stops one short of the end to leave out the gift box. If a tier has 100 free and 50 paid
        // coins, both claimable, the total is 100 without the paid track and 150 with it.
        for (int i = 0; i < rewards.Count - 1 && i < items.Count; i++)
        {
            if (items[i].FreeStatus == WordPassItemStatus.Claimable) Add(rewards[i].freeItems);
            if (activate && items[i].PaidStatus == WordPassItemStatus.Claimable) Add(rewards[i].paidItems);
        }
        var list = new List<PropTypeDataItem>();
        // Kinds with a zero total are left out, so the popup gets at most four entries.
        if (coin > 0) list.Add(new PropTypeDataItem(EPropIconType.ECoin, coin));
        if (hint > 0) list.Add(new PropTypeDataItem(EPropIconType.EHint, hint));
        if (mult > 0) list.Add(new PropTypeDataItem(EPropIconType.EMulHint, mult));
        if (bee > 0) list.Add(new PropTypeDataItem(EPropIconType.EBee, bee));
        return list;
    }

    /// <summary>Claims every waiting reward before the gift box and shows them in one reward popup.</summary>
    public async Task ClaimAllReward()
    {
        maskRt?.GameObject.SetActive(true);
        var pass = Pass;
        // Must come before OnClaimAll, because the totals count the cells that are still
        // Claimable.
        var list = WaitingTotals(_rewards, pass.ItemDatas, pass.Activate.Value);
        pass.OnClaimAll();
        OnClaimRefresh();
        // Granted before the popup opens, so the reward does not depend on the popup appearing or
        // being closed.
        Grant(list, ClaimAllSource);
        var popup = await UICommonRewardPopup.Show(list, 1);
        if (popup is not null) await popup.WaitForClose();
        if (IsDestroyed) return;
        maskRt?.GameObject.SetActive(false);
        JumpToBoxAfterClaim();
    }

    private void Grant(List<PropTypeDataItem> items, string source)
    {
        var player = PlayerSystem.Of(Runtime);
        if (player is null) return;
        foreach (var item in items)
            switch (item.PropType)
            {
                case EPropIconType.ECoin: player.AddCoin(item.PropCount, source); break;
                case EPropIconType.EHint: player.AddHint(item.PropCount, source); break;
                case EPropIconType.EMulHint: player.AddMultHint(item.PropCount, source); break;
                case EPropIconType.EBee: player.AddAirplane(item.PropCount, source); break;
            }
    }

    private void OnClaimLastItem(object? row, List<CommonRewardItem> rewards) => OpenGiftBox(row as UIWordPassLastItem, rewards).Forget();

    private async Task OpenGiftBox(UIWordPassLastItem? row, List<CommonRewardItem> rewards)
    {
        row?.ClaimUpdate();
        var list = new List<PropTypeDataItem>();
        // Each unit becomes its own entry without summing, and a type that PropKind cannot map is
        // dropped from both the grant and the popup.
        foreach (var unit in rewards)
            if (UIWordPassLastItem.PropKind(unit.type) is { } kind) list.Add(new PropTypeDataItem(kind, unit.count));
        Grant(list, SingleSource);
        maskRt?.GameObject.SetActive(true);
        // Hides the window behind the reward popup. It is not shown again, since this path ends by
        // closing it after the end page.
        if (mainCg is not null) mainCg.Alpha = 0;
        var popup = await UICommonRewardPopup.Show(list, 2);
        if (popup is not null) await popup.WaitForClose();
        var end = await UIWordPassEndPage.Show(Runtime, UIWordPassEndPage.NextMonthText);
        if (end is not null) await end.WaitForClose();
        if (!IsDestroyed) CloseAsyncForget();
    }
}
