using Fenrik.Core;
using Fenrik.Core.Config;
using Fenrik.Core.Utils;
using Quillmere.Engine;

namespace Fenrik.Ads;

/// <summary>
/// The base of every ads bridge. It owns every decision about which unit to load or show, the
/// callback queue with the rewarded video's reward-and-close order, readiness with the remote
/// limits, the background loader and the forced close; a mediation bridge supplies only the
/// per-format primitives (load, ready, show, hide) and turns its service's events into
/// <see cref="AdsCallbackMsg"/>s for <see cref="EnqueueAdCallback"/>.
/// Everything but <see cref="EnqueueAdCallback"/> runs on the main thread.
/// </summary>
public abstract partial class AdsBaseBridge : IAdsBridge
{
    /// <summary>Default seconds between two higher-price load rounds.</summary>
    public const int REQUEST_HIGHER_ECPM_INTERVAL = 10;

    private readonly SdkBridge _sdk;

    private bool _enableRecommendAd = true;
    private DateTimeOffset _lastAdTime;
    private DateTimeOffset _lastRequestHigherEcpmTime = DateTimeOffset.MinValue;

    private readonly List<FenrikAdItem> _showingAdItems = new();

    /// <param name="sdk">The SDK core this bridge serves: settings, remote configuration, clock, events.</param>
    protected AdsBaseBridge(SdkBridge sdk)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _lastAdTime = Runtime.Time.Now;
    }

    /// <summary>The world this bridge runs in.</summary>
    public Runtime Runtime => _sdk.Runtime;

    /// <summary>The SDK core this bridge serves.</summary>
    protected SdkBridge Sdk => _sdk;

    protected FenrikSettings Settings => _sdk.Settings;

    /// <summary>The applied remote ad configuration, or null while none is valid.</summary>
    protected FenrikAdRemoteConfig? Remote => _sdk.IsAdRemoteConfigValid ? _sdk.RemoteConfig : null;

    private FenrikClock Clock => _sdk.Core?.Clock ?? new FenrikClock(Runtime.Time.Clock, Runtime.Preferences);

    private long NowMillis => Runtime.Time.UtcNow.ToUnixTimeMilliseconds();

    private double SecondsSinceLastAd => (Runtime.Time.Now - _lastAdTime).TotalSeconds;

    // ---- what the mediation supplies ----

    public abstract bool IsInitialized { get; }
    public abstract string Mediation { get; }

    public virtual void ClearAdConfigCache()
    {
        _cachedInterstitialConfigs = null;
        _cachedRewardedVideoConfigs = null;
        _cachedOtherConfigs = null;
    }

    public virtual void InitAds() => ClearAdConfigCache();

    /// <summary>Hook for the mediation service reporting its start; nothing in the base.</summary>
    public virtual void SDkInitialized() { }

    public abstract void LoadAllAds();

    public abstract void LoadRewardedVideo(string adId);
    public abstract bool IsRewardedVideoReady(string adId);
    public abstract void ShowRewardedVideo(string adId);
    public abstract void LoadInterstitial(string adId);
    public abstract bool IsInterstitialReady(string adId);
    public abstract void ShowInterstitial(string adId);
    public abstract void LoadBanner(string adId);
    public abstract bool IsBannerReady(string adId);
    public abstract void ShowBanner(string adId);
    public abstract void RemoveBanner(string adId);
    public abstract void SwitchBanner();
    public abstract void LoadNative(string adId);
    public abstract bool IsNativeReady(string adId);
    public abstract void ShowNative(string adId);
    public abstract void RemoveNative(string adId);
    public abstract void LoadAppOpen(string adId);
    public abstract bool IsAppOpenReady(string adId);
    public abstract void ShowAppOpen(string adId);
    public abstract void LoadRewardedInterstitial(string adId);
    public abstract bool IsRewardedInterstitialReady(string adId);
    public abstract void ShowRewardedInterstitial(string adId);

    /// <summary>The platform name remote units must carry to be used by this bridge.</summary>
    public abstract string GetPlatformName();

    /// <summary>The units of the settings asset, used when no remote units apply.</summary>
    public abstract List<FenrikAdItem> GetLocalAdConfigs();

    public bool EnableRecommendAd() => _enableRecommendAd;

    /// <summary>The live showing list itself, not a copy.</summary>
    public List<FenrikAdItem> GetShowingAdList() => _showingAdItems;

    // ---- primitives by format ----

    private void LoadPrimitive(BridgeAdType adType, string adId)
    {
        switch (adType)
        {
            case BridgeAdType.Banner: LoadBanner(adId); break;
            case BridgeAdType.Interstitial: LoadInterstitial(adId); break;
            case BridgeAdType.RewardedVideo: LoadRewardedVideo(adId); break;
            case BridgeAdType.Native: LoadNative(adId); break;
            case BridgeAdType.AppOpen: LoadAppOpen(adId); break;
            case BridgeAdType.RewardedInterstitial: LoadRewardedInterstitial(adId); break;
        }
    }

    private bool ReadyPrimitive(BridgeAdType adType, string adId) => adType switch
    {
        BridgeAdType.Banner => IsBannerReady(adId),
        BridgeAdType.Interstitial => IsInterstitialReady(adId),
        BridgeAdType.RewardedVideo => IsRewardedVideoReady(adId),
        BridgeAdType.Native => IsNativeReady(adId),
        BridgeAdType.AppOpen => IsAppOpenReady(adId),
        _ => false,
    };

    private void ShowPrimitive(BridgeAdType adType, string adId)
    {
        switch (adType)
        {
            case BridgeAdType.Banner: ShowBanner(adId); break;
            case BridgeAdType.Interstitial: ShowInterstitial(adId); break;
            case BridgeAdType.RewardedVideo: ShowRewardedVideo(adId); break;
            case BridgeAdType.Native: ShowNative(adId); break;
            case BridgeAdType.AppOpen: ShowAppOpen(adId); break;
            case BridgeAdType.RewardedInterstitial: ShowRewardedInterstitial(adId); break;
        }
    }

    /// <summary>Starts frame-loop work on this world's own context, whoever asks.</summary>
    protected void StartOnWorld(Func<Task> work) => WorldTasks.Start(Runtime, work);

    /// <summary>Logs an SDK event with the ThinkingData flag set.</summary>
    protected void LogEvent(string key, Dictionary<string, object?> parameters) => _sdk.LogEvent(key, parameters, true);
}
