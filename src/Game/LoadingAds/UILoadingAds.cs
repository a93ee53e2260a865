using System.Numerics;
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Game.LoadingAds;

/// <summary>
/// The overlay shown over the game while the level-end interstitial is tried. It dims the screen,
/// keeps taps off the pages beneath and locks the coin bar (shown, not tappable) for as long as
/// it is open, then gives the bar back the tappable state it had.
/// </summary>
public sealed class UILoadingAds : PageBase
{
    /// <summary>The page's asset address.</summary>
    public const string Address = "LoadingAds/UI/UILoadingAds";

    private static readonly Color DimColor = new(0.08f, 0.06f, 0.12f, 0.55f);
    private static readonly Color CardColor = Color.FromHex("#FFF8EE");
    private static readonly Color InkColor = Color.FromHex("#E8885F");

    private bool _curCoinBarState = true;

    /// <summary>Opens the page with no arguments and yields it (null when it could not be opened).</summary>
    public static Task<UILoadingAds?> Show() => Nimbo.OpenPageAsync<UILoadingAds>(Address);

    /// <summary>Registers the page's prefab on <paramref name="runtime"/>; a second call does nothing.</summary>
    public static void RegisterPrefab(Runtime runtime)
    {
        if (!runtime.Prefabs.Contains(Address)) runtime.Prefabs.Register(Address, Build);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        var bar = CoinBar;
        if (bar is null) return;
        _curCoinBarState = bar.GetCoinBarInteractableState();
        bar.SetupCoinBarInteractable(false, false);
    }

    protected override void OnPageClose()
    {
        base.OnPageClose();
        CoinBar?.SetupCoinBarInteractable(_curCoinBarState, false);
    }

    private ICoinBar? CoinBar => Runtime.GetService<ICoinBar>();

    // The page asset: a dimming layer over the whole screen and a card with a turning mark.
    private static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UILoadingAds", new RectTransform());
        root.Rect().Stretch();
        var dim = root.AddComponent<Image>();
        dim.Color = DimColor; // also takes the taps meant for the pages beneath

        var page = root.AddComponent<UILoadingAds>();
        page._uiLayer = EPageLayer.Top;
        page._isEscape = false; // the level-end sequence closes it, never the back key

        var card = Ui.Create("Card", root, Vector2.Zero, new Vector2(320, 320)).AddComponent<Image>();
        card.Color = CardColor;
        card.RaycastTarget = false;

        // Eight dots round a circle, fading towards the tail, read as one turning wheel.
        var spinner = ShellArt.Picture(card.GameObject, "Spinner", Vector2.Zero, new Vector2(180, 180), ShellArt.PopupAtlas, "spinner");
        spinner.Color = InkColor;
        spinner.GameObject.AddComponent<LoadingSpinner>();
        return root;
    }
}
