using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;

namespace Quillmere.App;

/// <summary>The moving part of the gallery: a tween, a particle burst and a clip animation, side by side.</summary>
public static class GalleryMotion
{
    public static readonly Color DotColor = Color.FromHex("#4A90D9");
    public static readonly Color SparkColor = Color.FromHex("#FFC83D");
    public static readonly Color CardColor = Color.FromHex("#7B61FF");

    public static void Build(GameObject canvas, Sprite circle, Sprite rounded)
    {
        // A dot hopping up and down, out-back each way, for ever.
        var dot = Ui.Create("TweenDot", canvas, new Vector2(-450, -770), new Vector2(70, 70)).AddComponent<Image>();
        dot.Sprite = circle;
        dot.Color = DotColor;
        dot.RaycastTarget = false;
        dot.RectTransform.DoAnchorPosY(-670, 0.5f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);

        // A burst of sparks once a second.
        var sparks = Ui.Create("Sparks", canvas, new Vector2(-300, -720), new Vector2(10, 10));
        var fx = sparks.AddComponent<ParticleEffect>();
        fx.Seed = 11;
        fx.Loop = true;
        fx.Duration = 1f;
        fx.AddBurst(0, 24);
        fx.MinLifetime = 0.7f;
        fx.MaxLifetime = 1f;
        fx.MinSpeed = 140;
        fx.MaxSpeed = 240;
        fx.MinSize = 18;
        fx.MaxSize = 30;
        fx.Sprite = circle;
        fx.StartColor = SparkColor;
        fx.EndColor = SparkColor.WithAlpha(0.2f);
        fx.SizeOverLife = AnimationCurve.Linear(0, 1, 1, 0.3f);
        fx.PlayOnEnable = true;
        sparks.AddComponent<ParticleGraphic>();

        // A card that pulses and turns, keyed in a looping clip.
        var card = Ui.Create("ClipCard", canvas, new Vector2(-150, -720), new Vector2(90, 90)).AddComponent<Image>();
        card.Sprite = rounded;
        card.Type = ImageType.Sliced;
        card.Color = CardColor;
        card.RaycastTarget = false;
        var pulse = new AnimationClip("Pulse", 1.2f, ClipWrapMode.Loop)
            .AddCurve("", ClipProperty.Scale, AnimationCurve.Through(new Vector2(0, 0.8f), new Vector2(0.6f, 1.25f), new Vector2(1.2f, 0.8f)))
            .AddCurve("", ClipProperty.Rotation, AnimationCurve.Linear(0, 0, 1.2f, 90));
        var anim = card.GameObject.AddComponent<ClipAnimation>();
        anim.Clip = pulse;
    }
}
