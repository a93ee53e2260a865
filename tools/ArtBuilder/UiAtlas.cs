/*
 * Supplies the general interface sprites and the colour palette that the other atlases read. Build
 * collects the results of small factory methods, each of which ties a sprite's size, drawing and,
 * where it stretches, nine-slice insets together in one SpriteArt.Draw call, and then appends the
 * glyphs. Insets are ordered left, bottom, right, top, and have to be revised whenever a shape's
 * margin or corner radius changes. Padlock and Ribbon draw on a canvas supplied by the caller, so
 * other atlases can reuse them inside their own sprites.
 */
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>The shared interface pieces: wheel, buttons, frames, bars, badges, stars and glyphs.</summary>
public static class UiAtlas
{
    /// <summary>
    /// The palette is shared, so a change here also recolours store, wheel and season pass sprites.
    /// Some drawings spell the same hex out themselves, such as the F0605D of the wheel's hub, and
    /// have to be changed separately.
    /// </summary>
    public static readonly SKColor Cream = Gfx.Hex("FFF6E9");
    public static readonly SKColor Brown = Gfx.Hex("7A4E2D");
    public static readonly SKColor Green = Gfx.Hex("6CC36B");
    public static readonly SKColor Blue = Gfx.Hex("5AA9E6");
    public static readonly SKColor Orange = Gfx.Hex("F59A4A");
    public static readonly SKColor Red = Gfx.Hex("F0605D");
    public static readonly SKColor Gold = Gfx.Hex("FFC53D");
    public static readonly SKColor Grey = Gfx.Hex("B9B3AC");
    public static readonly SKColor Purple = Gfx.Hex("8E6CF0");

    /// <summary>A small gold padlock with a grey shackle, centred on (<paramref name="cx"/>, <paramref name="cy"/>); 30x38 at scale 1.</summary>
    public static void Padlock(SKCanvas c, float cx, float cy, float scale)
    {
        // The shackle is drawn before the body, which hides the ends of its legs: they run down to
        // cy - 4 while the body starts at cy - 6, both times scale.
        using var shackle = Gfx.Stroke(Gfx.Hex("8A8F9E"), 5 * scale);
        // From 180 degrees, a clockwise sweep of 180 gives the upper half of the circle. The arc
        // ends at cy - 11 * scale, where the two legs take over.
        c.DrawArc(new SKRect(cx - 9 * scale, cy - 20 * scale, cx + 9 * scale, cy - 2 * scale), 180, 180, false, shackle);
        c.DrawLine(cx - 9 * scale, cy - 11 * scale, cx - 9 * scale, cy - 4 * scale, shackle);
        c.DrawLine(cx + 9 * scale, cy - 11 * scale, cx + 9 * scale, cy - 4 * scale, shackle);
        using var body = Gfx.RoundRect(new SKRect(cx - 15 * scale, cy - 6 * scale, cx + 15 * scale, cy + 18 * scale), 6 * scale);
        Gfx.Candy(c, body, Gold, lip: 3 * scale, shadowBlur: 1);
        using var hole = Gfx.Fill(Gfx.Darken(Gold, 0.6f));
        c.DrawCircle(cx, cy + 5 * scale, 3.5f * scale, hole);
    }

    public static List<SpriteArt> Build()
    {
        var list = new List<SpriteArt>
        {
            WheelDisc(),
            LetterCircle(),
            Button("btn_primary", Green),
            Button("btn_secondary", Blue),
            Button("btn_orange", Orange),
            Button("btn_disabled", Grey),
            Button("btn_purple", Purple),
            RoundButton("btn_round", Cream, true),
            RoundButton("btn_round_primary", Orange, false),
            CloseButton(),
            PopupFrame(),
            PopupHeader(),
            WindowFrame(),
            InnerPanel(),
            ProgressTrack(),
            ProgressFill("progress_fill", Green),
            ProgressFill("progress_fill_gold", Gold),
            ProgressFill("progress_fill_blue", Blue),
            CountBadge(),
            RedPoint(),
            StarSprite("star", Gold, 128),
            StarSprite("star_empty", Gfx.Hex("D9CFC4"), 128),
            StarSprite("star_small", Gold, 64),
            Pill("bar_currency", Gfx.Alpha(Gfx.Hex("5B3A22"), 0.55f), 220, 76),
            Pill("toast_bg", Gfx.Alpha(Gfx.Hex("3A2A20"), 0.82f), 220, 96),
            Tag("tag_new", Red, "NEW"),
            Tag("tag_hot", Orange, "HOT"),
            Tag("tag_free", Green, "FREE"),
            Tag("badge_sale", Red, "SALE"),
            AddMark(),
        };
        // Glyphs follow the pieces above in the same list, so the caller receives one set.
        list.AddRange(Glyphs.All());
        return list;
    }

    private static SpriteArt WheelDisc() => SpriteArt.Draw("wheel_disc", 640, 640, c =>
    {
        // The centre is 8 pixels above the canvas's middle, which leaves 32 pixels below the disc
        // and 16 above it, giving the shadow room to fall.
        using var disc = Gfx.Circle(320, 312, 296);
        Gfx.Shadow(c, disc, 0, 10, 12, Gfx.Alpha(Gfx.Hex("5B3A22"), 0.25f));
        // The stops stay just under full alpha, so a little of what lies behind the disc shows
        // through.
        using (var body = Gfx.Radial(new SKPoint(320, 250), 360, Gfx.Alpha(SKColors.White, 0.96f), Gfx.Alpha(Cream, 0.94f), Gfx.Alpha(Gfx.Hex("F3E2CC"), 0.94f)))
            c.DrawPath(disc, body);
        using var ring = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("E9D3B8"), 0.9f), 6);
        c.DrawCircle(320, 312, 280, ring);
        // Radius 294 with a width of 3 reaches 295.5, which keeps the line within the disc's edge
        // at 296.
        using var rim = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.9f), 3);
        c.DrawCircle(320, 312, 294, rim);
    });

    private static SpriteArt LetterCircle() => SpriteArt.Draw("letter_circle", 150, 150, c =>
    {
        using var disc = Gfx.Circle(75, 70, 62);
        Gfx.Candy(c, disc, Gfx.Hex("FFF1DF"), lip: 5, shadowBlur: 4, shadowAlpha: 0.2f);
    });

    /// <summary>
    /// The insets add up to 128 across and 60 down, so the middle 192 columns and 90 rows are what
    /// stretches.
    /// </summary>
    private static SpriteArt Button(string name, SKColor color) => SpriteArt.Draw(name, 320, 150, c =>
    {
        using var body = Gfx.RoundRect(new SKRect(10, 8, 310, 128), 56);
        Gfx.Candy(c, body, color, lip: 8, shadowBlur: 5);
    }, [64, 32, 64, 28]);

    private static SpriteArt RoundButton(string name, SKColor color, bool outlined) => SpriteArt.Draw(name, 150, 150, c =>
    {
        using var disc = Gfx.Circle(75, 68, 60);
        Gfx.Candy(c, disc, color, lip: 7, shadowBlur: 4, shadowAlpha: outlined ? 0.22f : 0.28f);
        if (outlined)
        {
            // Four pixels wide at radius 58, the ring covers 56 to 60 and ends flush with the
            // disc's edge.
            using var ring = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("E2C7A6"), 0.9f), 4);
            c.DrawCircle(75, 68, 58, ring);
        }
    });

    /// <summary>A candy disc with a white ring, the body of the small round marks.</summary>
    private static void RingedDisc(SKCanvas c, float cx, float cy, float r, SKColor color, float lip, float blur, float ring)
    {
        using var disc = Gfx.Circle(cx, cy, r);
        Gfx.Candy(c, disc, color, lip: lip, shadowBlur: blur);
        using var rim = Gfx.Stroke(SKColors.White, ring);
        // The stroke is centred on the disc's edge, so half of it lies outside: the close button's
        // radius of 46 with a ring of 5 reaches 48.5. Callers have to leave that margin.
        c.DrawCircle(cx, cy, r, rim);
    }

    private static SpriteArt CloseButton() => SpriteArt.Draw("btn_close", 120, 120, c =>
    {
        RingedDisc(c, 60, 55, 46, Red, 6, 3.5f, 5);
        // The cross is centred on (60, 55), the disc's centre, with arms of 16 pixels either way;
        // move both together.
        using var x = Gfx.Stroke(SKColors.White, 11);
        c.DrawLine(44, 39, 76, 71, x);
        c.DrawLine(76, 39, 44, 71, x);
    });

    /// <summary>
    /// The corners end 62 pixels in from the sides, 58 from the top and 70 from the bottom, all
    /// within the insets of 72, 72 and 76, so stretching does not bend them.
    /// </summary>
    private static SpriteArt PopupFrame() => SpriteArt.Draw("popup_frame", 280, 280, c =>
    {
        var outer = new SKRect(14, 10, 266, 258);
        using var outerPath = Gfx.RoundRect(outer, 48);
        Gfx.Shadow(c, outerPath, 0, 8, 9, Gfx.Alpha(Gfx.Hex("4A2E1A"), 0.3f));
        using (var rim = Gfx.Vertical(outer.Top, outer.Bottom, Gfx.Hex("FFD9A8"), Gfx.Hex("F2B679")))
            c.DrawPath(outerPath, rim);
        var inner = outer;
        inner.Inflate(-10, -10);
        // The radius drops by the same 10 pixels as the box, 48 to 38, which keeps the two
        // outlines parallel round the corners.
        using var innerPath = Gfx.RoundRect(inner, 38);
        using (var body = Gfx.Vertical(inner.Top, inner.Bottom, Gfx.Hex("FFFBF4"), Cream))
            c.DrawPath(innerPath, body);
        using var line = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("E8C9A0"), 0.8f), 3);
        c.DrawPath(innerPath, line);
    }, [72, 76, 72, 72]);

    /// <summary>
    /// The side insets of 110 take in the tails, which end 86 pixels from the edge, and the band's
    /// rounded ends, so a longer title stretches plain band.
    /// </summary>
    public static readonly int[] HeaderBorder = [110, 40, 110, 30];

    private static SpriteArt PopupHeader() => SpriteArt.Draw("popup_header", 460, 150, c => Ribbon(c, Red), HeaderBorder);

    /// <summary>A title ribbon on the 460×150 grid: folded tails behind, a wide band in front.</summary>
    public static void Ribbon(SKCanvas c, SKColor band)
    {
        var tail = Gfx.Darken(band, 0.25f);
        // Tails go down before the band, which covers their inner ends: the left tail runs on to x
        // = 86 while the band starts at 50.
        foreach (var side in new[] { -1, 1 })
        {
            using var t = new SKPath();
            var x0 = side < 0 ? 10f : 450f;
            var x1 = side < 0 ? 86f : 374f;
            t.MoveTo(x0, 50); t.LineTo(x1, 50); t.LineTo(x1, 124); t.LineTo(x0, 124);
            // The offset points inwards on both sides, 10 + 22 = 32 on the left and 450 - 22 = 428
            // on the right, and so cuts a notch at the tail's mid-height of 87.
            t.LineTo(x0 + side * -22, 87); t.Close();
            Gfx.Shadow(c, t, 0, 4, 3, Gfx.Alpha(Gfx.Hex("4A2E1A"), 0.25f));
            using var tp = Gfx.Fill(tail);
            c.DrawPath(t, tp);
        }
        using var bandPath = Gfx.RoundRect(new SKRect(50, 18, 410, 112), 22);
        Gfx.Candy(c, bandPath, band, lip: 6, shadowBlur: 4);
    }

    private static SpriteArt WindowFrame() => SpriteArt.Draw("window_frame", 240, 240, c =>
    {
        // The corners end 50 pixels in from the sides and 52 from the bottom, inside the insets of
        // 56 and 60.
        var r = new SKRect(10, 8, 230, 228);
        using var path = Gfx.RoundRect(r, 40);
        Gfx.Shadow(c, path, 0, 6, 8, Gfx.Alpha(Gfx.Hex("4A2E1A"), 0.22f));
        using (var body = Gfx.Vertical(r.Top, r.Bottom, Gfx.Alpha(SKColors.White, 0.97f), Gfx.Alpha(Cream, 0.97f)))
            c.DrawPath(path, body);
        using var line = Gfx.Stroke(Gfx.Alpha(SKColors.White, 1f), 4);
        c.DrawPath(path, line);
    }, [56, 60, 56, 56]);

    private static SpriteArt InnerPanel() => SpriteArt.Draw("panel_inner", 160, 160, c =>
    {
        var r = new SKRect(6, 6, 154, 154);
        // Corners end 6 + 28 = 34 pixels in, inside the insets of 40. The inner shadow comes after
        // the fill, which would otherwise cover it.
        using var path = Gfx.RoundRect(r, 28);
        using (var body = Gfx.Fill(Gfx.Hex("F6E6D0"))) c.DrawPath(path, body);
        Gfx.InnerShadow(c, path, Gfx.Alpha(Gfx.Hex("B08A62"), 0.35f), 8, 4, 4);
    }, [40, 40, 40, 40]);

    private static SpriteArt ProgressTrack() => SpriteArt.Draw("progress_bg", 200, 56, c =>
    {
        var r = new SKRect(4, 6, 196, 50);
        // A radius of 22 is half the height of 44, so the ends are full half-circles; they finish
        // at x = 26, inside the inset of 28.
        using var path = Gfx.RoundRect(r, 22);
        using (var body = Gfx.Vertical(r.Top, r.Bottom, Gfx.Hex("A67C56"), Gfx.Hex("C49A72"))) c.DrawPath(path, body);
        Gfx.InnerShadow(c, path, Gfx.Alpha(Gfx.Hex("5B3A22"), 0.5f), 6, 3, 3);
    }, [28, 10, 28, 10]);

    private static SpriteArt ProgressFill(string name, SKColor color) => SpriteArt.Draw(name, 200, 56, c =>
    {
        // Uses the track's canvas size with a smaller shape, so a fill laid squarely over the
        // track leaves 4 pixels of it showing at the top and sides and 6 at the bottom.
        using var path = Gfx.RoundRect(new SKRect(8, 10, 192, 44), 17);
        Gfx.Candy(c, path, color, lip: 3, shadowBlur: 0);
    }, [26, 12, 26, 12]);

    private static SpriteArt CountBadge() => SpriteArt.Draw("badge_red", 72, 64, c =>
    {
        using var path = Gfx.RoundRect(new SKRect(6, 4, 66, 56), 26);
        Gfx.Shadow(c, path, 0, 2, 2, Gfx.Alpha(Gfx.Hex("5B1E1E"), 0.35f));
        using (var ring = Gfx.Fill(SKColors.White)) c.DrawPath(path, ring);
        // Shrinking by 4 pixels leaves the white shape showing as a ring. The height falls to 44,
        // and the radius of 22 keeps the ends round.
        var inner = path.Bounds; inner.Inflate(-4, -4);
        using var innerPath = Gfx.RoundRect(inner, 22);
        using (var body = Gfx.Vertical(inner.Top, inner.Bottom, Gfx.Lighten(Red, 0.2f), Gfx.Darken(Red, 0.1f))) c.DrawPath(innerPath, body);
        Gfx.Gloss(c, innerPath, 0.6f);
    }, [30, 28, 30, 28]);

    private static SpriteArt RedPoint() => SpriteArt.Draw("red_point", 48, 48, c =>
    {
        using var ring = Gfx.Circle(24, 23, 19);
        Gfx.Shadow(c, ring, 0, 2, 2, Gfx.Alpha(Gfx.Hex("5B1E1E"), 0.35f));
        using (var white = Gfx.Fill(SKColors.White)) c.DrawPath(ring, white);
        using var dot = Gfx.Circle(24, 23, 15);
        // The gradient's limits are the dot's own top and bottom, 23 - 15 and 23 + 15, so they
        // follow from its centre and radius.
        using (var body = Gfx.Vertical(8, 38, Gfx.Lighten(Red, 0.25f), Gfx.Darken(Red, 0.1f))) c.DrawPath(dot, body);
        Gfx.Gloss(c, dot, 0.7f);
    });

    public static SpriteArt StarSprite(string name, SKColor color, int size) => SpriteArt.Draw(name, size, size, c =>
    {
        var s = size / 128f;
        // The star is drawn on a 128-pixel grid and scaled: at size 64 the factor is 0.5 and the
        // outer radius of 58 becomes 29. The canvas belongs to this one sprite, so the scale need
        // not be undone.
        c.Scale(s);
        using var star = Gfx.RoundStar(64, 64, 58, 28, 9);
        Gfx.Candy(c, star, color, lip: 5, shadowBlur: 3);
    });

    /// <summary>
    /// Insets follow from the height. At h = 76 the radius is 34, the round ends finish at x = 38
    /// and the side insets are 40, with 4 rows left to stretch between top and bottom. The width
    /// must exceed h + 4 to leave columns to stretch.
    /// </summary>
    private static SpriteArt Pill(string name, SKColor color, int w, int h) => SpriteArt.Draw(name, w, h, c =>
    {
        var r = new SKRect(4, 4, w - 4, h - 4);
        using var path = Gfx.RoundRect(r, (h - 8) / 2f);
        using var p = Gfx.Fill(color);
        c.DrawPath(path, p);
    }, [h / 2 + 2, h / 2 - 2, h / 2 + 2, h / 2 - 2]);

    private static SpriteArt Tag(string name, SKColor color, string text) => SpriteArt.Draw(name, 132, 64, c =>
    {
        using var path = Gfx.RoundRect(new SKRect(6, 6, 126, 52), 20);
        Gfx.Candy(c, path, color, lip: 4, shadowBlur: 2.5f);
        // The point (66, 29) is the middle of the pill. The pill has a fixed width and does not
        // grow with the text, so new labels must be short.
        Gfx.TextCentred(c, text, 66, 29, 30, SKColors.White, Gfx.Darken(color, 0.35f), 5);
    });

    /// <summary>The small green plus on a currency bar that can be tapped.</summary>
    private static SpriteArt AddMark() => SpriteArt.Draw("bar_add", 64, 64, c =>
    {
        RingedDisc(c, 32, 30, 24, Green, 4, 2.5f, 3.5f);
        using var plus = Gfx.Stroke(SKColors.White, 7);
        // Both arms reach 11 pixels from (32, 30), the disc's centre, and have to move with it.
        c.DrawLine(32, 19, 32, 41, plus);
        c.DrawLine(21, 30, 43, 30, plus);
    });
}
