/*
 * Draws the tutorial sprites in code and returns them from Build as a list of named SpriteArt.
 * Each entry gives SpriteArt.Draw a canvas size and a private method that paints in that canvas's
 * own pixels, so the coordinates in a method have to change together with its size. Later calls
 * cover earlier ones, which makes the order of drawing part of each picture. The methods share
 * only colours and FingerTip, the one point that ties the hand's shape, its rings and its pressed
 * scaling together.
 */
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// The tutorials' pieces: the pointing hand (resting and pressing), the bouncing arrow, the
/// outline around a highlighted object and the message box with its pointer.
/// </summary>
public static class GuideAtlas
{
    /// <summary>
    /// Both hand sprites use this size, so one can replace the other without the fingertip moving.
    /// </summary>
    public const int HandWidth = 160, HandHeight = 200;

    /// <summary>The fingertip inside the hand sprites, in pixels from the top-left corner.</summary>
    public static readonly SKPoint FingerTip = new(62, 8);

    private static readonly SKColor Skin = Gfx.Hex("FFDCC0");
    private static readonly SKColor Ink = Gfx.Hex("8A5A3C");
    private static readonly SKColor Sleeve = Gfx.Hex("5AA9E6");

    public static List<SpriteArt> Build() =>
    [
        SpriteArt.Draw("guide_hand", HandWidth, HandHeight, c => Hand(c, pressed: false)),
        SpriteArt.Draw("guide_hand_press", HandWidth, HandHeight, c => Hand(c, pressed: true)),
        SpriteArt.Draw("guide_arrow", 112, 140, Arrow),
        SpriteArt.Draw("guide_outline", 160, 160, Outline, [56, 56, 56, 56]),
        SpriteArt.Draw("guide_bubble", 300, 200, Bubble, [64, 60, 64, 56]),
        SpriteArt.Draw("guide_bubble_tail", 80, 56, BubbleTail),
    ];

    private static void Hand(SKCanvas c, bool pressed)
    {
        if (pressed)
        {
            // Rings spreading from the fingertip, the hand pushed a little into the screen.
            using var ring = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.95f), 4);
            using var ringShadow = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("5B3A22"), 0.3f), 4);
            // Flattened to 45 percent, the 28 ring reaches 12.6 above and below its centre. The
            // fade weakens both colours: the outer ring gets 0.95 × 0.55, about 0.52. Drawn before
            // the scaling below, the rings keep their full size.
            foreach (var (r, fade) in new[] { (28f, 1f), (42f, 0.55f) })
            {
                ringShadow.Color = Gfx.Alpha(Gfx.Hex("5B3A22"), 0.3f * fade);
                c.DrawOval(FingerTip.X, FingerTip.Y + 18, r, r * 0.45f, ringShadow);
                ring.Color = Gfx.Alpha(SKColors.White, 0.95f * fade);
                c.DrawOval(FingerTip.X, FingerTip.Y + 16, r, r * 0.45f, ring);
            }
            // Pressed into the screen: a little smaller about the fingertip, which stays put.
            c.Scale(0.95f, 0.93f, FingerTip.X, FingerTip.Y);
        }

        // Cuff of the sleeve under the hand.
        using (var cuff = Gfx.RoundRect(new SKRect(62, 160, 138, 194), 10))
            Gfx.Candy(c, cuff, Sleeve, lip: 4, shadowBlur: 3);

        // Centred on x 62 with its top at 6, so FingerTip (62, 8) lies just inside the tip. Moving
        // this rectangle means moving FingerTip too.
        using var finger = Gfx.RoundRect(new SKRect(46, 6, 78, 112), 16);
        using var fist = Gfx.RoundRect(new SKRect(48, 78, 138, 168), 30);
        using var thumb = new SKPath();
        thumb.AddOval(new SKRect(28, 100, 70, 134));
        using var knuckles = new SKPath();
        knuckles.AddCircle(92, 86, 16);
        knuckles.AddCircle(114, 92, 15);
        knuckles.AddCircle(130, 106, 13);
        // The parts are merged into one shape first; stroked one by one, they would show ink lines
        // where they overlap.
        using var a = finger.Op(fist, SKPathOp.Union)!;
        using var b = a.Op(thumb, SKPathOp.Union)!;
        using var hand = b.Op(knuckles, SKPathOp.Union)!;

        Gfx.Shadow(c, hand, 2, 6, 5, Gfx.Alpha(Gfx.Hex("5B3A22"), 0.3f));
        // The body drawn next hides the inner half of this stroke, leaving 4.5 pixels of ink
        // around the hand.
        using (var outline = Gfx.Stroke(Ink, 9)) c.DrawPath(hand, outline);
        using (var body = Gfx.Vertical(0, 170, Gfx.Lighten(Skin, 0.45f), Skin, Gfx.Darken(Skin, 0.12f))) c.DrawPath(hand, body);
        Gfx.Gloss(c, finger, 0.6f);

        // Creases between the curled fingers and under the thumb.
        using var crease = Gfx.Stroke(Gfx.Alpha(Ink, 0.55f), 4);
        using var folds = new SKPath();
        folds.MoveTo(104, 80); folds.QuadTo(100, 92, 102, 104);
        folds.MoveTo(124, 92); folds.QuadTo(120, 102, 122, 112);
        folds.MoveTo(80, 84); folds.QuadTo(78, 96, 80, 106);
        c.DrawPath(folds, crease);
        c.DrawArc(new SKRect(36, 104, 70, 134), 250, 80, false, crease);
        // The nail.
        using var nail = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.7f));
        c.DrawRoundRect(new SKRect(53, 12, 71, 30), 8, 8, nail);
    }

    private static void Arrow(SKCanvas c)
    {
        using var arrow = new SKPath();
        arrow.MoveTo(36, 10); arrow.LineTo(76, 10); arrow.LineTo(76, 62); arrow.LineTo(104, 62);
        arrow.LineTo(56, 124); arrow.LineTo(8, 62); arrow.LineTo(36, 62); arrow.Close();
        using var rounded = new SKPath();
        // Rounds the corners in the path itself, so the body and the white rim follow the same
        // curve.
        using (var corner = new SKPaint { PathEffect = SKPathEffect.CreateCorner(10) }) corner.GetFillPath(arrow, rounded);
        Gfx.Candy(c, rounded, UiAtlas.Orange, lip: 6, shadowBlur: 4);
        using var rim = Gfx.Stroke(SKColors.White, 5);
        c.DrawPath(rounded, rim);
    }

    /// <summary>
    /// The wide glow reaches from 10 to 150 of the 160 pixels, leaving 10 on each side for the blur
    /// to die out.
    /// </summary>
    private static void Outline(SKCanvas c)
    {
        var r = new SKRect(18, 18, 142, 142);
        using var glow = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("FFE27A"), 0.85f), 16);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        c.DrawRoundRect(r, 34, 34, glow);
        using var line = Gfx.Stroke(Gfx.Hex("FFF6C8"), 6);
        c.DrawRoundRect(r, 34, 34, line);
        using var inner = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("F2A815"), 0.9f), 2);
        // SKRect is a struct, so r keeps its size. The radius shrinks by the same 4 as the sides,
        // 34 to 30, which keeps the corners parallel.
        var ri = r; ri.Inflate(-4, -4);
        c.DrawRoundRect(ri, 30, 30, inner);
    }

    /// <summary>
    /// Ends the box's rim gradient at the bottom and fills the tail's edge; the two must match or
    /// the join shows.
    /// </summary>
    private static readonly SKColor BubbleRim = Gfx.Hex("F2B679");

    private static void Bubble(SKCanvas c)
    {
        var r = new SKRect(10, 8, 290, 186);
        using var path = Gfx.RoundRect(r, 44);
        Gfx.Shadow(c, path, 0, 6, 7, Gfx.Alpha(Gfx.Hex("4A2E1A"), 0.28f));
        using (var rim = Gfx.Vertical(r.Top, r.Bottom, Gfx.Hex("FFD9A8"), BubbleRim)) c.DrawPath(path, rim);
        // Leaves a rim 7 wide; the radius drops from 44 to 37 to match.
        var inner = r; inner.Inflate(-7, -7);
        using var innerPath = Gfx.RoundRect(inner, 37);
        using (var body = Gfx.Vertical(inner.Top, inner.Bottom, SKColors.White, UiAtlas.Cream)) c.DrawPath(innerPath, body);
    }

    private static void BubbleTail(SKCanvas c)
    {
        // Meets the box's bottom rim: its top edge has the rim's colour, the body the box's cream.
        using var tail = new SKPath();
        tail.MoveTo(6, 4); tail.LineTo(74, 4); tail.LineTo(42, 50); tail.Close();
        using var rounded = new SKPath();
        using (var corner = new SKPaint { PathEffect = SKPathEffect.CreateCorner(6) }) corner.GetFillPath(tail, rounded);
        Gfx.Shadow(c, rounded, 0, 4, 4, Gfx.Alpha(Gfx.Hex("4A2E1A"), 0.25f));
        using (var rim = Gfx.Fill(BubbleRim)) c.DrawPath(rounded, rim);
        using var inner = new SKPath();
        // Starts at y 0, above the outer shape's 4, so cream covers the middle of the top edge and
        // the rim colour stays along the slanted sides.
        inner.MoveTo(16, 0); inner.LineTo(64, 0); inner.LineTo(41, 38); inner.Close();
        using var innerRounded = new SKPath();
        using (var corner = new SKPaint { PathEffect = SKPathEffect.CreateCorner(5) }) corner.GetFillPath(inner, innerRounded);
        using var body = Gfx.Fill(UiAtlas.Cream);
        c.DrawPath(innerRounded, body);
    }
}
