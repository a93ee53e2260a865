using Fenrik.Ads;

namespace Fenrik.Core;

// The remote ad configuration and the default mediation, as the start uses them.
public sealed partial class SdkBridge
{
    /// <summary>
    /// Loads the remote ad configuration by its sources' priority and applies it; true when one was
    /// applied. This platform has no remote ad-configuration source yet, so none is applied.
    /// </summary>
    public Task<bool> TrySetAdRemoteConfig() => Task.FromResult(false);

    /// <summary>The default path of the ad start: the "max" mediation's bridge, reported as "default_max".</summary>
    public void CreateAdsBridges()
    {
        var bridge = GetOrCreateAdsBridge(FenrikConstants.MediationTypeMax);
        if (bridge is null) return;
        _adsBridge = bridge;
        LogEvent("fenrik_ads_mediation", new Dictionary<string, object?>
        {
            ["fenrik_mediation"] = "default_" + FenrikConstants.MediationTypeMax,
            ["fenrik_version"] = FenrikSdk.VERSION,
        }, true);
    }
}
