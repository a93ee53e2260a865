using Quillmere.Platform.Store;
using static Quillmere.Game.Store.IAPManager;

namespace Quillmere.Game.Tests.Store;

/// <summary>VIP follows the subscriptions the store reports: on from the receipt, off at the end, whatever the clock does.</summary>
public sealed class VipTests
{
    [Fact]
    public void A_bought_subscription_turns_vip_on_and_its_end_turns_it_off_even_with_the_clock_set_back()
    {
        string folder;
        using (var world = new StoreWorld())
        {
            world.Buy(c_vipPerWeek);
            Assert.True(world.Player.Vip.Value);
            var info = world.OnMain(() => world.Iap.GetSubscriptionInfo(c_vipPerWeek))!;
            // The first week's purchase starts with its free trial of three days.
            Assert.Equal(Engine.Platform.Store.StoreAnswer.True, info.isFreeTrial);
            Assert.Equal(world.Runtime.Time.Now.ToUnixTimeSeconds() + 3 * 86400, world.Player.VipExpireUtc);

            world.Play.Host.MoveClock(TimeSpan.FromDays(3) - TimeSpan.FromSeconds(5));
            world.Step(60);
            Assert.True(world.Player.Vip.Value);
            world.Step(6 * 60);
            Assert.False(world.Player.Vip.Value); // ended on the player's tick, without asking the store
            Assert.Equal(Engine.Platform.Store.StoreAnswer.True, world.OnMain(() => world.Iap.GetSubscriptionInfo(c_vipPerWeek))!.isExpired);
            world.Play.World.FlushSaves();
            folder = world.Snapshot();
        }
        // The device's clock set back to before the end: the subscription stays over.
        using var back = new StoreWorld(dataFrom: folder);
        back.Step(70);
        Assert.False(back.Player.Vip.Value);
        Assert.Equal(Engine.Platform.Store.StoreAnswer.True, back.OnMain(() => back.Iap.GetSubscriptionInfo(c_vipPerWeek))!.isExpired);
    }

    [Fact]
    public void A_new_day_clears_the_days_vip_reward_and_keeps_a_running_subscription()
    {
        using var world = new StoreWorld();
        world.Buy(c_vipPerMonth);
        world.OnMain(() => world.Player.TodayVipRewardGet = true);
        world.Play.Host.MoveClock(TimeSpan.FromDays(1));
        world.Step(70);
        Assert.False(world.Player.TodayVipRewardGet);
        Assert.True(world.Player.Vip.Value);
    }

    [Fact]
    public void Vip_is_granted_from_the_receipt_when_the_page_that_sold_it_is_gone_and_a_second_one_is_refused()
    {
        using var world = new StoreWorld();
        var events = world.WatchEvents();
        // A page that sold VIP and was closed left no handler: the purchase still makes the player VIP.
        world.Buy(c_vipPerYear);
        world.Buy(c_vipPerYear);
        Assert.True(world.Player.Vip.Value);
        Assert.Equal([$"success {c_vipPerYear}", $"fail 6 {c_vipPerYear}"], events);
        Assert.Equal(DesktopStoreTransaction.Finished, world.Store.Transactions.Single().state);
    }
}
