/*
 * Checks rich-text parsing and label layout as results a player would see: plain text, styled
 * runs, glyph positions and draw-list entries. The parser tests call static methods on plain
 * strings and need no world. The label tests build a headless host with one canvas, add labels of
 * known rectangle size, and read measured properties straight after setting others, so a property
 * change has to show in the next read. Only the tests that inspect the draw list step frames
 * first. Positions are in the label's local space, with zero at the middle of its rectangle, x
 * growing rightwards and y upwards.
 */
using System.Numerics;
using Quillmere.Engine.Testing;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Each opening or closing tag starts a new run, so the six letters give six runs of length 1.
    /// Styles nest: d is red, bold and size 20 at once, and closing size and b leaves e with red
    /// alone.
    /// </summary>
    [Fact]
    public void Nested_tags_make_styled_runs()
    {
        var (plain, runs) = RichText.Parse("a<color=#FF0000>b<b>c<size=20>d</size></b>e</color>f");
        Assert.Equal("abcdef", plain);
        Assert.Equal(6, runs.Count);
        // A run outside any tag has a null colour and size 0, which stand for no override, not for
        // black or invisible text.
        Assert.Equal(new TextRun(0, 1, null, 0, false), runs[0]);
        Assert.Equal(Color.Red, runs[1].Color);
        Assert.True(runs[2].Bold);
        Assert.Equal(Color.Red, runs[2].Color);
        Assert.Equal(new TextRun(3, 1, Color.Red, 20, true), runs[3]);
        Assert.Equal(new TextRun(4, 1, Color.Red, 0, false), runs[4]);
        Assert.Null(runs[5].Color);
    }

    [Fact]
    public void Eight_digit_colour_carries_alpha()
    {
        var (_, runs) = RichText.Parse("<color=#00FF0080>x</color>");
        // The last two digits are alpha: hex 80 is 128, and 128 / 255 is about 0.502, compared to
        // three decimals.
        Assert.Equal(128 / 255f, runs[0].Color!.Value.A, 3);
    }

    /// <summary>
    /// A tag counts only if its name is known, its value parses and, for a closing tag, a matching
    /// one is open; otherwise its characters stay in the text. In "&lt;&lt;b&gt;x" the first
    /// bracket is plain text and the tag after it still works, giving "&lt;x". A valid tag left
    /// open is accepted and lasts to the end.
    /// </summary>
    [Theory]
    [InlineData("<color=#XYZ>x", "<color=#XYZ>x")]
    [InlineData("<color=red>x", "<color=red>x")]
    [InlineData("a</b>c", "a</b>c")]
    [InlineData("a</color>", "a</color>")]
    [InlineData("<size=big>x</size>", "<size=big>x</size>")]
    [InlineData("<i>x</i>", "<i>x</i>")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("a <b", "a <b")]
    [InlineData("<<b>x", "<x")]
    [InlineData("<b>open to the end", "open to the end")]
    [InlineData("", "")]
    public void Malformed_tags_stay_as_text(string markup, string expected)
    {
        var (plain, runs) = RichText.Parse(markup);
        Assert.Equal(expected, plain);
        // The run lengths have to add up to the plain text, so rejected tags need runs as well;
        // empty text adds up to 0.
        Assert.Equal(expected.Length, runs.Sum(r => r.Length));
    }

    /// <summary>
    /// Digits and spaces have no strong direction and are skipped, so "123" before Arabic still
    /// gives right to left, while a leading Latin word decides for left to right. Text with no
    /// letters at all counts as left to right.
    /// </summary>
    [Theory]
    [InlineData("مرحبا بالعالم", true)]
    [InlineData("123 مرحبا", true)]
    [InlineData("Hello مرحبا", false)]
    [InlineData("", false)]
    public void Direction_follows_the_first_strong_letter(string text, bool rtl) => Assert.Equal(rtl, RichText.IsRightToLeft(text));
}

public class LabelTests
{
    /// <summary>
    /// The caller owns the host and has to dispose it, which the tests do with a using declaration
    /// right after the call.
    /// </summary>
    private static (HeadlessHost host, GameObject canvas) Setup()
    {
        var host = new HeadlessHost();
        return (host, Ui.CreateCanvas(host.Runtime, "Canvas").GameObject);
    }

    /// <summary>
    /// Font size 40 is the base for the numeric ranges in the tests below; changing the default
    /// shifts the expected widths, heights and line counts.
    /// </summary>
    private static Label MakeLabel(GameObject parent, string text, float width, float height, float size = 40)
    {
        var go = Ui.Create("Label", parent, Vector2.Zero, new Vector2(width, height));
        var l = go.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        return l;
    }

    [Fact]
    public void Text_is_measured_with_the_real_font()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var l = MakeLabel(canvas, "Hello", 1000, 200);
        var wide = MakeLabel(canvas, "WWWWW", 1000, 200);
        var narrow = MakeLabel(canvas, "iiiii", 1000, 200);
        // The ranges are wide on purpose of scale only: five letters at size 40 would fill 200 if
        // each were a full 40 wide, and real letters are narrower.
        Assert.InRange(l.PreferredWidth, 60, 200);
        Assert.True(wide.PreferredWidth > narrow.PreferredWidth * 2, "proportional font widths");
        Assert.InRange(l.PreferredHeight, 40, 70);
        Assert.Equal(5, l.Glyphs.Count);
    }

    [Fact]
    public void Wrapping_breaks_at_words_and_grows_the_height()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var l = MakeLabel(canvas, "one two three four five six", 150, 100);
        Assert.True(l.LineCount >= 3, $"lines {l.LineCount} width {l.PreferredWidth} h {l.PreferredHeight}");
        float oneLine = MakeLabel(canvas, "one", 150, 100).PreferredHeight;
        // Every line adds the same height, so three lines are three times the height of a
        // single-line label; precision 0 compares after rounding to whole units.
        Assert.Equal(oneLine * l.LineCount, l.PreferredHeight, 0);
        // A width of 150 centred on zero runs from -75 to 75, and one unit is allowed for glyph
        // edges.
        foreach (var g in l.Glyphs) Assert.InRange(g.Local.XMax, -76, 76);

        // Turning wrapping off has to discard the earlier layout, because the next line reads the
        // count without stepping a frame.
        l.Wrap = false;
        Assert.Equal(1, l.LineCount);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -1, 1)]
    [InlineData(TextAnchor.MiddleCenter, 0, 0)]
    [InlineData(TextAnchor.LowerRight, 1, -1)]
    public void Alignment_places_the_block(TextAnchor anchor, int sx, int sy)
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var l = MakeLabel(canvas, "Abc", 600, 400);
        l.Alignment = anchor;
        float x0 = l.Glyphs.Min(g => g.Local.XMin), x1 = l.Glyphs.Max(g => g.Local.XMax);
        float y0 = l.Glyphs.Min(g => g.Local.YMin), y1 = l.Glyphs.Max(g => g.Local.YMax);
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        // The 600 by 400 rectangle reaches 300 sideways and 200 up and down. Dividing the block's
        // centre by 100 and rounding turns anything under 50 from the middle into 0, so a centre
        // at x = -265 gives -2.65, then -3, then sign -1.
        Assert.Equal(sx, Math.Sign(MathF.Round(cx / 100)));
        Assert.Equal(sy, Math.Sign(MathF.Round(cy / 100)));
    }

    [Fact]
    public void Best_fit_shrinks_long_text_into_the_rect()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var l = MakeLabel(canvas, "A rather long sentence that cannot fit at the largest size", 300, 120);
        l.BestFit = true;
        l.MinSize = 10;
        l.MaxSize = 80;
        // The size has to drop well below the allowed 80 for the sentence to fit, without going
        // under MinSize.
        Assert.InRange(l.ResolvedFontSize, 10, 40);
        // The extra half unit over the rectangle's height of 120 absorbs rounding in the measured
        // size.
        Assert.True(l.TextSize.Y <= 120.5f);
    }

    [Fact]
    public void Rich_text_colours_glyphs_and_a_bad_tag_is_drawn()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var l = MakeLabel(canvas, "a<color=#00FF00>b</color><color=nope>c", 1000, 100);
        Assert.Equal("ab<color=nope>c", l.PlainText);
        Assert.Null(l.Glyphs[0].Color);
        Assert.Equal(Color.Green, l.Glyphs[1].Color);
        // The rejected tag is drawn character by character, brackets included: "ab<color=nope>c"
        // gives 15 glyphs. Spaces would be left out, as they have no glyph.
        Assert.Equal(l.PlainText.Replace(" ", "").Length, l.Glyphs.Count);
    }

    [Fact]
    public void Right_to_left_text_runs_from_the_right()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var l = MakeLabel(canvas, "ابت", 600, 100);
        Assert.True(l.IsRightToLeft);
        Assert.Equal(3, l.Glyphs.Count);
        // Glyphs are listed in reading order, so index 0 is the first letter and has the largest
        // x.
        Assert.True(l.Glyphs[0].Local.X > l.Glyphs[2].Local.X, "the first letter is rightmost");
    }

    [Theory]
    [InlineData("ب 12", "12")]
    [InlineData("ب 3.5 ت", "3.5")]
    [InlineData("ب OK ت", "OK")]
    public void Numbers_and_latin_words_keep_their_order_inside_right_to_left_text(string text, string run)
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var l = MakeLabel(canvas, text, 600, 100);
        int start = text.IndexOf(run, StringComparison.Ordinal);
        // Glyphs come in logical order; the run's glyphs advance to the right, the Arabic ones to the left.
        var glyphs = l.Glyphs;
        // Turns a character index into a glyph index by leaving out spaces. For "ب 3.5 ت" the run
        // starts at character 2, one non-space precedes it, so its glyphs are 1 to 3.
        int first = text[..start].Count(c => c != ' ');
        for (int k = first; k < first + run.Length - 1; k++)
            Assert.True(glyphs[k].Local.X < glyphs[k + 1].Local.X, $"'{run}' reads left to right");
        Assert.True(glyphs[0].Local.X > glyphs[first].Local.X, "the Arabic letter stays on the right");
    }

    [Fact]
    public void Numbers_inside_right_to_left_text_keep_their_order_and_letters_join()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var l = MakeLabel(canvas, "ب 12", 600, 100);
        Assert.NotEqual("ب 12", l.PlainText); // the lone letter takes its isolated form
        var glyphs = l.Glyphs;
        Assert.Equal(3, glyphs.Count);
        Assert.True(glyphs[0].Local.X > glyphs[2].Local.X, "the Arabic letter is rightmost");
        Assert.True(glyphs[1].Local.X < glyphs[2].Local.X, "1 stays left of 2");
    }

    [Fact]
    public void Each_visible_glyph_is_one_quad_and_spaces_draw_nothing()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        MakeLabel(canvas, "Two words", 600, 100);
        host.Step(2);
        // Three letters and five letters make eight entries; the space between them adds none.
        Assert.Equal(8, host.Runtime.Renderer.DrawList.Count);
    }

    [Fact]
    public void Truncate_drops_lines_below_the_rect_and_line_spacing_spreads_lines()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var l = MakeLabel(canvas, "one\ntwo\nthree\nfour", 400, 100);
        // The height of one line at normal spacing, taken before the spacing changes.
        float single = l.TextSize.Y / 4;
        l.Overflow = TextOverflow.Truncate;
        // Two lines fit into the height of 100 and the third would pass the bottom edge, so whole
        // lines go and six glyphs remain.
        Assert.Equal("onetwo".Length, l.Glyphs.Count);
        l.Overflow = TextOverflow.Overflow;
        Assert.Equal("onetwothreefour".Length, l.Glyphs.Count);
        l.LineSpacing = 2;
        // Four lines at double spacing take the height of eight single ones.
        Assert.Equal(single * 8, l.TextSize.Y, 1);
    }

    [Fact]
    public void An_outline_draws_each_glyph_behind_in_eight_directions()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var l = MakeLabel(canvas, "Hi", 400, 120);
        l.OutlineColor = Color.Black;
        host.Step();
        var list = host.Runtime.Renderer.DrawList;
        // Each of the two letters is drawn eight times for the outline and once for its face, 18
        // in all. Order matters: the black copies come first, so the white face lands on top.
        Assert.Equal(2 * 9, list.Count);
        Assert.Equal(Color.Black, list.Items[0].Color);
        Assert.Equal(Color.White, list.Items[^1].Color);
    }
}
