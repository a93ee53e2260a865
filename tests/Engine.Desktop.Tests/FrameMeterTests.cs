/*
 * Checks FrameMeter's report lines and StartupPacing's gate on updates. Each meter reads its time
 * through a lambda over the test's local `now`, counted in Stopwatch ticks and moved by hand, so
 * frame lengths are exact. A frame is its updates, then the clock step, then the draw. The
 * allocation test is the exception: it measures real allocations, so it matches the byte figure by
 * pattern only.
 */
using System.Diagnostics;

namespace Quillmere.Engine.Desktop.Tests;

public class FrameMeterTests
{
    // A frame of the given milliseconds on the fake clock: its updates, then its draw.
    private static void Frame(FrameMeter meter, ref long now, double ms, int updates = 1)
    {
        for (int i = 0; i < updates; i++) meter.OnUpdate();
        // Milliseconds to ticks: at 1,000,000,000 ticks a second, 40 ms adds 40,000,000. `now`
        // comes by ref because the meter's lambda reads the caller's variable; a copy would leave
        // its clock still.
        now += (long)(ms * Stopwatch.Frequency / 1000);
        meter.OnDrawn();
    }

    [Fact]
    public void The_start_up_counts_its_frames_from_the_first_present_to_its_end_and_the_slow_ones_among_them()
    {
        long now = 0;
        var meter = new FrameMeter(() => now);
        Frame(meter, ref now, 900); // the first frame is the start-up's own, timed as the time to it
        // Only 40 and 34 count as slow: the limit is strict, so the 33 ms frame is not over it.
        foreach (var ms in new[] { 10.0, 40, 16, 34, 33 }) Frame(meter, ref now, ms);
        meter.EndStartup("the level takes input");
        Frame(meter, ref now, 120); // play, not start-up

        var report = meter.Report().ToList();
        Assert.Contains("Start-up from the first present to the level takes input: 5 frames, longest 40.0 ms, 2 over 33 ms.", report);
        // 1 + 5 + 1 draws make 7; the 900 ms frame is longer but left out.
        Assert.Contains("Longest frame after the first on screen: 120.0 ms (frame 7 of 7).", report);
    }

    [Fact]
    public void A_run_that_never_started_up_says_so()
    {
        long now = 0;
        var meter = new FrameMeter(() => now);
        for (int i = 0; i < 4; i++) Frame(meter, ref now, 50);
        Assert.Contains("Start-up not ended within 3 frames after the first: longest 50.0 ms, 3 over 33 ms.", meter.Report());
    }

    [Fact]
    public void The_allocation_window_counts_updates_not_draws_and_only_after_it_opens()
    {
        long now = 0;
        var meter = new FrameMeter(() => now);
        var kept = new List<object>();
        Frame(meter, ref now, 16);
        kept.Add(new byte[10_000]); // before the window: not counted
        meter.StartAllocationWindow();
        // Ten frames of two updates each; three updates allocate.
        for (int f = 0; f < 10; f++)
        {
            for (int u = 0; u < 2; u++)
            {
                meter.OnUpdate();
                // The index runs 0 to 19 and hits 3 (f 1, u 1), 8 (f 4, u 0) and 15 (f 7, u 1), so
                // allocations fall in both the first and the second update of a frame.
                if (f * 2 + u is 3 or 8 or 15) kept.Add(new byte[1000]);
            }
            now += Stopwatch.Frequency / 60;
            meter.OnDrawn();
        }
        meter.OnUpdate(); // the window closes at the update that reads the last allocation
        var line = Assert.Single(meter.Report(), l => l.StartsWith("Main thread allocated", StringComparison.Ordinal));
        Assert.Matches(@"^Main thread allocated \d+ B per update over 20 updates \(3 of them allocated\)\.$", line);
        GC.KeepAlive(kept);
    }

    [Fact]
    public void During_start_up_one_catch_up_update_runs_per_draw_and_after_it_every_update_does()
    {
        var pacing = new StartupPacing();
        // Two updates pass before any draw, then the gate stays shut until OnDraw.
        Assert.Equal(new[] { true, true, false, false, false }, Enumerable.Range(0, 5).Select(_ => pacing.TakeUpdate()));
        pacing.OnDraw();
        Assert.True(pacing.TakeUpdate());
        pacing.EndStartup();
        Assert.All(Enumerable.Range(0, 5), _ => Assert.True(pacing.TakeUpdate()));
    }
}
