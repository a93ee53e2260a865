using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// Packs sprites into one texture (shelf packing, sprites in name order within equal heights)
/// and writes the PNG with the engine's sprite-sheet JSON beside it.
/// </summary>
public static class AtlasWriter
{
    private const int Padding = 4;

    // Shadows fade out over a dozen pixels or so; the bleed reaches past that into the padding.
    private const int BleedRings = 24;

    // Below this alpha the stored colour is mostly rounding noise (1/255 unpremultiplies to white).
    private const byte SolidAlpha = 24;

    public static IReadOnlyList<string> Write(string folder, string atlasName, IReadOnlyList<SpriteArt> sprites, int maxWidth = 2048)
    {
        var duplicate = sprites.GroupBy(s => s.Name, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null) throw new InvalidOperationException($"Atlas {atlasName}: sprite name '{duplicate.Key}' is used twice.");

        // Tallest first keeps shelves tight; the name breaks ties so the layout never depends on input order.
        var order = sprites.OrderByDescending(s => s.Bitmap.Height).ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        var widest = order.Max(s => s.Bitmap.Width) + 2 * Padding;
        var area = order.Sum(s => (long)(s.Bitmap.Width + 2 * Padding) * (s.Bitmap.Height + 2 * Padding));
        var width = 256;
        while (width < maxWidth && ((long)width * width < area || width < widest)) width *= 2;

        var places = new Dictionary<string, SKPointI>(StringComparer.Ordinal);
        int x = 0, y = 0, shelf = 0;
        foreach (var s in order)
        {
            var w = s.Bitmap.Width + 2 * Padding;
            if (x + w > width) { x = 0; y += shelf; shelf = 0; }
            places[s.Name] = new SKPointI(x + Padding, y + Padding);
            x += w;
            shelf = Math.Max(shelf, s.Bitmap.Height + 2 * Padding);
        }
        var height = (y + shelf + 3) / 4 * 4;

        using var atlas = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(atlas))
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var s in order) canvas.DrawBitmap(s.Bitmap, places[s.Name].X, places[s.Name].Y);
        }

        Directory.CreateDirectory(folder);
        var png = Path.Combine(folder, atlasName + ".png");
        WritePng(atlas, png);

        var json = Path.Combine(folder, atlasName + ".json");
        File.WriteAllText(json, SheetJson(atlasName + ".png", sprites.OrderBy(s => s.Name, StringComparer.Ordinal), places), new UTF8Encoding(false));
        return [png, json];
    }

    private static string SheetJson(string texture, IEnumerable<SpriteArt> sprites, IReadOnlyDictionary<string, SKPointI> places)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("texture", texture);
            w.WriteStartArray("sprites");
            foreach (var s in sprites)
            {
                w.WriteStartObject();
                w.WriteString("name", s.Name);
                w.WriteNumber("x", places[s.Name].X);
                w.WriteNumber("y", places[s.Name].Y);
                w.WriteNumber("w", s.Bitmap.Width);
                w.WriteNumber("h", s.Bitmap.Height);
                w.WriteNumber("pivotX", s.PivotX);
                w.WriteNumber("pivotY", s.PivotY);
                if (s.Border is { } b && b.Any(v => v != 0))
                {
                    w.WriteStartArray("border");
                    foreach (var v in b) w.WriteNumberValue(v);
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n") + "\n";
    }

    public static void WritePng(SKBitmap bitmap, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // PNG holds straight alpha: read the pixels unpremultiplied, then bleed edge colours into
        // the transparent border so a linear filter never pulls in black around a sprite.
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            var ptr = handle.AddrOfPinnedObject();
            if (!bitmap.PeekPixels().ReadPixels(info, ptr, info.RowBytes))
                throw new InvalidOperationException($"Could not read the pixels for {path}.");
            BleedEdges(pixels, bitmap.Width, bitmap.Height, BleedRings);
            using var pixmap = new SKPixmap(info, ptr, info.RowBytes);
            var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9);
            using var data = pixmap.Encode(options) ?? throw new InvalidOperationException($"PNG encoding failed for {path}.");
            using var file = File.Create(path);
            data.SaveTo(file);
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>
    /// Gives nearly and fully transparent pixels around a shape the average colour of their more
    /// solid neighbours, ring by ring, for up to <paramref name="rings"/> pixels. Alpha is left
    /// untouched, so only what a linear filter pulls in at the edges changes.
    /// </summary>
    public static void BleedEdges(byte[] rgba, int width, int height, int rings)
    {
        var known = new bool[width * height];
        var queued = new bool[width * height];
        var allKnown = true;
        for (var i = 0; i < known.Length; i++) allKnown &= known[i] = rgba[i * 4 + 3] >= SolidAlpha;
        // An opaque picture (the backgrounds) has no edge to bleed into.
        if (allKnown) return;

        // The first ring: unknown pixels that touch a known one.
        var frontier = new List<int>();
        for (var i = 0; i < known.Length; i++)
            if (!known[i] && TouchesKnown(i)) { frontier.Add(i); queued[i] = true; }

        var colours = new List<(int Index, byte R, byte G, byte B)>();
        for (var ring = 0; ring < rings && frontier.Count > 0; ring++)
        {
            // Colours come from the pixels known before this ring, so the order within it does not matter.
            colours.Clear();
            foreach (var i in frontier)
            {
                int r = 0, g = 0, b = 0, n = 0;
                ForNeighbours(i, j =>
                {
                    if (!known[j]) return;
                    r += rgba[j * 4]; g += rgba[j * 4 + 1]; b += rgba[j * 4 + 2]; n++;
                });
                colours.Add((i, (byte)((r + n / 2) / n), (byte)((g + n / 2) / n), (byte)((b + n / 2) / n)));
            }
            foreach (var (i, r, g, b) in colours)
            {
                rgba[i * 4] = r; rgba[i * 4 + 1] = g; rgba[i * 4 + 2] = b;
                known[i] = true;
            }
            var next = new List<int>();
            foreach (var i in frontier)
                ForNeighbours(i, j =>
                {
                    if (known[j] || queued[j]) return;
                    queued[j] = true;
                    next.Add(j);
                });
            next.Sort();
            frontier = next;
        }

        bool TouchesKnown(int i)
        {
            var found = false;
            ForNeighbours(i, j => found |= known[j]);
            return found;
        }

        void ForNeighbours(int i, Action<int> visit)
        {
            int x = i % width, y = i / width;
            for (var dy = -1; dy <= 1; dy++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if ((dx == 0 && dy == 0) || nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                    visit(ny * width + nx);
                }
        }
    }
}
