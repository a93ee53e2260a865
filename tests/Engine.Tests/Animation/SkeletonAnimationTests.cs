/*
 * Checks the tracks of SkeletonAnimation: looping, queueing, mixing, clearing and the timing of
 * long chains. Tests start animations through State, step a headless host at 1/60 s a frame, and
 * compare a list of events tagged with the frame that raised them. The lists are mostly compared
 * whole, so an extra or misplaced event fails a test as surely as a missing one.
 */
using Quillmere.Engine.Animation;
using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Tests.Animation;

public class SkeletonAnimationTests
{
    /// <summary>
    /// Gives "idle" a clip that turns the object 90 degrees in 1 s, while "catch" has only a length
    /// of 0.5 s. The handlers are attached before any animation is set, so start events at frame 0
    /// are recorded too.
    /// </summary>
    private static (HeadlessHost, SkeletonAnimation, List<string>) World()
    {
        var host = new HeadlessHost();
        var skeleton = new GameObject(host.Runtime, "Net").AddComponent<SkeletonAnimation>();
        skeleton.Skeleton = new SkeletonData { DefaultMix = 0.2f }
            .AddAnimation("idle", 1f, new AnimationClip("idle", 1f)
                .AddCurve("", ClipProperty.Rotation, AnimationCurve.Linear(0, 0, 1, 90)))
            .AddAnimation("catch", 0.5f);
        var events = new List<string>();
        // Reads the count when an event fires, not when the handler is attached.
        var frame = () => host.Runtime.Time.FrameCount;
        skeleton.State.Start += e => events.Add($"start {e.Animation.Name}@{frame()}");
        skeleton.State.Complete += e => events.Add($"complete {e.Animation.Name}@{frame()}");
        skeleton.State.Interrupt += e => events.Add($"interrupt {e.Animation.Name}@{frame()}");
        skeleton.State.End += e => events.Add($"end {e.Animation.Name}@{frame()}");
        return (host, skeleton, events);
    }

    [Fact]
    public void A_looping_animation_completes_after_its_first_pass_and_keeps_looping()
    {
        var (host, skeleton, events) = World();
        using var _ = host;
        var entry = skeleton.State.SetAnimation(0, "idle", loop: true);
        host.Step(30);
        Assert.False(entry.IsComplete);
        // Half of the 1 s pass turns the object by half of 90 degrees.
        Assert.Equal(45, skeleton.Transform.LocalRotation, 0.1f);
        host.Step(30);
        Assert.True(entry.IsComplete);
        host.Step(60);
        // Complete is raised at the end of each pass, and looping raises no end event because the
        // same entry stays on the track.
        Assert.Equal(new[] { "start idle@0", "complete idle@60", "complete idle@120" }, events);
        Assert.Same(entry, skeleton.State.GetCurrent(0));
    }

    [Fact]
    public void Queued_animations_follow_with_their_mix_and_the_old_one_ends_when_the_mix_is_over()
    {
        var (host, skeleton, events) = World();
        using var _ = host;
        skeleton.State.SetAnimation(0, "catch", false);
        var next = skeleton.State.AddAnimation(0, "idle", false);
        Assert.Equal(0.2f, next.MixDuration, 3);
        host.Step(18); // 0.3 s = 0.5 s - 0.2 s of mix
        Assert.Same(next, skeleton.State.GetCurrent(0));
        host.Step(12);
        // The mix takes 0.2 s, or 12 frames, so "catch" is interrupted at frame 18 but ends only
        // at frame 30. It gets no complete event, as the next animation took over before its 0.5 s
        // were up.
        Assert.Equal(new[] { "start catch@0", "start idle@18", "interrupt catch@18", "end catch@30" }, events);
    }

    [Fact]
    public void The_empty_animation_clears_a_track_over_its_mix_and_unknown_names_fail()
    {
        var (host, skeleton, events) = World();
        using var _ = host;
        skeleton.State.SetAnimation(1, "idle", true);
        host.Step(6);
        // The empty entry counts as complete from the start, yet the old animation ends only after
        // the 0.5 s mix: 6 + 30 = frame 36.
        var empty = skeleton.State.SetEmptyAnimation(1, 0.5f);
        Assert.True(empty.IsEmpty);
        Assert.True(empty.IsComplete);
        host.Step(30);
        Assert.Contains("end idle@36", events);
        Assert.Throws<ArgumentException>(() => skeleton.State.SetAnimation(0, "missing", false));
    }

    [Fact]
    public void A_chain_of_queued_animations_keeps_its_schedule_when_ends_fall_between_frames()
    {
        // 0.74 s is 44.4 frames: each end is noticed up to a frame late.
        using var host = new HeadlessHost();
        var skeleton = new GameObject(host.Runtime, "Bird").AddComponent<SkeletonAnimation>();
        // No mix is set here, so each animation starts in the frame that completes the one before.
        skeleton.Skeleton = new SkeletonData().AddAnimation("a", 0.74f).AddAnimation("b", 0.74f).AddAnimation("c", 0.74f);
        var events = new List<string>();
        skeleton.State.Start += e => events.Add($"start {e.Animation.Name}@{host.Runtime.Time.FrameCount}");
        skeleton.State.Complete += e => events.Add($"complete {e.Animation.Name}@{host.Runtime.Time.FrameCount}");
        skeleton.State.SetAnimation(0, "a", false);
        skeleton.State.AddAnimation(0, "b", false);
        var c = skeleton.State.AddAnimation(0, "c", false);

        host.Step(140);

        // The ends fall at 44.4, 88.8 and 133.2 frames, noticed at 45, 89 and 134. If each start
        // were counted from the late frame instead, the delays would add up to 45, 90 and 135.
        Assert.Equal(new[]
        {
            "start a@0", "complete a@45", "start b@45", "complete b@89", "start c@89", "complete c@134",
        }, events);
        // The start time of c must be 1.48 s exactly, not the 1.483 s of frame 89 that noticed it,
        // so the overshoot has to be carried into its track time.
        Assert.Equal(0.74 * 2, host.Runtime.Time.TimeSinceStart - c.TrackTime, 3);
    }
}
