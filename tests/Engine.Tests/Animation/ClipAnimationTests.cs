/*
 * Checks how ClipAnimation moves transforms, reports its play state and raises events, by stepping
 * a headless host a counted number of frames and reading the result. World builds a page with one
 * child, and Slide builds a clip whose values are easy to work out for any time. The expected
 * numbers rest on a step of 1/60 s, so Step(15) means 0.25 s of playback. Frame numbers count from
 * the creation of the host, so a second Play within one test goes on from the earlier count.
 */
using System.Numerics;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Tests.Animation;

public class ClipAnimationTests
{
    /// <summary>
    /// The empty path drives the object that holds the component, and "Child" drives the child of
    /// that name. Both curves are straight lines, so at time t the X position is 100 * t / length
    /// and the scale is 1 + t / length.
    /// </summary>
    private static AnimationClip Slide(string name = "Open", float length = 0.5f, ClipWrapMode mode = ClipWrapMode.Once) =>
        new AnimationClip(name, length, mode)
            .AddCurve("", ClipProperty.PositionX, AnimationCurve.Linear(0, 0, length, 100))
            .AddCurve("Child", ClipProperty.Scale, AnimationCurve.Linear(0, 1, length, 2));

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost, ClipAnimation, Transform Child) World()
    {
        var host = new HeadlessHost();
        var go = new GameObject(host.Runtime, "Page");
        var child = new GameObject("Child", go);
        var anim = go.AddComponent<ClipAnimation>();
        return (host, anim, child.Transform);
    }

    [Fact]
    public void A_clip_played_by_name_plays_its_curves_and_stops_on_the_frame_its_end_shows()
    {
        var (host, anim, child) = World();
        using var _ = host;
        anim.AddClip(Slide(), "Open");
        Assert.True(anim.Play("Open"));
        host.Step(15);
        Assert.Equal(50, anim.Transform.LocalPosition.X, 0.1f);
        Assert.Equal(1.5f, child.LocalScale.X, 0.01f);
        Assert.True(anim.IsPlaying("Open"));
        // Frame 29 is 0.483 s, just short of the 0.5 s end. The thirtieth frame reaches it, which
        // stops the clip but leaves the end pose in place.
        host.Step(14);
        Assert.True(anim.IsPlaying("Open"));
        host.Step();
        Assert.False(anim.IsPlaying("Open"));
        Assert.Equal(100, anim.Transform.LocalPosition.X, 0.01f);
        Assert.Equal(2, child.LocalScale.Y, 0.01f);
    }

    [Fact]
    public void An_unknown_clip_is_refused_and_the_default_clip_plays_when_enabled()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var go = new GameObject(host.Runtime, "Box");
        // The object is inactive before the component is added, so the default clip can be set
        // before anything enables it, and SetActive(true) is what starts it.
        go.SetActive(false);
        var anim = go.AddComponent<ClipAnimation>();
        anim.Clip = Slide("Pop");
        Assert.False(anim.Play("Nope"));
        Assert.True(log.Contains("Nope"));
        go.SetActive(true);
        Assert.True(anim.IsPlaying("Pop"));
        host.Step(30);
        Assert.False(anim.IsPlayingAny);
    }

    [Fact]
    public void Jumping_to_normalised_time_1_ends_the_clip_on_the_next_frame()
    {
        var (host, anim, _) = World();
        using var __ = host;
        anim.AddClip(Slide(length: 2f), "Help");
        anim.Play("Help");
        host.Step(10);
        // Setting the time only moves the playhead. The end is noticed when the next step
        // evaluates the clip, so it still counts as playing here.
        anim["Help"]!.NormalizedTime = 1f;
        Assert.True(anim.IsPlaying("Help"));
        host.Step();
        Assert.False(anim.IsPlaying("Help"));
        Assert.Equal(100, anim.Transform.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void Playing_a_clip_stops_the_other_and_sampling_shows_a_time_without_playing()
    {
        var (host, anim, _) = World();
        using var __ = host;
        // Without a second argument the clip is registered under its own name.
        anim.AddClip(Slide("A"));
        anim.AddClip(Slide("B", 1f));
        anim.Play("A");
        anim.Play("B");
        Assert.False(anim.IsPlaying("A"));
        anim.Stop();
        // The clip is 1 s long, so 0.25 s gives X = 25.
        anim.Sample("B", 0.25f);
        Assert.Equal(25, anim.Transform.LocalPosition.X, 0.01f);
        Assert.False(anim.IsPlayingAny);
    }

    [Fact]
    public void Events_fire_once_per_pass_as_playback_passes_them()
    {
        var (host, anim, _) = World();
        using var __ = host;
        var fired = new List<string>();
        var clip = Slide("Loop", 0.5f, ClipWrapMode.Loop)
            .AddEvent(0f, "Begin")
            .AddEvent(0.25f, "PlayParticle", go => fired.Add($"handler {go.Name}"));
        // Subscribe before Play: the event at time 0 is raised while the frame count is still 0.
        anim.EventRaised += name => fired.Add($"{name}@{host.Runtime.Time.FrameCount}");
        anim.AddClip(clip);
        anim.Play("Loop");
        host.Step(45);
        // Frame 15 is 0.25 s, and frame 30 wraps to time 0 and raises Begin again. An event's own
        // handler runs before EventRaised reports the same event.
        Assert.Equal(new[] { "Begin@0", "handler Page", "PlayParticle@15", "Begin@30", "handler Page", "PlayParticle@45" }, fired);
        Assert.True(anim.IsPlaying("Loop"));
    }

    [Fact]
    public void Skipping_ahead_still_raises_the_events_passed_and_skipping_back_replays_them()
    {
        var (host, anim, _) = World();
        using var __ = host;
        var fired = new List<string>();
        anim.EventRaised += name => fired.Add($"{name}@{host.Runtime.Time.FrameCount}");
        anim.AddClip(Slide("Win", 2f).AddEvent(0.5f, "Coins").AddEvent(1.5f, "Stars").AddEvent(2f, "Done"));
        anim.Play("Win");
        host.Step(10);
        anim["Win"]!.NormalizedTime = 1f;
        host.Step();
        // The jump from about 0.17 s to 2 s passes all three events, so they come in time order
        // within frame 11.
        Assert.Equal(new[] { "Coins@11", "Stars@11", "Done@11" }, fired);

        fired.Clear();
        anim.Play("Win");
        host.Step(10);
        // Play began at frame 11, so this jump is seen in frame 22 and passes 0.5 s and 1.5 s.
        // Going back to 1 s then replays Stars 30 frames later and reaches Done after 60, while
        // Coins at 0.5 s lies behind the playhead.
        anim["Win"]!.Time = 1.6f;
        host.Step();
        anim["Win"]!.Time = 1f;
        host.Step(60);
        Assert.Equal(new[] { "Coins@22", "Stars@22", "Stars@52", "Done@82" }, fired);
    }
}
