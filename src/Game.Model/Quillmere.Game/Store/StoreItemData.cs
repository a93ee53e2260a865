using System.Globalization;
using Quillmere.Game.Config;
using Utils;

namespace Quillmere.Game.Store;

/// <summary>
/// One row of the store window: what its widget shows (name, icon, price, rewards, corner tag,
/// extra line) and what a purchase of it credits. Built from a store-table row, or from fixed
/// values for the free video rows and the VIP row.
/// </summary>
public sealed class StoreItemData
{
    public const int FreeRowType = -1;

    public string productName = "";
    public int type;
    public string iconName = "";
    public List<int> rewards = new();
    public List<int> rewardValues = new();
    public string tagString = "";
    public string descString = "";
    public float price;
    /// <summary>The row's original price; above <see cref="price"/> the row shows it struck through with the saving.</summary>
    public float originPrice;
    public string productId = "";

    /// <summary>An empty row (the VIP row).</summary>
    public StoreItemData() { }

    /// <summary>A row of one reward (the free video rows, type -1).</summary>
    public StoreItemData(int type, int rewardID, int rewardCount, string icon)
    {
        this.type = type;
        rewards.Add(rewardID);
        rewardValues.Add(rewardCount);
        iconName = icon;
    }

    /// <summary>A purchasable row from the store table, with its tag and extra line from the promotion columns.</summary>
    public StoreItemData(StoreCfgEntry entry)
    {
        productName = entry.Name;
        type = entry.Type;
        iconName = entry.Icon;
        price = (float)entry.Price;
        originPrice = (float)entry.OriginPrice;
        productId = CommonUtil.GetStoreId(entry);
        // A row with fewer amounts than kinds is broken; only the pairs count.
        int n = Math.Min(entry.Rewards.Length, entry.RewardsDetail.Length);
        for (int i = 0; i < n; i++)
        {
            rewards.Add(entry.Rewards[i]);
            rewardValues.Add(entry.RewardsDetail[i]);
        }
        (tagString, descString) = Promotion(entry.HotTag, entry.Bonus, entry.More, entry.BonusValue, entry.MoreValue, type, GetCoinRewardValue());
    }

    /// <summary>The corner tag and the extra line of a row's promotion columns; the first matching line decides.</summary>
    public static (string Tag, string Desc) Promotion(int hotTag, int bonus, int more, int bonusValue, int moreValue, int type, int coins)
    {
        static string F(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);
        return (hotTag, bonus, more) switch
        {
            (1, 0, 0) => ("HOT", type == (int)ProductItemType.RemoveAD ? F("Forever + {0} Coins", coins) : ""),
            (0, 1, 0) => (type == 7 ? F("x{0} VALUE", bonusValue) : F("{0}% OFF", bonusValue), ""),
            (0, 0, 1) => ("", type is (int)ProductItemType.Coin or (int)ProductItemType.Airplane ? F("{0}% More", moreValue) : ""),
            _ => ("", type == (int)ProductItemType.RemoveADLimit ? F("1 Week + {0} Coins", coins) : ""),
        };
    }

    /// <summary>What the row saves against its original price, or none.</summary>
    public PriceSaving? Saving => PriceSaving.Of(originPrice, price);

    public int GetCoinRewardValue() => RewardValue(1);
    public int GetHintRewardValue() => RewardValue(2);
    public int GetMultHintRewardValue() => RewardValue(3);
    public int GetAirplaneRewardValue() => RewardValue(5);

    private int RewardValue(int kind)
    {
        int i = rewards.IndexOf(kind);
        return i >= 0 && i < rewardValues.Count ? rewardValues[i] : 0;
    }
}

/// <summary>The store window's sections; a store-table row's type is its section.</summary>
public enum ProductItemType
{
    Package = 1,
    Coin = 2,
    RemoveAD = 3,
    Airplane = 5,
    RemoveADLimit = 6,
    CoinAD = 102,
    AirplaneAD = 105,
    VIP = 200,
}
