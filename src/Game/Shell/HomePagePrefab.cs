/*
 * Builds the home page's object tree in code and registers the build method under the page's
 * address. Build creates the root and its UIHomePage, then adds the top bar, the buttons, the
 * boat, the feature entrances and the input mask, storing the controls in the page's public fields
 * for the page to drive. Parts that fade separately get a CanvasGroup of their own. The side
 * entrances are not listed here: FeatureRegistry supplies a key, a slot and a build delegate for
 * each. Creation order is drawing order, so later children lie over earlier ones.
 */
using System.Numerics;
using Game.Common;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game.Features;
using Tundrel.UI;

namespace Quillmere.Game.Shell;

/// <summary>
/// The home page's layout on the design screen: the top bar (avatar, level, mileage) under the
/// currency overlay, the title and the boat, Play with the journey, settings and challenge
/// buttons, and a column of feature entrances down each side, each inside the group that fades it.
/// </summary>
public static class HomePagePrefab
{
    public static readonly Vector2 PlayAt = new(0, -560);
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, and positions count from the anchor.
    /// Elements at the top therefore have a negative y and those at the bottom a positive one.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 LeftMiddle = new(0, 0.5f);
    private static readonly Vector2 RightMiddle = new(1, 0.5f);
    private static readonly Vector2 BottomLeft = new(0, 0);
    private static readonly Vector2 BottomRight = new(1, 0);

    public static void Register(Runtime runtime)
    {
        // The check lets Register be called repeatedly: an address that is already known keeps its
        // first build method.
        if (!runtime.Prefabs.Contains(UIHomePage.Address)) runtime.Prefabs.Register(UIHomePage.Address, Build);
    }

    private static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIHomePage", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UIHomePage>();
        page._uiLayer = EPageLayer.Default;
        page._isEscape = false;

        BuildTopBar(root, page);

        var buttons = Ui.CreateStretched("Buttons", root);
        // The title, Play, settings, journey and daily-challenge buttons all hang under this group
        // and fade as one, the calendar badge included as a child of the daily button.
        page.buttonsCg = buttons.AddComponent<CanvasGroup>();
        var title = ShellArt.Text(buttons, "Title", "Quillmere", 150, Color.White, new Vector2(0, 470), new Vector2(1000, 220));
        title.OutlineColor = Color.FromHex("#E8885F");
        title.OutlineWidth = 6;
        page.playButton = ShellArt.PillButton(buttons, "BtnPlay", "PLAY", PlayAt, new Vector2(560, 180));
        Logged(page.playButton, "play");
        page.settingButton = RoundButton(buttons, "BtnSetting", new Vector2(120, 130), BottomLeft, ShellArt.UiAtlas, "icon_settings_dark", "Settings");
        Logged(page.settingButton, "setting");
        page.journeyButton = EntranceButton(buttons, "BtnJourney", new Vector2(-120, 130), BottomRight, "entrance_journey", "Journey");
        Logged(page.journeyButton, "journey");
        // No anchor is passed, so CaptionedButton leaves the picture's anchors as created.
        page.dcButton = EntranceButton(buttons, "BtnDailyChallenge", new Vector2(0, -330), null, "entrance_daily_challenge", "Daily");
        Logged(page.dcButton, "daily_challenge");
        // Needs dcButton to exist already, and as its child the badge disappears whenever the page
        // hides that button.
        BuildCalendar(page.dcButton.GameObject, page);

        // The home backgrounds have no water at the boat's height: it brings its own.
        page.boat = BoatPrefab.Build(root, new Vector2(0, 40), new Vector2(420, 320), lake: true);

        BuildEntrances(runtime, root, page);

        // Created last so that it lies over everything built above and catches the taps while it
        // is active.
        var mask = ShellArt.TapBlocker(root, "Mask");
        page.maskRt = mask.Rect();
        return root;
    }

    /// <summary>
    /// Makes two groups, the level panel and the avatar, because the page fades them as separate
    /// entries. The avatar comes second and so lies over the panel: with centred pivots the panel
    /// starts at x 135 (300 - 165) and the round button ends at 205 (120 + 85).
    /// </summary>
    private static void BuildTopBar(GameObject root, UIHomePage page)
    {
        var bar = Ui.CreateStretched("TopBar", root);
        page.topBarCg = bar.AddComponent<CanvasGroup>();
        var panel = ShellArt.Picture(bar, "Panel", new Vector2(300, -110), new Vector2(330, 130), ShellArt.UiAtlas, "bar_currency", sliced: true);
        panel.RectTransform.SetAnchors(TopLeft, TopLeft);
        panel.Color = new Color(1, 1, 1, 0.9f);
        page.levelText = ShellArt.Text(panel.GameObject, "Level", "LEVEL 1", 50, Color.White, new Vector2(30, 22), new Vector2(260, 64));
        var mileage = Ui.Create("Mileage", panel.GameObject, new Vector2(30, -30), new Vector2(260, 48));
        ShellArt.Picture(mileage, "Icon", new Vector2(-100, 0), new Vector2(44, 44), ShellArt.UiAtlas, "star_small");
        page.mileageText = ShellArt.Text(mileage, "Count", "0", 38, Color.FromHex("#FFE27A"), new Vector2(20, 0), new Vector2(200, 48));

        var user = Ui.CreateStretched("UserInfo", root);
        page.userInfoCg = user.AddComponent<CanvasGroup>();
        var avatarBg = ShellArt.Picture(user, "BtnUserInfo", new Vector2(120, -110), new Vector2(170, 170), ShellArt.UiAtlas, "btn_round", raycast: true);
        avatarBg.RectTransform.SetAnchors(TopLeft, TopLeft);
        page.userInfoButton = avatarBg.GameObject.AddComponent<Button>();
        page.userInfoButton.TargetGraphic = avatarBg;
        avatarBg.GameObject.AddComponent<ScaleableButton>();
        Logged(page.userInfoButton, "info");
        var avatar = Ui.Create("Avatar", avatarBg.GameObject, Vector2.Zero, new Vector2(136, 136)).AddComponent<Image>();
        avatar.PreserveAspect = true;
        // Leaves the taps to the round picture behind it, which is the button's target graphic.
        avatar.RaycastTarget = false;
        // An image without a sprite would show as a blank square, so it stays transparent until
        // OnAvatarChanged finds a sprite and sets white.
        avatar.Color = Color.Clear;
        page.avatarImage = avatar;
        ShellArt.Picture(avatarBg.GameObject, "Ring", Vector2.Zero, new Vector2(172, 172), ShellArt.PopupAtlas, "avatar_frame");
    }

    /// <summary>The calendar badge's place on the daily challenge's entrance.</summary>
    public static readonly Vector2 CalendarAt = new(128, 66);

    private static void BuildCalendar(GameObject dcButton, UIHomePage page)
    {
        // Beside the entrance's own picture at its top right, over the plate's rim only: the
        // picture and the date never hide each other.
        var node = Ui.Create("Calendar", dcButton, CalendarAt, new Vector2(110, 110));
        ShellArt.Picture(node, "Bg", Vector2.Zero, new Vector2(104, 110), ShellArt.EntranceAtlas, "calendar_badge");
        page.calendarMonthText = ShellArt.Text(node, "Month", "JAN", 30, Color.FromHex("#E04848"), new Vector2(0, 26), new Vector2(100, 40));
        page.calendarDayText = ShellArt.Text(node, "Day", "01", 46, ShellArt.Ink, new Vector2(0, -16), new Vector2(100, 56));
        // A child of the badge, so hiding the badge hides the point as well, whatever its own
        // state.
        page.calendarRedPoint = ShellArt.Picture(node, "RedPoint", new Vector2(48, 48), new Vector2(36, 36), ShellArt.UiAtlas, "red_point").GameObject;
        page.calendarNode = node;
    }

    // Down each side, top first, each feature's entrance in its own group, which fades it.
    private static void BuildEntrances(Runtime runtime, GameObject root, UIHomePage page)
    {
        var features = FeatureRegistry.Of(runtime);
        // Left column first, then right; the slot number from the registry, not the loop order,
        // decides the height of each entrance.
        foreach (bool left in new[] { true, false })
            foreach (var (key, slot, build) in features.HomeEntrances(left))
            {
                var group = EntranceGroup(root, key, slot, left, out var cg);
                // Gives the feature what it needs to build itself: the page, its group, its key, a
                // delegate that makes a button in the centre of that group, and Dress for the
                // count and red point.
                var site = new EntranceSite(page, group, key, true,
                    (name, icon, caption) => EntranceButton(group, name, Vector2.Zero, null, icon, caption), Dress);
                // Each entrance is guarded on its own: if one feature throws, the error is logged
                // and the loop goes on. The failed feature's group stays in the tree, since it was
                // created before the attempt.
                try
                {
                    var entrance = build(site);
                    // Set before AddEntrance, so the page receives an entrance that already knows
                    // its fade group.
                    entrance.Group = cg;
                    page.AddEntrance(key, entrance);
                }
                catch (Exception e) { Log.Error($"The home page's entrance {key} could not be built: {e}"); }
            }
    }

    /// <summary>
    /// Slots run downwards from 420 in steps of 190: slot 0 sits at 420, slot 1 at 230, slot 2 at
    /// 40. With groups 170 high that leaves 20 between neighbours, and 105 from the edge leaves the
    /// same margin at the side (105 - 85). The right column mirrors the x offset.
    /// </summary>
    private static GameObject EntranceGroup(GameObject root, string name, int slot, bool left, out CanvasGroup cg)
    {
        var anchor = left ? LeftMiddle : RightMiddle;
        var go = Ui.Create(name + "Group", root, new Vector2(left ? 105 : -105, 420 - slot * 190), new Vector2(170, 170), anchor);
        cg = go.AddComponent<CanvasGroup>();
        return go;
    }

    // The home page's count and red point on a feature's entrance.
    private static void Dress(UIEntrance entrance)
    {
        var button = entrance.GameObject;
        entrance.countText = ShellArt.Text(button, "Count", "", 34, Color.White, new Vector2(0, 70), new Vector2(140, 44));
        entrance.redPoint = ShellArt.Picture(button, "RedPoint", new Vector2(52, 52), new Vector2(36, 36), ShellArt.UiAtlas, "red_point").GameObject;
        // Starts off, so a new entrance shows no red point until something switches it on.
        entrance.redPoint.SetActive(false);
    }

    /// <summary>Names the button's click for the analytics ("btn_click" from "home_scr").</summary>
    private static void Logged(Button button, string name)
    {
        // Call this after the ScaleableButton has been added: without one the method returns
        // silently and the button gets no event name.
        if (button.GetComponent<ScaleableButton>() is not { } scale) return;
        scale.eventName = name;
        scale.source = "home_scr";
    }

    /// <summary>A round button with an icon and a caption under it.</summary>
    public static Button RoundButton(GameObject parent, string name, Vector2 position, Vector2? anchor, string atlas, string icon, string caption) =>
        CaptionedButton(parent, name, position, anchor, ShellArt.UiAtlas, "btn_round", atlas, icon, 96, caption);

    /// <summary>A feature's entrance: its picture of the entrance atlas on the entrance plate, with a caption under it.</summary>
    public static Button EntranceButton(GameObject parent, string name, Vector2 position, Vector2? anchor, string icon, string caption) =>
        CaptionedButton(parent, name, position, anchor, ShellArt.EntranceAtlas, "entrance_plate", ShellArt.EntranceAtlas, icon, 128, caption);

    /// <summary>
    /// Shared by round buttons and entrances, which differ in plate, icon atlas and icon size (96
    /// or 128 on a plate of 150). The position counts from the anchor when one is given.
    /// </summary>
    private static Button CaptionedButton(GameObject parent, string name, Vector2 position, Vector2? anchor,
        string plateAtlas, string plate, string atlas, string icon, float iconSize, string caption)
    {
        var bg = ShellArt.Picture(parent, name, position, new Vector2(150, 150), plateAtlas, plate, raycast: true);
        if (anchor is { } a) bg.RectTransform.SetAnchors(a, a);
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        bg.GameObject.AddComponent<ScaleableButton>();
        ShellArt.Picture(bg.GameObject, "Icon", new Vector2(0, 6), new Vector2(iconSize, iconSize), atlas, icon);
        // The caption hangs below the plate, from -70 to -114 around its centre. In a side column
        // the next plate begins at -115 (-190 + 75), so a larger caption or a smaller slot step
        // would make them collide.
        var label = ShellArt.Text(bg.GameObject, "Caption", caption, 34, Color.White, new Vector2(0, -92), new Vector2(200, 44));
        label.OutlineColor = ShellArt.Ink;
        label.OutlineWidth = 3;
        return button;
    }
}
