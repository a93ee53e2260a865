/*
 * Paints the popup sprites and returns them from Build as one list: first a ribbon for each entry
 * in Headers, then the fixed pieces with their sizes and stretch borders. Each private painter
 * works on the canvas it is given, in coordinates tied to the size named in Build, and keeps
 * nothing between calls. Layers go down from back to front, usually shadow, body, then rim or
 * mark, so reordering the calls in a painter changes what covers what. Bigger pictures reuse the
 * rays, glows, coins and gift of EffectAtlas and RewardIconAtlas.
 */
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// Pieces of the shell's popups: title ribbons in more colours, reward slots, the settings
/// switches, the name field, avatar frames, journey thumbnail frames and card, the rating glow,
/// the restore result badges, the free-gift pictures and the loading spinner.
/// </summary>
public static class PopupAtlas
{
    /// <summary>
    /// Adding a pair here is enough to get another ribbon sprite, since Build loops over the whole
    /// array; the name becomes the sprite's name and the colour is hex without a leading mark.
    /// </summary>
    public static readonly (string Name, string Color)[] Headers =
    [
        ("popup_header_green", "6CC36B"),
        ("popup_header_blue", "5AA9E6"),
        ("popup_header_purple", "8E6CF0"),
        ("popup_header_gold", "F2A815"),
    ];

    public static List<SpriteArt> Build()
    {
        var list = new List<SpriteArt>();
        foreach (var (name, color) in Headers)
        {
            var band = Gfx.Hex(color);
            list.Add(SpriteArt.Draw(name, 460, 150, c => UiAtlas.Ribbon(c, band), UiAtlas.HeaderBorder));
        }
        list.AddRange(
        [
            SpriteArt.Draw("item_slot", 140, 160, ItemSlot, [40, 44, 40, 40]),
            SpriteArt.Draw("toggle_on", 156, 84, c => Track(c, UiAtlas.Green), [40, 38, 40, 38]),
            SpriteArt.Draw("toggle_off", 156, 84, c => Track(c, UiAtlas.Grey), [40, 38, 40, 38]),
            SpriteArt.Draw("toggle_knob", 80, 80, Knob),
            SpriteArt.Draw("input_field", 240, 96, InputField, [40, 40, 40, 40]),
            SpriteArt.Draw("avatar_frame", 200, 200, AvatarFrame),
            SpriteArt.Draw("avatar_select", 200, 200, AvatarSelect),
            SpriteArt.Draw("journey_board_null", 236, 404, c => ThumbFrame(c, locked: false), [30, 30, 30, 30]),
            SpriteArt.Draw("journey_board_gray", 236, 404, c => ThumbFrame(c, locked: true), [30, 30, 30, 30]),
            SpriteArt.Draw("journey_card", 240, 240, Card, [60, 64, 60, 56]),
            SpriteArt.Draw("rate_star_glow", 224, 224, c => { EffectAtlas.Rays(c, 112, 112, 112, 12, Gfx.Alpha(Gfx.Hex("FFE27A"), 0.8f)); EffectAtlas.Glow(c, 112, 112, 90, 0.8f, Gfx.Hex("FFF3B0")); }),
            SpriteArt.Draw("restore_success", 160, 160, c => ResultBadge(c, UiAtlas.Green, success: true)),
            SpriteArt.Draw("restore_fail", 160, 160, c => ResultBadge(c, UiAtlas.Red, success: false)),
            SpriteArt.Draw("free_gift", 280, 240, FreeGift),
            SpriteArt.Draw("coin_pile", 260, 200, CoinPile),
            SpriteArt.Draw("spinner", 96, 96, Spinner),
        ]);
        return list;
    }

    private static void ItemSlot(SKCanvas c)
    {
        var r = new SKRect(8, 6, 132, 148);
        using var path = Gfx.RoundRect(r, 28);
        Gfx.Shadow(c, path, 0, 4, 3, Gfx.Alpha(Gfx.Hex("8A6440"), 0.25f));
        using (var rim = Gfx.Fill(Gfx.Hex("F2DCBE"))) c.DrawPath(path, rim);
        // SKRect is a struct, so inner is a copy and r keeps its size. Taking 5 off each side and
        // 4 more off the bottom leaves a rim 5 wide at the top and sides and 9 below, like a lip.
        // The inner radius of 23 is 28 less the same 5, which keeps the corners parallel.
        var inner = r; inner.Inflate(-5, -5); inner.Bottom -= 4;
        using var innerPath = Gfx.RoundRect(inner, 23);
        using (var body = Gfx.Vertical(inner.Top, inner.Bottom, SKColors.White, Gfx.Hex("FFF4E4"))) c.DrawPath(innerPath, body);
    }

    private static void Track(SKCanvas c, SKColor color)
    {
        var r = new SKRect(6, 8, 150, 76);
        // The track is 68 high, so a radius of 34 makes its ends half circles. The knob is a
        // separate sprite whose disc is 60 across, which leaves 4 above and below it in the track.
        using var path = Gfx.RoundRect(r, 34);
        using (var body = Gfx.Vertical(r.Top, r.Bottom, Gfx.Darken(color, 0.15f), color, Gfx.Lighten(color, 0.12f))) c.DrawPath(path, body);
        Gfx.InnerShadow(c, path, Gfx.Alpha(Gfx.Darken(color, 0.6f), 0.45f), 8, 4, 4);
        using var rim = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.8f), 3);
        c.DrawPath(path, rim);
    }

    private static void Knob(SKCanvas c)
    {
        using var disc = Gfx.Circle(40, 37, 30);
        Gfx.Candy(c, disc, Gfx.Hex("FFFDF8"), lip: 4, shadowBlur: 3, shadowAlpha: 0.3f);
    }

    private static void InputField(SKCanvas c)
    {
        var r = new SKRect(6, 6, 234, 90);
        using var path = Gfx.RoundRect(r, 28);
        using (var rim = Gfx.Fill(Gfx.Hex("E8C9A0"))) c.DrawPath(path, rim);
        var inner = r; inner.Inflate(-4, -4);
        using var innerPath = Gfx.RoundRect(inner, 24);
        using (var body = Gfx.Fill(SKColors.White)) c.DrawPath(innerPath, body);
        Gfx.InnerShadow(c, innerPath, Gfx.Alpha(Gfx.Hex("B08A62"), 0.35f), 8, 4, 4);
    }

    /// <summary>
    /// Builds a flat ring as one path, so that it can be filled and cast a shadow without touching
    /// the middle. Under the even-odd rule a point inside both circles is crossed twice and stays
    /// unfilled. The caller owns the path and must dispose it.
    /// </summary>
    private static SKPath RingPath(float cx, float cy, float outer, float inner)
    {
        var ring = new SKPath();
        ring.AddCircle(cx, cy, outer);
        ring.AddCircle(cx, cy, inner, SKPathDirection.CounterClockwise);
        ring.FillType = SKPathFillType.EvenOdd;
        return ring;
    }

    private static void AvatarFrame(SKCanvas c)
    {
        // A gold ring around a 160-wide avatar; the middle stays clear.
        using var ring = RingPath(100, 98, 94, 80);
        Gfx.Shadow(c, ring, 0, 4, 4, Gfx.Alpha(Gfx.Hex("5B3A22"), 0.3f));
        // The gradient runs from 4 to 192 because the ring is centred at y 98 with an outer radius
        // of 94; move or resize the ring and these ends must follow.
        using (var body = Gfx.Vertical(4, 192, Gfx.Hex("FFE08A"), UiAtlas.Gold, Gfx.Hex("E08A1E"))) c.DrawPath(ring, body);
        using var line = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.8f), 3);
        c.DrawCircle(100, 98, 91, line);
    }

    private static void AvatarSelect(SKCanvas c)
    {
        // The blurred stroke is twice as wide as the ring drawn over it on the same circle, so it
        // shows as a halo on both sides. Canvas size and centre match AvatarFrame, so the two line
        // up when laid over each other.
        using var glow = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("B8F2A0"), 0.9f), 18);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        c.DrawCircle(100, 98, 84, glow);
        using var ring = Gfx.Stroke(UiAtlas.Green, 9);
        c.DrawCircle(100, 98, 84, ring);
        // The badge centre is about 86 from the ring's centre, which puts it on the ring at the
        // lower right; it is painted last to cover the ring there.
        using var badge = Gfx.Circle(160, 160, 26);
        Gfx.Candy(c, badge, UiAtlas.Green, lip: 3, shadowBlur: 2);
        using var tick = Gfx.Stroke(SKColors.White, 7);
        using var t = new SKPath();
        t.MoveTo(147, 160); t.LineTo(157, 170); t.LineTo(174, 150);
        c.DrawPath(t, tick);
    }

    private static void ThumbFrame(SKCanvas c, bool locked)
    {
        // Sits over a 216×384 thumbnail: the rim covers its edge, the middle is clear (open) or veiled (locked).
        var r = new SKRect(6, 6, 230, 398);
        using var outer = Gfx.RoundRect(r, 26);
        // The hole is 204×372, from 16 to 220 across and 16 to 388 down. A centred 216×384
        // thumbnail therefore tucks 6 units under the rim on every side, which hides small
        // misplacements.
        var hole = r; hole.Inflate(-10, -10);
        using var holePath = Gfx.RoundRect(hole, 18);
        // Cutting the hole out of the path, rather than painting over it, keeps the middle
        // transparent and lets the shadow follow the rim alone.
        using var rim = outer.Op(holePath, SKPathOp.Difference)!;
        Gfx.Shadow(c, rim, 0, 3, 3, Gfx.Alpha(Gfx.Hex("4A2E1A"), 0.25f));
        var color = locked ? Gfx.Hex("B9B3AC") : SKColors.White;
        using (var p = Gfx.Vertical(r.Top, r.Bottom, Gfx.Lighten(color, 0.3f), color)) c.DrawPath(rim, p);
        if (locked)
        {
            using var veil = Gfx.Fill(Gfx.Alpha(Gfx.Hex("6E6A78"), 0.55f));
            c.DrawPath(holePath, veil);
        }
        // Drawn after the veil and along the hole's outline, so the line covers the seam where
        // veil and rim meet.
        using var edge = Gfx.Stroke(Gfx.Alpha(locked ? Gfx.Hex("8E8A96") : Gfx.Hex("F2C98A"), 0.9f), 3);
        c.DrawPath(holePath, edge);
    }

    private static void Card(SKCanvas c)
    {
        var r = new SKRect(10, 8, 230, 226);
        using var path = Gfx.RoundRect(r, 36);
        Gfx.Shadow(c, path, 0, 6, 6, Gfx.Alpha(Gfx.Hex("4A2E1A"), 0.22f));
        using (var body = Gfx.Vertical(r.Top, r.Bottom, SKColors.White, Gfx.Hex("FFF6EA"))) c.DrawPath(path, body);
        using var line = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("F2D6B0"), 0.9f), 4);
        c.DrawPath(path, line);
    }

    private static void ResultBadge(SKCanvas c, SKColor color, bool success)
    {
        using var disc = Gfx.Circle(80, 76, 62);
        Gfx.Candy(c, disc, color, lip: 6, shadowBlur: 4);
        using var ring = Gfx.Stroke(SKColors.White, 6);
        // The stroke follows the disc's own edge, so half of its 6 lies on the colour and half
        // outside.
        c.DrawCircle(80, 76, 62, ring);
        using var mark = Gfx.Stroke(SKColors.White, 16);
        if (success)
        {
            using var t = new SKPath();
            t.MoveTo(50, 78); t.LineTo(72, 100); t.LineTo(112, 54);
            c.DrawPath(t, mark);
        }
        else
        {
            c.DrawLine(56, 52, 104, 100, mark);
            c.DrawLine(104, 52, 56, 100, mark);
        }
    }

    private static void FreeGift(SKCanvas c)
    {
        EffectAtlas.Rays(c, 140, 112, 120, 12, Gfx.Alpha(Gfx.Hex("FFE9A0"), 0.75f));
        Gfx.Placed(c, 140, 124, 1.25f, RewardIconAtlas.Gift);
        RewardIconAtlas.Coin(c, 54, 190, 26, RewardIconAtlas.CoinGold, RewardIconAtlas.CoinMark.Star);
        RewardIconAtlas.Coin(c, 226, 196, 22, RewardIconAtlas.CoinGold, RewardIconAtlas.CoinMark.Star);
        RewardIconAtlas.Coin(c, 236, 150, 16, RewardIconAtlas.CoinGold, RewardIconAtlas.CoinMark.None);
        Gfx.Sparkle(c, 40, 40, 12, SKColors.White);
        Gfx.Sparkle(c, 246, 60, 9, SKColors.White);
    }

    private static void CoinPile(SKCanvas c)
    {
        EffectAtlas.Glow(c, 130, 120, 110, 0.6f, Gfx.Hex("FFF3B0"));
        // Back row first, each row lower and in front of the last.
        var coins = new[]
        {
            (96f, 92f, 26f), (148f, 86f, 28f), (124f, 62f, 26f),
            (66f, 124f, 28f), (120f, 118f, 30f), (176f, 116f, 28f),
            (40f, 158f, 26f), (94f, 156f, 30f), (150f, 152f, 30f), (206f, 156f, 26f),
        };
        // Array order is paint order, so a coin covers the earlier ones it overlaps. Moving an
        // entry changes the stacking as well as the list.
        foreach (var (x, y, r) in coins)
            RewardIconAtlas.Coin(c, x, y, r, RewardIconAtlas.CoinGold, RewardIconAtlas.CoinMark.Star);
        Gfx.Sparkle(c, 200, 60, 12, SKColors.White);
        Gfx.Sparkle(c, 50, 96, 8, SKColors.White);
    }

    private static void Spinner(SKCanvas c)
    {
        // Eight dots, brightest at the top, fading clockwise: turned by the page.
        for (var i = 0; i < 8; i++)
        {
            // Screen y points down, so taking angle away steps anticlockwise: dot 0 is at the top
            // (48, 14) and dot 1 at the upper left, about (24, 24). The fading dots thus trail
            // behind when the sprite turns clockwise. By dot 7 the alpha has dropped from 1 to
            // 0.23 and the radius from 9 to 4.8.
            var a = -MathF.PI / 2 - i * MathF.PI / 4;
            using var dot = Gfx.Fill(Gfx.Alpha(SKColors.White, 1f - i * 0.11f));
            c.DrawCircle(48 + 34 * MathF.Cos(a), 48 + 34 * MathF.Sin(a), 9 - i * 0.6f, dot);
        }
    }
}
