/*
 * Runs the rule actions against a simulated world and checks what each leaves behind: context
 * values, variables, stored entries, events, ad settings and server requests. Most tests call
 * Build, which makes the action from JSON parameters through the real factory and catalog, and
 * execute it on the context that ContextOf has prepared. The ExecuteRule and UpdateConfig tests
 * instead start the whole rule manager and step time, because their effects come in later
 * evaluations or after a fetch.
 */
using Fenrik.Ads;
using Fenrik.Core.Network;
using Fenrik.Rules;
using Fenrik.Rules.Actions;
using Fenrik.Tests.Fakes;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillmere.Engine;
using static Fenrik.Tests.Rules.RuleJson;

namespace Fenrik.Tests.Rules;

public sealed class RuleActionTests
{
    /// <summary>An action built the way a rule build makes it: parameters read from server JSON.</summary>
    private static IRuleAction Build(RuleWorld world, string type, JObject parameters)
    {
        // The round trip through text gives values the types that Json.NET picks for object: whole
        // numbers become long and reals double. That is why later checks expect 3L or 7L where the
        // test wrote an int.
        var map = JsonConvert.DeserializeObject<Dictionary<string, object?>>(parameters.ToString())!;
        return new ActionFactory(new RuleActionCatalog(world.Manager.Environment, world.Runtime)).CreateAction(type, map)!;
    }

    private static RuleContext ContextOf(RuleWorld world)
    {
        // The preparation is started without being awaited, so the step below has to run before
        // the context is read. Calling the helper again refreshes the same context from the
        // current records.
        world.OnWorld(() => world.Manager.PrepareRuleContext(true).Forget());
        world.Step();
        return world.Context;
    }

    // ---- SetVariable ----

    [Fact]
    public void SetVariable_on_a_custom_name_writes_the_context_the_custom_variable_and_the_stored_entry()
    {
        using var world = new RuleWorld();
        var context = ContextOf(world);
        Build(world, "SetVariable", new() { ["variableName"] = "Stage", ["value"] = "A" }).Execute(context);

        Assert.Equal("A", context.GetValue<object?>("Stage", null));
        // The three checks spell the name differently on purpose: the variables and the store find
        // it whatever its letter case.
        Assert.Equal("A", world.Variables.GetVariable<object?>("stage", null));
        Assert.True(world.Store.TryGet("STAGE", out var stored));
        Assert.Equal("A", stored);
    }

    [Fact]
    public void SetVariable_on_a_behaviour_name_writes_the_live_record_and_drops_a_stored_variable_of_that_name()
    {
        using var world = new RuleWorld();
        var context = ContextOf(world);
        // Plants an entry under a system name, so that the test can see the action remove it.
        world.Store.Set("activeDays", 99L);
        Build(world, "SetVariable", new() { ["variableName"] = "activeDays", ["value"] = "12" }).Execute(context);

        // The context keeps the value as given, the text "12", while the record's int field
        // receives the converted 12.
        Assert.Equal("12", context.GetValue<object?>("activeDays", null));
        Assert.Equal(12, world.Behavior.Record!.activeDays);
        Assert.False(world.Store.TryGet("activeDays", out _));
        Assert.False(world.Variables.ContainsVariable("activeDays"));
        // Preparing again replaces the text in the context with the record's int.
        ContextOf(world);
        Assert.Equal(12, context.GetValue<object?>("activeDays", null));

        // Another letter case is still a system name, but not the record's field.
        Build(world, "SetVariable", new() { ["variableName"] = "ActiveDays", ["value"] = 40 }).Execute(context);
        Assert.Equal(12, world.Behavior.Record.activeDays);
        Assert.False(world.Store.TryGet("ActiveDays", out _));
    }

    [Fact]
    public void SetVariable_reads_another_variable_or_an_expression()
    {
        using var world = new RuleWorld();
        var context = ContextOf(world);
        Build(world, "SetVariable", new() { ["variableName"] = "copy", ["value"] = "totalGameLevelCount", ["valueType"] = "Variable" }).Execute(context);
        // The number 1 selects the same Variable reading as the name above. A key that does not
        // exist writes null under the new name and does not skip the write.
        Build(world, "SetVariable", new() { ["variableName"] = "gone", ["value"] = "noSuchKey", ["valueType"] = 1 }).Execute(context);
        Build(world, "SetVariable", new() { ["variableName"] = "sum", ["value"] = "totalGameLevelCount + 1", ["valueType"] = "Expression" }).Execute(context);

        Assert.Equal(7, context.GetValue<object?>("copy", null));
        Assert.True(context.ContainsKey("gone"));
        // The default "x" would come back if the key were absent, so null here proves that a null
        // was stored.
        Assert.Null(context.GetValue<object?>("gone", "x"));
        Assert.Equal(8.0, context.GetValue<object?>("sum", null));
    }

    [Fact]
    public void SetVariable_without_a_value_to_read_or_a_name_fails_its_rule()
    {
        using var world = new RuleWorld();
        var context = ContextOf(world);
        // The type of the exception is left open; what matters is that the failure reaches the
        // caller. Build sits inside the lambda, so a throw while building would count as well.
        Assert.ThrowsAny<Exception>(() => Build(world, "SetVariable", new() { ["variableName"] = "x", ["valueType"] = "Random" }).Execute(context));
        // Calls the constructor directly, so the null name reaches the action without passing
        // through the factory.
        Assert.ThrowsAny<Exception>(() => new SetVariableAction(null, 1, VariableValueType.Direct, world.Manager.Environment, world.Runtime).Execute(context));
    }

    [Fact]
    public void SetVariable_random_draws_from_its_range_or_list()
    {
        using var world = new RuleWorld();
        var context = ContextOf(world);
        object? Draw(object value)
        {
            Build(world, "SetVariable", new() { ["variableName"] = "r", ["value"] = JToken.FromObject(value), ["valueType"] = "Random" }).Execute(context);
            return context.GetValue<object?>("r", null);
        }
        // The bounds are written high to low, and the draws still have to fall between 1 and 5.
        var reals = Enumerable.Range(0, 200).Select(_ => Draw("5,1")).ToList();
        Assert.All(reals, r => Assert.InRange(Assert.IsType<float>(r), 1f, 5f));
        // Whole numbers from 1 to 5 could give only five distinct values, so more than 50 shows
        // that the draws are real-valued.
        Assert.True(reals.Distinct().Count() > 50);
        // Entries are trimmed and read as booleans in either letter case. If both are equally
        // likely, 100 draws miss one with a chance of about 2 in 2^100. The sort puts false before
        // true.
        Assert.Equal(new object?[] { false, true }, Enumerable.Range(0, 100).Select(_ => Draw(" True ,false")).Distinct().OrderBy(b => b));
        Assert.Equal(new[] { "blue", "green", "red" }, Enumerable.Range(0, 100).Select(_ => (string)Draw("red, green ,blue")!).Distinct().OrderBy(s => s));
        // A text without a comma is neither a range nor a list and comes back unchanged, as does
        // the plain number below.
        Assert.Equal("abc", Draw("abc"));
        Assert.Equal(3L, Draw(3));
    }

    /// <summary>
    /// Halves round to the even neighbour for whole-number fields: 2.5 gives 2, 3.5 gives 4. An
    /// unreadable text, null or a number beyond int range leaves activeDays at its starting 3;
    /// 5000000000 exceeds the int maximum of 2147483647. For dates, a number or numeric text counts
    /// as Unix seconds, and a written offset is converted to UTC, so 14:00+02:00 becomes 12:00Z.
    /// </summary>
    [Theory]
    [InlineData("activeDays", 2.5, "2")]
    [InlineData("activeDays", 3.5, "4")]
    [InlineData("activeDays", " -7 ", "-7")]
    [InlineData("activeDays", "seven", "3")]
    [InlineData("activeDays", null, "3")]
    [InlineData("activeDays", 5000000000L, "3")]
    [InlineData("totalPlayDuration", 5.5, "6")]
    [InlineData("totalPlayDuration", 12, "12")]
    [InlineData("purchaseAmount", "1,250.5", "1250.5")]
    [InlineData("purchaseAmount", 2.5f, "2.5")]
    [InlineData("lastSessionTime", 1741176000L, "2025-03-05T12:00:00.0000000Z")]
    [InlineData("lastSessionTime", "1741176000", "2025-03-05T12:00:00.0000000Z")]
    [InlineData("lastSessionTime", "2025-03-05T14:00:00+02:00", "2025-03-05T12:00:00.0000000Z")]
    [InlineData("lastSessionTime", "2025-03-05", "2025-03-05T00:00:00.0000000Z")]
    [InlineData("lastSessionTime", "soon", "0001-01-01T00:00:00.0000000")]
    [InlineData("loadedRvNetwork", 5L, "5")]
    [InlineData("loadedRvNetwork", null, "")]
    public void The_behaviour_write_through_converts_to_the_field_kind_or_leaves_the_field(string field, object? value, string expected)
    {
        // Starts activeDays at 3 so that an untouched field can be told from one set to 0.
        var info = new Fenrik.Variables.BehaviorInfo { activeDays = 3, loadedRvNetwork = "" };
        BehaviorFields.TryWrite(info, field, value);
        var result = typeof(Fenrik.Variables.BehaviorInfo).GetField(field)!.GetValue(info);
        // The "o" format shows the DateTimeKind: a written date ends in Z, while the untouched
        // default has no suffix.
        Assert.Equal(expected, result is DateTime d ? d.ToString("o") : Convert.ToString(result, System.Globalization.CultureInfo.InvariantCulture));
    }

    // ---- TriggerEvent, ReportEvent, SetUserProperty ----

    [Theory]
    [InlineData("=1 + 2", 3.0)]
    [InlineData("expr: appVersion", "@appVersion")]
    [InlineData("  EXPR:deviceType ", "@deviceType")]
    [InlineData("=", "=")]
    [InlineData("expr:", "expr:")]
    [InlineData("=\"", "=\"")]
    [InlineData(5L, "5")]
    [InlineData(true, "True")]
    [InlineData(null, "")]
    public void Event_data_values_are_texts_unless_written_as_expressions(object? value, object? expected)
    {
        using var world = new RuleWorld();
        var context = ContextOf(world);
        Dictionary<string, object?>? published = null;
        // Subscribes before the action runs; the handler keeps the dictionary itself for the
        // identity check below.
        world.Bus.Subscribe<Dictionary<string, object?>?>("custom_event", d => published = d);
        // JToken.FromObject throws on null, so a null row needs its own JSON null.
        var data = new JObject { ["v"] = value is null ? JValue.CreateNull() : JToken.FromObject(value) };
        Build(world, "TriggerEvent", new() { ["eventName"] = "custom_event", ["eventData"] = data }).Execute(context);

        var want = expected is string s && s.StartsWith('@') ? context.GetValue<object?>(s[1..], null) : expected;
        // "=1 + 2" arrives as 3.0, but a plain 5 as the text "5" and null as an empty text. The
        // prefix may have blanks around it and any letter case. A prefix with nothing after it, or
        // with text that does not compile, is sent as written.
        Assert.Equal(want, published!["v"]);
        Assert.Equal("custom_event", context.GetValue<string?>("lastEventName", null));
        Assert.Same(published, context.GetValue<object?>("lastEventPayload", null));
        // The default of -1 would show up if the time had not been recorded.
        Assert.Equal(world.Now, context.GetValue("lastEventTime", -1f));
    }

    [Fact]
    public void An_event_without_a_name_sends_nothing()
    {
        using var world = new RuleWorld();
        var context = ContextOf(world);
        Build(world, "TriggerEvent", new() { ["eventData"] = new JObject { ["a"] = 1 } }).Execute(context);
        Build(world, "ReportEvent", new() { ["eventName"] = "" }).Execute(context);
        // Covers the missing name of TriggerEvent; the check below covers the empty name of
        // ReportEvent.
        Assert.False(context.ContainsKey("lastEventName"));
        Assert.Empty(world.Events.Events);
    }

    [Fact]
    public void ReportEvent_logs_text_values_and_reaches_ThinkingData_only_when_important()
    {
        using var world = new RuleWorld();
        var context = ContextOf(world);
        // Leaves isImportant out, which counts as important: this event reaches both logs, while
        // rule_quiet below reaches only the first.
        Build(world, "ReportEvent", new() { ["eventName"] = "rule_hit", ["eventData"] = new JObject { ["n"] = 7, ["days"] = "=activeDays" } }).Execute(context);
        Build(world, "ReportEvent", new() { ["eventName"] = "rule_quiet", ["isImportant"] = false }).Execute(context);

        var (key, args, _) = world.Events.Events[0];
        Assert.Equal("rule_hit", key);
        Assert.Equal("7", args!["n"]);
        // An expression result keeps its type, so days is the int 3 while the plain n became text.
        Assert.Equal(3, args["days"]);
        Assert.Equal(new[] { "rule_hit", "rule_quiet" }, world.Events.Keys);
        Assert.Equal(new[] { "rule_hit" }, world.Thinking.Keys);
    }

    [Fact]
    public void SetUserProperty_keeps_value_kinds_and_evaluates_expressions()
    {
        using var world = new RuleWorld();
        var context = ContextOf(world);
        Build(world, "SetUserProperty", new() { ["properties"] = new JObject { ["n"] = 7, ["flag"] = true, ["levels"] = "=totalGameLevelCount * 2", ["plain"] = "text" } }).Execute(context);
        // An empty set of properties sends nothing, which is why a single entry is expected below.
        Build(world, "SetUserProperty", new() { ["properties"] = new JObject() }).Execute(context);

        var set = Assert.Single(world.Thinking.UserProperties);
        Assert.Equal(7L, set["n"]);
        Assert.Equal(true, set["flag"]);
        Assert.Equal(14.0, set["levels"]); // number literals are reals
        Assert.Equal("text", set["plain"]);
    }

    // ---- ApplyAdConfig, PlayPromotionAd, SwitchMediation, ExecuteRule ----

    [Fact]
    public void ApplyAdConfig_applies_a_text_written_or_built_by_an_expression_and_nothing_else()
    {
        using var world = new RuleWorld();
        // Set before the context is prepared, so that the expression =abConfig can find it there.
        world.Variables.SetVariable("abConfig", "{\"working_mode\":\"user3\"}");
        var context = ContextOf(world);
        // Returns null unless the bridge reports its configuration as valid, so a match also
        // proves that the text was accepted.
        string? Mode() => world.Bridge.IsAdRemoteConfigValid ? world.Bridge.RemoteConfig?.working_mode : null;

        Build(world, "ApplyAdConfig", new() { ["adConfig"] = "{\"working_mode\":\"user2\"}" }).Execute(context);
        Assert.Equal("user2", Mode());
        Assert.Equal("{\"working_mode\":\"user2\"}", world.Bridge.Core!.Config.GetAbTestAdsConfigJson());

        Build(world, "ApplyAdConfig", new() { ["adConfig"] = "=abConfig" }).Execute(context);
        Assert.Equal("user3", Mode());

        // A numeric result, a blank text and an unparsable one are ignored in turn, so the mode
        // stays at user3.
        Build(world, "ApplyAdConfig", new() { ["adConfig"] = "=1 + 2" }).Execute(context);
        Build(world, "ApplyAdConfig", new() { ["adConfig"] = "  " }).Execute(context);
        Build(world, "ApplyAdConfig", new() { ["adConfig"] = "not a configuration" }).Execute(context);
        Assert.Equal("user3", Mode());
    }

    [Fact]
    public void PlayPromotionAd_shows_the_cross_promotion_ad_only_when_it_is_ready()
    {
        using var world = new RuleWorld();
        var recommend = new FakeRecommendAd();
        world.Runtime.SetService<IRecommendAd>(recommend);
        var context = ContextOf(world);
        var action = Build(world, "PlayPromotionAd", new() { ["promotionId"] = "spring" });
        action.Execute(context);
        // The same action runs before and after this switch; a single entry in Shown means that
        // readiness is checked on each run and an early call is dropped, not queued.
        recommend.Ready = true;
        action.Execute(context);
        Assert.Equal(new[] { "spring" }, recommend.Shown);
    }

    [Theory]
    [InlineData("MAX", "max")]
    [InlineData("max", "max")]
    [InlineData("admob", "fake")]
    [InlineData("", "fake")]
    public void SwitchMediation_moves_to_a_mediation_that_has_a_bridge(string name, string mediation)
    {
        using var world = new RuleWorld();
        world.Bridge.UseAdsBridge(new FakeAdsBridge());
        // The factory knows just the lower-case "max" and compares exactly, so the MAX row passes
        // only if the name is lowered first. For other names it returns null, and the current
        // bridge stays.
        world.Bridge.AdsBridgeFactory = n => n == "max" ? new FakeAdsBridge { Mediation = "max" } : null;
        var context = ContextOf(world);
        Build(world, "SwitchMediation", new() { ["mediation"] = name }).Execute(context);
        Assert.Equal(mediation, world.Bridge.AdsBrige!.Mediation);
    }

    [Fact]
    public void ExecuteRule_runs_a_Manual_rule_in_a_later_evaluation_and_nothing_else()
    {
        using var world = new RuleWorld(Set(
            Rule("caller", "Manual", actions: new[] { Action("ExecuteRule", new() { ["ruleId"] = "target" }), Action("ExecuteRule", new() { ["ruleId"] = "auto" }), Action("ExecuteRule", new() { ["ruleId"] = "missing" }) }),
            Rule("target", "Manual"),
            Rule("auto", cooldown: 1000)));
        world.Start();
        // Drops whatever ran during the start, so that only runs caused by the trigger are
        // counted.
        world.Probes.Clear();
        world.OnWorld(() => world.Manager.TriggerRuleAsync("caller").Forget());
        world.Step();
        // After one step the caller has only asked for the others; a requested rule runs in a
        // later evaluation, not inside the caller's own.
        Assert.Empty(world.Probes);
        world.Step(4);
        Assert.Equal(new[] { "target" }, world.Probes.Select(p => p.Rule));
    }

    // ---- UpdateConfig ----

    [Fact]
    public void UpdateConfig_fetches_both_configurations_and_the_new_rule_set_replaces_the_rule()
    {
        var set = Set(Rule("refresh", "Manual", actions: new[] { Probe("refresh"), Action("UpdateConfig", new() { ["configKey"] = "k", ["configValue"] = 1 }) }));
        using var world = new RuleWorld(serverRules: set);
        world.Start();
        // Kept to detect the rebuild: the new rule set has the same id but another object.
        var before = world.Manager.GetRule("refresh");
        Assert.Single(world.Server!.RequestsTo(FenrikServerAPI.RulesPath));

        world.OnWorld(() => world.Manager.TriggerRuleAsync("refresh").Forget());
        world.StepUntil(() => world.Manager.GetRule("refresh") != before && !world.Manager.IsLoading);

        // One request from the start and one forced by the action; the advertising configuration
        // below was requested just once.
        Assert.Equal(2, world.Server.RequestsTo(FenrikServerAPI.RulesPath).Count());
        Assert.Single(world.Server.RequestsTo(FenrikServerAPI.AdsPath));
        // The key and value given to the action are not written to the context.
        Assert.False(world.Context.ContainsKey("k"));
    }

    [Fact]
    public void An_Auto_rule_that_refreshes_the_configuration_cannot_start_a_fetch_cycle()
    {
        var set = Set(Rule("again", actions: new[] { Probe("again"), Action("UpdateConfig") }));
        using var world = new RuleWorld(serverRules: set);
        using var log = Log.Capture();
        world.Start();
        // Waits for several runs, so the rule has asked for a refresh more than once before the
        // requests are counted.
        world.StepUntil(() => world.RunsOf("again").Count() >= 3);
        world.StepSeconds(30);

        // The start's fetch, then one forced refresh; the rebuilt rule's own runs within the interval fetch nothing.
        Assert.Equal(2, world.Server!.RequestsTo(FenrikServerAPI.RulesPath).Count());
        Assert.True(log.Contains("refresh was asked for again", LogLevel.Warning));

        // Once the minimum interval has passed, the next request goes through, so the limit spaces
        // refreshes out and does not end them.
        world.StepSeconds(RuleManager.MinForcedConfigRefreshIntervalSeconds);
        world.StepUntil(() => world.Server.RequestsTo(FenrikServerAPI.RulesPath).Count() == 3);
    }
}

/// <summary>A cross-promotion ad whose readiness the test sets; it records the chance names it was shown for.</summary>
public sealed class FakeRecommendAd : IRecommendAd
{
    public bool Ready { get; set; }
    public List<string> Shown { get; } = new();
    public bool IsRecommendReady() => Ready;

    public Task<BridgeAdState> ShowRecommend(string chanceName)
    {
        Shown.Add(chanceName);
        // Completes at once as closed, so a caller that awaits the ad goes on without further
        // steps.
        return Task.FromResult(BridgeAdState.Closed);
    }
}
