/*
 * Draws one ribbon plate for each entry of Theme.All, painting two notched tails first and the
 * band over their inner ends.
 */
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>Chapter title plates, one ribbon per colour theme ("journey_title_{id}").</summary>
public static class JourneyTitleAtlas
{
    public static List<SpriteArt> Build() => Theme.All.Select(t => Ribbon(t.JourneyTitle, t.Color)).ToList();

    public static SpriteArt Ribbon(string name, SKColor band) => SpriteArt.Draw(name, 520, 150, c =>
    {
        var tail = Gfx.Darken(band, 0.28f);
        foreach (var side in new[] { -1, 1 })
        {
            using var t = new SKPath();
            var outer = side < 0 ? 8f : 512f;
            var inner = side < 0 ? 96f : 424f;
            t.MoveTo(outer, 48); t.LineTo(inner, 48); t.LineTo(inner, 126); t.LineTo(outer, 126);
            // The notch points inwards on both sides: 8 + 26 = 34 on the left, 512 - 26 = 486 on
            // the right.
            t.LineTo(outer - side * 26, 87); t.Close();
            Gfx.Shadow(c, t, 0, 4, 3, Gfx.Alpha(Gfx.Hex("4A2E1A"), 0.25f));
            using var tp = Gfx.Fill(tail);
            tp.PathEffect = SKPathEffect.CreateCorner(4);
            c.DrawPath(t, tp);
        }
        // Begins at 52 while the left tail runs to 96, so 44 pixels of each tail lie behind the
        // band.
        using var bandPath = Gfx.RoundRect(new SKRect(52, 16, 468, 112), 24);
        Gfx.Candy(c, bandPath, band, lip: 7, shadowBlur: 4);
        using var stitch = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.55f), 3);
        stitch.PathEffect = SKPathEffect.CreateDash([10, 8], 0);
        var inset = new SKRect(64, 26, 456, 102);
        c.DrawRoundRect(inset, 16, 16, stitch);
    }, [120, 40, 120, 30]);
}
