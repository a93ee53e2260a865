/*
 * Checks three kinds of motion: Bezier flights of a transform, the sliding fill of
 * SoftMaskProgress, and track animations played by SkeletonObject. Small helpers build the bar or
 * the skeleton inside a construction scope, and the tests then step frames of 0.05 s, so 20 frames
 * make a second. Most tests follow a returned task or a callback to see when a motion ends, and
 * read positions or track entries to see where it stands.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Testing;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Tundrel.Skeleton;
using Tundrel.Tweening;
using Tundrel.UI;

namespace Quillmere.Framework.Tests.Widgets;

public sealed class MotionTests : IDisposable
{
    private readonly HeadlessHost _host = new(fixedDelta: 0.05);

    public void Dispose() => _host.Dispose();

    private Runtime Runtime => _host.Runtime;

    [Fact]
    public void The_bezier_path_has_ten_points_from_a_tenth_of_the_way_to_the_end()
    {
        // The arguments are start, end and control point. With t = 0.1 the curve gives x = 0.01 *
        // 10 = 0.1 and y = 2 * 0.1 * 0.9 * 10 = 1.8. The fifth point has t = 0.5, giving 2.5 and
        // 5. The start itself is not in the array.
        var points = TweenExtension.BezierPoints(Vector3.Zero, new Vector3(10, 0, 0), new Vector3(0, 10, 0));

        Assert.Equal(10, points.Length);
        AssertNear(new Vector3(0.1f, 1.8f, 0), points[0]);
        AssertNear(new Vector3(2.5f, 5f, 0), points[4]);
        Assert.Equal(new Vector3(10, 0, 0), points[9]);
    }

    /// <summary>
    /// Compares each axis to five decimals, since the curve and tween arithmetic is not exact in
    /// floats.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 5);
        Assert.Equal(expected.Y, actual.Y, 5);
        Assert.Equal(expected.Z, actual.Z, 5);
    }

    [Fact]
    public void A_bezier_flight_ends_at_the_end_point_and_runs_its_callback()
    {
        var go = new GameObject(Runtime, "Coin");
        go.Transform.Position = new Vector3(50, 50, 0);
        int done = 0;
        var tween = go.Transform.DoBezier(Vector3.Zero, new Vector3(10, 0, 0), new Vector3(0, 10, 0), 0.5f, Ease.Linear, () => done++);

        Assert.NotNull(tween);
        _host.Step();
        Assert.True(go.Transform.Position.X > 10);   // the flight starts where the object is
        // 13 frames in all are 0.65 s, past the 0.5 s flight, so the callback has had time to run
        // and must have run just once.
        _host.Step(12);
        Assert.Equal(1, done);
        AssertNear(new Vector3(10, 0, 0), go.Transform.Position);
        Assert.Null(((Transform?)null).DoBezier(Vector3.Zero, Vector3.One, Vector3.One, 1, Ease.Linear, () => done++));
    }

    [Fact]
    public void A_second_bezier_flight_stops_the_first_without_its_callback()
    {
        var go = new GameObject(Runtime, "Coin");
        var calls = new List<string>();
        go.Transform.DoBezier(Vector3.Zero, new Vector3(10, 0, 0), new Vector3(0, 10, 0), 1f, Ease.Linear, () => calls.Add("first"));
        _host.Step(2);
        go.Transform.DoBezier(Vector3.Zero, new Vector3(0, -10, 0), new Vector3(5, 0, 0), 0.2f, Ease.Linear, () => calls.Add("second"));
        // 1.5 s is longer than the first flight's full second, so its callback would have appeared
        // by now had it still been running.
        _host.Step(30);
        Assert.Equal(new[] { "second" }, calls);
    }

    /// <summary>
    /// The fill is as wide as the bar and moves rather than shrinks: its x is (progress - 1) *
    /// width. For 500 units, progress 0 is at -500, 0.2 at -400, 0.5 at -250 and 1 at 0.
    /// </summary>
    private SoftMaskProgress Bar(float width = 500)
    {
        var canvas = Ui.CreateCanvas(Runtime, "Canvas");
        using (Runtime.BeginConstruction())
        {
            var go = Ui.Create("Bar", canvas.GameObject, Vector2.Zero, new Vector2(width, 40));
            var bar = go.AddComponent<SoftMaskProgress>();
            bar.rectWidth = width;
            bar.fillRect = Ui.Create("Fill", go, Vector2.Zero, new Vector2(width, 40)).Rect();
            return bar;
        }
    }

    [Fact]
    public void The_progress_bar_places_its_fill_at_once_or_slides_it_at_constant_speed()
    {
        var bar = Bar();
        var seen = new List<float>();
        bar.OnProgressValueChange = seen.Add;
        // Without animation the task is already complete on return, and both the position and the
        // change callback are up to date.
        Assert.True(bar.DoProgress(0f, anim: false).IsCompleted);
        Assert.Equal(-500f, bar.fillRect!.AnchoredPosition.X);
        Assert.Equal(0f, seen[^1]);

        Task? slide = null;
        Runtime.RunOnContext(() => slide = bar.DoProgress(0.5f, anim: true));   // 250 units at 500/s
        _host.Step(8);   // 0.4 s of the 0.5 s
        Assert.False(slide!.IsCompleted);
        Assert.InRange(bar.fillRect.AnchoredPosition.X, -499f, -251f);
        _host.StepUntil(() => slide.IsCompleted, 4);
        Assert.Equal(-250f, bar.fillRect.AnchoredPosition.X, 3);
        Assert.Equal(0.5f, seen[^1], 3);
    }

    [Fact]
    public void A_new_animated_progress_completes_the_previous_one_and_a_zero_move_completes_after_its_tween_ran()
    {
        var bar = Bar();
        Task? first = null, second = null, still = null;
        Runtime.RunOnContext(() => first = bar.DoProgress(0.2f, anim: true));
        _host.Step();
        Runtime.RunOnContext(() => second = bar.DoProgress(1f, anim: true));
        Assert.Equal(-400f, bar.fillRect!.AnchoredPosition.X, 3);   // the first slide was completed, not dropped
        // The first slide's position jumps at once, but its task is checked only after a further
        // frame.
        _host.Step();
        Assert.True(first!.IsCompletedSuccessfully);
        _host.StepUntil(() => second!.IsCompleted, 60);

        // The fill is already at its target, yet the task is not complete on return; it needs
        // frames to run, so callers cannot count on an immediate finish.
        Runtime.RunOnContext(() => still = bar.DoProgress(1f, anim: true));
        Assert.False(still!.IsCompleted);
        _host.Step(2);
        Assert.True(still.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Each argument array becomes one track, and its place in the list is the track index the
    /// tests read from the animation state. The clip lengths, 1, 0.5 and 0.3 s, decide how many
    /// frames a test must step.
    /// </summary>
    private SkeletonObject Skeleton(params (int id, string name, bool loop)[][] tracks)
    {
        using (Runtime.BeginConstruction())
        {
            var go = new GameObject(Runtime, "Butterfly");
            var view = go.AddComponent<SkeletonAnimation>();
            view.Skeleton = new SkeletonData().AddAnimation("idle", 1f).AddAnimation("fly", 0.5f).AddAnimation("land", 0.3f);
            var so = go.AddComponent<SkeletonObject>();
            so.skeletonView = view;
            foreach (var track in tracks)
                so.trackControls.Add(new ControledTrack
                {
                    controls = track.Select(c => new AnimationControl { id = c.id, animationName = c.name, loop = c.loop }).ToList(),
                });
            return so;
        }
    }

    [Fact]
    public void An_id_held_by_two_tracks_plays_on_the_later_one_and_an_unknown_id_completes_at_once()
    {
        // Id 2 stands for "fly" on track 0 and "land" on track 1. Only the later track plays, so
        // track 0 has no entry at all.
        var so = Skeleton(new[] { (1, "idle", true), (2, "fly", false) }, new[] { (2, "land", false) });
        Task? play = null, unknown = null;
        Runtime.RunOnContext(() => { play = so.PlayAnimation(2); unknown = so.PlayAnimation(9); });

        Assert.True(unknown!.IsCompletedSuccessfully);
        Assert.Equal("land", so.skeletonView!.State.GetCurrent(1)!.Animation.Name);
        Assert.Null(so.skeletonView.State.GetCurrent(0));
        _host.StepUntil(() => play!.IsCompleted, 20);
    }

    [Fact]
    public void A_looping_animation_completes_after_its_first_pass_and_keeps_looping()
    {
        var so = Skeleton(new[] { (1, "idle", true) });
        Task? play = null;
        Runtime.RunOnContext(() => play = so.PlayAnimation("idle"));
        // One pass of "idle" takes 20 frames. After 15 the task is still open; after 23 it is
        // complete, while the entry itself has not ended because it loops.
        _host.Step(15);
        Assert.False(play!.IsCompleted);
        _host.Step(8);
        Assert.True(play.IsCompletedSuccessfully);
        var entry = so.skeletonView!.State.GetCurrent(0)!;
        Assert.Equal("idle", entry.Animation.Name);
        Assert.False(entry.IsEnded);
    }

    [Fact]
    public void An_empty_name_clears_its_track()
    {
        // The control with the empty name puts "" on track 0, so playing that name finds this
        // track, the one "idle" is running on.
        var so = Skeleton(new[] { (1, "idle", true), (3, "", false) });
        Runtime.RunOnContext(() => so.PlayAnimation(1).Forget());
        _host.Step();
        Task? clear = null;
        Runtime.RunOnContext(() => clear = so.PlayAnimation(""));
        // Clearing leaves an empty entry on the track instead of null, and the task completes some
        // frames later.
        Assert.True(so.skeletonView!.State.GetCurrent(0)!.IsEmpty);
        _host.StepUntil(() => clear!.IsCompleted, 10);
    }
}
