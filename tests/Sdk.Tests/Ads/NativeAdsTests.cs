/*
 * Tests native ads at two levels: the manager that wraps a plug-in, and the bridge rule that lets
 * a native ad stand in for an interstitial. The manager test with callbacks uses a recording
 * plug-in that calls from a separate thread, and the results appear when the host steps a frame.
 * The bridge tests start from WithNative, which returns with both a native and an interstitial ad
 * loaded, so that the rule switch alone decides which one a request shows.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Ads;
using Quillmere.Engine.Testing;
using Quillmere.Platform.Ads;

namespace Fenrik.Tests.Ads;

public sealed class NativeAdsTests
{
    /// <summary>A native-ads plug-in that records its calls and calls back when told, from a thread of its own.</summary>
    private sealed class RecordingPlugin : INativeAdsPlugin
    {
        public INativeAdProxyCallback? Callback;
        public List<string> Calls { get; } = new();
        public void SetProxyCallback(INativeAdProxyCallback? callback) => Callback = callback;
        public void LoadNativeAd(string adUnitId) => Calls.Add("load " + adUnitId);
        /// <summary>
        /// Answers true every time and records the question, so a false from the manager with an
        /// empty call list shows that it did not ask.
        /// </summary>
        public bool IsNativeAdReady(string adUnitId) { Calls.Add("ready " + adUnitId); return true; }
        public void ShowNativeAd(string adUnitId, int x, int y, int width, int height) => Calls.Add($"show {adUnitId} {x} {y} {width} {height}");
        public void HideNativeAd(string adUnitId) => Calls.Add("hide " + adUnitId);
        public void DestroyNativeAd(string adUnitId) => Calls.Add("destroy " + adUnitId);

        /// <summary>
        /// Joins the thread before returning, so successive calls arrive in the order written and
        /// have finished before the test goes on. The callback must have been set by then.
        /// </summary>
        public void FromPluginThread(Action<INativeAdProxyCallback> call)
        {
            var t = new Thread(() => call(Callback!));
            t.Start();
            t.Join();
        }
    }

    [Fact]
    public void The_manager_truncates_the_rectangle_keeps_the_latest_load_and_hands_callbacks_on_from_the_main_thread()
    {
        using var host = new HeadlessHost();
        var plugin = new RecordingPlugin();
        host.Runtime.SetService<INativeAdsPlugin>(plugin);
        var manager = FenrikNativeAdsManager.InstanceOf(host.Runtime);
        Assert.Same(manager, FenrikNativeAdsManager.Instance);
        // Both fractions lie just below the next whole number: rounding would give 1080 and 1920.
        manager.ShowNativeAd("n", 0, 0, 1079.9f, 1919.99f);
        Assert.Equal("show n 0 0 1079 1919", plugin.Calls.Last());

        var loaded = new List<(string Id, NativeAdData Data, int Thread)>();
        FenrikNativeAdsManager.OnNativeAdLoaded += (id, data) => loaded.Add((id, data, Environment.CurrentManagedThreadId));
        // The unknown field extra must not spoil the reading of the others.
        plugin.FromPluginThread(c => c.OnAdLoaded("n", "{\"network\":\"A\",\"revenue\":0.5,\"extra\":1}"));
        plugin.FromPluginThread(c => c.OnAdLoaded("n", "{\"network\":\"B\",\"creativeId\":\"c2\"}"));
        plugin.FromPluginThread(c => c.OnAdLoaded("m", "not json"));
        Assert.Empty(loaded); // nothing before the main thread's frame
        host.Step();
        Assert.Equal(new[] { "n", "n", "m" }, loaded.Select(l => l.Id));
        Assert.All(loaded, l => Assert.Equal(Environment.CurrentManagedThreadId, l.Thread));
        // Each event carries the data of its own load, while GetNativeAdData answers with the
        // later one for the unit, network B.
        Assert.Equal(("A", 0.5), (loaded[0].Data.network, loaded[0].Data.revenue));
        Assert.Equal(("B", "c2"), (manager.GetNativeAdData("n")!.network, manager.GetNativeAdData("n")!.creativeId));
        // Unreadable data still raises the event, with empty texts and zero revenue.
        Assert.Equal(("", "", "", 0.0), (loaded[2].Data.network, loaded[2].Data.networkPlacement, loaded[2].Data.creativeId, loaded[2].Data.revenue));

        manager.Cleanup();
        plugin.Calls.Clear();
        Assert.False(manager.IsNativeAdReady("n"));
        Assert.Empty(plugin.Calls);
    }

    [Fact]
    public void Without_a_plug_in_the_manager_is_not_made_and_the_next_use_tries_again()
    {
        using var host = new HeadlessHost();
        Assert.Throws<InvalidOperationException>(() => FenrikNativeAdsManager.InstanceOf(host.Runtime));
        // The failed attempt must not be remembered: the same runtime gives a manager once the
        // plug-in is there.
        host.Runtime.SetService<INativeAdsPlugin>(new RecordingPlugin());
        Assert.True(FenrikNativeAdsManager.InstanceOf(host.Runtime).IsInitialized);
    }

    private static AdWorld WithNative(bool n2i)
    {
        var units = new[] { AdWorld.Unit("nat", DesktopAdFormat.Native, 6, network: "Leaf"), AdWorld.Unit(AdWorld.InterLow, DesktopAdFormat.Interstitial, 4) };
        var world = new AdWorld(units);
        var whitelist = new ScriptedWhitelist();
        // With n2i off the variable is left unset, so that case covers the rule's default.
        if (n2i) whitelist.Variables[AdsBaseBridge.N2IEnabledVariable] = true;
        world.Runtime.SetService<IAdPlayWhitelist>(whitelist);
        world.StepUntil(() => world.Ads.InnerIsAdsReady(BridgeAdType.Native) && world.Ads.InnerIsAdsReady(BridgeAdType.Interstitial)
            && world.Ads.LoadingAdItems.Count == 0);
        world.Step(2); // the native plug-in's ready message comes a frame later than its readiness
        return world;
    }

    [Fact]
    public void With_the_rule_switch_on_an_interstitial_request_shows_the_native_ad_and_ends_with_its_close()
    {
        using var world = WithNative(n2i: true);
        var interOnly = new List<AdsCallbackMsg>();
        world.OnContext(() => FenrikSdk.RegisterAdCallback(BridgeAdType.Interstitial, interOnly.Add));
        world.Step();
        var show = world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.Interstitial, "level_end"));
        world.Step();
        var page = Assert.Single(world.Network.Pages);
        Assert.Equal(("nat", DesktopAdFormat.Native), (page.Key, page.Value.Unit.format));
        // The native unit's price of 6 per thousand gives 0.006 for one impression.
        world.StepUntil(() => world.Messages.Any(m => m.Msg is { adType: BridgeAdType.Native, adState: BridgeAdState.RevenuePaid, network: "Leaf", revenue: 0.006 }));

        world.CloseAfterCountdown("nat");
        world.StepUntil(() => show.IsCompleted);
        Assert.Equal(BridgeAdState.Closed, Completed.Value(show));
        var closes = world.Messages.Where(m => m.Msg.adState == BridgeAdState.Closed).Select(m => m.Msg).ToList();
        // The shown ad is native, yet the request was for an interstitial: the native close comes
        // first, then one of the requested type with the same ids and placement.
        Assert.Equal(new[] { BridgeAdType.Native, BridgeAdType.Interstitial }, closes.Select(m => m.adType));
        Assert.All(closes, m => Assert.Equal(("nat", "nat", "level_end", "Leaf"), (m.adId, m.adUnitId, m.chanceName, m.network)));
        // A listener of interstitials hears the interstitial close, not the native one.
        Assert.DoesNotContain(interOnly, m => m.adType == BridgeAdType.Native);
        Assert.Contains(interOnly, m => m is { adState: BridgeAdState.Closed, adId: "nat" });
    }

    [Fact]
    public void With_the_rule_switch_off_the_interstitial_shows_and_removing_natives_sends_both_closes()
    {
        using var world = WithNative(n2i: false);
        _ = world.Run(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.Interstitial, "level_end"));
        Assert.Equal(AdWorld.InterLow, Assert.Single(world.Network.Pages).Key);

        // Drops the messages of loading and showing, so that the closes below come from the
        // removal.
        world.Messages.Clear();
        world.Ads.RemoveNative("nat");
        world.Step();
        // Removing the native unit sends the pair even though the page on screen was the
        // interstitial's.
        Assert.Equal(new[] { (BridgeAdType.Native, BridgeAdState.Closed), (BridgeAdType.Interstitial, BridgeAdState.Closed) },
            world.Messages.Where(m => m.Msg.adState == BridgeAdState.Closed).Select(m => (m.Msg.adType, m.Msg.adState)));
    }
}
