namespace NFramework;

/// <summary>A plain object with one instance per type, created on first use under a per-type lock.</summary>
public abstract class PlainSingleton<T> where T : class, new()
{
    private static T? _instance;
    private static readonly object s_lock = new();

    /// <summary>Names the per-type lock the instance is created under.</summary>
    public static readonly string S_name = "Singleton" + typeof(T).FullName;

    public static T Instance
    {
        get
        {
            lock (s_lock)
            {
                return _instance ??= new T();
            }
        }
    }
}
