namespace Quillmere.Engine.Reactive;

/// <summary>
/// A <see cref="TimeProvider"/> whose timers fire inside the frame loop, on the main thread: on the
/// world's scaled game time, or on real time read from the world's injected clock. Dates and the
/// local zone come from that clock too, so fake clocks in tests move everything.
/// </summary>
public sealed class FrameTimeProvider : TimeProvider, IDisposable
{
    private readonly Runtime _runtime;
    private readonly bool _scaled;
    private readonly long _origin;
    private readonly List<FrameTimer> _timers = new();
    private readonly List<FrameTimer> _due = new();
    private readonly IDisposable _hook;

    public FrameTimeProvider(Runtime runtime, bool scaled)
    {
        _runtime = runtime;
        _scaled = scaled;
        _origin = runtime.Time.Clock.GetTimestamp();
        _hook = runtime.Loop.Add(FrameStage.Timers, Poll);
    }

    /// <summary>True when time stops with the world's time scale.</summary>
    public bool IsScaled => _scaled;

    // Timestamps are ticks, so the frequency must say so (the default is the platform's).
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _scaled
        ? (long)(_runtime.Time.TimeSinceStart * TimeSpan.TicksPerSecond)
        : _runtime.Time.Clock.GetElapsedTime(_origin).Ticks;

    public override DateTimeOffset GetUtcNow() => _runtime.Time.Clock.GetUtcNow();

    public override TimeZoneInfo LocalTimeZone => _runtime.Time.Clock.LocalTimeZone;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new FrameTimer(this, callback, state);
        timer.Change(dueTime, period);
        lock (_timers) _timers.Add(timer);
        return timer;
    }

    /// <summary>Timers not yet disposed.</summary>
    public int TimerCount
    {
        get { lock (_timers) return _timers.Count; }
    }

    // Frame steps rounded to whole ticks fall a little short of round seconds; a timer this close is due.
    private const long ToleranceTicks = 100;

    private void Poll()
    {
        long now = GetTimestamp() + ToleranceTicks;
        lock (_timers)
        {
            _timers.RemoveAll(static t => t.Disposed);
            foreach (var t in _timers)
                if (t.IsDue(now)) _due.Add(t);
        }
        // Callbacks run outside the lock: they may create or dispose timers.
        foreach (var t in _due) t.Fire(now);
        _due.Clear();
    }

    public void Dispose()
    {
        _hook.Dispose();
        lock (_timers) _timers.Clear();
    }

    private sealed class FrameTimer(FrameTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        private readonly object _gate = new();
        private long _due = long.MaxValue;
        private long _period;

        public bool Disposed { get; private set; }

        public bool IsDue(long now)
        {
            lock (_gate) return !Disposed && now >= _due;
        }

        public void Fire(long now)
        {
            lock (_gate)
            {
                if (Disposed || now < _due) return;
                // One firing per frame at most: a stalled frame does not replay every missed period.
                _due = _period > 0 ? Math.Max(_due + _period, now + 1) : long.MaxValue;
            }
            try { callback(state); }
            catch (Exception e) { Log.Error($"Timer callback failed: {e}"); }
        }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (_gate)
            {
                if (Disposed) return false;
                long now = owner.GetTimestamp();
                _due = dueTime == Timeout.InfiniteTimeSpan ? long.MaxValue : now + Math.Max(0, dueTime.Ticks);
                _period = period == Timeout.InfiniteTimeSpan ? 0 : Math.Max(0, period.Ticks);
                return true;
            }
        }

        public void Dispose()
        {
            lock (_gate) Disposed = true;
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
