/*
 * Builds the journey window, its list slots and the thumbnail object in code, and registers the
 * window and the thumbnail under their addresses. The window's virtual list calls BuildSlot when
 * it needs a slot, and each slot holds three card variants that all start inactive. The cards with
 * thumbnails contain just an empty row; the thumbnails themselves come from a pool whose template
 * is the registered thumbnail address. Register therefore has to run before that pool creates
 * anything.
 */
using System.Numerics;
using Game.Common;
using NFramework.Page;
using Pool;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.Game.Shell;

/// <summary>
/// The journey window's layout: a header with the back button over a scrolling list whose slots
/// each hold the three card templates (finished, current, locked); and the pooled thumbnail.
/// </summary>
public static class JourneyWindowPrefab
{
    /// <summary>
    /// Serves as both the registration key and the pool's template, so the two uses must stay the
    /// same.
    /// </summary>
    public const string ThumbnailAddress = "Journey/UI/UIJourneyBackgroundItem";
    /// <summary>
    /// The list's item size, the slot and the cards share this value; changing one alone would make
    /// cards overlap or leave gaps.
    /// </summary>
    public static readonly Vector2 CardSize = new(980, 640);
    /// <summary>
    /// Also sets the height of the thumbnail row. Three thumbnails with gaps of 40 take 728 of the
    /// row's 900 units; a fourth would need 984.
    /// </summary>
    public static readonly Vector2 ThumbnailSize = new(216, 320);
    private static readonly Color Locked = Color.FromHex("#8C8C96");

    public static void Register(Runtime runtime)
    {
        // The two addresses are checked separately, so one that is already registered does not
        // keep the other from being added.
        if (!runtime.Prefabs.Contains(UIJourneyWindow.Address)) runtime.Prefabs.Register(UIJourneyWindow.Address, Build);
        if (!runtime.Prefabs.Contains(ThumbnailAddress)) runtime.Prefabs.Register(ThumbnailAddress, BuildThumbnail);
    }

    public static PoolInfo PoolInfo(Transform parent) =>
        new() { poolName = UIJourneyWindow.ThumbnailPool, template = ThumbnailAddress, parent = parent, poolSize = 12 };

    private static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIJourneyWindow", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UIJourneyWindow>();
        page._uiLayer = EPageLayer.Window;
        var bg = Ui.CreateStretched("Bg", root).AddComponent<Image>();
        bg.Color = Color.FromHex("#F6E7D2F0");

        var header = ShellArt.Picture(root, "Header", new Vector2(0, -120), new Vector2(700, 170), ShellArt.UiAtlas, "popup_header", sliced: true);
        // Anchored to the middle of the top edge: centred 120 below it and 170 high, the header
        // ends 205 below the top.
        header.RectTransform.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        ShellArt.Text(header.GameObject, "Title", "Journey", 66, Color.White, new Vector2(0, 12), new Vector2(600, 120));
        var back = ShellArt.Picture(root, "BtnBack", new Vector2(100, -120), new Vector2(130, 130), ShellArt.UiAtlas, "btn_round", raycast: true);
        back.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        page.backButton = back.GameObject.AddComponent<Button>();
        page.backButton.TargetGraphic = back;
        back.GameObject.AddComponent<ScaleableButton>();
        // The level page's brown arrow: a pale one reads as switched off.
        ShellArt.Picture(back.GameObject, "Icon", Vector2.Zero, new Vector2(72, 72), ShellArt.UiAtlas, "icon_back_dark");

        var view = Ui.Create("List", root);
        var rt = view.Rect();
        rt.Stretch();
        // Pulls the list's top edge down by 240, which leaves 35 units under the header's end at
        // 205.
        rt.OffsetMax = new Vector2(0, -240);
        // Invisible, but it gives the whole view a graphic, so a drag that starts in the gap
        // between two cards still has something to hit.
        view.AddComponent<Image>().Color = Color.Clear;
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Content = Ui.Create("Content", view).Rect();
        var list = view.AddComponent<VirtualList>();
        list.ItemSize = CardSize;
        // Together with the card height of 640 this places the tops of neighbouring cards 680
        // apart.
        list.Spacing = 40;
        list.Padding = 50;
        list.CreateItem = parent => BuildSlot(parent);
        page.listView = list;
        return root;
    }

    // The list makes slots while it scrolls; built as one construction, their pictures wake with their art named.
    private static GameObject BuildSlot(GameObject parent)
    {
        // Stays open until the method returns, so all three cards are built inside it.
        using var construction = parent.Runtime.BeginConstruction();
        var slot = Ui.Create("Slot", parent);
        slot.Rect().SizeDelta = CardSize;
        BuildCard(slot, UIJourneyWindow.UnlockTemplate, thumbnails: true, progress: false);
        BuildCard(slot, UIJourneyWindow.CurrentTemplate, thumbnails: true, progress: true);
        BuildCard(slot, UIJourneyWindow.LockTemplate, thumbnails: false, progress: false);
        return slot;
    }

    /// <summary>
    /// Fills the item's fields just for the parts this variant has: without thumbnails content is
    /// not set here, and without progress neither are the bar and its three texts. Code that fills
    /// a card has to allow for that. The template string names the card's object and also chooses
    /// its frame.
    /// </summary>
    private static void BuildCard(GameObject slot, string template, bool thumbnails, bool progress)
    {
        var card = ShellArt.Picture(slot, template, Vector2.Zero, CardSize, ShellArt.UiAtlas, template == UIJourneyWindow.CurrentTemplate ? "popup_frame" : "window_frame", sliced: true);
        card.RectTransform.Stretch();
        var item = card.GameObject.AddComponent<UIJourneyItem>();
        float top = CardSize.Y / 2;
        var plate = ShellArt.Picture(card.GameObject, "Title", new Vector2(0, top - 80), new Vector2(520, 150), ShellArt.UiAtlas, "popup_header", sliced: true);
        item.title = plate;
        item.titleText = ShellArt.Text(plate.GameObject, "Text", "", 54, Color.White, new Vector2(0, 10), new Vector2(480, 100));
        item.titleText.OutlineWidth = 4;
        item.descText = ShellArt.Text(card.GameObject, "Desc", "", 38, Color.White, new Vector2(0, top - 175), new Vector2(900, 56));
        item.descText.OutlineWidth = 3;
        if (thumbnails)
        {
            // The row sits higher when a bar is below it. Being 320 high, it ends at -210 when
            // centred at -50, just above the bar's top edge at -218; at -80 it would reach -240
            // and cover the bar.
            var row = Ui.Create("Thumbnails", card.GameObject, new Vector2(0, progress ? -50 : -80), new Vector2(900, ThumbnailSize.Y));
            var layout = row.AddComponent<HorizontalLayoutGroup>();
            layout.Spacing = 40;
            layout.ChildAlignment = TextAnchor.MiddleCenter;
            item.content = row.Rect();
        }
        if (progress)
        {
            var bar = ShellArt.Picture(card.GameObject, "Progress", new Vector2(0, -240), new Vector2(640, 44), ShellArt.UiAtlas, "progress_bg", sliced: true);
            var fill = ShellArt.Picture(bar.GameObject, "Fill", Vector2.Zero, new Vector2(640, 44), ShellArt.UiAtlas, "progress_fill_gold");
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            // Lets the fill picture stretch over the full 640 by 44 of the bar, so that its filled
            // share matches the bar's length.
            fill.PreserveAspect = false;
            item.progress = fill;
            item.progressText = ShellArt.Text(bar.GameObject, "Text", "", 34, Color.White, Vector2.Zero, new Vector2(300, 44));
            item.progressText.OutlineColor = ShellArt.Ink;
            item.progressText.OutlineWidth = 3;
            // The two labels touch the bar's ends: half the bar (320) plus half a label (70) gives
            // the offset of 390.
            item.minLevelText = ShellArt.Text(card.GameObject, "Min", "", 34, ShellArt.Ink, new Vector2(-390, -240), new Vector2(140, 44));
            item.maxLevelText = ShellArt.Text(card.GameObject, "Max", "", 34, ShellArt.Ink, new Vector2(390, -240), new Vector2(140, 44));
        }
        if (template == UIJourneyWindow.LockTemplate)
        {
            card.Color = Locked;
            // Takes the place where the finished card has its thumbnail row, as a locked card has
            // none.
            ShellArt.Picture(card.GameObject, "Lock", new Vector2(0, -80), new Vector2(160, 160), ShellArt.UiAtlas, "icon_lock");
        }
        // Every variant starts hidden, so a new slot shows nothing until one of its three cards is
        // activated.
        card.GameObject.SetActive(false);
    }

    private static GameObject BuildThumbnail(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIJourneyBackgroundItem", new RectTransform());
        root.Rect().SizeDelta = ThumbnailSize;
        // Tells the row's horizontal layout how much width to give each thumbnail.
        root.AddComponent<LayoutElement>().PreferredWidth = ThumbnailSize.X;
        var item = root.AddComponent<UIJourneyBackgroundItem>();
        // Smaller than the thumbnail by 20 each way, which leaves a rim of 10 on every side for
        // the board.
        var picture = Ui.Create("Background", root, Vector2.Zero, ThumbnailSize - new Vector2(20, 20)).AddComponent<Image>();
        picture.RaycastTarget = false;
        item.backgroundImage = picture;
        // The frame lies over the picture: clear inside for an open range, a grey veil for a locked one.
        var board = Ui.CreateStretched("Board", root).AddComponent<Image>();
        board.Type = ImageType.Sliced;
        board.RaycastTarget = false;
        item.boardImage = board;
        // The atlas may arrive after the thumbnail has been set up or destroyed.
        runtime.Addressables.LoadAssetAsync<SpriteAtlas>(ShellArt.PopupAtlas).Completed += h =>
        {
            // A failed load or a destroyed item ends here, and the board sprites are left unset.
            if (h.Result is not SpriteAtlas atlas || item.IsDestroyed) return;
            item.boardNullSprite = atlas.GetSprite("journey_board_null");
            item.boardGraySprite = atlas.GetSprite("journey_board_gray");
            // Reads the lock state when the atlas arrives, so a state set during the load gets the
            // right board. Both sprites are kept on the item for later changes.
            board.Sprite = item.IsLocked ? item.boardGraySprite : item.boardNullSprite;
        };
        // Centred at -124 (-160 + 36) and 56 high, the tag ends 8 units above the thumbnail's
        // lower edge.
        var tag = ShellArt.Picture(root, "LevelTag", new Vector2(0, -ThumbnailSize.Y / 2 + 36), new Vector2(190, 56), ShellArt.UiAtlas, "bar_currency", sliced: true);
        item.levelText = ShellArt.Text(tag.GameObject, "Text", "", 32, Color.White, Vector2.Zero, new Vector2(180, 56));
        // Created after the board and so drawn over its veil; the object is stored so that the
        // item can switch it.
        item.lockObj = ShellArt.Picture(root, "Lock", new Vector2(0, 20), new Vector2(110, 110), ShellArt.UiAtlas, "icon_lock").GameObject;
        root.AddComponent<PoolObject>();
        return root;
    }
}
