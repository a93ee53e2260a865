using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Tests.Fakes;
using Quillmere.Engine;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Platform.Ads;
using Quillmere.Engine.Testing;
using Quillmere.Platform.Ads;

namespace Fenrik.Tests.Ads;

/// <summary>
/// A headless world with the SDK and the desktop ad network as the app wires them: the network
/// is the mediation service, the native-ads plug-in and the ad watchdog. Each step moves the
/// fake clock, lets the network's thread report what fell due, and runs a frame.
/// </summary>
public sealed class AdWorld : IDisposable
{
    public const string InterHigh = "inter-high";
    public const string InterLow = "inter-low";
    public const string RvHigh = "rv-high";
    public const string RvLow = "rv-low";

    /// <param name="configAtStart">
    /// The remote configuration comes as it does in a run: from the remote-configuration service
    /// during the SDK's start (which then has Firebase and an advertising id at once), instead of
    /// being applied before the start.
    /// </param>
    public AdWorld(IEnumerable<DesktopAdUnit>? units = null, Action<FenrikSettings>? settings = null,
        string? remoteConfig = null, bool start = true, int seed = 7, bool configAtStart = false)
    {
        Host = new HeadlessHost();
        Runtime.ContentRoot = Path.Combine(AppContext.BaseDirectory, "assets");
        Runtime.SetService<IAnalyticsLog>(new NullLog());
        var list = (units ?? DefaultUnits()).ToList();
        Network = new DesktopAdNetwork(Runtime, new DesktopAdNetworkSettings { initLatencySeconds = 0.5, seed = seed, units = list });
        Watchdog = new DesktopAdForceDismiss(Runtime, Network);
        Runtime.SetService<IAdMediationService>(Network);
        Runtime.SetService<INativeAdsPlugin>(Network);
        Runtime.SetService<IAdForceDismissPlugin>(Watchdog);

        Bridge = SdkBridge.Initialize(Runtime);
        Bridge.EventBridge = Events;
        Bridge.Settings._googleAdsConfig = list.Select(u => new FenrikAdItem
        {
            adType = u.format switch
            {
                DesktopAdFormat.Rewarded => BridgeAdType.RewardedVideo,
                DesktopAdFormat.Banner => BridgeAdType.Banner,
                DesktopAdFormat.Native => BridgeAdType.Native,
                DesktopAdFormat.AppOpen => BridgeAdType.AppOpen,
                _ => BridgeAdType.Interstitial,
            },
            adId = u.adUnitId,
            ecpm = (float)u.ecpm,
            platform = "MAX",
        }).ToList();
        settings?.Invoke(Bridge.Settings);
        Host.Step();
        FenrikSdk.RegisterAdCallback(m => Messages.Add((Now, m)));
        if (remoteConfig is not null && configAtStart)
        {
            Runtime.SetService<Quillmere.Engine.Platform.Analytics.IFirebaseService>(new FakeFirebase());
            Runtime.SetService<Quillmere.Engine.Platform.Plugins.IDeviceInfoPlugin>(new FakeDevice { Gaid = () => "test-advertising-id" });
            Runtime.RunOnContext(() => FenrikSdk.SetDefaultRemoteCfg(new Dictionary<string, object> { [SdkBridge.AdConfigRemoteKey] = remoteConfig }));
        }
        else if (remoteConfig is not null) Assert.True(Bridge.ApplyAdRemoteConfigJson(remoteConfig, true));
        if (start) Start();
    }

    public static DesktopAdUnit Unit(string id, DesktopAdFormat format, double ecpm, double fill = 1, double latency = 0.5,
        double countdown = 3, DesktopRewardTiming reward = DesktopRewardTiming.OnClose, string network = "TestNet") =>
        new()
        {
            adUnitId = id, format = format, ecpm = ecpm, fillRate = fill, loadLatencySeconds = latency,
            countdownSeconds = countdown, rewardTiming = reward, network = network, creativeId = id + "-creative",
            networkPlacement = id + "-placement",
        };

    public static IEnumerable<DesktopAdUnit> DefaultUnits() =>
    [
        Unit(InterHigh, DesktopAdFormat.Interstitial, 12),
        Unit(InterLow, DesktopAdFormat.Interstitial, 4),
        Unit(RvHigh, DesktopAdFormat.Rewarded, 20),
        Unit(RvLow, DesktopAdFormat.Rewarded, 8),
    ];

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public SdkBridge Bridge { get; }
    public DesktopAdNetwork Network { get; }
    public DesktopAdForceDismiss Watchdog { get; }
    public RecordingEventBridge Events { get; } = new();

    /// <summary>Every ad message the game could hear, with the game time it was delivered at.</summary>
    public List<(double At, AdsCallbackMsg Msg)> Messages { get; } = new();

    public MaxAdsBridge Ads => Assert.IsType<MaxAdsBridge>(Bridge.AdsBrige);

    public double Now => Runtime.Time.TimeSinceStart;

    /// <summary>
    /// Starts the SDK as the game does and runs its start to the end (some seconds of frames: the
    /// advertising id, the statistics' files, the wait for a remote configuration), with the network started.
    /// </summary>
    public void Start()
    {
        Runtime.RunOnContext(() => FenrikSdk.InitAds(null));
        for (int i = 0; i < 3000 && !(Bridge.IsInitFinished && Bridge.AdsBrige is { IsInitialized: true }); i++)
        {
            // The statistics' files are read and written on workers; the clock waits for them.
            Assert.True(SpinWait.SpinUntil(() => !SdkIo.Busy(Runtime), TimeSpan.FromSeconds(20)), "The SDK's files did not land.");
            Step();
        }
        Assert.True(Bridge.IsInitFinished && Bridge.AdsBrige is { IsInitialized: true }, "The SDK's start did not end.");
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Clock.Advance(TimeSpan.FromSeconds(Host.FixedDelta));
            Assert.True(Network.WaitForReports(), "The network's thread did not catch up.");
            Runtime.RunFrame(Host.FixedDelta);
        }
    }

    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / Host.FixedDelta - 1e-9));

    public void StepUntil(Func<bool> condition, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Step();
        Assert.True(condition(), $"Condition not met within {maxFrames} frames.");
    }

    /// <summary>Starts work on the world's context, as game code would.</summary>
    public Task<T> Run<T>(Func<Task<T>> work)
    {
        Task<T>? t = null;
        Runtime.RunOnContext(() => t = work());
        return t!;
    }

    public T OnContext<T>(Func<T> work)
    {
        T result = default!;
        Runtime.RunOnContext(() => result = work());
        return result;
    }

    /// <summary>Clicks the middle of an object as the mouse would, in the next frame.</summary>
    public void Click(GameObject go)
    {
        Runtime.Input.ClickOn(go.Transform);
        Step();
    }

    /// <summary>Waits for the countdown of the full-screen ad of the unit, then presses its close button.</summary>
    public void CloseAfterCountdown(string adUnitId)
    {
        StepUntil(() => Network.Pages.TryGetValue(adUnitId, out var p) && p.CloseButton.ActiveInHierarchy);
        Click(Network.Pages[adUnitId].CloseButton);
    }

    public IEnumerable<BridgeAdState> StatesOf(BridgeAdType type) => Messages.Where(m => m.Msg.adType == type).Select(m => m.Msg.adState);

    /// <summary>The events of a name; the start's report that no remote configuration came is not one of the ad layer's exceptions.</summary>
    public IEnumerable<Dictionary<string, object?>> EventsNamed(string name) =>
        Events.Events.Where(e => e.Key == name).Select(e => e.Args ?? new Dictionary<string, object?>())
            .Where(e => !Equals(e.GetValueOrDefault("fenrik_exception"), "get firebase remote config failed"));

    public void Dispose()
    {
        Network.Dispose();
        Host.Dispose();
    }

    private sealed class NullLog : IAnalyticsLog
    {
        public void Append(string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters) { }
    }
}

/// <summary>Remote ad configurations as the server sends them.</summary>
internal static class RemoteAds
{
    public static string Json(object config) => Newtonsoft.Json.JsonConvert.SerializeObject(config);

    /// <summary>A unit of a remote list.</summary>
    public static object Target(string id, double ecpm, string platform = "MAX") => new { adId = id, ecpm, platform };
}

/// <summary>A fixed price of each format's last impression.</summary>
internal sealed class FixedLastRevenue(float ecpm) : ILastImpressionRevenue
{
    public float GetLastECPM(BridgeAdType adType) => ecpm;
}

/// <summary>The rule whitelist as a test sets it.</summary>
internal sealed class ScriptedWhitelist : IAdPlayWhitelist
{
    public Func<BridgeAdType, string, bool> Allow { get; set; } = (_, _) => true;
    public Dictionary<string, object> Variables { get; } = new();
    public List<(BridgeAdType, string)> Asked { get; } = new();

    public bool CanPlayAd(BridgeAdType adType, string chanceName)
    {
        Asked.Add((adType, chanceName));
        return Allow(adType, chanceName);
    }

    public T GetVariable<T>(string name, T defaultValue) => Variables.TryGetValue(name, out var v) && v is T t ? t : defaultValue;
}

/// <summary>Loaded-unit records as the behaviour statistics would keep them.</summary>
internal sealed class ScriptedLoadedAds : ILoadedAdRecords
{
    public Dictionary<string, (double Ecpm, string Network)> Inter { get; } = new();
    public Dictionary<string, (double Ecpm, string Network)> Rv { get; } = new();

    public string GetLoadedInterNetwork(string adId) => Inter.TryGetValue(adId, out var v) ? v.Network : string.Empty;
    public string GetLoadedRvNetwork(string adId) => Rv.TryGetValue(adId, out var v) ? v.Network : string.Empty;
    public int GetLoadedInterCount() => Inter.Count;
    public int GetLoadedRvCount() => Rv.Count;
    public void GetMaxLoadedInterInfo(out string adId, out double ecpm, out string network) => Best(Inter, out adId, out ecpm, out network);
    public void GetMaxLoadedRvInfo(out string adId, out double ecpm, out string network) => Best(Rv, out adId, out ecpm, out network);

    private static void Best(Dictionary<string, (double Ecpm, string Network)> map, out string adId, out double ecpm, out string network)
    {
        (adId, ecpm, network) = (string.Empty, 0, string.Empty);
        double best = double.MinValue;
        foreach (var (id, v) in map)
            if (v.Ecpm > best) (best, adId, ecpm, network) = (v.Ecpm, id, v.Ecpm, v.Network);
    }
}

/// <summary>The player's facts the campaign limits read.</summary>
internal sealed class ScriptedLimitFacts : IAdLimitFacts
{
    public int CurrentDayGameWinCount { get; set; }
    public int CurrentDayGameDuration { get; set; }
    public int SessionCount { get; set; } = 1;
}
