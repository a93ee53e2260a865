/*
 * Compares play time, interstitial shows and revenue held in FenrikLogUtil with remote limits, and
 * sends analytics and Facebook events when they are reached. A milestone method first checks the
 * configuration, the install-age window from Clock and its own done flag, then sends, and sets the
 * flag last. Without a valid remote configuration these methods return before touching any flag,
 * so a later call can still succeed; LogFBD0Revenue alone does without one. Nothing here schedules
 * a check, so a milestone is noticed only when its method is called after the counters have moved.
 */
using Fenrik.Ads;

namespace Fenrik.Core;

// User-acquisition milestones: events that mark a valuable new player, each once per install
// (event 4 and the purchase report of ad revenue excepted), against the remote thresholds.
public sealed partial class SdkBridge
{
    /// <summary>
    /// These names are also the keys under which LogUAEvent stores its done flags, so changing a
    /// name makes its event count as not yet sent.
    /// </summary>
    private UaEventNames UaNames => Core?.UaEventNames ?? new UaEventNames();

    /// <summary>
    /// Static, so it goes through the facade's bridge instead of this instance; with no bridge
    /// there the call does nothing.
    /// </summary>
    private static void Track(string eventName) => FenrikSdk.sdkBridge?.LogEvent(eventName, new Dictionary<string, object?>(), true);

    /// <summary>Minutes since the install time stamp.</summary>
    private double MinutesSinceInstall => Clock.Age / 60.0;

    public void LogEvent1()
    {
        if (ValidRemoteConfig is not { } cfg) return;
        int duration;
        float revenue;
        if (Clock.IsFirstDay())
        {
            // Zero means no upper limit here, whereas LogEvent2 treats zero as switched off. With
            // a limit of 120, a first-day call 150 minutes after install stops here, even if both
            // thresholds are met.
            if (cfg.d0_max_duration != 0 && MinutesSinceInstall > cfg.d0_max_duration) return;
            if (FenrikLogUtil.FenrikEvent1Finish != 0) return;
            (duration, revenue) = (cfg.d0_duration, cfg.d0_revenue);
        }
        else
        {
            if (!Clock.BeforeNDays(7) || FenrikLogUtil.FenrikEvent1Finish != 0) return;
            (duration, revenue) = (cfg.total_duration, cfg.total_revenue);
        }
        // Both thresholds must be met, and both windows measure lifetime totals; only the limits
        // differ between them.
        if (FenrikLogUtil.GamePlayTotalMinutes < duration || FenrikLogUtil.ADTotalRevenue < revenue) return;
        LogFBAppEvents("fb_mobile_achievement_unlocked");
        Track("fenrik_event1_complete");
        FenrikLogUtil.FenrikEvent1Finish = 1;
    }

    public void LogEvent2()
    {
        if (ValidRemoteConfig is not { } cfg || cfg.d0_max_duration == 0) return;
        int duration;
        float revenue;
        // The early window is counted in minutes since install, not by first day. Once it has
        // passed, the total limits take over at once, even on day one, and hold until the seven
        // days are up.
        if (Clock.BeforeNMinutes(cfg.d0_max_duration)) (duration, revenue) = (cfg.d0_duration, cfg.d0_revenue);
        else if (Clock.BeforeNDays(7)) (duration, revenue) = (cfg.total_duration, cfg.total_revenue);
        else return;
        if (FenrikLogUtil.FenrikEvent2Finish != 0) return;
        if (FenrikLogUtil.GamePlayTotalMinutes < duration || FenrikLogUtil.ADTotalRevenue < revenue) return;
        LogFBAppEvents("fb_mobile_level_achieved");
        Track("fenrik_event2_complete");
        FenrikLogUtil.FenrikEvent2Finish = 1;
    }

    public void LogD0Events()
    {
        if (ValidRemoteConfig is not { } cfg) return;
        bool firstDay = Clock.IsFirstDay();
        // First-day limits are held against gamePlayMinutes, later ones against the lifetime
        // total. The show count is the same running total in both cases.
        int minutes = firstDay ? FenrikLogUtil.gamePlayMinutes : FenrikLogUtil.GamePlayTotalMinutes;
        int shows = FenrikLogUtil.InterAdShowEcpmTotalCount;

        if (FenrikLogUtil.D0Events == 0)
        {
            int needMinutes = firstDay ? cfg.d0event_duration : cfg.d0event_total_duration;
            // A zero limit switches this event off instead of being met at once.
            if (needMinutes > 0 && cfg.d0event_int_count > 0 && minutes >= needMinutes && shows >= cfg.d0event_int_count)
                Fire("fb_mobile_rate", "fenrik_d0_event_complete", () => FenrikLogUtil.D0Events = 1);
        }
        // The three extended events are tested independently of the first and of each other, so
        // one call can send several. After the first day they share d0event_total_duration and
        // differ only in their show counts.
        if (FenrikLogUtil.D0EventsExtend1 == 0
            && minutes >= (firstDay ? cfg.d0event_duration_1 : cfg.d0event_total_duration) && shows >= cfg.d0event_int_count_1)
            Fire("fb_mobile_tutorial_completion", "fenrik_d0_event_1_complete", () => FenrikLogUtil.D0EventsExtend1 = 1);
        if (FenrikLogUtil.D0EventsExtend2 == 0
            && minutes >= (firstDay ? cfg.d0event_duration_2 : cfg.d0event_total_duration) && shows >= cfg.d0event_int_count_2)
            Fire("fb_mobile_initiated_checkout", "fenrik_d0_event_2_complete", () => FenrikLogUtil.D0EventsExtend2 = 1);
        if (FenrikLogUtil.D0EventsExtend3 == 0
            && minutes >= (firstDay ? cfg.d0event_duration_3 : cfg.d0event_total_duration) && shows >= cfg.d0event_int_count_3)
            Fire("fb_mobile_complete_registration", "fenrik_d0_event_3_complete", () => FenrikLogUtil.D0EventsExtend3 = 1);
    }

    private void Fire(string facebookEvent, string eventName, Action setFlag)
    {
        // The flag is set only after both sends return; if either throws, it stays unset and a
        // later call tries again.
        LogFBAppEvents(facebookEvent);
        Track(eventName);
        setFlag();
    }

    public void LogUAEvent()
    {
        if (ValidRemoteConfig is not { } cfg) return;
        var names = UaNames;
        float revenue = FenrikLogUtil.ADTotalRevenue + FenrikLogUtil.IAPTotalRevenue;
        if (Clock.IsFirstDay())
        {
            // Revenue is ads plus in-app purchases and must exceed the limit, not merely equal it.
            if (FenrikLogUtil.getInt(names.Event1) == 0 && cfg.ua_d0_duration > 0
                && FenrikLogUtil.gamePlayMinutes >= cfg.ua_d0_duration && revenue > cfg.ua_d0_revenue)
            {
                Track(names.Event1);
                FenrikLogUtil.setInt(names.Event1, 1);
            }
            if (cfg.ua_event4_revenue > 0 && FenrikLogUtil.ADUA4TotalRevenue > cfg.ua_event4_revenue)
            {
                Track(names.Event4);
                // Starting again from zero lets the event repeat, and the excess is not carried
                // over: with a limit of 0.5 and 0.7 collected, one event goes out and the extra
                // 0.2 is dropped.
                FenrikLogUtil.ADUA4TotalRevenue = 0f;
            }
            return;
        }
        if (FenrikLogUtil.getInt(names.Event1) == 0 && revenue > cfg.ua_total_revenue)
        {
            Track(names.Event1);
            FenrikLogUtil.setInt(names.Event1, 1);
        }
        // Event 3 shares event 1's limit but has its own flag and is reached only after the first
        // day. A player who sent event 1 on day one can therefore still send event 3 later, and
        // one who did not can send both in a single call.
        if (FenrikLogUtil.getInt(names.Event3) == 0 && revenue > cfg.ua_total_revenue)
        {
            Track(names.Event3);
            FenrikLogUtil.setInt(names.Event3, 1);
        }
    }

    public void LogAdUser()
    {
        if (ValidRemoteConfig is not { } cfg || !Clock.IsFirstDay()) return;
        // A count of zero or less switches the event off.
        if (FenrikLogUtil.AdUserEvent != 0 || cfg.ad_user_d0_int_ad_count <= 0) return;
        if (FenrikLogUtil.InterAdShowEcpmTotalCount < cfg.ad_user_d0_int_ad_count) return;
        LogFBAppEvents("fb_mobile_search");
        Track("fenrik_ad_user_event_complete");
        FenrikLogUtil.AdUserEvent = 1;
    }

    public const string FbFinishNewUserLevelKey = "fenrik_fb_finish_new_user_level";
    public const string LogFinishNewUserLevelKey = "fenrik_log_finish_new_user_level";

    public void LogFbFinishNewUserLevel()
    {
        if (ValidRemoteConfig is not { } cfg) return;
        // Requires the finish flag to be exactly 1 and the Facebook flag still unset. Nothing is
        // sent from here; the method only records that the revenue limit was reached as well.
        if (FenrikLogUtil.getInt(FbFinishNewUserLevelKey) != 0 || FenrikLogUtil.getInt(LogFinishNewUserLevelKey) != 1) return;
        if (FenrikLogUtil.ADTotalRevenue >= cfg.new_user_revenue) FenrikLogUtil.setInt(FbFinishNewUserLevelKey, 1);
    }

    /// <summary>First-UTC-day ad revenue as a social-network event; needs no remote configuration.</summary>
    public void LogFBD0Revenue(double revenue)
    {
        if (!Clock.IsFirstUtcDay()) return;
        // The amount is scaled in double before narrowing to float, so 0.0123 is sent as 123. No
        // flag is kept, so each call on that day sends another event.
        LogFBAppEvents("fb_mobile_add_payment_info", (float)(revenue * 10000),
            new Dictionary<string, object?> { ["fb_currency"] = "USD", ["fb_success"] = 1 });
    }

    /// <summary>Reports accumulated ad revenue as a purchase.</summary>
    public void LogIAAPurchase(float money, string currency, bool addCart)
    {
        if (ValidRemoteConfig is not { } cfg) return;
        var settings = Settings;
        // This choice affects only the Facebook call; the analytics reports further down run
        // either way.
        if (addCart)
        {
            LogFBAppEvents("fb_mobile_add_to_cart", settings.FbIaaFactor * money, new Dictionary<string, object?> { ["fb_currency"] = currency });
        }
        else if (cfg.fb_iaa_to_iap && FacebookReady)
        {
            try { Facebook!.LogPurchase(settings.FbIaaFactor * money, currency, null); }
            catch (Exception) { /* the social network's failures never reach the SDK */ }
        }
        var dic = new Dictionary<string, object?>
        {
            ["value"] = settings.GGIaaFactor * money,
            ["currency"] = currency,
            ["af_revenue"] = settings.GGIaaFactor * money,
            ["af_currency"] = currency,
        };
        // Gets its own copy because dic is overwritten below with the AppLovin amounts, which must
        // not reach this event.
        if (cfg.gg_iaa_to_iap) LogEvent("fenrik_iaa_purchase", new Dictionary<string, object?>(dic), true);
        if (cfg.applovin_iaa_to_iap)
        {
            dic["value"] = settings.AppLovinIaaFactor * money;
            dic["af_revenue"] = settings.AppLovinIaaFactor * money;
            LogEvent("fenrik_iaa_purchase_applovin", new Dictionary<string, object?>(dic), true);
        }
        if (Clock.IsFirstDay())
        {
            LogEvent("fenrik_d0_iaa_purchase", new Dictionary<string, object?>(dic), true);
            LogFBAppEvents("fb_mobile_content_view", settings.GGIaaFactor * money, new Dictionary<string, object?> { ["fb_currency"] = currency });
        }
        // Set whichever reports were enabled, and not read in this method, so passing the same
        // money twice reports it twice.
        FenrikLogUtil.IAA2IAPFinished = 1;
    }
}
