using Fenrik.Ads;
using Fenrik.Core.Config;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Ads;

namespace Fenrik.Core;

// The remote ad configuration, the choice of the mediation and the ad steps of the start.
public sealed partial class SdkBridge
{
    /// <summary>The remote-configuration key of the ad configuration text.</summary>
    public const string AdConfigRemoteKey = "fenrik_ad_config";

    /// <summary>The bus key announcing that the ad layer is up, with the mediation name.</summary>
    public const string AdsBridgeInitializedKey = "fenrikAdsBridgeInitialized";

    private bool _isAdRemoteConfigValid;
    private AdTimeoutManager? _adTimeoutManager;

    // ---- loading and applying ----

    /// <summary>
    /// Loads the ad configuration text by priority (remote configuration, A/B-test service, SDK
    /// server, stored A/B-test text; a later non-empty source wins) and applies it. A source that
    /// does not parse gives way to the next one below it. True when a configuration was applied.
    /// </summary>
    public async Task<bool> TrySetAdRemoteConfig()
    {
        // On the first launch the remote configuration may still be on its way: an empty answer is
        // asked again every 5 s for the first 30 s, until one read comes after the fetch has landed
        // (taken before the read, so that read saw the fetched values), so that a remote
        // configuration without an ad configuration does not hold every ad back for 30 s.
        bool landed = UtilsBridge?.IsRemoteConfigFetched ?? false;
        var firebase = await FetchAdRemoteConfig();
        while (string.IsNullOrEmpty(firebase) && !landed && Core is { } core && core.Clock.BeforeNSeconds(30))
        {
            await Runtime.Tasks.Delay(5.0);
            landed = UtilsBridge?.IsRemoteConfigFetched ?? false;
            firebase = await FetchAdRemoteConfig();
        }
        var abService = FenrikSdk.GetABTestConfigValueFromVolcEngine(AdConfigRemoteKey);
        var server = Core is { } c ? (await c.Config.GetAdsConfigAsync(false))?.adUnits : null;
        var abStored = Core?.Config.GetAbTestAdsConfigJson();
        var sources = new[] { abStored, server, abService, firebase };
        var config = FenrikAdRemoteConfig.ParseFirst(sources, out _);
        if (config is null)
        {
            if (sources.Any(t => !string.IsNullOrWhiteSpace(t)))
                Log.Warning("No ad configuration source could be read; the default mediation is used.");
            return false;
        }
        ApplyAdRemoteConfigInstance(config, true);
        return true;
    }

    /// <summary>The remote-configuration value of the ad configuration.</summary>
    public Task<string> FetchAdRemoteConfig() =>
        UtilsBridge?.GetRemoteConfigAsync(AdConfigRemoteKey) ?? Task.FromResult(string.Empty);

    /// <summary>Parses and applies a configuration text; false for blank text or text that does not parse.</summary>
    public bool ApplyAdRemoteConfigJson(string? configJson, bool notify)
    {
        if (string.IsNullOrWhiteSpace(configJson)) return false;
        var config = FenrikAdRemoteConfig.Parse(configJson);
        if (config is null)
        {
            Log.Warning("An ad configuration that does not parse was ignored.");
            return false;
        }
        ApplyAdRemoteConfigInstance(config, notify);
        return true;
    }

    /// <summary>Applies a parsed configuration and creates the ads bridge it names.</summary>
    public void ApplyAdRemoteConfigInstance(FenrikAdRemoteConfig config, bool notify)
    {
        TakeRemoteConfig(config);
        CreateAdsBridgesByRemote(config);
        CreateDefaultBridges();
        if (notify) FenrikSdk.InvokeRegisterCallback();
    }

    // A rule's A/B-test text, applied at once: the bridge stays, its unit lists are rebuilt.
    private void ApplyAdConfigJsonNow(string configJson)
    {
        var config = FenrikAdRemoteConfig.Parse(configJson);
        if (config is null)
        {
            Log.Warning("An A/B-test ad configuration that does not parse was ignored; the applied one stays.");
            return;
        }
        Core?.Config.ApplyAdsConfigJson(configJson);
        TakeRemoteConfig(config);
        _adsBridge?.ClearAdConfigCache();
    }

    // The configuration becomes the applied one: defaults filled, the settings' factors taken.
    private void TakeRemoteConfig(FenrikAdRemoteConfig config)
    {
        NormalizeRemoteConfig(config);
        UpdateFenrikSettings(config);
        RemoteConfig = config;
        _isAdRemoteConfigValid = true;
    }

    /// <summary>Gives the fields that are 0 or negative their defaults and rebuilds the threshold map.</summary>
    public static void NormalizeRemoteConfig(FenrikAdRemoteConfig config)
    {
        static int Or(int value, int fallback) => value <= 0 ? fallback : value;
        config.max_floor = Or(config.max_floor, 3);
        config.d0_duration = Or(config.d0_duration, 40);
        config.total_duration = Or(config.total_duration, 180);
        config.d0event_duration = Or(config.d0event_duration, 20);
        config.d0event_int_count = Or(config.d0event_int_count, 20);
        config.d0event_total_duration = Or(config.d0event_total_duration, 150);
        config.d0event_duration_1 = Or(config.d0event_duration_1, 15);
        config.d0event_int_count_1 = Or(config.d0event_int_count_1, 8);
        config.d0event_duration_2 = Or(config.d0event_duration_2, 15);
        config.d0event_int_count_2 = Or(config.d0event_int_count_2, 15);
        config.d0event_duration_3 = Or(config.d0event_duration_3, 30);
        config.d0event_int_count_3 = Or(config.d0event_int_count_3, 30);
        config.ad_user_d0_int_ad_count = Or(config.ad_user_d0_int_ad_count, 10);
        var map = new Dictionary<string, CampaignThresholdConfig>(StringComparer.Ordinal);
        foreach (var entry in config.threshold_configs ?? new List<CampaignThresholdConfig>())
            if (entry is not null && !string.IsNullOrEmpty(entry.campaign_name)) map[entry.campaign_name] = entry;
        config.threshold_config_dic = map;
    }

    /// <summary>Values above 0 replace the settings' factors for the run; non-empty names replace the acquisition event names.</summary>
    public void UpdateFenrikSettings(FenrikAdRemoteConfig config)
    {
        var s = Settings;
        if (config.gg_iap_factor > 0) s._ggIapFactor = config.gg_iap_factor;
        if (config.fb_iap_factor > 0) s._fbIapFactor = config.fb_iap_factor;
        if (config.applovin_iap_factor > 0) s._applovinIapFactor = config.applovin_iap_factor;
        if (config.gg_iaa_factor > 0) s._ggIaaFactor = config.gg_iaa_factor;
        if (config.fb_iaa_factor > 0) s._fbIaaFactor = config.fb_iaa_factor;
        if (config.applovin_iaa_factor > 0) s._applovinIaaFactor = config.applovin_iaa_factor;
        if (config.troas_revenue > 0) s._troas_revenue = config.troas_revenue;
        Core?.UaEventNames.Rename(config.ua_event1_name, config.ua_event2_name, config.ua_event3_name, config.ua_event4_name);
    }

    // ---- the mediation ----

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

    // The mediation "max" runs over the mediation service the host registered on the world.
    private IAdsBridge? DefaultAdsBridgeFactory(string name) =>
        name == FenrikConstants.MediationTypeMax && Runtime.GetService<IAdMediationService>() is { } service
            ? new MaxAdsBridge(this, service)
            : null;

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

    // ---- readiness and show ----

    /// <summary>
    /// Readiness as the game sees it: the bridge's answer, the cross-promotion stand-in for an
    /// interstitial, the fake-price rule and, last, the rule whitelist.
    /// </summary>
    public bool IsAdsReady(BridgeAdType adType, string chanceName)
    {
        if (_adsBridge is not { } ads) return false;
        bool ready = ads.IsAdsReady(adType, chanceName);
        var remote = IsAdRemoteConfigValid ? RemoteConfig : null;
        if (adType == BridgeAdType.Interstitial && !ready && ads.EnableRecommendAd())
            return remote is not { low_ecpm_recommend: true } && AdLayerDefaults.Recommend(Runtime).IsRecommendReady();
        if (adType is BridgeAdType.Interstitial or BridgeAdType.RewardedVideo && remote?.ad_unit_fake_prices is { Count: > 0 } fakes)
        {
            var records = AdLayerDefaults.LoadedAds(Runtime);
            string bestId, network;
            int loaded;
            if (adType == BridgeAdType.Interstitial)
            {
                loaded = records.GetLoadedInterCount();
                records.GetMaxLoadedInterInfo(out bestId, out _, out network);
            }
            else
            {
                loaded = records.GetLoadedRvCount();
                records.GetMaxLoadedRvInfo(out bestId, out _, out network);
            }
            // A lone loaded unit whose price is not trusted is not worth a show.
            if (loaded <= 1 && fakes.Any(f => f is not null && f.ad_id == bestId && f.network == network)) return false;
        }
        return ready && AdLayerDefaults.Whitelist(Runtime).CanPlayAd(adType, chanceName);
    }

    /// <summary>The show as the game asks for it; the cross-promotion ad may stand in for an interstitial.</summary>
    public async Task<BridgeAdState> TryShowAdAsync(BridgeAdType adType, string chanceName)
    {
        if (_adsBridge is not { } ads) return BridgeAdState.NotReady;
        var recommend = AdLayerDefaults.Recommend(Runtime);
        bool ready = ads.IsAdsReady(adType, chanceName);
        if (!ready && adType == BridgeAdType.Interstitial && recommend.IsRecommendReady() && ads.EnableRecommendAd())
            return await recommend.ShowRecommend(chanceName);
        if (adType == BridgeAdType.Banner) BannerShowing = true;
        if (IsAdRemoteConfigValid && RemoteConfig is { low_ecpm_recommend: true } remote && adType == BridgeAdType.Interstitial)
        {
            AdLayerDefaults.LoadedAds(Runtime).GetMaxLoadedInterInfo(out _, out var ecpm, out _);
            if (ecpm > 0 && ecpm < remote.low_ecpm_recommend_threshold && recommend.IsRecommendReady())
                return await recommend.ShowRecommend(chanceName);
        }
        return await ads.TryShowAdAsync(adType, chanceName);
    }

    // ---- moving the ad layer ----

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
