using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// The decorative sailing boat of the home page and the level-complete window: "boat" at rest and
/// "boat_run_0" … "boat_run_7", one loop of the dash (bobbing, spray at the bow, wake behind),
/// all 400×300 with the hull in the same place so the frames swap without a jump.
/// </summary>
public static class BoatAtlas
{
    public const int Width = 400, Height = 300, RunFrames = 8;
    public const int LakeWidth = 800, LakeHeight = 160;

    private static readonly SKColor Hull = Gfx.Hex("F0605D");
    private static readonly SKColor Sail = Gfx.Hex("FFF8EE");
    private static readonly SKColor Stripe = Gfx.Hex("F59A4A");
    private static readonly SKColor Water = Gfx.Hex("5BC0EB");

    public static List<SpriteArt> Build()
    {
        var list = new List<SpriteArt>
        {
            SpriteArt.Draw("boat", Width, Height, c => Boat(c, phase: 0, run: false)),
            SpriteArt.Draw("lake", LakeWidth, LakeHeight, Lake),
        };
        for (var i = 0; i < RunFrames; i++)
        {
            var phase = i / (float)RunFrames;
            list.Add(SpriteArt.Draw($"boat_run_{i}", Width, Height, c => Boat(c, phase, run: true)));
        }
        return list;
    }

    /// <summary>
    /// The stretch of water the home page's boat sails on, for backgrounds that have none where it
    /// floats: a wide, soft-edged oval with a lighter far shore and a few ripples.
    /// </summary>
    public static void Lake(SKCanvas c)
    {
        var oval = new SKRect(14, 14, LakeWidth - 14, LakeHeight - 14);
        using var path = new SKPath();
        path.AddOval(oval);
        using (var soft = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) })
        {
            soft.Shader = SKShader.CreateLinearGradient(new SKPoint(0, oval.Top), new SKPoint(0, oval.Bottom),
                [Gfx.Lighten(Water, 0.45f), Water, Gfx.Darken(Water, 0.15f)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(path, soft);
        }
        using var ripple = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.55f), 5);
        ripple.StrokeCap = SKStrokeCap.Round;
        foreach (var (x, y, w) in new[] { (170f, 62f, 90f), (520f, 58f, 120f), (300f, 100f, 140f), (610f, 108f, 70f), (110f, 104f, 50f) })
            c.DrawLine(x, y, x + w, y, ripple);
    }

    /// <summary>The boat on its 400×300 grid; <paramref name="phase"/> 0-1 is the place in the run loop.</summary>
    public static void Boat(SKCanvas c, float phase, bool run)
    {
        var t = phase * MathF.PI * 2;
        var bob = run ? 5 * MathF.Sin(t) : 0;
        var tilt = run ? -3f + 2.5f * MathF.Sin(t + 0.6f) : 0;

        if (run) Wake(c, phase);

        c.Save();
        c.Translate(0, bob);
        c.RotateDegrees(tilt, 210, 220);
        Sails(c, run ? 1 + 0.12f * MathF.Sin(t * 2) : 0.4f);
        HullShape(c);
        c.Restore();

        Waves(c, phase, run);
        if (run) Spray(c, phase);
    }

    private static void Sails(SKCanvas c, float billow)
    {
        // Mast, a pennant on top, the main sail behind it and the jib in front.
        using var mast = Gfx.Stroke(Gfx.Hex("A0683C"), 8);
        c.DrawLine(200, 34, 200, 196, mast);
        using var pennant = new SKPath();
        pennant.MoveTo(202, 30); pennant.QuadTo(226, 34 + billow * 4, 248, 40); pennant.LineTo(202, 52); pennant.Close();
        Gfx.Candy(c, pennant, UiAtlas.Gold, lip: 0, shadowBlur: 0, gloss: false);

        using var main = new SKPath();
        main.MoveTo(208, 52);
        main.CubicTo(258 + billow * 26, 92, 296 + billow * 20, 140, 300, 186);
        main.LineTo(208, 186);
        main.Close();
        using var jib = new SKPath();
        jib.MoveTo(192, 62);
        jib.CubicTo(160 - billow * 16, 104, 124 - billow * 10, 150, 112, 186);
        jib.LineTo(192, 186);
        jib.Close();
        foreach (var sail in new[] { main, jib })
        {
            Gfx.Shadow(c, sail, 3, 5, 4, Gfx.Alpha(Gfx.Hex("4A2E1A"), 0.22f));
            using (var body = Gfx.Vertical(50, 190, SKColors.White, Sail, Gfx.Hex("F1E3CF"))) c.DrawPath(sail, body);
            c.Save();
            c.ClipPath(sail, SKClipOperation.Intersect, true);
            using var band = Gfx.Fill(Gfx.Alpha(Stripe, 0.9f));
            c.DrawRect(100, 132, 220, 20, band);
            c.Restore();
            using var edge = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("D9C2A4"), 0.9f), 3);
            c.DrawPath(sail, edge);
        }
    }

    private static void HullShape(SKCanvas c)
    {
        using var hull = new SKPath();
        hull.MoveTo(76, 188);
        hull.LineTo(344, 188);
        hull.CubicTo(332, 222, 312, 246, 282, 252);
        hull.LineTo(128, 252);
        hull.CubicTo(104, 246, 86, 222, 76, 188);
        hull.Close();
        Gfx.Candy(c, hull, Hull, lip: 5, shadowBlur: 4);
        using var rail = Gfx.RoundRect(new SKRect(70, 180, 350, 196), 8);
        Gfx.Candy(c, rail, Gfx.Hex("FFF1DF"), lip: 3, shadowBlur: 0);
        c.Save();
        c.ClipPath(hull, SKClipOperation.Intersect, true);
        using var stripe = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.92f));
        c.DrawRect(60, 214, 300, 9, stripe);
        c.Restore();
        foreach (var x in new[] { 150f, 200f, 250f })
        {
            using var port = Gfx.Fill(Gfx.Hex("FFF1DF"));
            c.DrawCircle(x, 204, 7, port);
            using var glass = Gfx.Fill(Gfx.Hex("7FC8EE"));
            c.DrawCircle(x, 204, 4.5f, glass);
        }
    }

    private static void Waves(SKCanvas c, float phase, bool run)
    {
        // A band of water hiding the keel, with scalloped crests that travel back while running.
        var shift = run ? -phase * 60 : 0;
        using var water = new SKPath();
        water.MoveTo(40, 300);
        water.LineTo(40, 244);
        for (var x = 40f; x <= 360; x += 10)
            water.LineTo(x, 242 + 5 * MathF.Sin((x - shift) / 60 * MathF.PI * 2 / 1.0f * 0.5f));
        water.LineTo(360, 300);
        water.Close();
        c.SaveLayer();
        using (var p = Gfx.Vertical(236, 300, Gfx.Lighten(Water, 0.35f), Water)) c.DrawPath(water, p);
        // Fade the band out to the sides and the bottom so it sits on any background.
        using (var fade = new SKPaint
        {
            IsAntialias = true, BlendMode = SKBlendMode.DstIn,
            Shader = SKShader.CreateLinearGradient(new SKPoint(40, 0), new SKPoint(360, 0),
                [Gfx.Alpha(SKColors.White, 0), SKColors.White, SKColors.White, Gfx.Alpha(SKColors.White, 0)], [0f, 0.2f, 0.8f, 1f], SKShaderTileMode.Clamp),
        })
            c.DrawRect(0, 230, Width, 70, fade);
        using (var fade = new SKPaint
        {
            IsAntialias = true, BlendMode = SKBlendMode.DstIn,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 260), new SKPoint(0, 298),
                [SKColors.White, Gfx.Alpha(SKColors.White, 0)], null, SKShaderTileMode.Clamp),
        })
            c.DrawRect(0, 230, Width, 70, fade);
        c.Restore();
        using var crest = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.9f), 4);
        for (var i = 0; i < 5; i++)
        {
            var x = 90 + i * 56 + (run ? -(phase * 56) : 0);
            c.DrawArc(new SKRect(x - 14, 244, x + 14, 262), 200, 140, false, crest);
        }
    }

    private static void Wake(SKCanvas c, float phase)
    {
        // Speed lines trailing behind the stern.
        using var line = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.85f), 6);
        for (var i = 0; i < 3; i++)
        {
            var len = 34 + 14 * ((i + phase * 3) % 3);
            var y = 206 + i * 16;
            var x = 62 - ((phase * 40 + i * 13) % 40);
            c.DrawLine(x - len, y, x, y, line);
        }
    }

    private static void Spray(SKCanvas c, float phase)
    {
        // Drops thrown up from the bow, each on its own arc; a new one leaves every eighth of the loop.
        using var drop = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.95f));
        using var rim = Gfx.Fill(Gfx.Alpha(Water, 0.6f));
        for (var i = 0; i < 5; i++)
        {
            var life = (phase + i / 5f) % 1f;
            var x = 340 + life * 44 + i * 3;
            var y = 236 - 60 * life + 70 * life * life;
            var r = 7 - life * 4;
            c.DrawCircle(x, y + 1.5f, r, rim);
            c.DrawCircle(x, y, r, drop);
        }
        using var foam = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.9f));
        c.DrawOval(338, 244, 22 + 4 * MathF.Sin(phase * MathF.PI * 2), 8, foam);
    }
}
