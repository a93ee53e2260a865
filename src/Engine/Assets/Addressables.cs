using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.Assets;

/// <summary>
/// Addressable assets, loaded asynchronously by key from <c>&lt;ContentRoot&gt;/Addressables</c>.
/// Files are read and decoded on a worker thread; handles complete on the main thread at the
/// frame loop's update point. Requests for one key and type share one handle while it runs or
/// after it succeeded; a failed handle is replaced by the next request, so a failure is tried
/// again. The last <see cref="AssetHandle.Release"/> frees the key for a fresh load.
/// </summary>
public sealed class Addressables
{
    public const string FolderName = "Addressables";

    private readonly Runtime _runtime;
    private readonly AssetReader _reader;
    private readonly Dictionary<(string Key, Type Type), AssetHandle> _handles = new();

    internal Addressables(Runtime runtime)
    {
        _runtime = runtime;
        _reader = new AssetReader(() => Path.Combine(runtime.ContentRoot, FolderName), cache: false);
    }

    /// <summary>The folder the addressable assets are read from.</summary>
    public string Root => _reader.Root;

    /// <summary>Loads started so far (shared requests count once); for diagnostics and tests.</summary>
    public int LoadsStarted { get; private set; }

    /// <summary>Handles held now (running, succeeded, or failed and not yet replaced).</summary>
    public int HandleCount => _handles.Count;

    public AssetHandle<T> LoadAssetAsync<T>(string key) where T : class => (AssetHandle<T>)Load(key, typeof(T), () => new AssetHandle<T>(key, ReleaseHandle));

    /// <summary>Loads the asset at <paramref name="key"/> as its own type (see docs/asset-formats.md).</summary>
    public AssetHandle LoadAssetAsync(string key) => Load(key, typeof(object), () => new AssetHandle(key, typeof(object), ReleaseHandle));

    private AssetHandle Load(string key, Type type, Func<AssetHandle> create)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_handles.TryGetValue((key, type), out var existing) && !existing.Failed)
        {
            existing.ReferenceCount++;
            return existing;
        }
        var handle = create();
        _handles[(key, type)] = handle;
        LoadsStarted++;
        Start(handle, key, type);
        return handle;
    }

    private void Start(AssetHandle handle, string address, Type type)
    {
        if (!AssetKey.TryParse(address, out var key))
        {
            Finish(handle, null, new AssetLoadException(address, AssetFailure.NotFound, $"'{address}' is not a valid asset key."));
            return;
        }
        // Prefabs are code: nothing to read, but they complete like any load, in the frame loop.
        if ((type == typeof(object) || type == typeof(PrefabAsset)) && key.SubName is null && _runtime.Prefabs.Contains(key.Path))
        {
            Finish(handle, new PrefabAsset(_runtime, key.Path), null);
            return;
        }
        if (!ReadInBackground)
        {
            _runtime.Dispatcher.Post(() => Complete(handle, address, Read(key, type)));
            return;
        }
        var dispatcher = _runtime.Dispatcher;
        Interlocked.Increment(ref _pendingReads);
        System.Threading.Tasks.Task.Run(() =>
        {
            var r = Read(key, type);
            dispatcher.Post(() => Complete(handle, address, r));
            Interlocked.Decrement(ref _pendingReads);
        });
    }

    private AssetReader.Result Read(AssetKey key, Type type)
    {
        try { return _reader.Load(key, type); }
        catch (Exception e) { return AssetReader.Result.Unreadable(e); }
    }

    private int _pendingReads;

    /// <summary>
    /// Whether files are read and decoded on worker threads (the default). When false they are
    /// read on the main thread at the next update point, which makes completion frame-exact.
    /// </summary>
    public bool ReadInBackground { get; set; } = true;

    /// <summary>Worker reads not yet handed back to the main thread.</summary>
    public int PendingReads => Volatile.Read(ref _pendingReads);

    private void Finish(AssetHandle handle, object? asset, Exception? error) =>
        _runtime.Dispatcher.Post(() => handle.Complete(asset, error));

    private static void Complete(AssetHandle handle, string address, AssetReader.Result r)
    {
        if (r.Asset is not null) { handle.Complete(r.Asset, null); return; }
        var error = r.ToException(address);
        if (r.Failure == AssetFailure.Unreadable) Log.Error(error.Message);
        else Log.Warning(error.Message);
        handle.Complete(null, error);
    }

    private void ReleaseHandle(AssetHandle handle)
    {
        if (--handle.ReferenceCount > 0) return;
        handle.IsValid = false;
        var id = (handle.Address, handle.AssetType);
        if (_handles.TryGetValue(id, out var current) && current == handle) _handles.Remove(id);
        // Every load reads its own copy, so the last release of a handle frees its textures' GPU side.
        try
        {
            switch (handle.Result)
            {
                case Texture t: t.ReleaseBackend(); break;
                case Sprite s: s.Texture.ReleaseBackend(); break;
                case SpriteAtlas a: a.Texture.ReleaseBackend(); break;
            }
        }
        catch (Exception e) { Log.Error($"Freeing the textures of '{handle.Address}' failed: {e}"); }
    }

    /// <summary>
    /// Loads the scene registered under <paramref name="key"/> (see <see cref="SceneManager.Register"/>)
    /// at the next update point. Every call loads the scene anew; the handle's result is the scene.
    /// Scenes are built from code, so they are active as soon as they are loaded.
    /// </summary>
    public AssetHandle<Scene> LoadSceneAsync(string key, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(key);
        var handle = new AssetHandle<Scene>(key, static h => h.IsValid = false);
        LoadsStarted++;
        _runtime.Dispatcher.Post(() =>
        {
            if (!_runtime.Scenes.Contains(key))
            {
                var error = new AssetLoadException(key, AssetFailure.NotFound, $"No scene is registered under '{key}'.");
                Log.Warning(error.Message);
                handle.Complete(null, error);
                return;
            }
            handle.Complete(_runtime.Scenes.LoadScene(key, mode), null);
        });
        return handle;
    }
}
