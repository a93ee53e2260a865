/*
 * Runs tweens on a headless engine and compares the values they write with ones worked out by
 * hand. World builds a host with one object; a test starts tweens on its transform, advances with
 * host.Step(n) and reads the position back. A step counts as 1/60 s, so Step(30) is half of a
 * one-second tween, and the frame counts within a test add up. The float, int and generic tweens
 * have no object, so those tests make the host directly. Eases are also checked straight through
 * EaseFunctions, with no host at all.
 */
using System.Numerics;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Testing;
using Quillmere.Engine.Tweening;

namespace Quillmere.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// Absolute tolerance for values at rest or at the end of a tween. Mid-flight checks mostly
    /// pass a wider one, since elapsed time there is a sum of many float steps.
    /// </summary>
    private const float Tol = 1e-3f;

    /// <summary>
    /// The caller owns the host: tests bind it with "using var _ = host", which keeps it alive to
    /// the end of the method and then disposes it.
    /// </summary>
    private static (HeadlessHost Host, Transform Transform) World()
    {
        var host = new HeadlessHost();
        var go = new GameObject(host.Runtime, "Mover");
        return (host, go.Transform);
    }

    [Fact]
    public void A_one_second_out_back_move_is_at_its_eased_value_on_frame_30_and_at_its_end_on_frame_60()
    {
        var (host, t) = World();
        using var _ = host;
        int completions = 0;
        t.DoMoveX(100, 1f).SetEase(Ease.OutBack).OnComplete(() => completions++);

        host.Step(30);
        Assert.Equal(100 * EaseFunctions.Evaluate(Ease.OutBack, 0.5f), t.Position.X, Tol);
        Assert.True(t.Position.X > 100 * 0.5f, "out-back is past the midpoint half-way");

        // Frame 59, one short of the end: out-back is then at about 1.0005 of the way, so X is
        // near 100.05. Being above 100 with no completion yet shows that reaching the target value
        // is not what ends the tween; the elapsed time is.
        host.Step(29);
        Assert.Equal(0, completions);
        Assert.True(t.Position.X > 100, "out-back overshoots near its end");
        // The 60th frame lands on the exact end value, raises OnComplete once and drops the tween
        // from the active count.
        host.Step();
        Assert.Equal(100, t.Position.X, Tol);
        Assert.Equal(1, completions);
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }

    /// <summary>
    /// An In ease and its Out partner mirror each other, out(t) = 1 - in(1 - t), so their midpoints
    /// add up to 1: 0.25 and 0.75 for quad, -0.0877 and 1.0877 for back. A new pair should keep
    /// that sum.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InBack, -0.08770f)]
    [InlineData(Ease.OutBack, 1.08770f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    public void Eases_start_at_0_end_at_1_and_have_their_known_midpoint(Ease ease, float midpoint)
    {
        // The int argument 4 means four decimal places; written as 4f it would be a tolerance of
        // four whole units. At this precision InExpo must return a true 0 at the start, because
        // its formula 2^(10t - 10) gives about 0.001 there.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 4);
        Assert.Equal(midpoint, EaseFunctions.Evaluate(ease, 0.5f), 4);
    }

    [Fact]
    public void A_tween_without_an_ease_uses_the_default_out_quad()
    {
        var (host, t) = World();
        using var _ = host;
        // Pins the default first, so that a changed default fails here and not as an odd position
        // below. Out-quad half-way is 1 - 0.5 * 0.5 = 0.75, hence 75.
        Assert.Equal(Ease.OutQuad, host.Runtime.Tweens.DefaultEase);
        t.DoMoveX(100, 1f);
        host.Step(30);
        Assert.Equal(75, t.Position.X, 0.05f);
    }

    [Fact]
    public void A_custom_curve_eases_by_its_keys_stretched_over_the_tween()
    {
        var (host, t) = World();
        using var _ = host;
        // Up to the end in the first quarter of the curve's span, then flat.
        var curve = AnimationCurve.Polyline(new Vector2(0, 0), new Vector2(2, 1), new Vector2(8, 1));
        // The curve's keys run from 0 to 8 but the tween lasts 1 s, so curve time is the tween's
        // progress times 8. After 15 frames progress is 0.25, curve time 2 and the value 1, which
        // gives 100. Read in plain seconds the curve would be at 0.125 and X at 12.5.
        t.DoMoveX(100, 1f).SetEase(curve);
        host.Step(15);
        Assert.Equal(100, t.Position.X, 0.1f);
        host.Step(6); // 0.35 s: still flat at the top
        Assert.Equal(100, t.Position.X, 0.1f);
    }

    [Fact]
    public void A_delayed_tween_waits_and_takes_its_start_value_when_the_delay_ends()
    {
        var (host, t) = World();
        using var _ = host;
        t.DoMoveX(100, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.Step(15);
        t.Position = new Vector3(50, 0, 0); // moved during the delay: the tween starts from here
        // Frame 30 uses up the 0.5 s delay with nothing left over for the move, so X is still the
        // 50 set by hand.
        host.Step(15);
        Assert.Equal(50, t.Position.X, Tol);
        // Half of the way from 50 to 100 is 75. Had the start value been taken when the tween was
        // made, X would be 50 here.
        host.Step(30);
        Assert.Equal(75, t.Position.X, 0.1f);
        host.Step(30);
        Assert.Equal(100, t.Position.X, Tol);
    }

    [Fact]
    public void Scaled_tweens_stop_with_time_scale_0_while_unscaled_ones_go_on()
    {
        var (host, t) = World();
        using var _ = host;
        var other = new GameObject(host.Runtime, "Other").Transform;
        t.DoMoveX(100, 1f).SetEase(Ease.Linear);
        other.DoMoveX(100, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale();
        host.Step(15);
        // Both tweens are at 25 by now. With the scale at 0 the first holds that value while the
        // other goes on to 50.
        host.Runtime.Time.TimeScale = 0;
        host.Step(15);
        Assert.Equal(25, t.Position.X, 0.1f);
        Assert.Equal(50, other.Position.X, 0.1f);
        // At double speed 15 frames count as 0.5 s, taking the scaled tween from 25 to 75.
        host.Runtime.Time.TimeScale = 2;
        host.Step(15);
        Assert.Equal(75, t.Position.X, 0.1f);
    }

    [Fact]
    public void Yoyo_loops_go_there_and_back_raising_a_step_for_each_pass()
    {
        var (host, t) = World();
        using var _ = host;
        int steps = 0, completes = 0;
        // Two loops are two passes, there and back, so the whole tween takes 120 frames and ends
        // at its start value. The step callback fires after the last pass as well, next to the
        // single completion.
        t.DoMoveX(100, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        host.Step(30);
        Assert.Equal(50, t.Position.X, 0.1f);
        host.Step(45);
        Assert.Equal(75, t.Position.X, 0.1f); // 1.25 s: a quarter of the way back
        Assert.Equal(1, steps);
        host.Step(45);
        Assert.Equal(0, t.Position.X, Tol);
        Assert.Equal((2, 1), (steps, completes));
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start_for_each_pass()
    {
        var (host, t) = World();
        using var _ = host;
        // A loop count of -1 runs without end. Frame 90 is half-way through the second pass; 600
        // more frames are ten whole passes, so the value is the same and the tween still counts as
        // active.
        t.DoMoveX(100, 1f).SetEase(Ease.Linear).SetLoops(-1);
        host.Step(90);
        Assert.Equal(50, t.Position.X, 0.1f);
        host.Step(600);
        Assert.Equal(50, t.Position.X, 0.1f);
        Assert.Equal(1, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Pause_holds_the_value_and_play_goes_on_from_there()
    {
        var (host, t) = World();
        using var _ = host;
        var tween = t.DoMoveX(100, 1f).SetEase(Ease.Linear);
        host.Step(15);
        tween.Pause();
        // The pause outlasts the whole one-second tween, so a clock that kept running would show
        // 100 here, not 25.
        host.Step(60);
        Assert.Equal(25, t.Position.X, 0.1f);
        Assert.False(tween.IsPlaying);
        tween.Play();
        host.Step(15);
        Assert.Equal(50, t.Position.X, 0.1f);
    }

    [Fact]
    public void Float_and_int_setters_run_from_to_and_hand_each_step_to_the_callback()
    {
        using var host = new HeadlessHost();
        var floats = new List<float>();
        var ints = new List<int>();
        host.Runtime.Tweens.Float(10, 20, 0.5f, floats.Add).SetEase(Ease.Linear);
        host.Runtime.Tweens.Int(0, 3, 0.5f, ints.Add).SetEase(Ease.Linear);
        host.Step(30);
        Assert.Equal(20, floats[^1], Tol);
        // Index 14 is the 15th call, at 0.25 s of 0.5 s, so 15 is expected. This also rules out an
        // extra call at creation, which would shift the list and put about 14.67 here.
        Assert.Equal(15, floats[14], 0.1f);
        Assert.Equal(3, ints[^1]);
        // Distinct keeps the order of first appearance, so the rounded values must turn up as 0,
        // 1, 2, 3 with none skipped.
        Assert.Equal(new[] { 0, 1, 2, 3 }, ints.Distinct());
    }

    [Fact]
    public void Generic_tweens_drive_vectors_and_colours_through_getter_and_setter()
    {
        using var host = new HeadlessHost();
        var v2 = Vector2.Zero;
        var color = Color.Black;
        // The getter supplies the start value and the setter writes back to the captured local, so
        // the asserts below read the locals themselves.
        host.Runtime.Tweens.To(() => v2, v => v2 = v, new Vector2(10, -10), 1f).SetEase(Ease.Linear);
        host.Runtime.Tweens.To(() => color, c => color = c, Color.White.WithAlpha(0), 1f).SetEase(Ease.Linear);
        host.Step(30);
        Assert.Equal(5, v2.X, 0.05f);
        Assert.Equal(-5, v2.Y, 0.05f);
        Assert.Equal(0.5f, color.R, 0.01f);
        Assert.Equal(0.5f, color.A, 0.01f);
    }

    [Fact]
    public void Relative_from_and_snapping_settings()
    {
        var (host, t) = World();
        using var _ = host;
        t.Position = new Vector3(10, 0, 0);
        // SetRelative makes 5 an offset from the current 10, so the end is 15.
        t.DoMoveX(5, 1f).SetRelative().SetEase(Ease.Linear);
        var other = new GameObject(host.Runtime, "B").Transform;
        other.Position = new Vector3(0, 40, 0);
        other.DoMoveY(0, 1f).From().SetEase(Ease.Linear); // from 0 back to 40
        Assert.Equal(0, other.Position.Y, Tol);            // the from value shows at once
        var snapped = new GameObject(host.Runtime, "C").Transform;
        snapped.DoMoveX(10, 1f, snapping: true).SetEase(Ease.Linear);
        // 21 frames are 0.35 s: 40 * 0.35 = 14, 10 + 5 * 0.35 = 11.75, and 10 * 0.35 = 3.5 before
        // snapping.
        host.Step(21);
        Assert.Equal(14, other.Position.Y, 0.1f);
        Assert.Equal(11.75f, t.Position.X, 0.1f);
        Assert.Equal(4f, snapped.Position.X); // 3.5 rounded
        host.Step(39);
        Assert.Equal(15, t.Position.X, Tol);
        Assert.Equal(40, other.Position.Y, Tol);
    }
}
