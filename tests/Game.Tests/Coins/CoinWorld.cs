using System.Numerics;
using Fenrik.Core;
using Fenrik.Tests.Fakes;
using Game.Common;
using NFramework.Page;
using NFramework;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Testing;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Features.ButterflyScapes;
using Quillmere.Game.Shell;
using Quillmere.Game.Tests.Core;
using Quillmere.Platform.Analytics;
using SDK;
using Tundrel.UI;
using Tundrel;
using Utils;

namespace Quillmere.Game.Tests.Coins;

/// <summary>
/// A headless run with what the currency overlay lives on: the framework and the SDK started,
/// the ticker and analytics catalogue, the player, settings and butterfly systems, the page root
/// and the overlay open. Sounds and vibrations are recorded; a test canvas holds start points.
/// </summary>
public sealed class CoinWorld : IDisposable
{
    /// <param name="systems">The game systems to start, in the registry's order; the player, settings and butterfly systems when none are given.</param>
    public CoinWorld(bool withOverlay = true, IEnumerable<Type>? systems = null)
    {
        Host = new HeadlessHost(start: GameWorld.DefaultStart, localZone: TimeZoneInfo.Utc).WaitForStore();
        Runtime.SetService<IAnalyticsLog>(AnalyticsLogFile.InFolder(Runtime.DataPath, Runtime.Time.Clock));
        Runtime.ContentRoot = Path.Combine(GameWorld.RepositoryRoot(), "assets");
        Runtime.Addressables.ReadInBackground = false;
        Nimbo.Initialize(Runtime);
        Bridge = SdkBridge.Initialize(Runtime);
        new GameObject(Runtime, "SDK.TimerManager").AddComponent<TimerManager>();
        new GameObject(Runtime, "EventLogManager").AddComponent<EventLogManager>();
        SDKManager.Instance.Runtime = Runtime;
        Host.Step();

        OnMain(() =>
        {
            var registry = TundrelManager.Instance!;
            registry.AddGameSystems(systems ?? new[] { typeof(PlayerSystem), typeof(SettingSystem), typeof(ButterflyScapesSystem) });
            registry.InitializeSystems();
            PageRoot.Ensure(Runtime);
            ShellPages.Register(Runtime);
            Quillmere.Game.Store.StorePages.Register(Runtime);
            UIFeedback.Of(Runtime).PlaySound = Sounds.Add;
            Runtime.Vibration.Requested += Vibrations.Add;
            Canvas = Ui.CreateCanvas(Runtime, "Test canvas").GameObject;
            Start = Ui.Create("Start", Canvas, new Vector2(0, -400), new Vector2(150, 150)).Rect();
        });
        Await(() => PropUtil.Init());
        // The ad facade starts the SDK, whose start fills its event layer, so analytics reach the log.
        Await(() => SDKManager.Instance.InitAsync());
        Host.StepUntilWithIo(() => Bridge.IsInitFinished);
        if (withOverlay) Overlay = Await(() => Nimbo.OpenPageAsync<UICoinPage>(UICoinPage.Address))!;
        Sounds.Clear();
        Vibrations.Clear();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public SdkBridge Bridge { get; }
    public UICoinPage Overlay { get; } = null!;
    public UICoinBar Bar => Overlay.coinBar!;
    public PlayerSystem Player => PlayerSystem.Instance!;
    public ButterflyScapesSystem Butterflies => ButterflyScapesSystem.Instance!;
    public GameObject Canvas { get; private set; } = null!;
    /// <summary>A 150-wide start point low on the screen.</summary>
    public RectTransform Start { get; private set; } = null!;
    public List<string> Sounds { get; } = new();
    public List<VibrationKind> Vibrations { get; } = new();

    /// <summary>Seconds of game time since the world started.</summary>
    public double Now => Runtime.Time.TimeSinceStart;

    public void OnMain(Action action) => Runtime.RunOnContext(action);

    public T OnMain<T>(Func<T> work)
    {
        T result = default!;
        Runtime.RunOnContext(() => result = work());
        return result;
    }

    /// <summary>Starts <paramref name="work"/> on the main thread; the caller steps frames.</summary>
    public Task Begin(Func<Task> work) => Host.Run(work);

    public Task<T> Begin<T>(Func<Task<T>> work) => OnMain(work);

    /// <summary>Runs <paramref name="work"/> on the main thread and steps frames until it ends.</summary>
    public void Await(Func<Task> work, int maxFrames = 600)
    {
        var task = Begin(work);
        Host.StepUntil(() => task.IsCompleted, maxFrames);
        task.GetAwaiter().GetResult();
    }

    public T Await<T>(Func<Task<T>> work, int maxFrames = 600)
    {
        var task = Begin(work);
        Host.StepUntil(() => task.IsCompleted, maxFrames);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>The result of frame-driven work that has finished by the time it is read.</summary>
    public static T Done<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, $"Task is {task.Status}.");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        double until = Now + seconds - 1e-9;
        while (Now < until) Host.Step();
    }

    /// <summary>A tap on the middle of <paramref name="target"/>, as the mouse gives it, and the frame that takes it.</summary>
    public void Tap(Transform target)
    {
        Runtime.Input.ClickOn(target);
        Host.Step();
    }

    /// <summary>The back key, and the frame that takes it.</summary>
    public void PressBack()
    {
        Runtime.Input.PressBack();
        Host.Step();
    }

    /// <summary>A start point of <paramref name="width"/> at <paramref name="position"/> on the test canvas.</summary>
    public RectTransform MakeStart(Vector2 position, float width = 150) =>
        OnMain(() => Ui.Create("Start " + position, Canvas, position, new Vector2(width, width)).Rect());

    /// <summary>The player's coins as the next run reads them from disk.</summary>
    public int SavedCoins() => OnMain(Nimbo.LoadData<PlayerData>).coin;

    /// <summary>Installs a scripted ad layer; the facade's registrations move onto it.</summary>
    public FakeAdsBridge InstallAds()
    {
        var ads = new FakeAdsBridge();
        Bridge.UseAdsBridge(ads);
        Host.Step();
        return ads;
    }

    public string AnalyticsLogPath => Path.Combine(Runtime.DataPath, "analytics.log");

    /// <summary>"event name" for each line of the analytics log, the name taken from the given parameter.</summary>
    public List<string> Analytics(string nameParameter) =>
        !File.Exists(AnalyticsLogPath)
            ? new List<string>()
            : File.ReadAllLines(AnalyticsLogPath).Where(l => l.Length > 0)
                .Select(l => JObject.Load(new JsonTextReader(new StringReader(l)) { DateParseHandling = DateParseHandling.None }))
                .Where(j => j["params"]?[nameParameter] is not null)
                .Select(j => $"{j["event"]} {j["params"]![nameParameter]} {j["params"]!["source"]}")
                .ToList();

    public void Dispose()
    {
        Runtime.RunOnContext(() => TundrelManager.Instance?.UnInitializeSystems());
        foreach (var root in Runtime.Scenes.AllRoots().ToList()) GameObject.DestroyImmediate(root);
        Host.Dispose();
    }
}
