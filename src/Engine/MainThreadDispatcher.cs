using System.Collections.Concurrent;

namespace Quillmere.Engine;

/// <summary>
/// Queue of work for the main thread. Anything may post; the frame loop drains it once per frame
/// at the update point. Work posted while the queue drains waits for the next frame.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private int _mainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public int PendingCount => _queue.Count;

    public void Post(Action action) => _queue.Enqueue((static s => ((Action)s!)(), action));

    public void Post(SendOrPostCallback callback, object? state) => _queue.Enqueue((callback, state));

    internal void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    internal int BoundThreadId => _mainThreadId;

    internal void BindTo(int threadId) => _mainThreadId = threadId;

    internal void Drain(Runtime runtime)
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try { item.Callback(item.State); }
            catch (Exception e) { runtime.ReportTaskFailure(e); }
        }
    }
}
