namespace Quillmere.Platform;

/// <summary>
/// Work run once after a delay on a world's clock (a fake clock in tests), on the clock's timer
/// thread, as a platform service's own timers would. Timers still waiting die with this object.
/// </summary>
public sealed class ClockTimers(TimeProvider clock) : IDisposable
{
    private readonly object _gate = new();
    private readonly HashSet<ITimer> _timers = new();
    private bool _disposed;

    public void After(TimeSpan delay, Action work)
    {
        lock (_gate) if (_disposed) return;
        var pending = new Pending(this, work);
        // A fake clock may fire a due timer inside CreateTimer, before it is known here.
        var timer = clock.CreateTimer(static s => ((Pending)s!).Fire(), pending, delay < TimeSpan.Zero ? TimeSpan.Zero : delay, Timeout.InfiniteTimeSpan);
        lock (_gate)
        {
            if (pending.Fired || _disposed) { timer.Dispose(); return; }
            pending.Timer = timer;
            _timers.Add(timer);
        }
    }

    private sealed class Pending(ClockTimers owner, Action work)
    {
        public ITimer? Timer;
        public bool Fired;

        public void Fire()
        {
            bool disposed;
            lock (owner._gate)
            {
                Fired = true;
                if (Timer is not null) owner._timers.Remove(Timer);
                disposed = owner._disposed;
            }
            Timer?.Dispose();
            if (!disposed) work();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            foreach (var t in _timers) t.Dispose();
            _timers.Clear();
        }
    }
}
