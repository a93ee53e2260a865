/*
 * Builds the season pass's pages in code as object trees. Register files one builder per page
 * address with the runtime's prefab registry; when a builder runs, it creates a root, adds the
 * page component, fills that component's fields with the parts it makes, and returns the root. The
 * window is also handed its two row builders as delegates, so rows are made when those are called
 * and not together with the window. The start and end pages share ContentPage, and the help page
 * goes through HelpPopupArt. Siblings are created in drawing order, later ones on top, so moving a
 * statement can change what covers what. Positions are offsets from the parent's centre unless the
 * anchors are moved, as Top does.
 */
using System.Numerics;
using Game.Common;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.Game.Features.WordPass;

/// <summary>The season pass's page assets: the window with its tier rows and gift box, the paid-track popup, and the start, end and help pages.</summary>
public static class WordPassPages
{
    public const string AtlasAddress = "Common/Atlas/WordPass";
    public static readonly Vector2 RowSize = new(1000, 230);
    public const float ViewHeight = 1200;
    // The coin overlay's bar keeps the top right corner (down to 146 units): the banner, its title
    // and the help button sit below it, the rest of the window lower by as much.
    private const float BelowCoinBar = 80;
    // A cell's Claim pill, on its plate's lower edge below a single reward's amount (which ends 67
    // units under the plate's middle); the plates sit a little high in their rows to leave it room.
    private static readonly Vector2 ClaimAt = new(0, -108), ClaimSize = new(210, 80);
    /// <summary>
    /// Moves the plates up from the row's middle. With a 200-unit plate the span in the row is -90
    /// to 110, and the Claim pill reaches down to 10 - 108 - 40 = -138, which is 23 units past the
    /// row's own lower edge at -115.
    /// </summary>
    private const float CellRaise = 10;

    private static readonly Color Sky = Color.FromHex("#E8F3FF");
    private static readonly Color Gold = Color.FromHex("#F2B43C");
    private static readonly Color Paid = Color.FromHex("#8A5CD6");

    /// <summary>
    /// Hands over the builders as delegates; no page is built here. The addresses come from the
    /// page classes, so a page is opened by the same constant it is registered under.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        Add(runtime, UIWordPassWindow.Address, BuildWindow);
        Add(runtime, UIWordPassActivatePopup.Address, BuildActivate);
        Add(runtime, UIWordPassStartPage.Address, BuildStart);
        Add(runtime, UIWordPassEndPage.Address, BuildEnd);
        Add(runtime, UIWordPassHelpPopup.Address, BuildHelp);
    }

    private static void Add(Runtime runtime, string address, Func<Runtime, GameObject> build)
    {
        // An address that is already present keeps its builder, so Register can run more than once
        // on a runtime and an earlier registration wins.
        if (!runtime.Prefabs.Contains(address)) runtime.Prefabs.Register(address, build);
    }

    /// <summary>
    /// Shorthand for pictures from this feature's own atlas. Sprites of the shared atlases (UI,
    /// icons, popups) go through ShellArt.Picture directly, because the sprite name is looked up in
    /// the atlas given.
    /// </summary>
    private static Image Art(GameObject parent, string name, Vector2 at, Vector2 size, string sprite, bool sliced = false, bool raycast = false) =>
        ShellArt.Picture(parent, name, at, size, AtlasAddress, sprite, sliced, raycast);

    /// <summary>
    /// Turns a picture into a button. Art leaves raycasts off by default, so they are switched on
    /// here; without that the picture would not receive the tap.
    /// </summary>
    private static Button Tap(Image image)
    {
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        image.GameObject.AddComponent<ScaleableButton>();
        return button;
    }

    /// <summary>
    /// Pins an element to the middle of its parent's top edge, so x still counts from the centre
    /// and a negative y counts down from the top, whatever the screen's height. The transform has
    /// to be a RectTransform, or the cast throws.
    /// </summary>
    private static RectTransform Top(Component c)
    {
        var rt = (RectTransform)c.Transform;
        rt.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        return rt;
    }

    /// <summary>
    /// Returns the background and gives out the fill, since callers drive the fill and may need the
    /// background's rectangle too. The fill is 8 units smaller each way, which leaves a rim of 4: a
    /// 500 by 50 bar gets a 492 by 42 fill.
    /// </summary>
    private static Image Bar(GameObject parent, string name, Vector2 at, Vector2 size, out Image fill)
    {
        var bg = ShellArt.Picture(parent, name, at, size, ShellArt.UiAtlas, "progress_bg", sliced: true);
        fill = Art(bg.GameObject, "Fill", Vector2.Zero, size - new Vector2(8, 8), "key_bar_fill");
        // The fill has to stretch to its whole rectangle, and the horizontal fill type then shows
        // a share of it from the side, so progress changes the amount and not the size.
        fill.PreserveAspect = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        return bg;
    }

    // ---- window ----

    private static GameObject BuildWindow(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIWordPassWindow", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UIWordPassWindow>();
        page._uiLayer = EPageLayer.Window;
        // The window's content hangs under Main and not under the root, so the canvas group can
        // fade it as one while the tap mask, a child of the root, stays outside that group.
        var main = Ui.CreateStretched("Main", root);
        page.mainCg = main.AddComponent<CanvasGroup>();
        main.AddComponent<Image>().Color = Sky;

        // The centre lies 230 units below the top edge, so the 300-unit banner covers 80 to 380.
        // Without the shift it would start at the very edge.
        var banner = Art(main, "Banner", new Vector2(0, -150 - BelowCoinBar), new Vector2(1080, 300), "season_banner");
        Top(banner);
        ShellArt.Text(banner.GameObject, "Title", "Sorvane Pass", 70, Color.White, new Vector2(0, 28), new Vector2(700, 90));
        page.timeText = ShellArt.Text(banner.GameObject, "Time", "", 40, Color.White, new Vector2(0, -45), new Vector2(500, 56));
        // The close and help buttons use fixed heights without BelowCoinBar, so changing that
        // constant moves the banner and the list but not these two. The help button covers 155 to
        // 265 units from the top, just under the coin bar's 146.
        page.closeButton = ShellArt.CloseButton(main, "BtnClose", new Vector2(-460, -80));
        Top(page.closeButton);
        var help = ShellArt.Picture(main, "BtnHelp", new Vector2(460, -210), new Vector2(110, 110), ShellArt.UiAtlas, "btn_round");
        page.helpButton = Tap(help);
        ShellArt.Picture(help.GameObject, "Icon", Vector2.Zero, new Vector2(70, 70), ShellArt.UiAtlas, "icon_question_dark");
        Top(page.helpButton);

        var header = Ui.Create("Header", main, new Vector2(0, -360 - BelowCoinBar), new Vector2(1000, 110));
        Top(header.Rect());
        Art(header, "Key", new Vector2(-430, 0), new Vector2(100, 100), "key");
        // Shares the key's x and is created after it, so the tier number is drawn on the key.
        page.curLevelText = ShellArt.Text(header, "Tier", "1", 50, ShellArt.Ink, new Vector2(-430, -4), new Vector2(90, 60));
        // Only the fill is kept, since the window changes nothing else of this bar. The progress
        // text below has the same centre and comes later, so it is readable over the fill.
        Bar(header, "Progress", new Vector2(-90, 0), new Vector2(500, 50), out var headerFill);
        page.progressValue = headerFill;
        page.progressText = ShellArt.Text(header, "ProgressText", "0/0", 38, ShellArt.Ink, new Vector2(-90, 0), new Vector2(300, 50));
        page.activateButton = ShellArt.PillButton(header, "BtnActivate", "Activate", new Vector2(350, 0), new Vector2(260, 100), "btn_primary");

        // Column captions over the list.
        var columns = Ui.Create("Columns", main, new Vector2(0, -460 - BelowCoinBar), new Vector2(1000, 60));
        Top(columns.Rect());
        ShellArt.Text(columns, "Free", "FREE", 36, ShellArt.Ink, new Vector2(-250, 0), new Vector2(300, 50));
        ShellArt.Text(columns, "Paid", "PASS", 36, Paid, new Vector2(250, 0), new Vector2(300, 50));

        // The view's y is that of its middle, hence the half height: its top edge is 580 units
        // below the screen's top, 10 under the captions (510 to 570), and its bottom edge is at
        // 1780. A change of ViewHeight therefore moves only the lower edge.
        var view = Ui.Create("List", main, new Vector2(0, -500 - BelowCoinBar - ViewHeight / 2), new Vector2(1040, ViewHeight));
        Top(view.Rect());
        view.AddComponent<Image>().Color = Color.Clear;
        // Clips the rows to the view; the content is far taller than the 1200 units shown.
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = Ui.Create("Content", view);
        var crt = content.Rect();
        // Anchors and pivot both sit at the top centre, so the content hangs from the view's top
        // edge and grows downwards when its height changes.
        crt.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        crt.Pivot = new Vector2(0.5f, 1);
        // Room for 31 rows: the thirty tiers and the gift box row after them. The number is
        // written out here, so a different count of tiers needs it changed as well.
        crt.SizeDelta = new Vector2(1040, 31 * UIWordPassWindow.RowPitch);
        scroll.Content = crt;
        scroll.Viewport = view.Rect();
        page.scroller = scroll;
        page.scrollRt = view.Rect();
        page.content = crt;
        // A child of the view and not of the content, so it stays put while the list scrolls. Its
        // y of 600 - 60 = 540 is 60 units below the view's top edge.
        var seq = Ui.Create("SeqNode", view, new Vector2(0, ViewHeight / 2 - 60), new Vector2(10, 10));
        page.seqNode = seq.Rect();
        // Only the methods are stored. The window calls them with the parent for the new row, and
        // gets back a row that is still inactive.
        page.wordPassItem = BuildRow;
        page.wordPassLastItem = BuildLastRow;

        // Covers 580 to 660 units from the top, which is the first 80 units of the list, so it has
        // to be created after the list to lie over it.
        var jump = Art(main, "BtnMoveToCurLevel", new Vector2(0, -540 - BelowCoinBar), new Vector2(260, 80), "jump_plate", sliced: true);
        Top(jump);
        page.btnMoveToCurLevel = Tap(jump);
        page.curLevelTextBtn = ShellArt.Text(jump.GameObject, "Text", "1", 40, Color.White, new Vector2(20, 0), new Vector2(120, 60));
        Art(jump.GameObject, "Arrow", new Vector2(-70, 0), new Vector2(50, 50), "arrow_up");
        var toBox = Art(main, "BtnMoveToBox", new Vector2(420, 120), new Vector2(150, 150), "gift_box_closed");
        // Anchored to the bottom edge instead, so it stays 120 units above it at any screen
        // height; the 150-unit picture then clears the edge by 45.
        toBox.RectTransform.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        page.btnMoveToBox = Tap(toBox);

        // Comes last in Main so that its bubbles and its tap area lie over everything built above.
        page.rewardsPop = BuildRewardsPop(main);
        var mask = ShellArt.TapBlocker(root, "Mask");
        page.maskRt = mask.Rect();
        return root;
    }

    /// <summary>
    /// Builds one overlay that the cells' tips can share: a bubble of reward slots and a bubble of
    /// text, each with its own canvas group so they can fade separately. It starts inactive,
    /// because its full-size tap area would otherwise take the taps meant for the window.
    /// </summary>
    private static UIWordPassRewardsPop BuildRewardsPop(GameObject parent)
    {
        var go = Ui.CreateStretched("RewardsPop", parent);
        var tapArea = go.AddComponent<Image>();
        // Invisible, yet it still receives taps: the button covers the whole overlay, so a tap
        // beside the bubble reaches it too.
        tapArea.Color = Color.Clear;
        tapArea.RaycastTarget = true;
        var pop = go.AddComponent<UIWordPassRewardsPop>();
        pop.button = go.AddComponent<Button>();
        pop.button.TargetGraphic = tapArea;
        var list = Art(go, "Pop", Vector2.Zero, new Vector2(460, 170), "tip_bubble", sliced: true);
        pop.popRt = list.RectTransform;
        pop.popRtCg = list.GameObject.AddComponent<CanvasGroup>();
        // Three slots is the most this bubble can show. Their centres are at -140, 0 and 140, so
        // with a width of 130 they span -205 to 205 inside the 460-unit bubble.
        for (int i = 0; i < 3; i++)
        {
            var slot = Ui.Create("Slot" + i, list.GameObject, new Vector2((i - 1) * 140, 10), new Vector2(130, 130));
            var item = slot.AddComponent<UIWordPassRewardItem>();
            item.rewardImage = ShellArt.Picture(slot, "Icon", new Vector2(0, 14), new Vector2(90, 90), ShellArt.IconAtlas, "icon_reward_0");
            item.rewardText = ShellArt.Text(slot, "Count", "", 32, ShellArt.Ink, new Vector2(0, -48), new Vector2(130, 40));
            pop.rewardItems.Add(item);
        }
        var tip = Art(go, "TipPop", Vector2.Zero, new Vector2(560, 170), "tip_bubble", sliced: true);
        pop.tipPopRt = tip.RectTransform;
        pop.tipPopRtCg = tip.GameObject.AddComponent<CanvasGroup>();
        pop.tipText = ShellArt.Text(tip.GameObject, "Text", "", 32, ShellArt.Ink, new Vector2(0, 8), new Vector2(500, 140));
        pop.tipText.Wrap = true;
        pop.tipText.RichText = true;
        go.SetActive(false);
        return pop;
    }

    /// <summary>
    /// Builds one side of a tier row, with the cell type as T. The flag only picks the plate's
    /// sprite, while the lock depends on the type, so the two have to agree. At x of 280 a plate
    /// spans 130 to 430, which leaves 30 units to the tier column's edge at 100.
    /// </summary>
    private static T Cell<T>(GameObject row, string name, float x, bool paid) where T : UIWordPassItemCell, new()
    {
        var plate = Art(row, name, new Vector2(x, CellRaise), new Vector2(300, 200), paid ? "track_paid" : "track_free", sliced: true);
        var go = plate.GameObject;
        var cell = go.AddComponent<T>();
        cell.btnShowTip = Tap(plate);
        // A marker without a picture, 50 units above the plate's upper edge, giving the position
        // for the tip bubble. It moves with the cell when the list scrolls.
        cell.popPosRt = Ui.Create("PopPos", go, new Vector2(0, 150), new Vector2(10, 10)).Rect();
        cell.collectRt = Ui.Create("Collect", go, Vector2.Zero, new Vector2(80, 80)).Rect();
        // The gift box and the single reward below occupy the same spot, as do the box's closed
        // and open pictures. All are left active here, and the cell holds references to them so
        // that it can show the one that fits its state.
        var box = Ui.Create("Box", go, new Vector2(0, 10), new Vector2(140, 140));
        cell.boxRewardRt = box.Rect();
        cell.boxCloseRt = Art(box, "Close", Vector2.Zero, new Vector2(140, 140), "gift_box_closed").RectTransform;
        cell.boxOpenRt = Art(box, "Open", Vector2.Zero, new Vector2(140, 140), "gift_box_open").RectTransform;
        var single = Ui.Create("Single", go, new Vector2(0, 10), new Vector2(200, 180));
        var item = single.AddComponent<UIWordPassRewardItem>();
        item.rewardImage = ShellArt.Picture(single, "Icon", new Vector2(0, 16), new Vector2(100, 100), ShellArt.IconAtlas, "icon_reward_0");
        // The amount's lower edge is at 10 - 54 - 23 = -67 from the plate's middle and the Claim
        // pill's upper edge at -108 + 40 = -68, so 1 unit parts them. Moving or enlarging either
        // makes them overlap.
        item.rewardText = ShellArt.Text(single, "Count", "", 36, ShellArt.Ink, new Vector2(0, -54), new Vector2(200, 46));
        cell.singleReward = item;
        cell.completeNode = Art(go, "Claimed", new Vector2(100, 60), new Vector2(80, 80), "claimed_check").GameObject;
        if (cell is UIWordPassItemPaid p) p.lockRt = Art(go, "Lock", new Vector2(110, 70), new Vector2(70, 80), "lock").RectTransform;
        return cell;
    }

    /// <summary>
    /// Makes one tier row, with the free cell on the left, the paid one on the right and the tier's
    /// key between them. Texts and pictures are placeholders until the row is given its tier.
    /// </summary>
    private static UIWordPassItem BuildRow(GameObject parent)
    {
        // The row opens a construction scope of its own, since it is built when the window calls
        // the delegate and not inside BuildWindow. The scope lasts until the method returns, so
        // the row is complete and already inactive when it ends.
        using var construction = parent.Runtime.BeginConstruction();
        var go = Ui.Create("UIWordPassItem", parent, Vector2.Zero, RowSize, new Vector2(0.5f, 1));
        var row = go.AddComponent<UIWordPassItem>();
        row.landRt = Art(go, "Land", Vector2.Zero, RowSize, "tier_land", sliced: true).RectTransform;
        row.grassRt = Art(go, "Grass", Vector2.Zero, RowSize, "tier_grass", sliced: true).RectTransform;
        row.freeItem = Cell<UIWordPassItemFree>(go, "Free", -280, false);
        row.paidItem = Cell<UIWordPassItemPaid>(go, "Paid", 280, true);
        var mid = Ui.Create("Tier", go, Vector2.Zero, new Vector2(200, 200));
        // The markers share a centre and shrink in drawing order: 150 for the current tier, 130
        // for the completed one, 110 for the key. Each lower one thus shows as a rim around what
        // lies on it.
        row.currentRt = Art(mid, "Current", Vector2.Zero, new Vector2(150, 150), "tier_current").RectTransform;
        row.completeRt = Art(mid, "Complete", Vector2.Zero, new Vector2(130, 130), "tier_done").RectTransform;
        Art(mid, "Key", new Vector2(0, 10), new Vector2(110, 110), "key");
        // Dark on the gold key, as the header's tier number.
        row.idText = ShellArt.Text(mid, "Id", "1", 44, ShellArt.Ink, new Vector2(0, 6), new Vector2(100, 60));
        var bar = Bar(mid, "Progress", new Vector2(0, -80), new Vector2(160, 30), out var fill);
        row.progressRt = bar.RectTransform;
        row.progress = fill;
        // On the plate's lower edge, clear of the reward's amount above it.
        row.btnClaimFree = ShellArt.PillButton(row.freeItem.GameObject, "BtnClaim", "Claim", ClaimAt, ClaimSize, "btn_primary");
        // Both pills are children of their plates, so ClaimAt counts from the plate's middle, and
        // a tap on a pill is separate from the plate's own button, which shows the tip.
        row.btnClaimVip = ShellArt.PillButton(row.paidItem.GameObject, "BtnClaim", "Claim", ClaimAt, ClaimSize, "btn_primary");
        go.SetActive(false);
        return row;
    }

    /// <summary>
    /// Makes the gift box row that closes the list. It has the size of a tier row, and its closed
    /// and open boxes lie on the same spot for the row to switch between.
    /// </summary>
    private static UIWordPassLastItem BuildLastRow(GameObject parent)
    {
        using var construction = parent.Runtime.BeginConstruction();
        var go = Ui.Create("UIWordPassLastItem", parent, Vector2.Zero, RowSize, new Vector2(0.5f, 1));
        var row = go.AddComponent<UIWordPassLastItem>();
        row.land = Art(go, "Land", Vector2.Zero, RowSize, "tier_land", sliced: true).RectTransform;
        row.grass = Art(go, "Grass", Vector2.Zero, RowSize, "tier_grass", sliced: true).RectTransform;
        row.closeRt = Art(go, "Close", new Vector2(-360, 0), new Vector2(190, 190), "gift_box_closed").RectTransform;
        row.openRt = Art(go, "Open", new Vector2(-360, 0), new Vector2(190, 190), "gift_box_open").RectTransform;
        row.lockIcon = Art(go, "Lock", new Vector2(-290, 60), new Vector2(70, 80), "lock").GameObject;
        row.descText = ShellArt.Text(go, "Desc", "", 32, ShellArt.Ink, new Vector2(90, 50), new Vector2(560, 110));
        row.descText.Wrap = true;
        var icons = Ui.Create("Rewards", go, new Vector2(-20, -50), new Vector2(380, 90));
        // Centres however many icons are added. Three of them take 3 x 110 + 2 x 10 = 350 of the
        // 380 units; a fourth would make it 470 and run over both ends.
        var layout = icons.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        row.rewardItemList = icons.Rect();
        // A factory for one reward icon, called with the list as parent. The icon comes back
        // inactive and without a sprite or count, and no field points to its parts, so the caller
        // has to reach them through its children and activate it when filled.
        row.rewardItem = list =>
        {
            var icon = Ui.Create("Reward", list, Vector2.Zero, new Vector2(110, 90));
            var image = Ui.Create("Icon", icon, new Vector2(0, 10), new Vector2(70, 70)).AddComponent<Image>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            ShellArt.Text(icon, "Count", "", 28, ShellArt.Ink, new Vector2(0, -34), new Vector2(110, 34));
            icon.SetActive(false);
            return icon;
        };
        row.claimButton = ShellArt.PillButton(go, "BtnClaim", "Open", new Vector2(360, -50), new Vector2(220, 80), "btn_primary");
        // Lies exactly on the claim button and is created after it, so if both are active this one
        // covers it. The row has to show one at a time.
        row.btnBuyPass = ShellArt.PillButton(go, "BtnBuyPass", "Get Pass", new Vector2(360, -50), new Vector2(220, 80), "btn_primary");
        go.SetActive(false);
        return row;
    }

    // ---- paid-track popup ----

    private static GameObject BuildActivate(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIWordPassActivatePopup", new RectTransform());
        root.Rect().Stretch();
        ShellArt.DimLayer(root);
        var page = root.AddComponent<UIWordPassActivatePopup>();
        page._isPopup = true;
        var card = ShellArt.Picture(root, "Content", Vector2.Zero, new Vector2(900, 1100), ShellArt.UiAtlas, "popup_frame", sliced: true, raycast: true);
        var c = card.GameObject;
        // The clips find the card by its name, so this text and the name given to the picture
        // above have to change together.
        PageClips.PopInOut(page, "Content");
        Art(c, "Banner", new Vector2(0, 500), new Vector2(860, 240), "season_banner");
        ShellArt.Text(c, "Title", "Sorvane Pass", 60, Color.White, new Vector2(0, 530), new Vector2(700, 100));
        page.closeButton = ShellArt.CloseButton(c, "BtnClose", new Vector2(400, 480));
        ShellArt.Text(c, "Text", "Unlock every PASS reward\nof this season!", 44, ShellArt.Ink, new Vector2(0, 280), new Vector2(800, 140)).Wrap = true;
        // Builds one reward slot and returns its count label, the only part the page updates. The
        // kind completes the sprite name, so 2 gives "icon_reward_2".
        Label Total(string name, int kind, float x)
        {
            var slot = ShellArt.Picture(c, name, new Vector2(x, 60), new Vector2(180, 200), ShellArt.PopupAtlas, "item_slot", sliced: true);
            ShellArt.Picture(slot.GameObject, "Icon", new Vector2(0, 20), new Vector2(110, 110), ShellArt.IconAtlas, "icon_reward_" + kind);
            return ShellArt.Text(slot.GameObject, "Count", "x0", 38, ShellArt.Ink, new Vector2(0, -66), new Vector2(170, 50));
        }
        // Centres 200 apart with slots 180 wide leave gaps of 20, and the four span -390 to 390 on
        // the 900-unit card.
        page.coinCountText = Total("Coins", 0, -300);
        page.hintText = Total("Hints", 2, -100);
        page.mulHintText = Total("MultHints", 3, 100);
        page.beeCountText = Total("Airplanes", 4, 300);
        var price = Ui.Create("PriceNode", c, new Vector2(0, -140), new Vector2(700, 70));
        page.priceTextNode = price;
        page.priceText = ShellArt.Text(price, "Price", "", 44, Paid, Vector2.Zero, new Vector2(700, 70));
        // Takes the same place as the price, so it starts hidden; the page holds both objects and
        // can swap them.
        page.noNetworkIcon = ShellArt.Text(c, "NoNetwork", "No connection", 40, Color.FromHex("#C04040"), new Vector2(0, -140), new Vector2(700, 70)).GameObject;
        page.noNetworkIcon.SetActive(false);
        page.activateButton = ShellArt.PillButton(c, "BtnBuyPass", "Activate", new Vector2(0, -340), new Vector2(480, 150), "btn_primary");
        // Relies on PillButton having put a ScaleableButton on the same object.
        page.activateBtnScale = page.activateButton.GameObject.GetComponent<ScaleableButton>();
        // Created last so that it lies over the card, and it receives taps, so nothing beneath can
        // be pressed while it is active. The tip is its child and is hidden along with it.
        var mask = ShellArt.DimLayer(root, "LoadingMask");
        mask.RaycastTarget = true;
        page.loadingTip = ShellArt.Text(mask.GameObject, "Tip", "", 50, Color.White, Vector2.Zero, new Vector2(800, 100));
        page.loadingMask = mask.GameObject;
        mask.GameObject.SetActive(false);
        return root;
    }

    // ---- start, end and help ----

    private static (T Page, GameObject Content) ContentPage<T>(Runtime runtime, string name, string caption) where T : UIWordPassContentPage, new()
    {
        var root = new GameObject(runtime, name, new RectTransform());
        root.Rect().Stretch();
        var dim = ShellArt.DimLayer(root);
        dim.RaycastTarget = true;
        var page = root.AddComponent<T>();
        page._uiLayer = EPageLayer.Window;
        var card = ShellArt.Picture(root, "Content", Vector2.Zero, new Vector2(900, 1000), ShellArt.UiAtlas, "popup_frame", sliced: true, raycast: true);
        var c = card.GameObject;
        page.content = card.RectTransform;
        page.contentCg = c.AddComponent<CanvasGroup>();
        Art(c, "Banner", new Vector2(0, 440), new Vector2(860, 240), "season_banner");
        ShellArt.Text(c, "Title", "Sorvane Pass", 60, Color.White, new Vector2(0, 470), new Vector2(700, 100));
        page.btnContinue = ShellArt.PillButton(c, "BtnContinue", caption, new Vector2(0, -380), new Vector2(440, 140), "btn_primary");
        page.fullMask = ShellArt.TapBlocker(root, "FullMask");
        return (page, c);
    }

    private static GameObject BuildStart(Runtime runtime)
    {
        var (page, c) = ContentPage<UIWordPassStartPage>(runtime, "UIWordPassStartPage", "Let's Go");
        Art(c, "Key", new Vector2(-220, 160), new Vector2(200, 200), "key");
        Art(c, "Box", new Vector2(200, 160), new Vector2(220, 220), "gift_box_closed");
        ShellArt.Text(c, "Text", "A new season has begun!\nEvery level you win earns a key.\nKeys open thirty tiers of rewards.", 42, ShellArt.Ink, new Vector2(0, -110), new Vector2(820, 260)).Wrap = true;
        return page.GameObject;
    }

    private static GameObject BuildEnd(Runtime runtime)
    {
        var (page, c) = ContentPage<UIWordPassEndPage>(runtime, "UIWordPassEndPage", "Continue");
        Art(c, "Box", new Vector2(0, 160), new Vector2(240, 240), "gift_box_open");
        // Left empty here and kept in a field, unlike the start page's fixed text, so the page can
        // set its own wording when it opens.
        page.tipText = ShellArt.Text(c, "Tip", "", 44, ShellArt.Ink, new Vector2(0, -110), new Vector2(800, 240));
        page.tipText.Wrap = true;
        return page.GameObject;
    }

    public const float HelpStepSeconds = HelpPopupArt.StepSeconds;

    /// <summary>
    /// The four steps fit the 1300-unit card: centres at 400, 130, -140 and -410, with 30 units
    /// between panels of 240, and the last ends 120 above the card's lower edge. Inside a step the
    /// picture ends at x -170, exactly where the text begins.
    /// </summary>
    private static readonly HelpLayout HelpSteps = new(new Vector2(900, 1300), FirstStepY: 400, StepPitch: 270, StepSize: new Vector2(840, 240),
        PictureAt: new Vector2(-270, 0), PictureSize: new Vector2(200, 200), TextAt: new Vector2(110, 0), TextSize: new Vector2(560, 220), FontSize: 36);

    private static GameObject BuildHelp(Runtime runtime)
    {
        (string Sprite, string Text)[] steps =
        [
            ("key", "Win levels to earn keys.\nKeys fill the tiers in order."),
            ("track_free", "Every tier you reach gives\na FREE reward."),
            ("lock", "Activate the Sorvane Pass for\nthe PASS rewards of every tier."),
            ("gift_box_closed", "Claim everything to open\nthe gift box at the end!"),
        ];
        // The step sprites belong to this feature's atlas, so the shared builder is given Art to
        // draw them. A lambda is needed because a method with optional parameters does not convert
        // to a delegate that has fewer.
        var help = HelpPopupArt.Build<UIWordPassHelpPopup>(runtime, "UIWordPassHelpPopup", "BtnTap", "How It Works", "PassHelp", HelpSteps, steps,
            (parent, name, at, size, sprite) => Art(parent, name, at, size, sprite));
        var page = help.Page;
        (page.tapButton, page.cg, page.ani) = (help.Tap, help.Card, help.Animation);
        return help.Root;
    }
}
