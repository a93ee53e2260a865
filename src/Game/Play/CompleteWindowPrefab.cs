/*
 * Builds the level-complete window as an object tree and hands its widgets to the page component
 * through that component's fields. Registration stores the builder under the window's address, and
 * the prefab registry calls it when the window is needed. The builder lays out the stretched
 * groups in order, delegating the reward box, the challenge reward and the feature entrances to
 * helpers that write into the same page object. It sets only starting states; choosing between the
 * normal and the challenge widgets is left to the page.
 */
using System.Numerics;
using Game.Common;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;
using Quillmere.Game.Shell;
using Quillmere.Game.Features;
using Tundrel.UI;

namespace Quillmere.Game.Play;

/// <summary>
/// The level-complete window's layout on the 1080×1920 design screen: praise and the boat at the
/// top, the level line, the mileage and the reward box's bar (or the challenge's water and coins)
/// in the middle, the feature entrances down both sides and the way on at the bottom.
/// </summary>
public static class CompleteWindowPrefab
{
    public const string CompleteAtlas = "Common/Atlas/Complete";
    public const string EntranceAtlas = "Common/Atlas/Entrance";
    public const string GameAtlas = "Common/Atlas/Game";
    /// <summary>
    /// Sets both the number of sprite names listed for the chest and the number of steps in its
    /// clip, so the two stay in step. The atlas must hold reward_box_open_0 to reward_box_open_7;
    /// at 12 a second they last about 0.67 s.
    /// </summary>
    public const int BoxFrames = 8;
    public const float BoxFrameRate = 12f;
    /// <summary>
    /// Offset from the middle of the progress area. The bar is 600 wide and centred at -70, so it
    /// ends at x = 230; the box is 190 wide and begins at 235, just clear of it.
    /// </summary>
    public static readonly Vector2 BoxAt = new(330, 0);
    public static readonly Vector2 BarSize = new(600, 64);
    /// <summary>
    /// Anchor points as fractions of the parent's rectangle: x runs from 0 at the left to 1 at the
    /// right, y from 0 at the bottom to 1 at the top. Positions given with them are offsets from
    /// that point, not from the centre.
    /// </summary>
    private static readonly Vector2 LeftMiddle = new(0, 0.5f);
    private static readonly Vector2 RightMiddle = new(1, 0.5f);
    private static readonly Vector2 BottomLeft = new(0, 0);
    private static readonly Vector2 BottomRight = new(1, 0);

    public static void Register(Runtime runtime)
    {
        // The check makes a repeated call harmless for this address. The dictionary popup is
        // registered from here too, so callers need only this one call.
        if (!runtime.Prefabs.Contains(UICompleteWindow.Address)) runtime.Prefabs.Register(UICompleteWindow.Address, Build);
        UIDictionaryPopup.Register(runtime);
    }

    private static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UICompleteWindow", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UICompleteWindow>();
        page._uiLayer = EPageLayer.Window;
        // Shown after every level: kept between shows instead of being built again.
        page._isCached = true;
        var dim = ShellArt.DimLayer(root);
        dim.Color = new Color(0.08f, 0.06f, 0.12f, 0.35f);

        var title = Ui.CreateStretched("Title", root);
        // Title, centre and buttons each get a group of their own, so the page can fade them
        // separately. The boat and the entrances hang directly under the root and are not affected
        // by these groups.
        page.titleCg = title.AddComponent<CanvasGroup>();
        ShellArt.Picture(title, "Ribbon", new Vector2(0, 650), new Vector2(900, 250), CompleteAtlas, "complete_title", sliced: true);
        page.titleText = ShellArt.Text(title, "TitleText", "SUPERB!", 96, Color.White, new Vector2(0, 672), new Vector2(660, 140));
        page.titleText.OutlineColor = ShellArt.Ink;
        page.titleText.OutlineWidth = 4;
        // Longer praise shrinks to fit the 660 by 140 box, from size 96 down to 48 at the least.
        page.titleText.BestFit = true;
        page.titleText.MaxSize = 96;
        page.titleText.MinSize = 48;

        page.boat = BoatPrefab.Build(root, new Vector2(0, 420), new Vector2(380, 290));

        var center = Ui.CreateStretched("Center", root);
        page.centerCg = center.AddComponent<CanvasGroup>();
        // The panel spans y from -200 to 280. Inside it the level plate (135 to 235), the mileage
        // (38 to 122) and the reward area (-170 to 30) stack without touching, so moving one means
        // checking its neighbours.
        ShellArt.Picture(center, "Panel", new Vector2(0, 40), new Vector2(880, 480), CompleteAtlas, "complete_frame", sliced: true);
        var level = ShellArt.Picture(center, "LevelPlate", new Vector2(0, 185), new Vector2(420, 100), CompleteAtlas, "level_plate", sliced: true);
        page.playLevelText = ShellArt.Text(level.GameObject, "PlayLevel", "LEVEL 1", 64, Color.White, Vector2.Zero, new Vector2(400, 96));
        var mileage = ShellArt.Picture(center, "Mileage", new Vector2(0, 80), new Vector2(300, 84), CompleteAtlas, "level_plate", sliced: true).GameObject;
        ShellArt.Picture(mileage, "Icon", new Vector2(-105, 0), new Vector2(76, 76), ShellArt.IconAtlas, "icon_mileage");
        page.mileageText = ShellArt.Text(mileage, "Count", "0", 52, Color.FromHex("#FFE27A"), new Vector2(30, 0), new Vector2(200, 80));
        BuildBox(center, page);
        BuildDcReward(center, page);

        BuildEntrances(root, page);

        var buttons = Ui.CreateStretched("Buttons", root);
        page.buttonsCg = buttons.AddComponent<CanvasGroup>();
        var normal = Ui.Create("NormalBtns", buttons, new Vector2(0, -560), new Vector2(900, 200));
        page.normalBtnsRt = normal.Rect();
        page.playButton = ShellArt.PillButton(normal, "BtnPlay", "NEXT LEVEL", Vector2.Zero, new Vector2(600, 180));
        var jump = Ui.Create("JumpLevel", buttons, new Vector2(0, -760), new Vector2(600, 120));
        page.jumpLevelRt = jump.Rect();
        page.jumpButton = ShellArt.PillButton(jump, "BtnJump", "SKIP TO LEVEL 26", new Vector2(0, 0), new Vector2(560, 110), "btn_orange");
        ShellArt.Picture(page.jumpButton.GameObject, "Skip", new Vector2(-230, 2), new Vector2(60, 60), ShellArt.UiAtlas, "icon_skip");
        // Hidden until the page offers the skip. Because the page is cached, this state holds only
        // for the first show; later shows find what the previous one left.
        jump.SetActive(false);

        // Takes the same place as the normal buttons, so only one of the two rows should be
        // visible at a time.
        var dc = Ui.Create("DcBtns", buttons, new Vector2(0, -560), new Vector2(900, 200));
        page.dcBtnsRt = dc.Rect();
        page.dcClaimButton = ShellArt.PillButton(dc, "BtnDcClaim", "x2", new Vector2(-220, 0), new Vector2(400, 170), "btn_purple");
        ShellArt.Picture(page.dcClaimButton.GameObject, "Video", new Vector2(-120, 4), new Vector2(72, 72), ShellArt.UiAtlas, "icon_video");
        page.dcContinueButton = ShellArt.PillButton(dc, "BtnDcContinue", "CONTINUE", new Vector2(220, 0), new Vector2(400, 170));
        // Shares its slot with the continue button. Both are left active inside the hidden row, so
        // the page has to pick which one shows.
        page.dcNextLevelButton = ShellArt.PillButton(dc, "BtnDcNext", "NEXT", new Vector2(220, 0), new Vector2(400, 170));
        dc.SetActive(false);

        page.closeButton = HomePagePrefab.RoundButton(buttons, "BtnClose", new Vector2(120, 130), BottomLeft, ShellArt.UiAtlas, "icon_home_dark", "Home");
        page.dictButton = HomePagePrefab.RoundButton(buttons, "BtnDictionary", new Vector2(-120, 130), BottomRight, GameAtlas, "icon_dictionary", "Words");

        // Added last so that it lies over the buttons and entrances and can hold back their taps;
        // a control added after it would not be covered.
        page.maskRt = ShellArt.TapBlocker(root, "Mask").Rect();
        return root;
    }

    private static void BuildBox(GameObject center, UICompleteWindow page)
    {
        var area = Ui.Create("NormalProgress", center, new Vector2(0, -70), new Vector2(820, 200));
        page.normalProgressRt = area.Rect();
        var bar = ShellArt.Picture(area, "ProgressBg", new Vector2(-70, 0), BarSize, ShellArt.UiAtlas, "progress_bg", sliced: true);
        // Smaller than the background by 12 each way, which leaves a rim of 6 all round.
        var fill = ShellArt.Picture(bar.GameObject, "Progress", Vector2.Zero, BarSize - new Vector2(12, 12), ShellArt.UiAtlas, "progress_fill_gold");
        fill.PreserveAspect = false;
        // Progress is shown by revealing part of the picture, not by resizing it: at 3 of 10 about
        // 176 of the 588 units are drawn.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        page.progress = fill;
        page.progressText = ShellArt.Text(bar.GameObject, "ProgressText", "0/10", 42, Color.White, Vector2.Zero, BarSize);
        page.progressText.OutlineColor = ShellArt.Ink;

        var box = Ui.Create("Box", area, BoxAt, new Vector2(190, 203));
        var chest = ShellArt.Picture(box, "Chest", Vector2.Zero, new Vector2(190, 203), CompleteAtlas, "reward_box");
        chest.GameObject.AddComponent(new SpriteFrames { atlas = CompleteAtlas, frames = Enumerable.Range(0, BoxFrames).Select(i => "reward_box_open_" + i).ToList() });
        // Draws nothing; it only gives the page a position, 20 above the box's centre.
        page.collectCoinRt = Ui.Create("CoinStart", box, new Vector2(0, 20), new Vector2(120, 120)).Rect();
        // The animation sits on the box while the frames sit on its child, which the clip finds by
        // the path "Chest". Renaming or moving that child would leave the clip without its target.
        var anim = box.AddComponent<ClipAnimation>();
        anim.PlayAutomatically = false;
        anim.AddClip(BoxOpenClip());
        page.boxAnim = anim;
    }

    /// <summary>The box's eight opening frames at twelve a second, holding the last; frame -1 is the closed box.</summary>
    public static AnimationClip BoxOpenClip() => SpriteFrames.StepClip(UICompleteWindow.BoxOpenClip, "Chest", BoxFrames, BoxFrameRate);

    /// <summary>
    /// Fills the same spot as the normal progress area and starts hidden. Each amount's text box
    /// begins exactly at its icon's right edge: the water icon ends at -200, and so does the gap
    /// before its text.
    /// </summary>
    private static void BuildDcReward(GameObject center, UICompleteWindow page)
    {
        var area = Ui.Create("DcReward", center, new Vector2(0, -70), new Vector2(760, 180));
        page.dcRewardRt = area.Rect();
        ShellArt.Picture(area, "Water", new Vector2(-260, 0), new Vector2(120, 120), ShellArt.IconAtlas, "icon_water");
        page.waterRewardText = ShellArt.Text(area, "WaterText", "x0", 60, ShellArt.Ink, new Vector2(-110, 0), new Vector2(180, 90), TextAnchor.MiddleLeft);
        // Refers to the coin picture alone; its amount is a sibling, so hiding or moving the coin
        // leaves the text where it is.
        page.coinRewardRt = ShellArt.Picture(area, "Coin", new Vector2(110, 0), new Vector2(120, 120), ShellArt.IconAtlas, "icon_reward_0").RectTransform;
        page.coinRewardText = ShellArt.Text(area, "CoinText", "x0", 60, ShellArt.Ink, new Vector2(260, 0), new Vector2(180, 90), TextAnchor.MiddleLeft);
        area.SetActive(false);
    }

    // Down each side, top first: each feature's entrance in its slot.
    private static void BuildEntrances(GameObject root, UICompleteWindow page)
    {
        // The entrances are read while the window is being built, so a feature has to be
        // registered before then to be picked up by this loop.
        var features = FeatureRegistry.Of(root.Runtime);
        foreach (bool left in new[] { true, false })
            foreach (var (key, slot, build) in features.CompleteEntrances(left))
            {
                // The site gives the feature a way to create its button without knowing the
                // layout: slot and side are already bound, and the feature supplies name, icon and
                // caption.
                var site = new EntranceSite(page, root, key, false,
                    (name, icon, caption) => EntranceButton(root, name, EntranceAt(slot, left), left ? LeftMiddle : RightMiddle, icon, caption), Dress);
                // Caught per entrance, so one feature that throws costs only its own entrance and
                // the window still opens.
                try { page.AddEntrance(key, build(site)); }
                catch (Exception e) { Log.Error($"The complete window's entrance {key} could not be built: {e}"); }
            }
    }

    /// <summary>
    /// Slots count downwards from 0: slot 0 is at y = 300 and slot 2 at -40. The step of 170 leaves
    /// 20 between plates of 150, and the offset of 95 leaves 20 to the screen's edge.
    /// </summary>
    private static Vector2 EntranceAt(int slot, bool left) => new(left ? 95 : -95, 300 - slot * 170);

    // The window's count and red point on a feature's entrance.
    private static void Dress(UIEntrance entrance)
    {
        var button = entrance.GameObject;
        entrance.countText = ShellArt.Text(button, "Count", "", 36, Color.White, new Vector2(0, 66), new Vector2(140, 44));
        entrance.countText.OutlineColor = ShellArt.Ink;
        entrance.redPoint = ShellArt.Picture(button, "RedPoint", new Vector2(48, 48), new Vector2(34, 34), ShellArt.UiAtlas, "red_point").GameObject;
        // Starts hidden, so the point appears only once something switches it on.
        entrance.redPoint.SetActive(false);
    }

    // A feature's icon on its cream plate, with its name under it.
    private static Button EntranceButton(GameObject parent, string name, Vector2 position, Vector2 anchor, string icon, string caption)
    {
        // The plate must receive raycasts, as it is the surface that takes the button's taps.
        var plate = ShellArt.Picture(parent, name, position, new Vector2(150, 150), EntranceAtlas, "entrance_plate", raycast: true);
        // Both anchors are the same point, so the plate keeps its size and its distance from the
        // screen's side whatever the width.
        plate.RectTransform.SetAnchors(anchor, anchor);
        var button = plate.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        plate.GameObject.AddComponent<ScaleableButton>();
        ShellArt.Picture(plate.GameObject, "Icon", new Vector2(0, 4), new Vector2(124, 124), EntranceAtlas, icon);
        Caption(plate.GameObject, caption);
        return button;
    }

    private static void Caption(GameObject button, string caption)
    {
        // The plate's lower edge is 75 below its centre and the caption's box starts at 68, so the
        // text straddles that edge; the outline keeps white letters readable on the cream.
        var label = ShellArt.Text(button, "Caption", caption, 32, Color.White, new Vector2(0, -88), new Vector2(200, 40));
        label.OutlineColor = ShellArt.Ink;
        label.OutlineWidth = 3;
    }
}
