/*
 * Builds the object trees of the store window, its popups and its item rows in code, and registers
 * a builder for each address with the runtime's prefabs. A page builder creates a root, adds the
 * page component, then draws the parts and stores in the component's fields those the page works
 * with later. Rows start from Row, which gives the frame and icon, and apart from the VIP row they
 * get their buy button from Wire. Creation order matters throughout: later siblings draw above
 * earlier ones, and layout groups stack children in the order they were made.
 */
using System.Numerics;
using Game.Common;
using Quillmere.Game.Core;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.Game.Store;

/// <summary>
/// The store's page assets: the store window with its five sections and row layouts, the VIP
/// popup and the VIP reward popup. Drawn from the store atlas and the shell's atlases.
/// </summary>
public static class StorePages
{
    public const string AtlasAddress = "Common/Atlas/Store";
    public const string CoinRow = "Store/UI/Item/CoinItem";
    public const string FreeCoinRow = "Store/UI/Item/CoinAdItem";
    public const string AirplaneRow = "Store/UI/Item/AirplaneItem";
    public const string FreeAirplaneRow = "Store/UI/Item/AirplaneAdItem";
    public const string PackageRow = "Store/UI/Item/PackageItem";
    public const string PackageGreenRow = "Store/UI/Item/PackageGreenItem";
    public const string PackagePurpleRow = "Store/UI/Item/PackagePurpleItem";
    public const string PackageRedRow = "Store/UI/Item/PackageRedItem";
    public const string RemoveAdRow = "Store/UI/Item/RemoveAdItem";
    public const string RemoveAdWeekRow = "Store/UI/Item/RemoveAdWeekItem";
    public const string VipRow = "Store/UI/Item/VipItem";

    /// <summary>
    /// The size of a store row. Row and Rows start from it, and BuildPackageRow keeps the width but
    /// raises the height to 280. On a 1080-wide page a 960-wide row leaves a margin of 60 on each
    /// side.
    /// </summary>
    public static readonly Vector2 RowSize = new(960, 230);
    public const float PageWidth = 1080;

    private static readonly Color Gold = Color.FromHex("#F2A815");

    /// <summary>Registers the store's pages and row layouts; addresses already registered are kept.</summary>
    public static void Register(Runtime runtime)
    {
        Add(runtime, UIStoreWindow.Address, BuildWindow);
        Add(runtime, UIVipPopup.Address, BuildVipPopup);
        Add(runtime, UIVipRewardPopup.Address, BuildVipRewardPopup);
        Add(runtime, UIRemoveAdsSalePopup.Address, BuildRemoveAdsSalePopup);
        Add(runtime, UIPiggyBankPopup.Address, BuildPiggyBankPopup);
        // The lambdas fix the variant, so one builder serves the paid and the free address. A
        // layout change in BuildCoinRow or BuildAirplaneRow therefore reaches both kinds of row.
        Add(runtime, CoinRow, r => BuildCoinRow(r, free: false));
        Add(runtime, FreeCoinRow, r => BuildCoinRow(r, free: true));
        Add(runtime, AirplaneRow, r => BuildAirplaneRow(r, free: false));
        Add(runtime, FreeAirplaneRow, r => BuildAirplaneRow(r, free: true));
        // Four addresses share one builder and differ only in the frame sprite. The root object is
        // named "PackageItem" for all of them, so the colours can't be told apart by object name.
        Add(runtime, PackageRow, r => BuildPackageRow(r, "row_frame"));
        Add(runtime, PackageGreenRow, r => BuildPackageRow(r, "row_frame_green"));
        Add(runtime, PackagePurpleRow, r => BuildPackageRow(r, "row_frame_purple"));
        Add(runtime, PackageRedRow, r => BuildPackageRow(r, "row_frame_red"));
        Add(runtime, RemoveAdRow, r => BuildRemoveAdRow(r, week: false));
        Add(runtime, RemoveAdWeekRow, r => BuildRemoveAdRow(r, week: true));
        Add(runtime, VipRow, BuildVipRow);
    }

    private static void Add(Runtime runtime, string address, Func<Runtime, GameObject> build)
    {
        // The first registration of an address wins, which makes Register harmless to repeat and
        // lets a builder registered earlier stand in front of the one given here. The builder is
        // only handed over at this point, not run.
        if (!runtime.Prefabs.Contains(address)) runtime.Prefabs.Register(address, build);
    }

    /// <summary>Shows a sprite of an atlas on an image, by name.</summary>
    public static void ShowSprite(Image image, string atlas, string sprite)
    {
        // Reuses the image's AtlasImage if it has one, so showing another sprite on the same image
        // changes the component instead of stacking a second one beside it.
        var source = image.GameObject.GetComponent<AtlasImage>() ?? image.GameObject.AddComponent<AtlasImage>();
        source.Show(atlas, sprite);
    }

    /// <summary>
    /// Draws from the store's own atlas; parts from the shell's atlases call ShellArt.Picture
    /// directly. Raycasts are off unless asked for, so decoration doesn't take taps meant for what
    /// lies under it.
    /// </summary>
    private static Image Art(GameObject parent, string name, Vector2 at, Vector2 size, string sprite, bool sliced = false, bool raycast = false) =>
        ShellArt.Picture(parent, name, at, size, AtlasAddress, sprite, sliced, raycast);

    // ---- the window ----

    private static GameObject BuildWindow(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIStoreWindow", new RectTransform());
        root.Rect().Stretch();
        var bg = Ui.CreateStretched("Bg", root).AddComponent<Image>();
        bg.Color = Color.FromHex("#F6E7D2");
        var page = root.AddComponent<UIStoreWindow>();
        // The window takes a page layer and is marked as cached, where the popups below set
        // _isPopup instead.
        page._uiLayer = EPageLayer.Window;
        page._isCached = true;

        // The top bar: back, the title and the four counters.
        var top = Ui.Create("Top", root, new Vector2(0, -130), new Vector2(PageWidth, 260), new Vector2(0.5f, 1));
        ShellArt.Picture(top, "Bar", Vector2.Zero, new Vector2(PageWidth, 260), ShellArt.PopupAtlas, "popup_header_gold", sliced: true);
        var back = ShellArt.Picture(top, "BtnBack", new Vector2(-450, 40), new Vector2(120, 120), ShellArt.UiAtlas, "btn_round", raycast: true);
        page.backButton = back.GameObject.AddComponent<Button>();
        page.backButton.TargetGraphic = back;
        // The back button is put together by hand from a picture, so it needs its own
        // ScaleableButton. Buttons made by ShellArt.PillButton are expected to carry one already,
        // as Wire reads it from them.
        back.GameObject.AddComponent<ScaleableButton>();
        ShellArt.Picture(back.GameObject, "Icon", Vector2.Zero, new Vector2(70, 70), ShellArt.UiAtlas, "icon_back_dark");
        ShellArt.Text(top, "Title", "Store", 80, Color.White, new Vector2(0, 50), new Vector2(500, 110));
        (page.coinText, page.coinRt) = Counter(top, "Coin", -390, 0);
        (page.hintText, page.hintRt) = Counter(top, "Hint", -130, 2);
        (page.multText, page.multRt) = Counter(top, "MultHint", 130, 3);
        (page.airplaneText, page.airplaneRt) = Counter(top, "Airplane", 390, 4);

        var view = Ui.CreateStretched("Scroll", root);
        // The inset of 270 is 10 more than the 260-high top bar, so the sections scroll beneath
        // the bar and not behind it. Change the two numbers together.
        view.Rect().Stretch(0, 0, 0, 270);
        // The clear image draws nothing, but gives the scroll area a surface that catches drags in
        // the margins and in the gaps between rows.
        view.AddComponent<Image>().Color = Color.Clear;
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = Ui.Create("Sections", view);
        var rt = content.Rect();
        // Anchors and pivot sit on the top edge, so the content grows downwards as rows are added
        // and the first section stays at the top. With a centred pivot, extra height would push
        // the upper sections out of view. The 2000 set below is a starting height that the
        // ContentSizeFitter replaces with the sum of the sections.
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, 2000);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 24;
        layout.Padding = new RectOffset(0, 0, 20, 60);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = rt;
        page.sectionsRt = rt;

        // The season pass's promotion comes first while the pass is open and not bought.
        var pass = Ui.Create("WordPassNode", content, Vector2.Zero, new Vector2(960, 200));
        ShellArt.Picture(pass, "Bg", Vector2.Zero, new Vector2(960, 200), ShellArt.PopupAtlas, "popup_header_purple", sliced: true);
        ShellArt.Picture(pass, "Icon", new Vector2(-380, 0), new Vector2(150, 150), ShellArt.IconAtlas, "icon_reward_5");
        ShellArt.Text(pass, "Title", "Season Pass", 56, Color.White, new Vector2(-60, 30), new Vector2(440, 80));
        page.wordPassCountdownText = ShellArt.Text(pass, "Countdown", "", 40, Color.White, new Vector2(-60, -40), new Vector2(440, 60));
        page.btnWordPassActive = ShellArt.PillButton(pass, "BtnWordPassActive", "Open", new Vector2(320, 0), new Vector2(240, 110));
        // The layout group passes over inactive children, so while this node is hidden the
        // packages move up to the top without leaving a gap. The page switches it on through
        // wordPassScrollNode.
        pass.SetActive(false);
        page.wordPassScrollNode = pass;

        var packages = Section(content, "Packages", "Packs");
        // The sections are stacked in the order they are created here, so moving one of these
        // blocks moves the section on screen. For packages the group component sits on the row
        // column itself, while coins and airplanes put theirs on the section and receive the
        // column through a field.
        page.packagePart = Rows(packages).AddComponent<UIStorePackageItemGroup>();

        var removal = Section(content, "RemoveAds", "No Ads");
        var removalRows = Rows(removal);
        page.removeAdPart = removalRows.AddComponent<UIStoreRemoveAdItemGroup>();
        // Two columns nested in the section's own column keep the permanent offers above the
        // weekly ones, whatever order the rows are added in. Each one resizes by itself as its
        // rows come and go.
        page.removeAdPart.removeAdRoot = Rows(removalRows, "Forever").Rect();
        page.removeAdPart.removeAdLimitRoot = Rows(removalRows, "Week").Rect();

        var coins = Section(content, "Coins", "Coins");
        page.coinPart = coins.AddComponent<UIStoreCoinItemGroup>();
        page.coinPart.rect = Rows(coins).Rect();

        var planes = Section(content, "Airplanes", "Airplanes");
        page.airplanePart = planes.AddComponent<UIStoreAirplaneItemGroup>();
        page.airplanePart.root = Rows(planes).Rect();

        var vip = Section(content, "Vip", "Word Club");
        page.vipPart = Rows(vip).AddComponent<UIStoreVIPGroup>();

        // A clear full-screen image, made after the scroll view so that it lies above it and takes
        // the taps while active. It starts off, as it would otherwise block the whole store. The
        // loading mask is created after it and covers it in turn.
        var mask = Ui.CreateStretched("FlyMask", root);
        page.maskRt = mask.Rect();
        mask.AddComponent<Image>().Color = Color.Clear;
        mask.SetActive(false);
        page.loadingMask = LoadingMask(root, out page.loadingTip);
        return root;
    }

    /// <summary>
    /// Draws one currency counter and returns its number label and its icon's rect, which the page
    /// keeps as a pair. Bars are 240 wide and the callers place them 260 apart, leaving gaps of 20.
    /// The icon hangs 15 over the bar's left end (-90 - 45 = -135 against -120), so only 5 of that
    /// gap stays free. The icon number becomes part of the sprite name, so 4 loads "icon_reward_4".
    /// </summary>
    private static (Label, RectTransform) Counter(GameObject top, string name, float x, int icon)
    {
        var bar = ShellArt.Picture(top, name, new Vector2(x, -70), new Vector2(240, 84), ShellArt.UiAtlas, "bar_currency", sliced: true);
        var rt = ShellArt.Picture(bar.GameObject, "Icon", new Vector2(-90, 0), new Vector2(90, 90), ShellArt.IconAtlas, "icon_reward_" + icon).RectTransform;
        var text = ShellArt.Text(bar.GameObject, "Count", "0", 44, Color.White, new Vector2(25, 2), new Vector2(160, 70));
        text.OutlineColor = ShellArt.Ink.WithAlpha(0.6f);
        return (text, rt);
    }

    /// <summary>
    /// Makes a titled block of the scroll content and returns it so that the caller can add its
    /// rows below the heading. The 400 is a starting height which the fitter replaces. For children
    /// that keep their own heights, a heading of 110, the spacing of 16 and one row of 230 come to
    /// 356.
    /// </summary>
    private static GameObject Section(GameObject content, string name, string title)
    {
        var section = Ui.Create(name, content, Vector2.Zero, new Vector2(960, 400));
        var layout = section.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 16;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = false;
        section.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var head = ShellArt.Picture(section, "Title", Vector2.Zero, new Vector2(560, 110), ShellArt.UiAtlas, "popup_header", sliced: true);
        ShellArt.Text(head.GameObject, "Text", title, 52, Color.White, new Vector2(0, 8), new Vector2(520, 90));
        return section;
    }

    /// <summary>
    /// Makes a column that grows with its rows. It starts at the size of one row, and the fitter
    /// then follows the content: two rows of 230 with the spacing of 16 need 476. Columns can be
    /// nested, and the name tells them apart where one parent holds two.
    /// </summary>
    private static GameObject Rows(GameObject parent, string name = "Rows")
    {
        var rows = Ui.Create(name, parent, Vector2.Zero, new Vector2(RowSize.X, RowSize.Y));
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 16;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = false;
        rows.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return rows;
    }

    /// <summary>
    /// Builds the full-screen wait layer shared by the window and the popups that sell something.
    /// The label comes back through an out parameter so that callers can pass the page's loadingTip
    /// field directly, which works for a field but not for a property.
    /// </summary>
    private static GameObject LoadingMask(GameObject root, out Label? tip)
    {
        var mask = Ui.CreateStretched("LoadingMask", root);
        // The dim layer has to take raycasts: it is what keeps taps from reaching the buttons
        // underneath while a request is running.
        ShellArt.DimLayer(mask, "Dim").RaycastTarget = true;
        var spinner = ShellArt.Picture(mask, "Spinner", new Vector2(0, 80), new Vector2(150, 150), ShellArt.PopupAtlas, "spinner");
        spinner.GameObject.AddComponent<global::Game.LoadingAds.LoadingSpinner>();
        tip = ShellArt.Text(mask, "Tip", UIStoreWindow.ConnectingText, 52, Color.White, new Vector2(0, -60), new Vector2(900, 90));
        // Only the mask's root is switched off, so the page shows dim layer, spinner and tip
        // together by activating this one object.
        mask.SetActive(false);
        return mask;
    }

    // ---- rows ----

    private static GameObject Row(Runtime runtime, string name, string frame, out Image icon)
    {
        var root = new GameObject(runtime, name, new RectTransform());
        root.Rect().SizeDelta = RowSize;
        // Stretching ties the frame to the root's size in place of the fixed RowSize.
        // BuildPackageRow depends on this, because it makes the root taller after the frame has
        // been drawn.
        Art(root, "Frame", Vector2.Zero, RowSize, frame, sliced: true, raycast: true).RectTransform.Stretch();
        // Every row starts with the "coin_1" sprite. The icon is handed out so that the row's own
        // code, or BuildVipRow through ShowSprite, can put another sprite on it.
        icon = Art(root, "Icon", new Vector2(-340, 0), new Vector2(190, 190), "coin_1");
        return root;
    }

    /// <summary>
    /// Adds the buy button and fills the fields that UIStoreItem shares among row types. A free row
    /// gets a video icon and stops there; a paid row also gets a price label, a struck price and a
    /// no-network mark. The row component must already be on the root, since its fields are written
    /// here.
    /// </summary>
    private static void Wire(UIStoreItem row, GameObject root, bool free)
    {
        var caption = free ? "Free" : "$ 0.00";
        var button = ShellArt.PillButton(root, "BtnBuy", caption, new Vector2(320, 0), new Vector2(270, 120), free ? "btn_orange" : "btn_primary");
        row.buyButton = button;
        row.btnScale = button.GameObject.GetComponent<ScaleableButton>();
        var label = button.GameObject.GetComponentInChildren<Label>();
        if (free)
        {
            ShellArt.Picture(button.GameObject, "Video", new Vector2(-95, 0), new Vector2(60, 60), ShellArt.UiAtlas, "icon_video");
            // The video icon covers -125 to -65 at the button's left end, so the caption moves 30
            // to the right to stay balanced beside it.
            if (label is not null) label.GameObject.Rect().AnchoredPosition = new Vector2(30, 0);
            // Leaving here means a free row has no buyValueText, struckPrice or network items set
            // by this method. Code that handles both kinds of row has to allow for that.
            return;
        }
        row.buyValueText = label;
        // Above the button: the original price struck through and what the row saves, when it saves.
        var at = button.GameObject.Rect().AnchoredPosition;
        // The positions are worked out once from the button's present place. With the button at
        // (320, 0) the old price lands at (275, 95) and the badge at (405, 95). They are children
        // of the row and not of the button, so moving the button later doesn't move them.
        row.struckPrice = Struck(root, at + new Vector2(-45, 95), at + new Vector2(85, 95));
        // The network check works on a pair: the price label is the item for when there is a
        // connection, and the cross, centred on the same button, is the one for when there isn't.
        // The cross starts hidden so that the two don't overlap.
        row.isNeedCheckNetwork = true;
        row.haveNetworkItem = label?.GameObject;
        var offline = ShellArt.Picture(button.GameObject, "NoNetwork", Vector2.Zero, new Vector2(70, 70), ShellArt.UiAtlas, "icon_close");
        offline.GameObject.SetActive(false);
        row.noNetworkItem = offline.GameObject;
    }

    /// <summary>An original price struck through at <paramref name="priceAt"/> and its saving's badge at <paramref name="badgeAt"/>, both hidden until shown.</summary>
    private static StruckPrice Struck(GameObject parent, Vector2 priceAt, Vector2 badgeAt)
    {
        // The holder has no size and sits at the parent's centre, so priceAt and badgeAt can be
        // given in the parent's own coordinates.
        var go = Ui.Create("Struck", parent, Vector2.Zero, Vector2.Zero);
        var struck = go.AddComponent<StruckPrice>();
        var origin = ShellArt.Text(go, "OriginPrice", "", 36, ShellArt.Ink.WithAlpha(0.75f), priceAt, new Vector2(180, 46));
        origin.Wrap = false;
        // The line is a child of the price label, so it moves and hides with it. It ignores
        // raycasts so that a thin strip of the row or card doesn't swallow taps.
        var line = Ui.Create("Strike", origin.GameObject, Vector2.Zero, new Vector2(150, 4)).AddComponent<Image>();
        line.Color = Color.FromHex("#E0604A");
        line.RaycastTarget = false;
        struck.originText = origin;
        struck.strike = line.RectTransform;
        var badge = Art(go, "Off", badgeAt, new Vector2(100, 48), "tag", sliced: true);
        struck.offBadge = badge.GameObject;
        struck.offText = ShellArt.Text(badge.GameObject, "Text", "", 30, Color.White, Vector2.Zero, new Vector2(96, 44));
        // This call comes last because the label, the line and the badge have to be assigned
        // before the component is asked to show or hide them.
        struck.Show(null);
        return struck;
    }

    /// <summary>
    /// Makes the small plate at a row's upper left and returns its label, with the plate's rect as
    /// the out value. Callers need both: the label for the text and the rect to switch on the
    /// plate, which starts hidden. Its top edge is at 95 + 32 = 127, so it stands 12 above a normal
    /// row's edge at 115 but stays inside the taller package row.
    /// </summary>
    private static Label Tag(GameObject root, out RectTransform tagRt)
    {
        var tag = Art(root, "Tag", new Vector2(-370, 95), new Vector2(200, 64), "tag", sliced: true);
        tagRt = tag.RectTransform;
        var text = ShellArt.Text(tag.GameObject, "Text", "", 30, Color.White, Vector2.Zero, new Vector2(190, 56));
        tag.GameObject.SetActive(false);
        return text;
    }

    private static GameObject BuildCoinRow(Runtime runtime, bool free)
    {
        var root = AmountRow<UIStoreCoinItem>(runtime, free ? "CoinAdItem" : "CoinItem", free, out var count);
        // The component can't be missing here, as AmountRow has just added this very type to the
        // root it returns.
        root.GetComponent<UIStoreCoinItem>()!.coinValueText = count;
        return root;
    }

    private static GameObject BuildAirplaneRow(Runtime runtime, bool free)
    {
        var root = AmountRow<UIStoreAirplaneItem>(runtime, free ? "AirplaneAdItem" : "AirplaneItem", free, out var count);
        root.GetComponent<UIStoreAirplaneItem>()!.airplaneValueText = count;
        return root;
    }

    /// <summary>
    /// Holds the layout that coin and airplane rows have in common and fills the fields of their
    /// shared base type. The count label goes out to the caller because each row type keeps it in a
    /// field of its own, coinValueText or airplaneValueText.
    /// </summary>
    private static GameObject AmountRow<T>(Runtime runtime, string name, bool free, out Label count) where T : UIStoreAmountItem, new()
    {
        var root = Row(runtime, name, "row_frame", out var icon);
        var row = root.AddComponent<T>();
        row.iconImage = icon;
        row.collectStart = icon.RectTransform;
        // The text box runs from -220 to 140. That fits between the icon, which ends at -245, and
        // the buy button, which begins at 185, so a wider box would soon reach the button.
        count = ShellArt.Text(root, "Count", "x0", 64, ShellArt.Ink, new Vector2(-40, 25), new Vector2(360, 90));
        row.moreValueText = ShellArt.Text(root, "More", "", 40, Color.FromHex("#E0604A"), new Vector2(-40, -50), new Vector2(360, 60));
        row.tagText = Tag(root, out var tagRt);
        row.tagRt = tagRt;
        Wire(row, root, free);
        return root;
    }

    private static GameObject BuildPackageRow(Runtime runtime, string frame)
    {
        var root = Row(runtime, "PackageItem", frame, out var icon);
        // A package shows a name, a line of reward icons and a line of counts, which needs more
        // than the usual 230. The frame is stretched to the root and follows the new height.
        root.Rect().SizeDelta = new Vector2(RowSize.X, 280);
        var row = root.AddComponent<UIStorePackageItem>();
        row.iconImage = icon;
        row.nameText = ShellArt.Text(root, "Name", "", 52, ShellArt.Ink, new Vector2(-40, 80), new Vector2(380, 70));
        (row.coinValueText, row.coinCollectStartRt) = Reward(root, "Coin", -160, 0);
        (row.hintValueText, row.hintCollectStartRt) = Reward(root, "Hint", -20, 2);
        (row.multHintValueText, row.multHintCollectStartRt) = Reward(root, "MultHint", 110, 3);
        row.tagText = Tag(root, out var tagRt);
        row.tagRt = tagRt;
        Wire(row, root, free: false);
        // Wire has already placed the struck price from the button's first position, and lowering
        // the button afterwards opens the space between them. The button's top edge goes from 60
        // to 20, while the old price's lower edge stays at 72. Moving the button before Wire's
        // placement would not have that effect.
        row.buyButton!.GameObject.Rect().AnchoredPosition = new Vector2(320, -40);
        return root;
    }

    /// <summary>
    /// Draws one reward of a package, with its count centred 65 below the icon, and returns the
    /// label and the icon's rect for the row to fill and to start its collect flight from. The icon
    /// numbers are those used by Counter, so a currency looks the same in both places.
    /// </summary>
    private static (Label, RectTransform) Reward(GameObject root, string name, float x, int icon)
    {
        var rt = ShellArt.Picture(root, name, new Vector2(x, 0), new Vector2(80, 80), ShellArt.IconAtlas, "icon_reward_" + icon).RectTransform;
        var text = ShellArt.Text(root, name + "Count", "x0", 36, ShellArt.Ink, new Vector2(x, -65), new Vector2(140, 50));
        return (text, rt);
    }

    private static GameObject BuildRemoveAdRow(Runtime runtime, bool week)
    {
        var root = Row(runtime, week ? "RemoveAdWeekItem" : "RemoveAdItem", "row_frame", out var icon);
        // The weekly item is a special kind of the permanent one, so both fit one variable and the
        // shared fields are set once. The type test further down picks out the weekly row again
        // for its timer.
        var row = week ? root.AddComponent<UIStoreRemoveAdTimeLimitItem>() : root.AddComponent<UIStoreRemoveAdItem>();
        row.iconImage = icon;
        row.collectStart = icon.RectTransform;
        // One line between the icon and the button: a long name ("Remove Ads 7 Days") shrinks to fit.
        row.titleText = ShellArt.Text(root, "Title", "", 52, ShellArt.Ink, new Vector2(-30, 35), new Vector2(420, 80));
        row.titleText.Wrap = false;
        row.titleText.BestFit = true;
        row.titleText.MinSize = 32;
        row.titleText.MaxSize = 52;
        row.subTitleText = ShellArt.Text(root, "SubTitle", "", 36, Color.FromHex("#E0604A"), new Vector2(-30, -45), new Vector2(420, 60));
        row.tagText = Tag(root, out var tagRt);
        row.tagRt = tagRt;
        Wire(row, root, free: false);
        if (row is UIStoreRemoveAdTimeLimitItem limited)
        {
            // The time plate has the buy button's position and width, and is created after it, so
            // it covers the button when the row activates it. It starts hidden, which leaves the
            // row open for buying.
            var time = Art(root, "Time", new Vector2(320, 0), new Vector2(270, 110), "time_plate", sliced: true);
            limited.timeRt = time.RectTransform;
            limited.timeText = ShellArt.Text(time.GameObject, "Text", "0h 0m 0s", 38, Color.White, Vector2.Zero, new Vector2(260, 90));
            time.GameObject.SetActive(false);
        }
        return root;
    }

    private static GameObject BuildVipRow(Runtime runtime)
    {
        var root = Row(runtime, "VipItem", "row_frame_purple", out var icon);
        // Replaces the "coin_1" that Row puts on each new icon. Nothing stores this icon in a
        // field of the row, so the crown is set while building.
        StorePages.ShowSprite(icon, AtlasAddress, "vip_crown");
        var row = root.AddComponent<UIStoreVipItem>();
        ShellArt.Text(root, "Title", "Word Club", 56, ShellArt.Ink, new Vector2(-40, 40), new Vector2(380, 80));
        ShellArt.Text(root, "Desc", "No ads + 5 airplanes a day", 34, Color.FromHex("#7A4FD0"), new Vector2(-40, -40), new Vector2(420, 60));
        // Join and Active share one position, so just one of them may be on at a time. The row
        // starts with Join, and switching state means changing both objects. Wire isn't used
        // because this row shows no price of its own.
        row.vipButton = ShellArt.PillButton(root, "BtnVip", "Join", new Vector2(320, 0), new Vector2(270, 120), "btn_purple");
        row.activatedButton = ShellArt.PillButton(root, "BtnVipActivated", "Active", new Vector2(320, 0), new Vector2(270, 120), "btn_secondary");
        row.activatedButton.GameObject.SetActive(false);
        return root;
    }

    // ---- VIP popups ----

    private static GameObject BuildVipPopup(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIVipPopup", new RectTransform());
        root.Rect().Stretch();
        ShellArt.DimLayer(root);
        var page = root.AddComponent<UIVipPopup>();
        page._isPopup = true;
        // The frame takes raycasts, so a tap on an empty part of the card stops there and doesn't
        // fall through to the dim layer behind it.
        var c = ShellArt.Picture(root, "Content", Vector2.Zero, new Vector2(940, 1360), ShellArt.UiAtlas, "popup_frame", sliced: true, raycast: true).GameObject;
        ShellArt.Picture(c, "Ribbon", new Vector2(0, 670), new Vector2(680, 160), ShellArt.PopupAtlas, "popup_header_purple", sliced: true);
        ShellArt.Text(c, "Title", "Word Club", 62, Color.White, new Vector2(0, 682), new Vector2(600, 110));
        Art(c, "Crown", new Vector2(0, 470), new Vector2(220, 200), "vip_crown");
        page.closeButton = ShellArt.CloseButton(c, "BtnClose", new Vector2(420, 630));

        // The order of this list is also the order of rewardChecks, so check i belongs to benefit
        // i. Lines are 80 apart, at 320, 240, 160 and 80. The last one's lower edge is at 45, just
        // above the plan cards, whose top is at 40; a fifth line at 0 would run into them.
        string[] benefits = ["No ads", "5 airplanes every day", "Exclusive VIP badge", "Support the game"];
        var checks = new List<GameObject?>();
        for (int i = 0; i < benefits.Length; i++)
        {
            float y = 320 - i * 80;
            ShellArt.Text(c, "Benefit" + i, benefits[i], 42, ShellArt.Ink, new Vector2(20, y), new Vector2(640, 70), TextAnchor.MiddleLeft);
            // The white check sits on a round badge: on the popup's cream it would not show.
            var check = ShellArt.Picture(c, "Check" + i, new Vector2(-360, y), new Vector2(64, 64), ShellArt.UiAtlas, "btn_round_primary");
            ShellArt.Picture(check.GameObject, "Mark", Vector2.Zero, new Vector2(48, 48), ShellArt.UiAtlas, "icon_check");
            check.GameObject.SetActive(false);
            checks.Add(check.GameObject);
        }
        page.rewardChecks = [.. checks];

        var items = Ui.Create("Items", c, new Vector2(0, -110), new Vector2(900, 300));
        page.itemsRt = items;
        // Cards are 270 wide and 290 apart, which leaves gaps of 20 and puts the outer edges at
        // ±425, inside the 900-wide holder. The names, prices and tags given here stay on show
        // until the page's own code sets others.
        page.weekVipItem = Card(items, EVipType.PerWeek, -290, "Weekly", "$ 2.99", "3 days free");
        page.monthVipItem = Card(items, EVipType.PerMonth, 0, "Monthly", "$ 7.99", "Popular");
        page.yearVipItem = Card(items, EVipType.PerYear, 290, "Yearly", "$ 49.99", "Best value");

        var buttons = Ui.Create("Buttons", c, new Vector2(0, -380), new Vector2(900, 160));
        page.subscriptionButtonsRt = buttons;
        // Both buttons lie on the same spot in one holder. The trial button starts visible and the
        // plain one hidden, and the page swaps them through its fields. The holder lets it hide
        // whichever is showing in a single step.
        page.subscriptionFreeTrialButton = ShellArt.PillButton(buttons, "BtnFreeTrial", "Start Free Trial", Vector2.Zero, new Vector2(620, 140), "btn_purple");
        page.subscriptionFreeScale = page.subscriptionFreeTrialButton.GameObject.GetComponent<ScaleableButton>();
        page.subscriptionButton = ShellArt.PillButton(buttons, "BtnSubscribe", "Subscribe", Vector2.Zero, new Vector2(620, 140), "btn_purple");
        page.subscriptionScale = page.subscriptionButton.GameObject.GetComponent<ScaleableButton>();
        page.subscriptionButton.GameObject.SetActive(false);

        // This text is at -220, within the area of the plan cards (-260 to 40), so the two are
        // alternatives: when it is shown, the cards have to be off.
        var active = ShellArt.Text(c, "Activated", "Your Word Club is active!", 56, Color.FromHex("#7A4FD0"), new Vector2(0, -220), new Vector2(800, 100));
        active.GameObject.SetActive(false);
        page.activatedTextRt = active.GameObject;

        page.termsOfUseButton = Link(c, "BtnTerms", "Terms of Use", new Vector2(-200, -590));
        page.privacyPolicyButton = Link(c, "BtnPrivacy", "Privacy Policy", new Vector2(200, -590));
        var offline = ShellArt.Text(c, "NoNetwork", "No network", 36, Color.FromHex("#E0604A"), new Vector2(0, -500), new Vector2(500, 60));
        offline.GameObject.SetActive(false);
        // The list is added to and not assigned, so the page component must come with a list
        // already in place.
        page.noNetworkItemList.Add(offline.GameObject);

        page.loadingMask = LoadingMask(root, out page.loadingTip);
        // Made after the loading mask so that, when active, it lies above everything else on the
        // page.
        var mask = ShellArt.TapBlocker(root, "Mask");
        page.maskRt = mask;
        return root;
    }

    /// <summary>
    /// Builds one subscription plan with two full-size faces, normal and selected, each with its
    /// own price label in its own colour. A price change must therefore go to both labels. Name and
    /// tag hang on the card itself and are drawn after the faces, so they stay visible in either
    /// state.
    /// </summary>
    private static UIVipItem Card(GameObject parent, EVipType type, float x, string name, string price, string tag)
    {
        var go = Ui.Create(type.ToString(), parent, new Vector2(x, 0), new Vector2(270, 290));
        var item = go.AddComponent<UIVipItem>();
        item.vipType = type;
        var normal = Art(go, "Normal", Vector2.Zero, new Vector2(270, 290), "vip_card", sliced: true, raycast: true);
        var select = Art(go, "Select", Vector2.Zero, new Vector2(270, 290), "vip_card_select", sliced: true, raycast: true);
        item.normalRt = normal.GameObject;
        item.selectRt = select.GameObject;
        // The button sits on the card and not on a face, because a tap on whichever face is
        // showing reaches the parent. One handler then serves both states.
        item.button = go.AddComponent<Button>();
        item.button.TargetGraphic = normal;
        ShellArt.Text(go, "Name", name, 44, ShellArt.Ink, new Vector2(0, 70), new Vector2(250, 70));
        item.normalPriceText = ShellArt.Text(normal.GameObject, "Price", price, 48, ShellArt.Ink, new Vector2(0, -20), new Vector2(250, 70));
        item.selectPriceText = ShellArt.Text(select.GameObject, "Price", price, 48, Color.White, new Vector2(0, -20), new Vector2(250, 70));
        item.tagText = ShellArt.Text(go, "Tag", tag, 30, Color.FromHex("#7A4FD0"), new Vector2(0, -100), new Vector2(250, 50));
        // The card starts unselected. The call waits until both faces are assigned, since
        // selecting means choosing between them.
        item.SetSelect(false);
        return item;
    }

    private static Button Link(GameObject parent, string name, string caption, Vector2 at)
    {
        var text = ShellArt.Text(parent, name, caption, 36, ShellArt.Ink.WithAlpha(0.7f), at, new Vector2(340, 60));
        // The label is the link's only graphic, so it has to take raycasts itself; otherwise a tap
        // would have nothing to hit and the button wouldn't respond.
        text.RaycastTarget = true;
        return text.GameObject.AddComponent<Button>();
    }

    private static GameObject BuildVipRewardPopup(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIVipRewardPopup", new RectTransform());
        root.Rect().Stretch();
        ShellArt.DimLayer(root);
        var page = root.AddComponent<UIVipRewardPopup>();
        page._isPopup = true;
        var c = ShellArt.Picture(root, "Content", Vector2.Zero, new Vector2(860, 900), ShellArt.UiAtlas, "popup_frame", sliced: true, raycast: true).GameObject;
        ShellArt.Picture(c, "Ribbon", new Vector2(0, 440), new Vector2(640, 150), ShellArt.PopupAtlas, "popup_header_purple", sliced: true);
        ShellArt.Text(c, "Title", "VIP Reward", 60, Color.White, new Vector2(0, 452), new Vector2(560, 110));
        Art(c, "Crown", new Vector2(0, 230), new Vector2(200, 180), "vip_crown");
        // The rays come before the airplane at the same centre, so they shine from behind the icon
        // and don't cover it.
        ShellArt.LightRays(c, "Rays", new Vector2(0, -10), 380, Color.FromHex("#E8D8FF"));
        page.airplaneCollectRt = ShellArt.Picture(c, "Airplane", new Vector2(0, -10), new Vector2(200, 200), ShellArt.IconAtlas, "icon_reward_4").RectTransform;
        // The count is read from RestoreGrant, so the popup follows that value. The benefit line
        // in the VIP popup and the description in the store row spell out their number as text and
        // have to be edited separately.
        page.airplaneCountText = ShellArt.Text(c, "Count", "x" + RestoreGrant.VipDailyAirplanes, 64, ShellArt.Ink, new Vector2(0, -160), new Vector2(300, 90));
        page.claimButton = ShellArt.PillButton(c, "BtnClaim", "Claim", new Vector2(0, -320), new Vector2(420, 140));
        page.closeButton = ShellArt.CloseButton(c, "BtnClose", new Vector2(380, 410));
        return root;
    }

    // ---- the remove-ads sale ----

    private static GameObject BuildRemoveAdsSalePopup(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIRemoveAdsSalePopup", new RectTransform());
        root.Rect().Stretch();
        ShellArt.DimLayer(root);
        var page = root.AddComponent<UIRemoveAdsSalePopup>();
        page._isPopup = true;
        var content = ShellArt.Picture(root, "Content", Vector2.Zero, new Vector2(920, 1240), ShellArt.UiAtlas, "popup_frame", sliced: true, raycast: true);
        var c = content.GameObject;
        page.contentRect = content.RectTransform;
        // The CanvasGroup lets the page fade the card and all its children as one, apart from the
        // dim layer, which is a sibling and keeps its own strength.
        page.contentCg = c.AddComponent<CanvasGroup>();
        ShellArt.Picture(c, "Ribbon", new Vector2(0, 610), new Vector2(680, 160), ShellArt.PopupAtlas, "popup_header_blue", sliced: true);
        ShellArt.Text(c, "Title", "No Ads Sale", 62, Color.White, new Vector2(0, 622), new Vector2(600, 110));
        page.closeButton = ShellArt.CloseButton(c, "BtnClose", new Vector2(410, 570));
        ShellArt.Text(c, "Desc", "Play without interruptions!", 44, ShellArt.Ink, new Vector2(0, 450), new Vector2(800, 70));

        // Offer's eight results are matched by position alone. Several share a type (three labels,
        // two buttons, two objects), so swapping two of them still compiles but wires the wrong
        // part: the price button goes to weekBuyButton and the whole card to weekGreenBuyButton.
        // The cards are 360 high at 170 and -250, which leaves 60 between them.
        var week = Offer(c, "Week", 170, "remove_ads_week");
        (page.weekRemoveAdsCount, page.weekCoinNode, page.weekCoinText, page.weekCoinIcon, page.weekBuyButton, page.weekGreenBuyButton, page.weekPriceText, page.weekNoNetworkIcon) = week;
        var forever = Offer(c, "Forever", -250, "remove_ads");
        (page.foreverRemoveAdsCount, page.foreverCoinNode, page.foreverCoinText, page.foreverCoinIcon, page.foreverBuyButton, page.foreverGreenBuyButton, page.foreverPriceText, page.foreverNoNetworkIcon) = forever;
        // OfferSaving looks the card up by name, so it must run after Offer and with the same
        // name; a mismatch would end in a null reference. Drawing it last also puts the price and
        // the badge above the card's other parts.
        page.weekStruckPrice = OfferSaving(c, "Week");
        page.foreverStruckPrice = OfferSaving(c, "Forever");

        page.loadingMask = LoadingMask(root, out page.loadingTip);
        page.maskRt = ShellArt.TapBlocker(root, "Mask");
        return root;
    }

    // An offer's card, which buys when tapped anywhere, and its price button.
    private static (Label, GameObject, Label, RectTransform, Button, Button, Label, GameObject) Offer(GameObject parent, string name, float y, string icon)
    {
        // The name does two jobs: it becomes the object's name, which OfferSaving searches for,
        // and it picks the frame. "Week" gets the plain one and any other name the green one.
        var card = Art(parent, name, new Vector2(0, y), new Vector2(820, 360), name == "Week" ? "row_frame" : "row_frame_green", sliced: true, raycast: true);
        var go = card.GameObject;
        // The card is itself a button with the price button nested inside it. A tap on the price
        // button goes to the inner one and a tap elsewhere on the card to this one, so both need a
        // handler.
        var whole = go.AddComponent<Button>();
        whole.TargetGraphic = card;
        go.AddComponent<ScaleableButton>();
        Art(go, "Icon", new Vector2(-290, 20), new Vector2(200, 200), icon);
        var duration = ShellArt.Text(go, "Duration", "", 58, ShellArt.Ink, new Vector2(20, 90), new Vector2(400, 80));
        var coinNode = Ui.Create("Coin", go, new Vector2(20, 10), new Vector2(300, 80));
        var coinIcon = ShellArt.Picture(coinNode, "Icon", new Vector2(-80, 0), new Vector2(80, 80), ShellArt.IconAtlas, "icon_reward_0").RectTransform;
        var coinText = ShellArt.Text(coinNode, "Count", "x0", 48, ShellArt.Ink, new Vector2(40, 0), new Vector2(180, 70));
        var buy = ShellArt.PillButton(go, "BtnBuy" + name, "", new Vector2(130, -110), new Vector2(360, 120));
        // The caption is empty, yet the label is needed to hold the price. This relies on
        // PillButton creating its label even for an empty text.
        var price = buy.GameObject.GetComponentInChildren<Label>()!;
        var offline = ShellArt.Picture(buy.GameObject, "NoNetwork", Vector2.Zero, new Vector2(70, 70), ShellArt.UiAtlas, "icon_close");
        offline.GameObject.SetActive(false);
        return (duration, coinNode, coinText, coinIcon, buy, whole, price, offline.GameObject);
    }

    // Left of the offer's price button, under its icon: the original price struck through; the saving on the card's top right.
    private static StruckPrice OfferSaving(GameObject parent, string name) =>
        Struck(parent.Transform.Find(name)!.GameObject, new Vector2(-215, -110), new Vector2(330, 140));

    // ---- the piggy bank ----

    private static GameObject BuildPiggyBankPopup(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIPiggyBankPopup", new RectTransform());
        root.Rect().Stretch();
        ShellArt.DimLayer(root);
        var page = root.AddComponent<UIPiggyBankPopup>();
        page._isPopup = true;
        var c = ShellArt.Picture(root, "Content", Vector2.Zero, new Vector2(900, 1120), ShellArt.UiAtlas, "popup_frame", sliced: true, raycast: true).GameObject;
        ShellArt.Picture(c, "Ribbon", new Vector2(0, 550), new Vector2(660, 160), ShellArt.PopupAtlas, "popup_header_gold", sliced: true);
        ShellArt.Text(c, "Title", "Piggy Bank", 62, Color.White, new Vector2(0, 562), new Vector2(600, 110));
        page.closeButton = ShellArt.CloseButton(c, "BtnClose", new Vector2(400, 510));
        // The rays share the pig's centre and are made first, so they stay behind it. At 480
        // against the pig's 360 they reach out around it.
        ShellArt.LightRays(c, "Rays", new Vector2(0, 250), 480, Color.FromHex("#FFE9B0"));
        page.pigImage = Art(c, "Pig", new Vector2(0, 250), new Vector2(360, 360), "piggy_bank");
        var badge = ShellArt.Picture(c, "Multiplex5", new Vector2(220, 380), new Vector2(170, 70), AtlasAddress, "tag", sliced: true);
        ShellArt.Text(badge.GameObject, "Text", "FULL", 36, Color.White, Vector2.Zero, new Vector2(160, 60));
        // The FULL badge starts hidden, and the page reaches it through the field multiplex5.
        badge.GameObject.SetActive(false);
        page.multiplex5 = badge.GameObject;
        var coin = ShellArt.Picture(c, "Coin", new Vector2(-90, 30), new Vector2(90, 90), ShellArt.IconAtlas, "icon_reward_0");
        page.coinRt = coin.RectTransform;
        page.curCoinText = ShellArt.Text(c, "CurCoin", "0", 68, ShellArt.Ink, new Vector2(40, 30), new Vector2(260, 90));
        ShellArt.Picture(c, "ProgressBg", new Vector2(0, -90), new Vector2(700, 64), ShellArt.UiAtlas, "progress_bg", sliced: true);
        // The fill is 8 smaller than its background in both directions, which leaves an even rim
        // of 4. It isn't sliced because the Filled type set next takes the place of slicing: the
        // image is uncovered horizontally by its fill amount instead of being resized.
        var fill = ShellArt.Picture(c, "Progress", new Vector2(0, -90), new Vector2(692, 56), ShellArt.UiAtlas, "progress_fill_gold");
        fill.Type = ImageType.Filled;
        // Keeping the sprite's aspect could draw the bar smaller than 692 by 56 and spoil the rim,
        // so it is turned off.
        fill.PreserveAspect = false;
        fill.FillMethod = FillMethod.Horizontal;
        page.progress = fill;
        page.progressText = ShellArt.Text(c, "ProgressText", "0/1000", 40, Color.White, new Vector2(0, -88), new Vector2(600, 60));
        page.progressText.OutlineColor = ShellArt.Ink.WithAlpha(0.6f);
        page.descText = ShellArt.Text(c, "Desc", "", 40, ShellArt.Ink, new Vector2(0, -200), new Vector2(800, 110));
        // The box is 110 high for 40-point text, which leaves room for a second line when the
        // description wraps.
        page.descText.Wrap = true;
        var buy = ShellArt.PillButton(c, "BtnBuy", "", new Vector2(0, -390), new Vector2(440, 140));
        page.buyButton = buy;
        page.btnBuyScale = buy.GameObject.GetComponent<ScaleableButton>();
        page.btnBuyPriceText = buy.GameObject.GetComponentInChildren<Label>();
        var offline = ShellArt.Picture(buy.GameObject, "NoNetwork", Vector2.Zero, new Vector2(70, 70), ShellArt.UiAtlas, "icon_close");
        offline.GameObject.SetActive(false);
        page.btnBuyNoNetworkIcon = offline.GameObject;
        // The loading mask and then the tap blocker come last, as in the other selling popups, so
        // that both cover the buy and close buttons when active.
        page.loadingMask = LoadingMask(root, out page.loadingTip);
        page.maskRt = ShellArt.TapBlocker(root, "Mask");
        return root;
    }
}
