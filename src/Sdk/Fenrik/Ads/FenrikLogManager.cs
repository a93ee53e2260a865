/*
 * Feeds the analytics from two sources, ad callbacks and the frame loop. LiteInitialize creates
 * the component and registers it as a world service, and Awake subscribes OnStateChanged, which
 * sends one funnel step per ad state and raises the show counters. Update cuts frame time into
 * seconds for OnSecond, and each sixtieth second runs OnMinute. Paid impressions enter through
 * LogRevenuePaid, which books the revenue first and then checks the lifetime-value events against
 * the new total. Counters and "already sent" flags are kept in FenrikLogUtil, where the revenue
 * threshold rules read them too.
 */
using System.Globalization;
using Fenrik.Core;
using Fenrik.Core.Config;
using Quillmere.Engine;

namespace Fenrik.Ads;

/// <summary>
/// Turns ad state changes and play time into analytics events: one funnel event per interesting
/// ad state, the show counters, a one-second play-time timer with the minute events (play time,
/// return days, the day's first minute, the acquisition milestones), and on every paid impression
/// the revenue accounting and the remotely configured lifetime-value events.
/// A component on its own kept-alive object; one per world.
/// </summary>
public sealed partial class FenrikLogManager : Component, IAdRevenueAccounting
{
    public const string ObjectName = "FenrikLogManager";
    public const string LtvConfigKey = "fenrik_ltv_event_config";

    /// <summary>
    /// Start of the latest load per ad id, in Unix milliseconds; written by OnLoad and read by
    /// LoadTime.
    /// </summary>
    private readonly Dictionary<string, long> _loadTimeHash = new(StringComparer.Ordinal);
    private AdCallbackToken? _callbackToken;
    /// <summary>
    /// The parsed configuration, null until LogLTVEvent has read one that parses; after that the
    /// remote text is not asked for again.
    /// </summary>
    private FenrikLTVEventConfig? _ltvEventConfig;
    /// <summary>
    /// Filled in by LiteInitialize; while it is null the revenue accounting falls back to
    /// LocalRevenue.Instance.
    /// </summary>
    private LocalRevenue? _localRevenue;
    /// <summary>
    /// The first-day answer as of the last full minute, so OnSecond need not ask each second.
    /// Around the day change, up to a minute is still counted by the old answer.
    /// </summary>
    private bool _timerFirstDay;
    /// <summary>
    /// Seconds counted since the last full minute, 0 to 59 between calls.
    /// </summary>
    private int _ticks;
    /// <summary>
    /// Frame time not yet counted as a whole second.
    /// </summary>
    private double _timerSeconds;

    /// <summary>The current world's manager; null before <see cref="LiteInitialize"/>.</summary>
    public static FenrikLogManager? _instance => Runtime.CurrentOrNull?.GetService<FenrikLogManager>();

    /// <summary>The local revenue record the accounting writes.</summary>
    public static LocalRevenue? _localRevenueRecord => _instance?._localRevenue;

    /// <summary>Creates the manager on its kept-alive object, once per world.</summary>
    public static FenrikLogManager LiteInitialize() => LiteInitialize(Runtime.Current);

    public static FenrikLogManager LiteInitialize(Runtime runtime)
    {
        // A second call returns the running manager, so the ad callback is not registered twice. A
        // destroyed manager is replaced by a new one.
        if (runtime.GetService<FenrikLogManager>() is { IsDestroyed: false } running) return running;
        var go = new GameObject(runtime, ObjectName);
        runtime.DontDestroyOnLoad(go);
        var manager = go.AddComponent<FenrikLogManager>();
        // The static members find the manager through this registration: without it _instance
        // stays null and the lifetime-value configuration is not cached.
        runtime.SetService(manager);
        runtime.SetService<IAdRevenueAccounting>(manager);
        manager._localRevenue = LocalRevenue.Of(runtime);
        runtime.SetService<ILastImpressionRevenue>(manager._localRevenue);
        return manager;
    }

    protected override void Awake()
    {
        // Registered once for the callbacks; OnStateChanged does its own filtering by ad format.
        _callbackToken = FenrikSdk.RegisterAdCallback(BridgeAdType.Unknown, OnStateChanged);
        _timerFirstDay = FenrikLogUtil.IsFirstDay();
        _ticks = 0;
    }

    // The play-time timer: whole seconds of the frame loop's scaled time, so background time never counts.
    protected override void Update()
    {
        _timerSeconds += Runtime.Time.DeltaTime;
        // A long frame is caught up second by second: with 2.3 seconds collected, OnSecond runs
        // twice and 0.3 stays for later frames.
        while (_timerSeconds >= 1.0)
        {
            // Taken off before the call, so a failing OnSecond still uses up its second and the
            // loop ends.
            _timerSeconds -= 1.0;
            try { OnSecond(); }
            catch (Exception e) { Log.Error($"The play-time timer failed: {e.Message}"); }
        }
    }

    /// <summary>The text an ad format is named by in the analytics.</summary>
    public static string GetAdType(BridgeAdType adType) => AdTypeNames.Of(adType);

    /// <summary>
    /// Wall-clock time, so a clock change during a load shows up in the reported load time.
    /// </summary>
    private long NowMillis => Runtime.Time.UtcNow.ToUnixTimeMilliseconds();

    private static void Send(string key, Dictionary<string, object?> dic, bool toThinking = true) => FenrikSdk.LogEvent(key, dic, toThinking);

    // ---- ad funnel ----

    /// <summary>The ad callback: one funnel step per interesting state.</summary>
    public void OnStateChanged(AdsCallbackMsg msg)
    {
        try
        {
            // Load, ready, load-failure and close steps are followed for full-screen formats only.
            // Show, click and not-ready steps apply to every format, and states not listed are
            // ignored.
            bool fullScreen = msg.adType is BridgeAdType.Interstitial or BridgeAdType.RewardedVideo;
            switch (msg.adState)
            {
                case BridgeAdState.Load when fullScreen: OnLoad(msg); break;
                case BridgeAdState.Ready when fullScreen: OnLoadSuccess(msg); break;
                case BridgeAdState.WillShow: OnShowChance(msg); break;
                case BridgeAdState.Shown: OnShowSuccess(msg); break;
                case BridgeAdState.ShownFail: OnShowFailure(msg); break;
                case BridgeAdState.Clicked: OnClick(msg); break;
                case BridgeAdState.Closed when fullScreen: OnClose(msg); break;
                case BridgeAdState.LoadFail when fullScreen: OnLoadFailure(msg); break;
                case BridgeAdState.NotReady: OnNotReady(msg); break;
            }
        }
        catch (Exception e)
        {
            // One broken step (say, a load success without its load) sends nothing; the manager goes on.
            Log.Warning($"Ad funnel step for {msg} failed: {e.Message}");
        }
    }

    private void OnLoad(AdsCallbackMsg msg)
    {
        Send("fenrik_ad_sdk_load", new()
        {
            ["fenrik_ad_type"] = GetAdType(msg.adType),
            ["fenrik_ad_unit_id"] = msg.adUnitId,
            ["fenrik_placement"] = msg.adId,
        });
        // A new load of the same ad id overwrites the earlier start, so the time runs from the
        // latest load.
        _loadTimeHash[msg.adId] = NowMillis;
    }

    /// <summary>
    /// Milliseconds since the load began: a start at 1000 and an answer at 3500 give 2500. Without
    /// a start it throws while the event's values are being built, so nothing is sent, the records
    /// stay untouched and OnStateChanged logs the failure.
    /// </summary>
    private long LoadTime(AdsCallbackMsg msg) =>
        _loadTimeHash.TryGetValue(msg.adId, out var start)
            ? NowMillis - start
            : throw new InvalidOperationException($"no load start was seen for '{msg.adId}'");

    private void OnLoadSuccess(AdsCallbackMsg msg)
    {
        Send("fenrik_ad_sdk_load_success", new()
        {
            ["fenrik_ad_type"] = GetAdType(msg.adType),
            ["fenrik_time"] = LoadTime(msg),
            ["fenrik_network"] = msg.network,
            ["value"] = msg.revenue,
            ["fenrik_ad_unit_id"] = msg.adUnitId,
            ["fenrik_placement"] = msg.adId,
        });
        // The records take revenue per thousand impressions, so 0.012 becomes 12. The else branch
        // means rewarded video, because only full-screen ads get here.
        if (msg.adType == BridgeAdType.Interstitial) Records?.UpdateLoadedInter(msg.revenue * 1000, msg.adId, msg.network);
        else Records?.UpdateLoadedRv(msg.revenue * 1000, msg.adId, msg.network);
    }

    private void OnLoadFailure(AdsCallbackMsg msg)
    {
        Send("fenrik_ad_sdk_load_failed", new()
        {
            ["fenrik_ad_type"] = GetAdType(msg.adType),
            ["fenrik_time"] = LoadTime(msg),
            ["fenrik_network"] = msg.network,
            ["fenrik_placement"] = msg.adId,
            ["fenrik_error_code"] = msg.errorCode,
            ["fenrik_error_message"] = msg.errorMsg,
        });
    }

    private static void OnShowChance(AdsCallbackMsg msg) => Send("fenrik_ad_sdk_show_chance", new()
    {
        ["fenrik_ad_type"] = GetAdType(msg.adType),
        ["fenrik_chance_name"] = msg.chanceName,
    });

    private static void OnShowFailure(AdsCallbackMsg msg) => Send("fenrik_ad_sdk_exception", new()
    {
        ["fenrik_exception"] = "AD Show Faild",
        ["fenrik_placement"] = msg.adId,
    });

    private static void OnNotReady(AdsCallbackMsg msg) => Send("fenrik_ad_sdk_not_ready", new()
    {
        ["fenrik_ad_type"] = GetAdType(msg.adType),
        ["fenrik_chance_name"] = msg.chanceName,
        ["fenrik_placement"] = msg.adId,
    });

    /// <summary>
    /// Builds a new dictionary for each event, shared in shape by the click and close steps.
    /// </summary>
    private static Dictionary<string, object?> ChanceDictionary(AdsCallbackMsg msg) => new()
    {
        ["fenrik_ad_type"] = GetAdType(msg.adType),
        ["fenrik_chance_name"] = msg.chanceName,
        ["fenrik_placement"] = msg.adId,
        ["fenrik_network"] = msg.network,
        ["value"] = msg.revenue,
    };

    private static void OnClick(AdsCallbackMsg msg) => Send("fenrik_ad_sdk_click_ad", ChanceDictionary(msg));

    private void OnClose(AdsCallbackMsg msg)
    {
        Send("fenrik_ad_sdk_ad_closed", ChanceDictionary(msg));
        // Close steps arrive for the two full-screen formats only, so whatever is not rewarded is
        // an interstitial.
        if (msg.adType == BridgeAdType.RewardedVideo) Records?.SendRewardedVideoClosedMessage(msg.adId);
        else Records?.SendInterstitialClosedMessage(msg.adId);
    }

    /// <summary>
    /// Counters are raised before their events are built, so a reported number includes the show
    /// just made. Banners leave before any event, and formats other than the two full-screen ones
    /// send only the show event.
    /// </summary>
    private void OnShowSuccess(AdsCallbackMsg msg)
    {
        var type = GetAdType(msg.adType);
        var show = new Dictionary<string, object?> { ["fenrik_ad_type"] = type };
        // A second dictionary, because the count event carries the format, count and type but not
        // the show's details.
        var adShow = new Dictionary<string, object?> { ["fenrik_ad_type"] = type };
        if (msg.adType == BridgeAdType.Interstitial)
        {
            // First-day counts are kept beside the lifetime ones because the threshold rules have
            // separate limits for each.
            if (FenrikLogUtil.IsFirstDay()) FenrikLogUtil.FenrikD0IntCount += 1;
            FenrikLogUtil.FenrikIntCount += 1;
            FenrikLogUtil.InterAdShowTotalCount += 1;
            Send("fenrik_bi_int_show_x", new() { ["value"] = FenrikLogUtil.InterAdShowTotalCount, ["fenrik_type"] = "int_show" });
            var remote = FenrikSdk.sdkBridge?.ValidRemoteConfig;
            // Without a remote configuration each interstitial counts. With a limit of 15, a
            // revenue of 0.02 counts as 20 and is included, 0.01 is not.
            if (remote is null || msg.revenue * 1000 >= remote.d0event_int_ecpm) FenrikLogUtil.InterAdShowEcpmTotalCount += 1;
        }
        else if (msg.adType == BridgeAdType.RewardedVideo)
        {
            if (FenrikLogUtil.IsFirstDay()) FenrikLogUtil.FenrikD0RvCount += 1;
            FenrikLogUtil.FenrikRvCount += 1;
            FenrikLogUtil.RewardedAdShowTotalCount += 1;
            Send("fenrik_bi_rv_show_x", new() { ["value"] = FenrikLogUtil.RewardedAdShowTotalCount, ["fenrik_type"] = "rv_show" });
        }
        show["fenrik_chance_name"] = msg.chanceName;
        show["fenrik_placement"] = msg.adId;
        show["fenrik_network"] = msg.network;
        show["fenrik_creative_id"] = msg.creativeId;
        show["value"] = msg.revenue;
        if (msg.adType == BridgeAdType.Banner) return;
        Send("fenrik_ad_sdk_show_success", show);
        if (msg.adType is not (BridgeAdType.Interstitial or BridgeAdType.RewardedVideo)) return;
        // One count over interstitials and rewarded videos together.
        FenrikLogUtil.AdCount += 1;
        adShow["value"] = FenrikLogUtil.AdCount;
        adShow["fenrik_type"] = "ad_show";
        Send("fenrik_bi_ad_show_x", adShow);
        if (msg.adType == BridgeAdType.RewardedVideo)
        {
            Records?.RecordRewardAd(msg.adId);
            Records?.UpdateLastRewardedEcpm(msg.revenue * 1000);
        }
        else
        {
            Records?.RecordInterstitialAd(msg.adId);
            Records?.UpdateLastInterEcpm(msg.revenue * 1000);
        }
    }

    /// <summary>The behaviour statistics' ad records; null until they register on the world.</summary>
    private IAdShowRecords? Records => Runtime.GetService<IAdShowRecords>();

    // ---- play time ----

    private void OnSecond()
    {
        FenrikLogUtil.FenrikDurationSeconds += 1;
        if (_timerFirstDay) FenrikLogUtil.FenrikD0DurationSeconds += 1;
        FenrikLogUtil.gamePlaySeconds += 1;
        int played = FenrikLogUtil.gamePlaySeconds;
        // The longest durations only ever rise here: with a maximum of 300, a played time of 120
        // changes nothing until it passes 300.
        if (FenrikLogUtil.FenrikMaxDurationSeconds < played) FenrikLogUtil.FenrikMaxDurationSeconds = played;
        if (_timerFirstDay && FenrikLogUtil.FenrikD0MaxDurationSeconds < played) FenrikLogUtil.FenrikD0MaxDurationSeconds = played;
        // The first 59 calls stop here; the sixtieth goes on to the minute's work.
        if (++_ticks < 60) return;
        // Cleared before OnMinute, so if that throws, the next attempt comes a full minute later
        // and not at the next second.
        _ticks = 0;
        OnMinute();
    }

    /// <summary>
    /// Indexed by the BeforeNDays argument minus 4, so the argument 4 picks the d3 event and 8 the
    /// d7 event. The order must match the loop in OnMinute.
    /// </summary>
    private static readonly string[] LaterReturnEvents =
    {
        "fenrik_ac25_d3_return_user", "fenrik_ac25_d4_return_user", "fenrik_ac25_d5_return_user",
        "fenrik_ac25_d6_return_user", "fenrik_ac25_d7_return_user",
    };

    /// <summary>
    /// Runs after each 60 counted seconds. The day tests go from the smallest number up and the
    /// first match wins, so one minute sends at most one return event; their order must stay.
    /// </summary>
    private void OnMinute()
    {
        FenrikLogUtil.GamePlayTotalMinutes += 1;
        if (FenrikLogUtil.IsFirstDay())
        {
            FenrikLogUtil.gamePlayMinutes += 1;
            Send("fenrik_bi_d0_play_x", new()
            {
                ["fenrik_string_value"] = string.Format(CultureInfo.InvariantCulture, "{0}m", FenrikLogUtil.gamePlayMinutes),
                ["fenrik_type"] = "d0_play",
            });
        }
        else if (FenrikLogUtil.BeforeNDays(2))
        {
            SendReturnOnce("fenrik_ac25_return_user");
            // Set on each minute in this branch, not only when the event goes out; the threshold
            // rules read it as their day1 condition.
            FenrikLogUtil.FenrikDay1 = 1;
        }
        else if (FenrikLogUtil.BeforeNDays(3))
        {
            SendReturnOnce("fenrik_ac25_d2_return_user");
            FenrikLogUtil.FenrikDay2 = 1;
        }
        else
        {
            for (int day = 4; day <= 8; day++)
            {
                if (!FenrikLogUtil.BeforeNDays(day)) continue;
                SendReturnOnce(LaterReturnEvents[day - 4]);
                // Stops at the first matching day; when none up to 8 matches, no return event is
                // sent.
                break;
            }
        }
        int total = FenrikLogUtil.GamePlayTotalMinutes;
        // Sent at 10, 20, 30 minutes and so on of total play, first day or not.
        if (total % 10 == 0)
        {
            Send("fenrik_bi_lifetime_play_x", new()
            {
                ["fenrik_string_value"] = string.Format(CultureInfo.InvariantCulture, "{0}m", total),
                ["fenrik_type"] = "lifetime_play",
            });
        }
        if (FenrikSdk.sdkBridge is { } bridge)
        {
            bridge.LogEvent1();
            bridge.LogD0Events();
            bridge.LogEvent2();
            bridge.LogUAEvent();
        }
        // The date in the world's local time, written without culture influence so that it
        // compares equal to the stored text.
        var today = Runtime.Time.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        if (today != FenrikLogUtil.FenrikLastActiveDate)
        {
            // Starts at 1 because the minute just finished belongs to the new day. The session
            // event therefore goes out once per date, after a full minute of play.
            FenrikLogUtil.CurrentDayGameDuration = 1;
            FenrikLogUtil.FenrikLastActiveDate = today;
            Send("af_session_open_applovin", new());
        }
        else
        {
            FenrikLogUtil.CurrentDayGameDuration += 1;
        }
        // Refreshed last, for the seconds of the coming minute.
        _timerFirstDay = FenrikLogUtil.IsFirstDay();
    }

    /// <summary>
    /// The event's name doubles as the key of its flag. The flag is set after the send, so a send
    /// that throws is tried again the next minute.
    /// </summary>
    private static void SendReturnOnce(string eventName)
    {
        if (FenrikLogUtil.getInt(eventName) != 0) return;
        Send(eventName, new(), toThinking: false);
        FenrikLogUtil.setInt(eventName, 1);
    }

    /// <summary>Waits <paramref name="delaySeconds"/> of game time, then reports a session opening.</summary>
    public async Task DelaySendOpenSession(double delaySeconds)
    {
        await Runtime.Tasks.Delay(delaySeconds);
        Send("af_session_open_applovin", new());
    }

    // ---- paid impressions ----

    /// <summary>Accounts one paid impression, then the lifetime-value events.</summary>
    public static void LogRevenuePaid(AdsCallbackMsg msg)
    {
        // Must come first: it adds this impression to ADTotalRevenue, which the lifetime-value
        // check compares.
        LogImpression(msg);
        // Not awaited, because the first check may have to wait for the remote text and the caller
        // should not.
        LogLTVEvent(msg).Forget();
    }

    void IAdRevenueAccounting.LogRevenuePaid(AdsCallbackMsg msg) => LogRevenuePaid(msg);

    /// <summary>Sends each configured lifetime-value event once, within its days, when the lifetime ad revenue reached it.</summary>
    public static async Task LogLTVEvent(AdsCallbackMsg msg)
    {
        if (msg.revenue <= 0) return;
        var manager = _instance;
        // Without a manager there is nowhere to keep the parsed configuration, so it is read again
        // for each impression.
        var config = manager?._ltvEventConfig;
        if (config is null)
        {
            var text = await FenrikSdk.GetRemoteConfigAsync(LtvConfigKey);
            // An empty answer is not remembered, so the next paid impression asks again.
            if (string.IsNullOrEmpty(text)) return;
            config = FenrikLTVEventConfig.Parse(text);
            if (config is null)
            {
                Log.Warning("The lifetime-value event configuration does not parse; asked again at the next impression.");
                return;
            }
            // Kept even when it lists no items; later impressions then end at the check below
            // without asking again.
            if (manager is not null) manager._ltvEventConfig = config;
        }
        if (config.items is not { Count: > 0 } items) return;
        foreach (var item in items)
        {
            // An entry without a name is passed over, since the name is both the event and the key
            // of its flag.
            if (item is null || string.IsNullOrEmpty(item.event_name)) continue;
            if (!FenrikLogUtil.BeforeNDays(item.live_days)) continue;
            // The threshold is in the same unit as the total, not in thousandths like the revenue
            // milestones: a threshold of 0.5 is met when 0.48 grows by 0.03.
            if (FenrikLogUtil.ADTotalRevenue < item.threshold || FenrikLogUtil.getInt(item.event_name) != 0) continue;
            Send(item.event_name, new());
            // Marks the event as sent for later impressions; it comes after the send, so an
            // exception leaves the event open.
            FenrikLogUtil.setInt(item.event_name, 1);
        }
    }
}
