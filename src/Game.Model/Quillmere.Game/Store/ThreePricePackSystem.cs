using Quillmere.Engine;
using Utils;
using NFramework;
using Quillmere.Game.Config;

namespace Quillmere.Game.Store;

/// <summary>
/// The three-price pack: rounds of three single packs and a buy-all pack, sold from the normal
/// or, in a festival period of the month, the festival rows of the store table. Buying any pack
/// of a round ends it and starts the purchased cool-down.
/// </summary>
public class ThreePricePackSystem : PackOfferSystem<ThreePricePackSystem, ThreePricePackSystem.ThreePricePackData>
{
    [Serializable]
    public sealed class ThreePricePackData : PackOfferData
    {
        public bool isBought;
    }

    /// <summary>Store rows of the normal and the festival round: three single packs, then the buy-all pack.</summary>
    public static readonly IReadOnlyList<int> NormalIds = [20, 21, 22, 23];
    public static readonly IReadOnlyList<int> FestivalIds = [24, 25, 26, 27];

    private readonly List<StoreCfgEntry> _normalRows = new();
    private readonly List<StoreCfgEntry> _festivalRows = new();
    private readonly List<List<PropTypeDataItem>> _normalRewards = new();
    private readonly List<List<PropTypeDataItem>> _festivalRewards = new();

    public override bool IsOpen => !Data.isBought && base.IsOpen;

    public bool GetIsBought() => Data.isBought;

    /// <summary>The round's rows: the festival rows in a festival round, else the normal ones.</summary>
    public IReadOnlyList<StoreCfgEntry> GetStoreEntryList() => Data.isSpecial ? _festivalRows : _normalRows;

    /// <summary>The reward lists of <see cref="GetStoreEntryList"/>, row by row.</summary>
    public IReadOnlyList<List<PropTypeDataItem>> GetRewardDataItems() => Data.isSpecial ? _festivalRewards : _normalRewards;

    public void SetIsTodayAutoPop() => MarkTodayAutoPop();

    /// <summary>
    /// A pack of the round was bought: the round ends and the next may open the purchased
    /// cool-down's days after today's local midnight. Written now, before the pack's goods are granted.
    /// </summary>
    public void SetIsBought()
    {
        Data.nextRoundOpenTime = LocalMidnight(Now(), PurchasedCdDays);
        Data.isBought = true;
        SaveNow();
    }

    protected override void OnDataLoaded()
    {
        ReadGlobals(GlobalCfgKey.ThreePricePackUnlockLevel, GlobalCfgKey.ThreePricePackSaleTime,
            GlobalCfgKey.ThreePricePackCdTime, GlobalCfgKey.ThreePricePackPurchasedCdTime);
        var table = Nimbo.GetCfg<StoreCfg>();
        Fill(table, NormalIds, _normalRows, _normalRewards);
        Fill(table, FestivalIds, _festivalRows, _festivalRewards);
        TryOpenPack();
    }

    private static void Fill(StoreCfg? table, IReadOnlyList<int> ids, List<StoreCfgEntry> rows, List<List<PropTypeDataItem>> rewards)
    {
        rows.Clear();
        rewards.Clear();
        foreach (int id in ids)
        {
            if (table?.GetEntryByKey(id) is not { } row)
            {
                Log.Error($"The store table has no row {id} of the three-price pack; the round sells without it.");
                continue;
            }
            rows.Add(row);
            rewards.Add(RewardsOf(row));
        }
    }

    /// <summary>A store row's item rewards: coins, hints, multi-hints and airplanes; other codes are skipped.</summary>
    public static List<PropTypeDataItem> RewardsOf(StoreCfgEntry row)
    {
        var list = new List<PropTypeDataItem>();
        for (int i = 0; i < Math.Min(row.Rewards.Length, row.RewardsDetail.Length); i++)
        {
            EPropIconType? kind = row.Rewards[i] switch
            {
                1 => EPropIconType.ECoin, 2 => EPropIconType.EHint, 3 => EPropIconType.EMulHint, 5 => EPropIconType.EBee, _ => null,
            };
            if (kind is { } k) list.Add(new PropTypeDataItem(k, row.RewardsDetail[i]));
        }
        return list;
    }

    protected override void OnRoundOpened() => Data.isBought = false;

    protected override (string, int, string[]?, string[]?, int[]?) ThemeOf(ActivityThemeCfgEntry row) =>
        (row.ThreePricePackNormalTitle, row.ThreePricePackNormalBgId, row.ThreePricePackSpecialDate, row.ThreePricePackSpecialTitle, row.ThreePricePackSpecialBgId);
}
