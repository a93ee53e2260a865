/*
 * Drives the spin wheel popup through a running home page, from opening and tapping to the
 * credited prize and the closing. Home prepares a player with the wheel unlocked, Open brings up
 * the popup and waits until it can be used, and tests then tap buttons and step frames until a
 * state is reached. Wheel counts set before Open decide which button appears. Outcomes are made
 * predictable by replacing the system's Random, and prizes are measured by comparing Holdings
 * before and after through Gained.
 */
using Game.Common;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Store;
using Quillmere.Game.Tests.Core;
using Quillmere.Game.Tests.Home;
using Tundrel.Play;

namespace Quillmere.Game.Tests.Features;

public sealed class SpinWheelPopupTests
{
    /// <summary>
    /// Looked up at each use instead of being kept, so it follows the world now running. A world
    /// must have been started first.
    /// </summary>
    private static SpinWheelSystem Wheel => SpinWheelSystem.Instance!;

    /// <summary>The home page of a player past the wheel's unlock level, the wheel's own self-opening done for today.</summary>
    private static HomeWorld Home()
    {
        var world = new HomeWorld(level: 9);
        world.Play.World.OnMain(() =>
        {
            Wheel.CurDayAutoShow = true;
            Wheel.Open.Value = true;
        });
        world.Play.Step(2);
        return world;
    }

    private static UISpinWheelPopup Open(HomeWorld world, Action? fresh = null)
    {
        // The optional callback is handed to the page, which calls it when a spin has been used;
        // tests that do not count those calls pass an empty one.
        world.Play.Host.Run(() => FeaturePages.Open<UISpinWheelPopup>(UISpinWheelPopup.Address, fresh ?? (() => { })));
        var popup = world.WaitFor<UISpinWheelPopup>();
        // The wheel lays its items out over several frames and the popup has an opening animation.
        // Tapping or reading a label before both are done would meet missing items or a popup not
        // yet ready.
        world.Play.StepUntil(() => popup.spinWheel!.Items.Count == 8 && popup.IsOpenAnimClose(), 120);
        return popup;
    }

    private static string Label(UISpinWheelPopup popup, int slot) => popup.spinWheel!.Items[slot].GetComponent<UISpinWheelItem>()!.text!.Text;

    [Fact]
    public void A_spin_with_the_wheels_table_emptied_turns_nothing_uses_no_spin_and_clears_the_mask()
    {
        using var world = Home();
        var popup = Open(world);
        int free = Wheel.FreeSpinCount;
        // Emptied only after Open, so the eight slots are already laid out and it is the draw that
        // finds no rows. The cast relies on the entry list being a List underneath.
        world.Play.World.OnMain(() => ((List<Quillmere.Game.Config.SpinWheelCfgEntry>)Wheel.SpinCfg!.EntryList).Clear());
        world.Tap(popup.spinButton!);
        world.Play.Step(3);
        Assert.False(popup.IsSpinning);
        Assert.False(popup.maskRt!.ActiveSelf);
        Assert.Equal(free, Wheel.FreeSpinCount);
        // The popup still takes the player's close.
        world.Play.World.OnMain(popup.OnPageEscape);
        world.Play.StepUntil(() => popup.IsClosed, 120);
    }

    [Fact]
    public void A_free_spin_lands_on_the_drawn_slot_pays_it_uses_the_spin_and_relabels_the_slot_with_its_upgrade()
    {
        using var world = Home();
        int redPoints = 0;
        var popup = Open(world, () => redPoints++);
        var rows = Wheel.SpinCfg!.EntryList;
        // Finds the last row whose weight is not 0 by skipping the zeros at the end. With weights
        // 10, 0, 30, 0 that is 4 - 1 - 1 = 2, the row a highest possible draw lands on.
        int slot = rows.Count - 1 - rows.Reverse().TakeWhile(r => r.Weights == 0).Count();
        var row = rows[slot];
        var first = CommonRewardItem.ParseList(row.Reward)[0];
        var upgrade = CommonRewardItem.ParseList(row.UpgradeReward)[0];
        Assert.Equal("x" + first.count, Label(popup, slot));
        Assert.True(popup.spinButton!.GameObject.ActiveSelf);
        // The two flags are joined before the negation, so either of the other buttons being
        // visible fails the test.
        Assert.False(popup.adSpinButton!.GameObject.ActiveSelf || popup.vipSpinButton!.GameObject.ActiveSelf);

        Wheel.Random = new TopRandom(); // draws the last slot of positive weight
        // Taken before the tap, because the prize is credited while the popup still counts as
        // spinning.
        var before = Holdings(world);
        world.Tap(popup.spinButton);
        Assert.True(popup.IsSpinning);
        Assert.True(popup.maskRt!.ActiveSelf);
        // The back key waits while the wheel turns.
        world.Play.World.OnMain(popup.OnPageEscape);
        world.Play.Step(2);
        Assert.False(popup.IsClosed);
        // Waits for both the resting wheel and the used spin, the moment at which the prize must
        // already be credited although the closing effects still run.
        world.Play.StepUntil(() => popup.spinWheel!.State == TurntableState.Idle && Wheel.FreeSpinCount == 0, 900);

        Assert.Equal(slot, world.Play.World.OnMain(popup.spinWheel!.GetCurrentIndex));
        // The callback given to Open has run exactly once for this one spin.
        Assert.Equal(1, redPoints);
        Assert.True(Wheel.GetRewardStatus(row.Id));
        // The prize is credited with the spin it used, before the pointer's clip and the flight.
        Assert.True(popup.IsSpinning);
        Assert.Equal(first.count, Gained(world, before, first.type));
        world.Play.StepUntil(() => !popup.IsSpinning, 600);
        // The same amount as before the flight: the animation shows the prize but must not credit
        // it a second time.
        Assert.Equal(first.count, Gained(world, before, first.type));
        Assert.False(popup.maskRt.ActiveSelf);
        Assert.Equal("x" + upgrade.count, Label(popup, slot));
        // The free spin used, the video spin is next.
        Assert.True(popup.adSpinButton.GameObject.ActiveSelf);
        Assert.Equal(UISpinWheelPopup.AdCountText + "3", popup.countText!.Text);
    }

    // Draws r of the weighted draw: the row whose share holds it.
    private sealed class DrawOf(int r) : Random
    {
        /// <summary>
        /// Keeps the contract of Next, whose upper bound is exclusive: with bounds 1 and 41, a
        /// wanted 50 becomes 40 and a wanted 0 becomes 1.
        /// </summary>
        public override int Next(int minValue, int maxValue) => Math.Clamp(r, minValue, maxValue - 1);
    }

    [Theory]
    [InlineData(ERewardItemType.Coin)]
    [InlineData(ERewardItemType.Hint)]
    [InlineData(ERewardItemType.MultHint)]
    [InlineData(ERewardItemType.Airplane)]
    public void Every_kind_of_prize_the_shipped_wheel_holds_is_credited_once_by_its_spin(ERewardItemType type)
    {
        using var world = Home();
        var popup = Open(world);
        var rows = Wheel.SpinCfg!.EntryList.ToList();
        // Takes the first row that can be drawn and pays this kind. A row of weight 0 would never
        // come up, so its prize could not be tested by a spin.
        int slot = rows.FindIndex(r => r.Weights > 0 && CommonRewardItem.ParseList(r.Reward)[0].type == type);
        Assert.True(slot >= 0, $"the shipped wheel has no {type} prize");
        var prize = CommonRewardItem.ParseList(rows[slot].Reward)[0];
        // Adding the weights up to and including the slot gives the highest draw that still
        // belongs to it. For weights 10, 0, 30 and slot 2 the sum is 40, and row 2 holds the draws
        // 11 to 40. Negative weights are counted as 0, as the weighted draw itself does.
        Wheel.Random = new DrawOf(rows.Take(slot + 1).Sum(r => Math.Max(0, r.Weights)));
        var before = Holdings(world);
        world.Tap(popup.spinButton!);
        world.Play.StepUntil(() => !popup.IsSpinning && popup.spinWheel!.State == TurntableState.Idle, 1500);
        Assert.Equal(slot, world.Play.World.OnMain(popup.spinWheel!.GetCurrentIndex));
        Assert.Equal(prize.count, Gained(world, before, type));
        // Nothing else moved: only the prize's own kind.
        foreach (var other in new[] { ERewardItemType.Coin, ERewardItemType.Hint, ERewardItemType.MultHint, ERewardItemType.Airplane }.Where(t => t != type))
            Assert.Equal(0, Gained(world, before, other));
        Assert.True(Wheel.GetRewardStatus(rows[slot].Id));
    }

    /// <summary>
    /// All four balances are read in one call on the main thread, so they belong to the same
    /// moment.
    /// </summary>
    private static (int Coin, int Hint, int Mult, int Plane) Holdings(HomeWorld world) => world.Play.World.OnMain(() =>
        (world.Player.Coin.CurrentValue, world.Player.Hint.CurrentValue, world.Player.MultHint.CurrentValue, world.Player.Airplane.CurrentValue));

    private static int Gained(HomeWorld world, (int Coin, int Hint, int Mult, int Plane) before, ERewardItemType type)
    {
        var now = Holdings(world);
        // A kind outside these four yields 0, so a new prize kind added to the theory fails its
        // count check until it is given a balance here and in Holdings.
        return type switch
        {
            ERewardItemType.Coin => now.Coin - before.Coin,
            ERewardItemType.Hint => now.Hint - before.Hint,
            ERewardItemType.MultHint => now.Mult - before.Mult,
            ERewardItemType.Airplane => now.Plane - before.Plane,
            _ => 0,
        };
    }

    /// <summary>
    /// The free spin comes first for everyone. After it, a player without VIP is offered video
    /// spins before VIP spins, and a VIP player the other way round: with 2 video and 1 VIP spin
    /// left, the VIP button shows. The count line stays empty for the free spin and when nothing is
    /// left.
    /// </summary>
    [Theory]
    // VIP, free, video, VIP spins left; the button shown and the count line
    [InlineData(false, 1, 3, 3, "BtnSpin", "")]
    [InlineData(false, 0, 2, 3, "BtnAdSpin", "Remain free times: 2")]
    [InlineData(false, 0, 0, 3, "BtnVipSpin", "Remaining vip times: 3")]
    [InlineData(false, 0, 0, 0, "", "")]
    [InlineData(true, 1, 0, 0, "BtnSpin", "")]
    [InlineData(true, 0, 2, 1, "BtnVipSpin", "Remaining vip times: 1")]
    [InlineData(true, 0, 2, 0, "BtnAdSpin", "Remain free times: 2")]
    [InlineData(true, 0, 0, 0, "", "")]
    public void One_spin_button_shows_for_the_spins_left(bool vip, int free, int ad, int vipSpins, string shown, string count)
    {
        using var world = Home();
        // Set before the popup opens, so the buttons are chosen from these counts at opening and
        // no spin has to be played.
        world.Play.World.OnMain(() =>
        {
            world.Player.Vip.Value = vip;
            Wheel.FreeSpinCount = free;
            Wheel.AdSpinCount = ad;
            Wheel.VipSpinCount = vipSpins;
        });
        var popup = Open(world);
        var buttons = new[] { popup.spinButton!, popup.adSpinButton!, popup.vipSpinButton! };
        // Joining the names of the visible buttons checks two things at once: two visible buttons
        // would give a longer name than expected, and none gives an empty one.
        Assert.Equal(shown, string.Concat(buttons.Where(b => b.GameObject.ActiveSelf).Select(b => b.GameObject.Name)));
        Assert.Equal(count, popup.countText!.GameObject.ActiveSelf ? popup.countText.Text : "");
        // The line shows on its own plate, never bare over the page beneath.
        Assert.Equal(count != "", popup.countPlate!.ActiveSelf);
        Assert.Same(popup.countPlate.Transform, popup.countText.Transform.Parent);
        Assert.Equal(shown != "", Wheel.Show.Value);
        // Opened with nothing left, it stays until it is closed.
        world.Play.Step(90);
        // At 60 frames a second the 90 frames are one and a half seconds, longer than the second
        // after which the day's last spin closes the popup.
        Assert.False(popup.IsClosed);
    }

    [Fact]
    public void The_vip_button_of_a_player_without_vip_opens_the_vip_offer_over_the_wheel_and_spins_nothing()
    {
        using var world = Home();
        // With free and video spins gone, the three untouched VIP spins make the VIP button the
        // visible one even without VIP.
        world.Play.World.OnMain(() => Wheel.FreeSpinCount = Wheel.AdSpinCount = 0);
        var popup = Open(world);
        var bar = UICoinPage.Of(world.Runtime)!;
        // Remembers how the coin bar stands under the wheel, since opening and closing the offer
        // on top must leave both states as they were.
        var barUnderWheel = world.Play.World.OnMain(() => (bar.GetCoinBarInteractableState(), bar.GetCoinBarHideState()));
        world.Tap(popup.vipSpinButton!);
        var offer = world.WaitFor<UIVipPopup>();
        Assert.False(offer.ShouldRecoverCoinBarWhenClose);
        Assert.False(world.Play.World.OnMain(() => world.Player.Vip.Value));
        // Gives a wrongly started spin a second to show itself in the wheel's state or the spin
        // count.
        world.Play.Step(60);
        Assert.Equal(TurntableState.Idle, popup.spinWheel!.State);
        Assert.Equal(3, Wheel.VipSpinCount);
        Assert.False(popup.IsSpinning);

        // Closed without buying: back on the wheel, the same button, the coin bar as the wheel keeps it.
        world.Tap(offer.closeButton!);
        world.Play.StepUntil(() => offer.IsClosed, 120);
        Assert.False(popup.IsClosed);
        Assert.True(popup.vipSpinButton!.GameObject.ActiveSelf);
        Assert.Equal(barUnderWheel, world.Play.World.OnMain(() => (bar.GetCoinBarInteractableState(), bar.GetCoinBarHideState())));
        Assert.Equal(3, Wheel.VipSpinCount);
    }

    [Fact]
    public void The_days_last_spin_closes_the_popup_a_second_later_and_the_entrance_goes()
    {
        using var world = Home();
        world.Play.World.OnMain(() =>
        {
            world.Player.Vip.Value = true;
            Wheel.FreeSpinCount = Wheel.AdSpinCount = 0;
            Wheel.VipSpinCount = 1;
        });
        var popup = Open(world);
        world.Tap(popup.vipSpinButton!);
        // Both conditions are needed: the spin is used up while the prize is still flying, and the
        // delay before closing is checked from the end of the whole spin.
        world.Play.StepUntil(() => Wheel.VipSpinCount == 0 && !popup.IsSpinning, 900);
        Assert.False(Wheel.Show.Value);
        Assert.False(world.Home.Widget<SpinWheelEntrance>(SpinWheelFeature.Key)!.GameObject.ActiveSelf);
        // Still open here, although the entrance is already gone. Without this check a popup that
        // closed at once would also pass.
        Assert.False(popup.IsClosed);
        world.Play.StepUntil(() => popup.IsClosed, 120);
        Assert.True(popup.IsClosed);
    }

    [Fact]
    public void The_entrance_opens_the_popup_and_its_red_dot_follows_the_free_spin_and_the_new_day()
    {
        using var world = Home();
        var entrance = world.Home.Widget<SpinWheelEntrance>(SpinWheelFeature.Key)!;
        Assert.True(entrance.GameObject.ActiveSelf);
        Assert.True(entrance.redPoint!.ActiveSelf);
        world.Tap(entrance.button!);
        var popup = world.WaitFor<UISpinWheelPopup>();
        world.Play.World.OnMain(() => Wheel.FreeSpinCount = 0);
        // The count was set directly and not by a spin, so the dot is refreshed by hand.
        world.Play.World.OnMain(() => entrance.FreshRedPoint());
        Assert.False(entrance.redPoint.ActiveSelf);
        world.Play.World.OnMain(popup.Close);
        // Midnight gives the day's free spin back, and the dot shows it without the popup.
        world.Play.Host.MoveClock(TimeSpan.FromDays(1));
        // Just over a second of frames, in which the running game must notice the new day by
        // itself.
        world.Play.Step(70);
        Assert.Equal(1, Wheel.FreeSpinCount);
        Assert.True(entrance.redPoint.ActiveSelf);
    }
}
