/*
 * Forwards asset and scene loading to the resource manager of the current world. Each call goes
 * through Res, which throws before any task exists when there is no manager.
 */
using Quillmere.Engine;

namespace NFramework;

public static partial class Nimbo
{
    private static ResManagerBase Res => ResMgr ?? throw new InvalidOperationException("No resource manager was created at start-up.");

    public static object? LoadSync(string path) => Res.LoadSync(path);
    public static T? LoadSync<T>(string path) where T : class => Res.LoadSync<T>(path);
    public static object[] LoadAllSync(string paths) => Res.LoadAllSync(paths);
    public static T[] LoadAllSync<T>(string path) where T : class => Res.LoadAllSync<T>(path);
    /// <summary>
    /// The page manager loads through this untyped form and tests for PrefabAsset itself, so it can
    /// log a missing asset and a wrong type differently.
    /// </summary>
    public static Task<object?> LoadAsync(string path, Action<object?>? callback = null) => Res.LoadAsync(path, callback);
    public static Task<T?> LoadAsync<T>(string path, Action<T?>? callback = null) where T : class => Res.LoadAsync(path, callback);
    public static Task<object?[]> LoadAllAsync(string[] paths, Action<object?[]>? callback = null) => Res.LoadAllAsync(paths, callback);
    public static Task<T?[]> LoadAllAsync<T>(string[] paths, Action<T?[]>? callback = null) where T : class => Res.LoadAllAsync(paths, callback);

    public static Task<Scene?> LoadSceneAsync(string path, LoadSceneMode loadSceneMode = LoadSceneMode.Single, bool activateOnLoad = true, int priority = 100) =>
        Res.LoadSceneAsync(path, loadSceneMode, activateOnLoad, priority);

    /// <summary>
    /// The argument need not be a loaded asset: the page manager passes the page's name string when
    /// it destroys an auto-release page.
    /// </summary>
    public static void Release(object? obj) => Res.Release(obj);
}
