using Quillmere.Engine;

namespace Fenrik.Ads;

/// <summary>
/// Events an analytics bridge was handed before its service was ready: held in order and sent on
/// the frame the service becomes ready, by one frame-loop wait however many events are held.
/// One failing send does not keep the others back.
/// </summary>
internal sealed class EventsUntilReady<T>
{
    private readonly Runtime _runtime;
    private readonly Func<bool> _ready;
    private readonly Action<T> _send;
    private readonly object _gate = new();
    private List<T>? _held;

    public EventsUntilReady(Runtime runtime, Func<bool> ready, Action<T> send)
    {
        _runtime = runtime;
        _ready = ready;
        _send = send;
    }

    public void Hold(T item)
    {
        lock (_gate)
        {
            if (_held is not null)
            {
                _held.Add(item);
                return;
            }
            _held = new List<T> { item };
        }
        SendWhenReady().Forget();
    }

    private async Task SendWhenReady()
    {
        await _runtime.Tasks.WaitUntil(_ready);
        List<T> batch;
        lock (_gate)
        {
            batch = _held!;
            _held = null;
        }
        foreach (var item in batch)
        {
            try { _send(item); }
            catch (Exception e) { Log.Warning($"A held analytics event could not be sent: {e.Message}"); }
        }
    }
}
