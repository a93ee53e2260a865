/*
 * Bundles the arithmetic a tween needs for each value type, so that Tweener can stay generic: it
 * calls Lerp for each value when no shape is set, Add for relative ends and Snap when snapping is
 * on. The Lerps don't clamp t, which lets overshooting eases pass the end value.
 */
using System.Numerics;

namespace Quillmere.Engine.Tweening;

/// <summary>How a tweened value type is interpolated, added (relative tweens) and snapped to whole units.</summary>
public sealed record ValueOps<T>(Func<T, T, float, T> Lerp, Func<T, T, T> Add, Func<T, T> Snap);

/// <summary>The value types tweens support out of the box.</summary>
public static class ValueOps
{
    public static readonly ValueOps<float> Float = new((a, b, t) => a + (b - a) * t, (a, b) => a + b, MathF.Round);

    public static readonly ValueOps<double> Double = new((a, b, t) => a + (b - a) * t, (a, b) => a + b, Math.Round);

    /// <summary>
    /// Halves round away from zero: 0 to 5 at t = 0.5 gives 2.5, hence 3. Results are already
    /// whole, so Snap returns them unchanged.
    /// </summary>
    public static readonly ValueOps<int> Int = new(
        (a, b, t) => (int)Math.Round(a + (double)(b - a) * t, MidpointRounding.AwayFromZero), (a, b) => a + b, v => v);

    public static readonly ValueOps<Vector2> Vector2 = new(
        (a, b, t) => a + (b - a) * t, (a, b) => a + b, v => new System.Numerics.Vector2(MathF.Round(v.X), MathF.Round(v.Y)));

    public static readonly ValueOps<Vector3> Vector3 = new(
        (a, b, t) => a + (b - a) * t, (a, b) => a + b,
        v => new System.Numerics.Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)));

    /// <summary>
    /// Snap leaves colours as they are, so snapping has no effect on them.
    /// </summary>
    public static readonly ValueOps<Color> Color = new(
        Engine.Color.LerpUnclamped, (a, b) => new Engine.Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A), v => v);
}
