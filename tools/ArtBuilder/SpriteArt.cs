using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// One drawn sprite before packing. <see cref="Border"/> is the nine-slice inset
/// (left, bottom, right, top) in pixels, all zero for a sprite that is not stretched.
/// </summary>
public sealed record SpriteArt(string Name, SKBitmap Bitmap, float PivotX = 0.5f, float PivotY = 0.5f, int[]? Border = null)
{
    /// <summary>Draws a sprite of the given size; the canvas starts transparent.</summary>
    public static SpriteArt Draw(string name, int width, int height, Action<SKCanvas> draw, int[]? border = null)
    {
        var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        return new SpriteArt(name, bmp, Border: border);
    }
}
