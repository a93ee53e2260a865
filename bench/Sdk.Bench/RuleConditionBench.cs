/*
 * Times a rule engine against NCalc on the same eight condition texts. Setup fills one context
 * with seventy facts, builds each text once as a Fenrik condition and once as an NCalc expression,
 * and throws if a pair disagrees. The two evaluation benchmarks reuse those prebuilt objects,
 * while the two parsing benchmarks start again from the raw texts. Each benchmark returns its
 * count, which keeps the measured work from being optimised away.
 */
using BenchmarkDotNet.Attributes;
using Fenrik.Rules;
using Fenrik.Rules.Conditions;
using Fenrik.Rules.Expressions;
using NCalcExpression = NCalc.Expression;
using NCalcOptions = NCalc.ExpressionOptions;

namespace Fenrik.Bench;

/// <summary>
/// Parsing and evaluating realistic rule conditions over a context of the rule manager's size
/// (about seventy entries), beside NCalc evaluating the same texts where the two languages agree.
/// Each benchmark handles all eight conditions once.
/// </summary>
[MemoryDiagnoser]
public class RuleConditionBench
{
    /// <summary>
    /// Setup pairs the two engines by index in this array, so a new text must parse in both and use
    /// names found in ContextValues. With those values seven conditions hold; "(level + 1) * 2 &gt;
    /// 30" does not, as (12 + 1) * 2 is 26.
    /// </summary>
    public static readonly string[] Conditions =
    {
        "adRvCount >= 3 && networkType == 'wifi'",
        "level > 10 || isVip == true",
        "sessionCount >= 2 && totalPlayDuration > 600 && country == 'US'",
        "max(adInterCount, adRvCount) < 20",
        "(level + 1) * 2 > 30",
        "purchaseCount == 0 && activeDays >= 3 && adInterCount < 50",
        "in(country, 'US', 'GB', 'DE')",
        "if(isVip, 0, 1) == 1",
    };

    private RuleContext _context = null!;
    private EnhancedExpressionCondition[] _conditions = null!;
    private EnhancedExpressionEvaluator _evaluator = null!;
    private NCalcExpression[] _ncalc = null!;

    [GlobalSetup]
    public void Setup()
    {
        _context = new RuleContext(() => 42f);
        var values = ContextValues();
        foreach (var (key, value) in values) _context.SetValue(key, value);
        // The fixed seed gives every run the same random sequence.
        var environment = new ExpressionEnvironment(TimeProvider.System, new Random(1));
        _conditions = Conditions.Select(c => new EnhancedExpressionCondition(c, environment)).ToArray();
        _evaluator = new EnhancedExpressionEvaluator(environment);
        _ncalc = Conditions.Select(c =>
        {
            // The texts write max, in and if in lower case, so NCalc is told to ignore case in its
            // built-in function names.
            var e = new NCalcExpression(c, NCalcOptions.IgnoreCaseAtBuiltInFunctions);
            foreach (var (key, value) in values) e.Parameters[key] = value;
            return e;
        }).ToArray();
        // Only texts whose meaning the two languages share are compared.
        for (int i = 0; i < Conditions.Length; i++)
        {
            bool ours = _conditions[i].Evaluate(_context);
            // NCalc returns an object, so it is converted before the two results are compared.
            bool theirs = Convert.ToBoolean(_ncalc[i].Evaluate());
            if (ours != theirs) throw new InvalidOperationException($"'{Conditions[i]}': {ours} here, {theirs} in NCalc");
        }
    }

    /// <summary>What a refreshed rule context holds: behaviour, device, user and ad facts.</summary>
    private static Dictionary<string, object?> ContextValues()
    {
        var values = new Dictionary<string, object?>
        {
            ["adRvCount"] = 4, ["adInterCount"] = 12, ["networkType"] = "wifi", ["level"] = 12, ["isVip"] = false,
            ["sessionCount"] = 3, ["totalPlayDuration"] = 5400L, ["country"] = "US", ["purchaseCount"] = 0, ["activeDays"] = 5,
            ["appVersion"] = "1.4.2", ["language"] = "en", ["deviceModel"] = "Pixel 7", ["lastRewardedEcpm"] = 12.5,
        };
        // The bound is on the entry count, not on i: the fourteen named facts are followed by
        // fact0 to fact55. Types rotate through int, string and double, e.g. 0, "text1", 1.0.
        for (int i = 0; values.Count < 70; i++) values[$"fact{i}"] = i % 3 == 0 ? i : i % 3 == 1 ? $"text{i}" : i * 0.5;
        return values;
    }

    [Benchmark(Description = "Fenrik: evaluate 8 compiled conditions")]
    public int EvaluateCompiled()
    {
        int holding = 0;
        foreach (var condition in _conditions)
            if (condition.Evaluate(_context)) holding++;
        return holding;
    }

    [Benchmark(Description = "NCalc: evaluate 8 parsed expressions")]
    public int EvaluateNCalc()
    {
        int holding = 0;
        // Only a boxed true counts; another result type would be passed over without an error.
        foreach (var expression in _ncalc)
            if (expression.Evaluate() is true) holding++;
        return holding;
    }

    [Benchmark(Description = "Fenrik: parse 8 conditions")]
    public int ParseFenrik()
    {
        int nodes = 0;
        foreach (var text in Conditions)
            if (_evaluator.CompileExpression(text) is not null) nodes++;
        return nodes;
    }

    /// <summary>
    /// NoCache makes NCalc parse each text on every call; with its cache, later calls would time a
    /// lookup. HasErrors is what triggers the parse.
    /// </summary>
    [Benchmark(Description = "NCalc: parse 8 expressions (no cache)")]
    public int ParseNCalc()
    {
        int parsed = 0;
        foreach (var text in Conditions)
            if (!new NCalcExpression(text, NCalcOptions.NoCache | NCalcOptions.IgnoreCaseAtBuiltInFunctions).HasErrors()) parsed++;
        return parsed;
    }
}
