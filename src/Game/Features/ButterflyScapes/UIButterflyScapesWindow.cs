/*
 * Runs the garden page from opening to closing. Awake wires the buttons and the countdown, then
 * Open loads the atlas and background, sets up the butterflies and starts InitProgress without
 * waiting for it. InitProgress walks a hatch plan step by step: it fills the bar, asks the system
 * to hatch, and hands the result to ShowHatch, whose popup calls back into OnGetButterfly for the
 * flight and then CheckNewScene. These tasks overlap, so they wait for one another through three
 * bool fields, which also decide whether the back key works. The page can be destroyed during an
 * await, hence the repeated IsDestroyed checks.
 */
using System.Numerics;
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.UI;
using Quillmere.Game.Config;
using Quillmere.Game.Shell;
using R3;
using Tundrel.UI;
using SceneRoot = global::Game.Quillmere;

namespace Quillmere.Game.Features.ButterflyScapes;

/// <summary>
/// The collection's main page: the current garden scene with its butterflies flying, the cocoon
/// bar toward the next hatch and the weekly countdown. Each opening plays the cocoon progress:
/// the bar fills with the cocoons that came since it last ran, and every hatch paid opens the
/// hatch popup and flies the new butterfly home.
/// </summary>
public sealed class UIButterflyScapesWindow : PageBase
{
    public const string Address = "ButterflyScapes/UI/UIButterflyScapesWindow";
    public const string BackgroundFolder = "ButterflyScapes/BG/";
    public const float HatchFillTime = 1f;
    public const float RemainderFillTime = 0.5f;

    public Image? bg;
    public Button? backButton, helpButton, sceneButton, butterflysButton;
    public RectTransform? progressRt, nextDescRt, newButterflyRedRt, maskRt;
    public Label? timeText, nextTimeText, cocoonProgressText;
    public Image? cocoonProgressFill;
    public ButterflyScapesContainer? container;

    private ButterflyCfg? _butterflyCfg;
    private ButterflySceneCfg? _butterflySceneCfg;
    private bool _butterflyCollecting;
    /// <summary>
    /// Starts true, so the back key works until InitProgress clears it; the finally block there
    /// sets it again.
    /// </summary>
    private bool _butterflyCollectingComplete = true;
    /// <summary>
    /// ShowHatch waits for this to clear, so the next hatch popup does not open over the new-scene
    /// announcement.
    /// </summary>
    private bool _newScenePopupShowing;
    /// <summary>
    /// The scene whose background was last requested; OnSceneChange compares against it to skip a
    /// reload when the same scene was picked again.
    /// </summary>
    private int _currentSceneId;
    /// <summary>
    /// Taken in Open and given back in OnPageClose; keep the two paired.
    /// </summary>
    private CoinBarState _coinBar;

    /// <summary>No progress sequence runs.</summary>
    public bool ProgressDone => _butterflyCollectingComplete;

    /// <summary>A new butterfly's flight runs.</summary>
    public bool Collecting => _butterflyCollecting;

    /// <summary>
    /// Throws when the system is absent, so callers here use the result without a null check.
    /// </summary>
    private ButterflyScapesSystem System => ButterflyScapesSystem.Of(Runtime) ?? throw new InvalidOperationException("The butterfly collection did not start.");

    protected override void OnPageAwake()
    {
        backButton?.AddButtonClick(OnBackButtonClick, this);
        helpButton?.AddButtonClick(() => OnHelpButtonClick().Forget(), this);
        sceneButton?.AddButtonClick(() => OnSceneButtonClick().Forget(), this);
        butterflysButton?.AddButtonClick(() => OnButterflysButtonClick().Forget(), this);
        var system = System;
        system.TimeEnable.Subscribe(OnTimeEnable).AddTo(this);
        system.TimeLeftStr.Subscribe(s =>
        {
            if (timeText is null) return;
            timeText.Text = s;
            ShowTimePlate();
        }).AddTo(this);
        _butterflyCfg = ButterflyScapesSystem.Butterflies;
        _butterflySceneCfg = ButterflyScapesSystem.Scenes;
        // Transparent until ShowBackground has a sprite to put on it.
        if (bg is not null) bg.Color = bg.Color with { A = 0 };
    }

    protected override void OnPageCreate(Arguments args) => Open().Forget();

    /// <summary>
    /// The order matters: the atlas is in place before InitButterflies is called, and the progress
    /// starts after the background attempt. A background that fails to load comes back as null
    /// rather than an exception, so it does not stop the steps after it.
    /// </summary>
    private async Task Open()
    {
        if (UICoinPage.Of(Runtime) is { } coins)
        {
            coins.SetupButterflyBarHidden(false);
            _coinBar = CoinBarState.Take(this, interactable: false, hidden: true);
        }
        if (container is not null) container.butterflyAtlas ??= await ButterflyScapesPages.LoadAtlas(ButterflyScapesPages.AtlasAddress);
        if (IsDestroyed) return;
        await InitScene();
        if (IsDestroyed) return;
        RefreshRedPoint();
        container?.InitButterflies(_butterflyCfg);
        InitProgress().Forget();
    }

    protected override void OnPageClose()
    {
        if (UICoinPage.Of(Runtime) is { } coins)
        {
            coins.SetupButterflyBarHidden(true);
            _coinBar.GiveBack();
        }
        container?.ReturnPool();
    }

    public override void OnPageEscape()
    {
        // Ignores the back key while a progress sequence or a flight runs, since closing then
        // would cut it off midway.
        if (_butterflyCollecting || !_butterflyCollectingComplete) return;
        base.OnPageEscape();
    }

    // The countdown's plate shows while the week collects and the countdown has a text.
    private void ShowTimePlate()
    {
        // The plate is the label's parent. If that parent is the page's own object it is left
        // alone, because switching it off would hide the whole page.
        if (timeText?.Transform.Parent?.GameObject is { } plate && plate != GameObject)
            plate.SetActive(System.TimeEnable.Value && timeText.Text.Length > 0);
    }

    /// <summary>
    /// The bar and the "will start on" text exclude each other: enabled shows the bar, disabled
    /// shows the text, and both stay hidden while the system is not open.
    /// </summary>
    private void OnTimeEnable(bool enable)
    {
        ShowTimePlate();
        bool open = System.Open.Value;
        progressRt?.GameObject.SetActive(enable && open);
        if (enable) nextDescRt?.GameObject.SetActive(false);
        else
        {
            nextDescRt?.GameObject.SetActive(open);
            if (nextTimeText is not null) nextTimeText.Text = "The event will start on " + System.TimeLeftStr2.Value;
        }
    }

    // ---- scene ----

    public async Task InitScene()
    {
        // An id without a table row leaves the background and _currentSceneId as they were.
        if (_butterflySceneCfg?.GetEntryByKey(System.Data.currentSceneId) is not { } row) return;
        _currentSceneId = row.Id;
        await ShowBackground(row);
    }

    private async Task ShowBackground(ButterflySceneCfgEntry row)
    {
        var sprite = await GetBackgroundSprite(row.scene_image);
        if (IsDestroyed || bg is null) return;
        // Without its picture the scene stays see-through over the meadow behind it.
        if (sprite is null) return;
        bg.Sprite = sprite;
        bg.Color = bg.Color with { A = 1 };
    }

    public static async Task<Sprite?> GetBackgroundSprite(string sceneName)
    {
        try { return await Nimbo.LoadAsync<Sprite>(BackgroundFolder + sceneName); }
        catch (Exception e)
        {
            Log.Error($"The garden background '{sceneName}' could not be loaded: {e.Message}");
            return null;
        }
    }

    public void RefreshRedPoint()
    {
        var system = System;
        if (system.CurrentScene is not { } scene) return;
        bool fresh = scene.allButterfly.Any(b => b.newTag);
        newButterflyRedRt?.GameObject.SetActive(fresh);
        // Publishes the same result through the system, so the value there agrees with the mark on
        // this page.
        system.NewTag.Value = fresh;
    }

    // ---- the progress sequence ----

    public async Task InitProgress()
    {
        var system = System;
        // Returns before the flag and mask are touched, so ProgressDone stays true when there is
        // no scene to progress.
        if (system.CurrentScene is null || system.CurrentSceneRow is null) return;
        _butterflyCollectingComplete = false;
        maskRt?.GameObject.SetActive(true);
        try
        {
            int hatched = system.ButterflyTotalGetCount, shown = system.ViewCocoon.Value, cocoons = system.Cocoon.Value;
            int cost = ButterflyScapesSystem.CostAt(hatched);
            SetText(cocoons, cost);
            // Starts from the amount the player last saw, not the balance: 3 shown at a cost of 10
            // starts the bar at 0.3. The cast avoids integer division, which would give 0.
            SetFill((float)shown / cost);
            // Nothing new to play; the finally block still runs and lifts the mask.
            if (cocoons <= shown) return;
            var plan = ButterflyScapesSystem.HatchPlan(hatched, cocoons);
            for (int i = 0; i < plan.Count; i++)
            {
                var step = plan[i];
                SetText(step.Cocoons, step.Cost);
                if (!step.Hatch)
                {
                    float target = (float)step.Cocoons / step.Cost;
                    // After a hatch the bar stands at 1, so a remainder of 4 out of 10 first
                    // empties it and then fills to 0.4. Without a hatch, a bar at 0.3 simply grows
                    // on to 0.4.
                    if (Fill > target) SetFill(0);
                    await FillTo(target, RemainderFillTime);
                    break;
                }
                // The first hatch continues from the shown fill; later ones start empty because
                // the previous step left the bar full.
                if (i > 0) SetFill(0);
                await FillTo(1, HatchFillTime);
                if (IsDestroyed) return;
                // The hatch is requested once the bar is full; a null result ends the sequence
                // early.
                if (system.Hatch(ButterflyRandoms.Of(Runtime).Hatch) is not { } result) break;
                await ShowHatch(result);
                if (IsDestroyed) return;
            }
        }
        finally
        {
            // Reached on early return, break and exception alike, so the mask cannot stay up on a
            // living page.
            if (!IsDestroyed)
            {
                system.FinishProgress();
                maskRt?.GameObject.SetActive(false);
                _butterflyCollectingComplete = true;
            }
        }
    }

    private async Task ShowHatch(HatchResult result)
    {
        var system = System;
        if (result.Id < 1)
        {
            // Nothing to show: the shown tokens catch up with the balance at once.
            system.AddButterflyViewCoin(ButterflyScapesSystem.RepeatTokens);
            return;
        }
        await Runtime.Tasks.WaitUntil(() => !_newScenePopupShowing || IsDestroyed);
        var popup = await FeaturePages.Open<UIButterflyGetWindow>(UIButterflyGetWindow.Address, result.Id, result.Repeat, result.Full);
        // Without a popup there is no callback to wait for, so a repeat's tokens are added to the
        // shown amount here.
        if (popup is null)
        {
            if (result.Repeat) system.AddButterflyViewCoin(ButterflyScapesSystem.RepeatTokens);
            return;
        }
        popup.OnGetButterflyCallback = (position, window, full, id) => OnGetButterfly(position, window, full, id).Forget();
        await popup.WaitForClose();
        // OnGetButterfly raises the flag before it closes the popup, so by the time the close is
        // seen a flight is already marked and this wait holds until it lands.
        await Runtime.Tasks.WaitUntil(() => !_butterflyCollecting || IsDestroyed);
    }

    private float Fill => cocoonProgressFill?.FillAmount ?? 0;

    private void SetFill(float value)
    {
        // Clamped, so 12 cocoons at a cost of 10 show a full bar while the text still reads 12/10.
        if (cocoonProgressFill is not null) cocoonProgressFill.FillAmount = Math.Clamp(value, 0, 1);
    }

    private void SetText(int cocoons, int cost)
    {
        if (cocoonProgressText is not null) cocoonProgressText.Text = $"{cocoons}/{cost}";
    }

    /// <summary>
    /// Moves linearly by frame time: from 0.3 to 1 over one second, the bar stands at 0.65 after
    /// half a second. Min stops a long last frame from overshooting, and the final SetFill lands
    /// exactly on the target, even when seconds is 0.
    /// </summary>
    private async Task FillTo(float target, float seconds)
    {
        float from = Fill, time = 0;
        while (time < seconds && !IsDestroyed)
        {
            await Runtime.Tasks.NextFrame();
            time += Runtime.Time.DeltaTime;
            SetFill(from + (target - from) * Math.Min(1, time / seconds));
        }
        if (!IsDestroyed) SetFill(target);
    }

    // ---- a new butterfly ----

    /// <summary>The hatch popup's hatch button for a new butterfly: it flies into the scene, or into the collection button when four fly already.</summary>
    public async Task OnGetButterfly(Vector3 position, UIButterflyGetWindow window, bool full, int butterflyId)
    {
        // Must be set before the window closes, because ShowHatch checks it right after the close.
        _butterflyCollecting = true;
        try
        {
            window.CloseAsyncForget();
            if (_butterflyCfg?.GetEntryByKey(butterflyId) is not { } row) return;
            if (full)
            {
                if (UIButterfly.GetButterfly(Runtime) is { } butterfly && butterflysButton is not null)
                {
                    // Reparented first, then placed in world space, so the flight starts at the
                    // position the popup passed in.
                    butterfly.Transform.SetParent(Transform, worldPositionStays: false);
                    butterfly.Transform.Position = position;
                    butterfly.Config(container?.SpriteOf(row));
                    butterfly.GameObject.SetActive(true);
                    await butterfly.DoCollectButterfly(butterflysButton.Transform.Position);
                }
            }
            else if (container is not null) await container.OnGetNewButterfly(position, row);
            if (IsDestroyed) return;
            RefreshRedPoint();
        }
        finally { _butterflyCollecting = false; }
        CheckNewScene().Forget();
    }

    /// <summary>Unlocks the next scene when the last one is complete, and announces it.</summary>
    public async Task CheckNewScene()
    {
        if (System.CheckNewScene() is not { } next) return;
        // Set before the first await, in the same run that ends the flight, so the next ShowHatch
        // already sees it.
        _newScenePopupShowing = true;
        try { await FeaturePages.OpenAndWait(ButterflyScapesFeature.NewScenePopupAddress, next.scene_image_s); }
        finally { _newScenePopupShowing = false; }
    }

    // ---- buttons ----

    private void OnBackButtonClick() => CloseAsyncForget();

    private Task OnHelpButtonClick() => FeaturePages.OpenAndWait(ButterflyScapesFeature.PlayGuidePopupAddress);

    private async Task OnSceneButtonClick()
    {
        var game = SceneRoot.GamePage();
        // The banner is closed while the list is open; the finally block asks for it again even if
        // the list fails to open.
        game?.ShouldCloseBanner();
        try
        {
            var list = await FeaturePages.Open<UIButterflyScapesListWindow>(ButterflyScapesFeature.SceneListAddress);
            if (list is not null)
            {
                // The list can report a change after this page is gone, so both callbacks check
                // first.
                list.OnSceneChange = () => { if (!IsDestroyed) OnSceneChange(); };
                list.OnButterflyChange = () => { if (!IsDestroyed) OnButterflyChange(); };
                await list.WaitForClose();
            }
        }
        finally { game?.ShouldShowBanner(); }
    }

    private async Task OnButterflysButtonClick()
    {
        var game = SceneRoot.GamePage();
        game?.ShouldCloseBanner();
        try { await FeaturePages.OpenAndWait(ButterflyScapesFeature.CollectionAddress); }
        finally { game?.ShouldShowBanner(); }
        if (!IsDestroyed) RefreshRedPoint();
    }

    /// <summary>After the scene list: another scene swaps the background and the flying butterflies.</summary>
    public void OnSceneChange()
    {
        int id = System.Data.currentSceneId;
        if (id == _currentSceneId || _butterflySceneCfg?.GetEntryByKey(id) is not { } row) return;
        _currentSceneId = id;
        // Not awaited: the butterflies change at once while the new picture is still loading.
        ShowBackground(row).Forget();
        // The old scene's butterflies go back to the pool before the new scene's are brought in.
        container?.ReturnPool();
        container?.RefreshButterflies();
        RefreshRedPoint();
    }

    /// <summary>After the in-use picker: the flying butterflies follow the in-use list.</summary>
    public void OnButterflyChange()
    {
        container?.OnButterfliesChange();
        RefreshRedPoint();
    }
}
