/*
 * Checks the points and triangle counts of UILine, and the cubic spline and tridiagonal solver on
 * their own. Line tests build a component on a headless host, set its fields, call SetPoints and
 * then read LinePoints or Mesh. The two numeric tests at the end use small inputs whose results
 * can be worked out by hand.
 */
using System.Numerics;
using Quillmere.Engine.Testing;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Play.Spline;
using Quillmere.Game.Play;

namespace Quillmere.Game.Tests.Wheel;

public sealed class UILineTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sets the fields before returning, since the tests call SetPoints right afterwards and read
    /// the outcome without stepping a frame.
    /// </summary>
    private UILine Line(int roundness = 4, bool spline = false, int splinePoints = 0)
    {
        var go = new GameObject(_host.Runtime, "Line", new RectTransform());
        var line = go.AddComponent<UILine>();
        line.thickness = 5;
        line.lineRoundness = roundness;
        line.cubicSpline = spline;
        line.cubicSplinePoints = splinePoints;
        return line;
    }

    /// <summary>
    /// Pairs the numbers as x, y; a trailing odd number would be dropped by the integer division.
    /// </summary>
    private static List<Vector2> P(params float[] xy) =>
        Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToList();

    /// <summary>
    /// The third point lies 0.0001 from the first but only about 0.00007 from the second. Measured
    /// against the second, itself dropped, it goes as well, and one point is left.
    /// </summary>
    [Fact]
    public void Near_duplicates_are_judged_against_the_preceding_input_point()
    {
        var line = Line();
        line.SetPoints(P(0, 0, 0.00005f, 0.00005f, 0.0001f, 0));
        Assert.Equal([Vector2.Zero], line.LinePoints);
    }

    [Theory]
    [InlineData(2, 20, 2, 20)]   // two points stay straight and the field is left alone
    [InlineData(3, 0, 3, 3)]     // raised to the number of points
    [InlineData(4, 20, 20, 20)]
    public void The_spline_gives_the_asked_number_of_points_starting_at_the_first(int inputs, int asked, int drawn, int fieldAfter)
    {
        var line = Line(spline: true, splinePoints: asked);
        // Y alternates between 0 and 40, so the inputs from three points up describe a real curve
        // and not a straight line.
        var points = Enumerable.Range(0, inputs).Select(i => new Vector2(i * 50, i % 2 * 40)).ToList();
        line.SetPoints(points);
        Assert.Equal(drawn, line.LinePoints.Count);
        Assert.Equal(fieldAfter, line.cubicSplinePoints);
        Assert.True(Vector2.Distance(points[0], line.LinePoints[0]) < 0.001f);
        Assert.True(Vector2.Distance(points[^1], line.LinePoints[^1]) < 0.01f);
    }

    /// <summary>
    /// Each segment costs two triangles, and with roundness 4 each cap and each bend costs four.
    /// The left turn has two segments, two caps and one bend: 4 + 8 + 4 = 16. Fewer than two points
    /// draw nothing.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0)]
    [InlineData(new float[] { 3, 4 }, 0)]
    [InlineData(new float[] { 0, 0, 100, 0 }, 2 + 2 * 4)]               // one quad and two caps
    [InlineData(new float[] { 0, 0, 50, 0, 100, 0 }, 4 + 2 * 4)]        // straight: no joint
    [InlineData(new float[] { 0, 0, 50, 0, 50, 50 }, 4 + 2 * 4 + 4)]    // a left turn fills a round joint
    [InlineData(new float[] { 0, 0, 50, 0, 50, -50 }, 4 + 2 * 4 + 4)]   // so does a right turn
    public void Triangles_of_caps_quads_and_joints(float[] xy, int triangles)
    {
        var line = Line(roundness: 4);
        line.SetPoints(P(xy));
        Assert.Equal(triangles, line.Mesh.TriangleCount);
    }

    [Fact]
    public void Without_roundness_the_line_has_square_ends_and_open_bends()
    {
        var line = Line(roundness: 0);
        line.SetPoints(P(0, 0, 50, 0, 50, 50));
        Assert.Equal(4, line.Mesh.TriangleCount);
    }

    [Fact]
    public void Spline_bends_are_joined_by_single_triangles()
    {
        var line = Line(roundness: 0, spline: true);
        line.SetPoints(P(0, 0, 50, 0, 50, 50));
        // A bend can only occur at an inner point, so count - 2 is the most that can be added. The
        // zero points asked for are raised to three here, which gives four quad triangles and one
        // for the bend.
        int quads = 2 * (line.LinePoints.Count - 1);
        Assert.True(line.Mesh.TriangleCount > quads); // every bend adds one triangle
        Assert.True(line.Mesh.TriangleCount <= quads + line.LinePoints.Count - 2);
    }

    [Fact]
    public void A_natural_spline_through_a_line_stays_on_it_and_interpolates_its_knots()
    {
        var spline = new CubicSpline();
        spline.Fit([0, 1, 3, 4], [0, 2, 1, 5]);
        // The 5 lies beyond the last knot: evaluating there must not throw, but its value is left
        // out of the comparison below.
        var y = spline.Eval([0, 1, 3, 4, 5]);
        Assert.Equal([0f, 2f, 1f, 5f], y[..4].Select(v => MathF.Round(v, 4)));
        // Descending x values are rejected, as are evaluating before a fit and an infinite third
        // argument to Fit.
        Assert.Throws<ArgumentException>(() => spline.Eval([3.5f, 0.5f]));
        Assert.Throws<InvalidOperationException>(() => new CubicSpline().Eval([0]));
        Assert.Throws<ArgumentException>(() => spline.Fit([0, 1], [0, 1], float.PositiveInfinity));
        // The knots lie on y = 2x, so 0.5 and 1.5 must give 1 and 3.
        var straight = CubicSpline.Compute([0, 1, 2], [0, 2, 4], [0.5f, 1.5f]);
        Assert.Equal([1f, 3f], straight.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void The_tridiagonal_solver_solves_and_checks_the_size()
    {
        var m = new TriDiagonalMatrixF(3);
        m[0, 0] = 2; m[0, 1] = 1;
        m[1, 0] = 1; m[1, 1] = 3; m[1, 2] = 1;
        m[2, 1] = 1; m[2, 2] = 2;
        // The right side holds the row sums 2+1, 1+3+1 and 1+2, so the solution is all ones.
        var x = m.Solve([3, 5, 3]);
        Assert.Equal([1f, 1f, 1f], x.Select(v => MathF.Round(v, 5)));
        // A cell outside the three diagonals reads as zero instead of throwing.
        Assert.Equal(0, m[0, 2]);
        Assert.Throws<ArgumentException>(() => m.Solve([1, 2]));
    }
}
