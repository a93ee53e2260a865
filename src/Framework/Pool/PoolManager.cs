using NFramework;
using Quillmere.Engine;

namespace Pool;

/// <summary>
/// Builds one pool per entry of <see cref="poolInfo"/> when it wakes and keeps itself alive across
/// scene loads; callers take objects by pool name and give them back when done.
/// </summary>
public sealed class PoolManager : Component
{
    // The current manager of each world.
    private sealed class Slot
    {
        public PoolManager? Value;
    }

    private static PoolManager? instance
    {
        get => Quillmere.Engine.Runtime.CurrentOrNull?.GetService<Slot>()?.Value;
        set { if (Quillmere.Engine.Runtime.CurrentOrNull is { } w) w.GetOrAddService(static _ => new Slot()).Value = value; }
    }

    private Dictionary<string, Pool> m_poolMap = new(StringComparer.Ordinal);

    public PoolInfo[] poolInfo = Array.Empty<PoolInfo>();

    /// <summary>
    /// Main-thread milliseconds of the clock the manager gives each frame to making its pools'
    /// objects; 0 (the default) makes them all when it wakes. Above 0 the pools start empty and
    /// fill over the frames that follow, a request meanwhile making its object on the spot.
    /// </summary>
    public double fillBudgetMilliseconds;

    public Dictionary<string, Pool> PoolMap
    {
        get => m_poolMap;
        set { m_poolMap = value; m_filled = false; }
    }

    /// <summary>The current manager; the first one in the loaded objects when the stored one is gone.</summary>
    public static PoolManager? Instance
    {
        get
        {
            if (instance is { IsDestroyed: false }) return instance;
            instance = Nimbo.Runtime?.Scenes.FindFirstObjectByType<PoolManager>();
            if (instance is null) Log.Warning("Can not find ViewPoolManager instance");
            return instance;
        }
    }

    /// <summary>The manager of <paramref name="runtime"/>, for code that knows its world; the first one in its loaded objects when the stored one is gone.</summary>
    public static PoolManager? Of(Quillmere.Engine.Runtime runtime)
    {
        var slot = runtime.GetOrAddService(static _ => new Slot());
        if (slot.Value is { IsDestroyed: false } stored) return stored;
        slot.Value = runtime.Scenes.FindFirstObjectByType<PoolManager>();
        if (slot.Value is null) Log.Warning("Can not find ViewPoolManager instance");
        return slot.Value;
    }

    protected override void Awake()
    {
        Runtime.GetOrAddService(static _ => new Slot()).Value = this;
        Init();
        Runtime.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Checks the names and builds the pools again.</summary>
    public void Init()
    {
        CheckForDuplicatePoolNames();
        CreatePools();
    }

    private void CheckForDuplicatePoolNames()
    {
        for (int i = 0; i < poolInfo.Length; i++)
        {
            var name = poolInfo[i].poolName;
            if (string.IsNullOrEmpty(name)) Log.Error(string.Format("Pool {0} does not have a name!", i));
            for (int j = i + 1; j < poolInfo.Length; j++)
            {
                if (name == poolInfo[j].poolName)
                    Log.Error(string.Format("Pool {0} & {1} have the same name. Assign different names.", i, j));
            }
        }
    }

    private void CreatePools()
    {
        foreach (var info in poolInfo)
            m_poolMap[info.poolName ?? ""] = NewPool(info);
        m_filled = false;
    }

    private Pool NewPool(PoolInfo info) => new(Runtime, info.poolName ?? "", info.template, info.parent, info.poolSize, info.fixedSize, fillLater: fillBudgetMilliseconds > 0);

    // Pools filled over frames: objects are made, pool by pool in order, until the frame's budget is used.
    protected override void Update()
    {
        if (fillBudgetMilliseconds <= 0 || m_filled) return;
        var clock = Runtime.Time.Clock;
        long start = clock.GetTimestamp();
        // A copy: an object's own start may add a pool.
        foreach (var pool in m_poolMap.Values.ToArray())
            while (pool.FillOne())
                if (clock.GetElapsedTime(start).TotalMilliseconds >= fillBudgetMilliseconds) return;
        m_filled = true;
    }

    // Every pool made so far is full; a pool added later clears it.
    private bool m_filled;

    /// <summary>The world's loaded pool manager, or a new one in the active scene when no scene has one.</summary>
    public static PoolManager FindOrCreate(Runtime runtime) =>
        runtime.Scenes.FindFirstObjectByType<PoolManager>() ?? new GameObject(runtime, "PoolManager").AddComponent<PoolManager>();

    /// <summary>Adds the pool <paramref name="info"/> describes unless one of its name exists; true when it was added.</summary>
    public bool AddPoolIfMissing(PoolInfo info)
    {
        var name = info.poolName ?? "";
        if (m_poolMap.ContainsKey(name)) return false;
        m_poolMap[name] = NewPool(info);
        m_filled = false;
        return true;
    }

    public PoolObject? GetObjectFromPool(string poolName)
    {
        if (!m_poolMap.TryGetValue(poolName, out var pool))
        {
            Log.Error("Invalid pool name specified: " + poolName);
            return null;
        }
        var po = pool.NextAvailableObject();
        if (po is null) Log.Warning("No object available in pool. Consider setting fixedSize to false.: " + poolName);
        return po;
    }

    public T? GetObjectFromPool<T>(string poolName) where T : class => GetObjectFromPool(poolName)?.GetComponent<T>();

    public void ReturnObjectToPool(PoolObject? po)
    {
        if (po is null || po.IsDestroyed)
        {
            Log.Warning("Specified object is not a pooled instance: ");
            return;
        }
        if (!m_poolMap.TryGetValue(po.PoolName, out var pool))
        {
            Log.Warning("No pool available with name: " + po.PoolName);
            return;
        }
        pool.ReturnObjectToPool(po);
    }
}
