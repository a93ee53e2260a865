/*
 * Returns a pending handle at once and does the file read or scene load a frame later. Both load
 * methods wrap their work in a delegate for Finish, which runs it and completes the handle, a null
 * result meaning failure. Callers learn the outcome from the handle's status or from an action
 * given to OnCompleted, before or after completion.
 */
using Quillmere.Engine;
using Quillmere.Engine.Assets;

namespace NFramework.Res;

/// <summary>
/// Asynchronous loads by key from files under a root folder ("UI/Logo" is
/// <c>&lt;root&gt;/UI/Logo.json</c>), finishing on the next frame; scenes come from the world's
/// scene registry.
/// </summary>
public sealed class FileAddressableAssets : IAddressableAssets
{
    private readonly Runtime _runtime;
    private readonly string _root;

    public FileAddressableAssets(Runtime runtime, string root)
    {
        _runtime = runtime;
        _root = root;
    }

    public IAssetHandle LoadAssetAsync(string key, Type type)
    {
        var handle = new Handle();
        Finish(handle, () => ReadJson(key, type)).Forget();
        return handle;
    }

    public IAssetHandle LoadSceneAsync(string key, LoadSceneMode mode, bool activateOnLoad, int priority)
    {
        var handle = new Handle();
        Finish(handle, () => _runtime.Scenes.Contains(key) ? _runtime.Scenes.LoadScene(key, mode) : null).Forget();
        return handle;
    }

    public void Release(IAssetHandle handle)
    {
        if (handle is Handle h) h.Released = true;
    }

    // Data assets only (JSON); pictures and sounds come with the engine's addressables.
    private object? ReadJson(string key, Type type)
    {
        // A rooted key would make Path.Combine drop the root, and ".." could climb out of it. The
        // test looks for the substring, so "a..b" is refused too.
        if (key.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(key)) return null;
        var file = Path.Combine(_root, key + ".json");
        if (!File.Exists(file)) return null;
        var asset = JsonAssets.Deserialize(File.ReadAllText(file), type, out _);
        return asset is not null && type.IsInstanceOfType(asset) ? asset : null;
    }

    private async Task Finish(Handle handle, Func<object?> load)
    {
        await _runtime.Tasks.NextFrame();
        object? result = null;
        // An exception leaves the result null, so the handle still completes, as Failed, and its
        // waiting actions run.
        try { result = load(); }
        catch (Exception e) { Log.Error($"Asset load failed: {e.Message}"); }
        handle.Complete(result);
    }

    private sealed class Handle : IAssetHandle
    {
        private List<Action<IAssetHandle>>? _actions = new();

        public HandleStatus Status { get; private set; }
        public object? Result { get; private set; }
        public bool Released { get; set; }

        public void OnCompleted(Action<IAssetHandle> action)
        {
            // A null list means the handle has completed, so a late action runs here at once.
            if (_actions is null) { action(this); return; }
            _actions.Add(action);
        }

        public void Complete(object? result)
        {
            Result = result;
            Status = result is null ? HandleStatus.Failed : HandleStatus.Succeeded;
            // The list is detached before the actions run, so an action that calls OnCompleted
            // again has its new one run immediately instead of changing the list being enumerated.
            var actions = _actions!;
            _actions = null;
            foreach (var a in actions)
            {
                try { a(this); }
                catch (Exception e) { Log.Error($"An asset completion action failed: {e}"); }
            }
        }
    }
}
