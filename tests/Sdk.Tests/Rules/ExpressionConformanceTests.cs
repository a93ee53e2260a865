/*
 * Checks the expression language by evaluating texts against a context that the constructor fills
 * with variables of chosen types. Three tables feed one theory, which compares the runtime type of
 * a result before its value, so int 5, long 5 and float 5 count as different answers. Separate
 * tests cover truth conversion, random draws, culture independence and the registered function
 * names. xUnit constructs the class anew for each case, so variables set by one case are not seen
 * by the next, but changing one in the constructor can affect rows in several tables.
 */
using Fenrik.Ads;
using Fenrik.Rules;

namespace Fenrik.Tests.Rules;

/// <summary>
/// What expressions evaluate to, value and kind, on a fixed context and a fake clock
/// (2025-03-05 12:00, local zone UTC, context time 12.5 s).
/// </summary>
public sealed class ExpressionConformanceTests
{
    private readonly RuleFixture _world = new();

    public ExpressionConformanceTests()
    {
        // Read back by the currentTime row as float 12.5; no variable of that name is set below,
        // yet exists('currentTime') is expected to be true.
        _world.Time = 12.5f;
        var c = _world.Context;
        c.SetValue("x", 5);
        c.SetValue("t", "5");
        // Floats near 5 lie about 4.8e-7 apart, so the extra 1e-7 vanishes in single precision and
        // the row t2 == 5 expects equality.
        c.SetValue("t2", "5.0000001");
        c.SetValue("flag", true);
        c.SetValue("a", 7);
        c.SetValue("b", 2);
        c.SetValue("c", 6);
        c.SetValue("d", 3);
        // Division and remainder by zero yield zero instead of throwing, and the type shows the
        // path: a / zero is int 0, a % zero is long 0, while 7 / 0 with literals is double 0.
        c.SetValue("zero", 0);
        c.SetValue("level", 10);
        c.SetValue("n", -7);
        c.SetValue("one", 1L);
        c.SetValue("lmax", long.MaxValue);
        // Paired with negOne for the one quotient that overflows: C# throws for long.MinValue /
        // -1, but the rows expect long.MinValue back and a remainder of 0.
        c.SetValue("lmin", long.MinValue);
        c.SetValue("negOne", -1L);
        c.SetValue("nine", "9");
        c.SetValue("name", "quillmere");
        c.SetValue("s", "it's");
        c.SetValue("raw", "a\\b'c\"d\ne");
        c.SetValue("adRvCount", 3);
        // The key is spelled Level while the row asks for 'level', so prop must find keys
        // regardless of letter case.
        c.SetValue("payload", new Dictionary<string, object?> { ["Level"] = 3, ["tier"] = "gold" });
        c.SetValue("mydate", new DateTime(2025, 3, 4));
        // The type argument is explicit because a bare null gives the compiler nothing to infer
        // from. A name that is set to null evaluates to null, unlike the unset isVip, which
        // evaluates to its own text.
        c.SetValue<object?>("nothing", null);
        // The row networkType == wifi leaves wifi unquoted; it matches because an unknown name
        // stands for its own text.
        c.SetValue("networkType", "wifi");
        // An enum value equals the text of its member name, as the row with 'RewardedVideo'
        // expects.
        c.SetValue("fenrikAdType", BridgeAdType.RewardedVideo);
        // A byte takes part in integer arithmetic like an int: 7 * 4 gives long 28.
        c.SetValue("small", (byte)4);
    }

    /// <summary>
    /// Results are doubles because number literals are reals. 10 - 4 - 3 is 10 - (4 - 3) = 9, where
    /// the usual left grouping would give 3, and 8 / 4 / 2 is 8 / (4 / 2) = 4. In a * -1 the blank
    /// operand counts as 0, so 7 * 0 - 1 = -1; in 1e-5 the text 1e also reads as 0, which leaves
    /// -5. A change in the order in which operators are tried shows up here as a different number.
    /// </summary>
    public static TheoryData<string, object?> Grouping => new()
    {
        // Each operator splits at its first occurrence, so chains group to the right...
        { "10 - 4 - 3", 9.0 },
        { "8 / 4 / 2", 4.0 },
        { "2 * 3 * 4", 24.0 },
        // ...and operators tried earlier bind more loosely: "+" below "-", "*" below "/".
        { "10 - 4 + 3", 9.0 },
        { "8 / 4 * 2", 4.0 },
        { "8 * 4 / 2", 16.0 },
        { "2 + 3 * 4", 14.0 },
        { "1 < 2 == true", true },
        { "true || false && false", true },
        { "false && false || true", true },
        // No unary minus: -5 is (blank) - 5, a * -1 is (a * blank) - 1, 1e-5 is the text 1e minus 5.
        { "-5", -5.0 },
        { "a * -1", -1.0 },
        { "1e-5", -5.0 },
        { "2024-01-15", 2038.0 },   // 2024 - (01 - 15)
        { "!flag == false", true },
        { "!!flag", true },
        { "(1 + 2) * 3", 9.0 },
        { "( 1 + 2 )", 3.0 },
    };

    /// <summary>
    /// The result type follows the operands. Two integer variables give a long for +, * and %, and
    /// for / when it divides evenly: 6 / 3 is 2L but 7 / 2 is 3.5. A literal makes the result a
    /// double, so level + 1 is 11.0. Long addition wraps, and text that is no number adds as 0.
    /// Comparison reads both sides as numbers or dates where it can, so '9' &lt; '10' is true
    /// although text order says otherwise. An ambiguous date is month first; 25/12/2025 falls back
    /// to day first because there is no month 25.
    /// </summary>
    public static TheoryData<string, object?> Operators => new()
    {
        { "5", 5f },
        { "2.5", 2.5f },
        { "x == 5", true },
        { "t == 5", true },
        { "t2 == 5", true },
        { "x != 5", false },
        { "flag == true", true },
        { "flag == 'true'", false },
        { "flag == True", true },
        { "name == 'quillmere'", true },
        { "name == 'Quillmere'", false },
        { "networkType == wifi", true },
        { "nothing == nothing", true },
        { "nothing == ''", false },
        { "fenrikAdType == 'RewardedVideo'", true },
        { "a / b", 3.5 },
        { "c / d", 2L },
        { "a / zero", 0 },
        { "a % zero", 0L },
        { "a % b", 1L },
        { "n % b", -1L },
        { "n / b", -3.5 },
        { "a + b", 9L },
        { "a * small", 28L },
        { "7 / 2", 3.5 },
        { "7 / 0", 0.0 },
        { "7 % 0", 0.0 },
        { "7.5 % 2", 1.5 },
        { "lmax + one", long.MinValue },
        { "lmin / negOne", long.MinValue },
        { "lmin % negOne", 0L },
        { "level + 1", 11.0 },
        { "level + 1 > 10", true },
        { "'a' + 'b'", 0.0 },
        { "t + 1", 6.0 },
        { "flag + 1", 2.0 },
        { "'2025-03-04' > '2025-03-01'", true },
        { "'abc' < 'abd'", true },
        { "nine < 10", true },
        { "'9' < '10'", true },
        { "x <= 5", true },
        { "x<=5", true },
        { "x >= 6", false },
        { "mydate == '2025-03-04'", true },
        { "mydate < '2025-03-05 00:00:01'", true },
        { "'03/04/2025' == '2025-03-04'", true },
        { "'25/12/2025' == '2025-12-25'", true },
        { "'2025-03-04T10:05:00+02:00' == '2025-03-04 08:05'", true },
        { "'2025-01-01' == 'garbage'", false },
        { "isVip", "isVip" },
        { "level = 5", "level = 5" },
        { "currentTime", 12.5f },
        { "TRUE", true },
        { "null", "null" },
        { "now", "now" },
        { "( x )", " x " },
        { "(x)", 5 },
        { "(a) (b)", "a) (b" },
        { "'it\\'s'", "it's" },
        { "\"a\\nb\"", "a\nb" },
        { "'tab\\there'", "tab\there" },
        { "'keep\\q'", "keep\\q" },
        { "'end\\'", "end\\" },
        { "contains(name, 'a||b')", false },
        { "unknownFn(1)", false },
        { "x.y", "x.y" },
        { "Infinity", float.PositiveInfinity },
        { "infinity", "infinity" },
        { "1e999", "1e999" },
    };

    /// <summary>
    /// Missing or unreadable arguments give a fixed result instead of an error. max(a,) has one
    /// argument and returns 0, while the blank in max(a, ) counts as a second one worth 0, so 7
    /// wins. round takes halves to the even neighbour. In clamp(2, 3, 1) the lower bound wins. An
    /// unreadable date becomes DateTime.MinValue, a Monday in year 1, hence dayOfWeek 1.
    /// date(1700000000) counts Unix seconds; the literal is a float, and this number is a multiple
    /// of 128, so single precision holds it exactly. exists(adRvCount) looks up the variable's
    /// value, not its name.
    /// </summary>
    public static TheoryData<string, object?> Functions => new()
    {
        { "min(3)", 0f },
        { "min(3, 1, 2)", 1f },
        { "max('7', 2)", 7f },
        { "max(a,)", 0f },
        { "max(a, )", 7f },
        { "min (1, 2)", 1f },
        { "abs(0 - 3)", 3f },
        { "sqrt(0 - 1)", float.NaN },
        { "sqrt()", 0f },
        { "pow(2, 10)", 1024f },
        { "clamp(5, 1, 3)", 3f },
        { "clamp(0, 1, 3)", 1f },
        { "clamp(2, 3, 1)", 3f },
        { "floor(2.7)", 2f },
        { "ceil(2.1)", 3f },
        { "round(2.5)", 2f },
        { "round(3.5)", 4f },
        { "round(-2.5)", -2f },
        { "toNumber(' 1,234.5 ')", 1234.5f },
        { "toNumber('abc')", 0f },
        { "toNumber(nothing)", 0f },
        { "toNumber()", 0f },
        { "prop(payload, 'level')", 3 },
        { "prop(payload, 'missing', 7)", 7f },
        { "prop(payload, 'missing')", null },
        { "prop(payload, '', 'd')", "d" },
        { "prop(name, 'x', 1)", 1f },
        { "prop(payload)", null },
        { "len('héllo')", 5 },
        { "len(42)", 2 },
        { "len(nothing)", 0 },
        { "len()", 0 },
        { "contains('abc', '')", true },
        { "contains('abc', 'bc')", true },
        { "contains(nothing, '')", true },
        { "startsWith('abc', 'a')", true },
        { "endsWith('abc', 'C')", false },
        { "endsWith('abc', 'bc')", true },
        { "if(flag, 'y', 'n')", "y" },
        { "if(0, 'y', 'n')", "n" },
        { "if(1, 2)", false },
        { "between(5, 1, 5)", true },
        { "between(0, 1, 5)", false },
        { "between(1, 2)", false },
        { "in('b', 'a', 'b')", true },
        { "in(2, '2')", true },
        { "in('c', 'a', 'b')", false },
        { "in(1)", false },
        { "exists('adRvCount')", true },
        { "exists('isVip')", false },
        { "exists(adRvCount)", false },
        { "exists('currentTime')", true },
        { "exists('')", false },
        { "exists()", false },
        { "random(1)", true },
        { "random(0 - 1)", false },
        { "now()", new DateTime(2025, 3, 5, 12, 0, 0, DateTimeKind.Local) },
        { "utcNow()", new DateTime(2025, 3, 5, 12, 0, 0, DateTimeKind.Utc) },
        { "today()", new DateTime(2025, 3, 5) },
        { "utcToday()", new DateTime(2025, 3, 5) },
        { "date('2025-03-04')", new DateTime(2025, 3, 4) },
        { "date(1700000000)", new DateTime(2023, 11, 14, 22, 13, 20, DateTimeKind.Utc) },
        { "date('x')", DateTime.MinValue },
        { "date()", DateTime.MinValue },
        { "isAfter('2025-03-04', '2025-03-01')", true },
        { "isBefore('2025-03-04', '2025-03-01')", false },
        { "isAfter('2025-03-04')", false },
        { "isSameDate('2025-03-04 10:00', '2025-03-04 23:00')", true },
        { "daysBetween('2025-01-01', '2025-01-03')", 2 },
        { "daysBetween('2025-01-03', '2025-01-01')", -2 },
        { "daysBetween('x', '2025-01-01')", 0 },
        { "hoursBetween('2025-01-01 10:00', '2025-01-01 11:30')", 1 },
        { "minutesBetween('2025-01-01 10:00', '2025-01-01 11:30')", 90.0 },
        { "minutesBetween('2025-01-01')", 0 },
        { "addDays('2025-03-04', 1.5)", new DateTime(2025, 3, 5, 12, 0, 0) },
        { "addDays('x', 1)", DateTime.MinValue },
        { "addHours('2025-03-04', 2)", new DateTime(2025, 3, 4, 2, 0, 0) },
        { "addMinutes('x', 1)", DateTime.MinValue.AddMinutes(1) },
        { "addSeconds('2025-03-04', 30)", new DateTime(2025, 3, 4, 0, 0, 30) },
        { "addDays('2025-03-04', 9999999)", DateTime.MinValue },
        { "year('2025-03-04')", 2025 },
        { "month('2025-03-04')", 3 },
        { "day('2025-03-04')", 4 },
        { "hour('2025-03-04 10:05')", 10 },
        { "minute('2025-03-04 10:05')", 5 },
        { "year('garbage')", 1 },
        { "hour('garbage')", 0 },
        { "dayOfWeek('garbage')", 1 },
        { "dayOfWeek('2025-03-02')", 0 },
        { "isWeekend('2025-03-02')", true },
        { "isWeekday('2025-03-03')", true },
        { "isToday(today())", true },
        { "isToday('2025-03-04')", false },
        { "formatDate('2025-03-04 10:05', 'HH:mm')", "10:05" },
        { "formatDate('x')", "0001-01-01" },
        { "formatDate('2025-03-04', nothing)", "" },
        { "formatDate('2025-03-04', '%')", "" },
        { "formatDate()", "" },
        { "daysAgo(1)", new DateTime(2025, 3, 4) },
        { "hoursAgo(2)", new DateTime(2025, 3, 5, 10, 0, 0) },
        { "escape(raw)", "a\\\\b\\'c\\\"d\\ne" },
        { "escape()", "" },
        { "unescape('a\\\\nb')", "a\nb" },
        { "quote(s)", "'it\\'s'" },
        { "quote(s, '\"')", "\"it's\"" },
        { "quote()", "''" },
    };

    [Theory]
    [MemberData(nameof(Grouping))]
    [MemberData(nameof(Operators))]
    [MemberData(nameof(Functions))]
    public void Evaluates_to_its_value_and_kind(string expression, object? expected)
    {
        var actual = _world.NewEvaluator().EvaluateExpression(expression, _world.Context);
        // Pins the numeric type, so that c / d has to be 2L and not int 2 or 2.0. For a row that
        // expects null both types are null, and the value check below then decides.
        Assert.Equal(expected?.GetType(), actual?.GetType());
        // Uses Equals semantics: NaN equals NaN, which the sqrt(0 - 1) row needs, and two DateTime
        // values are equal when their ticks are, whatever their DateTimeKind.
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// A number is true only in some types: x is an int and counts, while a long or a double is
    /// false whatever its value, so arithmetic needs a comparison to act as a condition. Among
    /// quoted texts the rows give false for 'FALSE' and the empty one, but '0' and 'no' are true.
    /// </summary>
    [Theory]
    [InlineData("1 + 1", false)]           // a double is never true
    [InlineData("1 + 1 > 0", true)]
    [InlineData("level + 1", false)]
    [InlineData("lmax", false)]            // nor a 64-bit integer
    [InlineData("x", true)]
    [InlineData("zero", false)]
    [InlineData("0.0", false)]
    [InlineData("0.0000001", true)]        // only about 1e-44 counts as zero
    [InlineData("sqrt(0 - 1)", true)]      // not-a-number is true
    [InlineData("'0'", true)]
    [InlineData("'no'", true)]
    [InlineData("'FALSE'", false)]
    [InlineData("''", false)]
    [InlineData("nothing", false)]
    [InlineData("isVip", true)]            // an unknown name is its own text
    [InlineData("random()", false)]
    [InlineData("mydate", false)]
    [InlineData("", false)]
    public void Truth_values(string expression, bool expected) =>
        Assert.Equal(expected, _world.NewEvaluator().EvaluateLogicalExpression(expression, _world.Context));

    [Fact]
    public void Random_draws_follow_their_probability()
    {
        var evaluator = _world.NewEvaluator();
        int hits = Enumerable.Range(0, 2000).Count(_ => evaluator.EvaluateLogicalExpression("random(0.25)", _world.Context));
        // With p = 0.25 the mean is 500 and the standard deviation sqrt(2000 * 0.25 * 0.75), about
        // 19, so the bounds lie five deviations out and a chance failure is very unlikely.
        Assert.InRange(hits, 400, 600);
        // Without an argument random returns the drawn number itself, not a yes or no.
        var draw = Assert.IsType<double>(evaluator.EvaluateExpression("random()", _world.Context));
        Assert.InRange(draw, 0, 1);
    }

    [Fact]
    public void Numbers_and_dates_read_the_same_in_every_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma for decimals and a point for grouping, so a culture-bound parse
            // would read 2.5 as 25.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var evaluator = _world.NewEvaluator();
            Assert.Equal(2.5f, evaluator.EvaluateExpression("2.5", _world.Context));
            // Month first gives 4 March; German day-first reading would give 3 April.
            Assert.Equal(new DateTime(2025, 3, 4), evaluator.EvaluateExpression("date('03/04/2025')", _world.Context));
            // Covers the conversion of quoted text to a number, apart from the literal above.
            Assert.Equal(3.5, evaluator.EvaluateExpression("'2.5' + 1", _world.Context));
            Assert.Equal("03/04/2025 10:05:00", evaluator.EvaluateExpression("formatDate('2025-03-04 10:05', 'G')", _world.Context));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Every_library_function_is_registered_in_order()
    {
        var names = Fenrik.Rules.Expressions.ExpressionFunctions.Names;
        // The Functions table calls 50 distinct functions, so registering another one means
        // changing this count and adding rows there.
        Assert.Equal(50, names.Length);
        Assert.Equal(new[] { "min", "max", "abs" }, names.Take(3));
        Assert.Equal(new[] { "escape", "unescape", "quote" }, names.TakeLast(3));
    }
}
