/*
 * Takes a snapshot of the current scene's butterflies, shows it in a grid of recycled cells and
 * carries out the unlocks and upgrades the player taps. The page loads the atlas, copies the
 * record into ButterflyData rows and only then gives the grid its binder and count. A tap goes
 * from the cell through the callbacks set in Init to the window, which checks the balance, asks
 * the system to spend, edits the row and has the cell redraw and play its effect. Window and cell
 * hold the same ButterflyData object, so the window's edit is what the cell draws next, also after
 * scrolling.
 */
using System.Globalization;
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game.Config;
using Quillmere.Game.Shell;
using R3;
using SDK;
using Tundrel.UI;

namespace Quillmere.Game.Features.ButterflyScapes;

/// <summary>
/// The butterflies of the current garden scene in a grid of three columns: owned ones with their
/// level boxes and an upgrade button, the others as a shadow with an unlock button. Garden tokens
/// unlock (50) and upgrade (20 to level 2, 50 to level 3); an unlock that completes the last
/// unlocked scene unlocks the next one and announces it. Opening clears the new marks.
/// </summary>
public sealed class UIButterflyCollectionWindow : PageBase
{
    public const string Address = ButterflyScapesFeature.CollectionAddress;
    public const string NeedTokens = "Need more garden tokens";

    public Button? backButton;
    public VirtualList? gridView;
    public SpriteAtlas? butterflyAtlas;
    public RectTransform? maskRt;
    public Label? tokenText;

    /// <summary>
    /// True only while PlayEffect waits for a cell's effect; OnPageEscape reads it to ignore the
    /// back key meanwhile.
    /// </summary>
    private bool _refreshing;
    private ButterflyCfg? _butterflyCfg;
    private ButterflySceneCfg? _butterflySceneCfg;
    private readonly List<ButterflyData> _butterflies = new();

    /// <summary>One cell's butterfly as the window opened: owned or not, its picture, name, level and new mark.</summary>
    public sealed class ButterflyData
    {
        public int id;
        public bool unlock;
        public Sprite? butterfly;
        public string name = "";
        public int level = 1;
        public bool newTag;
    }

    public IReadOnlyList<ButterflyData> Butterflies => _butterflies;

    /// <summary>An unlock's or an upgrade's effect plays; the cover takes the touches.</summary>
    public bool Refreshing => _refreshing;

    /// <summary>The grid is filled (the atlas has loaded).</summary>
    public bool Ready { get; private set; }

    /// <summary>
    /// Looked up on every read and throws when there is no system, so callers use the result
    /// without a null check.
    /// </summary>
    private ButterflyScapesSystem System => ButterflyScapesSystem.Of(Runtime) ?? throw new InvalidOperationException("The butterfly collection did not start.");

    protected override void OnPageAwake()
    {
        backButton?.AddButtonClick(OnBackButtonClick, this);
        _butterflyCfg = ButterflyScapesSystem.Butterflies;
        _butterflySceneCfg = ButterflyScapesSystem.Scenes;
        // A subscription to a reactive property delivers its current value at once, so the label
        // is filled before the first change. It follows the shown count, while the price checks
        // below read ButterflyCoin, the balance; the two can differ.
        System.ButterflyViewCoin.Subscribe(v => { if (tokenText is not null) tokenText.Text = v.ToString(CultureInfo.InvariantCulture); }).AddTo(this);
    }

    protected override void OnPageCreate(Arguments args)
    {
        UICoinPage.Of(Runtime)?.SetupButterflyBarHidden(true);
        maskRt?.GameObject.SetActive(false);
        // Not awaited, so the page can appear while the grid is still empty; Ready turns true once
        // it is filled.
        Setup().Forget();
    }

    private async Task Setup()
    {
        // An atlas that is already assigned is kept and nothing is loaded.
        butterflyAtlas ??= await ButterflyScapesPages.LoadAtlas(ButterflyScapesPages.AtlasAddress);
        // The window may have been closed during the load, and the steps below would then work on
        // destroyed objects.
        if (IsDestroyed) return;
        // Must follow the load, because the sprites are looked up while the rows are built.
        SetupData();
        SetupGridView();
        if (gridView is not null)
        {
            // Set before Count, so that a binder is there when the grid learns it has cells to
            // fill.
            gridView.BindItem = (go, index) => OnGetItemByRowColumn(go, index);
            gridView.Count = _butterflies.Count;
        }
        Ready = true;
    }

    protected override void OnPageClose() => UICoinPage.Of(Runtime)?.SetupButterflyBarHidden(false);

    public override void OnPageEscape()
    {
        if (_refreshing) return;
        base.OnPageEscape();
    }

    private void OnBackButtonClick() => CloseAsyncForget();

    /// <summary>The cells of the current scene, in the order of its row; the new marks they show are cleared in the record.</summary>
    public void SetupData()
    {
        // Cleared before the early return, so without a current scene or its table row the grid is
        // empty and no new marks are cleared.
        _butterflies.Clear();
        var system = System;
        if (system.CurrentScene is not { } scene || _butterflySceneCfg?.GetEntryByKey(scene.id) is not { } row) return;
        EventLogManager.Of(Runtime)?.LogPageShow(scene.allButterfly.Count.ToString(CultureInfo.InvariantCulture), "collection_scr");
        foreach (int id in row.butterflies)
        {
            // An id without a table entry is skipped, so an index in _butterflies can differ from
            // the position in row.butterflies.
            if (_butterflyCfg?.GetEntryByKey(id) is not { } entry) continue;
            // No match in the record means locked; the row then gets level 1 and no new mark.
            var owned = scene.allButterfly.FirstOrDefault(b => b.id == id);
            _butterflies.Add(new ButterflyData
            {
                id = id,
                name = entry.name,
                butterfly = butterflyAtlas?.GetSprite(entry.images),
                unlock = owned is not null,
                level = owned?.level ?? 1,
                newTag = owned?.newTag ?? false,
            });
        }
        // Comes after the loop because the rows copy newTag: this window still shows the marks,
        // the next opening does not. Called earlier, it would wipe them before they were seen.
        system.ClearNewTags();
    }

    /// <summary>Insets the grid so that exactly three columns fill it, centred.</summary>
    public void SetupGridView()
    {
        if (gridView is null) return;
        var rt = (RectTransform)gridView.Transform;
        // Three cells and the two gaps between them are taken off the width. With width 1000,
        // cells of 300 and spacing 20 the surplus is 1000 - 940 = 60 and the inset 30. The cast
        // comes before the division, so 61.7 becomes 61 and then 30. A grid too narrow for three
        // cells gets a negative inset, which widens it.
        float surplus = rt.Rect.Width - (3 * gridView.ItemSize.X + 2 * gridView.Spacing);
        int inset = (int)surplus / 2;
        // The left edge moves right and the right edge moves left by the same amount; the vertical
        // offsets are kept.
        rt.OffsetMin = rt.OffsetMin with { X = inset };
        rt.OffsetMax = rt.OffsetMax with { X = -inset };
    }

    public ButterflyData? GetItemDataByIndex(int index) => index >= 0 && index < _butterflies.Count ? _butterflies[index] : null;

    private void OnGetItemByRowColumn(GameObject go, int index)
    {
        if (GetItemDataByIndex(index) is not { } record || go.GetComponent<UIButterflyCollectionItem>() is not { } cell) return;
        // Runs at every bind. Init replaces the callbacks instead of adding to them, so a recycled
        // cell still answers a tap once.
        cell.Init(c => OnUnlockButterfly(c).Forget(), c => OnUpgradeButterfly(c).Forget());
        cell.SetupData(record, index);
    }

    /// <summary>The cell showing a butterfly, if it is in view.</summary>
    public UIButterflyCollectionItem? Cell(int butterflyId)
    {
        int index = _butterflies.FindIndex(b => b.id == butterflyId);
        return index < 0 ? null : gridView?.GetItem(index)?.GetComponent<UIButterflyCollectionItem>();
    }

    /// <summary>
    /// Unlocks the cell's butterfly if it is still locked. The balance check only decides on the
    /// toast; the result of Unlock has the last word, and anything but Done leaves the row
    /// unchanged.
    /// </summary>
    public async Task OnUnlockButterfly(UIButterflyCollectionItem cell)
    {
        if (cell.data is not { unlock: false } record) return;
        var system = System;
        if (system.ButterflyCoin.CurrentValue < ButterflyScapesSystem.UnlockCost)
        {
            UIToast.Show(NeedTokens);
            return;
        }
        EventLogManager.Of(Runtime)?.LogButtonClick("unlock", record.id.ToString(CultureInfo.InvariantCulture));
        if (system.Unlock(record.id) != SpendResult.Done) return;
        // The row is a copy of the record, so it is updated by hand, and before PlayEffect, which
        // redraws the cell from it.
        record.unlock = true;
        record.level = 1;
        await PlayEffect(cell);
        // The effect is awaited first, so the new scene's popup opens after it has ended.
        if (!IsDestroyed) await CheckNewScene();
    }

    public async Task OnUpgradeButterfly(UIButterflyCollectionItem cell)
    {
        if (cell.data is not { unlock: true } record) return;
        // The price is looked up by the level the butterfly has now, not the one it will reach.
        // Zero is taken as nothing left to buy and ends the tap without a toast.
        int price = ButterflyScapesSystem.UpgradeCost(record.level);
        if (price == 0) return;
        var system = System;
        if (system.ButterflyCoin.CurrentValue < price)
        {
            UIToast.Show(NeedTokens);
            return;
        }
        // Logged with the level before the upgrade, so going from level 1 to 2 is reported as
        // "upgrade1".
        EventLogManager.Of(Runtime)?.LogButtonClick(string.Format(CultureInfo.InvariantCulture, "upgrade{0}", record.level), record.id.ToString(CultureInfo.InvariantCulture));
        if (system.Upgrade(record.id) != SpendResult.Done) return;
        record.level++;
        await PlayEffect(cell);
    }

    private async Task PlayEffect(UIButterflyCollectionItem cell)
    {
        // Redrawn first, so the effect plays over the new state of the cell.
        cell.Refresh();
        maskRt?.GameObject.SetActive(true);
        _refreshing = true;
        // The finally block runs even if the effect throws; otherwise the cover would stay up and
        // the back key stay ignored.
        try { await cell.PlayEffect(); }
        finally
        {
            _refreshing = false;
            if (!IsDestroyed) maskRt?.GameObject.SetActive(false);
        }
    }

    /// <summary>Unlocks the next scene when the last unlocked one is complete, and shows it.</summary>
    public async Task CheckNewScene()
    {
        // Null means there is no new scene to announce. The popup gets the scene's picture name as
        // its argument.
        if (System.CheckNewScene() is not { } next) return;
        await FeaturePages.OpenAndWait(ButterflyScapesFeature.NewScenePopupAddress, next.scene_image_s);
    }
}

/// <summary>One cell of the collection: the butterfly (or its shadow), its name, level boxes, new mark and its unlock or upgrade button.</summary>
public sealed class UIButterflyCollectionItem : UIWidgetBase
{
    public Button? upgradeButton, unlockButton;
    public Label? upgradePriceText, unlockPriceText, nameText;
    public RectTransform? maxRt, butterflyUnknowRt, butterflyDetailRt, newTagRt;
    public Image? butterflyImage;
    public ClipAnimation? butterflyDetailAnimation;
    public GameObject? box1, box2, box3;
    /// <summary>
    /// The window's own row, not a copy; null until the cell is first bound.
    /// </summary>
    public UIButterflyCollectionWindow.ButterflyData? data;
    public int index;

    private Action<UIButterflyCollectionItem>? _unlockCallback, _upgradeCallback;

    protected override void Awake()
    {
        // The handlers read the callback fields at the moment of the tap, so the buttons are wired
        // once here, although Init supplies the callbacks later.
        upgradeButton?.AddButtonClick(() => _upgradeCallback?.Invoke(this), this);
        unlockButton?.AddButtonClick(() => _unlockCallback?.Invoke(this), this);
    }

    public void Init(Action<UIButterflyCollectionItem> unlockCallback, Action<UIButterflyCollectionItem> upgradeCallback)
    {
        _unlockCallback = unlockCallback;
        _upgradeCallback = upgradeCallback;
    }

    public void SetupData(UIButterflyCollectionWindow.ButterflyData record, int at)
    {
        data = record;
        index = at;
        var boxes = new[] { box1, box2, box3 };
        // The first boxes up to the level are on: at level 2, n = 0 and 1 pass and the third box
        // is off.
        for (int n = 0; n < boxes.Length; n++) boxes[n]?.SetActive(n < record.level);
        newTagRt?.GameObject.SetActive(record.newTag);
        butterflyUnknowRt?.GameObject.SetActive(!record.unlock);
        butterflyDetailRt?.GameObject.SetActive(record.unlock);
        if (nameText is not null) nameText.Text = record.unlock ? record.name : "???";
        // A recycled cell may still show another butterfly's state, so both branches set the max
        // mark and both buttons explicitly.
        if (!record.unlock)
        {
            if (unlockPriceText is not null) unlockPriceText.Text = ButterflyScapesSystem.UnlockCost.ToString(CultureInfo.InvariantCulture);
            maxRt?.GameObject.SetActive(false);
            unlockButton?.GameObject.SetActive(true);
            upgradeButton?.GameObject.SetActive(false);
            return;
        }
        if (butterflyImage is not null)
        {
            butterflyImage.Sprite = record.butterfly;
            butterflyImage.Enabled = record.butterfly is not null;
        }
        // The max mark and the upgrade button test the same limit from opposite sides, so exactly
        // one of them is switched on for an owned butterfly.
        maxRt?.GameObject.SetActive(record.level >= ButterflyScapesSystem.MaxLevel);
        unlockButton?.GameObject.SetActive(false);
        upgradeButton?.GameObject.SetActive(record.level < ButterflyScapesSystem.MaxLevel);
        if (record.level < ButterflyScapesSystem.MaxLevel && upgradePriceText is not null)
            upgradePriceText.Text = ButterflyScapesSystem.UpgradeCost(record.level).ToString(CultureInfo.InvariantCulture);
    }

    public void Refresh()
    {
        if (data is not null) SetupData(data, index);
    }

    /// <summary>Plays the cell's effect and completes on the first frame it no longer plays.</summary>
    public async Task PlayEffect()
    {
        // The first state of the animation is the effect. Without an animation or a state this
        // completes at once, and the window lifts its cover straight away.
        if (butterflyDetailAnimation is not { } ani || ani.States.FirstOrDefault() is not { } state) return;
        ani.Play(state.Name);
        // A destroyed cell also ends the wait, so the window's PlayEffect can reach its finally
        // block.
        await Runtime.Tasks.WaitUntil(() => IsDestroyed || !ani.IsPlaying(state.Name));
    }
}
