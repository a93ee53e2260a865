using System.Globalization;
using NFramework;
using NFramework.Timers;
using Quillmere.Engine;

namespace SDK;

/// <summary>
/// The game's one-second ticker: <see cref="SecondsTimerEvent"/> once per tick and
/// <see cref="DayTimerEvent"/> on the first tick of a new local date. A component of the boot
/// scene, kept alive for the whole run. Main thread only.
/// </summary>
public sealed class TimerManager : Component
{
    /// <summary>Name of the repeating timer the ticker runs on.</summary>
    public const string TimerName = "GlobalSecondsTimer";

    // The world's ticker, and the tickers alive in it for the look-up when none has registered itself.
    private sealed class Registry
    {
        public TimerManager? Instance;
        public readonly List<TimerManager> Live = new();
    }

    private static Registry? CurrentRegistry => Runtime.CurrentOrNull?.GetOrAddService(static _ => new Registry());

    private readonly List<Action> _secondsHandlers = new();
    private readonly List<Action> _dayHandlers = new();
    private TimerInfo? _timer;

    /// <summary>The ticker; null, with a warning, when there is none.</summary>
    public static TimerManager? Instance
    {
        get
        {
            var registry = CurrentRegistry;
            if (registry is null) { Log.Warning("Can not find TimerManager instance"); return null; }
            if (registry.Instance is { IsDestroyed: false }) return registry.Instance;
            lock (registry.Live) registry.Instance = registry.Live.LastOrDefault(t => !t.IsDestroyed);
            if (registry.Instance is null) Log.Warning("Can not find TimerManager instance");
            return registry.Instance;
        }
    }

    /// <summary>A live ticker exists (a look-up without the warning of <see cref="Instance"/>).</summary>
    internal static bool HasLive
    {
        get
        {
            var registry = CurrentRegistry;
            if (registry is null) return false;
            lock (registry.Live) return registry.Live.Any(t => !t.IsDestroyed);
        }
    }

    /// <summary>The local date ("yyyyMMdd") the last tick saw.</summary>
    public string Today { get; private set; } = string.Empty;

    /// <summary>Raised once per tick; a tick after a stall is still one tick.</summary>
    public event Action SecondsTimerEvent
    {
        add => _secondsHandlers.Add(value);
        remove => _secondsHandlers.Remove(value);
    }

    /// <summary>Raised on the first tick of a new local date, after that tick's seconds event.</summary>
    public event Action DayTimerEvent
    {
        add => _dayHandlers.Add(value);
        remove => _dayHandlers.Remove(value);
    }

    protected override void Awake()
    {
        var registry = Runtime.GetOrAddService(static _ => new Registry());
        registry.Instance = this;
        lock (registry.Live) registry.Live.Add(this);
        Today = LocalDate();
        // The framework's timer reports a stall as one call, which is what the handlers expect.
        // Its manager exists before the boot scene; without it there is no ticker at all.
        try { _timer = Nimbo.Interval(1f, Tick, -1, TimerName); }
        catch (InvalidOperationException e) { Log.Error($"The game's seconds ticker could not start: {e.Message}"); }
        Runtime.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        _timer?.Dispose();
        var registry = Runtime.GetOrAddService(static _ => new Registry());
        lock (registry.Live) registry.Live.Remove(this);
        if (registry.Instance == this) registry.Instance = null;
    }

    // The interval count is ignored: handlers that count seconds read clocks, not ticks.
    private void Tick(int intervals)
    {
        Raise(_secondsHandlers, nameof(SecondsTimerEvent));
        var date = LocalDate();
        if (date == Today) return;
        Today = date;
        Raise(_dayHandlers, nameof(DayTimerEvent));
    }

    // Each handler is guarded, so one failing system does not starve the ones after it.
    private static void Raise(List<Action> handlers, string name)
    {
        if (handlers.Count == 0) return;
        foreach (var handler in handlers.ToArray())
        {
            try { handler(); }
            catch (Exception e) { Log.Error($"A {name} handler ({handler.Method.DeclaringType?.Name}.{handler.Method.Name}) failed: {e}"); }
        }
    }

    private string LocalDate() => Runtime.Time.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
}
