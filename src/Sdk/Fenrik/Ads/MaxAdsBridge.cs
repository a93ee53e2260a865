/*
 * Drives the mediation service format by format and reports back through the callback queue.
 * InitAds configures and starts the service; its initialised event sets the flag that most
 * readiness checks need and may start the first loads. A full-screen load queues a Load message
 * and calls the service, whose later events return through OnAdEvent. Banners are tracked here
 * instead, with an id list, ready marks and a rotation index, and count as ready once their view
 * is created. Native units depend on a manager that may be absent.
 */
using Fenrik.Core;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Ads;

namespace Fenrik.Ads;

/// <summary>
/// The ads bridge over the mediation service "max": the per-format primitives the base calls,
/// the service's start, and its events turned into ad callback messages. Native ads go through
/// the native-ads manager. The service may report on threads of its own; every handler moves to
/// the main thread before it looks at the base's lists.
/// </summary>
public sealed partial class MaxAdsBridge : AdsBaseBridge
{
    public const string MediationName = "max";
    public const string PlatformName = "MAX";

    private readonly IAdMediationService _max;
    /// <summary>
    /// Set on the main thread by the initialised event; nothing in this class clears it.
    /// </summary>
    private bool _isInitialized;
    /// <summary>
    /// Keeps a second InitAds from attaching the handlers again, which would deliver every event
    /// twice.
    /// </summary>
    private bool _subscribed;
    /// <summary>
    /// Ids in the order of their first LoadBanner. Nothing is removed, so an index into the list
    /// stays valid.
    /// </summary>
    private readonly List<string> _bannerIdList = new();
    private DateTimeOffset _lastSwitchTime;
    /// <summary>
    /// Starts at 0; ShowBanner sets it to -1 for an id that was never loaded, and rotation then
    /// rests until a loaded banner is shown.
    /// </summary>
    private int _currentBannerIdx;
    /// <summary>
    /// An entry means the banner's view has been created, not that the service has filled it.
    /// </summary>
    private readonly Dictionary<string, bool> _bannerIsReadyHash = new(StringComparer.Ordinal);
    private bool _nativeUnavailableLogged;

    public MaxAdsBridge(SdkBridge sdk, IAdMediationService mediation) : base(sdk)
    {
        _max = mediation ?? throw new ArgumentNullException(nameof(mediation));
        _lastSwitchTime = Runtime.Time.Now;
        var native = FenrikNativeAdsManager.EventsOf(Runtime);
        native.Loaded += OnNativeAdLoaded;
        native.Failed += OnNativeAdFailedToLoad;
        native.Clicked += OnNativeAdClicked;
        native.Closed += OnNativeAdClosed;
        native.Revenue += OnNativeAdRevenuePaid;
    }

    public override bool IsInitialized => _isInitialized;
    public override string Mediation => MediationName;
    public override string GetPlatformName() => PlatformName;
    public override List<FenrikAdItem> GetLocalAdConfigs() => Settings.MaxAdsConfig ?? new List<FenrikAdItem>();

    /// <summary>The banner last shown, as an index of the loaded banners; -1 when it was never loaded.</summary>
    public int CurrentBannerIndex => _currentBannerIdx;

    public override void InitAds()
    {
        base.InitAds();
        // Attached before InitializeSdk, so an initialised event raised during that call is not
        // missed.
        if (!_subscribed) _max.SdkInitialized += OnSdkInitializedEvent;
        _max.SetSdkKey(Settings.ApplovinKey ?? string.Empty);
        _max.SetUserId(FenrikSdk.GetDistinctId());
        // The per-unit settings go in before the service starts, and so before the loads its
        // initialised event sets off. A missing remote list is skipped.
        if (Remote?.disable_inter_auto_retry_ids is { } interIds)
            foreach (var id in interIds) _max.SetExtraParameter(MediationAdFormat.Interstitial, id, "disable_auto_retries", "true");
        if (Remote?.disable_rv_auto_retry_ids is { } rvIds)
            foreach (var id in rvIds) _max.SetExtraParameter(MediationAdFormat.Rewarded, id, "disable_auto_retries", "true");
        // Only a given consent is passed on; without one the service is told nothing.
        if (Settings.UserConsent) _max.SetHasUserConsent(true);
        _max.InitializeSdk();
        if (!_subscribed) _max.AdEvent += OnAdEvent;
        _subscribed = true;
    }

    private void OnSdkInitializedEvent() => OnMain(() =>
    {
        // Set before the loads start, because the readiness checks answer false until then.
        _isInitialized = true;
        SDkInitialized();
        if (Settings._autoLoadAds) LoadAllAds();
        LogEvent("loading_process", new Dictionary<string, object?> { ["act"] = "InitAdsFinish" });
    });

    public override void LoadAllAds() => LoadAllAdsGeneric();

    // ---- full-screen formats ----

    public override void LoadRewardedVideo(string adId)
    {
        // Queued before the service is called, so Load comes ahead of any result, even one raised
        // during the call.
        EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.RewardedVideo, BridgeAdState.Load, adId: adId, adUnitId: adId));
        _max.LoadAd(MediationAdFormat.Rewarded, adId);
    }

    public override bool IsRewardedVideoReady(string adId) => _isInitialized && _max.IsAdReady(MediationAdFormat.Rewarded, adId);
    public override void ShowRewardedVideo(string adId) => _max.ShowAd(MediationAdFormat.Rewarded, adId);

    public override void LoadInterstitial(string adId)
    {
        // Unlike the other formats' Load messages, this one carries the ad id as its chance name
        // too.
        EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Load, chanceName: adId, adId: adId, adUnitId: adId));
        _max.LoadAd(MediationAdFormat.Interstitial, adId);
    }

    public override bool IsInterstitialReady(string adId) => _isInitialized && _max.IsAdReady(MediationAdFormat.Interstitial, adId);
    public override void ShowInterstitial(string adId) => _max.ShowAd(MediationAdFormat.Interstitial, adId);

    public override void LoadAppOpen(string adId)
    {
        EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.AppOpen, BridgeAdState.Load, adId: adId, adUnitId: adId));
        _max.LoadAd(MediationAdFormat.AppOpen, adId);
    }

    public override bool IsAppOpenReady(string adId) => _max.IsAdReady(MediationAdFormat.AppOpen, adId);
    public override void ShowAppOpen(string adId) => _max.ShowAd(MediationAdFormat.AppOpen, adId);

    /// <summary>
    /// This format is not served here: it is never ready, and loading or showing it does nothing
    /// and queues no message.
    /// </summary>
    public override void LoadRewardedInterstitial(string adId) { }
    public override bool IsRewardedInterstitialReady(string adId) => false;
    public override void ShowRewardedInterstitial(string adId) { }

    // ---- banners ----

    public override void LoadBanner(string adId)
    {
        if (!_bannerIdList.Contains(adId)) _bannerIdList.Add(adId);
        // The view is created once per id; a repeated load ends here without a second Ready
        // message.
        if (_bannerIsReadyHash.ContainsKey(adId)) return;
        // Any position other than Top puts the banner at the bottom.
        _max.CreateBanner(adId, Settings.BannerPosition == FenrikBannerPosition.Top ? MediationBannerPosition.TopCenter : MediationBannerPosition.BottomCenter);
        _max.SetBannerBackgroundColor(adId, Settings.BannerBackgroundColor);
        // The view exists now; the base hears it as ready without waiting for the service's fill.
        EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Banner, BridgeAdState.Ready, adId: adId));
        _bannerIsReadyHash[adId] = true;
    }

    public override bool IsBannerReady(string adId) => _isInitialized && _bannerIsReadyHash.GetValueOrDefault(adId);

    public override void ShowBanner(string adId)
    {
        _max.ShowBanner(adId);
        // Rotation goes on from this banner, and restarting the clock below gives it a full
        // interval on screen.
        _currentBannerIdx = _bannerIdList.IndexOf(adId);
        _lastSwitchTime = Runtime.Time.Now;
        EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Banner, BridgeAdState.Shown, adId: adId));
    }

    public override void RemoveBanner(string adId)
    {
        // Only hides the view. The id and its ready mark stay, so ShowBanner can bring it back
        // without another load.
        _max.HideBanner(adId);
        EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Banner, BridgeAdState.Closed, adId: adId));
    }

    /// <summary>Shows the next loaded banner once the switch interval has passed.</summary>
    public override void SwitchBanner()
    {
        // In seconds: the remote value when it is above 0, otherwise 5. The test below is strict,
        // so at exactly 5 seconds nothing switches yet.
        int interval = Remote is { banner_switch_time: > 0 } remote ? remote.banner_switch_time : 5;
        var now = Runtime.Time.Now;
        if ((now - _lastSwitchTime).TotalSeconds <= interval) return;
        // Covers an empty list and the -1 left by showing a banner that was never loaded.
        if (_bannerIdList.Count == 0 || _currentBannerIdx < 0 || _currentBannerIdx >= _bannerIdList.Count) return;
        // Wraps round: with three banners, index 2 becomes 3 and then 0. A single banner is simply
        // shown again.
        _currentBannerIdx++;
        if (_currentBannerIdx >= _bannerIdList.Count) _currentBannerIdx = 0;
        // Goes straight to the service, so a rotation queues no Shown message.
        _max.ShowBanner(_bannerIdList[_currentBannerIdx]);
        _lastSwitchTime = now;
    }

    // ---- native ads ----

    // Without a native-ads plug-in on this platform native units simply never load.
    private FenrikNativeAdsManager? NativeManager
    {
        get
        {
            // Tried again on every access, so a manager that becomes available later is picked up;
            // only the warning is limited to once.
            try { return FenrikNativeAdsManager.InstanceOf(Runtime); }
            catch (Exception e)
            {
                if (!_nativeUnavailableLogged) Log.Warning($"Native ads are not available: {e.Message}");
                _nativeUnavailableLogged = true;
                return null;
            }
        }
    }

    public override void LoadNative(string adId)
    {
        // Without a manager this call is skipped, but the Load message is still queued.
        NativeManager?.LoadNativeAd(adId);
        EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Native, BridgeAdState.Load, adId: adId, adUnitId: adId));
    }

    public override bool IsNativeReady(string adId) => _isInitialized && (NativeManager?.IsNativeAdReady(adId) ?? false);

    public override void ShowNative(string adId)
    {
        var screen = Runtime.Screen;
        // The ad covers the whole screen, from the corner at 0, 0 to the current width and height.
        NativeManager?.ShowNativeAd(adId, 0, 0, screen.Width, screen.Height);
        EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Native, BridgeAdState.Shown, adId: adId, adUnitId: adId));
    }

    public override void RemoveNative(string adId)
    {
        NativeManager?.HideNativeAd(adId);
        EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Native, BridgeAdState.Closed, adId: adId, adUnitId: adId));
        // Ends an interstitial show that a native ad stood in for.
        EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Closed, adId: adId, adUnitId: adId));
    }

    // Work that reads or changes the base's lists runs on the main thread.
    private void OnMain(Action work)
    {
        // On the main thread the work is done before this returns; from another thread it is only
        // posted, so the caller must not count on its effects yet.
        if (Runtime.Dispatcher.IsMainThread) work();
        else Runtime.Dispatcher.Post(work);
    }
}
