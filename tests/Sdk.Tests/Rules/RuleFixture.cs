using Fenrik.Rules;
using Fenrik.Rules.Actions;
using Fenrik.Rules.Conditions;
using Fenrik.Rules.Expressions;
using Microsoft.Extensions.Time.Testing;

namespace Fenrik.Tests.Rules;

/// <summary>
/// A rule world on a fake clock: 2025-03-05 12:00 UTC, the local zone UTC, context time settable,
/// a seeded random source and an in-memory storage.
/// </summary>
public sealed class RuleFixture
{
    public static readonly DateTimeOffset Start = new(2025, 3, 5, 12, 0, 0, TimeSpan.Zero);

    public RuleFixture(int seed = 7)
    {
        Clock = new FakeTimeProvider(Start);
        Clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        Environment = new ExpressionEnvironment(Clock, new Random(seed));
        Context = new RuleContext(() => Time);
        Storage = new MemoryStorage();
        States = new RuleExecutionStateStore(Storage);
        Actions = new RecordingActionCatalog();
        Factory = new RuleFactory(new ConditionFactory(Environment), new ActionFactory(Actions), States, Clock);
    }

    public FakeTimeProvider Clock { get; }
    public ExpressionEnvironment Environment { get; }
    /// <summary>The context time in seconds.</summary>
    public float Time { get; set; }
    public RuleContext Context { get; }
    public MemoryStorage Storage { get; }
    public RuleExecutionStateStore States { get; }
    public RecordingActionCatalog Actions { get; }
    public RuleFactory Factory { get; }

    public EnhancedExpressionEvaluator NewEvaluator() => new(Environment);

    public EnhancedExpressionCondition Condition(string expression) => new(expression, Environment);

    /// <summary>A rule with one expression condition and one recording action.</summary>
    public Rule NewRule(string condition = "true", RuleTriggerType trigger = RuleTriggerType.Auto, string? id = null)
    {
        var rule = new Rule(States) { TriggerType = trigger };
        if (id is not null) rule.UniqueId = id;
        rule.Conditions.Add(Condition(condition));
        rule.Actions.Add(Actions.Recorder(rule.UniqueId));
        return rule;
    }

    /// <summary>Reads rule JSON the way the SDK reads its server's answer: the serialiser's default settings.</summary>
    public static RuleJsonData ParseRule(string json) => Newtonsoft.Json.JsonConvert.DeserializeObject<RuleJsonData>(json)!;
}
