/*
 * Calls TryRestoreIapReward directly, without a purchase going through the store, and checks what
 * the player then holds. The Products table gives the expected result for each identifier, and the
 * theory compares it with balances, ad removal, ownership, toasts and the log. A separate test
 * repeats deliveries, where a non-consumable must be ignored but a timed ad removal must add up.
 */
using Quillmere.Engine;
using Quillmere.Engine.Platform.Store;
using Quillmere.Game.Config;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Store;
using Utils;
using static Quillmere.Game.Store.IAPManager;

namespace Quillmere.Game.Tests.Store;

/// <summary>The fallback crediting of every product the game sells, as the shipped store table promises it.</summary>
public sealed class CreditingTests
{
    /// <summary>The toasts asked for, as "rows|remove-ads text|piggy-bank text" or "wordpass".</summary>
    private sealed class ToastLog : IPurchaseToasts
    {
        /// <summary>
        /// Filled in call order. The theory compares the whole list, so a second or unexpected
        /// toast fails as surely as a missing one.
        /// </summary>
        public readonly List<string> Shown = new();
        /// <summary>
        /// A null text interpolates as nothing, so a plain coin pack gives "row 8||" and the
        /// lasting ad removal "row 5|Forever|".
        /// </summary>
        public Task PropToast(StoreCfgEntry entry, string? removeAdDes, string? piggyBankDes) => Add($"row {entry.Id}|{removeAdDes}|{piggyBankDes}");
        /// <summary>
        /// Used for goods that are not a table row: the closed piggy bank arrives as
        /// "ECoinx0||Piggy bank".
        /// </summary>
        public Task PropToast(List<PropTypeDataItem> list, string? removeAdDes, string? piggyBankDes) =>
            Add(string.Join(",", list.Select(i => $"{i.PropType}x{i.PropCount}")) + $"|{removeAdDes}|{piggyBankDes}");
        public Task WordPassToast() => Add("wordpass");
        /// <summary>
        /// Completes at once, so a caller awaiting a toast goes straight on without any frame being
        /// stepped.
        /// </summary>
        private Task Add(string s) { Shown.Add(s); return Task.CompletedTask; }
    }

    // id, coins, hints, multi-hints, airplanes, ad removal ("ever", "week" or ""), owned afterwards, toast
    public static TheoryData<string, int, int, int, int, string, bool, string?> Products => new()
    {
        { c_coin100Id, 100, 0, 0, 0, "", false, "row 8||" },
        { c_coin400Id, 400, 0, 0, 0, "", false, "row 9||" },
        { c_coin800Id, 800, 0, 0, 0, "", false, "row 10||" },
        { c_coin2000Id, 2000, 0, 0, 0, "", false, "row 11||" },
        { c_coin5000Id, 5000, 0, 0, 0, "", false, "row 12||" },
        { c_package1Id, 1000, 5, 2, 0, "", true, "row 1||" },
        { c_package2Id, 2500, 10, 5, 0, "", true, "row 2||" },
        { c_package3Id, 6000, 25, 10, 0, "", true, "row 3||" },
        { c_package4Id, 15000, 60, 25, 0, "", true, "row 4||" },
        { c_airplane20Id, 0, 0, 0, 20, "", false, "row 13||" },
        { c_airplane125Id, 0, 0, 0, 125, "", false, "row 14||" },
        { c_removeAdsId, 500, 0, 0, 0, "ever", true, "row 5|Forever|" },
        { c_removeAds1WeekId, 100, 0, 0, 0, "week", false, "row 6|1 Week|" },
        { c_removeAds1SaleId, 500, 0, 0, 0, "week", false, "row 7|1 Week|" },
        { c_threePricePack1, 600, 3, 0, 0, "", false, "row 20||" },
        { c_threePricePack2, 1500, 5, 2, 0, "", false, "row 21||" },
        { c_threePricePack3, 4000, 10, 5, 5, "", false, "row 22||" },
        { c_threePricePackAll, 6100, 18, 7, 5, "", false, "row 23||" },
        { c_threePricePackFestival1, 800, 4, 0, 0, "", false, "row 24||" },
        { c_threePricePackFestival2, 2000, 6, 3, 0, "", false, "row 25||" },
        { c_threePricePackFestival3, 5000, 12, 6, 6, "", false, "row 26||" },
        { c_threePricePackFestivalAll, 7800, 22, 9, 6, "", false, "row 27||" },
        { c_endlessPackIap1, 500, 3, 0, 0, "", false, "row 28||" },
        { c_endlessPackIap2, 1200, 0, 3, 0, "", false, "row 29||" },
        { c_endlessPackIap3, 3000, 10, 5, 0, "", false, "row 30||" },
        // A closed piggy bank holds nothing: the purchase pays what it holds, not the table's amount.
        { c_piggybankId, 0, 0, 0, 0, "", false, "ECoinx0||Piggy bank" },
        { c_wordpassId, 0, 0, 0, 0, "", false, "wordpass" },
        { c_vipPerWeek, 0, 0, 0, 0, "", false, null },
        { c_vipPerMonth, 0, 0, 0, 0, "", false, null },
        { c_vipPerYear, 0, 0, 0, 0, "", false, null },
        { ProductPrefix + "unknown", 0, 0, 0, 0, "", false, null },
    };

    /// <summary>
    /// Runs once for each row of Products. Amounts are gains over the starting balance, and a null
    /// toast means that neither a toast nor the delivery log line may appear, as for the VIP
    /// products and the unknown identifier.
    /// </summary>
    [Theory]
    [MemberData(nameof(Products))]
    public void Every_identifier_grants_its_row_shows_its_toast_and_logs_the_late_delivery(
        string id, int coins, int hints, int multHints, int planes, string removal, bool owned, string? toast)
    {
        var toasts = new ToastLog();
        using var log = Log.Capture();
        // The recording toasts are registered through beforeScene, so they are in place before the
        // scene that may ask for them.
        using var world = new StoreWorld(init: false, beforeScene: rt => rt.SetService<IPurchaseToasts>(toasts));
        var p = world.Player;
        // Taken before the grant because a new player may already hold goods; package 1, for
        // example, must add exactly 1000 coins, 5 hints and 2 multi-hints to these.
        var before = (p.Coin.CurrentValue, p.Hint.CurrentValue, p.MultHint.CurrentValue, p.Airplane.CurrentValue);
        // The unknown identifier has no entry in IAPManager.Products, so it is sent as a
        // consumable rather than failing here.
        var type = IAPManager.Products.FirstOrDefault(d => d.Id == id)?.Type ?? StoreProductType.Consumable;
        var record = new ProductData { id = id, productType = type, orderId = "DS.test" };

        world.OnMain(() => world.Iap.TryRestoreIapReward(record));

        Assert.Equal((before.Item1 + coins, before.Item2 + hints, before.Item3 + multHints, before.Item4 + planes),
            (p.Coin.CurrentValue, p.Hint.CurrentValue, p.MultHint.CurrentValue, p.Airplane.CurrentValue));
        // The bars show the new totals at once, with no flight.
        Assert.Equal(p.Coin.CurrentValue, p.ViewCoin.Value);
        Assert.Equal(p.Airplane.CurrentValue, p.ViewAirplaneHint.Value);
        // The lasting and the timed removal are separate flags. A "week" product must leave
        // RemoveAds false, and "ever" must leave RemoveAdsWithTime false.
        Assert.Equal(removal == "ever", p.RemoveAds.Value);
        Assert.Equal(removal == "week", p.RemoveAdsWithTime.Value);
        if (removal == "week")
        {
            // The end is in Unix seconds, 7 * 86400 = 604800 after now. Equality holds because the
            // test steps no frames between the grant and this check.
            Assert.Equal(world.Runtime.Time.Now.ToUnixTimeSeconds() + 7 * 86400, p.RemoveAdsEndTime);
            Assert.True(p.IsNeedShowRemoveAdSaleTimeOut());
        }
        Assert.Equal(owned, p.CheckNonConsumableGoldDidBuy(id));
        Assert.Equal(toast is null ? [] : [toast], toasts.Shown);
        // The line is logged exactly when a toast is expected, so an identifier that grants
        // nothing must not be reported as delivered.
        Assert.Equal(toast is not null, log.Contains("内购项:" + id + "已通过恢复逻辑发货"));
        if (id == c_wordpassId) Assert.True(world.OnMain(() => WordPassSystem.Instance!.Activate.Value));
    }

    /// <summary>
    /// Covers repeated deliveries: the owned package must leave the coins alone and stay listed
    /// once, while both one-week products feed the same end time.
    /// </summary>
    [Fact]
    public void A_non_consumable_owned_already_is_not_granted_again_and_a_second_week_extends_the_first()
    {
        using var world = new StoreWorld(init: false);
        var p = world.Player;
        world.OnMain(() => world.Iap.TryRestoreIapReward(new ProductData { id = c_package1Id, productType = StoreProductType.NonConsumable }));
        int coins = p.Coin.CurrentValue;
        world.OnMain(() => world.Iap.TryRestoreIapReward(new ProductData { id = c_package1Id, productType = StoreProductType.NonConsumable }));
        Assert.Equal(coins, p.Coin.CurrentValue);
        Assert.Single(p.Data.nonConsumables, c_package1Id);

        // Read before the first week is granted, as both weeks are counted from this moment.
        long now = world.Runtime.Time.Now.ToUnixTimeSeconds();
        world.OnMain(() => world.Iap.TryRestoreIapReward(new ProductData { id = c_removeAds1WeekId }));
        world.Play.Host.MoveClock(TimeSpan.FromDays(2));
        world.OnMain(() => world.Iap.TryRestoreIapReward(new ProductData { id = c_removeAds1SaleId }));
        // The second week starts from the first one's end, not from the day it is bought: bought
        // on day 2, it ends on day 7 + 7 = 14, where counting from the purchase would give day 9.
        Assert.Equal(now + 14 * 86400, p.RemoveAdsEndTime);
    }
}
