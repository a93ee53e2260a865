/*
 * Builds the coin overlay and its flying icons in code and registers a builder for each under its
 * address. Register hands the builders over; each one receives the runtime it must create its
 * objects in. The page builder makes the butterfly bar, the coin bar, the fly layer and the icon
 * pool in that order, and stores the parts in the page's public fields. Pictures name an atlas and
 * a sprite.
 */
using System.Numerics;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Game.Common;

/// <summary>
/// The overlay's page asset and the templates of its flying icons. The bars sit at the top right
/// of the design screen; the icons fly on a layer above both bars.
/// </summary>
public static class CoinPagePrefabs
{
    public const string CoinIconAddress = "Common/UI/Collect/CoinIcon";
    public const string ButterflyCoinIconAddress = "Common/UI/Collect/ButterflyCoinIcon";
    public const string HintIconAddress = "Common/UI/Collect/HintIcon";
    public const string MultHintIconAddress = "Common/UI/Collect/MultHintIcon";
    public const string AirplaneIconAddress = "Common/UI/Collect/AirplaneIcon";

    /// <summary>Width of every flying icon as built; flights scale it to their start and landing sizes.</summary>
    public const float IconSize = 100f;

    private static readonly Vector2 TopRight = new(1, 1);

    /// <summary>Registers the overlay and the five icon templates; addresses already registered are kept.</summary>
    public static void Register(Runtime runtime)
    {
        Add(runtime, UICoinPage.Address, BuildPage);
        // The last argument is the number of the kind in EPropIconType, not a prop id of PropUtil:
        // the airplane icon is 4 (EBee), while BeePropId is 5.
        Add(runtime, CoinIconAddress, rt => BuildIcon(rt, "CoinIcon", 0));
        Add(runtime, ButterflyCoinIconAddress, rt => BuildIcon(rt, "ButterflyCoinIcon", 9));
        Add(runtime, HintIconAddress, rt => BuildIcon(rt, "HintIcon", 2));
        Add(runtime, MultHintIconAddress, rt => BuildIcon(rt, "MultHintIcon", 3));
        Add(runtime, AirplaneIconAddress, rt => BuildIcon(rt, "AirplaneIcon", 4));
    }

    internal static void Add(Runtime runtime, string address, Func<Runtime, GameObject> build)
    {
        if (!runtime.Prefabs.Contains(address)) runtime.Prefabs.Register(address, build);
    }

    private static GameObject BuildIcon(Runtime runtime, string name, int iconNumber)
    {
        var root = new GameObject(runtime, name, new RectTransform());
        root.Rect().SizeDelta = new Vector2(IconSize, IconSize);
        var image = root.AddComponent<Image>();
        image.PreserveAspect = true;
        // The icons fly above the page's other content, so they must not catch taps meant for what
        // lies below.
        image.RaycastTarget = false;
        // AtlasImage looks for the Image on its own object and its Awake loads only when sprite is
        // already set, so the Image is added first and both fields are filled before the component
        // is attached. Number 9 gives "icon_reward_9".
        root.AddComponent(new AtlasImage { atlas = ShellArt.IconAtlas, sprite = "icon_reward_" + iconNumber });
        return root;
    }

    private static GameObject BuildPage(Runtime runtime)
    {
        var root = new GameObject(runtime, "UICoinPage", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UICoinPage>();
        // Above every page, so icons flying from popups stay in sight; never closed by the back key or a scene change.
        page._uiLayer = EPageLayer.Top;
        page._isEscape = false;
        page._isCloseOnSceneUnload = false;

        page.butterflyBar = BuildButterflyBar(root);
        page.coinBar = BuildCoinBar(root);

        // Made after both bars, so it comes later among the root's children and the icons stay
        // above them.
        var layer = Ui.CreateStretched("FlyLayer", root);
        page.container = layer.Rect();
        // The pool is inactive, so icons parked under it are not shown; one must move to an active
        // parent to appear.
        var pool = Ui.Create("IconPool", root);
        pool.SetActive(false);
        page.iconPoolRoot = pool.Transform;
        return root;
    }

    private static UICoinBar BuildCoinBar(GameObject page)
    {
        var root = Ui.Create("UICoinBar", page, new Vector2(-210, -96), new Vector2(330, 100), TopRight);
        root.AddComponent<Button>();
        var bar = root.AddComponent<UICoinBar>();

        // The canvas group sits on this child, so it governs the pictures and texts but not the
        // root that carries the button.
        var content = Ui.CreateStretched("Content", root);
        bar.cg = content.AddComponent<CanvasGroup>();
        ShellArt.Picture(content, "Bg", new Vector2(10, 0), new Vector2(290, 84), ShellArt.UiAtlas, "bar_currency", sliced: true, raycast: true)
            .RectTransform.Stretch(30, 8, 10, 8);
        bar.coinRt = ShellArt.Picture(content, "Coin", new Vector2(-120, 0), new Vector2(100, 100), ShellArt.IconAtlas, "icon_reward_0").RectTransform;
        bar.commonRt = Ui.Create("Common", content, new Vector2(0, 0), new Vector2(90, 90)).Rect();
        bar.coinText = ShellArt.Text(content, "Count", "0", 50, Color.White, new Vector2(5, 2), new Vector2(170, 80));
        bar.coinText.OutlineColor = ShellArt.Ink.WithAlpha(0.6f);

        var add = ShellArt.Picture(content, "Add", new Vector2(128, 0), new Vector2(72, 72), ShellArt.UiAtlas, "btn_round_primary");
        ShellArt.Picture(add.GameObject, "Plus", Vector2.Zero, new Vector2(48, 48), ShellArt.UiAtlas, "icon_plus");
        bar.addIcon = add.GameObject;
        // Shares the coin's x of -120 and sits 50 higher: the coin reaches up to y 50 and the tag
        // down to 28, so they overlap by 22.
        bar.saleRt = ShellArt.Picture(content, "Sale", new Vector2(-120, 50), new Vector2(92, 44), ShellArt.UiAtlas, "tag_hot").RectTransform;
        return bar;
    }

    private static UIButterflyBar BuildButterflyBar(GameObject page)
    {
        // Both bars hang from the top right corner. With centred pivots this one spans x -690 to
        // -430 and the coin bar -375 to -45, which leaves a gap of 55.
        var root = Ui.Create("UIButterflyBar", page, new Vector2(-560, -96), new Vector2(260, 100), TopRight);
        var bar = root.AddComponent<UIButterflyBar>();
        bar.cg = root.AddComponent<CanvasGroup>();
        // Position and size are zero here because the Stretch call that follows sets the rect from
        // the bar's own size.
        var bg = ShellArt.Picture(root, "Bg", Vector2.Zero, Vector2.Zero, ShellArt.UiAtlas, "bar_currency", sliced: true, raycast: true);
        bg.RectTransform.Stretch(30, 8, 0, 8);
        bar.button = root.AddComponent<Button>();
        // The root has no graphic of its own, so the button is pointed at the background.
        bar.button.TargetGraphic = bg;
        bar.butterflyRt = ShellArt.Picture(root, "Icon", new Vector2(-90, 0), new Vector2(100, 100), ShellArt.IconAtlas, "icon_reward_9").RectTransform;
        bar.butterflyText = ShellArt.Text(root, "Count", "0", 50, Color.White, new Vector2(30, 2), new Vector2(170, 80));
        bar.butterflyText.OutlineColor = ShellArt.Ink.WithAlpha(0.6f);
        // The collection shows the bar on its own pages.
        root.SetActive(false);
        return bar;
    }
}
