/*
 * Builds the object trees of the race's three pages in code: the race window, the join popup and
 * the rules popup. Register files one builder per page address in the runtime's prefabs, and each
 * builder takes the runtime and returns a finished root object. A builder adds the page's
 * component early and then stores in its fields the rects, canvas groups, buttons and labels it
 * creates, so the page works on these parts without searching for them. Siblings are created back
 * to front, which makes the order of calls part of the layout. Parts that depend on the race's
 * state are left hidden or with empty text for the page to fill.
 */
using System.Numerics;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;
using Quillmere.Game.Shell;
using Tundrel.UI;
using Utils;

namespace Quillmere.Game.Features.SailingRace;

/// <summary>The race's page layouts: the race window with its five lanes, the join popup and the rules popup.</summary>
public static class SailingRacePages
{
    public const string Atlas = UISailingRaceWindow.RaceAtlas;
    public const float LaneHeight = 170;
    /// <summary>
    /// Indexed by opponent number when the window's lanes are built, so it needs at least
    /// SailingRaceSystem.OpponentCount entries; with fewer, building the window throws. The join
    /// popup shows the whole list after the player's own boat.
    /// </summary>
    public static readonly string[] OpponentBoats = ["race_boat_0", "race_boat_1", "race_boat_2", "race_boat_3"];
    public static readonly Color Sea = Color.FromHex("#2E86C8");

    /// <summary>
    /// Handed to the feature registry by SailingRaceFeature. It stores the builders without running
    /// them, so no page objects are created here.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        Add(runtime, UISailingRaceWindow.Address, BuildWindow);
        Add(runtime, UISailingRacePopup.Address, BuildJoinPopup);
        Add(runtime, UISailingRaceHelpPopup.Address, BuildHelpPopup);
    }

    /// <summary>
    /// The first builder under an address wins: a second Register on the same runtime changes
    /// nothing, and a builder put there earlier is kept. The check is per runtime, so each world
    /// needs its own registration.
    /// </summary>
    private static void Add(Runtime runtime, string address, Func<Runtime, GameObject> build)
    {
        if (!runtime.Prefabs.Contains(address)) runtime.Prefabs.Register(address, build);
    }

    // ---- race window ----

    private static GameObject BuildWindow(Runtime runtime)
    {
        // Backdrop, content, reward parts, tip, loading cover and tap mask are added to the root
        // in this order, each over the ones before it. Moving a block changes what covers what.
        var root = new GameObject(runtime, "UISailingRaceWindow", new RectTransform());
        root.Rect().Stretch();
        var sea = Ui.CreateStretched("Sea", root).AddComponent<Image>();
        sea.Color = Sea;
        // The backdrop takes the taps that miss the controls, so they do not fall through to the
        // page beneath.
        sea.RaycastTarget = true;
        var page = root.AddComponent<UISailingRaceWindow>();
        page._isPopup = true;

        // Top bar, lanes, description and buttons share this parent and its canvas group, so they
        // can fade as one while the reward, tip and loading parts, which hang on the root, keep
        // their own alpha.
        var content = Ui.CreateStretched("Content", root);
        page.contentCg = content.AddComponent<CanvasGroup>();

        var top = Ui.Create("TopBar", content, new Vector2(0, 730), new Vector2(1080, 200));
        page.uiTopBar = top.Rect();
        page.uiTopBarCg = top.AddComponent<CanvasGroup>();
        page.backButton = IconButton(top, "BtnBack", new Vector2(-440, 0), "icon_back_dark");
        page.helpButton = IconButton(top, "BtnHelp", new Vector2(440, 0), "icon_question_dark");
        ShellArt.Text(top, "Title", "Sailing Race", 72, Color.White, new Vector2(0, 30), new Vector2(640, 100)).OutlineColor = ShellArt.Ink;
        ShellArt.Picture(top, "TimerPlate", new Vector2(0, -55), new Vector2(300, 64), ShellArt.EntranceAtlas, "entrance_timer", sliced: true);
        page.timeText = ShellArt.Text(top, "Time", "", 40, Color.White, new Vector2(0, -55), new Vector2(280, 60));

        // Five lanes of 170 plus 40 of margin make a height of 890. The panel picture below
        // repeats the same sum, so change both together.
        var mid = Ui.Create("Mid", content, new Vector2(0, 90), new Vector2(1040, 5 * LaneHeight + 40));
        page.midGroup = mid.Rect();
        page.midGroupCg = mid.AddComponent<CanvasGroup>();
        ShellArt.Picture(mid, "Panel", Vector2.Zero, new Vector2(1040, 5 * LaneHeight + 40), Atlas, "race_panel", sliced: true);
        // Centre of the top lane, measured from the middle of the panel: 2 * 170 = 340. The
        // player's lane sits there and the opponents follow at 170, 0, -170 and -340, which keeps
        // five lanes centred; another number of lanes needs a new start value and panel height.
        float y0 = 2 * LaneHeight;
        page.self = Lane(mid, "Self", new Vector2(0, y0), "race_boat_self", true);
        // The page's players array must already have a slot for each opponent, as it is filled
        // here and not created. Slot i, lane i + 1 from the top and boat sprite i belong together.
        for (int i = 0; i < SailingRaceSystem.OpponentCount; i++)
            page.players[i] = Lane(mid, "Player" + i, new Vector2(0, y0 - (i + 1) * LaneHeight), OpponentBoats[i], false);

        page.descText = ShellArt.Text(content, "Desc", "", 46, Color.White, new Vector2(0, -440), new Vector2(960, 130));
        page.descText.Wrap = true;

        var bottom = Ui.Create("Bottom", content, new Vector2(0, -640), new Vector2(1000, 200));
        page.bottomButtonGroup = bottom.Rect();
        page.bottomButtonGroupCg = bottom.AddComponent<CanvasGroup>();
        // Continue and Play lie on the same spot, so the page must show one of them at a time.
        // Next Race and Close sit side by side, spanning -440 to -20 and 50 to 410, and can show
        // together.
        page.continueButton = ShellArt.PillButton(bottom, "BtnContinue", "Continue", Vector2.Zero, new Vector2(520, 150));
        page.playButton = ShellArt.PillButton(bottom, "BtnPlay", "", Vector2.Zero, new Vector2(560, 150));
        // The button is made with an empty caption; the page writes it through this label.
        page.playButtonText = page.playButton.GameObject.GetComponentInChildren<Label>();
        page.nextRaceButton = ShellArt.PillButton(bottom, "BtnNextRace", "Next Race", new Vector2(-230, 0), new Vector2(420, 150));
        page.closeButton = ShellArt.PillButton(bottom, "BtnClose", "Close", new Vector2(230, 0), new Vector2(360, 150), "btn_secondary");
        // No button shows until the page has chosen the ones that fit the round's state.
        foreach (var b in new[] { page.continueButton, page.playButton, page.nextRaceButton, page.closeButton }) b.GameObject.SetActive(false);

        RewardParts(root, page);
        TipAndLoading(root, page);
        // Created last so that it lies over everything else on the page, the loading cover
        // included.
        page.mask = ShellArt.TapBlocker(root, "Mask");
        return root;
    }

    private static Button IconButton(GameObject parent, string name, Vector2 at, string icon)
    {
        // The round plate is the button's target graphic and asks for raycasts; the icon is a
        // picture laid on top of it.
        var bg = ShellArt.Picture(parent, name, at, new Vector2(120, 120), ShellArt.UiAtlas, "btn_round", raycast: true);
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        bg.GameObject.AddComponent<ScaleableButton>();
        ShellArt.Picture(bg.GameObject, "Icon", Vector2.Zero, new Vector2(72, 72), ShellArt.UiAtlas, icon);
        return button;
    }

    /// <summary>
    /// Builds one lane, 160 high so that 10 stays free between neighbours. The self flag changes
    /// nothing but the water's tint; the boat's look comes from the sprite name.
    /// </summary>
    private static UISailingRacePlayer Lane(GameObject mid, string name, Vector2 at, string boatSprite, bool self)
    {
        var go = Ui.Create(name, mid, at, new Vector2(1000, LaneHeight - 10));
        var lane = go.AddComponent<UISailingRacePlayer>();
        lane.cg = go.AddComponent<CanvasGroup>();
        lane.rectTr = go.Rect();
        var water = ShellArt.Picture(go, "Water", new Vector2(60, -10), new Vector2(880, 120), Atlas, "race_lane", sliced: true);
        if (self) water.Color = Color.FromHex("#FFE9A6");
        ShellArt.Picture(go, "Flag", new Vector2(462, 10), new Vector2(60, 84), Atlas, "race_flag");
        ShellArt.Picture(go, "AvatarFrame", new Vector2(-430, 0), new Vector2(130, 130), ShellArt.PopupAtlas, "avatar_frame");
        lane.playerAvatar = ShellArt.Picture(go, "Avatar", new Vector2(-430, 0), new Vector2(104, 104), AssetsUtil.AvatarAtlasAddress, "1");
        lane.playerName = ShellArt.Text(go, "Name", "", 34, Color.White, new Vector2(-200, 56), new Vector2(300, 44), TextAnchor.MiddleLeft);
        lane.playerName.OutlineColor = Color.FromHex("#1F4E79");
        lane.playerName.OutlineWidth = 3;
        lane.playerLevel = ShellArt.Text(go, "Level", "", 30, Color.FromHex("#1F4E79"), new Vector2(200, 56), new Vector2(260, 40), TextAnchor.MiddleRight);
        lane.progress = ShellArt.Text(go, "Progress", "0", 40, Color.White, new Vector2(440, -40), new Vector2(80, 50));
        lane.progress.OutlineColor = ShellArt.Ink;

        // The window gives the badges their place's sprites.
        lane.rankBoxIcon = Badge(go, "RankBox", 78);
        lane.rankBoxNode = lane.rankBoxIcon.GameObject;
        // Badge uses a fixed offset from its parent, and here the parent is itself a badge, so
        // this image lies a further 478 to the left. At size 0 and inactive it draws nothing, yet
        // the field still holds an image. Showing it would take a size and a position of its own.
        lane.rankBoxNodeRankIcon = Badge(lane.rankBoxNode, "Rank", 0);
        lane.rankBoxNodeRankIcon.GameObject.SetActive(false); // the box sprite carries its number
        // Shares its spot with the rank box, so the two are meant to be shown in turn. Both are
        // switched off below until a place is known.
        lane.rankNodeRankIcon = Badge(go, "RankNode", 64);
        lane.rankNode = lane.rankNodeRankIcon.GameObject;
        lane.rankBoxNode.SetActive(false);
        lane.rankNode.SetActive(false);

        // The start position is read from the lane component just added, so layout and component
        // agree on where a boat with no progress lies.
        var boatGo = Ui.Create("Boat", go, new Vector2(lane.boatStartX, -5), new Vector2(150, 112));
        var boat = boatGo.AddComponent<UISailingRaceBoat>();
        boat.water1 = ShellArt.Picture(boatGo, "Wake1", new Vector2(-90, -40), new Vector2(90, 40), Atlas, "race_wake").GameObject;
        boat.water2 = ShellArt.Picture(boatGo, "Wake2", new Vector2(-150, -44), new Vector2(70, 32), Atlas, "race_wake").GameObject;
        // The rocking clip sits on this body, not on the boat object that the lane keeps as
        // boatRt. The clip writes the body's own height and rotation, so it cannot overwrite the
        // boat's place in the lane, and the wakes, being siblings, travel along without rocking.
        var body = ShellArt.Picture(boatGo, "Body", Vector2.Zero, new Vector2(150, 112), Atlas, boatSprite);
        boat.boatRt = body.RectTransform;
        boat.boat = body.GameObject.AddComponent<ClipAnimation>();
        boat.boat.PlayAutomatically = false;
        // A two-second loop: the tilt goes 0, 4, -4, 0 while the height rises to 5 at one second
        // and returns. Both curves end on their starting value, so the loop has no jump.
        boat.boat.AddClip(new AnimationClip(UISailingRaceBoat.RockClip, 2f, ClipWrapMode.Loop)
            .AddCurve("", ClipProperty.Rotation, AnimationCurve.Through(new(0, 0), new(0.5f, 4), new(1.5f, -4), new(2f, 0)))
            .AddCurve("", UiClipProperties.AnchoredY, AnimationCurve.Through(new(0, 0), new(1f, 5), new(2f, 0))), UISailingRaceBoat.RockClip);
        boat.water1.SetActive(false);
        boat.water2.SetActive(false);
        lane.boatRt = boatGo.Rect();
        return lane;
    }

    private static Image Badge(GameObject parent, string name, float size)
    {
        var image = Ui.Create(name, parent, new Vector2(-478, 50), new Vector2(size, size)).AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    private static void RewardParts(GameObject root, UISailingRaceWindow page)
    {
        // The tap text is a child of the mask, so hiding the mask hides it too.
        page.rewardMaskButton = ClearButton(root, "RewardMask");
        page.tapTextRt = ShellArt.Text(page.rewardMaskButton.GameObject, "TapText", "Tap to continue", 44, Color.White, new Vector2(0, -560), new Vector2(700, 70)).RectTransform;
        page.rewardMaskButton.GameObject.SetActive(false);

        var boxes = Ui.Create("RewardBoxGroup", root, new Vector2(0, 60), new Vector2(400, 400));
        page.rewardBoxGroup = boxes.Rect();
        // Builds the chests for places 1 to 3, with the place number ending the object name and
        // picking the sprites, such as chest_2 and chest_2_open. All three lie on one spot with
        // both the closed and open pictures active, and just the group is hidden, so whoever shows
        // the group has to pick the box and the lid first.
        for (int rank = 1; rank <= 3; rank++)
        {
            var box = Ui.Create("Rank" + rank, boxes, Vector2.Zero, new Vector2(400, 400));
            ShellArt.LightRays(box, "Rays", Vector2.Zero, 620, Color.FromHex("#FFE27A"));
            ShellArt.Picture(box, "Close", Vector2.Zero, new Vector2(320, 320), ShellArt.IconAtlas, "chest_" + rank);
            ShellArt.Picture(box, "Open", Vector2.Zero, new Vector2(320, 320), ShellArt.IconAtlas, "chest_" + rank + "_open");
        }
        boxes.SetActive(false);

        var coin = Ui.Create("RewardCoin", root, new Vector2(0, 300), new Vector2(260, 200));
        page.rewardCoinNode = coin.Rect();
        page.rewardCoinNodeCg = coin.AddComponent<CanvasGroup>();
        ShellArt.Picture(coin, "Coins", Vector2.Zero, new Vector2(260, 200), ShellArt.PopupAtlas, "coin_pile");
        page.rewardCoinCountText = ShellArt.Text(coin, "Count", "", 64, Color.White, new Vector2(0, -130), new Vector2(300, 80));
        page.rewardCoinCountText.OutlineColor = ShellArt.Ink;
        page.rewardCoinCountText.OutlineWidth = 4;
        page.rewardCoinCountTextRect = page.rewardCoinCountText.RectTransform;
        // The same rect as rewardCoinNode: moving or scaling through either field affects the pile
        // and its count together.
        page.coinCollectRt = coin.Rect();
        coin.SetActive(false);
    }

    private static void TipAndLoading(GameObject root, UISailingRaceWindow page)
    {
        var tip = Ui.Create("CompleteTip", root, new Vector2(0, 60), new Vector2(860, 420));
        page.completeTipNode = tip.Rect();
        page.completeTipNodeCg = tip.AddComponent<CanvasGroup>();
        ShellArt.Picture(tip, "Bg", Vector2.Zero, new Vector2(860, 420), ShellArt.UiAtlas, "popup_frame", sliced: true);
        ShellArt.Picture(tip, "Flag", new Vector2(0, 110), new Vector2(100, 130), Atlas, "race_flag");
        page.completeTip = ShellArt.Text(tip, "Text", "", 48, ShellArt.Ink, new Vector2(0, -60), new Vector2(760, 200));
        page.completeTip.Wrap = true;
        tip.SetActive(false);

        // Covers the whole page while shown. The icon has a canvas group of its own, so it can
        // fade apart from the cover and its text.
        var loading = Ui.CreateStretched("FreshLoading", root);
        loading.AddComponent<Image>().Color = new Color(0.1f, 0.3f, 0.5f, 0.85f);
        page.freshLoadingNode = loading;
        page.freshLoadingNodeCg = loading.AddComponent<CanvasGroup>();
        var icon = ShellArt.Picture(loading, "Icon", new Vector2(0, 80), new Vector2(200, 200), ShellArt.PopupAtlas, "spinner");
        page.loadingIconRect = icon.RectTransform;
        page.loadingIconCg = icon.GameObject.AddComponent<CanvasGroup>();
        ShellArt.Text(loading, "Text", "Finding opponents...", 52, Color.White, new Vector2(0, -120), new Vector2(800, 80));
        loading.SetActive(false);
    }

    /// <summary>
    /// Makes a full-page button that is not transparent: it dims what lies behind it with black at
    /// 0.55. The reward mask and the rules popup's backdrop both use it.
    /// </summary>
    private static Button ClearButton(GameObject root, string name)
    {
        var go = Ui.CreateStretched(name, root);
        var image = go.AddComponent<Image>();
        image.Color = new Color(0, 0, 0, 0.55f);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    // ---- join popup ----

    private static GameObject BuildJoinPopup(Runtime runtime)
    {
        var root = new GameObject(runtime, "UISailingRacePopup", new RectTransform());
        root.Rect().Stretch();
        ShellArt.DimLayer(root).RaycastTarget = true;
        var page = root.AddComponent<UISailingRacePopup>();
        page._isPopup = true;
        var card = ShellArt.Picture(root, "Panel", Vector2.Zero, new Vector2(900, 1040), ShellArt.UiAtlas, "popup_frame", sliced: true, raycast: true);
        var c = card.GameObject;
        // The page holds the card, not the root, so scaling or fading it leaves the dim layer
        // behind it in place.
        page.popupNode = card.RectTransform;
        page.popupNodeCg = c.AddComponent<CanvasGroup>();
        ShellArt.Picture(c, "Ribbon", new Vector2(0, 500), new Vector2(700, 160), ShellArt.PopupAtlas, "popup_header_blue", sliced: true);
        ShellArt.Text(c, "Title", "Sailing Race", 64, Color.White, new Vector2(0, 512), new Vector2(600, 110));
        page.closeButton = ShellArt.CloseButton(c, "BtnClose", new Vector2(400, 470));
        var lane = ShellArt.Picture(c, "Sea", new Vector2(0, 210), new Vector2(780, 300), Atlas, "race_lane", sliced: true);
        string[] boats = ["race_boat_self", .. OpponentBoats];
        // Spreads the five boats 150 apart, at -300, -150, 0, 150 and 300, with even ones at
        // height 20 and odd ones at -30. The start of -300 centres five boats; a change in their
        // number needs another start.
        for (int i = 0; i < boats.Length; i++)
            ShellArt.Picture(lane.GameObject, "Boat" + i, new Vector2(-300 + i * 150, i % 2 == 0 ? 20 : -30), new Vector2(150, 112), Atlas, boats[i]);
        ShellArt.Picture(lane.GameObject, "Flag", new Vector2(360, 60), new Vector2(70, 96), Atlas, "race_flag");
        var desc = ShellArt.Text(c, "Desc", UISailingRaceWindow.GoingOnText, 46, ShellArt.Ink, new Vector2(0, -40), new Vector2(760, 150));
        desc.Wrap = true;
        // The prizes are written out here and again in the third rule of the rules popup. Neither
        // text reads them from the race's data, so a change of prizes has to reach both.
        ShellArt.Text(c, "Prize", "1st 50   2nd 30   3rd 20 coins", 40, Color.FromHex("#D08A1E"), new Vector2(0, -150), new Vector2(760, 60));
        ShellArt.Picture(c, "TimerPlate", new Vector2(0, -240), new Vector2(320, 64), ShellArt.EntranceAtlas, "entrance_timer", sliced: true);
        page.timeText = ShellArt.Text(c, "Time", "", 40, Color.White, new Vector2(0, -240), new Vector2(300, 60));
        page.startButton = ShellArt.PillButton(c, "BtnStart", "Start", new Vector2(0, -390), new Vector2(520, 150));
        page.fullMask = ShellArt.TapBlocker(root, "FullMask");
        return root;
    }

    // ---- rules popup ----

    private static GameObject BuildHelpPopup(Runtime runtime)
    {
        var root = new GameObject(runtime, "UISailingRaceHelpPopup", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UISailingRaceHelpPopup>();
        page._isPopup = true;
        // Over the race window, which stays in sight beneath it rather than being paused away
        // (that would leave the rules over whatever page the race window covered).
        page._isStackPopup = false;
        // Fills the page behind the card, so a tap beside the card counts as a tap to close.
        page.tapButton = ClearButton(root, "BtnTap");
        var content = ShellArt.Picture(root, "Content", Vector2.Zero, new Vector2(900, 900), ShellArt.UiAtlas, "popup_frame", sliced: true);
        var c = content.GameObject;
        page.contentCg = c.AddComponent<CanvasGroup>();
        ShellArt.Picture(c, "Ribbon", new Vector2(0, 420), new Vector2(620, 150), ShellArt.PopupAtlas, "popup_header_blue", sliced: true);
        ShellArt.Text(c, "Title", "How to race", 58, Color.White, new Vector2(0, 432), new Vector2(560, 100));
        // The number of opponents, the five levels and the prizes are plain text here, and must be
        // kept in step with the race's own values by hand.
        string[] rules =
        [
            "Join a race and sail against four other players.",
            "Every level you beat moves your boat forward.",
            "Beat 5 levels first: 1st 50, 2nd 30, 3rd 20 coins!",
        ];
        // Rows stand at 200, -10 and -220, each with the badge rank_1 to rank_3. A fourth would
        // fall at -430, on top of the closing hint at -390, so more rules need a smaller step or a
        // taller card.
        for (int i = 0; i < rules.Length; i++)
        {
            ShellArt.Picture(c, "Badge" + i, new Vector2(-340, 200 - i * 210), new Vector2(90, 90), Atlas, "rank_" + (i + 1));
            var text = ShellArt.Text(c, "Rule" + i, rules[i], 42, ShellArt.Ink, new Vector2(60, 200 - i * 210), new Vector2(660, 180), TextAnchor.MiddleLeft);
            text.Wrap = true;
        }
        ShellArt.Text(c, "Tap", "Tap to close", 36, Color.FromHex("#9A7B5C"), new Vector2(0, -390), new Vector2(600, 60));
        page.contentAni = c.AddComponent<ClipAnimation>();
        page.contentAni.PlayAutomatically = false;
        // The card grows from 0.6 to 1.06 at 0.3 seconds and settles at 1, its laid-out size. The
        // clip does not start by itself; the page has to play it.
        var clip = new AnimationClip("RulesIn", 0.6f)
            .AddCurve("", ClipProperty.Scale, AnimationCurve.Through(new(0, 0.6f), new(0.3f, 1.06f), new(0.6f, 1f)));
        page.contentAni.AddClip(clip, clip.Name);
        // Also set as the default clip, so it can be played without giving its name.
        page.contentAni.Clip = clip;
        return root;
    }
}
