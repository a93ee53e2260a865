/*
 * Draws the sailing race's sprites as vector shapes on SkiaSharp canvases and returns them as one
 * list. Build is the entry point: it pairs a sprite name and canvas size with a drawing method and
 * hands both to SpriteArt.Draw, looping over the colour tables for the boats and badges. The
 * drawing methods use fixed canvas coordinates and paint back to front, so the order of calls
 * inside them decides what covers what. They share only read-only colours, and any clip they set
 * is restored before they go on.
 */
using System.Globalization;
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// The sailing race's pieces: a lane of water with its finish flag, the player's boat and the four
/// opponents' boats (the same little sloop in five colours, all 160×120 with the hull in one
/// place), the wake behind a sailing boat, the place badges "rank_1" … "rank_5" and the badges
/// with their box "rank_1_box" … "rank_5_box", and the race window's sea panel.
/// </summary>
public static class RaceAtlas
{
    /// <summary>
    /// Bounds the badge loop in Build, which reads RankColors[rank - 1], so raising this without
    /// adding a colour there throws an index error.
    /// </summary>
    public const int Ranks = 5;

    /// <summary>Hull and sail stripe of the player's boat and of opponents 0 to 3.</summary>
    public static readonly (string Name, string Hull, string Stripe)[] Boats =
    [
        ("race_boat_self", "F0605D", "FFC53D"),
        ("race_boat_0", "5AA9E6", "FFFFFF"),
        ("race_boat_1", "6CC36B", "FFE27A"),
        ("race_boat_2", "8E6CF0", "F7B3D8"),
        ("race_boat_3", "F59A4A", "5AA9E6"),
    ];

    /// <summary>
    /// Indexed by rank minus one: rank 1 takes the gold at index 0, rank 5 the grey at index 4.
    /// </summary>
    private static readonly string[] RankColors = ["FFC53D", "C9D3DE", "E09A5B", "5AA9E6", "B9B3AC"];
    private static readonly SKColor Sea = Gfx.Hex("3F9FD8");

    public static List<SpriteArt> Build()
    {
        var list = new List<SpriteArt>
        {
            SpriteArt.Draw("race_lane", 240, 120, Lane, [60, 40, 60, 40]),
            SpriteArt.Draw("race_flag", 80, 110, Flag),
            SpriteArt.Draw("race_wake", 90, 40, Wake),
            SpriteArt.Draw("race_panel", 240, 240, Panel, [70, 70, 70, 70]),
        };
        foreach (var (name, hull, stripe) in Boats)
            list.Add(SpriteArt.Draw(name, 160, 120, c => Boat(c, Gfx.Hex(hull), Gfx.Hex(stripe))));
        for (var rank = 1; rank <= Ranks; rank++)
        {
            // Colour and text are locals of the loop body, so each lambda keeps its own pair;
            // capturing rank itself would share one variable across all the badges.
            var color = Gfx.Hex(RankColors[rank - 1]);
            var text = rank.ToString(CultureInfo.InvariantCulture);
            list.Add(SpriteArt.Draw("rank_" + text, 90, 90, c => Badge(c, 45, 45, 38, color, text)));
            list.Add(SpriteArt.Draw("rank_" + text + "_box", 110, 110, c => BoxBadge(c, color, text)));
        }
        return list;
    }

    private static void Lane(SKCanvas c)
    {
        var r = new SKRect(6, 8, 234, 112);
        using var path = Gfx.RoundRect(r, 36);
        Gfx.Shadow(c, path, 0, 4, 4, Gfx.Alpha(Gfx.Hex("1F4E79"), 0.3f));
        using (var water = Gfx.Vertical(r.Top, r.Bottom, Gfx.Lighten(Sea, 0.35f), Sea, Gfx.Darken(Sea, 0.12f))) c.DrawPath(path, water);
        // The ripples run the full canvas width, so they are clipped to the rounded lane.
        // Restoring before the rim matters, because the clip would cut off the outer half of its
        // stroke.
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var ripple = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.35f), 4);
        // Gives three ripples, at y = 40, 70 and 100.
        for (var y = 40f; y < 110; y += 30)
        {
            using var wave = new SKPath();
            wave.MoveTo(0, y);
            // Each 40-wide step is one full wave, a crest then a trough. A quadratic curve reaches
            // only half way to its control point, so the 7 gives a height of 3.5; six steps end
            // exactly at x = 240.
            for (var x = 0f; x < 240; x += 40) { wave.QuadTo(x + 10, y - 7, x + 20, y); wave.QuadTo(x + 30, y + 7, x + 40, y); }
            c.DrawPath(wave, ripple);
        }
        c.Restore();
        using var rim = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.7f), 4);
        c.DrawPath(path, rim);
    }

    private static void Flag(SKCanvas c)
    {
        using var pole = Gfx.Stroke(Gfx.Hex("7A4E2D"), 7);
        c.DrawLine(18, 10, 18, 104, pole);
        // Squares of 13 fill x 22 to 74 and y 12 to 51. The parity of row + col alternates the
        // colours: (0,0) is white, (1,0) dark, (1,1) white again.
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 4; col++)
            {
                using var p = Gfx.Fill((row + col) % 2 == 0 ? SKColors.White : Gfx.Hex("3B3551"));
                c.DrawRect(22 + col * 13, 12 + row * 13, 13, 13, p);
            }
    }

    private static void Wake(SKCanvas c)
    {
        using var foam = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.85f));
        // The puffs shrink towards the left while every second one sits 4 higher: i = 0 is at (80,
        // 24) with radii 12 and 7, i = 3 at (20, 20) with radii 6 and 4.
        for (var i = 0; i < 4; i++) c.DrawOval(80 - i * 20, 24 - (i % 2) * 4, 12 - i * 2, 7 - i, foam);
    }

    private static void Panel(SKCanvas c)
    {
        var r = new SKRect(8, 8, 232, 232);
        using var path = Gfx.RoundRect(r, 56);
        Gfx.Shadow(c, path, 0, 6, 6, Gfx.Alpha(Gfx.Hex("1F4E79"), 0.35f));
        using (var body = Gfx.Vertical(r.Top, r.Bottom, Gfx.Hex("BFE6FA"), Gfx.Hex("8FD0F2"))) c.DrawPath(path, body);
        using var rim = Gfx.Stroke(SKColors.White, 8);
        c.DrawPath(path, rim);
    }

    /// <summary>A little sloop on a 160×120 grid: hull, mast, sail with a stripe.</summary>
    public static void Boat(SKCanvas c, SKColor hull, SKColor stripe)
    {
        // The mast stands in the gap between the jib's edge at x = 80 and the sail's at x = 88, so
        // it stays visible although both are painted after it.
        using var mast = Gfx.Stroke(Gfx.Hex("A0683C"), 5);
        c.DrawLine(84, 12, 84, 84, mast);
        using var sail = new SKPath();
        sail.MoveTo(88, 14); sail.CubicTo(120, 36, 134, 60, 136, 82); sail.LineTo(88, 82); sail.Close();
        using var jib = new SKPath();
        jib.MoveTo(80, 22); jib.CubicTo(62, 44, 48, 64, 44, 82); jib.LineTo(80, 82); jib.Close();
        foreach (var s in new[] { sail, jib })
        {
            using (var body = Gfx.Vertical(14, 84, SKColors.White, Gfx.Hex("F1E3CF"))) c.DrawPath(s, body);
            // One wide bar is clipped to each sail in turn, which keeps the stripe level across
            // both. Without the restore, the second clip would intersect the first; the sails do
            // not overlap, so nothing more would be painted.
            c.Save();
            c.ClipPath(s, SKClipOperation.Intersect, true);
            using var band = Gfx.Fill(stripe);
            c.DrawRect(30, 56, 120, 9, band);
            c.Restore();
        }
        using var body2 = new SKPath();
        body2.MoveTo(18, 84); body2.LineTo(148, 84); body2.CubicTo(138, 104, 120, 110, 100, 110);
        body2.LineTo(50, 110); body2.CubicTo(34, 108, 24, 98, 18, 84); body2.Close();
        Gfx.Candy(c, body2, hull, lip: 3, shadowBlur: 3);
    }

    /// <summary>
    /// The digit scales with the disc, 1.15 times its radius: 43.7 for the plain badge and 36.8 for
    /// the boxed one.
    /// </summary>
    private static void Badge(SKCanvas c, float cx, float cy, float r, SKColor color, string text)
    {
        using var disc = Gfx.Circle(cx, cy, r);
        Gfx.Candy(c, disc, color, lip: 4, shadowBlur: 3);
        Gfx.TextCentred(c, text, cx, cy - 2, r * 1.15f, SKColors.White, Gfx.Darken(color, 0.5f), 6);
    }

    /// <summary>
    /// Paints box, rays, then badge. The badge's radius of 32 stays just under the star's 34, so
    /// the rays show all round it, and the box is darkened to set off the badge's full colour.
    /// </summary>
    private static void BoxBadge(SKCanvas c, SKColor color, string text)
    {
        using var box = Gfx.RoundRect(new SKRect(10, 14, 100, 100), 22);
        Gfx.Candy(c, box, Gfx.Darken(color, 0.15f), lip: 5, shadowBlur: 4);
        using var star = Gfx.Star(55, 55, 50, 34, 8);
        using (var rays = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.25f))) c.DrawPath(star, rays);
        Badge(c, 55, 55, 32, color, text);
    }
}
