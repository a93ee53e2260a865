/*
 * Build returns one list of sprites: a fixed set of calendar, garden and help pictures, then one
 * plant for each pairing of a Flowers row with a growth stage. Plant draws stem, leaves and bloom
 * through LeafShape, Bud and Blossom, and Blossom asks PetalPath for the outline of each petal.
 * The help pictures reuse Plant, Drop and SunIcon, so a change to one of those shows there too.
 * Drawing runs back to front in fixed pixels, and the only shared state is the read-only colours
 * and the flower table.
 */
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// The daily challenge's pieces: the calendar's frame and day-cell looks, the month flowers at
/// each growth stage ("flower_{month}{stage}", stage 0 a sprout to 5 in full bloom, one flower per
/// row of the flower table), the pot, the sun bar with its suns, the water drop, the garden's
/// shelf and the help pictures.
/// </summary>
public static class DailyChallengeAtlas
{
    public const int FlowerW = 180, FlowerH = 220;
    /// <summary>
    /// Stages run from 0 to 5. Raising this count alone adds sprites that look like stage 5, since
    /// Plant's height table and its tests treat anything from 5 up alike.
    /// </summary>
    public const int Stages = 6;

    /// <summary>The flower of each month: sprite prefix, petal colour, petal count and petal shape (0 round, 1 pointed, 2 frilled).</summary>
    public static readonly (string Image, SKColor Petal, int Petals, int Shape)[] Flowers =
    [
        ("flower_1", Gfx.Hex("E8668F"), 5, 2),   // petunia
        ("flower_2", Gfx.Hex("EDA52B"), 14, 2),  // marigold
        ("flower_3", Gfx.Hex("F4845F"), 12, 0),  // zinnia
        ("flower_4", Gfx.Hex("B5482F"), 16, 1),  // dahlia
        ("flower_5", Gfx.Hex("9479DB"), 8, 1),   // lavender
        ("flower_6", Gfx.Hex("F2C230"), 18, 1),  // sunflower
        ("flower_7", Gfx.Hex("DB42BB"), 5, 0),   // calibrachoa
        ("flower_8", Gfx.Hex("3FB3A1"), 7, 1),   // coleus
        ("flower_9", Gfx.Hex("F33350"), 6, 0),   // geranium
        ("flower_10", Gfx.Hex("5E45A8"), 5, 0),  // pansy
        ("flower_11", Gfx.Hex("F4A6C0"), 5, 0),  // impatiens
        ("flower_12", Gfx.Hex("E84A07"), 10, 2), // begonia
    ];

    /// <summary>
    /// Paper has the same value as the Paper in DailyAtlas but is held separately, while Leaf is a
    /// different green there. A change here doesn't carry over.
    /// </summary>
    private static readonly SKColor Paper = Gfx.Hex("FFFDF7");
    private static readonly SKColor Leaf = Gfx.Hex("5DB362");
    private static readonly SKColor Terracotta = Gfx.Hex("D9774B");
    private static readonly SKColor Water = Gfx.Hex("4FB3F2");
    private static readonly SKColor Sun = Gfx.Hex("FFC53D");

    public static List<SpriteArt> Build()
    {
        var sprites = new List<SpriteArt>
        {
            SpriteArt.Draw("calendar_frame", 160, 160, CalendarFrame, [60, 60, 60, 60]),
            SpriteArt.Draw("day_today", 120, 120, c => Cell(c, UiAtlas.Gold, 1f)),
            SpriteArt.Draw("day_past", 120, 120, c => Cell(c, Gfx.Hex("F3E3CC"), 1f)),
            SpriteArt.Draw("day_future", 120, 120, c => Cell(c, Gfx.Hex("E6E1DA"), 0.7f)),
            SpriteArt.Draw("day_complete", 120, 120, DayComplete),
            SpriteArt.Draw("day_select", 120, 120, DaySelect),
            SpriteArt.Draw("day_lock", 48, 48, c => UiAtlas.Padlock(c, 24, 26, 1f)),
            SpriteArt.Draw("day_unlock", 48, 48, DayUnlock),
            SpriteArt.Draw("day_flower", 40, 40, c => Blossom(c, 20, 20, 17, SKColors.White, 5, 0, lip: false)),
            SpriteArt.Draw("pot", 200, 120, Pot),
            SpriteArt.Draw("sun_bar_bg", 120, 48, SunBarBg, [24, 22, 24, 22]),
            SpriteArt.Draw("sun_bar_fill", 120, 48, SunBarFill, [24, 22, 24, 22]),
            SpriteArt.Draw("sun", 72, 72, c => SunIcon(c, 36, 36, 30, true)),
            SpriteArt.Draw("sun_gray", 72, 72, c => SunIcon(c, 36, 36, 30, false)),
            SpriteArt.Draw("water_drop", 64, 80, c => Drop(c, 32, 44, 26)),
            SpriteArt.Draw("garden_shelf", 320, 64, Shelf, [40, 20, 40, 20]),
            SpriteArt.Draw("flower_glow", 240, 240, Glow),
            SpriteArt.Draw("help_calendar", 360, 300, HelpCalendar),
            SpriteArt.Draw("help_level", 360, 300, HelpLevel),
            SpriteArt.Draw("help_flower", 360, 300, HelpFlower),
        };
        foreach (var (image, petal, petals, shape) in Flowers)
            for (int s = 0; s < Stages; s++)
            {
                // A for loop has one variable shared by its lambdas, so a callback run after the
                // loop would see 6 without this copy. The foreach variables are new on each pass
                // and need none.
                int stage = s;
                // The stage digit is appended straight to the prefix, so "flower_10" is the first
                // flower at stage 0, not the tenth flower, whose stage 0 is "flower_100". Rows 1
                // to 9 give two digits and rows 10 to 12 give three, so the names don't collide.
                sprites.Add(SpriteArt.Draw(image + stage, FlowerW, FlowerH, c => Plant(c, stage, petal, petals, shape)));
            }
        return sprites;
    }

    private static void CalendarFrame(SKCanvas c)
    {
        using var body = Gfx.RoundRect(new SKRect(8, 6, 152, 148), 36);
        Gfx.Candy(c, body, Paper, lip: 6, shadowBlur: 4, gloss: false);
        using var stitch = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("E4C9A6"), 0.9f), 3);
        // Dashes of 9 pixels with gaps of 7 follow a line set 12 pixels inside the body's edge.
        stitch.PathEffect = SKPathEffect.CreateDash([9, 7], 0);
        c.DrawRoundRect(new SKRect(20, 18, 140, 136), 26, 26, stitch);
    }

    private static void Cell(SKCanvas c, SKColor colour, float alpha)
    {
        using var body = Gfx.RoundRect(new SKRect(8, 6, 112, 106), 24);
        // Alpha fades the face and its shadow together: at 0.7 the shadow drops to about 0.126 and
        // the gloss is left off, which makes the future day look flat.
        Gfx.Candy(c, body, Gfx.Alpha(colour, alpha), lip: 5, shadowBlur: 2, gloss: alpha >= 1f, shadowAlpha: 0.18f * alpha);
    }

    private static void DayComplete(SKCanvas c)
    {
        Cell(c, UiAtlas.Green, 1f);
        using var tick = Gfx.Stroke(SKColors.White, 12);
        using var path = new SKPath();
        path.MoveTo(34, 58); path.LineTo(52, 76); path.LineTo(86, 38);
        using var shade = Gfx.Stroke(Gfx.Alpha(Gfx.Darken(UiAtlas.Green, 0.5f), 0.5f), 12);
        // The dark tick goes down first, 3 pixels lower, so the white one drawn over it leaves
        // just a lower edge of shade. The restore brings the white tick back to its own height.
        c.Save(); c.Translate(0, 3); c.DrawPath(path, shade); c.Restore();
        c.DrawPath(path, tick);
    }

    private static void DaySelect(SKCanvas c)
    {
        // The two rings meet without a gap: the red stroke, 9 wide and centred on x 6, ends at
        // 10.5, where the white one, 3 wide and centred on 12, begins. Changing either width opens
        // a gap or an overlap. The middle stays empty so the day beneath shows.
        using var ring = Gfx.Stroke(UiAtlas.Red, 9);
        c.DrawRoundRect(new SKRect(6, 5, 114, 112), 26, 26, ring);
        using var inner = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.8f), 3);
        c.DrawRoundRect(new SKRect(12, 11, 108, 106), 21, 21, inner);
    }

    private static void DayUnlock(SKCanvas c)
    {
        using var disc = Gfx.Circle(24, 24, 20);
        Gfx.Candy(c, disc, UiAtlas.Blue, lip: 3, shadowBlur: 1);
        using var play = new SKPath();
        play.MoveTo(19, 14); play.LineTo(33, 24); play.LineTo(19, 34); play.Close();
        using var white = Gfx.Fill(SKColors.White);
        c.DrawPath(play, white);
    }

    private static void Pot(SKCanvas c)
    {
        using var body = new SKPath();
        body.MoveTo(30, 34); body.LineTo(170, 34); body.LineTo(150, 114); body.LineTo(50, 114); body.Close();
        using var rounded = new SKPath();
        // A path effect belongs to a paint, while Candy takes a path. GetFillPath therefore writes
        // the outline with its 12-pixel rounding into a path of its own, which Candy can then
        // shade.
        using (var corner = SKPathEffect.CreateCorner(12))
        using (var p = new SKPaint { PathEffect = corner }) p.GetFillPath(body, rounded);
        Gfx.Candy(c, rounded, Terracotta, lip: 4, shadowBlur: 3);
        // The rim spans y 10 to 44 and covers the body's top edge at 34, so it has to follow the
        // body. The soil comes after the rim in turn, or the rim would hide it.
        using var rim = Gfx.RoundRect(new SKRect(16, 10, 184, 44), 14);
        Gfx.Candy(c, rim, Gfx.Lighten(Terracotta, 0.12f), lip: 4, shadowBlur: 2);
        using var soil = Gfx.Fill(Gfx.Hex("6B4426"));
        c.DrawOval(new SKRect(34, 12, 166, 28), soil);
        using var band = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.35f), 5);
        c.DrawLine(52, 70, 148, 70, band);
    }

    private static void SunBarBg(SKCanvas c)
    {
        using var body = Gfx.RoundRect(new SKRect(4, 6, 116, 42), 18);
        using var fill = Gfx.Fill(Gfx.Hex("7A4E2D"));
        c.DrawPath(body, fill);
        Gfx.InnerShadow(c, body, Gfx.Alpha(SKColors.Black, 0.35f), 4, 3, 2);
    }

    private static void SunBarFill(SKCanvas c)
    {
        // The fill shares the background's sprite size and border numbers but sits 4 pixels
        // further in on each side, with a radius of 14 against 18. Laid over the background at the
        // same size, it leaves an even trough around it.
        using var body = Gfx.RoundRect(new SKRect(8, 10, 112, 38), 14);
        Gfx.Candy(c, body, Gfx.Hex("FFB02E"), lip: 0, shadowBlur: 0);
    }

    public static void SunIcon(SKCanvas c, float cx, float cy, float r, bool lit)
    {
        var colour = lit ? Sun : Gfx.Hex("C9C2B8");
        // The rays are a ten-pointed star whose notches reach in to 0.74 of the radius. The disc
        // stops at 0.6, so a band of ray colour stays visible around it: at r 30 that is 22.2
        // against 18.
        using var rays = Gfx.Star(cx, cy, r, r * 0.74f, 10);
        Gfx.Candy(c, rays, Gfx.Lighten(colour, 0.1f), lip: 2, shadowBlur: 1, gloss: false);
        using var disc = Gfx.Circle(cx, cy, r * 0.6f);
        Gfx.Candy(c, disc, lit ? Gfx.Hex("FF9F1C") : Gfx.Hex("ADA59A"), lip: 2, shadowBlur: 0);
    }

    public static void Drop(SKCanvas c, float cx, float cy, float r)
    {
        using var drop = new SKPath();
        // Everything scales from r around (cx, cy), but the tip rises 1.55r above while the bottom
        // lies just r below, so the centre passed in is not the middle of the drop. With r 26 and
        // cy 44 it spans from about y 3.7 to 70.
        drop.MoveTo(cx, cy - r * 1.55f);
        drop.CubicTo(cx + r * 0.3f, cy - r * 0.9f, cx + r, cy - r * 0.3f, cx + r, cy + r * 0.15f);
        // The sweep runs from the right through the bottom to the left. Passing false for the last
        // argument joins it to the curve before it by a short line, where true would start a
        // second contour and break the outline.
        drop.ArcTo(new SKRect(cx - r, cy - r * 0.85f, cx + r, cy + r), 0, 180, false);
        drop.CubicTo(cx - r, cy - r * 0.3f, cx - r * 0.3f, cy - r * 0.9f, cx, cy - r * 1.55f);
        drop.Close();
        Gfx.Candy(c, drop, Water, lip: 2, shadowBlur: 2);
        using var shine = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.7f));
        c.DrawOval(new SKRect(cx - r * 0.55f, cy - r * 0.35f, cx - r * 0.2f, cy + r * 0.25f), shine);
    }

    private static void Shelf(SKCanvas c)
    {
        using var board = Gfx.RoundRect(new SKRect(6, 10, 314, 46), 10);
        Gfx.Candy(c, board, Gfx.Hex("C98A52"), lip: 8, shadowBlur: 4);
        using var grain = Gfx.Stroke(Gfx.Alpha(Gfx.Darken(Gfx.Hex("C98A52"), 0.4f), 0.35f), 2);
        c.DrawLine(30, 24, 140, 24, grain);
        c.DrawLine(170, 34, 290, 34, grain);
    }

    private static void Glow(SKCanvas c)
    {
        using var glow = Gfx.Radial(new SKPoint(120, 120), 118, Gfx.Alpha(Gfx.Hex("FFF3B0"), 0.95f), Gfx.Alpha(Gfx.Hex("FFD25A"), 0.45f), Gfx.Alpha(Gfx.Hex("FFD25A"), 0));
        c.DrawCircle(120, 120, 118, glow);
        for (int i = 0; i < 6; i++)
        {
            // Six sparkles sit 60 degrees apart on a circle of radius 84, turned by 0.3 radians so
            // that none lies exactly on the horizontal axis.
            var a = i * MathF.PI / 3 + 0.3f;
            Gfx.Sparkle(c, 120 + 84 * MathF.Cos(a), 120 + 84 * MathF.Sin(a), 14, SKColors.White);
        }
    }

    /// <summary>A plant at a growth stage, its base at the bottom middle (where the pot's soil sits).</summary>
    public static void Plant(SKCanvas c, int stage, SKColor petal, int petals, int shape)
    {
        // The plant stands at (90, 214), 6 pixels above the sprite's bottom edge, and heights are
        // measured upward from there. A stage 5 plant, 158 tall, has its top at y 56.
        const float baseX = FlowerW / 2f, baseY = FlowerH - 6;
        float height = stage switch { 0 => 34, 1 => 64, 2 => 104, 3 => 130, 4 => 150, _ => 158 };
        float top = baseY - height;
        using var stem = Gfx.Stroke(Gfx.Darken(Leaf, 0.1f), stage == 0 ? 6 : 8);
        using var stemPath = new SKPath();
        stemPath.MoveTo(baseX, baseY);
        // The control point lies 10 pixels to the left, but a quadratic curve goes only halfway
        // towards it, so the stem bows by 5 pixels.
        stemPath.QuadTo(baseX - 10, (baseY + top) / 2, baseX, top);
        c.DrawPath(stemPath, stem);

        // Stage 0 has one leaf, stage 1 two and later stages three. They alternate right and left
        // and climb by 0.24 of the height: at stage 5 they sit at about y 198, 160 and 122.
        int leaves = Math.Min(stage + 1, 3);
        for (int i = 0; i < leaves; i++)
        {
            float y = baseY - 16 - i * (height * 0.24f);
            float side = i % 2 == 0 ? 1 : -1;
            float size = stage == 0 ? 16 : 24 + i * 2;
            LeafShape(c, baseX, y, side, size);
        }
        if (stage >= 5)
        {
            // Two side blooms on short stems.
            foreach (var side in new[] { -1f, 1f })
            {
                using var branch = new SKPath();
                branch.MoveTo(baseX, baseY - 60);
                branch.QuadTo(baseX + side * 30, baseY - 80, baseX + side * 52, baseY - 104);
                c.DrawPath(branch, stem);
                // The bloom's centre lies 4 pixels above the branch's end, so the flower head
                // covers the bare tip. It must be drawn after the branch.
                Blossom(c, baseX + side * 52, baseY - 108, 24, petal, petals, shape, lip: true);
            }
        }
        // Stages 0 and 1 match no case and stay green shoots. The flower comes after the stem and
        // leaves so that it covers the stem's top. Stages 4 and 5 share the same main bloom and
        // differ by the side blooms and 8 pixels of height.
        switch (stage)
        {
            case 2:
                Bud(c, baseX, top, 14, petal);
                break;
            case 3:
                Blossom(c, baseX, top, 26, petal, petals, shape, lip: true);
                break;
            case >= 4:
                Blossom(c, baseX, top, 40, petal, petals, shape, lip: true);
                break;
        }
        if (stage >= 4) Gfx.Sparkle(c, baseX + 52, top - 22, 9, Gfx.Alpha(SKColors.White, 0.9f));
    }

    /// <summary>
    /// A side of 1 or -1 mirrors the leaf about x, its joint with the stem. The tip reaches 1.6
    /// sizes out and half a size up, so size 16 gives 25.6 by 8 pixels, and the vein stops at three
    /// quarters of that reach.
    /// </summary>
    private static void LeafShape(SKCanvas c, float x, float y, float side, float size)
    {
        using var leaf = new SKPath();
        leaf.MoveTo(x, y);
        leaf.QuadTo(x + side * size * 0.6f, y - size * 0.9f, x + side * size * 1.6f, y - size * 0.5f);
        leaf.QuadTo(x + side * size * 0.9f, y + size * 0.2f, x, y);
        leaf.Close();
        Gfx.Candy(c, leaf, Gfx.Lighten(Leaf, 0.1f), lip: 2, shadowBlur: 1, gloss: false);
        using var vein = Gfx.Stroke(Gfx.Alpha(Gfx.Darken(Leaf, 0.4f), 0.5f), 2);
        c.DrawLine(x, y, x + side * size * 1.2f, y - size * 0.45f, vein);
    }

    private static void Bud(SKCanvas c, float x, float y, float r, SKColor petal)
    {
        using var bud = new SKPath();
        bud.MoveTo(x, y - r * 1.6f);
        bud.QuadTo(x + r * 1.1f, y - r * 0.4f, x, y + r * 0.5f);
        bud.QuadTo(x - r * 1.1f, y - r * 0.4f, x, y - r * 1.6f);
        bud.Close();
        Gfx.Candy(c, bud, petal, lip: 2, shadowBlur: 1);
        // Two small leaves cup the base of the bud, drawn last so they lie over its lower point.
        LeafShape(c, x, y + r * 0.5f, 1, r * 0.7f);
        LeafShape(c, x, y + r * 0.5f, -1, r * 0.7f);
    }

    /// <summary>A flower head: petals round the heart in the month's shape.</summary>
    public static void Blossom(SKCanvas c, float cx, float cy, float r, SKColor petal, int petals, int shape, bool lip)
    {
        // Twelve or more petals give a second ring, drawn over the first at 0.7 of the radius, in
        // a lighter tint and with half the count. The offset turns it by half a petal step so its
        // petals fall between their inner neighbours: 18 petals give an inner ring of 9, turned by
        // 20 degrees.
        int rings = petals >= 12 ? 2 : 1;
        for (int ring = 0; ring < rings; ring++)
        {
            float pr = ring == 0 ? r : r * 0.7f;
            var colour = ring == 0 ? petal : Gfx.Lighten(petal, 0.25f);
            int count = ring == 0 ? petals : Math.Max(5, petals / 2);
            float offset = ring * MathF.PI / count;
            for (int i = 0; i < count; i++)
            {
                // Subtracting a quarter turn points the outer ring's first petal straight up,
                // since angle 0 lies to the right.
                float a = offset + i * 2 * MathF.PI / count - MathF.PI / 2;
                using var p = PetalPath(cx, cy, pr, a, count, shape);
                Gfx.Candy(c, p, colour, lip: lip ? 2 : 0, shadowBlur: 0, gloss: false);
            }
        }
        using var heart = Gfx.Circle(cx, cy, r * 0.3f);
        // The brown heart needs both pointed petals and a count of at least 16, which in the table
        // picks out flower_4 and flower_6. Other combinations get the gold one.
        Gfx.Candy(c, heart, shape == 1 && petals >= 16 ? Gfx.Hex("7A4E2D") : UiAtlas.Gold, lip: lip ? 2 : 0, shadowBlur: 0);
    }

    /// <summary>
    /// Builds one petal from the centre out along the angle and back, and hands the path to the
    /// caller, who must dispose it; Blossom does so with using.
    /// </summary>
    private static SKPath PetalPath(float cx, float cy, float r, float angle, int count, int shape)
    {
        // More petals make narrower ones: 5 give 0.64r and 18 about 0.18r, while 3 or fewer are
        // capped at 0.9r. This is how far the control points stand off the petal's axis, so the
        // drawn edge lies closer in.
        float width = MathF.Min(0.9f, 3.2f / count) * r;
        var tip = new SKPoint(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        var normal = new SKPoint(-MathF.Sin(angle), MathF.Cos(angle));
        var mid = new SKPoint(cx + r * 0.55f * MathF.Cos(angle), cy + r * 0.55f * MathF.Sin(angle));
        var path = new SKPath();
        path.MoveTo(cx, cy);
        var left = new SKPoint(mid.X + normal.X * width, mid.Y + normal.Y * width);
        var right = new SKPoint(mid.X - normal.X * width, mid.Y - normal.Y * width);
        if (shape == 1)
        {
            path.QuadTo(left, tip);
            path.QuadTo(right, new SKPoint(cx, cy));
        }
        else
        {
            // The control points near the tip start from 1.12r, beyond the tip itself, which makes
            // the end blunt and round instead of sharp.
            var outer = new SKPoint(tip.X + (tip.X - cx) * 0.12f, tip.Y + (tip.Y - cy) * 0.12f);
            path.CubicTo(left, new SKPoint(outer.X + normal.X * width * 0.8f, outer.Y + normal.Y * width * 0.8f), tip);
            if (shape == 2)
            {
                // A frilled edge: a small notch at the tip.
                var notch = new SKPoint(cx + r * 0.86f * MathF.Cos(angle), cy + r * 0.86f * MathF.Sin(angle));
                // The path dips from the tip to 0.86r and comes back out slightly to one side, so
                // the return curve starts there and not at the tip itself.
                path.LineTo(notch);
                path.LineTo(new SKPoint(tip.X - normal.X * width * 0.3f, tip.Y - normal.Y * width * 0.3f));
            }
            path.CubicTo(new SKPoint(outer.X - normal.X * width * 0.8f, outer.Y - normal.Y * width * 0.8f), right, new SKPoint(cx, cy));
        }
        path.Close();
        return path;
    }

    private static void HelpCard(SKCanvas c)
    {
        using var card = Gfx.RoundRect(new SKRect(10, 10, 350, 290), 30);
        Gfx.Candy(c, card, Paper, lip: 6, shadowBlur: 4, gloss: false);
    }

    private static void HelpCalendar(SKCanvas c)
    {
        HelpCard(c);
        using var head = Gfx.RoundRect(new SKRect(40, 36, 320, 86), 16);
        Gfx.Candy(c, head, UiAtlas.Red, lip: 3, shadowBlur: 1);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 5; col++)
            {
                var r = new SKRect(50 + col * 54, 104 + row * 54, 94 + col * 54, 148 + row * 54);
                // Gold is tested first, then green for the first three days of the top row; the
                // remaining cells are plain.
                var colour = row == 2 && col == 3 ? UiAtlas.Gold : row == 0 && col < 3 ? UiAtlas.Green : Gfx.Hex("F3E3CC");
                using var cell = Gfx.RoundRect(r, 10);
                Gfx.Candy(c, cell, colour, lip: 3, shadowBlur: 1, gloss: false);
            }
        using var select = Gfx.Stroke(UiAtlas.Red, 5);
        // These numbers are worked out for the gold cell in row 2, column 3, which covers 212 to
        // 256 both ways. Moving the grid or the gold day means moving the ring by hand.
        c.DrawRoundRect(new SKRect(208, 210, 258, 260), 12, 12, select);
    }

    private static void HelpLevel(SKCanvas c)
    {
        HelpCard(c);
        using var wheel = Gfx.Circle(180, 190, 72);
        Gfx.Candy(c, wheel, Gfx.Hex("FFF1DC"), lip: 4, shadowBlur: 2, gloss: false);
        for (int i = 0; i < 3; i++)
        {
            // Three discs sit a third of a turn apart, the first at the top. They reach 64 pixels
            // from the centre (42 + 22), inside the wheel's 72.
            var a = i * 2 * MathF.PI / 3 - MathF.PI / 2;
            using var letter = Gfx.Circle(180 + 42 * MathF.Cos(a), 190 + 42 * MathF.Sin(a), 22);
            Gfx.Candy(c, letter, UiAtlas.Orange, lip: 3, shadowBlur: 1);
        }
        for (int i = 0; i < 3; i++) Drop(c, 90 + i * 90, 70 + (i % 2) * 14, 18);
    }

    private static void HelpFlower(SKCanvas c)
    {
        HelpCard(c);
        c.Save();
        c.Translate(90, 40);
        // At 0.9 the plant's 180 by 220 sprite area covers x 90 to 252 and y 40 to 238, which
        // leaves room for the suns, whose tops are at y 242. Restoring first keeps the suns at
        // full size.
        c.Scale(0.9f);
        Plant(c, 4, Flowers[0].Petal, Flowers[0].Petals, Flowers[0].Shape);
        c.Restore();
        for (int i = 0; i < 3; i++) SunIcon(c, 70 + i * 110, 262, 20, i < 2);
    }
}
