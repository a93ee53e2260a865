using Quillmere.Engine;
using Quillmere.Engine.Platform.Store;
using Quillmere.Game.Core;

namespace Quillmere.Game.Store;

/// <summary>
/// What a successful restore gives back, from the store's receipts: the remove-ads purchase, the
/// four non-consumable packs, and VIP (with the free-trial flags and today's VIP airplanes) for an
/// active subscription. Nothing is ever taken away.
/// </summary>
public static class RestoreGrant
{
    public const string RemoveAdsId = IAPManager.c_removeAdsId;
    public const int VipDailyAirplanes = 5;

    public static readonly IReadOnlyList<string> PackIds =
    [
        IAPManager.c_package1Id, IAPManager.c_package2Id, IAPManager.c_package3Id, IAPManager.c_package4Id,
    ];

    /// <summary>The VIP subscriptions in the order they are read: week, month, year.</summary>
    public static readonly IReadOnlyList<(string Id, EVipType Type)> Subscriptions =
    [
        (IAPManager.c_vipPerWeek, EVipType.PerWeek),
        (IAPManager.c_vipPerMonth, EVipType.PerMonth),
        (IAPManager.c_vipPerYear, EVipType.PerYear),
    ];

    /// <summary>Gives back what the receipts own, in one commit of the records (the flags, VIP and today's airplanes together).</summary>
    public static void Apply(IAPManager store, PlayerSystem player)
    {
        if (!NFramework.Data.DataBase.Commit(() => ApplyHeld(store, player)))
            Log.Error("What the restore gave back is not on the disk yet; it is written with the next save.");
    }

    private static void ApplyHeld(IAPManager store, PlayerSystem player)
    {
        if (HasReceipt(store, RemoveAdsId))
        {
            player.AddNonConsumableGold(RemoveAdsId);
            player.RemoveAds.Value = true;
        }
        foreach (var id in PackIds)
            if (HasReceipt(store, id)) player.AddNonConsumableGold(id);

        bool active = false;
        long end = 0;
        foreach (var (id, type) in Subscriptions)
        {
            if (!HasReceipt(store, id) || store.GetSubscriptionInfo(id) is not { } info) continue;
            if (info.IsActive)
            {
                active = true;
                end = Math.Max(end, info.expireDate?.ToUnixTimeSeconds() ?? 0);
            }
            if (info.isFreeTrial == StoreAnswer.True) player.RefreshFreeTrailStatus(type, true);
        }
        if (!active) return;
        // The end goes with the flag, so VIP stops on time.
        player.SetVip(true, end);
        GiveVipDailyReward(player);
    }

    /// <summary>
    /// Today's VIP airplanes, once a day whether the home page or a restore gives them; false when
    /// they were given today already.
    /// </summary>
    public static bool GiveVipDailyReward(PlayerSystem player)
    {
        if (player.TodayVipRewardGet) return false;
        // The day's flag and its airplanes reach the disk in one write, never the flag alone.
        NFramework.Data.DataBase.Commit(() =>
        {
            player.TodayVipRewardGet = true;
            player.AddAirplane(VipDailyAirplanes, "iap_vip");
        });
        return true;
    }

    private static bool HasReceipt(IAPManager store, string id) => store.GetProduct(id) is { HasReceipt: true };
}
