/*
 * Checks how events logged through the static FenrikSdk calls reach the three event bridges of an
 * SdkWorld, and which arguments they carry. A routing test gets a world and three separate
 * recorders from Wired, logs through FenrikSdk, then compares the recorders' Keys or Events with
 * the expected ones. The world is built before the first call and disposed when the test ends. The
 * object conversion test needs no world and calls EventBaseBridge directly.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Tests.Fakes;
using Quillmere.Engine;

namespace Fenrik.Tests;

public sealed class EventRoutingTests
{
    /// <summary>
    /// Ownership of the world passes to the caller, which must dispose it; tests do so with a using
    /// variable.
    /// </summary>
    private static (SdkWorld World, RecordingEventBridge Thinking, RecordingEventBridge Mmp, RecordingEventBridge Firebase) Wired()
    {
        var world = new SdkWorld();
        var t = new RecordingEventBridge();
        var m = new RecordingEventBridge();
        var f = new RecordingEventBridge();
        world.Bridge.ThinkingEventBridge = t;
        world.Bridge.EventBridge = m;
        world.Bridge.FirebaseEventBridge = f;
        return (world, t, m, f);
    }

    [Fact]
    public void The_ThinkingData_flag_decides_only_the_ThinkingData_channel()
    {
        var (world, thinking, mmp, firebase) = Wired();
        using var _ = world;
        FenrikSdk.LogEvent("with", new Dictionary<string, object?> { ["a"] = 1 }, true);
        FenrikSdk.LogEvent("without", new Dictionary<string, object?> { ["a"] = 1 }, false);
        // The cast gives null the static type object, so a parameter typed as a dictionary cannot
        // take it. An event without arguments must still reach the two other channels.
        FenrikSdk.LogEvent("object", (object?)null, false);

        Assert.Equal(new[] { "with" }, thinking.Keys);
        Assert.Equal(new[] { "with", "without", "object" }, mmp.Keys);
        Assert.Equal(new[] { "with", "without", "object" }, firebase.Keys);
    }

    [Fact]
    public void A_failing_service_does_not_keep_the_event_from_the_others()
    {
        var (world, thinking, mmp, firebase) = Wired();
        using var _ = world;
        using var log = Log.Capture();
        thinking.FailWith = new InvalidOperationException("down");
        // The flag must be true here: with false the failing channel would be skipped, and the
        // test would prove nothing about one failure sparing the others.
        FenrikSdk.LogEvent("e", new Dictionary<string, object?>(), true);
        Assert.Equal(new[] { "e" }, mmp.Keys);
        Assert.Equal(new[] { "e" }, firebase.Keys);
        Assert.Contains(log.Errors, m => m.Contains("'e'") && m.Contains("down"));
    }

    [Fact]
    public void Ad_button_clicks_always_describe_a_rewarded_video_and_its_readiness()
    {
        var (world, _, mmp, _) = Wired();
        using var __ = world;
        // Interstitial is passed on purpose; the event must still say "rv", so the given type does
        // not decide the reported one.
        FenrikSdk.LogAdButtonClick("coin_rv_btn", BridgeAdType.Interstitial);
        var (key, args, _) = Assert.Single(mmp.Events);
        Assert.Equal("fenrik_ad_sdk_button_click", key);
        Assert.Equal("rv", args!["fenrik_ad_type"]);
        Assert.Equal("coin_rv_btn", args["fenrik_chance_name"]);
        Assert.Equal(false, args["fenrik_ad_is_ready"]);
    }

    [Theory]
    [InlineData(BridgeAdType.AppOpen, "app_open")]
    [InlineData(BridgeAdType.RewardedVideo, "rv")]
    [InlineData(BridgeAdType.Interstitial, "int")]
    [InlineData(BridgeAdType.Banner, null)]
    public void Ad_chances_name_their_type(BridgeAdType type, string? expected)
    {
        var (world, _, mmp, _) = Wired();
        using var __ = world;
        FenrikSdk.LogAdChance(type, "c");
        // A null expectation means that no event may be logged at all, as for a banner. Returning
        // here matters because Assert.Single would fail on the empty list.
        if (expected is null) { Assert.Empty(mmp.Events); return; }
        Assert.Equal(expected, Assert.Single(mmp.Events).Args!["fenrik_ad_type"]);
    }

    [Fact]
    public void Error_details_are_cut_to_1800_characters()
    {
        var (world, _, mmp, _) = Wired();
        using var __ = world;
        FenrikSdk.LogErrorDetail(new string('x', 2000));
        FenrikSdk.LogErrorDetail("short");
        // 2000 characters go in and 1800 come out; the second call shows that a text below the
        // limit passes unchanged instead of failing on the cut.
        Assert.Equal(1800, ((string)mmp.Events[0].Args!["fenrik_error"]!).Length);
        Assert.Equal("short", mmp.Events[1].Args!["fenrik_error"]);
    }

    [Fact]
    public void A_purchase_reports_both_revenue_events_with_extra_parameters_replacing_defaults()
    {
        var (world, _, mmp, _) = Wired();
        using var __ = world;
        FenrikSdk.LogPurchase(1.99f, "USD", new Dictionary<string, object?> { ["currency"] = "EUR" });
        Assert.Equal(new[] { "fenrik_in_app_purchase", "fenrik_in_app_purchase_applovin", "fenrik_d0_in_app_purchase", "fenrik_d3_in_app_purchase", "fenrik_d7_in_app_purchase" }, mmp.Keys);
        // The caller's "EUR" replaces the default under "currency" in all five events, while
        // "af_currency", which the caller did not give, keeps "USD".
        Assert.All(mmp.Events, e => Assert.Equal("EUR", e.Args!["currency"]));
        Assert.All(mmp.Events, e => Assert.Equal(1.99f, e.Args!["value"]));
        Assert.All(mmp.Events, e => Assert.Equal("USD", e.Args!["af_currency"]));
    }

    [Fact]
    public void Objects_become_one_entry_per_public_field()
    {
        var map = EventBaseBridge.ObjectToDictionary(new Payload { level = 7, name = "n" });
        // The order is compared too, with the static field after the instance fields. The private
        // field and the property must be absent.
        Assert.Equal(new[] { "level", "name", "Shared" }, map.Keys);
        Assert.Equal(7, map["level"]);
        Assert.Empty(EventBaseBridge.ObjectToDictionary(null));
    }

    private sealed class Payload
    {
        public int level;
        public string name = "";
#pragma warning disable CS0414 // read through reflection
        private int _hidden = 1;
#pragma warning restore CS0414
        public static string Shared = "s";
        public int Property { get; set; }
    }
}
