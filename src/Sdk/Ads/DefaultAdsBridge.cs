using Fenrik.Core;

namespace Fenrik.Ads;

/// <summary>
/// The ads bridge of a run without a mediation bridge, so the ad slot is never empty: it reports
/// itself initialised under the mediation "default", keeps registrations, and has no ad to show
/// (never ready; a show answers <see cref="BridgeAdState.NotReady"/>).
/// </summary>
public sealed class DefaultAdsBridge : IAdsBridge
{
    public const string MediationName = "default";

    private readonly List<AdCallbackToken> _tokens = new();

    public DefaultAdsBridge(SdkBridge sdk) => Sdk = sdk;

    /// <summary>The SDK bridge whose slot it fills.</summary>
    public SdkBridge Sdk { get; }

    public bool IsInitialized => true;
    public string Mediation => MediationName;

    public void InitAds() { }
    public void SDkInitialized() { }
    public void LoadAllAds() { }
    public Task<BridgeAdState> TryShowAdAsync(BridgeAdType adType, string chanceName) => Task.FromResult(BridgeAdState.NotReady);
    public bool IsAdsReady(BridgeAdType adType, string chanceName) => false;
    public void LoadAd(BridgeAdType adType) { }
    public void CloseAd(BridgeAdType adType) { }

    public AdCallbackToken RegisterAdCallback(string adId, BridgeAdType adType, Action<AdsCallbackMsg>? onAdCallback)
    {
        var token = new AdCallbackToken(adType, adId, onAdCallback, this);
        _tokens.Add(token);
        return token;
    }

    public void UnRegisterAdCallback(AdCallbackToken? token)
    {
        if (token is not null) _tokens.Remove(token);
    }

    public void UnRegisterAllAdCallbacks() => _tokens.Clear();
    public void Update() { }
    public List<FenrikAdItem> GetShowingAdList() => new();
    public void EnqueueAdCallback(AdsCallbackMsg msg) { }
    public void BackgroundAdLoadLoop() { }
    public bool EnableRecommendAd() => false;
    public void ClearAdConfigCache() { }
    public void TryForceCloseFullscreenAd() { }
}
