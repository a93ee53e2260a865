using Quillmere.Engine.Assets;
using Quillmere.Engine.Storage;

namespace NFramework.Res;

/// <summary>
/// Reads a JSON asset of the built-in resources on a worker, the way the resources read it, for
/// a caller that takes the result later on the main thread. It logs nothing: a file that does not
/// read yields null, and the caller's own load then reads it and reports it as it always did.
/// </summary>
public static class JsonReadAhead
{
    /// <summary>Starts a real thread of its own for the work.</summary>
    public static readonly Action<Action> ThreadStart = work =>
        new Thread(() => work()) { IsBackground = true, Name = "asset read-ahead" }.Start();

    // Larger files are left to the caller's own load.
    private const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>
    /// The asset at <paramref name="path"/> under <paramref name="root"/> (the resources' folder)
    /// as a <paramref name="type"/>, or null when it is missing, unreadable or of another type (a
    /// picture beside the file makes it a sprite sheet's). Safe on any thread.
    /// </summary>
    public static object? Read(string root, string path, Type type)
    {
        var file = Path.Combine(root, path + ".json");
        try
        {
            if (!File.Exists(file) || File.Exists(Path.ChangeExtension(file, ".png"))) return null;
            using var stream = new MemoryStream(SafeFile.ReadAllBytes(file, MaxBytes), writable: false);
            if (JsonAssets.Deserialize(stream, type, out _) is not { } asset) return null;
            if (asset is INamedAsset named) named.AssetName = Path.GetFileName(path);
            return asset;
        }
        catch (Exception)
        {
            // Whatever went wrong, the caller's own load meets it again and says so.
            return null;
        }
    }
}
