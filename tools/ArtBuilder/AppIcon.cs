using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// The game's icon, which the desktop window shows in its title bar and task list: the letter
/// wheel's cream disc with a Q on it and the logo's quill, on a warm rounded tile.
/// </summary>
public static class AppIcon
{
    public const string Folder = "App";
    public const string FileName = "icon.png";
    public const int Size = 256;

    public static SKBitmap Render()
    {
        var bmp = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);

        // The tile: the logo's orange, lighter at the top.
        var tile = new SKRect(10, 8, Size - 10, Size - 14);
        using (var path = Gfx.RoundRect(tile, 54))
        {
            Gfx.Shadow(c, path, 0, 5, 5, Gfx.Alpha(Gfx.Hex("7A3A20"), 0.35f));
            using (var lip = Gfx.Fill(Gfx.Hex("C8623C")))
            {
                c.Save(); c.Translate(0, 6); c.DrawPath(path, lip); c.Restore();
            }
            using (var body = Gfx.Vertical(tile.Top, tile.Bottom, Gfx.Hex("F6A77E"), Gfx.Hex("E8885F"))) c.DrawPath(path, body);
            Gfx.Gloss(c, path, 0.35f);
        }

        // The wheel's disc and its letter.
        const float cx = 122, cy = 136, r = 82;
        using (var disc = Gfx.Circle(cx, cy, r))
        {
            Gfx.Shadow(c, disc, 0, 4, 4, Gfx.Alpha(Gfx.Hex("7A3A20"), 0.3f));
            using (var fill = Gfx.Radial(new SKPoint(cx - 20, cy - 26), r * 1.3f, SKColors.White, UiAtlas.Cream)) c.DrawPath(disc, fill);
            using var rim = Gfx.Stroke(Gfx.Hex("F2B679"), 6);
            c.DrawPath(disc, rim);
        }
        Gfx.TextCentred(c, "Q", cx, cy + 4, 118, Gfx.Hex("5A3A28"));

        // The quill leaning over the disc's upper right, as on the logo.
        c.Save();
        c.Translate(Size - 64, 36);
        c.Scale(0.46f);
        c.Translate(-790, -60);
        LaunchArt.Quill(c);
        c.Restore();

        Gfx.Sparkle(c, 52, 58, 12, SKColors.White);
        return bmp;
    }
}
