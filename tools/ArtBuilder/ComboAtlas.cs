using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// Banners behind the combo words, sprites "0" to "4" for the combo steps; each step is
/// brighter than the last and wears the step's outline colour.
/// </summary>
public static class ComboAtlas
{
    public static readonly string[] StepColors = ["F2A815", "E84A07", "F33350", "DB42BB", "8D2FE4"];

    public static List<SpriteArt> Build()
    {
        var list = new List<SpriteArt>();
        for (var i = 0; i < StepColors.Length; i++)
        {
            var step = i;
            list.Add(SpriteArt.Draw(step.ToString(System.Globalization.CultureInfo.InvariantCulture), 600, 220, c => Banner(c, step)));
        }
        return list;
    }

    private static void Banner(SKCanvas c, int step)
    {
        var color = Gfx.Hex(StepColors[step]);
        const float cx = 300, cy = 110;

        // Rays behind, more of them for a bigger combo, fading out in an ellipse that fits the sprite.
        var rays = 10 + step * 2;
        c.SaveLayer();
        using (var ray = Gfx.Fill(Gfx.Alpha(Gfx.Lighten(color, 0.55f), 0.7f)))
        {
            for (var r = 0; r < rays; r++)
            {
                var a0 = r * MathF.PI * 2 / rays;
                var a1 = a0 + MathF.PI / rays * 0.6f;
                using var p = new SKPath();
                p.MoveTo(cx, cy);
                p.LineTo(cx + 400 * MathF.Cos(a0), cy + 400 * MathF.Sin(a0));
                p.LineTo(cx + 400 * MathF.Cos(a1), cy + 400 * MathF.Sin(a1));
                p.Close();
                c.DrawPath(p, ray);
            }
        }
        c.Save();
        c.Scale(1, 108f / 296f, cx, cy);
        using (var fade = Gfx.Radial(new SKPoint(cx, cy), 296, SKColors.White, Gfx.Alpha(SKColors.White, 0.6f), Gfx.Alpha(SKColors.White, 0)))
        {
            fade.BlendMode = SKBlendMode.DstIn;
            c.DrawRect(-10, -400, 620, 1020, fade);
        }
        c.Restore();
        c.Restore();

        using var band = Gfx.RoundRect(new SKRect(60, 62, 540, 150), 44);
        Gfx.Candy(c, band, color, lip: 7, shadowBlur: 5);
        using var rim = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.9f), 5);
        c.DrawRoundRect(new SKRect(60, 62, 540, 150), 44, 44, rim);

        // Stars at the ends: one more for each step.
        for (var s = 0; s <= step; s++)
        {
            var side = s % 2 == 0 ? -1 : 1;
            var k = s / 2;
            var x = cx + side * (250 + k * 18);
            var y = 58 + k * 34;
            using var star = Gfx.RoundStar(x, y, 26 - k * 3, 12 - k * 1.2f, 4);
            Gfx.Candy(c, star, Gfx.Hex("FFD84D"), lip: 3, shadowBlur: 2);
        }
        for (var s = 0; s < 2 + step; s++)
            Gfx.Sparkle(c, 90 + s * 420f / (1 + step), s % 2 == 0 ? 40 : 185, 10 + step, Gfx.Alpha(SKColors.White, 0.9f));
    }
}
