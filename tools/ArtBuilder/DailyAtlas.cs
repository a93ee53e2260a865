/*
 * Two builders return lists of named sprites, pairing a name and pixel size with a drawing
 * callback for SpriteArt.Draw. The callbacks paint in fixed pixel coordinates of their own sprite,
 * back to front, so a later call covers an earlier one and the order of calls shapes the picture.
 * Check and Cell take colours, so one shape yields two looks, and AllDone reuses Trophy at a
 * larger scale. The shared state is read-only colours, and clips or transforms sit between Save
 * and Restore so they don't leak into later drawing.
 */
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// The daily goals' pictures (the three goal icons, the goal row, the date badge, the done stamp,
/// the progress point and the all-done trophy) and the sign-in's day cells: green for the days
/// reached, yellow for the days to come, the gold frame of today, the claimed check and the
/// sparkle a cell wears while it still has a gift.
/// </summary>
public static class DailyAtlas
{
    /// <summary>
    /// Mint and Butter are the cell bodies that BuildSignIn pairs with the bands Leaf and Amber.
    /// Cell darkens the band for its rim and shadow, so changing a band colour changes those as
    /// well.
    /// </summary>
    private static readonly SKColor Mint = Gfx.Hex("E8F8E4");
    private static readonly SKColor Butter = Gfx.Hex("FFF4D6");
    private static readonly SKColor Leaf = Gfx.Hex("4CAF50");
    private static readonly SKColor Amber = Gfx.Hex("F5A623");
    private static readonly SKColor Paper = Gfx.Hex("FFFDF7");

    public static List<SpriteArt> BuildGoals() =>
    [
        SpriteArt.Draw("goal_win", 160, 160, Trophy),
        SpriteArt.Draw("goal_words", 160, 160, WordBubble),
        SpriteArt.Draw("goal_daily", 160, 160, DailyPuzzle),
        SpriteArt.Draw("goal_row", 240, 160, GoalRow, [60, 60, 60, 60]),
        SpriteArt.Draw("goal_date", 140, 150, DateBadge),
        SpriteArt.Draw("goal_done", 120, 120, c => Check(c, 60, 60, 52, UiAtlas.Green)),
        SpriteArt.Draw("goal_point", 96, 96, Point),
        SpriteArt.Draw("goals_all_done", 360, 300, AllDone),
    ];

    /// <summary>
    /// In the cells' border numbers the second, 80, clears the coloured head, which ends at y 72
    /// (14 + 58), and the 50s clear the rounded corners, which end 38 pixels in (8 + 30). A taller
    /// head or a larger radius needs these raised too.
    /// </summary>
    public static List<SpriteArt> BuildSignIn() =>
    [
        SpriteArt.Draw("signin_cell_green", 200, 260, c => Cell(c, Leaf, Mint), [50, 80, 50, 50]),
        SpriteArt.Draw("signin_cell_yellow", 200, 260, c => Cell(c, Amber, Butter), [50, 80, 50, 50]),
        SpriteArt.Draw("signin_today", 240, 300, TodayFrame, [60, 60, 60, 60]),
        SpriteArt.Draw("signin_claimed", 160, 160, c => Check(c, 80, 80, 66, Leaf)),
        SpriteArt.Draw("signin_shine", 64, 64, Shine),
    ];

    private static void Trophy(SKCanvas c)
    {
        var gold = UiAtlas.Gold;
        using var handles = Gfx.Stroke(Gfx.Darken(gold, 0.25f), 10);
        // Skia measures angles clockwise from the right, so 90 plus 180 runs bottom, left, top and
        // gives the left handle; 270 plus 180 gives its mirror. Both come before the cup, which
        // covers their inner ends.
        c.DrawArc(new SKRect(22, 36, 66, 86), 90, 180, false, handles);
        c.DrawArc(new SKRect(94, 36, 138, 86), 270, 180, false, handles);
        using var cup = new SKPath();
        cup.MoveTo(44, 28); cup.LineTo(116, 28); cup.QuadTo(116, 100, 80, 108); cup.QuadTo(44, 100, 44, 28); cup.Close();
        Gfx.Candy(c, cup, gold, lip: 4, shadowBlur: 3);
        using var stem = Gfx.Fill(Gfx.Darken(gold, 0.2f));
        c.DrawRect(72, 104, 16, 18, stem);
        using var foot = Gfx.RoundRect(new SKRect(46, 118, 114, 140), 8);
        Gfx.Candy(c, foot, Gfx.Hex("8C5A3C"), lip: 3, shadowBlur: 2);
        using var star = Gfx.Star(80, 62, 20, 9);
        using (var p = Gfx.Fill(Gfx.Lighten(gold, 0.6f))) c.DrawPath(star, p);
    }

    private static void WordBubble(SKCanvas c)
    {
        using var bubble = new SKPath();
        bubble.AddRoundRect(new SKRoundRect(new SKRect(16, 24, 144, 112), 28, 28));
        bubble.MoveTo(44, 108); bubble.LineTo(36, 140); bubble.LineTo(72, 110); bubble.Close();
        Gfx.Candy(c, bubble, UiAtlas.Blue, lip: 5, shadowBlur: 4);
        // The text centre (80, 68) is the middle of the bubble's body, 16 to 144 by 24 to 112,
        // leaving the tail out of the sum.
        Gfx.TextCentred(c, "ABC", 80, 68, 44, SKColors.White, Gfx.Darken(UiAtlas.Blue, 0.45f), 6);
    }

    private static void DailyPuzzle(SKCanvas c)
    {
        var r = new SKRect(22, 26, 138, 142);
        using var page = Gfx.RoundRect(r, 18);
        Gfx.Candy(c, page, Paper, lip: 5, shadowBlur: 4);
        c.Save();
        // The clip cuts the head's square corners to the page's rounded ones. It must be restored
        // before the binder rings, which start at y 16, above the page's top at 26, and would lose
        // their upper ends.
        c.ClipPath(page, SKClipOperation.Intersect, true);
        using (var head = Gfx.Vertical(r.Top, r.Top + 36, Gfx.Lighten(UiAtlas.Purple, 0.25f), UiAtlas.Purple)) c.DrawRect(r.Left, r.Top, r.Width, 36, head);
        c.Restore();
        using var ring = Gfx.Stroke(Gfx.Hex("8A8F9E"), 7);
        c.DrawLine(52, 16, 52, 38, ring);
        c.DrawLine(108, 16, 108, 38, ring);
        using var star = Gfx.RoundStar(80, 96, 34, 16, 4);
        Gfx.Candy(c, star, UiAtlas.Gold, lip: 3, shadowBlur: 2);
    }

    private static void GoalRow(SKCanvas c)
    {
        var r = new SKRect(6, 6, 234, 150);
        using var path = Gfx.RoundRect(r, 40);
        Gfx.Shadow(c, path, 0, 4, 4, Gfx.Alpha(Gfx.Hex("8A6440"), 0.25f));
        using (var rim = Gfx.Fill(Gfx.Hex("F0D7B4"))) c.DrawPath(path, rim);
        // SKRect is a struct, so shrinking the copy leaves r alone. The rim shows 6 pixels wide on
        // three sides and 9 at the bottom, because Bottom moves up 3 more.
        var inner = r; inner.Inflate(-6, -6); inner.Bottom -= 3;
        using var innerPath = Gfx.RoundRect(inner, 34);
        using (var body = Gfx.Vertical(inner.Top, inner.Bottom, SKColors.White, Gfx.Hex("FFF3E2"))) c.DrawPath(innerPath, body);
    }

    /// <summary>
    /// Below the red head, from y 60 down to the page's edge, the badge stays blank: no day number
    /// is painted here.
    /// </summary>
    private static void DateBadge(SKCanvas c)
    {
        var r = new SKRect(10, 14, 130, 140);
        using var page = Gfx.RoundRect(r, 20);
        Gfx.Candy(c, page, Paper, lip: 4, shadowBlur: 3, gloss: false);
        c.Save();
        c.ClipPath(page, SKClipOperation.Intersect, true);
        using (var head = Gfx.Vertical(r.Top, r.Top + 46, Gfx.Lighten(UiAtlas.Red, 0.2f), UiAtlas.Red)) c.DrawRect(r.Left, r.Top, r.Width, 46, head);
        c.Restore();
    }

    /// <summary>
    /// Stroke width, lip and tick points are fractions of the radius, so the mark keeps its
    /// proportions at 52 and 66. At radius 52 around (60, 60) the tick runs from about (37, 61)
    /// down to (55, 79) and up to (85, 42).
    /// </summary>
    private static void Check(SKCanvas c, float cx, float cy, float radius, SKColor color)
    {
        using var disc = Gfx.Circle(cx, cy, radius);
        Gfx.Candy(c, disc, color, lip: radius * 0.08f, shadowBlur: 3);
        using var tick = Gfx.Stroke(SKColors.White, radius * 0.26f);
        tick.StrokeCap = SKStrokeCap.Round;
        tick.StrokeJoin = SKStrokeJoin.Round;
        using var path = new SKPath();
        path.MoveTo(cx - radius * 0.45f, cy + radius * 0.02f);
        path.LineTo(cx - radius * 0.1f, cy + radius * 0.36f);
        path.LineTo(cx + radius * 0.48f, cy - radius * 0.34f);
        c.DrawPath(path, tick);
    }

    private static void Point(SKCanvas c)
    {
        using var star = Gfx.RoundStar(48, 50, 42, 20, 6);
        Gfx.Candy(c, star, UiAtlas.Gold, lip: 3, shadowBlur: 2);
        Gfx.TextCentred(c, "+1", 48, 52, 30, SKColors.White, Gfx.Darken(UiAtlas.Gold, 0.5f), 5);
    }

    private static void AllDone(SKCanvas c)
    {
        EffectAtlas.Rays(c, 180, 140, 150, 14, Gfx.Alpha(Gfx.Hex("FFE27A"), 0.7f));
        c.Save();
        // Translate comes before Scale, so a trophy point p lands at 100 + 1.1p across and 40 +
        // 1.1p down, and its 160-pixel square covers 100 to 276 by 40 to 216. Swapping the two
        // calls would scale the offset as well.
        c.Translate(100, 40);
        c.Scale(1.1f);
        Trophy(c);
        c.Restore();
        for (var i = 0; i < 5; i++) Gfx.Sparkle(c, 40 + i * 70, 40 + (i % 2) * 200, 14, Gfx.Hex("FFF3B0"));
    }

    private static void Cell(SKCanvas c, SKColor band, SKColor body)
    {
        var r = new SKRect(8, 8, 192, 250);
        using var path = Gfx.RoundRect(r, 30);
        Gfx.Shadow(c, path, 0, 5, 4, Gfx.Alpha(Gfx.Darken(band, 0.6f), 0.3f));
        using (var rim = Gfx.Fill(Gfx.Darken(band, 0.15f))) c.DrawPath(path, rim);
        var inner = r; inner.Inflate(-6, -6);
        using var innerPath = Gfx.RoundRect(inner, 25);
        using (var fill = Gfx.Vertical(inner.Top, inner.Bottom, Gfx.Lighten(body, 0.5f), body)) c.DrawPath(innerPath, fill);
        c.Save();
        c.ClipPath(innerPath, SKClipOperation.Intersect, true);
        using (var head = Gfx.Vertical(inner.Top, inner.Top + 58, Gfx.Lighten(band, 0.25f), band)) c.DrawRect(inner.Left, inner.Top, inner.Width, 58, head);
        Gfx.Gloss(c, innerPath, 0.35f);
        c.Restore();
    }

    private static void TodayFrame(SKCanvas c)
    {
        var r = new SKRect(12, 12, 228, 288);
        using var path = Gfx.RoundRect(r, 40);
        // Three strokes follow the same path from widest to narrowest, 22, 8 and 3, so each leaves
        // the edges of the one below visible. Nothing fills the path, which keeps the middle open
        // for the cell it surrounds.
        using var glow = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("FFE27A"), 0.55f), 22);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        c.DrawPath(path, glow);
        using var edge = Gfx.Stroke(UiAtlas.Gold, 8);
        c.DrawPath(path, edge);
        using var shine = Gfx.Stroke(Gfx.Lighten(UiAtlas.Gold, 0.6f), 3);
        c.DrawPath(path, shine);
    }

    private static void Shine(SKCanvas c)
    {
        // The halo's outer stop has zero alpha at radius 30, the same radius as the circle, so the
        // glow ends without a visible edge.
        using var halo = Gfx.Radial(new SKPoint(32, 32), 30, Gfx.Alpha(Gfx.Hex("FFF6C8"), 0.9f), Gfx.Alpha(Gfx.Hex("FFF6C8"), 0));
        c.DrawCircle(32, 32, 30, halo);
        Gfx.Sparkle(c, 32, 32, 30, SKColors.White);
        Gfx.Sparkle(c, 32, 32, 14, Gfx.Hex("FFE27A"));
    }
}
