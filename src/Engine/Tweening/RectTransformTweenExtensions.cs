/*
 * Builds tweens that move, resize, punch, shake or hop a UI rectangle through its runtime's tween
 * manager. Getter and setter lambdas reach the live property, and On then stamps the rectangle as
 * target and stores the snapping flag. Punches, shakes and jumps come from ShapedTweens, which
 * works on Vector3, so 2D values go in with Z 0 and lose Z on the way back.
 */
using System.Numerics;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tweening;

/// <summary>Tween shortcuts for a <see cref="RectTransform"/>'s anchored position and size; each targets the rectangle.</summary>
public static class RectTransformTweenExtensions
{
    /// <summary>
    /// Changes the tween it is given and returns the same object, so callers can go on chaining
    /// settings with the value type kept.
    /// </summary>
    private static Tweener<TValue> On<TValue>(this Tweener<TValue> tween, RectTransform target, bool snapping)
    {
        tween.Target = target;
        tween.Snapping = snapping;
        return tween;
    }

    public static Tweener<Vector2> DoAnchorPos(this RectTransform rt, Vector2 end, float duration, bool snapping = false) =>
        rt.Runtime.Tweens.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration).On(rt, snapping);

    /// <summary>
    /// The setter reads the current position on each write and replaces X alone, so a separate Y
    /// tween can run at the same time without either undoing the other.
    /// </summary>
    public static Tweener<float> DoAnchorPosX(this RectTransform rt, float end, float duration, bool snapping = false) =>
        rt.Runtime.Tweens.To(() => rt.AnchoredPosition.X, v => rt.AnchoredPosition = rt.AnchoredPosition with { X = v }, end, duration).On(rt, snapping);

    public static Tweener<float> DoAnchorPosY(this RectTransform rt, float end, float duration, bool snapping = false) =>
        rt.Runtime.Tweens.To(() => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = rt.AnchoredPosition with { Y = v }, end, duration).On(rt, snapping);

    /// <summary>Tweens the size delta (the size itself for a rectangle whose anchors meet).</summary>
    public static Tweener<Vector2> DoSizeDelta(this RectTransform rt, Vector2 end, float duration, bool snapping = false) =>
        rt.Runtime.Tweens.To(() => rt.SizeDelta, v => rt.SizeDelta = v, end, duration).On(rt, snapping);

    /// <summary>
    /// The punch is an offset from the anchored position read at the start, not a destination.
    /// </summary>
    public static Tweener<Vector3> DoPunchAnchorPos(this RectTransform rt, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        rt.Runtime.Tweens.Punch(() => new Vector3(rt.AnchoredPosition, 0), v => rt.AnchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(punch, 0), duration, vibrato, elasticity).On(rt, snapping);

    /// <summary>
    /// The single strength goes to X and Y; its zero Z makes Shake ask for a flat shake.
    /// </summary>
    public static Tweener<Vector3> DoShakeAnchorPos(this RectTransform rt, float duration, float strength = 100f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        rt.Runtime.Tweens.Shake(() => new Vector3(rt.AnchoredPosition, 0), v => rt.AnchoredPosition = new Vector2(v.X, v.Y),
            duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut).On(rt, snapping);

    /// <summary>
    /// Hops rise along positive Y on top of the straight line to the end; a jump count below 1 is
    /// treated as 1.
    /// </summary>
    public static Tweener<Vector3> DoJumpAnchorPos(this RectTransform rt, Vector2 end, float power, int jumps, float duration, bool snapping = false) =>
        rt.Runtime.Tweens.Jump(() => new Vector3(rt.AnchoredPosition, 0), v => rt.AnchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(end, 0), power, jumps, duration).On(rt, snapping);
}
