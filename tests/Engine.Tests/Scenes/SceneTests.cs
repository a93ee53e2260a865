/*
 * Covers loading, unloading and searching scenes, and building prefabs, on a headless host. Scenes
 * are registered as builder callbacks that run when the scene is loaded, so tests first register,
 * then load, then inspect the manager. Small private components record when their callbacks run,
 * which lets the tests check waking, and loads started in the middle of an update.
 */
using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Tests.Scenes;

public class SceneTests
{
    /// <summary>
    /// Registers two scenes but loads neither, so each test chooses its own load order. The caller
    /// owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost HostWithScenes()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Scenes/Boot", _ => new GameObject(host.Runtime, "BootRoot"));
        host.Runtime.Scenes.Register("Scenes/Main", _ =>
        {
            var root = new GameObject(host.Runtime, "MainRoot");
            var hidden = new GameObject("Hidden", root);
            hidden.AddComponent<Marker>();
            // Gives the search tests an object that exists but is inactive, with a component on it
            // that only an inclusive search may return.
            hidden.SetActive(false);
        });
        return host;
    }

    [Fact]
    public void Single_load_replaces_scenes_but_kept_alive_objects_survive()
    {
        using var host = HostWithScenes();
        var events = new List<string>();
        // Both handlers are attached before the first load, so the unloading of the starting
        // scene, "Untitled", is recorded too. The expected list also fixes the order: the old
        // scene's unload is reported before the new scene's load.
        host.Runtime.Scenes.SceneLoaded += (s, m) => events.Add($"loaded {s.Name} {m}");
        host.Runtime.Scenes.SceneUnloaded += s => events.Add($"unloaded {s.Name}");

        host.Runtime.Scenes.LoadScene("Scenes/Boot");
        var keeper = new GameObject(host.Runtime, "Keeper");
        // Moves the object out of the Boot scene into the kept-alive one, so the load of Main
        // destroys BootRoot but not Keeper.
        host.Runtime.DontDestroyOnLoad(keeper);
        var boot = host.Runtime.Scenes.Find("BootRoot")!;

        host.Runtime.Scenes.LoadScene("Scenes/Main");

        Assert.True(boot.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(SceneManager.KeptAliveSceneName, keeper.Scene.Name);
        Assert.Equal("Scenes/Main", host.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(new[] { "unloaded Untitled", "loaded Scenes/Boot Single", "unloaded Scenes/Boot", "loaded Scenes/Main Single" }, events);
    }

    [Fact]
    public void Additive_load_keeps_the_active_scene_and_adds_roots()
    {
        using var host = HostWithScenes();
        var boot = host.Runtime.Scenes.LoadScene("Scenes/Boot");
        var main = host.Runtime.Scenes.LoadScene("Scenes/Main", LoadSceneMode.Additive);

        Assert.Same(boot, host.Runtime.Scenes.ActiveScene);
        Assert.Equal(2, host.Runtime.Scenes.LoadedScenes.Count);
        Assert.Equal("MainRoot", Assert.Single(main.GetRootGameObjects()).Name);

        // Unloading the added scene takes its roots with it, while those of the active scene stay.
        host.Runtime.Scenes.Unload(main);
        Assert.Null(host.Runtime.Scenes.Find("MainRoot"));
        Assert.NotNull(host.Runtime.Scenes.Find("BootRoot"));
    }

    [Fact]
    public void Find_by_name_and_type_honours_inactive_objects()
    {
        using var host = HostWithScenes();
        host.Runtime.Scenes.LoadScene("Scenes/Main");
        // By name, an inactive object is never found here, though its active parent is. The search
        // by type can be told to include it.
        Assert.Null(host.Runtime.Scenes.Find("Hidden"));
        Assert.NotNull(host.Runtime.Scenes.Find("MainRoot"));
        Assert.Null(host.Runtime.Scenes.FindFirstObjectByType<Marker>());
        Assert.NotNull(host.Runtime.Scenes.FindFirstObjectByType<Marker>(includeInactive: true));
        Assert.Single(host.Runtime.Scenes.FindObjectsByType<Marker>(includeInactive: true));
    }

    [Fact]
    public void Prefabs_build_fresh_trees_under_a_parent()
    {
        using var host = new HeadlessHost();
        host.Runtime.Prefabs.Register("Common/UI/Thing", rt =>
        {
            var root = new GameObject(rt, "Thing");
            root.AddComponent<Marker>();
            _ = new GameObject("Part", root);
            return root;
        });
        var holder = new GameObject(host.Runtime, "Holder");
        var a = host.Runtime.Prefabs.Instantiate("Common/UI/Thing", holder.Transform);
        var b = host.Runtime.Prefabs.Instantiate("Common/UI/Thing", holder.Transform);

        Assert.NotSame(a, b);
        Assert.Equal(2, holder.Transform.ChildCount);
        // No frame has been stepped, so Awake must already have run during Instantiate.
        Assert.True(a.GetComponent<Marker>()!.Woke);
        Assert.Throws<KeyNotFoundException>(() => host.Runtime.Prefabs.Instantiate("Nope"));
    }

    private sealed class Marker : Component
    {
        public bool Woke { get; private set; }
        protected override void Awake() => Woke = true;
    }

    /// <summary>
    /// Creates a new object while its own is being destroyed, which is the awkward moment for a
    /// scene that is being torn down.
    /// </summary>
    private sealed class LeavesBehind : Component
    {
        public GameObject? Left;
        protected override void OnDestroy() => Left = new GameObject(Runtime, "Debris");
    }

    [Fact]
    public void A_scene_load_from_inside_an_update_takes_along_what_its_objects_leave_behind()
    {
        using var host = HostWithScenes();
        host.Runtime.Scenes.LoadScene("Scenes/Boot");
        var spawner = new GameObject(host.Runtime, "Spawner").AddComponent<LeavesBehind>();
        var loader = new GameObject(host.Runtime, "Loader").AddComponent<LoadsOnUpdate>();
        // Within this one step Loader's Update loads Main, Boot is torn down, and Spawner's
        // OnDestroy creates Debris. Debris must be destroyed along with the old scene, not slip
        // into Main.
        host.Step();

        Assert.True(loader.Loaded);
        Assert.NotNull(spawner.Left);
        Assert.True(spawner.Left!.IsDestroyed);
        Assert.Null(host.Runtime.Scenes.Find("Debris"));
        Assert.Equal("Scenes/Main", host.Runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(host.Runtime.Scenes.Find("MainRoot"));
        // A further frame shows that nothing of the old scene lingers: Main remains the one loaded
        // scene.
        host.Step();
        Assert.Single(host.Runtime.Scenes.LoadedScenes);
    }

    private sealed class LoadsOnUpdate : Component
    {
        public bool Loaded;
        protected override void Update()
        {
            if (Loaded) return;
            // Set before the load, because the load tears down the scene this component lives in;
            // the flag also keeps a later Update from loading again.
            Loaded = true;
            Runtime.Scenes.LoadScene("Scenes/Main");
        }
    }
}
