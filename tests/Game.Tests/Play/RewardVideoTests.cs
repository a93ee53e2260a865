/*
 * Taps the game page's free-coins button and checks both outcomes: a watched video pays 40 coins
 * and opens the reward popup, while a failed one shows a toast and pays nothing.
 */
using Fenrik.Ads;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Game.Play;

namespace Quillmere.Game.Tests.Play;

/// <summary>The free-coins video of the game page.</summary>
public sealed class RewardVideoTests : PlayFixture
{
    /// <summary>
    /// Searches every root of all scenes and counts only pages not yet closed, since a closed
    /// page's object may still be found.
    /// </summary>
    private bool PopupOpen<T>() where T : Component => _play.World.OnMain(() =>
        _play.Runtime.Scenes.AllRoots().SelectMany(r => r.GetComponentsInChildren<T>()).Any(p => p is NFramework.Page.PageBase { IsClosed: false }));

    [Fact]
    public void A_watched_free_coins_video_credits_forty_coins_at_once_and_the_gift_flies_them()
    {
        _play.StartFresh(["BALL", "TALL"]);
        int coins = Player.Coin.CurrentValue;
        _play.Tap(Controller.rvButton!);
        // The coins are awaited before the popup, so the credit does not depend on the gift being
        // opened.
        _play.StepUntil(() => Player.Coin.CurrentValue == coins + 40, 30);
        _play.StepUntil(PopupOpen<UIRewardPopup>, 60);
        Assert.Equal(["coin_rv_btn"], _play.Ads!.VideoShows);
    }

    [Fact]
    public void A_failed_free_coins_video_shows_the_toast_and_pays_nothing()
    {
        _play.StartFresh(["BALL", "TALL"]);
        // With rewarded video no longer marked ready, the tap takes the failure path.
        _play.Ads!.Inner.Ready.Remove(BridgeAdType.RewardedVideo);
        int coins = Player.Coin.CurrentValue;
        _play.Tap(Controller.rvButton!);
        _play.Step(10);
        Assert.Equal([GameController.VideoFailedToast], _toasts.Shown);
        Assert.Equal(coins, Player.Coin.CurrentValue);
        Assert.False(PopupOpen<UIRewardPopup>());
    }
}
