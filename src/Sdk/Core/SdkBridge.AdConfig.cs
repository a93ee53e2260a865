using Fenrik.Ads;
using Fenrik.Core.Config;
using Quillmere.Engine;

namespace Fenrik.Core;

// The remote ad configuration, the choice of the mediation and the ad steps of the start.
public sealed partial class SdkBridge
{
    private bool _isAdRemoteConfigValid;
    private AdTimeoutManager? _adTimeoutManager;

    /// <summary>
    /// Loads the remote ad configuration by its sources' priority and applies it; true when one was
    /// applied. This platform has no remote ad-configuration source yet, so none is applied.
    /// </summary>
    public Task<bool> TrySetAdRemoteConfig() => Task.FromResult(false);

    /// <summary>Applies a parsed configuration and creates the ads bridge it names.</summary>
    public void ApplyAdRemoteConfigInstance(FenrikAdRemoteConfig config, bool notify)
    {
        RemoteConfig = config;
        _isAdRemoteConfigValid = true;
        CreateAdsBridgesByRemote(config);
        CreateDefaultBridges();
        if (notify) FenrikSdk.InvokeRegisterCallback();
    }

    /// <summary>Takes the bridge of the configuration's mediation, or the default mediation when it has none.</summary>
    public void CreateAdsBridgesByRemote(FenrikAdRemoteConfig remoteCfgs)
    {
        var bridge = GetOrCreateAdsBridge(remoteCfgs.mediation_type);
        if (bridge is null)
        {
            CreateAdsBridges();
            return;
        }
        _adsBridge = bridge;
        LogMediation(remoteCfgs.mediation_type);
    }

    /// <summary>Takes the bridge of the default mediation "max", when this platform has one.</summary>
    public void CreateAdsBridges()
    {
        var bridge = GetOrCreateAdsBridge(FenrikConstants.MediationTypeMax);
        if (bridge is null) return;
        _adsBridge = bridge;
        LogMediation("default_" + FenrikConstants.MediationTypeMax);
    }

    private void LogMediation(string mediation) =>
        LogEvent("fenrik_ads_mediation", new Dictionary<string, object?>
        {
            ["fenrik_mediation"] = mediation,
            ["fenrik_version"] = FenrikSdk.VERSION,
        }, true);

    /// <summary>
    /// The background routine: in the working modes "user2" and "user3" (as applied when it
    /// starts) one pass of the bridge's background loader a second, for the life of the SDK;
    /// otherwise it ends after a frame.
    /// </summary>
    public async Task BackgroundAdLoadLoop()
    {
        var mode = _isAdRemoteConfigValid ? RemoteConfig?.working_mode : null;
        if (mode is not (FenrikConstants.WorkingModeUser2 or FenrikConstants.WorkingModeUser3))
        {
            await Runtime.Tasks.NextFrame();
            return;
        }
        while (!IsDestroyed)
        {
            _adsBridge?.BackgroundAdLoadLoop();
            await Runtime.Tasks.Delay(1.0);
        }
    }

    // Moves the recorded registrations and a showing banner onto another bridge; a mediation
    // switch also moves the time-out manager, whose own registrations went with the old bridge.
    private void MoveAdLayerTo(IAdsBridge next, bool withTimeouts)
    {
        var registrations = _registeredAdCallbacks.ToArray();
        bool bannerWasShowing = false;
        if (_adsBridge is { } current)
        {
            bannerWasShowing = BannerShowing;
            current.CloseAd(BridgeAdType.Banner);
            current.UnRegisterAllAdCallbacks();
        }
        _registeredAdCallbacks.Clear();
        _adsBridge = next;
        foreach (var r in registrations)
        {
            next.RegisterAdCallback(r.placement, r.adType, r.onAdCallback);
            _registeredAdCallbacks.Add(r);
        }
        if (withTimeouts) _adTimeoutManager?.Rebind(next);
        if (bannerWasShowing) next.TryShowAdAsync(BridgeAdType.Banner, "banner").Forget();
    }
}
