namespace Quillmere.Engine;

/// <summary>
/// One running game world: its clock, frame loop, scenes, prefabs and main-thread queue.
/// Nothing in the engine is static state, so tests run several worlds side by side.
/// Subsystems that grow the world (UI, tweens, assets, ...) add themselves in partial files.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private readonly List<Component> _behaviours = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<GameObject> _pendingDestroy = new();
    private int _constructionDepth;
    private readonly List<GameObject> _constructed = new();
    private readonly HashSet<GameObject> _constructedSet = new();

    public Runtime(TimeProvider? clock = null)
    {
        Time = new Time(clock ?? TimeProvider.System);
        Dispatcher = new MainThreadDispatcher();
        SyncContext = new FrameSynchronizationContext(this);
        Loop = new FrameLoop(this);
        Tasks = new FrameTasks(this);
        Scenes = new SceneManager(this);
        Prefabs = new PrefabRegistry(this);
        // The newest world is the current one of the flow that created it.
        MakeCurrent();
    }

    public Time Time { get; }
    public FrameLoop Loop { get; }
    public FrameTasks Tasks { get; }
    public SceneManager Scenes { get; }
    public PrefabRegistry Prefabs { get; }
    public MainThreadDispatcher Dispatcher { get; }
    internal FrameSynchronizationContext SyncContext { get; }

    /// <summary>Raised for failures of fire-and-forget work started on this world.</summary>
    public event Action<Exception>? UnhandledTaskException;

    /// <summary>Folder the game keeps its files in (saves, preferences, logs).</summary>
    public string DataPath { get; set; } = Path.Combine(Path.GetTempPath(), "Quillmere");

    /// <summary>Folder the shipped content is read from.</summary>
    public string ContentRoot { get; set; } = DefaultContentRoot;

    /// <summary>The shipped content beside the program.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public bool IsDisposed { get; private set; }

    /// <summary>Runs one whole frame; <paramref name="unscaledDelta"/> is the real time since the last one.</summary>
    public void RunFrame(double unscaledDelta)
    {
        using var current = EnterCurrent();
        Loop.RunFrame(unscaledDelta);
    }

    /// <summary>Runs <paramref name="action"/> with this world's synchronization context current.</summary>
    public void RunOnContext(Action action)
    {
        using var current = EnterCurrent();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try { action(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    /// <summary>
    /// Runs start-up work (reading settings, creating managers, building the first scene) on a
    /// worker thread while the calling thread does what only it can do, such as opening the
    /// window. The world belongs to the worker until the work ends: the caller must not touch it
    /// before the task has completed, and gets it back then. Frames start after that, as ever.
    /// </summary>
    public Task StartOnWorker(Action work)
    {
        int owner = Dispatcher.BoundThreadId;
        return Task.Run(() =>
        {
            // The worker stands in for the main thread: a Send from start-up code runs inline
            // instead of waiting for a frame that cannot come before the work ends.
            Dispatcher.BindToCurrentThread();
            try { work(); }
            finally { Dispatcher.BindTo(owner); }
        });
    }

    internal void ReportTaskFailure(Exception e)
    {
        var handler = UnhandledTaskException;
        if (handler is null) { Log.Error($"Unhandled failure in background work: {e}"); return; }
        try { handler(e); }
        catch (Exception inner) { Log.Error($"Task failure handler threw: {inner}"); }
    }

    // ---- object creation and construction scopes ----

    /// <summary>
    /// Defers Awake and OnEnable of everything created until the scope ends, so that a tree
    /// built in code wakes up complete, as an instantiated prefab does.
    /// </summary>
    public ConstructionScope BeginConstruction()
    {
        CheckMainThread(nameof(BeginConstruction));
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    internal bool IsConstructing => _constructionDepth > 0;

    internal void EndConstruction()
    {
        if (--_constructionDepth > 0) return;
        var built = _constructed.ToArray();
        _constructed.Clear();
        _constructedSet.Clear();
        foreach (var go in built)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            go.WakeComponents();
        }
    }

    internal void NoteConstructed(GameObject go)
    {
        if (_constructedSet.Add(go)) _constructed.Add(go);
    }

    // ---- component bookkeeping ----

    internal void RegisterBehaviour(Component c) => _behaviours.Add(c);

    internal void QueueStart(Component c) => _pendingStart.Add(c);

    internal void RunStarts()
    {
        // Components that become ready while Starts run wait for the next frame.
        int count = _pendingStart.Count;
        if (count == 0) return;
        var batch = _pendingStart.GetRange(0, count);
        _pendingStart.RemoveRange(0, count);
        foreach (var c in batch)
        {
            if (c.StartCalled || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // re-queued on its next OnEnable
            c.InvokeStart();
        }
    }

    internal void RunUpdates(bool late)
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _behaviours[i];
            if (c.IsDestroyed || !c.StartCalled || !c.IsActiveAndEnabled) continue;
            if (late) c.InvokeLateUpdate(); else c.InvokeUpdate();
        }
    }

    internal void QueueDestroy(GameObject go)
    {
        if (!go.DestroyQueued) { go.DestroyQueued = true; _pendingDestroy.Add(go); }
    }

    private readonly List<Component> _pendingComponentDestroy = new();

    internal void QueueComponentDestroy(Component c)
    {
        if (!c.DestroyQueued) { c.DestroyQueued = true; _pendingComponentDestroy.Add(c); }
    }

    internal void ProcessDestroys()
    {
        while (_pendingDestroy.Count > 0 || _pendingComponentDestroy.Count > 0)
        {
            var components = _pendingComponentDestroy.ToArray();
            _pendingComponentDestroy.Clear();
            foreach (var c in components) c.DestroyNow(objectGoing: false);
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var go in batch) go.DestroyNow();
        }
        _behaviours.RemoveAll(c => c.IsDestroyed);
    }

    /// <summary>Marks an object kept alive across single scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go) => Scenes.MoveToKeptAlive(go);

    // ---- services added by other parts of the engine and by the host ----

    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Returns the service registered for <typeparamref name="T"/>, creating it with <paramref name="create"/> on first use.</summary>
    // Callbacks from worker threads (vendor SDKs, HTTP) may look a service up while the main thread
    // adds one; the lock keeps the dictionary whole. Creation itself runs outside it, on the caller.
    public T GetOrAddService<T>(Func<Runtime, T> create) where T : class
    {
        lock (_services)
            if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        lock (_services)
        {
            // Creating a service can create (and register) it again through a nested lookup; the first one stays.
            if (_services.TryGetValue(typeof(T), out var first)) return (T)first;
            _services[typeof(T)] = made;
        }
        return made;
    }

    /// <summary>Registers (or replaces) the service for <typeparamref name="T"/>; hosts use this to plug in backends.</summary>
    public void SetService<T>(T service) where T : class
    {
        lock (_services) _services[typeof(T)] = service;
    }

    public T? GetService<T>() where T : class
    {
        lock (_services) return _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        object[] services;
        lock (_services) services = _services.Values.ToArray();
        foreach (var s in services)
        {
            if (s is not IDisposable d) continue;
            try { d.Dispose(); }
            catch (Exception e) { Log.Error($"Disposing {s.GetType().Name} failed: {e}"); }
        }
        lock (_services) _services.Clear();
        if (ReferenceEquals(s_current.Value, this)) s_current.Value = null;
    }

    /// <summary>Ends a construction scope.</summary>
    public readonly struct ConstructionScope : IDisposable
    {
        private readonly Runtime _runtime;
        internal ConstructionScope(Runtime runtime) => _runtime = runtime;
        public void Dispose() => _runtime.EndConstruction();
    }
}
