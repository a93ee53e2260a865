/*
 * Registers a builder method per prefab address and builds the three-price pack's page and reward
 * row; the class's other part builds the endless pack's. Both parts draw through the small helpers
 * here, which fix the atlas, label style, masks and hidden offline icons. Page-wide parts are
 * assigned straight to the page component's fields, whereas parts inside a theme node are only
 * given names, so renaming those nodes can break whatever looks them up. Texts that depend on the
 * offer start empty, and the masks, locks and offline icons start hidden.
 */
using System.Numerics;
using Game.Common;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.Game.Store;

/// <summary>
/// The page assets of the two pack offers: the three-price pack's page with a theme per round
/// theme and its reward row, and the endless pack's page with its track and bundle card.
/// Drawn from the pack-offer atlas and the shell's atlases.
/// </summary>
public static partial class PackOfferPages
{
    public const string AtlasAddress = "Common/Atlas/PackOffer";

    /// <summary>The round themes the pages are drawn in: 1 everyday, 2 festival.</summary>
    public static readonly IReadOnlyList<int> Themes = [1, 2];

    /// <summary>Registers both offers' pages; addresses already registered are kept.</summary>
    public static void Register(Runtime runtime)
    {
        Add(runtime, UIThreePricePackPage.Address, BuildThreePricePage);
        Add(runtime, UIThreePricePackPage.PropItemAddress, BuildPropItem);
        Add(runtime, UIEndlessPack.Address, BuildEndlessPage);
        Add(runtime, EndlessBundleItem.Address, BuildBundleItem);
        Add(runtime, EndlessBundleItem.RewardItemAddress, BuildBundleReward);
    }

    private static void Add(Runtime runtime, string address, Func<Runtime, GameObject> build)
    {
        // The check makes a second Register call harmless and lets a builder registered earlier
        // under the same address win, so a replacement has to be in place before Register runs.
        if (!runtime.Prefabs.Contains(address)) runtime.Prefabs.Register(address, build);
    }

    /// <summary>
    /// Draws from the pack-offer atlas only; sprites of the shell, such as btn_primary, need
    /// ShellArt.Picture with their own atlas. Raycast is off by default so that decoration doesn't
    /// swallow taps meant for a button beneath it.
    /// </summary>
    private static Image Art(GameObject parent, string name, Vector2 at, Vector2 size, string sprite, bool sliced = false, bool raycast = false) =>
        ShellArt.Picture(parent, name, at, size, AtlasAddress, sprite, sliced, raycast);

    /// <summary>
    /// White with an ink outline unless told otherwise. Text that is itself ink-coloured, like
    /// DesTip, passes outline: false, as an outline of the same colour would only thicken it.
    /// </summary>
    private static Label Text(GameObject parent, string name, string text, float size, Vector2 at, Vector2 box, Color? color = null, bool outline = true)
    {
        var label = ShellArt.Text(parent, name, text, size, color ?? Color.White, at, box);
        if (outline)
        {
            label.OutlineColor = ShellArt.Ink;
            label.OutlineWidth = 3;
        }
        return label;
    }

    /// <summary>
    /// Art leaves raycasts off, so they are turned on here first; without that the picture would
    /// show but taps would not reach its button.
    /// </summary>
    private static Button ButtonOn(Image bg)
    {
        bg.RaycastTarget = true;
        return ButtonOnPicture(bg);
    }

    /// <summary>A clear button over an area: taps reach it, nothing is drawn.</summary>
    private static Button ClearButton(GameObject parent, string name, Vector2 at, Vector2 size)
    {
        var image = Ui.Create(name, parent, at, size).AddComponent<Image>();
        // The image has to exist although it is invisible, because it is the area that catches the
        // taps. Its RaycastTarget stays at the default, which RewardIcon has to switch off.
        image.Color = Color.Clear;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>
    /// Returns the mask inactive and hands its label out separately, so the page can change the
    /// tip, which starts as the connecting text, without searching for it.
    /// </summary>
    private static GameObject Mask(GameObject root, string name, out Label tip)
    {
        var mask = Ui.CreateStretched(name, root);
        mask.AddComponent<Image>().Color = new Color(0.08f, 0.06f, 0.12f, 0.7f);
        ShellArt.Picture(mask, "Spinner", new Vector2(0, 60), new Vector2(120, 120), ShellArt.PopupAtlas, "spinner");
        tip = Text(mask, "LoadingTip", PackPageParts.ConnectingText, 48, new Vector2(0, -60), new Vector2(700, 70));
        mask.SetActive(false);
        return mask;
    }

    /// <summary>
    /// Starts inactive and is placed over the price or caption, so whoever shows it should hide the
    /// text under it.
    /// </summary>
    private static GameObject Offline(GameObject parent, Vector2 at)
    {
        var icon = ShellArt.Picture(parent, "NoNetworkIcon", at, new Vector2(70, 70), AtlasAddress, "no_network");
        icon.GameObject.SetActive(false);
        return icon.GameObject;
    }

    // The page sets the reward's own picture; nothing is drawn until it does.
    private static Image RewardIcon(GameObject parent, string name, Vector2 at, float size)
    {
        var icon = Ui.Create(name, parent, at, new Vector2(size, size)).AddComponent<Image>();
        icon.PreserveAspect = true;
        // The icon sits over other controls, such as a pack's BtnSelect, and would block their
        // taps if it took raycasts.
        icon.RaycastTarget = false;
        return icon;
    }

    // ---- three-price pack ----

    private static readonly Vector2 PackSize = new(310, 600);

    /// <summary>
    /// Only AnimationNode and its themes move with the page's animation; the highlight and the
    /// masks hang on the root, after it, so they cover the whole screen and stay above the packs.
    /// </summary>
    private static GameObject BuildThreePricePage(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIThreePricePack", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UIThreePricePackPage>();
        page._isPopup = true;
        ShellArt.DimLayer(root);
        var node = Ui.Create("AnimationNode", root, Vector2.Zero, new Vector2(1020, 1500));
        page.animationNode = node.Rect();
        page.animationNodeCg = node.AddComponent<CanvasGroup>();
        var themes = Ui.CreateStretched("ThemeContent", node);
        page.themeContent = themes.Rect();
        foreach (int theme in Themes) BuildThreePriceTheme(themes, theme);

        // One full-screen image serves as both the dimming and the cancel button, so a tap that
        // lands on it cancels the selection. It starts inactive, or it would block the packs
        // underneath.
        var highlight = Ui.CreateStretched("HighlightNode", root);
        var cancel = highlight.AddComponent<Image>();
        cancel.Color = new Color(0.08f, 0.06f, 0.12f, 0.55f);
        page.btnCancelSelect = highlight.AddComponent<Button>();
        page.btnCancelSelect.TargetGraphic = cancel;
        page.highlightNode = highlight;
        highlight.SetActive(false);
        page.loadingMask = Mask(root, "LoadingMask", out var tip);
        page.loadingTip = tip;
        page.fullMask = ShellArt.TapBlocker(root, "FullMask");
        return root;
    }

    private static void BuildThreePriceTheme(GameObject parent, int theme)
    {
        var node = Ui.CreateStretched("Theme" + theme, parent);
        Art(node, "Bg", Vector2.Zero, new Vector2(1020, 1500), $"tpp_bg_{theme}", sliced: true);
        var title = Ui.Create("TitleBgGroup", node, new Vector2(0, 640), new Vector2(900, 220));
        Art(title, "Ribbon", Vector2.Zero, new Vector2(900, 220), $"tpp_ribbon_{theme}", sliced: true);
        // The title is a child of the theme node, not of TitleBgGroup as on the endless page, so
        // 660 is the ribbon's 640 plus an offset of 20. Moving the ribbon means moving this as
        // well.
        Text(node, "Title", "", 72, new Vector2(0, 660), new Vector2(760, 110));
        Text(node, "DesTip", "Three treasures, one time only!", 38, new Vector2(0, 520), new Vector2(860, 60), ShellArt.Ink, outline: false);
        var close = ShellArt.CloseButton(node, "BtnClose", new Vector2(450, 700));
        close.GameObject.Name = "BtnClose";
        var countdown = Art(node, "CountdownNode", new Vector2(0, 440), new Vector2(360, 80), "timer_pill", sliced: true);
        Art(countdown.GameObject, "Clock", new Vector2(-140, 0), new Vector2(60, 60), "timer_clock");
        Text(countdown.GameObject, "CountdownText", "", 40, new Vector2(30, 0), new Vector2(260, 64));

        var group = Ui.Create("PackGroup", node, new Vector2(0, 60), new Vector2(1000, PackSize.Y));
        for (int i = 0; i < 3; i++) BuildPack(group, i, theme);

        var buyAll = ButtonOn(Art(node, "BtnBuyAll", new Vector2(0, -520), new Vector2(760, 200), $"tpp_buy_all_{theme}", sliced: true));
        var text = Ui.Create("TextGroup", buyAll.GameObject, Vector2.Zero, new Vector2(700, 180));
        Text(text, "BuyAllCaption", "Get all three", 44, new Vector2(0, 38), new Vector2(680, 60));
        Text(text, "BuyAllPrice", "", 54, new Vector2(0, -30), new Vector2(680, 70));
        Offline(buyAll.GameObject, Vector2.Zero);
    }

    private static void BuildPack(GameObject group, int index, int theme)
    {
        // Centres the middle pack: indexes 0, 1 and 2 land at x -330, 0 and 330. With cards 310
        // wide that leaves gaps of 20, and the outer edges at 485 stay inside the group's half
        // width of 500.
        var pack = Ui.Create("Pack" + (index + 1), group, new Vector2((index - 1) * 330, 0), PackSize);
        Art(pack, "Card", Vector2.Zero, PackSize, $"tpp_card_{index + 1}", sliced: true);
        // Covers the card from its top at 300 down to -180, leaving the foot to the buy button.
        // That button reaches up to -175, and being added later it takes the taps in the overlap
        // of 5.
        ClearButton(pack, "BtnSelect", new Vector2(0, 60), new Vector2(PackSize.X, PackSize.Y - 120));
        Art(pack, "Gift", new Vector2(0, 200), new Vector2(170, 170), $"tpp_gift_{index + 1}");
        // Rows from BuildPropItem are 62 high, so four with gaps of 2 take 254 of the 270 here; a
        // fifth would need 318 and run over the buy button.
        var list = Ui.Create("RewardList", pack, new Vector2(0, -20), new Vector2(270, 270));
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 2;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // Only theme 2 gets the orange button; any other theme number falls back to the primary
        // one.
        var buy = ButtonOn(ShellArt.Picture(pack, "BtnBuyPack", new Vector2(0, -230), new Vector2(270, 110), ShellArt.UiAtlas, theme == 2 ? "btn_orange" : "btn_primary", sliced: true));
        Text(buy.GameObject, "PriceText", "", 44, Vector2.Zero, new Vector2(250, 90));
        Offline(buy.GameObject, Vector2.Zero);
        Art(pack, "Lock", new Vector2(0, 40), new Vector2(150, 150), "lock_closed").GameObject.SetActive(false);
        ShellArt.Picture(pack, "SelectFinger", new Vector2(90, -320), new Vector2(130, 130), Quillmere.Game.Play.UIGuideSprite.GuideAtlas, "guide_hand").GameObject.SetActive(false);
    }

    private static GameObject BuildPropItem(Runtime runtime)
    {
        var root = new GameObject(runtime, "PropItem", new RectTransform());
        root.Rect().SizeDelta = new Vector2(260, 62);
        RewardIcon(root, "Icon", new Vector2(-80, 0), 58);
        Text(root, "Count", "", 38, new Vector2(40, 0), new Vector2(170, 58));
        return root;
    }
}
