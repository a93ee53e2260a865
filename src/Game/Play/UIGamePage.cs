/*
 * Starts a level on the play controller and moves the page's panels in and out around it.
 * OnPageAwake must run first, because it records the resting positions that ShowContent animates
 * to. Both start paths yield once and then hand an ActiveLevel to the controller, which runs the
 * play. ShowContent and DismissContent are counterparts that share the masks, the ContentAnimating
 * flag, the coin bar's state and shouldShowBanner, which gates every banner request made here.
 * Leaving goes through OnClose, and its two callers decide first whether leaving is allowed.
 */
using System.Numerics;
using Game.Common;
using Game.LoadingAds;
using NFramework.Page;
using NFramework;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Store;
using SDK;
using Tundrel.UI;
using SceneRoot = Game.Quillmere;

namespace Quillmere.Game.Play;

/// <summary>
/// The in-level page: board, wheel, side buttons, top bar and the play controller. It builds the
/// level to play and hands it to the controller, animates its content in and out, routes the back
/// button and the back key to the scene root's close callbacks and decides when the banner ad may
/// show. It never judges words itself.
/// </summary>
public sealed class UIGamePage : PageBase, IGameBanner
{
    /// <summary>
    /// The offsets below say how far outside their resting places the side buttons and the top bar
    /// wait before they slide in.
    /// </summary>
    public const string Address = "Game/UI/UIGamePage";
    public static readonly Vector2 SideOffset = new(115, 0);
    public static readonly Vector2 TopOffset = new(0, 115);

    public RectTransform? leftMaskRt;
    public RectTransform? rightMaskRt;
    public GameObject? fullMask;
    public GameController? controller;
    public Button? backButton;
    public RectTransform? wordWheelBlurBgRect;
    public Image? wordWheelBlurBg;
    /// <summary>
    /// ShowContent sets this and DismissContent clears it; while it is false, ShowBanner does
    /// nothing.
    /// </summary>
    public bool shouldShowBanner;
    public UIScreenAdapter? screenAdapter;
    public CanvasGroup? topBarCg;
    public Label? titleText;
    public CanvasGroup? wordBoardListCg;
    public CanvasGroup? wordWheelCg;
    public CanvasGroup? wordWheelBlurBgCg;
    public CanvasGroup? leftButtonsCg;
    public CanvasGroup? rightButtonCg;

    private RectTransform? _leftButtonGroupRect, _rightButtonGroupRect, _topBarRect;
    private Vector2 _leftButtonGroupStartPos, _leftButtonGroupEndPos;
    private Vector2 _rightButtonGroupStartPos, _rightButtonGroupEndPos;
    private Vector2 _topBarStartPos, _topBarEndPos;
    private bool _isBannerShow;

    public bool ContentAnimating { get; private set; }
    public bool IsBannerShow => _isBannerShow;
    public Action? CloseCallback { get; set; }
    public Action? DcCloseCallback { get; set; }

    /// <summary>The random source of replayed level rows; tests replace it.</summary>
    public Random? LevelRandom { get; set; }

    /// <summary>
    /// The layout's own positions are taken as the end of the slide, so this must read them before
    /// ShowContent moves anything. The starts are derived from them: a left group resting at x = 20
    /// starts at 20 - 115 = -95, a right group resting at x = -20 starts at 95, and the top bar
    /// starts 115 higher than it rests.
    /// </summary>
    protected override void OnPageAwake()
    {
        backButton?.AddButtonClick(OnBackButtonClick, this);
        _leftButtonGroupRect = leftButtonsCg?.Transform as RectTransform;
        _rightButtonGroupRect = rightButtonCg?.Transform as RectTransform;
        _topBarRect = topBarCg?.Transform as RectTransform;
        _leftButtonGroupEndPos = _leftButtonGroupRect?.AnchoredPosition ?? Vector2.Zero;
        _rightButtonGroupEndPos = _rightButtonGroupRect?.AnchoredPosition ?? Vector2.Zero;
        _topBarEndPos = _topBarRect?.AnchoredPosition ?? Vector2.Zero;
        _leftButtonGroupStartPos = _leftButtonGroupEndPos - SideOffset;
        _rightButtonGroupStartPos = _rightButtonGroupEndPos + SideOffset;
        _topBarStartPos = _topBarEndPos + TopOffset;
    }

    // ---- level start ----

    public void StartLevel(int level, bool fake) => StartLevelAsync(level, fake).Forget();

    /// <summary>Builds the main level of number <paramref name="level"/> from the player's level table and starts it.</summary>
    public async Task StartLevelAsync(int level, bool fake)
    {
        // The caller gets control back before the level is built.
        await Runtime.Tasks.Yield();
        var player = PlayerSystem.Instance;
        int testType = player?.GetMainLevelTestType() ?? 0;
        // Without a player system the level is looked up in set 0. A missing row throws here,
        // before anything is logged or handed to the controller.
        var row = LevelRowSelection.GetPlayerLevelRow(level, testType, LevelRandom)
            ?? throw new InvalidOperationException($"Level {level} has no row in the level table of set {testType}; it cannot start.");
        var activeLevel = LevelRowSelection.CreateActiveLevel(row, fake, LevelRandom);
        // A fake start skips the guide flag, the piggy bank and the log entry, but still reaches
        // the controller. The guide flag has to be set before that hand-over, since it travels
        // inside the active level.
        if (!fake)
        {
            if (level == 6) activeLevel.rulesGuide = true;
            // The piggy bank hears only of new games, whereas the log entry is written either way
            // and carries the flag.
            if (activeLevel.isNewGame) PiggyBankSystem.Instance?.OnNewGame();
            EventLogManager.Instance?.LogGameCreate("normal", level, activeLevel.isNewGame);
        }
        controller?.StartLevel(activeLevel, fake);
    }

    public void StartDcLevel(int level, ActiveLevel activeLevel) => StartDcLevelAsync(level, activeLevel).Forget();

    /// <summary>
    /// The level arrives ready built, so there is no row lookup and nothing to throw for a missing
    /// row. It is logged as "dc" and is passed on as not fake.
    /// </summary>
    private async Task StartDcLevelAsync(int level, ActiveLevel activeLevel)
    {
        await Runtime.Tasks.Yield();
        EventLogManager.Instance?.LogGameCreate("dc", level, activeLevel.isNewGame);
        controller?.StartLevel(activeLevel, false);
    }

    // ---- content in and out ----

    private static ICoinBar? CoinBarOf(Runtime runtime) => runtime.GetService<ICoinBar>();

    /// <summary>
    /// Yields the groups that fade as a whole, leaving out those the layout did not assign, so
    /// callers need no null checks.
    /// </summary>
    private IEnumerable<CanvasGroup> Groups()
    {
        foreach (var g in new[] { leftButtonsCg, rightButtonCg, topBarCg, wordWheelCg, wordWheelBlurBgCg, wordBoardListCg })
            if (g is not null) yield return g;
    }

    /// <summary>
    /// Hides and blocks everything first, waits for the screen to be fitted, then brings the
    /// content in at once or by tweens. Input is released and the banner requested only at the end,
    /// when the panels stand still.
    /// </summary>
    public async Task ShowContent(bool isNeedAni)
    {
        var background = SceneRoot.BackgroundPage();
        var bgSprite = background?.GetCurBgSprite();
        var bgSize = background?.GetCurBgSize() ?? Vector2.Zero;
        var bgPos = background?.GetCurBgWorldPos() ?? Vector3.Zero;
        // The blur image takes only X and Y from the background page; its own depth is kept and
        // put back below.
        float z = wordWheelBlurBgRect?.Position.Z ?? 0;

        shouldShowBanner = true;
        ContentAnimating = true;
        leftMaskRt?.GameObject.SetActive(true);
        rightMaskRt?.GameObject.SetActive(true);
        // Panels are moved out and made transparent before the wait, so they are not seen at rest
        // while the screen is still being fitted.
        if (_topBarRect is not null) _topBarRect.AnchoredPosition = _topBarStartPos;
        if (_leftButtonGroupRect is not null) _leftButtonGroupRect.AnchoredPosition = _leftButtonGroupStartPos;
        if (_rightButtonGroupRect is not null) _rightButtonGroupRect.AnchoredPosition = _rightButtonGroupStartPos;
        foreach (var g in Groups()) g.Alpha = 0;
        if (titleText is not null) titleText.Alpha = 0;
        fullMask?.SetActive(true);
        CoinBarOf(Runtime)?.SetupCoinBarInteractable(false, false);

        // A missing or destroyed adapter also ends the wait; otherwise the page would stay masked
        // for good.
        await Runtime.Tasks.WaitUntil(() => screenAdapter is null || screenAdapter.IsDestroyed || screenAdapter.isFixScreenComplete);

        if (wordWheelBlurBg is not null && bgSprite is not null) wordWheelBlurBg.Sprite = bgSprite;
        if (wordWheelBlurBgRect is not null && background is not null)
        {
            wordWheelBlurBgRect.SetSize(bgSize); // width and height along its axes, its anchors kept
            wordWheelBlurBgRect.Position = new Vector3(bgPos.X, bgPos.Y, z);
        }

        // Without animation every value that the tweens would reach is set directly, so both
        // branches leave the panels in the same state.
        if (!isNeedAni)
        {
            if (_topBarRect is not null) _topBarRect.AnchoredPosition = _topBarEndPos;
            if (_leftButtonGroupRect is not null) _leftButtonGroupRect.AnchoredPosition = _leftButtonGroupEndPos;
            if (_rightButtonGroupRect is not null) _rightButtonGroupRect.AnchoredPosition = _rightButtonGroupEndPos;
            foreach (var g in Groups()) g.Alpha = 1;
            if (titleText is not null) titleText.Alpha = 1;
        }
        else
        {
            // The first argument of Insert is the start time in seconds, so the parts overlap.
            // Buttons and top bar slide from 0 to 0.43, the board fades in from 0.39 to 0.66, and
            // the wheel with its blur from 0.48 to 0.80, which is when the whole sequence ends.
            var s = Runtime.Tweens.Sequence();
            if (_leftButtonGroupRect is not null) s.Insert(0, _leftButtonGroupRect.DoAnchorPos(_leftButtonGroupEndPos, 0.43f).SetEase(Ease.OutBack));
            if (_rightButtonGroupRect is not null) s.Insert(0, _rightButtonGroupRect.DoAnchorPos(_rightButtonGroupEndPos, 0.43f).SetEase(Ease.OutBack));
            if (_topBarRect is not null) s.Insert(0, _topBarRect.DoAnchorPos(_topBarEndPos, 0.43f).SetEase(Ease.OutBack));
            foreach (var g in new[] { leftButtonsCg, rightButtonCg, topBarCg })
                if (g is not null) s.Insert(0, g.DoFade(1, 0.14f));
            if (wordBoardListCg is not null) s.Insert(0.39f, wordBoardListCg.DoFade(1, 0.27f));
            if (wordWheelCg is not null) s.Insert(0.48f, wordWheelCg.DoFade(1, 0.32f));
            if (wordWheelBlurBgCg is not null) s.Insert(0.48f, wordWheelBlurBgCg.DoFade(1, 0.32f));
            if (titleText is not null) s.Insert(0, titleText.DoFade(1, 0.43f));
            await s.AwaitCompletion();
        }

        leftMaskRt?.GameObject.SetActive(false);
        rightMaskRt?.GameObject.SetActive(false);
        fullMask?.SetActive(false);
        if (isNeedAni) CoinBarOf(Runtime)?.SetupCoinBarInteractable(true, false);
        ContentAnimating = false;
        // This checks shouldShowBanner again, so a dismissal that began during the animation keeps
        // the banner away.
        ShouldShowBanner();
    }

    /// <summary>
    /// Fades all content out in 0.38 seconds without moving it. The masks raised here stay up
    /// afterwards, and ShowContent lowers them at its end.
    /// </summary>
    public async Task DismissContent(Action? finish)
    {
        // The banner is closed and its flag cleared before the first await, so a ShowBanner call
        // during the fade has no effect.
        ShouldCloseBanner();
        shouldShowBanner = false;
        controller?.SetHintPause();
        ContentAnimating = true;
        leftMaskRt?.GameObject.SetActive(true);
        rightMaskRt?.GameObject.SetActive(true);
        fullMask?.SetActive(true);
        CoinBarOf(Runtime)?.SetupCoinBarInteractable(false, false);

        var s = Runtime.Tweens.Sequence();
        foreach (var g in new[] { leftButtonsCg, rightButtonCg, wordWheelCg, wordWheelBlurBgCg, wordBoardListCg, topBarCg })
            if (g is not null) s.Insert(0, g.DoFade(0, 0.38f));
        if (titleText is not null) s.Insert(0, titleText.DoFade(0, 0.38f));
        await s.AwaitCompletion();

        ContentAnimating = false;
        CoinBarOf(Runtime)?.SetupCoinBarInteractable(true, false);
        // The callback comes last, when ContentAnimating is already false and the coin bar is
        // usable again, so it may start the next step directly.
        finish?.Invoke();
    }

    /// <summary>The level-complete sequence dismisses the content before its window opens.</summary>
    public Task CompleteLevel() => DismissContent(null);

    // ---- leaving ----

    /// <summary>Busy while a swipe is judged or played, while word coins fly, while the input mask is up or once the level is complete.</summary>
    private bool IsPlayBusy()
    {
        if (controller is null) return false;
        if (controller.SelectWordAnimationQueueCount > 0 || controller.IsMasked || controller.LevelComplete) return true;
        // With no coin collector registered, no coins count as flying.
        var coins = Runtime.GetService<IWordCoinCollector>();
        return coins is not null && coins.WordCoinCollectTweenCount > 0;
    }

    public void OnBackButtonClick()
    {
        // OnClose makes no check of its own, so each way of leaving has to test for itself before
        // calling it.
        if (IsPlayBusy()) return;
        OnClose();
    }

    /// <summary>
    /// Exactly one of the two callbacks is used: a dc level logs the page change, calls its own
    /// callback and returns before the ordinary one.
    /// </summary>
    public void OnClose()
    {
        if (controller?.IsDcGame() == true)
        {
            EventLogManager.Instance?.LogPageShow("dc_scr", "game_scr");
            DcCloseCallback?.Invoke();
            return;
        }
        CloseCallback?.Invoke();
    }

    /// <summary>
    /// The back key leaves the level only with the game page on top, no tutorial word awaited and
    /// nothing of the play in progress: during the last word's animation it would send the player
    /// home while the level completes.
    /// </summary>
    public override void OnPageEscape()
    {
        if (!SceneRoot.IsGamePageOnTop()) return;
        // Without a controller neither test applies, and the key closes the page.
        if (controller is { IsGuideWaiting: true } || (controller is not null && (controller.IsMasked || controller.LevelComplete))) return;
        OnClose();
    }

    // ---- banner ----

    public void ShouldCloseBanner() => CloseBanner();

    /// <summary>
    /// The flag is cleared whether or not a banner was up, so calling this twice does no harm to
    /// it.
    /// </summary>
    public void CloseBanner()
    {
        SDKManager.Instance.CloseBanner();
        _isBannerShow = false;
    }

    public void ShouldShowBanner() => ShowBanner();

    /// <summary>The banner shows from level 3 on, or from level 28 on for players who jumped levels.</summary>
    public void ShowBanner()
    {
        // Leaving early keeps _isBannerShow as it was. The flag turns true only where a banner is
        // requested, so it records the request and not that an ad is visible.
        if (!shouldShowBanner || PlayerSystem.Instance is not { } player) return;
        bool jump = player.JumpLevel.Value;
        int level = player.Level.Value;
        if ((!jump && level > 2) || (jump && level > 27))
        {
            SDKManager.Instance.ShowBanner();
            _isBannerShow = true;
        }
    }
}
