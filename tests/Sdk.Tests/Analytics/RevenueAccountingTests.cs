/*
 * Tests for what FenrikLogManager.LogRevenuePaid does with a paid impression. The amount is first
 * capped, then added to several running totals in FenrikLogUtil, and each total may send its own
 * event once it reaches a limit from the settings or the remote configuration. CheckThresholdPass
 * can hold back the tROAS total. Tests set those limits before paying, then compare the events
 * sent and the totals left behind. Revenue is a plain amount, while eCPM limits and revenue
 * milestones are in thousandths of it.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Core.Config;
using static Fenrik.Tests.Analytics.AnalyticsWorld;

namespace Fenrik.Tests.Analytics;

public sealed class RevenueAccountingTests
{
    /// <summary>
    /// An age of 60 seconds puts the world on the install day, where the first-day events apply.
    /// </summary>
    private static AnalyticsWorld Started(long age = 60) => AnalyticsWorld.WithLogManager(age);

    /// <summary>
    /// Zero and negative amounts are both refused, before any total or event is touched.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.5)]
    public void An_impression_without_revenue_changes_and_sends_nothing(double revenue)
    {
        using var w = Started();
        FenrikLogManager.LogRevenuePaid(Paid(BridgeAdType.Interstitial, revenue));
        Assert.Empty(w.Sent);
        Assert.Equal(0f, FenrikLogUtil.ADTotalRevenue);
    }

    [Theory]
    [InlineData(true, 0.05f)]
    [InlineData(false, 0.08f)]
    public void The_remote_eCPM_cap_lowers_the_revenue_every_later_step_sees(bool capOn, float counted)
    {
        using var w = Started();
        // A cap of 50 eCPM equals 0.05 per impression, so 0.08, an eCPM of 80, is cut only when
        // the switch is on.
        w.Remote(c => { c.enable_max_ecpm = capOn; c.max_ecpm = 50; });
        var msg = Paid(BridgeAdType.Interstitial, 0.08);
        FenrikLogManager.LogRevenuePaid(msg);
        // The cap is written into the message itself, which is why the total, the event and the
        // local record below agree on the lowered amount.
        Assert.Equal(counted, (float)msg.revenue, 5);
        Assert.Equal(counted, FenrikLogUtil.ADTotalRevenue, 5);
        Assert.Equal(counted, (double)w.Args("fenrik_troas_impression_revenue")["value"]!, 5);
        Assert.Equal(counted * 1000, FenrikLogManager._localRevenueRecord!.GetLastECPM(BridgeAdType.Interstitial), 2);
    }

    [Fact]
    public void The_tROAS_total_goes_out_each_time_the_setting_has_accumulated()
    {
        using var w = Started();
        FenrikSdk.Settings.TroasRevenue = 0.01f;
        // The total runs 0.004, 0.008, 0.012 and passes 0.01 only at the third impression. The
        // event carries the whole 0.012 rather than the limit, and the total restarts from zero.
        for (int i = 0; i < 3; i++) FenrikLogManager.LogRevenuePaid(Paid(BridgeAdType.RewardedVideo, 0.004));
        Assert.Single(w.Sent, "fenrik_troas_total_revenue_001");
        Assert.Equal(0.012f, (float)w.Args("fenrik_troas_total_revenue_001")["value"]!, 5);
        Assert.Equal(0f, FenrikLogUtil.ADRevenue);
    }

    [Fact]
    public void A_failing_tROAS_rule_holds_back_only_the_total_event_while_every_other_total_still_runs()
    {
        using var w = Started();
        // The limit lies below a single impression, so the revenue alone would send the event;
        // only the rule can be what stops it.
        FenrikSdk.Settings.TroasRevenue = 0.001f;
        w.Remote(c =>
        {
            c.troas_threshold_config = new CampaignThresholdConfig { enabled = true, logic = "and", int_count = 5 };
            // A milestone of 5 means 0.005, which the second impression passes with a total of
            // 0.006.
            c.revenue_cfg = new() { new RevenueConfig { revenue = 5, event_name = "rev_5" } };
        });
        FenrikLogManager.LogRevenuePaid(Paid(BridgeAdType.Interstitial, 0.003));
        FenrikLogManager.LogRevenuePaid(Paid(BridgeAdType.Interstitial, 0.003));
        Assert.DoesNotContain("fenrik_troas_total_revenue_001", w.Sent);
        Assert.Equal(0.006f, FenrikLogUtil.ADRevenue, 5);
        Assert.Equal(0.006f, FenrikLogUtil.IAA2IAPRevenue, 5);
        Assert.Contains("rev_5", w.Sent);

        // Five interstitials satisfy the rule. The held-back 0.006 was kept, so the next 0.001
        // sends 0.007 in one event.
        FenrikLogUtil.FenrikIntCount = 5;
        FenrikLogManager.LogRevenuePaid(Paid(BridgeAdType.Interstitial, 0.001));
        Assert.Equal(0.007f, (float)w.Args("fenrik_troas_total_revenue_001")["value"]!, 5);
    }

    [Fact]
    public void A_lifetime_revenue_milestone_fires_once_also_across_restarts()
    {
        using var w = Started();
        // A milestone of 500 means a total of 0.5. The three payments bring 0.3, 0.5 and 0.7: the
        // first is too low, the second reaches it exactly, the third must not repeat it.
        w.Remote(c => c.revenue_cfg = new() { new RevenueConfig { revenue = 500, event_name = "rev_half" } });
        FenrikLogManager.LogRevenuePaid(Paid(BridgeAdType.Interstitial, 0.3));
        Assert.DoesNotContain("rev_half", w.Sent);
        FenrikLogManager.LogRevenuePaid(Paid(BridgeAdType.Interstitial, 0.2));
        FenrikLogManager.LogRevenuePaid(Paid(BridgeAdType.Interstitial, 0.2));
        Assert.Single(w.Sent, "rev_half");
        // The fired mark is a stored number under a key that ends in the milestone value. Changing
        // how the key is built would let milestones already reached fire again.
        Assert.Equal(1, FenrikLogUtil.getInt("fenrik_total_revenue_500"));
    }

    /// <summary>
    /// At the limit of 3, "and" passes with 3 itself whereas "or" needs 4. A logic word that is
    /// neither of the two passes, even with a count of 0.
    /// </summary>
    [Theory]
    [InlineData("and", 2, false)]
    [InlineData("and", 3, true)]
    [InlineData("or", 3, false)]
    [InlineData("or", 4, true)]
    [InlineData("xor", 0, true)]
    public void Threshold_rules_and_meets_at_the_field_or_must_exceed_it(string logic, int d0Ints, bool passes)
    {
        using var w = Started();
        w.Remote(c => c.aro_threshold_config = new CampaignThresholdConfig { enabled = true, logic = logic, d0_int_count = 3 });
        FenrikLogUtil.FenrikD0IntCount = d0Ints;
        // The argument picks the rule: true reads aro_threshold_config, false reads
        // troas_threshold_config.
        Assert.Equal(passes, FenrikLogManager.CheckThresholdPass(true));
    }

    [Fact]
    public void A_disabled_campaign_entry_passes_both_kinds_for_that_campaign()
    {
        using var w = Started();
        // No revenue has been counted in this test, so a demand of 100 cannot be met and both
        // general rules fail.
        var failing = new CampaignThresholdConfig { enabled = true, logic = "and", revenue = 100 };
        var config = w.Remote(c => { c.aro_threshold_config = failing; c.troas_threshold_config = failing; });
        config.threshold_config_dic["spring"] = new CampaignThresholdConfig { campaign_name = "spring", enabled = false };
        Assert.False(FenrikLogManager.CheckThresholdPass(true));
        // The entry is looked up by the install campaign. Once that is "spring", the disabled
        // entry takes the place of both general rules, and a disabled rule passes.
        FenrikLogUtil.InstallCampaign = "spring";
        Assert.True(FenrikLogManager.CheckThresholdPass(true));
        Assert.True(FenrikLogManager.CheckThresholdPass(false));
    }

    [Fact]
    public void A_banner_impression_skips_ThinkingData_unless_banner_ta_and_the_ad_impression_carries_the_collected_amount()
    {
        // Three days after the install, so the first-day revenue event must stay out.
        using var w = Started(3 * 86400);
        FenrikLogManager.LogRevenuePaid(Paid(BridgeAdType.Banner, 0.002));
        // Only ThinkingData is spared the banner impression; the same event still reaches the
        // other services.
        Assert.DoesNotContain("fenrik_troas_impression_revenue", w.Thinking.Keys);
        Assert.Contains("fenrik_troas_impression_revenue", w.Sent);
        Assert.Equal(0.002f, (float)w.Args("ad_impression")["value"]!, 5);
        Assert.Equal("banner", w.Args("ad_impression")["ad_format"]);
        Assert.DoesNotContain("ad_impression", w.Thinking.Keys);
        Assert.DoesNotContain("fenrik_d0_impression_revenue", w.Sent);

        // With banner_ta on, the same kind of impression goes to ThinkingData as well.
        w.Remote(c => c.banner_ta = true);
        FenrikLogManager.LogRevenuePaid(Paid(BridgeAdType.Banner, 0.002));
        Assert.Contains("fenrik_troas_impression_revenue", w.Thinking.Keys);
        // The amount is a float widened to double, so it is compared with a tolerance instead of
        // for equality.
        Assert.Contains(w.Facebook.AppEvents, e => e.Name == "AdImpression" && Math.Abs(e.Value!.Value - 0.002f) < 1e-6);
    }

    [Fact]
    public void On_the_install_day_the_first_day_revenue_events_go_out()
    {
        using var w = Started();
        FenrikLogManager.LogRevenuePaid(Paid(BridgeAdType.RewardedVideo, 0.01));
        Assert.Contains("fenrik_d0_impression_revenue", w.Sent);
        Assert.Equal(0.01f, FenrikLogUtil.FenrikD0Revenue, 5);
        var payment = Assert.Single(w.Facebook.AppEvents, e => e.Name == "fb_mobile_add_payment_info");
        // The payment event scales the revenue by ten thousand: 0.01 is sent as 100.
        Assert.Equal(100f, payment.Value!.Value, 2);
        Assert.Equal(1, payment.Params!["fb_success"]);
    }

    [Fact]
    public void Ad_revenue_is_reported_as_a_purchase_once_it_reaches_the_remote_threshold()
    {
        using var w = Started();
        // iaa_purchase turns the reporting on, and the other two switches each add a purchase
        // event of their own.
        w.Remote(c => { c.iaa_purchase = true; c.iaa_threshold = 0.01f; c.gg_iaa_to_iap = true; c.applovin_iaa_to_iap = true; });
        FenrikSdk.Settings.GGIaaFactor = 2f;
        FenrikLogManager.LogRevenuePaid(Paid(BridgeAdType.Interstitial, 0.006));
        Assert.DoesNotContain("fenrik_iaa_purchase", w.Sent);
        // The first 0.006 stays below the threshold of 0.01; the second brings the total to 0.012
        // and triggers the report.
        FenrikLogManager.LogRevenuePaid(Paid(BridgeAdType.Interstitial, 0.006));
        // GGIaaFactor doubles only this event's value to 0.024, while the AppLovin event carries
        // the unscaled 0.012.
        Assert.Equal(0.024f, (float)w.Args("fenrik_iaa_purchase")["value"]!, 5);
        Assert.Equal(0.012f, (float)w.Args("fenrik_iaa_purchase_applovin")["value"]!, 5);
        Assert.Contains("fenrik_d0_iaa_purchase", w.Sent);
        // The total is cleared after the report so that the same revenue is not reported twice,
        // and the finished count goes up by one.
        Assert.Equal(0f, FenrikLogUtil.IAA2IAPRevenue);
        Assert.Equal(1, FenrikLogUtil.IAA2IAPFinished);
    }

    [Fact]
    public void A_lifetime_value_event_fires_once_within_its_days_when_the_revenue_reaches_it()
    {
        using var w = Started();
        // The items are given as JSON text under the configuration key and must be in place before
        // the first payment. This one holds for three days, which a world 60 seconds old
        // satisfies.
        w.Bridge.UtilsBridge!.SetDefaultRemoteCfg(new Dictionary<string, object>
        {
            [FenrikLogManager.LtvConfigKey] = "{\"items\":[{\"name\":\"x\",\"live_days\":3,\"threshold\":1.5,\"event_name\":\"ltv_15\"}]}",
        });
        FenrikLogManager.LogRevenuePaid(Paid(BridgeAdType.Interstitial, 1.0));
        // The host is stepped before looking, so that an event sent in the next frame would be
        // seen as well.
        w.World.Host.Step();
        Assert.DoesNotContain("ltv_15", w.Sent);
        FenrikLogManager.LogRevenuePaid(Paid(BridgeAdType.Interstitial, 0.6));
        // The totals are 1.0, 1.6 and 2.2: the limit of 1.5 is passed at the second payment, and
        // the third shows that the event is not sent again.
        FenrikLogManager.LogRevenuePaid(Paid(BridgeAdType.Interstitial, 0.6));
        w.World.Host.Step();
        Assert.Single(w.Sent, "ltv_15");
    }
}
