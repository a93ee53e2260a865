using Fenrik.Core;
using Fenrik.Core.Message;
using Fenrik.Core.Network;
using Fenrik.Manager;
using Fenrik.Rules;
using Fenrik.Tests.Core;
using Fenrik.Tests.Fakes;
using Fenrik.Variables;
using Newtonsoft.Json.Linq;
using Quillmere.Engine;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Testing;
using Quillmere.Platform.Analytics;

namespace Fenrik.Tests.Rules;

/// <summary>
/// A headless world with the SDK started and its rule manager at hand. The rule set comes from the
/// config cache's stored copy (seeded before anything reads it) or from a loopback SDK server; the
/// behaviour statistics are a fake whose record the test holds. A "probe" action (a TriggerEvent of
/// the event "probe" naming its rule) records when each rule ran, in scaled seconds.
/// </summary>
public sealed class RuleWorld : IDisposable
{
    public const string ProbeEvent = "probe";

    private readonly string _ownDataPath;
    private readonly bool _sharedData;

    /// <param name="rules">A rule set as the server sends it (JSON array), stored as the config cache's copy.</param>
    /// <param name="serverRules">A rule set the loopback server answers; the device counts as activated.</param>
    /// <param name="dataPath">A data folder shared with another world (a relaunch); kept on dispose.</param>
    /// <param name="realStatistics">The rules read the SDK's own behaviour statistics instead of <see cref="Behavior"/>.</param>
    public RuleWorld(string? rules = null, string? serverRules = null, string? dataPath = null, bool realStatistics = false)
    {
        Host = new HeadlessHost().WaitForStore();
        _ownDataPath = Host.Runtime.DataPath;
        if (dataPath is not null)
        {
            Host.Runtime.DataPath = dataPath;
            _sharedData = true;
        }
        Runtime.SetService<IAnalyticsLog>(AnalyticsLogFile.InFolder(Runtime.DataPath, Runtime.Time.Clock));
        if (!realStatistics) Runtime.SetService<IRuleBehaviorStatistics>(Behavior);
        if (serverRules is not null) UseServer(serverRules);
        Bridge = SdkBridge.Initialize(Runtime);
        Thinking = new RecordingEventBridge();
        Events = new RecordingEventBridge();
        Bridge.ThinkingEventBridge = Thinking;
        Bridge.EventBridge = Events;
        if (rules is not null) SeedRules(rules);
        // The SDK's start makes the manager (and its bus subscriptions) before anything else runs.
        _ = Manager;
        Bus.Subscribe<Dictionary<string, object?>?>(ProbeEvent, data => Probes.Add(((string)data!["rule"]!, Now)));
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public SdkBridge Bridge { get; }
    public FenrikTestServer? Server { get; private set; }
    public FakeBehaviorStatistics Behavior { get; } = new();
    public RecordingEventBridge Thinking { get; }
    public RecordingEventBridge Events { get; }
    public FenrikMessageBus Bus => FenrikMessageBus.Of(Runtime);
    public RuleManager Manager => RuleManager.Of(Runtime);
    public CustomVariableManager Variables => CustomVariableManager.Of(Runtime);
    public PersistentRuleVariableStore Store => PersistentRuleVariableStore.Of(Runtime);
    public RuleContext Context => Manager.Context!;

    /// <summary>Scaled seconds since the world started: rule time.</summary>
    public float Now => (float)Runtime.Time.TimeSinceStart;

    /// <summary>The runs the probe actions recorded: rule label and rule time.</summary>
    public List<(string Rule, float At)> Probes { get; } = new();

    /// <summary>The events the SDK's own attribution bridge appended to analytics.log, oldest first.</summary>
    public List<JObject> AnalyticsLines()
    {
        var path = Path.Combine(Runtime.DataPath, "analytics.log");
        return File.Exists(path) ? File.ReadAllLines(path).Where(l => l.Length > 0).Select(SdkWorld.ParseLine).ToList() : new List<JObject>();
    }

    public IEnumerable<float> RunsOf(string rule) => Probes.Where(p => p.Rule == rule).Select(p => p.At);

    private void UseServer(string rules)
    {
        Server = new FenrikTestServer(CoreWorld.AppId, CoreWorld.AppSecret, CoreWorld.PredictionSecret);
        CoreWorld.UseServerSettings(Runtime, _ownDataPath, Server);
        Runtime.Preferences.SetInt(FenrikServerAPI.ACTIVATION_STATUS_KEY, 1);
        Server.Answers[FenrikServerAPI.RulesPath] = rules;
    }

    // The config cache reads its stored copy when it is first made; a fresh copy starts no fetch.
    private void SeedRules(string rules)
    {
        var cache = new JObject
        {
            ["rulesConfig"] = JArray.Parse(rules),
            ["lastUpdateTime"] = Runtime.Time.Clock.GetUtcNow().ToUnixTimeSeconds(),
        };
        Assert.True(Bridge.Core!.Storage.SaveString(ConfigManager.RULES_CONFIG_CACHE_KEY, cache.ToString()));
    }

    /// <summary>Starts the rule manager as the SDK's start does and runs frames until the start completed.</summary>
    public void Start()
    {
        Manager.StartRuleEngine(false);
        StepUntil(() => Manager.IsInitialized && !Manager.IsLoading);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames until <paramref name="seconds"/> more of scaled time have passed (a frame counts at most a third of a second).</summary>
    public void StepSeconds(double seconds)
    {
        double end = Runtime.Time.TimeSinceStart + seconds - 1e-6;
        while (Runtime.Time.TimeSinceStart < end) Host.Step();
    }

    /// <summary>Runs frames until the condition holds, letting network and file work finish before each frame.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 20000) => Host.StepUntilWithIo(condition, maxFrames);

    /// <summary>Runs frames until the file or network work has finished.</summary>
    public void AwaitIo(Task task) => StepUntil(() => task.IsCompleted);

    /// <summary>Runs work on the world's context, as SDK code runs.</summary>
    public void OnWorld(Action action) => Runtime.RunOnContext(action);

    public void Dispose()
    {
        Runtime.Scenes.KeptAlive.GetRootGameObjects().ToList().ForEach(GameObject.DestroyImmediate);
        if (_sharedData) Host.Runtime.DataPath = _ownDataPath;
        Host.Dispose();
        Server?.Dispose();
    }
}

/// <summary>Behaviour statistics whose record and calls the test holds.</summary>
public sealed class FakeBehaviorStatistics : IRuleBehaviorStatistics
{
    public BehaviorInfo? Record { get; set; } = new() { activeDays = 3, totalGameLevelCount = 7 };
    public TaskCompletionSource? HoldInitialize { get; set; }
    public int Initializations { get; private set; }
    public int UploadsToTA { get; private set; }
    public List<bool> Pauses { get; } = new();

    public Task Initialize()
    {
        Initializations++;
        return HoldInitialize?.Task ?? Task.CompletedTask;
    }

    public BehaviorInfo? GetBehaviorInfo() => Record;
    public void UploadUserBehaviorToTA() => UploadsToTA++;
    public void HandleApplicationPause(bool pauseStatus) => Pauses.Add(pauseStatus);
}
