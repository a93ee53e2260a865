using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Testing;
using Quillmere.Game.Play;
using Quillmere.Game.Store;
using SceneRoot = global::Game.Quillmere;

namespace Quillmere.Game.Bench;

/// <summary>
/// The main scene of a returning player started headless over the shipped tables, with the store
/// window's page built from its layout on it: what opening the store costs on the main thread.
/// </summary>
public sealed class StoreScene : IDisposable
{
    public StoreScene()
    {
        Host = new HeadlessHost(start: new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero), localZone: TimeZoneInfo.Utc);
        Runtime.ContentRoot = Path.Combine(RepositoryRoot(), "assets");
        Runtime.Addressables.ReadInBackground = false;
        Nimbo.Initialize(Runtime);
        _ = new GameObject(Runtime, "SDK.TimerManager").AddComponent<SDK.TimerManager>();
        Runtime.RunOnContext(() =>
        {
            var registry = Tundrel.TundrelManager.Instance!;
            registry.AddGameSystems(global::Game.Launch.GameSystems.All);
            registry.InitializeSystems();
            Core.PlayerSystem.Instance!.Level.Value = 25;
            MainScene.Register(Runtime);
            Runtime.Scenes.LoadScene(MainScene.Address);
        });
        Host.StepUntil(() => SceneRoot.Instance is { Initialized: true }, 600);
        Runtime.RunOnContext(() => IAPManager.Instance.Init());
        Host.Step(10);
        Parent = SceneRoot.Instance!.Transform;
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public Transform Parent { get; }

    /// <summary>Builds the store page from its layout (the page's wake-up included) and lays out all its rows once.</summary>
    public UIStoreWindow BuildAndLayOut()
    {
        UIStoreWindow? store = null;
        Runtime.RunOnContext(() =>
        {
            store = Runtime.Prefabs.Instantiate(UIStoreWindow.Address, Parent).GetComponent<UIStoreWindow>()!;
            store.RefreshData();
            store.UpdateScrollView();
        });
        return store!;
    }

    /// <summary>What each later visit of the kept page does: the rows rebuilt from the table and laid out, reusing the row widgets.</summary>
    public void Refresh(UIStoreWindow store) => Runtime.RunOnContext(() =>
    {
        store.RefreshData();
        store.UpdateScrollView();
    });

    public int RowWidgets(UIStoreWindow store)
    {
        int n = 0;
        Runtime.RunOnContext(() => n = store.AllRows.Count());
        return n;
    }

    public void Destroy(UIStoreWindow store) => Runtime.RunOnContext(() => GameObject.DestroyImmediate(store.GameObject));

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmere.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root was not found above the benchmark's binaries.");
    }

    public void Dispose()
    {
        Runtime.RunOnContext(() => Tundrel.TundrelManager.Instance?.UnInitializeSystems());
        Host.Dispose();
    }
}

/// <summary>The store window's first open: its page built and all its rows laid out, one build per invocation.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 5, iterationCount: 40)]
public class StoreWindowOpenBench
{
    private StoreScene _scene = null!;
    private UIStoreWindow? _store;

    [GlobalSetup]
    public void Setup() => _scene = new StoreScene();

    [IterationCleanup]
    public void DropPage()
    {
        if (_store is not null) _scene.Destroy(_store);
        _store = null;
    }

    [Benchmark]
    public UIStoreWindow BuildAndFirstLayout() => _store = _scene.BuildAndLayOut();

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();
}

/// <summary>A later open of the kept store page: the rows rebuilt and laid out again on the widgets already made.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class StoreWindowRefreshBench
{
    private StoreScene _scene = null!;
    private UIStoreWindow _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new StoreScene();
        _store = _scene.BuildAndLayOut();
    }

    [Benchmark]
    public void Reopen() => _scene.Refresh(_store);

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();
}

/// <summary>
/// `--store-reuse`: opens the kept store page 100 times and prints its row widgets and the
/// memory still held after each tenth, which stay flat when the rows are reused.
/// </summary>
public static class StoreReuseCheck
{
    public static void Run()
    {
        using var scene = new StoreScene();
        var store = scene.BuildAndLayOut();
        long Held()
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            return GC.GetTotalMemory(true);
        }
        scene.Host.Step(2);
        int rows = scene.RowWidgets(store);
        long first = Held();
        Console.WriteLine($"opens 1: {rows} row widgets, {first / 1024} KiB held");
        for (int open = 2; open <= 100; open++)
        {
            scene.Refresh(store);
            // Frames run between two visits, as they do in the game.
            scene.Host.Step(2);
            if (open % 10 != 0) continue;
            int now = scene.RowWidgets(store);
            long held = Held();
            Console.WriteLine($"opens {open}: {now} row widgets, {held / 1024} KiB held ({(held - first) / 1024:+0;-0} KiB)");
        }
    }
}
