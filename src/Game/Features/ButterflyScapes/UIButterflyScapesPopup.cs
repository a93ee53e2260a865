using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game.Shell;
using Tundrel.UI;

namespace Quillmere.Game.Features.ButterflyScapes;

/// <summary>
/// The in-use picker of one scene: the slots at the top show the butterflies chosen to fly (each
/// with a remove button), the grid below every butterfly the scene owns (with an add button while
/// it is not chosen). Nothing is stored until the player confirms.
/// </summary>
public sealed class UIButterflyScapesPopup : PageBase
{
    public const string Address = "ButterflyScapes/UI/UIButterflyScapesPopup";

    public UIScapesButterfly? butterfly;

    /// <summary>Called after a confirmed change; set by the opener.</summary>
    public Action? OnButterflyChanged { get; set; }

    protected override void OnPageAwake()
    {
        if (butterfly is not null) butterfly.OnConfirmCallback = OnButterflyChange;
    }

    protected override void OnPageCreate(Arguments args) => UICoinPage.Of(Runtime)?.SetupButterflyBarInteractable(false);

    protected override void OnPageClose() => UICoinPage.Of(Runtime)?.SetupButterflyBarInteractable(true);

    public void Setup(int sceneId) => butterfly?.Setup(sceneId).Forget();

    private void OnButterflyChange()
    {
        CloseAsyncForget();
        OnButterflyChanged?.Invoke();
    }
}

/// <summary>One butterfly in the picker and the scene list: its id, whether it is chosen, its picture, name and level.</summary>
public sealed class ButterflyData
{
    public int id;
    public bool inUse;
    public Sprite? butterfly;
    public string name = "";
    public int level = 1;
}

/// <summary>The picker: the slots of the chosen butterflies, the grid of the owned ones and the confirm button.</summary>
public sealed class UIScapesButterfly : UIWidgetBase
{
    public Button? confirmButton;
    public List<UIScapesButterflyTopItem> topItems = new();
    public VirtualList? gridView;
    public RectTransform? emptyTextRt;
    public SpriteAtlas? butterflyAtlas;

    private int _sceneId;
    private InUseChoice _choice = new([], []);
    private readonly Dictionary<int, ButterflyData> _records = new();

    public Action? OnConfirmCallback { get; set; }

    public int SceneId => _sceneId;
    public InUseChoice Choice => _choice;

    /// <summary>The grid and slots are filled (the atlas has loaded).</summary>
    public bool Ready { get; private set; }

    protected override void Awake() => confirmButton?.AddButtonClick(OnConfirmButtonClick, this);

    public async Task Setup(int sceneId)
    {
        _sceneId = sceneId;
        butterflyAtlas ??= await ButterflyScapesPages.LoadAtlas(ButterflyScapesPages.AtlasAddress);
        if (IsDestroyed) return;
        SetupData();
        SetupGridView();
        if (gridView is not null) gridView.BindItem = OnGetItemByRowColumn;
        Redraw();
        Ready = true;
    }

    /// <summary>The records of the scene's owned butterflies that the butterfly table knows, and the choice as the record holds it.</summary>
    public void SetupData()
    {
        _records.Clear();
        var table = ButterflyScapesSystem.Butterflies;
        if (ButterflyScapesSystem.Of(Runtime)?.SceneInfo(_sceneId) is not { } scene)
        {
            _choice = new InUseChoice([], []);
            return;
        }
        _choice = InUseChoice.Of(scene, id => table?.GetEntryByKey(id) is not null);
        foreach (var owned in scene.allButterfly)
        {
            if (table?.GetEntryByKey(owned.id) is not { } row || _records.ContainsKey(owned.id)) continue;
            _records[owned.id] = new ButterflyData { id = owned.id, name = row.name, level = owned.level, butterfly = butterflyAtlas?.GetSprite(row.images) };
        }
    }

    public void SetupGridView()
    {
        if (gridView is null) return;
        var rt = (RectTransform)gridView.Transform;
        float surplus = rt.Rect.Width - (3 * gridView.ItemSize.X + 2 * gridView.Spacing);
        int inset = (int)surplus / 2;
        rt.OffsetMin = rt.OffsetMin with { X = inset };
        rt.OffsetMax = rt.OffsetMax with { X = -inset };
    }

    public ButterflyData? GetItemDataByIndex(int index) => index >= 0 && index < _choice.Owned.Count ? Record(_choice.Owned[index]) : null;

    public ButterflyData? GetTopItemDataByIndex(int index) => index >= 0 && index < _choice.InUse.Count ? Record(_choice.InUse[index]) : null;

    private ButterflyData? Record(int id)
    {
        if (!_records.TryGetValue(id, out var record)) return null;
        record.inUse = _choice.IsInUse(id);
        return record;
    }

    private void OnGetItemByRowColumn(GameObject go, int index)
    {
        if (GetItemDataByIndex(index) is not { } record || go.GetComponent<UIScapesButterflyItem>() is not { } cell) return;
        cell.SetupAddCallback(OnAdd);
        cell.SetupData(record);
    }

    public void SetupTopItems()
    {
        for (int k = 0; k < topItems.Count; k++)
        {
            topItems[k].Init(OnDelete);
            topItems[k].SetupData(GetTopItemDataByIndex(k));
        }
    }

    /// <summary>The cell showing a butterfly, if it is in view.</summary>
    public UIScapesButterflyItem? Cell(int butterflyId)
    {
        int index = _choice.Owned.ToList().IndexOf(butterflyId);
        return index < 0 ? null : gridView?.GetItem(index)?.GetComponent<UIScapesButterflyItem>();
    }

    public void OnAdd(UIScapesButterflyItem cell)
    {
        if (cell.data is null || !_choice.Add(cell.data.id)) return;
        Redraw();
    }

    public void OnDelete(UIScapesButterflyTopItem slot)
    {
        if (slot.data is null || !_choice.Remove(slot.data.id)) return;
        Redraw();
    }

    private void Redraw()
    {
        SetupTopItems();
        if (gridView is not null)
        {
            gridView.Count = _choice.Owned.Count;
            gridView.ScrollToIndex(0);
        }
        emptyTextRt?.GameObject.SetActive(_choice.Owned.Count == 0);
    }

    public void OnConfirmButtonClick()
    {
        if (ButterflyScapesSystem.Of(Runtime) is not { } system || !system.SetInUse(_sceneId, _choice.InUse)) return;
        OnConfirmCallback?.Invoke();
    }
}

/// <summary>One owned butterfly of the picker's grid: its picture, level boxes, and the add button or the in-use mark.</summary>
public sealed class UIScapesButterflyItem : UIWidgetBase
{
    public Button? addButton;
    public RectTransform? addedRt;
    public GameObject? box1Rt, box2Rt, box3Rt;
    public Image? butterflyImage;
    public ButterflyData? data;
    private Action<UIScapesButterflyItem>? _addCallback;

    protected override void Awake() => addButton?.AddButtonClick(() => _addCallback?.Invoke(this), this);

    public void SetupAddCallback(Action<UIScapesButterflyItem> callback) => _addCallback = callback;

    public void SetupData(ButterflyData record)
    {
        data = record;
        if (butterflyImage is not null)
        {
            butterflyImage.Sprite = record.butterfly;
            butterflyImage.Enabled = record.butterfly is not null;
        }
        addButton?.GameObject.SetActive(!record.inUse);
        addedRt?.GameObject.SetActive(record.inUse);
        var boxes = new[] { box1Rt, box2Rt, box3Rt };
        for (int n = 0; n < boxes.Length; n++) boxes[n]?.SetActive(n < record.level);
    }
}

/// <summary>One slot of the chosen butterflies: empty, or a butterfly with its remove button.</summary>
public sealed class UIScapesButterflyTopItem : UIWidgetBase
{
    public RectTransform? defaultRt, inUseRt;
    public Image? butterflyImage;
    public Button? deleteButton;
    public ButterflyData? data;
    private bool _init;
    private Action<UIScapesButterflyTopItem>? _deleteAction;

    protected override void Awake() => deleteButton?.AddButtonClick(() => _deleteAction?.Invoke(this), this);

    public void Init(Action<UIScapesButterflyTopItem> deleteAction)
    {
        if (_init) return;
        _init = true;
        _deleteAction = deleteAction;
    }

    public void SetupData(ButterflyData? record)
    {
        data = record;
        defaultRt?.GameObject.SetActive(record is null);
        inUseRt?.GameObject.SetActive(record is not null);
        if (record is not null && butterflyImage is not null)
        {
            butterflyImage.Sprite = record.butterfly;
            butterflyImage.Enabled = record.butterfly is not null;
        }
    }
}
