/*
 * Checks when rules run once the manager has started: in the shared Auto loop, in a loop per Timer
 * rule, on bus events and on manual requests. A test lists its rules as JSON, starts a RuleWorld,
 * moves time on with Step (frames) or StepSeconds, and reads the probes, which record the time of
 * each run. Evaluations asked for by events and requests are carried out in the frames that
 * follow, which is why tests step a few frames before they assert. Game-side calls are made inside
 * OnWorld.
 */
using Fenrik.Core;
using Fenrik.Core.Message;
using Fenrik.Rules;
using Newtonsoft.Json;
using Quillmere.Engine;
using static Fenrik.Tests.Rules.RuleJson;

namespace Fenrik.Tests.Rules;

public sealed class RuleTriggerTests
{
    /// <summary>
    /// Seconds per frame at 60 frames a second, the unit for the tolerances on measured gaps.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static List<RuleJsonData> Parse(string set) => JsonConvert.DeserializeObject<List<RuleJsonData>>(set)!;

    /// <summary>
    /// Zero cooldowns do not count, so 0, 30 and 10 give 10. Without a positive cooldown the period
    /// is 5; otherwise it is kept between 0.1 and 300, as the rows with 0.01 and 1000 show.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 30f, 10f }, 10f)]
    [InlineData(new[] { 0f, 0f }, 5f)]
    [InlineData(new[] { 1000f }, 300f)]
    [InlineData(new[] { 0.01f }, 0.1f)]
    public void The_Auto_period_is_the_smallest_positive_cooldown_within_its_bounds(float[] cooldowns, float period)
    {
        using var world = new RuleWorld();
        // The disabled rule and the Timer rule are decoys: their cooldowns of 0.5 and 0.2 would
        // win in the first three rows if they were counted.
        var rules = cooldowns.Select((c, i) => Rule("r" + i, cooldown: c)).Append(Rule("off", cooldown: 0.5f, enabled: false)).Append(Rule("t", "Timer", cooldown: 0.2f));
        world.Manager.BuildRuleEngine(Parse(Set(rules.ToArray())));
        Assert.Equal(period, world.Manager.GetAutoEvaluationIntervalSeconds(out bool has));
        // The flag says that an enabled Auto rule exists. It is true even when all cooldowns are
        // zero and the period is only the default.
        Assert.True(has);
    }

    [Fact]
    public void Only_disabled_Auto_rules_start_no_Auto_loop()
    {
        using var world = new RuleWorld(Set(Rule("off", cooldown: 1, enabled: false)));
        world.Start();
        // The default period comes back even with no rule to run, so a caller must look at the
        // flag, not the number, before starting a loop.
        Assert.Equal(5f, world.Manager.GetAutoEvaluationIntervalSeconds(out bool has));
        Assert.False(has);
        Assert.Null(world.Manager.AutoLoopIntervalSeconds);
    }

    [Fact]
    public void The_Auto_loop_runs_its_rules_at_the_period_counted_from_the_end_of_each_evaluation()
    {
        using var world = new RuleWorld(Set(Rule("auto", cooldown: 2)));
        world.Start();
        world.StepSeconds(8.2);
        var runs = world.RunsOf("auto").ToArray();
        // The runs fall at about 0, 2, 4, 6 and 8 seconds. Each wait begins when the evaluation
        // before it has ended, so the gaps come out slightly above 2, and the extra 0.2 seconds
        // lets the fifth run fit in.
        Assert.Equal(5, runs.Length);
        Assert.All(runs.Zip(runs.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 2f, 2f + 4 * Frame));
    }

    [Fact]
    public void A_Timer_rule_runs_in_its_own_loop_at_its_interval()
    {
        // The interval may be a JSON number or text that holds one; both kinds are used here.
        using var world = new RuleWorld(Set(Rule("tick", "Timer", triggerParameters: Interval(2.5)), Rule("other", "Timer", triggerParameters: Interval("0.5"))));
        world.Start();
        world.StepSeconds(10.1);
        var ticks = world.RunsOf("tick").ToArray();
        // Ticks are due at 2.5, 5, 7.5 and 10 seconds. Unlike an Auto rule, a Timer rule does not
        // run at the start.
        Assert.Equal(4, ticks.Length);
        Assert.InRange(ticks[0], 2.5f, 2.5f + 5 * Frame);
        Assert.All(ticks.Zip(ticks.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 2.5f - Frame / 2, 2.5f + 2 * Frame));
        // At 0.5 seconds, 20 ticks fit at most. Waits end on whole frames, so a few may be lost to
        // delay.
        Assert.InRange(world.RunsOf("other").Count(), 17, 20);
    }

    [Fact]
    public void An_interval_above_300_seconds_ticks_every_300_seconds_and_the_rule_runs_at_its_own_interval()
    {
        using var world = new RuleWorld(Set(Rule("slow", "Timer", triggerParameters: Interval(600))));
        // Half-second frames bring the 1310 seconds down to 2620 frames instead of 78600. The
        // tolerances below are wider for the same reason.
        world.Host.FixedDelta = 0.5;
        world.Start();
        world.StepSeconds(1310);
        var runs = world.RunsOf("slow").ToArray();
        // The loop wakes at about 300, 600, 900 and 1200 seconds, but the rule fires only when its
        // own 600 have passed, so at the second and the fourth wake.
        Assert.Equal(2, runs.Length);
        Assert.InRange(runs[0], 600f, 602f);
        Assert.InRange(runs[1] - runs[0], 600f, 601f);
    }

    [Fact]
    public void A_Timer_rule_without_a_number_as_interval_gets_no_loop_and_never_runs()
    {
        using var world = new RuleWorld(Set(Rule("broken", "Timer", triggerParameters: Interval("abc")), Rule("none", "Timer")));
        world.Start();
        Assert.Empty(world.Manager.TimerLoopRuleIds);
        // Removing a variable asks for an evaluation of the periodic rules, so the two rules are
        // really checked here although they have no loop.
        world.Variables.SetVariable("x", 1);
        world.Variables.RemoveVariable("x");
        world.StepSeconds(3);
        Assert.Empty(world.Probes);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_Timer_rule_with_an_interval_of_zero_or_less_runs_only_from_the_second_periodic_evaluation_on(int interval)
    {
        using var world = new RuleWorld(Set(Rule("zero", "Timer", triggerParameters: Interval(interval))));
        world.Start();
        // An interval of zero or less starts no loop. The start's own evaluation is the rule's
        // first check, which only notes the time, and nothing evaluates it again in the two
        // seconds that follow.
        Assert.Empty(world.Manager.TimerLoopRuleIds);
        world.StepSeconds(2);
        Assert.Empty(world.Probes);

        world.Variables.SetVariable("x", 1);
        // The removal brings the second evaluation. The time passed is now at least the interval,
        // so the rule fires.
        Assert.True(world.Variables.RemoveVariable("x"));
        world.Step(3);
        Assert.Single(world.RunsOf("zero"));
    }

    [Fact]
    public void At_time_scale_zero_loops_wait_while_event_and_manual_evaluations_still_run()
    {
        using var world = new RuleWorld(Set(
            Rule("auto", cooldown: 1),
            Rule("tick", "Timer", triggerParameters: Interval(1)),
            Rule("on_event", "Event", triggerParameters: Event("game_end")),
            Rule("manual", "Manual")));
        world.Start();
        world.StepSeconds(2.2);
        int auto = world.RunsOf("auto").Count(), ticks = world.RunsOf("tick").Count();
        Assert.True(ticks >= 1);

        world.Runtime.Time.TimeScale = 0;
        // 600 frames are about ten seconds of real frame time, in which loops with a period of one
        // second would have run several times. The unchanged counts show that they wait on scaled
        // time.
        world.Step(600);
        Assert.Equal(auto, world.RunsOf("auto").Count());
        Assert.Equal(ticks, world.RunsOf("tick").Count());
        world.OnWorld(() => FenrikSdk.LogEvent("game_end", new Dictionary<string, object?>(), false));
        world.OnWorld(() => world.Manager.TriggerRuleAsync("manual").Forget());
        // Events and manual requests are served by frames, not by scaled time, so three frames are
        // enough while the game is paused.
        world.Step(3);
        Assert.Single(world.RunsOf("on_event"));
        Assert.Single(world.RunsOf("manual"));

        world.Runtime.Time.TimeScale = 1;
        world.StepSeconds(2.2);
        Assert.True(world.RunsOf("auto").Count() > auto);
        Assert.True(world.RunsOf("tick").Count() > ticks);
    }

    [Fact]
    public void An_Event_rule_runs_when_the_game_logs_its_event_and_sees_the_event_in_its_context()
    {
        // The condition reads "level" by its bare name, so the event's parameters must be in the
        // context before conditions are checked: 4 >= 3 lets the rule run.
        using var world = new RuleWorld(Set(
            Rule("won", "Event", condition: "level >= 3", triggerParameters: Event("game_end")),
            Rule("other", "Event", triggerParameters: Event("game_create"))));
        world.Start();
        var parameters = new Dictionary<string, object?> { ["game_type"] = "main", ["level"] = 4 };
        world.OnWorld(() => FenrikSdk.LogEvent("game_end", parameters, false));
        world.Step(3);

        Assert.Single(world.RunsOf("won"));
        Assert.Empty(world.RunsOf("other"));
        Assert.Equal("game_end", world.Context.GetValue<string?>("lastEventName", null));
        // The context holds the very dictionary the game passed in, so a change made to it later
        // would be visible to rules.
        Assert.Same(parameters, world.Context.GetValue<object?>("lastEventPayload", null));
        // The time is stored as whole seconds in an int. One second of slack covers the clock
        // moving on during the three frames.
        Assert.InRange(world.Context.GetValue("lastEventTimestamp", 0), (int)world.Host.Clock.GetUtcNow().ToUnixTimeSeconds() - 1, (int)world.Host.Clock.GetUtcNow().ToUnixTimeSeconds());
    }

    [Fact]
    public void Command_keys_never_trigger_Event_rules()
    {
        using var world = new RuleWorld(Set(
            Rule("exec", "Event", triggerParameters: Event(FenrikMessageBus.SystemMessageKeys.FernikEventExecuteRule)),
            Rule("props", "Event", triggerParameters: Event(FenrikMessageBus.SystemMessageKeys.FernikEventSetUserProperty))));
        world.Start();
        world.OnWorld(() =>
        {
            // The command even names the rule "exec", but that is an Event rule and a request by
            // id does not run it either.
            world.Bus.Publish(FenrikMessageBus.SystemMessageKeys.FernikEventExecuteRule, new Dictionary<string, object?> { ["ruleId"] = "exec" });
            world.Bus.Publish(FenrikMessageBus.SystemMessageKeys.FernikEventSetUserProperty, new Dictionary<string, object?> { ["a"] = 1 });
        });
        world.Step(5);
        Assert.Empty(world.Probes);
    }

    [Fact]
    public void A_burst_of_events_runs_one_evaluation_per_publication_in_order_one_per_frame()
    {
        using var world = new RuleWorld(Set(Rule("seen", "Event", triggerParameters: Event("tap"))));
        world.Start();
        var seen = new List<(object? Payload, int Frame)>();
        // The context is read while the probe is being published, that is, during the evaluation
        // itself. Read afterwards, it would show only the last event.
        world.Bus.Subscribe<Dictionary<string, object?>?>(RuleWorld.ProbeEvent, _ =>
            seen.Add((world.Context.GetValue<object?>("lastEventPayload", null), world.Runtime.Time.FrameCount)));
        world.OnWorld(() =>
        {
            world.Bus.Publish("tap", "first");
            world.Bus.Publish("tap", "second");
            // A null payload still brings its own evaluation, but the context keeps the payload
            // from before, so "second" is seen twice.
            world.Bus.Publish<object?>("tap", null);
        });
        world.Step(6);

        Assert.Equal(new object?[] { "first", "second", "second" }, seen.Select(s => s.Payload));
        var frames = seen.Select(s => s.Frame).ToArray();
        // Three publications take three frames in a row; they are neither merged nor run together.
        Assert.Equal(new[] { frames[0], frames[0] + 1, frames[0] + 2 }, frames);
    }

    [Fact]
    public void An_event_a_rule_publishes_runs_the_rules_on_it_in_the_next_evaluation()
    {
        // Rule "a" records its probe first and then publishes. An event published during an
        // evaluation is queued, so "b" follows one frame later and not inside the run of "a".
        using var world = new RuleWorld(Set(
            Rule("a", "Manual", actions: new[] { Probe("a"), Action("TriggerEvent", new() { ["eventName"] = "b_event" }) }),
            Rule("b", "Event", triggerParameters: Event("b_event"))));
        world.Start();
        int frameOfA = -1, frameOfB = -1;
        world.Bus.Subscribe<Dictionary<string, object?>?>(RuleWorld.ProbeEvent, d =>
        {
            if ((string)d!["rule"]! == "a") frameOfA = world.Runtime.Time.FrameCount;
            else frameOfB = world.Runtime.Time.FrameCount;
        });
        world.OnWorld(() => world.Manager.TriggerRuleAsync("a").Forget());
        world.Step(4);
        // The start value of -1 would fail here, so this proves that "a" ran before the frames are
        // compared.
        Assert.True(frameOfA > 0);
        Assert.Equal(frameOfA + 1, frameOfB);
    }

    [Fact]
    public void A_rule_that_runs_itself_without_a_cooldown_stops_after_a_bounded_chain()
    {
        using var world = new RuleWorld(Set(Rule("loop", "Manual", actions: new[] { Probe("loop"), Action("ExecuteRule", new() { ["ruleId"] = "loop" }) })));
        world.Start();
        using var log = Log.Capture();
        world.OnWorld(() => world.Manager.TriggerRuleAsync("loop").Forget());
        // The frames must be enough for the whole chain to end. Raising MaxRuleChainDepth can call
        // for more of them, here and in the second round.
        world.Step(30);

        // The requested run is followed by as many linked ones as the limit allows, hence the
        // limit plus one.
        Assert.Equal(RuleManager.MaxRuleChainDepth + 1, world.RunsOf("loop").Count());
        Assert.True(log.Contains("linked evaluations", LogLevel.Warning));
        // A new request starts a chain of its own.
        world.OnWorld(() => world.Manager.TriggerRuleAsync("loop").Forget());
        world.Step(30);
        Assert.Equal(2 * (RuleManager.MaxRuleChainDepth + 1), world.RunsOf("loop").Count());
    }

    [Fact]
    public void A_manual_run_before_the_first_build_completes_without_effect()
    {
        using var world = new RuleWorld(Set(Rule("m", "Manual")));
        Task? run = null;
        world.OnWorld(() => run = world.Manager.TriggerRuleAsync("m"));
        // Start was never called, so there is nothing to evaluate. The request completes on the
        // spot instead of waiting for a later build.
        Assert.True(run!.IsCompletedSuccessfully);
        Assert.Null(world.Manager.Context);
    }

    [Fact]
    public void Stopping_the_triggers_cancels_queued_loop_evaluations_and_a_running_one_finishes()
    {
        using var world = new RuleWorld(Set(Rule("auto", cooldown: 0.1f), Rule("tick", "Timer", triggerParameters: Interval(0.1))));
        world.Start();
        world.StepSeconds(1);
        world.Manager.StopRuleExecution();
        int runs = world.Probes.Count;
        world.StepSeconds(2);
        // An evaluation that has already begun may still finish, which allows for up to two more
        // runs. Loops with a period of 0.1 seconds would add far more in two seconds.
        Assert.InRange(world.Probes.Count, runs, runs + 2);
        Assert.Null(world.Manager.AutoLoopIntervalSeconds);
        Assert.Empty(world.Manager.TimerLoopRuleIds);
    }
}
