using System.Numerics;

namespace Quillmere.Engine.Tweening;

/// <summary>
/// The offsets punches and shakes pass through: a strip of points at equal time steps, ending at
/// zero, so the target always comes back to where it started.
/// </summary>
internal static class Vibration
{
    /// <summary>Back and forth along <paramref name="punch"/>, each swing smaller; elasticity (0..1) is how far it swings back past the start.</summary>
    public static Vector3[] Punch(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        int count = Math.Max(2, (int)(vibrato * duration));
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        float magnitude = punch.Length();
        var direction = magnitude > 0 ? punch / magnitude : Vector3.Zero;
        float decay = magnitude / count;
        var points = new Vector3[count];
        for (int i = 0; i < count - 1; i++)
        {
            if (i == 0) points[i] = punch;
            else if (i % 2 == 1) points[i] = -direction * magnitude * elasticity;
            else points[i] = direction * magnitude;
            magnitude -= decay;
        }
        points[count - 1] = Vector3.Zero;
        return points;
    }

    /// <summary>Random offsets within <paramref name="strength"/>, turning at most <paramref name="randomness"/> degrees per step.</summary>
    public static Vector3[] Shake(Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut, bool flat, Random random)
    {
        int count = Math.Max(2, (int)(vibrato * duration));
        var points = new Vector3[count];
        float angle = (float)(random.NextDouble() * 360);
        for (int i = 0; i < count - 1; i++)
        {
            float fade = fadeOut ? 1f - i / (float)(count - 1) : 1f;
            if (i > 0) angle += 180f + (float)((random.NextDouble() * 2 - 1) * randomness);
            float rad = angle * MathF.PI / 180f;
            var dir = new Vector3(MathF.Cos(rad), MathF.Sin(rad), flat ? 0f : (float)(random.NextDouble() * 2 - 1));
            points[i] = dir * strength * fade;
        }
        points[count - 1] = Vector3.Zero;
        return points;
    }

    /// <summary>The offset at progress <paramref name="t"/>: straight steps from zero through the points.</summary>
    public static Vector3 At(Vector3[] points, float t)
    {
        if (points.Length == 0) return Vector3.Zero;
        t = Math.Clamp(t, 0f, 1f);
        float scaled = t * points.Length;
        int i = Math.Min((int)scaled, points.Length - 1);
        var from = i == 0 ? Vector3.Zero : points[i - 1];
        return Vector3.Lerp(from, points[i], scaled - i);
    }
}
