/*
 * Wraps a FakeAdsBridge so that tests script ads through Inner while the SDK talks to the wrapper.
 * Most bridge calls are forwarded; the rest do nothing, return a fixed value or raise a counter.
 * It also implements the consent flow, which answers at once and with an error.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Tests.Fakes;

namespace Fenrik.Tests.Boot;

/// <summary>The scripted ads bridge with a consent flow and a count of its background-loading passes.</summary>
public sealed class ScriptedAdsBridge : IAdsBridge, IConsentFlow
{
    public FakeAdsBridge Inner { get; } = new() { Mediation = "max" };
    public int BackgroundPasses { get; private set; }
    public bool IsConsentFlowSupported { get; set; }
    public int ConsentShows { get; private set; }

    /// <summary>
    /// Counts first and then calls back before returning, so the callback already sees the new
    /// count. The non-null text reports a failure, and IsConsentFlowSupported is not consulted
    /// here.
    /// </summary>
    public void ShowConsentFlowForExistingUser(Action<string?> onComplete)
    {
        ConsentShows++;
        onComplete("dialog closed with an error");
    }

    public bool IsInitialized => Inner.IsInitialized;
    public string Mediation => Inner.Mediation;
    public void InitAds() => Inner.InitAds();
    public void SDkInitialized() { }
    public void LoadAllAds() => Inner.LoadAllAds();
    public Task<BridgeAdState> TryShowAdAsync(BridgeAdType adType, string chanceName) => Inner.TryShowAdAsync(adType, chanceName);
    public bool IsAdsReady(BridgeAdType adType, string chanceName) => Inner.IsAdsReady(adType, chanceName);
    public void LoadAd(BridgeAdType adType) => Inner.LoadAd(adType);
    public void CloseAd(BridgeAdType adType) => Inner.CloseAd(adType);
    public AdCallbackToken RegisterAdCallback(string adId, BridgeAdType adType, Action<AdsCallbackMsg>? onAdCallback) => Inner.RegisterAdCallback(adId, adType, onAdCallback);
    public void UnRegisterAdCallback(AdCallbackToken? token) => Inner.UnRegisterAdCallback(token);
    public void UnRegisterAllAdCallbacks() => Inner.UnRegisterAllAdCallbacks();
    public void Update() => Inner.Update();
    public List<FenrikAdItem> GetShowingAdList() => new();
    public void EnqueueAdCallback(AdsCallbackMsg msg) => Inner.EnqueueAdCallback(msg);
    /// <summary>
    /// Only counted; the pass does not reach Inner, so it triggers no load there.
    /// </summary>
    public void BackgroundAdLoadLoop() => BackgroundPasses++;
    public bool EnableRecommendAd() => false;
    public void ClearAdConfigCache() { }
    public void TryForceCloseFullscreenAd() { }
}
