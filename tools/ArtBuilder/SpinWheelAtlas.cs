/*
 * Paints the parts of a prize wheel and a slot reel as separate bitmaps. Build passes a drawing
 * method to SpriteArt.Draw, which runs it at once on a new transparent canvas and returns the
 * finished sprite, so no drawing depends on another. Coordinates are pixels of the sprite's own
 * canvas, with y running down. The two reel sprites also carry nine-slice insets that their
 * drawings have to fit.
 */
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// The lucky wheel: the eight-slot disc (slot 0 at the top, the slots alternating warm colours,
/// their borders on the half-slot lines), its rim of bulbs, the hub, the pointer that stands over
/// the top slot, the glow behind a won slot, and the window and shade of the slot reel.
/// </summary>
public static class SpinWheelAtlas
{
    /// <summary>
    /// DiscSize sets both the bitmap and the disc drawn in it. The 800-pixel rim is not derived
    /// from it and has to be resized by hand.
    /// </summary>
    public const int Slots = 8, DiscSize = 720;

    /// <summary>
    /// Indexed by slot number. Slot 7 lies beside slot 0, so the last colour must differ from the
    /// first.
    /// </summary>
    private static readonly string[] SlotColors = ["FFC53D", "F0605D", "5AA9E6", "6CC36B", "FFC53D", "8E6CF0", "F59A4A", "F7B3D8"];

    public static List<SpriteArt> Build() =>
    [
        SpriteArt.Draw("wheel_disc", DiscSize, DiscSize, Disc),
        SpriteArt.Draw("wheel_rim", 800, 800, Rim),
        SpriteArt.Draw("wheel_hub", 180, 180, Hub),
        SpriteArt.Draw("wheel_pointer", 120, 150, Pointer),
        SpriteArt.Draw("wheel_slot_glow", 220, 300, SlotGlow),
        SpriteArt.Draw("reel_window", 200, 200, ReelWindow, [60, 60, 60, 60]),
        SpriteArt.Draw("reel_shade", 64, 64, ReelShade, [8, 28, 8, 28]),
    ];

    private static void Disc(SKCanvas c)
    {
        float cx = DiscSize / 2f, r = DiscSize / 2f - 6;
        var rect = new SKRect(cx - r, cx - r, cx + r, cx + r);
        var slot = 360f / Slots;
        for (var i = 0; i < Slots; i++)
        {
            // Slot i is centred i slots counter-clockwise from the top; Skia's angles run clockwise from the right.
            var centre = -90f - i * slot;
            using var wedge = new SKPath();
            wedge.MoveTo(cx, cx);
            // Slot 0 is centred at -90, so its arc runs from -112.5 to -67.5; slot 1 is centred at
            // -135, up and to the left. Passing false joins the arc to the centre point by a
            // straight edge.
            wedge.ArcTo(rect, centre - slot / 2, slot, false);
            wedge.Close();
            var color = Gfx.Hex(SlotColors[i % SlotColors.Length]);
            using (var fill = Gfx.Radial(new SKPoint(cx, cx), r, Gfx.Lighten(color, 0.45f), color, Gfx.Darken(color, 0.1f))) c.DrawPath(wedge, fill);
            using var line = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.9f), 6);
            // The line straddles the wedge's edge, so the next wedge's fill covers half of it;
            // stroking inside the loop lays the shared border again.
            c.DrawPath(wedge, line);
        }
        using var ring = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("7A4E2D"), 0.25f), 10);
        c.DrawCircle(cx, cx, r - 5, ring);
    }

    private static void Rim(SKCanvas c)
    {
        const float cx = 400, outer = 394, inner = 352;
        using var band = new SKPath();
        band.AddCircle(cx, cx, outer);
        band.AddCircle(cx, cx, inner, SKPathDirection.CounterClockwise);
        band.FillType = SKPathFillType.EvenOdd;
        Gfx.Shadow(c, band, 0, 6, 6, Gfx.Alpha(Gfx.Hex("4A2E1A"), 0.35f));
        using (var gold = Gfx.Radial(new SKPoint(cx, cx - 100), outer, Gfx.Hex("FFE9A6"), UiAtlas.Gold, Gfx.Hex("D08A1E"))) c.DrawPath(band, gold);
        for (var i = 0; i < 24; i++)
        {
            // Bulbs start at the top and run clockwise by 15 degrees, so i = 6 lands at (773,
            // 400). Radius 373 is midway between inner and outer.
            var a = i * MathF.PI * 2 / 24;
            float x = cx + MathF.Sin(a) * 373, y = cx - MathF.Cos(a) * 373;
            using var bulb = Gfx.Radial(new SKPoint(x - 3, y - 3), 12, SKColors.White, i % 2 == 0 ? Gfx.Hex("FFF3B0") : Gfx.Hex("FF9E9C"));
            c.DrawCircle(x, y, 11, bulb);
        }
    }

    private static void Hub(SKCanvas c)
    {
        using var disc = Gfx.Circle(90, 86, 74);
        Gfx.Candy(c, disc, Gfx.Hex("F0605D"), lip: 6, shadowBlur: 5);
        using var star = Gfx.RoundStar(90, 86, 44, 22, 4);
        Gfx.Candy(c, star, UiAtlas.Gold, lip: 3, shadowBlur: 0);
    }

    private static void Pointer(SKCanvas c)
    {
        using var body = new SKPath();
        body.MoveTo(60, 144);
        body.CubicTo(40, 110, 12, 80, 12, 52);
        body.CubicTo(12, 24, 34, 6, 60, 6);
        body.CubicTo(86, 6, 108, 24, 108, 52);
        body.CubicTo(108, 80, 80, 110, 60, 144);
        body.Close();
        Gfx.Candy(c, body, Gfx.Hex("F0605D"), lip: 5, shadowBlur: 4);
        using var dot = Gfx.Circle(60, 50, 20);
        Gfx.Candy(c, dot, UiAtlas.Gold, lip: 2, shadowBlur: 0);
    }

    private static void SlotGlow(SKCanvas c)
    {
        using var glow = Gfx.Radial(new SKPoint(110, 110), 120, Gfx.Alpha(Gfx.Hex("FFF3B0"), 0.95f), Gfx.Alpha(Gfx.Hex("FFE27A"), 0.45f), Gfx.Alpha(Gfx.Hex("FFE27A"), 0));
        c.DrawOval(110, 130, 105, 145, glow);
    }

    private static void ReelWindow(SKCanvas c)
    {
        var r = new SKRect(8, 8, 192, 192);
        using var path = Gfx.RoundRect(r, 40);
        Gfx.Candy(c, path, UiAtlas.Gold, lip: 6, shadowBlur: 5);
        // SKRect is a struct, so this copy leaves r unchanged. The well spans 26 to 174, and its
        // corners end at 26 + 26 = 52, inside the 60-pixel insets.
        var inner = r; inner.Inflate(-18, -18);
        using var well = Gfx.RoundRect(inner, 26);
        using (var fill = Gfx.Vertical(inner.Top, inner.Bottom, Gfx.Hex("FFF6E9"), SKColors.White, Gfx.Hex("FFF6E9"))) c.DrawPath(well, fill);
        Gfx.InnerShadow(c, well, Gfx.Alpha(Gfx.Hex("7A4E2D"), 0.35f), 10, 6, 4);
    }

    private static void ReelShade(SKCanvas c)
    {
        // Both fades are 28 pixels high to match the insets, so stretching lengthens the clear
        // rows from 28 to 36 and leaves the fades as drawn.
        using var top = Gfx.Vertical(0, 28, Gfx.Alpha(Gfx.Hex("7A4E2D"), 0.45f), Gfx.Alpha(Gfx.Hex("7A4E2D"), 0));
        c.DrawRect(0, 0, 64, 28, top);
        using var bottom = Gfx.Vertical(36, 64, Gfx.Alpha(Gfx.Hex("7A4E2D"), 0), Gfx.Alpha(Gfx.Hex("7A4E2D"), 0.45f));
        c.DrawRect(0, 36, 64, 28, bottom);
    }
}
