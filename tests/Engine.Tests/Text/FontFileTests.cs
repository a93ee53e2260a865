/*
 * Checks that damaged font files are refused with a useful reason and that text drawing survives a
 * bad face. The damage cases take a good shipped font, find a table through its directory and
 * overwrite a few bytes, then pass the result to both the checker and the font loader. The label
 * tests go further and step a headless world, once with a truncated display font on disk and once
 * with a glyph source that throws. Captured log entries show that a lasting failure is reported
 * once and not on every frame.
 */
using System.Buffers.Binary;
using System.Numerics;
using FontStashSharp.Interfaces;
using Quillmere.Engine.Testing;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.Text;

public sealed class FontFileTests : IDisposable
{
    private static readonly string ShippedFonts = Path.Combine(AppContext.BaseDirectory, "assets", "Fonts");
    /// <summary>
    /// The test framework builds a new instance for each test, so each one gets its own directory,
    /// and Dispose removes it with its contents.
    /// </summary>
    private readonly string _content = Directory.CreateTempSubdirectory("quillmere-fonts-").FullName;

    public void Dispose() => Directory.Delete(_content, recursive: true);

    private static byte[] Shipped(string name) => File.ReadAllBytes(Path.Combine(ShippedFonts, name + ".ttf"));

    /// <summary>
    /// The list comes from the directory itself, so a font added there is checked without a change
    /// here. Sorting keeps the order of the cases stable.
    /// </summary>
    public static TheoryData<string> ShippedFaces() =>
        new(Directory.GetFiles(ShippedFonts, "*.ttf").Select(Path.GetFileNameWithoutExtension).Order()!);

    [Theory]
    [MemberData(nameof(ShippedFaces))]
    public void Every_shipped_font_passes_the_check(string name) => Assert.Null(TrueTypeCheck.FindProblem(Shipped(name)));

    // Where a table's entry in the directory lies, and the table itself.
    private static (int Record, int Offset, int Length) Entry(byte[] font, string tag)
    {
        // Font files store numbers with the high byte first. The table count sits at byte 4 of the
        // 12-byte header.
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            // Records are 16 bytes each: tag at 0, offset at 8, length at 12. The third record (i
            // = 2) starts at 12 + 32 = 44.
            int record = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag)
                return (record, (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
        }
        throw new InvalidOperationException($"no {tag} table");
    }

    private static byte[] Damaged(string how)
    {
        // Read from disk on each call, so the edits made in place below never carry over into
        // another case.
        var font = Shipped("NotoSans-Regular");
        switch (how)
        {
            case "table offset past the end":
                // This offset still fits a signed int, but adding a length above 255 to it does
                // not, so a bounds check done in plain int arithmetic would wrap round and let it
                // pass.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(Entry(font, "glyf").Record + 8), 0x7FFF_FF00);
                return font;
            case "table length past the end":
                // A table as long as the whole file, starting anywhere after byte 0, must end
                // beyond it.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(Entry(font, "cmap").Record + 12), (uint)font.Length);
                return font;
            case "directory longer than the file":
                // 65,535 records would need 12 + 16 * 65,535 = 1,048,572 bytes for the directory
                // alone.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 0xFFFF);
                return font;
            case "truncated to half":
                return font[..(font.Length / 2)];
            case "truncated to its header":
                // 40 bytes hold the 12-byte header, one whole record and 12 bytes of the second,
                // so the directory itself is cut short.
                return font[..40];
            case "glyph index past the outlines":
            {
                var (_, loca, _) = Entry(font, "loca");
                // The number at byte 50 of the head table gives the width of the loca entries: 1
                // means 32-bit offsets, 0 means 16-bit values that hold half the offset.
                bool longIndex = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(Entry(font, "head").Offset + 50)) == 1;
                // Entry 40 is overwritten in whichever width the font uses, so an outline offset
                // points far beyond the glyf table while the directory stays intact.
                if (longIndex) BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca + 4 * 40), 0x0FFF_FFFF);
                else BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(loca + 2 * 40), 0xFFFF);
                return font;
            }
            case "glyph count above the metrics":
            {
                // More glyphs than the metrics and index hold: the reader would run off both.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(Entry(font, "maxp").Offset + 4), 0xFFFF);
                return font;
            }
            case "no character map":
            {
                // Only the tag changes. The record and its data stay in place, so the table is
                // missing by name and nothing else is out of bounds.
                var (record, _, _) = Entry(font, "cmap");
                "cmaX"u8.CopyTo(font.AsSpan(record));
                return font;
            }
            case "not a font":
                return "just some text, not a font at all"u8.ToArray();
            default:
                // A case name misspelt in the test data fails here instead of testing an undamaged
                // font.
                throw new ArgumentOutOfRangeException(nameof(how));
        }
    }

    [Theory]
    [InlineData("table offset past the end", "'glyf' table")]
    [InlineData("table length past the end", "'cmap' table")]
    [InlineData("directory longer than the file", "table directory")]
    [InlineData("truncated to half", "outside the")]
    [InlineData("truncated to its header", "table directory")]
    [InlineData("glyph index past the outlines", "'glyf' table")]
    [InlineData("glyph count above the metrics", "table")]
    [InlineData("no character map", "no 'cmap' table")]
    [InlineData("not a font", "not a TrueType font")]
    public void Damaged_and_truncated_fonts_are_refused_with_the_reason(string how, string reason)
    {
        var problem = TrueTypeCheck.FindProblem(Damaged(how));
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);

        using var host = new HeadlessHost();
        // The loader has to refuse the same damage by itself, and its message must carry the name
        // the font was loaded under.
        var e = Assert.Throws<InvalidDataException>(() => host.Runtime.Fonts.Load("Broken", Damaged(how)));
        Assert.Contains("Broken", e.Message);
    }

    [Fact]
    public void A_damaged_display_face_is_logged_once_and_its_fallback_draws()
    {
        var fonts = Directory.CreateDirectory(Path.Combine(_content, "Fonts")).FullName;
        // The shipped fonts are all copied, because the test needs healthy fallback faces beside
        // the one cut to 5,000 bytes.
        foreach (var file in Directory.GetFiles(ShippedFonts, "*.ttf")) File.Copy(file, Path.Combine(fonts, Path.GetFileName(file)));
        File.WriteAllBytes(Path.Combine(fonts, "Quicksand-Medium.ttf"), Shipped("Quicksand-Medium")[..5000]);

        using var host = new HeadlessHost();
        // Set before the first request for a font, so that the faces are read from the directory
        // prepared above.
        host.Runtime.ContentRoot = _content;
        using var log = Log.Capture();
        var canvas = Ui.CreateCanvas(host.Runtime, "Canvas").GameObject;
        // Three labels ask for the same font, which would show up as repeated log entries if each
        // request tried the broken file again.
        var labels = Enumerable.Range(0, 3).Select(i =>
        {
            var label = Ui.Create($"Title{i}", canvas, Vector2.Zero, new Vector2(800, 200)).AddComponent<Label>();
            label.Font = host.Runtime.Fonts.Get(FontRegistry.Display);
            label.Text = "Quillmere";
            return label;
        }).ToList();
        host.Step(5);

        var display = host.Runtime.Fonts.Get(FontRegistry.Display);
        Assert.DoesNotContain(display.Faces, f => f.Name == "Quicksand-Medium");
        Assert.Equal("NotoSans-Regular", display.Faces[0].Name);
        // "Quillmere" has nine letters, so each label drew its whole text with the fallback.
        Assert.All(labels, l => Assert.Equal(9, l.Glyphs.Count));
        Assert.Single(log.Errors, m => m.Contains("Quicksand-Medium.ttf"));
    }

    // A face whose rasteriser fails on every glyph, as a font the check missed would.
    private sealed class FailingSource : IFontSource
    {
        public int Calls;
        /// <summary>
        /// Claims a glyph for every character, so the text gets past the lookup and fails only when
        /// the metrics are read.
        /// </summary>
        public int? GetGlyphId(int codepoint) => 3;
        public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight) { ascent = 30; descent = -10; lineHeight = 40; }
        public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
        {
            // Counted before the throw, so failed attempts are visible to the test.
            Calls++;
            throw new IndexOutOfRangeException("glyph outline runs off the font");
        }
        public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) => 0;
        public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride) { }
        public void Dispose() { }
    }

    [Fact]
    public void A_label_whose_font_fails_shows_nothing_and_logs_the_failure_once()
    {
        using var host = new HeadlessHost();
        var source = new FailingSource();
        // The only face is the failing one, so no fallback can supply the glyphs.
        var font = new Font("Failing", [new FontFace("Failing", source)]);
        var canvas = Ui.CreateCanvas(host.Runtime, "Canvas").GameObject;
        var label = Ui.Create("Broken", canvas, Vector2.Zero, new Vector2(400, 100)).AddComponent<Label>();
        label.Font = font;
        label.Text = "Hello";
        using var log = Log.Capture();

        host.Step(30);
        Assert.Empty(label.Glyphs);
        int callsAfterFrames = source.Calls;
        host.Step(30);
        Assert.Equal(callsAfterFrames, source.Calls); // settled: no new attempt each frame

        // A new size is a new attempt; the same cause is not logged again.
        label.RectTransform.SizeDelta = new Vector2(500, 100);
        host.Step(2);
        // One match over the whole run covers both the first attempt and the one after the resize.
        Assert.Single(log.Errors, m => m.Contains("Label 'Broken'") && m.Contains("glyph outline runs off the font"));
    }
}
