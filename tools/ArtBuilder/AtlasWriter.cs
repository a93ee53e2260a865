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
        using var pixmap = bitmap.PeekPixels();
        var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9);
        using var data = pixmap.Encode(options) ?? throw new InvalidOperationException($"PNG encoding failed for {path}.");
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
