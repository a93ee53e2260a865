/*
 * Boots an SDK world whose Firebase service is the desktop analytics service, and checks which
 * remote configuration the SDK ends up with. One test runs the whole SDK start against a seeded
 * desktop ad network, up to a ready rewarded video. The theory writes its own content and data
 * files, then reads three keys through the facade. Both build their world through World, whose
 * callback prepares files and services before the analytics service is constructed. SDK calls are
 * made inside RunOnContext, and RunUntil then steps the host until the asynchronous work has
 * ended.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Core.Config;
using Fenrik.Tests.Fakes;
using Quillmere.Engine;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Platform.Ads;
using Quillmere.Engine.Platform.Analytics;
using Quillmere.Platform.Ads;
using Quillmere.Platform.Analytics;

namespace Fenrik.Tests.Boot;

/// <summary>
/// The desktop remote-configuration service answers the configuration published with the game,
/// which the data folder's "remote-config.json" overrides key by key.
/// </summary>
public sealed class PublishedRemoteConfigTests
{
    /// <summary>
    /// Compared with the fenrik_exception parameter of the analytics lines, where its absence shows
    /// that no configuration request failed during the start.
    /// </summary>
    private const string FailedEvent = "get firebase remote config failed";

    /// <summary>
    /// The callback must have run by the time the SdkWorld constructor returns, because made is
    /// read straight afterwards. Within it, configure goes first, so any content root, file or
    /// service it sets up is in place when the analytics service is built.
    /// </summary>
    private static SdkWorld World(out DesktopAnalyticsServices services, Action<Runtime>? configure = null)
    {
        // A lambda cannot capture an out parameter, so the service travels through this local, and
        // through s for the busy check below.
        DesktopAnalyticsServices? made = null;
        var w = new SdkWorld(configure: rt =>
        {
            configure?.Invoke(rt);
            rt.SetService<IFirebaseService>(made = new DesktopAnalyticsServices(rt, rt.GetService<IAnalyticsLog>()!));
        });
        services = made!;
        var s = made!;
        // Work counts as pending while either the SDK's file access or a request of this service
        // is running.
        w.Host.WorkersBusy = () => SdkIo.Busy(w.Host.Runtime) || s.InFlight > 0;
        return w;
    }

    [Fact]
    public void A_new_install_ends_the_SDK_start_in_seconds_on_the_published_ad_configuration_and_loads_the_network_s_videos()
    {
        DesktopAdNetwork? network = null;
        using var w = World(out var services, rt =>
        {
            var settings = DesktopAdNetwork.LoadSettings(rt)!;
            // The seed is set on the settings before the network is built from them, so that each
            // run uses the same one.
            settings.seed = 7;
            network = new DesktopAdNetwork(rt, settings);
            rt.SetService<IAdMediationService>(network);
        });
        // Declared after w, so the network is disposed before the world it was built on.
        using var _ = network;
        // This replaces the check installed by World, so both of its terms are repeated here
        // before the network's own reports are added. Dropping one would let the host treat that
        // work as finished.
        w.Host.WorkersBusy = () => SdkIo.Busy(w.Host.Runtime) || services.InFlight > 0 || !network!.WaitForReports();
        using var log = Log.Capture();
        var rt = w.Host.Runtime;
        var started = rt.Time.UtcNow;
        rt.RunOnContext(() =>
        {
            // As the game's boot does: its remote defaults, then the SDK's start.
            FenrikSdk.SetDefaultRemoteCfg(new Dictionary<string, object> { ["interstitials_cd"] = 120 });
            FenrikSdk.InitAds(null);
        });
        w.RunUntil(() => w.Bridge.IsInitFinished);

        // The advertising id's three retries, then the first activation already holds the ad configuration.
        Assert.InRange((rt.Time.UtcNow - started).TotalSeconds, 2.9, 6);
        var steps = w.InitSteps();
        Assert.Equal("ad configuration applied", steps.Single(s => s.Step == 6).Outcome);
        Assert.Equal("remote configuration applied", steps.Single(s => s.Step == 7).Outcome);
        // A line without the parameter yields null through the conditional lookups, which differs
        // from the text and so does not count as a failure.
        Assert.DoesNotContain(w.AnalyticsLines(), l => (string?)l["params"]?["fenrik_exception"] == FailedEvent);
        Assert.Empty(log.Errors);

        Assert.True(w.Bridge.IsAdRemoteConfigValid);
        var applied = w.Bridge.RemoteConfig!;
        Assert.Equal("max", applied.mediation_type);
        Assert.NotNull(w.Bridge.RemoteLogConfig);
        // IsType demands exactly this class, which ties the "max" mediation type of the
        // configuration to the bridge that was created.
        var ads = Assert.IsType<MaxAdsBridge>(w.Bridge.AdsBrige);
        // The ad configuration names the desktop network's units, and the bridge loads exactly those.
        var units = DesktopAdNetwork.LoadSettings(rt)!.units;
        // Both sides of each comparison are sorted, so only the order of the ids is ignored; a
        // missing, extra or doubled id still fails.
        string[] Ids(DesktopAdFormat f) => units.Where(u => u.format == f).Select(u => u.adUnitId).Order().ToArray();
        Assert.Equal(Ids(DesktopAdFormat.Interstitial), applied.id_config.inter.ids.Order());
        Assert.Equal(Ids(DesktopAdFormat.Rewarded), applied.id_config.rv.ids.Order());
        Assert.Equal(Ids(DesktopAdFormat.Interstitial), ads.GetInterstitialAdConfigs().Keys.Order());
        Assert.Equal(Ids(DesktopAdFormat.Rewarded), ads.GetRewardedVideoAdConfigs().Keys.Order());

        w.RunUntil(() => ads.IsAdsReady(BridgeAdType.RewardedVideo, "free_coins"), 60 * 30);
    }

    /// <summary>
    /// The two ad configurations differ only in ab_test_name, which therefore tells which layer
    /// supplied the answer.
    /// </summary>
    private const string PublishedAd = """{"mediation_type":"max","ab_test_name":"published"}""";
    private const string FileAd = """{"mediation_type":"max","ab_test_name":"tester"}""";
    /// <summary>
    /// Embedded as a nested JSON object but compared as plain text at the end, so its compact
    /// spelling matters.
    /// </summary>
    private const string LogConfig = """{"enabled":true,"filters":["x"]}""";

    /// <summary>
    /// No published asset here names "interstitials_cd", so 120 comes from the default set in code.
    /// In the second row the file's 45 replaces that default while the ad configuration stays
    /// "published". In the row with the broken asset the file still supplies "tester", the interval
    /// falls back to 120, and the log configuration is empty because no readable layer has it.
    /// </summary>
    public static TheoryData<string?, string?, string, string, string?, string?> Layers => new()
    {
        // published asset, remote-config.json → ad configuration, "interstitials_cd", log configuration, error
        { Published(PublishedAd), null, "published", "120", LogConfig, null },
        { Published(PublishedAd), """{"interstitials_cd": 45}""", "published", "45", LogConfig, null },
        { Published(PublishedAd), $$"""{"fenrik_ad_config": {{FileAd}}}""", "tester", "120", LogConfig, null },
        // A null in the file overrides nothing.
        { Published(PublishedAd), """{"fenrik_ad_config": null, "interstitials_cd": "60"}""", "published", "60", LogConfig, null },
        { Published(PublishedAd), "{not json", "published", "120", LogConfig, "remote-config.json could not be read" },
        { Published(PublishedAd), "[1, 2]", "published", "120", LogConfig, "remote-config.json could not be read" },
        { "{\"values\": {oops", $$"""{"fenrik_ad_config": {{FileAd}}}""", "tester", "120", "", "published remote configuration" },
        { null, """{"interstitials_cd": 45}""", "", "45", "", "published remote configuration" },
    };

    /// <summary>
    /// Three dollar signs make three braces open an interpolation, so the single and double braces
    /// of the JSON stay literal.
    /// </summary>
    private static string Published(string adConfig) =>
        $$$"""{"$assetType": "Quillmere.Platform.Analytics.PublishedRemoteConfig", "values": {"fenrik_ad_config": {{{adConfig}}}, "fenrik_log_config": {{{LogConfig}}}}}""";

    [Theory]
    [MemberData(nameof(Layers))]
    public void The_settings_file_overrides_the_published_configuration_key_by_key_and_a_broken_layer_leaves_the_other(
        string? published, string? file, string adTest, string cd, string? logConfig, string? error)
    {
        using var w = World(out _, rt =>
        {
            // A content root of its own under the data path lets each row write or omit the
            // published asset without touching the assets that the other test reads.
            rt.ContentRoot = Path.Combine(rt.DataPath, "content");
            Directory.CreateDirectory(Path.Combine(rt.ContentRoot, "Resources"));
            // The new root starts empty, so the SDK's settings asset has to be brought along.
            File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "FenrikSettings.json"), Path.Combine(rt.ContentRoot, "Resources", "FenrikSettings.json"));
            // With null no asset is written, which makes a missing asset a separate case from an
            // unreadable one.
            if (published is not null) File.WriteAllText(Path.Combine(rt.ContentRoot, "Resources", PublishedRemoteConfig.ResourcePath + ".json"), published);
            if (file is not null) File.WriteAllText(Path.Combine(rt.DataPath, DesktopAnalyticsServices.RemoteConfigFileName), file);
        });
        using var log = Log.Capture();
        var rt = w.Host.Runtime;
        rt.RunOnContext(() => FenrikSdk.SetDefaultRemoteCfg(new Dictionary<string, object> { ["interstitials_cd"] = 120 }));
        Task<string>? ad = null, interval = null, filter = null;
        // Asked at once, as the SDK's start asks: the first activation holds both layers.
        rt.RunOnContext(() =>
        {
            ad = FenrikSdk.GetRemoteConfigAsync(SdkBridge.AdConfigRemoteKey);
            interval = FenrikSdk.GetRemoteConfigAsync("interstitials_cd");
            filter = FenrikSdk.GetRemoteConfigAsync(SdkBridge.LogConfigKey);
        });
        // Completed.Value asserts that a task has finished instead of waiting for it, so all three
        // must be complete before the values are read.
        w.RunUntil(() => ad!.IsCompleted && interval!.IsCompleted && filter!.IsCompleted);

        // An answer that parses to nothing, or that has no test name, becomes the empty string
        // expected by the last row.
        Assert.Equal(adTest, FenrikAdRemoteConfig.Parse(Completed.Value(ad!))?.ab_test_name ?? "");
        Assert.Equal(cd, Completed.Value(interval!));
        Assert.Equal(logConfig, Completed.Value(filter!));
        // Rows without an expected error require a silent log, so a null override or a number
        // given as a string must not be reported. The other rows look for a fragment and tolerate
        // further errors.
        if (error is null) Assert.Empty(log.Errors);
        else Assert.Contains(log.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }
}
