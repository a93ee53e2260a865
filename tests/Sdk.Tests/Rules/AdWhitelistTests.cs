/*
 * Checks how the rule manager decides whether an ad or a cross-promotion may be shown. CanPlayAd
 * and CanPlayPromotionAd write the ad type and chance name into the shared context and then test
 * the rules that hold a matching action. With no such rule the answer is yes; with some, one of
 * them has to admit the request. Asking runs nothing, but the values it leaves in the context do
 * influence later Auto evaluations, so the order of questions matters. Rules take effect only
 * after Start.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Rules;
using Fenrik.Tests.Fakes;
using Newtonsoft.Json.Linq;
using static Fenrik.Tests.Rules.RuleJson;

namespace Fenrik.Tests.Rules;

public sealed class AdWhitelistTests
{
    /// <summary>
    /// The adType here does not limit what the rule admits: a rule with the default Interstitial
    /// also lets RewardedVideo through when its condition holds.
    /// </summary>
    private static JObject PlayAd(string type = "Interstitial") => Action("PlayAd", new() { ["adType"] = type, ["adPlacement"] = "any" });

    /// <summary>
    /// AppOpen is last on purpose of the checks that walk this array: it is the type left in the
    /// context afterwards.
    /// </summary>
    private static readonly BridgeAdType[] Formats = { BridgeAdType.Banner, BridgeAdType.Interstitial, BridgeAdType.RewardedVideo, BridgeAdType.Native, BridgeAdType.AppOpen };

    [Fact]
    public void Without_PlayAd_rules_every_ad_may_play_and_the_question_stays_in_the_context()
    {
        using var world = new RuleWorld(Set(Rule("plain", cooldown: 10)));
        world.Start();
        // The only rule has no PlayAd action, so it takes no part in the decision.
        Assert.All(Formats, t => Assert.True(world.Manager.CanPlayAd(t, "shop")));
        Assert.Equal(BridgeAdType.AppOpen, world.Context.GetValue<object?>(VariableNames.FenrikAdType, null));
        Assert.Equal("shop", world.Context.GetValue<string?>(VariableNames.FenrikChanceName, null));
        Assert.True(world.Manager.CanPlayPromotionAd(BridgeAdType.Interstitial, "shop"));
    }

    [Fact]
    public void Before_the_first_start_ads_are_admitted_and_promotions_refused()
    {
        // The condition is false, so once started this rule would refuse the ad. The admission
        // below therefore comes from the manager not having started.
        using var world = new RuleWorld(Set(Rule("gate", "Manual", condition: "false", actions: PlayAd())));
        Assert.True(world.Manager.CanPlayAd(BridgeAdType.Interstitial, "x"));
        Assert.False(world.Manager.CanPlayPromotionAd(BridgeAdType.Interstitial, "x"));
        Assert.False(world.Manager.GetVariable(VariableNames.FenrikN2IEnabled, false));
    }

    [Theory]
    [InlineData("level_end", true)]
    [InlineData("LEVEL_END", false)]
    [InlineData("home", false)]
    public void A_Manual_PlayAd_rule_admits_the_chance_names_its_condition_holds_for(string chance, bool admitted)
    {
        // The chance name is compared with its case, so LEVEL_END does not match level_end.
        using var world = new RuleWorld(Set(Rule("gate", "Manual", condition: "fenrikChanceName == \"level_end\"", actions: PlayAd())));
        world.Start();
        Assert.Equal(admitted, world.Manager.CanPlayAd(BridgeAdType.Interstitial, chance));
        Assert.Equal(admitted, world.Manager.CanPlayAd(BridgeAdType.RewardedVideo, chance));
    }

    [Fact]
    public void An_Auto_PlayAd_rule_admits_its_ad_type_until_an_evaluation_runs_it_and_its_cooldown_refuses_every_ad()
    {
        using var world = new RuleWorld(Set(Rule("rv_only", condition: "fenrikAdType == \"RewardedVideo\"", cooldown: 60, actions: PlayAd("RewardedVideo"))));
        world.Start();
        // A PlayAd rule exists, so a format its condition does not cover is refused, not let
        // through by default.
        Assert.All(Formats, t => Assert.Equal(t == BridgeAdType.RewardedVideo, world.Manager.CanPlayAd(t, "shop")));

        // The last question left RewardedVideo in the context: the next Auto pass runs the rule.
        Assert.True(world.Manager.CanPlayAd(BridgeAdType.RewardedVideo, "shop"));
        // Runs on the world's thread, and the frames after it let the action finish. This pass is
        // a real run and starts the 60-second cooldown, which the questions above did not.
        world.OnWorld(() => world.Manager.EvaluatePeriodicRules(null));
        world.Step(3);
        // On cooldown the rule cannot admit anything, yet it still counts as a PlayAd rule, so
        // even RewardedVideo is refused.
        Assert.All(Formats, t => Assert.False(world.Manager.CanPlayAd(t, "shop")));

        // Just past the 60 seconds. The last question left AppOpen in the context, so an Auto pass
        // during the wait does not match the condition and cannot restart the cooldown.
        world.StepSeconds(60.1);
        Assert.True(world.Manager.CanPlayAd(BridgeAdType.RewardedVideo, "shop"));
    }

    [Fact]
    public void An_Event_PlayAd_rule_admits_ads_only_while_its_event_was_the_last_one()
    {
        using var world = new RuleWorld(Set(Rule("after_win", "Event", triggerParameters: Event("game_end"), actions: PlayAd())));
        world.Start();
        // No event has been logged yet, so the rule has nothing to match and refuses.
        Assert.False(world.Manager.CanPlayAd(BridgeAdType.Interstitial, "level_end"));
        world.OnWorld(() => FenrikSdk.LogEvent("game_end", new Dictionary<string, object?>(), false));
        world.Step(2);
        Assert.True(world.Manager.CanPlayAd(BridgeAdType.Interstitial, "level_end"));
        world.OnWorld(() => FenrikSdk.LogEvent("game_create", new Dictionary<string, object?>(), false));
        Assert.True(world.Manager.CanPlayAd(BridgeAdType.Interstitial, "level_end")); // no Event rule listens: the context keeps game_end
    }

    [Fact]
    public void The_SDK_reports_an_ad_the_whitelist_refuses_as_not_ready()
    {
        using var world = new RuleWorld(Set(Rule("no_interstitials", "Manual", condition: "fenrikAdType != \"Interstitial\"", actions: PlayAd())));
        var ads = new FakeAdsBridge { Ready = { BridgeAdType.Interstitial, BridgeAdType.RewardedVideo } };
        world.Bridge.UseAdsBridge(ads);
        // Before Start the whitelist admits the ad, so this shows the bridge's own readiness.
        Assert.True(FenrikSdk.IsAdsReady(string.Empty, BridgeAdType.Interstitial, "level_end"));
        world.Start();

        // The fake bridge still lists Interstitial as ready, so the refusal can only come from the
        // whitelist.
        Assert.False(FenrikSdk.IsAdsReady(string.Empty, BridgeAdType.Interstitial, "level_end"));
        Assert.True(FenrikSdk.IsAdsReady(string.Empty, BridgeAdType.RewardedVideo, "level_end"));
    }

    [Fact]
    public void The_whitelist_runs_no_action_and_changes_no_count()
    {
        // With a cap of one run, a question that counted as a run would make the second of the
        // five fail. The probe action would leave a trace if an action were executed.
        using var world = new RuleWorld(Set(Rule("gate", "Manual", maxExecutions: 1, actions: new[] { PlayAd(), Probe("gate") })));
        world.Start();
        for (int i = 0; i < 5; i++) Assert.True(world.Manager.CanPlayAd(BridgeAdType.Interstitial, "x"));
        Assert.Empty(world.Probes);
        Assert.Equal(0, world.Manager.GetRule("gate")!.ExecutionCount);
    }

    [Fact]
    public void A_promotion_rule_admits_the_cross_promotion_ad_only_when_its_conditions_hold()
    {
        using var world = new RuleWorld(Set(Rule("promo", "Manual", condition: "fenrikChanceName == \"home\"", actions: Action("PlayPromotionAd"))));
        world.Start();
        Assert.True(world.Manager.CanPlayPromotionAd(BridgeAdType.Interstitial, "home"));
        Assert.False(world.Manager.CanPlayPromotionAd(BridgeAdType.Interstitial, "level_end"));
        // The two gates are separate: the promotion rule refuses level_end for promotions but has
        // no say over ordinary ads.
        Assert.True(world.Manager.CanPlayAd(BridgeAdType.Interstitial, "level_end")); // no PlayAd rule
    }
}
