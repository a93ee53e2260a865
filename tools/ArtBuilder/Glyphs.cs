/*
 * Produces the button glyphs, each in a white and a brown version, from one table of names and
 * drawing methods. All walks the table and passes each method to Glyph and DarkGlyph, which differ
 * in the ink they supply and the drop shadow they wrap round the result. The drawing methods work
 * in fixed coordinates on a square of 88 pixels centred on (44, 44), and paint their main shape in
 * the ink they receive. Those with inner details compare the ink with white to pick a contrasting
 * colour, so a new ink would get the details meant for brown.
 */
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>Line glyphs for the round buttons, white ("icon_x") and brown ("icon_x_dark"); drawn on an 88-pixel grid.</summary>
public static class Glyphs
{
    /// <summary>
    /// Sets only the canvas size. The coordinates in the drawing methods are written out for 88, so
    /// a different value would crop or offset the glyphs and not scale them.
    /// </summary>
    private const int Size = 88;

    /// <summary>
    /// Adding a glyph takes one row here and one method with this signature. The name is the
    /// sprite's name, and All derives the brown one from it by adding "_dark", so the 21 rows yield
    /// 42 sprites.
    /// </summary>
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
        ("icon_arrow_left", ArrowLeft),
        ("icon_arrow_right", ArrowRight),
        ("icon_video", Video),
        ("icon_book", Book),
        ("icon_map", Map),
        ("icon_vibrate", Vibrate),
        ("icon_skip", Skip),
        ("icon_close", Close),
        ("icon_user", User),
    ];

    /// <summary>Brown ink for glyphs on the cream buttons.</summary>
    public static readonly SKColor Ink = Gfx.Hex("9A6640");

    /// <summary>
    /// Runs lazily: sprites are created while the caller enumerates, and a second enumeration
    /// creates them again.
    /// </summary>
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
            // Drawing into a layer makes the shadow follow the finished silhouette; applied stroke
            // by stroke, it would fall on parts already drawn. The filter takes effect at Restore,
            // so its paint has to live until then.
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
            // Uses the same layer technique as the brown version, but with a softer dark shadow, 3
            // pixels down, in place of the light edge.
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
            // The circle is divided into 16 steps of 22.5 degrees, shifted back by half a step so
            // that tooth 0 is centred on the right, from -11.25 to 11.25 degrees. Even steps are
            // teeth at radius 34, odd ones gaps at 26.
            var a0 = i * MathF.PI / teeth - MathF.PI / teeth / 2;
            var r = i % 2 == 0 ? 34f : 26f;
            var a1 = a0 + MathF.PI / teeth;
            // Pulling both ends of a step in by 0.08 radians, about 4.6 degrees, leaves space
            // between neighbours, and the line across it forms a tooth's slanted flank.
            var p0 = new SKPoint(44 + r * MathF.Cos(a0 + 0.08f), 44 + r * MathF.Sin(a0 + 0.08f));
            var p1 = new SKPoint(44 + r * MathF.Cos(a1 - 0.08f), 44 + r * MathF.Sin(a1 - 0.08f));
            if (i == 0) gear.MoveTo(p0); else gear.LineTo(p0);
            gear.LineTo(p1);
        }
        gear.Close();
        gear.AddCircle(44, 44, 11, SKPathDirection.CounterClockwise);
        // With even-odd filling the circle inside the gear counts as outside, which leaves a truly
        // transparent hole.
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
        // Flat ends start the shafts exactly at x 12; the round caps set by Line would add 4
        // pixels there.
        p.StrokeCap = SKStrokeCap.Butt;
        using var a = new SKPath();
        // The two curves mirror each other about y 44 and cross at (44, 44). Their ends at x 66
        // reach under the arrowheads, which begin at 62, so no gap shows.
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
        // One path instead of two lines, so the tip at (28, 44) gets a proper round join.
        path.MoveTo(52, 20); path.LineTo(28, 44); path.LineTo(52, 68);
        c.DrawPath(path, p);
    }

    private static void Home(SKCanvas c, SKColor ink)
    {
        using var path = new SKPath();
        path.MoveTo(44, 14); path.LineTo(76, 42); path.LineTo(66, 42); path.LineTo(66, 72);
        // The doorway between x 36 and 52 is part of the outline itself, so the button shows
        // through it, unlike details that are painted on top.
        path.LineTo(52, 72); path.LineTo(52, 54); path.LineTo(36, 54); path.LineTo(36, 72);
        path.LineTo(22, 72); path.LineTo(22, 42); path.LineTo(12, 42); path.Close();
        using var f = Gfx.Fill(ink);
        f.PathEffect = SKPathEffect.CreateCorner(4);
        c.DrawPath(path, f);
    }

    private static void Plus(SKCanvas c, SKColor ink)
    {
        using var p = Line(ink, 13);
        // The bars run from 20 to 68, but their round caps carry them 6.5 pixels further at both
        // ends.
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
        // The arc starts at (30, 30), goes over the top and ends at (58, 30). Passing false joins
        // it to the current line instead of starting a new contour. The legs end at y 42, below
        // the body's top at 38, which hides their ends.
        arc.MoveTo(30, 42); arc.LineTo(30, 32); arc.ArcTo(new SKRect(30, 16, 58, 44), 180, 180, false); arc.LineTo(58, 42);
        c.DrawPath(arc, shackle);
        using var body = Gfx.RoundRect(new SKRect(20, 38, 68, 74), 9);
        using var f = Gfx.Fill(ink);
        c.DrawPath(body, f);
        // The keyhole is a translucent mark over the body, brown on white ink and white on other
        // inks. It must be drawn after the body to be seen.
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

    /// <summary>
    /// The only glyph made from a letter, so it needs the font file that Gfx.Display loads.
    /// </summary>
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
        // The rings share the body's ink, so only the part above the body's top at y 20 stands
        // out.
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
        // Both arcs cover 50 degrees above and below the rightward direction, and their ovals are
        // centred on y 44, level with the speaker. They reach out to x 64 and 78.
        c.DrawArc(new SKRect(40, 30, 64, 58), -50, 100, false, wave);
        c.DrawArc(new SKRect(40, 18, 78, 70), -50, 100, false, wave);
    }

    private static void Music(SKCanvas c, SKColor ink)
    {
        using var f = Gfx.Fill(ink);
        // Each note head is tilted about its own centre, so each needs its own Save and Restore;
        // otherwise the second turn would add to the first.
        c.Save(); c.RotateDegrees(-20, 30, 64); c.DrawOval(30, 64, 12, 9, f); c.Restore();
        c.Save(); c.RotateDegrees(-20, 62, 56); c.DrawOval(62, 56, 12, 9, f); c.Restore();
        using var stem = Line(ink, 6);
        stem.StrokeCap = SKStrokeCap.Butt;
        // A stem 6 wide at x 40 covers 37 to 43, and the one at 72 covers 69 to 75, which lines up
        // with the beam's ends at 37 and 75. Flat caps stop the stems inside the beam, where round
        // ones would reach 3 pixels higher, to its upper edge.
        c.DrawLine(40, 62, 40, 20, stem);
        c.DrawLine(72, 54, 72, 12, stem);
        using var beam = new SKPath();
        beam.MoveTo(37, 18); beam.LineTo(75, 8); beam.LineTo(75, 20); beam.LineTo(37, 30); beam.Close();
        c.DrawPath(beam, f);
    }

    private static void ArrowLeft(SKCanvas c, SKColor ink) => Arrow(c, ink, -1);

    private static void ArrowRight(SKCanvas c, SKColor ink) => Arrow(c, ink, 1);

    // A fat arrow with a round-cornered head, for paging left and right.
    private static void Arrow(SKCanvas c, SKColor ink, int dir)
    {
        c.Save();
        // The path is written once, pointing right. Mirroring about x 44 turns x into 88 - x, so
        // the tip moves from 76 to 12.
        if (dir < 0) c.Scale(-1, 1, 44, 44);
        using var path = new SKPath();
        path.MoveTo(14, 36); path.LineTo(42, 36); path.LineTo(42, 18); path.LineTo(76, 44);
        path.LineTo(42, 70); path.LineTo(42, 52); path.LineTo(14, 52); path.Close();
        using var f = Gfx.Fill(ink);
        f.PathEffect = SKPathEffect.CreateCorner(5);
        c.DrawPath(path, f);
        c.Restore();
    }

    private static void Video(SKCanvas c, SKColor ink)
    {
        // A film camera: body with a play mark cut out, lens wedge to the right.
        using var body = Gfx.RoundRect(new SKRect(10, 24, 60, 66), 10);
        using var f = Gfx.Fill(ink);
        c.DrawPath(body, f);
        using var lens = new SKPath();
        lens.MoveTo(58, 40); lens.LineTo(78, 28); lens.LineTo(78, 62); lens.LineTo(58, 50); lens.Close();
        // Set after the body is filled, so it rounds only the lens. The lens starts at x 58, two
        // pixels inside the body, to keep the shapes joined.
        f.PathEffect = SKPathEffect.CreateCorner(3);
        c.DrawPath(lens, f);
        using var cut = Gfx.Fill(Gfx.Alpha(ink == SKColors.White ? Gfx.Hex("8A5A34") : SKColors.White, 0.6f));
        using var tri = new SKPath();
        tri.MoveTo(28, 34); tri.LineTo(44, 45); tri.LineTo(28, 56); tri.Close();
        cut.PathEffect = SKPathEffect.CreateCorner(2);
        c.DrawPath(tri, cut);
    }

    private static void Book(SKCanvas c, SKColor ink)
    {
        // An open book seen from the front: two pages meeting at a spine.
        using var f = Gfx.Fill(ink);
        f.PathEffect = SKPathEffect.CreateCorner(4);
        foreach (var side in new[] { -1f, 1f })
        {
            // The sign mirrors the page about the spine at x 44, with outer edges at 10 and 78.
            // Both pages share the spine from y 26 to 72.
            using var page = new SKPath();
            page.MoveTo(44, 26);
            page.CubicTo(44 + side * 10, 18, 44 + side * 26, 16, 44 + side * 34, 20);
            page.LineTo(44 + side * 34, 66);
            page.CubicTo(44 + side * 26, 62, 44 + side * 10, 64, 44, 72);
            page.Close();
            c.DrawPath(page, f);
        }
        using var lines = Gfx.Stroke(Gfx.Alpha(ink == SKColors.White ? Gfx.Hex("8A5A34") : SKColors.White, 0.6f), 3);
        foreach (var side in new[] { -1f, 1f })
            for (var i = 0; i < 3; i++)
                c.DrawLine(44 + side * 10, 32 + i * 11, 44 + side * 27, 29 + i * 11, lines);
    }

    private static void Map(SKCanvas c, SKColor ink)
    {
        // A folded map with a route and a pin.
        using var f = Gfx.Fill(ink);
        using var map = new SKPath();
        map.MoveTo(10, 24); map.LineTo(32, 16); map.LineTo(56, 24); map.LineTo(78, 16);
        map.LineTo(78, 64); map.LineTo(56, 72); map.LineTo(32, 64); map.LineTo(10, 72); map.Close();
        f.PathEffect = SKPathEffect.CreateCorner(3);
        c.DrawPath(map, f);
        using var fold = Gfx.Stroke(Gfx.Alpha(ink == SKColors.White ? Gfx.Hex("8A5A34") : SKColors.White, 0.55f), 3);
        // The creases stand at x 32 and 56, where the outline bends, and stop 2 pixels short of it
        // so that their caps stay on the map.
        c.DrawLine(32, 18, 32, 62, fold);
        c.DrawLine(56, 26, 56, 70, fold);
        using var route = Gfx.Stroke(Gfx.Alpha(ink == SKColors.White ? Gfx.Hex("8A5A34") : SKColors.White, 0.75f), 3);
        // The round caps lengthen each 5-pixel dash by 1.5 at both ends, so it shows as about 8
        // pixels with gaps of 2.
        route.PathEffect = SKPathEffect.CreateDash([5, 5], 0);
        using var r = new SKPath();
        r.MoveTo(18, 60); r.CubicTo(30, 40, 48, 60, 62, 36);
        c.DrawPath(r, route);
    }

    private static void Vibrate(SKCanvas c, SKColor ink)
    {
        using var phone = Gfx.RoundRect(new SKRect(30, 14, 58, 74), 7);
        using var f = Gfx.Fill(ink);
        c.DrawPath(phone, f);
        using var screen = Gfx.Fill(Gfx.Alpha(ink == SKColors.White ? Gfx.Hex("8A5A34") : SKColors.White, 0.55f));
        c.DrawRoundRect(new SKRect(35, 22, 53, 60), 3, 3, screen);
        using var wave = Line(ink, 5);
        foreach (var side in new[] { -1f, 1f })
        {
            // Gives 22 and 66, eight pixels from the phone's sides at 30 and 58. Multiplying the
            // 6-pixel swing by side makes both zigzags point away from the phone.
            var x = 44 + side * 22;
            using var w = new SKPath();
            w.MoveTo(x, 28); w.LineTo(x + side * 6, 36); w.LineTo(x, 44); w.LineTo(x + side * 6, 52); w.LineTo(x, 60);
            c.DrawPath(w, wave);
        }
    }

    private static void Skip(SKCanvas c, SKColor ink)
    {
        // Two play marks and a bar: go ahead past levels.
        using var f = Gfx.Fill(ink);
        f.PathEffect = SKPathEffect.CreateCorner(4);
        // The triangles span 10 to 40 and 36 to 66, so the second one's base overlaps the tip of
        // the first and they read as one sign. The bar follows at 68.
        foreach (var x in new[] { 10f, 36f })
        {
            using var tri = new SKPath();
            tri.MoveTo(x, 20); tri.LineTo(x + 30, 44); tri.LineTo(x, 68); tri.Close();
            c.DrawPath(tri, f);
        }
        c.DrawRoundRect(new SKRect(68, 20, 78, 68), 3, 3, f);
    }

    private static void Close(SKCanvas c, SKColor ink)
    {
        using var p = Line(ink, 12);
        // The diagonals meet at the centre (44, 44), and their round caps reach 6 pixels past the
        // end points.
        c.DrawLine(24, 24, 64, 64, p);
        c.DrawLine(64, 24, 24, 64, p);
    }

    private static void User(SKCanvas c, SKColor ink)
    {
        using var f = Gfx.Fill(ink);
        c.DrawCircle(44, 30, 15, f);
        using var body = new SKPath();
        // The control points are at y 50, but the curve itself peaks at (74 + 3 * 50 + 3 * 50 +
        // 74) / 8 = 56. That leaves 11 pixels between the shoulders and the head, which ends at
        // 45.
        body.MoveTo(16, 74); body.CubicTo(16, 50, 72, 50, 72, 74); body.Close();
        c.DrawPath(body, f);
    }
}
