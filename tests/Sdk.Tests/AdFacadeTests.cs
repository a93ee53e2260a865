/*
 * Checks the static FenrikSdk ad calls with no ad layer, with one that is not initialised, and
 * with a working FakeAdsBridge. An SdkWorld supplies the bridge behind the facade, and
 * UseAdsBridge puts the fake in place. Ad messages sent by the fake are looked at after a host
 * step. The facade is static, so each test that needs a bridge makes its own world and disposes it
 * at the end.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Tests.Fakes;

namespace Fenrik.Tests;

public sealed class AdFacadeTests
{
    [Fact]
    public void Without_an_ad_layer_ads_are_never_ready_and_shows_answer_NotReady_at_once()
    {
        using var world = new SdkWorld();
        FenrikSdk.InitAds(null);

        Assert.False(FenrikSdk.IsAdsReady("Inter", BridgeAdType.Interstitial, "complete_level"));
        // Completed.Value reads the result without stepping the host, so the show must have
        // finished by the time it returned.
        var show = FenrikSdk.TryShowAdAsync("RV", BridgeAdType.RewardedVideo, "coin_rv_btn");
        Assert.Equal(BridgeAdState.NotReady, Completed.Value(show));
        // Pins the number behind NotReady as well as its name, so reordering the enum fails here.
        Assert.Equal(13, (int)Completed.Value(show));
        Assert.Equal(string.Empty, FenrikSdk.GetMediation());

        // Nothing to close or load: these must simply do nothing.
        FenrikSdk.CloseAd("Banner", BridgeAdType.Banner);
        FenrikSdk.LoadAd("", BridgeAdType.Interstitial);
        Assert.False(world.Bridge.BannerShowing);
    }

    [Fact]
    public void Callbacks_registered_before_the_ad_layer_get_detached_tokens_and_are_replayed_in_order()
    {
        using var world = new SdkWorld();
        var got = new List<string>();
        var rv = FenrikSdk.RegisterAdCallback("RV", BridgeAdType.RewardedVideo, m => got.Add($"rv {m.adState}"));
        var inter = FenrikSdk.RegisterAdCallback("Inter", BridgeAdType.Interstitial, m => got.Add($"inter {m.adState}"));
        // Registered without an id or type, this callback hears messages of each type sent below
        // and is replayed with the type Unknown.
        var any = FenrikSdk.RegisterAdCallback(m => got.Add($"any {m.adType}"));
        Assert.All(new[] { rv, inter, any }, t => Assert.True(t.IsDetached));
        Assert.All(new[] { rv, inter, any }, t => Assert.Equal(string.Empty, t.adId));
        // Neither call may cancel the registration: all three are still replayed below, and "rv
        // Rewarded" is still heard.
        rv.Dispose(); // a detached token has nothing to leave
        FenrikSdk.UnregisterAdCallback(rv); // and a queued registration stays queued

        var ads = new FakeAdsBridge();
        world.Bridge.UseAdsBridge(ads);

        // Replay follows the order of registration, and the callback without a type arrives last,
        // as Unknown.
        Assert.Equal(new[] { BridgeAdType.RewardedVideo, BridgeAdType.Interstitial, BridgeAdType.Unknown },
            ads.Registrations.Select(t => t.adType));
        Assert.All(ads.Registrations, t => Assert.Equal(string.Empty, t.adId));
        Assert.Equal(3, world.Bridge.RegisteredAdCallbacks.Count);

        ads.Send(BridgeAdType.RewardedVideo, BridgeAdState.Rewarded);
        ads.Send(BridgeAdType.Banner, BridgeAdState.Ready);
        // Messages are handed to the callbacks when the host steps, so the list is read only
        // afterwards.
        world.Host.Step();
        // The rewarded message reaches its own callback and then the general one. The banner
        // message has no callback of its own, and the interstitial callback hears nothing.
        Assert.Equal(new[] { "rv Rewarded", "any RewardedVideo", "any Banner" }, got);
    }

    [Fact]
    public void With_an_ad_layer_registration_goes_straight_to_the_bridge_and_can_be_undone()
    {
        using var world = new SdkWorld();
        var ads = new FakeAdsBridge();
        world.Bridge.UseAdsBridge(ads);
        var got = new List<BridgeAdState>();

        var token = FenrikSdk.RegisterAdCallback("Banner", BridgeAdType.Banner, m => got.Add(m.adState));
        // With a bridge present the token is attached to it at once, in contrast to the detached
        // tokens of the queue.
        Assert.Same(ads, token.bridge);
        Assert.Empty(FenrikSdk.QueuedAdCallbacks);

        FenrikSdk.UnregisterAdCallback(token);
        Assert.Empty(world.Bridge.RegisteredAdCallbacks);
        ads.Send(BridgeAdType.Banner, BridgeAdState.Ready);
        // The step gives a leftover callback its chance to run, so the empty list means that it
        // was really removed.
        world.Host.Step();
        Assert.Empty(got);
    }

    [Fact]
    public void An_ad_layer_that_is_not_initialised_is_treated_as_absent_for_readiness_and_shows()
    {
        using var world = new SdkWorld();
        var ads = new FakeAdsBridge { IsInitialized = false };
        // The ad itself is ready, so only the missing initialisation can hold it back.
        ads.Ready.Add(BridgeAdType.Interstitial);
        world.Bridge.UseAdsBridge(ads);

        Assert.False(FenrikSdk.IsAdsReady("Inter", BridgeAdType.Interstitial, "x"));
        Assert.Equal(BridgeAdState.NotReady, Completed.Value(FenrikSdk.TryShowAdAsync("Inter", BridgeAdType.Interstitial, "x")));
        // The refusal comes before the ad layer, which is never asked to show.
        Assert.DoesNotContain(ads.Calls, c => c.StartsWith("Show"));

        // The same fake is only switched on, which shows that the state is read at each call and
        // not kept from UseAdsBridge.
        ads.IsInitialized = true;
        Assert.True(FenrikSdk.IsAdsReady("Inter", BridgeAdType.Interstitial, "x"));
        Assert.Equal("fake", FenrikSdk.GetMediation());
    }

    [Fact]
    public void Banner_show_and_close_keep_the_banner_showing_flag()
    {
        using var world = new SdkWorld();
        var ads = new FakeAdsBridge();
        ads.Ready.Add(BridgeAdType.Banner);
        world.Bridge.UseAdsBridge(ads);

        // The task is not awaited: the flag has to be up as soon as the call returns.
        FenrikSdk.TryShowAdAsync("Banner", BridgeAdType.Banner, "GameBanner");
        Assert.True(world.Bridge.BannerShowing);
        FenrikSdk.CloseAd("Banner", BridgeAdType.Banner);
        Assert.False(world.Bridge.BannerShowing);
        Assert.Contains("CloseAd Banner", ads.Calls);
    }

    [Fact]
    public void Auto_load_switches_change_only_once_the_facade_holds_the_bridge()
    {
        using var world = new SdkWorld();
        FenrikSdk.SetAutoLoadInter(false);
        // Without a bridge the switch is ignored, so the value stays at its default of true.
        Assert.True(FenrikSdk.IsAutoLoadInter());

        var ads = new FakeAdsBridge();
        world.Bridge.UseAdsBridge(ads); // reaches the bridge through the facade
        FenrikSdk.SetAutoLoadInter(false);
        Assert.False(FenrikSdk.IsAutoLoadInter());
        FenrikSdk.SetAutoLoadRV(true);
        // Turning rewarded loading on asks for an ad at once. The exact list also shows that
        // turning interstitials off asked for nothing.
        Assert.Equal(new[] { "LoadAd RewardedVideo" }, ads.Calls);
        // Both sides share one settings object, so a change through the facade is seen by the
        // bridge without copying.
        Assert.Same(FenrikSdk.Settings, world.Bridge.Settings);

        FenrikSdk.CloseAdsLoadToggle();
        Assert.False(FenrikSdk.IsAdsAutoLoadToggle());
        FenrikSdk.OpenAdsLoadToggle();
        Assert.True(FenrikSdk.IsAdsAutoLoadToggle());
        // Opening the general switch again also loads all formats, not just the flag.
        Assert.Contains("LoadAllAds", ads.Calls);
    }

    [Fact]
    public void Audio_ads_are_never_served()
    {
        Assert.False(FenrikSdk.IsOdeeoAdsReady(BridgeAdType.AudioIcon));
        // A show ends at once as Closed, not as NotReady like the other formats without an ad
        // layer.
        Assert.Equal(BridgeAdState.Closed, Completed.Value(FenrikSdk.ShowAudioBanner("x")));
    }
}
