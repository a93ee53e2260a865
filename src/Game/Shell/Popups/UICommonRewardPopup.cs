using System.Globalization;
using System.Numerics;
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Tundrel.UI;
using Utils;
using Quillmere.Game.Shell;

namespace Game.CommonRewardPopup;

/// <summary>
/// The reward chest: it drops in, shakes, hops open and lays out the items the caller has already
/// credited; the claim button flies them into the bars and closes the popup. The coin bar is
/// locked while it is open and gets back exactly the states it had.
/// </summary>
public sealed class UICommonRewardPopup : PageBase
{
    public const string Address = "CommonReward/UI/UICommonRewardPopup";
    public const string PropPosItemAddress = "CommonReward/UI/PropPosItem";
    public const string PropItemAddress = "CommonReward/UI/PropItem";
    public const string BoxSound = "Common/Audios/Sound/box";
    public const float DropHeight = 380f;
    public const float HopHeight = 140f;
    public const float TipDrop = 50f;

    public RectTransform? rewardItemPosGroup;
    public RectTransform? boxGroup;
    public CanvasGroup? boxGroupCg;
    /// <summary>Prefab address of an item slot.</summary>
    public string propPosItem = PropPosItemAddress;
    /// <summary>Prefab address of an item: a fade group with the children "Icon" and "Count".</summary>
    public string propItem = PropItemAddress;
    public Button? btnFullClaim;
    public RectTransform? bottomTipRect;
    public CanvasGroup? bottomTipCg;
    public GameObject? fullMask;
    /// <summary>The opaque plate under the chest, the items and the tip.</summary>
    public Image? plate;

    private List<PropTypeDataItem> _rewardInfoList = new();
    private readonly List<RectTransform> _propPosItemList = new();
    private readonly List<RectTransform> _propItemList = new();
    private int _boxNodeId;
    private RectTransform? _boxNode;
    private RectTransform? _boxOpenNode;
    private RectTransform? _boxCloseNode;
    private RectTransform? _boxRewardStartNode;
    private Vector2 _boxGroupEndPos;
    private Vector2 _boxGroupStartPos;
    private Vector2 _boxGroupJumpPos;
    private Vector2 _bottomTipEndPos;
    private CoinBarState _coinBar;
    private UICoinPage? _coinPage;
    // The items were handed to the bars; a close before that shows them at once instead.
    private bool _isClaimed;

    /// <summary>The chosen chest and the items, once built.</summary>
    public RectTransform? BoxNode => _boxNode;
    public IReadOnlyList<RectTransform> PropItems => _propItemList;
    internal IReadOnlyList<RectTransform> PropSlots => _propPosItemList;

    /// <summary>Opens the chest with items already credited; completes with the popup once it is open (await its close for the end).</summary>
    public static async Task<UICommonRewardPopup?> Show(List<PropTypeDataItem> typeDataItemList, int boxNodeId)
    {
        if (Nimbo.Runtime is { } runtime) ShellPages.Register(runtime);
        return await Nimbo.OpenPageAsync<UICommonRewardPopup>(Address, typeDataItemList, boxNodeId);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        _coinPage = UICoinPage.Of(Runtime);
        _rewardInfoList = args.Get<List<PropTypeDataItem>>(0) ?? new List<PropTypeDataItem>();
        _boxNodeId = args.Get<int>(1);

        if (boxGroup is not null)
        {
            _boxGroupEndPos = boxGroup.AnchoredPosition;
            _boxGroupStartPos = _boxGroupEndPos + new Vector2(0, DropHeight);
            _boxGroupJumpPos = _boxGroupEndPos + new Vector2(0, HopHeight);
        }
        if (bottomTipRect is not null)
        {
            _bottomTipEndPos = bottomTipRect.AnchoredPosition;
            bottomTipRect.AnchoredPosition = _bottomTipEndPos + new Vector2(0, TipDrop);
        }
        if (bottomTipCg is not null) bottomTipCg.Alpha = 0f;

        btnFullClaim?.AddButtonClick(OnBtnFullClaimClick, this);

        fullMask?.SetActive(true);
        _coinBar = CoinBarState.Take(this, interactable: false, hidden: false);
        BuildContents();
        PlayOpening().Forget();
    }

    protected override void OnPageClose()
    {
        base.OnPageClose();
        _coinBar.GiveBack();
        if (_isClaimed) return;
        // Closed before the claim (the back key, say): what the items added is shown at once.
        _isClaimed = true;
        foreach (var item in _rewardInfoList) RewardDisplay.ShowAtOnce(item);
    }

    /// <summary>The back key is taken only while the popup waits for the claim.</summary>
    public override void OnPageEscape()
    {
        if (fullMask is { ActiveSelf: true }) return;
        base.OnPageEscape();
    }

    private void BuildContents()
    {
        if (boxGroupCg is not null) boxGroupCg.Alpha = 0f;
        if (boxGroup is not null)
        {
            string wanted = string.Format(CultureInfo.InvariantCulture, "BoxNode{0}", _boxNodeId);
            foreach (var child in boxGroup.Children)
            {
                bool chosen = child.GameObject.Name == wanted && _boxNode is null;
                child.GameObject.SetActive(chosen);
                if (chosen) UseBox(child);
            }
            if (_boxNode is null && boxGroup.ChildCount > 0)
            {
                Log.Warning($"The reward chest has no chest {_boxNodeId}; the first one is shown.");
                var first = boxGroup.GetChild(0);
                first.GameObject.SetActive(true);
                UseBox(first);
            }
        }

        foreach (var item in _rewardInfoList)
        {
            var slot = Runtime.Prefabs.Instantiate(propPosItem, rewardItemPosGroup);
            slot.SetActive(true);
            var made = Runtime.Prefabs.Instantiate(propItem, _boxRewardStartNode);
            if (made.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon) ShellArt.SetPropIcon(icon, item.PropType);
            if (made.Transform.Find("Count")?.GameObject.GetComponent<Label>() is { } count)
            {
                if (CountText(item) is { } text) count.Text = text;
            }
            made.SetActive(true);
            if (made.GetComponent<CanvasGroup>() is { } cg) cg.Alpha = 0f;
            var rt = made.Rect();
            rt.AnchoredPosition = Vector2.Zero;
            rt.LocalScale = Vector3.Zero;
            _propPosItemList.Add(slot.Rect());
            _propItemList.Add(rt);
        }

        if (boxGroup is not null) boxGroup.AnchoredPosition = _boxGroupStartPos;
        if (rewardItemPosGroup is not null) Runtime.Ui.Layout.ForceRebuildLayoutImmediate(rewardItemPosGroup);
    }

    /// <summary>"×n", or the remove-ads period; none keeps the template's text.</summary>
    public static string? CountText(PropTypeDataItem item)
    {
        if (item.PropType != EPropIconType.ERemoveAd) return string.Format(CultureInfo.InvariantCulture, "×{0}", item.PropCount);
        return item.PropCount switch
        {
            -1 => "Forever",
            1 => "1 Week",
            _ => null,
        };
    }

    private void UseBox(Transform node)
    {
        _boxNode = node as RectTransform;
        _boxOpenNode = node.Find("Open") as RectTransform;
        _boxCloseNode = node.Find("Close") as RectTransform;
        _boxRewardStartNode = node.Find("RewardStartNode") as RectTransform;
        _boxCloseNode?.GameObject.SetActive(true);
        _boxOpenNode?.GameObject.SetActive(false);
    }

    // ---- the opening show ----

    private async Task PlayOpening()
    {
        CommonUtil.Vibrate();
        UIFeedback.Of(Runtime).Play(BoxSound);
        if (boxGroup is not null)
        {
            await BoxSequence(boxGroup).AwaitCompletion();
            if (IsClosed) return;
        }

        var arrivals = new List<Task>();
        for (int i = 0; i < _propItemList.Count; i++)
        {
            var item = _propItemList[i];
            var slot = _propPosItemList[i].Position;
            var move = Runtime.Tweens.Sequence();
            move.Append(item.DoMove(new Vector3(slot.X, slot.Y, item.Position.Z), 0.25f));
            move.Join(item.DoScale(1f, 0.16f));
            if (item.GameObject.GetComponent<CanvasGroup>() is { } cg) move.Join(cg.DoFade(1f, 0.12f));
            arrivals.Add(move.AwaitCompletion());
            if (i < _propItemList.Count - 1) await Runtime.Tasks.Delay(0.07);
            if (IsClosed) return;
        }
        await Task.WhenAll(arrivals);
        if (IsClosed) return;

        var tip = Runtime.Tweens.Sequence();
        if (bottomTipRect is not null) tip.Append(bottomTipRect.DoAnchorPos(_bottomTipEndPos, 0.28f));
        if (bottomTipCg is not null) tip.Join(bottomTipCg.DoFade(1f, 0.12f));
        if (tip.Duration > 0) await tip.AwaitCompletion();
        else tip.Kill();
        if (IsClosed) return;
        fullMask?.SetActive(false);
    }

    // Drop, shake, hop and open: 1.31 s in all.
    private Sequence BoxSequence(RectTransform box)
    {
        var show = Runtime.Tweens.Sequence();
        show.Insert(0f, box.DoAnchorPos(_boxGroupEndPos, 0.35f));
        if (boxGroupCg is not null) show.Insert(0f, boxGroupCg.DoFade(1f, 0.18f));
        float at = 0.35f;
        foreach (var angle in new[] { 25f, -25f, 15f, -15f, 5f, -5f })
        {
            show.Insert(at, box.DoLocalRotate(angle, 0.09f));
            at += 0.09f;
        }
        show.Insert(0.89f, box.DoLocalRotate(0f, 0.07f));
        show.Insert(0.96f, box.DoAnchorPos(_boxGroupJumpPos, 0.17f));
        show.Insert(0.96f, box.DoScale(new Vector3(0.85f, 1.15f, 1f), 0.11f));
        show.InsertCallback(1.13f, OpenBox);
        show.Insert(1.13f, box.DoAnchorPos(_boxGroupEndPos, 0.14f));
        show.Insert(1.13f, box.DoScale(Vector3.One, 0.18f));
        return show;
    }

    private void OpenBox()
    {
        _boxCloseNode?.GameObject.SetActive(false);
        _boxOpenNode?.GameObject.SetActive(true);
        CommonUtil.VibratePop();
    }

    // ---- the claim ----

    public void OnBtnFullClaimClick() => Claim().Forget();

    private async Task Claim()
    {
        if (_isClaimed) return;
        _isClaimed = true;
        fullMask?.SetActive(true);
        var flights = new List<Task>();
        for (int i = 0; i < _rewardInfoList.Count && i < _propItemList.Count; i++)
        {
            var item = _rewardInfoList[i];
            var icon = _propItemList[i].Find("Icon") as RectTransform;
            if (RewardDisplay.Fly(_coinPage, item, icon) is { } flight) flights.Add(flight);
            _propItemList[i].GameObject.SetActive(false);
        }
        await Task.WhenAll(flights);
        CloseAsyncForget();
    }

    // ---- the page asset ----

    /// <summary>The dim behind the rewards.</summary>
    public static readonly Color RewardDim = new(0.06f, 0.04f, 0.1f, 0.86f);

    /// <summary>The plate's colour: the window frame tinted a deep violet, opaque.</summary>
    public static readonly Color PlateTint = new(0.2f, 0.15f, 0.32f, 1f);

    /// <summary>The plate's place and size: from under the ribbon to below the tip, the width of a store card and more.</summary>
    public static readonly Vector2 PlatePosition = new(0, -95), PlateSize = new(1000, 1390);

    internal static void RegisterPrefabs(Runtime runtime)
    {
        CoinPagePrefabs.Add(runtime, Address, Build);
        CoinPagePrefabs.Add(runtime, PropPosItemAddress, BuildSlot);
        CoinPagePrefabs.Add(runtime, PropItemAddress, BuildItem);
    }

    private static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UICommonRewardPopup", new RectTransform());
        root.Rect().Stretch();
        // Darker than a popup's usual dim: it opens over other popups (the sign-in page, the
        // store), whose own titles and texts would otherwise read through its banner, chest and lines.
        ShellArt.DimLayer(root).Color = RewardDim;
        var page = root.AddComponent<UICommonRewardPopup>();
        // A popup of its own that leaves the page or popup it pays for in place beneath it.
        page._isPopup = true;
        page._isStackPopup = false;

        // The rewards stand on a plate of their own, so the cards and texts of the page beneath
        // (the store's rows, the sign-in's days) never show between the chest, the counts and the tip.
        page.plate = ShellArt.Picture(root, "Plate", PlatePosition, PlateSize, ShellArt.UiAtlas, "window_frame", sliced: true);
        page.plate.Color = PlateTint;
        ShellArt.Picture(root, "Ribbon", new Vector2(0, 630), new Vector2(760, 200), ShellArt.PopupAtlas, "popup_header_gold", sliced: true);
        ShellArt.Text(root, "Title", "Rewards", 84, Color.White, new Vector2(0, 640), new Vector2(900, 130)).OutlineColor = ShellArt.Ink;

        var group = Ui.Create("BoxGroup", root, new Vector2(0, 280), new Vector2(440, 420));
        page.boxGroup = group.Rect();
        page.boxGroupCg = group.AddComponent<CanvasGroup>();
        for (int id = 1; id <= 3; id++) BuildBox(group, id);

        var slots = Ui.Create("RewardItemPosGroup", root, new Vector2(0, -190), new Vector2(980, 520));
        var grid = slots.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(210, 240);
        grid.Spacing = new Vector2(24, 24);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        page.rewardItemPosGroup = slots.Rect();

        page.btnFullClaim = ShellArt.PillButton(root, "BtnFullClaim", "Claim", new Vector2(0, -560), new Vector2(460, 150));
        var tip = Ui.Create("BottomTip", root, new Vector2(0, -720), new Vector2(900, 80));
        page.bottomTipRect = tip.Rect();
        page.bottomTipCg = tip.AddComponent<CanvasGroup>();
        ShellArt.Text(tip, "Text", "Everything has been added to your account", 40, ShellArt.Cream, Vector2.Zero, new Vector2(900, 80));
        page.fullMask = ShellArt.TapBlocker(root, "FullMask");
        return root;
    }

    private static void BuildBox(GameObject group, int id)
    {
        var node = Ui.CreateStretched("BoxNode" + id, group);
        var chest = "chest_" + id;
        ShellArt.Picture(node, "Close", new Vector2(0, 0), new Vector2(440, 412), ShellArt.IconAtlas, chest);
        var open = Ui.CreateStretched("Open", node);
        // Light bursting out of the opened chest, whose picture keeps the closed one's place.
        ShellArt.LightRays(open, "Rays", new Vector2(0, 90), 640, new Color(1f, 0.9f, 0.45f, 0.85f));
        ShellArt.Picture(open, "Chest", new Vector2(0, 0), new Vector2(440, 412), ShellArt.IconAtlas, chest + "_open");
        for (int i = 0; i < 4; i++)
        {
            var star = ShellArt.Picture(open, "Star" + i, new Vector2(-170 + i * 110, 230 + (i % 2) * 50), new Vector2(70, 70), ShellArt.UiAtlas, "star_small");
            star.RectTransform.LocalRotation = i * 20f;
        }
        open.SetActive(false);
        Ui.Create("RewardStartNode", node, new Vector2(0, 60), new Vector2(10, 10));
    }

    private static GameObject BuildSlot(Runtime runtime)
    {
        var root = new GameObject(runtime, "PropPosItem", new RectTransform());
        root.Rect().SizeDelta = new Vector2(210, 240);
        root.SetActive(false);
        return root;
    }

    private static GameObject BuildItem(Runtime runtime)
    {
        var root = new GameObject(runtime, "PropItem", new RectTransform());
        root.Rect().SizeDelta = new Vector2(210, 240);
        root.AddComponent<CanvasGroup>();
        ShellArt.Picture(root, "Plate", Vector2.Zero, new Vector2(210, 240), ShellArt.PopupAtlas, "item_slot", sliced: true);
        var icon = Ui.Create("Icon", root, new Vector2(0, 24), new Vector2(150, 150)).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        ShellArt.Text(root, "Count", "", 46, ShellArt.Ink, new Vector2(0, -84), new Vector2(200, 60));
        root.SetActive(false);
        return root;
    }
}
