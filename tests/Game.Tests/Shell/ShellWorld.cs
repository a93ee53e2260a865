using Fenrik.Core;
using Fenrik.Tests.Fakes;
using NFramework;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillmere.Engine;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Testing;
using Quillmere.Platform.Analytics;
using SDK;

namespace Quillmere.Game.Tests.Shell;

/// <summary>
/// A headless run as the game boots it: the SDK's bridge before the first scene, then the boot
/// objects (ticker, analytics catalogue) and the ad facade wired to a fake player.
/// </summary>
public sealed class ShellWorld : IDisposable
{
    public ShellWorld(DateTimeOffset? start = null, bool withSdk = true)
    {
        Host = new HeadlessHost(start: start).WaitForStore();
        Runtime.SetService<IAnalyticsLog>(AnalyticsLogFile.InFolder(Runtime.DataPath, Runtime.Time.Clock));
        // The shipped framework settings: the ticker runs on the framework's timer.
        Runtime.ContentRoot = Path.Combine(Quillmere.Game.Tests.Core.GameWorld.RepositoryRoot(), "assets");
        Nimbo.Initialize(Runtime);
        if (withSdk) Bridge = SdkBridge.Initialize(Runtime);
        Ticker = new GameObject(Runtime, "SDK.TimerManager").AddComponent<TimerManager>();
        Events = new GameObject(Runtime, "EventLogManager").AddComponent<EventLogManager>();
        Events.Game = Player;
        Ads.Runtime = Runtime;
        Ads.Game = Player;
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public SdkBridge? Bridge { get; }
    public TimerManager Ticker { get; }
    public EventLogManager Events { get; }
    public SDKManager Ads => SDKManager.Instance;
    public FakeGameState Player { get; } = new();

    /// <summary>Starts the SDK's ads through the facade, as the launch page does, and runs its frame.</summary>
    public void BootAds()
    {
        var init = Host.Run(() => Ads.InitAsync());
        Host.Step();
        Assert.True(init.IsCompletedSuccessfully);
        // The SDK's own start runs on for a few seconds of frames before its ad and event layers exist.
        if (Bridge is { } bridge) Host.StepUntilWithIo(() => bridge.IsInitFinished);
    }

    /// <summary>The events the SDK's start writes about itself; the game's tests read past them.</summary>
    public static bool IsSdkStartEvent(string? name) =>
        name is SdkBridge.InitStepEvent or SdkBridge.SdkExceptionEvent or "fenrik_ads_mediation";

    /// <summary>Installs a scripted ad layer; the queued registrations move onto it.</summary>
    public FakeAdsBridge InstallAdLayer()
    {
        var ads = new FakeAdsBridge();
        Bridge!.UseAdsBridge(ads);
        return ads;
    }

    /// <summary>Runs one frame that brings real time since start to <paramref name="seconds"/>.</summary>
    public void RunFrameAt(double seconds)
    {
        double delta = seconds - Runtime.Time.RealtimeSinceStartup;
        Assert.True(delta >= 0, $"Real time is already {Runtime.Time.RealtimeSinceStartup}.");
        Host.Clock.Advance(TimeSpan.FromSeconds(delta));
        Runtime.RunFrame(delta);
        Assert.Equal(seconds, Runtime.Time.RealtimeSinceStartup);
    }

    public T OnContext<T>(Func<T> work)
    {
        T result = default!;
        Runtime.RunOnContext(() => result = work());
        return result;
    }

    public void OnContext(Action work) => Runtime.RunOnContext(work);

    public string AnalyticsLogPath => Path.Combine(Runtime.DataPath, "analytics.log");

    public List<JObject> AnalyticsLines() =>
        File.Exists(AnalyticsLogPath)
            ? File.ReadAllLines(AnalyticsLogPath).Where(l => l.Length > 0)
                .Select(l => JObject.Load(new JsonTextReader(new StringReader(l)) { DateParseHandling = DateParseHandling.None }))
                .Where(l => !SdkAdFunnelEvents.Contains((string?)l["event"] ?? string.Empty))
                .Where(l => !IsSdkStartEvent((string?)l["event"]))
                .ToList()
            : new List<JObject>();

    // The SDK's own ad funnel and show counters, which follow every ad state; the shell's tests read around them.
    private static readonly HashSet<string> SdkAdFunnelEvents = new(StringComparer.Ordinal)
    {
        "fenrik_ad_sdk_load", "fenrik_ad_sdk_load_success", "fenrik_ad_sdk_load_failed", "fenrik_ad_sdk_show_chance",
        "fenrik_ad_sdk_show_success", "fenrik_ad_sdk_exception", "fenrik_ad_sdk_not_ready", "fenrik_ad_sdk_click_ad",
        "fenrik_ad_sdk_ad_closed", "fenrik_bi_int_show_x", "fenrik_bi_rv_show_x", "fenrik_bi_ad_show_x",
    };

    /// <summary>"event source" for every line of the log, e.g. "inter_ad ask".</summary>
    public List<string> AnalyticsSummary() =>
        AnalyticsLines().Select(l => $"{l["event"]} {l["params"]?["source"]}".TrimEnd()).ToList();

    public void Dispose()
    {
        foreach (var root in Runtime.Scenes.AllRoots().ToList()) GameObject.DestroyImmediate(root);
        Host.Dispose();
    }
}
