/*
 * Checks how RuleContext stores loosely typed values and converts them when they are read. The
 * tests write a value of one kind, read it as another, and use the chosen default to tell a
 * conversion from a fallback.
 */
using Fenrik.Rules;

namespace Fenrik.Tests.Rules;

/// <summary>Typed reads of the rule context.</summary>
public sealed class RuleContextTests
{
    /// <summary>
    /// The context asks this delegate for its time and keeps no clock itself; 4.5 is simply passed
    /// through.
    /// </summary>
    private readonly RuleContext _context = new(() => 4.5f);

    [Fact]
    public void Boolean_reads_convert_numbers_and_only_true_or_false_texts()
    {
        Assert.True(_context.GetValue("flag", true));
        _context.SetValue("flag", 1);
        Assert.True(_context.GetValue("flag", false));
        _context.SetValue("flag", 0L);
        Assert.False(_context.GetValue("flag", true));
        _context.SetValue("flag", "yes");
        // "yes" is neither true nor false, so both reads return their default. "FALSE" below does
        // convert, whatever its case.
        Assert.True(_context.GetValue("flag", true));
        Assert.False(_context.GetValue("flag", false));
        _context.SetValue("flag", "FALSE");
        Assert.False(_context.GetValue("flag", true));
    }

    [Fact]
    public void Reads_convert_between_kinds_or_give_the_default()
    {
        _context.SetValue("n", "12");
        Assert.Equal(12, _context.GetValue("n", 0));
        _context.SetValue("r", "2.5");
        Assert.Equal(2.5, _context.GetValue("r", 0.0));
        _context.SetValue("d", 2.5);
        Assert.Equal("2.5", _context.GetValue<string?>("d", null));
        _context.SetValue("map", new Dictionary<string, object?>());
        Assert.Equal(-1, _context.GetValue("map", -1));
        // A text read falls back on ToString, so a map gives its type name and not the default.
        Assert.StartsWith("System.Collections", _context.GetValue<string?>("map", null));
        _context.SetValue<object?>("none", null);
        Assert.True(_context.ContainsKey("none"));
        // A stored null counts as present. Read as an int it gives the default 7, but read as a
        // nullable string it gives null and ignores "x".
        Assert.Equal(7, _context.GetValue("none", 7));
        Assert.Null(_context.GetValue<string?>("none", "x"));
    }

    [Fact]
    public void All_values_are_a_copy_and_the_time_comes_from_the_owner()
    {
        _context.SetValue("a", 1);
        var copy = _context.GetAllValues();
        copy["b"] = 2;
        Assert.False(_context.ContainsKey("b"));
        Assert.Equal(4.5f, _context.CurrentTime);
        _context.Clear();
        Assert.False(_context.ContainsKey("a"));
    }
}
