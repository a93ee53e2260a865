using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Core.Config;
using Fenrik.Tests.Fakes;
using Quillmere.Engine.Platform.Analytics;

namespace Fenrik.Tests.Analytics;

/// <summary>
/// A started SDK with recording analytics slots, a recording social network and an install time
/// stamp set so many seconds before the fake clock's now.
/// </summary>
public sealed class AnalyticsWorld : IDisposable
{
    public AnalyticsWorld(long secondsSinceInstall = 60, FakeDevice? device = null)
    {
        World = new SdkWorld(device);
        World.Host.FixedDelta = 0.25;
        World.Host.Runtime.SetService<IFacebookService>(Facebook);
        Bridge.ThinkingEventBridge = Thinking;
        Bridge.EventBridge = Mmp;
        Bridge.FirebaseEventBridge = Firebase;
        InstallAgo(secondsSinceInstall);
    }

    /// <summary>A world whose log manager runs, as the SDK's start creates it.</summary>
    public static AnalyticsWorld WithLogManager(long secondsSinceInstall = 60)
    {
        var w = new AnalyticsWorld(secondsSinceInstall);
        FenrikLogManager.LiteInitialize(w.Runtime);
        return w;
    }

    public SdkWorld World { get; }
    public SdkBridge Bridge => World.Bridge;
    public RecordingEventBridge Thinking { get; } = new();
    public RecordingEventBridge Mmp { get; } = new();
    public RecordingEventBridge Firebase { get; } = new();
    public RecordingFacebook Facebook { get; } = new();

    public Quillmere.Engine.Runtime Runtime => World.Host.Runtime;

    /// <summary>The event names the attribution slot saw, in order.</summary>
    public List<string> Sent => Mmp.Keys.ToList();

    public Dictionary<string, object?> Args(string key) => Mmp.Events.Last(e => e.Key == key).Args!;

    public void InstallAgo(long seconds)
    {
        var now = (int)Runtime.Time.UtcNow.ToUnixTimeSeconds();
        Runtime.Preferences.SetInt("ExtraGameInstallTimestamp", (int)(now - seconds));
    }

    public FenrikAdRemoteConfig Remote(Action<FenrikAdRemoteConfig>? set = null)
    {
        var config = new FenrikAdRemoteConfig();
        set?.Invoke(config);
        Bridge.SetAdRemoteConfigValid(config);
        return config;
    }

    public void Clear()
    {
        Thinking.Events.Clear();
        Mmp.Events.Clear();
        Firebase.Events.Clear();
        Facebook.AppEvents.Clear();
    }

    public static AdsCallbackMsg Paid(BridgeAdType type, double revenue) =>
        new(type, BridgeAdState.RevenuePaid, "chance", "net", revenue, adId: "unit-1", adUnitId: "unit-1");

    public void Dispose() => World.Dispose();
}
