using Quillmere.Engine;

namespace Tundrel.Play;

/// <summary>Invokes callbacks whose failures must not reach the caller; failures go to the error log.</summary>
public static class ActionExtension
{
    public static void TryInvoke(this Action? action)
    {
        try { action!(); }
        catch (Exception e) { Log.Error(e.ToString()); }
    }

    public static void TryInvoke<T>(this Action<T>? action, T t)
    {
        try { action!(t); }
        catch (Exception e) { Log.Error(e.ToString()); }
    }

    public static void TryInvoke<T, T1>(this Action<T, T1>? action, T t, T1 t1)
    {
        try { action!(t, t1); }
        catch (Exception e) { Log.Error(e.ToString()); }
    }
}
