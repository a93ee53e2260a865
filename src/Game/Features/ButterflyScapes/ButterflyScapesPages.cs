using System.Numerics;
using Game.Common;
using NFramework.Page;
using Pool;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Shell;
using Tundrel.UI;

namespace Quillmere.Game.Features.ButterflyScapes;

/// <summary>The collection's page assets: the butterfly window with its scene, the hatch popup and the pooled butterfly.</summary>
public static class ButterflyScapesPages
{
    public const string ButterflyTemplate = "ButterflyScapes/UI/UIButterfly";
    public static readonly Vector2 ButterflySize = new(260, 220);
    public static readonly Vector2 FlyArea = new(900, 900);

    private static readonly Color Meadow = Color.FromHex("#BFE3A4");
    private static readonly Color Wing = Color.FromHex("#F2A65A");
    private static readonly Color Red = Color.FromHex("#E04848");

    /// <summary>Registers every page of the collection; addresses already registered are kept.</summary>
    public static void Register(Runtime runtime)
    {
        Add(runtime, UIButterflyScapesWindow.Address, BuildWindow);
        Add(runtime, UIButterflyGetWindow.Address, BuildHatch);
        Add(runtime, ButterflyTemplate, BuildButterfly);
    }

    /// <summary>The pool of flying butterflies, added to the world's pools when it is missing.</summary>
    public static void EnsurePool(Runtime runtime)
    {
        Register(runtime);
        var manager = PoolManager.FindOrCreate(runtime);
        manager.AddPoolIfMissing(new PoolInfo { poolName = UIButterfly.Pool, template = ButterflyTemplate, parent = manager.Transform, poolSize = 5 });
    }

    private static void Add(Runtime runtime, string address, Func<Runtime, GameObject> build)
    {
        if (!runtime.Prefabs.Contains(address)) runtime.Prefabs.Register(address, build);
    }

    private static Button RoundButton(GameObject parent, string name, Vector2 at, string icon, string caption)
    {
        var plate = ShellArt.Picture(parent, name, at, new Vector2(130, 130), ShellArt.UiAtlas, "btn_round", raycast: true);
        var button = plate.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        plate.GameObject.AddComponent<ScaleableButton>();
        ShellArt.Picture(plate.GameObject, "Icon", Vector2.Zero, new Vector2(80, 80), ShellArt.UiAtlas, icon);
        if (caption.Length > 0) ShellArt.Text(plate.GameObject, "Caption", caption, 32, ShellArt.Ink, new Vector2(0, -86), new Vector2(220, 46));
        return button;
    }

    private static RectTransform Top(Component c)
    {
        var rt = (RectTransform)c.Transform;
        rt.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        return rt;
    }

    // ---- window ----

    private static GameObject BuildWindow(Runtime runtime)
    {
        EnsurePool(runtime);
        var root = new GameObject(runtime, "UIButterflyScapesWindow", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UIButterflyScapesWindow>();
        page._uiLayer = EPageLayer.Window;
        var backdrop = Ui.CreateStretched("Backdrop", root).AddComponent<Image>();
        backdrop.Color = Meadow;
        page.bg = Ui.CreateStretched("Bg", root).AddComponent<Image>();
        page.bg.RaycastTarget = false;

        var area = Ui.Create("Scene", root, new Vector2(0, 40), FlyArea);
        page.container = area.AddComponent<ButterflyScapesContainer>();

        var header = ShellArt.Picture(root, "Header", new Vector2(0, -230), new Vector2(720, 170), ShellArt.UiAtlas, "popup_header", sliced: true);
        Top(header);
        ShellArt.Text(header.GameObject, "Title", "Butterfly Garden", 58, Color.White, new Vector2(0, 12), new Vector2(640, 120));
        page.backButton = RoundButton(root, "BtnBack", new Vector2(-440, -110), "icon_back", "");
        Top(page.backButton);
        page.helpButton = RoundButton(root, "BtnHelp", new Vector2(440, -110), "icon_question", "");
        Top(page.helpButton);
        page.timeText = ShellArt.Text(root, "Time", "", 40, ShellArt.Ink, new Vector2(0, -350), new Vector2(600, 60));
        Top(page.timeText);

        page.sceneButton = RoundButton(root, "BtnScenes", new Vector2(-380, -720), "icon_arrow_left", "Scenes");
        page.butterflysButton = RoundButton(root, "BtnButterflies", new Vector2(380, -720), "icon_arrow_right", "Collection");
        var red = ShellArt.Picture(page.butterflysButton.GameObject, "RedPoint", new Vector2(50, 50), new Vector2(40, 40), ShellArt.UiAtlas, "red_point");
        page.newButterflyRedRt = red.RectTransform;
        red.GameObject.SetActive(false);

        var progress = Ui.Create("Progress", root, new Vector2(0, -560), new Vector2(700, 120));
        page.progressRt = progress.Rect();
        var bar = ShellArt.Picture(progress, "Bar", new Vector2(0, 0), new Vector2(600, 48), ShellArt.UiAtlas, "progress_bg", sliced: true);
        var fill = Ui.CreateStretched("Fill", bar.GameObject).AddComponent<Image>();
        fill.Color = Wing;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        page.cocoonProgressFill = fill;
        page.cocoonProgressText = ShellArt.Text(bar.GameObject, "Count", "", 36, Color.White, Vector2.Zero, new Vector2(600, 48));
        page.cocoonProgressText.OutlineColor = ShellArt.Ink;
        page.cocoonProgressText.OutlineWidth = 3;
        ShellArt.Text(progress, "Caption", "Cocoons to the next butterfly", 32, ShellArt.Ink, new Vector2(0, 56), new Vector2(700, 46));

        var next = Ui.Create("NextDesc", root, new Vector2(0, -560), new Vector2(800, 100));
        page.nextDescRt = next.Rect();
        page.nextTimeText = ShellArt.Text(next, "Text", "", 38, ShellArt.Ink, Vector2.Zero, new Vector2(800, 100));
        next.SetActive(false);

        page.maskRt = ShellArt.TapBlocker(root, "Mask").Rect();
        return root;
    }

    // ---- hatch popup ----

    private static GameObject BuildHatch(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIButterflyGetWindow", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UIButterflyGetWindow>();
        page._uiLayer = EPageLayer.Popup;
        ShellArt.DimLayer(root);
        var panel = ShellArt.Picture(root, "Panel", new Vector2(0, 40), new Vector2(760, 820), ShellArt.UiAtlas, "popup_frame", sliced: true, raycast: true);
        var p = panel.GameObject;
        ShellArt.Text(p, "Title", "A butterfly hatched!", 54, ShellArt.Ink, new Vector2(0, 330), new Vector2(700, 80));
        ShellArt.LightRays(p, "Rays", new Vector2(0, 60), 520, Color.FromHex("#FFE9A8"));
        var picture = Ui.Create("Butterfly", p, new Vector2(0, 60), ButterflySize * 1.4f).AddComponent<Image>();
        picture.Color = Wing;
        picture.PreserveAspect = true;
        page.butterflyImage = picture;
        page.nameText = ShellArt.Text(p, "Name", "", 46, ShellArt.Ink, new Vector2(0, -170), new Vector2(700, 70));
        var fresh = ShellArt.Text(p, "NewTag", "New!", 44, Red, new Vector2(220, 220), new Vector2(200, 70));
        page.newTagRt = fresh.RectTransform;
        var own = ShellArt.Text(p, "OwnTag", "Owned: +20 tokens", 40, ShellArt.Ink, new Vector2(0, -240), new Vector2(700, 60));
        page.ownTagRt = own.RectTransform;
        page.coinRt = Ui.Create("CoinStart", p, new Vector2(0, -240), new Vector2(120, 120)).Rect();
        page.hatchButton = ShellArt.PillButton(p, "BtnHatch", "Hatch", new Vector2(0, -330), new Vector2(360, 120));
        return root;
    }

    // ---- the flying butterfly ----

    private static GameObject BuildButterfly(Runtime runtime)
    {
        var go = new GameObject(runtime, "UIButterfly", new RectTransform());
        go.Rect().SizeDelta = ButterflySize;
        var image = go.AddComponent<Image>();
        image.Color = Wing;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var butterfly = go.AddComponent<UIButterfly>();
        butterfly.butterflyImage = image;
        go.AddComponent<PoolObject>();
        return go;
    }
}
