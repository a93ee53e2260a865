/*
 * Builds the endless pack's page and its bundle card as object trees in code, which Register in
 * the class's other part ties to their addresses. The page builder lays down the dim layer, the
 * content with one node per theme, and then the covering masks. The theme nodes get an empty
 * BundleGroup and numbered position nodes, because cards are a separate prefab built by
 * BuildBundleItem, with reward cells from BuildBundleReward. The builders hand the parts over
 * through the components' fields and leave price, title and countdown texts empty. Art, Text, Mask
 * and Offline come from the other part.
 */
using System.Numerics;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Store;

public static partial class PackOfferPages
{
    /// <summary>
    /// Shared by the card, the Pos nodes and the start position, so they stay equal in size. Places
    /// in CardPlaces step down by 220, which leaves 20 between cards 200 high; a taller card needs
    /// wider steps there.
    /// </summary>
    public static readonly Vector2 CardSize = new(440, 200);

    /// <summary>The six card places down the track, the current card's first, zigzagging left and right.</summary>
    public static readonly IReadOnlyList<Vector2> CardPlaces =
        [new(-170, 420), new(170, 200), new(-170, -20), new(170, -240), new(-170, -460), new(170, -680)];

    /// <summary>
    /// Sibling order matters: content goes over the dim layer, the loading mask over the content,
    /// and the tap blocker comes last so that it covers them all.
    /// </summary>
    private static GameObject BuildEndlessPage(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIEndlessPack", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UIEndlessPack>();
        page._isPopup = true;
        ShellArt.DimLayer(root);
        var content = Ui.Create("Content", root, Vector2.Zero, new Vector2(1040, 1760));
        page.content = content.Rect();
        page.contentCg = content.AddComponent<CanvasGroup>();
        foreach (int theme in Themes) BuildEndlessTheme(content, theme);
        page.loadingMask = Mask(root, "LoadingMask", out var tip);
        page.loadingTip = tip;
        page.fullMask = ShellArt.TapBlocker(root, "FullMask");
        return root;
    }

    /// <summary>
    /// Runs once per entry in Themes, and the number picks both the node name and the sprites, such
    /// as Theme2 with ep_bg_2 and tpp_ribbon_2. A new theme therefore needs both sprites in the
    /// pack-offer atlas.
    /// </summary>
    private static void BuildEndlessTheme(GameObject parent, int theme)
    {
        var node = Ui.CreateStretched("Theme" + theme, parent);
        Art(node, "Bg", Vector2.Zero, new Vector2(1040, 1760), $"ep_bg_{theme}", sliced: true);
        var title = Ui.Create("TitleGroup", node, new Vector2(0, 770), new Vector2(900, 220));
        Art(title, "Ribbon", Vector2.Zero, new Vector2(900, 220), $"tpp_ribbon_{theme}", sliced: true);
        Text(title, "TitleText", "", 72, new Vector2(0, 20), new Vector2(760, 110));
        // Below the coin bar's corner, which the overlay draws over the page's top right.
        ShellArt.CloseButton(node, "BtnClose", new Vector2(460, 690));
        var countdown = Art(node, "CountdownGroup", new Vector2(0, 620), new Vector2(360, 80), "timer_pill", sliced: true);
        Art(countdown.GameObject, "Clock", new Vector2(-140, 0), new Vector2(60, 60), "timer_clock");
        Text(countdown.GameObject, "CountdownText", "", 40, new Vector2(30, 0), new Vector2(260, 64));

        var track = Ui.CreateStretched("TrackGroup", node);
        track.AddComponent<CanvasGroup>();
        // A segment joins two neighbouring places, so the six places give five segments, and the
        // bound i + 1 keeps the last pair in range. Segment1 lies at the midpoint of (-170, 420)
        // and (170, 200), which is (0, 310).
        for (int i = 0; i + 1 < CardPlaces.Count; i++)
        {
            var mid = (CardPlaces[i] + CardPlaces[i + 1]) / 2;
            var segment = Art(track, "Segment" + (i + 1), mid, new Vector2(120, 60), "ep_track", sliced: true);
            segment.GameObject.AddComponent<CanvasGroup>();
        }
        Ui.CreateStretched("BundleGroup", node);
        var places = Ui.CreateStretched("BundlePosGroup", node);
        for (int i = 0; i < CardPlaces.Count; i++) Ui.Create("Pos" + (i + 1), places, CardPlaces[i], CardSize);
        // Lies one more 220 step down, at -680 - 220 = -900, but keeps the sixth place's x of 170
        // instead of zigzagging. Change it together with the end of CardPlaces.
        Ui.Create("NewBundleStartPos", node, new Vector2(170, -900), CardSize);
        Ui.CreateStretched("JumpLockNode", node);
    }

    /// <summary>
    /// The root stretches to its parent while the Card inside keeps CardSize, so the card's look
    /// doesn't depend on where it is hung.
    /// </summary>
    private static GameObject BuildBundleItem(Runtime runtime)
    {
        var root = new GameObject(runtime, "EndlessBundleItem", new RectTransform());
        root.Rect().Stretch();
        var item = root.AddComponent<EndlessBundleItem>();
        var card = Ui.Create("Card", root, Vector2.Zero, CardSize);
        item.curRect = card.Rect();
        item.nodeCg = card.AddComponent<CanvasGroup>();
        item.saleBg = Art(card, "SaleBg", Vector2.Zero, CardSize, "ep_card_paid", sliced: true).GameObject;
        item.freeBg = Art(card, "FreeBg", Vector2.Zero, CardSize, "ep_card_free", sliced: true).GameObject;
        var rewards = Ui.Create("RewardGroup", card, new Vector2(-70, 0), new Vector2(280, 170));
        var layout = rewards.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 4;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        item.rewardGroup = rewards;

        var cur = ShellArt.Picture(card, "BtnCur", new Vector2(140, 0), new Vector2(150, 96), ShellArt.UiAtlas, "btn_primary", sliced: true, raycast: true);
        item.btnCur = ButtonOnPicture(cur);
        item.btnCurCg = cur.GameObject.AddComponent<CanvasGroup>();
        item.curBtnNormalNode = Ui.Create("NormalNode", cur.GameObject, Vector2.Zero, new Vector2(150, 96));
        item.curBtnNormalText = Text(item.curBtnNormalNode, "Text", EndlessBundleItem.ClaimText, 38, Vector2.Zero, new Vector2(140, 80));
        item.curBtnIapNode = Ui.Create("IapNode", cur.GameObject, Vector2.Zero, new Vector2(150, 96));
        item.curBtnIapText = Text(item.curBtnIapNode, "Text", "", 34, Vector2.Zero, new Vector2(140, 80));
        // The icon hangs under IapNode, so hiding that node for a claimable card hides the icon
        // too.
        item.curIapNoNetwork = Offline(item.curBtnIapNode, Vector2.Zero);

        var future = ShellArt.Picture(card, "BtnFuture", new Vector2(140, 0), new Vector2(150, 96), ShellArt.UiAtlas, "btn_disabled", sliced: true, raycast: true);
        item.btnFuture = ButtonOnPicture(future);
        item.btnFutureCg = future.GameObject.AddComponent<CanvasGroup>();
        item.btnFutureText = Text(future.GameObject, "Text", "", 34, Vector2.Zero, new Vector2(140, 80));
        item.futureNoNetwork = Offline(future.GameObject, Vector2.Zero);

        var lockNode = Ui.Create("LockNode", card, new Vector2(140, 70), new Vector2(80, 94));
        item.lockNodeRect = lockNode.Rect();
        item.lockNodeCg = lockNode.AddComponent<CanvasGroup>();
        item.lockClose = Art(lockNode, "LockClose", Vector2.Zero, new Vector2(80, 94), "lock_closed").GameObject;
        item.lockOpen = Art(lockNode, "LockOpen", Vector2.Zero, new Vector2(80, 94), "lock_open").GameObject;
        // A locked card's pale veil takes the card's own rounded shape, not its rectangle.
        item.futureLockNode = Ui.Create("FutureLock", card, Vector2.Zero, CardSize);
        foreach (var (veil, sprite) in new[] { ("FreeVeil", "ep_card_free"), ("PaidVeil", "ep_card_paid") })
            Art(item.futureLockNode, veil, Vector2.Zero, CardSize, sprite, sliced: true).Color = new Color(1f, 1f, 1f, 0.35f);
        // Index 3 puts the veil after SaleBg, FreeBg and RewardGroup but before both buttons and
        // the lock, so it pales the card and rewards and leaves the controls clear. Adding a child
        // to the card ahead of these shifts the index needed.
        item.futureLockNode.Transform.SetSiblingIndex(3);
        return root;
    }

    /// <summary>
    /// Leaves RaycastTarget as it is, so the caller must pass a picture that already takes taps, as
    /// BuildBundleItem does with raycast: true, or go through ButtonOn.
    /// </summary>
    private static Button ButtonOnPicture(Image bg)
    {
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        bg.GameObject.AddComponent<Tundrel.UI.ScaleableButton>();
        return button;
    }

    /// <summary>
    /// Has a fixed size, since the card's layout group lines cells up side by side: three at 90
    /// with two gaps of 4 take 278 of the group's 280, and a fourth would overflow.
    /// </summary>
    private static GameObject BuildBundleReward(Runtime runtime)
    {
        var root = new GameObject(runtime, "BundleRewardItem", new RectTransform());
        root.Rect().SizeDelta = new Vector2(90, 150);
        RewardIcon(root, "PropIcon", new Vector2(0, 20), 80);
        Text(root, "PropCount", "", 32, new Vector2(0, -50), new Vector2(100, 44));
        return root;
    }
}
