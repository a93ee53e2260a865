/*
 * Tests when the attribution bridge comes into being and what it hands to its service. Fixture
 * registers recording services on an AnalyticsWorld with a chosen install age; Start runs the
 * whole start-up, while Timing asks for the delay and the play minutes alone. The timing tests
 * vary the install referrer and the remote configuration, which shorten or replace the default 60
 * seconds. The stored referrer, the play minutes and the flag of an earlier bridge are held
 * through FenrikLogUtil and must be set before Start or Timing.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Core.Config;
using Fenrik.Tests.Fakes;
using Fenrik.Variables;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Platform.Analytics;
using Quillmere.Engine.Platform.Plugins;
using Quillmere.Platform.Analytics;

namespace Fenrik.Tests.Analytics;

public sealed class AttributionStartTests
{
    private const long Day = 86400;

    private sealed class Referrer : IInstallReferrerPlugin
    {
        /// <summary>
        /// Null makes the request fail by throwing, while an empty text is an answer saying there
        /// is none. The request is counted either way, before the throw.
        /// </summary>
        public string? Text;
        public int Requests;
        public void GetInstallReferrer(Action<string?, bool> onResult)
        {
            Requests++;
            if (Text is null) throw new InvalidOperationException("no store");
            onResult(Text, false);
        }
    }

    private sealed class Fixture : IDisposable
    {
        public Fixture(long secondsSinceInstall, FakeDevice? device = null)
        {
            W = new AnalyticsWorld(secondsSinceInstall, device);
            W.Runtime.SetService<IAppsFlyerService>(AppsFlyer);
            W.Runtime.SetService<IFirebaseService>(Firebase);
            W.Runtime.SetService<IInstallReferrerPlugin>(Referrer);
            // Not yet initialized, so that the start has to ask for it and leaves a pending
            // initialization to check.
            W.Facebook.IsInitialized = false;
        }

        public AnalyticsWorld W { get; }
        public RecordingAppsFlyer AppsFlyer { get; } = new();
        public FakeFirebase Firebase { get; } = new();
        public Referrer Referrer { get; } = new();
        public SdkBridge Bridge => W.Bridge;
        /// <summary>
        /// The slot already holds a recording bridge from AnalyticsWorld, so a null check would not
        /// tell whether the start replaced it; the type does.
        /// </summary>
        public bool HasBridge => Bridge.EventBridge is AppFlyerEventBridge;

        public void Start() => W.Runtime.RunOnContext(Bridge.CreateMMPEventBridge);

        public (int Delay, int Minutes) Timing()
        {
            (int, int) result = default;
            // The tuple stays (0, 0) unless the awaited call finishes within Run, so this relies
            // on Run not returning earlier.
            W.World.Run(async () => result = await Bridge.AttributionTiming());
            return result;
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// The wait is 60 seconds counted from the install, not from the start: at an age of 10 seconds
    /// 50 remain, at 59 one. After two days 59 minutes of play are too few and 60 are enough, while
    /// an install that had the bridge needs none.
    /// </summary>
    [Theory]
    // seconds since install, had the bridge before, lifetime play minutes, seconds until the bridge (-1: none this run)
    [InlineData(10, 0, 0, 50)]
    [InlineData(59, 0, 0, 1)]
    [InlineData(3600, 0, 0, 0)]
    [InlineData(2 * Day, 0, 59, -1)]
    [InlineData(2 * Day, 0, 60, 0)]
    [InlineData(2 * Day, 1, 0, 0)]
    public void The_bridge_comes_after_the_install_delay_on_the_first_day_and_on_later_days_only_for_installs_that_had_it_or_played_long_enough(
        long sinceInstall, int hadBridge, int playMinutes, int expectedSeconds)
    {
        using var f = new Fixture(sinceInstall);
        FenrikLogUtil.FenrikMMPInited = hadBridge;
        FenrikLogUtil.GamePlayTotalMinutes = playMinutes;
        f.Start();

        if (expectedSeconds < 0)
        {
            // Waits for the start to be declared finished, since a bridge that is merely late
            // would also be missing.
            f.W.World.RunUntil(() => f.Bridge.IsMMPStartFinished, 40);
            Assert.False(f.HasBridge);
            Assert.Equal(0, FenrikLogUtil.FenrikMMPInited);
        }
        else
        {
            // Frames of a quarter second: the bridge is missing just before its time and there just after.
            f.W.World.Host.Step(Math.Max(0, expectedSeconds * 4 - 2));
            // For 50 seconds, 198 frames reach 49.5 s and the next four reach 50.5 s. With nothing
            // to wait for, the first step is zero frames and this check is left out.
            if (expectedSeconds > 0) Assert.False(f.HasBridge);
            f.W.World.Host.Step(4);
            Assert.True(f.HasBridge);
            Assert.Equal(1, FenrikLogUtil.FenrikMMPInited);
            Assert.True(f.Bridge.IsMMPStartFinished);
        }
        // Collection and the social network start whether or not the bridge came.
        Assert.Equal(new[] { true }, f.Firebase.Collection);
        Assert.NotNull(f.W.Facebook.PendingInit);
    }

    /// <summary>
    /// The click id brings the delay down to 1 second with check_adwords on, and not with it off.
    /// Filters are case-sensitive, so FILTERA matches nothing and gets 60. An init_delay of 20
    /// replaces the 60 when no filter matches; 0 leaves it.
    /// </summary>
    [Theory]
    // stored referrer, check_adwords, init_delay, expected delay
    [InlineData("utm_source=ads&GCLID=abc", true, 0, 1)]
    [InlineData("utm_source=ads&gclid=abc", false, 0, 60)]
    [InlineData("src=filterA&via=filterB", false, 0, 5)]
    [InlineData("src=filterB", true, 0, 30)]
    [InlineData("src=FILTERA", false, 0, 60)]
    [InlineData("", false, 20, 20)]
    [InlineData("other", false, 20, 20)]
    public void The_delay_is_shortened_for_Google_Ads_installs_or_by_the_first_media_source_filter_the_stored_referrer_contains(
        string referrer, bool checkAdwords, int initDelay, int expected)
    {
        using var f = new Fixture(10);
        FenrikLogUtil.InstallReferrer = referrer;
        f.W.Remote(c =>
        {
            c.check_adwords = checkAdwords;
            c.init_delay = initDelay;
            // Comes back unchanged as the second value, in place of the default 60 minutes.
            c.init_minutes = 90;
            c.media_source_limit = new MediaSourceLimit
            {
                enabled = true,
                list = { new MediaSourceItem { filters = "filterA", time = 5 }, new MediaSourceItem { filters = "filterB", time = 30 } },
            };
        });
        Assert.Equal((expected, 90), f.Timing());
        Assert.Equal(0, f.Referrer.Requests); // a stored referrer is not asked for again
    }

    [Fact]
    public void Without_a_remote_configuration_the_defaults_hold_and_the_referrer_is_not_asked_for()
    {
        using var f = new Fixture(10);
        Assert.Equal((60, 60), f.Timing());
        Assert.Equal(0, f.Referrer.Requests);
    }

    [Theory]
    [InlineData("utm_source=ads&GCLID=abc", true, 1)]
    [InlineData("utm_source=organic", false, 60)]
    public void A_referrer_fetched_for_the_Google_Ads_check_is_logged_and_kept(string answer, bool adwords, int expectedDelay)
    {
        using var f = new Fixture(10);
        f.Referrer.Text = answer;
        // With no referrer stored, this switch is what makes the timing ask the plug-in.
        f.W.Remote(c => c.check_adwords = true);
        Assert.Equal(expectedDelay, f.Timing().Delay);

        var logged = f.W.Thinking.Events.Single(e => e.Key == SdkBridge.InstallReferrerEvent).Args!;
        Assert.Equal(answer, logged["fenrik_referrer"]);
        Assert.Equal(adwords, logged["fenrik_is_adwords"]);
        Assert.Equal(answer, FenrikLogUtil.InstallReferrer);
    }

    [Theory]
    [InlineData(null, 2)] // the plug-in fails: asked again at once
    [InlineData("", 1)]   // the store has none: the run keeps that answer, the next run asks again
    public void A_failed_or_empty_referrer_is_neither_logged_nor_kept_so_the_next_run_asks_again(string? answer, int requests)
    {
        using var f = new Fixture(10);
        f.Referrer.Text = answer;
        f.W.Remote(c => c.check_adwords = true);
        Assert.Equal(60, f.Timing().Delay);
        Assert.DoesNotContain(f.W.Thinking.Keys, k => k == SdkBridge.InstallReferrerEvent);
        Assert.Equal("", FenrikLogUtil.InstallReferrer);
        f.Timing();
        Assert.Equal(requests, f.Referrer.Requests);
    }

    [Fact]
    public void The_attribution_service_starts_with_the_device_id_and_links_the_product_analytics_ids_after_ten_frames()
    {
        // An install age of one hour is past the delay, so the bridge is there at once. The
        // lower-case id shows that the device id is upper-cased before it becomes the customer id.
        using var f = new Fixture(3600, new FakeDevice { Gaid = () => "abcd-1234" });
        var rt = f.W.Runtime;
        var thinking = new DesktopAnalyticsServices(rt, rt.GetService<IAnalyticsLog>()!);
        f.Bridge.ThinkingEventBridge = new ThinkingEventBridge(thinking, "app", "url");
        f.Bridge.Settings._appFlyerKey = "dev-key";
        f.Start();
        f.W.World.Host.Step(); // the plug-in object starts the service on its first update
        var bridge = Assert.IsType<AppFlyerEventBridge>(f.Bridge.EventBridge);

        Assert.True(bridge.IsInitialized);
        Assert.Equal(UniqueDeviceIdentifier.Of(rt).DeviceID, f.AppsFlyer.CustomerUserId);
        Assert.Equal("ABCD-1234", f.AppsFlyer.CustomerUserId);
        Assert.Equal("dev-key", f.AppsFlyer.DevKey);
        Assert.Same(bridge.Plugin, f.AppsFlyer.Listener);
        Assert.Empty(f.AppsFlyer.AdditionalData);

        // One frame more than the delay, so that the frame that sends the data has run.
        f.W.World.Host.Step(AppFlyerEventBridge.CustomDataDelayFrames + 1);
        var data = Assert.Single(f.AppsFlyer.AdditionalData);
        Assert.Equal(thinking.DeviceId, data["ta_distinct_id"]);
        Assert.Equal(thinking.DistinctId, data["ta_account_id"]);
        Assert.Contains(f.W.World.AnalyticsLines(), l => (string?)l["service"] == "thinking" && (string?)l["event"] == "af_session_open_applovin");
        Assert.Contains("af_session_open_applovin", f.AppsFlyer.Events.Select(e => e.Name));
        Assert.Equal("af-device", FenrikSdk.GetAppsFlyerId());
    }
}
