namespace Quillmere.Engine;

/// <summary>Registered scene builders, the loaded scenes and their notifications.</summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds kept-alive objects.</summary>
    public const string KeptAliveSceneName = "DontDestroyOnLoad";

    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private Scene? _building;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene("Untitled") { IsLoaded = true };
        _loaded.Add(ActiveScene);
        KeptAlive = new Scene(KeptAliveSceneName) { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }
    public Scene KeptAlive { get; }

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Loaded scenes, kept-alive scene excluded.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Scene that new root objects go into: the one being built, else the active one.</summary>
    internal Scene CreationScene => _building ?? ActiveScene;

    /// <summary>Registers the code that builds a scene's root objects.</summary>
    public void Register(string address, Action<Scene> build) => _builders[address] = build;

    public bool Contains(string address) => _builders.ContainsKey(address);

    /// <summary>Loads a registered scene now.</summary>
    public Scene LoadScene(string address, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_builders.TryGetValue(address, out var build))
            throw new KeyNotFoundException($"No scene is registered under '{address}'.");
        if (mode == LoadSceneMode.Single)
            foreach (var old in _loaded.ToArray()) Unload(old);

        var scene = new Scene(address);
        _loaded.Add(scene);
        var previousActive = ActiveScene;
        if (mode == LoadSceneMode.Single || previousActive is { IsLoaded: false }) ActiveScene = scene;
        _building = scene;
        try
        {
            using (_runtime.BeginConstruction()) build(scene);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{address}' failed: {e}");
        }
        finally { _building = null; }
        scene.IsLoaded = true;
        if (ActiveScene != previousActive) Raise(() => ActiveSceneChanged?.Invoke(previousActive, scene));
        Raise(() => SceneLoaded?.Invoke(scene, mode));
        return scene;
    }

    /// <summary>Destroys a loaded scene's objects and raises the unloaded notification.</summary>
    public void Unload(Scene scene)
    {
        if (!scene.IsLoaded || scene == KeptAlive) return;
        // An OnDestroy may create objects, and they land in this scene while it is still active;
        // sweep again so nothing is left running in a scene that is gone.
        for (int pass = 0; pass < 8 && scene.RootCount > 0; pass++)
            foreach (var root in scene.GetRootGameObjects()) root.DestroyNow();
        if (scene.RootCount > 0) Log.Error($"Scene '{scene.Name}' kept creating objects while unloading; {scene.RootCount} left behind.");
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene && _loaded.Count > 0) ActiveScene = _loaded[0];
        Raise(() => SceneUnloaded?.Invoke(scene));
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == KeptAlive || scene == ActiveScene) return;
        var old = ActiveScene;
        ActiveScene = scene;
        Raise(() => ActiveSceneChanged?.Invoke(old, scene));
    }

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    internal void MoveToKeptAlive(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == KeptAlive) return;
        root.Scene.RemoveRoot(root);
        KeptAlive.AddRoot(root);
        root.Transform.SetSceneRecursive(KeptAlive);
    }

    /// <summary>All root objects of loaded scenes and the kept-alive scene, in order.</summary>
    public IEnumerable<GameObject> AllRoots()
    {
        foreach (var s in _loaded.ToArray())
            foreach (var r in s.GetRootGameObjects()) yield return r;
        foreach (var r in KeptAlive.GetRootGameObjects()) yield return r;
    }

    /// <summary>Finds the first active object with <paramref name="name"/>; a name with '/' is a path from a root.</summary>
    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var root in AllRoots())
            {
                if (root.Name != parts[0] || !root.ActiveInHierarchy) continue;
                var t = parts.Length == 1 ? root.Transform : root.Transform.Find(parts[1]);
                if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (var root in AllRoots())
        {
            var found = FindIn(root.Transform, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(Transform t, string name)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        if (t.GameObject.Name == name) return t.GameObject;
        foreach (var c in t.Children)
        {
            var found = FindIn(c, name);
            if (found is not null) return found;
        }
        return null;
    }

    public T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in AllRoots())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] FindObjectsByType<T>(bool includeInactive = false) where T : class =>
        AllRoots().SelectMany(r => r.GetComponentsInChildren<T>(includeInactive)).ToArray();

    private static void Raise(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"A scene notification handler failed: {e}"); }
    }
}
