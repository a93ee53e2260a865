namespace NFramework;

/// <summary>
/// Base of every framework manager. Constructing one makes it its type's <see cref="Instance"/>,
/// so the most recently constructed manager of a type is the one the program reaches.
/// </summary>
public abstract class ManagerBase<T> : IManager where T : class
{
    private static bool s_resetHooked;

    protected ManagerBase()
    {
        Instance = this as T;
        if (!s_resetHooked)
        {
            s_resetHooked = true;
            ManagerInstances.OnReset(static () => Instance = null);
        }
    }

    public static T? Instance { get; private set; }

    public abstract void Initialize();
}

/// <summary>Clears every manager's static instance when the framework is torn down (tests, a new world).</summary>
internal static class ManagerInstances
{
    private static readonly List<Action> Resets = new();

    internal static void OnReset(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    internal static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var r in all) r();
    }
}
