using Fenrik.Core;
using Fenrik.Core.Message;
using Fenrik.Tests.Fakes;
using Quillmere.Engine.Testing;

namespace Fenrik.Tests.Core;

/// <summary>
/// A headless world with an SDK core of its own (no facade, no statics), its settings pointing at
/// a loopback SDK server. Test values only: none of these secrets ships.
/// </summary>
public sealed class CoreWorld : IDisposable
{
    public const string AppId = "app.test";
    public const string AppSecret = "fenrik-test-secret";
    public const string PredictionSecret = "0f1e2d3c4b5a69788796a5b4c3d2e1f0";
    public const string StorageKeyText = "0123456789abcdefghijABCDEFGHIJ#!X";
    public const string StorageIvText = "fenrik-iv-text-17";

    public CoreWorld(DateTimeOffset? start = null, bool withServer = true, Action<FenrikSettings>? configure = null)
    {
        Host = new HeadlessHost(start: start);
        if (withServer) Server = new FenrikTestServer(AppId, AppSecret, PredictionSecret);
        Settings = new FenrikSettings
        {
            serverUrl = Server?.BaseUrl ?? string.Empty,
            appId = AppId,
            appSecret = AppSecret,
            _storageKey = StorageKeyText,
            _storageIV = StorageIvText,
            _predictionApiUrl = Server?.PredictionUrl ?? string.Empty,
            _predictionAppSecret = PredictionSecret,
        };
        configure?.Invoke(Settings);
        Bus = (FenrikMessageBus)Activator.CreateInstance(typeof(FenrikMessageBus), nonPublic: true)!;
        Bus.Initialize();
        Core = new FenrikCore(Host.Runtime, Settings, ServerHost, Bus);
    }

    public HeadlessHost Host { get; }
    public FenrikTestServer? Server { get; }
    public FenrikSettings Settings { get; }
    public RecordingServerHost ServerHost { get; } = new();
    public FenrikMessageBus Bus { get; }
    public FenrikCore Core { get; private set; }

    public string StorageFolder => Path.Combine(Host.Runtime.DataPath, "FenrikStorage");

    /// <summary>
    /// Gives <paramref name="runtime"/> a content folder (in <paramref name="folder"/>) whose SDK settings
    /// asset names <paramref name="server"/> with this fixture's test values, for a started SDK to load.
    /// </summary>
    public static void UseServerSettings(Quillmere.Engine.Runtime runtime, string folder, FenrikTestServer server, Action<Newtonsoft.Json.Linq.JObject>? extra = null)
    {
        var content = Path.Combine(folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "Resources"));
        var asset = new Newtonsoft.Json.Linq.JObject
        {
            ["$assetType"] = typeof(FenrikSettings).FullName,
            ["serverUrl"] = server.BaseUrl,
            ["appId"] = AppId,
            ["appSecret"] = AppSecret,
            ["_storageKey"] = StorageKeyText,
            ["_storageIV"] = StorageIvText,
        };
        extra?.Invoke(asset);
        File.WriteAllText(Path.Combine(content, "Resources", "FenrikSettings.json"), asset.ToString());
        runtime.ContentRoot = content;
    }

    /// <summary>A fresh core on the same data folder and clock, as the next start of the game makes it.</summary>
    public FenrikCore Restart()
    {
        Core = new FenrikCore(Host.Runtime, Settings, ServerHost, Bus);
        return Core;
    }

    /// <summary>Starts <paramref name="work"/> on the world's thread and runs frames until it ends, waiting for real I/O between them.</summary>
    public T Run<T>(Func<Task<T>> work, int maxFrames = 20000)
    {
        Task<T>? task = null;
        Host.Runtime.RunOnContext(() => task = work());
        return Await(task!, maxFrames);
    }

    public void Run(Func<Task> work, int maxFrames = 20000) => Run(async () => { await work(); return 0; }, maxFrames);

    /// <summary>Runs frames until <paramref name="task"/> ends. While an HTTP request is in flight no frame runs, so the world clock stands still.</summary>
    public T Await<T>(Task<T> task, int maxFrames = 20000)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        for (int i = 0; i < maxFrames && !task.IsCompleted; i++)
        {
            WaitForNetwork();
            if (task.IsCompleted) break;
            Host.Step();
            if (DateTime.UtcNow > deadline) break;
        }
        Assert.True(task.IsCompleted, "the work did not finish");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Waits, in real time and bounded, until no request and no store read or write of the world is in flight.</summary>
    public void WaitForNetwork() =>
        Assert.True(SpinWait.SpinUntil(() => Host.Runtime.Web.InFlight == 0 && !StoreBusy, TimeSpan.FromSeconds(20)), "a request or a file did not finish");

    // Only a store already made has work in flight; asking for it here must not make one.
    private bool StoreBusy => Core.HasStorage && Core.Storage.Provider is Fenrik.Core.Storage.FileStorageProvider { InFlight: > 0 };

    public void Dispose()
    {
        Server?.Dispose();
        Host.Dispose();
    }
}
