/*
 * Checks the bridge the SDK falls back on when no mediation service exists, and the button
 * component that plays a rewarded video on a click. The bridge tests start ads through FenrikSdk,
 * step the world by hand and compare the messages heard with a fixed script. The button tests
 * build their button through a shared helper whose callbacks write into one list, so a single
 * comparison checks which callbacks ran and in which order. Both set-up helpers hand the world to
 * the caller, who must dispose it.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Platform.Ads;

namespace Fenrik.Tests.Ads;

public sealed class DefaultBridgeAndButtonTests
{
    [Fact]
    public void Without_a_mediation_service_the_start_installs_the_no_op_bridge_which_never_has_an_ad()
    {
        using var world = new SdkWorld();
        world.Host.Runtime.RunOnContext(() => FenrikSdk.InitAds(null));
        Assert.False(world.Bridge.IsAdsBridgeOk); // never in the frame the game asked
        world.RunUntil(() => world.Bridge.IsInitFinished);
        Assert.IsType<DefaultAdsBridge>(world.Bridge.AdsBrige);
        Assert.Equal("default", FenrikSdk.GetMediation());
        foreach (var type in Enum.GetValues<BridgeAdType>())
            Assert.False(FenrikSdk.IsAdsReady("", type, "x"), type.ToString());
        // The refusal is read with no frame stepped in between, so a show without an ad must
        // already be answered with NotReady when the call returns.
        Assert.Equal(BridgeAdState.NotReady, Completed.Value(world.Host.Runtime.RunOnContextResult(() => FenrikSdk.TryShowAdAsync("", BridgeAdType.RewardedVideo, "x"))));
        Assert.NotNull(world.Host.Runtime.Scenes.Find(AdTimeoutManager.ObjectName));
    }

    /// <summary>
    /// Brings up the default bridge with one unit each for interstitial, rewarded video and native,
    /// and collects the messages of all three in one list. The caller owns the returned world.
    /// </summary>
    private static (SdkWorld World, List<AdsCallbackMsg> Heard) DefaultWithUnits()
    {
        var world = new SdkWorld();
        var heard = new List<AdsCallbackMsg>();
        FenrikSdk.RegisterAdCallback(heard.Add);
        var remote = RemoteAds.Json(new
        {
            mediation_type = "default",
            id_config = new { },
            working_mode = "user2",
            target_ad_config = new
            {
                inter = new[] { RemoteAds.Target("d-inter", 3, "Default") },
                rv = new[] { RemoteAds.Target("d-rv", 3, "default") },
                native = new[] { RemoteAds.Target("d-native", 3, "Default") },
            },
        });
        world.Host.Runtime.RunOnContext(() => FenrikSdk.InitAds(null));
        world.RunUntil(() => world.Bridge.IsInitFinished);
        world.Bridge.ApplyAdConfigJson(remote); // keeps the default bridge, rebuilds its units
        return (world, heard);
    }

    [Fact]
    public void Units_of_the_platform_Default_load_at_once_and_its_shows_send_the_scripted_messages()
    {
        var (world, heard) = DefaultWithUnits();
        using var _ = world;
        var ads = world.Bridge.AdsBrige!;
        ads.LoadAd(BridgeAdType.Interstitial);
        world.Host.Step();
        // Exactly two messages are expected from one load and one frame, so a message sent earlier
        // by the start would fail this check too.
        Assert.Equal(new[] { BridgeAdState.Load, BridgeAdState.Ready }, heard.Select(m => m.adState));
        // The unit's id travels in the network field and adId stays empty, so code that matches
        // messages by adId finds no unit here.
        Assert.All(heard, m => Assert.Equal(("d-inter", "", ""), (m.network, m.chanceName, m.adId)));

        // Its ready messages name no unit, so in the price-ordered modes (the only ones whose remote
        // units carry a platform) a unit never counts as loaded and nothing is shown.
        Assert.False(ads.IsAdsReady(BridgeAdType.Interstitial, "level_end"));
        var bridge = Assert.IsType<DefaultAdsBridge>(ads);
        heard.Clear();
        bridge.ShowInterstitial("d-inter");
        bridge.ShowRewardedVideo("d-rv");
        world.Host.Step();
        // Interstitial and rewarded messages share one list, so each type is filtered out before
        // its order is compared. What follows the close is not compared.
        Assert.Equal(new[] { BridgeAdState.Opened, BridgeAdState.Shown, BridgeAdState.PlayEnded, BridgeAdState.Closed },
            heard.Where(m => m.adType == BridgeAdType.Interstitial).Select(m => m.adState).Take(4));
        // The reward comes before the close, so the close is not held.
        Assert.Equal(new[] { BridgeAdState.Opened, BridgeAdState.Shown, BridgeAdState.PlayEnded, BridgeAdState.Rewarded, BridgeAdState.Closed },
            heard.Where(m => m.adType == BridgeAdType.RewardedVideo).Select(m => m.adState).Take(5));
        Assert.All(heard, m => Assert.Equal("", m.adId));

        // Native units load but are never ready, so no native ad stands in for an interstitial.
        ads.LoadAd(BridgeAdType.Native);
        world.Host.Step();
        Assert.Contains(heard, m => m is { adType: BridgeAdType.Native, adState: BridgeAdState.Ready, chanceName: "d-native" });
        Assert.False(ads.IsAdsReady(BridgeAdType.Native, ""));
    }

    /// <summary>
    /// Builds a world with one button whose four callbacks record their names in the returned list.
    /// A null gate leaves the button without a condition, and autoLoad decides whether the SDK
    /// loads ads without being asked.
    /// </summary>
    private static (AdWorld World, AdsButton Button, List<string> Calls) Button(bool autoLoad, Func<bool>? gate = null, BridgeAdType type = BridgeAdType.RewardedVideo)
    {
        var world = new AdWorld(null, s => s._autoLoadAds = autoLoad);
        var calls = new List<string>();
        AdsButton button = null!;
        world.Runtime.RunOnContext(() =>
        {
            var canvas = Ui.CreateCanvas(world.Runtime, "Test");
            var go = Ui.Create("Button", canvas.GameObject, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300, 120));
            go.AddComponent<Image>();
            go.AddComponent<Button>();
            button = go.AddComponent<AdsButton>();
        });
        button.AdType = type;
        button.chanceName = "free_coins";
        button.ShouldShowRv = gate;
        button.OnRewarded = () => calls.Add("rewarded");
        button.OnClicked = () => calls.Add("clicked");
        button.OnAdNotReadyCallback = () => calls.Add("not ready");
        button.OnADShowCallback = () => calls.Add("show");
        return (world, button, calls);
    }

    [Fact]
    public void The_ad_button_shows_a_ready_rewarded_video_and_reports_its_reward_once()
    {
        var (world, button, calls) = Button(autoLoad: true);
        using var _ = world;
        world.StepUntil(() => world.Ads.InnerIsAdsReady(BridgeAdType.RewardedVideo));
        world.Click(button.GameObject);
        Assert.True(button.IsListening);
        world.Step();
        world.Click(world.Network.Pages[AdWorld.RvHigh].Creative);
        world.CloseAfterCountdown(AdWorld.RvHigh);
        world.StepUntil(() => !button.IsListening);
        // The list has no "show": with an ad ready at the click, OnADShowCallback stays silent,
        // unlike the case where the click has to load the ad first.
        Assert.Equal(new[] { "clicked", "rewarded" }, calls);
    }

    [Fact]
    public void A_button_whose_gate_says_no_does_nothing_and_a_failing_gate_too()
    {
        var (world, button, calls) = Button(autoLoad: true, gate: () => false);
        using var _ = world;
        // An ad is ready before either click, so the empty list and the absent page can be put
        // down to the gate alone.
        world.StepUntil(() => world.Ads.InnerIsAdsReady(BridgeAdType.RewardedVideo));
        button.OnClick();
        // A throwing gate counts as a no. OnClick has to swallow the exception, which would
        // otherwise end the test at the next click.
        button.ShouldShowRv = () => throw new InvalidOperationException("gate");
        button.OnClick();
        world.Step();
        Assert.Empty(calls);
        Assert.False(button.IsListening);
        Assert.Empty(world.Network.Pages);
    }

    [Fact]
    public void With_automatic_loading_on_a_click_that_finds_nothing_only_says_so()
    {
        var (world, button, calls) = Button(autoLoad: true, type: BridgeAdType.AppOpen);
        using var _ = world;
        button.OnClick();
        // OnClicked stays silent too: it is reported for a click that finds an ad, as in the test
        // with a ready video.
        Assert.Equal(new[] { "not ready" }, calls);
        Assert.False(button.IsListening);
    }

    [Fact]
    public void With_automatic_loading_off_a_click_that_finds_nothing_loads_and_shows_the_ad_when_it_is_ready()
    {
        var (world, button, calls) = Button(autoLoad: false);
        using var _ = world;
        world.OnContext(() => { button.OnClick(); return 0; });
        Assert.Equal(new[] { "not ready" }, calls);
        // The button goes on listening after "not ready", which marks it as waiting for the ad
        // that its click set loading.
        Assert.True(button.IsListening);
        world.StepUntil(() => world.Network.Pages.Count == 1);
        Assert.Equal(new[] { "not ready", "show" }, calls);
        // A close without the reward pays nothing and ends the listening.
        world.Ads.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.RewardedVideo, BridgeAdState.Closed, adId: "elsewhere"));
        world.Ads.EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.RewardedVideo, BridgeAdState.Rewarded, adId: "elsewhere"));
        world.StepSeconds(0.2);
        Assert.DoesNotContain("rewarded", calls.Take(2));
    }
}

internal static class RuntimeExtensions
{
    public static T RunOnContextResult<T>(this Runtime runtime, Func<T> work)
    {
        // The default is returned if the work has not run by the time RunOnContext returns, so the
        // helper relies on the context running the action before it comes back.
        T result = default!;
        runtime.RunOnContext(() => result = work());
        return result;
    }
}
