/*
 * Serves asset requests from two services that are looked up on Nimbo. Synchronous loads go
 * straight to the built-in resources and leave no trace here. Asynchronous asset and scene loads
 * all meet in the private Load, which finds or starts the path's handle in Handlers. Complete then
 * converts the handle's result, settles the caller's task and runs the callback. Within this class
 * a handle leaves Handlers only through Release or when a request replaces it after a failure.
 */
using Quillmere.Engine;

namespace NFramework.Res;

/// <summary>
/// The resource manager: synchronous loads straight from the built-in resources; asynchronous
/// loads through the addressable assets with one cached handle per address, so concurrent
/// requests share one load and a failed load is tried again by the next request.
/// </summary>
public sealed class AAResManager : ResManagerBase
{
    private AAResManager() { }

    /// <summary>Load handle per address; asset and scene loads share it.</summary>
    public Dictionary<string, IAssetHandle> Handlers { get; } = new();

    /// <summary>
    /// Looked up again at each use. With no service attached, synchronous loads give null or an
    /// empty array, while Load throws.
    /// </summary>
    private static IBuiltinResources? Builtin => Nimbo.BuiltinResources;
    private static IAddressableAssets? Addressables => Nimbo.Addressables;

    public override void Initialize() { }

    public override object? LoadSync(string path) => Builtin?.Load(path, typeof(object));

    public override T? LoadSync<T>(string path) where T : class => Builtin?.Load(path, typeof(T)) as T;

    public override object[] LoadAllSync(string path) => Builtin?.LoadAll(path, typeof(object)) ?? Array.Empty<object>();

    public override T[] LoadAllSync<T>(string path) where T : class =>
        Builtin?.LoadAll(path, typeof(T)).OfType<T>().ToArray() ?? Array.Empty<T>();

    public override Task<object?> LoadAsync(string path, Action<object?>? callback = null) =>
        Load(path, callback, a => a.LoadAssetAsync(path, typeof(object)));

    public override Task<T?> LoadAsync<T>(string path, Action<T?>? callback = null) where T : class =>
        Load(path, callback, a => a.LoadAssetAsync(path, typeof(T)));

    public override async Task<object?[]> LoadAllAsync(string[] paths, Action<object?[]>? callback = null)
    {
        var results = await LoadEach(paths, p => LoadAsync(p));
        callback?.Invoke(results);
        return results;
    }

    /// <summary>
    /// A path that fails to load leaves null at its index, but a result of the wrong type faults
    /// the whole task and skips the callback. The callback receives the same array the task
    /// returns, and runs before that task completes.
    /// </summary>
    public override async Task<T?[]> LoadAllAsync<T>(string[] paths, Action<T?[]>? callback = null) where T : class
    {
        var results = await LoadEach(paths, p => LoadAsync<T>(p));
        callback?.Invoke(results);
        return results;
    }

    /// <summary>
    /// Scenes are cached like assets: while the path's handle is held and has not failed, a further
    /// request shares its Scene and its own mode and priority go unused.
    /// </summary>
    public override Task<Scene?> LoadSceneAsync(string path, LoadSceneMode loadSceneMode = LoadSceneMode.Single, bool activateOnLoad = true, int priority = 100) =>
        Load<Scene>(path, null, a => a.LoadSceneAsync(path, loadSceneMode, activateOnLoad, priority));

    /// <summary>Loads the prefab at <paramref name="path"/> and builds a new instance of it under <paramref name="parent"/>.</summary>
    public async Task<GameObject?> AAInstantiateAsync(string path, Transform? parent = null)
    {
        // The prefab's handle stays in Handlers after instantiation, until the path is released.
        var prefab = await LoadAsync<Quillmere.Engine.Assets.PrefabAsset>(path);
        return prefab?.Instantiate(parent);
    }

    /// <summary>Releases the handle of an address; anything but a loaded address changes nothing.</summary>
    public override void Release(object? obj)
    {
        // Users are not counted: one call drops the handle for everyone who requested the address,
        // and the next request starts a new load. Passing the loaded asset instead of its address
        // does nothing.
        if (obj is not string address || !Handlers.Remove(address, out var handle)) return;
        Addressables?.Release(handle);
    }

    private static async Task<T?[]> LoadEach<T>(string[] paths, Func<string, Task<T?>> load)
    {
        // Started in address order; each result lands at its own index.
        var tasks = new Task<T?>[paths.Length];
        for (int i = 0; i < paths.Length; i++) tasks[i] = load(paths[i]);
        // Once all tasks have finished, reading Result below cannot block.
        if (tasks.Length > 0) await Task.WhenAll(tasks);
        var results = new T?[tasks.Length];
        for (int i = 0; i < tasks.Length; i++) results[i] = tasks[i].Result;
        return results;
    }

    /// <summary>
    /// Handles are keyed by path alone, and start runs only if there is no handle or the held one
    /// failed. A path first requested as one type and then as another therefore still uses the
    /// first load, and Convert decides whether its result fits.
    /// </summary>
    private Task<T?> Load<T>(string path, Action<T?>? callback, Func<IAddressableAssets, IAssetHandle> start) where T : class
    {
        var addressables = Addressables;
        if (addressables is null) throw new InvalidOperationException("No addressable asset service is attached to the world.");
        var source = new TaskCompletionSource<T?>();
        if (Handlers.TryGetValue(path, out var handle))
        {
            if (handle.Status == HandleStatus.Succeeded)
            {
                // Already loaded: the callback runs before this method returns, not on a later
                // frame.
                Complete(source, path, handle, callback);
                return source.Task;
            }
            if (handle.Status == HandleStatus.Failed)
            {
                addressables.Release(handle);
                handle = Handlers[path] = start(addressables);
            }
        }
        else
        {
            handle = Handlers[path] = start(addressables);
        }
        // Reached with a running handle or one just started; each caller adds its own completion,
        // so shared loads still settle separate tasks.
        handle.OnCompleted(done => Complete(source, path, done, callback));
        return source.Task;
    }

    private static void Complete<T>(TaskCompletionSource<T?> source, string path, IAssetHandle handle, Action<T?>? callback) where T : class
    {
        T? result;
        try { result = Convert<T>(path, handle); }
        catch (InvalidCastException e) { source.TrySetException(e); return; }
        // The task is settled before the callback runs, so a callback that throws is only logged
        // and cannot fail the load.
        source.TrySetResult(result);
        if (callback is null) return;
        try { callback(result); }
        catch (Exception e) { Log.Error($"Load callback for '{path}' failed: {e}"); }
    }

    private static T? Convert<T>(string path, IAssetHandle handle) where T : class
    {
        // A failed load yields null rather than an exception; only a loaded result of the wrong
        // type throws.
        if (handle.Status != HandleStatus.Succeeded || handle.Result is null) return null;
        if (handle.Result is T asset) return asset;
        throw new InvalidCastException($"Asset '{path}' is a {handle.Result.GetType().Name}, not a {typeof(T).Name}.");
    }
}
