using Fenrik.Core;
using Fenrik.Tests.Fakes;
using Newtonsoft.Json.Linq;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Platform.Plugins;
using Quillmere.Engine.Testing;
using Quillmere.Platform.Analytics;

namespace Fenrik.Tests;

/// <summary>
/// A headless world with the SDK started in it, as the app starts it before its first scene, and
/// the desktop analytics log registered as the app's composition root registers it. A fake device
/// stands in for the platform's device facts and plug-ins when given.
/// </summary>
public sealed class SdkWorld : IDisposable
{
    private readonly bool _ownsData;
    // Lines of earlier runs on the same data folder are not this run's.
    private readonly int _firstLine;

    public SdkWorld(FakeDevice? device = null, DateTimeOffset? start = null, TimeZoneInfo? zone = null,
        Action<Quillmere.Engine.Runtime>? configure = null, string? dataPath = null)
    {
        Host = new HeadlessHost(start: start, localZone: zone).WaitForStore();
        if (dataPath is not null)
        {
            var own = Host.Runtime.DataPath;
            Host.Runtime.DataPath = dataPath;
            try { Directory.Delete(own, recursive: true); } catch (IOException) { }
        }
        _ownsData = dataPath is null;
        var runtime = Host.Runtime;
        runtime.SetService<IAnalyticsLog>(AnalyticsLogFile.InFolder(runtime.DataPath, runtime.Time.Clock));
        if (device is not null)
        {
            runtime.SetService<IDeviceSystemInfo>(device);
            runtime.SetService<IDeviceInfoPlugin>(device);
            runtime.SetService<INetworkTypePlugin>(device);
        }
        configure?.Invoke(runtime);
        _firstLine = ReadLines().Count;
        Bridge = SdkBridge.Initialize(runtime);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public SdkBridge Bridge { get; }

    public string DataPath => Host.Runtime.DataPath;

    public string AnalyticsLogPath => Path.Combine(Host.Runtime.DataPath, "analytics.log");

    /// <summary>The events this run appended to the analytics log so far, oldest first.</summary>
    public List<JObject> AnalyticsLines() => ReadLines().Skip(_firstLine).Select(ParseLine).ToList();

    private List<string> ReadLines() =>
        File.Exists(AnalyticsLogPath) ? File.ReadAllLines(AnalyticsLogPath).Where(l => l.Length > 0).ToList() : new List<string>();

    /// <summary>The start's trace as (step, name, outcome), in order.</summary>
    public List<(int Step, string Name, string Outcome)> InitSteps() => AnalyticsLines()
        .Where(l => (string?)l["event"] == SdkBridge.InitStepEvent)
        .Select(l => ((int)l["params"]!["step"]!, (string)l["params"]!["name"]!, (string)l["params"]!["outcome"]!))
        .ToList();

    /// <summary>Reads one line as written: time stamps stay text.</summary>
    public static JObject ParseLine(string line) =>
        JObject.Load(new Newtonsoft.Json.JsonTextReader(new StringReader(line)) { DateParseHandling = Newtonsoft.Json.DateParseHandling.None });

    /// <summary>Starts <paramref name="work"/> on the world's thread and runs frames until it ends, letting worker-thread file I/O land between them.</summary>
    public void Run(Func<Task> work, int maxFrames = 20000)
    {
        var task = Host.Run(work);
        RunUntil(() => task.IsCompleted, maxFrames);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, letting worker-thread file I/O land between them.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 20000) => Host.StepUntilWithIo(condition, maxFrames);

    /// <summary>
    /// Quits this run as the app does and starts the next one on the same data folder, the clock
    /// <paramref name="later"/> ahead.
    /// </summary>
    public SdkWorld Restart(TimeSpan later, FakeDevice? device = null, Action<Quillmere.Engine.Runtime>? configure = null)
    {
        var runtime = Host.Runtime;
        var next = Host.Clock.GetUtcNow() + later;
        runtime.ReportApplicationQuit();
        // The run ends before the next begins: its preferences are written when its world goes.
        runtime.Scenes.KeptAlive.GetRootGameObjects().ToList().ForEach(Quillmere.Engine.GameObject.DestroyImmediate);
        runtime.Dispose();
        return new SdkWorld(device, next, Host.Clock.LocalTimeZone, configure, DataPath);
    }

    public void Dispose()
    {
        if (!Host.Runtime.IsDisposed)
            Host.Runtime.Scenes.KeptAlive.GetRootGameObjects().ToList().ForEach(Quillmere.Engine.GameObject.DestroyImmediate);
        if (_ownsData) Host.Dispose();
        else Host.Runtime.Dispose();
    }
}
