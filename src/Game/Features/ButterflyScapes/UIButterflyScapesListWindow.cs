/*
 * Lists the garden scenes, switches the current one and opens the picker for the butterflies
 * flying in a scene. The window gives UIScapesScene its callbacks and starts its Setup, which
 * loads the atlases, builds one SceneData row per table entry and binds the rows to recycled
 * UIScapesSceneItem cells. A tap travels from the cell to the list, and from there to the window
 * and its opener. The system holds the current scene; the rows' select flags are copies that
 * RefreshDatas must renew after a change. The butterflies in use are read from the system at each
 * bind, so a plain Refresh shows a new choice.
 */
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game.Config;
using Quillmere.Game.Shell;
using Tundrel.UI;

namespace Quillmere.Game.Features.ButterflyScapes;

/// <summary>
/// Every garden scene of the scene table in a list: an unlocked one can be chosen as the scene the
/// butterfly window shows, and shows the butterflies flying there with a button to the in-use
/// picker; a locked one answers with a toast.
/// </summary>
public sealed class UIButterflyScapesListWindow : PageBase
{
    public const string Address = ButterflyScapesFeature.SceneListAddress;

    public UIScapesScene? scene;
    public Button? backButton;

    /// <summary>Called after the current scene changed; set by the opener.</summary>
    public Action? OnSceneChange { get; set; }

    /// <summary>Called after the butterflies in use of a scene were confirmed; set by the opener.</summary>
    public Action? OnButterflyChange { get; set; }

    protected override void OnPageAwake() => backButton?.AddButtonClick(CloseAsyncForget, this);

    protected override void OnPageCreate(Arguments args) => UICoinPage.Of(Runtime)?.SetupButterflyBarHidden(true);

    protected override void OnPageStart()
    {
        if (scene is null) return;
        // The list reads the window's actions when it calls them, so an opener that sets them
        // after the open is heard.
        scene.OnSceneChange = () => OnSceneChange?.Invoke();
        // Both callbacks are in place before Setup starts, so a cell that is bound and tapped
        // finds them.
        scene.OnSelectButterfly = id => OnSelectButterfly(id).Forget();
        scene.Setup().Forget();
    }

    /// <summary>
    /// Undoes the hiding done in OnPageCreate; the two calls belong together.
    /// </summary>
    protected override void OnPageClose() => UICoinPage.Of(Runtime)?.SetupButterflyBarHidden(false);

    /// <summary>Opens the in-use picker for a scene.</summary>
    public async Task OnSelectButterfly(int sceneId)
    {
        var popup = await FeaturePages.Open<UIButterflyScapesPopup>(UIButterflyScapesPopup.Address);
        // The popup may fail to open, or this window may be destroyed while it does; in both cases
        // there is nothing to connect.
        if (popup is null || IsDestroyed) return;
        popup.Setup(sceneId);
        popup.OnButterflyChanged = OnButterflyChanged;
    }

    /// <summary>
    /// The visible items are redrawn before the opener is told, so the list is up to date when the
    /// opener reacts.
    /// </summary>
    private void OnButterflyChanged()
    {
        scene?.Refresh();
        OnButterflyChange?.Invoke();
    }
}

/// <summary>The scene list of the scene list window.</summary>
public sealed class UIScapesScene : UIWidgetBase
{
    public VirtualList? listView;
    public SpriteAtlas? sceneAtlas;
    public SpriteAtlas? butterflyAtlas;

    /// <summary>
    /// Set before the first await in Setup, so a second call during the load returns at once
    /// instead of filling the list twice. That call does not wait for the list; Ready tells when it
    /// is filled.
    /// </summary>
    private bool _init;
    private readonly List<SceneData> _datas = new();

    /// <summary>One scene row as the list shows it.</summary>
    public sealed class SceneData
    {
        public ButterflySceneCfgEntry entry = null!;
        public bool unlock;
        public bool select;
        public Sprite? sprite;
    }

    public Action? OnSceneChange { get; set; }
    public Action<int>? OnSelectButterfly { get; set; }

    public IReadOnlyList<SceneData> Datas => _datas;

    /// <summary>The list is filled (its atlases have loaded).</summary>
    public bool Ready { get; private set; }

    public async Task Setup()
    {
        if (_init) return;
        _init = true;
        sceneAtlas ??= await ButterflyScapesPages.LoadAtlas(ButterflyScapesPages.SceneAtlasAddress);
        butterflyAtlas ??= await ButterflyScapesPages.LoadAtlas(ButterflyScapesPages.AtlasAddress);
        if (IsDestroyed) return;
        // Must follow the loads, because each row looks up its scene picture while it is built.
        SetupData();
        if (listView is not null)
        {
            // Set before Count, so that a binder is there when the list learns how many rows it
            // has.
            listView.BindItem = OnGetItemByIndex;
            listView.Count = _datas.Count;
        }
        Ready = true;
    }

    public void SetupData()
    {
        // Cleared first, so the list is empty when the system or the scene table is missing.
        _datas.Clear();
        var system = ButterflyScapesSystem.Of(Runtime);
        if (system is null || ButterflyScapesSystem.Scenes is not { } table) return;
        foreach (var row in table.EntryList)
        {
            // A scene counts as unlocked when the system has a record for it. Both flags are taken
            // at this moment and do not follow later changes by themselves.
            _datas.Add(new SceneData
            {
                entry = row,
                unlock = system.SceneInfo(row.Id) is not null,
                select = row.Id == system.Data.currentSceneId,
                sprite = sceneAtlas?.GetSprite(row.scene_image_s),
            });
        }
    }

    public SceneData? GetItemDataByIndex(int index) => index >= 0 && index < _datas.Count ? _datas[index] : null;

    private void OnGetItemByIndex(GameObject go, int index)
    {
        if (go.GetComponent<UIScapesSceneItem>() is not { } item) return;
        // Must come before SetupData, which draws the butterfly pictures from this atlas. An item
        // with an atlas of its own keeps it.
        item.butterflyAtlas ??= butterflyAtlas;
        item.SetupData(GetItemDataByIndex(index));
        item.SetupCallback(OnSelectSceneItem, OnSelectButterflyItem);
    }

    /// <summary>The item showing a scene, if it is in view.</summary>
    public UIScapesSceneItem? Item(int sceneId)
    {
        int index = _datas.FindIndex(d => d.entry.Id == sceneId);
        return index < 0 ? null : listView?.GetItem(index)?.GetComponent<UIScapesSceneItem>();
    }

    /// <summary>Redraws the items in view.</summary>
    public void Refresh()
    {
        if (listView is null) return;
        // The indices are copied first, so the loop does not depend on the list's own collection
        // while items are redrawn.
        foreach (int i in listView.VisibleIndices.ToList())
            if (listView.GetItem(i)?.GetComponent<UIScapesSceneItem>() is { } item) item.SetupData(GetItemDataByIndex(i));
    }

    /// <summary>
    /// Renews only the select flags; unlock and sprite stay as SetupData read them. The items
    /// change on screen only after Refresh.
    /// </summary>
    public void RefreshDatas()
    {
        int current = ButterflyScapesSystem.Of(Runtime)?.Data.currentSceneId ?? 0;
        foreach (var d in _datas) d.select = d.entry.Id == current;
    }

    private void OnSelectSceneItem(UIScapesSceneItem item)
    {
        if (item.data is null || ButterflyScapesSystem.Of(Runtime) is not { } system) return;
        // When the system refuses the scene, nothing is redrawn and the opener is not told.
        if (!system.SelectScene(item.data.entry.Id)) return;
        // The order matters: Refresh draws from the flags that RefreshDatas has just renewed, and
        // the opener hears of the change last.
        RefreshDatas();
        Refresh();
        OnSceneChange?.Invoke();
    }

    private void OnSelectButterflyItem(UIScapesSceneItem item)
    {
        if (item.data is not null) OnSelectButterfly?.Invoke(item.data.entry.Id);
    }
}

/// <summary>One scene of the list: its picture and name, the lock or the current mark, and up to four butterflies in use.</summary>
public sealed class UIScapesSceneItem : UIWidgetBase
{
    public const string LockedMessage = "Please complete the previous scene";

    public Button? button, butterflyButton;
    public RectTransform? lockRt, selectRt, sceneRt, emptyRt;
    public Image? image;
    public Label? nameText;
    public SpriteAtlas? butterflyAtlas;
    /// <summary>
    /// Empty mark and picture of the same slot share an index with butterflyImages; the two lists
    /// may differ in length.
    /// </summary>
    public List<GameObject> butterflyNullRts = new();
    public List<Image> butterflyImages = new();
    public UIScapesScene.SceneData? data;

    private int _status = -1;
    private Action<UIScapesSceneItem>? _callback, _butterflyCallback;
    private readonly List<int> _inUseButterflies = new();

    /// <summary>−1 empty, 0 unlocked, −2 unlocked and current, 1 locked.</summary>
    public int Status => _status;

    public IReadOnlyList<int> InUse => _inUseButterflies;

    protected override void Awake()
    {
        // Wired once; the handlers read the callback fields when tapped, so SetupCallback can
        // replace them at every bind.
        button?.AddButtonClick(OnButtonClick, this);
        butterflyButton?.AddButtonClick(() => _butterflyCallback?.Invoke(this), this);
    }

    public void SetupCallback(Action<UIScapesSceneItem> callback, Action<UIScapesSceneItem> butterflyCallback)
    {
        _callback = callback;
        _butterflyCallback = butterflyCallback;
    }

    public void SetupData(UIScapesScene.SceneData? record)
    {
        // Stored even when null: a tap on an empty item still reaches the list, which ignores it
        // because data is null.
        data = record;
        if (record is null)
        {
            sceneRt?.GameObject.SetActive(false);
            emptyRt?.GameObject.SetActive(true);
            butterflyButton?.GameObject.SetActive(false);
            _status = -1;
            return;
        }
        sceneRt?.GameObject.SetActive(true);
        emptyRt?.GameObject.SetActive(false);
        butterflyButton?.GameObject.SetActive(record.unlock);
        // Sets butterflyButton once more, from the system's present record rather than from the
        // row's unlock flag, so its choice is the one that stands.
        SetupButterflyData(record.entry.Id);
        if (nameText is not null) nameText.Text = record.entry.scene_name;
        if (image is not null)
        {
            image.Sprite = record.sprite;
            image.Enabled = record.sprite is not null;
        }
        lockRt?.GameObject.SetActive(!record.unlock);
        selectRt?.GameObject.SetActive(record.select);
        // Locked is tested first, so a locked row gives 1 whatever its select flag says; an
        // unlocked one gives -2 when current and 0 otherwise.
        _status = !record.unlock ? 1 : record.select ? -2 : 0;
    }

    public void SetupButterflyData(int sceneId)
    {
        _inUseButterflies.Clear();
        // A scene without a record hides both the pictures and the empty marks, whereas an
        // unlocked scene with no butterflies in use shows its empty marks.
        if (ButterflyScapesSystem.Of(Runtime)?.SceneInfo(sceneId) is not { } scene)
        {
            butterflyButton?.GameObject.SetActive(false);
            foreach (var mark in butterflyNullRts) mark.SetActive(false);
            foreach (var picture in butterflyImages) picture.GameObject.SetActive(false);
            return;
        }
        var table = ButterflyScapesSystem.Butterflies;
        var sprites = new List<Sprite?>();
        foreach (int id in scene.inUseButterfly)
        {
            // An id without a table entry is skipped in both lists, so they stay matched by index
            // and the shown butterflies leave no gap.
            if (table?.GetEntryByKey(id) is not { } row) continue;
            _inUseButterflies.Add(id);
            sprites.Add(butterflyAtlas?.GetSprite(row.images));
        }
        butterflyButton?.GameObject.SetActive(true);
        // Runs over the longer of the two slot lists and checks each bound separately. With two
        // sprites and four slots, slots 0 and 1 show pictures, 2 and 3 their empty marks. Sprites
        // beyond the last slot are not drawn, though their ids remain in InUse.
        for (int k = 0; k < Math.Max(butterflyNullRts.Count, butterflyImages.Count); k++)
        {
            bool shown = k < sprites.Count;
            if (k < butterflyNullRts.Count) butterflyNullRts[k].SetActive(!shown);
            if (k >= butterflyImages.Count) continue;
            butterflyImages[k].GameObject.SetActive(shown);
            if (shown) butterflyImages[k].Sprite = sprites[k];
        }
    }

    /// <summary>
    /// Only a locked item is answered here; the other states, the current scene included, go on to
    /// the list.
    /// </summary>
    private void OnButtonClick()
    {
        if (_status == 1) UIToast.Show(LockedMessage);
        else _callback?.Invoke(this);
    }
}
