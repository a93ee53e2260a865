using NFramework;
using Quillmere.Game.Store;
using Quillmere.Platform.Store;
using static Quillmere.Game.Store.IAPManager;

namespace Quillmere.Game.Tests.Store;

/// <summary>
/// An endless bundle is granted exactly once whatever stops the game between its claim and its
/// grant: the data folder is left as a killed process leaves it and the next start settles it.
/// </summary>
public sealed class EndlessGrantTests
{
    private static EndlessPackSystem Endless => EndlessPackSystem.Instance!;

    // A returning player past the offer's unlock level, its round open; a next start of the folder keeps its round.
    private static StoreWorld Opened(string? dataFrom = null)
    {
        var world = new StoreWorld(p => p.Level.Value = 25, dataFrom: dataFrom);
        world.OnMain(() =>
        {
            Endless.TryOpenPack();
            Assert.True(Endless.IsOpen);
        });
        return world;
    }

    private static (int Coin, int Hint) Goods(StoreWorld world) =>
        world.OnMain(() => (world.Player.Coin.CurrentValue, world.Player.Hint.CurrentValue));

    public enum FreeKill { AfterTheClaimsSave, AfterTheGrant }

    [Theory]
    [InlineData(FreeKill.AfterTheClaimsSave)]
    [InlineData(FreeKill.AfterTheGrant)]
    public void A_free_bundle_stopped_between_its_claim_and_its_grant_is_granted_once_by_the_next_starts(FreeKill point)
    {
        string killed;
        int before;
        using (var first = Opened())
        {
            first.Play.World.FlushSaves();
            before = Goods(first).Coin;
            first.OnMain(() =>
            {
                Assert.True(Endless.ClaimBundleById(1));
                if (point == FreeKill.AfterTheGrant) Assert.True(Endless.GrantBundle(Endless.Bundles[0]));
            });
            killed = first.Snapshot();
        }
        int bundle = 50; // the shipped chain's first, free bundle
        using var next = Opened(killed);
        Assert.Equal(before + bundle, Goods(next).Coin);
        Assert.Equal(before + bundle, next.Player.ViewCoin.Value);
        Assert.Equal((1, 0), (Endless.LastClaimBundleId, Endless.Data.grantPendingBundleId));
        Assert.False(next.OnMain(() => Endless.ClaimBundleById(1)));
        next.Play.World.FlushSaves();
        using var third = Opened(next.Runtime.DataPath);
        Assert.Equal(before + bundle, Goods(third).Coin);
    }

    [Fact]
    public void A_bundle_already_granted_is_not_granted_again()
    {
        using var world = Opened();
        int before = Goods(world).Coin;
        world.OnMain(() =>
        {
            Assert.True(Endless.ClaimBundleById(1));
            Assert.True(Endless.GrantBundle(Endless.Bundles[0]));
            Assert.False(Endless.GrantBundle(Endless.Bundles[0]));
            Assert.False(Endless.GrantBundle(Endless.Bundles[1])); // not claimed
        });
        Assert.Equal(before + 50, Goods(world).Coin);
    }

    [Fact]
    public void A_paid_bundle_stopped_before_its_purchase_was_saved_is_paid_once_by_the_next_start_and_the_chain_stays()
    {
        string? killed = null;
        (int Coin, int Hint) before;
        using (var first = Opened())
        {
            first.OnMain(() =>
            {
                Assert.True(Endless.ClaimBundleById(1));
                Assert.True(Endless.GrantBundle(Endless.Bundles[0]));
            });
            before = Goods(first);
            // The page's card claims and grants the bundle it sold; the game stops before the purchase's save.
            var paid = Endless.Bundles[1];
            Assert.Equal(28, paid.StoreId);
            first.OnMain(() => global::Game.Quillmere.Instance!.OnPurchaseSuccessRefreshUI += record =>
            {
                Assert.True(Endless.ClaimBundleById(paid.Id));
                Assert.True(Endless.GrantBundle(paid));
                killed = first.Snapshot();
                return true;
            });
            first.Buy(c_endlessPackIap1);
            Assert.NotNull(killed);
        }
        // The store delivers the purchase again; the chain is not moved on to the next bundle the row sells.
        using var next = Opened(killed);
        var row = next.OnMain(() => Nimbo.GetCfg<global::Quillmere.Game.Config.StoreCfg>()!.GetEntryByKey(28)!);
        int Amount(int kind) => row.Rewards.Select((k, i) => k == kind ? row.RewardsDetail[i] : 0).Sum();
        next.Step(5);
        Assert.Equal((before.Coin + Amount(1), before.Hint + Amount(2)), Goods(next));
        Assert.Equal(2, Endless.LastClaimBundleId);
        Assert.Empty(next.Store.Transactions);
        Assert.Equal([3, 4, 5, 6, 7, 8], Endless.GetCurShowBundleItemList().Select(b => b.Id));
        next.Play.World.FlushSaves();
        using var third = Opened(next.Runtime.DataPath);
        third.Step(5);
        Assert.Equal((before.Coin + Amount(1), before.Hint + Amount(2)), Goods(third));
        Assert.Equal(2, Endless.LastClaimBundleId);
    }
}
