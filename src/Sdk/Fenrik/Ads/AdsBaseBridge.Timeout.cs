using Fenrik.Core;
using Quillmere.Engine;

namespace Fenrik.Ads;

// Ads that never answer: a load without reply, a full-screen ad that never closes.
public abstract partial class AdsBaseBridge
{
    /// <summary>Seconds of game time a load may stay unanswered before it counts as failed.</summary>
    public const int LOAD_TIMEOUT_SECONDS = 60;

    /// <summary>Error code of a load that the mediation never answered.</summary>
    public const int ErrorLoadTimeout = 1002;

    // The latest request per loading ad id; a time-out only ends the request it was started for.
    private readonly Dictionary<string, long> _loadRequests = new(StringComparer.Ordinal);
    private long _loadRequestSerial;

    private void WatchLoad(FenrikAdItem unit)
    {
        long serial = ++_loadRequestSerial;
        _loadRequests[unit.adId] = serial;
        StartOnWorld(() => ExpireLoad(unit, serial));
    }

    // An unanswered load would keep its unit, and in the default mode its whole format, from
    // loading again: after the time-out it fails like any failed load, with the usual retry.
    private async Task ExpireLoad(FenrikAdItem unit, long serial)
    {
        await Runtime.Tasks.Delay(LOAD_TIMEOUT_SECONDS);
        if (!_loadRequests.TryGetValue(unit.adId, out var current) || current != serial) return;
        if (!_loadingAdItems.Contains(unit)) return;
        Log.Warning($"The {unit.adType} unit '{unit.adId}' gave no load answer in {LOAD_TIMEOUT_SECONDS} s; it counts as failed.");
        AdLoadReadyOrFail(unit.adId);
        EnqueueAdCallback(new AdsCallbackMsg(unit.adType, BridgeAdState.Error, errorCode: ErrorLoadTimeout,
            errorMsg: "Ad load timeout", adId: unit.adId));
        EnqueueAdCallback(new AdsCallbackMsg(unit.adType, BridgeAdState.LoadFail, errorCode: ErrorLoadTimeout,
            errorMsg: "Ad load timeout", adId: unit.adId));
    }

    /// <summary>Treats the first showing full-screen ad as closed, after its time-out.</summary>
    public virtual void TryForceCloseFullscreenAd()
    {
        var entry = _showingAdItems.FirstOrDefault(i => i.adType is BridgeAdType.Interstitial or BridgeAdType.RewardedVideo or BridgeAdType.AppOpen);
        if (entry is not null)
        {
            _showingAdItems.Remove(entry);
            EnqueueAdCallback(new AdsCallbackMsg(entry.adType, BridgeAdState.Closed, chanceName: entry.chanceName ?? string.Empty,
                errorCode: AdsCallbackMsg.ErrorManualCloseEvent, errorMsg: "Ad timeout force close", adId: entry.adId));
        }
        LogEvent("fenrik_ad_sdk_exception", new Dictionary<string, object?>
        {
            ["fenrik_exception"] = "AD Timeout Force Close",
            ["fenrik_placement"] = entry?.adId,
            ["fenrik_ad_type"] = AdTypeNames.Of(entry?.adType ?? BridgeAdType.Unknown),
            ["fenrik_chance_name"] = entry?.chanceName,
        });
    }
}
