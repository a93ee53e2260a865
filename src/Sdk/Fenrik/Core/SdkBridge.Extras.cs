using System.Globalization;
using Fenrik.Ads;
using Fenrik.Rules;
using Quillmere.Engine;

namespace Fenrik.Core;

// User properties, game wins, deep links and the mediation switch.
public sealed partial class SdkBridge
{
    /// <summary>Stored switch of the analytics properties; 0 when the remote event filter disabled them.</summary>
    public const string EnableAppEventsKey = FenrikLogUtil.EnableAppEventsKey;
    public const string GameWinCountKey = "fenrik_game_win_count";
    public const string CurrentDayGameWinCountKey = FenrikLogUtil.CurrentDayGameWinCountKey;
    public const string LastWinCountDateKey = FenrikLogUtil.LastWinCountDateKey;

    private Action<string>? _deepLinkCallback;
    private string _deepLinkUrl = string.Empty;

    /// <summary>The rule engine's custom variables of this world.</summary>
    public CustomVariableManager CustomVariables => CustomVariableManager.Of(Runtime);

    /// <summary>
    /// Builds the ads bridge of a mediation name (lower case), or null when this build has none for
    /// it. The ad layer plugs its bridges in here; without it only bridges already installed are found.
    /// </summary>
    public Func<string, IAdsBridge?>? AdsBridgeFactory { get; set; }


    /// <summary>The last deep link the app was opened with; empty when none.</summary>
    public string DeepLinkUrl => _deepLinkUrl;

    private bool AppEventsEnabled
    {
        get { using (Runtime.EnterCurrent()) return FenrikLogUtil.FenrikEnableAppEvents == 1; }
    }

    // ---- user and common event properties ----

    /// <summary>User properties go to ThinkingData only, and only while app events are enabled.</summary>
    public void SetUserProperty(Dictionary<string, object?>? dic)
    {
        if (dic is null || !AppEventsEnabled) return;
        if (ThinkingEventBridge is IPropertyBridge props) SendProperties("user properties", () => props.SetUserProperty(dic));
    }

    /// <summary>Properties sent with every later ThinkingData event, while app events are enabled.</summary>
    public void SetPublicEventProperty(Dictionary<string, object?>? dic)
    {
        if (dic is null || !AppEventsEnabled) return;
        if (ThinkingEventBridge is IPropertyBridge props) SendProperties("common event properties", () => props.SetPublicEventProperty(dic));
    }

    private static void SendProperties(string what, Action send)
    {
        try { send(); }
        catch (Exception e) { Log.Error($"Setting {what} failed: {e.Message}"); }
    }

    // ---- game wins ----

    /// <summary>
    /// Counts a won level: the lifetime count and today's count, both stored, then the remote
    /// configuration's win milestones, each once per install (also when the configuration naming
    /// one arrives after the count was passed).
    /// </summary>
    public void LogGameWin()
    {
        using var current = Runtime.EnterCurrent();
        var prefs = Runtime.Preferences;
        if (FenrikSdk.GameWinCounter < 0) FenrikSdk.GameWinCounter = prefs.GetInt(GameWinCountKey, 0);
        Manager.UserBehaviorManager.Of(Runtime).AddGameLevelCount(1);
        FenrikSdk.GameWinCounter++;
        prefs.SetInt(GameWinCountKey, FenrikSdk.GameWinCounter);
        FenrikLogUtil.CurrentDayGameWinCount += 1;
        try
        {
            if (ValidRemoteConfig is not { game_win_cfg: { } milestones }) return;
            foreach (var entry in milestones)
            {
                var flag = GameWinCountKey + "_" + entry.count.ToString(CultureInfo.InvariantCulture);
                if (FenrikSdk.GameWinCounter < entry.count || prefs.GetInt(flag, 0) != 0) continue;
                LogEvent(entry.event_name, new Dictionary<string, object?>(), true);
                prefs.SetInt(flag, 1);
            }
        }
        catch (Exception) { /* a broken milestone list leaves the counts already made */ }
    }

    // ---- deep links ----

    /// <summary>Stores the game's receiver and hands it the last deep link at once.</summary>
    public void SetDeepLinkCallback(Action<string>? callback)
    {
        _deepLinkCallback = callback;
        DeepLinkCallback();
    }

    /// <summary>The platform opened the app through <paramref name="url"/>.</summary>
    public void OnDeepLinkActivated(string? url)
    {
        _deepLinkUrl = url ?? string.Empty;
        DeepLinkCallback();
    }

    private void DeepLinkCallback()
    {
        if (string.IsNullOrEmpty(_deepLinkUrl)) return;
        if (_deepLinkCallback is { } receiver)
        {
            receiver(_deepLinkUrl);
            LogEvent("fenrik_deeplink", new Dictionary<string, object?> { ["fenrik_deeplink_url"] = _deepLinkUrl }, true);
        }
        try
        {
            var campaign = CampaignOf(_deepLinkUrl);
            if (campaign is not null)
                SetUserProperty(new Dictionary<string, object?> { ["fenrik_deeplink_campaign"] = campaign });
        }
        catch (Exception) { /* a malformed link reports no campaign */ }
    }

    /// <summary>The value of the first "campaign" pair of the link's query, or null.</summary>
    public static string? CampaignOf(string url)
    {
        int q = url.IndexOf('?');
        if (q < 0) return null;
        var query = url[(q + 1)..];
        int next = query.IndexOf('?');
        if (next >= 0) query = query[..next];
        foreach (var pair in query.Split('&'))
        {
            var parts = pair.Split('=');
            if (parts[0] != "campaign") continue;
            return parts.Length > 1 ? parts[1] : null;
        }
        return null;
    }

    // ---- mediation ----

    /// <summary>The cached bridge of a mediation (initialised if it is not yet), or a new one from the factory.</summary>
    public IAdsBridge? GetOrCreateAdsBridge(string? mediationType)
    {
        if (string.IsNullOrEmpty(mediationType)) return null;
        var name = mediationType.ToLowerInvariant();
        if (_adsBridgeCache.TryGetValue(name, out var cached))
        {
            if (!cached.IsInitialized) cached.InitAds();
            return cached;
        }
        if (name != "max") return null;
        var created = (AdsBridgeFactory ?? DefaultAdsBridgeFactory)(name);
        if (created is null) return null;
        created.InitAds();
        _adsBridgeCache[name] = created;
        return created;
    }

    /// <summary>Moves the ad layer to another mediation, taking every recorded registration and a showing banner along.</summary>
    public void SwitchMediation(string? mediationName)
    {
        if (string.IsNullOrEmpty(mediationName)) return;
        var next = GetOrCreateAdsBridge(mediationName);
        if (next is null) return;
        MoveAdLayerTo(next, withTimeouts: true);
    }

    /// <summary>
    /// Keeps the text as the A/B-test ad configuration and applies it at once; the ads bridge stays
    /// and rebuilds its unit lists. A blank text is ignored.
    /// </summary>
    public void ApplyAdConfigJson(string? configJson)
    {
        if (string.IsNullOrWhiteSpace(configJson)) return;
        try { ApplyAdConfigJsonNow(configJson); }
        catch (Exception e) { Log.Warning($"The ad configuration could not be applied: {e.Message}"); }
    }
}
