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
    // original price, price → the original shown struck through and the saving, or none
    [InlineData(9.99, 4.99, "$ 9.99", "-50%")]
    [InlineData(99.99, 49.99, "$ 99.99", "-50%")]
    [InlineData(33.97, 14.99, "$ 33.97", "-55%")]  // 55.87%: never rounded up to a larger claim
    [InlineData(2.0, 1.0, "$ 2.00", "-50%")]
    [InlineData(5.99, 5.99, null, null)]           // as much as it ever cost: no saving to claim
    [InlineData(1.99, 2.99, null, null)]           // an original below the price
    [InlineData(10.0, 9.99, null, null)]           // a cent off ten dollars is under one percent
    [InlineData(0.0, 4.99, null, null)]            // no original price in the row
    [InlineData(9.99, 0.0, null, null)]            // nothing to pay is no sale
    [InlineData(double.NaN, 4.99, null, null)]
    [InlineData(double.PositiveInfinity, 4.99, null, null)]
    public void A_row_below_its_original_price_shows_the_original_and_the_whole_percent_it_saves(double origin, double price, string? struck, string? off)
    {
        var saving = PriceSaving.Of((float)origin, (float)price);
        Assert.Equal(struck, saving is { } s ? UIStoreItem.Price(s.OriginPrice) : null);
        Assert.Equal(off, saving?.OffText);
        // A store row reads both prices from its table row.
        var row = JsonConvert.DeserializeObject<StoreCfgEntry>(JsonConvert.SerializeObject(new { _id = 1, _type = 1, _price = price, _originPrice = origin, _googlePlayId = "p" }))!;
        Assert.Equal(saving, new StoreItemData(row).Saving);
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
