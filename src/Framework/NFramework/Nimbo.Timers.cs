/*
 * Schedules callbacks and awaitable delays on the timer manager of the current world. Each call
 * goes through Timers, which throws at once when there is no manager, and passes timerName on, so
 * work lands on the default timer unless the caller names another. Float durations are in seconds,
 * and the TimeSpan overloads take their arguments in the same order.
 */
using NFramework.Timers;
using Timer = NFramework.Timers.Timer;

namespace NFramework;

public static partial class Nimbo
{
    private static TimerManager Timers => TimerMgr ?? throw new InvalidOperationException("No timer manager was created at start-up.");

    public static Timer GetTimer(string timerName = TimerManager.DefaultTimerName) => Timers.GetOrCreateTimer(timerName);

    public static TimerInfo Interval(float seconds, float delay, Action<int> onInterval, int count = -1, string timerName = TimerManager.DefaultTimerName) =>
        Timers.Interval(seconds, delay, onInterval, count, timerName);

    /// <summary>
    /// To choose a timer without giving a count, name the argument, as in Interval(1f, tick,
    /// timerName: name).
    /// </summary>
    public static TimerInfo Interval(float seconds, Action<int> onInterval, int count = -1, string timerName = TimerManager.DefaultTimerName) =>
        Timers.Interval(seconds, onInterval, count, timerName);

    public static TimerInfo Interval(TimeSpan interval, Action<int> onInterval, int count = -1, string timerName = TimerManager.DefaultTimerName) =>
        Timers.Interval(interval, onInterval, count, timerName);

    public static TimerInfo Interval(TimeSpan interval, TimeSpan delay, Action<int> onInterval, int count = -1, string timerName = TimerManager.DefaultTimerName) =>
        Timers.Interval(interval, delay, onInterval, count, timerName);

    public static TimerInfo IntervalFrame(float delay, Action<float> onInterval, int count = -1, string timerName = TimerManager.DefaultTimerName) =>
        Timers.IntervalFrame(delay, onInterval, count, timerName);

    /// <summary>
    /// Converts to float seconds and calls the float overload, so 250 ms is passed on as 0.25f.
    /// </summary>
    public static TimerInfo IntervalFrame(TimeSpan delay, Action<float> onInterval, int count = -1, string timerName = TimerManager.DefaultTimerName) =>
        Timers.IntervalFrame((float)delay.TotalSeconds, onInterval, count, timerName);

    public static TimerInfo Delay(float seconds, Action onDelay, string timerName = TimerManager.DefaultTimerName) =>
        Timers.Delay(seconds, onDelay, timerName);

    public static TimerInfo Delay(TimeSpan delay, Action onDelay, string timerName = TimerManager.DefaultTimerName) =>
        Timers.Delay(delay, onDelay, timerName);

    /// <summary>
    /// The wait is given no page to watch, unlike PageBase.Delay, which fails with
    /// PageCloseException when its page closes first.
    /// </summary>
    public static Task DelayTask(float seconds, string timerName = TimerManager.DefaultTimerName) => Timers.DelayTask(seconds, timerName);

    public static Task DelayTask(TimeSpan delay, string timerName = TimerManager.DefaultTimerName) => Timers.DelayTask(delay, timerName);
}
