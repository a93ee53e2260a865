using Quillmere.Engine;
using Quillmere.Game.Config;
using Quillmere.Game.Core;

namespace Quillmere.Game.Store;

/// <summary>
/// When the remove-ads sale opens by itself at a level start: never while ads are removed; once
/// after a timed removal bought in the store ends; first after the player's first interstitial;
/// then every interval levels from the level of the last self-opening.
/// </summary>
public static class RemoveAdsSaleRule
{
    /// <summary>True when the sale should open now; the bookkeeping of the opening is done (and saved) already.</summary>
    public static bool Due(PlayerSystem player, int interval)
    {
        if (player.RemoveAds.Value || player.RemoveAdsWithTime.Value) return false;
        int level = player.Level.Value;
        int last = player.LastShowRemoveAdSaleLevel();
        if (player.IsNeedShowRemoveAdSaleTimeOut())
        {
            player.SetIsNeedShowRemoveAdSaleTimeOut(false);
            player.SetShowRemoveAdsPopupLevel(level);
            return true;
        }
        if ((player.ShowInterAdCount() >= 1 && last == 0) || (last != 0 && level - last >= interval))
        {
            player.SetShowRemoveAdsPopupLevel(level);
            return true;
        }
        return false;
    }

    /// <summary>The interval in levels from the global table; a missing key is logged and never lets the interval rule fire.</summary>
    public static int Interval()
    {
        if (GlobalCfg.GetGlobalEntry(GlobalCfgKey.RemoveAdsPageAutoPopInterval) is { } entry) return entry.IntValue;
        Log.Error($"The global key {GlobalCfgKey.RemoveAdsPageAutoPopInterval} is missing; the remove-ads sale opens only after an interstitial or an ended week.");
        return int.MaxValue;
    }

    /// <summary>The coin bonus of a store row: the amount of its first coin reward, 0 without one.</summary>
    public static int CoinBonus(StoreCfgEntry? row)
    {
        if (row is null) return 0;
        int i = Array.IndexOf(row.Rewards, 1);
        return i >= 0 && i < row.RewardsDetail.Length ? row.RewardsDetail[i] : 0;
    }
}
