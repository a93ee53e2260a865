/*
 * Checks how the SDK's bridge object lives inside the engine: it survives a scene load, passes
 * frame steps on to the ads bridge, and leaves no registrations to the next run. Each test builds
 * its own SdkWorld, while the FenrikSdk facade is static and so outlives them.
 */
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
        // A repeated Initialize must return the existing bridge, and the count below proves that
        // no second object was created.
        Assert.Same(world.Bridge, SdkBridge.Initialize(runtime)); // once per run
        Assert.Single(runtime.Scenes.KeptAlive.GetRootGameObjects(), g => g.Name == SdkBridge.ObjectName);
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
        // No ads bridge is attached here, so the registration is left waiting in the static
        // facade. The first world is disposed before the second is built, which must therefore
        // start without it.
        using (var first = new SdkWorld())
            FenrikSdk.RegisterAdCallback(BridgeAdType.Banner, _ => { });
        using var second = new SdkWorld();
        Assert.Empty(FenrikSdk.QueuedAdCallbacks);
    }
}
