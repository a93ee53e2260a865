/*
 * Checks that sequences place tweens, gaps and callbacks at the right times on one timeline, also
 * when looped, reversed, nested or restarted. Each test builds a sequence on the host's tween
 * runner, steps a headless world to a chosen moment and compares the transform with a value worked
 * out by hand. Sixty frames make one second, so Step(15) moves 0.25 s. Frames add up across the
 * Step calls of a test, and tweens checked part-way are mostly given a linear ease to keep the
 * sums simple.
 */
using System.Numerics;
using Quillmere.Engine.Testing;
using Quillmere.Engine.Tweening;

namespace Quillmere.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// Allows for rounding when frame times are added up; end points that must be exact are
    /// compared without it.
    /// </summary>
    private const float Tol = 0.1f;

    [Fact]
    public void Append_join_insert_interval_and_callback_land_at_their_times()
    {
        using var host = new HeadlessHost();
        var t = new GameObject(host.Runtime, "T").Transform;
        var log = new List<string>();
        var seq = host.Runtime.Tweens.Sequence()
            .Append(t.DoMoveX(100, 1f).SetEase(Ease.Linear))                  // 0 .. 1
            .Join(t.DoScale(2f, 0.5f).SetEase(Ease.Linear))                    // 0 .. 0.5
            .Append(t.DoMoveY(50, 0.5f).SetEase(Ease.Linear))                  // 1 .. 1.5
            .Insert(0.25f, t.DoLocalRotate(90, 0.5f).SetEase(Ease.Linear))    // 0.25 .. 0.75
            .AppendInterval(0.5f)                                              // 1.5 .. 2
            .AppendCallback(() => log.Add($"callback@{host.Runtime.Time.FrameCount}"))
            .OnComplete(() => log.Add($"complete@{host.Runtime.Time.FrameCount}"));
        // The appended parts give 1 + 0.5 + 0.5 = 2 s. The joined and inserted tweens end earlier
        // and add nothing.
        Assert.Equal(2f, seq.Duration, 3);

        host.Step(15); // 0.25 s
        // A quarter of the move gives 25, half of the scale from 1 to 2 gives 1.5, and the
        // rotation is only now due to start.
        Assert.Equal(25, t.Position.X, Tol);
        Assert.Equal(1.5f, t.LocalScale.X, 0.01f);
        Assert.Equal(0, t.LocalRotation, Tol);
        host.Step(15); // 0.5 s
        Assert.Equal(2f, t.LocalScale.X, 0.01f);
        Assert.Equal(45, t.LocalRotation, Tol);
        Assert.Equal(0, t.Position.Y, Tol);
        host.Step(45); // 1.25 s
        Assert.Equal(100, t.Position.X, Tol);
        Assert.Equal(90, t.LocalRotation, Tol);
        // y started at 1 s, so at 1.25 s it is half-way to 50.
        Assert.Equal(25, t.Position.Y, Tol);
        host.Step(15); // 1.5 s
        Assert.Equal(50, t.Position.Y, Tol);
        Assert.Empty(log);
        host.Step(30); // 2 s
        // 2 s is frame 120. Both fall in the same frame, and the callback on the timeline must run
        // before the completion.
        Assert.Equal(new[] { "callback@120", "complete@120" }, log);
        Assert.True(seq.IsKilled);
    }

    [Fact]
    public void Appended_tweens_start_from_where_the_previous_one_ended()
    {
        using var host = new HeadlessHost();
        var t = new GameObject(host.Runtime, "T").Transform;
        host.Runtime.Tweens.Sequence()
            .Append(t.DoMoveX(100, 0.5f).SetEase(Ease.Linear))
            .Append(t.DoMoveX(0, 0.5f).SetEase(Ease.Linear));
        // At 0.75 s the second tween is half-way from 100 to 0. Had it taken its start value when
        // it was built, it would run from 0 to 0 and x would be 0.
        host.Step(45);
        Assert.Equal(50, t.Position.X, Tol);
        host.Step(15);
        Assert.Equal(0, t.Position.X, Tol);
    }

    [Fact]
    public void A_child_delay_sits_in_the_timeline_and_nested_sequences_play_inside_their_parent()
    {
        using var host = new HeadlessHost();
        var t = new GameObject(host.Runtime, "T").Transform;
        var inner = host.Runtime.Tweens.Sequence()
            .Append(t.DoMoveY(10, 0.5f).SetEase(Ease.Linear))
            .Append(t.DoMoveY(0, 0.5f).SetEase(Ease.Linear));
        var outer = host.Runtime.Tweens.Sequence()
            .Append(t.DoMoveX(10, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f))
            .Append(inner);
        // The child's delay counts towards the length: 0.5 + 0.5 + 1 for the inner sequence.
        Assert.Equal(2f, outer.Duration, 3);
        // Tweens and sequences that were appended are driven by their parent, so only the outer
        // one counts as active.
        Assert.Equal(1, host.Runtime.Tweens.ActiveCount);
        host.Step(30);
        // The delay has just ended, so x has not moved yet. It then takes 0.5 s to reach 10, and y
        // goes up and back in the last second.
        Assert.Equal(0, t.Position.X, Tol);
        host.Step(30);
        Assert.Equal(10, t.Position.X, Tol);
        host.Step(30);
        Assert.Equal(10, t.Position.Y, Tol);
        host.Step(30);
        Assert.Equal(0, t.Position.Y, Tol);
        Assert.True(outer.IsComplete);
    }

    [Fact]
    public void A_looping_sequence_rewinds_its_children_and_fires_its_callbacks_each_pass()
    {
        using var host = new HeadlessHost();
        var t = new GameObject(host.Runtime, "T").Transform;
        int atStart = 0, steps = 0;
        host.Runtime.Tweens.Sequence()
            .AppendCallback(() => atStart++)
            .Append(t.DoMoveX(100, 0.5f).SetEase(Ease.Linear))
            .SetLoops(3)
            .OnStepComplete(() => steps++);
        host.Step(15);
        Assert.Equal(50, t.Position.X, Tol);
        host.Step(30); // 0.75 s: second pass, a half of the way
        Assert.Equal(50, t.Position.X, Tol);
        // At 0.75 s the second pass has begun but not ended, so the start callback has run twice
        // and the step callback once.
        Assert.Equal((2, 1), (atStart, steps));
        // This reaches 1.75 s, past the end of the three passes at 1.5 s, to show that no fourth
        // pass starts.
        host.Step(60);
        Assert.Equal(100, t.Position.X, Tol);
        Assert.Equal((3, 3), (atStart, steps));
    }

    [Fact]
    public void A_nested_sequence_in_a_looping_parent_fires_its_start_callback_every_pass()
    {
        using var host = new HeadlessHost();
        var t = new GameObject(host.Runtime, "T").Transform;
        int inner = 0;
        var child = host.Runtime.Tweens.Sequence()
            .AppendCallback(() => inner++)
            .Append(t.DoMoveX(10, 0.5f));
        host.Runtime.Tweens.Sequence().Append(child).SetLoops(3);
        // 90 frames are exactly three passes of 0.5 s. The nested callback must be armed again on
        // each rewind, or it would run only once.
        host.Step(90);
        Assert.Equal(3, inner);
        Assert.Equal(10, t.Position.X, Tol);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_timeline_backwards_on_the_way_back()
    {
        using var host = new HeadlessHost();
        var t = new GameObject(host.Runtime, "T").Transform;
        host.Runtime.Tweens.Sequence()
            .Append(t.DoMoveX(100, 0.5f).SetEase(Ease.Linear))
            .Append(t.DoMoveY(100, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        host.Step(75); // 1.25 s: y on its way back
        // A pass lasts 1 s, so 1.25 s maps back to 0.75 s on the timeline: x is finished and y is
        // half-way.
        Assert.Equal(new Vector2(100, 50), new Vector2(t.Position.X, t.Position.Y), new Vector2Comparer(Tol));
        host.Step(30); // 1.75 s: x on its way back
        // 1.75 s maps back to 0.25 s, before y has started, so x is at 50 and y must be back at 0.
        Assert.Equal(50, t.Position.X, Tol);
        Assert.Equal(0, t.Position.Y, Tol);
        host.Step(15);
        Assert.Equal(Vector3.Zero, t.Position);
    }

    [Fact]
    public void A_sequence_is_linear_unless_eased_and_its_ease_shapes_the_whole_timeline()
    {
        using var host = new HeadlessHost();
        var a = new GameObject(host.Runtime, "A").Transform;
        var b = new GameObject(host.Runtime, "B").Transform;
        host.Runtime.Tweens.Sequence().Append(a.DoMoveX(100, 1f).SetEase(Ease.Linear));
        host.Runtime.Tweens.Sequence().Append(b.DoMoveX(100, 1f).SetEase(Ease.Linear)).SetEase(Ease.InQuad);
        host.Step(30);
        Assert.Equal(50, a.Position.X, Tol);
        // InQuad turns half the time into 0.5 * 0.5 = 0.25 of the timeline, which puts the linear
        // child at 25.
        Assert.Equal(25, b.Position.X, Tol);
    }

    [Fact]
    public void Join_after_insert_starts_with_the_inserted_tween_and_a_kept_sequence_restarts_from_its_start()
    {
        using var host = new HeadlessHost();
        var t = new GameObject(host.Runtime, "T").Transform;
        int completions = 0;
        // The insert leaves an empty half second at the front. The join takes the inserted tween's
        // start, so both run from 0.5 s to 1 s.
        var seq = host.Runtime.Tweens.Sequence()
            .Insert(0.5f, t.DoMoveX(100, 0.5f).SetEase(Ease.Linear))
            .Join(t.DoMoveY(100, 0.5f).SetEase(Ease.Linear))
            .SetAutoKill(false)
            .OnComplete(() => completions++);
        host.Step(45);
        Assert.Equal(50, t.Position.X, Tol);
        Assert.Equal(50, t.Position.Y, Tol);
        host.Step(15);
        // Auto-kill is off, so the finished sequence can still be restarted. Restart puts the
        // target back at once, before another frame runs.
        seq.Restart();
        Assert.Equal(Vector3.Zero, t.Position);
        host.Step(45);
        Assert.Equal(50, t.Position.Y, Tol);
        host.Step(15);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void An_empty_sequence_and_a_zero_length_tween_complete_on_their_first_frame()
    {
        using var host = new HeadlessHost();
        float value = 3;
        bool seqDone = false;
        // With a duration of 0 there is no progress to measure, yet the end value must still be
        // written and the tween finished in one frame.
        var zero = host.Runtime.Tweens.To(() => value, v => value = v, 7f, 0f);
        host.Runtime.Tweens.Sequence().OnComplete(() => seqDone = true);
        host.Step();
        Assert.Equal(7f, value);
        Assert.True(zero.IsKilled && zero.IsComplete);
        Assert.True(seqDone);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal, so their hashes must match too; a constant
        /// is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
