using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// Sizes a root canvas so the reference resolution fits the screen: the canvas keeps the
/// reference size along the matched axis and scales to the screen. With the desktop's letterboxed
/// design screen the scale is 1 and the canvas is exactly 1080×1920.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 keeps the width, 1 keeps the height, between blends (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ScaleFactor { get; private set; } = 1f;

    protected override void OnEnable() => Apply();

    /// <summary>Fits the canvas to the current screen size.</summary>
    public void Apply()
    {
        var screen = Runtime.Ui.ScreenSize;
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return;
        float lw = MathF.Log2(screen.X / ReferenceResolution.X), lh = MathF.Log2(screen.Y / ReferenceResolution.Y);
        float scale = MathF.Pow(2, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
        ScaleFactor = scale;
        var rt = (RectTransform)Transform;
        rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = screen / scale;
        rt.LocalScale = new Vector3(scale, scale, 1);
        rt.AnchoredPosition = screen / 2;
    }

    internal void Refresh()
    {
        var rt = (RectTransform)Transform;
        if (rt.SizeDelta * ScaleFactor != Runtime.Ui.ScreenSize) Apply();
    }
}
