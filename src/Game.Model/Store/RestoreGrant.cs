using Quillmere.Game.Core;

namespace Quillmere.Game.Store;

/// <summary>
/// What a successful restore gives back, from the store's receipts: the remove-ads purchase, the
/// four non-consumable packs, and VIP (with the free-trial flags and today's VIP airplanes) for an
/// active subscription. Nothing is ever taken away.
/// </summary>
public static class RestoreGrant
{
    public const string RemoveAdsId = IAPManager.ProductPrefix + "removead";
    public const int VipDailyAirplanes = 5;

    public static readonly IReadOnlyList<string> PackIds =
    [
        IAPManager.ProductPrefix + "package1_new", IAPManager.ProductPrefix + "package2_new",
        IAPManager.ProductPrefix + "package3_new", IAPManager.ProductPrefix + "package4_new",
    ];

    /// <summary>The VIP subscriptions in the order they are read: week, month, year.</summary>
    public static readonly IReadOnlyList<(string Id, EVipType Type)> Subscriptions =
    [
        (IAPManager.ProductPrefix + "wordclub.perweek", EVipType.PerWeek),
        (IAPManager.ProductPrefix + "wordclub.permonth", EVipType.PerMonth),
        (IAPManager.ProductPrefix + "wordclub.peryear", EVipType.PerYear),
    ];

    public static void Apply(IAPManager store, PlayerSystem player)
    {
        if (HasReceipt(store, RemoveAdsId))
        {
            player.AddNonConsumableGold(RemoveAdsId);
            player.RemoveAds.Value = true;
        }
        foreach (var id in PackIds)
            if (HasReceipt(store, id)) player.AddNonConsumableGold(id);

        bool active = false;
        foreach (var (id, type) in Subscriptions)
        {
            if (!HasReceipt(store, id) || store.GetSubscriptionInfo(id) is not { } info) continue;
            if (info.IsActive) active = true;
            if (info.isFreeTrial == StoreAnswer.True) player.RefreshFreeTrailStatus(type, true);
        }
        if (!active) return;
        player.Vip.Value = true;
        GiveVipDailyReward(player);
    }

    /// <summary>
    /// Today's VIP airplanes, once a day whether the home page or a restore gives them; false when
    /// they were given today already.
    /// </summary>
    public static bool GiveVipDailyReward(PlayerSystem player)
    {
        if (player.TodayVipRewardGet) return false;
        player.TodayVipRewardGet = true;
        player.AddAirplane(VipDailyAirplanes, "iap_vip");
        return true;
    }

    private static bool HasReceipt(IAPManager store, string id) => store.GetProduct(id) is { hasReceipt: true };
}
