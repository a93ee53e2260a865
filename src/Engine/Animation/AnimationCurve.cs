using System.Numerics;

namespace Quillmere.Engine.Animation;

/// <summary>
/// A curve through keys, cubic Hermite between them, held flat before the first and after the last.
/// Serves keyframed clip properties and custom tween eases.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public float StartTime => _keys.Length == 0 ? 0f : _keys[0].Time;
    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].Time;
    public float Length => EndTime - StartTime;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>An S-shaped curve with flat ends from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>A smooth curve through the given (time, value) points, tangents taken from the neighbours.</summary>
    public static AnimationCurve Through(params Vector2[] points)
    {
        var sorted = points.OrderBy(p => p.X).ToArray();
        var keys = new Keyframe[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            var prev = sorted[Math.Max(0, i - 1)];
            var next = sorted[Math.Min(sorted.Length - 1, i + 1)];
            float dt = next.X - prev.X;
            float slope = dt == 0 ? 0f : (next.Y - prev.Y) / dt;
            keys[i] = new Keyframe(sorted[i].X, sorted[i].Y, slope, slope);
        }
        return new AnimationCurve(keys);
    }

    /// <summary>A curve of straight segments through the given (time, value) points.</summary>
    public static AnimationCurve Polyline(params Vector2[] points)
    {
        var sorted = points.OrderBy(p => p.X).ToArray();
        var keys = new Keyframe[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            float inSlope = i == 0 ? 0f : Slope(sorted[i - 1], sorted[i]);
            float outSlope = i == sorted.Length - 1 ? 0f : Slope(sorted[i], sorted[i + 1]);
            keys[i] = new Keyframe(sorted[i].X, sorted[i].Y, inSlope, outSlope);
        }
        return new AnimationCurve(keys);
        static float Slope(Vector2 a, Vector2 b) => b.X == a.X ? 0f : (b.Y - a.Y) / (b.X - a.X);
    }

    public float Evaluate(float time)
    {
        if (_keys.Length == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[^1].Time) return _keys[^1].Value;
        int hi = 1;
        while (_keys[hi].Time < time) hi++;
        var a = _keys[hi - 1];
        var b = _keys[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1;
        float h10 = s3 - 2 * s2 + s;
        float h01 = -2 * s3 + 3 * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
