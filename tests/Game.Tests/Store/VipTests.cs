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

    /// <summary>The real store, except that it fails when asked about subscriptions.</summary>
    private sealed class FailingSubscriptions(DesktopStore store) : ForwardingStore(store)
    {
        public override Engine.Platform.Store.SubscriptionInfo GetSubscriptionInfo(Engine.Platform.Store.StoreProduct product) =>
            throw new InvalidOperationException("the receipt's subscription block is damaged");
    }

    [Fact]
    public void A_store_that_fails_to_tell_about_a_subscription_counts_as_no_subscription()
    {
        using var log = Engine.Log.Capture();
        using var world = new StoreWorld(wrap: s => new FailingSubscriptions(s), afterInit: p => p.Vip.Value = true);
        world.Buy(c_vipPerWeek);
        Assert.False(world.Player.Vip.Value);
        Assert.Null(world.OnMain(() => world.Iap.GetSubscriptionInfo(c_vipPerWeek)));
        Assert.Contains(log.Errors, e => e.Contains("the receipt's subscription block is damaged"));
    }

    [Fact]
    public void A_week_without_ads_ends_on_time_and_a_clock_set_back_does_not_stretch_it()
    {
        string folder;
        using (var world = new StoreWorld())
        {
            world.Buy(c_removeAds1WeekId);
            Assert.True(world.Player.RemoveAdsWithTime.Value);
            world.Play.Host.MoveClock(TimeSpan.FromDays(1));
            world.Step(70);
            world.Play.World.FlushSaves();
            folder = world.Snapshot();
        }
        // Started again with the clock three days behind the last one seen.
        using var back = new StoreWorld(dataFrom: folder, start: Core.GameWorld.DefaultStart.AddDays(-2));
        back.Step(70);
        var left = back.OnMain(() => back.Player.RemoveAdsTimeOffset());
        Assert.InRange(left.TotalDays, 5.99, 6.0);
        // It ends at its instant: the clock's three days behind count for nothing.
        back.Play.Host.MoveClock(TimeSpan.FromDays(9) - TimeSpan.FromMinutes(1));
        back.Step(70);
        Assert.True(back.Player.RemoveAdsWithTime.Value);
        back.Play.Host.MoveClock(TimeSpan.FromMinutes(2));
        back.Step(70);
        Assert.False(back.Player.RemoveAdsWithTime.Value);
    }
}
