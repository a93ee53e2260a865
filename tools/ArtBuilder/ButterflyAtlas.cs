/*
 * Draws its pictures with SkiaSharp from literal coordinates and colours, with no random input and
 * no state that changes between calls. Build is the entry point: it pairs each sprite name and
 * canvas size with a drawing method and collects what SpriteArt.Draw returns. Butterflies share
 * one route, in which Butterfly reads a Kind, gets outlines from ForeWing and HindWing and has
 * Wing colour them. The drawing methods assume the canvas size that Build names for them, so the
 * two must change together. Garden scenes stay outside Build: Scenes only describes them, and
 * Small needs a full picture that has already been rendered.
 */
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// The butterfly collection: one butterfly per row of the butterfly table (its wings, colours and
/// pattern written down here by row, so every build draws the same one), the unknown butterfly's
/// shadow, the cocoon and its hatch frames, the garden token, the level boxes, the cells, slots
/// and frames of the collection pages; and the four garden scenes, drawn whole for the butterfly
/// window and small for the scene list.
/// </summary>
public static class ButterflyAtlas
{
    public const string SceneFolder = "ButterflyScapes/BG";
    public const string SceneAtlas = "ButterflyScene";
    /// <summary>
    /// Must match the switch in Hatch, which has cases for 0, 1 and 2 and a default for the last
    /// frame. A higher count would only add copies of that last picture.
    /// </summary>
    public const int HatchFrames = 4;
    /// <summary>
    /// The widest wing outlines end 122 from the centre line, so half the width, 130, leaves 8 on
    /// each side for the edge stroke and the soft shadow.
    /// </summary>
    public const int ButterflyWidth = 260, ButterflyHeight = 220;

    /// <summary>
    /// Round has no case of its own in ForeWing or HindWing; it is the default there, so a new
    /// shape without cases would come out round.
    /// </summary>
    public enum Wings { Round, Swallow, Pointed, Broad }
    /// <summary>
    /// Veins and Glass draw the same lines in Wing; Glass differs by a see-through fill and a rim
    /// in the mark colour.
    /// </summary>
    public enum Pattern { Spots, Band, Eyes, Veins, Glass, Stripes }

    /// <summary>One butterfly of the table: wing shape, the fore- and hind-wing colours, the marks, and the body.</summary>
    public sealed record Kind(int Id, Wings Shape, string Fore, string Hind, Pattern Pattern, string Mark, string Body);

    /// <summary>By the butterfly table's row id.</summary>
    public static readonly IReadOnlyList<Kind> Kinds =
    [
        new(1, Wings.Round, "F28C28", "F5A243", Pattern.Veins, "2B1B12", "2B1B12"),   // Monarch
        new(2, Wings.Swallow, "F6DD5A", "F2CF3E", Pattern.Stripes, "2B2B2B", "2B2B2B"), // Swallowtail
        new(3, Wings.Broad, "2E7DE0", "4FA3F0", Pattern.Band, "13295A", "13295A"),    // Blue Morpho
        new(4, Wings.Round, "F0A36B", "F4B98A", Pattern.Spots, "3A2418", "4A3024"),  // Painted Lady
        new(5, Wings.Pointed, "3A3A44", "3A3A44", Pattern.Band, "E04848", "22222A"), // Red Admiral
        new(6, Wings.Round, "B8323A", "9E2A33", Pattern.Eyes, "4A7BD0", "3A2020"),   // Peacock
        new(7, Wings.Pointed, "F3EC7A", "EFE56A", Pattern.Spots, "E0A030", "7A6A2A"), // Brimstone
        new(8, Wings.Round, "FAFAF2", "EAF2D8", Pattern.Band, "F58A2A", "505048"),   // Orange Tip
        new(9, Wings.Round, "FBFBF6", "F2F2EA", Pattern.Spots, "4A4A4A", "6A6A6A"),  // Cabbage White
        new(10, Wings.Pointed, "CDEBF2", "D8F0F5", Pattern.Glass, "4A3A30", "4A3A30"), // Glasswing
        new(11, Wings.Broad, "8A6A4A", "A5835C", Pattern.Eyes, "F2D27A", "3A2A1A"),  // Owl Butterfly
        new(12, Wings.Pointed, "2A2A30", "2A2A30", Pattern.Stripes, "F6E27A", "2A2A30"), // Zebra Longwing
        new(13, Wings.Round, "A8774A", "B58658", Pattern.Eyes, "F07A4A", "5A3A22"),  // Buckeye
        new(14, Wings.Round, "F0903A", "E88434", Pattern.Spots, "3A2414", "5A3A20"), // Fritillary
        new(15, Wings.Swallow, "7A8AD8", "6A7AC8", Pattern.Band, "F5B040", "2A2A48"), // Hairstreak
        new(16, Wings.Broad, "5FC8A8", "7AD8B8", Pattern.Veins, "1E5A48", "1E3A30"), // the sixteenth row
    ];

    public static readonly SKColor Leaf = Gfx.Hex("6CC36B");
    public static readonly SKColor Bark = Gfx.Hex("8A5A3A");
    public static readonly SKColor Cream = Gfx.Hex("FFF6E4");
    public static readonly SKColor TokenGreen = Gfx.Hex("3FAE6A");

    /// <summary>
    /// Returns a new list on each call. Sprite names are the only link between a picture and
    /// whoever looks it up, and the butterfly names are built from Kind.Id, so ids have to stay
    /// unique.
    /// </summary>
    public static List<SpriteArt> Build()
    {
        // ToList runs the drawing here, once per row, and gives the list that the remaining
        // sprites are added to.
        var list = Kinds.Select(k => SpriteArt.Draw("butterfly_" + k.Id, ButterflyWidth, ButterflyHeight, c => Butterfly(c, k))).ToList();
        list.Add(SpriteArt.Draw("butterfly_unknown", ButterflyWidth, ButterflyHeight, Unknown));
        list.Add(SpriteArt.Draw("cocoon", 160, 220, c => GameAtlas.Cocoon(c, 80, 118, 2.4f, 0, 0)));
        for (var i = 0; i < HatchFrames; i++)
        {
            // A for loop has one variable shared by the lambdas made in it, so each lambda
            // captures its own copy and keeps its frame number whenever it is run.
            var frame = i;
            list.Add(SpriteArt.Draw("cocoon_hatch_" + frame, 220, 240, c => Hatch(c, frame)));
        }
        list.Add(SpriteArt.Draw("garden_token", 120, 120, Token));
        list.Add(SpriteArt.Draw("level_box_on", 56, 56, c => LevelBox(c, true)));
        list.Add(SpriteArt.Draw("level_box_off", 56, 56, c => LevelBox(c, false)));
        list.Add(SpriteArt.Draw("badge_max", 128, 64, MaxBadge));
        // Plate's corner curves end 42 in from the sides, 40 below the top and 46 above the
        // bottom, so the 48 given for the four sides takes in the whole corner. A larger radius in
        // Plate needs larger numbers here.
        list.Add(SpriteArt.Draw("collection_cell", 200, 240, c => Plate(c, 200, 240, Cream, Gfx.Hex("E8C99A")), [48, 48, 48, 48]));
        list.Add(SpriteArt.Draw("collection_cell_locked", 200, 240, c => Plate(c, 200, 240, Gfx.Hex("E9E3F0"), Gfx.Hex("B9AED0")), [48, 48, 48, 48]));
        list.Add(SpriteArt.Draw("in_use_slot", 170, 170, c => Slot(c, true)));
        list.Add(SpriteArt.Draw("empty_slot", 170, 170, c => Slot(c, false)));
        // The same reasoning with 60: ScenePlate's corners end 48 from the sides and 52 from the
        // bottom, and SceneSelected's end 48 from the sides.
        list.Add(SpriteArt.Draw("scene_plate", 240, 200, ScenePlate, [60, 60, 60, 60]));
        list.Add(SpriteArt.Draw("scene_selected", 240, 200, SceneSelected, [60, 60, 60, 60]));
        // GardenFrame's outer corners end at 10 + 60 = 70, just inside the 72.
        list.Add(SpriteArt.Draw("garden_frame", 240, 240, GardenFrame, [72, 72, 72, 72]));
        // The leaf ovals reach 88 in from either end (70 + 18, and 360 - 272), so the 90 keeps
        // them whole.
        list.Add(SpriteArt.Draw("garden_header", 360, 140, GardenHeader, [90, 40, 90, 40]));
        list.Add(SpriteArt.Draw("cocoon_bar_fill", 96, 48, BarFill, [22, 20, 22, 20]));
        return list;
    }

    // ---- butterflies ----

    /// <summary>A butterfly seen from above, wings open, centred in its sprite.</summary>
    public static void Butterfly(SKCanvas c, Kind k)
    {
        // The centre is (130, 116), 6 below the middle, because the antennae reach higher than the
        // body does: their tips end at 116 - 96 - 4.5 = 15.5 from the top, while the swallow tail
        // ends at 212.
        float cx = ButterflyWidth / 2f, cy = ButterflyHeight / 2f + 6;
        var fore = Gfx.Hex(k.Fore);
        var hind = Gfx.Hex(k.Hind);
        var mark = Gfx.Hex(k.Mark);
        var body = Gfx.Hex(k.Body);
        foreach (var side in new[] { -1f, 1f })
        {
            // Wing outlines are written for the right side only, with x growing outward from the
            // body. Scaling x by -1 mirrors them, so the pointed fore-wing tip at (122, -86) lands
            // at x 252 on one side and x 8 on the other. Save and Restore keep the mirror from
            // piling up on the next pass and from reaching the body.
            c.Save();
            c.Translate(cx, cy);
            c.Scale(side, 1);
            using var hindPath = HindWing(k.Shape);
            using var forePath = ForeWing(k.Shape);
            // The hind wing goes first so that the fore wing and its shadow fall over it. The
            // shadow offset is vertical only, so mirroring leaves the light direction the same on
            // both sides.
            Gfx.Shadow(c, hindPath, 0, 4, 4, Gfx.Alpha(Gfx.Hex("3A2A20"), 0.22f));
            Wing(c, hindPath, hind, mark, k.Pattern, false);
            Gfx.Shadow(c, forePath, 0, 4, 4, Gfx.Alpha(Gfx.Hex("3A2A20"), 0.22f));
            Wing(c, forePath, fore, mark, k.Pattern, true);
            c.Restore();
        }
        // The body is drawn after both sides because it hides the wing roots: they start at x 6
        // and the body reaches 8 from the centre line.
        using var b = Gfx.Fill(body);
        c.DrawRoundRect(cx - 8, cy - 52, 16, 104, 8, 8, b);
        c.DrawCircle(cx, cy - 56, 11, b);
        using var ant = Gfx.Stroke(body, 3.5f);
        ant.StrokeCap = SKStrokeCap.Round;
        using var left = new SKPath();
        left.MoveTo(cx - 4, cy - 64); left.QuadTo(cx - 14, cy - 88, cx - 28, cy - 96);
        using var right = new SKPath();
        right.MoveTo(cx + 4, cy - 64); right.QuadTo(cx + 14, cy - 88, cx + 28, cy - 96);
        c.DrawPath(left, ant);
        c.DrawPath(right, ant);
        c.DrawCircle(cx - 28, cy - 96, 4.5f, b);
        c.DrawCircle(cx + 28, cy - 96, 4.5f, b);
    }

    /// <summary>
    /// Builds the right fore wing around the body centre, with negative y upward. Each shape leaves
    /// the body at (6, -14) and comes back at (6, 2), so the root stays under the body whatever the
    /// outline does. The caller owns the path and disposes it.
    /// </summary>
    private static SKPath ForeWing(Wings shape)
    {
        var p = new SKPath();
        p.MoveTo(6, -14);
        switch (shape)
        {
            case Wings.Pointed:
                p.CubicTo(30, -70, 90, -96, 122, -86);
                p.CubicTo(118, -50, 96, -10, 6, 2);
                break;
            case Wings.Broad:
                p.CubicTo(20, -90, 118, -100, 122, -52);
                p.CubicTo(124, -18, 80, 2, 6, 2);
                break;
            case Wings.Swallow:
                p.CubicTo(26, -80, 104, -98, 118, -70);
                p.CubicTo(112, -36, 84, -8, 6, 2);
                break;
            default:
                p.CubicTo(22, -84, 110, -92, 116, -56);
                p.CubicTo(118, -22, 70, 0, 6, 2);
                break;
        }
        p.Close();
        return p;
    }

    /// <summary>
    /// Builds the right hind wing, from (6, 0) round to (6, 30) for each shape. It starts 2 above
    /// the fore wing's lower root, so no gap opens between them at the body. The caller disposes
    /// the path.
    /// </summary>
    private static SKPath HindWing(Wings shape)
    {
        var p = new SKPath();
        p.MoveTo(6, 0);
        switch (shape)
        {
            case Wings.Swallow:
                // The two straight lines make the tail: out to its tip at (70, 96), then back up
                // to (58, 66), where the curve goes on to the root.
                p.CubicTo(60, -4, 96, 26, 84, 56);
                p.LineTo(70, 96);
                p.LineTo(58, 66);
                p.CubicTo(36, 80, 12, 60, 6, 30);
                break;
            case Wings.Pointed:
                p.CubicTo(54, 0, 84, 30, 70, 66);
                p.CubicTo(50, 86, 14, 70, 6, 30);
                break;
            case Wings.Broad:
                p.CubicTo(70, -2, 104, 40, 80, 76);
                p.CubicTo(52, 98, 10, 74, 6, 30);
                break;
            default:
                p.CubicTo(62, -2, 94, 32, 76, 68);
                p.CubicTo(52, 90, 12, 70, 6, 30);
                break;
        }
        p.Close();
        return p;
    }

    /// <summary>
    /// Paints one wing in layers: fill, then marks and rim inside a clip, then the outline with the
    /// clip removed. The marks use fixed coordinates chosen by the fore flag, not by the wing
    /// shape, and rely on the clip to cut off what falls outside a narrower outline.
    /// </summary>
    private static void Wing(SKCanvas c, SKPath path, SKColor color, SKColor mark, Pattern pattern, bool fore)
    {
        // Bounds covers the curves' control points too, so it can be larger than the visible wing.
        // The swallow fore wing gives 112 by 100, hence a gradient radius of about 123.
        var bounds = path.Bounds;
        using (var fill = Gfx.Radial(new SKPoint(10, fore ? -10 : 10), MathF.Max(bounds.Width, bounds.Height) * 1.1f,
                   Gfx.Darken(color, 0.12f), color, Gfx.Lighten(color, 0.18f)))
        {
            // Skia multiplies a gradient by its paint's alpha, so this one value thins the whole
            // fill to 150/255, about 59%, and lets the shadow and the hind wing show through.
            if (pattern == Pattern.Glass) fill.Color = fill.Color.WithAlpha(150);
            c.DrawPath(path, fill);
        }
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var m = Gfx.Fill(mark);
        switch (pattern)
        {
            case Pattern.Spots:
                foreach (var (x, y, r) in fore ? new[] { (70f, -60f, 9f), (96f, -50f, 7f), (50f, -30f, 6f) } : new[] { (50f, 40f, 8f), (30f, 56f, 6f) })
                    c.DrawCircle(x, y, r, m);
                break;
            case Pattern.Band:
                using (var band = Gfx.Stroke(mark, fore ? 16 : 12))
                {
                    band.StrokeCap = SKStrokeCap.Round;
                    if (fore) c.DrawLine(40, -82, 112, -30, band);
                    else c.DrawLine(24, 60, 84, 30, band);
                }
                break;
            case Pattern.Eyes:
                // One eye per wing, built from circles that scale with er. On the fore wing, 18
                // gives a ring of 18, a disc of 12.6, a pupil of about 6.8 and a glint of about
                // 2.5. They must be drawn from largest to smallest or the later ones would be
                // covered.
                var (ex, ey, er) = fore ? (82f, -54f, 18f) : (54f, 44f, 15f);
                using (var ring = Gfx.Fill(Gfx.Lighten(mark, 0.5f))) c.DrawCircle(ex, ey, er, ring);
                c.DrawCircle(ex, ey, er * 0.7f, m);
                using (var pupil = Gfx.Fill(Gfx.Hex("1A1A1A"))) c.DrawCircle(ex, ey, er * 0.38f, pupil);
                using (var glint = Gfx.Fill(SKColors.White)) c.DrawCircle(ex - er * 0.15f, ey - er * 0.15f, er * 0.14f, glint);
                break;
            case Pattern.Stripes:
                // The x positions are the same for fore and hind wings and the lines run from -100
                // to 100, so the stripes carry on from one wing to the other.
                using (var stripe = Gfx.Stroke(mark, 7))
                    for (var i = 0; i < 5; i++) c.DrawLine(14 + i * 24, -100, 4 + i * 24, 100, stripe);
                break;
            case Pattern.Veins:
            case Pattern.Glass:
                using (var vein = Gfx.Stroke(mark, 3.5f))
                {
                    for (var i = 0; i < 4; i++)
                    {
                        // Angles are in radians with y pointing down, so negative ones rise. The
                        // fore wing's four veins run from -1.35 to -0.39 and the hind wing's from
                        // 0.25 to 1.21, fanning out from the root.
                        float a = (fore ? -1.35f : 0.25f) + i * 0.32f;
                        c.DrawLine(6, fore ? -6 : 6, 6 + MathF.Cos(a) * 130, (fore ? -6 : 6) + MathF.Sin(a) * 130, vein);
                    }
                }
                break;
        }
        // A dark rim with white dots, as most of these wings have.
        using var rim = Gfx.Stroke(Gfx.Alpha(pattern == Pattern.Glass ? mark : Gfx.Darken(color, 0.55f), 0.9f), 7);
        // The stroke is centred on the outline and the clip is still on, so only its inner half
        // shows, 3.5 of the 7.
        c.DrawPath(path, rim);
        c.Restore();
        // Drawn after Restore so that the line keeps its full width and covers the edge where the
        // clip cut the marks.
        using var edge = Gfx.Stroke(Gfx.Alpha(Gfx.Darken(color, 0.6f), 0.8f), 2.5f);
        c.DrawPath(path, edge);
    }

    /// <summary>
    /// Sends a pale Kind through Butterfly, so the unknown one has the same outline as the
    /// round-winged rows. Its id 0 is not in Kinds and is not read while drawing. The question mark
    /// comes last and uses the same centre as the body.
    /// </summary>
    private static void Unknown(SKCanvas c)
    {
        var shadow = new Kind(0, Wings.Round, "C9C0D8", "BDB3CE", Pattern.Veins, "ADA2C2", "9A8FB2");
        Butterfly(c, shadow);
        Gfx.TextCentred(c, "?", ButterflyWidth / 2f, ButterflyHeight / 2f + 6, 92, SKColors.White, Gfx.Hex("8E82A8"), 8);
    }

    // ---- cocoon and token ----

    /// <summary>The hatch: the cocoon wiggles, cracks, splits and lets the light out.</summary>
    private static void Hatch(SKCanvas c, int frame)
    {
        // Frames 0 and 1 lean on the cocoon's fourth argument going from -10 to 10 at the same
        // place and size, which makes the wiggle. The last argument climbs 0, 0.4, 1 over the
        // first three frames. The default frame has no cocoon, only glow and sparkles.
        switch (frame)
        {
            case 0: GameAtlas.Cocoon(c, 110, 130, 2.6f, -10, 0); break;
            case 1: GameAtlas.Cocoon(c, 110, 130, 2.6f, 10, 0.4f); break;
            case 2:
                // The glow has to come before the cocoon, or it would wash over it instead of
                // shining from behind.
                EffectAtlas.Glow(c, 110, 134, 100, 0.6f, Gfx.Hex("FFF3A6"));
                GameAtlas.Cocoon(c, 110, 130, 2.7f, 0, 1);
                break;
            default:
                EffectAtlas.Glow(c, 110, 124, 112, 0.95f, Gfx.Hex("FFF3A6"));
                Gfx.Sparkle(c, 50, 70, 16, SKColors.White);
                Gfx.Sparkle(c, 176, 96, 12, SKColors.White);
                Gfx.Sparkle(c, 84, 200, 10, SKColors.White);
                Gfx.Sparkle(c, 150, 190, 9, SKColors.White);
                break;
        }
    }

    /// <summary>The garden token: a green coin with a leaf-winged butterfly.</summary>
    private static void Token(SKCanvas c)
    {
        using var rim = Gfx.Circle(60, 58, 52);
        Gfx.Candy(c, rim, TokenGreen, lip: 5, shadowBlur: 4);
        using var face = Gfx.Circle(60, 56, 40);
        using (var p = Gfx.Radial(new SKPoint(52, 46), 48, Gfx.Lighten(TokenGreen, 0.55f), Gfx.Lighten(TokenGreen, 0.2f))) c.DrawPath(face, p);
        // This is RewardIconAtlas's small butterfly, not the Butterfly method of this class, which
        // works only at the full sprite size.
        RewardIconAtlas.Butterfly(c, 60, 60, 30, Gfx.Hex("FFE27A"), Gfx.Hex("2F6E46"));
    }

    /// <summary>
    /// Both states use the same box at the same place, so one can replace the other without a
    /// shift. The lit box is raised with a lip; the unlit one is flat with an inner shadow, which
    /// makes it look sunken.
    /// </summary>
    private static void LevelBox(SKCanvas c, bool on)
    {
        using var box = Gfx.RoundRect(new SKRect(6, 6, 50, 50), 10);
        if (on) Gfx.Candy(c, box, UiAtlas.Gold, lip: 3, shadowBlur: 2);
        else
        {
            using var p = Gfx.Fill(Gfx.Hex("D8CFE6"));
            c.DrawPath(box, p);
            Gfx.InnerShadow(c, box, Gfx.Alpha(Gfx.Hex("6A5E84"), 0.35f), 5, 3, 2);
        }
        if (on) Gfx.Sparkle(c, 22, 20, 7, Gfx.Alpha(SKColors.White, 0.9f));
    }

    private static void MaxBadge(SKCanvas c)
    {
        // The radius of 26 is half the pill's height of 52, so its ends are full half circles.
        using var pill = Gfx.RoundRect(new SKRect(6, 6, 122, 58), 26);
        Gfx.Candy(c, pill, UiAtlas.Red, lip: 4, shadowBlur: 3);
        Gfx.TextCentred(c, "MAX", 64, 30, 32, SKColors.White, Gfx.Darken(UiAtlas.Red, 0.4f), 3);
    }

    // ---- plates and frames ----

    private static void Plate(SKCanvas c, int w, int h, SKColor face, SKColor border)
    {
        // The bottom margin is twice the top one, 12 against 6, to leave room for the shadow,
        // which is moved down by 5 and blurred. The border is centred on the outline and takes
        // another 3 outward.
        var r = new SKRect(8, 6, w - 8, h - 12);
        using var path = Gfx.RoundRect(r, 34);
        Gfx.Shadow(c, path, 0, 5, 5, Gfx.Alpha(Gfx.Hex("5A4030"), 0.25f));
        using (var p = Gfx.Vertical(r.Top, r.Bottom, Gfx.Lighten(face, 0.3f), face)) c.DrawPath(path, p);
        using var s = Gfx.Stroke(border, 6);
        c.DrawPath(path, s);
    }

    /// <summary>
    /// Both states share one circle, so filling a slot does not move it. The outer edge of the
    /// filled ring is 74 + 4 = 78 from the centre, which stays within the 170 canvas.
    /// </summary>
    private static void Slot(SKCanvas c, bool filled)
    {
        using var ring = Gfx.Circle(85, 82, 74);
        if (filled)
        {
            using var p = Gfx.Radial(new SKPoint(85, 70), 80, Gfx.Hex("FFFDF4"), Gfx.Hex("E8F6D8"));
            c.DrawPath(ring, p);
            using var s = Gfx.Stroke(Leaf, 8);
            c.DrawPath(ring, s);
        }
        else
        {
            using var p = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.55f));
            c.DrawPath(ring, p);
            using var dash = Gfx.Stroke(Gfx.Hex("B9AED0"), 6);
            // Dashes of 18 with gaps of 12. Skia needs an even number of lengths here, as they are
            // read in on-off pairs.
            dash.PathEffect = SKPathEffect.CreateDash([18, 12], 0);
            c.DrawPath(ring, dash);
            using var plus = Gfx.Stroke(Gfx.Hex("B9AED0"), 10);
            plus.StrokeCap = SKStrokeCap.Round;
            // Both strokes are 44 long and centred on the ring's own centre, (85, 82), so they
            // must move with it.
            c.DrawLine(85, 60, 85, 104, plus);
            c.DrawLine(63, 82, 107, 82, plus);
        }
    }

    private static void ScenePlate(SKCanvas c)
    {
        var r = new SKRect(8, 6, 232, 188);
        using var path = Gfx.RoundRect(r, 40);
        Gfx.Shadow(c, path, 0, 6, 6, Gfx.Alpha(Gfx.Hex("3A5A30"), 0.3f));
        using (var p = Gfx.Vertical(r.Top, r.Bottom, Gfx.Hex("FFFBEF"), Gfx.Hex("F4EAD2"))) c.DrawPath(path, p);
        using var s = Gfx.Stroke(Gfx.Hex("9CCB82"), 6);
        c.DrawPath(path, s);
    }

    /// <summary>
    /// Draws outlines only and leaves the middle empty, so it can lie over a scene_plate of the
    /// same canvas size without hiding it. Its outline runs 2 outside the plate's at the sides and
    /// 6 below it.
    /// </summary>
    private static void SceneSelected(SKCanvas c)
    {
        // The blurred glow is laid down first, so the gold line on top of it stays sharp.
        var r = new SKRect(6, 6, 234, 194);
        using var path = Gfx.RoundRect(r, 42);
        using var glow = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("FFE27A"), 0.7f), 14);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        c.DrawPath(path, glow);
        using var s = Gfx.Stroke(UiAtlas.Gold, 8);
        c.DrawPath(path, s);
    }

    private static void GardenFrame(SKCanvas c)
    {
        // A hedge of leaves round a see-through middle.
        var r = new SKRect(10, 10, 230, 230);
        using var outer = Gfx.RoundRect(r, 60);
        var inner = r;
        // SKRect is a struct, so inner is a copy and r keeps its size for the gradient below. A
        // negative Inflate shrinks it by 26 on each side, to 36..204, which is the thickness of
        // the hedge.
        inner.Inflate(-26, -26);
        using var hole = Gfx.RoundRect(inner, 40);
        using var hedge = new SKPath();
        hedge.AddPath(outer);
        hedge.AddPath(hole);
        // With even-odd filling, the area inside both outlines counts as outside, which opens the
        // middle. It has to be set before the shadow and the fill, since both take their shape
        // from this path; the default winding rule would fill the hole.
        hedge.FillType = SKPathFillType.EvenOdd;
        Gfx.Shadow(c, hedge, 0, 4, 5, Gfx.Alpha(Gfx.Hex("2A4A22"), 0.35f));
        using (var p = Gfx.Vertical(r.Top, r.Bottom, Gfx.Lighten(Leaf, 0.2f), Gfx.Darken(Leaf, 0.2f))) c.DrawPath(hedge, p);
        using var dot = Gfx.Fill(Gfx.Hex("F7A8C4"));
        foreach (var (x, y) in new[] { (30f, 30f), (210f, 30f), (30f, 210f), (210f, 210f), (120f, 22f), (120f, 218f), (22f, 120f), (218f, 120f) })
            c.DrawCircle(x, y, 7, dot);
    }

    private static void GardenHeader(SKCanvas c)
    {
        using var ribbon = new SKPath();
        // The points at x 40 and x 320 lie 20 inside the ribbon's ends, at mid-height 72, and cut
        // the swallowtail notches.
        ribbon.MoveTo(20, 30); ribbon.LineTo(340, 30); ribbon.LineTo(320, 72); ribbon.LineTo(340, 114);
        ribbon.LineTo(20, 114); ribbon.LineTo(40, 72); ribbon.Close();
        Gfx.Candy(c, ribbon, Gfx.Hex("4FB36A"), lip: 6, shadowBlur: 5);
        using var leaf = Gfx.Fill(Gfx.Lighten(Leaf, 0.35f));
        c.DrawOval(70, 40, 18, 8, leaf);
        c.DrawOval(290, 40, 18, 8, leaf);
    }

    /// <summary>
    /// The bar is 40 high with a radius of 20, so its ends are round. The shine is inset 8 from
    /// each end and stays in the upper half.
    /// </summary>
    private static void BarFill(SKCanvas c)
    {
        var r = new SKRect(4, 4, 92, 44);
        using var path = Gfx.RoundRect(r, 20);
        using (var p = Gfx.Vertical(r.Top, r.Bottom, Gfx.Hex("FFD08A"), Gfx.Hex("F2A65A"), Gfx.Hex("E08A3A"))) c.DrawPath(path, p);
        using var shine = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.35f));
        c.DrawRoundRect(12, 8, 72, 10, 5, 5, shine);
    }

    // ---- garden scenes ----

    /// <summary>The four garden scenes by the scene table's picture names.</summary>
    public static readonly IReadOnlyList<Backgrounds.Scene> Scenes =
    [
        new("scene_1", ["A8DDF5", "CDEBF7", "FFF1DA"], "FFF1B8", 820, 340, 90, false, 4, "FFFFFF",
            ["B7D3EA"], null, ["A6DD8E", "86CF74", "67BE62"], Backgrounds.Trees.Blossom, "F7A8C4", "FF8FB8", Petals: true),
        new("scene_2", ["B9E3C9", "D8F0DA", "F3F8E2"], "FFF8D8", 260, 380, 80, false, 2, "FFFFFF",
            ["8FBF98", "76A983"], null, ["6FB872", "55A35E", "3F8C4E"], Backgrounds.Trees.Round, "3E8F4C", "FFE27A"),
        new("scene_3", ["9ED8F2", "C4E8F6", "EEF8F4"], "FFF4C8", 760, 360, 85, false, 4, "FFFFFF",
            ["A7CFE0", "8FBCD3"], "5FB8D8", ["9BD488", "7EC472"], Backgrounds.Trees.Round, "4FA85A", "FFFFFF"),
        new("scene_4", ["B4CCEB", "D6E2F4", "F6F2EA"], "FFFFFF", 300, 340, 75, false, 3, "FFFFFF",
            ["C4D2E6", "A8B9D2", "8FA2C0"], null, ["9CC98A", "7FB474"], Backgrounds.Trees.Pine, "3F7F6A", "C9B6FF", RidgeLight: 0.6f),
    ];

    /// <summary>
    /// These two also set the shape of the crop in Small, 4:3, so changing one alone changes which
    /// part of the scene is shown.
    /// </summary>
    public const int SmallWidth = 320, SmallHeight = 240;

    /// <summary>The small picture of a scene for the scene list: the garden's lower middle.</summary>
    public static SpriteArt Small(string name, SKBitmap full)
    {
        // The new SpriteArt receives this bitmap, so it is not disposed here. The full picture is
        // only read and remains the caller's to dispose.
        var small = new SKBitmap(new SKImageInfo(SmallWidth, SmallHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(small))
        using (var img = SKImage.FromBitmap(full))
        using (var p = new SKPaint { IsAntialias = true })
        {
            // The crop takes the full width and as much height as keeps the small picture's
            // proportions, so nothing is stretched. For a picture 1080 by 1920, h is 810 and the
            // crop runs from y 850 to 1660. The full picture has to be at least h + 260 high, or
            // the crop would start above its top edge.
            float h = full.Width * SmallHeight / (float)SmallWidth;
            var from = new SKRect(0, full.Height - h - 260, full.Width, full.Height - 260);
            using var clip = Gfx.RoundRect(new SKRect(0, 0, SmallWidth, SmallHeight), 28);
            // The clip must be set before the image is drawn; it rounds the corners by leaving the
            // pixels outside it unpainted.
            c.ClipPath(clip, SKClipOperation.Intersect, true);
            c.DrawImage(img, from, new SKRect(0, 0, SmallWidth, SmallHeight), new SKSamplingOptions(SKCubicResampler.Mitchell), p);
        }
        // The suffix keeps the small picture's name apart from the full one's: scene_1 becomes
        // scene_1_s.
        return new SpriteArt(name + "_s", small);
    }
}
