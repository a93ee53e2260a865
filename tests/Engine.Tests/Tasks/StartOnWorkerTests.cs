using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Tests.Tasks;

public class StartOnWorkerTests
{
    // Synchronous waits: the test's own thread is the world's main thread and must stay so.
    [Fact]
    public void Start_up_work_owns_the_world_on_its_worker_and_hands_it_back_when_done()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        int caller = Environment.CurrentManagedThreadId;
        int worker = 0;
        bool ownedThere = false, sentInline = false;
        var startup = rt.StartOnWorker(() =>
        {
            worker = Environment.CurrentManagedThreadId;
            ownedThere = rt.Dispatcher.IsMainThread;
            // A Send would wait for a frame, and no frame runs before start-up ends: it must run inline.
            rt.RunOnContext(() => SynchronizationContext.Current!.Send(_ => sentInline = true, null));
        });
        Assert.True(SpinWait.SpinUntil(() => startup.IsCompleted, 10_000));
        Assert.True(startup.IsCompletedSuccessfully);

        Assert.NotEqual(caller, worker);
        Assert.True(ownedThere);
        Assert.True(sentInline);
        Assert.True(rt.Dispatcher.IsMainThread);
        host.Step();
        Assert.True(rt.Dispatcher.IsMainThread);
    }

    [Fact]
    public void A_failing_start_up_fails_its_task_and_still_hands_the_world_back()
    {
        using var host = new HeadlessHost();
        var task = host.Runtime.StartOnWorker(() => throw new InvalidDataException("settings unreadable"));
        Assert.True(SpinWait.SpinUntil(() => task.IsCompleted, 10_000));
        Assert.Equal("settings unreadable", Assert.IsType<InvalidDataException>(task.Exception!.InnerException).Message);
        Assert.True(host.Runtime.Dispatcher.IsMainThread);
    }
}
