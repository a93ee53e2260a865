using System.Numerics;

namespace Quillmere.Engine.Tweening;

/// <summary>Punch, shake, path and jump tweens over any Vector3 getter and setter (transforms, UI rectangles).</summary>
public static class ShapedTweens
{
    /// <summary>Swings out by <paramref name="punch"/> and back, <paramref name="vibrato"/> swings a second, ending where it started.</summary>
    public static Tweener<Vector3> Punch(this TweenManager tweens, Func<Vector3> getter, Action<Vector3> setter,
        Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var points = Vibration.Punch(punch, duration, vibrato, elasticity);
        var t = tweens.To(getter, setter, Vector3.Zero, duration, ValueOps.Vector3);
        t.Shape = (start, _, p) => start + Vibration.At(points, p);
        return t;
    }

    /// <summary>Shakes randomly within <paramref name="strength"/>, ending where it started.</summary>
    public static Tweener<Vector3> Shake(this TweenManager tweens, Func<Vector3> getter, Action<Vector3> setter,
        float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var points = Vibration.Shake(strength, duration, vibrato, randomness, fadeOut, flat: strength.Z == 0, tweens.Random);
        var t = tweens.To(getter, setter, Vector3.Zero, duration, ValueOps.Vector3);
        t.Shape = (start, _, p) => start + Vibration.At(points, p);
        return t;
    }

    /// <summary>Moves along a path from the current value through <paramref name="waypoints"/>, at constant speed.</summary>
    public static Tweener<Vector3> Path(this TweenManager tweens, Func<Vector3> getter, Action<Vector3> setter,
        Vector3[] waypoints, float duration, PathType type = PathType.Linear, int resolution = 10)
    {
        var path = new TweenPath(waypoints, type, resolution);
        var end = waypoints.Length == 0 ? Vector3.Zero : waypoints[^1];
        var t = tweens.To(getter, setter, end, duration, ValueOps.Vector3);
        t.StartValueTaken = path.Build;
        t.Shape = (_, _, p) => path.Evaluate(p);
        return t;
    }

    /// <summary>Moves to <paramref name="end"/> in <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public static Tweener<Vector3> Jump(this TweenManager tweens, Func<Vector3> getter, Action<Vector3> setter,
        Vector3 end, float power, int jumps, float duration)
    {
        jumps = Math.Max(1, jumps);
        var t = tweens.To(getter, setter, end, duration, ValueOps.Vector3);
        t.Shape = (start, stop, p) =>
        {
            var flat = Vector3.Lerp(start, stop, p);
            float hop = Math.Clamp(p, 0f, 1f) * jumps;
            float f = hop - MathF.Floor(hop);
            if (p >= 1f) f = 0f;
            return flat + new Vector3(0, power * 4f * f * (1f - f), 0);
        };
        return t;
    }
}
