/*
 * Builds rules from JSON text and inspects the conditions and actions that come out. The text
 * takes the route of real rule data: RuleFixture.ParseRule deserialises it and
 * RuleFactory.CreateRule hands the entries to the condition and action factories. Actions come
 * from a recording catalog, so a test reads the parsed parameters by position from Arguments and
 * nothing is carried out. Conditions are real and are evaluated against the fixture's context.
 */
using Fenrik.Ads;
using Fenrik.Rules;
using Fenrik.Rules.Actions;
using Fenrik.Rules.Conditions;
using Quillmere.Engine;

namespace Fenrik.Tests.Rules;

/// <summary>Condition and action objects of rule JSON, their parameters and defaults.</summary>
public sealed class RuleFactoryTests
{
    private readonly RuleFixture _world = new();

    /// <summary>
    /// The raw string starts with two dollar signs, so single braces are JSON and double ones
    /// insert the arguments. Both arguments must be complete JSON arrays.
    /// </summary>
    private IRule Build(string conditions = "[]", string actions = "[]") =>
        _world.Factory.CreateRule(RuleFixture.ParseRule($$"""{ "conditions": {{conditions}}, "actions": {{actions}} }"""))!;

    /// <summary>
    /// Single fails if the factory left the action out, so a dropped action shows up here and not
    /// as a wrong argument later.
    /// </summary>
    private RecordedAction Action(string json) => (RecordedAction)Assert.Single(Build(actions: $"[{json}]").Actions);

    /// <summary>
    /// The entry with the wrong case is left out with a warning, and just one of the two others is
    /// kept. Having no expression, that one evaluates to false, so its rule cannot pass by
    /// accident.
    /// </summary>
    [Fact]
    public void Condition_types_match_exactly_and_a_condition_without_an_expression_is_false()
    {
        using var log = Log.Capture();
        var rule = Build("""[ { "type": "enhancedExpression", "parameters": { "expression": "true" } }, { "type": "EnhancedExpression" }, { "type": "EnhancedExpression", "parameters": null } ]""");
        var condition = Assert.IsType<EnhancedExpressionCondition>(Assert.Single(rule.Conditions));
        Assert.False(condition.Evaluate(_world.Context));
        Assert.Equal("表达式: ", condition.GetDescription());
        Assert.True(log.Contains("enhancedExpression", LogLevel.Warning));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(2, false)]
    [InlineData(null, true)]   // the text x sorts after the text 3
    public void An_expression_condition_reads_the_context(int? x, bool holds)
    {
        var rule = Build("""[ { "id": "kept?", "type": "EnhancedExpression", "parameters": { "expression": "x > 3" } } ]""");
        // For the null case x is never set, which differs from storing a null: the name itself
        // then acts as text in the comparison.
        if (x is not null) _world.Context.SetValue("x", x.Value);
        var condition = rule.Conditions[0];
        Assert.Equal(holds, condition.Evaluate(_world.Context));
        // The identifier in the JSON is not taken over; the condition has one of its own.
        Assert.NotEqual("kept?", condition.Id);
    }

    [Fact]
    public void A_condition_keeps_the_tree_compiled_at_construction()
    {
        var condition = _world.Condition("1 < 2");
        // Changing the text afterwards has no effect on Evaluate, which still uses the tree for "1
        // < 2". A different expression needs a new condition.
        condition.Expression = "1 > 2";
        Assert.True(condition.Evaluate(_world.Context));
    }

    [Fact]
    public void Ten_action_types_are_registered_in_order()
    {
        // Compares the whole sequence, so a new action type or a changed registration order must
        // be reflected here.
        Assert.Equal(new[]
        {
            "SetVariable", "TriggerEvent", "ReportEvent", "UpdateConfig", "PlayAd", "PlayPromotionAd", "SwitchMediation",
            "SetUserProperty", "ExecuteRule", "ApplyAdConfig",
        }, _world.Factory.Actions.RegisteredTypes);
    }

    /// <summary>
    /// Names must match by case, so "rewardedVideo" falls back to the default Interstitial, as do a
    /// missing and a null type. Numbers work as text or as a number: "2" gives RewardedVideo and 3
    /// gives Native.
    /// </summary>
    [Theory]
    [InlineData("{}", "Interstitial")]
    [InlineData("""{ "adType": "rewardedVideo" }""", "Interstitial")]
    [InlineData("""{ "adType": "RewardedVideo" }""", "RewardedVideo")]
    [InlineData("""{ "adType": "2" }""", "RewardedVideo")]
    [InlineData("""{ "adType": 3 }""", "Native")]
    [InlineData("""{ "adType": null }""", "Interstitial")]
    public void Play_ad_types_parse_like_rule_enumerations(string parameters, string adType)
    {
        var action = Action($$"""{ "type": "PlayAd", "parameters": {{parameters}} }""");
        Assert.Equal(Enum.Parse<BridgeAdType>(adType), action.Arguments[1]);
    }

    /// <summary>
    /// "maybe" and null cannot be read as booleans and give the default, true. The texts true and
    /// false are read in either case.
    /// </summary>
    [Theory]
    [InlineData("\"false\"", false)]
    [InlineData("\"TRUE\"", true)]
    [InlineData("0", false)]
    [InlineData("1", true)]
    [InlineData("\"maybe\"", true)]
    [InlineData("null", true)]
    [InlineData("false", false)]
    public void Is_important_reads_booleans_numbers_and_true_or_false_texts(string value, bool expected)
    {
        var action = Action($$"""{ "type": "ReportEvent", "parameters": { "eventName": "e", "isImportant": {{value}} } }""");
        Assert.Equal(expected, action.Arguments[2]);
    }

    [Fact]
    public void Any_value_parameters_keep_their_kind_and_text_parameters_become_text()
    {
        var action = Action("""{ "type": "SetVariable", "parameters": { "variableName": 5, "value": 5, "valueType": "Random" } }""");
        Assert.Equal("5", action.Arguments[0]);
        // The JSON serialiser reads whole numbers as long, and a parameter open to any value keeps
        // that kind, while the name 5 is turned into text.
        Assert.Equal(5L, action.Arguments[1]);
        Assert.Equal(VariableValueType.Random, action.Arguments[2]);

        var defaults = Action("""{ "type": "SetVariable", "parameters": {} }""");
        Assert.Equal(new object?[] { "", null, VariableValueType.Direct }, defaults.Arguments);
        var nulls = Action("""{ "type": "SetVariable", "parameters": { "variableName": null, "valueType": "random" } }""");
        // An explicit null name stays null, whereas the missing name above became an empty text.
        // The lower-case "random" is no match and gives Direct.
        Assert.Equal(new object?[] { null, null, VariableValueType.Direct }, nulls.Arguments);
    }

    [Fact]
    public void Nested_maps_become_maps_of_the_same_kinds()
    {
        var action = Action("""{ "type": "TriggerEvent", "parameters": { "eventName": "go", "eventData": { "n": 1, "s": "x", "inner": { "a": true } } } }""");
        var data = Assert.IsType<Dictionary<string, object?>>(action.Arguments[1]);
        Assert.Equal(1L, data["n"]);
        Assert.Equal("x", data["s"]);
        // Only the outer map is converted to a dictionary; the inner one stays a JObject, which
        // code that reads event data has to expect.
        Assert.IsType<Newtonsoft.Json.Linq.JObject>(data["inner"]);

        // An array where a map is wanted gives an empty map, not null and not a dropped action.
        var fallback = Action("""{ "type": "SetUserProperty", "parameters": { "properties": [1, 2] } }""");
        Assert.Empty(Assert.IsType<Dictionary<string, object?>>(fallback.Arguments[0]));
    }

    [Fact]
    public void Defaults_of_the_other_action_types()
    {
        // The "parameters" key is missing here, which is allowed and gives the defaults; an
        // explicit null makes the factory leave the action out, as the next test shows.
        Assert.Equal(new object?[] { "", null, ConfigUpdateType.Local }, Action("""{ "type": "UpdateConfig" }""").Arguments);
        Assert.Equal(ConfigUpdateType.Both, Action("""{ "type": "UpdateConfig", "parameters": { "updateType": "Both" } }""").Arguments[2]);
        Assert.Equal(new object?[] { "", "CrossPromotion", "" }, Action("""{ "type": "PlayPromotionAd" }""").Arguments);
        Assert.Equal(new object?[] { "MAX" }, Action("""{ "type": "SwitchMediation", "parameters": { "mediation": "MAX" } }""").Arguments);
        Assert.Equal(new object?[] { "" }, Action("""{ "type": "ExecuteRule" }""").Arguments);
        Assert.Equal(new object?[] { "=x" }, Action("""{ "type": "ApplyAdConfig", "parameters": { "adConfig": "=x" } }""").Arguments);
    }

    [Fact]
    public void Unknown_and_unbuildable_actions_are_left_out_and_the_others_remain()
    {
        using var log = Log.Capture();
        var rule = Build(actions: """[ { "type": "Teleport" }, { "type": "ExecuteRule", "parameters": { "ruleId": "a" } }, { "type": "ExecuteRule", "parameters": null } ]""");
        var kept = (RecordedAction)Assert.Single(rule.Actions);
        Assert.Equal(new object?[] { "a" }, kept.Arguments);
        // One warning for the unknown "Teleport" and one for the null parameters. Neither stops
        // the valid entry between them from being built.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Registering_a_name_again_replaces_its_builder()
    {
        var factory = new ActionFactory();
        // A factory made without a catalog starts with no types, so "X" has no earlier builder.
        Assert.Empty(factory.RegisteredTypes);
        factory.RegisterAction("X", _ => _world.Actions.Recorder("first"));
        factory.RegisterAction("X", _ => _world.Actions.Recorder("second"));
        Assert.Equal("second", ((RecordedAction)factory.CreateAction("X", new())!).Label);
        // The cast picks the overload that takes a type name, as a bare null would not say which
        // is meant.
        Assert.Throws<ArgumentNullException>(() => factory.CreateAction((string)null!, new()));
    }
}
