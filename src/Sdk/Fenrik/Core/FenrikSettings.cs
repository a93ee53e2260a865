using Fenrik.Ads;
using Fenrik.Core.Config;
using Fenrik.Core.Utils;
using Newtonsoft.Json;
using Quillmere.Engine;

namespace Fenrik.Core;

/// <summary>
/// The SDK's settings asset ("FenrikSettings" among the built-in resources): the server address
/// and credentials, the outside services' keys, the ad-loading switches, revenue factors, the
/// banner placement and the local ad units. The field names are the file's keys. One object per
/// run, shared by the facade and the bridge; the SDK changes some values in memory only.
/// Secrets (app secret, storage key and IV, the prediction client's secret) live only here and
/// are never logged.
/// </summary>
[Serializable]
public sealed class FenrikSettings
{
    public bool LogEnabled;
    public bool DebugEnabled;
    /// <summary>Base address of the SDK server, without a trailing path.</summary>
    public string serverUrl = string.Empty;
    /// <summary>Application id of the server envelope.</summary>
    public string appId = string.Empty;
    /// <summary>Secret the server envelope is sealed and signed with.</summary>
    public string appSecret = string.Empty;
    /// <summary>Largest server reply body read, in bytes; a larger one is refused while it arrives.</summary>
    public long maxReplyBytes = 1024 * 1024;
    /// <summary>
    /// How far, in seconds, a signed reply's time stamp may lie from the time of its request;
    /// one further off is refused as a replay. 0 turns the check off.
    /// </summary>
    public int replyTimeWindowSeconds = 300;
    public FenrikMMPType MMPType = FenrikMMPType.AppsFlyer;
    public bool FirebaseEnabled = true;
    public bool AdjustEnabled;
    public bool AFAdjustAndThinkingEnabled = true;
    public bool AppsFlyerEnabled = true;
    public bool FacebookEnabled = true;
    public bool APSEnabled;
    public bool OdeeoEnabled;
    /// <summary>Show the consent dialog on first launch.</summary>
    public bool CMPEnabled;
    /// <summary>Tell the ad mediation that the user consented.</summary>
    public bool UserConsent;
    public bool AdMobMediationEnabled;
    public string _adjustAppToken = string.Empty;
    public string _appFlyerKey = string.Empty;
    public string _appFlyerAppId = string.Empty;
    public bool ThinkingEnabled;
    public bool VolcengineEnabled;
    public string _thinkingServerURL = string.Empty;
    public string _thinkingAPPID = string.Empty;
    public string _volcengineAppId = string.Empty;
    public bool AdPlatformEnabled;
    public FenrikAdPlatform currentAdPlatform = FenrikAdPlatform.None;
    /// <summary>Analytics consent handed to the app-analytics service (storage, ad storage, ad user data, personalisation).</summary>
    public bool _analyticsConsentGranted = true;
    /// <summary>Master switch of automatic ad loading.</summary>
    public bool _autoLoadAds = true;
    /// <summary>Automatic loading of interstitials.</summary>
    public bool _autoLoadInter = true;
    /// <summary>Automatic loading of rewarded videos.</summary>
    public bool _autoLoadRV = true;
    /// <summary>Upper bound, in seconds, of the retry delay after an ad load error.</summary>
    public int _adRetryMaxInternal = 10;
    public FenrikBannerPosition _bannerPosition = FenrikBannerPosition.Bottom;
    public float _ggIapFactor = 1f;
    public float _fbIapFactor = 1f;
    public float _applovinIapFactor = 1f;
    public float _ggIaaFactor = 1f;
    public float _fbIaaFactor = 1f;
    public float _applovinIaaFactor = 1f;
    /// <summary>Ad revenue in US dollars at which the tROAS revenue event is sent.</summary>
    public float _troas_revenue = 0.01f;
    public string _applovinKey = string.Empty;
    public string _admobAppID = string.Empty;
    public Color _bannerBackgroundColor = Color.Clear;
    /// <summary>Local ad units of the mediation "max", used when no remote units apply.</summary>
    public List<FenrikAdItem> _googleAdsConfig = new();
    public List<FenrikAdItem> _admobAdsConfig = new();
    public string _apsAppId = string.Empty;
    public List<FenrikAdItem> _apsConfig = new();
    public List<FenrikAdItem> _remoteAdsConfig = new();
    public string _odeeoAppKey = string.Empty;
    public List<FenrikAdItem> _odeeoConfig = new();

    // Keys of the store and of the churn-prediction client, set by the deployment like the app secret.

    /// <summary>Key text of the SDK store's cipher; only its first 32 bytes take effect.</summary>
    public string _storageKey = string.Empty;
    /// <summary>IV text of the SDK store's cipher; only its first 16 bytes take effect.</summary>
    public string _storageIV = string.Empty;
    /// <summary>Full address of the churn-prediction endpoint.</summary>
    public string _predictionApiUrl = string.Empty;
    /// <summary>Secret shared with the churn-prediction service.</summary>
    public string _predictionAppSecret = string.Empty;

    [JsonIgnore] public string AdjustAppToken => _adjustAppToken;
    [JsonIgnore] public string AppFlyerKey => _appFlyerKey;
    [JsonIgnore] public string AppFlyerAppId => _appFlyerAppId;
    [JsonIgnore] public string ThinkingServerURL => _thinkingServerURL;
    [JsonIgnore] public string ThinkingAPPID => _thinkingAPPID;
    [JsonIgnore] public string VolcengineAppId => _volcengineAppId;
    [JsonIgnore] public bool AutoLoadAds { get => _autoLoadAds; set => _autoLoadAds = value; }
    [JsonIgnore] public bool AutoLoadInter { get => _autoLoadInter; set => _autoLoadInter = value; }
    [JsonIgnore] public bool AutoLoadRV { get => _autoLoadRV; set => _autoLoadRV = value; }
    [JsonIgnore] public int ADRetryMaxInternal { get => _adRetryMaxInternal; set => _adRetryMaxInternal = value; }
    [JsonIgnore] public FenrikBannerPosition BannerPosition => _bannerPosition;
    [JsonIgnore] public float GGIapFactor { get => _ggIapFactor; set => _ggIapFactor = value; }
    [JsonIgnore] public float FbIapFactor { get => _fbIapFactor; set => _fbIapFactor = value; }
    [JsonIgnore] public float AppLovinIapFactor { get => _applovinIapFactor; set => _applovinIapFactor = value; }
    [JsonIgnore] public float GGIaaFactor { get => _ggIaaFactor; set => _ggIaaFactor = value; }
    [JsonIgnore] public float FbIaaFactor { get => _fbIaaFactor; set => _fbIaaFactor = value; }
    [JsonIgnore] public float AppLovinIaaFactor { get => _applovinIaaFactor; set => _applovinIaaFactor = value; }
    [JsonIgnore] public float TroasRevenue { get => _troas_revenue; set => _troas_revenue = value; }
    [JsonIgnore] public string ApplovinKey => _applovinKey;
    [JsonIgnore] public string AdmobAppID => _admobAppID;
    [JsonIgnore] public Color BannerBackgroundColor => _bannerBackgroundColor;
    [JsonIgnore] public List<FenrikAdItem> MaxAdsConfig => _googleAdsConfig;
    [JsonIgnore] public List<FenrikAdItem> AdmobAdsConfig => _admobAdsConfig;
    [JsonIgnore] public string APSAppId { get => _apsAppId; set => _apsAppId = value; }
    [JsonIgnore] public List<FenrikAdItem> APSAdUnits => _apsConfig;
    [JsonIgnore] public string OdeeoAppKey { get => _odeeoAppKey; set => _odeeoAppKey = value; }
    [JsonIgnore] public List<FenrikAdItem> OdeeoAdUnits => _odeeoConfig;
    [JsonIgnore] public string StorageKey => _storageKey;
    [JsonIgnore] public string StorageIV => _storageIV;
    [JsonIgnore] public string PredictionApiUrl => _predictionApiUrl;
    [JsonIgnore] public string PredictionAppSecret => _predictionAppSecret;

    // The switches belong to the one loaded asset, whichever settings object is asked.
    public bool AdsIsAutoLoad() => FenrikSdk.Settings._autoLoadAds;
    public bool IsAutoLoadInter() => FenrikSdk.Settings._autoLoadInter;
    public bool IsAutoLoadRV() => FenrikSdk.Settings._autoLoadRV;
    public void SetAdsIsAutoLoad(bool value) => FenrikSdk.Settings._autoLoadAds = value;
    public void SetAutoLoadInter(bool value) => FenrikSdk.Settings._autoLoadInter = value;
    public void SetAutoLoadRV(bool value) => FenrikSdk.Settings._autoLoadRV = value;

    // ---- remote ad units under the applied remote configuration's working mode ----

    public List<TargetAd> GetTargetAdsForInterstitial() => GetTargetAds(BridgeAdType.Interstitial, AppliedRemoteConfig, LifeDays);
    public List<TargetAd> GetTargetAdsForRewardedVideo() => GetTargetAds(BridgeAdType.RewardedVideo, AppliedRemoteConfig, LifeDays);
    public List<TargetAd> GetTargetAdsForBanner() => GetTargetAds(BridgeAdType.Banner, AppliedRemoteConfig, LifeDays);
    public List<TargetAd> GetTargetAdsForNative() => GetTargetAds(BridgeAdType.Native, AppliedRemoteConfig, LifeDays);

    /// <summary>The entry covering the install's lifetime days, copied into the applied configuration; null when none.</summary>
    public UserLevelTargetIdConfig? GetUserLevelConfig(List<UserLevelTargetIdConfig>? userLevelADConfig) =>
        GetUserLevelConfig(userLevelADConfig, AppliedRemoteConfig, LifeDays);

    private static FenrikAdRemoteConfig? AppliedRemoteConfig => FenrikSdk.sdkBridge?.RemoteConfig;

    private static long LifeDays => TimeUtil.LifeTime();

    /// <summary>
    /// The remote units of <paramref name="adType"/> under <paramref name="remote"/>'s working mode,
    /// with <paramref name="lifeDays"/> whole days since install. Never null; an absent block is empty.
    /// </summary>
    public static List<TargetAd> GetTargetAds(BridgeAdType adType, FenrikAdRemoteConfig? remote, long lifeDays)
    {
        if (remote is null) return new List<TargetAd>();
        switch (remote.working_mode)
        {
            case FenrikConstants.WorkingModeUser2:
                return Copy(OfType(remote.target_ad_config, adType));
            case FenrikConstants.WorkingModeUser3:
                var entry = GetUserLevelConfig(remote.user_level_ad_config, remote, lifeDays);
                // An empty list counts as absent, as everywhere in the remote configuration.
                var own = entry is null ? null : OfType(entry, adType);
                return Copy(own is { Count: > 0 } ? own : OfType(remote.target_ad_config, adType));
            default:
                var ids = OfType(remote.id_config, adType)?.ids;
                var units = new List<TargetAd>();
                if (ids is null) return units;
                foreach (var id in ids) units.Add(new TargetAd { adId = id ?? string.Empty, ecpm = 0f, platform = string.Empty });
                return units;
        }
    }

    /// <summary>
    /// The first entry covering <paramref name="lifeDays"/>; on a match its waiting time is copied
    /// into <paramref name="applied"/> as it is, its floor when it is above 0, and loading units stop
    /// being skipped. An entry without a floor of its own (0, or a broken negative one) keeps the
    /// applied configuration's normalised floor: copied raw it would shrink or blow up the
    /// candidate count the floor sets.
    /// </summary>
    public static UserLevelTargetIdConfig? GetUserLevelConfig(List<UserLevelTargetIdConfig>? list, FenrikAdRemoteConfig? applied, long lifeDays)
    {
        if (list is null) return null;
        foreach (var entry in list)
        {
            if (entry is null || !entry.Covers(lifeDays)) continue;
            if (applied is not null)
            {
                if (entry.max_floor > 0) applied.max_floor = entry.max_floor;
                applied.mode2_waiting = entry.waiting;
                applied.ignore_loading = true;
            }
            return entry;
        }
        return null;
    }

    private static List<TargetAd> Copy(List<TargetAd>? units) => units is null ? new List<TargetAd>() : new List<TargetAd>(units);

    private static List<TargetAd>? OfType(TargetIdConfig? config, BridgeAdType adType) => config is null ? null : adType switch
    {
        BridgeAdType.Interstitial => config.inter,
        BridgeAdType.RewardedVideo => config.rv,
        BridgeAdType.Banner => config.banner,
        BridgeAdType.Native => config.native,
        _ => null,
    };

    private static List<TargetAd>? OfType(UserLevelTargetIdConfig entry, BridgeAdType adType) => adType switch
    {
        BridgeAdType.Interstitial => entry.inter,
        BridgeAdType.RewardedVideo => entry.rv,
        BridgeAdType.Banner => entry.banner,
        BridgeAdType.Native => entry.native,
        _ => null,
    };

    private static AdsConfig? OfType(IdConfig? config, BridgeAdType adType) => config is null ? null : adType switch
    {
        BridgeAdType.Interstitial => config.inter,
        BridgeAdType.RewardedVideo => config.rv,
        BridgeAdType.Banner => config.banner,
        BridgeAdType.Native => config.native,
        _ => null,
    };
}
