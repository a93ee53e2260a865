/*
 * Runs the SDK's start sequence on a simulated clock and checks its steps, their outcomes and
 * their timing. A test prepares an SdkWorld first, with fakes, preferences or a configuration,
 * because the sequence reads these while it runs; Boot then calls InitAds and steps frames until
 * the bridge reports the end. Results are mostly read back from the analytics log, where each step
 * leaves a line with its number, name, outcome and time. Tests about later launches call Restart,
 * which keeps the stored data of the run before.
 */
using System.Globalization;
using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Core.Config;
using Fenrik.Manager;
using Fenrik.Tests.Fakes;
using Newtonsoft.Json.Linq;
using Quillmere.Engine;

namespace Fenrik.Tests.Boot;

public sealed class InitSequenceTests
{
    /// <summary>
    /// The first name belongs to step 2, so a step's number is its index plus two, and the 22 names
    /// end at step 23. Inserting a step shifts the numbers used by the tests below.
    /// </summary>
    private static readonly string[] StepNames =
    {
        "advertising id", "behaviour statistics", "device activation", "firebase", "remote configuration",
        "default mediation", "log manager", "ab test group", "user properties", "attribution", "cross promotion",
        "attribution wait", "ads bridge", "consent", "background ad loading", "user info from attribution",
        "rule engine", "deferred behaviour upload", "ads bridge initialized", "ad timeout manager", "churn check", "end",
    };

    /// <summary>Starts the sequence as the game does and runs frames until it ended.</summary>
    private static DateTimeOffset Boot(SdkWorld w, Action? onCMPComplete = null)
    {
        // Read from the world's clock before the call, so that SecondsAfter measures from the very
        // start of the sequence.
        var started = w.Host.Runtime.Time.UtcNow;
        w.Host.Runtime.RunOnContext(() => FenrikSdk.InitAds(onCMPComplete));
        w.RunUntil(() => w.Bridge.IsInitFinished);
        return started;
    }

    /// <summary>
    /// Subtracts on the simulated clock, so the results depend on the frames stepped and not on the
    /// speed of the machine. A step's line is written when the step ends, so its waiting time is
    /// included.
    /// </summary>
    private static double SecondsAfter(DateTimeOffset start, JObject line) =>
        (DateTimeOffset.Parse((string)line["time"]!, CultureInfo.InvariantCulture) - start).TotalSeconds;

    /// <summary>
    /// Single throws if the step is missing or was traced twice, so a repeated step is noticed here
    /// as well.
    /// </summary>
    private static JObject StepLine(SdkWorld w, int step) =>
        w.AnalyticsLines().Single(l => (string?)l["event"] == SdkBridge.InitStepEvent && (int)l["params"]!["step"]! == step);

    private static string Outcome(SdkWorld w, int step) => w.InitSteps().Single(s => s.Step == step).Outcome;

    [Fact]
    public void A_first_launch_without_outside_services_runs_every_step_in_order_on_the_default_ad_layer()
    {
        using var w = new SdkWorld();
        var received = new List<BridgeAdState>();
        // Registered before the start, when no ad bridge exists yet; the assertion on
        // RegisteredAdCallbacks below checks that the registration is kept.
        w.Host.Runtime.RunOnContext(() => FenrikSdk.RegisterAdCallback(BridgeAdType.Interstitial, m => received.Add(m.adState)));
        string? announced = null;
        FenrikSdk.SubscribeMessage<string>("fenrikAdsBridgeInitialized", m => announced = m);
        using var log = Log.Capture();
        var start = Boot(w);

        var steps = w.InitSteps();
        Assert.Equal(Enumerable.Range(2, 22), steps.Select(s => s.Step));
        Assert.Equal(StepNames, steps.Select(s => s.Name));
        // Three one-second retries for the advertising id, then five seconds for a remote configuration.
        Assert.InRange(SecondsAfter(start, StepLine(w, 2)), 2.99, 3.1);
        // The firebase step starts at about 3 seconds, once the id retries are over, and adds its
        // own 5, hence 8.
        Assert.InRange(SecondsAfter(start, StepLine(w, 5)), 7.99, 8.15);
        Assert.Equal(("none", "done", "未配置服务器地址", "not ready", "skipped", "default"),
            (Outcome(w, 2), Outcome(w, 3), Outcome(w, 4), Outcome(w, 5), Outcome(w, 6), Outcome(w, 7)));

        // A missing remote configuration is reported as one analytics event and not as a logged
        // error, which is why the error log can still be empty at the end.
        var failed = w.AnalyticsLines().Single(l => (string?)l["event"] == SdkBridge.SdkExceptionEvent);
        Assert.Equal("get firebase remote config failed", (string?)failed["params"]!["fenrik_exception"]);
        Assert.DoesNotContain(w.AnalyticsLines(), l => (string?)l["event"] == "fenrik_ads_mediation");
        Assert.IsType<DefaultAdsBridge>(w.Bridge.AdsBrige);
        Assert.Equal("default", announced);
        Assert.NotNull(w.Host.Runtime.Scenes.Find(AdTimeoutManager.ObjectName));
        Assert.Contains(w.Bridge.RegisteredAdCallbacks, r => r.adType == BridgeAdType.Interstitial);
        Assert.True(UserBehaviorManager.Of(w.Host.Runtime).IsInitialized);
        Assert.True(w.Bridge.IsEventInitialized);
        // Either state will do, because the sequence can end while the rules are still loading.
        Assert.True(Fenrik.Rules.RuleManager.Instance.IsLoading || Fenrik.Rules.RuleManager.Instance.IsInitialized);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_default_mediation_s_bridge_gets_the_queued_callbacks_in_order_and_is_reported()
    {
        using var w = new SdkWorld();
        var ads = new ScriptedAdsBridge();
        // The factory answers to "max" alone, so getting this bridge also proves which mediation
        // is asked for when no configuration names one.
        w.Bridge.AdsBridgeFactory = name => name == "max" ? ads : null;
        // The analytics services' bridges exist by then on a platform that has them.
        var thinking = new RecordingEventBridge();
        w.Bridge.ThinkingEventBridge = thinking;
        var order = new List<string>();
        w.Host.Runtime.RunOnContext(() =>
        {
            // Rewarded video goes first on purpose: the order checked below is then that of
            // registration.
            FenrikSdk.RegisterAdCallback(BridgeAdType.RewardedVideo, _ => order.Add("rv"));
            FenrikSdk.RegisterAdCallback(BridgeAdType.Interstitial, _ => order.Add("inter"));
        });
        Boot(w);

        Assert.Same(ads, w.Bridge.AdsBrige);
        // The game's, in their order; the ad watchdog's own come after them.
        Assert.Equal(new[] { BridgeAdType.RewardedVideo, BridgeAdType.Interstitial }, ads.Inner.Registrations.Take(2).Select(t => t.adType));
        var mediation = thinking.Events.Single(e => e.Key == "fenrik_ads_mediation").Args!;
        Assert.Equal("default_max", mediation["fenrik_mediation"]);
        Assert.Equal(FenrikSdk.VERSION, mediation["fenrik_version"]);
        Assert.Equal("max", Outcome(w, 20));
        // Without a working mode of its own the background loader ends after its first frame.
        w.Host.Step(120);
        // The 120 frames are two seconds, time enough for a loader with one pass a second to show
        // itself.
        Assert.Equal(0, ads.BackgroundPasses);
    }

    [Fact]
    public void An_advertising_id_read_at_once_needs_no_retry()
    {
        var device = new FakeDevice { Gaid = () => "38400000-8cf0-11bd-b23e-10b96e40000d" };
        using var w = new SdkWorld(device);
        // With the id at hand the three one-second retries fall away, so step 2 ends at almost the
        // moment the sequence starts.
        var start = Boot(w);
        Assert.Equal("read", Outcome(w, 2));
        Assert.InRange(SecondsAfter(start, StepLine(w, 2)), -0.01, 0.05);
        Assert.Equal(0, device.Prefetches); // only once the first scene has loaded, a frame later
        var runtime = w.Host.Runtime;
        runtime.Scenes.Register("First", _ => new GameObject(runtime, "first"));
        runtime.RunOnContext(() => runtime.Scenes.LoadScene("First"));
        // The scene is loaded in this frame and the prefetch follows in the next, so the count is
        // still 0 after one step and 1 after two.
        w.Host.Step();
        Assert.Equal(0, device.Prefetches);
        w.Host.Step();
        Assert.Equal(1, device.Prefetches);
    }

    [Fact]
    public void A_second_InitAds_while_the_first_waits_for_Firebase_runs_nothing_again()
    {
        using var w = new SdkWorld();
        w.Host.Runtime.RunOnContext(() => FenrikSdk.InitAds(null));
        // Five seconds of frames: three go to the advertising id and the next two lie within the
        // five-second wait for Firebase.
        w.Host.Step(60 * 5); // inside the wait for Firebase
        w.Host.Runtime.RunOnContext(() => FenrikSdk.InitAds(null));
        w.RunUntil(() => w.Bridge.IsInitFinished);
        w.Host.Step(10);
        // A second run would add its own step lines, and the numbers would no longer be a plain 2
        // to 23.
        Assert.Equal(Enumerable.Range(2, 22), w.InitSteps().Select(s => s.Step));
    }

    [Fact]
    public void A_failing_step_is_logged_and_the_sequence_goes_on_with_the_ad_slot_filled()
    {
        using var w = new SdkWorld();
        // The exception comes from inside step 7, which creates the mediation's bridge.
        w.Bridge.AdsBridgeFactory = _ => throw new InvalidOperationException("mediation broke");
        using var log = Log.Capture();
        Boot(w);

        Assert.Equal("failed: mediation broke", Outcome(w, 7));
        Assert.Contains(log.Errors, e => e.Contains("step 7 (default mediation) failed", StringComparison.Ordinal));
        Assert.IsType<DefaultAdsBridge>(w.Bridge.AdsBrige);
        // Step 14 finds no bridge from step 7 and fills the slot with the default one, so ad calls
        // have a target even after the failure.
        Assert.Equal("default", Outcome(w, 14));
        Assert.Equal("done", Outcome(w, 23));
    }

    [Fact]
    public void A_later_day_of_an_install_that_had_attribution_waits_only_for_the_attribution_start_to_end()
    {
        using var first = new SdkWorld();
        Boot(first);
        // Set by hand, as no attribution service runs here; the preferences outlive the restart,
        // so the second run sees an install that had attribution.
        first.Host.Runtime.Preferences.SetInt(FenrikLogUtil.MMPInitedKey, 1);
        using var later = first.Restart(TimeSpan.FromDays(2));
        Boot(later);

        // The attribution start ends without providing a bridge, and the wait ends with it, not at
        // its time limit.
        Assert.Equal("attribution started without its bridge", Outcome(later, 13));
        Assert.Equal("not due", Outcome(later, 15));
        Assert.Equal("done", Outcome(later, 23));
        var behaviour = UserBehaviorManager.Of(later.Host.Runtime);
        Assert.Equal("2026-01-17", behaviour.GetDailyData()!.date);
        // The first run's day moved into the history when the date changed. The 16th, on which the
        // SDK did not run, leaves no record, so there is exactly one.
        Assert.Equal("2026-01-15", behaviour.GetHistoricalData()!.dailyRecords.Single().date);
    }

    [Fact]
    public void An_attribution_start_that_never_ends_holds_the_sequence_for_a_bounded_time_only()
    {
        using var w = new SdkWorld();
        w.Host.Runtime.Preferences.SetInt(FenrikLogUtil.MMPInitedKey, 1);
        // Nothing ever completes this task, so only the time limit can end the wait.
        w.Bridge.AttributionStartOverride = () => new TaskCompletionSource().Task;
        w.Host.Runtime.RunOnContext(() => FenrikSdk.InitAds(null));
        // Steps up to 12 are run at the normal frame length, so that the count below starts where
        // the wait of step 13 does.
        w.RunUntil(() => w.InitSteps().Any(s => s.Step == 12));
        w.Host.FixedDelta = 0.25;
        // At a quarter of a second a frame, eight frames less than the limit is two seconds before
        // it, when the sequence must still be waiting.
        w.Host.Step((int)(SdkBridge.AttributionWaitSeconds / 0.25) - 8);
        Assert.False(w.Bridge.IsInitFinished);
        w.RunUntil(() => w.Bridge.IsInitFinished, 200);
        Assert.Equal("timed out", Outcome(w, 13));
    }

    [Fact]
    public void An_attribution_bridge_that_arrives_ends_the_wait_and_its_install_data_reach_the_user_record()
    {
        using var w = new SdkWorld();
        // The preferences hold no mark of an earlier attribution in this run; the configuration
        // carries wait_init instead. It is applied before the start, which is also why step 7
        // reports it as applied.
        w.Bridge.ApplyAdRemoteConfigInstance(new FenrikAdRemoteConfig { wait_init = true }, true);
        // The bridge appears 30 seconds after the attribution start, and step 13 ends on its
        // arrival.
        w.Bridge.AttributionStartOverride = async () =>
        {
            await w.Host.Runtime.Tasks.Delay(30);
            w.Bridge.EventBridge = new FakeAppsFlyerBridge { conversionData = new Dictionary<string, object?> { ["media_source"] = "ads_network", ["campaign"] = "spring" } };
        };
        Boot(w);

        Assert.Equal("attribution bridge", Outcome(w, 13));
        // Step 11 begins the attribution without awaiting it, so its line marks the moment from
        // which the 30 seconds run.
        var started = DateTimeOffset.Parse((string)StepLine(w, 11)["time"]!, CultureInfo.InvariantCulture);
        Assert.InRange(SecondsAfter(started, StepLine(w, 13)), 29.9, 30.2);
        // The campaign name and media source set on the fake bridge arrive here through the step
        // that fills the user info from attribution, which runs after the wait.
        var user = UserInfoManager.Of(w.Host.Runtime).GetUserInfo()!;
        Assert.Equal(("ads_network", "spring"), (user.mediaSource, user.mediaCampaignName));
        Assert.Equal("remote configuration applied", Outcome(w, 7));
    }

    [Fact]
    public void With_Firebase_ready_the_event_filter_is_loaded_and_can_switch_the_app_events_off()
    {
        using var w = new SdkWorld();
        // The service has to be in place before Boot, because step 5 looks for it and otherwise
        // waits its five seconds.
        w.Host.Runtime.SetService<Quillmere.Engine.Platform.Analytics.IFirebaseService>(new FakeFirebase());
        w.Host.Runtime.RunOnContext(() => FenrikSdk.SetDefaultRemoteCfg(new Dictionary<string, object>
        {
            [SdkBridge.LogConfigKey] = """{"disable_all": true, "enabled": true, "filters": ["noisy_event"]}""",
        }));
        var start = Boot(w);

        Assert.InRange(SecondsAfter(start, StepLine(w, 5)), 2.99, 3.1); // no wait for Firebase
        Assert.Equal("no ad configuration", Outcome(w, 6));
        // The fallback given is 1, so a 0 can only come from a stored value: disable_all has
        // switched the app events off.
        Assert.Equal(0, w.Host.Runtime.Preferences.GetInt(FenrikLogUtil.EnableAppEventsKey, 1));
        // Names are compared with regard to case, so "Noisy_event" passes the filter that stops
        // "noisy_event".
        Assert.True(w.Bridge.FilterLog("noisy_event"));
        Assert.False(w.Bridge.FilterLog("Noisy_event"));
        FenrikSdk.LogEvent("noisy_event", new Dictionary<string, object?>(), true);
        Assert.DoesNotContain(w.AnalyticsLines(), l => (string?)l["event"] == "noisy_event");
    }

    [Fact]
    public void An_event_filter_that_does_not_parse_changes_nothing()
    {
        using var w = new SdkWorld();
        w.Host.Runtime.SetService<Quillmere.Engine.Platform.Analytics.IFirebaseService>(new FakeFirebase());
        w.Host.Runtime.RunOnContext(() => FenrikSdk.SetDefaultRemoteCfg(new Dictionary<string, object> { [SdkBridge.LogConfigKey] = "{not json" }));
        Boot(w);
        Assert.Null(w.Bridge.RemoteLogConfig);
        // The fallback of 1 comes back, so the broken text did not switch the app events off.
        Assert.Equal(1, w.Host.Runtime.Preferences.GetInt(FenrikLogUtil.EnableAppEventsKey, 1));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_consent_dialog_is_offered_once_on_the_first_launch_and_never_again(bool supported, int shows)
    {
        using var w = new SdkWorld();
        // The dialog is offered only with this setting on, and each run has settings of its own,
        // so the restarted run below sets it again.
        w.Bridge.Settings.CMPEnabled = true;
        var ads = new ScriptedAdsBridge { IsConsentFlowSupported = supported };
        w.Bridge.AdsBridgeFactory = _ => ads;
        int completed = 0;
        Boot(w, () => completed++);
        // Without a supported consent flow neither the dialog nor the completion callback comes,
        // so a game must not wait for that callback.
        Assert.Equal((shows, shows), (ads.ConsentShows, completed));
        // The mark is stored in both cases. After an unsupported first launch the next one
        // therefore offers nothing either, even though its bridge supports the flow.
        Assert.Equal(1, w.Host.Runtime.Preferences.GetInt(SdkBridge.CmpShownKey));

        using var next = w.Restart(TimeSpan.FromSeconds(5));
        next.Bridge.Settings.CMPEnabled = true;
        var again = new ScriptedAdsBridge { IsConsentFlowSupported = true };
        next.Bridge.AdsBridgeFactory = _ => again;
        Boot(next, () => completed++);
        Assert.Equal(0, again.ConsentShows);
        Assert.Equal("not due", Outcome(next, 15));
    }

    [Fact]
    public void User_properties_are_reported_when_they_change_since_the_last_report()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(5.5), "test", "test");
        using var w = new SdkWorld(new FakeDevice { LocaleCountry = "IN" }, zone: zone);
        var thinking = new RecordingEventBridge();
        w.Bridge.ThinkingEventBridge = thinking;
        Boot(w);

        // ToDictionary throws on a repeated key, so this also checks that no property was reported
        // twice during the start.
        var reported = thinking.UserProperties.SelectMany(p => p).ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(true, reported["fenrik_notification_status"]);
        Assert.Equal(5.5f, reported["fenrik_time_zone"]);
        Assert.Equal("IN", reported["fenrik_user_country"]);
        var prefs = w.Host.Runtime.Preferences;
        // The values last reported are kept in the preferences, and later refreshes compare
        // against them.
        Assert.Equal((1, 5.5f, "IN"), (prefs.GetInt(FenrikLogUtil.NotificationStatusKey), prefs.GetFloat(FenrikLogUtil.TimeZoneKey), prefs.GetString(FenrikLogUtil.CountryKey)));

        int before = thinking.UserProperties.Count;
        w.Host.Runtime.RunOnContext(w.Bridge.RefreshUserProperties);
        Assert.Equal(before, thinking.UserProperties.Count);
        // 5.5 - 5.495 is 0.005 hours, under the tolerance of 0.01, so the difference does not
        // count as a change.
        prefs.SetFloat(FenrikLogUtil.TimeZoneKey, 5.495f); // within a hundredth of an hour
        w.Host.Runtime.RunOnContext(w.Bridge.RefreshUserProperties);
        Assert.Equal(before, thinking.UserProperties.Count);
        prefs.SetFloat(FenrikLogUtil.TimeZoneKey, 4.5f);
        w.Host.Runtime.RunOnContext(w.Bridge.RefreshUserProperties);
        // With 4.5 stored the difference is a whole hour. Exactly one new report follows, and it
        // carries the current zone, not the stored one.
        Assert.Equal(5.5f, Assert.Single(thinking.UserProperties.Skip(before))["fenrik_time_zone"]);
    }

    [Theory]
    [InlineData("user2", true)]
    [InlineData("user3", true)]
    [InlineData("default", false)]
    public void The_background_loader_runs_each_second_only_in_the_working_modes_that_have_one(string mode, bool runs)
    {
        using var w = new SdkWorld();
        var ads = new ScriptedAdsBridge();
        w.Bridge.AdsBridgeFactory = _ => ads;
        w.Bridge.ApplyAdRemoteConfigInstance(new FenrikAdRemoteConfig { mediation_type = "max", working_mode = mode }, true);
        Boot(w);
        // Passes made during the start are taken off, so the difference covers just the next five
        // seconds: 300 frames and one pass a second give 5.
        int atEnd = ads.BackgroundPasses;
        w.Host.Step(60 * 5);
        Assert.Equal(runs ? 5 : 0, ads.BackgroundPasses - atEnd);
    }

    [Fact]
    public void A_minute_after_the_start_the_statistics_get_the_play_time_and_are_saved_as_on_a_pause()
    {
        using var w = new SdkWorld();
        Boot(w);
        var behaviour = UserBehaviorManager.Of(w.Host.Runtime);
        // The start itself took seconds, yet nothing is counted so far: play time is added to the
        // record at certain moments and not with each frame.
        Assert.Equal(0L, behaviour.GetBehaviorInfo()!.totalPlayDuration);
        w.Host.FixedDelta = 0.25;
        // 61 * 4 frames of a quarter second are 61 seconds, just past the one-minute mark.
        w.Host.Step(61 * 4);
        // The real time since the statistics started: the start's eight seconds plus the minute.
        Assert.InRange(behaviour.GetBehaviorInfo()!.totalPlayDuration, 60, 70);
    }

    [Fact]
    public void Pause_resume_and_quit_of_the_application_reach_the_statistics()
    {
        using var w = new SdkWorld();
        Boot(w);
        var behaviour = UserBehaviorManager.Of(w.Host.Runtime);
        w.Host.Runtime.ReportApplicationPause(false);
        w.Host.Step(); // delivered at the next frame's update point
        // Read after the resume has been delivered, so whatever came before it is already outside
        // the difference.
        long before = behaviour.GetBehaviorInfo()!.totalPlayDuration;
        w.Host.FixedDelta = 20;
        w.Host.Step();
        w.Host.Runtime.ReportApplicationPause(true);
        w.Host.Step();
        // Two frames of 20 seconds count: one before the pause is reported, and the one in which
        // it is delivered.
        Assert.Equal(before + 40, behaviour.GetBehaviorInfo()!.totalPlayDuration);

        w.Host.Runtime.RunOnContext(() => behaviour.AddGameLevelCount(5)); // too soon after the pause's save
        // Back to the normal frame length, so that the frames run while quitting do not each add
        // 20 seconds.
        w.Host.FixedDelta = 1.0 / 60;
        using var next = w.Restart(TimeSpan.FromMinutes(1));
        Boot(next);
        // The five levels were still unsaved in memory, so they can only be here because quitting
        // wrote them.
        Assert.Equal(5, UserBehaviorManager.Of(next.Host.Runtime).GetBehaviorInfo()!.totalGameLevelCount);
    }
    /// <summary>Notes the frame each start step is traced in; each trace costs the step <c>cost</c> of the frame's time.</summary>
    private sealed class SteppedLog(Quillmere.Engine.Platform.IAnalyticsLog inner, Runtime runtime, TimeSpan cost) : Quillmere.Engine.Platform.IAnalyticsLog
    {
        public readonly List<(int Step, int Frame)> Steps = new();

        public void Append(string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters)
        {
            // The inner log gets each event first, so InitSteps and the other readers still find
            // the complete log.
            inner.Append(eventName, parameters);
            if (eventName != SdkBridge.InitStepEvent) return;
            // The frame is noted before the clock moves. Advancing the fake clock makes the step
            // look as slow as the cost says without any real waiting, and that is what uses up the
            // frame's budget.
            Steps.Add(((int)parameters!.First(p => p.Key == "step").Value!, runtime.Time.FrameCount));
            ((Microsoft.Extensions.Time.Testing.FakeTimeProvider)runtime.Time.Clock).Advance(cost);
        }
    }

    // Steps that are bookkeeping share a frame; once the steps of one frame have used the budget,
    // the next one runs at the next frame. The order and the outcomes stay the same either way.
    [Theory]
    [InlineData(0.0, false)]
    [InlineData(SdkBridge.StepBudgetMilliseconds / 2 + 0.5, false)]
    [InlineData(SdkBridge.StepBudgetMilliseconds + 1, true)]
    public void Start_steps_share_a_frame_only_within_the_budget(double stepCostMs, bool oneStepAFrame)
    {
        // Assigned by the configure callback while the world is being built, before the SDK
        // starts, so no step goes by unrecorded.
        SteppedLog? stepped = null;
        using var w = new SdkWorld(configure: r =>
        {
            // Wraps the log already registered and takes its place, so the service must exist when
            // the callback runs.
            stepped = new SteppedLog(r.GetService<Quillmere.Engine.Platform.IAnalyticsLog>()!, r, TimeSpan.FromMilliseconds(stepCostMs));
            r.SetService<Quillmere.Engine.Platform.IAnalyticsLog>(stepped);
        });
        Boot(w);

        Assert.Equal(StepNames, w.InitSteps().Select(s => s.Name));
        Assert.Equal(("none", "done", "default"), (Outcome(w, 2), Outcome(w, 3), Outcome(w, 7)));
        // Steps 7 to 12 and 15 to 23 wait for nothing of their own.
        int[] plain = [7, 8, 9, 10, 11, 12, 15, 16, 17, 18, 19, 20, 21, 22, 23];
        var frames = stepped!.Steps.ToDictionary(s => s.Step, s => s.Frame);
        // Counts neighbours where the later step ran in a later frame. The check for consecutive
        // numbers skips the pair 12 and 15, since the steps between them may wait.
        int apart = plain.Zip(plain.Skip(1)).Count(p => p.Second == p.First + 1 && frames[p.Second] > frames[p.First]);
        // Five pairs from 7 to 12 and eight from 15 to 23 make 13.
        int pairs = plain.Zip(plain.Skip(1)).Count(p => p.Second == p.First + 1);
        // A cost above the budget puts each step in its own frame, so 13 pairs are apart; at no
        // cost none are. At half the budget plus 0.5 ms one step still leaves room for another,
        // but two together exceed the budget by 1 ms, so only some pairs are split.
        if (oneStepAFrame) Assert.Equal(pairs, apart);
        else if (stepCostMs == 0) Assert.Equal(0, apart);
        else Assert.InRange(apart, 1, pairs - 1); // two steps a frame, then the budget is spent
    }
}
