using Game.Common;
using Newtonsoft.Json;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Quillmere.Game.Tests.Core;
using Utils;

namespace Quillmere.Game.Tests.Coins;

public sealed class PurchaseToastTests
{
    private static StoreCfgEntry Row(int[] rewards, int[] amounts) =>
        JsonConvert.DeserializeObject<StoreCfgEntry>(JsonConvert.SerializeObject(new { _id = 7, _rewards = rewards, _rewardsDetail = amounts }))!;

    private static UIPurchaseToast Open(CoinWorld world, Func<Task<UIPurchaseToast?>> open) => world.Await(open)!;

    private static List<string> Rows(UIPurchaseToast toast) =>
        toast.Rows().Select(r => $"{r.Icon.Sprite?.Name} {r.Count.Text}").ToList();

    [Fact]
    public void A_product_row_lists_its_coin_and_prop_rewards_in_order_and_skips_other_codes()
    {
        using var world = new CoinWorld();
        var toast = Open(world, () => UIPurchaseToast.PropToast(Row([1, 4, 5], [500, 1, 3]), null, null));
        Assert.Equal(new[] { "icon_reward_0 x500", "icon_reward_4 x3" }, Rows(toast));
        Assert.True(toast.propRewardNode!.GameObject.ActiveSelf);
        Assert.False(toast.wordPassNode!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Forever")]
    [InlineData("1 Week")]
    public void A_remove_ads_purchase_shows_its_period_after_the_row_s_rewards(string period)
    {
        using var world = new CoinWorld();
        Assert.Equal(new[] { "icon_reward_10 " + period },
            Rows(Open(world, () => UIPurchaseToast.PropToast(Row([], []), period, null))));
        Assert.Equal(new[] { "icon_reward_2 x5", "icon_reward_10 " + period },
            Rows(Open(world, () => UIPurchaseToast.PropToast(Row([2], [5]), period, null))));
    }

    [Fact]
    public void The_piggy_bank_toast_shows_the_coins_first_and_the_bank_last()
    {
        using var world = new CoinWorld();
        var items = new List<PropTypeDataItem> { new(EPropIconType.ECoin, 2400) };
        var toast = Open(world, () => UIPurchaseToast.PropToast(items, null, "Piggy bank"));
        Assert.Equal(new[] { "icon_reward_0 x2400", "icon_reward_11 Piggy bank" }, Rows(toast));
    }

    [Fact]
    public void A_row_with_fewer_amounts_than_rewards_lists_the_pairs_and_says_it_is_broken()
    {
        using var log = Log.Capture();
        var items = UIPurchaseToast.ItemsOf(Row([1, 2, 3], [100, 2]));
        Assert.Equal(new[] { (EPropIconType.ECoin, 100), (EPropIconType.EHint, 2) }, items.Select(i => (i.PropType, i.PropCount)));
        Assert.Contains(log.Errors, e => e.Contains("Store row 7"));
    }

    [Fact]
    public void The_season_pass_toast_shows_only_its_banner()
    {
        using var world = new CoinWorld();
        var toast = Open(world, UIPurchaseToast.WordPassToast);
        Assert.True(toast.wordPassNode!.GameObject.ActiveSelf);
        Assert.False(toast.propRewardNode!.GameObject.ActiveSelf);
        Assert.Equal(1f, toast.wordPassNodeCg!.Alpha);
    }

    [Fact]
    public void A_toast_rises_to_180_fades_and_closes_itself_in_about_1_3_seconds()
    {
        using var world = new CoinWorld();
        var toast = Open(world, () => UIPurchaseToast.PropToast(Row([1], [100]), null, null));
        world.StepSeconds(0.86);
        Assert.Equal(UIPurchaseToast.RiseTo, toast.propRewardNode!.LocalPosition.Y, 0.5f);
        Assert.False(toast.IsClosed);
        world.StepSeconds(0.46);
        Assert.True(toast.IsClosed);
    }

    [Fact]
    public void Two_purchases_credited_one_after_the_other_open_two_toasts()
    {
        using var world = new CoinWorld();
        var first = Open(world, () => UIPurchaseToast.PropToast(Row([1], [100]), null, null));
        var second = Open(world, () => UIPurchaseToast.PropToast(Row([2], [3]), null, null));
        Assert.False(first.IsClosed);
        Assert.False(second.IsClosed);
    }

    [Fact]
    public void Before_the_page_manager_exists_no_toast_opens()
    {
        using var world = new CoinWorld(withOverlay: false);
        world.OnMain(() => GameObject.DestroyImmediate(NFramework.Nimbo.PageMgr!.GameObject));
        var open = world.OnMain(() => UIPurchaseToast.WordPassToast());
        Assert.True(open.IsCompletedSuccessfully);
        Assert.Null(CoinWorld.Done(open));
    }
}
