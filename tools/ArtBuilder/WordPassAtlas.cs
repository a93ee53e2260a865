/*
 * Draws the sprites of a tiered reward track, from its banner and key to its plates, frames and
 * marks. Build runs the drawing methods through SpriteArt.Draw and returns the finished list.
 * Plate and Frame serve several sprites that differ in colour or size, while the lock and the
 * closed gift are drawn by UiAtlas and RewardIconAtlas. Shapes are painted back to front, so
 * reordering the calls in a method changes what is hidden.
 */
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// The season pass's pieces: the season banner, the key, the tier plates (ahead and passed), the
/// free and paid track frames, the current-tier and passed-tier marks, the lock and claimed marks,
/// the gift box closed and open, the tip bubble, the jump plate and its arrow, and the key bar fill.
/// </summary>
public static class WordPassAtlas
{
    /// <summary>
    /// Inside this class the bare name Purple means this shade, not the lighter UiAtlas.Purple; the
    /// paid track, banner, gift box, bubble rim and jump plate use it.
    /// </summary>
    private static readonly SKColor Purple = Gfx.Hex("8A5CD6");
    private static readonly SKColor Teal = Gfx.Hex("3FB3A1");
    private static readonly SKColor Sand = Gfx.Hex("F3E3CC");
    private static readonly SKColor Grass = Gfx.Hex("BFE3A5");
    private static readonly SKColor Red = Gfx.Hex("F0605D");

    public static List<SpriteArt> Build() =>
    [
        SpriteArt.Draw("season_banner", 540, 150, Banner),
        SpriteArt.Draw("key", 120, 120, c => Key(c, 60, 60, 1f)),
        SpriteArt.Draw("key_bar_fill", 120, 40, c => Plate(c, new SKRect(2, 2, 118, 38), UiAtlas.Gold, 16, 2), [20, 18, 20, 18]),
        SpriteArt.Draw("tier_land", 160, 120, c => Plate(c, new SKRect(6, 6, 154, 112), Sand, 26, 4), [40, 40, 40, 40]),
        SpriteArt.Draw("tier_grass", 160, 120, c => Plate(c, new SKRect(6, 6, 154, 112), Grass, 26, 4), [40, 40, 40, 40]),
        SpriteArt.Draw("track_free", 140, 140, c => Frame(c, Teal), [46, 46, 46, 46]),
        SpriteArt.Draw("track_paid", 140, 140, c => Frame(c, Purple), [46, 46, 46, 46]),
        SpriteArt.Draw("tier_current", 160, 160, Current),
        SpriteArt.Draw("tier_done", 140, 140, Done),
        SpriteArt.Draw("lock", 70, 80, c => UiAtlas.Padlock(c, 35, 44, 1.6f)),
        SpriteArt.Draw("claimed_check", 80, 80, Check),
        SpriteArt.Draw("gift_box_closed", 160, 160, c => RewardIconAtlas.Gift(c, Purple, UiAtlas.Gold)),
        SpriteArt.Draw("gift_box_open", 160, 160, OpenBox),
        SpriteArt.Draw("tip_bubble", 140, 110, Bubble, [40, 40, 40, 50]),
        SpriteArt.Draw("jump_plate", 120, 60, c => Plate(c, new SKRect(3, 3, 117, 53), Purple, 24, 3), [28, 26, 28, 26]),
        SpriteArt.Draw("arrow_up", 60, 60, Arrow),
    ];

    /// <summary>
    /// The rectangle is smaller than the sprite and the radius must suit the insets given in Build.
    /// For key_bar_fill the corners end 2 + 16 = 18 pixels in, within insets of 20 and 18, which
    /// leaves 80 columns and 4 rows to stretch.
    /// </summary>
    private static void Plate(SKCanvas c, SKRect r, SKColor color, float radius, float lip)
    {
        using var body = Gfx.RoundRect(r, radius);
        Gfx.Candy(c, body, color, lip: lip, shadowBlur: 1, gloss: false);
    }

    private static void Banner(SKCanvas c)
    {
        using var ribbon = new SKPath();
        // Both ends are notched 25 pixels deep at y = 80. The gold lines run from x = 50 to 490,
        // clear of the notches at 35 and 505.
        ribbon.MoveTo(10, 30); ribbon.LineTo(530, 30); ribbon.LineTo(505, 80); ribbon.LineTo(530, 130);
        ribbon.LineTo(10, 130); ribbon.LineTo(35, 80); ribbon.Close();
        Gfx.Candy(c, ribbon, Purple, lip: 6, shadowBlur: 4);
        using var gold = Gfx.Stroke(Gfx.Alpha(UiAtlas.Gold, 0.9f), 4);
        c.DrawLine(50, 42, 490, 42, gold);
        c.DrawLine(50, 118, 490, 118, gold);
        foreach (var x in new[] { 70f, 470f }) Gfx.Sparkle(c, x, 80, 12, SKColors.White);
    }

    /// <summary>
    /// The key spans cx - 44 to cx + 40 and cy - 22 to cy + 22, times s, so (cx, cy) is close to
    /// its middle and not the centre of the bow.
    /// </summary>
    public static void Key(SKCanvas c, float cx, float cy, float s)
    {
        using var shaft = Gfx.RoundRect(new SKRect(cx - 6 * s, cy - 6 * s, cx + 40 * s, cy + 6 * s), 5 * s);
        Gfx.Candy(c, shaft, UiAtlas.Gold, lip: 2 * s, shadowBlur: 1);
        // The teeth start inside the shaft, at cy + 2 against its lower edge at cy + 6, so that no
        // gap shows between them.
        using var tooth1 = Gfx.RoundRect(new SKRect(cx + 22 * s, cy + 2 * s, cx + 30 * s, cy + 18 * s), 3 * s);
        Gfx.Candy(c, tooth1, UiAtlas.Gold, lip: 2 * s, shadowBlur: 0);
        using var tooth2 = Gfx.RoundRect(new SKRect(cx + 33 * s, cy + 2 * s, cx + 40 * s, cy + 14 * s), 3 * s);
        Gfx.Candy(c, tooth2, UiAtlas.Gold, lip: 2 * s, shadowBlur: 0);
        // Drawn after the shaft to cover its left end, which reaches 6 * s into the bow. The hole
        // is a dark disc painted on top, so the background does not show through it.
        using var bow = Gfx.Circle(cx - 22 * s, cy, 22 * s);
        Gfx.Candy(c, bow, UiAtlas.Gold, lip: 3 * s, shadowBlur: 2);
        using var hole = Gfx.Fill(Gfx.Darken(UiAtlas.Gold, 0.5f));
        c.DrawCircle(cx - 22 * s, cy, 8 * s, hole);
    }

    private static void Frame(SKCanvas c, SKColor color)
    {
        using var outer = Gfx.RoundRect(new SKRect(5, 5, 135, 131), 30);
        Gfx.Candy(c, outer, color, lip: 4, shadowBlur: 2, gloss: false);
        // The coloured border is what this paper leaves uncovered: 11 pixels at the top and sides,
        // 13 at the bottom. The paper's corners end at most 44 pixels in, inside the insets of 46.
        using var inner = Gfx.RoundRect(new SKRect(16, 16, 124, 118), 22);
        using var paper = Gfx.Fill(Gfx.Hex("FFFDF7"));
        c.DrawPath(inner, paper);
    }

    private static void Current(SKCanvas c)
    {
        // The glow reaches 78 pixels and the disc 56, so a halo of 22 pixels stays visible. Both
        // stops are the same gold, which fades through alpha alone.
        using var glow = Gfx.Radial(new SKPoint(80, 80), 78, Gfx.Alpha(UiAtlas.Gold, 0.9f), Gfx.Alpha(UiAtlas.Gold, 0));
        c.DrawCircle(80, 80, 78, glow);
        using var disc = Gfx.Circle(80, 80, 56);
        Gfx.Candy(c, disc, Gfx.Hex("F59A4A"), lip: 5, shadowBlur: 3);
    }

    private static void Done(SKCanvas c)
    {
        using var disc = Gfx.Circle(70, 70, 58);
        Gfx.Candy(c, disc, UiAtlas.Green, lip: 5, shadowBlur: 3);
    }

    private static void Check(SKCanvas c)
    {
        using var disc = Gfx.Circle(40, 38, 32);
        Gfx.Candy(c, disc, UiAtlas.Green, lip: 4, shadowBlur: 2);
        using var tick = Gfx.Stroke(SKColors.White, 9);
        // The tick is an open path of three points, so the round cap shapes its two ends and the
        // round join its corner at (36, 50).
        tick.StrokeCap = SKStrokeCap.Round;
        tick.StrokeJoin = SKStrokeJoin.Round;
        using var path = new SKPath();
        path.MoveTo(24, 38); path.LineTo(36, 50); path.LineTo(57, 27);
        c.DrawPath(path, tick);
    }

    private static void OpenBox(SKCanvas c)
    {
        using var rays = Gfx.Radial(new SKPoint(80, 70), 70, Gfx.Alpha(UiAtlas.Gold, 0.8f), Gfx.Alpha(UiAtlas.Gold, 0));
        c.DrawCircle(80, 70, 70, rays);
        using var box = Gfx.RoundRect(new SKRect(28, 76, 132, 148), 12);
        Gfx.Candy(c, box, Purple, lip: 5, shadowBlur: 4);
        using var band = Gfx.Vertical(76, 148, Gfx.Lighten(UiAtlas.Gold, 0.3f), UiAtlas.Gold);
        // Spans the box's height, 76 to 148, and is centred on its middle, x = 80; the gradient
        // above uses the same limits.
        c.DrawRect(70, 76, 20, 72, band);
        // Confines the rotation to the lid; without the matching Restore the sparkles would be
        // turned too. A negative angle is counter-clockwise, so the lid's right end swings up by
        // about 30 pixels while the left, near the pivot, barely moves.
        c.Save();
        c.RotateDegrees(-18, 40, 50);
        using var lid = Gfx.RoundRect(new SKRect(18, 34, 138, 62), 10);
        Gfx.Candy(c, lid, Gfx.Lighten(Purple, 0.08f), lip: 4, shadowBlur: 2);
        c.Restore();
        foreach (var (x, y) in new[] { (60f, 30f), (104f, 22f), (84f, 8f) }) Gfx.Sparkle(c, x, y, 9, SKColors.White);
    }

    private static void Bubble(SKCanvas c)
    {
        using var body = new SKPath();
        // The bubble and its tip are contours of one path, so the shadow, fill and rim below take
        // in both with a single call.
        body.AddRoundRect(new SKRect(6, 6, 134, 90), 24, 24);
        body.MoveTo(58, 89); body.LineTo(70, 104); body.LineTo(82, 89); body.Close();
        Gfx.Shadow(c, body, 0, 3, 3, Gfx.Alpha(SKColors.Black, 0.25f));
        using var fill = Gfx.Fill(Gfx.Hex("FFFDF7"));
        c.DrawPath(body, fill);
        using var rim = Gfx.Stroke(Gfx.Alpha(Purple, 0.8f), 4);
        c.DrawPath(body, rim);
    }

    private static void Arrow(SKCanvas c)
    {
        using var path = new SKPath();
        // The outline mirrors about x = 30: the head spans 6 to 54 and the shaft 20 to 40, so a
        // change on one side needs its twin.
        path.MoveTo(30, 8); path.LineTo(54, 36); path.LineTo(40, 36); path.LineTo(40, 54);
        path.LineTo(20, 54); path.LineTo(20, 36); path.LineTo(6, 36); path.Close();
        Gfx.Candy(c, path, SKColors.White, lip: 2, shadowBlur: 1, gloss: false);
    }
}
