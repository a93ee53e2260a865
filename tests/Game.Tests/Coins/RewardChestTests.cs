using Game.Common;
using Game.CommonRewardPopup;
using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Platform;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Core;
using Utils;

namespace Quillmere.Game.Tests.Coins;

public sealed class RewardChestTests
{
    private const double Frame = 1 / 60.0;

    private static List<PropTypeDataItem> Items(params (EPropIconType Type, int Count)[] items) =>
        items.Select(i => new PropTypeDataItem(i.Type, i.Count)).ToList();

    /// <summary>Credits the items as callers do, opens the chest and waits until it takes the claim.</summary>
    private static UICommonRewardPopup OpenAndSettle(CoinWorld world, List<PropTypeDataItem> items, int box = 1)
    {
        world.OnMain(() => PropUtil.AddProp(items, "test"));
        var popup = world.Await(() => UICommonRewardPopup.Show(items, box))!;
        world.Host.StepUntil(() => !popup.fullMask!.ActiveSelf, 240);
        return popup;
    }

    [Fact]
    public void The_chest_drops_opens_at_1_13_s_and_takes_the_claim_when_the_items_and_tip_are_in_place()
    {
        using var world = new CoinWorld();
        var items = Items((EPropIconType.ECoin, 35), (EPropIconType.EHint, 2), (EPropIconType.ERemoveAd, -1));
        double t0 = world.Now;
        var open = world.Begin(() => UICommonRewardPopup.Show(items, 2));
        world.Host.StepUntil(() => open.IsCompleted, 10);
        var popup = CoinWorld.Done(open)!;
        Assert.Equal("BoxNode2", popup.BoxNode!.Name);
        Assert.True(popup.fullMask!.ActiveSelf);
        Assert.Equal(new[] { UICommonRewardPopup.BoxSound }, world.Sounds);
        Assert.Equal(new[] { VibrationKind.Standard }, world.Vibrations);

        var openNode = popup.BoxNode.Find("Open")!.GameObject;
        world.Host.StepUntil(() => openNode.ActiveSelf, 120);
        Assert.InRange(world.Now - t0, 1.13, 1.13 + 4 * Frame);
        Assert.False(popup.BoxNode.Find("Close")!.GameObject.ActiveSelf);
        Assert.Equal(VibrationKind.Pop, world.Vibrations[^1]);

        world.Host.StepUntil(() => !popup.fullMask.ActiveSelf, 120);
        double shown = 1.31 + 0.07 * 2 + 0.25 + 0.28;
        Assert.InRange(world.Now - t0, shown, shown + 8 * Frame);
        // Every item stands on its slot, full size and opaque; the tip is in place.
        foreach (var (item, slot) in popup.PropItems.Zip(popup.PropSlots))
        {
            Assert.True(System.Numerics.Vector3.Distance(item.Position, slot.Position) < 0.5f, $"{item.Name} stands at {item.Position}, its slot at {slot.Position}");
            Assert.Equal(1f, item.LocalScale.X, 0.001f);
            Assert.Equal(1f, item.GameObject.GetComponent<CanvasGroup>()!.Alpha);
        }
        Assert.Equal(1f, popup.bottomTipCg!.Alpha);
    }

    [Theory]
    [InlineData(EPropIconType.ECoin, 35, "×35")]
    [InlineData(EPropIconType.EHint, 3, "×3")]
    [InlineData(EPropIconType.EBee, 1, "×1")]
    [InlineData(EPropIconType.EButterCoin, 20, "×20")]
    [InlineData(EPropIconType.ERemoveAd, -1, "Forever")]
    [InlineData(EPropIconType.ERemoveAd, 1, "1 Week")]
    [InlineData(EPropIconType.ERemoveAd, 7, "")] // the template's text stays
    public void Each_item_reads_its_count_or_its_remove_ads_period(EPropIconType type, int count, string text)
    {
        using var world = new CoinWorld();
        var popup = world.Await(() => UICommonRewardPopup.Show(Items((type, count)), 1))!;
        var label = popup.PropItems.Single().Find("Count")!.GameObject.GetComponent<Label>()!;
        Assert.Equal(text, label.Text);
        var icon = popup.PropItems.Single().Find("Icon")!.GameObject.GetComponent<Image>()!;
        Assert.Equal($"icon_reward_{(int)type}", icon.Sprite!.Name);
    }

    [Fact]
    public void A_chest_id_without_a_chest_shows_the_first_one()
    {
        using var world = new CoinWorld();
        var popup = world.Await(() => UICommonRewardPopup.Show(Items((EPropIconType.ECoin, 5)), 9))!;
        Assert.Equal("BoxNode1", popup.BoxNode!.Name);
        Assert.Single(popup.boxGroup!.Children, c => c.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_claim_flies_every_kind_with_a_bar_hides_the_rest_and_leaves_every_display_equal_to_its_credit()
    {
        using var world = new CoinWorld();
        world.OnMain(() => world.Overlay.SetupCoinBarInteractable(false, true));
        var items = Items((EPropIconType.ECoin, 35), (EPropIconType.EHint, 2), (EPropIconType.EButterCoin, 10),
            (EPropIconType.ERemoveAd, 1), (EPropIconType.ECoinStackSmall, 200), (EPropIconType.EBee, 1));
        var popup = OpenAndSettle(world, items);
        Assert.Equal((false, false), (world.Overlay.GetCoinBarInteractableState(), world.Overlay.GetCoinBarHideState()));
        world.Sounds.Clear();

        world.Tap(popup.btnFullClaim!.Transform);
        Assert.True(popup.fullMask!.ActiveSelf);
        Assert.All(popup.PropItems, i => Assert.False(i.GameObject.ActiveSelf));
        world.Host.StepUntil(() => popup.IsDestroyed, 240);

        // 35 coins fly as seven icons of five, the stack of 200 as ten of twenty.
        Assert.Equal(7 + 10, world.Sounds.Count(s => s == CollectKind.CoinSound));
        Assert.Equal(2 + 1, world.Sounds.Count(s => s == CollectKind.PropSound));
        var p = world.Player;
        Assert.Equal(p.Coin.CurrentValue, p.ViewCoin.Value);
        Assert.Equal(p.Hint.CurrentValue, p.ViewHint.Value);
        Assert.Equal(p.Airplane.CurrentValue, p.ViewAirplaneHint.Value);
        Assert.Equal((false, true), (world.Overlay.GetCoinBarInteractableState(), world.Overlay.GetCoinBarHideState()));
    }

    [Fact]
    public void Taps_and_the_back_key_are_ignored_while_the_chest_opens()
    {
        using var world = new CoinWorld();
        var items = Items((EPropIconType.ECoin, 50));
        world.OnMain(() => PropUtil.AddProp(items, "test"));
        var popup = world.Await(() => UICommonRewardPopup.Show(items, 1))!;
        world.StepSeconds(0.5);
        world.Tap(popup.btnFullClaim!.Transform);
        world.PressBack();
        world.StepSeconds(0.3);
        Assert.False(popup.IsClosed);
        Assert.DoesNotContain(CollectKind.CoinSound, world.Sounds);
    }

    [Fact]
    public void Closing_the_chest_with_the_back_key_before_the_claim_shows_what_it_paid_at_once()
    {
        using var world = new CoinWorld();
        world.OnMain(() => world.Overlay.SetupCoinBarInteractable(true, false));
        var popup = OpenAndSettle(world, Items((EPropIconType.ECoin, 120), (EPropIconType.EMulHint, 2), (EPropIconType.ECoinStackBig, 30)));
        var p = world.Player;
        Assert.NotEqual(p.Coin.CurrentValue, p.ViewCoin.Value);

        world.PressBack();
        world.Host.StepUntil(() => popup.IsClosed, 30);
        Assert.Equal(p.Coin.CurrentValue, p.ViewCoin.Value);
        Assert.Equal(p.MultHint.CurrentValue, p.ViewMultHint.Value);
        Assert.Equal((true, false), (world.Overlay.GetCoinBarInteractableState(), world.Overlay.GetCoinBarHideState()));
        world.StepSeconds(2);
        Assert.Equal(p.Coin.CurrentValue, p.ViewCoin.Value); // nothing flies afterwards
    }

    [Fact]
    public void Awaiting_the_close_waits_for_the_claim_and_its_flights()
    {
        using var world = new CoinWorld();
        var items = Items((EPropIconType.ECoin, 10));
        world.OnMain(() => PropUtil.AddProp(items, "test"));
        var run = world.Begin(async () =>
        {
            var popup = await UICommonRewardPopup.Show(items, 3);
            popup!.fullMask!.SetActive(false);
            popup.OnBtnFullClaimClick();
            await popup.WaitForClose();
            return world.Player.ViewCoin.Value;
        });
        world.Host.StepUntil(() => run.IsCompleted, 240);
        Assert.Equal(world.Player.Coin.CurrentValue, CoinWorld.Done(run));
    }
}
