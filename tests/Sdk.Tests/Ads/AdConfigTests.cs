/*
 * Checks where the ad configuration is read from and what applying it changes. World fills up to
 * three sources, which rank from the remote value through the cached server answer to the cached
 * A/B test text. Load then runs TrySetAdRemoteConfig on the runtime's context and steps game time
 * until it ends, so the repeated questions of a first launch can be counted. Other tests apply
 * JSON directly, or through an AdWorld where the choice of mediation and the background routine
 * matter.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Core.Config;
using Fenrik.Core.Network;
using Fenrik.Manager;
using Newtonsoft.Json;
using Quillmere.Engine;

namespace Fenrik.Tests.Ads;

public sealed class AdConfigTests
{
    /// <summary>A remote-configuration service that answers one key and counts the questions.</summary>
    private sealed class RemoteValues(Runtime runtime) : IUtilsBridge
    {
        /// <summary>
        /// Read anew at each question, so a test can change it while a load is still running.
        /// </summary>
        public string Value = string.Empty;
        /// <summary>Game time from which the fetch has landed; never by default.</summary>
        public double FetchedAt = double.PositiveInfinity;
        public List<double> AskedAt { get; } = new();
        public bool IsInitialized => true;
        /// <summary>
        /// Compared with game time at each read, so it turns true by itself as the host steps.
        /// </summary>
        public bool IsRemoteConfigFetched => runtime.Time.TimeSinceStart >= FetchedAt;
        public Task<string> GetChannel() => Task.FromResult("");
        public void RateStars() { }
        public void SetDefaultRemoteCfg(IReadOnlyDictionary<string, object> defaultCfgs) { }

        public Task<string> GetRemoteConfigAsync(string key)
        {
            // Counts only questions for the ad configuration; other keys get an empty answer and
            // leave the counts alone.
            if (key == SdkBridge.AdConfigRemoteKey) AskedAt.Add(runtime.Time.TimeSinceStart);
            return Task.FromResult(key == SdkBridge.AdConfigRemoteKey ? Value : "");
        }
    }

    /// <summary>
    /// A null server or A/B text leaves that cache unwritten, while an empty remote value is an
    /// answer with nothing in it. The sources have to be in place before Load.
    /// </summary>
    private static (SdkWorld World, RemoteValues Remote) World(string firebase = "", string? server = null, string? abTest = null)
    {
        var world = new SdkWorld();
        var remote = new RemoteValues(world.Host.Runtime) { Value = firebase };
        world.Bridge.UtilsBridge = remote;
        var storage = world.Bridge.Core!.Storage;
        // The server's text is wrapped in a cache record and stamped with the world's own present
        // time in Unix seconds.
        if (server is not null)
            storage.SaveString(ConfigManager.ADS_CONFIG_CACHE_KEY, JsonConvert.SerializeObject(new AdsConfigCacheData
            {
                adsConfig = new AdsConfigResponse { adUnits = server },
                lastUpdateTime = world.Host.Runtime.Time.UtcNow.ToUnixTimeSeconds(),
            }));
        // Unlike the server's answer, this text is stored bare, so a broken one reaches the parser
        // as it is.
        if (abTest is not null) storage.SaveString(ConfigManager.ABTEST_ADS_CONFIG_CACHE_KEY, abTest);
        return (world, remote);
    }

    private static bool Load(SdkWorld world)
    {
        var task = world.Host.Runtime.RunOnContextResult(() => world.Bridge.TrySetAdRemoteConfig());
        // The retries wait on game time, so the task finishes only while the host is being
        // stepped. The cap of 3600 steps stops a load that never ends.
        world.Host.StepUntil(() => task.IsCompleted, 60 * 60);
        return Completed.Value(task);
    }

    /// <summary>
    /// The smallest useful configuration: the mode's name shows which source was applied.
    /// </summary>
    private static string Mode(string mode) => JsonConvert.SerializeObject(new { working_mode = mode });

    [Theory]
    [InlineData("A", "B", "C", "C")]
    [InlineData("", "B", null, "B")]
    [InlineData("A", null, null, "A")]
    [InlineData("A", "B", "{broken", "B")] // a source that does not parse gives way to the next one
    public void The_ad_configuration_comes_from_the_highest_source_that_has_one(string firebase, string? server, string? abTest, string applied)
    {
        // Text that begins with a brace is stored untouched, so "{broken" stays broken; "C"
        // becomes a whole configuration.
        var (world, _) = World(firebase == "" ? "" : Mode(firebase), server is null ? null : Mode(server),
            abTest is null ? null : abTest.StartsWith('{') ? abTest : Mode(abTest));
        using var _w = world;
        Assert.True(Load(world));
        Assert.True(world.Bridge.IsAdRemoteConfigValid);
        Assert.Equal(applied, world.Bridge.RemoteConfig!.working_mode);
    }

    [Fact]
    public void On_the_first_launch_an_empty_answer_is_asked_again_every_five_seconds_for_thirty_seconds()
    {
        var (world, remote) = World();
        using var _ = world;
        // With all three sources empty the load runs through its retries and then gives up.
        Assert.False(Load(world));
        Assert.False(world.Bridge.IsAdRemoteConfigValid);
        Assert.Equal(8, remote.AskedAt.Count); // at 0, 5, ..., 30 s, and once past it
        // Compared to one decimal place, because a question falls on the first step after its five
        // seconds.
        Assert.All(remote.AskedAt.Zip(remote.AskedAt.Skip(1), (a, b) => b - a), gap => Assert.Equal(5.0, gap, 1));

        // A later launch asks once.
        remote.AskedAt.Clear();
        // The same world is loaded again: the end of the first launch is remembered outside the
        // call.
        Assert.False(Load(world));
        Assert.Single(remote.AskedAt);
    }

    [Theory]
    [InlineData(0.0, 1)]   // landed before the first read: its empty answer is final
    [InlineData(12.0, 4)]  // asked at 0, 5 and 10 s, then once more at 15 s after the fetch landed
    public void On_the_first_launch_asking_again_stops_with_the_first_read_after_the_fetch_has_landed(double fetchedAt, int asks)
    {
        var (world, remote) = World();
        using var _ = world;
        // The value stays empty throughout, so only the landed fetch can end the questions early.
        remote.FetchedAt = fetchedAt;
        Assert.False(Load(world));
        Assert.Equal(asks, remote.AskedAt.Count);
    }

    [Fact]
    public void A_value_the_landed_fetch_brings_is_read_and_applied()
    {
        var (world, remote) = World();
        using var _ = world;
        remote.FetchedAt = 7.0;
        var task = world.Host.Runtime.RunOnContextResult(() => world.Bridge.TrySetAdRemoteConfig());
        // Stops between the questions at 5 and 10 seconds, so the new value is first seen by the
        // third one.
        world.Host.StepUntil(() => world.Host.Runtime.Time.TimeSinceStart >= 7.0, 60 * 60);
        remote.Value = Mode("user2");
        world.Host.StepUntil(() => task.IsCompleted, 60 * 60);
        Assert.True(Completed.Value(task));
        Assert.Equal("user2", world.Bridge.RemoteConfig!.working_mode);
        Assert.Equal(3, remote.AskedAt.Count); // at 0, 5 and 10 s
    }

    [Fact]
    public void Applying_fills_the_defaults_rebuilds_the_threshold_map_and_overrides_the_factors_and_event_names()
    {
        using var world = new SdkWorld();
        // Mixes values out of range (-2 and 0), values to keep (55 and 1.5) and settings left out,
        // so each way of filling in a default is met once.
        var json = JsonConvert.SerializeObject(new
        {
            max_floor = -2,
            d0event_int_count_1 = 0,
            d0_duration = 55,
            gg_iap_factor = 0,
            fb_iaa_factor = 1.5,
            ua_event2_name = "custom_two",
            threshold_configs = new[] { new { campaign_name = "spring", d0_revenue = 1 }, new { campaign_name = "", d0_revenue = 2 }, new { campaign_name = "spring", d0_revenue = 3 } },
        });
        Assert.True(world.Bridge.ApplyAdRemoteConfigJson(json, false));
        var c = world.Bridge.RemoteConfig!;
        // -2 becomes 3 and 0 becomes 8, while 55 is kept; the last two were not given and take
        // their defaults.
        Assert.Equal((3, 8, 55, 180, 10), (c.max_floor, c.d0event_int_count_1, c.d0_duration, c.total_duration, c.ad_user_d0_int_ad_count));
        Assert.Equal(new[] { "spring" }, c.threshold_config_dic.Keys);
        // Two entries share the name "spring", and the later one wins. The entry with an empty
        // name is left out of the map.
        Assert.Same(c.threshold_configs[2], c.threshold_config_dic["spring"]);
        // A factor of 0 counts as not set and becomes 1, while 1.5 is taken over.
        Assert.Equal((1f, 1.5f), (world.Bridge.Settings.GGIapFactor, world.Bridge.Settings.FbIaaFactor));
        // Only the second name was given, so the first keeps its default.
        Assert.Equal(("fenrik_ua_event_1", "custom_two"), (FenrikConstants.EventNameConstants.FENRIK_UA_EVENT_1, FenrikConstants.EventNameConstants.FENRIK_UA_EVENT_2));
    }

    /// <summary>
    /// Blank text, valid JSON that is a list and not an object, and an object that is cut off:
    /// three ways to fail before anything is applied.
    /// </summary>
    [Theory]
    [InlineData("   ")]
    [InlineData("[1, 2]")]
    [InlineData("{\"max_floor\": \"many\"")]
    public void Text_that_is_blank_or_does_not_parse_applies_nothing(string text)
    {
        using var world = new SdkWorld();
        Assert.False(world.Bridge.ApplyAdRemoteConfigJson(text, true));
        Assert.False(world.Bridge.IsAdRemoteConfigValid);
        // Failed text must not leave an ad layer behind either.
        Assert.False(world.Bridge.IsAdsBridgeOk);
    }

    /// <summary>
    /// The same ad layer is made for each value. Only the reported name differs: MAX is accepted in
    /// either case and reported as written, and other values are reported as default_max.
    /// </summary>
    [Theory]
    [InlineData("MAX", "MAX")]
    [InlineData("max", "max")]
    [InlineData("admob", "default_max")]
    [InlineData("", "default_max")]
    public void The_configuration_chooses_the_mediation_and_reports_it(string mediation, string reported)
    {
        using var world = new AdWorld(null, null, JsonConvert.SerializeObject(new { mediation_type = mediation }), start: false);
        Assert.IsType<MaxAdsBridge>(world.Bridge.AdsBrige);
        // Exactly one report, so the choice is not announced twice.
        var e = Assert.Single(world.EventsNamed("fenrik_ads_mediation"));
        Assert.Equal((reported, FenrikSdk.VERSION), (e["fenrik_mediation"], e["fenrik_version"]));
        Assert.True(world.Bridge.IsAdRemoteConfigValid);
        Assert.True(world.Bridge.IsEventInitialized); // the empty slots got their no-op bridges
    }

    [Fact]
    public void A_rules_configuration_text_is_kept_and_applied_at_once_on_the_same_bridge_with_fresh_units()
    {
        using var world = new AdWorld();
        // Held so that the later check can tell the same bridge from a new one of the same type.
        var bridge = world.Ads;
        Assert.Equal(new[] { AdWorld.InterHigh, AdWorld.InterLow }, bridge.GetInterstitialAdConfigs().Keys);
        var json = JsonConvert.SerializeObject(new
        {
            mediation_type = "admob",
            working_mode = "user2",
            target_ad_config = new { inter = new[] { RemoteAds.Target(AdWorld.InterLow, 4) } },
        });
        world.OnContext(() => { FenrikSdk.ApplyAdConfigJson(json); return 0; });
        // The text names another mediation, but the running bridge stays and only takes the new
        // list of units.
        Assert.Same(bridge, world.Bridge.AdsBrige);
        Assert.Equal(new[] { AdWorld.InterLow }, bridge.GetInterstitialAdConfigs().Keys);
        Assert.Equal(json, world.Bridge.Core!.Config.GetAbTestAdsConfigJson());
        // Saved under the key that a load reads as its highest source, so the text outlasts this
        // run.
        Assert.Equal(json, world.Bridge.Core.Storage.LoadString(ConfigManager.ABTEST_ADS_CONFIG_CACHE_KEY, ""));

        using var log = Log.Capture();
        world.OnContext(() => { FenrikSdk.ApplyAdConfigJson("{not json"); return 0; });
        // Text that does not parse leaves the earlier configuration in force and is answered with
        // a single warning.
        Assert.Equal("user2", world.Bridge.RemoteConfig!.working_mode);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_background_routine_runs_only_when_the_start_finds_a_price_ordered_mode()
    {
        using var plain = new AdWorld(null, null, Mode("default"));
        // Called directly, so the task shows whether the routine ended or is still looping.
        var routine = plain.Runtime.RunOnContextResult(() => plain.Bridge.BackgroundAdLoadLoop());
        plain.Step(2);
        // Under "default" the routine returns by itself within two steps.
        Assert.True(routine.IsCompletedSuccessfully);

        using var priced = new AdWorld(null, null, Mode("user3"));
        var loop = priced.Runtime.RunOnContextResult(() => priced.Bridge.BackgroundAdLoadLoop());
        priced.StepSeconds(3);
        // Under "user3" it is still running after three seconds; disposing the world ends the test
        // without waiting for it.
        Assert.False(loop.IsCompleted);
    }
}
