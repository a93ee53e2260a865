/*
 * Turns text and its style runs into positioned glyph quads in two steps. Measure makes one item
 * per drawable code point or line break and groups the items into lines, which sets Width and
 * Height. Arrange then reads those items and lines to fill Glyphs, so it must follow Measure, and
 * it can be repeated for another rectangle without measuring again. Items stay in logical order;
 * Arrange itself handles right-to-left placement, so the input must not be reversed beforehand.
 */
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Text;

/// <summary>
/// Lays styled text out in a rectangle with the font's real metrics: word wrapping, explicit
/// line breaks, nine-way alignment, line spacing, right-to-left lines. Results are glyph quads in
/// the rectangle's space (y up). Lists are reused, so laying out the same text again allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private readonly List<Item> _items = new();
    private readonly List<Line> _lines = new();

    /// <summary>Glyph quads of the last <see cref="Arrange"/>.</summary>
    public List<PlacedGlyph> Glyphs { get; } = new();

    /// <summary>Width of the widest line and height of all lines, from the last layout.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }
    /// <summary>
    /// At least 1 after Measure, even for empty text, and 0 after Clear. Lines that Arrange
    /// truncates still count.
    /// </summary>
    public int LineCount => _lines.Count;

    /// <summary>
    /// A surrogate pair gives one item and '\r' none, so item indexes can differ from char indexes
    /// in the plain text.
    /// </summary>
    private struct Item
    {
        public int Codepoint;
        public FontFace? Face;
        public GlyphInfo Info;
        /// <summary>
        /// Pen step to the next item, including the kerning between the two.
        /// </summary>
        public float Advance;
        public int Size;
        public Color? Color;
        public bool Space, Newline;
        public int Ascent, LineHeight;
    }

    private struct Line
    {
        /// <summary>
        /// Trailing spaces and the newline belong to the range, though Width leaves them out.
        /// </summary>
        public int Start, End; // items [Start, End)
        public float Width, Ascent, Height;
    }

    /// <summary>Forgets the last layout: no lines, no glyphs, no size.</summary>
    public void Clear()
    {
        _items.Clear();
        _lines.Clear();
        Glyphs.Clear();
        Width = Height = 0;
    }

    /// <summary>Measures (and breaks into lines) at a base size; <paramref name="maxWidth"/> below 0 means no wrapping.</summary>
    public void Measure(GlyphAtlas atlas, Font font, string plain, List<TextRun> runs, float fontSize, bool bold, float lineSpacing, float maxWidth)
    {
        BuildItems(atlas, font, plain, runs, fontSize, bold);
        BreakLines(font, atlas, fontSize, lineSpacing, maxWidth);
    }

    /// <summary>Positions the measured lines in <paramref name="rect"/>; with <paramref name="truncate"/> lines below the rect are dropped.</summary>
    public void Arrange(Rect rect, TextAnchor alignment, bool rightToLeft, bool truncate)
    {
        Glyphs.Clear();
        // Relies on anchors being numbered row by row from the top left, three to a row: 5 gives
        // column 2 and row 1, so right edge, middle.
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float blockHeight = Height;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + blockHeight / 2,
            _ => rect.YMin + blockHeight,
        };
        for (int l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            float baseline = top - line.Ascent;
            // The first line is kept even when the rectangle is too low for it; half a unit of
            // overhang is tolerated on the others.
            if (truncate && l > 0 && top - line.Height < rect.YMin - 0.5f) break;
            top -= line.Height;
            float x = col switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - line.Width / 2,
                _ => rect.XMax - line.Width,
            };
            // In a right-to-left line the pen starts at the right edge and moves left, so each
            // glyph is placed one advance before the pen.
            float pen = rightToLeft ? x + line.Width : x;
            int i = line.Start;
            while (i < line.End)
            {
                var it = _items[i];
                if (it.Newline) { i++; continue; }
                if (rightToLeft && IsLeftToRight(i))
                {
                    // Numbers and Latin words inside a right-to-left line keep their own order.
                    int j = i;
                    while (j < line.End && (IsLeftToRight(j) || (IsJoiner(j) && j + 1 < line.End && IsLeftToRight(j + 1)))) j++;
                    float w = 0;
                    for (int k = i; k < j; k++) w += _items[k].Advance;
                    pen -= w;
                    float gx = pen;
                    for (int k = i; k < j; k++)
                    {
                        Place(_items[k], gx, baseline);
                        gx += _items[k].Advance;
                    }
                    i = j;
                    continue;
                }
                Place(it, rightToLeft ? pen - it.Advance : pen, baseline);
                pen = rightToLeft ? pen - it.Advance : pen + it.Advance;
                i++;
            }
        }
    }

    private void Place(in Item it, float gx, float baseline)
    {
        if (it.Info.Width <= 0 || it.Info.Texture is null) return;
        // OffsetY points down from the baseline to the glyph's top, but this space has y up. With
        // OffsetY -10 and Height 12 the quad runs from 2 below the baseline to 10 above it.
        var local = new Rect(gx + it.Info.OffsetX, baseline - (it.Info.OffsetY + it.Info.Height), it.Info.Width, it.Info.Height);
        Glyphs.Add(new PlacedGlyph(local, it.Info.Texture, it.Info.Source, it.Color));
    }

    private bool IsLeftToRight(int i)
    {
        int cp = _items[i].Codepoint;
        // The cast below would cut a larger code point down to an unrelated char.
        if (cp > 0xFFFF) return false;
        char c = (char)cp;
        return !BidiText.IsRightToLeft(c) && char.IsLetterOrDigit(c);
    }

    // Characters that stay inside a left-to-right run when letters or digits follow: "1.5", "a b".
    private bool IsJoiner(int i) => _items[i].Codepoint is ' ' or '.' or ',' or ':' or '-' or '/' or '\'';

    /// <summary>
    /// Resolves each code point to a face and glyph, with metrics from the atlas. An empty font
    /// leaves no items, and BreakLines then yields one line of zero height.
    /// </summary>
    private void BuildItems(GlyphAtlas atlas, Font font, string plain, List<TextRun> runs, float fontSize, bool bold)
    {
        _items.Clear();
        if (font.IsEmpty) return;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            // The atlas caches by whole pixel size, so sizes are rounded; the minimum of 1 catches
            // values such as 0.3.
            int size = Math.Max(1, (int)MathF.Round(run.Size > 0 ? run.Size : fontSize));
            bool b = bold || run.Bold;
            FontFace? prevFace = null;
            int prevGlyph = -1;
            int end = run.Start + run.Length;
            for (int i = run.Start; i < end; i++)
            {
                int cp = plain[i];
                if (char.IsHighSurrogate(plain[i]) && i + 1 < end && char.IsLowSurrogate(plain[i + 1]))
                {
                    cp = char.ConvertToUtf32(plain[i], plain[i + 1]);
                    i++;
                }
                var item = new Item { Codepoint = cp, Size = size, Color = run.Color };
                // The break carries its run's metrics, so a blank line takes the height of the
                // size it was written in. Clearing prevFace stops kerning across the break.
                if (cp == '\n')
                {
                    item.Newline = true;
                    var m0 = atlas.Metrics(font.Faces[0], size);
                    item.Ascent = m0.Ascent;
                    item.LineHeight = m0.LineHeight;
                    _items.Add(item);
                    prevFace = null;
                    continue;
                }
                if (cp == '\r') continue;
                // A character no face has is drawn as '?'; if that is missing too, it is left out.
                if (!font.TryResolve(cp, b, out var face, out int glyph) && !font.TryResolve('?', b, out face, out glyph)) continue;
                item.Face = face;
                item.Info = atlas.Get(face, glyph, size);
                item.Advance = item.Info.Advance;
                if (prevFace == face && prevGlyph >= 0 && _items.Count > 0)
                {
                    // Items are structs, so the changed copy must be written back for the kerning
                    // to count.
                    var prev = _items[^1];
                    prev.Advance += atlas.Kerning(face, prevGlyph, glyph, size);
                    _items[^1] = prev;
                }
                var m = atlas.Metrics(face, size);
                item.Ascent = m.Ascent;
                item.LineHeight = m.LineHeight;
                item.Space = cp == ' ' || cp == '\t' || cp == 0x3000;
                _items.Add(item);
                prevFace = face;
                prevGlyph = glyph;
            }
        }
    }

    /// <summary>
    /// Greedy wrapping over the items. With advances of 10 and maxWidth 45, "ab cd" overflows at d:
    /// the first line takes "ab" and its space, and c moves down with width 10 before d is added.
    /// </summary>
    private void BreakLines(Font font, GlyphAtlas atlas, float fontSize, float lineSpacing, float maxWidth)
    {
        _lines.Clear();
        int start = 0;
        float width = 0;
        int lastSpace = -1;
        bool wrap = maxWidth >= 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (it.Newline)
            {
                AddLine(start, i + 1, lineSpacing);
                start = i + 1;
                width = 0;
                lastSpace = -1;
                continue;
            }
            // Spaces never cause a break, so they may hang past the edge. The i > start test gives
            // a glyph wider than the limit its own line instead of adding an empty one before it.
            if (wrap && !it.Space && width + it.Advance > maxWidth + 0.01f && i > start)
            {
                if (lastSpace >= start)
                {
                    AddLine(start, lastSpace + 1, lineSpacing);
                    start = lastSpace + 1;
                }
                else
                {
                    // No space to break at, so the word is split before this item.
                    AddLine(start, i, lineSpacing);
                    start = i;
                }
                lastSpace = -1;
                width = 0;
                // Items after the break point already belong to the new line, so their width is
                // counted again.
                for (int k = start; k < i; k++) width += _items[k].Advance;
            }
            if (it.Space) lastSpace = i;
            width += it.Advance;
        }
        // Empty text still gets one line, and a final newline opens an empty one: "a\n" makes two
        // lines.
        if (start < _items.Count || _lines.Count == 0 || _items[^1].Newline) AddLine(start, _items.Count, lineSpacing);

        // An empty line (no glyphs) still takes the base size's height.
        float w = 0, h = 0;
        int baseSize = Math.Max(1, (int)MathF.Round(fontSize));
        var baseMetrics = font.IsEmpty ? (0, 0, 0) : atlas.Metrics(font.Faces[0], baseSize);
        for (int l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            if (line.Height <= 0)
            {
                line.Ascent = baseMetrics.Item1;
                line.Height = baseMetrics.Item3 * lineSpacing;
                _lines[l] = line;
            }
            w = MathF.Max(w, line.Width);
            h += line.Height;
        }
        Width = w;
        Height = h;
    }

    private void AddLine(int start, int end, float lineSpacing)
    {
        float ascent = 0, height = 0, width = 0;
        // Trailing spaces are kept out of the width so that they do not shift centred or
        // right-aligned text.
        int visibleEnd = end;
        while (visibleEnd > start && (_items[visibleEnd - 1].Space || _items[visibleEnd - 1].Newline)) visibleEnd--;
        for (int i = start; i < end; i++)
        {
            var it = _items[i];
            ascent = MathF.Max(ascent, it.Ascent);
            // The tallest item sets the line's height. Spacing scales the height but not the
            // ascent, so the extra room falls below the baseline.
            height = MathF.Max(height, it.LineHeight * lineSpacing);
            if (i < visibleEnd) width += it.Advance;
        }
        _lines.Add(new Line { Start = start, End = end, Width = width, Ascent = ascent, Height = height });
    }

    /// <summary>Left edge (x) of the caret before item <paramref name="index"/> on a single unwrapped line laid out from x = 0.</summary>
    public float CaretX(int charIndex)
    {
        // Adds up advances including spaces; an index past the end gives the full width.
        float x = 0;
        for (int i = 0; i < _items.Count && i < charIndex; i++) x += _items[i].Advance;
        return x;
    }
}
