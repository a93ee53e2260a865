/*
 * Checks the coin bar on the currency overlay: how its text follows the player's displayed coins,
 * how its tap and hide flags act, and what a tap opens. A test builds its own CoinWorld, which
 * starts the game headless, and changes state on the main thread through OnMain. Changing a value
 * passes no time; only Step, StepSeconds and Tap move frames on. So an assertion straight after a
 * change proves an immediate update, and one after stepping proves an animated one.
 */
using Game.Common;
using Game.LoadingAds;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Coins;

public sealed class CoinBarTests
{
    private static string Shown(CoinWorld world) => world.Bar.coinText!.Text;

    /// <summary>
    /// Writes the displayed amount, not the credited one, and steps no frame, so what Shown reads
    /// next is what the bar did in direct answer to the change.
    /// </summary>
    private static void SetShown(CoinWorld world, int value) => world.OnMain(() => world.Player.ViewCoin.Value = value);

    [Fact]
    public void Rises_show_at_once_and_a_spend_counts_down_over_a_second_from_the_last_target()
    {
        using var world = new CoinWorld();
        SetShown(world, 500);
        Assert.Equal("500", Shown(world));
        SetShown(world, 1234);
        Assert.Equal("1234", Shown(world)); // no separators, at once

        // A drop of 200 must be under way at half a second, so both end values are excluded from
        // the range. The second step brings the total to 1.05 s, just past the one-second count.
        SetShown(world, 1034);
        world.StepSeconds(0.5);
        int midway = int.Parse(Shown(world));
        Assert.InRange(midway, 1035, 1233);
        world.StepSeconds(0.55);
        Assert.Equal("1034", Shown(world));
    }

    [Fact]
    public void A_landing_coin_during_a_count_down_stops_it_and_shows_the_new_value()
    {
        using var world = new CoinWorld();
        SetShown(world, 300);
        SetShown(world, 100);
        world.StepSeconds(0.3);
        // 104 is above the last target of 100 but below what the screen still shows, so this
        // passes only if a rise is judged against the previous value and not against the text.
        SetShown(world, 104);
        Assert.Equal("104", Shown(world));
        // A count down left running would reach 100 within this second and overwrite the 104.
        world.StepSeconds(1);
        Assert.Equal("104", Shown(world));
    }

    [Fact]
    public void A_second_spend_within_the_second_jumps_to_the_first_target_then_counts_down()
    {
        using var world = new CoinWorld();
        SetShown(world, 300);
        SetShown(world, 200);
        world.StepSeconds(0.3); // about 260 on screen
        SetShown(world, 100);
        world.Host.Step();
        // The upper bound of 200 is the point: a count that went on from the number on screen
        // would still be well above it one frame later.
        Assert.InRange(int.Parse(Shown(world)), 101, 200);
        world.StepSeconds(1.05);
        Assert.Equal("100", Shown(world));
    }

    [Fact]
    public void The_first_value_shows_at_once_whatever_it_is()
    {
        // The overlay is left out so that the value exists before the bar does. As -5 is below
        // zero, a bar that started from 0 would take it for a spend and count down to it.
        using var world = new CoinWorld(withOverlay: false);
        world.OnMain(() => world.Player.ViewCoin.Value = -5);
        var overlay = world.Await(() => Nimbo.OpenPageAsync<UICoinPage>(UICoinPage.Address))!;
        Assert.Equal("-5", overlay.coinBar!.coinText!.Text);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_two_flags_set_taps_the_add_mark_and_the_content_independently(bool interactable, bool hidden)
    {
        using var world = new CoinWorld();
        world.OnMain(() => world.Overlay.SetupCoinBarInteractable(interactable, hidden));
        var bar = world.Bar;
        Assert.Equal(interactable, world.Overlay.GetCoinBarInteractableState());
        Assert.Equal(hidden, world.Overlay.GetCoinBarHideState());
        Assert.Equal(interactable, bar.addIcon!.ActiveSelf); // follows taps even while hidden
        Assert.Equal(!hidden, bar.cg!.GameObject.ActiveSelf);
        Assert.Equal(hidden ? 0f : 1f, bar.cg.Alpha);
        Assert.False(bar.saleRt!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_overlay_is_the_world_s_coin_bar_for_the_pages_that_lock_it()
    {
        using var world = new CoinWorld();
        Assert.Same(world.Overlay, world.Runtime.GetService<ICoinBar>());
        Assert.Same(world.Overlay, UICoinPage.Of(world.Runtime));
        Assert.Equal(EPageLayer.Top, world.Overlay.UILayer);
    }

    [Fact]
    public void A_tap_opens_the_store_once_and_the_bar_stays_hidden_until_it_closes()
    {
        using var world = new CoinWorld();
        world.OnMain(() => world.Overlay.SetupCoinBarInteractable(true, false));

        world.Tap(world.Bar.coinRt!);
        // Tap steps a single frame, so the second tap comes one frame after the first.
        world.Tap(world.Bar.coinRt!); // within the 0.25 s guard
        world.Host.Step(4);
        var stores = world.OnMain(() => Nimbo.PageMgr!.GetPages(UICoinBar.StoreAddress));
        var store = Assert.Single(stores);
        Assert.True(world.Overlay.GetCoinBarHideState());
        Assert.Contains("scr_show shop_scr coin_bar", world.Analytics("scr_name"));

        world.OnMain(store.Close);
        world.Host.Step(2);
        // Closing the store must bring back the flags set before the tap, visible and tappable,
        // and not merely unhide the bar.
        Assert.False(world.Overlay.GetCoinBarHideState());
        Assert.True(world.Overlay.GetCoinBarInteractableState());
    }

    [Fact]
    public void An_untappable_bar_opens_nothing()
    {
        using var world = new CoinWorld();
        world.OnMain(() => world.Overlay.SetupCoinBarInteractable(false, false));
        world.Tap(world.Bar.coinRt!);
        world.Host.Step(4);
        Assert.Empty(world.OnMain(() => Nimbo.PageMgr!.GetPages(UICoinBar.StoreAddress)));
    }

    [Fact]
    public void The_garden_token_bar_shows_its_count_as_it_changes_once_shown()
    {
        using var world = new CoinWorld();
        var bar = world.Overlay.butterflyBar!;
        Assert.False(bar.GameObject.ActiveSelf);
        // Added while the bar is hidden, so the 30 read below shows that revealing it brings the
        // text up to date.
        world.OnMain(() => world.Butterflies.AddButterflyViewCoin(30));
        world.OnMain(() => world.Overlay.SetupButterflyBarHidden(false));
        Assert.Equal("30", bar.butterflyText!.Text);
        // 30 - 50 gives -20: the count is not held at zero, and with no frame stepped the drop
        // shows at once, unlike a spend on the coin bar.
        world.OnMain(() => world.Butterflies.AddButterflyViewCoin(-50));
        Assert.Equal("-20", bar.butterflyText.Text);
        world.OnMain(() => world.Overlay.SetupButterflyBarInteractable(false));
        Assert.False(bar.button!.Interactable);
    }
}
