/*
 * Builds the daily challenge's pages in code, as trees of game objects. Register ties each page
 * address to a builder in the runtime's prefab registry; the builder makes the root, adds the page
 * component and stores the parts that component needs in its public fields. Whatever depends on
 * the day, such as numbers, month titles and which look of a calendar cell is shown, is left blank
 * here and filled in later by classes like UICalendar and UICalendarDayItem. Later siblings are
 * drawn over earlier ones, so the order of the creation calls matters. Some parts are found by
 * object name instead of through a field, so a rename can break behaviour.
 */
using System.Numerics;
using Game.Common;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.Game.Features.DailyChallenge;

/// <summary>
/// The challenge's page assets: the window with its calendar, flower pot and sun bar; the garden
/// with its page template of twelve pots; the guide and the help popups.
/// </summary>
public static class DailyChallengePages
{
    public const string AtlasAddress = "Common/Atlas/DailyChallenge";
    /// <summary>
    /// Six rows of seven. A month needs at most 6 blank cells before its first day plus 31 days,
    /// which is 37 cells and reaches the sixth row, so 42 holds any month; UICalendar.Setup hides
    /// the cells outside it.
    /// </summary>
    public const int CalendarCells = 42;
    public static readonly Vector2 CellSize = new(118, 112);
    /// <summary>
    /// Column pitch shared by the weekday letters and the day cells, which keeps them aligned. With
    /// cells 118 wide it leaves a gap of 12, and the seven column centres run from -390 to 390.
    /// </summary>
    public const float CellStep = 130;
    /// <summary>
    /// Serves as the list's viewport, its item size and the size of the page template, so exactly
    /// one garden page fills the view. Change it only together with the shelf and pot offsets in
    /// BuildGardenPage.
    /// </summary>
    public static readonly Vector2 GardenPageSize = new(900, 1120);

    private static readonly Color Sky = Color.FromHex("#DDF1F7");
    private static readonly Color Red = Color.FromHex("#E04848");

    /// <summary>Registers every page of the challenge; addresses already registered are kept.</summary>
    public static void Register(Runtime runtime)
    {
        Add(runtime, UIDailyChallengeWindow.Address, BuildWindow);
        Add(runtime, UIDailyChallengeGardenPopup.Address, BuildGarden);
        Add(runtime, UIDailyChallengeGuidePopup.Address, BuildGuide);
        Add(runtime, UIDailyChallengeHelpPopup.Address, BuildHelp);
    }

    /// <summary>
    /// The first registration of an address wins, so calling Register again for the same runtime
    /// changes nothing, and a replacement page has to be registered before this runs.
    /// </summary>
    private static void Add(Runtime runtime, string address, Func<Runtime, GameObject> build)
    {
        if (!runtime.Prefabs.Contains(address)) runtime.Prefabs.Register(address, build);
    }

    /// <summary>
    /// Pictures from the challenge's own atlas. They ignore taps unless raycast is passed, so
    /// decoration laid over a button does not take its taps.
    /// </summary>
    private static Image Art(GameObject parent, string name, Vector2 at, Vector2 size, string sprite, bool sliced = false, bool raycast = false) =>
        ShellArt.Picture(parent, name, at, size, AtlasAddress, sprite, sliced, raycast);

    /// <summary>
    /// The tap area is the 130 by 130 disc, whatever the icon's size. The icon must stay a direct
    /// child named "Icon": UICalendar.SetArrow finds it by that name to fade an arrow that leads
    /// nowhere, and skips the fade without an error when the name is not found.
    /// </summary>
    private static Button RoundButton(GameObject parent, string name, Vector2 at, string atlas, string icon, float iconSize = 80)
    {
        var bg = ShellArt.Picture(parent, name, at, new Vector2(130, 130), ShellArt.UiAtlas, "btn_round", raycast: true);
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        bg.GameObject.AddComponent<ScaleableButton>();
        ShellArt.Picture(bg.GameObject, "Icon", Vector2.Zero, new Vector2(iconSize, iconSize), atlas, icon);
        return button;
    }

    /// <summary>
    /// Anchors the element to the middle of its parent's top edge, so its Y counts from there: -110
    /// means 110 units below the top at any screen height. Without it the header and its buttons
    /// would be placed from the centre.
    /// </summary>
    private static RectTransform TopAnchored(Component c)
    {
        var rt = (RectTransform)c.Transform;
        rt.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        return rt;
    }

    // ---- window ----

    private static GameObject BuildWindow(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIDailyChallengeWindow", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UIDailyChallengeWindow>();
        page._uiLayer = EPageLayer.Window;
        var content = Ui.CreateStretched("Content", root);
        // The group sits on Content, not on the root, so fading it leaves the water drop and the
        // tap mask, which are children of the root, untouched.
        page.cg = content.AddComponent<CanvasGroup>();
        var bg = content.AddComponent<Image>();
        bg.Color = Sky;

        var header = ShellArt.Picture(content, "Header", new Vector2(0, -110), new Vector2(720, 170), ShellArt.UiAtlas, "popup_header", sliced: true);
        TopAnchored(header);
        ShellArt.Text(header.GameObject, "Title", "Daily Challenge", 62, Color.White, new Vector2(0, 12), new Vector2(640, 120));
        // The level page's brown arrow: a pale one reads as switched off.
        page.backButton = RoundButton(content, "BtnBack", new Vector2(-440, -110), ShellArt.UiAtlas, "icon_back_dark", 72);
        TopAnchored(page.backButton);
        page.btnHelp = RoundButton(content, "BtnHelp", new Vector2(440, -110), ShellArt.UiAtlas, "icon_question_dark");
        TopAnchored(page.btnHelp);

        BuildFlower(content, page);
        BuildSunBar(content, page);
        BuildCalendar(content, page);
        BuildPlayButtons(content, page);

        // The drop and then the mask are added to the root after Content, so both lie above the
        // whole window and the mask also lies above the drop. The drop starts hidden.
        page.waterAnimRt = Art(root, "WaterDrop", Vector2.Zero, new Vector2(64, 80), "water_drop").RectTransform;
        page.waterAnimRt.GameObject.SetActive(false);
        page.maskRt = ShellArt.TapBlocker(root, "Mask").Rect();
        // Its tap skips the water's pour.
        page.maskRt.GameObject.AddComponent<Button>();
        return root;
    }

    // The pot's picture has its soil in rows 12 to 28 of its 120; a plant's picture has its foot
    // 6 of its 220 rows above its bottom. The plant stands with its foot in the soil's middle.
    public static readonly Vector2 PotAt = new(0, -120), PotSize = new(220, 132), PlantSize = new(200, 244);
    /// <summary>
    /// Fractions of the picture's height, so they hold at any drawn size: 20 is the middle of soil
    /// rows 12 to 28.
    /// </summary>
    public const float PotSoilFromTop = 20f / 120, PlantFootFromBottom = 6f / 220;
    /// <summary>
    /// Worked through: the pot's top is -120 + 66 = -54, the soil's middle is 22 lower at -76, the
    /// plant's foot is about 6.7 above its picture's bottom, and half the plant's height is 122,
    /// which gives a centre of about 39.3. Static fields are initialised in the order they are
    /// written, so PotAt, PotSize and PlantSize must stay declared above this one or it would be
    /// computed from zeros.
    /// </summary>
    public static readonly Vector2 PlantAt = new(0,
        PotAt.Y + PotSize.Y / 2 - PotSoilFromTop * PotSize.Y - PlantFootFromBottom * PlantSize.Y + PlantSize.Y / 2);

    private static void BuildFlower(GameObject content, UIDailyChallengeWindow page)
    {
        var area = Ui.Create("FlowerArea", content, new Vector2(0, 480), new Vector2(600, 420));
        page.flowerName = ShellArt.Text(area, "FlowerName", "", 50, ShellArt.Ink, new Vector2(0, 236), new Vector2(600, 70));
        // Created before the pot so that the rays and the glow lie behind the plant. The page
        // holds the whole node and can switch both with one call.
        var glow = Ui.Create("FlowerUpgrade", area, new Vector2(0, 40), new Vector2(380, 380));
        ShellArt.LightRays(glow, "Rays", Vector2.Zero, 380, Color.FromHex("#FFE9A8"));
        Art(glow, "Glow", Vector2.Zero, new Vector2(320, 320), "flower_glow");
        page.flowerUpgradeNode = glow;

        var pot = Ui.Create("FlowerPot", area, new Vector2(0, 0), new Vector2(300, 400));
        // The plant's foot stands on the pot's soil; the pot is drawn over it.
        var plant = Ui.Create("flower", pot, PlantAt, PlantSize).AddComponent<Image>();
        plant.PreserveAspect = true;
        plant.RaycastTarget = false;
        // No sprite is set yet, and an Image without one paints a plain rectangle, as the sky
        // background does. Code that gives the plant its sprite must also enable the image.
        plant.Enabled = false;
        Art(pot, "Pot", PotAt, PotSize, "pot");
        // Two empty marker nodes, above the pot and near its soil. No field keeps them, so their
        // names are the only handle on them and must not change.
        Ui.Create("water_start", pot, new Vector2(-40, 260), new Vector2(10, 10));
        Ui.Create("water_end", pot, new Vector2(0, -50), new Vector2(10, 10));
        page.flower = pot.AddComponent<UIDailyChallengeFlowerPot>();

        page.gardenButton = RoundButton(content, "BtnGarden", new Vector2(410, 420), AtlasAddress, "flower_64", 110);
        ShellArt.Text(page.gardenButton.GameObject, "Caption", "Garden", 34, ShellArt.Ink, new Vector2(0, -82), new Vector2(200, 50));
    }

    private static void BuildSunBar(GameObject content, UIDailyChallengeWindow page)
    {
        // The bar's length also sets the spacing of the stage markers, so both follow from this
        // one number.
        const float width = 700;
        var thresholds = 5;
        var sun = Art(content, "SunIcon", new Vector2(-420, 240), new Vector2(90, 90), "sun");
        page.sunCountAll = ShellArt.Text(sun.GameObject, "Count", "0", 38, Color.White, new Vector2(0, -2), new Vector2(90, 50));
        page.sunCountAll.OutlineColor = ShellArt.Ink;
        page.sunCountAll.OutlineWidth = 3;
        var bar = Art(content, "SunBar", new Vector2(40, 240), new Vector2(width, 48), "sun_bar_bg", sliced: true);
        page.progressRectNode = bar.RectTransform;
        var fill = Art(bar.GameObject, "Fill", Vector2.Zero, new Vector2(width, 48), "sun_bar_fill", sliced: false);
        fill.RectTransform.Stretch();
        // A filled image is cut off at FillAmount instead of being squeezed. The aspect is not
        // preserved, so the picture spans the whole bar and an amount of 0.4 ends exactly at the
        // second of the five markers.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.PreserveAspect = false;
        fill.FillAmount = 0;
        page.progress = fill;
        for (int k = 0; k < thresholds; k++)
        {
            // X is counted from the bar's left end because of the anchors set below: the five
            // markers stand at 140, 280, 420, 560 and 700, the last on the bar's right end. They
            // are evenly spaced whatever number of suns each stage asks for.
            var marker = Ui.Create("Stage" + (k + 1), bar.GameObject, new Vector2(width * (k + 1) / thresholds, 0), new Vector2(70, 70));
            var rt = marker.Rect();
            rt.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
            // The stage lists here and below grow together, so index k means the same stage in
            // each of them. The lit sun is made after the grey one and covers it when both are
            // active.
            page.sunStageList.Add(rt);
            page.progressHideIconList.Add(Art(marker, "Off", Vector2.Zero, new Vector2(66, 66), "sun_gray").GameObject);
            page.progressShowIconList.Add(Art(marker, "On", Vector2.Zero, new Vector2(66, 66), "sun").GameObject);
            var label = ShellArt.Text(marker, "Need", "", 30, ShellArt.Ink, new Vector2(0, -58), new Vector2(100, 40));
            page.stageSunCountList.Add(label);
        }
    }

    private static void BuildCalendar(GameObject content, UIDailyChallengeWindow page)
    {
        var frame = Art(content, "CalendarFrame", new Vector2(0, -300), new Vector2(980, 900), "calendar_frame", sliced: true, raycast: true);
        var f = frame.GameObject;
        // UICalendar.Awake hooks up the arrow buttons and passes over null ones, so both arrows
        // have to be assigned before the component wakes.
        var calendar = f.AddComponent<UICalendar>();
        page.calendar = calendar;
        calendar.monthText = ShellArt.Text(f, "Month", "", 56, Red, new Vector2(0, 380), new Vector2(560, 80));
        calendar.leftArrowButton = RoundButton(f, "BtnLeft", new Vector2(-380, 380), ShellArt.UiAtlas, "icon_arrow_left_dark", 70);
        calendar.rightArrowButton = RoundButton(f, "BtnRight", new Vector2(380, 380), ShellArt.UiAtlas, "icon_arrow_right_dark", 70);
        // Sunday comes first to match UICalendar.Setup, which uses DayOfWeek, where Sunday is 0,
        // as the number of blank cells before the first.
        string[] weekdays = ["S", "M", "T", "W", "T", "F", "S"];
        for (int d = 0; d < 7; d++)
            ShellArt.Text(f, "Weekday" + d, weekdays[d], 36, Color.FromHex("#B38B64"), new Vector2((d - 3) * CellStep, 300), new Vector2(100, 50));
        // Cells are added in reading order because UICalendar.Setup turns a list index straight
        // into a date. Index 16, for example, is column 2 of row 2 and stands at X = (2 - 3) * 130
        // = -130 and Y = 220 - 2 * 128 = -36. The division is between integers, which gives the
        // whole row number.
        for (int j = 0; j < CalendarCells; j++)
            calendar.calendarDayItems.Add(BuildCell(f, j, new Vector2((j % 7 - 3) * CellStep, 220 - j / 7 * (CellSize.Y + 16))));
    }

    /// <summary>
    /// Stacks every look of a day in the same place; UICalendarDayItem.Setup then activates just
    /// one of Today, Past, Future and Complete. The looks themselves ignore taps.
    /// </summary>
    private static UICalendarDayItem BuildCell(GameObject parent, int index, Vector2 at)
    {
        var go = Ui.Create("Day" + index, parent, at, CellSize);
        // An invisible image over the whole cell takes the tap, so the touch area stays the same
        // whichever look is active.
        var hit = go.AddComponent<Image>();
        hit.Color = Color.Clear;
        var cell = go.AddComponent<UICalendarDayItem>();
        cell.button = go.AddComponent<Button>();
        cell.button.TargetGraphic = hit;
        go.AddComponent<ScaleableButton>();

        // Each look has its own label because colour and outline differ. UICalendarDayItem.Setup
        // writes the day's number into all of them at once; the complete look has none.
        Label Number(GameObject look, string name, Color colour) => ShellArt.Text(look, name, "", 48, colour, new Vector2(0, 2), CellSize);

        var today = Art(go, "Today", Vector2.Zero, CellSize, "day_today");
        cell.todayRt = today.RectTransform;
        cell.todayNormalText = Number(today.GameObject, "Text", Color.White);
        cell.todayNormalText.OutlineColor = Color.FromHex("#C98A1E");
        cell.todayNormalText.OutlineWidth = 3;
        // The selection frame is a child of the Today look and carries its own number, drawn over
        // the normal one. UICalendarDayItem.Select can therefore switch on the frames of both
        // Today and Past without checking the day: the one under the inactive look stays unseen.
        var todaySelect = Art(today.GameObject, "Select", Vector2.Zero, CellSize, "day_select");
        cell.todaySelectRt = todaySelect.RectTransform;
        cell.todaySelectText = Number(todaySelect.GameObject, "Text", Color.White);
        cell.todaySelectText.OutlineColor = Red;
        cell.todaySelectText.OutlineWidth = 3;

        var past = Art(go, "Past", Vector2.Zero, CellSize, "day_past");
        cell.pastRt = past.RectTransform;
        // Lock and Unlock are bare containers, so one switch shows or hides a number together with
        // its mark. The selection frame is added after both and covers either number.
        var locked = Ui.CreateStretched("Lock", past.GameObject);
        cell.pastLockRt = locked.Rect();
        cell.pastLockText = Number(locked, "Text", Color.FromHex("#A08670"));
        Art(locked, "Icon", new Vector2(38, -34), new Vector2(40, 40), "day_lock");
        var unlocked = Ui.CreateStretched("Unlock", past.GameObject);
        cell.pastUnlockRt = unlocked.Rect();
        cell.pastUnlockText = Number(unlocked, "Text", ShellArt.Ink);
        Art(unlocked, "Icon", new Vector2(38, -34), new Vector2(40, 40), "day_unlock");
        var pastSelect = Art(past.GameObject, "Select", Vector2.Zero, CellSize, "day_select");
        cell.pastSelectRt = pastSelect.RectTransform;
        cell.pastSelectText = Number(pastSelect.GameObject, "Text", Red);

        var future = Art(go, "Future", Vector2.Zero, CellSize, "day_future");
        cell.futureRt = future.RectTransform;
        cell.futureText = Number(future.GameObject, "Text", Color.FromHex("#C4BDB4"));

        var complete = Art(go, "Complete", Vector2.Zero, CellSize, "day_complete");
        cell.completeRt = complete.RectTransform;
        // Tinted by UICalendarDayItem.Setup with the colour of the month's flower. At 40 by 40 it
        // sits just inside the cell's lower right corner.
        cell.flowerIcon = Art(complete.GameObject, "Flower", new Vector2(38, -36), new Vector2(40, 40), "day_flower");
        return cell;
    }

    private static void BuildPlayButtons(GameObject content, UIDailyChallengeWindow page)
    {
        var badge = Ui.Create("DateBadge", content, new Vector2(-330, -845), new Vector2(120, 128));
        ShellArt.Picture(badge, "Bg", Vector2.Zero, new Vector2(116, 124), ShellArt.EntranceAtlas, "calendar_badge");
        page.dateCalendarMonthText = ShellArt.Text(badge, "Month", "", 30, Color.White, new Vector2(0, 34), new Vector2(110, 40));
        page.dateCalendarDayText = ShellArt.Text(badge, "Day", "", 50, ShellArt.Ink, new Vector2(0, -18), new Vector2(110, 60));
        page.dateCalendarNode = badge;

        // The play and video buttons share one place and size, and the wider back button below
        // overlaps both and the date badge. This builder leaves them all active, so the page has
        // to choose which to show.
        page.playButton = ShellArt.PillButton(content, "BtnPlay", "", new Vector2(80, -845), new Vector2(520, 150));
        page.playProgressText = page.playButton.GameObject.GetComponentInChildren<Label>();
        page.rvPlayButton = ShellArt.PillButton(content, "BtnRvPlay", "", new Vector2(80, -845), new Vector2(520, 150), "btn_orange");
        page.adPlayProgressText = page.rvPlayButton.GameObject.GetComponentInChildren<Label>();
        // The caption moves 40 to the right to make room for the video icon on its left. Without a
        // label both the move and the icon are skipped.
        if (page.adPlayProgressText is not null)
        {
            page.adPlayProgressText.RectTransform.AnchoredPosition = new Vector2(40, 0);
            ShellArt.Picture(page.rvPlayButton.GameObject, "Video", new Vector2(-170, 0), new Vector2(86, 86), ShellArt.UiAtlas, "icon_video");
        }
        page.btnBackToMainLevel = ShellArt.PillButton(content, "BtnBackToLevel", "", new Vector2(0, -845), new Vector2(640, 150), "btn_secondary");
        page.backToMainLevelText = page.btnBackToMainLevel.GameObject.GetComponentInChildren<Label>();
    }

    // ---- garden ----

    private static GameObject BuildGarden(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIDailyChallengeGardenPopup", new RectTransform());
        root.Rect().Stretch();
        ShellArt.DimLayer(root);
        var page = root.AddComponent<UIDailyChallengeGardenPopup>();
        page._isPopup = true;
        var card = ShellArt.Picture(root, "Content", new Vector2(0, -20), new Vector2(1000, 1560), ShellArt.UiAtlas, "popup_frame", sliced: true, raycast: true);
        var c = card.GameObject;
        // The clip gets its target by name, so this string and the card's name above must change
        // together.
        PageClips.PopInOut(page, "Content");
        ShellArt.Picture(c, "Ribbon", new Vector2(0, 760), new Vector2(680, 160), ShellArt.PopupAtlas, "popup_header_green", sliced: true);
        ShellArt.Text(c, "Title", "My Garden", 62, Color.White, new Vector2(0, 772), new Vector2(600, 110));
        page.closeButton = ShellArt.CloseButton(c, "BtnClose", new Vector2(440, 720));
        page.nullText = ShellArt.Text(c, "Empty", "Play the daily challenge:\nits water grows a flower\nfor every month.", 48, ShellArt.Ink, new Vector2(0, 0), new Vector2(820, 300));
        page.nullText.Wrap = true;
        page.pageIndexText = ShellArt.Text(c, "PageIndex", "0/0", 44, ShellArt.Ink, new Vector2(0, -700), new Vector2(300, 70));

        var view = Ui.Create("List", c, new Vector2(0, 20), GardenPageSize);
        // A clear image gives the empty areas between the pots something to be touched on, so a
        // drag can start anywhere in the view.
        view.AddComponent<Image>().Color = Color.Clear;
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.Content = Ui.Create("Content", view).Rect();
        var list = view.AddComponent<VirtualList>();
        list.Layout = VirtualListLayout.Horizontal;
        list.ItemSize = GardenPageSize;
        // The list calls this to make its pages, so the template is not registered under an
        // address of its own.
        list.CreateItem = BuildGardenPage;
        page.listView = list;
        page.listRt = view.Rect();

        page.leftButton = RoundButton(c, "BtnLeft", new Vector2(-440, -700), ShellArt.UiAtlas, "icon_arrow_left_dark", 70);
        page.rightButton = RoundButton(c, "BtnRight", new Vector2(440, -700), ShellArt.UiAtlas, "icon_arrow_right_dark", 70);
        return root;
    }

    // The page template: four shelves of three pots.
    private static GameObject BuildGardenPage(GameObject parent)
    {
        // The scope stays open until the method returns, so the list component and all twelve pots
        // are created and wired inside it.
        using var construction = parent.Runtime.BeginConstruction();
        var go = Ui.Create("UIFlowerList", parent);
        go.Rect().SizeDelta = GardenPageSize;
        var list = go.AddComponent<UIFlowerList>();
        for (int row = 0; row < 4; row++)
        {
            // Rows stand at 420, 140, -140 and -420. The shelf is made before its pots and its top
            // edge is at y - 64, while a pot's bottom is at y - 94, so the pots stand in front of
            // the shelf and not on its upper rim.
            float y = 420 - row * 280;
            Art(go, "Shelf" + row, new Vector2(0, y - 92), new Vector2(860, 56), "garden_shelf", sliced: true);
            for (int col = 0; col < 3; col++)
            {
                var potGo = Ui.Create($"Pot{row * 3 + col}", go, new Vector2((col - 1) * 290, y), new Vector2(260, 270));
                var pot = potGo.AddComponent<UIFlowerListPotItem>();
                // The plant is made before the pot so that the pot hides its foot. These offsets
                // are plain numbers and do not follow PlantAt, so adjust them separately when the
                // pictures change.
                var plant = Ui.Create("Flower", potGo, new Vector2(0, 40), new Vector2(135, 165)).AddComponent<Image>();
                plant.PreserveAspect = true;
                plant.RaycastTarget = false;
                plant.Enabled = false;
                pot.flower = plant;
                Art(potGo, "Pot", new Vector2(0, -52), new Vector2(140, 84), "pot");
                pot.time = ShellArt.Text(potGo, "Time", "", 34, ShellArt.Ink, new Vector2(0, -122), new Vector2(260, 46));
                // Added row by row, so the list index equals the number in the object's name: row
                // 2, column 1 is Pot7 at index 7.
                list.flowersUi.Add(pot);
            }
        }
        return go;
    }

    // ---- guide and help ----

    private static GameObject BuildGuide(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIDailyChallengeGuidePopup", new RectTransform());
        root.Rect().Stretch();
        ShellArt.DimLayer(root);
        var page = root.AddComponent<UIDailyChallengeGuidePopup>();
        page._isPopup = true;
        var card = ShellArt.Picture(root, "Content", Vector2.Zero, new Vector2(900, 1100), ShellArt.UiAtlas, "popup_frame", sliced: true, raycast: true);
        var c = card.GameObject;
        PageClips.PopInOut(page, "Content");
        ShellArt.Picture(c, "Ribbon", new Vector2(0, 520), new Vector2(680, 160), ShellArt.PopupAtlas, "popup_header_purple", sliced: true);
        ShellArt.Text(c, "Title", "Daily Challenge", 58, Color.White, new Vector2(0, 532), new Vector2(600, 110));
        page.closeButton = ShellArt.CloseButton(c, "BtnDcGuideClose", new Vector2(400, 480));
        ShellArt.Picture(c, "Icon", new Vector2(-200, 230), new Vector2(220, 220), ShellArt.EntranceAtlas, "entrance_daily_challenge");
        // The flower comes before the pot so that the pot covers its foot, as in the window. Both
        // are fixed pictures here and do not depend on the month.
        Art(c, "Flower", new Vector2(170, 240), new Vector2(200, 244), "flower_15");
        Art(c, "Pot", new Vector2(170, 110), new Vector2(200, 120), "pot");
        var text = ShellArt.Text(c, "Text", "Three new puzzles every day!\nTheir water grows a flower\nfor every month.", 46, ShellArt.Ink, new Vector2(0, -120), new Vector2(800, 260));
        text.Wrap = true;
        // Only placed here. What playing does is passed to UIDailyChallengeGuidePopup.Show, as
        // DailyChallengeFeature.AutoShowGuide does with the window's OnDcGuidePlay.
        page.playButton = ShellArt.PillButton(c, "BtnDcGuidePlay", "Play", new Vector2(0, -390), new Vector2(440, 150));
        return root;
    }

    public const float HelpStepSeconds = HelpPopupArt.StepSeconds;

    /// <summary>
    /// Steps 360 high at a pitch of 400 leave gaps of 40. Within a step 840 wide the picture spans
    /// -400 to -40 and the text -40 to 420, so the two meet without overlapping and the text ends
    /// at the step's right edge.
    /// </summary>
    private static readonly HelpLayout HelpSteps = new(new Vector2(900, 1400), FirstStepY: 400, StepPitch: 400, StepSize: new Vector2(840, 360),
        PictureAt: new Vector2(-220, 0), PictureSize: new Vector2(360, 300), TextAt: new Vector2(190, 0), TextSize: new Vector2(460, 300), FontSize: 38, PopSteps: true);

    private static GameObject BuildHelp(Runtime runtime)
    {
        (string Sprite, string Text)[] steps =
        [
            ("help_calendar", "Pick a day on the calendar.\nPast days open with a video."),
            ("help_level", "Solve the day's three puzzles\nto earn coins and water."),
            ("help_flower", "Water grows the\nmonth's flower\nfor your garden."),
        ];
        // The lambda is needed because Art has two more optional parameters, and C# does not fill
        // in defaults when a method is converted to a delegate.
        var help = HelpPopupArt.Build<UIDailyChallengeHelpPopup>(runtime, "UIDailyChallengeHelpPopup", "BtnFull", "How To Play", "DcHelp", HelpSteps, steps,
            (parent, name, at, size, sprite) => Art(parent, name, at, size, sprite));
        // The shared builder creates the page component but cannot know its fields, so the tap
        // button, card group and animation are copied into it here before the root is returned.
        var page = help.Page;
        (page.btnFull, page.contentCg, page.contentAni) = (help.Tap, help.Card, help.Animation);
        return help.Root;
    }
}
