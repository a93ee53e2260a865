using Fenrik.Ads;
using Fenrik.Core.Config;
using Fenrik.Core.Message;
using Fenrik.Core.Utils;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Analytics;

namespace Fenrik.Core;

// Event routing: the remote filter, the analytics slots, the social network's app events and the
// message bus; the purchase report with its install-day variants.
public sealed partial class SdkBridge
{
    private FenrikRemoteLogConfig? _remoteLogConfig;

    /// <summary>The remote event filter; absent until the start has read it.</summary>
    public FenrikRemoteLogConfig? RemoteLogConfig { get => _remoteLogConfig; internal set => _remoteLogConfig = value; }

    /// <summary>The applied remote ad configuration, or null while none is valid.</summary>
    internal FenrikAdRemoteConfig? ValidRemoteConfig => _isAdRemoteConfigValid ? RemoteConfig : null;

    /// <summary>Holds <paramref name="config"/> as the applied remote ad configuration.</summary>
    internal void SetAdRemoteConfigValid(FenrikAdRemoteConfig config)
    {
        RemoteConfig = config ?? throw new ArgumentNullException(nameof(config));
        _isAdRemoteConfigValid = true;
    }

    /// <summary>The social network's app-events service; null on a platform without it.</summary>
    internal IFacebookService? Facebook => Runtime.GetService<IFacebookService>();

    private bool FacebookReady => Facebook is { IsInitialized: true };

    private FenrikClock Clock => Core!.Clock;

    /// <summary>True when the event is to be dropped: the filter is on and names it exactly.</summary>
    public bool FilterLog(string eventName) =>
        _remoteLogConfig is { enabled: true, filters: { } filters } && filters.Contains(eventName, StringComparer.Ordinal);

    /// <summary>
    /// Routes an event with parameters: ThinkingData (on request), attribution, Firebase, the
    /// social network (name only), then the message bus, where event-triggered rules listen.
    /// </summary>
    public void LogEvent(string key, Dictionary<string, object?>? dic, bool IsSendThinking)
    {
        if (FilterLog(key)) return;
        if (IsSendThinking) Send(ThinkingEventBridge, key, b => b.LogEvent(key, dic));
        Send(EventBridge, key, b => b.LogEvent(key, dic));
        Send(FirebaseEventBridge, key, b => b.LogEvent(key, dic));
        LogFBAppEvents(key);
        FenrikMessageBus.Of(Runtime).Publish(key, dic);
    }

    /// <summary>Routes an event with one payload object; not published on the bus.</summary>
    public void LogEvent(string key, object? obj, bool IsSendThinking)
    {
        if (FilterLog(key)) return;
        if (IsSendThinking) Send(ThinkingEventBridge, key, b => b.LogEvent(key, obj));
        Send(EventBridge, key, b => b.LogEvent(key, obj));
        Send(FirebaseEventBridge, key, b => b.LogEvent(key, obj));
        LogFBAppEvents(key);
    }

    /// <summary>Filters, then the Firebase bridge only.</summary>
    public void LogFireBaseEvent(string key, Dictionary<string, object?>? dic)
    {
        if (FilterLog(key)) return;
        Send(FirebaseEventBridge, key, b => b.LogEvent(key, dic));
    }

    // One failing service must not keep the event from the others.
    private static void Send(IEventBridge? bridge, string key, Action<IEventBridge> send)
    {
        if (bridge is null) return;
        try { send(bridge); }
        catch (Exception e) { Log.Error($"{bridge.GetType().Name} failed to send '{key}': {e.Message}"); }
    }

    /// <summary>A social-network app event, only while that service is up; its failures are swallowed.</summary>
    public void LogFBAppEvents(string eventName, float? valueToSum = null, Dictionary<string, object?>? parameters = null)
    {
        try
        {
            if (Facebook is { IsInitialized: true } fb) fb.LogAppEvent(eventName, valueToSum, parameters);
        }
        catch (Exception) { /* the social network's failures never reach the game */ }
    }

    /// <summary>The level-up event; not sent to ThinkingData.</summary>
    public void LevelUp(int level) =>
        LogEvent("fenrik_bi_level_x", new Dictionary<string, object?> { ["value"] = level, ["fenrik_type"] = "level" }, false);

    /// <summary>Reports an in-app purchase, with its first-day, three-day and seven-day variants.</summary>
    public void LogPurchase(float money, string currency, Dictionary<string, object?>? dic)
    {
        var settings = Settings;
        try
        {
            if (FacebookReady) Facebook!.LogPurchase(money * settings._fbIapFactor, currency, null);
        }
        catch (Exception) { /* the social network's failures never reach the game */ }

        // One set, updated in place: the install-day events carry the values of the second report.
        var set = new Dictionary<string, object?>
        {
            ["value"] = money * settings._ggIapFactor,
            ["currency"] = currency,
            ["af_revenue"] = money * settings._ggIapFactor,
            ["af_currency"] = currency,
        };
        if (dic is not null)
            foreach (var (k, v) in dic) set[k] = v;
        LogEvent("fenrik_in_app_purchase", new Dictionary<string, object?>(set), true);
        set["value"] = money * settings._applovinIapFactor;
        set["af_revenue"] = money * settings._applovinIapFactor;
        LogEvent("fenrik_in_app_purchase_applovin", new Dictionary<string, object?>(set), true);

        var clock = Clock;
        var fbCurrency = new Dictionary<string, object?> { ["fb_currency"] = currency };
        if (clock.IsFirstDay()) LogEvent("fenrik_d0_in_app_purchase", new Dictionary<string, object?>(set), true);
        if (clock.BeforeNDays(3))
        {
            LogEvent("fenrik_d3_in_app_purchase", new Dictionary<string, object?>(set), true);
            LogFBAppEvents("fb_mobile_add_to_wishlist", money * settings._fbIapFactor, new Dictionary<string, object?>(fbCurrency));
        }
        if (clock.BeforeNDays(7))
        {
            LogEvent("fenrik_d7_in_app_purchase", new Dictionary<string, object?>(set), true);
            LogFBAppEvents("fb_mobile_spent_credits", money * settings._fbIapFactor, new Dictionary<string, object?>(fbCurrency));
        }
        if (ValidRemoteConfig is { iap_to_iaa: true })
        {
            var iaa = new Dictionary<string, object?>
            {
                ["value"] = money * settings._ggIapFactor,
                ["fenrik_ad_type"] = "iap",
                ["currency"] = currency,
            };
            FenrikSdk.LogEvent("fenrik_troas_impression_revenue", new Dictionary<string, object?>(iaa), true);
            FenrikSdk.LogEvent("fenrik_troas_total_revenue_001", new Dictionary<string, object?>(iaa), true);
        }
        FenrikLogUtil.FenrikIapCount += 1;
        FenrikLogUtil.IAPTotalRevenue += money;
        Manager.UserBehaviorManager.Of(Runtime).RecordPurchase(money);
    }
}

// The vendor bridges, each made when its service is registered on the world.
public sealed partial class SdkBridge
{
    /// <summary>ThinkingData, then Firebase, after the first scene; slots already filled stay.</summary>
    public void CreateAnalyticsBridges()
    {
        if (ThinkingEventBridge is null && Runtime.GetService<IThinkingDataService>() is { } thinking)
            ThinkingEventBridge = new ThinkingEventBridge(thinking, Settings.ThinkingAPPID, Settings.ThinkingServerURL);
        if (FirebaseEventBridge is null && Runtime.GetService<IFirebaseService>() is { } firebase)
        {
            var distinct = (ThinkingEventBridge as ThinkingEventBridge);
            FirebaseEventBridge = new FirebaseEventBridge(Runtime, firebase, () => distinct?.DistinctId ?? string.Empty);
        }
    }

    // The social network: once up, its deferred app link, the start event and the activation report.
    private void StartFacebook()
    {
        if (Facebook is not { } fb || fb.IsInitialized) return;
        try
        {
            fb.Init(() =>
            {
                fb.FetchDeferredAppLink(url => { if (!string.IsNullOrEmpty(url)) OnDeepLinkActivated(url); });
                LogEvent("loading_process", new Dictionary<string, object?> { ["act"] = "InitFacebookFinish" }, true);
                fb.ActivateApp();
            });
        }
        catch (Exception e) { Log.Warning($"The social network could not start: {e.Message}"); }
    }
}
