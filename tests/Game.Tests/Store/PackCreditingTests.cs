/*
 * Hands a paid consumable straight to TryRestoreIapReward, with no page open to take it, and
 * checks that the offer selling it is moved on. Open supplies a world in which both pack offers
 * have a running round. The tests then read the offers through their static Instance, so Open has
 * to run first.
 */
using Quillmere.Engine.Platform.Store;
using Quillmere.Game.Store;
using static Quillmere.Game.Store.IAPManager;

namespace Quillmere.Game.Tests.Store;

/// <summary>A pack paid while no page took it reaches its offer through the fallback crediting.</summary>
public sealed class PackCreditingTests
{
    private static StoreWorld Open()
    {
        // Level 25 is past both unlock levels; below them TryOpenPack returns false and the
        // asserts here would stop the test.
        var world = new StoreWorld(init: false, afterInit: p => p.Level.Value = 25);
        world.OnMain(() =>
        {
            Assert.True(ThreePricePackSystem.Instance!.TryOpenPack());
            Assert.True(EndlessPackSystem.Instance!.TryOpenPack());
        });
        return world;
    }

    [Theory]
    [InlineData(c_threePricePack1)]
    [InlineData(c_threePricePack2)]
    [InlineData(c_threePricePack3)]
    [InlineData(c_threePricePackAll)]
    [InlineData(c_threePricePackFestival1)]
    [InlineData(c_threePricePackFestival2)]
    [InlineData(c_threePricePackFestival3)]
    [InlineData(c_threePricePackFestivalAll)]
    public void Every_three_price_pack_credited_late_ends_the_round_as_bought(string id)
    {
        using var world = Open();
        var three = ThreePricePackSystem.Instance!;
        Assert.True(three.IsOpen);
        world.OnMain(() => world.Iap.TryRestoreIapReward(new ProductData { id = id, productType = StoreProductType.Consumable, orderId = "DS.late" }));
        // The credit alone must mark the round as bought and close it, though its sale time has
        // not run out.
        Assert.True(three.GetIsBought());
        Assert.False(three.IsOpen);
        Assert.True(three.Data.nextRoundOpenTime > three.GetEndTime()); // the purchased cool-down outlasts the sale
    }

    [Theory]
    // identifier, progress before, progress after (the shipped chain sells iap1 as bundles 2 and 8, iap2 as 4 and 10, iap3 as 6 and 12)
    [InlineData(c_endlessPackIap1, 1, 2)]
    [InlineData(c_endlessPackIap2, 3, 4)]
    [InlineData(c_endlessPackIap3, 5, 6)]
    [InlineData(c_endlessPackIap1, 6, 8)]
    [InlineData(c_endlessPackIap3, 11, 12)]
    public void Every_endless_bundle_credited_late_moves_the_chain_to_the_bundle_it_sells(string id, int before, int after)
    {
        using var world = Open();
        var endless = EndlessPackSystem.Instance!;
        // Progress is written directly instead of claiming bundle after bundle. From 6, iap1 has
        // only bundle 8 ahead, so the chain jumps to 8 and passes over 7.
        world.OnMain(() => endless.Data.lastClaimBundleId = before);
        world.OnMain(() => world.Iap.TryRestoreIapReward(new ProductData { id = id, productType = StoreProductType.Consumable, orderId = "DS.late" }));
        Assert.Equal(after, endless.LastClaimBundleId);
    }
}
