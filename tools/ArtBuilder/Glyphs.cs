using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>Line glyphs for the round buttons, white ("icon_x") and brown ("icon_x_dark"); drawn on an 88-pixel grid.</summary>
public static class Glyphs
{
    private const int Size = 88;

    private static readonly (string Name, Action<SKCanvas, SKColor> Draw)[] Shapes =
    [
        ("icon_settings", Settings),
        ("icon_shuffle", Shuffle),
        ("icon_back", Back),
        ("icon_home", Home),
        ("icon_plus", Plus),
        ("icon_check", Check),
        ("icon_lock", Lock),
        ("icon_play", Play),
        ("icon_question", Question),
        ("icon_calendar", Calendar),
        ("icon_sound", Sound),
        ("icon_music", Music),
    ];

    /// <summary>Brown ink for glyphs on the cream buttons.</summary>
    public static readonly SKColor Ink = Gfx.Hex("9A6640");

    public static IEnumerable<SpriteArt> All()
    {
        foreach (var (name, draw) in Shapes)
        {
            yield return Glyph(name, draw);
            yield return DarkGlyph(name + "_dark", draw);
        }
    }

    /// <summary>Brown with a thin light edge below, as if pressed into a cream button.</summary>
    private static SpriteArt DarkGlyph(string name, Action<SKCanvas, SKColor> draw) => SpriteArt.Draw(name, Size, Size, c =>
    {
        using (var layer = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(0, 2, 0.5f, 0.5f, Gfx.Alpha(SKColors.White, 0.9f)) })
        {
            c.SaveLayer(layer);
            draw(c, Ink);
            c.Restore();
        }
    });

    /// <summary>White with a soft shadow, so a glyph reads on cream and on coloured buttons alike.</summary>
    private static SpriteArt Glyph(string name, Action<SKCanvas, SKColor> draw) => SpriteArt.Draw(name, Size, Size, c =>
    {
        using (var layer = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(0, 3, 1.5f, 1.5f, Gfx.Alpha(Gfx.Hex("4A2E1A"), 0.35f)) })
        {
            c.SaveLayer(layer);
            draw(c, SKColors.White);
            c.Restore();
        }
    });

    private static SKPaint Line(SKColor c, float w = 9) => Gfx.Stroke(c, w);

    private static void Settings(SKCanvas c, SKColor ink)
    {
        using var gear = new SKPath();
        const int teeth = 8;
        for (var i = 0; i < teeth * 2; i++)
        {
            var a0 = i * MathF.PI / teeth - MathF.PI / teeth / 2;
            var r = i % 2 == 0 ? 34f : 26f;
            var a1 = a0 + MathF.PI / teeth;
            var p0 = new SKPoint(44 + r * MathF.Cos(a0 + 0.08f), 44 + r * MathF.Sin(a0 + 0.08f));
            var p1 = new SKPoint(44 + r * MathF.Cos(a1 - 0.08f), 44 + r * MathF.Sin(a1 - 0.08f));
            if (i == 0) gear.MoveTo(p0); else gear.LineTo(p0);
            gear.LineTo(p1);
        }
        gear.Close();
        gear.AddCircle(44, 44, 11, SKPathDirection.CounterClockwise);
        gear.FillType = SKPathFillType.EvenOdd;
        using var corner = SKPathEffect.CreateCorner(3);
        using var p = Gfx.Fill(ink);
        p.PathEffect = corner;
        c.DrawPath(gear, p);
    }

    private static void Shuffle(SKCanvas c, SKColor ink)
    {
        // Two crossing arrows, the usual "mix the letters" sign.
        using var p = Line(ink, 8);
        p.StrokeCap = SKStrokeCap.Butt;
        using var a = new SKPath();
        a.MoveTo(12, 26); a.LineTo(24, 26); a.CubicTo(44, 26, 44, 62, 64, 62); a.LineTo(66, 62);
        using var b = new SKPath();
        b.MoveTo(12, 62); b.LineTo(24, 62); b.CubicTo(44, 62, 44, 26, 64, 26); b.LineTo(66, 26);
        c.DrawPath(a, p);
        c.DrawPath(b, p);
        using var f = Gfx.Fill(ink);
        f.PathEffect = SKPathEffect.CreateCorner(2);
        foreach (var y in new[] { 26f, 62f })
        {
            using var head = new SKPath();
            head.MoveTo(62, y - 13); head.LineTo(80, y); head.LineTo(62, y + 13); head.Close();
            c.DrawPath(head, f);
        }
    }

    private static void Back(SKCanvas c, SKColor ink)
    {
        using var p = Line(ink, 11);
        using var path = new SKPath();
        path.MoveTo(52, 20); path.LineTo(28, 44); path.LineTo(52, 68);
        c.DrawPath(path, p);
    }

    private static void Home(SKCanvas c, SKColor ink)
    {
        using var path = new SKPath();
        path.MoveTo(44, 14); path.LineTo(76, 42); path.LineTo(66, 42); path.LineTo(66, 72);
        path.LineTo(52, 72); path.LineTo(52, 54); path.LineTo(36, 54); path.LineTo(36, 72);
        path.LineTo(22, 72); path.LineTo(22, 42); path.LineTo(12, 42); path.Close();
        using var f = Gfx.Fill(ink);
        f.PathEffect = SKPathEffect.CreateCorner(4);
        c.DrawPath(path, f);
    }

    private static void Plus(SKCanvas c, SKColor ink)
    {
        using var p = Line(ink, 13);
        c.DrawLine(44, 20, 44, 68, p);
        c.DrawLine(20, 44, 68, 44, p);
    }

    private static void Check(SKCanvas c, SKColor ink)
    {
        using var p = Line(ink, 12);
        using var path = new SKPath();
        path.MoveTo(20, 46); path.LineTo(37, 62); path.LineTo(68, 28);
        c.DrawPath(path, p);
    }

    private static void Lock(SKCanvas c, SKColor ink)
    {
        using var shackle = Line(ink, 8);
        using var arc = new SKPath();
        arc.MoveTo(30, 42); arc.LineTo(30, 32); arc.ArcTo(new SKRect(30, 16, 58, 44), 180, 180, false); arc.LineTo(58, 42);
        c.DrawPath(arc, shackle);
        using var body = Gfx.RoundRect(new SKRect(20, 38, 68, 74), 9);
        using var f = Gfx.Fill(ink);
        c.DrawPath(body, f);
        using var hole = Gfx.Fill(Gfx.Alpha(ink == SKColors.White ? Gfx.Hex("8A5A34") : SKColors.White, 0.6f));
        c.DrawCircle(44, 54, 5, hole);
        c.DrawRect(42, 54, 4, 10, hole);
    }

    private static void Play(SKCanvas c, SKColor ink)
    {
        using var path = new SKPath();
        path.MoveTo(30, 18); path.LineTo(70, 44); path.LineTo(30, 70); path.Close();
        using var f = Gfx.Fill(ink);
        f.PathEffect = SKPathEffect.CreateCorner(6);
        c.DrawPath(path, f);
    }

    private static void Question(SKCanvas c, SKColor ink) => Gfx.TextCentred(c, "?", 44, 44, 72, ink);

    private static void Calendar(SKCanvas c, SKColor ink)
    {
        using var f = Gfx.Fill(ink);
        using var body = Gfx.RoundRect(new SKRect(14, 20, 74, 74), 10);
        c.DrawPath(body, f);
        using var cut = Gfx.Fill(Gfx.Alpha(ink == SKColors.White ? Gfx.Hex("8A5A34") : SKColors.White, 0.55f));
        c.DrawRect(20, 36, 48, 3, cut);
        for (var row = 0; row < 2; row++)
            for (var col = 0; col < 3; col++)
                c.DrawRoundRect(new SKRect(23 + col * 16, 44 + row * 13, 33 + col * 16, 52 + row * 13), 2, 2, cut);
        using var ring = Line(ink, 7);
        c.DrawLine(30, 12, 30, 24, ring);
        c.DrawLine(58, 12, 58, 24, ring);
    }

    private static void Sound(SKCanvas c, SKColor ink)
    {
        using var path = new SKPath();
        path.MoveTo(14, 34); path.LineTo(28, 34); path.LineTo(46, 18); path.LineTo(46, 70); path.LineTo(28, 54); path.LineTo(14, 54); path.Close();
        using var f = Gfx.Fill(ink);
        f.PathEffect = SKPathEffect.CreateCorner(3);
        c.DrawPath(path, f);
        using var wave = Line(ink, 6);
        c.DrawArc(new SKRect(40, 30, 64, 58), -50, 100, false, wave);
        c.DrawArc(new SKRect(40, 18, 78, 70), -50, 100, false, wave);
    }

    private static void Music(SKCanvas c, SKColor ink)
    {
        using var f = Gfx.Fill(ink);
        c.Save(); c.RotateDegrees(-20, 30, 64); c.DrawOval(30, 64, 12, 9, f); c.Restore();
        c.Save(); c.RotateDegrees(-20, 62, 56); c.DrawOval(62, 56, 12, 9, f); c.Restore();
        using var stem = Line(ink, 6);
        stem.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(40, 62, 40, 20, stem);
        c.DrawLine(72, 54, 72, 12, stem);
        using var beam = new SKPath();
        beam.MoveTo(37, 18); beam.LineTo(75, 8); beam.LineTo(75, 20); beam.LineTo(37, 30); beam.Close();
        c.DrawPath(beam, f);
    }
}
