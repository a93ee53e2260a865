/*
 * Walks a font's tables in the order their facts depend on each other and reports the first
 * problem found. FindProblem runs Check, which indexes the table directory, then takes the glyph
 * count from maxp, because the hmtx, outline and character map checks are measured against it.
 * Each table is wrapped in a Table, which turns a read outside its bytes into a Bad exception;
 * FindProblem catches that and returns its message. Offsets inside a table are held as long and
 * counted from that table's start, or from the glyph's start for an outline. Nothing is kept
 * between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quillmere.Engine.Text;

/// <summary>
/// Checks a TrueType file before the rasteriser sees it. The rasteriser follows the file's
/// offsets and counts with no bounds checks of its own, so a damaged or truncated file makes it
/// read outside the font's memory and takes the whole process down. Every structure it reads
/// must therefore lie inside the file and agree with the font's glyph count: the table
/// directory; the head, hhea, maxp and hmtx metrics; the character map it picks and every glyph
/// that map can answer; the glyph index and each outline (composite glyphs without cycles); and
/// the GPOS pair kerning or, without GPOS, the kern table. Fonts with CFF outlines and font
/// collections are refused, as their tables are not checked.
/// </summary>
public static class TrueTypeCheck
{
    // Composite glyphs nest far less deep in real fonts; the rasteriser recurses once per level.
    private const int MaxComponentDepth = 32;

    /// <summary>Why the rasteriser must not read <paramref name="font"/>, or null when it may.</summary>
    public static string? FindProblem(ReadOnlySpan<byte> font)
    {
        // Catches Bad alone, so an exception of another type still reaches the caller. The helpers
        // below must report a damaged font through Bad to have it returned as text.
        try
        {
            Check(font);
            return null;
        }
        catch (Bad bad) { return bad.Message; }
    }

    private sealed class Bad(string message) : Exception(message);

    /// <summary>A table's bytes; every read is bounds-checked and a miss is a <see cref="Bad"/>.</summary>
    private readonly ref struct Table
    {
        private readonly ReadOnlySpan<byte> _bytes;
        private readonly string _tag;
        /// <summary>
        /// Stays -1 when the bytes are a whole table; it changes the wording of Fail and has no
        /// part in the bounds.
        /// </summary>
        private readonly int _glyph;

        public Table(ReadOnlySpan<byte> bytes, string tag, int glyph = -1)
        {
            _bytes = bytes;
            _tag = tag;
            _glyph = glyph;
        }

        public int Length => _bytes.Length;

        /// <summary>
        /// Narrows the bounds to one outline, so a read past its end fails even when the next
        /// glyph's bytes follow. The caller must pass start &lt;= end &lt;= Length, since the slice
        /// itself would throw something other than Bad; CheckGlyphs settles that first.
        /// </summary>
        public Table Glyph(int start, int end, int glyph) => new(_bytes[start..end], _tag, glyph);

        /// <summary>
        /// Takes long so that a sum built from 32-bit file fields does not wrap. A zero count
        /// exactly at the end passes; with 10 bytes, at 8 and count 4 fails because 12 &gt; 10.
        /// Once it passes for a read, the int casts below lose nothing.
        /// </summary>
        public void Need(long at, long count)
        {
            if (at >= 0 && count >= 0 && at + count <= _bytes.Length) return;
            throw Fail($"is cut short or points outside itself (needs bytes {at}..{at + count} of {_bytes.Length})");
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so call sites write "throw" and the
        /// compiler knows the path ends there.
        /// </summary>
        public Exception Fail(string problem) =>
            new Bad($"{(_glyph >= 0 ? $"glyph {_glyph} of the '{_tag}' table" : $"the '{_tag}' table")} {problem}");

        public byte U8(long at) { Need(at, 1); return _bytes[(int)at]; }
        public ushort U16(long at) { Need(at, 2); return BinaryPrimitives.ReadUInt16BigEndian(_bytes[(int)at..]); }
        public short S16(long at) { Need(at, 2); return BinaryPrimitives.ReadInt16BigEndian(_bytes[(int)at..]); }
        public uint U32(long at) { Need(at, 4); return BinaryPrimitives.ReadUInt32BigEndian(_bytes[(int)at..]); }
    }

    private static void Check(ReadOnlySpan<byte> data)
    {
        var tables = ReadDirectory(data);
        var head = Require(data, tables, "head");
        head.Need(0, 54);
        // Decides how CheckGlyphs reads loca: 0 means 16-bit entries holding half the offset, 1
        // means 32-bit entries holding the offset itself.
        int locFormat = head.S16(50);
        if (locFormat is not (0 or 1)) throw new Bad($"the glyph index format {locFormat} is unknown");

        var maxp = Require(data, tables, "maxp");
        int numGlyphs = maxp.U16(4);
        if (numGlyphs == 0) throw new Bad("the font has no glyphs");

        var hhea = Require(data, tables, "hhea");
        hhea.Need(0, 36);
        if (hhea.S16(4) - hhea.S16(6) == 0) throw new Bad("the font's ascent equals its descent, so it has no height");
        int longMetrics = hhea.U16(34);
        if (longMetrics == 0) throw new Bad("the font has no horizontal metrics");
        var hmtx = Require(data, tables, "hmtx");
        // The first longMetrics glyphs take 4 bytes each and the rest 2. With 100 glyphs and 98
        // long metrics that is 392 + 4 = 396 bytes; with fewer glyphs than long metrics, just the
        // glyphs' own entries are required.
        hmtx.Need(0, numGlyphs <= longMetrics ? 4L * numGlyphs : 4L * longMetrics + 2L * (numGlyphs - longMetrics));

        CheckGlyphs(Require(data, tables, "loca"), Require(data, tables, "glyf"), locFormat, numGlyphs);
        CheckCharacterMap(Require(data, tables, "cmap"), numGlyphs);
        if (tables.ContainsKey("GPOS")) CheckGpos(Get(data, tables, "GPOS"));
        else if (tables.ContainsKey("kern")) CheckKern(Get(data, tables, "kern"));
    }

    // ---- table directory ----

    private static Dictionary<string, (int Offset, int Length)> ReadDirectory(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) throw new Bad($"the file has {data.Length} bytes, too few for a font");
        var file = new Table(data, "file header");
        uint version = file.U32(0);
        if (version == 0x4F54544F) throw new Bad("the font has CFF outlines, which are not read; use a TrueType font");
        if (version == 0x74746366) throw new Bad("the file is a font collection, which is not read; use a single font");
        if (version is not (0x00010000 or 0x74727565)) throw new Bad("the file is not a TrueType font");
        int count = file.U16(4);
        long directoryEnd = 12 + 16L * count;
        if (count == 0) throw new Bad("the font has no tables");
        // Must come before the loop, whose direct slice of the tag relies on all records lying
        // inside the file.
        if (directoryEnd > data.Length) throw new Bad($"the table directory ({count} tables) runs past the end of the {data.Length}-byte file");

        var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            string tag = Encoding.ASCII.GetString(data.Slice(record, 4));
            // A record is 16 bytes: tag, a 4-byte field passed over here, offset, length.
            uint offset = file.U32(record + 8), length = file.U32(record + 12);
            // The sum is made in ulong because two uint values could wrap round to a small number.
            // Passing also proves that both values fit in an int, as data.Length does. Repeated
            // tags are checked here too, even though TryAdd then keeps the first.
            if (offset < directoryEnd || (ulong)offset + length > (ulong)data.Length)
                throw new Bad($"the '{tag}' table (bytes {offset}..{(ulong)offset + length}) lies outside the {data.Length}-byte file");
            // The rasteriser takes the first entry of a tag.
            tables.TryAdd(tag, ((int)offset, (int)length));
        }
        return tables;
    }

    private static Table Require(ReadOnlySpan<byte> data, Dictionary<string, (int Offset, int Length)> tables, string tag) =>
        tables.ContainsKey(tag) ? Get(data, tables, tag) : throw new Bad($"the font has no '{tag}' table");

    /// <summary>
    /// Expects the tag to be present; callers go through Require or test ContainsKey first.
    /// </summary>
    private static Table Get(ReadOnlySpan<byte> data, Dictionary<string, (int Offset, int Length)> tables, string tag)
    {
        var (offset, length) = tables[tag];
        return new Table(data.Slice(offset, length), tag);
    }

    // ---- glyph index and outlines ----

    private static void CheckGlyphs(Table loca, Table glyf, int locFormat, int numGlyphs)
    {
        // Has one entry more than there are glyphs, so that glyph g spans starts[g] to starts[g +
        // 1], the last glyph included.
        var starts = new int[numGlyphs + 1];
        for (int i = 0; i <= numGlyphs; i++)
        {
            long start = locFormat == 0 ? loca.U16(2L * i) * 2L : loca.U32(4L * i);
            // A start equal to the table's length is allowed, as the closing entry normally has
            // it. That entry belongs to no glyph, so the message names the last one.
            if (start > glyf.Length) throw new Bad($"glyph {Math.Min(i, numGlyphs - 1)} lies outside the 'glyf' table ({start} of {glyf.Length} bytes)");
            if (i > 0 && start < starts[i - 1]) throw new Bad($"the glyph index goes backwards at glyph {i}");
            starts[i] = (int)start;
        }

        // Null marks a glyph that is empty or has no parts list; the nesting walk treats it as a
        // leaf.
        var components = new List<int>?[numGlyphs];
        for (int g = 0; g < numGlyphs; g++)
        {
            if (starts[g + 1] == starts[g]) continue; // an empty glyph
            var glyph = glyf.Glyph(starts[g], starts[g + 1], g);
            glyph.Need(0, 10);
            short contours = glyph.S16(0);
            if (contours > 0) CheckSimpleGlyph(glyph, contours);
            else if (contours < 0) components[g] = CompositeParts(glyph, numGlyphs);
        }
        CheckComponentNesting(components);
    }

    private static void CheckSimpleGlyph(Table glyph, int contours)
    {
        // Starting at -1 lets the first contour end at point 0. Ends must rise strictly, so the
        // last one gives the point count: ends 3 and 7 mean 8 points.
        int previousEnd = -1;
        for (int k = 0; k < contours; k++)
        {
            int end = glyph.U16(10 + 2L * k);
            if (end <= previousEnd) throw glyph.Fail("has its contour ends out of order");
            previousEnd = end;
        }
        int points = previousEnd + 1;
        long at = 10 + 2L * contours;
        at += 2 + glyph.U16(at); // instructions

        // The flags, one per point, a flag with bit 3 repeated as often as the byte after it says.
        long xBytes = 0, yBytes = 0;
        for (int i = 0; i < points;)
        {
            byte flag = glyph.U8(at++);
            int repeat = 1;
            if ((flag & 8) != 0) repeat += glyph.U8(at++);
            // A repeat may run past the last point, and only the points left are counted: at point
            // 3 of 5, a repeat of 10 counts as 2.
            int count = Math.Min(repeat, points - i);
            // A coordinate takes 1 byte if its short bit is set, else none if its "same" bit is
            // set, else 2. Flag 0x12 thus adds 1 byte for x and 2 for y.
            xBytes += count * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
            yBytes += count * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
            i += count;
        }
        glyph.Need(at, xBytes + yBytes);
    }

    // Reads a composite glyph's parts as the rasteriser does: it consumes the two arguments only
    // when they are offsets (bit 1) and skips nothing for point numbers.
    private static List<int> CompositeParts(Table glyph, int numGlyphs)
    {
        var parts = new List<int>();
        long at = 10;
        bool more;
        do
        {
            ushort flags = glyph.U16(at);
            ushort part = glyph.U16(at + 2);
            at += 4;
            if ((flags & 2) != 0) at += (flags & 1) != 0 ? 4 : 2;
            if ((flags & 8) != 0) at += 2;
            else if ((flags & 0x40) != 0) at += 4;
            else if ((flags & 0x80) != 0) at += 8;
            // Covers the arguments and scale just skipped, which no read has touched. Since at
            // grows by 4 or more each turn, a chain of "more" flags ends here or in a read at the
            // latest.
            glyph.Need(0, at);
            // A part beyond the glyph count is read as empty.
            if (part < numGlyphs) parts.Add(part);
            more = (flags & 0x20) != 0;
        } while (more);
        return parts;
    }

    private static void CheckComponentNesting(List<int>?[] components)
    {
        var depth = new int[components.Length]; // 0 not seen, -1 being walked, else depth + 1
        for (int g = 0; g < components.Length; g++)
            if (components[g] is not null) Depth(g, components, depth, 0);
    }

    private static int Depth(int glyph, List<int>?[] components, int[] depth, int level)
    {
        // A finished glyph answers from the array, so parts shared by many composites are walked
        // once. Simple parts add nothing: if A uses B and B uses only simple glyphs, B gives 0 and
        // A gives 1.
        if (depth[glyph] > 0) return depth[glyph] - 1;
        if (depth[glyph] < 0) throw new Bad($"composite glyph {glyph} contains itself");
        if (level > MaxComponentDepth) throw new Bad($"composite glyph {glyph} nests more than {MaxComponentDepth} levels deep");
        // Set before the recursion, so that meeting this glyph again further down shows as a
        // cycle.
        depth[glyph] = -1;
        int deepest = 0;
        foreach (int part in components[glyph] ?? [])
            if (components[part] is not null) deepest = Math.Max(deepest, 1 + Depth(part, components, depth, level + 1));
        depth[glyph] = deepest + 1;
        return deepest;
    }

    // ---- character map ----

    private static void CheckCharacterMap(Table cmap, int numGlyphs)
    {
        int records = cmap.U16(2);
        cmap.Need(4, 8L * records);
        // The rasteriser keeps the last Unicode map it meets.
        long chosen = -1;
        for (int i = 0; i < records; i++)
        {
            long record = 4 + 8L * i;
            int platform = cmap.U16(record), encoding = cmap.U16(record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = cmap.U32(record + 4);
        }
        if (chosen < 0) throw new Bad("the font has no Unicode character map");

        long at = chosen;
        int format = cmap.U16(at);
        switch (format)
        {
            case 0:
                int bytes = cmap.U16(at + 2);
                // The length field counts the 6-byte header, so 262 means 256 one-byte entries,
                // and 6 or less means none.
                for (int i = 0; i < bytes - 6; i++) Glyph(cmap.U8(at + 6 + i), numGlyphs);
                break;
            case 6:
                int entries = cmap.U16(at + 8);
                for (int i = 0; i < entries; i++) Glyph(cmap.U16(at + 10 + 2L * i), numGlyphs);
                break;
            case 4:
                CheckSegmentMap(cmap, at, numGlyphs);
                break;
            case 12 or 13:
                uint groups = cmap.U32(at + 12);
                cmap.Need(at + 16, 12L * groups);
                for (long i = 0; i < groups; i++)
                {
                    long group = at + 16 + 12 * i;
                    uint first = cmap.U32(group), last = cmap.U32(group + 4), glyph = cmap.U32(group + 8);
                    if (last < first) continue; // never matched
                    // Format 12 counts glyphs up along the group, so checking the last is enough:
                    // codes 65 to 90 from glyph 10 reach glyph 35. Format 13 gives the whole group
                    // one glyph. The ulong sum cannot wrap.
                    Glyph(format == 12 ? glyph + (ulong)(last - first) : glyph, numGlyphs);
                }
                break;
            default:
                throw new Bad($"the character map has format {format}, which is not read");
        }
    }

    private static void CheckSegmentMap(Table cmap, long at, int numGlyphs)
    {
        int segments = cmap.U16(at + 6) >> 1;
        if (segments == 0) throw new Bad("the character map has no segments");
        // 14 bytes of header, four 2-byte arrays with an entry per segment, and 2 bytes of padding
        // after the first array.
        cmap.Need(at, 16 + 8L * segments);
        // The rasteriser's binary search trusts these three fields; the farthest segment it can
        // reach must be a real one.
        int searchRange = cmap.U16(at + 8) >> 1, entrySelector = cmap.U16(at + 10), rangeShift = cmap.U16(at + 12) >> 1;
        long farthest = rangeShift;
        // Adds up the steps of a search that moves right every time. For 39 segments with halved
        // fields 32 and 7 and a selector of 5, it is 7 + 16 + 8 + 4 + 2 + 1 = 38, exactly the last
        // segment.
        for (int k = 1; k <= entrySelector && (searchRange >> k) > 0; k++) farthest += searchRange >> k;
        if (farthest > segments - 1) throw new Bad("the character map's search fields reach past its segments");

        long ends = at + 14, starts = ends + 2 + 2L * segments, deltas = starts + 2L * segments, offsets = deltas + 2L * segments;
        for (int s = 0; s < segments; s++)
        {
            int last = cmap.U16(ends + 2L * s), first = cmap.U16(starts + 2L * s);
            short delta = cmap.S16(deltas + 2L * s);
            long rangeOffsetAt = offsets + 2L * s;
            int rangeOffset = cmap.U16(rangeOffsetAt);
            // The int counter lets a segment ending at 0xFFFF finish, where a ushort would wrap. A
            // segment with first > last is passed over.
            for (int c = first; c <= last; c++)
            {
                // The delta is added modulo 65536: code 0xFFFF with delta 1 gives glyph 0.
                if (rangeOffset == 0) Glyph((ulong)((c + delta) & 0xFFFF), numGlyphs);
                else Glyph(cmap.U16(rangeOffsetAt + rangeOffset + 2L * (c - first)), numGlyphs);
            }
        }
    }

    private static void Glyph(ulong glyph, int numGlyphs)
    {
        if (glyph >= (ulong)numGlyphs) throw new Bad($"the character map names glyph {glyph}, but the font has {numGlyphs}");
    }

    // ---- kerning ----

    private static void CheckGpos(Table gpos)
    {
        if (gpos.U16(0) != 1 || gpos.U16(2) != 0) return; // another version: the rasteriser reads no further
        long lookups = gpos.U16(8);
        int count = gpos.U16(lookups);
        gpos.Need(lookups + 2, 2L * count);
        for (int i = 0; i < count; i++)
        {
            // Offsets are nested: a lookup's counts from the lookup list, and a subtable's from
            // its lookup. All are read through the same Table, so the whole of GPOS is the bound.
            long lookup = lookups + gpos.U16(lookups + 2 + 2L * i);
            int type = gpos.U16(lookup), subtables = gpos.U16(lookup + 4);
            if (type != 2) continue; // only pair adjustment is read
            gpos.Need(lookup + 6, 2L * subtables);
            for (int s = 0; s < subtables; s++) CheckPairAdjustment(gpos, lookup + gpos.U16(lookup + 6 + 2L * s));
        }
    }

    private static void CheckPairAdjustment(Table gpos, long table)
    {
        int format = gpos.U16(table);
        int lastCovered = LastCoverageIndex(gpos, table + gpos.U16(table + 2));
        if (lastCovered < 0 || format is not (1 or 2)) return;
        // Only an x-advance on the first glyph is read.
        if (gpos.U16(table + 4) != 4 || gpos.U16(table + 6) != 0) return;
        if (format == 1)
        {
            int pairSets = gpos.U16(table + 8);
            // The coverage index picks the pair set, so a last index of 4 needs at least 5 sets.
            if (lastCovered >= pairSets) throw new Bad("the 'GPOS' table covers more glyphs than it has pair sets");
            for (int c = 0; c < pairSets; c++)
            {
                long set = table + gpos.U16(table + 10 + 2L * c);
                // A set is a count followed by 4-byte records, a size that holds because the value
                // formats were tested above: second glyph, then one advance.
                gpos.Need(set + 2, 4L * gpos.U16(set));
            }
        }
        else
        {
            CheckClassDefinition(gpos, table + gpos.U16(table + 8));
            CheckClassDefinition(gpos, table + gpos.U16(table + 10));
            // A matrix of 2-byte advances, first classes by second classes: 5 by 8 needs 80 bytes.
            // The leading 2L keeps the product in long.
            gpos.Need(table + 16, 2L * gpos.U16(table + 12) * gpos.U16(table + 14));
        }
    }

    /// <summary>
    /// Gives the highest index the coverage can answer, or -1 if it covers nothing or has another
    /// format, on which the caller stops.
    /// </summary>
    private static int LastCoverageIndex(Table gpos, long coverage)
    {
        switch (gpos.U16(coverage))
        {
            case 1:
                int glyphs = gpos.U16(coverage + 2);
                gpos.Need(coverage + 4, 2L * glyphs);
                return glyphs - 1;
            case 2:
                int ranges = gpos.U16(coverage + 2);
                gpos.Need(coverage + 4, 6L * ranges);
                int last = -1;
                for (int r = 0; r < ranges; r++)
                {
                    long range = coverage + 4 + 6L * r;
                    int first = gpos.U16(range), end = gpos.U16(range + 2);
                    // A range's indexes run on from its own start index: glyphs 50 to 59 starting
                    // at 10 end at 19. Max is taken so the result does not depend on the order of
                    // the ranges.
                    if (end >= first) last = Math.Max(last, gpos.U16(range + 4) + end - first);
                }
                return last;
            default:
                return -1;
        }
    }

    private static void CheckClassDefinition(Table gpos, long at)
    {
        switch (gpos.U16(at))
        {
            // Format 1 is an array of 2-byte classes after a 6-byte header; format 2 is a list of
            // 6-byte glyph ranges after a 4-byte one.
            case 1: gpos.Need(at + 6, 2L * gpos.U16(at + 4)); break;
            case 2: gpos.Need(at + 4, 6L * gpos.U16(at + 2)); break;
        }
    }

    private static void CheckKern(Table kern)
    {
        // Looks at the first subtable alone and goes on only if its flags field is exactly 1;
        // otherwise the pairs are left unchecked.
        if (kern.U16(2) < 1 || kern.U16(8) != 1) return;
        // Pairs are 6 bytes each from byte 18, so 100 pairs need the table to reach byte 618.
        kern.Need(18, 6L * kern.U16(10));
    }
}
