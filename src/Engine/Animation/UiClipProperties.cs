using Quillmere.Engine.UI;

namespace Quillmere.Engine.Animation;

/// <summary>Clip properties of UI objects: anchored position, size, group and graphic alpha, image fill.</summary>
public static class UiClipProperties
{
    public static readonly ClipProperty AnchoredX = new("anchoredPosition.x", (g, v) => Rect(g).AnchoredPosition = Rect(g).AnchoredPosition with { X = v });
    public static readonly ClipProperty AnchoredY = new("anchoredPosition.y", (g, v) => Rect(g).AnchoredPosition = Rect(g).AnchoredPosition with { Y = v });
    public static readonly ClipProperty Width = new("sizeDelta.x", (g, v) => Rect(g).SizeDelta = Rect(g).SizeDelta with { X = v });
    public static readonly ClipProperty Height = new("sizeDelta.y", (g, v) => Rect(g).SizeDelta = Rect(g).SizeDelta with { Y = v });

    /// <summary>The alpha of the object's canvas group.</summary>
    public static readonly ClipProperty GroupAlpha = new("CanvasGroup.alpha", (g, v) => { if (g.GetComponent<CanvasGroup>() is { } c) c.Alpha = v; });

    /// <summary>The alpha of the object's image or label.</summary>
    public static readonly ClipProperty GraphicAlpha = new("Graphic.color.a", (g, v) => { if (g.GetComponent<Graphic>() is { } c) c.Alpha = v; });

    public static readonly ClipProperty FillAmount = new("Image.fillAmount", (g, v) => { if (g.GetComponent<Image>() is { } i) i.FillAmount = v; });

    private static RectTransform Rect(GameObject g) =>
        g.Transform as RectTransform ?? throw new InvalidOperationException($"'{g.Name}' has no RectTransform.");
}
