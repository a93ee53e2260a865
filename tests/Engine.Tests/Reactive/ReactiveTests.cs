/*
 * Exercises the engine's reactive layer on a headless host, where the test itself steps the
 * frames, so a timer or stream can be tied to an exact frame number. The frame provider, the
 * game-time and real-time providers and the message broker come from the host's runtime and are
 * handed to R3 operators. Received values are gathered in local lists and compared in order, so an
 * extra, missing or misplaced one fails the test.
 */
using Quillmere.Engine.Reactive;
using Quillmere.Engine.Testing;
using R3;

namespace Quillmere.Engine.Tests.Reactive;

// Providers are passed explicitly: R3's static defaults are never touched by tests.
public class ReactiveTests
{
    [Fact]
    public void A_reactive_property_emits_its_value_on_subscribe_and_nothing_on_an_equal_set()
    {
        using var property = new ReactiveProperty<int>(3);
        var seen = new List<int>();
        using var _ = property.Subscribe(seen.Add);
        // Equal to the stored 3, so nothing is sent. Of the three sets only the first 4 changes
        // the value, which leaves the 3 from subscribing and one 4.
        property.Value = 3;
        property.Value = 4;
        property.Value = 4;
        Assert.Equal(new[] { 3, 4 }, seen);
    }

    [Fact]
    public void Frame_operators_run_on_the_frame_loop()
    {
        using var host = new HeadlessHost();
        var frames = host.Runtime.Reactive.FrameProvider;
        var updates = new List<long>();
        int? timerFrame = null;
        // The count is read inside the callback, so the expected 1 to 5 also proves that a frame
        // gets its number before its updates run.
        using var every = Observable.EveryUpdate(frames).Subscribe(_ => updates.Add(frames.GetFrameCount()));
        using var timer = Observable.TimerFrame(3, frames).Subscribe(_ => timerFrame = host.Runtime.Time.FrameCount);
        host.Step(5);
        Assert.Equal(new long[] { 1, 2, 3, 4, 5 }, updates);
        Assert.Equal(3, timerFrame);
    }

    [Fact]
    public void Timers_fire_on_the_main_thread_inside_a_frame_on_game_or_real_time()
    {
        using var host = new HeadlessHost();
        var reactive = host.Runtime.Reactive;
        var fired = new List<string>();
        using var scaled = Observable.Timer(TimeSpan.FromSeconds(1), reactive.TimeProvider)
            .Subscribe(_ => fired.Add($"scaled@{host.Runtime.Time.FrameCount}:{host.Runtime.Loop.InFrame}:{host.Runtime.Dispatcher.IsMainThread}"));
        using var real = Observable.Timer(TimeSpan.FromSeconds(1), reactive.UnscaledTimeProvider)
            .Subscribe(_ => fired.Add($"real@{host.Runtime.Time.FrameCount}"));
        // Sixty steps make one second. After these 30 both timers are halfway; at scale 0 only the
        // real one moves on and fires at frame 60. The scaled one still needs its other 30 frames,
        // which it gets once the scale is 1 again, so it fires at frame 90.
        host.Step(30);
        host.Runtime.Time.TimeScale = 0;
        host.Step(30);
        Assert.Equal(new[] { "real@60" }, fired);
        host.Runtime.Time.TimeScale = 1;
        host.Step(30);
        Assert.Equal(new[] { "real@60", "scaled@90:True:True" }, fired);
    }

    [Fact]
    public void Time_providers_count_in_ticks_and_take_dates_from_the_injected_clock()
    {
        using var host = new HeadlessHost();
        var provider = host.Runtime.Reactive.UnscaledTimeProvider;
        Assert.Equal(TimeSpan.TicksPerSecond, provider.TimestampFrequency);
        long start = provider.GetTimestamp();
        host.Step(60);
        // A sixtieth of a second is not a whole number of ticks, so the sum is compared to three
        // decimals rather than exactly.
        Assert.Equal(1.0, provider.GetElapsedTime(start).TotalSeconds, 3);
        // Moving the clock without a step must advance the timestamp as well as the date: one
        // second of frames plus 3600 gives 3601.
        host.MoveClock(TimeSpan.FromHours(1));
        Assert.Equal(host.Clock.GetUtcNow(), provider.GetUtcNow());
        Assert.Equal(3601.0, provider.GetElapsedTime(start).TotalSeconds, 3);
    }

    [Fact]
    public void A_first_wins_throttle_on_real_time_drops_clicks_inside_the_window()
    {
        using var host = new HeadlessHost();
        var clicks = new Subject<int>();
        var passed = new List<int>();
        using var _ = clicks.ThrottleFirst(TimeSpan.FromSeconds(0.5), host.Runtime.Reactive.UnscaledTimeProvider).Subscribe(passed.Add);
        // The window of 0.5 seconds is 30 frames. Click 1 opens it at frame 0, click 2 at frame 10
        // is dropped, click 3 at frame 35 passes and opens a new window, and click 4 at frame 40
        // falls inside that one.
        clicks.OnNext(1);
        host.Step(10);
        clicks.OnNext(2);
        host.Step(25);
        clicks.OnNext(3);
        host.Step(5);
        clicks.OnNext(4);
        Assert.Equal(new[] { 1, 3 }, passed);
    }

    [Fact]
    public void AddTo_disposes_with_the_component_or_its_object()
    {
        using var host = new HeadlessHost();
        var go = new GameObject(host.Runtime, "Owner");
        var probe = go.AddComponent<Probe>();
        var subject = new Subject<int>();
        var seen = new List<string>();
        subject.Subscribe(v => seen.Add($"component {v}")).AddTo(probe);
        subject.Subscribe(v => seen.Add($"object {v}")).AddTo(go);
        subject.OnNext(1);
        // Only the component goes here, and the step gives the destruction a frame to take effect.
        // The subscription tied to the object must therefore still receive 2.
        GameObject.Destroy(probe);
        host.Step();
        subject.OnNext(2);
        GameObject.Destroy(go);
        host.Step();
        subject.OnNext(3);
        Assert.Equal(new[] { "component 1", "object 1", "object 2" }, seen);

        var late = subject.Subscribe(v => seen.Add($"late {v}")).AddTo(probe); // already destroyed: disposed at once
        subject.OnNext(4);
        Assert.DoesNotContain("late 4", seen);
        late.Dispose();
    }

    [Fact]
    public void The_message_broker_delivers_by_exact_type_to_current_receivers()
    {
        using var host = new HeadlessHost();
        var broker = host.Runtime.Reactive.Messages;
        broker.Publish(new Language("fr")); // nobody listens yet
        var languages = new List<string>();
        var numbers = new List<int>();
        var sub = broker.Receive<Language>().Subscribe(l => languages.Add(l.Code));
        using var _ = broker.Receive<int>().Subscribe(numbers.Add);
        // The list ends up with "en" alone: the earlier "fr" is not replayed to a late receiver,
        // and "de" comes after this subscription is disposed.
        broker.Publish(new Language("en"));
        broker.Publish(7);
        sub.Dispose();
        broker.Publish(new Language("de"));
        Assert.Equal(new[] { "en" }, languages);
        Assert.Equal(new[] { 7 }, numbers);
    }

    private sealed record Language(string Code);

    private sealed class Probe : Component { }
}
