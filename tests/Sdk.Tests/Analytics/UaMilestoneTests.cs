/*
 * Checks when the user acquisition milestones fire, given the install's age, play minutes and
 * revenue. Each test sets the thresholds through the world's remote configuration, writes the
 * static counters in FenrikLogUtil directly and calls the bridge's log methods by hand. Repeated
 * calls on one world show which milestones are sent once and which can come again.
 */
using Fenrik.Ads;
using Fenrik.Core;

namespace Fenrik.Tests.Analytics;

public sealed class UaMilestoneTests
{
    [Fact]
    public void Without_a_remote_configuration_no_milestone_is_sent()
    {
        using var w = new AnalyticsWorld();
        // Both counters are far up, so that the missing configuration is what holds the events
        // back and not a threshold.
        FenrikLogUtil.GamePlayTotalMinutes = 1000;
        FenrikLogUtil.ADTotalRevenue = 100;
        w.Bridge.LogEvent1(); w.Bridge.LogEvent2(); w.Bridge.LogD0Events(); w.Bridge.LogUAEvent(); w.Bridge.LogAdUser();
        Assert.Empty(w.Sent);
    }

    [Fact]
    public void Event_one_stops_past_the_first_day_limit_while_event_two_takes_the_total_thresholds()
    {
        // The install is 45 minutes old against a first-day limit of 30, which rules out event one
        // for the whole test, even though its duration threshold of 1 is met.
        using var w = new AnalyticsWorld(45 * 60);
        w.Remote(c => { c.d0_max_duration = 30; c.d0_duration = 1; c.total_duration = 5; c.total_revenue = 0.5f; });
        FenrikLogUtil.GamePlayTotalMinutes = 4;
        FenrikLogUtil.ADTotalRevenue = 1f;
        w.Bridge.LogEvent1();
        w.Bridge.LogEvent2();
        // Revenue 1 is over the 0.5 needed, but 4 minutes are short of 5: event two wants both
        // thresholds met.
        Assert.Empty(w.Sent);
        // Exactly the threshold is enough. Event two is then called twice and still expected once.
        FenrikLogUtil.GamePlayTotalMinutes = 5;
        w.Bridge.LogEvent1();
        w.Bridge.LogEvent2();
        w.Bridge.LogEvent2();
        Assert.Equal(new[] { "fenrik_event2_complete" }, w.Sent);
        Assert.Contains("fb_mobile_level_achieved", w.Facebook.Names);
    }

    [Fact]
    public void After_seven_days_neither_event_one_nor_two_fires()
    {
        // One second past seven days; the counters are high enough that age alone decides.
        using var w = new AnalyticsWorld(7 * 86400 + 1);
        w.Remote(c => c.d0_max_duration = 30);
        FenrikLogUtil.GamePlayTotalMinutes = 10_000;
        FenrikLogUtil.ADTotalRevenue = 100;
        w.Bridge.LogEvent1();
        w.Bridge.LogEvent2();
        Assert.Empty(w.Sent);
    }

    [Fact]
    public void First_day_events_with_zero_thresholds_fire_at_once_in_order_each_once()
    {
        using var w = new AnalyticsWorld();
        // Events 1 and 3 need 100 minutes, while event 2 keeps its default thresholds and is
        // therefore due on the first call.
        w.Remote(c => { c.d0event_duration_1 = 100; c.d0event_duration_3 = 100; });
        w.Bridge.LogD0Events();
        w.Bridge.LogD0Events();
        Assert.Equal(new[] { "fenrik_d0_event_2_complete" }, w.Sent);
        // The social network's standard name is sent ahead of the SDK's own name for the same
        // milestone.
        Assert.Equal(new[] { "fb_mobile_initiated_checkout", "fenrik_d0_event_2_complete" }, w.Facebook.Names);
    }

    [Theory]
    [InlineData(2.0f, 0)]
    [InlineData(2.01f, 2)]
    public void Later_days_send_acquisition_events_one_and_three_only_above_the_total(float revenue, int expected)
    {
        using var w = new AnalyticsWorld(2 * 86400);
        w.Remote(c => c.ua_total_revenue = 2f);
        // Splits the amount between ads and purchases, because the sum is what gets compared: 1.5
        // + 0.5 equals the limit of 2 and sends nothing, 1.51 + 0.5 is above it and sends both
        // events.
        FenrikLogUtil.ADTotalRevenue = revenue - 0.5f;
        FenrikLogUtil.IAPTotalRevenue = 0.5f;
        w.Bridge.LogUAEvent();
        w.Bridge.LogUAEvent();
        Assert.Equal(expected, w.Sent.Count);
        if (expected > 0) Assert.Equal(new[] { "fenrik_ua_event_1", "fenrik_ua_event_3" }, w.Sent);
    }

    [Fact]
    public void Event_four_repeats_each_time_its_amount_builds_up_again_on_the_first_day()
    {
        using var w = new AnalyticsWorld();
        w.Remote(c => c.ua_event4_revenue = 0.1f);
        FenrikLogUtil.ADUA4TotalRevenue = 0.11f;
        w.Bridge.LogUAEvent();
        // Sends nothing, since the first call used up the 0.11. Only the new amount of 0.2 makes
        // the third call send again, which gives two in total rather than one or three.
        w.Bridge.LogUAEvent();
        FenrikLogUtil.ADUA4TotalRevenue = 0.2f;
        w.Bridge.LogUAEvent();
        Assert.Equal(2, w.Sent.Count(e => e == "fenrik_ua_event_4"));
    }

    [Fact]
    public void Ad_revenue_as_a_purchase_with_every_switch_off_still_sends_the_first_day_event()
    {
        using var w = new AnalyticsWorld();
        // Called without changes, this still supplies a configuration, with its switches at their
        // defaults; that differs from having no configuration at all.
        w.Remote();
        w.Bridge.LogIAAPurchase(0.5f, "USD", false);
        Assert.Equal(new[] { "fenrik_d0_iaa_purchase" }, w.Sent);
        Assert.Equal(1, FenrikLogUtil.IAA2IAPFinished);
        Assert.Empty(w.Facebook.Purchases);
    }
}
