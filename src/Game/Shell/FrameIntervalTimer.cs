using Quillmere.Engine;

namespace SDK;

/// <summary>
/// A repeating timer on real (unscaled, unclamped) time: once the accumulated time reaches the
/// interval the callback runs once with the number of whole intervals that passed, which are
/// taken off the accumulated time. A long stall therefore gives one call, not one per interval.
/// </summary>
public sealed class FrameIntervalTimer : IDisposable
{
    // Frame deltas summed as doubles drift; an interval counts as full within this much of its end.
    private const double Epsilon = 1e-6;

    private readonly Runtime _runtime;
    private readonly double _interval;
    private readonly Action<int> _onInterval;
    private readonly IDisposable _hook;
    private double _last;
    private double _accumulated;

    private FrameIntervalTimer(Runtime runtime, double interval, Action<int> onInterval)
    {
        _runtime = runtime;
        _interval = interval;
        _onInterval = onInterval;
        _last = runtime.Time.RealtimeSinceStartup;
        _hook = runtime.Loop.Add(FrameStage.Timers, Tick);
    }

    /// <summary>Starts a timer that repeats until disposed.</summary>
    public static IDisposable Start(Runtime runtime, double intervalSeconds, Action<int> onInterval, string name)
    {
        if (intervalSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(intervalSeconds), $"Timer '{name}' needs a positive interval.");
        return new FrameIntervalTimer(runtime, intervalSeconds, onInterval);
    }

    private void Tick()
    {
        double now = _runtime.Time.RealtimeSinceStartup;
        _accumulated += now - _last;
        _last = now;
        if (_accumulated + Epsilon < _interval) return;
        int whole = (int)Math.Min(int.MaxValue, Math.Floor((_accumulated + Epsilon) / _interval));
        _accumulated -= whole * _interval;
        _onInterval(whole);
    }

    public void Dispose() => _hook.Dispose();
}
