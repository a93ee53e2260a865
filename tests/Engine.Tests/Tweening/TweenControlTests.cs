/*
 * Checks what ends or redirects a tween from outside: killing, cancelling, destroying its target,
 * disposing the world, restarting and changing its values. It also covers punches, shakes, paths
 * and jumps, which must finish exactly where they should. Tests start a tween on a headless world,
 * step some frames, act on it, then usually step again to show that nothing moves afterwards.
 * Callbacks and the task from AwaitCompletion record whether the tween completed or was only
 * killed. Sixty frames make one second.
 */
using System.Numerics;
using Quillmere.Engine.Testing;
using Quillmere.Engine.Tweening;

namespace Quillmere.Engine.Tests.Tweening;

public class TweenControlTests
{
    private const float Tol = 0.1f;

    /// <summary>
    /// Without completing, the value stays half-way at 50 and the wait yields false. With
    /// completing, it jumps to 100, OnComplete runs and the wait yields true.
    /// </summary>
    [Theory]
    [InlineData(false, 50f, 0, false)]
    [InlineData(true, 100f, 1, true)]
    public async Task Kill_leaves_the_value_or_with_completing_jumps_to_the_end(bool complete, float expected, int completions, bool awaited)
    {
        using var host = new HeadlessHost();
        var t = new GameObject(host.Runtime, "T").Transform;
        int done = 0, killed = 0;
        var tween = t.DoMoveX(100, 1f).SetEase(Ease.Linear).OnComplete(() => done++).OnKill(() => killed++);
        var task = tween.AwaitCompletion();
        host.Step(30);
        tween.Kill(complete);
        // The frames after the kill would carry x on to 100 if the tween were still running.
        host.Step(30);
        Assert.Equal(expected, t.Position.X, Tol);
        Assert.Equal((completions, 1), (done, killed));
        // Checked before the await so that an unfinished task fails the test instead of hanging
        // it. A kill ends the wait normally, not with an exception.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(awaited, await task);
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_a_sequence_with_completing_runs_the_rest_of_its_timeline()
    {
        using var host = new HeadlessHost();
        var t = new GameObject(host.Runtime, "T").Transform;
        bool called = false;
        var seq = host.Runtime.Tweens.Sequence()
            .Append(t.DoMoveX(100, 1f))
            .AppendCallback(() => called = true)
            .Append(t.DoMoveY(10, 1f));
        host.Step(10);
        seq.Kill(complete: true);
        // Only a sixth of the first move has run, and no Step follows the kill, so the kill itself
        // must finish that move, run the callback and play the second move.
        Assert.Equal(new Vector3(100, 10, 0), t.Position);
        Assert.True(called);
    }

    [Fact]
    public void Kill_by_target_ends_every_tween_of_that_target_only()
    {
        using var host = new HeadlessHost();
        var a = new GameObject(host.Runtime, "A").Transform;
        var b = new GameObject(host.Runtime, "B").Transform;
        a.DoMoveX(100, 1f);
        a.DoScale(2f, 1f);
        var other = b.DoMoveX(100, 1f);
        host.Step(10);
        var before = a.Position.X;
        // The count covers the move and the scale, so tweens are matched by target and not by the
        // property they change.
        Assert.Equal(2, a.DoKill());
        Assert.False(host.Runtime.Tweens.IsTweening(a));
        host.Step(10);
        Assert.Equal(before, a.Position.X);
        Assert.True(other.IsActive);
        Assert.True(host.Runtime.Tweens.IsTweening(b));
    }

    [Fact]
    public void A_punch_swings_out_and_comes_back_exactly_to_its_start()
    {
        using var host = new HeadlessHost();
        var t = new GameObject(host.Runtime, "T").Transform;
        t.LocalPosition = new Vector3(200, 300, 0);
        var positions = new List<Vector3>();
        t.DoPunchPosition(new Vector3(-15, 0, 0), 0.3f, vibrato: 20, elasticity: 15).OnUpdate(() => positions.Add(t.LocalPosition));
        host.Step(18);
        // 0.3 s is 18 frames. The comparison is exact, so no remainder of the swing may be left in
        // the position.
        Assert.Equal(new Vector3(200, 300, 0), t.LocalPosition);
        // The full punch would reach 185, so 192 asks for about half of it or more and leaves room
        // for peaks that fall between frames.
        Assert.True(positions.Min(p => p.X) < 192, "swings left");
        Assert.True(positions.Max(p => p.X) > 205, "swings back past the start (elasticity is held to 1)");
        Assert.All(positions, p => Assert.Equal(300, p.Y));
    }

    [Fact]
    public void A_kept_punch_restarts_from_the_same_start_and_completes_each_time()
    {
        using var host = new HeadlessHost();
        var t = new GameObject(host.Runtime, "T").Transform;
        int completions = 0;
        var punch = t.DoPunchPosition(new Vector3(-15, 0, 0), 0.3f, 20, 15).SetAutoKill(false).OnComplete(() => completions++);
        host.Step(30);
        Assert.True(punch.IsComplete);
        // Complete and active together: with auto-kill off, the finished tween stays registered
        // and can be restarted.
        Assert.True(punch.IsActive);
        Assert.Equal(1, host.Runtime.Tweens.ActiveCount);
        punch.Restart();
        // Three frames are 0.05 s into the punch, when it must be away from its start again.
        host.Step(3);
        Assert.NotEqual(0, t.LocalPosition.X);
        host.Step(30);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void Shake_scale_and_rotation_punches_end_at_their_start()
    {
        using var host = new HeadlessHost();
        // A fixed seed makes the shake take the same course on each run.
        host.Runtime.Tweens.Random = new Random(7);
        var t = new GameObject(host.Runtime, "T").Transform;
        bool moved = false;
        // Collected over the frames, because a shake that did nothing would also end at its start
        // and pass the checks below.
        t.DoShakePosition(0.5f, 20f).OnUpdate(() => moved |= t.LocalPosition != Vector3.Zero);
        t.DoPunchScale(new Vector3(0.2f, 0.2f, 0), 0.4f);
        t.DoPunchRotation(30, 0.4f);
        // 40 frames are about 0.67 s, enough for the longest of the three at 0.5 s.
        host.Step(40);
        Assert.True(moved);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(0, t.LocalRotation);
    }

    [Fact]
    public void Change_end_value_with_snapping_the_start_continues_from_the_current_value()
    {
        using var host = new HeadlessHost();
        var t = new GameObject(host.Runtime, "T").Transform;
        // Paused so that no frame moves x before the values are changed; Restart sets it going.
        var fade = t.DoMoveX(1, 1f).SetEase(Ease.Linear).SetAutoKill(false).Paused();
        t.Position = new Vector3(0.4f, 0, 0);
        fade.ChangeEndValue(0, snapStartValue: true);
        fade.Restart();
        host.Step(30);
        // The start was taken from the current 0.4, so half-way to 0 is 0.2. Without the snap it
        // would run from the old start.
        Assert.Equal(0.2f, t.Position.X, 0.01f);
        fade.ChangeValues(0, 1);
        fade.Restart();
        host.Step(15);
        // Both ends are given here, so the current value plays no part: a quarter of the way from
        // 0 to 1.
        Assert.Equal(0.25f, t.Position.X, 0.01f);
    }

    [Fact]
    public void Await_completion_reports_the_end_and_a_cancelled_wait_kills_the_tween_without_completing()
    {
        using var host = new HeadlessHost();
        var t = new GameObject(host.Runtime, "T").Transform;
        bool? finished = null;
        host.Run(async () => finished = await t.DoMoveX(10, 0.5f).AwaitCompletion());
        host.Step(30);
        Assert.True(finished);

        using var cts = new CancellationTokenSource();
        // Starts from the 10 reached above, so after 30 of its 60 frames x is 5.
        var tween = t.DoMoveX(0, 1f).SetEase(Ease.Linear);
        bool cancelled = false;
        host.Run(async () =>
        {
            try { await tween.AwaitCompletion(cts.Token); }
            catch (OperationCanceledException) { cancelled = true; }
        });
        host.Step(30);
        cts.Cancel();
        // These frames would finish the move if cancelling had ended only the wait and left the
        // tween running.
        host.Step(30);
        Assert.True(cancelled);
        Assert.True(tween.IsKilled);
        Assert.False(tween.IsComplete);
        Assert.Equal(5, t.Position.X, Tol);
    }

    [Fact]
    public async Task A_tween_whose_target_is_destroyed_ends_quietly()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var go = new GameObject(host.Runtime, "Doomed");
        bool completed = false, killed = false;
        var tween = go.Transform.DoMoveX(100, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        var task = tween.AwaitCompletion();
        host.Step(10);
        GameObject.Destroy(go);
        // Runs well past the tween's planned end, so a write to the destroyed target or a late
        // completion would show up.
        host.Step(60);
        Assert.False(completed);
        Assert.True(killed);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.False(await task);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public async Task Disposing_the_world_ends_waiting_tweens_as_killed()
    {
        // Disposed by hand part-way through, so there is no using. The tween has most of its 5 s
        // left, and the await at the end would hang if disposal did not settle the task.
        var host = new HeadlessHost();
        var t = new GameObject(host.Runtime, "T").Transform;
        var task = t.DoMoveX(10, 5f).AwaitCompletion();
        host.Step(10);
        host.Dispose();
        Assert.False(await task);
    }

    [Fact]
    public void A_failing_setter_is_logged_and_ends_only_its_own_tween()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        float value = 0;
        // Added before the good tween, so an exception that escaped the update would keep the good
        // one from being updated.
        var bad = host.Runtime.Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var good = host.Runtime.Tweens.To(() => value, v => value = v, 1f, 1f);
        host.Step(60);
        Assert.True(bad.IsKilled);
        Assert.Equal(1f, value);
        Assert.True(good.IsComplete);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void A_linear_path_runs_at_constant_speed_from_the_current_position()
    {
        using var host = new HeadlessHost();
        var t = new GameObject(host.Runtime, "T").Transform;
        t.Position = new Vector3(0, 0, 0);
        // The current position is the implied first point, so the legs are 30 and 10 units long.
        // Sharing the time equally between legs would put x at 30 after half a second, not 20.
        t.DoPath(new[] { new Vector3(30, 0, 0), new Vector3(30, 10, 0) }, 1f).SetEase(Ease.Linear);
        host.Step(30); // half of 40 units: 20 along the first leg
        Assert.Equal(20, t.Position.X, Tol);
        host.Step(21); // 0.85 s: 34 units, 4 up the second leg
        Assert.Equal(new Vector2(30, 4), new Vector2(t.Position.X, t.Position.Y), new Near(Tol));
        host.Step(9);
        Assert.Equal(new Vector3(30, 10, 0), t.Position);
    }

    [Fact]
    public void Bezier_and_smooth_paths_end_on_their_last_point_and_jumps_land_on_the_end()
    {
        using var host = new HeadlessHost();
        var a = new GameObject(host.Runtime, "A").Transform;
        var b = new GameObject(host.Runtime, "B").Transform;
        var c = new GameObject(host.Runtime, "C").Transform;
        // The points are two controls and an end, with the current position as start. Half-way, x
        // = (3 * 0 + 3 * 10 + 10) / 8 = 5 and y = (3 * 10 + 3 * 10 + 0) / 8 = 7.5.
        a.DoPath(new[] { new Vector3(0, 10, 0), new Vector3(10, 10, 0), new Vector3(10, 0, 0) }, 1f, PathType.CubicBezier).SetEase(Ease.Linear);
        b.DoPath(new[] { new Vector3(5, 5, 0), new Vector3(10, 0, 0) }, 1f, PathType.CatmullRom);
        float highest = 0;
        // The peak is gathered on each update, since the end position alone would not tell a jump
        // from a straight move.
        c.DoJump(new Vector3(10, 0, 0), 8, 2, 1f).SetEase(Ease.Linear).OnUpdate(() => highest = Math.Max(highest, c.Position.Y));
        host.Step(30);
        Assert.Equal(new Vector2(5, 7.5f), new Vector2(a.Position.X, a.Position.Y), new Near(0.2f)); // the curve's apex
        host.Step(30);
        Assert.Equal(new Vector3(10, 0, 0), a.Position);
        Assert.Equal(new Vector3(10, 0, 0), b.Position);
        Assert.Equal(new Vector3(10, 0, 0), c.Position);
        Assert.Equal(8, highest, 0.5f);
    }

    /// <summary>
    /// Compares x and y by distance, so the tolerance is a radius and not a limit for each axis.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;
        public int GetHashCode(Vector2 obj) => 0;
    }
}
