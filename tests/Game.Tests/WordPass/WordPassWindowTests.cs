/*
 * Drives the pass window as a player would: WithKeys prepares a home world with a given number of
 * keys, Open taps the entrance button and waits for the window to come to rest, and the tests then
 * tap its buttons and read its texts, rows and bounds. Layout is checked by comparing world
 * rectangles, so those tests depend on the opening animation being over.
 */
using Quillmere.Game.Core;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Tests.Home;
using S = Quillmere.Game.Features.WordPass.WordPassItemStatus;

namespace Quillmere.Game.Tests.WordPass;

/// <summary>The pass window over a returning player's home page, opened by a tap on the pass button.</summary>
public sealed class WordPassWindowTests
{
    private static HomeWorld WithKeys(int keys) => new(20, _ =>
    {
        global::Game.RateStarSystem.Instance!.IsRated = true;
        var pass = WordPassSystem.Instance!;
        // The first completion opens the season and earns no key, so the loop after it adds
        // exactly the number asked for. The refreshes come after the loop so that the tier states
        // and the waiting count take in every key.
        pass.OnLevelComplete(20);
        for (int i = 0; i < keys; i++) pass.OnLevelComplete(20);
        pass.RefreshCurrentProgress();
        pass.RefreshCanClaimRewardCount();
        pass.IsShowEndPopup = true;
    });

    private static UIWordPassWindow Open(HomeWorld world)
    {
        world.Settle();
        var entrance = world.OnMainRead(() => world.Home.Widget<WordPassEntrance>(WordPassFeature.Key))!;
        Assert.True(entrance.GameObject.ActiveSelf);
        world.Tap(entrance.button!);
        var window = world.WaitFor<UIWordPassWindow>();
        // Waits, for at most 300 steps, because rows and buttons are still moving during the
        // animation and their bounds and scroll offset would not be final.
        world.Play.StepUntil(() => !window.IsAnimating, 300);
        return window;
    }

    [Theory]
    [InlineData(5, "1/2", "3", 246f)]
    [InlineData(19, "1/3", "10", 1968f)]
    [InlineData(81, "Max", "30", 0f)]
    public void The_window_opens_at_the_tier_being_filled(int keys, string header, string tier, float scrolled)
    {
        using var world = WithKeys(keys);
        var window = Open(world);
        Assert.Equal((header, tier), world.OnMainRead(() => (window.progressText!.Text, window.curLevelText!.Text)));
        // The thirtieth tier, the gift box, is not among the rows; it has its own LastRow.
        Assert.Equal(29, window.Rows.Count);
        Assert.NotNull(window.LastRow);
        // With 5 keys tier 3 is being filled, position 2, so the list moves one row of 246. With
        // all 81 it stays at the top, although tier 30 is the current one.
        Assert.Equal(scrolled, window.ScrollY, 0.5f);
    }

    [Fact]
    public void The_only_waiting_reward_is_claimed_from_its_row_and_paid_once()
    {
        using var world = WithKeys(2);
        var window = Open(world);
        int coins = world.Player.Coin.CurrentValue;
        var row = window.Rows.Single(r => r.CurLevelId == 1);
        Assert.True(row.btnClaimFree!.GameObject.ActiveSelf);
        // Tier 1's paid reward is reached as well, but its button stays hidden until the track is
        // bought.
        Assert.False(row.btnClaimVip!.GameObject.ActiveSelf);
        world.Tap(row.btnClaimFree);
        world.Play.Step(120);
        // An exact sum after 120 steps: a reward paid twice would show as 50.
        Assert.Equal(coins + 25, world.Player.Coin.CurrentValue);
        Assert.Equal(S.Claimed, WordPassSystem.Instance!.ItemDatas[0].FreeStatus);
        Assert.False(row.btnClaimFree.GameObject.ActiveSelf);
    }

    [Theory]
    // the tier, its free or paid cell (left or right of the screen), the tip it shows
    [InlineData(1, false, UIWordPassItemPaid.ActivateToClaim)]
    [InlineData(2, true, UIWordPassItemCell.CollectMore)]
    public void A_tap_on_a_locked_cell_shows_its_tip_whole_on_the_screen(int tier, bool free, string tip)
    {
        using var world = WithKeys(2);
        var window = Open(world);
        var row = window.Rows.Single(r => r.CurLevelId == tier);
        // The cast gives both branches the common cell type, which declares the tip button.
        world.Tap((free ? (UIWordPassItemCell)row.freeItem! : row.paidItem!).btnShowTip!);
        world.Play.Step(40);
        Assert.True(window.rewardsPop!.GameObject.ActiveSelf);
        Assert.Equal(tip, window.rewardsPop.tipText!.Text);
        var screen = Bounds(window);
        var bubble = window.rewardsPop.tipPopRt!.WorldBounds();
        // Only the left and right edges are checked. The free and paid cells sit on opposite
        // sides, so each case tests the bubble near a different edge.
        Assert.True(bubble.XMin >= screen.XMin && bubble.XMax <= screen.XMax, $"the tip {bubble} runs off the screen {screen}");
    }

    [Fact]
    public void The_coin_bar_leaves_the_title_and_the_help_button_clear_and_the_help_opens()
    {
        using var world = WithKeys(2);
        var window = Open(world);
        var bar = Bounds(world.OnMainRead(() => global::Game.Quillmere.CoinPage()!.coinBar!));
        // The bar belongs to the coin page, not to this window. Without this check a hidden bar
        // could pass the overlap test below.
        Assert.True(world.OnMainRead(() => global::Game.Quillmere.CoinPage()!.coinBar!.GameObject.ActiveInHierarchy));
        // Found by object name, and Single throws if there is no such label or more than one.
        var title = window.GameObject.GetComponentsInChildren<Quillmere.Engine.UI.Label>().Single(l => l.GameObject.Name == "Title");
        foreach (var (name, part) in new (string, Quillmere.Engine.Component)[]
                 { ("title", title), ("time", window.timeText!), ("help", window.helpButton!), ("close", window.closeButton!) })
            Assert.False(Bounds(part).Overlaps(bar), $"the coin bar {bar} covers the {name} {Bounds(part)}");
        world.Tap(window.helpButton!);
        world.WaitFor<UIWordPassHelpPopup>();
    }

    [Fact]
    public void A_claimable_rows_pill_leaves_the_amount_in_sight_and_the_tier_number_is_dark_on_its_key()
    {
        using var world = WithKeys(2);
        var window = Open(world);
        var row = window.Rows.Single(r => r.CurLevelId == 1);
        Assert.True(row.btnClaimFree!.GameObject.ActiveSelf);
        var amount = row.freeItem!.singleReward!.rewardText!;
        Assert.Equal("x25", amount.Text);
        Assert.False(Bounds(row.btnClaimFree).Overlaps(Bounds(amount)), "the Claim pill covers the amount");
        // Only the red channel is measured, which is enough to tell a dark number from a light one
        // on gold.
        Assert.All(window.Rows, r => Assert.True(r.idText!.Color.R < 0.5f, $"tier {r.idText.Text} is drawn light on its gold key"));
    }

    /// <summary>
    /// World coordinates make parts of different pages comparable. The cast throws for a component
    /// that does not sit on a RectTransform.
    /// </summary>
    private static Quillmere.Engine.Rect Bounds(Quillmere.Engine.Component c) => ((Quillmere.Engine.UI.RectTransform)c.Transform).WorldBounds();
}
