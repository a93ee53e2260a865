using System.Numerics;
using Quillmere.Engine;

namespace Pool;

/// <summary>
/// Objects made from one prefab and handed out again and again. The last object returned is
/// the first handed out, and a growing pool makes exactly one object per unmet request.
/// </summary>
public sealed class Pool
{
    private readonly Stack<PoolObject> m_availableObjStack = new();
    private readonly bool m_fixedSize;
    private readonly string m_poolObjectTemplate;
    private readonly Transform? m_poolObjectParent;
    private readonly string m_poolName;
    private readonly Runtime m_runtime;
    private int m_poolSize;
    // Objects of the initial count not made yet (a pool filled over frames).
    private int m_toMake;

    /// <param name="fillLater">Makes none of the <paramref name="initialCount"/> objects now: <see cref="FillOne"/>
    /// makes them one at a time, and a request that finds none resting makes one of them on the spot.</param>
    public Pool(Runtime runtime, string poolName, string template, Transform? parent, int initialCount, bool fixedSize, bool fillLater = false)
    {
        m_runtime = runtime;
        m_poolName = poolName;
        m_poolObjectTemplate = template;
        m_poolObjectParent = parent;
        m_poolSize = initialCount;
        m_fixedSize = fixedSize;
        m_toMake = Math.Max(0, initialCount);
        if (!fillLater)
            while (FillOne()) { }
    }

    /// <summary>True once every object of the initial count has been made.</summary>
    public bool IsFilled => m_toMake == 0;

    /// <summary>Makes one more object of the initial count and rests it; false when none was left to make.</summary>
    public bool FillOne()
    {
        if (m_toMake == 0) return false;
        m_toMake--;
        var po = MakeObject();
        if (po is not null) Rest(po);
        return true;
    }

    public string Name => m_poolName;

    /// <summary>How many objects the pool has made so far.</summary>
    public int PoolSize => m_poolSize;

    public int AvailableCount => m_availableObjStack.Count;

    private PoolObject? MakeObject()
    {
        GameObject go;
        try { go = m_runtime.Prefabs.Instantiate(m_poolObjectTemplate, m_poolObjectParent); }
        catch (KeyNotFoundException)
        {
            Log.Error($"Pool {m_poolName} has no template prefab '{m_poolObjectTemplate}'.");
            return null;
        }
        var po = go.GetComponent<PoolObject>() ?? go.AddComponent<PoolObject>();
        po.PoolName = m_poolName;
        return po;
    }

    private void Rest(PoolObject po)
    {
        po.GameObject.SetActive(false);
        po.Transform.SetParent(m_poolObjectParent, worldPositionStays: true);
        m_availableObjStack.Push(po);
        po.IsPooled = true;
    }

    public PoolObject? NextAvailableObject()
    {
        PoolObject? po = null;
        while (m_availableObjStack.Count > 0 && po is null)
        {
            var top = m_availableObjStack.Pop();
            // An object a caller destroyed instead of returning is lost to the pool.
            if (!top.IsDestroyed) po = top;
        }
        // One of the initial count not made yet is made now, for the request.
        if (po is null && m_toMake > 0)
        {
            m_toMake--;
            po = MakeObject();
            if (po is null) return null;
        }
        else if (po is null)
        {
            if (m_fixedSize)
            {
                Log.Warning("No object available & cannot grow pool: " + m_poolName);
                return null;
            }
            m_poolSize++;
            po = MakeObject();
            if (po is null) return null;
        }
        po.IsPooled = false;
        po.GameObject.SetActive(true);
        po.Transform.Position = Vector3.Zero;
        po.Transform.LocalScale = Vector3.One;
        po.Transform.Rotation = 0f;
        return po;
    }

    public void ReturnObjectToPool(PoolObject po)
    {
        if (po.PoolName != m_poolName)
        {
            Log.Error("Trying to add object to incorrect pool " + po.PoolName + " " + m_poolName);
            return;
        }
        if (po.IsPooled)
        {
            Log.Warning(po.Name + " is already in pool. Why are you trying to return it again? Check usage.");
            return;
        }
        Rest(po);
    }
}
