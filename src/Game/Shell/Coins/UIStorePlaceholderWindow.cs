/*
 * Provides a simple store window with a card, a short text and a close button. Build creates the
 * tree and stores the button in closeButton, which OnPageAwake needs in order to wire closing.
 * While the page is open the coin bar is locked and hidden through the currency overlay, and
 * closing unlocks and shows it.
 */
using System.Numerics;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Game.Common;

/// <summary>
/// Stands at the store's address until the store itself is built: a window the coin bar opens
/// and the player closes again. Like the store it hides the coin bar while open.
/// </summary>
public sealed class UIStorePlaceholderWindow : PageBase
{
    public Button? closeButton;

    protected override void OnPageAwake() => closeButton?.AddButtonClick(CloseAsyncForget, this);

    /// <summary>
    /// The arguments are interactable, then hidden. Before the overlay has opened, Of gives null
    /// and the call is skipped.
    /// </summary>
    protected override void OnPageCreate(Arguments args) => UICoinPage.Of(Runtime)?.SetupCoinBarInteractable(false, true);

    /// <summary>
    /// Sets fixed values rather than restoring earlier ones, so the bar ends unlocked and visible
    /// whatever its state was on opening.
    /// </summary>
    protected override void OnPageClose() => UICoinPage.Of(Runtime)?.SetupCoinBarInteractable(true, false);

    internal static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIStoreWindow", new RectTransform());
        root.Rect().Stretch();
        ShellArt.DimLayer(root);
        var page = root.AddComponent<UIStorePlaceholderWindow>();
        page._uiLayer = EPageLayer.Window;

        var card = ShellArt.Picture(root, "Card", new Vector2(0, 60), new Vector2(900, 900), ShellArt.UiAtlas, "window_frame", sliced: true, raycast: true);
        // The ribbon spans 345 to 495, standing 45 above the card's top edge at 450.
        ShellArt.Picture(card.GameObject, "Ribbon", new Vector2(0, 420), new Vector2(640, 150), ShellArt.UiAtlas, "popup_header", sliced: true);
        ShellArt.Text(card.GameObject, "Title", "Store", 72, Color.White, new Vector2(0, 432), new Vector2(600, 120));
        ShellArt.Picture(card.GameObject, "Coins", new Vector2(0, 120), new Vector2(260, 260), ShellArt.IconAtlas, "icon_reward_7");
        var text = ShellArt.Text(card.GameObject, "Text", "Coin packs and offers\nare coming soon.", 52, ShellArt.Ink, new Vector2(0, -140), new Vector2(760, 200));
        text.Wrap = true;
        page.closeButton = ShellArt.PillButton(card.GameObject, "Close", "Close", new Vector2(0, -340), new Vector2(380, 130));
        return root;
    }
}
