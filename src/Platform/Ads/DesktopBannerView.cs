/*
 * Draws one banner unit as a coloured, clickable strip on its own canvas. DesktopAdNetwork calls
 * Create, then sets Clicked and keeps the view by unit id for later calls. Show and Hide only
 * switch the canvas object, so the strip and its colour outlast a hide.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Ads;
using Quillmere.Engine.UI;

namespace Quillmere.Platform.Ads;

/// <summary>A banner view of the desktop network: a strip at the top or bottom of the screen, hidden until shown.</summary>
public sealed class DesktopBannerView : Component
{
    /// <summary>Above the game's pages, below full-screen ads.</summary>
    public const int SortingOrder = 29000;
    public const float Height = 160;

    private Image _background = null!;

    public DesktopAdUnit Unit { get; private set; } = null!;

    internal Action? Clicked;

    public bool IsShowing => GameObject.ActiveSelf;

    public static DesktopBannerView Create(Runtime runtime, DesktopAdUnit unit, MediationBannerPosition position)
    {
        using var scope = runtime.BeginConstruction();
        var canvas = Ui.CreateCanvas(runtime, $"DesktopBanner {unit.adUnitId}", SortingOrder);
        // The network reuses this view for its unit id, so the canvas must outlive scene changes.
        runtime.DontDestroyOnLoad(canvas.GameObject);
        var view = canvas.GameObject.AddComponent<DesktopBannerView>();
        view.Unit = unit;

        // Any position other than TopCenter goes to the bottom.
        bool top = position == MediationBannerPosition.TopCenter;
        var strip = Ui.Create("Strip", canvas.GameObject);
        var rt = strip.Rect();
        // Anchors at x 0 and 1 span the canvas, so a SizeDelta of (0, 160) means full width, 160
        // high.
        rt.SetAnchors(new Vector2(0, top ? 1 : 0), new Vector2(1, top ? 1 : 0));
        rt.Pivot = new Vector2(0.5f, top ? 1 : 0);
        rt.SizeDelta = new Vector2(0, Height);
        rt.AnchoredPosition = Vector2.Zero;
        view._background = strip.AddComponent<Image>();
        view._background.Color = DesktopAdPage.ParseColor(unit.creativeColor);
        // Clicked is read at press time because the network assigns it after Create returns.
        strip.AddComponent<Button>().OnClick.AddListener(() => view.Clicked?.Invoke());
        DesktopAdPage.Text(strip, "Title", $"AD · {unit.network} · {unit.creativeTitle}", Vector2.Zero, new Vector2(1000, Height), 40, Color.White);
        canvas.GameObject.SetActive(false);
        return view;
    }

    public void SetBackground(Color color)
    {
        // A clear colour keeps the creative's own colour.
        if (color.A > 0) _background.Color = color;
    }

    public void Show() => GameObject.SetActive(true);
    public void Hide() => GameObject.SetActive(false);
}
