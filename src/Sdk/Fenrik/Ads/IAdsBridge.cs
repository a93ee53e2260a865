using Fenrik.Core;

namespace Fenrik.Ads;

/// <summary>One ad-mediation bridge. The SDK core holds exactly one at a time.</summary>
public interface IAdsBridge
{
    /// <summary>The mediation service finished initialising.</summary>
    bool IsInitialized { get; }

    /// <summary>The mediation name ("max", "default").</summary>
    string Mediation { get; }

    void InitAds();
    void SDkInitialized();
    void LoadAllAds();
    Task<BridgeAdState> TryShowAdAsync(BridgeAdType adType, string chanceName);
    bool IsAdsReady(BridgeAdType adType, string chanceName);
    void LoadAd(BridgeAdType adType);
    void CloseAd(BridgeAdType adType);
    AdCallbackToken RegisterAdCallback(string adId, BridgeAdType adType, Action<AdsCallbackMsg>? onAdCallback);
    void UnRegisterAdCallback(AdCallbackToken? token);
    void UnRegisterAllAdCallbacks();

    /// <summary>The per-frame step: applies token changes and delivers queued messages on the main thread.</summary>
    void Update();

    List<FenrikAdItem> GetShowingAdList();

    /// <summary>Hands a message to the callback queue; safe from any thread.</summary>
    void EnqueueAdCallback(AdsCallbackMsg msg);

    void BackgroundAdLoadLoop();
    bool EnableRecommendAd();
    void ClearAdConfigCache();
    void TryForceCloseFullscreenAd();
}
