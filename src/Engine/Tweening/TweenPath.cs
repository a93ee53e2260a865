/*
 * Turns a start point and waypoints into a polyline, then finds points on it by distance
 * travelled. Build must run before Evaluate: it fills a list of samples and a matching table of
 * cumulative lengths, replacing those of any earlier Build. Evaluate scales its fraction by the
 * total length, looks that distance up in the table and interpolates between the two samples
 * around it, so unevenly spaced samples don't change the speed.
 */
using System.Numerics;

namespace Quillmere.Engine.Tweening;

/// <summary>
/// A path from a start point through waypoints, walked at constant speed: progress t is the
/// fraction of the path's length, measured on <c>resolution</c> samples per curved segment.
/// </summary>
public sealed class TweenPath
{
    private readonly Vector3[] _waypoints;
    private readonly PathType _type;
    private readonly int _resolution;
    private Vector3[] _samples = Array.Empty<Vector3>();
    /// <summary>
    /// Parallel to _samples: entry i is the length walked from the start to sample i, so values
    /// never fall and the last one is the whole length.
    /// </summary>
    private float[] _distances = Array.Empty<float>();

    public TweenPath(Vector3[] waypoints, PathType type = PathType.Linear, int resolution = 10)
    {
        // Zero waypoints pass this check; Build then yields the start alone, and Evaluate returns
        // it for any t.
        if (type == PathType.CubicBezier && waypoints.Length % 3 != 0)
            throw new ArgumentException("A Bézier path takes its points in threes (control, control, end).", nameof(waypoints));
        _waypoints = (Vector3[])waypoints.Clone();
        _type = type;
        _resolution = Math.Max(1, resolution);
    }

    public IReadOnlyList<Vector3> Waypoints => _waypoints;
    public float Length => _distances.Length == 0 ? 0 : _distances[^1];

    /// <summary>Lays the path out from <paramref name="start"/>; called when the tween takes its start value.</summary>
    public void Build(Vector3 start)
    {
        var samples = new List<Vector3> { start };
        switch (_type)
        {
            case PathType.Linear:
                samples.AddRange(_waypoints);
                break;
            case PathType.CatmullRom:
            {
                var pts = new Vector3[_waypoints.Length + 1];
                pts[0] = start;
                _waypoints.CopyTo(pts, 1);
                for (int i = 0; i < pts.Length - 1; i++)
                {
                    // Neighbours missing at either end are replaced by the end point itself, so
                    // the first segment has p0 equal to p1 and the last has p3 equal to p2.
                    var p0 = pts[Math.Max(0, i - 1)];
                    var p1 = pts[i];
                    var p2 = pts[i + 1];
                    var p3 = pts[Math.Min(pts.Length - 1, i + 2)];
                    // Counts from 1 because the segment's first point is already in the list, as
                    // the start or the previous segment's end.
                    for (int s = 1; s <= _resolution; s++)
                        samples.Add(CatmullRom(p0, p1, p2, p3, s / (float)_resolution));
                }
                break;
            }
            case PathType.CubicBezier:
            {
                var from = start;
                for (int i = 0; i < _waypoints.Length; i += 3)
                {
                    var c1 = _waypoints[i];
                    var c2 = _waypoints[i + 1];
                    var to = _waypoints[i + 2];
                    for (int s = 1; s <= _resolution; s++)
                    {
                        float t = s / (float)_resolution, u = 1 - t;
                        samples.Add(u * u * u * from + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * to);
                    }
                    from = to;
                }
                break;
            }
        }
        _samples = samples.ToArray();
        _distances = new float[_samples.Length];
        for (int i = 1; i < _samples.Length; i++)
            _distances[i] = _distances[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
    }

    /// <summary>The point at fraction <paramref name="t"/> of the path's length (beyond 0..1 the ends extend, for overshooting eases).</summary>
    public Vector3 Evaluate(float t)
    {
        if (_samples.Length == 0) return Vector3.Zero;
        // With no length to divide up, every t gives the last sample.
        if (_samples.Length == 1 || Length <= 0) return _samples[^1];
        float d = t * Length;
        if (d <= 0) return Extrapolate(0, 1, d);
        if (d >= Length) return Extrapolate(_samples.Length - 2, _samples.Length - 1, d);
        // An inexact match returns the complement of the first larger entry's index. With
        // distances 0, 3, 7 and d = 5, hi becomes 2, and the point lies (5 - 3) / 4 = 0.5 of the
        // way from sample 1 to sample 2.
        int hi = Array.BinarySearch(_distances, d);
        if (hi >= 0) return _samples[hi];
        hi = ~hi;
        return Extrapolate(hi - 1, hi, d);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    /// <summary>
    /// Vector3.Lerp doesn't clamp its amount, so a d outside the pair continues along the same
    /// straight line.
    /// </summary>
    private Vector3 Extrapolate(int a, int b, float d)
    {
        float span = _distances[b] - _distances[a];
        // Coinciding samples have zero span; returning one avoids dividing by zero.
        if (span <= 0) return _samples[b];
        return Vector3.Lerp(_samples[a], _samples[b], (d - _distances[a]) / span);
    }
}
