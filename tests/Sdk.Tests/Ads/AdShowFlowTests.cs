/*
 * Plays one rewarded video from request to reward through the public SDK calls, in a headless
 * world whose clock the test steps by hand. The show task stays pending while the page counts
 * down, and pressing the close button completes it with the reward. The recorded messages then
 * prove the order of states and the details sent with the close.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Quillmere.Platform.Ads;

namespace Fenrik.Tests.Ads;

public sealed class AdShowFlowTests
{
    [Fact]
    public void A_rewarded_video_shows_a_page_that_pays_when_closed_after_its_countdown()
    {
        using var world = new AdWorld();
        world.StepUntil(() => FenrikSdk.IsAdsReady("RV", BridgeAdType.RewardedVideo, "coin_rv_btn"));

        var show = world.Run(() => FenrikSdk.TryShowAdAsync("RV", BridgeAdType.RewardedVideo, "coin_rv_btn"));
        world.Step(2);
        var page = Assert.Single(world.Network.Pages).Value;
        Assert.Equal(AdWorld.RvHigh, page.Unit.adUnitId); // the highest-priced loaded unit
        Assert.False(page.CloseButton.ActiveInHierarchy);
        Assert.StartsWith("Reward in ", page.CountdownText);
        // The unit counts down for 3 seconds, so after 1 second the task must still be pending.
        world.StepSeconds(1);
        Assert.False(show.IsCompleted);

        world.CloseAfterCountdown(AdWorld.RvHigh);
        world.StepUntil(() => show.IsCompleted);
        Assert.Equal(BridgeAdState.Rewarded, Completed.Value(show));
        Assert.Empty(world.Network.Pages);
        // Loading messages before the first WillShow are skipped, and Take(5) cuts off whatever
        // follows the close.
        Assert.Equal(
            new[] { BridgeAdState.WillShow, BridgeAdState.Shown, BridgeAdState.RevenuePaid, BridgeAdState.Rewarded, BridgeAdState.Closed },
            world.StatesOf(BridgeAdType.RewardedVideo).SkipWhile(s => s != BridgeAdState.WillShow).Take(5));
        var closed = world.Messages.Last(m => m.Msg.adState == BridgeAdState.Closed).Msg;
        Assert.Equal("coin_rv_btn", closed.chanceName);
        Assert.Equal("TestNet", closed.network);
        Assert.Equal(AdWorld.RvHigh, closed.adId);
        Assert.Empty(world.EventsNamed("fenrik_ad_sdk_exception"));
    }
}
