/*
 * Builds the daily goals' popups in code and registers a builder for each under its page's
 * address. Registering only stores the builders; a builder, once run, makes its root through
 * PopupRoot, hangs the art on it and fills the page component's public fields, through which the
 * page reaches its labels, bars and buttons. Node names matter as well, because the animation
 * clips made here find their targets by name. Smaller helpers make the parts that recur, such as
 * date badges, progress bars, chests and rows. The class holds no changing state, so every build
 * yields a fresh tree.
 */
using System.Globalization;
using System.Numerics;
using Game.Common;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.Game.Features.DailyGoals;

/// <summary>
/// The daily goals' pages as assets (the goals popup, the chest rewards popup, the goal completion
/// popup and the help popup), the entrance's countdown pill, and the texts they share.
/// </summary>
public static class DailyGoalsPages
{
    public const string Atlas = "Common/Atlas/DailyGoals";

    private static readonly Color Gold = Color.FromHex("#C77800");
    /// <summary>
    /// Fixed to English whatever the device's language, because the completion popup cuts the
    /// MonthDay text by position: "Dec23" gives "Dec" from the first three characters and "23" from
    /// the next two. A culture with longer or shorter month names would break that split.
    /// </summary>
    private static readonly CultureInfo English = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The chest's fall into place: quick, with a small bounce at the end.</summary>
    public static AnimationCurve DropCurve => AnimationCurve.Through(new Vector2(0, 0), new Vector2(0.55f, 1.06f), new Vector2(0.78f, 0.97f), new Vector2(1, 1));

    /// <summary>Registers every page; addresses already registered are kept.</summary>
    public static void Register(Runtime runtime)
    {
        Add(runtime, UIDailyGoalsPopup.Address, BuildGoalsPopup);
        Add(runtime, UIDailyGoalsRewardsPopup.Address, BuildRewardsPopup);
        Add(runtime, UIDailyGoalsCompleteAnimationPopup.Address, BuildCompletePopup);
        Add(runtime, UIDailyGoalsHelpPopup.Address, BuildHelpPopup);
    }

    private static void Add(Runtime runtime, string address, Func<Runtime, GameObject> build)
    {
        // Register runs at the feature's setup and again in the Awake of each entrance, so the
        // same address comes here repeatedly. The first builder stays, and later calls change
        // nothing.
        if (!runtime.Prefabs.Contains(address)) runtime.Prefabs.Register(address, build);
    }

    /// <summary>Today as "MMMdd" in English ("Dec23"): the month's short name, then the day with two digits.</summary>
    public static string MonthDay(DateTime date) => date.ToString("MMMdd", English);

    /// <summary>A goal's text: "Win {v} games", "Find {v} words", or "Finish 1 daily puzzle" whatever the value.</summary>
    public static string GoalText(int type, int value) => type switch
    {
        DailyGoalsSystem.LevelType => string.Format(CultureInfo.InvariantCulture, "Win {0} games", value),
        DailyGoalsSystem.WordType => string.Format(CultureInfo.InvariantCulture, "Find {0} words", value),
        _ => "Finish 1 daily puzzle",
    };

    /// <summary>
    /// A popup whose close has started lets taps through at once, so the page beneath takes the
    /// player's next tap while the popup still fades away.
    /// </summary>
    public static void LetTapsThrough(PageBase page)
    {
        // A popup root gets no canvas group when it is built, so one is added here the first time
        // and reused afterwards.
        var group = page.GameObject.GetComponent<CanvasGroup>() ?? page.GameObject.AddComponent<CanvasGroup>();
        // Nothing here turns this back on, so call it only for a page that is about to close; the
        // completion popup does so right before it starts its close.
        group.BlocksRaycasts = false;
    }

    /// <summary>The countdown pill on an entrance button's foot, above its caption; answers its text.</summary>
    public static Label EntranceTimer(GameObject entrance)
    {
        // Each call adds another pill, so the entrance calls this only when it has no timer label
        // yet. The label starts empty and gets its text once the entrance's subscription to the
        // time left delivers one.
        var pill = ShellArt.Picture(entrance, "Timer", new Vector2(0, -50), new Vector2(150, 40), ShellArt.EntranceAtlas, "entrance_timer", sliced: true);
        return ShellArt.Text(pill.GameObject, "TimeText", "", 28, Color.White, Vector2.Zero, new Vector2(150, 40));
    }

    /// <summary>
    /// Starts a popup: a root stretched over its parent, the dim layer as its first content, and
    /// the page component, handed out so that the builder can fill its fields. Content added by the
    /// builder comes after the dim layer and so lies over it.
    /// </summary>
    private static GameObject PopupRoot<T>(Runtime runtime, string name, out T page) where T : PageBase, new()
    {
        var root = new GameObject(runtime, name, new RectTransform());
        root.Rect().Stretch();
        ShellArt.DimLayer(root);
        page = root.AddComponent<T>();
        page._isPopup = true;
        return root;
    }

    /// <summary>
    /// Month above day on one badge. Both labels are empty until the page writes them, the month as
    /// three letters and the day as two digits.
    /// </summary>
    private static (Label Month, Label Day) DateBadge(GameObject parent, Vector2 at)
    {
        var badge = ShellArt.Picture(parent, "Date", at, new Vector2(140, 150), Atlas, "goal_date");
        var month = ShellArt.Text(badge.GameObject, "MonthText", "", 34, Color.White, new Vector2(0, 40), new Vector2(130, 44));
        var day = ShellArt.Text(badge.GameObject, "DayText", "", 58, ShellArt.Ink, new Vector2(0, -22), new Vector2(130, 70));
        return (month, day);
    }

    /// <summary>
    /// Answers the fill's rectangle, whose width is the progress, so callers set SizeDelta.X
    /// between 0 and the given width. The track is 12 wider than that, leaving 6 at either end: for
    /// a width of 322 the track is 334, and the full fill runs from 6 to 328 inside it.
    /// </summary>
    private static RectTransform Bar(GameObject parent, string name, Vector2 at, float width, out Image fill)
    {
        var track = ShellArt.Picture(parent, name, at, new Vector2(width + 12, 44), ShellArt.UiAtlas, "progress_bg", sliced: true);
        // The fill sprite has the track's margins, so at the track's height its bar sits inside the track's groove.
        fill = ShellArt.Picture(track.GameObject, "Fill", new Vector2(6, 0), new Vector2(0, 44), ShellArt.UiAtlas, "progress_fill_gold", sliced: true);
        var rt = fill.RectTransform;
        // With both anchors on the track's left middle, SizeDelta.X is the fill's real width, and
        // the left pivot makes it grow to the right only. The position is set again afterwards
        // because it is measured from the anchors, which have just moved.
        rt.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        rt.Pivot = new Vector2(0, 0.5f);
        rt.AnchoredPosition = new Vector2(6, 0);
        return rt;
    }

    // ---- the goals popup ----

    private static GameObject BuildGoalsPopup(Runtime runtime)
    {
        var root = PopupRoot<UIDailyGoalsPopup>(runtime, "UIDailyGoalsPopup", out var page);
        var card = ShellArt.Picture(root, "Content", new Vector2(0, 20), new Vector2(960, 1320), ShellArt.UiAtlas, "window_frame", sliced: true, raycast: true);
        // The name has to match the card node made above, as the clips address their target by it.
        PageClips.PopInOut(page, "Content");
        var c = card.GameObject;
        ShellArt.Picture(c, "Ribbon", new Vector2(0, 640), new Vector2(760, 190), ShellArt.PopupAtlas, "popup_header_gold", sliced: true);
        ShellArt.Text(c, "Title", "Daily Goals", 76, Color.White, new Vector2(0, 652), new Vector2(700, 120)).OutlineColor = ShellArt.Ink;
        page.closeButton = ShellArt.CloseButton(c, "BtnClose", new Vector2(420, 600));
        var help = ShellArt.Picture(c, "BtnQuestion", new Vector2(-420, 600), new Vector2(100, 100), ShellArt.UiAtlas, "btn_round", raycast: true);
        page.questionButton = help.GameObject.AddComponent<Button>();
        page.questionButton.TargetGraphic = help;
        help.GameObject.AddComponent<ScaleableButton>();
        ShellArt.Picture(help.GameObject, "Icon", Vector2.Zero, new Vector2(64, 64), ShellArt.UiAtlas, "icon_question_dark");

        (page.monthText, page.dayText) = DateBadge(c, new Vector2(-350, 420));
        ShellArt.Text(c, "Hint", "Reach goals to open the chests!", 40, ShellArt.Ink, new Vector2(80, 470), new Vector2(640, 60));
        // The bar runs from x = -230; the chests sit over it at their widths.
        const float barLeft = -230f, barWidth = 600f;
        // The bar is placed by its centre, -230 + 300 = 70, so its fill starts at x = -230 and is
        // full at x = 370.
        page.rewardProgressRt = Bar(c, "RewardProgress", new Vector2(barLeft + barWidth / 2, 330), barWidth, out _);
        // These three are fill widths counted from the bar's left end, not positions on the card:
        // 200, 400 and 600 correspond to x = -30, 170 and 370. The chests below are placed from
        // the same numbers, so change both together.
        page.rewardProgressBox1PositionX = 200;
        page.rewardProgressBox2PositionX = 400;
        page.rewardProgressBox3PositionX = 600;
        ShellArt.Picture(c, "Point", new Vector2(-290, 330), new Vector2(76, 76), Atlas, "goal_point");
        page.expText = ShellArt.Text(c, "ExpText", "0/9", 38, Gold, new Vector2(-290, 270), new Vector2(140, 50));
        page.rewardBox1 = Chest(c, 1, new Vector2(barLeft + 200, 380));
        page.rewardBox2 = Chest(c, 2, new Vector2(barLeft + 400, 380));
        // Drawn 10 left of the bar's end, at x = 360, while its fill width stays the full 600.
        page.rewardBox3 = Chest(c, 3, new Vector2(barLeft + 600 - 10, 380));

        var items = Ui.Create("Items", c, new Vector2(0, -90), new Vector2(880, 620));
        page.itemsRt = items.Rect();
        // Rows are 190 high and 210 apart, which leaves gaps of 20. Together they reach from 305
        // to -305, just inside the 620 high area, so a fourth row would need a new layout.
        page.levelItem = GoalRow(items, "LevelItem", "goal_win", 210);
        page.wordItem = GoalRow(items, "WordItem", "goal_words", 0);
        page.dcItem = GoalRow(items, "DcItem", "goal_daily", -210);

        // Takes exactly the place of the rows, so the page is meant to show one of the two at a
        // time; it gets both rectangles for that.
        var done = Ui.Create("AllComplete", c, new Vector2(0, -90), new Vector2(880, 620));
        page.allCompleteRt = done.Rect();
        ShellArt.Picture(done, "Trophy", new Vector2(0, 90), new Vector2(432, 360), Atlas, "goals_all_done");
        ShellArt.Text(done, "Text", "All goals done today!", 58, Gold, new Vector2(0, -150), new Vector2(860, 80)).OutlineColor = Color.White;
        ShellArt.Text(done, "Tomorrow", "New goals come tomorrow", 40, ShellArt.Ink, new Vector2(0, -230), new Vector2(860, 60));
        // Starts hidden, or the trophy would lie across the goal rows.
        done.SetActive(false);

        page.btnContinue = ShellArt.PillButton(c, "BtnContinue", "Continue", new Vector2(0, -540), new Vector2(420, 140));
        // Added to the root after the card, so that while active it lies over the whole popup,
        // including the close and continue buttons.
        page.fullMask = ShellArt.TapBlocker(root, "FullMask");
        return root;
    }

    /// <summary>
    /// The id picks the art: 2 uses "chest_2" and "chest_2_open", so both sprites must exist in the
    /// icon atlas for an id passed here. The closed and open pictures lie on the same spot, and the
    /// box component gets both nodes to switch between them.
    /// </summary>
    private static UIDailyGoalsRewardBox Chest(GameObject parent, int id, Vector2 at)
    {
        var node = Ui.Create("RewardBox" + id, parent, at, new Vector2(128, 120));
        var box = node.AddComponent<UIDailyGoalsRewardBox>();
        box.closeStatusImage = ShellArt.Picture(node, "Close", Vector2.Zero, new Vector2(128, 120), ShellArt.IconAtlas, "chest_" + id).GameObject;
        box.openStatusImage = ShellArt.Picture(node, "Open", Vector2.Zero, new Vector2(128, 120), ShellArt.IconAtlas, "chest_" + id + "_open").GameObject;
        // A new chest shows closed; with both pictures active the open one would cover the closed
        // one.
        box.openStatusImage.SetActive(false);
        return box;
    }

    /// <summary>
    /// One goal's row. The texts are left empty and the bar at width 0 for the item component to
    /// fill, and the row's name and icon are all that tell the three goals apart here.
    /// </summary>
    private static UIDailyGoalsItem GoalRow(GameObject parent, string name, string icon, float y)
    {
        var plate = ShellArt.Picture(parent, name, new Vector2(0, y), new Vector2(860, 190), Atlas, "goal_row", sliced: true);
        var item = plate.GameObject.AddComponent<UIDailyGoalsItem>();
        var g = plate.GameObject;
        ShellArt.Picture(g, "Icon", new Vector2(-340, 0), new Vector2(130, 130), Atlas, icon);
        item.descText = ShellArt.Text(g, "DescText", "", 46, ShellArt.Ink, new Vector2(-20, 38), new Vector2(460, 64), TextAnchor.MiddleLeft);
        // Has to equal the width given to the bar below, since it is the fill's width at 100 %.
        // The fill starts at -30 - 220 = -250, the same x as the left edge of the description, -20
        // - 230, so the two line up.
        item.totalWidth = 440;
        item.progressRt = Bar(g, "Progress", new Vector2(-30, -36), 440, out _);
        item.progressText = ShellArt.Text(g, "ProgressText", "", 32, Color.White, new Vector2(-30, -36), new Vector2(300, 40));
        item.progressText.OutlineColor = ShellArt.Ink;
        // The done mark and the point picture share the spot at x = 330 and would overlap if shown
        // together. Neither is hidden here.
        item.completeRt = ShellArt.Picture(g, "Complete", new Vector2(330, 0), new Vector2(110, 110), Atlas, "goal_done").GameObject;
        item.expView = ShellArt.Picture(g, "Exp", new Vector2(330, 0), new Vector2(90, 90), Atlas, "goal_point").GameObject;
        return item;
    }

    // ---- the chest rewards popup ----

    private static readonly Color ChestDim = new(0.08f, 0.06f, 0.12f, 0.85f);

    private static GameObject BuildRewardsPopup(Runtime runtime)
    {
        var root = PopupRoot<UIDailyGoalsRewardsPopup>(runtime, "UIDailyGoalsRewardsPopup", out var page);
        page._isStackPopup = false;
        // The chest stands over the goals popup, whose rows and Continue would read through a light dim.
        if (root.Transform.Find("Dim")?.GameObject.GetComponent<Image>() is { } dim) dim.Color = ChestDim;
        ShellArt.Picture(root, "Ribbon", new Vector2(0, 640), new Vector2(760, 200), ShellArt.PopupAtlas, "popup_header_gold", sliced: true);
        ShellArt.Text(root, "Title", "Chest Rewards", 80, Color.White, new Vector2(0, 650), new Vector2(900, 130)).OutlineColor = ShellArt.Ink;

        // Marks the chest's resting place on a node of its own. The box starts at the same (0,
        // 260), but moving the box leaves the marker where it is, because both are children of the
        // root.
        var end = Ui.Create("AnimationEndPos", root, new Vector2(0, 260), new Vector2(10, 10));
        page.animationEndPosRt1 = end.Rect();
        var box = Ui.Create("Box", root, new Vector2(0, 260), new Vector2(440, 412));
        page.boxRt = box.Rect();
        // Created before the two chest pictures so that the rays shine from behind them, and kept
        // hidden until the clip below switches them on.
        var rays = ShellArt.LightRays(box, "Rays", new Vector2(0, 60), 680, new Color(1f, 0.9f, 0.45f, 0.85f));
        rays.GameObject.SetActive(false);
        // The page gets the images themselves rather than their nodes, so their sprites can be
        // changed; chest 1 is only what they start with.
        page.boxImage = ShellArt.Picture(box, "Close", Vector2.Zero, new Vector2(440, 412), ShellArt.IconAtlas, "chest_1");
        page.boxOpenImage = ShellArt.Picture(box, "Open", Vector2.Zero, new Vector2(440, 412), ShellArt.IconAtlas, "chest_1_open");
        page.boxOpenImage.GameObject.SetActive(false);
        var anim = box.AddComponent<ClipAnimation>();
        // The page has to start the clip itself, so that the lid does not open as soon as the
        // popup appears.
        anim.PlayAutomatically = false;
        // The chest shakes until 0.4 s, then swells to 1.18 and settles at 0.7 s. Closed gives way
        // to open, and the rays come on, between 0.44 and 0.45 s, while it is still swelling,
        // which hides the swap. The empty path is the box itself; "Close", "Open" and "Rays" must
        // match the names of its children above.
        anim.Clip = new AnimationClip("ChestOpen", 0.7f)
            .AddCurve("", ClipProperty.Rotation, AnimationCurve.Polyline(new(0, 0), new(0.08f, 12), new(0.16f, -12), new(0.24f, 8), new(0.32f, -8), new(0.4f, 0), new(0.7f, 0)))
            .AddCurve("", ClipProperty.Scale, AnimationCurve.Through(new(0, 1), new(0.4f, 1f), new(0.48f, 1.18f), new(0.6f, 0.94f), new(0.7f, 1)))
            .AddCurve("Close", ClipProperty.Active, AnimationCurve.Polyline(new(0, 1), new(0.44f, 1), new(0.45f, 0), new(0.7f, 0)))
            .AddCurve("Open", ClipProperty.Active, AnimationCurve.Polyline(new(0, 0), new(0.44f, 0), new(0.45f, 1), new(0.7f, 1)))
            .AddCurve("Rays", ClipProperty.Active, AnimationCurve.Polyline(new(0, 0), new(0.44f, 0), new(0.45f, 1), new(0.7f, 1)));
        anim.AddClip(anim.Clip);
        page.boxAnimation = anim;

        var rows = Ui.Create("Rewards", root, new Vector2(0, -170), new Vector2(960, 240));
        // Centres whichever slots are active, as hidden ones take no room: two slots fill 200 + 30
        // + 200 = 430, and all four fill 890 of the 960 available.
        var layout = rows.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = 30;
        // Without this the group would size the slots itself instead of keeping their 200 by 230.
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        (page.coinRt, page.coinText) = RewardRow(rows, "Coin", 0);
        (page.hintRt, page.hintText) = RewardRow(rows, "Hint", 2);
        (page.mulHintRt, page.mulHintText) = RewardRow(rows, "MulHint", 3);
        (page.airplaneRt, page.airplaneText) = RewardRow(rows, "Airplane", 4);

        page.collectButton = ShellArt.PillButton(root, "BtnCollect", "Collect", new Vector2(-230, -520), new Vector2(400, 150));
        page.adDoubleButton = ShellArt.PillButton(root, "BtnAdDouble", "x2", new Vector2(230, -520), new Vector2(400, 150), "btn_purple");
        ShellArt.Picture(page.adDoubleButton.GameObject, "Video", new Vector2(-110, 0), new Vector2(80, 80), ShellArt.UiAtlas, "icon_video");
        // Added last, so that while active it lies over both buttons and stops taps on them.
        page.maskRt = ShellArt.TapBlocker(root, "Mask");
        return root;
    }

    /// <summary>
    /// Makes one reward slot with its icon and count. The number becomes part of the sprite name,
    /// so 2 asks for "icon_reward_2". The position is left at zero because the layout group places
    /// the slot.
    /// </summary>
    private static (RectTransform, Label) RewardRow(GameObject parent, string name, int icon)
    {
        var slot = ShellArt.Picture(parent, name, Vector2.Zero, new Vector2(200, 230), ShellArt.PopupAtlas, "item_slot", sliced: true);
        ShellArt.Picture(slot.GameObject, "Icon", new Vector2(0, 26), new Vector2(140, 140), ShellArt.IconAtlas, "icon_reward_" + icon);
        var text = ShellArt.Text(slot.GameObject, "Count", "", 46, ShellArt.Ink, new Vector2(0, -78), new Vector2(190, 60));
        // Hidden until the page has such a reward to show, so kinds the chest does not hold leave
        // no gap in the row.
        slot.GameObject.SetActive(false);
        return (slot.RectTransform, text);
    }

    // ---- the goal completion popup ----

    private static GameObject BuildCompletePopup(Runtime runtime)
    {
        var root = PopupRoot<UIDailyGoalsCompleteAnimationPopup>(runtime, "UIDailyGoalsCompleteAnimationPopup", out var page);
        page._isStackPopup = false;
        var card = ShellArt.Picture(root, "Card", new Vector2(0, 120), new Vector2(940, 520), ShellArt.UiAtlas, "popup_frame", sliced: true, raycast: true);
        var c = card.GameObject;
        ShellArt.Picture(c, "Ribbon", new Vector2(0, 250), new Vector2(680, 170), ShellArt.PopupAtlas, "popup_header_green", sliced: true);
        ShellArt.Text(c, "Title", "Goal Complete!", 64, Color.White, new Vector2(0, 262), new Vector2(640, 110)).OutlineColor = ShellArt.Ink;
        (page.monthText, page.dayText) = DateBadge(c, new Vector2(-340, 20));
        // The three icons lie on one spot and are all active after the build. DoPlay shows the one
        // for the goal's type and hides the other two before the enter clip starts.
        page.winGameIcon = ShellArt.Picture(c, "WinGameIcon", new Vector2(-170, 20), new Vector2(150, 150), Atlas, "goal_win").GameObject;
        page.findWordIcon = ShellArt.Picture(c, "FindWordIcon", new Vector2(-170, 20), new Vector2(150, 150), Atlas, "goal_words").GameObject;
        page.finishDcIcon = ShellArt.Picture(c, "FinishDcIcon", new Vector2(-170, 20), new Vector2(150, 150), Atlas, "goal_daily").GameObject;
        page.descText = ShellArt.Text(c, "DescText", "", 50, ShellArt.Ink, new Vector2(150, 60), new Vector2(460, 70), TextAnchor.MiddleLeft);
        // Has to equal the bar's width below. SetBar multiplies it by the percentage, so 50 %
        // gives a fill of 161 and 100 % fills the groove at 322.
        page.totalWidth = 322;
        page.progressRt = Bar(c, "Progress", new Vector2(81, -30), 322, out _);
        page.progressText = ShellArt.Text(c, "ProgressText", "0%", 32, Color.White, new Vector2(81, -30), new Vector2(300, 40));
        page.progressText.OutlineColor = ShellArt.Ink;
        page.completeRt = ShellArt.Picture(c, "Complete", new Vector2(340, -30), new Vector2(110, 110), Atlas, "goal_done").GameObject;
        // Hidden until the bar is full; DoProgress shows it at that moment.
        page.completeRt.SetActive(false);

        var anim = root.AddComponent<ClipAnimation>();
        // DoPlay starts the clip after it has set the date, icon and text, and waits for it before
        // the bar moves. The 0.35 s here, 0.5 s of filling and a 0.2 s pause make about a second
        // for each goal step, and steps play one after another.
        anim.PlayAutomatically = false;
        anim.Clip = new AnimationClip("GoalEnter", 0.35f)
            .AddCurve("Card", ClipProperty.Scale, AnimationCurve.Through(new(0, 0.6f), new(0.22f, 1.06f), new(0.35f, 1f)))
            .AddCurve("Card", UiClipProperties.GraphicAlpha, AnimationCurve.Linear(0, 0.2f, 0.15f, 1f));
        anim.AddClip(anim.Clip);
        page.anim = anim;
        return root;
    }

    // ---- the help popup ----

    private static GameObject BuildHelpPopup(Runtime runtime)
    {
        var root = PopupRoot<UIDailyGoalsHelpPopup>(runtime, "UIDailyGoalsHelpPopup", out var page);
        page._isStackPopup = false;
        // A clear button over the whole screen takes the taps, so the player can tap anywhere. It
        // needs the image even though nothing is seen, since a button without a graphic has
        // nothing for a tap to hit.
        var tap = Ui.CreateStretched("TapButton", root);
        tap.AddComponent<Image>().Color = Color.Clear;
        page.tapButton = tap.AddComponent<Button>();
        var content = ShellArt.Picture(root, "Content", new Vector2(0, 60), new Vector2(900, 1000), ShellArt.UiAtlas, "popup_frame", sliced: true);
        // Serves two ends: the page and the clip fade the whole card through it, and it decides
        // whether the card takes taps.
        page.contentCg = content.GameObject.AddComponent<CanvasGroup>();
        // The card lies over the tap button, so without this a tap on the card itself would be
        // swallowed and would neither finish the animation nor close the popup.
        page.contentCg.BlocksRaycasts = false;
        var c = content.GameObject;
        ShellArt.Picture(c, "Ribbon", new Vector2(0, 470), new Vector2(680, 170), ShellArt.PopupAtlas, "popup_header_blue", sliced: true);
        ShellArt.Text(c, "Title", "How It Works", 66, Color.White, new Vector2(0, 482), new Vector2(640, 110)).OutlineColor = ShellArt.Ink;
        string[] lines =
        [
            "Win levels, find words and finish the daily puzzle.",
            "Every goal reached gives one star.",
            "3, 6 and 9 stars open the three chests.",
            "Goals start again every day at midnight.",
        ];
        // Matched to the lines by index. The loop counts the lines, so a new line needs an icon
        // here too, or the build fails with an index out of range.
        string[] icons = ["goal_win", "goal_point", "goal_words", "goal_daily"];
        for (int i = 0; i < lines.Length; i++)
        {
            // Gives 280, 100, -80 and -260. At 180 apart, the 150 high texts keep 30 between them,
            // enough for a line that wraps.
            float y = 280 - i * 180;
            ShellArt.Picture(c, "Icon" + i, new Vector2(-340, y), new Vector2(120, 120), Atlas, icons[i]);
            var text = ShellArt.Text(c, "Line" + i, lines[i], 42, ShellArt.Ink, new Vector2(70, y), new Vector2(640, 150), TextAnchor.MiddleLeft);
            text.Wrap = true;
        }
        ShellArt.Text(c, "TapToClose", "Tap to close", 36, Gold, new Vector2(0, -440), new Vector2(600, 50));

        var anim = root.AddComponent<ClipAnimation>();
        anim.PlayAutomatically = false;
        // The page reads this clip's name when it wakes and uses it to play, sample and stop the
        // clip, so the name can change here alone. The card is fully visible after 0.25 s and
        // settles at 0.5 s; a tap before then jumps to the end instead of closing.
        anim.Clip = new AnimationClip("HelpShow", 0.5f)
            .AddCurve("Content", ClipProperty.Scale, AnimationCurve.Through(new(0, 0.5f), new(0.32f, 1.05f), new(0.5f, 1f)))
            .AddCurve("Content", UiClipProperties.GroupAlpha, AnimationCurve.Linear(0, 0f, 0.25f, 1f));
        // Setting Clip only makes it the default; adding it also makes it known by name, which the
        // page relies on when it calls Play and IsPlaying with the name.
        anim.AddClip(anim.Clip);
        page.showAni = anim;
        return root;
    }
}
