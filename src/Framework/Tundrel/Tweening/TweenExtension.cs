using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Tweening;

namespace Tundrel.Tweening;

public static class TweenExtension
{
    /// <summary>Points of the flight path: t = 0.1 … 1.0 of the quadratic Bézier curve (the start is not among them).</summary>
    public const int BezierPointCount = 10;

    /// <summary>The path points of a quadratic Bézier from <paramref name="startPos"/> to <paramref name="endPos"/> bent towards <paramref name="controlPos"/>.</summary>
    public static Vector3[] BezierPoints(Vector3 startPos, Vector3 endPos, Vector3 controlPos)
    {
        var points = new Vector3[BezierPointCount];
        for (int i = 1; i <= BezierPointCount; i++)
        {
            float t = i / (float)BezierPointCount;
            float u = 1f - t;
            points[i - 1] = u * u * startPos + 2f * t * u * controlPos + t * t * endPos;
        }
        return points;
    }

    /// <summary>
    /// Flies <paramref name="transform"/> along a quadratic Bézier curve, stopping any tween it
    /// already runs. The flight starts where the transform is; <paramref name="startPos"/> only
    /// shapes the curve. Returns none for a missing transform.
    /// </summary>
    public static Tweener<Vector3>? DoBezier(this Transform? transform, Vector3 startPos, Vector3 endPos, Vector3 controlPos,
        float time, Ease ease, Action? callback = null)
    {
        if (transform is null) return null;
        transform.DoKill();
        var tween = transform.DoPath(BezierPoints(startPos, endPos, controlPos), time, PathType.Linear, 10);
        tween.OnComplete(callback);
        return tween.SetEase(ease);
    }
}
