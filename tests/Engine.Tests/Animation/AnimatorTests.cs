/*
 * Drives an Animator through a small state graph on the headless host, whose fake clock moves 1/60
 * s a frame. Parameters and Play calls are made between frames, and the following steps let the
 * transitions run, so the tests can name the exact frame a state is entered.
 */
using Quillmere.Engine.Animation;
using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Makes a fresh controller per call, starting in "idle". The transition from null leaves any
    /// state, so the "hit" trigger works everywhere; the dash moves on to "run" only at its full
    /// length and with the bool set.
    /// </summary>
    private static AnimatorController Boat() => new AnimatorController()
        .AddState("idle", new AnimationClip("idle", 1f, ClipWrapMode.Loop)
            .AddCurve("", ClipProperty.PositionY, AnimationCurve.Linear(0, 0, 1, 10)), loop: true)
        .AddState("chongci_chuan", new AnimationClip("dash", 0.5f)
            .AddCurve("", ClipProperty.PositionX, AnimationCurve.Linear(0, 0, 0.5f, 100)))
        .AddState("run", new AnimationClip("run", 1f), loop: true)
        .AddState("hit")
        .AddBool("run")
        .AddTrigger("hit")
        .AddTransition("chongci_chuan", "run", exitTime: 1f, AnimatorCondition.If("run"))
        .AddTransition("run", "idle", null, AnimatorCondition.IfNot("run"))
        .AddTransition(null, "hit", null, AnimatorCondition.Trigger("hit"));

    [Fact]
    public void States_follow_bool_parameters_and_exit_times()
    {
        using var host = new HeadlessHost();
        var go = new GameObject(host.Runtime, "Boat");
        var animator = go.AddComponent<Animator>();
        animator.Controller = Boat();
        var entered = new List<string>();
        animator.StateEntered += s => entered.Add($"{s}@{host.Runtime.Time.FrameCount}");
        Assert.Equal("idle", animator.CurrentStateName);

        host.Step(5);
        animator.Play("chongci_chuan");
        animator.SetBool(Animator.StringToHash("run"), true);
        host.Step(15);
        // 15 frames are 0.25 s, half of the 0.5 s dash, so X is halfway from 0 to 100. The "run"
        // bool is already set, but the exit time still holds the state.
        Assert.Equal(50, go.Transform.LocalPosition.X, 0.1f);
        Assert.True(animator.IsInState("chongci_chuan"));
        host.Step(15);
        Assert.True(animator.IsInState("run"));
        animator.SetBool("run", false);
        host.Step();
        // Play enters its state at once, at frame 5; the dash lasts 30 frames, to 35; clearing the
        // bool takes effect one frame later.
        Assert.Equal(new[] { "chongci_chuan@5", "run@35", "idle@36" }, entered);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_fires()
    {
        using var host = new HeadlessHost();
        var animator = new GameObject(host.Runtime, "A").AddComponent<Animator>();
        animator.Controller = Boat();
        animator.SetTrigger("hit");
        host.Step();
        Assert.True(animator.IsInState("hit"));
        Assert.False(animator.IsTriggerSet("hit"));
        animator.Play("idle");
        // A trigger still set would send "idle" back to "hit" within these frames.
        host.Step(3);
        Assert.True(animator.IsInState("idle"));
        Assert.Equal(Animator.StringToHash("run"), Animator.StringToHash("run"));
        Assert.NotEqual(Animator.StringToHash("run"), Animator.StringToHash("hit"));
    }
}
