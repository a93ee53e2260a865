using Quillmere.Engine;

namespace NFramework;

/// <summary>A plain object with one instance per type and world, created on first use under a per-type lock.</summary>
public abstract class PlainSingleton<T> where T : class, new()
{
    private static readonly object s_lock = new();

    /// <summary>Names the per-type lock the instance is created under.</summary>
    public static readonly string S_name = "Singleton" + typeof(T).FullName;

    public static T Instance
    {
        get
        {
            var world = Runtime.Current;
            lock (s_lock)
            {
                return world.GetOrAddService(static _ => new Slot()).Value;
            }
        }
    }

    // One per closed type and world.
    private sealed class Slot
    {
        public T Value = new();
    }
}
