using Fenrik.Ads;
using Quillmere.Engine;
using Quillmere.Engine.Platform;

namespace Fenrik.Core;

/// <summary>
/// The SDK's one component, on the kept-alive object "FenrikSdk" created before the first scene.
/// It holds the bridge slots (ads, analytics, utilities), pumps the ads bridge once per frame
/// and routes events to the analytics bridges.
/// </summary>
public sealed partial class SdkBridge : Component
{
    /// <summary>Name of the kept-alive object that carries the bridge.</summary>
    public const string ObjectName = "FenrikSdk";

    private readonly Dictionary<string, IAdsBridge> _adsBridgeCache = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<AdCallbackInfo> _registeredAdCallbacks = new();
    private IAdsBridge? _adsBridge;
    private bool _inited;
    private bool _sceneLoaded;

    /// <summary>The current world's live bridge, or null before <see cref="Initialize"/> or after it was destroyed.</summary>
    internal static SdkBridge? Live => SdkState.Current.Live is { IsDestroyed: false } live ? live : null;

    /// <summary>The first scene has loaded.</summary>
    public static bool SceneLoaded => Live?._sceneLoaded ?? false;

    /// <summary>The current ads bridge; null until an ad layer is installed.</summary>
    public IAdsBridge? AdsBrige => _adsBridge;

    /// <summary>The attribution event bridge; the game's analytics wait for it.</summary>
    public IEventBridge? EventBridge { get; set; }
    public IEventBridge? ThinkingEventBridge { get; set; }
    public IEventBridge? FirebaseEventBridge { get; set; }
    public IUtilsBridge? UtilsBridge { get; set; }

    public FenrikSettings Settings { get; internal set; } = new();

    /// <summary>A remote ad configuration was applied; never cleared once set.</summary>
    public bool IsAdRemoteConfigValid => _isAdRemoteConfigValid;

    /// <summary>A banner show was asked for and not closed since.</summary>
    public bool BannerShowing { get; set; }

    /// <summary>The package identifier the store's rating page is opened for.</summary>
    public string ApplicationId { get; set; } = string.Empty;

    /// <summary>Opens an address with the platform; null only logs the request.</summary>
    public Action<string>? OpenUri { get; set; }

    public bool IsAdsBridgeOk => _adsBridge is not null;
    public bool IsAdsInitialized => _adsBridge is { IsInitialized: true };
    public bool IsEventInitialized => EventBridge is { IsInitialized: true };
    public bool IsUtilsBridgeInitialized => UtilsBridge is { IsInitialized: true };
    public bool IsFirebaseInitialized => FirebaseEventBridge is { IsInitialized: true };
    public bool IsThinkingInitialized => ThinkingEventBridge is { IsInitialized: true };

    /// <summary>Registrations made through the bridge, in order.</summary>
    public IReadOnlyList<AdCallbackInfo> RegisteredAdCallbacks => _registeredAdCallbacks;

    /// <summary>
    /// Starts the SDK for a new run of <paramref name="runtime"/>, before the first scene loads:
    /// creates the kept-alive bridge object, the core with the settings, reads the session count
    /// for every later event, creates the utilities bridge and starts the routine that creates the
    /// analytics bridges once the first scene has loaded. Pause, resume and quit are handed to the
    /// behaviour statistics from here on.
    /// </summary>
    public static SdkBridge Initialize(Runtime runtime)
    {
        var state = SdkState.Of(runtime);
        if (state.Live is { IsDestroyed: false } running) return running;
        var go = new GameObject(runtime, ObjectName);
        runtime.DontDestroyOnLoad(go);
        var bridge = go.AddComponent<SdkBridge>();
        state.Live = bridge;
        using (runtime.EnterCurrent())
        {
            bridge.StartCore();
            bridge.Settings = state.Settings;
            bridge.SetSessionCountProperty();
            // What the ad layer reads of the behaviour statistics and of the stored counters.
            var behaviour = Manager.UserBehaviorManager.Of(runtime);
            runtime.SetService<ILoadedAdRecords>(behaviour);
            runtime.SetService<IAdShowRecords>(behaviour);
            runtime.SetService<IAdLimitFacts>(new SdkAdLimitFacts(runtime));
            // Remote values come through the Firebase object, or are the game's defaults without it.
            bridge.UtilsBridge = new UtilsBridge(runtime, () => bridge.ApplicationId, bridge.OpenStoreUri);
            runtime.Scenes.SceneLoaded += bridge.OnSceneLoaded;
            runtime.ApplicationPauseChanged += bridge.OnApplicationPause;
            runtime.ApplicationQuitting += bridge.OnApplicationQuit;
            runtime.RunOnContext(() => bridge.CreateAnalyticsBridgesAfterSceneLoad().Forget());
        }
        return bridge;
    }

    private DefaultUtilsBridge NewDefaultUtilsBridge() => new(() => ApplicationId, OpenStoreUri);

    private void OpenStoreUri(string uri)
    {
        var open = OpenUri;
        if (open is null) { Log.Info($"Store page requested: {uri}"); return; }
        open(uri);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        AfterSceneLoad();
    }

    /// <summary>Runs once after the first scene has loaded.</summary>
    public void AfterSceneLoad()
    {
        _sceneLoaded = true;
    }

    protected override void OnDestroy()
    {
        Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        Runtime.ApplicationPauseChanged -= OnApplicationPause;
        Runtime.ApplicationQuitting -= OnApplicationQuit;
        var state = SdkState.Of(Runtime);
        if (state.Live == this) state.Live = null;
    }

    // The ad layer's callback pump: queued ad messages reach the game here, on the main thread.
    protected override void Update() => _adsBridge?.Update();

    /// <summary>
    /// Fills every empty slot with its no-op bridge: ads, attribution, utilities, ThinkingData and
    /// Firebase. The attribution slot's bridge appends the events to the analytics log the host
    /// registered on the world (<see cref="IAnalyticsLog"/>).
    /// </summary>
    public void CreateDefaultBridges()
    {
        _adsBridge ??= new DefaultAdsBridge(this);
        CreateDefaultEventBridges();
    }

    private void CreateDefaultEventBridges()
    {
        EventBridge ??= new DefaultEventBridge(Runtime.GetService<IAnalyticsLog>());
        UtilsBridge ??= NewDefaultUtilsBridge();
        ThinkingEventBridge ??= new DefaultEventBridge();
        FirebaseEventBridge ??= new DefaultEventBridge();
    }

    /// <summary>
    /// Installs <paramref name="bridge"/> as the ad layer: the first one receives every ad callback
    /// the game made before any existed, a later one takes the recorded registrations over (the
    /// time-out manager stays with the bridge it was made for).
    /// </summary>
    public void UseAdsBridge(IAdsBridge bridge)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        _adsBridgeCache[bridge.Mediation] = bridge;
        if (ReferenceEquals(_adsBridge, bridge)) return;
        if (_adsBridge is not null)
        {
            MoveAdLayerTo(bridge, withTimeouts: false);
            return;
        }
        _adsBridge = bridge;
        FenrikSdk.InvokeRegisterCallback();
    }

    // ---- ads ----

    /// <summary>Registers on the ads bridge and records the registration; null without an ads bridge.</summary>
    public AdCallbackToken? RegisterAdCallback(string placement, BridgeAdType adType, Action<AdsCallbackMsg>? onAdCallback)
    {
        if (_adsBridge is null) return null;
        _registeredAdCallbacks.Add(new AdCallbackInfo(placement, adType, onAdCallback));
        return _adsBridge.RegisterAdCallback(placement, adType, onAdCallback);
    }

    public void UnregisterAdCallback(AdCallbackToken? token)
    {
        if (_adsBridge is null) return;
        if (token is not null)
            _registeredAdCallbacks.RemoveAll(r => r.placement == token.adId && r.adType == token.adType && r.onAdCallback == token.onAdCallback);
        _adsBridge.UnRegisterAdCallback(token);
    }

}
