using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tweening;

/// <summary>Fades and colours of images and labels, and the fill of images; each targets the graphic.</summary>
public static class GraphicTweenExtensions
{
    /// <summary>Tweens the alpha of an image's or label's colour.</summary>
    public static Tweener<float> DoFade(this Graphic g, float endAlpha, float duration) =>
        g.Runtime.Tweens.To(() => g.Alpha, v => g.Alpha = v, endAlpha, duration).SetTarget(g);

    public static Tweener<Color> DoColor(this Graphic g, Color end, float duration) =>
        g.Runtime.Tweens.To(() => g.Color, v => g.Color = v, end, duration).SetTarget(g);

    public static Tweener<float> DoFillAmount(this Image image, float end, float duration) =>
        image.Runtime.Tweens.To(() => image.FillAmount, v => image.FillAmount = v, Math.Clamp(end, 0f, 1f), duration).SetTarget(image);

    /// <summary>Kills every tween targeting this graphic; returns how many.</summary>
    public static int DoKill(this Graphic g, bool complete = false) => g.Runtime.Tweens.Kill(g, complete);
}
