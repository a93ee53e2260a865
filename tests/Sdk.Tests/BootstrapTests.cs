using Fenrik.Ads;
using Fenrik.Core;
using Quillmere.Engine;

namespace Fenrik.Tests;

public sealed class BootstrapTests
{
    [Fact]
    public void The_bridge_object_is_kept_alive_across_scene_loads_and_found_by_the_facade()
    {
        using var world = new SdkWorld();
        var runtime = world.Host.Runtime;
        runtime.Scenes.Register("A", _ => new GameObject(runtime, "a"));
        runtime.Scenes.LoadScene("A");
        world.Host.Step();

        var go = runtime.Scenes.Find(SdkBridge.ObjectName);
        Assert.NotNull(go);
        Assert.Same(world.Bridge, go!.GetComponent<SdkBridge>());
        Assert.Same(world.Bridge, FenrikSdk.sdkBridge);
        Assert.True(SdkBridge.SceneLoaded);
        Assert.Same(world.Bridge, SdkBridge.Initialize(runtime)); // once per run
        Assert.Single(runtime.Scenes.KeptAlive.GetRootGameObjects(), g => g.Name == SdkBridge.ObjectName);
    }

    [Fact]
    public void Before_the_sequence_only_the_utilities_bridge_exists_and_after_it_every_slot_but_ads()
    {
        using var world = new SdkWorld();
        var b = world.Bridge;
        Assert.True(b.IsUtilsBridgeInitialized);
        Assert.False(b.IsEventInitialized);
        Assert.False(b.IsThinkingInitialized);
        Assert.False(b.IsFirebaseInitialized);

        FenrikSdk.InitAds(null);

        Assert.True(b.IsInitStarted);
        Assert.True(b.IsEventInitialized);
        Assert.True(b.IsThinkingInitialized);
        Assert.True(b.IsFirebaseInitialized);
        Assert.False(b.IsAdsBridgeOk);
        Assert.False(b.IsAdsInitialized);
    }

    [Fact]
    public void Default_bridges_fill_only_empty_slots_and_a_second_InitAds_does_nothing()
    {
        using var world = new SdkWorld();
        var own = new Fakes.RecordingEventBridge();
        world.Bridge.EventBridge = own;
        FenrikSdk.InitAds(null);
        Assert.Same(own, world.Bridge.EventBridge);

        world.Bridge.EventBridge = null;
        FenrikSdk.InitAds(null);
        Assert.Null(world.Bridge.EventBridge);
    }

    [Fact]
    public void The_per_frame_step_pumps_the_ads_bridge()
    {
        using var world = new SdkWorld();
        var ads = new Fakes.FakeAdsBridge();
        world.Bridge.UseAdsBridge(ads);
        var seen = new List<BridgeAdState>();
        FenrikSdk.RegisterAdCallback(BridgeAdType.Interstitial, m => seen.Add(m.adState));

        ads.Send(BridgeAdType.Interstitial, BridgeAdState.Ready);
        Assert.Empty(seen); // nothing is delivered outside the frame
        world.Host.Step();
        Assert.Equal(new[] { BridgeAdState.Ready }, seen);
    }

    [Fact]
    public void A_new_run_starts_with_an_empty_registration_queue()
    {
        using (var first = new SdkWorld())
            FenrikSdk.RegisterAdCallback(BridgeAdType.Banner, _ => { });
        using var second = new SdkWorld();
        Assert.Empty(FenrikSdk.QueuedAdCallbacks);
    }
}
