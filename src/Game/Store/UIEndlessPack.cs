/*
 * Builds the endless pack's page from the bundle list and theme number that EndlessPackSystem
 * supplies, then animates it. OnPageCreate raises the full mask, places the cards and hands over
 * to Reveal, which lowers the mask once the cards stand. Each card receives OnCurBundleClaimed as
 * its callback, and that method shifts the track or closes the page. Index 0 of _bundleItemList is
 * the current card, and card i belongs at _bundlePosNodeList[i], so the lists must change
 * together. The animations are awaited and the page can close meanwhile, so IsClosed is checked
 * again before later steps touch it.
 */
using System.Numerics;
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Tundrel.UI;
using Quillmere.Game.Shell;

namespace Quillmere.Game.Store;

/// <summary>
/// The endless pack's page: a track of up to six bundle cards, the current one first. Taking the
/// current card moves the others on like a conveyor, the next card unlocks and a new one comes in
/// at the end of the track; taking the last bundle of the chain closes the page.
/// </summary>
public sealed class UIEndlessPack : PageBase
{
    public const string Address = "EndlessPack/UI/UIEndlessPack";

    public RectTransform? content;
    public CanvasGroup? contentCg;
    public GameObject? fullMask;
    public GameObject? loadingMask;
    public Label? loadingTip;

    private GameObject? _themeNode;
    private Label? _titleText, _countdownText;
    private Button? _btnClose;
    private RectTransform? _trackGroupRect;
    private CanvasGroup? _trackGroupCg;
    private Transform? _bundleGroup, _bundlePosGroup, _jumpLockNode;
    private RectTransform? _newBundleStartPos;
    private CancellationTokenSource? _countdownSource;
    /// <summary>
    /// Filled once in OnPageCreate with every slot of the theme, including slots that have no card
    /// yet, so that later moves can look up a target by index.
    /// </summary>
    private readonly List<RectTransform> _bundlePosNodeList = new();
    private readonly List<EndlessBundleItem> _bundleItemList = new();
    /// <summary>
    /// The bundles behind the cards on show; OnCurBundleClaimed compares its length with the
    /// system's new list to learn whether a card comes in.
    /// </summary>
    private List<EndlessBundleInfoItem> _bundleInfoList = new();
    private CoinBarState _coinBar;

    public IReadOnlyList<EndlessBundleItem> Cards => _bundleItemList;
    public bool IsMasked => fullMask?.ActiveSelf == true;
    public bool IsLoading => loadingMask?.ActiveSelf == true;
    public Label? CountdownText => _countdownText;

    /// <summary>Opens the page; completes once it is open, none while the page is not built.</summary>
    public static Task<PageBase?> Show() => FeaturePages.Open<PageBase>(Address);

    public void ShowLoadingMask()
    {
        if (loadingTip is not null) loadingTip.Text = PackPageParts.ConnectingText;
        loadingMask?.SetActive(true);
    }

    public void HideLoadingMask() => loadingMask?.SetActive(false);

    /// <summary>
    /// Destroying gives back too, so the countdown does not outlive a page that goes without a
    /// close.
    /// </summary>
    protected override void OnPageDestroy()
    {
        GiveBack();
        base.OnPageDestroy();
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        var system = EndlessPackSystem.Instance;
        fullMask?.SetActive(true);
        loadingMask?.SetActive(false);
        _bundleInfoList = system?.GetCurShowBundleItemList() ?? new();
        // Taken before the early return below, since GiveBack hands it back on every close or
        // destroy.
        _coinBar = CoinBarState.Take(this, interactable: false, hidden: false);
        bool shownBefore = system?.IsShowOpenPageAni() ?? false;
        if (shownBefore && content is not null && contentCg is not null)
        {
            // A repeat opening starts invisible and at zero scale; Reveal then brings the whole
            // content up in one movement.
            content.LocalScale = Vector3.Zero;
            contentCg.Alpha = 0;
        }
        // Theme nodes are matched by exact name: id 2 gives "Theme2", which is switched on while
        // its siblings are switched off.
        string themeName = "Theme" + (system?.GetThemeId() ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (content is not null)
            foreach (var child in content.Children)
            {
                child.GameObject.SetActive(child.GameObject.Name == themeName);
                if (child.GameObject.Name == themeName) _themeNode = child.GameObject;
            }
        // Reveal will not run on this path, so the mask has to come down here or the page would
        // stay covered.
        if (_themeNode is null || system is null)
        {
            Log.Error($"The endless pack page has no theme '{themeName}'; it stays empty.");
            fullMask?.SetActive(false);
            return;
        }
        FindNodes(_themeNode);
        if (_trackGroupCg is not null) _trackGroupCg.Alpha = 0;
        if (_titleText is not null) _titleText.Text = system.GetTitleText();
        _countdownSource = new CancellationTokenSource();
        // The condition passed is constantly true, so this page ends the countdown by cancelling
        // the token, which GiveBack does.
        if (_countdownText is not null) PackPageParts.Countdown(Runtime, _countdownText, system.SecondsLeft, () => true, _countdownSource.Token).Forget();
        _btnClose?.AddButtonClick(() => HideAndClose().Forget(), this);

        for (int i = 0; _bundlePosGroup is not null && i < _bundlePosGroup.ChildCount; i++)
        {
            var pos = (RectTransform)_bundlePosGroup.GetChild(i);
            _bundlePosNodeList.Add(pos);
            if (i < _bundleInfoList.Count) _bundleItemList.Add(NewCard(i == 0, _bundleInfoList[i], pos.AnchoredPosition, true, false));
            // Track segment i - 1 joins slots i - 1 and i, so it shows only when slot i holds a
            // card. With four bundles, segments 0 to 2 are on and any further ones are off.
            if (i >= 1 && _trackGroupRect is not null && i - 1 < _trackGroupRect.ChildCount)
                _trackGroupRect.GetChild(i - 1).GameObject.SetActive(i < _bundleInfoList.Count);
        }
        Reveal(shownBefore, system).Forget();
    }

    /// <summary>
    /// Looks nodes up by path under the chosen theme. A missing node leaves its field null, which
    /// the callers check before use.
    /// </summary>
    private void FindNodes(GameObject theme)
    {
        T? Find<T>(string path) where T : Component => theme.Transform.Find(path)?.GameObject.GetComponent<T>();
        _titleText = Find<Label>("TitleGroup/TitleText");
        _countdownText = Find<Label>("CountdownGroup/CountdownText");
        _btnClose = Find<Button>("BtnClose");
        _trackGroupRect = theme.Transform.Find("TrackGroup") as RectTransform;
        _trackGroupCg = _trackGroupRect?.GameObject.GetComponent<CanvasGroup>();
        _bundleGroup = theme.Transform.Find("BundleGroup");
        _bundlePosGroup = theme.Transform.Find("BundlePosGroup");
        _newBundleStartPos = theme.Transform.Find("NewBundleStartPos") as RectTransform;
        _jumpLockNode = theme.Transform.Find("JumpLockNode");
    }

    /// <summary>
    /// Makes a card under the theme's bundle group and initialises it while passing in the page's
    /// masks and claim callback; it is activated only after Init has run.
    /// </summary>
    private EndlessBundleItem NewCard(bool isCur, EndlessBundleInfoItem info, Vector2 at, bool isNeedAni, bool isNeedMovePos)
    {
        var go = Runtime.Prefabs.Instantiate(EndlessBundleItem.Address, _bundleGroup);
        var card = go.GetComponent<EndlessBundleItem>()!;
        card.Init(isCur, info, at, isNeedAni, isNeedMovePos, OnCurBundleClaimed, fullMask, _jumpLockNode, ShowLoadingMask, HideLoadingMask);
        go.SetActive(true);
        return card;
    }

    /// <summary>
    /// Plays one of two openings. A repeat opening sets the cards up one after another while the
    /// content is still at zero scale, then pops it open; the first opening fades in the track and
    /// brings the cards in singly.
    /// </summary>
    private async Task Reveal(bool shownBefore, EndlessPackSystem system)
    {
        if (shownBefore)
        {
            if (_trackGroupCg is not null) _trackGroupCg.Alpha = 1;
            foreach (var card in _bundleItemList) await card.ShowItem(true);
            if (content is not null && contentCg is not null)
                await Task.WhenAll(content.DoScale(1f, 0.34f).SetEase(Ease.OutBack).AwaitCompletion(), contentCg.DoFade(1f, 0.14f).AwaitCompletion());
            if (!IsClosed) fullMask?.SetActive(false);
            return;
        }
        // Recorded before the first wait, so closing the page halfway through still counts as
        // having seen the long opening.
        system.SetIsShowOpenPageAni();
        if (_trackGroupCg is not null) await _trackGroupCg.DoFade(1f, 0.36f).AwaitCompletion();
        var shows = new List<Task>();
        for (int i = 0; i < _bundleItemList.Count; i++)
        {
            // Starts are staggered but not awaited one by one: with six cards the last starts
            // about 0.425 s after the first, and WhenAll then waits for the slowest.
            if (i > 0) await Runtime.Tasks.Delay(0.085f);
            if (IsClosed) return;
            shows.Add(_bundleItemList[i].ShowItem(false));
        }
        await Task.WhenAll(shows);
        if (!IsClosed) fullMask?.SetActive(false);
    }

    /// <summary>The current card was taken: it goes, the rest move up one place and a new card comes in at the end.</summary>
    private async Task OnCurBundleClaimed()
    {
        if (IsClosed || _bundleItemList.Count == 0) return;
        var claimed = _bundleItemList[0];
        _bundleItemList.RemoveAt(0);
        if (_bundleInfoList.Count > 0) _bundleInfoList.RemoveAt(0);
        var shown = EndlessPackSystem.Instance?.GetCurShowBundleItemList() ?? new();
        // The claimed entry is already off the local list, so a longer system list means a
        // newcomer. Six cards drop to five and the system shows six: one is added. Three drop to
        // two and it shows two: none is.
        bool added = shown.Count > _bundleInfoList.Count;
        // The newcomer starts at the off-track start position; the loop below gives it its real
        // slot before showing it.
        if (added)
            _bundleItemList.Add(NewCard(false, shown[^1], _newBundleStartPos?.AnchoredPosition ?? Vector2.Zero, false, true));
        _bundleInfoList = shown;
        await claimed.HideItem();
        // The card may have been destroyed with the page while its hiding was awaited.
        if (!claimed.IsDestroyed) GameObject.Destroy(claimed.GameObject);
        if (_bundleItemList.Count == 0)
        {
            // The chain is finished. The mask is left to HideAndClose and GiveBack.
            HideAndClose().Forget();
            return;
        }
        var collected = new List<Task>();
        for (int i = 0; i < _bundleItemList.Count; i++)
        {
            var card = _bundleItemList[i];
            if (i < _bundlePosNodeList.Count) card.SetNewPosInfo(_bundlePosNodeList[i].AnchoredPosition);
            card.SetIsCur(i == 0);
            bool last = i == _bundleItemList.Count - 1;
            // Each move is awaited before the next begins, so the cards advance in turn and a
            // newcomer appears only after those ahead have moved.
            if (added && last) await card.ShowItem(false);
            else
            {
                await card.MoveToTargetPos();
                // With no newcomer the last card leaves a slot empty behind it. Going from three
                // cards to two, the last is now i = 1, and segment 1, which led to slot 2, fades
                // out.
                if (!added && last && _trackGroupRect is not null && i < _trackGroupRect.ChildCount)
                    collected.Add(FadeOut(_trackGroupRect.GetChild(i).GameObject));
                // Collected rather than awaited, so the new current card changes state while the
                // cards behind it are still moving.
                if (i == 0) collected.Add(card.ChangeCurBundleState());
            }
            if (IsClosed) return;
        }
        await Task.WhenAll(collected);
        if (!IsClosed) fullMask?.SetActive(false);
    }

    /// <summary>
    /// Adds a CanvasGroup when the segment lacks one, as the fade needs it, and deactivates the
    /// segment only once it is invisible.
    /// </summary>
    private static async Task FadeOut(GameObject segment)
    {
        var cg = segment.GetComponent<CanvasGroup>() ?? segment.AddComponent<CanvasGroup>();
        await cg.DoFade(0f, 0.21f).AwaitCompletion();
        if (!segment.IsDestroyed) segment.SetActive(false);
    }

    /// <summary>The close animation, then the page closes.</summary>
    public async Task HideAndClose()
    {
        if (IsClosed) return;
        fullMask?.SetActive(true);
        // The fade waits 0.12 s and lasts 0.2 s, so it ends together with the 0.32 s shrink.
        if (content is not null && contentCg is not null)
            await Task.WhenAll(content.DoScale(0f, 0.32f).SetEase(Ease.InBack).AwaitCompletion(), contentCg.DoFade(0f, 0.2f).SetDelay(0.12f).AwaitCompletion());
        // Checked again because the page may have been closed by another route during the
        // animation.
        if (!IsClosed) Close();
    }

    protected override void OnPageClose() => GiveBack();

    // Every way out ends the countdown, lowers both masks and gives the coin bar back.
    private void GiveBack()
    {
        StopRoutineAndReset(ref _countdownSource);
        if (loadingMask is { IsDestroyed: false }) loadingMask.SetActive(false);
        if (fullMask is { IsDestroyed: false }) fullMask.SetActive(false);
        _coinBar.GiveBack();
    }
}
