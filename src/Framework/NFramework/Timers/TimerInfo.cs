namespace NFramework.Timers;

/// <summary>
/// One running framework timer. Intervals are reported, not queued: after a stall the callback
/// gets the number of intervals that passed, rounded to the nearest whole one.
/// </summary>
public sealed class TimerInfo
{
    private float _deltaTime;
    private int _count;
    private readonly Action<int>? _callback;
    private readonly Action<float>? _frameCallback;
    private readonly float _interval;
    private float _delay;
    private bool _isDisposed;

    internal TimerInfo(float interval, float delay, int count, Action<int>? callback, Action<float>? frameCallback)
    {
        _interval = interval;
        _delay = delay;
        _count = count;
        _callback = callback;
        _frameCallback = frameCallback;
        if (count == 0) _isDisposed = true;
    }

    public float Interval => _interval;
    public float Delay => _delay;
    public bool IsDisposed => _isDisposed;

    /// <summary>Reports left; negative means without end.</summary>
    public int Count => _count;

    public void Dispose() => _isDisposed = true;

    /// <summary>Reports once more with the reports left, then stops.</summary>
    public void DisposeInvoke()
    {
        _callback?.Invoke(_count);
        Dispose();
    }

    internal void Invoke(float dt)
    {
        if (_isDisposed) return;
        _deltaTime += dt;

        if (_delay >= 0)
        {
            if (_deltaTime <= _delay) return;
            // The interval count runs from the creation of the entry, so the time is kept.
            _delay = -1;
            CountDown(1);
            _callback?.Invoke(0);
            return;
        }

        if (_deltaTime <= _interval) return;

        if (_interval < 0)
        {
            // A failing frame callback keeps its time and is called again next frame.
            _frameCallback?.Invoke(_deltaTime);
            _deltaTime = 0;
            CountDown(1);
            return;
        }

        int n = (int)MathF.Round(_deltaTime / _interval, MidpointRounding.ToEven);
        if (_count >= 1)
        {
            n = Math.Min(n, _count);
            CountDown(n);
        }
        _deltaTime -= _interval * n;
        _callback?.Invoke(n);
    }

    private void CountDown(int by)
    {
        if (_count < 0) return;
        _count -= by;
        if (_count == 0) _isDisposed = true;
    }
}
