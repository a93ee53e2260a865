/*
 * Paints the pack offer sprites by handing SpriteArt.Draw a name, a size, a painting callback and,
 * for pieces that stretch, four border widths. Build is the single entry point and returns the
 * sprites as one list. The private painters share no changing state, and apart from Pill they work
 * in fixed coordinates, so a sprite's size in Build and the numbers in its painter must change
 * together. Themed and per-pack pieces pick colours by a zero-based index, while their names end
 * in that index plus one.
 */
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// The two pack offers' pieces: the three-price pack's page in its everyday and festival themes
/// (frame, title ribbon, buy-all plate), its three pack cards and gifts; the endless pack's frame
/// per theme, its free and paid bundle cards, the track between them and the lock that opens;
/// the countdown pill and the offline mark both pages use.
/// </summary>
public static class PackOfferAtlas
{
    // Everyday theme warm honey, festival theme berry red with pine.
    private static readonly SKColor[] Frame = [Gfx.Hex("FFE7B8"), Gfx.Hex("FFD9D4")];
    /// <summary>
    /// Indexed by theme like Frame and Plate, whereas Cards is indexed by pack. The loops in Build
    /// count to a fixed 2 and 3, so an extra colour here draws nothing until they change too.
    /// </summary>
    private static readonly SKColor[] Ribbon = [UiAtlas.Orange, Gfx.Hex("D9434E")];
    private static readonly SKColor[] Plate = [UiAtlas.Green, Gfx.Hex("2E9E6A")];
    private static readonly SKColor[] Cards = [UiAtlas.Blue, UiAtlas.Green, UiAtlas.Purple];

    public static List<SpriteArt> Build()
    {
        var sprites = new List<SpriteArt>
        {
            SpriteArt.Draw("timer_pill", 120, 64, c => Pill(c, Gfx.Hex("5B3A24"), 120, 64), [32, 30, 32, 30]),
            SpriteArt.Draw("timer_clock", 64, 64, Clock),
            SpriteArt.Draw("no_network", 72, 72, NoNetwork),
            SpriteArt.Draw("lock_closed", 120, 140, c => Lock(c, open: false)),
            SpriteArt.Draw("lock_open", 120, 140, c => Lock(c, open: true)),
            SpriteArt.Draw("ep_card_free", 160, 200, c => Card(c, Gfx.Hex("E9F7E4"), UiAtlas.Green), [56, 56, 56, 56]),
            SpriteArt.Draw("ep_card_paid", 160, 200, c => Card(c, Gfx.Hex("FFF1D6"), UiAtlas.Gold), [56, 56, 56, 56]),
            SpriteArt.Draw("ep_track", 64, 64, Track, [8, 28, 8, 28]),
        };
        for (int t = 0; t < 2; t++)
        {
            // The callbacks capture this copy, not t, because a for variable is shared by all its
            // turns: a callback run after the loop would read t as 2, past the end of the colour
            // arrays.
            int theme = t;
            string n = (theme + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            sprites.Add(SpriteArt.Draw("tpp_bg_" + n, 200, 200, c => Panel(c, Frame[theme], Ribbon[theme], theme == 1), [80, 80, 80, 80]));
            sprites.Add(SpriteArt.Draw("tpp_ribbon_" + n, 240, 120, c => RibbonArt(c, Ribbon[theme]), [90, 40, 90, 40]));
            sprites.Add(SpriteArt.Draw("tpp_buy_all_" + n, 200, 120, c => Pill(c, Plate[theme], 200, 120), [60, 50, 60, 50]));
            sprites.Add(SpriteArt.Draw("ep_bg_" + n, 200, 200, c => Panel(c, Gfx.Lighten(Frame[theme], 0.3f), Plate[theme], theme == 1), [80, 80, 80, 80]));
        }
        for (int i = 0; i < 3; i++)
        {
            int pack = i;
            string n = (pack + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            sprites.Add(SpriteArt.Draw("tpp_card_" + n, 160, 200, c => Card(c, Gfx.Lighten(Cards[pack], 0.78f), Cards[pack]), [56, 56, 56, 56]));
            // The gift grows with the pack: scales 0.62, 0.76 and 0.90 for packs 0, 1 and 2, in
            // the same colour as the pack's card.
            sprites.Add(SpriteArt.Draw("tpp_gift_" + n, 160, 160, c => Gfx.Placed(c, 80, 84, 0.62f + 0.14f * pack, g => RewardIconAtlas.Gift(g, Cards[pack], UiAtlas.Gold))));
        }
        return sprites;
    }

    private static void Panel(SKCanvas c, SKColor fill, SKColor edge, bool festive)
    {
        // Left of the middle, body and rim corners share a centre at x 64 (8 + 56 and 20 + 44),
        // which keeps the band between them even. The corners and the festive stars lie within the
        // 80 border set in Build, so stretching leaves their shape alone.
        using var body = Gfx.RoundRect(new SKRect(8, 6, 192, 190), 56);
        Gfx.Candy(c, body, fill, lip: 8, shadowBlur: 5, gloss: false);
        using var rim = Gfx.Stroke(Gfx.Alpha(edge, 0.85f), 6);
        c.DrawRoundRect(new SKRect(20, 18, 180, 176), 44, 44, rim);
        if (!festive) return;
        // Festival frames carry little stars in their corners.
        foreach (var (x, y) in new[] { (34f, 32f), (166f, 32f), (34f, 162f), (166f, 162f) })
        {
            using var star = Gfx.Star(x, y, 12, 5);
            c.DrawPath(star, Gfx.Fill(UiAtlas.Gold));
        }
    }

    private static void RibbonArt(SKCanvas c, SKColor color)
    {
        using var band = new SKPath();
        band.MoveTo(10, 30);
        band.LineTo(230, 30);
        band.LineTo(214, 62);
        band.LineTo(230, 96);
        band.LineTo(10, 96);
        band.LineTo(26, 62);
        band.Close();
        Gfx.Candy(c, band, color, lip: 6, shadowBlur: 4);
    }

    private static void Pill(SKCanvas c, SKColor color, int w, int h)
    {
        // The body is h - 10 high and the radius is half of that, so the ends are full half
        // circles. At h 64 the left cap ends at x 31 and at h 120 at x 59, just inside the borders
        // of 32 and 60.
        using var body = Gfx.RoundRect(new SKRect(4, 4, w - 4, h - 6), (h - 10) / 2f);
        Gfx.Candy(c, body, color, lip: 5, shadowBlur: 3);
    }

    private static void Card(SKCanvas c, SKColor fill, SKColor edge)
    {
        using var body = Gfx.RoundRect(new SKRect(6, 6, 154, 192), 34);
        Gfx.Candy(c, body, fill, lip: 6, shadowBlur: 4, gloss: false);
        using var rim = Gfx.Stroke(edge, 5);
        c.DrawRoundRect(new SKRect(12, 12, 148, 184), 28, 28, rim);
    }

    private static void Track(SKCanvas c)
    {
        using var body = Gfx.RoundRect(new SKRect(4, 18, 60, 46), 12);
        Gfx.Candy(c, body, Gfx.Hex("E2C49A"), lip: 3, shadowBlur: 2, gloss: false);
        using var dash = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.8f), 4);
        dash.PathEffect = SKPathEffect.CreateDash([8, 8], 0);
        c.DrawLine(10, 32, 54, 32, dash);
    }

    private static void Clock(SKCanvas c)
    {
        using var face = Gfx.Circle(32, 32, 26);
        Gfx.Candy(c, face, SKColors.White, lip: 3, shadowBlur: 2);
        using var hand = Gfx.Stroke(Gfx.Hex("5B3A24"), 5);
        hand.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(32, 32, 32, 16, hand);
        c.DrawLine(32, 32, 44, 36, hand);
    }

    private static void NoNetwork(SKCanvas c)
    {
        using var disc = Gfx.Circle(36, 36, 30);
        Gfx.Candy(c, disc, UiAtlas.Grey, lip: 3, shadowBlur: 2);
        using var wave = Gfx.Stroke(SKColors.White, 6);
        wave.StrokeCap = SKStrokeCap.Round;
        // Skia angles run clockwise from the right, so 220 to 320 degrees is an arc centred on
        // straight up.
        c.DrawArc(new SKRect(16, 22, 56, 62), 220, 100, false, wave);
        c.DrawCircle(36, 48, 5, Gfx.Fill(SKColors.White));
        using var slash = Gfx.Stroke(UiAtlas.Red, 6);
        slash.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(16, 16, 56, 56, slash);
    }

    private static void Lock(SKCanvas c, bool open)
    {
        using var shackle = Gfx.Stroke(Gfx.Hex("9AA3AD"), 14);
        shackle.StrokeCap = SKStrokeCap.Round;
        float lift = open ? 18 : 0;
        using var arc = new SKPath();
        // Closed, both legs reach y 66, and the body, painted later from y 62 down, hides their
        // ends. Open, the shackle rises by 18 and the right leg is left out, so that side ends
        // where the curve does, at y 24.
        arc.MoveTo(34, 66 - lift);
        arc.LineTo(34, 46 - lift);
        arc.ArcTo(new SKRect(34, 16 - lift, 86, 68 - lift), 180, 180, false);
        if (!open) arc.LineTo(86, 66);
        c.DrawPath(arc, shackle);
        using var body = Gfx.RoundRect(new SKRect(16, 62, 104, 132), 18);
        Gfx.Candy(c, body, UiAtlas.Gold, lip: 6, shadowBlur: 4);
        c.DrawCircle(60, 92, 9, Gfx.Fill(Gfx.Hex("7A4E2D")));
        using var slot = Gfx.RoundRect(new SKRect(56, 94, 64, 114), 4);
        c.DrawPath(slot, Gfx.Fill(Gfx.Hex("7A4E2D")));
    }
}
