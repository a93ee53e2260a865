/*
 * Checks how rule JSON turns into Rule objects and when such a rule triggers, executes and counts
 * its run. Tests of defaults, key matching and enum parsing send JSON text through the factory,
 * while the others take a ready rule from NewRule and change its fields. RuleFixture supplies the
 * shared context, a clock that is set by hand through Time, and the list of actions that ran.
 * CanTrigger answers for the trigger type, ShouldExecute for conditions and cooldown, and Execute
 * runs the actions and updates the count and the last execution time.
 */
using Fenrik.Rules;
using Quillmere.Engine;

namespace Fenrik.Tests.Rules;

/// <summary>Building rules from JSON, and when a rule fires.</summary>
public sealed class RuleModelTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so the clock, the
    /// context and the recorded runs start fresh.
    /// </summary>
    private readonly RuleFixture _world = new();

    [Fact]
    public void An_empty_rule_object_gets_the_defaults_and_never_runs()
    {
        var rule = (Rule)_world.Factory.CreateRule(RuleFixture.ParseRule("{}"))!;
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", rule.UniqueId);
        Assert.Equal("Unnamed Rule", rule.Name);
        Assert.Equal("", rule.Description);
        Assert.True(rule.IsEnabled);
        Assert.Equal(LogicalOperator.And, rule.ConditionOperator);
        Assert.Equal(RuleTriggerType.Auto, rule.TriggerType);
        Assert.Equal(0f, rule.Cooldown);
        Assert.Equal(-1, rule.MaxExecutions);
        Assert.Empty(rule.Conditions);
        // The rule is enabled and has no cooldown, but with neither conditions nor actions it
        // still refuses to run: an empty And does not count as fulfilled.
        Assert.False(rule.ShouldExecute(_world.Context));
        // A missing id is generated at each build, so two rules built from the same text do not
        // share one.
        Assert.NotEqual(rule.UniqueId, _world.Factory.CreateRule(RuleFixture.ParseRule("{}"))!.UniqueId);
    }

    [Fact]
    public void Json_keys_match_without_regard_to_case_and_values_keep_their_kind()
    {
        var rule = _world.Factory.CreateRule(RuleFixture.ParseRule("""
            { "UNIQUEID": "r1", "Name": "", "PRIORITY": 4, "isenabled": false, "cooldown": 2.5, "maxExecutions": 3,
              "triggerParameters": { "interval": 10, "at": "2025-03-04T10:00:00", "ratio": 0.5, "nested": { "a": 1 } },
              "tags": ["x"], "unknown": 1 }
            """))!;
        Assert.Equal("r1", rule.UniqueId);
        // The default name replaces a missing name only; an empty one is kept as written.
        Assert.Equal("", rule.Name);
        Assert.Equal(4, rule.Priority);
        Assert.False(rule.IsEnabled);
        Assert.Equal(2.5f, rule.Cooldown);
        Assert.Equal(3, rule.MaxExecutions);
        // Json.NET reads whole numbers as long, fractions as double and ISO date text as DateTime,
        // and leaves nested objects as JObject. Code that reads trigger parameters has to expect
        // these kinds, not int or float.
        Assert.IsType<long>(rule.TriggerParameters["interval"]);
        Assert.IsType<DateTime>(rule.TriggerParameters["at"]);
        Assert.IsType<double>(rule.TriggerParameters["ratio"]);
        Assert.IsType<Newtonsoft.Json.Linq.JObject>(rule.TriggerParameters["nested"]);
    }

    /// <summary>
    /// Names are trimmed and then matched with exact case, so " Or " is accepted while "OR" falls
    /// back to And. Number text is converted as it stands: "1" gives Or, "+2" gives Not, and "7" is
    /// kept although no member has that value. A comma list falls back to the default instead of
    /// being combined; as flags, "And,Or" would have given Or.
    /// </summary>
    [Theory]
    [InlineData("\"Or\"", null, LogicalOperator.Or, RuleTriggerType.Auto)]
    [InlineData("\"OR\"", null, LogicalOperator.And, RuleTriggerType.Auto)]
    [InlineData("\"or\"", "\"auto\"", LogicalOperator.And, RuleTriggerType.Auto)]
    [InlineData("\" Or \"", "\" Timer\"", LogicalOperator.Or, RuleTriggerType.Timer)]
    [InlineData("\"1\"", "\"2\"", LogicalOperator.Or, RuleTriggerType.Event)]
    [InlineData("\"+2\"", "\"Manual\"", LogicalOperator.Not, RuleTriggerType.Manual)]
    [InlineData("null", "\"\"", LogicalOperator.And, RuleTriggerType.Auto)]
    [InlineData("\"And,Or\"", "\"Event, Timer\"", LogicalOperator.And, RuleTriggerType.Auto)]
    [InlineData("\"7\"", "\"9\"", (LogicalOperator)7, (RuleTriggerType)9)]
    public void Operator_and_trigger_names_match_exactly_or_as_numbers(string op, string? trigger, LogicalOperator expectedOp, RuleTriggerType expectedTrigger)
    {
        // With two dollar signs only doubled braces insert a value, so single braces stay part of
        // the JSON. A null trigger leaves the key out altogether.
        var json = trigger is null ? $$"""{ "conditionOperator": {{op}} }""" : $$"""{ "conditionOperator": {{op}}, "triggerType": {{trigger}} }""";
        var rule = _world.Factory.CreateRule(RuleFixture.ParseRule(json))!;
        Assert.Equal(expectedOp, rule.ConditionOperator);
        Assert.Equal(expectedTrigger, rule.TriggerType);
    }

    [Fact]
    public void A_numeric_trigger_type_outside_the_members_never_triggers()
    {
        var rule = _world.NewRule();
        rule.TriggerType = (RuleTriggerType)9;
        // Execute checks for itself as well: called directly on a rule with this trigger type, it
        // runs no action.
        rule.Execute(_world.Context);
        Assert.False(rule.CanTrigger(_world.Context));
        Assert.Empty(_world.Actions.Runs);
    }

    [Fact]
    public void A_cooldown_holds_the_rule_until_its_end()
    {
        var rule = _world.NewRule();
        rule.Cooldown = 30;
        _world.Time = 100;
        rule.Execute(_world.Context);
        Assert.Equal(1, rule.ExecutionCount);
        Assert.Equal(100f, rule.LastExecutionTime);
        // The run at 100 plus a cooldown of 30 ends at 130. At 129.9 the rule is still held, and
        // at exactly 130 it is free, so the end itself counts as over.
        _world.Time = 129.9f;
        Assert.False(rule.ShouldExecute(_world.Context));
        _world.Time = 130;
        Assert.True(rule.ShouldExecute(_world.Context));
    }

    [Fact]
    public void A_timer_rule_never_fires_on_its_first_check_and_restarts_at_every_firing()
    {
        var rule = _world.NewRule(trigger: RuleTriggerType.Timer);
        rule.TriggerParameters["interval"] = 10L;
        var answers = new List<bool>();
        // The first check, at 5, only notes the time. At 12 just 7 seconds have passed; at 15 the
        // full 10 have, so the rule fires and the count restarts from 15; at 16 one second has
        // passed. CanTrigger thus changes the rule's state, and asking twice can give two answers.
        foreach (var t in new[] { 5f, 12f, 15f, 16f })
        {
            _world.Time = t;
            answers.Add(rule.CanTrigger(_world.Context));
            if (t == 5f) Assert.Equal(5f, rule.LastTriggerTime);
        }
        Assert.Equal(new[] { false, false, true, false }, answers);
        Assert.Equal(15f, rule.LastTriggerTime);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("1,5")]
    public void A_timer_rule_without_a_readable_interval_never_triggers(string interval)
    {
        var rule = _world.NewRule(trigger: RuleTriggerType.Timer);
        rule.TriggerParameters["interval"] = interval;
        // The first check of a timer rule never fires anyway, so only the later times show that
        // the interval was refused. "1,5" is among the refused texts: a comma does not serve as a
        // decimal mark.
        foreach (var t in new[] { 1f, 50f, 500f })
        {
            _world.Time = t;
            Assert.False(rule.CanTrigger(_world.Context));
        }
    }

    /// <summary>
    /// The comparison respects case, and an empty wanted name matches nothing, not even an empty
    /// last event name. In the null row the context holds no last event at all.
    /// </summary>
    [Theory]
    [InlineData("level_up", "level_up", true)]
    [InlineData("level_up", "Level_Up", false)]
    [InlineData("", "", false)]
    [InlineData(null, "level_up", false)]
    public void An_event_rule_fires_on_its_exact_event_name(string? last, string wanted, bool fires)
    {
        var rule = _world.NewRule(trigger: RuleTriggerType.Event);
        rule.TriggerParameters["eventName"] = wanted;
        if (last is not null) _world.Context.SetValue(Rule.ContextKeys.LastEventName, last);
        Assert.Equal(fires, rule.CanTrigger(_world.Context));
    }

    [Fact]
    public void A_failing_action_ends_the_run_uncounted_and_the_caller_sees_a_normal_return()
    {
        var rule = _world.NewRule(id: "r");
        rule.Cooldown = 5;
        rule.MaxExecutions = 3;
        // NewRule already gave the rule one action that records "r", so this failing one comes
        // second and "third" must not be reached.
        var failing = _world.Actions.Recorder("second");
        failing.Fails = true;
        rule.Actions.Add(failing);
        rule.Actions.Add(_world.Actions.Recorder("third"));
        _world.Time = 50;
        using var log = Log.Capture();
        // Execute catches the action's exception and logs it as a warning, so a caller cannot tell
        // from the return that the run broke off.
        rule.Execute(_world.Context);
        Assert.Equal(new[] { "r" }, _world.Actions.Runs);
        Assert.Equal(0, rule.ExecutionCount);
        Assert.Equal(0f, rule.LastExecutionTime);
        Assert.True(rule.ShouldExecute(_world.Context), "no cooldown started");
        // The rule has a cooldown and a run limit, but an uncounted run leaves nothing to store.
        Assert.Null(_world.Storage.Text(RuleExecutionStateStore.StorageKey));
        Assert.True(log.Contains("second failed", LogLevel.Warning));
    }

    [Fact]
    public void Trigger_runs_manual_rules_only()
    {
        var auto = _world.NewRule(id: "auto");
        var manual = _world.NewRule(trigger: RuleTriggerType.Manual, id: "manual");
        // The first argument is the condition. This rule has the right trigger type, so it shows
        // that Trigger still respects conditions, while "auto" is turned away by its type alone.
        var blocked = _world.NewRule("false", RuleTriggerType.Manual, "blocked");
        auto.Trigger(_world.Context);
        manual.Trigger(_world.Context);
        blocked.Trigger(_world.Context);
        Assert.Equal(new[] { "manual" }, _world.Actions.Runs);
    }

    /// <summary>
    /// With two conditions, Not stays false for both pairs tried. It is therefore not the negation
    /// of And or Or, since either would turn false and false into true.
    /// </summary>
    [Theory]
    [InlineData(LogicalOperator.And, "true", "false", false)]
    [InlineData(LogicalOperator.And, "true", "true", true)]
    [InlineData(LogicalOperator.Or, "false", "true", true)]
    [InlineData(LogicalOperator.Or, "false", "false", false)]
    [InlineData(LogicalOperator.Not, "false", "false", false)]
    [InlineData(LogicalOperator.Not, "true", "true", false)]
    public void Conditions_combine_by_the_operator(LogicalOperator op, string first, string second, bool runs)
    {
        var rule = _world.NewRule(first);
        rule.Conditions.Add(_world.Condition(second));
        rule.ConditionOperator = op;
        Assert.Equal(runs, rule.ShouldExecute(_world.Context));
    }

    [Fact]
    public void A_disabled_rule_neither_triggers_nor_runs()
    {
        var rule = _world.NewRule(trigger: RuleTriggerType.Manual);
        rule.IsEnabled = false;
        // Calling Execute directly does not get round the switch, because the method checks it
        // too.
        rule.Execute(_world.Context);
        Assert.False(rule.CanTrigger(_world.Context));
        Assert.Empty(_world.Actions.Runs);
    }

    [Fact]
    public void A_condition_or_action_without_a_type_fails_the_rule_build()
    {
        // A missing type and a null type fail alike, and the factory lets the exception out.
        // Leaving out only the broken rule is up to the code that builds the whole set.
        Assert.Throws<ArgumentNullException>(() =>
            _world.Factory.CreateRule(RuleFixture.ParseRule("""{ "conditions": [ { "parameters": {} } ] }""")));
        Assert.Throws<ArgumentNullException>(() =>
            _world.Factory.CreateRule(RuleFixture.ParseRule("""{ "actions": [ { "type": null } ] }""")));
    }

    [Fact]
    public void A_rule_set_builds_an_engine_in_array_order()
    {
        // The null entry is skipped, and "b" stays ahead of "a" because the array order is kept
        // without sorting by id. The version is not in the text and comes from the default.
        var set = Newtonsoft.Json.JsonConvert.DeserializeObject<RuleSetJsonData>("""
            { "rules": [ { "uniqueId": "b" }, null, { "uniqueId": "a" } ] }
            """)!;
        Assert.Equal("1.0", set.version);
        var engine = _world.Factory.CreateRuleEngine(set)!;
        Assert.Equal(new[] { "b", "a" }, engine.GetAllRules().Select(r => r.UniqueId));
        // Null input gives null back instead of an exception, so callers have to check the result.
        Assert.Null(_world.Factory.CreateRuleEngine(null));
        Assert.Null(_world.Factory.CreateRule(null));
    }
}
