/*
 * Turns markup into plain text and a list of runs that cover that text in order, without gaps or
 * empty entries. Parse scans for tags and keeps open colours and sizes on separate stacks and bold
 * as a counter; TryApply checks one tag and changes that state. A run is flushed just before the
 * state changes, so it records the style its text was read under. IsRightToLeft is a separate test
 * that shares no state with parsing.
 */
using System.Globalization;
using System.Text;

namespace Quillmere.Engine.Text;

/// <summary>
/// Splits marked-up text into plain text and styled runs. Understood: &lt;color=#RRGGBB&gt;,
/// &lt;color=#RRGGBBAA&gt;, &lt;size=N&gt;, &lt;b&gt; and their closing tags, nested. Anything else
/// that looks like a tag — unknown names, bad values, a closing tag with nothing open — stays
/// in the text as written. Tags left open run to the end.
/// </summary>
public static class RichText
{
    public static (string Plain, List<TextRun> Runs) Parse(string? markup)
    {
        var plain = new StringBuilder();
        var runs = new List<TextRun>();
        Parse(markup ?? "", plain, runs);
        return (plain.ToString(), runs);
    }

    /// <summary>
    /// Run offsets count from 0, so plain must start empty, or the first run would also cover the
    /// text already in it. An a followed by a c in bold tags gives "ac" with runs (0, 1) normal and
    /// (1, 1) bold.
    /// </summary>
    public static void Parse(string markup, StringBuilder plain, List<TextRun> runs)
    {
        var colors = new List<Color>();
        var sizes = new List<float>();
        int bold = 0;
        int runStart = 0;
        int i = 0;
        // Adds nothing when no text was read since the last flush, so adjacent tags make no empty
        // run. The last list entry is the innermost open tag; size 0 makes the layout use its base
        // size.
        void Flush()
        {
            if (plain.Length > runStart)
                runs.Add(new TextRun(runStart, plain.Length - runStart, colors.Count > 0 ? colors[^1] : null, sizes.Count > 0 ? sizes[^1] : 0, bold > 0));
            runStart = plain.Length;
        }
        while (i < markup.Length)
        {
            char ch = markup[i];
            if (ch == '<')
            {
                int close = markup.IndexOf('>', i + 1);
                int nextOpen = markup.IndexOf('<', i + 1);
                // Another '<' before the '>' makes this one ordinary text, so a stray "a < b" does
                // not swallow a real tag after it.
                if (close > i && (nextOpen < 0 || nextOpen > close))
                {
                    var tag = markup.AsSpan(i + 1, close - i - 1);
                    if (TryApply(tag, colors, sizes, ref bold, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            plain.Append(ch);
            i++;
        }
        Flush();
    }

    /// <summary>
    /// On false nothing has changed, and Parse copies the '&lt;' and reads on. On success flush has
    /// to run before the change, because it reads these same lists and the same bold counter.
    /// </summary>
    private static bool TryApply(ReadOnlySpan<char> tag, List<Color> colors, List<float> sizes, ref int bold, Action flush)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { flush(); bold++; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (bold == 0) return false;
            flush();
            bold--;
            return true;
        }
        // A closing tag pops only its own kind, so colour and size tags may close in crossed
        // order.
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count == 0) return false;
            flush();
            colors.RemoveAt(colors.Count - 1);
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizes.Count == 0) return false;
            flush();
            sizes.RemoveAt(sizes.Count - 1);
            return true;
        }
        if (StartsWith(tag, "color="))
        {
            var value = Unquote(tag[6..]);
            if (value.Length == 0 || value[0] != '#' || !Color.TryParseHex(value.ToString(), out var c)) return false;
            flush();
            colors.Add(c);
            return true;
        }
        if (StartsWith(tag, "size="))
        {
            var value = Unquote(tag[5..]);
            if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
            // The negated comparison also rejects NaN, and the upper limit rejects infinity.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s > 0) || s > 1000) return false;
            flush();
            sizes.Add(s);
            return true;
        }
        return false;
    }

    private static bool StartsWith(ReadOnlySpan<char> s, string prefix) => s.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The length test stops a lone quote from counting as both ends.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    /// <summary>True when the text's first strongly directional letter is Arabic or Hebrew.</summary>
    public static bool IsRightToLeft(string text)
    {
        // Digits, spaces and punctuation decide nothing: "12 abc" is settled at the a, and text
        // without letters gives false.
        foreach (var r in text.EnumerateRunes())
        {
            int c = r.Value;
            if (c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF) return true;
            if (Rune.IsLetter(r)) return false;
        }
        return false;
    }
}
