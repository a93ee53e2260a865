using System.Globalization;
using Fenrik.Core;
using Quillmere.Engine;

namespace SDK;

/// <summary>
/// The game's analytics catalogue: one operation per event, each building the event's
/// parameters at the moment of the call and sending them once the SDK's event layer is ready.
/// Events are never dropped here. A component of the boot scene, kept alive for the run.
/// </summary>
public sealed class EventLogManager : Component
{
    /// <summary>Preference holding the local date the catalogue last ran on.</summary>
    public const string LastDayPreference = "EventLogLastDayDate";

    private static readonly DateTime LocalEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    private int _gameStartTimestamp;
    private bool m_startCold = true;
    private bool _initDone;
    private (int Level, int Rank, int Count)? _lastRaceEnd;

    // The catalogue of each world.
    private sealed class Slot
    {
        public EventLogManager? Value;
    }

    /// <summary>The current world's catalogue; set when its object is created.</summary>
    public static EventLogManager? Instance => Quillmere.Engine.Runtime.CurrentOrNull?.GetService<Slot>()?.Value;

    /// <summary>The catalogue of <paramref name="runtime"/>, for code that knows its world; none before the boot scene made it.</summary>
    public static EventLogManager? Of(Quillmere.Engine.Runtime? runtime) => runtime?.GetService<Slot>()?.Value;

    /// <summary>Player values the events carry (level, props).</summary>
    public ISdkGameState Game { get; set; } = new DetachedSdkGameState();

    protected override void Awake()
    {
        Runtime.GetOrAddService(static _ => new Slot()).Value = this;
        Runtime.DontDestroyOnLoad(GameObject);
        Runtime.ApplicationFocusChanged += OnApplicationFocus;
    }

    protected override void OnDestroy()
    {
        Runtime.ApplicationFocusChanged -= OnApplicationFocus;
        var ticker = TimerManager.Instance;
        if (ticker is not null) ticker.DayTimerEvent -= OnDayChanged;
        var slot = Runtime.GetService<Slot>();
        if (slot is not null && slot.Value == this) slot.Value = null;
    }

    /// <summary>Stores today's date and follows date changes from the ticker. Called once at boot.</summary>
    public void Init()
    {
        if (_initDone) return;
        _initDone = true;
        OnDayChanged();
        var ticker = TimerManager.Instance;
        if (ticker is not null) ticker.DayTimerEvent += OnDayChanged;
    }

    private void OnDayChanged()
    {
        var today = Runtime.Time.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        var prefs = Runtime.Preferences;
        if (prefs.GetString(LastDayPreference) != today) prefs.SetString(LastDayPreference, today);
    }

    /// <summary>Every focus gain logs an application start; the first of the run is the cold one.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) return;
        LogAppStart(false);
        m_startCold = false;
    }

    // ---- the common send path ----

    /// <summary>Sends the event once the SDK's event layer is ready; returns at once.</summary>
    public void LogEvent(string key, Dictionary<string, object?> args) => SendWhenReady(key, args).Forget();

    private async Task SendWhenReady(string key, Dictionary<string, object?> args)
    {
        await Runtime.Tasks.WaitUntil(IsSdkEventReady);
        FenrikSdk.LogEvent(key, args, true);
    }

    private static bool IsSdkEventReady() => FenrikSdk.sdkBridge is { IsEventInitialized: true };

    private int LocalTimeStamp() => (int)(long)(Runtime.Time.Now.DateTime - LocalEpoch).TotalSeconds;

    private static Dictionary<string, object?> Args(params (string Key, object? Value)[] entries)
    {
        var map = new Dictionary<string, object?>(entries.Length);
        foreach (var (k, v) in entries) map[k] = v;
        return map;
    }

    // ---- levels, props and coins ----

    public void LogGameCreate(string type, int level, bool isNew)
    {
        _gameStartTimestamp = LocalTimeStamp();
        LogEvent("game_create", Args(("game_type", type), ("level", level), ("state", isNew ? "new" : "continue")));
    }

    public void LogGameEnd(string type, int level, int hintUse, int fireworkUse, int reorderUse, int bonusWord, int invalidLink)
    {
        LogEvent("game_end", Args(
            ("game_type", type), ("level", level), ("time", LocalTimeStamp() - _gameStartTimestamp),
            ("hint_use", hintUse), ("hint_left", Game.Hint),
            ("firework_use", fireworkUse), ("firework_left", Game.MultHint),
            ("reorder", reorderUse), ("bonus_word", bonusWord), ("invalid_link", invalidLink)));
    }

    /// <summary>"game_win_{level}" without parameters, not to ThinkingData and not on the SDK's bus.</summary>
    public void LogGameWin(int level) => SendWinWhenReady(string.Format(CultureInfo.InvariantCulture, "game_win_{0}", level)).Forget();

    private async Task SendWinWhenReady(string key)
    {
        await Runtime.Tasks.WaitUntil(IsSdkEventReady);
        FenrikSdk.LogEvent(key, (object?)null, false);
    }

    public void LogPropUse(string propName, string gameType, int num) =>
        LogEvent("prop_use", Args(("source", "game_scr"), ("game_type", gameType), ("prop_name", propName), ("prop_num", num), ("level", Game.Level)));

    public void LogPropGet(string propName, int num, string source) =>
        LogEvent("prop_get", Args(("source", source), ("prop_name", propName), ("prop_num", num), ("level", Game.Level)));

    public void LogCoinUse(string source, string gameType) =>
        LogEvent("coin_use", Args(("source", source), ("game_type", gameType), ("level", Game.Level)));

    public void LogCoinGet(string source, int count) =>
        LogEvent("coin_get", Args(("source", source), ("count", count), ("level", Game.Level)));

    public void LogGuide(int step, bool state) =>
        LogEvent("guide", Args(("step", step), ("state", state ? "right" : "wrong")));

    // ---- features ----

    /// <summary>A race result; the same result reported again (by the other operation) is not sent twice.</summary>
    public void LogRaceEnd(int level, int rank, int count) => LogRaceResult(level, rank, count);

    /// <summary>The same event as <see cref="LogRaceEnd"/>.</summary>
    public void LogSailingRaceEndEvent(int levelId, int rankLevel, int raceCount) => LogRaceResult(levelId, rankLevel, raceCount);

    private void LogRaceResult(int level, int rank, int count)
    {
        var result = (level, rank, count);
        if (_lastRaceEnd == result) return;
        _lastRaceEnd = result;
        LogEvent("race_end", Args(("level", level), ("rank", rank), ("count", count)));
    }

    public void LogButterflyScape(int sceneId, int butterfly1, int butterfly2, int butterfly3, int butterfly4) =>
        LogEvent("scape", Args(("sence", sceneId), ("butterfly_1", butterfly1), ("butterfly_2", butterfly2), ("butterfly_3", butterfly3), ("butterfly_4", butterfly4)));

    public void LogAppStart(bool push) =>
        LogEvent("app_start", Args(("source", push ? "push" : "normal"), ("type", m_startCold ? "cold" : "hot")));

    public void LogAppLaunch(string step, int duration) =>
        LogEvent("perf_monitor", Args(("step", step), ("time", duration)));

    public void LogDailySignInClaimEvent(string btnName, int intervalDay, int signDay, int total) =>
        LogEvent("7_sign", Args(("btn_name", btnName), ("time_since_last_claim", intervalDay), ("signday", signDay), ("total", total)));

    public void LogWordPassClaimReward(int rewardId) => LogEvent("wordPass_claimReward", Args(("rewardId", rewardId)));

    public void LogWordPassBuyVip(string fromPage) => LogEvent("wordPass_buyVip", Args(("fromPage", fromPage)));

    public void LogRateStarPageBtnClose(int closeCount) => LogEvent("rateStar_btn_close", Args(("closeTimeCount", closeCount)));

    public void LogRateStar5() => LogEvent("rateStar_5Star", Args());

    public void LogRateStarSubmit(int starCount) => LogEvent("rateStar_btn_submit", Args(("starCount", starCount)));

    // ---- pages and widgets ----

    public void LogPageShow(string eName, string source) => LogEvent("scr_show", Args(("scr_name", eName), ("source", source)));

    /// <summary>Popups share the page event key.</summary>
    public void LogPopupShow(string eName, string source) => LogEvent("scr_show", Args(("dlg_name", eName), ("source", source)));

    public void LogButtonClick(string eName, string source) => LogEvent("btn_click", Args(("btn_name", eName), ("source", source)));

    public void LogSwitchValueChange(string eName, bool value, string source) => LogSwitchValueChange(eName, value ? "on" : "off", source);

    public void LogSwitchValueChange(string eName, string value, string source) =>
        LogEvent("sw_click", Args(("sw_name", eName), ("state", value), ("source", source)));

    // ---- ads ----

    public void LogInterAd(string source) => LogEvent("inter_ad", Args(("source", source)));

    public void LogRewardAd(string source, string pos) => LogEvent("reward_ad", Args(("source", source), ("position", pos)));

    // ---- purchases ----

    public void LogRestorePurchase(bool result) => LogEvent("restore_purchase", Args(("result", result)));

    public void LogOrderRequest(string productId, string transactionId, string itemName) =>
        LogEvent("order_request", Args(("item_id", productId), ("pay_id", transactionId), ("item_name", itemName)));

    public void LogOrderPay(string productId, string transactionId, string itemName, bool result) =>
        LogEvent("order_pay", Args(("item_id", productId), ("pay_id", transactionId), ("item_name", itemName), ("pay_result", result)));

    public void LogRemoveAdPay(string storeId, string productName, string payStation) =>
        LogEvent("removead_pay", Args(("pay_id", storeId), ("item_name", productName), ("pay_station", payStation)));

    public void LogPurchaseDelay(string productId, string transactionId) =>
        LogEvent("purchase_delaytoast", Args(("item_id", productId), ("pay_id", transactionId)));

    public void LogIAPShow(string source) => LogEvent("iap_ui_show", Args(("object_from", source)));

    public void LogIAPStart(string id, string from) => LogEvent("iap_start", Args(("act_object", id), ("act_from", from)));

    public void LogIAPComplete(string id, string from, string transitionId, float value, string currency) =>
        LogEvent("iap_complete", Args(("act_object", id), ("act_from", from), ("iap_order_id", transitionId), ("iap_value", value), ("iap_currency", currency)));

    /// <summary>Hands a purchase to the SDK's purchase report at once.</summary>
    public void FenrikLogPurchase(float price, string currency) => FenrikSdk.LogPurchase(price, currency, null);
}
