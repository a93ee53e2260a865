/*
 * Books the money of each paid ad impression and turns it into analytics events. LogImpression
 * caps the amount, lets LogTotalRevenue add it to the totals, then sends the per-impression events
 * and informs the SDK bridge. The running amounts live in FenrikLogUtil: some only grow here,
 * others collect until their event goes out and then return to zero. CheckThresholdPass decides
 * whether a collected amount may go out yet, from remote rules measured against play-time,
 * show-count and day values that the class's timer and ad callbacks update.
 */
using System.Globalization;
using Fenrik.Core;
using Fenrik.Core.Config;

namespace Fenrik.Ads;

// Ad revenue accounting: the per-impression events, the totals with the tROAS event, ad revenue
// reported as a purchase, lifetime revenue milestones and the threshold rules.
public sealed partial class FenrikLogManager
{
    /// <summary>
    /// The milestone's configured revenue is appended to form the key of its "already sent" flag.
    /// </summary>
    public const string TotalRevenueFlagPrefix = "fenrik_total_revenue_";

    /// <summary>
    /// Looked up again at each use, so a configuration that arrives later takes effect at the next
    /// impression. Null means no cap, no threshold rules and no milestones.
    /// </summary>
    private static FenrikAdRemoteConfig? Remote => FenrikSdk.sdkBridge?.ValidRemoteConfig;

    /// <summary>The impression step; may lower the message's revenue to the remote cap, which every later step sees.</summary>
    public static void LogImpression(AdsCallbackMsg msg)
    {
        if (msg.revenue <= 0) return;
        var remote = Remote;
        // The cap is per thousand impressions, hence the factor 1000: with max_ecpm 500, a revenue
        // of 0.8 counts as 800 and is lowered to 0.5.
        if (remote is { enable_max_ecpm: true } && msg.revenue * 1000 > remote.max_ecpm) msg.revenue = remote.max_ecpm / 1000.0;

        LogTotalRevenue(msg);

        var type = GetAdType(msg.adType);
        var impression = new Dictionary<string, object?>
        {
            ["value"] = msg.revenue,
            ["fenrik_ad_type"] = type,
            ["fenrik_network"] = msg.network,
            ["fenrik_ad_unit_id"] = msg.adUnitId,
            ["fenrik_placement"] = msg.adId,
            ["fenrik_creative_id"] = msg.creativeId,
            ["fenrik_network_placement"] = msg.networkPlacement,
            ["fenrik_mediation"] = msg.mediation,
            ["currency"] = "USD",
            ["af_revenue"] = msg.revenue,
            ["af_currency"] = "USD",
        };
        // Banner impressions go to the product analytics only when the remote configuration turns
        // banner_ta on; other formats go there regardless.
        bool toThinking = msg.adType != BridgeAdType.Banner || remote is { banner_ta: true };
        // Sent as a copy because the same dictionary is used again for the first-day event below.
        Send("fenrik_troas_impression_revenue", new Dictionary<string, object?>(impression), toThinking);

        // Collects across impressions while the rule holds the event back: three impressions of
        // 0.01 with the rule passing at the third give one event of 0.03.
        FenrikLogUtil.ADAroRevenue += (float)msg.revenue;
        if (CheckThresholdPass(true))
        {
            float aro = FenrikLogUtil.ADAroRevenue;
            Send("ad_impression", new()
            {
                ["ad_platform"] = "Max",
                ["ad_source"] = msg.network,
                ["ad_format"] = type,
                ["ad_unit_name"] = msg.adUnitId,
                ["value"] = aro,
                ["currency"] = "USD",
                ["af_revenue"] = aro,
                ["af_currency"] = "USD",
            }, toThinking: false);
            // Cleared only after the send, so an exception from it leaves the amount for the next
            // impression.
            FenrikLogUtil.ADAroRevenue = 0f;
        }

        var bridge = FenrikSdk.sdkBridge;
        if (FenrikLogUtil.IsFirstDay())
        {
            Send("fenrik_d0_impression_revenue", new Dictionary<string, object?>(impression));
            bridge?.LogFBD0Revenue(msg.revenue);
        }
        bridge?.LogAdUser();
        bridge?.LogFbFinishNewUserLevel();
        (_localRevenueRecord ?? LocalRevenue.Instance).SaveImpressionRevenue(msg.adType, (float)msg.revenue);
        bridge?.LogFBAppEvents("AdImpression", (float)msg.revenue, new Dictionary<string, object?> { ["fb_currency"] = "USD" });
    }

    /// <summary>
    /// The totals step. Every total, the purchase report of ad revenue and the lifetime milestones
    /// run for every impression; the threshold rule gates only the tROAS total event, whose amount
    /// keeps growing until the rule passes.
    /// </summary>
    public static void LogTotalRevenue(AdsCallbackMsg msg)
    {
        float revenue = (float)msg.revenue;
        // ADTotalRevenue is not reset here, because the milestones below and LogLTVEvent compare
        // against the whole sum. ADRevenue and IAA2IAPRevenue start again from zero once reported.
        FenrikLogUtil.ADTotalRevenue += revenue;
        FenrikLogUtil.ADRevenue += revenue;
        FenrikLogUtil.ADUA4TotalRevenue += revenue;
        if (FenrikLogUtil.IsFirstDay()) FenrikLogUtil.FenrikD0Revenue += revenue;
        FenrikLogUtil.FenrikRevenue += revenue;

        // Both the amount and the tROAS rule must pass. With TroasRevenue 0.01 and impressions of
        // 0.004, the third one sends 0.012 if the rule allows it.
        if (FenrikLogUtil.ADRevenue >= FenrikSdk.Settings.TroasRevenue && CheckThresholdPass(false))
        {
            float value = FenrikLogUtil.ADRevenue;
            FenrikLogUtil.ADRevenue = 0f;
            Send("fenrik_troas_total_revenue_001", new()
            {
                ["value"] = value,
                ["fenrik_ad_type"] = GetAdType(msg.adType),
                ["fenrik_network"] = msg.network,
                ["fenrik_ad_unit_id"] = msg.adUnitId,
                ["fenrik_placement"] = msg.adId,
                ["fenrik_network_placement"] = msg.networkPlacement,
                ["fenrik_mediation"] = msg.mediation,
                ["currency"] = "USD",
            });
        }

        FenrikLogUtil.IAA2IAPRevenue += revenue;
        var remote = Remote;
        // Either switch enables the report, and iaa_add_cart is also handed on to the bridge. The
        // rule asked is the "ad_impression" one, not the tROAS one.
        if (remote is not null && (remote.iaa_purchase || remote.iaa_add_cart)
            && FenrikLogUtil.IAA2IAPRevenue >= remote.iaa_threshold && CheckThresholdPass(true))
        {
            FenrikSdk.sdkBridge?.LogIAAPurchase(FenrikLogUtil.IAA2IAPRevenue, "USD", remote.iaa_add_cart);
            FenrikLogUtil.IAA2IAPRevenue = 0f;
        }

        if (remote?.revenue_cfg is not { } milestones) return;
        try
        {
            foreach (var entry in milestones)
            {
                // The invariant culture keeps the key the same whatever the device's language. A
                // changed amount makes a new key, so that milestone can be sent again.
                var flag = TotalRevenueFlagPrefix + entry.revenue.ToString(CultureInfo.InvariantCulture);
                // Milestones are configured in thousandths: an entry of 500 is reached at a total
                // of 0.5.
                if (FenrikLogUtil.ADTotalRevenue < entry.revenue / 1000f || FenrikLogUtil.getInt(flag) != 0) continue;
                Send(entry.event_name, new());
                // Set after the send, so a milestone whose send throws is tried again at the next
                // impression.
                FenrikLogUtil.setInt(flag, 1);
            }
        }
        catch (Exception) { /* a broken milestone list ends the loop; the impression is already counted */ }
    }

    /// <summary>The threshold rule of the "ad_impression" kind (<paramref name="isARO"/>) or the tROAS kind.</summary>
    public static bool CheckThresholdPass(bool isARO)
    {
        var remote = Remote;
        if (remote is null) return true;
        var config = isARO ? remote.aro_threshold_config : remote.troas_threshold_config;
        if (config is null && remote.threshold_config_dic is null) return true;
        // An entry for the install's campaign replaces the general rule for both kinds. The
        // campaign is the text the attribution callback stored.
        if (remote.threshold_config_dic is { } byCampaign && byCampaign.TryGetValue(FenrikLogUtil.InstallCampaign, out var campaign))
            config = campaign;
        // No rule, or one that is switched off, holds nothing back; the same goes for an unknown
        // logic word below.
        if (config is not { enabled: true }) return true;
        return config.logic switch
        {
            "and" => AllMet(config),
            "or" => AnyExceeded(config),
            _ => true,
        };
    }

    /// <summary>
    /// Dividing by 60.0 keeps the fraction, so 90 seconds compare as 1.5 minutes.
    /// </summary>
    private static double Minutes(int seconds) => seconds / 60.0;

    /// <summary>
    /// Conditions left at zero are skipped, so a rule without any condition passes. Reaching a
    /// limit exactly is enough.
    /// </summary>
    private static bool AllMet(CampaignThresholdConfig c)
    {
        // OnMinute sets the two day values to 1 when it reaches the matching return-day branch.
        if (c.day1 == 1 && FenrikLogUtil.FenrikDay1 != 1) return false;
        if (c.day2 == 1 && FenrikLogUtil.FenrikDay2 != 1) return false;
        if (c.d0_duration > 0 && Minutes(FenrikLogUtil.FenrikD0DurationSeconds) < c.d0_duration) return false;
        if (c.d0_max_duration > 0 && Minutes(FenrikLogUtil.FenrikD0MaxDurationSeconds) < c.d0_max_duration) return false;
        if (c.d0_revenue > 0 && FenrikLogUtil.FenrikD0Revenue < c.d0_revenue) return false;
        if (c.d0_int_count > 0 && FenrikLogUtil.FenrikD0IntCount < c.d0_int_count) return false;
        if (c.d0_rv_count > 0 && FenrikLogUtil.FenrikD0RvCount < c.d0_rv_count) return false;
        if (c.duration > 0 && Minutes(FenrikLogUtil.FenrikDurationSeconds) < c.duration) return false;
        if (c.max_duration > 0 && Minutes(FenrikLogUtil.FenrikMaxDurationSeconds) < c.max_duration) return false;
        if (c.revenue > 0 && FenrikLogUtil.FenrikRevenue < c.revenue) return false;
        if (c.int_count > 0 && FenrikLogUtil.FenrikIntCount < c.int_count) return false;
        if (c.rv_count > 0 && FenrikLogUtil.FenrikRvCount < c.rv_count) return false;
        if (c.iap_count > 0 && FenrikLogUtil.FenrikIapCount < c.iap_count) return false;
        return true;
    }

    /// <summary>
    /// Here a limit must be exceeded, not just reached: with rv_count 3, AllMet accepts the third
    /// rewarded show, this one only the fourth. A rule without any condition does not pass.
    /// </summary>
    private static bool AnyExceeded(CampaignThresholdConfig c) =>
        (c.day1 == 1 && FenrikLogUtil.FenrikDay1 == 1)
        || (c.day2 == 1 && FenrikLogUtil.FenrikDay2 == 1)
        || (c.d0_duration > 0 && Minutes(FenrikLogUtil.FenrikD0DurationSeconds) > c.d0_duration)
        || (c.d0_max_duration > 0 && Minutes(FenrikLogUtil.FenrikD0MaxDurationSeconds) > c.d0_max_duration)
        || (c.d0_revenue > 0 && FenrikLogUtil.FenrikD0Revenue > c.d0_revenue)
        || (c.d0_int_count > 0 && FenrikLogUtil.FenrikD0IntCount > c.d0_int_count)
        || (c.d0_rv_count > 0 && FenrikLogUtil.FenrikD0RvCount > c.d0_rv_count)
        || (c.duration > 0 && Minutes(FenrikLogUtil.FenrikDurationSeconds) > c.duration)
        || (c.max_duration > 0 && Minutes(FenrikLogUtil.FenrikMaxDurationSeconds) > c.max_duration)
        || (c.revenue > 0 && FenrikLogUtil.FenrikRevenue > c.revenue)
        || (c.int_count > 0 && FenrikLogUtil.FenrikIntCount > c.int_count)
        || (c.rv_count > 0 && FenrikLogUtil.FenrikRvCount > c.rv_count)
        || (c.iap_count > 0 && FenrikLogUtil.FenrikIapCount > c.iap_count);
}
