using System.Numerics;

namespace Quillmere.Game.Features.ButterflyScapes;

/// <summary>
/// One flight path of a garden butterfly: a quadratic Bezier curve in the fly area's local
/// coordinates (origin at its centre).
/// </summary>
public sealed class FlyBezierCurve
{
    public const int LengthSegments = 50;

    public Vector3 point1;
    public Vector3 point2;
    public Vector3 point3;
    private float _length = -1;

    public FlyBezierCurve(Vector3 point1, Vector3 point2, Vector3 point3)
    {
        this.point1 = point1;
        this.point2 = point2;
        this.point3 = point3;
    }

    /// <summary>The point at <paramref name="t"/>; not clamped, so a step past 1 runs on along the curve.</summary>
    public Vector3 GetPointAtPath(float t)
    {
        var a = point1 + (point2 - point1) * t;
        var b = point2 + (point3 - point2) * t;
        return a + (b - a) * t;
    }

    /// <summary>The unit direction of flight at <paramref name="t"/> (zero where the curve stands still).</summary>
    public Vector3 BezierTangent(float t)
    {
        var d = (point2 - point1) * (1 - t) + (point3 - point2) * t;
        return d.LengthSquared() > 0 ? Vector3.Normalize(d) : Vector3.Zero;
    }

    /// <summary>The length of the polyline through <paramref name="pointCount"/> equal steps of t.</summary>
    public float BezierLength(int pointCount)
    {
        if (pointCount < 2) return 0;
        float sum = 0;
        var last = GetPointAtPath(0);
        for (int i = 1; i <= pointCount; i++)
        {
            var p = GetPointAtPath(i / (float)pointCount);
            sum += Vector3.Distance(last, p);
            last = p;
        }
        return sum;
    }

    /// <summary>The curve's length over <see cref="LengthSegments"/> steps, computed on every read.</summary>
    public float length => _length = BezierLength(LengthSegments);

    /// <summary>A random path inside an area of <paramref name="size"/>: start, end, then a control point in the box they span.</summary>
    public static FlyBezierCurve Random(Vector2 size, Random random)
    {
        var start = RandomPoint(size, random);
        return From(start, size, random);
    }

    /// <summary>A random path from <paramref name="start"/> to a random end inside an area of <paramref name="size"/>.</summary>
    public static FlyBezierCurve From(Vector3 start, Vector2 size, Random random)
    {
        var end = RandomPoint(size, random);
        float x = Between(Math.Min(start.X, end.X), Math.Max(start.X, end.X), random);
        float y = Between(Math.Min(start.Y, end.Y), Math.Max(start.Y, end.Y), random);
        return new FlyBezierCurve(start, new Vector3(x, y, 0), end);
    }

    /// <summary>
    /// The butterfly's rotation (x and z Euler angles in degrees) for a direction of flight: a
    /// butterfly flying left is drawn as painted, one flying right is turned over about x.
    /// </summary>
    public static (float X, float Z) Pose(Vector3 direction)
    {
        float a = Angle(direction, -Vector3.UnitX);
        if (direction.Y < 0) a = -a;
        return direction.X < 0 ? (0, 360 - a + 90) : (180, a + 90);
    }

    private static float Angle(Vector3 from, Vector3 to)
    {
        float lengths = from.Length() * to.Length();
        if (lengths <= 0) return 0;
        float cos = Math.Clamp(Vector3.Dot(from, to) / lengths, -1, 1);
        return MathF.Acos(cos) * 180 / MathF.PI;
    }

    private static Vector3 RandomPoint(Vector2 size, Random random)
    {
        float x = Between(-size.X / 2, size.X / 2, random);
        float y = Between(-size.Y / 2, size.Y / 2, random);
        return new Vector3(x, y, 0);
    }

    private static float Between(float min, float max, Random random) => min + (float)random.NextDouble() * (max - min);
}
