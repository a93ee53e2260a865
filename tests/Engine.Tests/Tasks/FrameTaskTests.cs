/*
 * Checks when work awaited on the engine's frame loop resumes, using a world without a window that
 * moves only when a test calls Step. Each test starts async work through the host, steps a known
 * number of frames, then reads locals that the work filled in. Step must follow the start of the
 * work, since the awaits complete while frames run. The delays count on 60 frames to a second.
 */
using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Tests.Tasks;

public class FrameTaskTests
{
    [Theory]
    [InlineData(FramePoint.PreUpdate)]
    [InlineData(FramePoint.Update)]
    [InlineData(FramePoint.LateUpdate)]
    [InlineData(FramePoint.EndOfFrame)]
    public void Next_frame_resumes_at_the_named_point_of_the_next_frame(FramePoint point)
    {
        using var host = new HeadlessHost();
        // One frame runs first, so the wait begins between frames 1 and 2 and must end in frame 2
        // at whichever point was named.
        host.Step();
        (int Frame, FramePoint? Point)? resumed = null;
        host.Run(async () =>
        {
            await host.Runtime.Tasks.NextFrame(point);
            resumed = (host.Runtime.Time.FrameCount, host.Runtime.Loop.CurrentPoint);
        });
        // The body has run only as far as its await; resuming at once would already have set this.
        Assert.Null(resumed);
        host.Step();
        Assert.Equal((2, (FramePoint?)point), resumed);
    }

    [Fact]
    public void Next_frame_started_inside_a_frame_does_not_resume_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        var frames = new List<int>();
        host.Run(async () =>
        {
            await host.Runtime.Tasks.NextFrame(FramePoint.PreUpdate);
            frames.Add(host.Runtime.Time.FrameCount);
            // This is asked for during frame 1, before that frame's own end. The wait must still
            // skip to the end of frame 2, so the list is 1, 2 and not 1, 1.
            await host.Runtime.Tasks.NextFrame(FramePoint.EndOfFrame);
            frames.Add(host.Runtime.Time.FrameCount);
        });
        host.Step(3);
        Assert.Equal(new[] { 1, 2 }, frames);
    }

    [Fact]
    public void Scaled_delay_stops_at_time_scale_zero_while_real_delay_runs()
    {
        using var host = new HeadlessHost();
        host.Runtime.Time.TimeScale = 0;
        bool scaledDone = false, realDone = false;
        host.Run(async () => { await host.Runtime.Tasks.Delay(0.5); scaledDone = true; });
        host.Run(async () => { await host.Runtime.Tasks.Delay(0.5, ignoreTimeScale: true); realDone = true; });

        // 29 frames are about 0.483 s, just short of the delay; the next frame brings the total to
        // 0.5 s.
        host.Step(29);
        Assert.False(realDone);
        host.Step();
        Assert.True(realDone);
        // Two more seconds of frames add nothing to the scaled delay, which then needs its full 30
        // frames once the scale is 1.
        host.Step(120);
        Assert.False(scaledDone);

        host.Runtime.Time.TimeScale = 1;
        host.Step(30);
        Assert.True(scaledDone);
    }

    [Fact]
    public void Wait_until_and_cancellation()
    {
        using var host = new HeadlessHost();
        bool flag = false, done = false;
        using var cts = new CancellationTokenSource();
        Task waiting = null!;
        host.Run(async () => { await host.Runtime.Tasks.WaitUntil(() => flag); done = true; });
        host.Run(() => waiting = host.Runtime.Tasks.Delay(100, cancellationToken: cts.Token));
        host.Step(5);
        Assert.False(done);
        flag = true;
        // The condition is looked at again during a frame, so a flag set between frames takes
        // effect on the next Step.
        host.Step();
        Assert.True(done);

        cts.Cancel();
        // No Step comes between, so cancelling has to end the delay at once rather than on the
        // next frame.
        Assert.True(waiting.IsCanceled);
    }

    [Fact]
    public void When_all_completes_after_the_last_part()
    {
        using var host = new HeadlessHost();
        int? frame = null;
        host.Run(async () =>
        {
            var t = host.Runtime.Tasks;
            // Started before frame 1, the parts end in frames 2, 5 and 1, so the slowest decides
            // and the result is 5.
            await t.WhenAll(t.DelayFrame(2), t.DelayFrame(5), t.NextFrame());
            frame = host.Runtime.Time.FrameCount;
        });
        host.Step(10);
        Assert.Equal(5, frame);
    }

    [Fact]
    public void A_failure_in_forgotten_work_reaches_the_world_handler_and_cancellation_does_not()
    {
        using var host = new HeadlessHost();
        var failures = new List<Exception>();
        host.Runtime.UnhandledTaskException += failures.Add;
        host.Runtime.RunOnContext(() =>
        {
            Fail().Forget();
            Cancelled().Forget();
        });
        host.Step(3);
        // Both methods throw in the same frame; a single entry shows that the cancellation was
        // left out.
        var e = Assert.Single(failures);
        Assert.Equal("late failure", e.Message);

        async Task Fail()
        {
            await host.Runtime.Tasks.NextFrame();
            throw new InvalidOperationException("late failure");
        }
        async Task Cancelled()
        {
            await host.Runtime.Tasks.NextFrame();
            throw new OperationCanceledException();
        }
    }

    [Fact]
    public void Work_posted_while_the_queue_drains_waits_for_the_next_frame()
    {
        using var host = new HeadlessHost();
        var ran = new List<int>();
        host.Runtime.Dispatcher.Post(() =>
        {
            ran.Add(host.Runtime.Time.FrameCount);
            host.Runtime.Dispatcher.Post(() => ran.Add(host.Runtime.Time.FrameCount));
        });
        host.Step();
        Assert.Equal(new[] { 1 }, ran);
        host.Step();
        Assert.Equal(new[] { 1, 2 }, ran);
    }

    [Fact]
    public async Task Continuations_from_other_threads_resume_on_the_frame_loop()
    {
        using var host = new HeadlessHost();
        int? resumedOn = null;
        var gate = new TaskCompletionSource();
        _ = host.Run(async () =>
        {
            // The gate keeps this task unfinished until the await has registered its continuation;
            // a finished task would let the body run straight on without going through the
            // dispatcher.
            await Task.Run(() => gate.Task);
            resumedOn = Environment.CurrentManagedThreadId;
        });
        gate.SetResult();
        await Task.Run(() => SpinWait.SpinUntil(() => host.Runtime.Dispatcher.PendingCount > 0, 5000));
        Assert.Null(resumedOn);
        // Read after the await above, because the test itself may have moved to another thread
        // there; Step then runs on this same thread.
        int loopThread = Environment.CurrentManagedThreadId;
        host.Step();
        Assert.Equal(loopThread, resumedOn);
    }
}
