using Fenrik.Ads;
using Fenrik.Core;
using Quillmere.Engine;

namespace SDK;

/// <summary>
/// The game's one entry for ads. It starts the SDK's ads, registers the game's three ad callbacks
/// and adds the game's own rules on top of the SDK: no interstitials or banners after ad removal
/// or for VIPs, a remote cool-down between interstitials, and what counts as a watched video.
/// One instance per run, created on first use. Main thread only: the SDK delivers its ad
/// messages there.
/// </summary>
public sealed class SDKManager
{
    public const string RvPlacement = "RV";
    public const string InterPlacement = "Inter";
    public const string BannerPlacement = "Banner";
    public const string BannerChanceName = "GameBanner";

    private bool _isAdsInitialized;
    private bool _shouldShowBanner;
    private bool _isBannerReady;
    // Real seconds since start of the last reported interstitial show; 0 means none yet this run.
    private double _lastInterShowTime;
    private bool _isRewardVideoRewarded;
    private string _curRvPos = string.Empty;
    private Runtime? _runtime;

    /// <summary>The current world's facade, created on first use.</summary>
    public static SDKManager Instance => Runtime.Current.GetOrAddService(static _ => new SDKManager());

    /// <summary>The world whose clock and frames the facade uses; the SDK's own by default.</summary>
    public Runtime Runtime
    {
        get => _runtime ?? FenrikSdk.sdkBridge?.Runtime
            ?? throw new InvalidOperationException("SDKManager has no world: start the SDK or set Runtime first.");
        set => _runtime = value;
    }

    /// <summary>The player flags the gates read and the record the shown interstitials are counted in.</summary>
    public ISdkGameState Game { get; set; } = new DetachedSdkGameState();

    /// <summary>The analytics the facade's own events go to; the catalogue by default.</summary>
    public EventLogManager? Events { get; set; }

    private EventLogManager? Catalogue => Events ?? EventLogManager.Instance;

    private double Now => Runtime.Time.RealtimeSinceStartup;

    /// <summary>A banner show waits for the banner to become ready.</summary>
    public bool IsBannerPending => _shouldShowBanner;

    /// <summary>Starts the SDK's ads and the remote values, and completes one frame later.</summary>
    public async Task InitAsync()
    {
        InitAds();
        RemoteConfig.Init(Runtime).Forget();
        await Runtime.Tasks.NextFrame();
    }

    private void InitAds()
    {
        if (_isAdsInitialized) return;
        _isAdsInitialized = true;
        FenrikSdk.InitAds(null);
        FenrikSdk.RegisterAdCallback(RvPlacement, BridgeAdType.RewardedVideo, RewardVideoCallback);
        FenrikSdk.RegisterAdCallback(InterPlacement, BridgeAdType.Interstitial, InterstitialCallback);
        FenrikSdk.RegisterAdCallback(BannerPlacement, BridgeAdType.Banner, BannerCallback);
    }

    private bool AdsRemoved => Game.RemoveAds || Game.RemoveAdsWithTime || Game.Vip;

    // ---- interstitial ----

    /// <summary>True when an interstitial was shown.</summary>
    public async Task<bool> ShowInterstitial(string source)
    {
        if (AdsRemoved) return false;
        if (_lastInterShowTime > 0 && Now - _lastInterShowTime < RemoteConfig.GetInt(RemoteConfig.InterstitialsCd)) return false;
        if (!Game.InterAdsStatusDidSet)
        {
            FenrikSdk.SetAutoLoadInter(true);
            Game.InterAdsStatusDidSet = true;
        }
        Catalogue?.LogInterAd("ask");
        if (!FenrikSdk.IsAdsReady(InterPlacement, BridgeAdType.Interstitial, source)) return false;
        try
        {
            await FenrikSdk.TryShowAdAsync(InterPlacement, BridgeAdType.Interstitial, source);
            Game.AddShowInterCount();
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Showing the interstitial for '{source}' failed: {e}");
            return false;
        }
    }

    /// <summary>The cool-down runs from the reported show, not from the request.</summary>
    public void InterstitialCallback(AdsCallbackMsg msg)
    {
        if (msg.adState != BridgeAdState.Shown) return;
        Catalogue?.LogInterAd("show");
        _lastInterShowTime = Now;
    }

    // ---- rewarded video ----

    /// <summary>True when the video counts as watched: it rewarded or it closed.</summary>
    public async Task<bool> ShowRewardVideo(string pos)
    {
        _isRewardVideoRewarded = false;
        _curRvPos = pos;
        FenrikSdk.LogAdButtonClick(pos, BridgeAdType.RewardedVideo);
        Catalogue?.LogRewardAd("ask", pos);
        if (!FenrikSdk.IsAdsReady(RvPlacement, BridgeAdType.RewardedVideo, pos)) return false;
        try
        {
            // The show completes a frame after its closing message, which the callback has seen by then.
            await FenrikSdk.TryShowAdAsync(RvPlacement, BridgeAdType.RewardedVideo, pos);
            return _isRewardVideoRewarded;
        }
        catch (Exception e)
        {
            Log.Error($"Showing the rewarded video for '{pos}' failed: {e}");
            return false;
        }
    }

    public bool IsRewardVideoReady(string pos) => FenrikSdk.IsAdsReady(RvPlacement, BridgeAdType.RewardedVideo, pos);

    public void RewardVideoCallback(AdsCallbackMsg msg)
    {
        switch (msg.adState)
        {
            case BridgeAdState.Shown:
                Catalogue?.LogRewardAd("show", _curRvPos);
                break;
            case BridgeAdState.Rewarded:
                Catalogue?.LogRewardAd("success", _curRvPos);
                _isRewardVideoRewarded = true;
                break;
            case BridgeAdState.Closed:
            case BridgeAdState.LuckyRvClosed:
                _isRewardVideoRewarded = true;
                break;
        }
    }

    // ---- banner ----

    /// <summary>Shows the banner now when it is ready, else on its next ready message.</summary>
    public void ShowBanner()
    {
        if (AdsRemoved) return;
        if (_isBannerReady)
        {
            ShowBannerNow();
            return;
        }
        _isBannerReady = FenrikSdk.IsAdsReady(BannerPlacement, BridgeAdType.Banner, BannerChanceName);
        _shouldShowBanner = true;
    }

    private void ShowBannerNow()
    {
        FenrikSdk.TryShowAdAsync(BannerPlacement, BridgeAdType.Banner, BannerChanceName).Forget();
        _shouldShowBanner = false;
    }

    /// <summary>Hides the banner and cancels a pending show.</summary>
    public void CloseBanner()
    {
        _shouldShowBanner = false;
        FenrikSdk.CloseAd(BannerPlacement, BridgeAdType.Banner);
    }

    public void BannerCallback(AdsCallbackMsg msg)
    {
        switch (msg.adState)
        {
            case BridgeAdState.Error:
                _isBannerReady = false;
                break;
            case BridgeAdState.Ready:
                _isBannerReady = true;
                if (_shouldShowBanner) ShowBannerNow();
                break;
        }
    }

    /// <summary>Forgets the instance, as at the start of a new run.</summary>
}
