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

    private readonly Handlers _secondsHandlers = new();
    private readonly Handlers _dayHandlers = new();
    private TimerInfo? _timer;
    private DateTime _today;

    // The handlers of one event, with the copy a tick runs over: taken again only after a change,
    // so a tick allocates nothing (a handler may sign in or out while it runs).
    private sealed class Handlers
    {
        private readonly List<Action> _list = new();
        private Action[] _copy = [];
        private bool _stale;

        public int Count => _list.Count;

        public void Add(Action handler) { _list.Add(handler); _stale = true; }

        public void Remove(Action handler) { if (_list.Remove(handler)) _stale = true; }

        public Action[] Copy()
        {
            if (_stale) { _copy = _list.ToArray(); _stale = false; }
            return _copy;
        }
    }

    /// <summary>The ticker; null, with a warning, when there is none.</summary>
    public static TimerManager? Instance
    {
        get
        {
            var registry = CurrentRegistry;
            if (registry is null) { Log.Warning("Can not find TimerManager instance"); return null; }
            return Live(registry);
        }
    }

    /// <summary>The ticker of <paramref name="runtime"/>, for code that knows its world; null, with a warning, when there is none.</summary>
    public static TimerManager? Of(Runtime? runtime)
    {
        if (runtime is null) { Log.Warning("Can not find TimerManager instance"); return null; }
        return Live(runtime.GetOrAddService(static _ => new Registry()));
    }

    private static TimerManager? Live(Registry registry)
    {
        if (registry.Instance is { IsDestroyed: false }) return registry.Instance;
        lock (registry.Live) registry.Instance = registry.Live.LastOrDefault(t => !t.IsDestroyed);
        if (registry.Instance is null) Log.Warning("Can not find TimerManager instance");
        return registry.Instance;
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
        _today = Runtime.Time.Now.Date;
        Today = LocalDate(_today);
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
        var date = Runtime.Time.Now.Date;
        if (date == _today) return;
        _today = date;
        Today = LocalDate(date);
        Raise(_dayHandlers, nameof(DayTimerEvent));
    }

    // Each handler is guarded, so one failing system does not starve the ones after it.
    private static void Raise(Handlers handlers, string name)
    {
        if (handlers.Count == 0) return;
        foreach (var handler in handlers.Copy())
        {
            try { handler(); }
            catch (Exception e) { Log.Error($"A {name} handler ({handler.Method.DeclaringType?.Name}.{handler.Method.Name}) failed: {e}"); }
        }
    }

    private static string LocalDate(DateTime date) => date.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
}
