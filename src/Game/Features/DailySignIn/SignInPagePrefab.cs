/*
 * Assembles the sign-in page and its reward entry in code and registers a builder for each under
 * its own address. DailySignInFeature passes Register to the feature registry; Build then makes
 * the page, with BuildCell called once per day and VideoButton once per video claim. Parts reach
 * the code that drives them in two ways: Build stores the page-level ones in UISignInPage's
 * fields, while SignInDayItem looks up those of a cell or reward entry by child name. A renamed
 * child therefore has to be renamed in SignInDayItem too, or its null checks silently skip it.
 */
using System.Numerics;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Features.DailySignIn;

/// <summary>
/// The sign-in page's layout: a card with the week's seven cells (four on top, three below, the
/// seventh twice as wide), the claim buttons, the tip that replaces them once the date is claimed
/// and the countdown to the next day.
/// </summary>
public static class SignInPagePrefab
{
    public const string Atlas = "Common/Atlas/DailySignIn";
    public const string PropItemAddress = "DailySignIn/UI/SignInPropItem";
    public const float CellHeight = 300f;
    /// <summary>
    /// The column step of 235 in Build is this width plus a gap of 20, and the rows at 160 and -160
    /// leave the same gap between cells 300 high. Changing either size means changing those
    /// positions as well.
    /// </summary>
    public const float CellWidth = 215f;

    private static readonly Color Green = Color.FromHex("#2F7D3A");
    private static readonly Color Brown = Color.FromHex("#8A4B12");

    /// <summary>Registers the page and its reward entry; addresses already registered are kept.</summary>
    public static void Register(Runtime runtime)
    {
        // Each address is checked separately, so a page registered earlier under its address does
        // not stop the reward entry from being added.
        if (!runtime.Prefabs.Contains(UISignInPage.Address)) runtime.Prefabs.Register(UISignInPage.Address, Build);
        if (!runtime.Prefabs.Contains(PropItemAddress)) runtime.Prefabs.Register(PropItemAddress, BuildPropItem);
    }

    private static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIDailySignIn", new RectTransform());
        root.Rect().Stretch();
        ShellArt.DimLayer(root);
        var page = root.AddComponent<UISignInPage>();
        page._isPopup = true;

        var card = ShellArt.Picture(root, "Popup", new Vector2(0, 40), new Vector2(1000, 1320), ShellArt.UiAtlas, "window_frame", sliced: true, raycast: true);
        page.popup = card.RectTransform;
        page.popupCg = card.GameObject.AddComponent<CanvasGroup>();
        var panel = card.GameObject;
        ShellArt.Picture(panel, "Ribbon", new Vector2(0, 640), new Vector2(780, 190), ShellArt.PopupAtlas, "popup_header_green", sliced: true);
        ShellArt.Text(panel, "Title", "Daily Sign-In", 76, Color.White, new Vector2(0, 652), new Vector2(700, 120)).OutlineColor = ShellArt.Ink;
        ShellArt.Text(panel, "Subtitle", "Come back every day for a bigger gift!", 40, ShellArt.Ink, new Vector2(0, 500), new Vector2(900, 70));
        page.btnClose = ShellArt.CloseButton(panel, "BtnClose", new Vector2(440, 610));

        var group = Ui.Create("DayItemGroup", panel, new Vector2(0, 90), new Vector2(940, 640));
        page.dayItemGroup = group.Rect();
        for (int i = 0; i < 7; i++)
        {
            bool top = i < 4;
            // The top row sits at -352.5, -117.5, 117.5 and 352.5, and days five and six reuse the
            // first two columns. The seventh is centred at 235, midway between the last two; its
            // width of 2 * 215 + 20 = 450 spans 10 to 460, exactly the outer edges of those
            // columns.
            float x = top ? -352.5f + i * 235f : i < 6 ? -352.5f + (i - 4) * 235f : 235f;
            float width = i == 6 ? CellWidth * 2 + 20f : CellWidth;
            BuildCell(group, i, new Vector2(x, top ? 160 : -160), new Vector2(width, CellHeight), big: i == 6);
        }

        var buttons = Ui.Create("ButtonGroup", panel, new Vector2(0, -380), new Vector2(940, 170));
        page.buttonGroup = buttons;
        page.btnClaim = ShellArt.PillButton(buttons, "BtnClaim", "Claim", new Vector2(-225, 0), new Vector2(400, 150));
        page.btnRvClaim = VideoButton(buttons, "BtnRvClaim", "Claim x2", new Vector2(225, 0));
        // Centred in the group, this button spans -200 to 200 and overlaps both buttons above it,
        // so it can only be shown in place of that pair.
        page.btnClaimAgain = VideoButton(buttons, "BtnClaimAgain", "Claim Again", Vector2.Zero);
        page.claimedTodayTip = ShellArt.Text(panel, "ClaimedTodayTip", UISignInPage.AvailableIn, 50, Green, new Vector2(0, -380), new Vector2(900, 100));
        // The tip takes the same spot as the button group, so it starts hidden.
        page.claimedTodayTip.GameObject.SetActive(false);

        var nextGift = Ui.CreateStretched("NextGift", panel);
        // Both texts hang under one object, so the whole line can be switched at once. The caption
        // is right-aligned to end at x 60 and the countdown left-aligned to start at 78, which
        // keeps the gap constant as the time changes.
        page.nextGiftLine = nextGift;
        ShellArt.Text(nextGift, "NextDay", "Next gift in", 38, ShellArt.Ink, new Vector2(-90, -540), new Vector2(300, 60), TextAnchor.MiddleRight);
        page.countdownText = ShellArt.Text(nextGift, "CountdownText", "", 42, Brown, new Vector2(228, -540), new Vector2(300, 60), TextAnchor.MiddleLeft);

        page.fullMask = ShellArt.TapBlocker(root, "FullMask");
        return root;
    }

    private static Button VideoButton(GameObject parent, string name, string caption, Vector2 position)
    {
        var button = ShellArt.PillButton(parent, name, caption, position, new Vector2(400, 150), "btn_purple");
        // The caption moves right to make room for the video icon, which covers -180 to -100 of
        // the button's -200 to 200.
        if (button.GameObject.Transform.Find("Caption")?.GameObject.GetComponent<Label>() is { } text)
        {
            ((RectTransform)text.Transform).AnchoredPosition = new Vector2(34, 0);
            text.FontSize = 54;
        }
        ShellArt.Picture(button.GameObject, "Video", new Vector2(-140, 0), new Vector2(80, 80), ShellArt.UiAtlas, "icon_video");
        return button;
    }

    // The children a day cell drives by name: TodayNode, GreenGroup/GreenTitle, YellowGroup/YellowTitle,
    // PropGroup and ClaimNode; the sparkles carry SignInShine.
    private static void BuildCell(GameObject group, int index, Vector2 position, Vector2 size, bool big)
    {
        var cell = Ui.Create("Day" + (index + 1), group, position, size);
        // The frame is 18 units larger than the cell on each side, which stays within the gap of
        // 20 to its neighbours.
        var today = ShellArt.Picture(cell, "TodayNode", Vector2.Zero, size + new Vector2(36, 36), Atlas, "signin_today", sliced: true);
        today.GameObject.SetActive(false);
        var green = ShellArt.Picture(cell, "GreenGroup", Vector2.Zero, size, Atlas, big ? "signin_cell_green" : "signin_cell_green", sliced: true);
        // The titles stay empty here; SignInDayItem.FreshItemState writes the day's text or the
        // today text into the one it shows.
        ShellArt.Text(green.GameObject, "GreenTitle", "", 40, Color.White, new Vector2(0, size.Y / 2 - 34), new Vector2(size.X - 20, 56)).OutlineColor = Green;
        var yellow = ShellArt.Picture(cell, "YellowGroup", Vector2.Zero, size, Atlas, big ? "signin_cell_yellow" : "signin_cell_yellow", sliced: true);
        ShellArt.Text(yellow.GameObject, "YellowTitle", "", 40, Color.White, new Vector2(0, size.Y / 2 - 34), new Vector2(size.X - 20, 56)).OutlineColor = Brown;

        var props = Ui.Create("PropGroup", cell, new Vector2(0, -26), new Vector2(size.X - 16, 190));
        var layout = props.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = 4;
        // Entries keep their own size of 120 by 180, so three of them with two gaps of 4 take 368
        // of the seventh cell's 434.
        layout.ChildControlWidth = layout.ChildControlHeight = false;

        for (int s = 0; s < (big ? 3 : 2); s++)
        {
            // The first sparkle goes near the lower left and the second 150 higher on the right.
            // The third, only in the wide cell, goes 30 below the top edge at x -195 + 112.5 =
            // -82.5.
            var at = new Vector2((s % 2 == 0 ? -1 : 1) * (size.X / 2 - 30) + (s == 2 ? size.X / 4 : 0), s == 2 ? size.Y / 2 - 30 : -size.Y / 2 + 40 + s * 150);
            var shine = ShellArt.Picture(cell, "Shine" + s, at, new Vector2(54, 54), Atlas, "signin_shine");
            var sparkle = shine.GameObject.AddComponent<SignInShine>();
            // Phases are wrapped into 0 to 1 so that neighbouring cells start apart: day one gets
            // 0 and 0.5, day two 0.37 and 0.87.
            sparkle.phase = (index * 0.37f + s * 0.5f) % 1f;
        }

        // The cell's own rounded plate, darkened, so the claimed shade keeps the cell's corners;
        // the tick stands above the amounts, which stay readable under it.
        var shade = ShellArt.Picture(cell, "ClaimNode", Vector2.Zero, size, Atlas, "signin_cell_green", sliced: true);
        shade.Color = new Color(0.1f, 0.25f, 0.1f, 0.45f);
        var claimed = shade.GameObject;
        ShellArt.Picture(claimed, "Check", new Vector2(0, 4), new Vector2(110, 110), Atlas, "signin_claimed");
        claimed.SetActive(false);
    }

    private static GameObject BuildPropItem(Runtime runtime)
    {
        var root = new GameObject(runtime, "SignInPropItem", new RectTransform());
        root.Rect().SizeDelta = new Vector2(120, 180);
        var icon = Ui.Create("Icon", root, new Vector2(0, 22), new Vector2(110, 110)).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        ShellArt.Text(root, "Count", "", 40, Color.White, new Vector2(0, -60), new Vector2(120, 54)).OutlineColor = ShellArt.Ink;
        // The entry starts inactive; SignInDayItem fills in the icon and count of each instance
        // before activating it.
        root.SetActive(false);
        return root;
    }
}
