/*
 * Checks the SDK's bridges to platform plug-ins (media picker, crash detector, advertising id,
 * network type) and the daily counters that the ad limits read. Small fakes stand in for the
 * plug-ins and are registered as services on the world's runtime; several keep the callbacks they
 * receive, so a test decides when and on which thread an answer comes. Answers from another thread
 * are joined first and then followed by a Step, which separates what happens at once from what
 * waits for the main thread.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Plugins;
using Fenrik.Tests.Fakes;
using Fenrik.Utils;
using Fenrik.Variables;
using Quillmere.Engine.Platform.Plugins;

namespace Fenrik.Tests.Records;

public sealed class PluginUtilityTests
{
    /// <summary>
    /// Keeps each request's callback in order so that a test can answer it later by index. With
    /// Fail set it throws before keeping anything, as a plug-in that breaks on the call itself.
    /// </summary>
    private sealed class Picker : IMediaPickerPlugin
    {
        public readonly List<Action<string>> Pending = new();
        public bool Fail;
        private void Take(Action<string> answer) { if (Fail) throw new InvalidOperationException("picker broke"); Pending.Add(answer); }
        public void PickImageAndVideo(Action<string> answer) => Take(answer);
        public void PickImageOnly(Action<string> answer) => Take(answer);
        public void PickVideoOnly(Action<string> answer) => Take(answer);
        public void PickByMimeType(string mimeType, Action<string> answer) => Take(answer);
    }

    [Fact]
    public void The_picker_answers_the_latest_request_s_handler_on_the_main_thread()
    {
        using var w = new SdkWorld();
        var picker = new Picker();
        w.Host.Runtime.SetService<IMediaPickerPlugin>(picker);
        var first = new List<PhotoPickerResult>();
        var second = new List<PhotoPickerResult>();
        w.Host.Runtime.RunOnContext(() =>
        {
            FenrikSdk.PickImageOnly(first.Add);
            FenrikSdk.PickMediaByMimeType("video/*", second.Add);
        });
        // Answers the first request's callback, yet the result must reach the second handler,
        // because a newer request replaces the handler. Join makes sure the answer has been given
        // before the next assertion looks for its absence.
        var answering = new Thread(() => picker.Pending[0]("""{"success": true, "uri": "content://media/1", "error": "none"}"""));
        answering.Start();
        answering.Join();
        Assert.Empty(second); // not off the main thread
        w.Host.Step();
        var result = Assert.Single(second);
        Assert.Equal((true, "content://media/1", "none"), (result.success, result.uri, result.error));
        Assert.Empty(first);

        // Unreadable JSON still has to produce an answer, marked as failed, or the caller would
        // wait forever.
        picker.Pending[1]("{broken");
        w.Host.Step();
        Assert.False(second[1].success);
        Assert.StartsWith("Parse error: ", second[1].error);
        // Two requests share one kept-alive object; a second one under the same name would fail
        // this.
        Assert.Single(w.Host.Runtime.Scenes.KeptAlive.GetRootGameObjects(), g => g.Name == FenrikPhotoPicker.ObjectName);
    }

    [Fact]
    public void A_failing_picker_answers_at_once_and_a_missing_one_never()
    {
        using var w = new SdkWorld();
        var results = new List<PhotoPickerResult>();
        w.Host.Runtime.RunOnContext(() => FenrikSdk.PickVideoOnly(results.Add));
        // Frames are run to show that the answer is absent and not merely late.
        w.Host.Step(3);
        Assert.Empty(results);

        using var other = new SdkWorld();
        other.Host.Runtime.SetService<IMediaPickerPlugin>(new Picker { Fail = true });
        other.Host.Runtime.RunOnContext(() => FenrikSdk.PickImageAndVideo(results.Add));
        // No frame is stepped here: the exception becomes a failed result within the call. The
        // list is still empty from the first half, so Single counts this answer alone.
        var failed = Assert.Single(results);
        Assert.Equal((false, "", "picker broke"), (failed.success, failed.uri, failed.error));
    }

    /// <summary>
    /// Holds the two callbacks given at the start and fires them on demand; before StartDetect they
    /// are null and nothing happens.
    /// </summary>
    private sealed class Detector : ICrashDetectorPlugin
    {
        public Action<string?>? Crash;
        public Action? Anr;
        public void StartDetect(Action<string?> onCrash, Action onAnr) { Crash = onCrash; Anr = onAnr; }
        public void MakeCrash() => Crash?.Invoke("test crash");
        public void MakeAnr() => Anr?.Invoke();
    }

    [Fact]
    public void A_reported_crash_is_marked_on_disk_and_sent_once_a_freeze_only_marked()
    {
        using var w = new SdkWorld();
        w.Bridge.CreateDefaultBridges();
        var plugin = new Detector();
        w.Host.Runtime.SetService<ICrashDetectorPlugin>(plugin);
        var detector = new CrashDetector(w.Host.Runtime);
        detector.StartDetect();

        var reporter = new Thread(detector.MakeAnr);
        reporter.Start();
        reporter.Join();
        // Read before any frame runs: the mark must be on disk straight away, since a frozen or
        // crashed process may never reach another frame.
        Assert.Contains("\"anr\"", File.ReadAllText(w.Host.Runtime.Preferences.FilePath));
        w.Host.Step();
        Assert.DoesNotContain(w.AnalyticsLines(), l => (string?)l["event"] == "fenrik_detect_crash");

        reporter = new Thread(detector.MakeCrash);
        reporter.Start();
        reporter.Join();
        Assert.Contains("\"crash\"", File.ReadAllText(w.Host.Runtime.Preferences.FilePath));
        // The event goes out with the main thread's next frame, unlike the mark, which is already
        // written.
        w.Host.Step();
        var sent = Assert.Single(w.AnalyticsLines(), l => (string?)l["event"] == "fenrik_detect_crash");
        Assert.Equal("test crash", (string?)sent["params"]!["fenrik_error"]);
    }

    private sealed class AdId : IAdvertisingIdPlugin
    {
        public void RequestAdvertisingId(Action<string?> onResult) => onResult("ad-id-1");
    }

    [Fact]
    public void The_advertising_id_reaches_the_handler_and_a_missing_plug_in_reports_nothing()
    {
        using var w = new SdkWorld();
        var ids = new List<string?>();
        AdvertisingIdFetcher.RequestAdvertisingId(ids.Add);
        Assert.Empty(ids);
        w.Host.Runtime.SetService<IAdvertisingIdPlugin>(new AdId());
        AdvertisingIdFetcher.RequestAdvertisingId(ids.Add);
        // The request made while the plug-in was missing is dropped, not replayed once one is
        // registered, so only the second call adds an id.
        Assert.Equal(new[] { "ad-id-1" }, ids);
    }

    [Theory]
    [InlineData("wifi", NetworkType.Cellular3G, true)]
    [InlineData("5G", NetworkType.Cellular5G, true)]
    [InlineData("NoNetwork", NetworkType.NoNetwork, false)]
    [InlineData(null, NetworkType.NoNetwork, false)] // the call fails
    public void The_network_plug_in_s_text_becomes_the_type_and_a_failure_no_network(string? text, NetworkType type, bool connected)
    {
        // A null text leaves Network itself null instead of supplying a function that returns
        // null.
        using var w = new SdkWorld(new FakeDevice { Network = text is null ? null : () => text });
        Assert.Equal(type, NetworkTypePlugin.GetNetworkType());
        Assert.Equal(connected, NetworkTypePlugin.IsNetworkConnected());
        Assert.Equal(type.ToString(), FenrikSdk.GetEnvironmentInfo(true).networkType);
    }

    [Fact]
    public void Without_the_network_plug_in_there_is_no_network()
    {
        using var w = new SdkWorld();
        Assert.Equal(NetworkType.NoNetwork, NetworkTypePlugin.GetNetworkType());
        Assert.False(NetworkTypePlugin.IsNetworkConnected());
    }

    [Fact]
    public void The_day_s_win_count_keeps_its_day_as_a_dashed_local_date()
    {
        using var w = new SdkWorld(zone: TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(-10), "test", "test"));
        var prefs = w.Host.Runtime.Preferences;
        // With no day stored, the 4 is taken as today's count, so the next win makes 5 instead of
        // starting again at 1.
        prefs.SetInt(FenrikLogUtil.CurrentDayGameWinCountKey, 4); // counted by an earlier version, no day stored
        FenrikSdk.LogGameWin();
        Assert.Equal(5, FenrikLogUtil.CurrentDayGameWinCount);
        Assert.Equal("2026-01-14", prefs.GetString(FenrikLogUtil.LastWinCountDateKey)); // 09:00 UTC is 23:00 the day before

        // Moves local time from 23:00 to 01:00 the next day. The count then reads 0 even before a
        // new win is logged, so the day is checked on reading as well as on writing.
        w.Host.MoveClock(TimeSpan.FromHours(2));
        Assert.Equal(0, FenrikLogUtil.CurrentDayGameWinCount);
        FenrikSdk.LogGameWin();
        Assert.Equal(1, FenrikLogUtil.CurrentDayGameWinCount);
        Assert.Equal("2026-01-15", prefs.GetString(FenrikLogUtil.LastWinCountDateKey));
        // The total counts the two wins logged here; it neither resets with the day nor includes
        // the 4 written straight to the preferences.
        Assert.Equal(2, FenrikSdk.GameWinCounter);
    }

    [Fact]
    public void The_ad_limits_read_today_s_wins_and_play_minutes_and_the_session_count()
    {
        using var w = new SdkWorld();
        var facts = w.Host.Runtime.GetService<IAdLimitFacts>()!;
        FenrikSdk.LogGameWin();
        w.Host.Runtime.Preferences.SetInt(FenrikLogUtil.CurrentDayGameDurationKey, 17);
        // Wins come through the logging call and minutes straight from the stored key; 17 must
        // come back unconverted.
        Assert.Equal((1, 17), (facts.CurrentDayGameWinCount, facts.CurrentDayGameDuration));
        Assert.Equal(1, facts.SessionCount);
    }
}
