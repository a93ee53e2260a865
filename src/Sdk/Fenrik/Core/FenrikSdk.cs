using System.Globalization;
using Fenrik.Ads;
using Quillmere.Engine;

namespace Fenrik.Core;

/// <summary>
/// The SDK's static front door. It forwards to the current world's kept-alive <see cref="SdkBridge"/> and degrades
/// while the ad layer is missing: ads are never ready, shows answer <see cref="BridgeAdState.NotReady"/>,
/// and ad-callback registrations are held and registered once an ads bridge is installed.
/// Main thread only.
/// </summary>
public static partial class FenrikSdk
{
    /// <summary>The SDK version.</summary>
    public const string VERSION = "2.0.3.4";

    private const int ErrorDetailLimit = 1800;

    private static SdkState S => SdkState.Current;

    /// <summary>Lifetime game wins in memory; -1 until loaded.</summary>
    public static int GameWinCounter { get => S.GameWinCounter; set => S.GameWinCounter = value; }

    /// <summary>Raised with the new campaign when attribution reports a different one.</summary>
    public static Action<string>? OnInstallCampaign { get => S.OnInstallCampaign; set => S.OnInstallCampaign = value; }

    /// <summary>The bridge component, looked up and cached on first use; null before the SDK started.</summary>
    public static SdkBridge? sdkBridge
    {
        get
        {
            var s = S;
            if (s.CachedBridge is null || s.CachedBridge.IsDestroyed) s.CachedBridge = s.Live is { IsDestroyed: false } live ? live : null;
            return s.CachedBridge;
        }
    }

    /// <summary>The settings of this world, shared with the bridge.</summary>
    public static FenrikSettings Settings => S.Settings;

    /// <summary>Registrations waiting for an ads bridge, in order.</summary>
    public static IReadOnlyList<RegisterAdCallbackArgs> QueuedAdCallbacks => S.QueuedAdCallbacks;

    // ---- ads ----

    /// <summary>Starts the SDK's initialisation sequence, once per run.</summary>
    public static void InitAds(Action? onCMPComplete)
    {
        var bridge = sdkBridge;
        if (bridge is null) { Log.Warning("FenrikSdk.InitAds called before the SDK was started."); return; }
        bridge.InitAds(onCMPComplete);
    }

    public static AdCallbackToken RegisterAdCallback(string placement, BridgeAdType adType, Action<AdsCallbackMsg> onAdCallback)
    {
        var bridge = sdkBridge;
        if (bridge is { IsAdsBridgeOk: true })
            return bridge.RegisterAdCallback(string.Empty, adType, onAdCallback)!;
        S.QueuedAdCallbacks.Add(new RegisterAdCallbackArgs(string.Empty, adType, onAdCallback));
        return new AdCallbackToken(adType, string.Empty, onAdCallback, null);
    }

    public static AdCallbackToken RegisterAdCallback(BridgeAdType adType, Action<AdsCallbackMsg> onAdCallback) =>
        RegisterAdCallback(string.Empty, adType, onAdCallback);

    public static AdCallbackToken RegisterAdCallback(string placement, Action<AdsCallbackMsg> onAdCallback) =>
        RegisterAdCallback(placement, BridgeAdType.Unknown, onAdCallback);

    public static AdCallbackToken RegisterAdCallback(Action<AdsCallbackMsg> onAdCallback) =>
        RegisterAdCallback(string.Empty, BridgeAdType.Unknown, onAdCallback);

    /// <summary>Unregisters through the ads bridge; a registration still queued stays queued.</summary>
    public static void UnregisterAdCallback(AdCallbackToken? token)
    {
        var bridge = sdkBridge;
        if (bridge is { IsAdsBridgeOk: true }) bridge.UnregisterAdCallback(token);
    }

    /// <summary>Registers every queued registration, in order, on the ads bridge.</summary>
    public static void InvokeRegisterCallback()
    {
        var bridge = sdkBridge;
        if (bridge is not { IsAdsBridgeOk: true }) return;
        foreach (var arg in S.QueuedAdCallbacks.ToArray())
        {
            try { bridge.RegisterAdCallback(arg.placement, arg.adType, arg.adscallback); }
            catch (Exception e) { Log.Error($"Registering a queued {arg.adType} ad callback failed: {e}"); }
        }
    }

    public static bool IsAdsReady(string placement, BridgeAdType adType, string chanceName)
    {
        var bridge = sdkBridge;
        return bridge is { IsAdsInitialized: true } && bridge.IsAdsReady(adType, chanceName);
    }

    public static Task<BridgeAdState> TryShowAdAsync(string placement, BridgeAdType adType, string chanceName)
    {
        var bridge = sdkBridge;
        if (bridge is not { IsAdsInitialized: true }) return Task.FromResult(BridgeAdState.NotReady);
        if (adType == BridgeAdType.Banner) bridge.BannerShowing = true;
        return bridge.TryShowAdAsync(adType, chanceName);
    }

    public static void LoadAd(string adId, BridgeAdType adType)
    {
        var bridge = sdkBridge;
        if (bridge is { IsAdsInitialized: true }) bridge.AdsBrige!.LoadAd(adType);
    }

    public static void CloseAd(string adId, BridgeAdType adType)
    {
        var bridge = sdkBridge;
        if (bridge is not { IsAdsInitialized: true }) return;
        bridge.AdsBrige!.CloseAd(adType);
        if (adType == BridgeAdType.Banner) bridge.BannerShowing = false;
    }

    public static void OpenAdsLoadToggle()
    {
        Settings._autoLoadAds = true;
        var bridge = sdkBridge;
        if (bridge is { IsAdsBridgeOk: true }) bridge.AdsBrige!.LoadAllAds();
    }

    public static void CloseAdsLoadToggle() => Settings._autoLoadAds = false;

    public static bool IsAdsAutoLoadToggle() => Settings._autoLoadAds;
    public static bool IsAutoLoadInter() => Settings._autoLoadInter;
    public static bool IsAutoLoadRV() => Settings._autoLoadRV;

    /// <summary>Only once the facade holds the bridge: sets the switch and, when on, loads one interstitial.</summary>
    public static void SetAutoLoadInter(bool value) => SetAutoLoad(value, BridgeAdType.Interstitial);

    /// <summary>Only once the facade holds the bridge: sets the switch and, when on, loads one rewarded video.</summary>
    public static void SetAutoLoadRV(bool value) => SetAutoLoad(value, BridgeAdType.RewardedVideo);

    private static void SetAutoLoad(bool value, BridgeAdType adType)
    {
        // Deliberately the cache, not the lookup: before anything has reached the bridge this does nothing.
        var bridge = S.CachedBridge;
        if (bridge is null || bridge.IsDestroyed) return;
        if (adType == BridgeAdType.Interstitial) Settings._autoLoadInter = value;
        else Settings._autoLoadRV = value;
        if (value && bridge.IsAdsBridgeOk) bridge.AdsBrige!.LoadAd(adType);
    }

    /// <summary>The current mediation's name; empty without an ads bridge.</summary>
    public static string GetMediation() => sdkBridge?.AdsBrige?.Mediation ?? string.Empty;

    // Audio ads are not served.
    public static bool IsOdeeoAdsReady(BridgeAdType adType) => false;
    public static Task<BridgeAdState> ShowAudioIcon(string chanceName, object? anchor) => Task.FromResult(BridgeAdState.Closed);
    public static Task<BridgeAdState> ShowAudioBanner(string chanceName) => Task.FromResult(BridgeAdState.Closed);
    public static Task<BridgeAdState> ShowRewardedAudioIcon(string chanceName, object? anchor) => Task.FromResult(BridgeAdState.Closed);
    public static Task<BridgeAdState> ShowRewardedAudioBanner(string chanceName) => Task.FromResult(BridgeAdState.Closed);
    public static void CloseOdeeoAd(BridgeAdType adType) { }

    // ---- events ----

    /// <summary>Routes an event with its parameters to the analytics services.</summary>
    public static void LogEvent(string key, Dictionary<string, object?>? dic, bool IsSendThinking = true) =>
        sdkBridge?.LogEvent(key, dic, IsSendThinking);

    /// <summary>Routes an event with one payload object, which each service turns into parameters.</summary>
    public static void LogEvent(string key, object? obj, bool IsSendThinking) =>
        sdkBridge?.LogEvent(key, obj, IsSendThinking);

    /// <summary>Reports an in-app purchase.</summary>
    public static void LogPurchase(float money, string currency, Dictionary<string, object?>? dic) =>
        sdkBridge?.LogPurchase(money, currency, dic);

    /// <summary>A rewarded-video button was pressed; the event always describes a rewarded video.</summary>
    public static void LogAdButtonClick(string chanceName, BridgeAdType adType)
    {
        LogEvent("fenrik_ad_sdk_button_click", new Dictionary<string, object?>
        {
            ["fenrik_ad_type"] = "rv",
            ["fenrik_chance_name"] = chanceName,
            ["fenrik_ad_is_ready"] = IsAdsReady(string.Empty, BridgeAdType.RewardedVideo, chanceName),
        }, true);
    }

    /// <summary>An ad chance for app-open, rewarded and interstitial ads; other types log nothing.</summary>
    public static void LogAdChance(BridgeAdType adType, string chanceName)
    {
        if (adType is not (BridgeAdType.AppOpen or BridgeAdType.RewardedVideo or BridgeAdType.Interstitial)) return;
        LogEvent("fenrik_ad_sdk_ad_chance", new Dictionary<string, object?>
        {
            ["fenrik_ad_type"] = AdTypeNames.Of(adType),
            ["fenrik_chance_name"] = chanceName,
            ["fenrik_ad_is_ready"] = IsAdsReady(string.Empty, adType, chanceName),
        }, true);
    }

    /// <summary>An error report, cut to its first 1800 characters.</summary>
    public static void LogErrorDetail(string detail)
    {
        detail ??= string.Empty;
        if (detail.Length > ErrorDetailLimit) detail = detail[..ErrorDetailLimit];
        LogEvent("fenrik_error_detail", new Dictionary<string, object?> { ["fenrik_error"] = detail }, true);
    }

    // ---- remote configuration ----

    /// <summary>Hands the defaults to the utilities bridge, waiting a frame at a time until it exists.</summary>
    public static void SetDefaultRemoteCfg(IReadOnlyDictionary<string, object> defaultRemoteCfgs)
    {
        var bridge = sdkBridge;
        if (bridge is null) { Log.Warning("Remote configuration defaults set before the SDK was started; ignored."); return; }
        if (bridge.UtilsBridge is { } ready) { ready.SetDefaultRemoteCfg(defaultRemoteCfgs); return; }
        HandOverLater(bridge, defaultRemoteCfgs).Forget();
    }

    private static async Task HandOverLater(SdkBridge bridge, IReadOnlyDictionary<string, object> defaults)
    {
        await bridge.Runtime.Tasks.WaitUntil(() => bridge.IsDestroyed || bridge.UtilsBridge is not null);
        bridge.UtilsBridge?.SetDefaultRemoteCfg(defaults);
    }

    /// <summary>The remote value of a key as text; empty when nothing answers for it.</summary>
    public static Task<string> GetRemoteConfigAsync(string key) =>
        sdkBridge?.UtilsBridge is { } utils ? utils.GetRemoteConfigAsync(key) : Task.FromResult(string.Empty);

    /// <summary>The remote value as a number in the invariant culture; text that does not parse gives 0.</summary>
    public static async Task<float> GetNumberRemoteConfigAsync(string key) =>
        ParseNumber(await GetRemoteConfigAsync(key));

    /// <summary>The remote value as "true" or "false" in any case; anything else gives false.</summary>
    public static async Task<bool> GetBoolRemoteConfigAsync(string key) =>
        bool.TryParse((await GetRemoteConfigAsync(key))?.Trim(), out var b) && b;

    /// <summary>A remote text as a number: 0 when it does not parse.</summary>
    public static float ParseNumber(string? text) => TryParseNumber(text, out var f) ? f : 0f;

    /// <summary>Parses a remote text in the invariant culture with the float number style.</summary>
    public static bool TryParseNumber(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    public static Task<string> GetChannel() =>
        sdkBridge?.UtilsBridge is { } utils ? utils.GetChannel() : Task.FromResult(string.Empty);

    /// <summary>Opens the store's rating page.</summary>
    public static void RateStars() => sdkBridge?.UtilsBridge?.RateStars();

    /// <summary>No A/B-test service is connected.</summary>
    public static string GetABTestConfigValueFromVolcEngine(string key) => string.Empty;
}
