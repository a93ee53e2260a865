using Fenrik.Core;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Ads;

namespace Fenrik.Ads;

/// <summary>
/// Arms the forced-dismissal plug-in whenever a full-screen show is attempted and disarms it at
/// the ad's first sign of life. When the time runs out the plug-in calls back by this object's
/// name and the bridge treats the showing ad as closed. Lives on a kept-alive object.
/// </summary>
public sealed class AdTimeoutManager : Component
{
    /// <summary>The object's name; the plug-in calls back by it.</summary>
    public const string ObjectName = "AdTimeoutManager";

    private IAdsBridge? _adsBridge;
    private AdCallbackToken? _interstitialToken;
    private AdCallbackToken? _rewardedVideoToken;
    private AdCallbackToken? _appOpenToken;
    private IAdForceDismissPlugin? _plugin;

    /// <summary>Creates the kept-alive manager of the current world for the bridge.</summary>
    public static AdTimeoutManager Create(IAdsBridge? adsBridge) => Create(Runtime.Current, adsBridge);

    public static AdTimeoutManager Create(Runtime runtime, IAdsBridge? adsBridge)
    {
        var go = new GameObject(runtime, ObjectName);
        runtime.DontDestroyOnLoad(go);
        var manager = go.AddComponent<AdTimeoutManager>();
        manager.Initialize(adsBridge);
        return manager;
    }

    public void Initialize(IAdsBridge? adsBridge)
    {
        if (adsBridge is null) return;
        _adsBridge = adsBridge;
        RegisterCallbacks();
        _plugin = Runtime.GetService<IAdForceDismissPlugin>();
        if (_plugin is not null) _plugin.TimeoutDismissed += OnPluginDismissed;
    }

    /// <summary>Watches another bridge from now on, after the ad layer moved to it.</summary>
    public void Rebind(IAdsBridge? adsBridge)
    {
        DisposeTokens();
        _adsBridge = adsBridge;
        RegisterCallbacks();
    }

    public void RegisterCallbacks()
    {
        if (_adsBridge is null) return;
        _interstitialToken = _adsBridge.RegisterAdCallback(string.Empty, BridgeAdType.Interstitial, OnAdCallback);
        _rewardedVideoToken = _adsBridge.RegisterAdCallback(string.Empty, BridgeAdType.RewardedVideo, OnAdCallback);
        _appOpenToken = _adsBridge.RegisterAdCallback(string.Empty, BridgeAdType.AppOpen, OnAdCallback);
    }

    public void OnAdCallback(AdsCallbackMsg msg)
    {
        switch (msg.adState)
        {
            case BridgeAdState.WillShow:
                StartTimeoutTimer(msg);
                break;
            case BridgeAdState.Shown:
            case BridgeAdState.ShownFail:
            case BridgeAdState.Closed:
            case BridgeAdState.Error:
            case BridgeAdState.Rewarded:
            case BridgeAdState.NotReady:
                CancelTimeoutTimer();
                break;
        }
    }

    public void StartTimeoutTimer(AdsCallbackMsg msg)
    {
        if (!IsTimeoutEnabled()) return;
        CancelTimeoutTimer();
        AdForceDismissPlugin.StartTimeoutTimer(GameObject.Name, GetTimeoutSeconds());
    }

    public void CancelTimeoutTimer() => AdForceDismissPlugin.CancelTimeoutTimer();

    public bool IsTimeoutEnabled() =>
        FenrikSdk.sdkBridge is { IsAdRemoteConfigValid: true, RemoteConfig.ad_timeout_enabled: true };

    public int GetTimeoutSeconds()
    {
        var sdk = FenrikSdk.sdkBridge;
        if (sdk is not { IsAdRemoteConfigValid: true, RemoteConfig: { } remote }) return 40;
        return remote.ad_timeout_seconds > 0 ? remote.ad_timeout_seconds : 40;
    }

    /// <summary>The plug-in's call-back once the armed time has run out; the text is not read.</summary>
    public void OnAdTimeoutDismissed(string msg)
    {
        if (_adsBridge is null) return;
        try { _adsBridge.TryForceCloseFullscreenAd(); }
        catch (Exception) { /* a failing close must not reach the plug-in */ }
    }

    // The plug-in may call from its own thread; the call reaches this object on the main thread, by name.
    private void OnPluginDismissed(string objectName, string text)
    {
        if (objectName != ObjectName) return;
        Runtime.Dispatcher.Post(() =>
        {
            if (!IsDestroyed) OnAdTimeoutDismissed(text);
        });
    }

    protected override void OnDestroy()
    {
        if (_plugin is not null) _plugin.TimeoutDismissed -= OnPluginDismissed;
        CancelTimeoutTimer();
        DisposeTokens();
    }

    private void DisposeTokens()
    {
        _interstitialToken?.Dispose();
        _rewardedVideoToken?.Dispose();
        _appOpenToken?.Dispose();
        _interstitialToken = _rewardedVideoToken = _appOpenToken = null;
    }
}
