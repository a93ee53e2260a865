/*
 * Turns a list of points into the triangles of a thick line. SetPoints filters the input,
 * optionally replaces it with spline samples and marks the mesh dirty; OnPopulateMesh later builds
 * the mesh from the stored list. Each segment becomes a quad of its own, so bends leave a wedge
 * open on their outer side, which a joint fills. Caps and round joints come from the same fan of
 * triangles in PopulateCircle.
 */
using System.Numerics;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Play.Spline;

namespace Quillmere.Game.Play;

/// <summary>
/// The line the letter wheel draws through the selected letters: a quad per segment, round caps
/// and filled joints, all in the graphic's colour; optionally smoothed by a spline first.
/// </summary>
public sealed class UILine : MeshGraphic
{
    public float thickness = 10f;
    /// <summary>
    /// The number of triangles in each cap or round joint; at 0 or below neither is drawn.
    /// </summary>
    public int lineRoundness = 8;
    public bool cubicSpline;
    /// <summary>
    /// The number of spline samples. SetPoints raises it to the point count when it is lower, and
    /// it stays raised for later calls.
    /// </summary>
    public int cubicSplinePoints;
    private List<Vector2>? linePoints;

    public List<Vector2> LinePoints => linePoints ??= new List<Vector2>();

    /// <summary>Replaces the drawn points; near-duplicates of the preceding input point are dropped.</summary>
    public void SetPoints(IReadOnlyList<Vector2> newPoints)
    {
        var points = LinePoints;
        points.Clear();
        for (int i = 0; i < newPoints.Count; i++)
        {
            if (i > 0)
            {
                var prev = newPoints[i - 1];
                var p = newPoints[i];
                if (MathF.Abs(p.X - prev.X) < 0.0001f && MathF.Abs(p.Y - prev.Y) < 0.0001f) continue;
            }
            points.Add(newPoints[i]);
        }
        // With fewer than three points the line stays straight even when smoothing is on.
        if (cubicSpline && points.Count >= 3)
        {
            if (cubicSplinePoints < points.Count) cubicSplinePoints = points.Count;
            var x = new float[points.Count];
            var y = new float[points.Count];
            for (int i = 0; i < points.Count; i++) (x[i], y[i]) = (points[i].X, points[i].Y);
            CubicSpline.FitParametric(x, y, cubicSplinePoints, out var xs, out var ys);
            points.Clear();
            for (int i = 0; i < cubicSplinePoints; i++) points.Add(new Vector2(xs[i], ys[i]));
        }
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        mesh.Clear();
        var pts = LinePoints;
        if (pts.Count < 2) return;
        // The direction points away from the line, so the half circle bulges outwards; the cap at
        // the other end does the same.
        PopulateCircle(mesh, pts[0], pts[0] - pts[1], 180f);
        Vector2 prevDir = Vector2.Zero, prevB = Vector2.Zero, prevC = Vector2.Zero;
        for (int i = 1; i < pts.Count; i++)
        {
            var p = pts[i - 1];
            var q = pts[i];
            // Normalizing a zero vector gives NaN, so a segment without length is skipped and the
            // previous direction and corners are kept for the next joint.
            if (q == p) continue;
            var d = Vector2.Normalize(q - p);
            // The offset points to the right of travel with Y up: d = (1, 0) and thickness 10 give
            // (0, -10). So a and b lie on the left edge, c and dd on the right.
            var o = Vector2.Normalize(Rotate(d, -90f)) * thickness;
            Vector2 a = p - o, b = q - o, c = q + o, dd = p + o;
            int k = mesh.AddVertex(a, Color.White);
            mesh.AddVertex(b, Color.White);
            mesh.AddVertex(c, Color.White);
            mesh.AddVertex(dd, Color.White);
            mesh.AddTriangle(k, k + 1, k + 2);
            mesh.AddTriangle(k + 2, k + 3, k);
            if (i >= 2)
            {
                float cross = prevDir.X * d.Y - prevDir.Y * d.X;
                float theta = MathF.Atan2(cross, Vector2.Dot(prevDir, d));
                float degrees = theta * 180f / MathF.PI;
                // A positive angle is a left turn, which opens the gap on the right edge, between
                // prevC and dd. From (1, 0) to (0, 1) the cross product is 1 and the dot product
                // 0, which gives 90 degrees. A right turn opens the left edge instead.
                if (theta > 0)
                {
                    if (cubicSpline) Triangle(mesh, dd, prevC, p);
                    else FillGap(mesh, dd, prevC, p, degrees);
                }
                else if (theta < 0)
                {
                    if (cubicSpline) Triangle(mesh, prevB, a, p);
                    else FillGap(mesh, prevB, a, p, degrees);
                }
            }
            prevDir = d;
            prevB = b;
            prevC = c;
        }
        int n = pts.Count;
        PopulateCircle(mesh, pts[n - 1], pts[n - 1] - pts[n - 2], 180f);
    }

    /// <summary>
    /// Aims the fan from the pivot at the middle of the gap, so that it spreads evenly to both
    /// corners.
    /// </summary>
    private void FillGap(MeshBuilder mesh, Vector2 point1, Vector2 point2, Vector2 pivot, float angle)
    {
        var m = point2 + (point1 - point2) * 0.5f;
        PopulateCircle(mesh, pivot, m - pivot, angle);
    }

    /// <summary>
    /// The fan is centred on the direction, whose length does not matter. For 180 degrees and 8
    /// steps it starts at +90 and turns back 22.5 at a time to -90.
    /// </summary>
    private void PopulateCircle(MeshBuilder mesh, Vector2 center, Vector2 direction, float angle)
    {
        if (lineRoundness <= 0) return;
        var e0 = Vector2.Normalize(Rotate(direction, angle / 2f));
        float step = angle / lineRoundness;
        var prev = e0;
        for (int j = 1; j <= lineRoundness; j++)
        {
            var ej = Vector2.Normalize(Rotate(e0, -step * j));
            Triangle(mesh, center + prev * thickness, center + ej * thickness, center);
            prev = ej;
        }
    }

    private static void Triangle(MeshBuilder mesh, Vector2 a, Vector2 b, Vector2 c)
    {
        int k = mesh.AddVertex(a, Color.White);
        mesh.AddVertex(b, Color.White);
        mesh.AddVertex(c, Color.White);
        mesh.AddTriangle(k, k + 1, k + 2);
    }

    /// <summary>
    /// Positive degrees turn counter-clockwise with Y up: (1, 0) by 90 becomes (0, 1).
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
