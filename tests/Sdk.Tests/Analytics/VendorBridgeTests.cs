/*
 * Checks how the vendor bridges convert event parameters and what they write to the analytics log.
 * The first two tests call the converters directly. The others register DesktopAnalyticsServices
 * in the runtime, then create the bridges and read the log lines back by service name. Services
 * and settings are put in place before CreateAnalyticsBridges runs, and where the Firebase output
 * is checked the host is stepped first, because that output comes later than the call.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Platform.Analytics;
using Quillmere.Platform.Analytics;

namespace Fenrik.Tests.Analytics;

public sealed class VendorBridgeTests
{
    [Fact]
    public void The_attribution_bridge_sends_reals_with_five_decimals_integers_and_other_values_as_text_and_drops_nulls()
    {
        // Covers one value of each kind. The double and the float both get five fixed decimals,
        // the bool takes its .NET text "True", and the null leaves no key behind.
        var map = AppFlyerEventBridge._convertToHashStr(new() { ["d"] = 0.1, ["i"] = 3, ["b"] = true, ["n"] = null, ["f"] = 2.5f });
        Assert.Equal(new Dictionary<string, string> { ["d"] = "0.10000", ["i"] = "3", ["b"] = "True", ["f"] = "2.50000" }, map);
    }

    [Fact]
    public void The_app_analytics_bridge_sends_32_bit_integers_as_text_64_bit_as_integers_and_drops_nulls()
    {
        // The int and the long hold the same number, so the differing results come from the type
        // alone. The float is widened to double; 0.25 is exact in binary, so plain equality works.
        var list = FirebaseEventBridge.ToParameters(new() { ["i"] = 3, ["l"] = 3L, ["d"] = 0.5, ["f"] = 0.25f, ["n"] = null });
        Assert.Equal(new[] { new FirebaseParameter("i", "3"), new FirebaseParameter("l", 3L), new FirebaseParameter("d", 0.5), new FirebaseParameter("f", 0.25) }, list);
    }

    [Fact]
    public void Each_bridge_writes_its_events_to_the_analytics_log_under_its_service_name_and_the_app_analytics_ones_wait_for_its_start()
    {
        using var world = new SdkWorld();
        var rt = world.Host.Runtime;
        // One object plays all four services and writes to one log, which makes the order of lines
        // across services comparable.
        var services = new DesktopAnalyticsServices(rt, rt.GetService<IAnalyticsLog>()!);
        rt.SetService<IThinkingDataService>(services);
        rt.SetService<IFirebaseService>(services);
        rt.SetService<IAppsFlyerService>(services);
        rt.SetService<IFacebookService>(services);
        // On the frame loop, as the first scene's load runs it.
        rt.RunOnContext(() =>
        {
            world.Bridge.CreateAnalyticsBridges();
            // Sent right after the bridges are created and before InitAds. It also carries a
            // credential, whose value must not turn up in any log line.
            FenrikSdk.LogEvent("early", new Dictionary<string, object?> { ["v"] = 1, ["token"] = "s3cret" }, true);
            world.Bridge.InitAds(null);
        });
        // The attribution start comes a few steps into the start sequence.
        world.Host.StepUntilWithIo(() => world.Bridge.EventBridge is AppFlyerEventBridge && world.Bridge.IsMMPStartFinished);
        world.Host.Step(3);
        FenrikSdk.LogEvent("later", new Dictionary<string, object?> { ["v"] = 2 }, true);

        var lines = world.AnalyticsLines();
        // Returns the services that logged the given event, in log order, so the assertions below
        // check the order as well as the set.
        string[] Services(string e) => lines.Where(l => (string?)l["event"] == e).Select(l => (string?)l["service"] ?? "").ToArray();
        // The social network is not up yet; the app-analytics event waited for its service.
        Assert.Equal(new[] { "thinking", "firebase" }, Services("early"));
        Assert.Equal(new[] { "thinking", "appsflyer", "firebase", "facebook" }, Services("later"));
        // The int 2 arrives as text, the 32-bit rule from the converter test seen here through the
        // whole path.
        Assert.Equal("2", (string?)lines.First(l => (string?)l["event"] == "later" && (string?)l["service"] == "firebase")["params"]!["v"]);
        Assert.DoesNotContain(lines, l => l.ToString().Contains("s3cret"));
        Assert.Contains(lines, l => (string?)l["service"] == "firebase" && (string?)l["event"] == "consent" && (bool)l["params"]!["ad_storage"]!);
        Assert.Contains(lines, l => (string?)l["service"] == "facebook" && (string?)l["event"] == "activate_app");
        Assert.IsType<AppFlyerEventBridge>(world.Bridge.EventBridge);
    }

    [Fact]
    public void Consent_comes_from_the_setting()
    {
        using var world = new SdkWorld();
        var rt = world.Host.Runtime;
        // Has to be set before the bridges are created, as consent is sent in the course of their
        // start.
        FenrikSdk.Settings._analyticsConsentGranted = false;
        rt.SetService<IFirebaseService>(new DesktopAnalyticsServices(rt, rt.GetService<IAnalyticsLog>()!));
        rt.RunOnContext(world.Bridge.CreateAnalyticsBridges);
        world.Host.Step(3);
        Assert.Contains(world.AnalyticsLines(), l => (string?)l["event"] == "consent" && !(bool)l["params"]!["ad_storage"]!);
    }

    [Fact]
    public void With_app_events_off_the_product_analytics_bridge_sends_only_purchases_and_tracks_installs_only()
    {
        using var world = new SdkWorld();
        var rt = world.Host.Runtime;
        // A static switch, turned off before the bridge is created so that its start already sees
        // it.
        FenrikLogUtil.FenrikEnableAppEvents = 0;
        rt.SetService<IThinkingDataService>(new DesktopAnalyticsServices(rt, rt.GetService<IAnalyticsLog>()!));
        world.Bridge.CreateAnalyticsBridges();
        FenrikSdk.LogEvent("level_start", new Dictionary<string, object?>(), true);
        FenrikSdk.LogEvent("iap_complete", new Dictionary<string, object?>(), true);
        var thinking = world.AnalyticsLines().Where(l => (string?)l["service"] == "thinking").Select(l => (string?)l["event"]).ToList();
        // "level_start" is missing while "iap_complete" is there: the switch stops ordinary events
        // but lets purchases through, and the start lines are still written.
        Assert.Equal(new[] { "init", "auto_track", "iap_complete" }, thinking);
        Assert.Equal(32, (int)world.AnalyticsLines().First(l => (string?)l["event"] == "auto_track")["params"]!["mask"]!);
    }
}
