/*
 * Drives the rule engine through the SDK's own entry points in a headless world, once with rules
 * answered by a loopback server and once with none. Both tests install a fake ads bridge, call
 * InitAds, and run frames until the rule manager is initialized; only then do they look at rules
 * or ad readiness. Rule effects are read back as a custom variable, a line in the analytics log
 * and a field of the behaviour record, while IsAdsReady shows whether the ad rule lets an ad type
 * through.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Core.Network;
using Fenrik.Tests.Fakes;
using Newtonsoft.Json.Linq;
using Quillmere.Engine;
using static Fenrik.Tests.Rules.RuleJson;

namespace Fenrik.Tests.Rules;

/// <summary>A rule set served by the loopback SDK server, started by the SDK's own start, acting on a game event and on ads.</summary>
public sealed class RulesEndToEndTests
{
    /// <summary>
    /// Action order matters: the report's "=lastWonLevel" reads the variable the first action has
    /// just set, so level 4 in the game event arrives as 4, while "rules", without the equals sign,
    /// stays plain text. The manual rule's condition says when an ad may play: an interstitial
    /// fails its first half and has to wait for a count of 10.
    /// </summary>
    private static readonly string ServedRules = Set(
        Rule("level_won", "Event", condition: "prop(lastEventPayload, \"game_type\") == \"main\"", triggerParameters: Event("game_end"), actions: new[]
        {
            Action("SetVariable", new() { ["variableName"] = "lastWonLevel", ["value"] = "prop(lastEventPayload, \"level\")", ["valueType"] = "Expression" }),
            Action("ReportEvent", new() { ["eventName"] = "rule_level_won", ["eventData"] = new JObject { ["level"] = "=lastWonLevel", ["source"] = "rules" } }),
            Action("SetVariable", new() { ["variableName"] = "loadedRvNetwork", ["value"] = "rule_network" }),
        }),
        Rule("rewarded_until_level_10", "Manual", priority: 5, condition: "fenrikAdType == \"RewardedVideo\" || totalGameLevelCount >= 10",
            actions: Action("PlayAd", new() { ["adType"] = "Interstitial" })));

    [Fact]
    public void A_served_rule_set_starts_with_the_SDK_runs_on_a_level_completed_and_blocks_interstitials()
    {
        using var world = new RuleWorld(serverRules: ServedRules, realStatistics: true);
        world.Bridge.EventBridge = null; // the SDK's own attribution bridge: events go to analytics.log
        var ads = new FakeAdsBridge { Ready = { BridgeAdType.Interstitial, BridgeAdType.RewardedVideo } };
        world.Bridge.UseAdsBridge(ads);

        FenrikSdk.InitAds(null);
        world.StepUntil(() => world.Manager.IsInitialized);
        Assert.Single(world.Server!.RequestsTo(FenrikServerAPI.RulesPath));
        Assert.Equal(new[] { "level_won", "rewarded_until_level_10" }, world.Manager.Engine!.GetAllRules().Select(r => r.UniqueId));

        // The game logs the end of a won main level.
        world.OnWorld(() => FenrikSdk.LogEvent("game_end", new Dictionary<string, object?> { ["game_type"] = "main", ["level"] = 4, ["hint_use"] = 0 }, true));
        world.Step(2);

        Assert.Equal(4, FenrikSdk.GetCustomVariable<object?>("lastWonLevel", null));
        var line = world.AnalyticsLines().Single(l => (string?)l["event"] == "rule_level_won");
        Assert.Equal(4, (int)line["params"]!["level"]!);
        Assert.Equal("rules", (string?)line["params"]!["source"]);

        // The behaviour record the SDK keeps took the rule's write.
        var statistics = Fenrik.Manager.UserBehaviorManager.Of(world.Runtime);
        Assert.Equal("rule_network", statistics.GetBehaviorInfo()!.loadedRvNetwork);

        // Fewer than ten levels won: interstitials are held back, rewarded videos play.
        Assert.False(FenrikSdk.IsAdsReady(string.Empty, BridgeAdType.Interstitial, "level_end"));
        Assert.True(FenrikSdk.IsAdsReady(string.Empty, BridgeAdType.RewardedVideo, "coins"));
        // Ten wins reach the threshold whatever the count was before, so the check below asks for
        // at least 10, not an exact number.
        world.OnWorld(() => { for (int i = 0; i < 10; i++) FenrikSdk.LogGameWin(); });
        // The rule context is prepared again after the wins. No frame runs before the checks
        // below, so the new count has to be visible to the ad rule at once.
        world.OnWorld(() => world.Manager.PrepareRuleContext(true).Forget());
        Assert.True(statistics.GetBehaviorInfo()!.totalGameLevelCount >= 10);
        Assert.True(FenrikSdk.IsAdsReady(string.Empty, BridgeAdType.Interstitial, "level_end"));
    }

    [Fact]
    public void Without_a_server_the_SDK_start_leaves_an_empty_engine_and_every_ad_may_play()
    {
        // With neither stored nor served rules the start must still complete and leave an engine,
        // not null, that holds no rules.
        using var world = new RuleWorld();
        var ads = new FakeAdsBridge { Ready = { BridgeAdType.Interstitial } };
        world.Bridge.UseAdsBridge(ads);
        FenrikSdk.InitAds(null);
        world.StepUntil(() => world.Manager.IsInitialized);
        Assert.Empty(world.Manager.Engine!.GetAllRules());
        Assert.True(FenrikSdk.IsAdsReady(string.Empty, BridgeAdType.Interstitial, "level_end"));
    }
}
