using Game.Common;

namespace Quillmere.Game.Tests.Coins;

public sealed class CollectPlanTests
{
    [Theory]
    // amount, share, icons, what each icon but the last adds, what the last adds
    [InlineData(35, 1, 10, 3, 8)]     // capped at ten: the share becomes a tenth
    [InlineData(25, 10, 2, 10, 15)]   // the last carries what the division left
    [InlineData(40, 2, 10, 4, 4)]     // the free gift: ten landings of four
    [InlineData(54, 5, 10, 5, 9)]
    [InlineData(55, 5, 10, 5, 10)]
    [InlineData(35, 5, 7, 5, 5)]      // a chest's 35 coins
    [InlineData(200, 5, 10, 20, 20)]  // a chest's 200 coins
    [InlineData(10, 10, 1, 0, 10)]
    [InlineData(3, 5, 1, 0, 3)]       // below one share: one icon with the whole amount
    [InlineData(1, 2, 1, 0, 1)]
    [InlineData(7, 0, 7, 1, 1)]       // a share below one is one
    [InlineData(9, 1, 9, 1, 1)]
    public void Icons_carry_the_share_and_the_last_the_rest_so_together_they_add_the_amount(
        int amount, int share, int icons, int each, int last)
    {
        var shares = CollectPlan.Shares(amount, share);
        Assert.Equal(icons, shares.Length);
        Assert.All(shares[..^1], s => Assert.Equal(each, s));
        Assert.Equal(last, shares[^1]);
        Assert.Equal(amount, shares.Sum());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-20, 5)]
    public void Nothing_or_less_flies_no_icon(int amount, int share) => Assert.Empty(CollectPlan.Shares(amount, share));

    [Fact]
    public void No_amount_flies_more_than_ten_icons()
    {
        foreach (var amount in new[] { 11, 99, 100, 101, 1_000_000, int.MaxValue })
            Assert.Equal(CollectPlan.MaxIcons, CollectPlan.Shares(amount, 1).Length);
    }
}
