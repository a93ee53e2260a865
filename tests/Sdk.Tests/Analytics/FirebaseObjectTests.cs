/*
 * Tests the object that stands between the SDK and the Firebase service, mainly how it answers
 * remote configuration requests. World builds an SDK with a chosen service, or none; Defaults
 * hands over default values, and Ask starts a request whose task may still be open. The tests step
 * frames until the answer is there and compare it with the remote value or the default. Others
 * read the desktop settings file, or follow the messaging token and advertising id into the
 * analytics log.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Tests.Fakes;
using Quillmere.Engine;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Platform.Analytics;
using Quillmere.Engine.Platform.Plugins;
using Quillmere.Platform.Analytics;

namespace Fenrik.Tests.Analytics;

public sealed class FirebaseObjectTests
{
    /// <summary>
    /// Registers the service while the world is being built, so that the SDK finds it at its start.
    /// A null leaves the runtime without one.
    /// </summary>
    private static SdkWorld World(IFirebaseService? firebase)
    {
        var w = new SdkWorld(configure: rt => { if (firebase is not null) rt.SetService(firebase); });
        w.Host.FixedDelta = 0.25;
        return w;
    }

    private static void Defaults(SdkWorld w, Dictionary<string, object> defaults) =>
        w.Host.Runtime.RunOnContext(() => FenrikSdk.SetDefaultRemoteCfg(defaults));

    /// <summary>
    /// Returns the task without awaiting it. A request made before the configuration is active
    /// stays open until frames are stepped, so callers check or wait for completion before reading
    /// the value.
    /// </summary>
    private static Task<string> Ask(SdkWorld w, string key)
    {
        Task<string>? task = null;
        w.Host.Runtime.RunOnContext(() => task = FenrikSdk.GetRemoteConfigAsync(key));
        return task!;
    }

    [Fact]
    public void The_utilities_slot_holds_the_bridge_over_the_remote_configuration_from_the_start()
    {
        using var w = World(null);
        Assert.IsType<UtilsBridge>(w.Bridge.UtilsBridge);
    }

    [Theory]
    [InlineData(false)] // the service answers "unusable"
    [InlineData(true)]  // no service on this platform
    public void With_Firebase_unusable_values_are_the_defaults_at_once_and_an_unknown_key_is_empty(bool withoutService)
    {
        using var w = World(withoutService ? null : new FakeFirebase { Usable = false });
        Defaults(w, new Dictionary<string, object> { ["cd"] = 3, ["flag"] = true });
        w.Host.Step(2);

        var firebase = FenrikFirebaseObject.Of(w.Host.Runtime);
        Assert.True(firebase.IsInitError);
        Assert.False(firebase.IsInitialized);
        Assert.True(firebase.IsRemoteCfgFetched); // nothing more can come
        var cd = Ask(w, "cd");
        var absent = Ask(w, "absent");
        // No frame is stepped after asking: with nothing to wait for, the tasks must be complete
        // on return.
        Assert.True(cd.IsCompleted && absent.IsCompleted);
        // Values come back as text: 3 as "3", and true below in lower case, not as .NET's "True".
        Assert.Equal(("3", ""), (Completed.Value(cd), Completed.Value(absent)));
        Assert.Equal("true", Completed.Value(Ask(w, "flag")));
    }

    [Fact]
    public void Once_active_remote_values_replace_the_defaults_and_defaults_set_twice_keep_the_second()
    {
        var service = new FakeFirebase();
        service.Remote["cd"] = "45";
        using var w = World(service);
        var firebase = FenrikFirebaseObject.Of(w.Host.Runtime);
        int updates = 0;
        firebase.OnRemoteCfgUpdate += () => updates++;
        Defaults(w, new Dictionary<string, object> { ["cd"] = 3, ["unlock"] = 10 });
        // The second hand-over names unlock alone. It replaces the 10 by 12, while cd is answered
        // by the remote 45 in either case.
        Defaults(w, new Dictionary<string, object> { ["unlock"] = 12 });
        // Asked before any frame has run since the hand-over, so it has to wait for the activation
        // instead of settling for the default 3.
        var early = Ask(w, "cd");
        w.RunUntil(() => early.IsCompleted, 40);

        Assert.True(firebase.IsRemoteCfgReady);
        Assert.Equal("45", Completed.Value(early));
        Assert.Equal("12", Completed.Value(Ask(w, "unlock")));
        Assert.Equal("", Completed.Value(Ask(w, "absent")));
        Assert.Equal(12, service.Defaults["unlock"]);
        w.Host.Step(2);
        Assert.Equal(2, updates); // one fetch per hand-over of defaults
    }

    [Fact]
    public void A_configuration_not_active_within_five_real_seconds_answers_the_defaults()
    {
        // Holds the activation back until the test completes this gate.
        var service = new FakeFirebase { ActivationGate = new TaskCompletionSource() };
        using var w = World(service);
        var firebase = FenrikFirebaseObject.Of(w.Host.Runtime);
        Defaults(w, new Dictionary<string, object> { ["cd"] = 7 });
        var answer = Ask(w, "cd");
        w.Host.Step(19); // 4.75 s
        Assert.False(answer.IsCompleted);
        Assert.False(firebase.IsRemoteCfgFetched);
        w.Host.Step(2);
        Assert.Equal("7", Completed.Value(answer));

        // When the activation comes later, the remote value counts from then on.
        service.Remote["cd"] = "9";
        service.ActivationGate.SetResult();
        w.Host.Step(3);
        // The default answered after the timeout is not kept: a new request sees the remote value.
        Assert.Equal("9", Completed.Value(Ask(w, "cd")));
        Assert.True(firebase.IsRemoteCfgFetched);
    }

    [Theory]
    [InlineData(true)]  // the activation fails
    [InlineData(false)] // reading the value fails
    public void A_failing_remote_configuration_is_logged_as_an_error_and_answers_the_defaults(bool activationFails)
    {
        var service = new FakeFirebase();
        // Either failure has to end in the default 120 and an error in the log. The text logged
        // differs, which tells a failed activation from a failed read.
        if (activationFails) service.ActivationFailure = new InvalidOperationException("quota");
        else service.ReadFailure = new FormatException("garbled");
        using var w = World(service);
        using var log = Log.Capture();
        Defaults(w, new Dictionary<string, object> { ["cd"] = 120 });
        var answer = Ask(w, "cd");
        w.RunUntil(() => answer.IsCompleted, 40);

        Assert.Equal("120", Completed.Value(answer));
        Assert.Contains(log.Errors, e => e.Contains(activationFails ? "could not be activated" : "could not be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// A missing file is a normal case and logs nothing, while broken JSON and valid JSON that is
    /// not an object are logged as unreadable.
    /// </summary>
    [Theory]
    [InlineData("""{"interstitials_cd": 45, "fenrik_log_config": {"enabled": true}}""", "45", null)]
    [InlineData("{not json", "120", "could not be read")]
    [InlineData("[1, 2]", "120", "could not be read")]
    [InlineData(null, "120", null)]
    public void The_desktop_remote_configuration_answers_from_its_settings_file_and_a_broken_file_keeps_the_defaults(string? file, string expected, string? error)
    {
        DesktopAnalyticsServices? services = null;
        using var w = new SdkWorld(configure: rt =>
        {
            if (file is not null) File.WriteAllText(Path.Combine(rt.DataPath, DesktopAnalyticsServices.RemoteConfigFileName), file);
            rt.SetService<IFirebaseService>(services = new DesktopAnalyticsServices(rt, rt.GetService<IAnalyticsLog>()!));
        });
        // Tells the host that work is under way while the SDK's own input and output or the
        // service's operations are unfinished, so that the background read is taken into account.
        w.Host.WorkersBusy = () => SdkIo.Busy(w.Host.Runtime) || services!.InFlight > 0;
        using var log = Log.Capture();
        bool fetched = false;
        FenrikFirebaseObject.Of(w.Host.Runtime).OnRemoteCfgUpdate += () => fetched = true;
        Defaults(w, new Dictionary<string, object> { ["interstitials_cd"] = 120 });
        // The file is read on a worker; the fetched values count from the activation after it.
        w.RunUntil(() => fetched);

        Assert.Equal(expected, Completed.Value(Ask(w, "interstitials_cd")));
        if (error is null) Assert.Empty(log.Errors);
        else Assert.Contains(log.Errors, e => e.Contains(error, StringComparison.Ordinal));
        if (file?.Contains("fenrik_log_config") == true)
            Assert.Equal("""{"enabled":true}""", Completed.Value(Ask(w, "fenrik_log_config")));
    }

    private sealed class AdvertisingId : IAdvertisingIdPlugin
    {
        /// <summary>
        /// Answers within the call, so the two seconds waited for below do not come from the
        /// plug-in.
        /// </summary>
        public void RequestAdvertisingId(Action<string?> onResult) => onResult("gaid-77");
    }

    [Fact]
    public void The_messaging_token_and_advertising_id_reach_the_analytics_and_the_token_never_stands_in_clear_in_the_log()
    {
        var service = new FakeFirebase { Token = "tok-123-secret" };
        using var w = World(service);
        var rt = w.Host.Runtime;
        rt.SetService<IThinkingDataService>(new DesktopAnalyticsServices(rt, rt.GetService<IAnalyticsLog>()!));
        rt.SetService<IAdvertisingIdPlugin>(new AdvertisingId());
        rt.RunOnContext(w.Bridge.CreateAnalyticsBridges);
        w.Host.Step(3);
        // A second token arrives after the first was fetched, and has to replace it in the
        // preferences.
        service.RaiseToken("tok-456-secret");
        w.Host.Step(12); // past the advertising id's two seconds

        Assert.Equal("tok-456-secret", rt.Preferences.GetString(FenrikFirebaseObject.FcmTokenKey));
        Assert.Contains(("fcm_token", "tok-456-secret"), service.UserProperties);
        var lines = w.AnalyticsLines();
        Assert.Contains(lines, l => (string?)l["event"] == "loading_process" && (string?)l["params"]!["act"] == "ReceiveFirebaseToken");
        Assert.Contains(lines, l => (string?)l["event"] == "loading_process" && (string?)l["params"]!["act"] == "InitFirebaseFinish");
        // The token asked for and the one handed out later, each on the product analytics.
        Assert.Equal(2, lines.Count(l => (string?)l["event"] == "user_set" && l["params"]!["fcm_token"] is not null));
        Assert.Contains(lines, l => (string?)l["event"] == "user_set" && (string?)l["params"]!["advertising_id"] == "gaid-77");
        // Both tokens begin with tok-, so this one search covers them, in the user_set lines as
        // well as the others.
        Assert.DoesNotContain(lines, l => l.ToString().Contains("tok-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_Firebase_bridge_made_after_the_object_answered_is_ready_and_sends_at_once()
    {
        var service = new FakeFirebase();
        using var w = World(service);
        Defaults(w, new Dictionary<string, object> { ["cd"] = 1 });
        w.Host.Step(3);
        // The object must have answered before the bridge exists; otherwise the test would not
        // show a bridge that comes late.
        Assert.True(FenrikFirebaseObject.Of(w.Host.Runtime).HasReported);

        w.Host.Runtime.RunOnContext(w.Bridge.CreateAnalyticsBridges);
        // No frame lies between creating the bridge and this check, so readiness must be in place
        // when the creation returns.
        Assert.True(w.Bridge.IsFirebaseInitialized);
        w.Bridge.LogFireBaseEvent("late_event", new Dictionary<string, object?> { ["n"] = 1L });
        Assert.Contains(service.Events, e => e.Name == "late_event");
    }
}
