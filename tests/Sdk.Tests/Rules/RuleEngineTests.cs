/*
 * Runs RuleEngine passes over small sets of rules and checks which ran, in what order, and how the
 * statistics changed. The fixture supplies rules whose action records the rule's identifier in
 * Actions.Runs, so that list is the order of execution. Context time comes from the fixture's
 * Time, which a test must set before the pass that should see it.
 */
using Fenrik.Rules;

namespace Fenrik.Tests.Rules;

/// <summary>Passes over the rule table: order, filters and statistics.</summary>
public sealed class RuleEngineTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so rules, runs and counts never
    /// carry over between tests.
    /// </summary>
    private readonly RuleFixture _world = new();
    private readonly RuleEngine _engine = new();

    [Fact]
    public void Higher_priorities_run_first_and_equal_ones_in_the_order_added()
    {
        var low = _world.NewRule(id: "low");
        low.Priority = 5;
        var high = _world.NewRule(id: "high");
        high.Priority = 10;
        var first = _world.NewRule(id: "first");
        var second = _world.NewRule(id: "second");
        // Added as first, low, high, second. The pass sorts by priority, 10 and then 5, and the
        // two with the default priority come last, with first still before second.
        foreach (var rule in new[] { first, low, high, second }) _engine.AddRule(rule);
        _engine.ExecuteRules(_world.Context);
        Assert.Equal(new[] { "high", "low", "first", "second" }, _world.Actions.Runs);
        Assert.Equal(4, _engine.GetStats().TotalExecutions);
    }

    [Fact]
    public void A_replaced_rule_keeps_its_place_and_a_removed_one_is_gone()
    {
        _engine.AddRule(_world.NewRule(id: "a"));
        _engine.AddRule(_world.NewRule(id: "b"));
        var replacement = _world.NewRule("false", id: "a");
        // The identifier "a" is already taken, so this swaps the rule in its slot: the list stays
        // a, b and does not become b, a.
        _engine.AddRule(replacement);
        Assert.Same(replacement, _engine.GetRule("a"));
        Assert.Equal(new[] { "a", "b" }, _engine.GetAllRules().Select(r => r.UniqueId));
        Assert.True(_engine.RemoveRule("a"));
        // Removing an unknown identifier returns false and does not throw.
        Assert.False(_engine.RemoveRule("a"));
        Assert.Null(_engine.GetRule("a"));
        Assert.Equal(1, _engine.GetStats().TotalRules);
    }

    [Fact]
    public void An_empty_set_of_trigger_types_filters_nothing()
    {
        _engine.AddRule(_world.NewRule(trigger: RuleTriggerType.Manual, id: "manual"));
        _engine.AddRule(_world.NewRule(id: "auto"));
        // An empty filter means no filter, so even the Manual rule runs. A caller that computes
        // its set of types must not expect an empty one to run nothing.
        _engine.ExecuteRules(_world.Context, new HashSet<RuleTriggerType>());
        Assert.Equal(new[] { "manual", "auto" }, _world.Actions.Runs);
        _world.Actions.Runs.Clear();
        _engine.ExecuteRules(_world.Context, new[] { RuleTriggerType.Auto });
        Assert.Equal(new[] { "auto" }, _world.Actions.Runs);
    }

    /// <summary>
    /// The interval is 10, given as text. At time 1 it has not elapsed; at time 20 it has, so
    /// LastTriggerTime moves to 20 and the count rises to 1, yet the action does not run.
    /// </summary>
    [Fact]
    public void A_timer_pass_restarts_an_elapsed_interval_and_runs_nothing()
    {
        var rule = _world.NewRule(trigger: RuleTriggerType.Timer, id: "timer");
        rule.TriggerParameters["interval"] = "10";
        _engine.AddRule(rule);
        var timers = new[] { RuleTriggerType.Timer };
        _world.Time = 1;
        _engine.ExecuteRules(_world.Context, timers);
        _world.Time = 20;
        _engine.ExecuteRules(_world.Context, timers);
        Assert.Empty(_world.Actions.Runs);
        Assert.Equal(20f, rule.LastTriggerTime);
        Assert.Equal(1, _engine.GetStats().TotalExecutions);

        // With an interval of zero there is nothing to wait for, so this pass does run the action.
        // The value is a number here, which is read as well as the text above.
        rule.TriggerParameters["interval"] = 0L;
        _world.Time = 21;
        _engine.ExecuteRules(_world.Context, timers);
        Assert.Equal(new[] { "timer" }, _world.Actions.Runs);
    }

    [Fact]
    public void Disabled_rules_are_left_out_and_statistics_count_them_when_added()
    {
        var off = _world.NewRule(id: "off");
        off.IsEnabled = false;
        _engine.AddRule(off);
        _engine.AddRule(_world.NewRule(id: "on"));
        _engine.ExecuteRules(_world.Context);
        Assert.Equal(new[] { "on" }, _world.Actions.Runs);
        var stats = _engine.GetStats();
        Assert.Equal((2, 1), (stats.TotalRules, stats.EnabledRules));
        // GetStats hands out the same live object each time. The reference taken before Clear
        // therefore shows zeros afterwards; a caller that needs a snapshot must copy the numbers.
        Assert.Same(stats, _engine.GetStats());
        _engine.Clear();
        Assert.Equal((0, 0, 0), (stats.TotalRules, stats.EnabledRules, stats.TotalExecutions));
    }

    [Fact]
    public void Adding_no_rule_is_an_argument_error()
    {
        var e = Assert.Throws<ArgumentNullException>(() => _engine.AddRule(null!));
        Assert.Equal("rule", e.ParamName);
        // A rule without an identifier is refused with the same exception type as a null rule,
        // since the table finds rules by identifier.
        Assert.Throws<ArgumentNullException>(() => _engine.AddRule(new Rule { UniqueId = null! }));
    }

    [Fact]
    public void Trigger_event_stamps_the_context_and_runs_matching_event_rules()
    {
        var exact = _world.NewRule(trigger: RuleTriggerType.Event, id: "exact");
        exact.TriggerParameters["eventName"] = "level_up";
        var otherCase = _world.NewRule(trigger: RuleTriggerType.Event, id: "otherCase");
        otherCase.TriggerParameters["eventName"] = "LEVEL_UP";
        var other = _world.NewRule(trigger: RuleTriggerType.Event, id: "other");
        other.TriggerParameters["eventName"] = "purchase";
        foreach (var rule in new[] { exact, otherCase, other }) _engine.AddRule(rule);
        // Set before the event because TriggerEvent stamps the context with the current context
        // time, which is read back below as 3.
        _world.Time = 3;
        _engine.TriggerEvent("level_up", _world.Context);
        // Event names are matched by exact case, so "LEVEL_UP" does not run.
        Assert.Equal(new[] { "exact" }, _world.Actions.Runs);
        Assert.Equal("level_up", _world.Context.GetValue<string?>(Rule.ContextKeys.LastEventName, null));
        Assert.Equal(3f, _world.Context.GetValue(Rule.ContextKeys.LastEventTime, 0f));
        // The count is 2 although one action ran, so it also rises for a rule whose actions did
        // not run. It must not be read as a number of runs.
        Assert.Equal(2, _engine.GetStats().TotalExecutions);
    }

    [Fact]
    public void Trigger_rule_and_reset_rule_reach_the_rule_by_identifier()
    {
        var manual = _world.NewRule(trigger: RuleTriggerType.Manual, id: "m");
        _engine.AddRule(manual);
        _engine.TriggerRule("m", _world.Context);
        // An unknown identifier is passed over without an exception.
        _engine.TriggerRule("missing", _world.Context);
        Assert.Equal(1, manual.ExecutionCount);
        _engine.ResetRule("m");
        // Resetting puts the count back to zero but leaves the rule in the table, as the lookup by
        // trigger type shows.
        Assert.Equal(0, manual.ExecutionCount);
        Assert.Equal(new[] { "m" }, _engine.GetRulesByTriggerType(RuleTriggerType.Manual).Select(r => r.UniqueId));
    }
}
