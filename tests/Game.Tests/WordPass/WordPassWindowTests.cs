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
        pass.OnLevelComplete(20);
        for (int i = 0; i < keys; i++) pass.OnLevelComplete(20);
        pass.RefreshCurrentProgress();
        pass.RefreshCanClaimRewardCount();
        pass.IsShowEndPopup = true;
    });

    private static UIWordPassWindow Open(HomeWorld world)
    {
        world.Settle();
        var entrance = world.OnMainRead(() => world.Home.wordPassEntrance)!;
        Assert.True(entrance.GameObject.ActiveSelf);
        world.Tap(entrance.button!);
        var window = world.WaitFor<UIWordPassWindow>();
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
        Assert.Equal(29, window.Rows.Count);
        Assert.NotNull(window.LastRow);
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
        Assert.False(row.btnClaimVip!.GameObject.ActiveSelf);
        world.Tap(row.btnClaimFree);
        world.Play.Step(120);
        Assert.Equal(coins + 25, world.Player.Coin.CurrentValue);
        Assert.Equal(S.Claimed, WordPassSystem.Instance!.ItemDatas[0].FreeStatus);
        Assert.False(row.btnClaimFree.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_locked_paid_cell_shows_its_tip()
    {
        using var world = WithKeys(2);
        var window = Open(world);
        var row = window.Rows.Single(r => r.CurLevelId == 1);
        world.Tap(row.paidItem!.btnShowTip!);
        world.Play.Step(40);
        Assert.True(window.rewardsPop!.GameObject.ActiveSelf);
        Assert.Equal(UIWordPassItemPaid.ActivateToClaim, window.rewardsPop.tipText!.Text);
    }
}
