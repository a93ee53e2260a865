using Newtonsoft.Json;
using Quillmere.Game.Config;
using Quillmere.Game.Store;

namespace Quillmere.Game.Tests.Store;

/// <summary>A store-table row as the store window shows it: its rewards, its corner tag and its extra line.</summary>
public sealed class StoreRowTests
{
    private static StoreCfgEntry Row(int type, int hotTag, int bonus, int more, int bonusValue, int moreValue, int[] rewards, int[] amounts) =>
        JsonConvert.DeserializeObject<StoreCfgEntry>(JsonConvert.SerializeObject(new
        {
            _id = 1, _name = "Row", _googlePlayId = "com.sorvane.quillmere.row", _type = type, _price = 2.99,
            _hotTag = hotTag, _bonus = bonus, _more = more, _bonusValue = bonusValue, _moreValue = moreValue,
            _rewards = rewards, _rewardsDetail = amounts, _icon = "coin_2", _show = 1,
        }))!;

    [Theory]
    // type, hotTag, bonus, more, bonusValue, moreValue, coins → tag, line
    [InlineData(3, 1, 0, 0, 0, 0, 500, "HOT", "Forever + 500 Coins")]
    [InlineData(6, 1, 0, 0, 0, 0, 100, "HOT", "")]
    [InlineData(1, 0, 1, 0, 50, 0, 1000, "50% OFF", "")]
    [InlineData(7, 0, 1, 0, 3, 0, 0, "x3 VALUE", "")]
    [InlineData(2, 0, 0, 1, 0, 30, 400, "", "30% More")]
    [InlineData(5, 0, 0, 1, 0, 25, 0, "", "25% More")]
    [InlineData(1, 0, 0, 1, 0, 30, 1000, "", "")]
    [InlineData(2, 0, 1, 1, 50, 30, 400, "", "")]
    [InlineData(6, 2, 0, 0, 0, 0, 100, "", "1 Week + 100 Coins")]
    [InlineData(6, 0, 0, 0, 0, 0, 0, "", "1 Week + 0 Coins")]
    [InlineData(2, 2, 0, 1, 0, 150, 5000, "", "")]
    public void The_promotion_columns_give_the_rows_tag_and_line(int type, int hotTag, int bonus, int more, int bonusValue, int moreValue, int coins, string tag, string line)
    {
        var rewards = coins > 0 ? new[] { 1 } : new[] { 5 };
        var data = new StoreItemData(Row(type, hotTag, bonus, more, bonusValue, moreValue, rewards, [coins > 0 ? coins : 20]));
        Assert.Equal(tag, data.tagString);
        Assert.Equal(line, data.descString);
        Assert.Equal(coins, data.GetCoinRewardValue());
    }

    [Fact]
    public void A_row_keeps_one_amount_per_reward_kind_and_reports_the_first_of_each_kind()
    {
        var data = new StoreItemData(Row(1, 0, 0, 0, 0, 0, [1, 2, 3], [1000, 5, 2, 99]));
        Assert.Equal([1, 2, 3], data.rewards);
        Assert.Equal([1000, 5, 2], data.rewardValues);
        Assert.Equal((1000, 5, 2, 0), (data.GetCoinRewardValue(), data.GetHintRewardValue(), data.GetMultHintRewardValue(), data.GetAirplaneRewardValue()));
        Assert.Equal(2.99f, data.price);
        Assert.Equal("$ 2.99", UIStoreItem.Price(data.price));
        Assert.Equal("com.sorvane.quillmere.row", data.productId);

        // A broken row with fewer amounts than kinds keeps only the pairs.
        var broken = new StoreItemData(Row(2, 0, 0, 0, 0, 0, [1, 5], [100]));
        Assert.Equal([1], broken.rewards);
        Assert.Equal(0, broken.GetAirplaneRewardValue());
    }

    [Theory]
    [InlineData(1, 3, 5, 0, "1d 3h 5m")]
    [InlineData(0, 0, 59, 59, "0h 59m 59s")]
    [InlineData(6, 23, 59, 59, "6d 23h 59m")]
    [InlineData(0, 23, 0, 1, "23h 0m 1s")]
    public void The_one_week_rows_countdown_shows_days_from_one_day_on(int days, int hours, int minutes, int seconds, string shown) =>
        Assert.Equal(shown, UIStoreRemoveAdTimeLimitItem.Countdown(new TimeSpan(days, hours, minutes, seconds)));

    [Theory]
    [InlineData("jinbilibao1", StorePages.PackageGreenRow)]
    [InlineData("jinbilibao3", StorePages.PackagePurpleRow)]
    [InlineData("jinbilibao4", StorePages.PackageRedRow)]
    [InlineData("jinbilibao2", StorePages.PackageRow)]
    [InlineData("", StorePages.PackageRow)]
    public void A_package_rows_layout_follows_its_icon(string icon, string layout) => Assert.Equal(layout, UIStorePackageItemGroup.LayoutFor(icon));
}
