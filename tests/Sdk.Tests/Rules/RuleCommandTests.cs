/*
 * Publishes messages on a rule world's bus and checks what reaches the ad bridge, the rules and
 * the user-property and behaviour parts. A test builds a RuleWorld, sends messages through the
 * shared Publish helper and then reads what the fakes recorded. Effects on ads and rules are read
 * after Step has moved the world on, while user properties and uploads are read straight away.
 */
using Fenrik.Ads;
using Fenrik.Core.Message;
using Fenrik.Tests.Fakes;
using static Fenrik.Tests.Rules.RuleJson;
using Keys = Fenrik.Core.Message.FenrikMessageBus.SystemMessageKeys;

namespace Fenrik.Tests.Rules;

/// <summary>The bus keys through which rules reach the rest of the SDK.</summary>
public sealed class RuleCommandTests
{
    /// <summary>
    /// Goes through OnWorld so that handlers run in the world's own context, as the other calls
    /// into the world do. The data may be null, which one test uses on purpose.
    /// </summary>
    private static void Publish(RuleWorld world, string key, Dictionary<string, object?>? data) => world.OnWorld(() => world.Bus.Publish(key, data));

    /// <summary>
    /// A null call means that no show is expected. "1" works because it is the number of
    /// Interstitial, while "interstitial" fails on its case and "Sideways" is no ad type. An empty
    /// type or chance name also stops the show.
    /// </summary>
    [Theory]
    [InlineData("Interstitial", "level_end", "Show Interstitial level_end")]
    [InlineData("1", "level_end", "Show Interstitial level_end")]
    [InlineData("RewardedVideo", "coins", "Show RewardedVideo coins")]
    [InlineData("interstitial", "level_end", null)]
    [InlineData("Interstitial", "", null)]
    [InlineData("", "level_end", null)]
    [InlineData("Sideways", "level_end", null)]
    public void A_manual_ad_show_takes_the_type_by_exact_name_or_number_and_a_chance_name(string type, string chance, string? call)
    {
        using var world = new RuleWorld();
        // Both types are ready, so a missing show must come from the message values and not from
        // an ad that was not loaded.
        var ads = new FakeAdsBridge { Ready = { BridgeAdType.Interstitial, BridgeAdType.RewardedVideo } };
        world.Bridge.UseAdsBridge(ads);
        Publish(world, Keys.FenrikManualShowAd, new() { ["fenrikAdType"] = type, ["fenrikChanceName"] = chance });
        world.Step();
        // Filters on "Show" because the bridge may record other calls that do not matter here.
        Assert.Equal(call is null ? Array.Empty<string>() : new[] { call }, ads.Calls.Where(c => c.StartsWith("Show")));
    }

    [Fact]
    public void A_manual_ad_show_with_values_that_are_not_texts_does_nothing()
    {
        using var world = new RuleWorld();
        var ads = new FakeAdsBridge { Ready = { BridgeAdType.Interstitial } };
        world.Bridge.UseAdsBridge(ads);
        // The number 1L is refused although the text "1" is accepted above: the handler wants
        // texts and does not convert. The second message lacks the type altogether.
        Publish(world, Keys.FenrikManualShowAd, new() { ["fenrikAdType"] = 1L, ["fenrikChanceName"] = "x" });
        Publish(world, Keys.FenrikManualShowAd, new() { ["fenrikChanceName"] = "x" });
        world.Step();
        Assert.DoesNotContain(ads.Calls, c => c.StartsWith("Show"));
    }

    [Fact]
    public void Execute_rule_runs_a_named_Manual_rule_and_ignores_empty_or_foreign_values()
    {
        using var world = new RuleWorld(Set(Rule("m", "Manual"), Rule("auto", cooldown: 1000)));
        world.Start();
        // Drops what ran during the start, so the probes show just what follows the messages
        // below. The cooldown of 1000 keeps "auto" from adding runs of its own in these few steps.
        world.Probes.Clear();
        Publish(world, Keys.FernikEventExecuteRule, new() { ["ruleId"] = "" });
        Publish(world, Keys.FernikEventExecuteRule, new() { ["ruleId"] = 5L });
        Publish(world, Keys.FernikEventExecuteRule, new() { ["other"] = "m" });
        Publish(world, Keys.FernikEventExecuteRule, new() { ["ruleId"] = "auto" });
        // Six steps are more than the two that the valid message needs below, so a wrongly
        // accepted message would have had time to show up.
        world.Step(6);
        Assert.Empty(world.Probes);

        Publish(world, Keys.FernikEventExecuteRule, new() { ["ruleId"] = "m" });
        world.Step(2);
        Assert.Single(world.RunsOf("m"));
    }

    [Fact]
    public void User_properties_and_behaviour_uploads_go_to_their_SDK_parts()
    {
        using var world = new RuleWorld();
        Publish(world, Keys.FernikEventSetUserProperty, new() { ["vip"] = true });
        // Null data must neither throw nor add an entry: the Single assertion below allows just
        // the "vip" map.
        Publish(world, Keys.FernikEventSetUserProperty, null);
        Publish(world, Keys.FernikEventUploadUserBehaviorToTA, new());
        Publish(world, Keys.FernikEventUploadUserBehaviorToServer, new());

        Assert.Equal(true, Assert.Single(world.Thinking.UserProperties)["vip"]);
        Assert.Equal(1, world.Behavior.UploadsToTA);
        // The upload to the server is seen as one pause call with true, not through a counter as
        // for TA.
        Assert.Equal(new[] { true }, world.Behavior.Pauses);
    }
}
