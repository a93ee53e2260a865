using Quillmere.Engine;

namespace NFramework.Timers;

/// <summary>
/// A named group of framework timers on unscaled real time, ticked once per frame after the
/// update step while it has entries and is active.
/// </summary>
public sealed class Timer : Component
{
    private readonly List<TimerInfo> _timerInfos = new();
    private int _infoCount;
    private bool _isNeedRemoved;
    private IDisposable? _routine;
    private double _lastRealtime;
    private int _routineStartFrame;
    private bool _isActive = true;

    /// <summary>Multiplies elapsed real time: 0 freezes the timer's entries, 2 runs them twice as fast.</summary>
    public int timeScale = 1;

    public string timerName = "";

    /// <summary>False stops the ticking; entries stay and resume when it is set again.</summary>
    public bool IsActive
    {
        get => _isActive;
        set
        {
            if (_isActive == value) return;
            _isActive = value;
            if (value) StartRoutine(); else StopRoutine();
        }
    }

    public int EntryCount => _infoCount;

    public TimerInfo Interval(float seconds, Action<int> onInterval, int count = -1) => Add(new TimerInfo(seconds, 0, count, onInterval, null));

    public TimerInfo Interval(float seconds, float delay, Action<int> onInterval, int count = -1) => Add(new TimerInfo(seconds, delay, count, onInterval, null));

    public TimerInfo Interval(TimeSpan interval, Action<int> onInterval, int count = -1) => Interval((float)interval.TotalSeconds, onInterval, count);

    public TimerInfo Interval(TimeSpan interval, TimeSpan delay, Action<int> onInterval, int count = -1) =>
        Interval((float)interval.TotalSeconds, (float)delay.TotalSeconds, onInterval, count);

    public TimerInfo IntervalFrame(float delay, Action<float> onInterval, int count = -1) => Add(new TimerInfo(-1, delay, count, null, onInterval));

    public TimerInfo IntervalFrame(TimeSpan delay, Action<float> onInterval, int count = -1) => IntervalFrame((float)delay.TotalSeconds, onInterval, count);

    public TimerInfo Delay(float seconds, Action onDelay) => Add(new TimerInfo(0, seconds, 1, _ => onDelay(), null));

    public TimerInfo Delay(TimeSpan delay, Action onDelay) => Delay((float)delay.TotalSeconds, onDelay);

    /// <summary>Completes at the first update point after the delay has passed on this timer.</summary>
    public Task DelayTask(float seconds)
    {
        var info = Add(new TimerInfo(0, seconds, 1, null, null));
        return Runtime.Tasks.WaitUntil(() => info.IsDisposed);
    }

    public Task DelayTask(TimeSpan delay) => DelayTask((float)delay.TotalSeconds);

    protected override void OnDestroy() => StopRoutine();

    private TimerInfo Add(TimerInfo info)
    {
        _timerInfos.Add(info);
        _infoCount++;
        if (_isActive) StartRoutine();
        return info;
    }

    private void StartRoutine()
    {
        if (_routine is not null || _infoCount == 0 || IsDestroyed) return;
        _lastRealtime = Runtime.Time.RealtimeSinceStartup;
        _routineStartFrame = Runtime.Time.FrameCount;
        _routine = Runtime.Loop.Add(FrameStage.Timers, Tick);
    }

    private void StopRoutine()
    {
        _routine?.Dispose();
        _routine = null;
    }

    private void Tick()
    {
        var time = Runtime.Time;
        // The routine first waits one frame: an entry added this frame starts counting from now.
        if (time.FrameCount == _routineStartFrame) return;
        double now = time.RealtimeSinceStartup;
        float dt = (float)((now - _lastRealtime) * timeScale);
        _lastRealtime = now;

        int count = _infoCount;
        for (int i = 0; i < count && i < _timerInfos.Count; i++)
        {
            var info = _timerInfos[i];
            try { info.Invoke(dt); }
            catch (Exception) { /* a timer callback's failure must not stop the other timers */ }
            if (info.IsDisposed) _isNeedRemoved = true;
        }
        if (_isNeedRemoved)
        {
            _isNeedRemoved = false;
            _infoCount -= _timerInfos.RemoveAll(t => t.IsDisposed);
        }
        if (_infoCount <= 0) StopRoutine();
    }
}
