/*
 * Drives the rule manager's start and checks what it leaves behind: the engine, the period of the
 * Auto loop, the Timer loops and the two lists of ad rules. Each test makes its own RuleWorld,
 * starts it, steps simulated frames and then reads the manager's state or the probe runs the rules
 * recorded. Overlapping and failing starts are steered through Behavior.HoldInitialize, a
 * TaskCompletionSource whose task the start waits on.
 */
using Fenrik.Core.Message;
using Fenrik.Rules;
using Quillmere.Engine;
using static Fenrik.Tests.Rules.RuleJson;

namespace Fenrik.Tests.Rules;

public sealed class RuleManagerStartTests
{
    [Fact]
    public void An_empty_rule_set_starts_an_empty_engine_with_no_loops_and_announces_the_start()
    {
        using var world = new RuleWorld();
        int announced = 0;
        // The subscription has to come before Start, because the announcement goes out while the
        // start runs.
        world.Bus.Subscribe<object?>(FenrikMessageBus.SystemMessageKeys.FenrikRuleEngineInitialized, _ => announced++);
        world.Start();

        Assert.NotNull(world.Manager.Engine);
        Assert.Empty(world.Manager.Engine!.GetAllRules());
        Assert.Null(world.Manager.AutoLoopIntervalSeconds);
        Assert.Empty(world.Manager.TimerLoopRuleIds);
        Assert.Equal(1, announced);
        Assert.Equal(1, world.Behavior.Initializations);
    }

    [Fact]
    public void A_start_asked_for_while_one_runs_is_dropped_and_the_first_completes()
    {
        using var world = new RuleWorld(Set(Rule("a", cooldown: 1)));
        // As long as this source is not completed the first start cannot finish, which keeps
        // IsLoading true while the second request arrives.
        var held = new TaskCompletionSource();
        world.Behavior.HoldInitialize = held;
        using var log = Log.Capture();
        world.Manager.StartRuleEngine();
        world.Step();
        Assert.True(world.Manager.IsLoading);
        // Passing true does not get past a load in progress: the request is logged and dropped, so
        // Initializations is still 1 at the end.
        world.Manager.StartRuleEngine(true);
        Assert.True(log.Contains("规则加载进行中，忽略重复请求"));

        held.SetResult();
        world.StepUntil(() => world.Manager.IsInitialized);
        Assert.Equal(1, world.Behavior.Initializations);
        Assert.Equal(new[] { "a" }, world.Manager.Engine!.GetAllRules().Select(r => r.UniqueId));
    }

    [Fact]
    public void A_rule_with_a_malformed_action_is_left_out_and_the_rest_of_the_set_builds_and_runs()
    {
        // The added action has parameters but no type, which makes this one rule fail to build.
        // The valid default probe before it does not save the rule.
        var broken = Rule("third");
        ((Newtonsoft.Json.Linq.JArray)broken["actions"]!).Add(new Newtonsoft.Json.Linq.JObject { ["parameters"] = new Newtonsoft.Json.Linq.JObject() });
        using var world = new RuleWorld(Set(Rule("first", cooldown: 1), Rule("second", "Timer", triggerParameters: Interval(1)), broken, Rule("fourth", cooldown: 2)));
        using var log = Log.Capture();
        world.Start();

        Assert.Equal(new[] { "first", "second", "fourth" }, world.Manager.Engine!.GetAllRules().Select(r => r.UniqueId));
        Assert.True(log.Contains("'third'", LogLevel.Warning));
        // Cooldowns 1 and 2 share one Auto loop, which takes the smaller.
        Assert.Equal(1f, world.Manager.AutoLoopIntervalSeconds);
        Assert.Equal(new[] { "second" }, world.Manager.TimerLoopRuleIds);
        // The Auto rule runs in the start's own evaluation and again after each second of
        // cooldown, so 2.5 seconds leave room for at least two runs.
        world.StepSeconds(2.5);
        Assert.NotEmpty(world.RunsOf("second"));
        Assert.True(world.RunsOf("first").Count() >= 2);
    }

    [Fact]
    public void Ad_rules_are_filed_highest_priority_first_once_per_ad_action()
    {
        var playAd = Action("PlayAd", new() { ["adType"] = "RewardedVideo" });
        var promotion = Action("PlayPromotionAd", new() { ["promotionId"] = "promo" });
        using var world = new RuleWorld(Set(
            Rule("low", "Manual", priority: 1, actions: playAd),
            Rule("high", "Manual", priority: 9, actions: new[] { playAd, playAd }),
            Rule("promo", "Manual", priority: 4, actions: promotion),
            Rule("plain", "Manual", priority: 20)));
        world.Start();

        // The rule "high" holds two PlayAd actions and is therefore listed twice. The rule "plain"
        // has the top priority, 20, but no ad action, so it appears in neither list.
        Assert.Equal(new[] { "high", "high", "low" }, world.Manager.PlayAdRules.Select(r => r.UniqueId));
        Assert.Equal(new[] { "promo" }, world.Manager.PlayPromotionAdRules.Select(r => r.UniqueId));
    }

    [Fact]
    public void A_rule_set_update_rebuilds_the_engine_with_new_rule_objects_and_restarts_the_triggers()
    {
        using var world = new RuleWorld(Set(Rule("auto", cooldown: 1000), Rule("tick", "Timer", triggerParameters: Interval(2))));
        world.Start();
        var before = world.Manager.GetRule("auto");
        // The start evaluates Auto rules at once. With a cooldown of 1000 seconds this rule object
        // cannot run again within the test, so a second run must come from a new object.
        Assert.Single(world.RunsOf("auto"));

        // The published list is empty, yet both rules are there after the reload: the message only
        // asks for a rebuild, and the rules are not taken from its payload.
        world.OnWorld(() => world.Bus.Publish(FenrikMessageBus.SystemMessageKeys.FenrikRulesConfigUpdated, new List<RuleJsonData>()));
        world.StepUntil(() => !world.Manager.IsLoading);

        Assert.NotSame(before, world.Manager.GetRule("auto"));
        // The new rule object has no cooldown running, so the start's own evaluation runs it again.
        Assert.Equal(2, world.RunsOf("auto").Count());
        Assert.Equal(new[] { "tick" }, world.Manager.TimerLoopRuleIds);
        // The cooldown of 1000 is cut to the upper bound of 300 for the loop period.
        Assert.Equal(300f, world.Manager.AutoLoopIntervalSeconds);
    }

    [Fact]
    public void A_failing_dependency_leaves_the_running_triggers_alone()
    {
        using var world = new RuleWorld(Set(Rule("auto", cooldown: 1)));
        world.Start();
        // A task that has already failed makes the second start throw as soon as it waits on it.
        var failing = new TaskCompletionSource();
        failing.SetException(new InvalidOperationException("statistics unavailable"));
        world.Behavior.HoldInitialize = failing;
        using var log = Log.Capture();

        world.Manager.StartRuleEngine(true);
        world.Step();

        Assert.True(log.Contains("加载或执行规则时发生异常: statistics unavailable", LogLevel.Warning));
        Assert.True(world.Manager.IsInitialized);
        Assert.False(world.Manager.IsLoading);
        // Counted after the failed start, so any growth in the next three seconds comes from the
        // loop that the first start set up.
        int runs = world.RunsOf("auto").Count();
        world.StepSeconds(3);
        Assert.True(world.RunsOf("auto").Count() > runs);
    }
}
