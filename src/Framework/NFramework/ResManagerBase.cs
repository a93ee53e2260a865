using Quillmere.Engine;

namespace NFramework;

/// <summary>
/// All asset loading goes through the one resource manager: synchronous loads from the
/// built-in resources, asynchronous loads and scenes from the addressable assets.
/// </summary>
public abstract class ResManagerBase : ManagerBase<ResManagerBase>
{
    public abstract object? LoadSync(string path);
    public abstract T? LoadSync<T>(string path) where T : class;
    public abstract object[] LoadAllSync(string path);
    public abstract T[] LoadAllSync<T>(string path) where T : class;
    public abstract Task<object?[]> LoadAllAsync(string[] paths, Action<object?[]>? callback = null);
    public abstract Task<T?[]> LoadAllAsync<T>(string[] paths, Action<T?[]>? callback = null) where T : class;
    public abstract Task<object?> LoadAsync(string path, Action<object?>? callback = null);
    public abstract Task<T?> LoadAsync<T>(string path, Action<T?>? callback = null) where T : class;
    public abstract Task<Scene?> LoadSceneAsync(string path, LoadSceneMode loadSceneMode = LoadSceneMode.Single, bool activateOnLoad = true, int priority = 100);
    public abstract void Release(object? obj);
}
