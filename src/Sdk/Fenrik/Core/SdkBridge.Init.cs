using Fenrik.Ads;
using Fenrik.Core.Config;
using Fenrik.Core.Message;
using Fenrik.Manager;
using Fenrik.Plugins;
using Fenrik.Rules;
using Fenrik.Utils;
using FenrikRecommend;
using Quillmere.Engine;
using Quillmere.Engine.Platform;

namespace Fenrik.Core;

// The initialisation sequence the game starts once at boot: behaviour statistics, device
// activation, Firebase, the ad configuration and mediation, user properties, attribution,
// cross-promotion, consent, the ad loops, the rules and the uploads, one step after another on
// the main thread. Each step is traced in the analytics log; a failing step is logged and the
// sequence goes on, and every wait has a bound, so the sequence always reaches its end. Steps
// share a frame only while together they stay within a few milliseconds: a step that finds the
// frame's share spent waits for the next frame, so the start never freezes a frame of the game.
public sealed partial class SdkBridge
{
    public const string InitStepEvent = "fenrik_init_step";
    public const string SdkExceptionEvent = "fenrik_ad_sdk_exception";
    public const string DebugLogEvent = "fenrik_ad_debug_log";
    public const string CmpShownKey = "fenrik_cmp_shown";
    public const string LogConfigKey = "fenrik_log_config";
    public const string RecommendConfigKey = "fenrik_recommend_config";

    private const int AdvertisingIdRetries = 3;
    private const double AdvertisingIdRetrySeconds = 1.0;
    private const double FirebaseWaitSeconds = 5.0;
    private const double DeferredUploadSeconds = 60.0;

    /// <summary>Real seconds the sequence waits for the attribution bridge (or the attribution start's end) before it goes on without it.</summary>
    public const double AttributionWaitSeconds = 120.0;

    /// <summary>Real seconds the sequence waits for an ads bridge before the default one takes the slot.</summary>
    public const double AdsBridgeWaitSeconds = 10.0;

    /// <summary>Milliseconds of one frame the start's steps may take together; a step begun after that runs at the next frame.</summary>
    public const double StepBudgetMilliseconds = 4.0;

    private bool _initFinished;
    private int _sliceFrame = -1;
    private long _sliceStart;

    /// <summary>The sequence ran to its end.</summary>
    public bool IsInitFinished => _initFinished;

    /// <summary>True once <see cref="InitAds"/> has started.</summary>
    public bool IsInitStarted => _inited;

    /// <summary>Starts the initialisation sequence once per run, in the background; a second call does nothing.</summary>
    public void InitAds(Action? onCMPComplete)
    {
        if (_inited) return;
        _inited = true;
        WorldTasks.Start(Runtime, () => RunInitSequence(onCMPComplete));
    }

    private async Task RunInitSequence(Action? onCMPComplete)
    {
        await StepAsync(2, "advertising id", ReadAdvertisingId);
        await StepAsync(3, "behaviour statistics", async () => { await UserBehaviorManager.Of(Runtime).Initialize(); return Outcome(UserBehaviorManager.Of(Runtime).IsInitialized); });
        await StepAsync(4, "device activation", async () => (await Core!.Server.ActivateDeviceAsync(true)).message);
        bool firebase = false;
        await StepAsync(5, "firebase", async () => Outcome(firebase = await WaitForFirebase(), "ready", "not ready"));
        if (firebase) await StepAsync(6, "remote configuration", LoadRemoteConfigurations);
        else { await Pace(); Trace(6, "remote configuration", "skipped"); }
        await Step(7, "default mediation", UseDefaultMediationWithoutRemoteConfig);
        await Step(8, "log manager", () => { FenrikLogManager.LiteInitialize(); return null; });
        await Step(9, "ab test group", StoreAbTestGroup);
        await Step(10, "user properties", () => { RefreshUserProperties(); return null; });
        await Step(11, "attribution", () => { CreateMMPEventBridge(); return "started"; });
        await Step(12, "cross promotion", () => { InitRecommendLogic().Forget(); return "started"; });
        await StepAsync(13, "attribution wait", WaitForAttributionIfRequired);
        await StepAsync(14, "ads bridge", WaitForAdsBridge);
        await Step(15, "consent", () => ShowConsentIfDue(onCMPComplete));
        await Step(16, "background ad loading", () => { BackgroundAdLoadLoop().Forget(); return "started"; });
        await Step(17, "user info from attribution", () => { UserInfoManager.Of(Runtime).UpdateFromAppsFlyer(EventBridge as IAppsFlyerEventBridge); return null; });
        await Step(18, "rule engine", () => { RuleManager.Instance.StartRuleEngine(false); return null; });
        await Step(19, "deferred behaviour upload", () => { DeferredBehaviorUpload().Forget(); return "started"; });
        await Step(20, "ads bridge initialized", () =>
        {
            var mediation = _adsBridge?.Mediation ?? string.Empty;
            FenrikMessageBus.Of(Runtime).Publish(AdsBridgeInitializedKey, mediation);
            return mediation;
        });
        await Step(21, "ad timeout manager", () => { _adTimeoutManager = AdTimeoutManager.Create(Runtime, _adsBridge); return null; });
        await Step(22, "churn check", () => { ChurnCheck().Forget(); return "started"; });
        await Pace();
        _initFinished = true;
        Trace(23, "end", "done");
    }

    // ---- steps ----

    private static string Outcome(bool ok, string yes = "done", string no = "failed") => ok ? yes : no;

    private async Task<string?> ReadAdvertisingId()
    {
        // The id itself is not kept: this only gives the prefetch a moment to land.
        var gaid = DeviceInfoPlugin.GetGAIDValue();
        for (int retries = 0; string.IsNullOrEmpty(gaid) && retries < AdvertisingIdRetries; retries++)
        {
            await Runtime.Tasks.Delay(AdvertisingIdRetrySeconds);
            gaid = DeviceInfoPlugin.GetGAIDValue();
        }
        return string.IsNullOrEmpty(gaid) ? "none" : "read";
    }

    private async Task<bool> WaitForFirebase()
    {
        try
        {
            var firebase = FenrikFirebaseObject.Instance;
            return await WaitUntil(() => firebase.IsInitialized, FirebaseWaitSeconds, realtime: false);
        }
        catch (Exception)
        {
            LogEvent(SdkExceptionEvent, new Dictionary<string, object?> { ["fenrik_exception"] = "wait firebase initialize exception" }, true);
            return false;
        }
    }

    private async Task<string?> LoadRemoteConfigurations()
    {
        bool applied = await TrySetAdRemoteConfig();
        var text = await FenrikSdk.GetRemoteConfigAsync(LogConfigKey);
        if (!string.IsNullOrEmpty(text) && FenrikRemoteLogConfig.Parse(text) is { } logConfig)
        {
            _remoteLogConfig = logConfig;
            FenrikLogUtil.FenrikEnableAppEvents = logConfig.disable_all ? 0 : 1;
        }
        return applied ? "ad configuration applied" : "no ad configuration";
    }

    private string? UseDefaultMediationWithoutRemoteConfig()
    {
        if (IsAdRemoteConfigValid) return "remote configuration applied";
        try { CreateAdsBridges(); }
        finally
        {
            // Whatever the mediation did, the ad slot is filled and the waiting callbacks registered.
            CreateDefaultBridges();
            FenrikSdk.InvokeRegisterCallback();
        }
        LogEvent(SdkExceptionEvent, new Dictionary<string, object?> { ["fenrik_exception"] = "get firebase remote config failed" }, true);
        return _adsBridge?.Mediation;
    }

    private string? StoreAbTestGroup()
    {
        if (!IsAdRemoteConfigValid || RemoteConfig is not { } config) return "none";
        var name = config.ab_test_name;
        if (string.IsNullOrEmpty(name) || name == FenrikLogUtil.AbTestGroupName) return "unchanged";
        SetUserProperty(new Dictionary<string, object?> { ["fenrik_ad_config_abtest"] = name });
        FenrikLogUtil.AbTestGroupName = name;
        return name;
    }

    /// <summary>Waits for the attribution bridge when this install had it or the configuration asks, never longer than the attribution start runs.</summary>
    private async Task<string?> WaitForAttributionIfRequired()
    {
        bool required = FenrikLogUtil.FenrikMMPInited == 1 || (IsAdRemoteConfigValid && RemoteConfig is { wait_init: true });
        if (!required) return "not required";
        bool ready = await WaitUntil(() => EventBridge is IAppsFlyerEventBridge || IsMMPStartFinished, AttributionWaitSeconds, realtime: true);
        if (EventBridge is IAppsFlyerEventBridge) return "attribution bridge";
        return ready ? "attribution started without its bridge" : "timed out";
    }

    private async Task<string?> WaitForAdsBridge()
    {
        if (await WaitUntil(() => _adsBridge is not null, AdsBridgeWaitSeconds, realtime: true)) return _adsBridge!.Mediation;
        // Never without an ad layer: the default one takes the slot and the waiting callbacks.
        CreateDefaultBridges();
        FenrikSdk.InvokeRegisterCallback();
        return "timed out, " + _adsBridge!.Mediation;
    }

    private string? ShowConsentIfDue(Action? onCMPComplete)
    {
        if (!Settings.CMPEnabled || FenrikLogUtil.getInt(CmpShownKey) != 0 || !Utils.TimeUtil.BeforeNMinutes(1)) return "not due";
        // Marked first: a dialog that fails or is closed with the app is never shown again.
        FenrikLogUtil.setInt(CmpShownKey, 1);
        if (_adsBridge is not IConsentFlow { IsConsentFlowSupported: true } consent) return "not supported";
        consent.ShowConsentFlowForExistingUser(_ => onCMPComplete?.Invoke());
        return "shown";
    }

    // ---- user properties ----

    /// <summary>Notification permission, time zone and country, each set only when it changed since the last report.</summary>
    public void RefreshUserProperties()
    {
        UpdateNotificationStatus();
        UpdateTimeZone();
        UpdateUserCountry();
    }

    public void UpdateNotificationStatus()
    {
        try
        {
            bool granted = new NotificationPermissionChecker(Runtime).HasNotificationPermission();
            int answer = granted ? 1 : 0;
            if (answer == FenrikLogUtil.NotificationStatus) return;
            SetUserProperty(new Dictionary<string, object?> { ["fenrik_notification_status"] = granted });
            FenrikLogUtil.NotificationStatus = answer;
        }
        catch (Exception) { /* a platform that cannot tell reports nothing */ }
    }

    public void UpdateTimeZone()
    {
        double offset = Runtime.Time.Clock.LocalTimeZone.GetUtcOffset(Runtime.Time.UtcNow).TotalHours;
        if (Math.Abs(offset - FenrikLogUtil.TimeZone) <= 0.01) return;
        FenrikLogUtil.TimeZone = (float)offset;
        SetUserProperty(new Dictionary<string, object?> { ["fenrik_time_zone"] = (float)offset });
    }

    public void UpdateUserCountry()
    {
        string code;
        try { code = PlatformDevice.LocaleCountry; }
        catch (Exception) { code = string.Empty; }
        if (string.IsNullOrEmpty(code) || code == FenrikLogUtil.Country) return;
        FenrikLogUtil.Country = code;
        SetUserProperty(new Dictionary<string, object?> { ["fenrik_user_country"] = code });
    }

    // ---- background work started by the sequence ----

    private async Task InitRecommendLogic()
    {
        try
        {
            var json = await FenrikSdk.GetRemoteConfigAsync(RecommendConfigKey);
            var recommend = RecommendManager.GetInstance();
            if (!recommend.Parse(json)) return;
            LogEvent(DebugLogEvent, new Dictionary<string, object?> { ["fenrik_log_message"] = "begin prepare resource" }, true);
            recommend.PrepareResource();
        }
        catch (Exception e)
        {
            LogEvent(DebugLogEvent, new Dictionary<string, object?> { ["fenrik_log_message"] = "init recommend logic failed, " + e.Message }, true);
        }
    }

    /// <summary>A minute after the start, the statistics are saved and uploaded as a pause would.</summary>
    private async Task DeferredBehaviorUpload()
    {
        await Runtime.Tasks.Delay(DeferredUploadSeconds);
        if (IsDestroyed) return;
        UserBehaviorManager.Of(Runtime).HandleApplicationPause(true);
    }

    private async Task ChurnCheck()
    {
        var (success, isLost, _) = await Core!.Prediction.GetUserLostPredictionAsync(FenrikSdk.GetDistinctId());
        if (success) UserInfoManager.Of(Runtime).UpdatePredictedLost(isLost);
    }

    // ---- helpers ----

    /// <summary>Waits, checking once per frame, until <paramref name="condition"/> holds or the time is up; true when it holds.</summary>
    private async Task<bool> WaitUntil(Func<bool> condition, double seconds, bool realtime)
    {
        var time = Runtime.Time;
        double Now() => realtime ? time.RealtimeSinceStartup : time.TimeSinceStart;
        double end = Now() + seconds;
        await Runtime.Tasks.WaitUntil(() => condition() || Now() >= end || IsDestroyed);
        return condition();
    }

    // The time the steps took in this frame is counted from the first step begun in it; once it
    // reaches the budget the next step waits for the next frame. Only the sequence's own work
    // counts: a step that awaits frames starts a new share in the frame it resumes in.
    private async Task Pace()
    {
        var clock = Runtime.Time.Clock;
        int frame = Runtime.Time.FrameCount;
        if (frame == _sliceFrame && clock.GetElapsedTime(_sliceStart).TotalMilliseconds >= StepBudgetMilliseconds)
        {
            await Runtime.Tasks.NextFrame();
            frame = Runtime.Time.FrameCount;
        }
        if (frame == _sliceFrame) return;
        _sliceFrame = frame;
        _sliceStart = clock.GetTimestamp();
    }

    private async Task StepAsync(int step, string name, Func<Task<string?>> work)
    {
        await Pace();
        string? outcome;
        try { outcome = await work(); }
        catch (Exception e) { outcome = Failed(step, name, e); }
        Trace(step, name, outcome ?? "done");
    }

    private async Task Step(int step, string name, Func<string?> work)
    {
        await Pace();
        string? outcome;
        try { outcome = work(); }
        catch (Exception e) { outcome = Failed(step, name, e); }
        Trace(step, name, outcome ?? "done");
    }

    // One step's failure must not leave the ad layer, the rules and the uploads unstarted for the run.
    private static string Failed(int step, string name, Exception e)
    {
        Log.Error($"SDK start, step {step} ({name}) failed: {e}");
        return "failed: " + e.Message;
    }

    /// <summary>Notes a finished step in the engine log and the analytics log, where a run of the start can be read back.</summary>
    private void Trace(int step, string name, string outcome)
    {
        Log.Info($"SDK start {step} {name}: {outcome}");
        Runtime.GetService<IAnalyticsLog>()?.Append(InitStepEvent, new Dictionary<string, object?>
        {
            ["step"] = step,
            ["name"] = name,
            ["outcome"] = outcome,
        });
    }
}
