namespace Quillmere.Engine.Assets;

/// <summary>
/// The game's built-in resources, read synchronously from <c>&lt;ContentRoot&gt;/Resources</c>.
/// A missing asset, or one of another type, yields null (an empty array for
/// <see cref="LoadAll{T}"/>); an unreadable file is logged and yields null too.
/// Decoded pictures, sheets, fonts and texts are kept, so loading one twice decodes once;
/// JSON objects are read afresh on every load.
/// </summary>
public sealed class BuiltInResources
{
    public const string FolderName = "Resources";

    private readonly Runtime _runtime;
    private readonly AssetReader _reader;
    // Keeps nothing, so a worker may read with it beside the main thread's loads.
    private readonly AssetReader _uncached;

    internal BuiltInResources(Runtime runtime)
    {
        _runtime = runtime;
        _reader = new AssetReader(() => Path.Combine(runtime.ContentRoot, FolderName), cache: true);
        _uncached = new AssetReader(() => Path.Combine(runtime.ContentRoot, FolderName), cache: false);
    }

    /// <summary>The folder the resources are read from.</summary>
    public string Root => _reader.Root;

    /// <summary>The asset at <paramref name="path"/> as its own type (see docs/asset-formats.md), or null.</summary>
    public object? Load(string path) => Load(path, typeof(object));

    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public object? Load(string path, Type type)
    {
        if (!AssetKey.TryParse(path, out var key)) return null;
        if ((type == typeof(object) || type == typeof(PrefabAsset)) && key.SubName is null && _runtime.Prefabs.Contains(key.Path))
            return new PrefabAsset(_runtime, key.Path);
        var result = _reader.Load(key, type);
        if (result.Failure == AssetFailure.Unreadable) Log.Error($"Resource '{path}' could not be read: {result.Error?.Message}");
        return result.Asset;
    }

    /// <summary>
    /// The asset at <paramref name="path"/> read afresh as a <paramref name="type"/>, as
    /// <see cref="Load(string, Type)"/> reads it but keeping and logging nothing: null when it is
    /// missing, unreadable or of another type. Safe on any thread.
    /// </summary>
    public object? ReadUncached(string path, Type type) =>
        AssetKey.TryParse(path, out var key) ? _uncached.Load(key, type).Asset : null;

    /// <summary>Every asset under the folder <paramref name="path"/> (and its subfolders), in path order.</summary>
    public object[] LoadAll(string path) => LoadAll<object>(path);

    /// <summary>
    /// Every asset under <paramref name="path"/> that is a <typeparamref name="T"/>, in path order.
    /// Sprites come one per sheet entry; a path that is itself a sheet yields its sprites.
    /// </summary>
    public T[] LoadAll<T>(string path) where T : class
    {
        if (!AssetKey.TryParse(path, out var folder) || folder.SubName is not null) return Array.Empty<T>();
        var found = new List<T>();
        var keys = new List<AssetKey>(_reader.KeysUnder(folder.Path));
        if (keys.Count == 0) keys.Add(folder); // the path names one asset, not a folder
        foreach (var key in keys)
        {
            if (typeof(T) == typeof(Rendering.Sprite) && _reader.SheetSprites(key) is { } sprites)
            {
                foreach (var s in sprites) found.Add((T)(object)s);
                continue;
            }
            if (Load(key.Path, typeof(T)) is T asset) found.Add(asset);
        }
        if (typeof(T) == typeof(object) || typeof(T) == typeof(PrefabAsset))
        {
            string prefix = folder.Path + "/";
            foreach (var address in _runtime.Prefabs.Addresses.Where(a => a.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
                found.Add((T)(object)new PrefabAsset(_runtime, address));
        }
        return found.ToArray();
    }
}
