/*
 * Names the game's store products and builds Products, the catalogue that pairs each id with its
 * store type. Each id sits in exactly one of three lists, non-consumable, consumable or VIP, and
 * that list alone decides its type. Static initializers run in textual order, so the three lists
 * must stay above Products; below it they would still be null when Select reads them. Crediting
 * matches the same ids against its own family sets, so a new paid item needs an entry there too.
 */
using Quillmere.Engine.Platform.Store;

namespace Quillmere.Game.Store;

public sealed partial class IAPManager
{
    /// <summary>
    /// Must stay const: the ids built from it are used in "is ... or" patterns when crediting,
    /// which accept only compile-time constants.
    /// </summary>
    public const string ProductPrefix = "com.sorvane.quillmere.";

    public const string c_removeAdsId = ProductPrefix + "removead";
    public const string c_package1Id = ProductPrefix + "package1_new";
    public const string c_package2Id = ProductPrefix + "package2_new";
    public const string c_package3Id = ProductPrefix + "package3_new";
    public const string c_package4Id = ProductPrefix + "package4_new";
    public const string c_coin100Id = ProductPrefix + "coin100";
    public const string c_coin400Id = ProductPrefix + "coin400";
    public const string c_coin800Id = ProductPrefix + "coin800";
    public const string c_coin2000Id = ProductPrefix + "coin2000";
    public const string c_coin5000Id = ProductPrefix + "coin5000";
    /// <summary>
    /// The id text says "paperplane" where the constant says airplane; purchases are matched by the
    /// text, ordinally.
    /// </summary>
    public const string c_airplane20Id = ProductPrefix + "paperplane20";
    public const string c_airplane125Id = ProductPrefix + "paperplane125";
    public const string c_piggybankId = ProductPrefix + "piggybank";
    public const string c_wordpassId = ProductPrefix + "wordpass";
    public const string c_removeAds1WeekId = ProductPrefix + "removead1week";
    public const string c_removeAds1SaleId = ProductPrefix + "removeadsale";
    public const string c_vipPerWeek = ProductPrefix + "wordclub.perweek";
    public const string c_vipPerMonth = ProductPrefix + "wordclub.permonth";
    public const string c_vipPerYear = ProductPrefix + "wordclub.peryear";
    public const string c_threePricePack1 = ProductPrefix + "threepricepack1";
    public const string c_threePricePack2 = ProductPrefix + "threepricepack2";
    public const string c_threePricePack3 = ProductPrefix + "threepricepack3";
    public const string c_threePricePackAll = ProductPrefix + "threepricepack.all";
    public const string c_threePricePackFestival1 = ProductPrefix + "threepricepack.festival1";
    public const string c_threePricePackFestival2 = ProductPrefix + "threepricepack.festival2";
    public const string c_threePricePackFestival3 = ProductPrefix + "threepricepack.festival3";
    public const string c_threePricePackFestivalAll = ProductPrefix + "threepricepack.festival.all";
    /// <summary>
    /// A late purchase of one of these also moves the endless chain, through the id of its store
    /// row.
    /// </summary>
    public const string c_endlessPackIap1 = ProductPrefix + "endlesspack.iap1";
    public const string c_endlessPackIap2 = ProductPrefix + "endlesspack.iap2";
    public const string c_endlessPackIap3 = ProductPrefix + "endlesspack.iap3";

    /// <summary>The VIP subscriptions in the order they are read: week, month, year.</summary>
    public static readonly IReadOnlyList<string> VipIds = [c_vipPerWeek, c_vipPerMonth, c_vipPerYear];

    /// <summary>
    /// Owned once: when one is delivered again, TryRestoreIapReward finds it in the player record
    /// and grants no items a second time.
    /// </summary>
    private static readonly string[] NonConsumableIds = [c_removeAdsId, c_package1Id, c_package2Id, c_package3Id, c_package4Id];

    /// <summary>
    /// Repeatable, with no ownership check when credited: two one-week removals bought together
    /// give 14 days.
    /// </summary>
    private static readonly string[] ConsumableIds =
    [
        c_coin100Id, c_coin400Id, c_coin800Id, c_coin2000Id, c_coin5000Id, c_airplane20Id, c_airplane125Id,
        c_piggybankId, c_wordpassId, c_removeAds1WeekId, c_removeAds1SaleId,
        c_threePricePack1, c_threePricePack2, c_threePricePack3, c_threePricePackAll,
        c_threePricePackFestival1, c_threePricePackFestival2, c_threePricePackFestival3, c_threePricePackFestivalAll,
        c_endlessPackIap1, c_endlessPackIap2, c_endlessPackIap3,
    ];

    /// <summary>Every paid item of the game with the type the store sells it as.</summary>
    public static readonly IReadOnlyList<StoreProductDefinition> Products =
    [
        .. NonConsumableIds.Select(id => new StoreProductDefinition(id, StoreProductType.NonConsumable)),
        .. ConsumableIds.Select(id => new StoreProductDefinition(id, StoreProductType.Consumable)),
        .. VipIds.Select(id => new StoreProductDefinition(id, StoreProductType.Subscription)),
    ];
}
