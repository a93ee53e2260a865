using System.Numerics;
using Game.Common;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;
using Quillmere.Game.Features.ButterflyScapes;
using Quillmere.Game.Features.DailyGoals;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Shell;
using Quillmere.Game.Store;
using Tundrel.UI;

namespace Quillmere.Game.Play;

/// <summary>
/// The level-complete window's layout on the 1080×1920 design screen: praise and the boat at the
/// top, the level line, the mileage and the reward box's bar (or the challenge's water and coins)
/// in the middle, the feature entrances down both sides and the way on at the bottom.
/// </summary>
public static class CompleteWindowPrefab
{
    public static readonly Vector2 BoxAt = new(330, 0);
    public static readonly Vector2 BarSize = new(600, 64);
    private static readonly Vector2 LeftMiddle = new(0, 0.5f);
    private static readonly Vector2 RightMiddle = new(1, 0.5f);
    private static readonly Vector2 BottomLeft = new(0, 0);
    private static readonly Vector2 BottomRight = new(1, 0);

    public static void Register(Runtime runtime)
    {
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
        page.titleCg = title.AddComponent<CanvasGroup>();
        page.titleText = ShellArt.Text(title, "TitleText", "SUPERB!", 124, Color.White, new Vector2(0, 660), new Vector2(1000, 180));
        page.titleText.OutlineColor = PlayUi.Accent;
        page.titleText.OutlineWidth = 6;
        page.titleText.BestFit = true;
        page.titleText.MaxSize = 124;
        page.titleText.MinSize = 60;

        page.boat = BoatPrefab.Build(root, new Vector2(0, 420), new Vector2(380, 290));

        var center = Ui.CreateStretched("Center", root);
        page.centerCg = center.AddComponent<CanvasGroup>();
        var panel = ShellArt.Picture(center, "Panel", new Vector2(0, 40), new Vector2(860, 460), ShellArt.UiAtlas, "window_frame", sliced: true);
        panel.Color = new Color(1, 1, 1, 0.92f);
        page.playLevelText = ShellArt.Text(center, "PlayLevel", "LEVEL 1", 72, ShellArt.Ink, new Vector2(0, 180), new Vector2(700, 100));
        var mileage = Ui.Create("Mileage", center, new Vector2(0, 85), new Vector2(400, 70));
        ShellArt.Picture(mileage, "Icon", new Vector2(-90, 0), new Vector2(60, 60), ShellArt.UiAtlas, "star_small");
        page.mileageText = ShellArt.Text(mileage, "Count", "0", 54, PlayUi.Accent, new Vector2(70, 0), new Vector2(220, 70), TextAnchor.MiddleLeft);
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
        page.jumpButton = ShellArt.PillButton(jump, "BtnJump", "SKIP TO LEVEL 26", Vector2.Zero, new Vector2(520, 110), "btn_secondary");
        jump.SetActive(false);

        var dc = Ui.Create("DcBtns", buttons, new Vector2(0, -560), new Vector2(900, 200));
        page.dcBtnsRt = dc.Rect();
        page.dcClaimButton = ShellArt.PillButton(dc, "BtnDcClaim", "x2", new Vector2(-220, 0), new Vector2(400, 170), "btn_orange");
        ShellArt.Picture(page.dcClaimButton.GameObject, "Play", new Vector2(-120, 4), new Vector2(64, 64), ShellArt.UiAtlas, "icon_play");
        page.dcContinueButton = ShellArt.PillButton(dc, "BtnDcContinue", "CONTINUE", new Vector2(220, 0), new Vector2(400, 170));
        page.dcNextLevelButton = ShellArt.PillButton(dc, "BtnDcNext", "NEXT", new Vector2(220, 0), new Vector2(400, 170));
        dc.SetActive(false);

        page.closeButton = RoundButton(buttons, "BtnClose", new Vector2(120, 130), BottomLeft, "icon_home", "Home");
        page.dictButton = RoundButton(buttons, "BtnDictionary", new Vector2(-120, 130), BottomRight, "icon_question", "Words");

        page.maskRt = ShellArt.TapBlocker(root, "Mask").Rect();
        return root;
    }

    private static void BuildBox(GameObject center, UICompleteWindow page)
    {
        var area = Ui.Create("NormalProgress", center, new Vector2(0, -70), new Vector2(820, 200));
        page.normalProgressRt = area.Rect();
        var bar = ShellArt.Picture(area, "ProgressBg", new Vector2(-70, 0), BarSize, ShellArt.UiAtlas, "progress_bg", sliced: true);
        var fill = ShellArt.Picture(bar.GameObject, "Progress", Vector2.Zero, BarSize - new Vector2(12, 12), ShellArt.UiAtlas, "progress_fill_gold");
        fill.PreserveAspect = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        page.progress = fill;
        page.progressText = ShellArt.Text(bar.GameObject, "ProgressText", "0/10", 42, Color.White, Vector2.Zero, BarSize);
        page.progressText.OutlineColor = ShellArt.Ink;

        var box = Ui.Create("Box", area, BoxAt, new Vector2(170, 170));
        var glow = ShellArt.Picture(box, "Open", Vector2.Zero, new Vector2(230, 230), ShellArt.UiAtlas, "letter_circle");
        glow.Color = new Color(1f, 0.9f, 0.45f, 0.85f);
        glow.GameObject.SetActive(false);
        ShellArt.Picture(box, "Chest", Vector2.Zero, new Vector2(170, 170), ShellArt.IconAtlas, "chest_1");
        page.collectCoinRt = Ui.Create("CoinStart", box, Vector2.Zero, new Vector2(120, 120)).Rect();
        var anim = box.AddComponent<ClipAnimation>();
        anim.PlayAutomatically = false;
        anim.AddClip(BoxOpenClip());
        page.boxAnim = anim;
    }

    /// <summary>The box shakes, swells, bursts open in a glow and settles.</summary>
    public static AnimationClip BoxOpenClip() => new AnimationClip(UICompleteWindow.BoxOpenClip, 0.9f)
        .AddCurve("Chest", ClipProperty.Scale, AnimationCurve.Through(new(0, 1f), new(0.3f, 0.9f), new(0.5f, 1.25f), new(0.7f, 1.05f), new(0.9f, 1.1f)))
        .AddCurve("Chest", ClipProperty.Rotation, AnimationCurve.Through(new(0, 0), new(0.1f, 8), new(0.2f, -8), new(0.3f, 6), new(0.4f, 0)))
        .AddCurve("Open", ClipProperty.Active, AnimationCurve.Through(new(0, 0), new(0.49f, 0), new(0.5f, 1), new(0.9f, 1)))
        .AddCurve("Open", ClipProperty.Scale, AnimationCurve.Through(new(0.5f, 0.4f), new(0.75f, 1.2f), new(0.9f, 1f)));

    private static void BuildDcReward(GameObject center, UICompleteWindow page)
    {
        var area = Ui.Create("DcReward", center, new Vector2(0, -70), new Vector2(760, 180));
        page.dcRewardRt = area.Rect();
        ShellArt.Picture(area, "Water", new Vector2(-260, 0), new Vector2(120, 120), ShellArt.IconAtlas, "icon_water");
        page.waterRewardText = ShellArt.Text(area, "WaterText", "x0", 60, ShellArt.Ink, new Vector2(-110, 0), new Vector2(180, 90), TextAnchor.MiddleLeft);
        page.coinRewardRt = ShellArt.Picture(area, "Coin", new Vector2(110, 0), new Vector2(120, 120), ShellArt.IconAtlas, "icon_reward_0").RectTransform;
        page.coinRewardText = ShellArt.Text(area, "CoinText", "x0", 60, ShellArt.Ink, new Vector2(260, 0), new Vector2(180, 90), TextAnchor.MiddleLeft);
        area.SetActive(false);
    }

    private static void BuildEntrances(GameObject root, UICompleteWindow page)
    {
        page.piggyBankEntrance = Entrance<PiggyBankEntrance>(root, "PiggyBank", 0, true, "icon_reward_11", "Piggy");
        page.spinEntrance = Entrance<SpinWheelEntrance>(root, "SpinWheel", 1, true, "icon_reward_1", "Spin");
        page.dailyGoalsEntrance = Entrance<DailyGoalsEntrance>(root, "DailyGoals", 2, true, "chest_1", "Goals");
        page.butterflyScapesEntrance = Entrance<ButterflyScapesEntrance>(root, "ButterflyScapes", 3, true, "icon_reward_9", "Garden");
        page.removeAdsSaleEntrance = Entrance<RemoveAdsSaleEntrance>(root, "RemoveAdsSale", 4, true, "icon_reward_10", "No Ads");
        page.wordPassEntrance = Entrance<WordPassEntrance>(root, "WordPass", 0, false, "icon_key", "Pass");
        page.sailingRaceEntrance = Entrance<SailingRaceEntrance>(root, "SailingRace", 1, false, "icon_reward_8", "Race");
        page.threePricePackEntrance = Entrance<UIThreePricePackEntrance>(root, "ThreePricePack", 2, false, "chest_2", "Offer");
        page.endlessPackEntrance = Entrance<UIEndlessPackEntrance>(root, "EndlessPack", 3, false, "chest_3", "Deals");
        page.dailySignInEntrance = RoundButton(root, "DailySignInEntrance", EntranceAt(4, false), RightMiddle, "icon_calendar", "Sign In");
        page.dailySignInDayText = ShellArt.Text(page.dailySignInEntrance.GameObject, "Day", "1", 40, ShellArt.Ink, new Vector2(0, -8), new Vector2(80, 50));
        page.dailySignInRedPoint = ShellArt.Picture(page.dailySignInEntrance.GameObject, "RedPoint", new Vector2(48, 48), new Vector2(36, 36), ShellArt.UiAtlas, "red_point").GameObject;
        page.dailySignInEntrance.GameObject.SetActive(false);
    }

    private static Vector2 EntranceAt(int slot, bool left) => new(left ? 95 : -95, 300 - slot * 170);

    private static T Entrance<T>(GameObject root, string name, int slot, bool left, string icon, string caption) where T : UIEntrance, new()
    {
        var button = RoundButton(root, name + "Entrance", EntranceAt(slot, left), left ? LeftMiddle : RightMiddle, icon, caption, ShellArt.IconAtlas);
        var entrance = button.GameObject.AddComponent<T>();
        entrance.button = button;
        entrance.countText = ShellArt.Text(button.GameObject, "Count", "", 36, Color.White, new Vector2(0, 66), new Vector2(140, 44));
        entrance.countText.OutlineColor = ShellArt.Ink;
        entrance.redPoint = ShellArt.Picture(button.GameObject, "RedPoint", new Vector2(48, 48), new Vector2(34, 34), ShellArt.UiAtlas, "red_point").GameObject;
        entrance.redPoint.SetActive(false);
        // Closed features stay hidden until their systems open them.
        button.GameObject.SetActive(false);
        return entrance;
    }

    private static Button RoundButton(GameObject parent, string name, Vector2 position, Vector2 anchor, string icon, string caption,
        string atlas = ShellArt.UiAtlas)
    {
        var bg = ShellArt.Picture(parent, name, position, new Vector2(136, 136), ShellArt.UiAtlas, "btn_round", raycast: true);
        bg.RectTransform.SetAnchors(anchor, anchor);
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        bg.GameObject.AddComponent<ScaleableButton>();
        ShellArt.Picture(bg.GameObject, "Icon", new Vector2(0, 4), new Vector2(88, 88), atlas, icon);
        var label = ShellArt.Text(bg.GameObject, "Caption", caption, 32, Color.White, new Vector2(0, -84), new Vector2(200, 40));
        label.OutlineColor = ShellArt.Ink;
        label.OutlineWidth = 3;
        return button;
    }
}
