using Fenrik.Core;
using Fenrik.Tests.Fakes;
using Game.Launch;
using NFramework;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Testing;
using Quillmere.Engine;
using Quillmere.Game.Shell;
using Quillmere.Game.Tests.Core;
using SDK;
using Tundrel;
using SceneRoot = global::Game.Quillmere;

namespace Quillmere.Game.Tests.Launch;

/// <summary>
/// A headless cold start as the app makes it: the framework and the SDK's bridge before the first
/// scene (after <c>seams</c> has registered any outside services), then the boot scene with the ticker, the catalogue and the launch page over the shipped
/// content. The analytics the SDK forwards are recorded. A world made with the data folder of an
/// earlier one is the next start of the same install.
/// </summary>
public sealed class LaunchWorld : IDisposable
{
    public const string BootScene = "Scenes/Boot";

    public LaunchWorld(DateTimeOffset? start = null, LaunchWorld? previousRun = null,
        Action<UILaunchPage>? editPage = null, Action<Runtime>? beforeBoot = null, Action<Runtime>? seams = null)
    {
        Host = new HeadlessHost(start: start ?? GameWorld.DefaultStart, localZone: TimeZoneInfo.Utc).WaitForStore();
        Runtime.ContentRoot = Path.Combine(GameWorld.RepositoryRoot(), "assets");
        Runtime.Addressables.ReadInBackground = false;
        if (previousRun is not null) GameWorld.CopyDirectory(previousRun.Runtime.DataPath, Runtime.DataPath);
        Runtime.SetService<IAnalyticsLog>(Analytics);
        seams?.Invoke(Runtime);
        Nimbo.Initialize(Runtime);
        SdkBridge.Initialize(Runtime);
        beforeBoot?.Invoke(Runtime);
        Runtime.Scenes.Register(BootScene, _ =>
        {
            Page = ShellBoot.Boot(Runtime);
            editPage?.Invoke(Page);
        });
        Runtime.RunOnContext(() => Runtime.Scenes.LoadScene(BootScene));
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public RecordingAnalytics Analytics { get; } = new();
    public UILaunchPage? Page { get; private set; }
    public LaunchRecord Record => UILaunchPage.Record(Runtime);
    public SceneRoot Root => SceneRoot.Instance!;

    /// <summary>Steps until the scene root has been handed the game.</summary>
    public LaunchWorld Boot(int maxFrames = 900)
    {
        Host.StepUntil(() => Record.HandedOver, maxFrames);
        return this;
    }

    /// <summary>Steps until every pending save of the records has been written.</summary>
    public void FlushSaves()
    {
        Host.Step(30);
        Host.Clock.Advance(TimeSpan.FromSeconds(1));
        Host.Step(30);
    }

    public void Dispose()
    {
        Runtime.RunOnContext(() => TundrelManager.Instance?.UnInitializeSystems());
        foreach (var root in Runtime.Scenes.AllRoots().ToList()) GameObject.DestroyImmediate(root);
        Host.Dispose();
    }
}

/// <summary>The events the SDK hands the analytics log, in order.</summary>
public sealed class RecordingAnalytics : IAnalyticsLog
{
    private readonly List<(string Name, Dictionary<string, object?> Params)> _events = new();

    public void Append(string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        lock (_events) _events.Add((eventName, parameters?.ToDictionary(p => p.Key, p => p.Value) ?? new()));
    }

    public List<(string Name, Dictionary<string, object?> Params)> Named(string name)
    {
        lock (_events) return _events.Where(e => e.Name == name).ToList();
    }
}
