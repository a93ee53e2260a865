/*
 * Checks the reward popup in its two variants: a gift whose coins the caller has already credited,
 * and a video offer that credits them itself once the video pays out. Open starts a variant and
 * steps until it can be used, handing back a task that ends when the popup has closed. The tests
 * then press a button or the back key, step through the coin flight, and compare credited,
 * displayed and saved coins. Landings are counted by their sounds.
 */
using Fenrik.Ads;
using Game.Common;
using NFramework;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Coins;

public sealed class FreeGiftTests
{
    /// <summary>
    /// Returns once the page reports both IsAppear and IsOpenAnimClose, within 60 frames, so tests
    /// do not tap a popup that is still coming in. The popup stays open; closed ends later and is
    /// what tests step towards.
    /// </summary>
    private static UIRewardPopup Open(CoinWorld world, bool ad, out Task closed)
    {
        var run = world.Begin(() => ad ? UIRewardPopup.ShowAd() : UIRewardPopup.Show());
        closed = run;
        world.Host.StepUntil(() => Nimbo.FindPage(UIRewardPopup.Address) is UIRewardPopup { IsAppear: true } p && p.IsOpenAnimClose(), 60);
        return (UIRewardPopup)Nimbo.FindPage(UIRewardPopup.Address)!;
    }

    /// <summary>
    /// The world keeps every sound in one list, so the coin sound is filtered out to give one count
    /// per landed icon.
    /// </summary>
    private static int Landings(CoinWorld world) => world.Sounds.Count(s => s == CollectKind.CoinSound);

    [Fact]
    public void The_gift_variant_shows_its_texts_and_flies_the_credited_40_coins_as_ten_icons_of_four()
    {
        using var world = new CoinWorld();
        // The gift variant only displays and flies coins; without this credit the display would
        // end 40 above the real amount.
        world.OnMain(() => world.Player.AddCoin(UIRewardPopup.RewardCoins, "free_gift"));
        var popup = Open(world, ad: false, out var closed);
        Assert.Equal("Free Gift", popup.titleText!.Text);
        Assert.Equal("X40", popup.coinText!.Text);
        Assert.True(popup.collectButton!.GameObject.ActiveSelf);
        Assert.False(popup.rvButton!.GameObject.ActiveSelf);
        Assert.False(popup.rvDescText!.GameObject.ActiveSelf);
        // While the popup is up the bar is visible but cannot be tapped; the tap flag is back on
        // after closing, as checked below.
        Assert.Equal((false, false), (world.Overlay.GetCoinBarInteractableState(), world.Overlay.GetCoinBarHideState()));

        world.Tap(popup.collectButton.Transform);
        Assert.True(popup.maskRt!.GameObject.ActiveSelf);
        world.Host.StepUntil(() => closed.IsCompleted, 200);
        Assert.Equal(10, Landings(world));
        Assert.Equal(world.Player.Coin.CurrentValue, world.Player.ViewCoin.Value);
        Assert.True(world.Overlay.GetCoinBarInteractableState());
        Assert.Contains("scr_show coin_get_rv_dlg game_scr", world.Analytics("dlg_name"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_gift_still_flies_its_coins_first_and_taps_while_they_fly_do_nothing(bool backKey)
    {
        using var world = new CoinWorld();
        world.OnMain(() => world.Player.AddCoin(UIRewardPopup.RewardCoins, "free_gift"));
        var popup = Open(world, ad: false, out var closed);
        if (backKey) world.PressBack();
        else world.Tap(popup.closeButton!.Transform);
        // Half a second in, no icon has landed yet, so the popup must still be open, waiting for
        // its coins.
        world.StepSeconds(0.5);
        Assert.False(popup.IsClosed);
        // A second escape and a second tap arrive mid-flight. Had either started another flight,
        // there would be 20 landings and a display 40 too high.
        world.OnMain(popup.OnPageEscape);
        world.Tap(popup.closeButton!.Transform);
        world.Host.StepUntil(() => closed.IsCompleted, 200);
        Assert.Equal(10, Landings(world));
        Assert.Equal(world.Player.Coin.CurrentValue, world.Player.ViewCoin.Value);
    }

    [Fact]
    public void A_gift_closed_from_outside_before_its_flight_shows_its_coins_at_once()
    {
        using var world = new CoinWorld();
        world.OnMain(() => world.Player.AddCoin(UIRewardPopup.RewardCoins, "free_gift"));
        var popup = Open(world, ad: false, out _);
        // Closes the page directly, past the buttons that would start the flight. The display must
        // catch up within this call, as no frame is stepped before the check.
        world.OnMain(popup.Close);
        Assert.Equal(world.Player.Coin.CurrentValue, world.Player.ViewCoin.Value);
        Assert.Equal(0, Landings(world));
    }

    [Fact]
    public void The_video_variant_closed_without_watching_logs_the_refusal_and_pays_nothing()
    {
        using var world = new CoinWorld();
        int coins = world.Player.Coin.CurrentValue;
        var popup = Open(world, ad: true, out var closed);
        Assert.Equal("Watch a video and get 40 coins!", popup.rvDescText!.Text);
        Assert.True(popup.rvButton!.GameObject.ActiveSelf);
        Assert.False(popup.collectButton!.GameObject.ActiveSelf);

        world.Tap(popup.closeButton!.Transform);
        world.Host.StepUntil(() => closed.IsCompleted, 60);
        // Two further frames after closing, so that a late payment would show in the checks below.
        world.Host.Step(2);
        Assert.Equal(coins, world.Player.Coin.CurrentValue);
        Assert.Equal(coins, world.Player.ViewCoin.Value);
        Assert.Equal(0, Landings(world));
        Assert.Contains("btn_click not_btn coin_rv_dlg", world.Analytics("btn_name"));
        Assert.Contains("scr_show coin_rv_dlg shop_scr", world.Analytics("dlg_name"));
    }

    [Fact]
    public void A_video_that_fails_leaves_the_popup_with_a_toast_and_a_second_try_credits_saves_then_flies_the_coins()
    {
        using var world = new CoinWorld();
        int coins = world.Player.Coin.CurrentValue;
        var popup = Open(world, ad: true, out var closed);

        world.Tap(popup.rvButton!.Transform); // no video is ready
        world.Host.Step(4);
        var toast = Assert.IsType<UIToast>(Nimbo.FindPage(UIToast.Address));
        Assert.Equal(UIRewardPopup.VideoFailedMessage, toast.toastText!.Text);
        Assert.False(popup.IsClosed);
        Assert.Equal(coins, world.Player.Coin.CurrentValue);

        var ads = world.InstallAds();
        ads.Ready.Add(BridgeAdType.RewardedVideo);
        // The scripted video runs through shown, rewarded and closed; this is the try that pays,
        // after the first found none ready.
        ads.ShowScript[BridgeAdType.RewardedVideo] = (new[] { BridgeAdState.Shown, BridgeAdState.Rewarded, BridgeAdState.Closed }, BridgeAdState.Closed);
        world.StepSeconds(0.3);
        world.Tap(popup.rvButton.Transform);
        world.Host.StepUntil(() => world.Player.Coin.CurrentValue == coins + 40, 60);
        // The wait ends before the 1.0 s at which a first icon could land, so the credit and the
        // save are seen while the display is still at the old amount. Coins are thus kept even if
        // the run ends mid-flight.
        world.StepSeconds(0.6);
        // Credited and on disk while the display still waits for the first landing.
        Assert.Equal(coins + 40, world.SavedCoins());
        Assert.Equal(coins, world.Player.ViewCoin.Value);

        world.Host.StepUntil(() => closed.IsCompleted, 200);
        Assert.Equal(10, Landings(world));
        Assert.Equal(coins + 40, world.Player.ViewCoin.Value);
    }
}
