/*
 * Builds the object trees of the butterfly garden's pages in code and registers a builder for each
 * page under its address. Register stores the builders without running them; a page builder, when
 * run, creates a root, adds the page component and assigns the widgets it makes to that
 * component's fields. List pages also hand a cell builder to a VirtualList, which makes its rows
 * or cells through it. Building the main window calls EnsurePool, which runs Register again and
 * adds the butterfly pool; both steps skip what is already there, so they can be repeated. Texts,
 * flags and lists are left at starting values for the page components to fill.
 */
using System.Numerics;
using Game.Common;
using NFramework;
using NFramework.Page;
using Pool;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Assets;
using Quillmere.Engine.UI;
using Quillmere.Game.Shell;
using Tundrel.UI;

namespace Quillmere.Game.Features.ButterflyScapes;

/// <summary>
/// The collection's page assets: the butterfly window with its scene, the hatch popup, the
/// collection, the scene list, the in-use picker, the new-scene, help and play-guide popups, and
/// the pooled butterfly.
/// </summary>
public static class ButterflyScapesPages
{
    /// <summary>
    /// Art draws its sprites from this atlas, as do the hatch frames and the cocoon bar. A sprite
    /// from another atlas has to go through ShellArt.Picture instead.
    /// </summary>
    public const string AtlasAddress = "Common/Atlas/Butterfly";
    public const string SceneAtlasAddress = "Common/Atlas/ButterflyScene";
    /// <summary>
    /// Serves both as the address that BuildButterfly is registered under and as the template named
    /// by the pool, so the two uses must stay equal.
    /// </summary>
    public const string ButterflyTemplate = "ButterflyScapes/UI/UIButterfly";
    /// <summary>
    /// The other butterfly pictures keep these proportions: a 240 wide slot is 203 high, since 240
    /// × 220 / 260 is about 203.
    /// </summary>
    public static readonly Vector2 ButterflySize = new(260, 220);
    public static readonly Vector2 FlyArea = new(900, 900);
    /// <summary>
    /// Given to the list as its item size and to the cell as its own size, so the grid step and the
    /// drawn plate agree. Three columns with two gaps take 3 × 300 + 2 × 30 = 960 of the 1000 wide
    /// view.
    /// </summary>
    public static readonly Vector2 CollectionCell = new(300, 420);
    public static readonly Vector2 PickerCell = new(260, 300);
    public static readonly Vector2 SceneItem = new(960, 400);
    /// <summary>
    /// The gap Scroller gives to its lists; the picker replaces it with 40 after creation.
    /// </summary>
    public const float GridSpacing = 30;
    /// <summary>
    /// Read by both the sprite list and the step clip of the hatch popup, which keeps them the same
    /// length. The atlas must hold sprites cocoon_hatch_0 up to this count less one, so 0 to 3.
    /// </summary>
    public const int HatchFrames = 4;
    public const float HatchFrameRate = 5;
    /// <summary>
    /// Length in seconds of the reveal clip; its inner key is a fraction of this, so changing it
    /// stretches the whole curve.
    /// </summary>
    public const float RevealTime = 0.5f;
    public const float EffectTime = 0.5f;

    private static readonly Color Meadow = Color.FromHex("#BFE3A4");
    private static readonly Color Leaf = Color.FromHex("#E6F4D8");
    private static readonly Color Red = Color.FromHex("#E04848");
    private static readonly Color Green = Color.FromHex("#3F8C4E");

    /// <summary>Registers every page of the collection; addresses already registered are kept.</summary>
    public static void Register(Runtime runtime)
    {
        // Method groups are stored as factories here, so nothing is created until a builder is
        // invoked.
        Add(runtime, UIButterflyScapesWindow.Address, BuildWindow);
        Add(runtime, UIButterflyGetWindow.Address, BuildHatch);
        Add(runtime, UIButterflyCollectionWindow.Address, BuildCollection);
        Add(runtime, UIButterflyScapesListWindow.Address, BuildSceneList);
        Add(runtime, UIButterflyScapesPopup.Address, BuildPicker);
        Add(runtime, UIButterflyNewScenePopup.Address, BuildNewScene);
        // The two tap popups share one generic builder, so a lambda binds the page type, object
        // name, title and steps to fit the one-argument factory.
        Add(runtime, UIButterflyScapesHelpPopup.Address, r => BuildTapPopup<UIButterflyScapesHelpPopup>(r, "UIButterflyScapesHelpPopup", "Garden Tokens", HelpSteps));
        Add(runtime, UIButterflyScapesPlayGuidePopup.Address, r => BuildTapPopup<UIButterflyScapesPlayGuidePopup>(r, "UIButterflyScapesPlayGuidePopup", "Butterfly Garden", GuideSteps));
        Add(runtime, ButterflyTemplate, BuildButterfly);
    }

    /// <summary>The pool of flying butterflies, added to the world's pools when it is missing.</summary>
    public static void EnsurePool(Runtime runtime)
    {
        // Registration comes first so that the template address is known before a pool refers to
        // it.
        Register(runtime);
        var manager = PoolManager.FindOrCreate(runtime);
        // The pool hangs under the manager's own transform, not under a page. Its size of 5 is one
        // more than the picker's four slots.
        manager.AddPoolIfMissing(new PoolInfo { poolName = UIButterfly.Pool, template = ButterflyTemplate, parent = manager.Transform, poolSize = 5 });
    }

    /// <summary>One of the collection's atlases; none (with an error) when it cannot be loaded.</summary>
    public static async Task<SpriteAtlas?> LoadAtlas(string address)
    {
        // Awaiting inside the try block is what lets a failure during the load reach the catch;
        // returning the bare task would let it escape to the caller. Any exception, cancellation
        // included, ends as null, so callers must handle a missing atlas.
        try { return await Nimbo.LoadAsync<SpriteAtlas>(address); }
        catch (Exception e)
        {
            Log.Error($"The atlas '{address}' could not be loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The first builder registered for an address wins. This check is what makes Register
    /// repeatable, which EnsurePool relies on.
    /// </summary>
    private static void Add(Runtime runtime, string address, Func<Runtime, GameObject> build)
    {
        if (!runtime.Prefabs.Contains(address)) runtime.Prefabs.Register(address, build);
    }

    /// <summary>
    /// Shorthand for a picture from the butterfly atlas. Raycasts are off unless asked for, so
    /// decoration does not take taps meant for what lies behind it.
    /// </summary>
    private static Image Art(GameObject parent, string name, Vector2 at, Vector2 size, string sprite, bool sliced = false, bool raycast = false) =>
        ShellArt.Picture(parent, name, at, size, AtlasAddress, sprite, sliced, raycast);

    /// <summary>An image whose sprite the page sets (no atlas loader of its own to overwrite it).</summary>
    private static Image Slot(GameObject parent, string name, Vector2 at, Vector2 size)
    {
        // The image starts disabled and so draws nothing while it has no sprite; whoever sets the
        // sprite also has to enable it. The garden cards change these defaults for their pictures.
        var image = Ui.Create(name, parent, at, size).AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.Enabled = false;
        return image;
    }

    /// <summary>
    /// Makes a 130 unit round plate that is itself the tap target, with the icon as a child so that
    /// both scale together. An empty caption creates no label. Otherwise the label is centred 90
    /// below the middle, 25 under the plate's lower edge, since half of 130 is 65.
    /// </summary>
    private static Button RoundButton(GameObject parent, string name, Vector2 at, string icon, string caption)
    {
        var plate = ShellArt.Picture(parent, name, at, new Vector2(130, 130), ShellArt.UiAtlas, "btn_round", raycast: true);
        var button = plate.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        plate.GameObject.AddComponent<ScaleableButton>();
        ShellArt.Picture(plate.GameObject, "Icon", Vector2.Zero, new Vector2(80, 80), ShellArt.UiAtlas, icon);
        if (caption.Length > 0)
        {
            var label = ShellArt.Text(plate.GameObject, "Caption", caption, 34, Color.White, new Vector2(0, -90), new Vector2(260, 50));
            label.OutlineColor = ShellArt.Ink;
            label.OutlineWidth = 3;
        }
        return button;
    }

    /// <summary>
    /// Moves the anchors to the top centre of the parent, so the negative y values callers give
    /// count down from the screen's top edge whatever its height. The component must sit on an
    /// object with a RectTransform, or the cast throws.
    /// </summary>
    private static RectTransform Top(Component c)
    {
        var rt = (RectTransform)c.Transform;
        rt.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        return rt;
    }

    private static void Header(GameObject root, string title)
    {
        // Centred 250 below the top and 160 high, the header covers 170 to 330. The plates placed
        // under it depend on that: the time plate starts at 380 − 38 = 342 and the token plate at
        // 390 − 45 = 345.
        var header = Art(root, "Header", new Vector2(0, -250), new Vector2(640, 160), "garden_header", sliced: true);
        Top(header);
        var label = ShellArt.Text(header.GameObject, "Title", title, 56, Color.White, new Vector2(0, 4), new Vector2(560, 110));
        label.OutlineColor = Green;
        label.OutlineWidth = 4;
    }

    /// <summary>A price button: the token and the price on a pill.</summary>
    private static Button PriceButton(GameObject parent, string name, Vector2 at, Vector2 size, string sprite, out Label price)
    {
        var bg = ShellArt.Picture(parent, name, at, size, ShellArt.UiAtlas, sprite, sliced: true, raycast: true);
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        bg.GameObject.AddComponent<ScaleableButton>();
        // Positions follow from the button's width. At 230 wide the token is centred at −115 + 48
        // = −67 and ends at −36, while the price box is 140 wide around 24 and starts at −46; the
        // centred text keeps clear of the token when the price is short.
        Art(bg.GameObject, "Token", new Vector2(-size.X / 2 + 48, 4), new Vector2(62, 62), "garden_token");
        // The font size scales with the height, so an 84 high button gets about 38.6. The text
        // starts empty and the label goes back through the out parameter for the cell to fill.
        price = ShellArt.Text(bg.GameObject, "Price", "", size.Y * 0.46f, Color.White, new Vector2(24, 2), new Vector2(size.X - 90, size.Y));
        price.OutlineColor = ShellArt.Ink.WithAlpha(0.5f);
        price.OutlineWidth = 2;
        return button;
    }

    /// <summary>A scrolling view inside a holder, stretched over it, with its content and list.</summary>
    private static VirtualList Scroller(GameObject parent, string name, Vector2 at, Vector2 size, VirtualListLayout layout, Vector2 item, Func<GameObject, GameObject> create)
    {
        // The holder carries the position and size while the view stretches over it, so moving or
        // resizing the list means changing the holder.
        var holder = Ui.Create(name + "Area", parent, at, size);
        var view = Ui.CreateStretched(name, holder);
        // A fully transparent image gives the view a surface to hit, so a drag can begin in the
        // gaps between items; the mask added next clips items that scroll past the edge.
        view.AddComponent<Image>().Color = Color.Clear;
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Content = Ui.Create("Content", view).Rect();
        var list = view.AddComponent<VirtualList>();
        list.Layout = layout;
        // Three is what the grid cell sizes are worked out for; a wider cell or gap must still fit
        // three times into the view.
        list.Columns = 3;
        list.ItemSize = item;
        list.Spacing = GridSpacing;
        // The list calls this with the parent for the new item and gets the finished cell back, so
        // a cell builder must attach the object to that parent and fill the cell component's
        // fields itself.
        list.CreateItem = create;
        return list;
    }

    /// <summary>
    /// Lays out three boxes around a centre with a gap of 10; size 44 puts them at −54, 0 and 54.
    /// The lit box is created after the unlit one at the same spot and covers it, so hiding a lit
    /// box reveals the unlit one. The lit boxes are what the caller receives, and they start
    /// active.
    /// </summary>
    private static void LevelBoxes(GameObject parent, Vector2 at, float size, out GameObject box1, out GameObject box2, out GameObject box3)
    {
        var boxes = new GameObject[3];
        for (int n = 0; n < 3; n++)
        {
            var pos = at + new Vector2((n - 1) * (size + 10), 0);
            Art(parent, "BoxOff" + (n + 1), pos, new Vector2(size, size), "level_box_off");
            boxes[n] = Art(parent, "Box" + (n + 1), pos, new Vector2(size, size), "level_box_on").GameObject;
        }
        (box1, box2, box3) = (boxes[0], boxes[1], boxes[2]);
    }

    // ---- window ----

    private static GameObject BuildWindow(Runtime runtime)
    {
        // Done before the window is assembled, so the butterfly pool exists by the time the scene
        // container is created.
        EnsurePool(runtime);
        var root = new GameObject(runtime, "UIButterflyScapesWindow", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UIButterflyScapesWindow>();
        page._uiLayer = EPageLayer.Window;
        // Later siblings draw over earlier ones, so the creation order matters here: backdrop,
        // garden picture, flying area, controls, and the tap mask last.
        var backdrop = Ui.CreateStretched("Backdrop", root).AddComponent<Image>();
        backdrop.Color = Meadow;
        page.bg = Ui.CreateStretched("Bg", root).AddComponent<Image>();
        page.bg.RaycastTarget = false;

        // The 900 unit square is raised by 40, so it spans −410 to 490 vertically and stays above
        // the progress bar and bottom buttons.
        var area = Ui.Create("Scene", root, new Vector2(0, 40), FlyArea);
        page.container = area.AddComponent<ButterflyScapesContainer>();

        Header(root, "Butterfly Garden");
        page.backButton = RoundButton(root, "BtnBack", new Vector2(-440, -110), "icon_back_dark", "");
        Top(page.backButton);
        page.helpButton = RoundButton(root, "BtnHelp", new Vector2(440, -110), "icon_question_dark", "");
        Top(page.helpButton);
        var timePlate = ShellArt.Picture(root, "TimePlate", new Vector2(0, -380), new Vector2(520, 76), ShellArt.UiAtlas, "bar_currency", sliced: true);
        Top(timePlate);
        page.timeText = ShellArt.Text(timePlate.GameObject, "Time", "", 40, Color.White, Vector2.Zero, new Vector2(500, 70));
        page.timeText.OutlineColor = ShellArt.Ink.WithAlpha(0.6f);
        page.timeText.OutlineWidth = 2;

        page.sceneButton = RoundButton(root, "BtnScenes", new Vector2(-380, -760), "icon_map_dark", "Gardens");
        page.butterflysButton = RoundButton(root, "BtnButterflies", new Vector2(380, -760), "icon_book_dark", "Collection");
        var red = ShellArt.Picture(page.butterflysButton.GameObject, "RedPoint", new Vector2(50, 50), new Vector2(40, 40), ShellArt.UiAtlas, "red_point");
        page.newButterflyRedRt = red.RectTransform;
        // Starts hidden; the page holds the rect to switch the mark on. It is a child of the
        // collection button, so it moves and scales with it.
        red.GameObject.SetActive(false);

        // Shares its place with NextDesc below. The two are alternatives: progress starts visible
        // and NextDesc inactive, and showing both would overlap them.
        var progress = Ui.Create("Progress", root, new Vector2(0, -590), new Vector2(700, 150));
        page.progressRt = progress.Rect();
        var bar = ShellArt.Picture(progress, "Bar", new Vector2(30, 0), new Vector2(600, 56), ShellArt.UiAtlas, "progress_bg", sliced: true);
        // The fill stretches over the bar and is cut horizontally by FillAmount, from 0 for empty
        // to 1 for full. It is created before the count text so that the number stays readable on
        // top of it.
        var fill = Ui.CreateStretched("Fill", bar.GameObject).AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.GameObject.AddComponent<AtlasImage>().Show(AtlasAddress, "cocoon_bar_fill");
        page.cocoonProgressFill = fill;
        page.cocoonProgressText = ShellArt.Text(bar.GameObject, "Count", "", 38, Color.White, Vector2.Zero, new Vector2(600, 56));
        page.cocoonProgressText.OutlineColor = ShellArt.Ink;
        page.cocoonProgressText.OutlineWidth = 3;
        // The bar's left edge is at 30 − 300 = −270 and the cocoon reaches from −340 to −260, so
        // it overlaps the bar's end by 10.
        Art(progress, "Cocoon", new Vector2(-300, 4), new Vector2(80, 110), "cocoon");
        var caption = ShellArt.Text(progress, "Caption", "Cocoons to the next butterfly", 34, Color.White, new Vector2(30, 62), new Vector2(700, 46));
        caption.OutlineColor = ShellArt.Ink.WithAlpha(0.7f);
        caption.OutlineWidth = 3;

        var next = Ui.Create("NextDesc", root, new Vector2(0, -590), new Vector2(820, 110));
        page.nextDescRt = next.Rect();
        ShellArt.Picture(next, "Plate", Vector2.Zero, new Vector2(820, 110), ShellArt.UiAtlas, "bar_currency", sliced: true);
        page.nextTimeText = ShellArt.Text(next, "Text", "", 38, Color.White, Vector2.Zero, new Vector2(800, 100));
        next.SetActive(false);

        // Created last so that it covers the whole window, buttons included, while it is active.
        page.maskRt = ShellArt.TapBlocker(root, "Mask").Rect();
        return root;
    }

    // ---- hatch popup ----

    private static GameObject BuildHatch(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIButterflyGetWindow", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UIButterflyGetWindow>();
        // This popup is placed through its layer, whereas the picker, new-scene and tap popups set
        // _isPopup and get their opening and closing clips from PageClips.
        page._uiLayer = EPageLayer.Popup;
        ShellArt.DimLayer(root);
        var panel = ShellArt.Picture(root, "Panel", new Vector2(0, 40), new Vector2(760, 820), ShellArt.UiAtlas, "popup_frame", sliced: true, raycast: true);
        var p = panel.GameObject;
        ShellArt.Picture(p, "Ribbon", new Vector2(0, 380), new Vector2(640, 150), ShellArt.PopupAtlas, "popup_header_green", sliced: true);
        ShellArt.Text(p, "Title", "A butterfly hatched!", 50, Color.White, new Vector2(0, 392), new Vector2(600, 100));
        ShellArt.LightRays(p, "Rays", new Vector2(0, 60), 520, Color.FromHex("#FFE9A8"));
        var cocoon = Art(p, "Cocoon", new Vector2(0, 60), new Vector2(220, 240), "cocoon_hatch_0");
        // Produces the names cocoon_hatch_0 to cocoon_hatch_3 in playing order. The step clip
        // added below picks frames from this list by way of the object named Cocoon.
        cocoon.GameObject.AddComponent(new SpriteFrames { atlas = AtlasAddress, frames = Enumerable.Range(0, HatchFrames).Select(i => "cocoon_hatch_" + i).ToList() });
        page.netSkeleton = cocoon.GameObject;
        // Lies over the cocoon at the same centre, at 364 by 308, and stays invisible until the
        // page gives it a sprite and enables it.
        var picture = Slot(p, "Butterfly", new Vector2(0, 60), ButterflySize * 1.4f);
        page.butterflyImage = picture;
        // The clips find their targets by child name beneath the panel, so renaming Cocoon or
        // Butterfly, or moving this component to another object, would break them. Nothing plays
        // until the page asks for a clip.
        var ani = p.AddComponent<ClipAnimation>();
        ani.PlayAutomatically = false;
        ani.AddClip(SpriteFrames.StepClip(UIButterflyGetWindow.HatchClip, "Cocoon", HatchFrames, HatchFrameRate));
        // The butterfly grows from 0.2 to 1.15 of its size at 0.3 seconds, then settles at 1 at
        // 0.5 seconds. The last key must stay 1, or the picture would keep a wrong size.
        ani.AddClip(new AnimationClip(UIButterflyGetWindow.RevealClip, RevealTime)
            .AddCurve("Butterfly", ClipProperty.Scale, AnimationCurve.Through(new Vector2(0, 0.2f), new Vector2(RevealTime * 0.6f, 1.15f), new Vector2(RevealTime, 1f))));
        page.butterflyGetAnim = ani;
        page.nameText = ShellArt.Text(p, "Name", "", 46, ShellArt.Ink, new Vector2(0, -170), new Vector2(700, 70));
        page.newTagRt = ShellArt.Picture(p, "NewTag", new Vector2(230, 230), new Vector2(160, 78), ShellArt.UiAtlas, "tag_new").RectTransform;
        // The amount is fixed text here and again in HelpSteps; neither reads it from a setting,
        // so a change of the reward has to be made in both.
        var own = ShellArt.Text(p, "OwnTag", "Owned: +20 tokens", 40, ShellArt.Ink, new Vector2(0, -240), new Vector2(700, 60));
        page.ownTagRt = own.RectTransform;
        // An empty object without a graphic: it gives the page a position, the same as that of the
        // owned line.
        page.coinRt = Ui.Create("CoinStart", p, new Vector2(0, -240), new Vector2(120, 120)).Rect();
        page.hatchButton = ShellArt.PillButton(p, "BtnHatch", "Hatch", new Vector2(0, -330), new Vector2(360, 120));
        return root;
    }

    // ---- collection ----

    private static GameObject BuildCollection(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIButterflyCollectionWindow", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UIButterflyCollectionWindow>();
        page._uiLayer = EPageLayer.Window;
        Ui.CreateStretched("Backdrop", root).AddComponent<Image>().Color = Leaf;
        Header(root, "Collection");
        page.backButton = RoundButton(root, "BtnBack", new Vector2(-440, -110), "icon_back_dark", "");
        Top(page.backButton);
        var tokens = ShellArt.Picture(root, "Tokens", new Vector2(0, -390), new Vector2(300, 90), ShellArt.UiAtlas, "bar_currency", sliced: true);
        Top(tokens);
        Art(tokens.GameObject, "Icon", new Vector2(-110, 0), new Vector2(90, 90), "garden_token");
        page.tokenText = ShellArt.Text(tokens.GameObject, "Count", "0", 48, Color.White, new Vector2(30, 2), new Vector2(200, 80));
        page.tokenText.OutlineColor = ShellArt.Ink.WithAlpha(0.6f);
        page.tokenText.OutlineWidth = 2;
        page.gridView = Scroller(root, "Grid", new Vector2(0, -240), new Vector2(1000, 1300), VirtualListLayout.Grid, CollectionCell, BuildCollectionCell);
        page.maskRt = ShellArt.TapBlocker(root, "Mask").Rect();
        return root;
    }

    private static GameObject BuildCollectionCell(GameObject parent)
    {
        // The using declaration keeps this scope open until the method returns, so the whole cell
        // is assembled and its fields are set within it. The other two cell builders do the same.
        using var construction = parent.Runtime.BeginConstruction();
        var go = Ui.Create("UIButterflyCollectionItem", parent);
        go.Rect().SizeDelta = CollectionCell;
        var cell = go.AddComponent<UIButterflyCollectionItem>();
        Art(go, "Plate", Vector2.Zero, CollectionCell, "collection_cell", sliced: true);
        // The unknown picture and the detail group have the same place and size, so swapping one
        // for the other leaves the cell's layout unchanged.
        cell.butterflyUnknowRt = Art(go, "Unknown", new Vector2(0, 80), new Vector2(240, 203), "butterfly_unknown").RectTransform;
        var detail = Ui.Create("Detail", go, new Vector2(0, 80), new Vector2(240, 203));
        cell.butterflyDetailRt = detail.Rect();
        cell.butterflyImage = Slot(detail, "Butterfly", Vector2.Zero, new Vector2(240, 203));
        cell.nameText = ShellArt.Text(go, "Name", "", 32, ShellArt.Ink, new Vector2(0, -50), new Vector2(280, 46));
        // The out arguments write the lit boxes straight into the cell's fields; the exclamation
        // marks affect nullability warnings and nothing at run time.
        LevelBoxes(go, new Vector2(0, -100), 44, out cell.box1!, out cell.box2!, out cell.box3!);
        // The unlock button, the upgrade button and the max badge share one spot at y −160. All
        // three are created active, so the cell has to pick the one to show.
        cell.unlockButton = PriceButton(go, "BtnUnlock", new Vector2(0, -160), new Vector2(230, 84), "btn_primary", out var unlockPrice);
        cell.unlockPriceText = unlockPrice;
        cell.upgradeButton = PriceButton(go, "BtnUpgrade", new Vector2(0, -160), new Vector2(230, 84), "btn_secondary", out var upgradePrice);
        cell.upgradePriceText = upgradePrice;
        ShellArt.Picture(cell.upgradeButton.GameObject, "Up", new Vector2(100, 34), new Vector2(44, 44), ShellArt.UiAtlas, "icon_plus");
        cell.maxRt = Art(go, "Max", new Vector2(0, -160), new Vector2(150, 76), "badge_max").RectTransform;
        cell.newTagRt = ShellArt.Picture(go, "NewTag", new Vector2(90, 180), new Vector2(110, 54), ShellArt.UiAtlas, "tag_new").RectTransform;
        // The component sits on the cell root but the clip scales the Detail child, so the
        // butterfly pulses while plate, name and buttons stay still. Scale goes from 1 to 1.25 at
        // 0.2 seconds and back to 1 at 0.5, so replaying it leaves no change behind.
        var ani = go.AddComponent<ClipAnimation>();
        ani.PlayAutomatically = false;
        ani.AddClip(new AnimationClip("ButterflyDetail", EffectTime)
            .AddCurve("Detail", ClipProperty.Scale, AnimationCurve.Through(new Vector2(0, 1f), new Vector2(EffectTime * 0.4f, 1.25f), new Vector2(EffectTime, 1f))));
        cell.butterflyDetailAnimation = ani;
        return go;
    }

    // ---- scene list ----

    private static GameObject BuildSceneList(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIButterflyScapesListWindow", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UIButterflyScapesListWindow>();
        page._uiLayer = EPageLayer.Window;
        Ui.CreateStretched("Backdrop", root).AddComponent<Image>().Color = Leaf;
        Header(root, "Gardens");
        page.backButton = RoundButton(root, "BtnBack", new Vector2(-440, -110), "icon_back_dark", "");
        Top(page.backButton);
        var list = Scroller(root, "List", new Vector2(0, -200), new Vector2(1000, 1400), VirtualListLayout.Vertical, SceneItem, BuildSceneItem);
        // The scene component is added to the same object as the list it drives and is then given
        // that list explicitly.
        page.scene = list.GameObject.AddComponent<UIScapesScene>();
        page.scene.listView = list;
        return root;
    }

    private static GameObject BuildSceneItem(GameObject parent)
    {
        using var construction = parent.Runtime.BeginConstruction();
        var go = Ui.Create("UIScapesSceneItem", parent);
        go.Rect().SizeDelta = SceneItem;
        var item = go.AddComponent<UIScapesSceneItem>();
        // The plate takes the taps for the whole card, so other graphics laid over it should not
        // catch raycasts unless they have an action of their own, as the Choose button has.
        var plate = Art(go, "Plate", Vector2.Zero, SceneItem, "scene_plate", sliced: true, raycast: true);
        item.button = plate.GameObject.AddComponent<Button>();
        item.button.TargetGraphic = plate;
        // What belongs to a real garden goes under this group, while the "More gardens soon" text
        // is its sibling on the card. Switching the two turns the same item into a garden or a
        // placeholder; it starts as a garden.
        var scene = Ui.Create("Scene", go, Vector2.Zero, SceneItem);
        item.sceneRt = scene.Rect();
        item.image = Slot(scene, "Picture", new Vector2(-250, 0), new Vector2(400, 300));
        // Here the picture fills its 400 by 300 area exactly, which keeps it flush with the
        // selection frame that extends 15 beyond it on every side.
        item.image.PreserveAspect = false;
        item.selectRt = Art(scene, "Selected", new Vector2(-250, 0), new Vector2(430, 330), "scene_selected", sliced: true).RectTransform;
        var lockRt = Ui.Create("Lock", scene, new Vector2(-250, 0), new Vector2(400, 300));
        // Only a shade: the tap goes through to the card, which says the garden is locked.
        var shade = lockRt.AddComponent<Image>();
        shade.Color = new Color(0.2f, 0.18f, 0.3f, 0.55f);
        shade.RaycastTarget = false;
        ShellArt.Picture(lockRt, "Icon", Vector2.Zero, new Vector2(120, 120), ShellArt.UiAtlas, "icon_lock");
        item.lockRt = lockRt.Rect();
        item.nameText = ShellArt.Text(scene, "Name", "", 46, ShellArt.Ink, new Vector2(215, 120), new Vector2(460, 70));
        // Places four slots at x 50, 160, 270 and 380. Both lists are filled in the same pass, so
        // index k means the same slot in each, and the butterfly is drawn over its empty mark.
        for (int k = 0; k < 4; k++)
        {
            var at = new Vector2(50 + k * 110, 10);
            item.butterflyNullRts.Add(Art(scene, "Empty" + k, at, new Vector2(100, 100), "empty_slot").GameObject);
            var picture = Slot(scene, "Butterfly" + k, at, new Vector2(104, 88));
            // Slot returns a disabled image; these are enabled at once, so showing one does not
            // hinge on that flag.
            picture.Enabled = true;
            item.butterflyImages.Add(picture);
        }
        item.butterflyButton = ShellArt.PillButton(scene, "BtnButterflies", "Choose", new Vector2(215, -115), new Vector2(320, 100), "btn_secondary");
        var empty = ShellArt.Text(go, "Empty", "More gardens soon", 44, ShellArt.Ink, Vector2.Zero, new Vector2(800, 80));
        item.emptyRt = empty.RectTransform;
        empty.GameObject.SetActive(false);
        return go;
    }

    // ---- in-use picker ----

    private static GameObject BuildPicker(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIButterflyScapesPopup", new RectTransform());
        root.Rect().Stretch();
        ShellArt.DimLayer(root);
        var page = root.AddComponent<UIButterflyScapesPopup>();
        page._isPopup = true;
        var card = ShellArt.Picture(root, "Content", new Vector2(0, -20), new Vector2(980, 1560), ShellArt.UiAtlas, "popup_frame", sliced: true, raycast: true);
        var c = card.GameObject;
        // The clip is given the card by name, so this string must match the name of the picture
        // created above; the dim layer is a sibling and does not move with it.
        PageClips.PopInOut(page, "Content");
        ShellArt.Picture(c, "Ribbon", new Vector2(0, 760), new Vector2(720, 160), ShellArt.PopupAtlas, "popup_header_green", sliced: true);
        ShellArt.Text(c, "Title", "Flying Here", 58, Color.White, new Vector2(0, 772), new Vector2(640, 110));
        var close = ShellArt.CloseButton(c, "BtnClose", new Vector2(430, 720));
        // The close button is wired here directly, while the other popups expose their buttons in
        // fields for the page to use.
        close.AddButtonClick(page.CloseAsyncForget, page);
        var picker = Ui.Create("Picker", c, Vector2.Zero, new Vector2(980, 1560)).AddComponent<UIScapesButterfly>();
        page.butterfly = picker;
        var p = picker.GameObject;
        ShellArt.Text(p, "Hint", "Up to four butterflies fly in the garden", 36, ShellArt.Ink, new Vector2(0, 640), new Vector2(900, 56));
        for (int k = 0; k < 4; k++)
        {
            // Centres four slots around the middle: (k − 1.5) × 215 gives −322.5, −107.5, 107.5
            // and 322.5, which leaves 25 between slots 190 wide.
            var slotGo = Ui.Create("Slot" + k, p, new Vector2((k - 1.5f) * 215, 500), new Vector2(190, 190));
            var slot = slotGo.AddComponent<UIScapesButterflyTopItem>();
            slot.defaultRt = Art(slotGo, "Empty", Vector2.Zero, new Vector2(180, 180), "empty_slot").RectTransform;
            // Groups what a filled slot shows, so one switch toggles the ring, picture and remove
            // button together. It is turned off below, so a slot starts empty.
            var inUse = Ui.Create("InUse", slotGo, Vector2.Zero, new Vector2(190, 190));
            slot.inUseRt = inUse.Rect();
            Art(inUse, "Ring", Vector2.Zero, new Vector2(180, 180), "in_use_slot");
            slot.butterflyImage = Slot(inUse, "Butterfly", new Vector2(0, 4), new Vector2(150, 127));
            slot.deleteButton = ShellArt.CloseButton(inUse, "BtnRemove", new Vector2(68, 68));
            // Replaces the shared button's own size with one that suits the slot. Centred at 68,
            // it reaches 68 + 32 = 100, or 5 past the slot's edge, and still clears the neighbour.
            slot.deleteButton.GameObject.Rect().SizeDelta = new Vector2(64, 64);
            inUse.SetActive(false);
            picker.topItems.Add(slot);
        }
        picker.gridView = Scroller(p, "Grid", new Vector2(0, -60), new Vector2(860, 900), VirtualListLayout.Grid, PickerCell, BuildPickerCell);
        // Overrides the common gap so the columns fill the view exactly: 3 × 260 + 2 × 40 = 860.
        picker.gridView.Spacing = 40;
        // Lies over the centre of the grid and starts hidden, to be shown in place of an empty
        // list.
        var emptyText = ShellArt.Text(p, "EmptyText", "Hatch butterflies in this garden\nto choose them here", 42, ShellArt.Ink, new Vector2(0, -60), new Vector2(860, 200));
        emptyText.Wrap = true;
        picker.emptyTextRt = emptyText.RectTransform;
        emptyText.GameObject.SetActive(false);
        picker.confirmButton = ShellArt.PillButton(p, "BtnConfirm", "OK", new Vector2(0, -640), new Vector2(400, 130));
        return root;
    }

    private static GameObject BuildPickerCell(GameObject parent)
    {
        using var construction = parent.Runtime.BeginConstruction();
        var go = Ui.Create("UIScapesButterflyItem", parent);
        go.Rect().SizeDelta = PickerCell;
        var cell = go.AddComponent<UIScapesButterflyItem>();
        Art(go, "Plate", Vector2.Zero, PickerCell, "collection_cell", sliced: true);
        cell.butterflyImage = Slot(go, "Butterfly", new Vector2(0, 50), new Vector2(210, 178));
        LevelBoxes(go, new Vector2(0, -62), 36, out cell.box1Rt!, out cell.box2Rt!, out cell.box3Rt!);
        cell.addButton = ShellArt.PillButton(go, "BtnAdd", "Add", new Vector2(0, -112), new Vector2(200, 70));
        // Takes the same place as the Add button and starts inactive, so a fresh cell offers
        // adding; the cell must hide one when it shows the other.
        var added = Ui.Create("Added", go, new Vector2(0, -112), new Vector2(220, 70));
        ShellArt.Picture(added, "Check", new Vector2(-70, 0), new Vector2(56, 56), ShellArt.UiAtlas, "icon_check_dark");
        ShellArt.Text(added, "Text", "Flying", 36, Green, new Vector2(24, 0), new Vector2(150, 60));
        cell.addedRt = added.Rect();
        added.SetActive(false);
        return go;
    }

    // ---- small popups ----

    private static GameObject BuildNewScene(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIButterflyNewScenePopup", new RectTransform());
        root.Rect().Stretch();
        ShellArt.DimLayer(root);
        var page = root.AddComponent<UIButterflyNewScenePopup>();
        page._isPopup = true;
        var card = ShellArt.Picture(root, "Content", Vector2.Zero, new Vector2(860, 980), ShellArt.UiAtlas, "popup_frame", sliced: true, raycast: true);
        var c = card.GameObject;
        PageClips.PopInOut(page, "Content");
        ShellArt.Picture(c, "Ribbon", new Vector2(0, 460), new Vector2(680, 160), ShellArt.PopupAtlas, "popup_header_green", sliced: true);
        ShellArt.Text(c, "Title", "A New Garden!", 58, Color.White, new Vector2(0, 472), new Vector2(600, 110));
        page.closeButton = ShellArt.CloseButton(c, "BtnClose", new Vector2(380, 420));
        ShellArt.LightRays(c, "Rays", new Vector2(0, 100), 700, Color.FromHex("#FFE9A8"));
        // The frame created next is 680 by 520, so it surrounds this 640 by 480 picture by 20 on
        // each side and is drawn over it. The picture keeps its aspect and may leave part of that
        // area empty.
        page.sceneImage = Slot(c, "Scene", new Vector2(0, 100), new Vector2(640, 480));
        Art(c, "Frame", new Vector2(0, 100), new Vector2(680, 520), "scene_selected", sliced: true);
        var text = ShellArt.Text(c, "Text", "Its butterflies hatch once\nyou choose it in the garden list.", 40, ShellArt.Ink, new Vector2(0, -250), new Vector2(780, 130));
        text.Wrap = true;
        page.okButton = ShellArt.PillButton(c, "BtnOk", "OK", new Vector2(0, -390), new Vector2(400, 130));
        return root;
    }

    /// <summary>
    /// Rows for BuildTapPopup, from top to bottom. The days and cocoon costs are plain text and do
    /// not follow the game's settings, so they must be edited by hand when the rules change.
    /// </summary>
    private static readonly (string Atlas, string Sprite, string Text)[] GuideSteps =
    [
        (PlayUiGameAtlas, "cell_cocoon", "From Thursday to Sunday\nthe puzzles hide cocoons."),
        (AtlasAddress, "cocoon_hatch_2", "Cocoons hatch butterflies:\nthe first costs 1, then 5, 10 and 20."),
        (AtlasAddress, "butterfly_1", "Butterflies fly in your garden.\nOwn a garden's all to open the next."),
    ];

    /// <summary>
    /// Same shape and order as GuideSteps. The token amounts are likewise written out as text.
    /// </summary>
    private static readonly (string Atlas, string Sprite, string Text)[] HelpSteps =
    [
        (AtlasAddress, "garden_token", "A butterfly you own already\npays 20 garden tokens."),
        (AtlasAddress, "butterfly_unknown", "50 tokens unlock a butterfly\nin the collection."),
        (AtlasAddress, "level_box_on", "20, then 50 tokens raise\na butterfly's level."),
    ];

    /// <summary>
    /// Being a constant, it is fixed at compile time, so GuideSteps can use it although it is
    /// declared further down.
    /// </summary>
    private const string PlayUiGameAtlas = "Common/Atlas/Game";

    /// <summary>
    /// The constraint gives access to tapButton on whichever popup type is passed, so the two
    /// popups differ here just in type, name, title and steps.
    /// </summary>
    private static GameObject BuildTapPopup<T>(Runtime runtime, string name, string title, (string Atlas, string Sprite, string Text)[] steps) where T : UIButterflyTapPopup, new()
    {
        var root = new GameObject(runtime, name, new RectTransform());
        root.Rect().Stretch();
        // The dim layer itself is the button. The panel is created without the raycast option the
        // other popups pass, so a tap on the panel also reaches the layer behind it and counts as
        // a tap to continue.
        var dim = ShellArt.DimLayer(root, "BtnTap");
        dim.RaycastTarget = true;
        var page = root.AddComponent<T>();
        page._isPopup = true;
        page.tapButton = dim.GameObject.AddComponent<Button>();
        page.tapButton.TargetGraphic = dim;
        var content = ShellArt.Picture(root, "Content", Vector2.Zero, new Vector2(900, 1240), ShellArt.UiAtlas, "popup_frame", sliced: true);
        var c = content.GameObject;
        PageClips.PopInOut(page, "Content");
        ShellArt.Picture(c, "Ribbon", new Vector2(0, 590), new Vector2(680, 160), ShellArt.PopupAtlas, "popup_header_green", sliced: true);
        ShellArt.Text(c, "Title", title, 56, Color.White, new Vector2(0, 602), new Vector2(620, 110));
        for (int i = 0; i < steps.Length; i++)
        {
            // Rows sit at y 330, 10 and −310. A fourth would land at −630, below the panel's lower
            // edge at −620, so longer step lists need a new spacing or a taller panel.
            float y = 330 - i * 320;
            ShellArt.Picture(c, "Picture" + (i + 1), new Vector2(-240, y), new Vector2(220, 220), steps[i].Atlas, steps[i].Sprite);
            // The text box spans −130 to 410 and so begins exactly where the picture ends, at −240
            // + 110 = −130.
            var label = ShellArt.Text(c, "Text" + (i + 1), steps[i].Text, 38, ShellArt.Ink, new Vector2(140, y), new Vector2(540, 240), TextAnchor.MiddleLeft);
            label.Wrap = true;
        }
        ShellArt.Text(c, "TapHint", "Tap to continue", 40, Color.FromHex("#A08670"), new Vector2(0, -540), new Vector2(600, 60));
        return root;
    }

    // ---- the flying butterfly ----

    private static GameObject BuildButterfly(Runtime runtime)
    {
        // Image and UIButterfly share the root object, so moving or scaling the butterfly acts on
        // the picture directly. The image starts disabled until it has a sprite, and it ignores
        // raycasts so that a passing butterfly does not swallow taps.
        var go = new GameObject(runtime, "UIButterfly", new RectTransform());
        go.Rect().SizeDelta = ButterflySize;
        var image = go.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.Enabled = false;
        var butterfly = go.AddComponent<UIButterfly>();
        butterfly.butterflyImage = image;
        // Belongs on the template because EnsurePool names this object's address as the source of
        // the pooled butterflies.
        go.AddComponent<PoolObject>();
        return go;
    }
}
