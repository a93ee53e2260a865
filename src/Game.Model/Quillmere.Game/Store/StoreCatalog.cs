using Quillmere.Engine.Platform.Store;
using Quillmere.Game.Config;
using Quillmere.Game.Core;

namespace Quillmere.Game.Store;

/// <summary>
/// What the store window lists and credits: its sections from the store table and the player's
/// purchases, the products it sells, and the crediting of a row's rewards.
/// </summary>
public static class StoreCatalog
{
    public const int FreeCoins = 40;
    public const int FreeAirplanes = 4;
    public const string FreeCoinIcon = "jinbidui1";
    public const string FreeAirplaneIcon = "zhifeiji";

    private static readonly HashSet<string> NonConsumables = new(StringComparer.Ordinal)
    {
        IAPManager.c_removeAdsId, IAPManager.c_package1Id, IAPManager.c_package2Id, IAPManager.c_package3Id, IAPManager.c_package4Id,
    };

    private static readonly HashSet<string> Consumables = new(StringComparer.Ordinal)
    {
        IAPManager.c_coin100Id, IAPManager.c_coin400Id, IAPManager.c_coin800Id, IAPManager.c_coin2000Id, IAPManager.c_coin5000Id,
        IAPManager.c_removeAds1SaleId, IAPManager.c_airplane20Id, IAPManager.c_airplane125Id, IAPManager.c_removeAds1WeekId,
    };

    /// <summary>The rows of each section, in table order, then the two free rows and the VIP row.</summary>
    public static Dictionary<ProductItemType, List<StoreItemData>> Build(IEnumerable<StoreCfgEntry> table, PlayerSystem? player)
    {
        var items = new Dictionary<ProductItemType, List<StoreItemData>>();
        foreach (var row in table)
        {
            if (row.Show == 0 || !Shows(row, player)) continue;
            Add(items, (ProductItemType)row.Type, new StoreItemData(row));
        }
        Add(items, ProductItemType.CoinAD, new StoreItemData(StoreItemData.FreeRowType, 1, FreeCoins, FreeCoinIcon));
        Add(items, ProductItemType.AirplaneAD, new StoreItemData(StoreItemData.FreeRowType, 5, FreeAirplanes, FreeAirplaneIcon));
        Add(items, ProductItemType.VIP, new StoreItemData());
        return items;
    }

    public static void Add(Dictionary<ProductItemType, List<StoreItemData>> items, ProductItemType type, StoreItemData data)
    {
        if (!items.TryGetValue(type, out var list)) items[type] = list = new List<StoreItemData>();
        list.Add(data);
    }

    private static bool Shows(StoreCfgEntry row, PlayerSystem? player)
    {
        bool owned = player?.CheckNonConsumableGoldDidBuy(row.GooglePlayId) == true;
        return (ProductItemType)row.Type switch
        {
            ProductItemType.Package or ProductItemType.RemoveAD => !owned,
            ProductItemType.Coin or ProductItemType.Airplane => true,
            ProductItemType.RemoveADLimit => player?.RemoveAds.Value != true,
            _ => false,
        };
    }

    /// <summary>A product the store window sells and credits itself: its non-consumables and consumables, never a subscription.</summary>
    public static bool CheckBundleItem(IAPManager.ProductData record) => record.productType switch
    {
        StoreProductType.NonConsumable => NonConsumables.Contains(record.id),
        StoreProductType.Consumable => Consumables.Contains(record.id),
        _ => false,
    };

    /// <summary>The first row of that product, section by section; none when the window lists none.</summary>
    public static StoreItemData? Find(Dictionary<ProductItemType, List<StoreItemData>> items, string productId)
    {
        foreach (var list in items.Values)
            foreach (var data in list)
                if (data.productId == productId) return data;
        return null;
    }

    /// <summary>
    /// Credits a row's rewards to the real counts (the displayed ones follow as the rewards fly):
    /// coins, hints, multi-hints, airplanes, and the ad removal, a week of it when
    /// <paramref name="timeLimit"/>, else for ever. Other reward codes are skipped.
    /// </summary>
    public static void OnSync(StoreItemData data, bool timeLimit, PlayerSystem player)
    {
        string source = "IAP_" + data.productName;
        for (int i = 0; i < data.rewards.Count && i < data.rewardValues.Count; i++)
        {
            int amount = data.rewardValues[i];
            switch (data.rewards[i])
            {
                case 1: player.AddCoin(amount, source); break;
                case 2: player.AddHint(amount, source); break;
                case 3: player.AddMultHint(amount, source); break;
                case 4:
                    if (timeLimit) IAPManager.GrantOneWeekRemoval(player);
                    else player.RemoveAds.Value = true;
                    break;
                case 5: player.AddAirplane(amount, source); break;
            }
        }
    }
}
