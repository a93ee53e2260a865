using Quillmere.Engine.Assets;

namespace NFramework.Res;

/// <summary>
/// Reads a JSON asset of the built-in resources on a worker, for a caller that takes the result
/// later on the main thread. It logs nothing: a file that does not read yields null, and the
/// caller's own load then reads it and reports it as it always did.
/// </summary>
public static class JsonReadAhead
{
    /// <summary>Starts a real thread of its own for the work.</summary>
    public static readonly Action<Action> ThreadStart = work =>
        new Thread(() => work()) { IsBackground = true, Name = "asset read-ahead" }.Start();

    /// <summary>
    /// The asset at <paramref name="path"/> as a <paramref name="type"/>, or null when it is
    /// missing, unreadable or of another type. Safe on any thread.
    /// </summary>
    public static object? Read(BuiltInResources resources, string path, Type type)
    {
        try { return resources.ReadUncached(path, type); }
        catch (Exception)
        {
            // Whatever went wrong, the caller's own load meets it again and says so; a worker
            // thread must not die of it.
            return null;
        }
    }
}
