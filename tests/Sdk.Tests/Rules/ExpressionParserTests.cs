/*
 * Pins the tree that each text compiles to, then the limits on depth and length, and finally feeds
 * malformed texts through the public entry points. The evaluator's CompileExpression lets a
 * compile failure throw, whereas a rule condition turns it into a false result, a CompileError and
 * one warning. Tests that count warnings therefore start capturing the log before they build the
 * condition.
 */
using Fenrik.Rules.Expressions;
using Quillmere.Engine;

namespace Fenrik.Tests.Rules;

/// <summary>The trees texts compile to, and what becomes of malformed and hostile texts.</summary>
public sealed class ExpressionParserTests
{
    private readonly RuleFixture _world = new();

    /// <summary>
    /// In the printed tree a text constant has single quotes and a name has none, so 'null' and
    /// 'now' are seen to be plain texts. A blank operand and a call to an unknown function both
    /// print as False. The last row stays one text because its || follows an unmatched closing
    /// parenthesis and does not split.
    /// </summary>
    [Theory]
    [InlineData("a && b || c", "((a && b) || c)")]
    [InlineData("a || b && c", "(a || (b && c))")]
    [InlineData("10 - 4 - 3", "(10 - (4 - 3))")]
    [InlineData("10 - 4 + 3", "((10 - 4) + 3)")]
    [InlineData("8 / 4 / 2", "(8 / (4 / 2))")]
    [InlineData("a / b * c", "((a / b) * c)")]
    [InlineData("a * b / c", "(a * (b / c))")]
    [InlineData("a == b == c", "(a == (b == c))")]
    [InlineData("a < b == c", "((a < b) == c)")]
    [InlineData("!a == b", "(!(a) == b)")]
    [InlineData("!!flag", "!(!(flag))")]
    [InlineData("x <= 5", "(x <= 5)")]
    [InlineData("x<=5", "(x <= 5)")]
    [InlineData("x >= 5 && y != 'a'", "((x >= 5) && (y != 'a'))")]
    [InlineData("-5", "(False - 5)")]
    [InlineData("a * -1", "((a * False) - 1)")]
    [InlineData("1e-5", "('1e' - 5)")]
    [InlineData("contains(name, 'a||b')", "contains(name, 'a||b')")]
    [InlineData("contains(name, \"a\\\"||b\")", "contains(name, 'a\"||b')")]
    [InlineData("( x )", "' x '")]
    [InlineData("(x)", "x")]
    [InlineData("(a) (b)", "'a) (b'")]
    [InlineData("TRUE", "True")]
    [InlineData("null", "'null'")]
    [InlineData("now", "'now'")]
    [InlineData("unknownFn(1)", "False")]
    [InlineData("min (1, 2)", "min(1, 2)")]
    [InlineData("max(a,)", "max(a)")]
    [InlineData("max(a, )", "max(a, False)")]
    [InlineData("max(min(1, 2), 3)", "max(min(1, 2), 3)")]
    [InlineData("level = 5", "'level = 5'")]
    [InlineData("_név2", "_név2")]
    [InlineData("user.level", "'user.level'")]
    [InlineData("   ", "False")]
    [InlineData("a ) || ( b", "'a ) || ( b'")]
    public void Compiles_to_the_tree(string expression, string tree) =>
        Assert.Equal(tree, _world.NewEvaluator().CompileExpression(expression).ToString());

    [Fact]
    public void A_lone_quote_does_not_compile_and_its_condition_is_false()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _world.NewEvaluator().CompileExpression("x == \""));
        using var log = Log.Capture();
        var condition = _world.Condition("x == 1 || y == '");
        // Makes the left side of the || true, so the false result below shows that the whole text
        // was rejected and not just its broken half.
        _world.Context.SetValue("x", 1);
        Assert.False(condition.Evaluate(_world.Context));
        // Evaluates again so that the single warning below proves the failure is reported once,
        // not per evaluation.
        Assert.False(condition.Evaluate(_world.Context));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.NotNull(condition.CompileError);
    }

    [Theory]
    [InlineData(ExpressionLimits.MaxDepth, true)]
    [InlineData(ExpressionLimits.MaxDepth + 1, false)]
    public void Nesting_beyond_the_depth_limit_is_a_false_condition(int depth, bool compiles)
    {
        // Each pair of parentheses adds one level around the same constant, so the two rows differ
        // only in whether the limit is reached or passed by one.
        var text = new string('(', depth) + "true" + new string(')', depth);
        using var log = Log.Capture();
        var condition = _world.Condition(text);
        Assert.Equal(compiles, condition.Evaluate(_world.Context));
        Assert.Equal(compiles ? 0 : 1, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Texts_beyond_the_length_limit_are_false_conditions()
    {
        // The prefix has 6 characters and the closing quote 1, so the text is 6 + (MaxLength - 8)
        // + 1 = MaxLength - 1 long.
        var longest = "x == '" + new string('a', ExpressionLimits.MaxLength - 8) + "'";
        _world.Context.SetValue("x", new string('a', ExpressionLimits.MaxLength - 8));
        Assert.True(_world.Condition(longest).Evaluate(_world.Context));

        using var log = Log.Capture();
        // The added blank brings the text to MaxLength characters, and it still has to compile.
        var tooLong = _world.Condition(longest + " ");
        Assert.True(tooLong.CompileError is null, "trailing blanks do not count");
        // Here the filler alone has MaxLength characters, so the text exceeds the limit by 7.
        var condition = _world.Condition("x == '" + new string('a', ExpressionLimits.MaxLength) + "'");
        Assert.False(condition.Evaluate(_world.Context));
        Assert.Contains("4096", condition.CompileError);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Ordinary_long_conditions_compile()
    {
        var clauses = Enumerable.Range(0, 40).Select(i => $"v{i} < {i + 1}");
        var condition = _world.Condition(string.Join(" && ", clauses));
        // Each v is one below its bound (v0 = 0 < 1, v39 = 39 < 40), so one lost or misread clause
        // could turn the result false. The values arrive after the condition is built, since names
        // are looked up on evaluation.
        for (int i = 0; i < 40; i++) _world.Context.SetValue($"v{i}", i);
        Assert.Null(condition.CompileError);
        Assert.True(condition.Evaluate(_world.Context));
        var members = "in(x, " + string.Join(", ", Enumerable.Range(0, 500)) + ")";
        // 499 is the last of the members 0 to 499, so the match needs the whole argument list to
        // survive compilation.
        _world.Context.SetValue("x", 499);
        Assert.True(_world.Condition(members).Evaluate(_world.Context));
    }

    [Fact]
    public void Random_and_hostile_expressions_never_escape_an_error()
    {
        // The fixed seed keeps the generated texts the same on each run with the same runtime, so
        // a failure can be repeated.
        var random = new Random(20250305);
        string[] pieces =
        {
            "&&", "||", "==", "!=", "<=", ">=", "<", ">", "+", "-", "*", "/", "%", "!", "(", ")", "'", "\"", "\\",
            ",", " ", "x", "level", "1", "2.5", "1e9", "true", "null", "min(", "in(", "date(", "formatDate(", "prop(",
            "'2025-03-04'", "now()", "random()", "=", "\n", "é", "_", "Infinity",
        };
        // Hand-made extremes: unbalanced brackets, long operator runs, unclosed calls and quotes,
        // and arguments out of range. The repeated "1-" text has 2047 minus signs in 4095
        // characters, and right grouping would nest one level for each sign.
        var hostile = new List<string>
        {
            new('(', 5000), new(')', 5000), string.Concat(Enumerable.Repeat("&&", 3000)), string.Concat(Enumerable.Repeat("!", 4000)),
            string.Concat(Enumerable.Repeat("'", 4001)), string.Concat(Enumerable.Repeat("\\'", 2000)), string.Concat(Enumerable.Repeat("min(", 1000)),
            string.Concat(Enumerable.Repeat("(a", 600)) + string.Concat(Enumerable.Repeat(")", 600)), string.Concat(Enumerable.Repeat("1-", 2047)) + "1",
            string.Concat(Enumerable.Repeat("f(", 2000)), "\"", "'", "()", ")(", "((((", "min(,,,,,)", "formatDate(now(), 'yyyyyyyyyyyyyyyyyyyy')",
            "addDays(now(), 1e30)", "pow(10, 1e9)", "prop(prop(prop(x)))", new string('x', 100_000),
        };
        for (int i = 0; i < 3000; i++)
        {
            int count = random.Next(1, 60);
            hostile.Add(string.Concat(Enumerable.Range(0, count).Select(_ => pieces[random.Next(pieces.Length)])));
        }

        _world.Context.SetValue("x", 3);
        _world.Context.SetValue("level", 7);
        var evaluator = _world.NewEvaluator();
        using var log = Log.Capture();
        foreach (var text in hostile)
        {
            // Each text takes three routes: a rule condition, a plain value and a truth value. An
            // exception from one of them fails the test directly.
            var condition = _world.Condition(text);
            condition.Evaluate(_world.Context);
            evaluator.EvaluateExpression(text, _world.Context);
            evaluator.EvaluateLogicalExpression(text, _world.Context);
        }
        // Warnings about texts that do not compile are expected; an Error entry would mean that a
        // failure was caught further out than intended.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
