/*
 * Builds the rate-us page as an object tree in code and registers that builder under the page's
 * address. Build creates the root and page component first, then hangs each piece on it and stores
 * the references the page needs in its fields. Star makes one star at a time, leaving its callback
 * and index unset, so a star answers no tap until its Init has run.
 */
using System.Numerics;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Game;

/// <summary>The rate-us page's layout: a card with a ribbon, a line of text, five stars, submit and close.</summary>
public static class RateStarPagePrefab
{
    public static void Register(Runtime runtime)
    {
        // The check lets Register run again on the same runtime; the builder registered first
        // stays.
        if (!runtime.Prefabs.Contains(UIRateStarPage.Address)) runtime.Prefabs.Register(UIRateStarPage.Address, Build);
    }

    private static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIRateStarPage", new RectTransform());
        root.Rect().Stretch();
        ShellArt.DimLayer(root);
        var page = root.AddComponent<UIRateStarPage>();
        page._isPopup = true;
        page._isStackPopup = false;

        var card = ShellArt.Picture(root, "Content", Vector2.Zero, new Vector2(900, 760), ShellArt.UiAtlas, "popup_frame", sliced: true, raycast: true);
        page.content = card.RectTransform;
        page.contentCg = card.GameObject.AddComponent<CanvasGroup>();
        // Centred at 370 and 160 high, the ribbon spans 290 to 450, so it rises 70 above the
        // card's top edge at 380.
        ShellArt.Picture(card.GameObject, "Ribbon", new Vector2(0, 370), new Vector2(680, 160), ShellArt.UiAtlas, "popup_header", sliced: true);
        ShellArt.Text(card.GameObject, "Title", "Rate Us", 62, Color.White, new Vector2(0, 382), new Vector2(600, 110));
        var text = ShellArt.Text(card.GameObject, "Text", "Enjoying Quillmere?\nTap a star to rate us!", 48, ShellArt.Ink, new Vector2(0, 170), new Vector2(780, 150));
        text.Wrap = true;

        // List order is left to right, so a star's place in the list matches its position in the
        // row.
        for (int i = 0; i < 5; i++) page.rateStarNodeList.Add(Star(card.GameObject, i));

        var close = ShellArt.Picture(card.GameObject, "BtnClose", new Vector2(400, 340), new Vector2(110, 110), ShellArt.UiAtlas, "btn_close", raycast: true);
        page.btnClose = close.GameObject.AddComponent<Button>();
        page.btnClose.TargetGraphic = close;
        page.btnSubmit = ShellArt.PillButton(card.GameObject, "BtnSubmit", "SUBMIT", new Vector2(0, -250), new Vector2(400, 140));
        page.btnSubmitCg = page.btnSubmit.GameObject.AddComponent<CanvasGroup>();
        // Added to the root after the card, so it lies over the whole card, stars and buttons
        // included.
        page.fullMask = ShellArt.TapBlocker(root, "FullMask");
        return root;
    }

    private static RateStarNodeButton Star(GameObject card, int index)
    {
        // Steps of 160 centre the row: index 0 lies at -320, 2 at 0 and 4 at 320. Stars 140 wide
        // leave gaps of 20.
        var empty = ShellArt.Picture(card, "Star" + (index + 1), new Vector2(-320 + index * 160, -20), new Vector2(140, 140), ShellArt.UiAtlas, "star_empty", raycast: true);
        var node = empty.GameObject.AddComponent<RateStarNodeButton>();
        node.btn = empty.GameObject.AddComponent<Button>();
        node.btn.TargetGraphic = empty;
        // The glow shows round a star as it lights, over the empty star and under the lit one.
        var glow = ShellArt.Picture(empty.GameObject, "Effect", Vector2.Zero, new Vector2(220, 220), ShellArt.PopupAtlas, "rate_star_glow");
        node.effectNodeCg = glow.GameObject.AddComponent<CanvasGroup>();
        // Keeps the glow unseen from the start; the filled star is emptied by Init instead.
        node.effectNodeCg.Alpha = 0f;
        var full = ShellArt.Picture(empty.GameObject, "Full", Vector2.Zero, new Vector2(140, 140), ShellArt.UiAtlas, "star");
        node.fullNode = full.RectTransform;
        node.fullNodeCg = full.GameObject.AddComponent<CanvasGroup>();
        return node;
    }
}
