/*
 * Routes each timing request to a named Timer component and creates that component on first use.
 * Initialize has to run first, because it makes the object that hosts the timers; GetOrCreateTimer
 * throws when it needs a new timer and there is no host. The Interval, IntervalFrame, Delay and
 * DelayTask overloads find the timer by name and hand it their other arguments unchanged, so the
 * TimerInfo or Task they return comes from that component.
 */
using Quillmere.Engine;

namespace NFramework.Timers;

/// <summary>
/// Named framework timers, each a <see cref="Timer"/> component on one kept-alive object.
/// Not the game's one-second ticker, which runs on the timer named "GlobalSecondsTimer".
/// </summary>
public sealed class TimerManager : ManagerBase<TimerManager>
{
    public const string DefaultTimerName = "default";

    private readonly Dictionary<string, Timer> _timers = new();

    private TimerManager() { }

    public GameObject? gameObject { get; private set; }

    /// <summary>
    /// The runtime is checked before anything is created, so a failed start leaves gameObject as it
    /// was.
    /// </summary>
    public override void Initialize()
    {
        var runtime = Nimbo.Runtime ?? throw new InvalidOperationException("The framework has no world.");
        gameObject = new GameObject(runtime, "Nimbo.TimerManager");
        runtime.DontDestroyOnLoad(gameObject);
    }

    public Timer GetTimer(string timerName = DefaultTimerName) => GetOrCreateTimer(timerName);

    public Timer GetOrCreateTimer(string timerName = DefaultTimerName)
    {
        // Null and empty names share the default timer, and neither reaches the dictionary as a
        // key.
        if (string.IsNullOrEmpty(timerName)) timerName = DefaultTimerName;
        // A destroyed component stays in the dictionary under its name, so a hit counts only while
        // the component is alive; otherwise a replacement is built below.
        if (_timers.TryGetValue(timerName, out var timer) && !timer.IsDestroyed) return timer;
        var host = gameObject ?? throw new InvalidOperationException("The timer manager is not initialised.");
        timer = host.AddComponent<Timer>();
        timer.timerName = timerName;
        // The indexer overwrites the entry of a destroyed timer, where Add would throw on the
        // existing key.
        _timers[timerName] = timer;
        return timer;
    }

    /// <summary>
    /// A negative count is never counted down by TimerInfo, so the default of -1 runs until the
    /// entry is disposed.
    /// </summary>
    public TimerInfo Interval(float seconds, Action<int> onInterval, int count = -1, string timerName = DefaultTimerName) =>
        GetOrCreateTimer(timerName).Interval(seconds, onInterval, count);

    public TimerInfo Interval(float seconds, float delay, Action<int> onInterval, int count = -1, string timerName = DefaultTimerName) =>
        GetOrCreateTimer(timerName).Interval(seconds, delay, onInterval, count);

    public TimerInfo Interval(TimeSpan interval, Action<int> onInterval, int count = -1, string timerName = DefaultTimerName) =>
        GetOrCreateTimer(timerName).Interval(interval, onInterval, count);

    public TimerInfo Interval(TimeSpan interval, TimeSpan delay, Action<int> onInterval, int count = -1, string timerName = DefaultTimerName) =>
        GetOrCreateTimer(timerName).Interval(interval, delay, onInterval, count);

    public TimerInfo IntervalFrame(float delay, Action<float> onInterval, int count = -1, string timerName = DefaultTimerName) =>
        GetOrCreateTimer(timerName).IntervalFrame(delay, onInterval, count);

    public TimerInfo IntervalFrame(TimeSpan delay, Action<float> onInterval, int count = -1, string timerName = DefaultTimerName) =>
        GetOrCreateTimer(timerName).IntervalFrame(delay, onInterval, count);

    public TimerInfo Delay(float seconds, Action onDelay, string timerName = DefaultTimerName) =>
        GetOrCreateTimer(timerName).Delay(seconds, onDelay);

    public TimerInfo Delay(TimeSpan delay, Action onDelay, string timerName = DefaultTimerName) =>
        GetOrCreateTimer(timerName).Delay(delay, onDelay);

    public Task DelayTask(float seconds, string timerName = DefaultTimerName) => GetOrCreateTimer(timerName).DelayTask(seconds);

    public Task DelayTask(TimeSpan delay, string timerName = DefaultTimerName) => GetOrCreateTimer(timerName).DelayTask(delay);
}
