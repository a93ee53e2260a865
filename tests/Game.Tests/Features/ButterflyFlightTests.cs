/*
 * Checks the butterflies' flight: the geometry of the three-point curve, the pose taken from a
 * direction, the random paths within an area, and the component that moves along them. The first
 * tests call FlyBezierCurve directly with hand-computed or sampled values. The last one builds a
 * butterfly under an 800 by 600 area in a headless host and passes the time to Fly by hand, so no
 * frames are stepped. Random sources are seeded, which keeps the drawn paths repeatable.
 */
using System.Numerics;
using Game.Common;
using Quillmere.Engine.Testing;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Features.ButterflyScapes;

namespace Quillmere.Game.Tests.Features;

public sealed class ButterflyFlightTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 150f)]
    [InlineData(1f, 300f)]
    [InlineData(1.1f, 330f)] // past the end the path runs on
    public void A_straight_path_is_walked_evenly_and_measures_its_length(float t, float x)
    {
        // The middle point lies exactly halfway, so the curve reduces to x = 300t. At t = 0.5 the
        // middle point gives 75 and the end point 75, which makes 150, and at 1.1 the same formula
        // runs on to 330.
        var path = new FlyBezierCurve(Vector3.Zero, new Vector3(150, 0, 0), new Vector3(300, 0, 0));
        Assert.Equal(x, path.GetPointAtPath(t).X, 3);
        Assert.Equal(300, path.length, 2);
        Assert.Equal(0, path.BezierLength(1));
    }

    [Fact]
    public void A_curved_path_s_length_is_its_fifty_step_polyline_and_its_tangent_is_a_unit_vector()
    {
        var path = new FlyBezierCurve(new Vector3(-100, 0, 0), new Vector3(0, 200, 0), new Vector3(100, 0, 0));
        float polyline = 0;
        // Adds up the fifty chords between neighbouring samples, the measure that length has to
        // match. The ends are 200 apart in a straight line, so an arched path must come out
        // longer.
        for (int i = 0; i < 50; i++) polyline += Vector3.Distance(path.GetPointAtPath(i / 50f), path.GetPointAtPath((i + 1) / 50f));
        Assert.Equal(polyline, path.length, 3);
        Assert.True(path.length > 200);
        Assert.Equal(1, path.BezierTangent(0.3f).Length(), 4);
        Assert.Equal(0, path.BezierTangent(0.5f).Y, 4); // the top of the arc
    }

    [Theory]
    [InlineData(-1f, 0f, 0f, 450f)] // flying left: as painted
    [InlineData(1f, 0f, 180f, 270f)] // flying right: turned over
    [InlineData(0f, 1f, 180f, 180f)]
    [InlineData(0f, -1f, 180f, 0f)]
    [InlineData(-1f, 1f, 0f, 405f)]
    [InlineData(-1f, -1f, 0f, 495f)]
    public void The_butterfly_turns_to_its_direction_of_flight(float dx, float dy, float x, float z)
    {
        // Pose is given a unit vector, hence the normalising of the diagonals. In the leftward
        // rows z is 450 less the angle of climb: 45 degrees up gives 405, 45 down gives 495.
        // Straight up and down are turned over like flight to the right.
        var (px, pz) = FlyBezierCurve.Pose(Vector3.Normalize(new Vector3(dx, dy, 0)));
        Assert.Equal((x, z), (px, MathF.Round(pz, 3)));
    }

    [Fact]
    public void Random_paths_stay_inside_the_fly_area_and_a_new_path_starts_where_the_last_ended()
    {
        var random = new Random(11);
        var size = new Vector2(800, 600);
        var path = FlyBezierCurve.Random(size, random);
        for (int k = 0; k < 200; k++)
        {
            // The area is centred on the origin, so 800 by 600 allows 400 and 300 to either side.
            // A curve of this kind stays within the hull of its three points, so points inside the
            // area keep the whole path inside.
            foreach (var p in new[] { path.point1, path.point2, path.point3, path.GetPointAtPath(0.37f) })
                Assert.True(Math.Abs(p.X) <= 400 && Math.Abs(p.Y) <= 300 && p.Z == 0, $"{p} leaves the area");
            var next = FlyBezierCurve.From(path.point3, size, random);
            Assert.Equal(path.point3, next.point1);
            path = next;
        }
    }

    [Fact]
    public void A_flying_butterfly_follows_its_path_at_its_speed_and_flies_on_from_its_end()
    {
        using var host = new HeadlessHost();
        var area = new GameObject(host.Runtime, "Area", new RectTransform());
        area.Rect().SizeDelta = new Vector2(800, 600);
        var go = new GameObject(host.Runtime, "Butterfly", new RectTransform());
        go.Transform.SetParent(area.Transform, false);
        var butterfly = go.AddComponent<UIButterfly>();
        // Replaced before the butterfly is configured and started, so that the path and speed it
        // draws come from this seed.
        ButterflyRandoms.Of(host.Runtime).Flight = new Random(5);
        butterfly.ConfigFlyParams(3, null, area.Rect());
        butterfly.StartFly();
        var path = butterfly.Path!;
        Assert.InRange(butterfly.Speed, 30, 59);
        Assert.Equal(path.length / butterfly.Speed, butterfly.PathTime, 3);

        // Fly takes elapsed time, not a position: half the path's time must put the butterfly at
        // the path's half.
        butterfly.Fly(butterfly.PathTime / 2);
        Assert.Equal(path.GetPointAtPath(0.5f), go.Transform.LocalPosition);
        Assert.Equal(new Vector3(UIButterfly.c_scale), go.Transform.LocalScale);

        // One and a half path times have now passed. Running over the end does not pick a new path
        // yet; the next call does, and it begins at the old end point so that the butterfly does
        // not jump.
        butterfly.Fly(butterfly.PathTime); // past the end
        butterfly.Fly(0.01f); // the next frame starts a new path from the old end
        Assert.NotSame(path, butterfly.Path);
        Assert.Equal(path.point3, butterfly.Path!.point1);
        Assert.True(butterfly.Flying);
    }
}
