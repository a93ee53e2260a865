/*
 * Checks where an SDK event ends up: the vendor bridges, the message bus and the social network,
 * and how a purchase or a win fans out into several events. A test builds an AnalyticsWorld,
 * optionally with the install's age in seconds, sets a remote configuration, logs through
 * FenrikSdk or the bridge and then reads what the world recorded. Purchase and win totals are
 * static in FenrikLogUtil, outside the world object, so the exact totals expected here hold only
 * when they start from zero.
 */
using Fenrik.Core;
using Fenrik.Core.Config;
using Fenrik.Core.Message;

namespace Fenrik.Tests.Analytics;

public sealed class RoutingAndPurchaseTests
{
    [Fact]
    public void A_filtered_event_is_dropped_everywhere_also_on_the_bus_and_a_disabled_filter_routes_it()
    {
        using var w = new AnalyticsWorld();
        var onBus = new List<string>();
        FenrikMessageBus.Of(w.Runtime).Subscribe<object?>("drop_me", _ => onBus.Add("drop_me"));
        w.Bridge.RemoteLogConfig = new FenrikRemoteLogConfig { enabled = true, filters = { "drop_me" } };
        FenrikSdk.LogEvent("drop_me", new Dictionary<string, object?>(), true);
        // Differs from the filter entry only in its first letter and still gets through, so filter
        // names are matched with case.
        FenrikSdk.LogEvent("Drop_me", new Dictionary<string, object?>(), true);
        Assert.Equal(new[] { "Drop_me" }, w.Sent);
        Assert.Empty(onBus);
        Assert.Equal(new[] { "Drop_me" }, w.Facebook.Names);

        // The filter list stays the same and only the switch changes, so the event passing now
        // shows that the list has no effect while enabled is false.
        w.Bridge.RemoteLogConfig = new FenrikRemoteLogConfig { enabled = false, filters = { "drop_me" } };
        FenrikSdk.LogEvent("drop_me", new Dictionary<string, object?>(), true);
        Assert.Equal("drop_me", w.Sent.Last());
        Assert.Single(onBus);
    }

    [Fact]
    public void The_object_form_never_reaches_the_bus_but_reaches_the_social_network_by_name()
    {
        using var w = new AnalyticsWorld();
        var onBus = 0;
        FenrikMessageBus.Of(w.Runtime).Subscribe<object?>("obj", _ => onBus++);
        // An anonymous object instead of a dictionary selects the object form; the subscriber
        // above must stay at zero calls even though the name matches.
        FenrikSdk.LogEvent("obj", new { a = 1 }, true);
        Assert.Equal(0, onBus);
        Assert.Equal(new[] { "obj" }, w.Facebook.Names);
        Assert.Null(w.Facebook.AppEvents[0].Value);
    }

    /// <summary>
    /// The ages fall on both sides of the install windows. At 100 seconds the d0, d3 and d7 events
    /// all go out, at five days d7 is the one left, and at eight days none is. The last array lists
    /// the social network's valued events, which thin out along with them.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { "fenrik_in_app_purchase", "fenrik_in_app_purchase_applovin", "fenrik_d0_in_app_purchase", "fenrik_d3_in_app_purchase", "fenrik_d7_in_app_purchase" }, new[] { "fb_mobile_add_to_wishlist", "fb_mobile_spent_credits" })]
    [InlineData(5 * 86400, new[] { "fenrik_in_app_purchase", "fenrik_in_app_purchase_applovin", "fenrik_d7_in_app_purchase" }, new[] { "fb_mobile_spent_credits" })]
    [InlineData(8 * 86400, new[] { "fenrik_in_app_purchase", "fenrik_in_app_purchase_applovin" }, new string[0])]
    public void A_purchase_is_routed_by_the_install_day(long age, string[] events, string[] facebook)
    {
        using var w = new AnalyticsWorld(age);
        FenrikSdk.LogPurchase(1.99f, "USD", null);
        Assert.Equal(events, w.Sent);
        // The social network also gets each event's name; its own purchase events carry value and currency.
        Assert.Equal(facebook, w.Facebook.AppEvents.Where(e => e.Value is not null).Select(e => e.Name));
        Assert.All(w.Facebook.AppEvents.Where(e => e.Value is not null), e => Assert.Equal("USD", e.Params!["fb_currency"]));
        // The social network's own purchase record is independent of the install day: one entry is
        // expected at all three ages.
        Assert.Equal((1.99f, "USD"), Assert.Single(w.Facebook.Purchases));
        Assert.Equal(1, global::Fenrik.Ads.FenrikLogUtil.FenrikIapCount);
        Assert.Equal(1.99f, global::Fenrik.Ads.FenrikLogUtil.IAPTotalRevenue);
    }

    [Fact]
    public void Extra_purchase_parameters_replace_the_currency_in_every_purchase_event_and_factors_scale_the_values()
    {
        using var w = new AnalyticsWorld();
        // Two different factors make a mix-up visible: with a price of 1 the first event must
        // carry 2 and the later ones 3.
        FenrikSdk.Settings._ggIapFactor = 2f;
        FenrikSdk.Settings._applovinIapFactor = 3f;
        FenrikSdk.LogPurchase(1f, "USD", new Dictionary<string, object?> { ["currency"] = "EUR" });
        Assert.Equal(2f, w.Mmp.Events[0].Args!["value"]);
        // The caller's currency wins over the "USD" argument, because the extra parameters are
        // applied on top of the built-in ones.
        foreach (var (key, args, _) in w.Mmp.Events) Assert.Equal("EUR", args!["currency"]);
        Assert.All(w.Mmp.Events.Skip(1), e => Assert.Equal(3f, e.Args!["af_revenue"]));
    }

    [Fact]
    public void With_iap_to_iaa_a_purchase_also_counts_as_ad_revenue_events()
    {
        // Eight days is past the d0, d3 and d7 windows, so the exact list below holds just the two
        // basic purchase events and the two ad revenue ones.
        using var w = new AnalyticsWorld(8 * 86400);
        w.Remote(c => c.iap_to_iaa = true);
        FenrikSdk.LogPurchase(2f, "USD", null);
        Assert.Equal(new[] { "fenrik_in_app_purchase", "fenrik_in_app_purchase_applovin", "fenrik_troas_impression_revenue", "fenrik_troas_total_revenue_001" }, w.Sent);
        Assert.Equal("iap", w.Args("fenrik_troas_total_revenue_001")["fenrik_ad_type"]);
    }

    [Fact]
    public void Win_milestones_fire_once_each_in_list_order_also_when_the_configuration_arrives_late()
    {
        using var w = new AnalyticsWorld();
        // Starts from four stored wins, so both milestones, 3 and 1, are already passed before a
        // configuration exists.
        w.Runtime.Preferences.SetInt(SdkBridge.GameWinCountKey, 4);
        FenrikSdk.LogGameWin();
        Assert.DoesNotContain("e3", w.Sent);
        // The list is deliberately not sorted by count: e3 comes first and must also be sent
        // first. Neither count is hit exactly by a later win, so reaching a milestone means at or
        // above its count.
        w.Remote(c => c.game_win_cfg = new() { new GameWinConfig { count = 3, event_name = "e3" }, new GameWinConfig { count = 1, event_name = "e1" } });
        FenrikSdk.LogGameWin();
        FenrikSdk.LogGameWin();
        // Keeps just the two-character milestone names, leaving out whatever else a win sends.
        Assert.Equal(new[] { "e3", "e1" }, w.Sent.Where(e => e.StartsWith("e", StringComparison.Ordinal) && e.Length == 2));
        // The stored total goes on from 4 to 7 with three wins, while the day's counter below
        // expects 3 because it does not take in the stored wins. The key ending in 3 is the mark
        // that keeps e3 from being sent again.
        Assert.Equal(7, w.Runtime.Preferences.GetInt(SdkBridge.GameWinCountKey));
        Assert.Equal(1, w.Runtime.Preferences.GetInt("fenrik_game_win_count_3"));
        Assert.Equal(3, global::Fenrik.Ads.FenrikLogUtil.CurrentDayGameWinCount);
    }

    [Fact]
    public void The_level_up_event_skips_ThinkingData()
    {
        using var w = new AnalyticsWorld();
        w.Bridge.LevelUp(12);
        Assert.Empty(w.Thinking.Events);
        Assert.Equal(12, w.Args("fenrik_bi_level_x")["value"]);
        Assert.Equal("level", w.Args("fenrik_bi_level_x")["fenrik_type"]);
    }
}
