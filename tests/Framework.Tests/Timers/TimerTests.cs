/*
 * Checks the named timers reached through Nimbo, which report counts or frame deltas to callbacks
 * as real time passes. The test class steps a headless world by frames, normally 1/60 s each, so a
 * time of 0.5 s is about 30 frames. Most expectations allow a frame or two either way, because a
 * report can only land on a frame. xUnit builds a new instance for each case, so each case gets
 * its own started world and disposes it afterwards.
 */
using NFramework;
using NFramework.Timers;
using Timer = NFramework.Timers.Timer;

namespace Quillmere.Framework.Tests.Timers;

public sealed class TimerTests : IDisposable
{
    private readonly FrameworkWorld _world = new FrameworkWorld().Start();

    public void Dispose() => _world.Dispose();

    private void Step(int frames = 1) => _world.Host.Step(frames);

    /// <summary>
    /// Runs a single frame that lasts the given seconds, so timers see one large jump rather than
    /// many small ones. The former frame length is put back afterwards, because later steps in the
    /// same test rely on it.
    /// </summary>
    private void Stall(double seconds)
    {
        var normal = _world.Host.FixedDelta;
        _world.Host.FixedDelta = seconds;
        Step();
        _world.Host.FixedDelta = normal;
    }

    /// <summary>
    /// The number passed to the callback is the count of intervals since the last report, not a
    /// running total, which is why the third report is 1 and not 2. 125 frames are about 2.08 s,
    /// enough for the reports at 0, 1 and 2 s.
    /// </summary>
    [Fact]
    public void An_interval_reports_zero_on_the_next_frame_then_one_per_second()
    {
        var reports = new List<(int Frame, int N)>();
        Nimbo.Interval(1f, n => reports.Add((_world.Runtime.Time.FrameCount, n)));

        Step(125);

        Assert.Equal(new[] { 0, 1, 1 }, reports.Select(r => r.N));
        Assert.Equal(1, reports[0].Frame);
        Assert.InRange(reports[1].Frame, 60, 62);
        Assert.InRange(reports[2].Frame, 120, 122);
    }

    /// <summary>
    /// The rounding remainder moves the next report, so the grid is kept over a stall. A 3.4 s
    /// stall reports 3 and leaves 0.4 s, so the next report needs only 0.6 s. A 3.6 s stall reports
    /// 4, which is 0.4 s too many, so the next one takes 1.4 s.
    /// </summary>
    [Theory]
    [InlineData(3.4, 3, 0.6)]
    [InlineData(3.6, 4, 1.4)]
    public void A_stall_is_reported_once_with_the_rounded_number_of_intervals(double stall, int expected, double nextReportAfter)
    {
        var reports = new List<(double At, int N)>();
        var start = _world.Runtime.Time.RealtimeSinceStartup;
        Nimbo.Interval(1f, n => reports.Add((_world.Runtime.Time.RealtimeSinceStartup, n)));
        _world.Host.FixedDelta = 0.01;
        Step(); // the 0 report
        Step(100); // one whole interval: a report of 1 lands on the grid
        Assert.Equal(new[] { 0, 1 }, reports.Select(r => r.N));

        Stall(stall);
        Assert.Equal(expected, reports[^1].N);
        double stalledAt = reports[^1].At;

        _world.Host.StepUntil(() => reports.Count == 4, 1000);
        Assert.Equal(1, reports[^1].N);
        Assert.InRange(reports[^1].At - stalledAt, nextReportAfter - 0.02, nextReportAfter + 0.02);
    }

    /// <summary>
    /// The opening report of 0 uses up one count, so a count of 1 ends there. 200 frames are over 3
    /// s, long enough for further reports to show up if either timer were still running.
    /// </summary>
    [Fact]
    public void A_count_of_one_reports_only_once_with_zero_and_zero_never_reports()
    {
        var reports = new List<int>();
        var once = Nimbo.Interval(1f, reports.Add, count: 1);
        var never = Nimbo.Interval(1f, _ => reports.Add(99), count: 0);

        Step(200);

        Assert.Equal(new[] { 0 }, reports);
        Assert.True(once.IsDisposed);
        Assert.True(never.IsDisposed);
    }

    [Fact]
    public void A_delay_fires_once_after_its_time_and_a_delayed_interval_starts_with_zero()
    {
        var log = new List<string>();
        Nimbo.Delay(0.5f, () => log.Add("delay"));
        Nimbo.Interval(1f, 0.5f, n => log.Add($"interval {n}"));

        // 29 frames are about 0.48 s, just short of the 0.5 s delay; two more frames pass it.
        Step(29);
        Assert.Empty(log);
        Step(2);
        Assert.Equal(new[] { "delay", "interval 0" }, log);
        // The interval counts from the entry's creation, so its first whole report comes at 1 s.
        Step(31);
        Assert.Equal(new[] { "delay", "interval 0", "interval 1" }, log);
    }

    /// <summary>
    /// Of the four counts one goes to the delay, leaving three reports. The first delta is only
    /// bounded loosely, while the second must be one frame's length.
    /// </summary>
    [Fact]
    public void A_frame_timer_uses_one_count_for_its_delay_then_reports_each_frame()
    {
        var deltas = new List<float>();
        Nimbo.IntervalFrame(0.1f, deltas.Add, count: 4);

        Step(30);

        Assert.Equal(3, deltas.Count);
        Assert.InRange(deltas[0], 0.0, 0.2);
        Assert.InRange(deltas[1], 1 / 60f - 1e-4, 1 / 60f + 1e-4);
    }

    [Fact]
    public void A_failing_callback_does_not_stop_the_other_timers()
    {
        int good = 0;
        Nimbo.Interval(0.1f, _ => throw new InvalidOperationException());
        Nimbo.Interval(0.1f, _ => good++);

        // One second holds ten intervals of 0.1 s plus the opening report, so the second timer
        // reaches at least 10 only if the throwing one, registered before it, leaves it
        // undisturbed.
        Step(60);

        Assert.True(good >= 10);
    }

    [Fact]
    public void An_inactive_timer_keeps_its_entries_and_its_delay_task_waits_until_it_is_active_again()
    {
        var timer = Nimbo.GetTimer("paused");
        Task? delay = null;
        _world.OnMain(() => delay = Nimbo.DelayTask(0.5f, "paused"));
        timer.IsActive = false;

        // Two seconds pass, four times the delay, yet none of it counts while the timer is
        // inactive. After reactivation the full 0.5 s is still to run: 29 frames are too few and
        // 32 are enough.
        Step(120);
        Assert.False(delay!.IsCompleted);
        Assert.Equal(1, timer.EntryCount);

        timer.IsActive = true;
        Step(29);
        Assert.False(delay.IsCompleted);
        Step(3);
        Assert.True(delay.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Here the entry is driven directly, with elapsed seconds handed to Invoke. At 2.5 the even
    /// neighbour is 2, so 0.5 s is carried over and the next report comes after 0.5 s; at 3.5 it is
    /// 4, so the rest is -0.5 and the next report takes 1.5 s.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2, 0.5f)]
    [InlineData(3.5f, 4, -0.5f)]
    [InlineData(1.5f, 2, -0.5f)]
    [InlineData(3.4f, 3, 0.4f)]
    public void Caught_up_intervals_round_halves_to_even_and_keep_the_rest(float elapsed, int reported, float rest)
    {
        var reports = new List<int>();
        var info = new TimerInfo(1f, -1, -1, reports.Add, null);

        info.Invoke(elapsed);
        Assert.Equal(new[] { reported }, reports);

        // The next report comes once the rest plus the new time passes one interval.
        float until = 0;
        // The limit of 3 s ends the loop if no second report comes, so the range check fails
        // instead of the test hanging.
        while (reports.Count == 1 && until < 3) { info.Invoke(0.01f); until += 0.01f; }
        Assert.InRange(until, 1 - rest - 0.02f, 1 - rest + 0.02f);
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 61)]
    [InlineData(2, 31)]
    public void Time_scale_multiplies_elapsed_real_time(int scale, int frame)
    {
        var timer = Nimbo.GetTimer("scaled");
        timer.timeScale = scale;
        // Stays at -1 when the delay never fires, which is the expected outcome for scale 0. At
        // scale 2 the one-second delay needs half a second, about 30 frames.
        int firedAt = -1;
        timer.Delay(1f, () => firedAt = _world.Runtime.Time.FrameCount);

        Step(200);

        if (frame < 0) Assert.Equal(-1, firedAt);
        else Assert.InRange(firedAt, frame - 1, frame + 1);
    }

    [Fact]
    public void Timers_run_on_real_time_whatever_the_game_time_scale()
    {
        _world.Runtime.Time.TimeScale = 0;
        bool fired = false;
        Nimbo.Delay(0.5f, () => fired = true);
        Step(40);
        Assert.True(fired);
    }

    [Fact]
    public void The_timers_live_on_one_kept_alive_object()
    {
        Nimbo.GetTimer("a");
        Nimbo.GetTimer("b");
        var host = Nimbo.TimerMgr!.gameObject!;
        Assert.Equal("Nimbo.TimerManager", host.Name);
        Assert.Equal(_world.Runtime.Scenes.KeptAlive, host.Scene);
        // Timers are components created on first request by name, in request order; asking for the
        // same name again gives the existing one.
        Assert.Equal(new[] { "a", "b" }, host.GetComponents<Timer>().Select(t => t.timerName));
        Assert.Same(Nimbo.GetTimer("a"), Nimbo.GetTimer("a"));
        Assert.IsType<TimerInfo>(Nimbo.Delay(1, () => { }, "a"));
    }
}
