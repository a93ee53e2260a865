using NFramework;
using Quillmere.Engine;

namespace Tundrel;

/// <summary>
/// The registry of game systems: creates them in the order the game hands in, then runs their
/// Init, Start and — on the first start of a new local day — DailyReset passes. One failing
/// system never stops a pass.
/// </summary>
public sealed class TundrelManager : ManagerBase<TundrelManager>
{
    public const string LastLoginDaysKey = "lastLoginDays";

    private readonly Dictionary<Type, IGameSystem> _systems = new();
    // Insertion order is the order of every pass; a dictionary alone does not promise it.
    private readonly List<IGameSystem> _order = new();

    private TundrelManager() { }

    private bool IsInitialized { get; set; }
    private bool IsSystemsInitialized { get; set; }

    /// <summary>Local days between the last start that passed the daily check and today; 0 until a later day is seen.</summary>
    public int IntervalLoginDays { get; private set; }

    public IReadOnlyList<IGameSystem> Systems => _order;

    public override void Initialize() => IsInitialized = true;

    /// <summary>Registers a new <typeparamref name="T"/>, unless systems are initialised or one is registered already.</summary>
    public void AddSystem<T>() where T : class, IGameSystem, new()
    {
        if (IsSystemsInitialized || _systems.ContainsKey(typeof(T))) return;
        Add(typeof(T), new T());
    }

    /// <summary>Registers a system type with a parameterless constructor; other types are refused with an error.</summary>
    public void AddSystem(Type type)
    {
        if (IsSystemsInitialized || _systems.ContainsKey(type)) return;
        if (!typeof(IGameSystem).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            Log.Error($"{type.FullName} is not a game system with a parameterless constructor; not registered.");
            return;
        }
        Add(type, (IGameSystem)Activator.CreateInstance(type)!);
    }

    /// <summary>Registers the game's systems in the order given; the game hands in its fixed list.</summary>
    public void AddGameSystems(IEnumerable<Type> systemTypes)
    {
        foreach (var type in systemTypes) AddSystem(type);
    }

    private void Add(Type type, IGameSystem system)
    {
        _systems[type] = system;
        _order.Add(system);
    }

    /// <summary>Runs the daily check, then Init, Start and (on a new day) DailyReset over every system. Only once.</summary>
    public void InitializeSystems()
    {
        if (IsSystemsInitialized || _initializing) return;
        bool newDay = DailyCheck();
        RunPass(s => s.Init());
        RunPass(s => s.Start());
        if (newDay) RunPass(s => s.DailyReset());
        IsSystemsInitialized = true;
    }

    /// <summary>Main-thread milliseconds the spread-out start (<see cref="InitializeSystemsAsync"/>) gives its steps in one frame.</summary>
    public const double FrameShareMilliseconds = 8.0;

    /// <summary>
    /// The same daily check and passes as <see cref="InitializeSystems"/>, in the same order, spread
    /// over frames: once the steps run in a frame have taken <paramref name="frameShareMilliseconds"/>
    /// of <paramref name="runtime"/>'s clock, the next system's step waits for the next frame, so a
    /// start that loads fourteen records never holds one frame for all of them. Only once.
    /// </summary>
    public async Task InitializeSystemsAsync(Runtime runtime, double frameShareMilliseconds = FrameShareMilliseconds)
    {
        if (IsSystemsInitialized || _initializing) return;
        _initializing = true;
        try
        {
            var clock = runtime.Time.Clock;
            long shareStart = clock.GetTimestamp();
            async Task Pace()
            {
                if (clock.GetElapsedTime(shareStart).TotalMilliseconds < frameShareMilliseconds) return;
                await runtime.Tasks.NextFrame();
                shareStart = clock.GetTimestamp();
            }
            bool newDay = DailyCheck();
            await RunPassAsync(s => s.Init(), Pace);
            await RunPassAsync(s => s.Start(), Pace);
            if (newDay) await RunPassAsync(s => s.DailyReset(), Pace);
            IsSystemsInitialized = true;
        }
        finally { _initializing = false; }
    }

    private bool _initializing;

    private async Task RunPassAsync(Action<IGameSystem> step, Func<Task> pace)
    {
        foreach (var system in _order.ToArray())
        {
            await pace();
            try { step(system); }
            catch (Exception e) { Log.Error($"Game system {system.GetType().Name} failed: {e}"); }
        }
    }

    /// <summary>UnInit of every system, then an empty registry that takes additions again.</summary>
    public void UnInitializeSystems()
    {
        RunPass(s => s.UnInit());
        _systems.Clear();
        _order.Clear();
        IsSystemsInitialized = false;
    }

    private void RunPass(Action<IGameSystem> step)
    {
        foreach (var system in _order.ToArray())
        {
            try { step(system); }
            catch (Exception e) { Log.Error($"Game system {system.GetType().Name} failed: {e}"); }
        }
    }

    /// <summary>Whole days from 1 January of year 1 to a local date and time.</summary>
    public static int LocalDayNumber(DateTime local) => (int)(local.Ticks / TimeSpan.TicksPerDay);

    // Yes on the first start and on a later local day; a clock set back is not a new day and
    // leaves the stored day alone, so the reset cannot be had twice by moving the clock.
    private bool DailyCheck()
    {
        var runtime = Nimbo.Runtime;
        if (runtime is null)
        {
            Log.Error("The framework has no world; the daily check is skipped.");
            return false;
        }
        var prefs = runtime.Preferences;
        int stored = prefs.GetInt(LastLoginDaysKey, 0);
        int today = LocalDayNumber(runtime.Time.Now.DateTime);
        if (stored == 0)
        {
            Store(prefs, today);
            return true;
        }
        if (today - stored >= 1)
        {
            Store(prefs, today);
            IntervalLoginDays = today - stored;
            return true;
        }
        return false;
    }

    private static void Store(Quillmere.Engine.Storage.Preferences prefs, int today)
    {
        prefs.SetInt(LastLoginDaysKey, today);
        prefs.Save();
    }
}
