using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Store;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Quillmere.Game.Features.WordPass;
using SDK;
using Utils;

namespace Quillmere.Game.Store;

public sealed partial class IAPManager
{
    public const string ForeverText = "Forever";
    public const string OneWeekText = "1 Week";
    public const string PiggyBankText = "Piggy bank";

    /// <summary>Days one one-week ad removal lasts.</summary>
    public const int OneWeekRemovalDays = 7;

    private static readonly HashSet<string> ItemProducts = new(StringComparer.Ordinal)
    {
        c_coin100Id, c_coin400Id, c_coin800Id, c_coin2000Id, c_coin5000Id,
        c_package1Id, c_package2Id, c_package3Id, c_package4Id, c_airplane20Id, c_airplane125Id,
    };

    private static readonly HashSet<string> ThreePricePacks = new(StringComparer.Ordinal)
    {
        c_threePricePack1, c_threePricePack2, c_threePricePack3, c_threePricePackAll,
        c_threePricePackFestival1, c_threePricePackFestival2, c_threePricePackFestival3, c_threePricePackFestivalAll,
    };

    private static readonly HashSet<string> EndlessPacks = new(StringComparer.Ordinal) { c_endlessPackIap1, c_endlessPackIap2, c_endlessPackIap3 };

    /// <summary>
    /// Credits a purchase no page claimed: grants what its store row promises, tells the offer
    /// concerned, shows the purchase toast (not awaited) and logs the late delivery. A
    /// subscription does nothing (VIP comes from its receipt); a product without a row or outside
    /// the known families grants nothing and leaves the purchase being credited open (it is paid:
    /// a build that knows it credits it); a non-consumable the player owns already only re-asserts
    /// the ownership.
    /// </summary>
    public void TryRestoreIapReward(ProductData pData)
    {
        if (pData.productType == StoreProductType.Subscription) return;
        var row = Nimbo.GetCfg<StoreCfg>()?.EntryList.FirstOrDefault(r => CommonUtil.GetStoreId(r) == pData.id);
        if (row is null)
        {
            Log.Error($"The store table has no row for {pData.id}; nothing is granted for it.");
            _uncredited = true;
            return;
        }
        if (!IsCreditedFamily(pData.id))
        {
            Log.Error($"{pData.id} belongs to no product family the game credits; nothing is granted for it.");
            _uncredited = true;
            return;
        }
        if (PlayerSystem.Instance is not { } player)
        {
            Log.Error($"The purchase of {pData.id} has no player record to credit.");
            _uncredited = true;
            return;
        }
        if (pData.productType == StoreProductType.NonConsumable)
        {
            if (player.CheckNonConsumableGoldDidBuy(pData.id))
            {
                if (pData.id == c_removeAdsId) player.RemoveAds.Value = true;
                Log.Warning($"{pData.id} is owned already; it is not granted again.");
                return;
            }
            player.AddNonConsumableGold(pData.id);
        }
        var toast = Grant(pData.id, row, player);
        if (toast is null) return;
        if (_runtime.GetService<IPurchaseToasts>() is { } toasts) toast(toasts).Forget();
        EventLogManager.Instance?.LogPurchaseDelay(pData.id, pData.orderId);
        Log.Info("内购项:" + pData.id + "已通过恢复逻辑发货!!!!!!");
    }

    private static bool IsCreditedFamily(string id) =>
        ItemProducts.Contains(id) || ThreePricePacks.Contains(id) || EndlessPacks.Contains(id)
        || id is c_removeAdsId or c_removeAds1WeekId or c_removeAds1SaleId or c_piggybankId or c_wordpassId;

    // The grant of one product family, and its toast; none for an identifier outside them.
    private Func<IPurchaseToasts, Task>? Grant(string id, StoreCfgEntry row, PlayerSystem player)
    {
        if (ItemProducts.Contains(id))
        {
            AddPropWithStoreCfg(row);
            return t => t.PropToast(row, null, null);
        }
        if (id == c_removeAdsId)
        {
            EventLogManager.Instance?.LogRemoveAdPay(c_removeAdsId, "Remove ever", "store");
            player.RemoveAds.Value = true;
            AddPropWithStoreCfg(row);
            return t => t.PropToast(row, ForeverText, null);
        }
        if (id is c_removeAds1WeekId or c_removeAds1SaleId)
        {
            GrantOneWeekRemoval(player);
            AddPropWithStoreCfg(row);
            return t => t.PropToast(row, OneWeekText, null);
        }
        if (ThreePricePacks.Contains(id))
        {
            AddPropWithStoreCfg(row);
            ThreePricePackSystem.Instance?.SetIsBought();
            return t => t.PropToast(row, null, null);
        }
        if (EndlessPacks.Contains(id))
        {
            AddPropWithStoreCfg(row);
            EndlessPackSystem.Instance?.ClaimBundleByStoreId(row.Id);
            return t => t.PropToast(row, null, null);
        }
        if (id == c_piggybankId)
        {
            var piggy = PiggyBankSystem.Instance;
            int coins = piggy?.coin.Value ?? 0;
            player.AddCoin(coins, "piggybank");
            player.AddViewCoin(coins);
            piggy?.BuySuccess();
            if (piggy is not null) piggy.ViewCoin.Value = 0;
            var items = new List<PropTypeDataItem> { new(EPropIconType.ECoin, coins) };
            return t => t.PropToast(items, null, PiggyBankText);
        }
        if (id == c_wordpassId)
        {
            // Once per season: a purchase that a page has already credited adds nothing.
            WordPassSystem.Instance?.CreditPaidTrack();
            return t => t.WordPassToast();
        }
        return null;
    }

    /// <summary>Grants a store row's item rewards (coins, hints, multi-hints, airplanes) to the real and the shown counts at once.</summary>
    public static void AddPropWithStoreCfg(StoreCfgEntry entry)
    {
        if (PlayerSystem.Instance is not { } player) return;
        string source = "IAP_" + entry.Name;
        int n = Math.Min(entry.Rewards.Length, entry.RewardsDetail.Length);
        if (n < entry.Rewards.Length) Log.Error($"Store row {entry.Id} lists {entry.Rewards.Length} rewards but {entry.RewardsDetail.Length} amounts; only the pairs are granted.");
        for (int i = 0; i < n; i++)
        {
            int amount = entry.RewardsDetail[i];
            switch (entry.Rewards[i])
            {
                case 1: player.AddCoin(amount, source); player.AddViewCoin(amount); break;
                case 2: player.AddHint(amount, source); player.AddViewHint(amount); break;
                case 3: player.AddMultHint(amount, source); player.AddViewMultHint(amount); break;
                case 5: player.AddAirplane(amount, source); player.AddViewAirplane(amount); break;
            }
        }
    }

    /// <summary>
    /// One week without ads, from the later of now and the end of a removal still running (a
    /// second week adds to the first). The end is a UTC instant in the player record. A week from
    /// the store raises the flag that opens the sale once it has ended; one from the sale does not.
    /// </summary>
    public static void GrantOneWeekRemoval(PlayerSystem player, bool raiseExpiry = true)
    {
        long now = player.UtcNowSeconds();
        long from = player.RemoveAdsWithTime.Value ? Math.Max(now, player.RemoveAdsEndTime) : now;
        player.StartTimedRemoveAds(from + OneWeekRemovalDays * 86400L);
        if (raiseExpiry) player.SetIsNeedShowRemoveAdSaleTimeOut(true);
    }
}
