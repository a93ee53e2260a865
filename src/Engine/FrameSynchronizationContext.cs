/*
 * Routes continuations to the runtime's dispatcher, which the frame loop drains once per frame,
 * between the Update stage and the Update point.
 */
namespace Quillmere.Engine;

/// <summary>Posts <c>await</c> continuations to the world's frame loop, in order.</summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    internal FrameSynchronizationContext(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    public override void Post(SendOrPostCallback d, object? state) => Runtime.Dispatcher.Post(d, state);

    public override void Send(SendOrPostCallback d, object? state)
    {
        // Queueing here would deadlock: this thread would wait for a drain that it has to run
        // itself.
        if (Runtime.Dispatcher.IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Runtime.Dispatcher.Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { failure = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        // Only a queued call wraps its exception; one run inline above throws it unwrapped.
        if (failure is not null) throw new AggregateException(failure);
    }

    public override SynchronizationContext CreateCopy() => this;
}
