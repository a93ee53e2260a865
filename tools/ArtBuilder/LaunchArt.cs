/*
 * Paints the launch pictures. RenderMonth takes a row of Months, has Render paint the scene and
 * lays at most one decoration over the same bitmap. RenderSplash paints a background with
 * scattered letter tiles and calls the same Logo method as BuildAtlas, so splash and atlas show
 * one drawing. Canvases over half-size bitmaps are scaled by Scale first, which lets the drawing
 * methods work in full design coordinates. Random details come from an Rng built from the seed and
 * a name and are drawn in sequence, so adding, removing or moving a Range call changes the details
 * after it.
 */
using SkiaSharp;
using static Quillmere.Tools.ArtBuilder.Backgrounds;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// The launch page's pictures: the splash, the month backgrounds ("month_MM_N": item 0 the first
/// half of month MM, item 1 the second half, item 2 its special period) and the "Launch" atlas
/// (logo, tip panel and icon, loading bar). The pictures are drawn at half the design size
/// (540×960) and stretched over the screen: they show for two seconds and a quarter of the pixels
/// keeps the package small.
/// </summary>
public static class LaunchArt
{
    public const string Folder = "Launch/IMG";
    /// <summary>
    /// Bitmap pixels per design pixel. RenderMonth both passes it to Render and applies it to its
    /// own canvas; the two must agree or the decoration would not line up with the scene.
    /// </summary>
    public const float Scale = 0.5f;

    /// <summary>
    /// Each value except None needs a case in RenderMonth. A value without one leaves the scene
    /// plain and raises no error.
    /// </summary>
    public enum Decor { None, Fireworks, Hearts, Kites, Balloons, Butterflies, Fireflies, ShootingStars, Lanterns, Pumpkins, Leaves, Lights }

    /// <summary>
    /// In Months only the third picture of each month names a Decor. The other two keep None, so
    /// RenderMonth returns them just as Render painted them.
    /// </summary>
    public sealed record MonthScene(Scene Scene, Decor Decor = Decor.None)
    {
        public string Name => Scene.Name;
    }

    /// <summary>
    /// Hands its arguments to Scene in the same order, so a parameter added to one has to be added
    /// at the same place in the other. The defaults let a row of Months name only what sets it
    /// apart, such as island: 760 for month_07_0.
    /// </summary>
    private static Scene S(string name, string[] sky, string sun, float sx, float sy, float sr, bool moon, int clouds, string cloud,
        string[] mountains, string? water, string[] hills, Trees tree, string treeColor, string? flowers = null,
        bool stars = false, bool aurora = false, bool rainbow = false, bool petals = false, bool snow = false, float ridge = 0, float island = 300) =>
        new(name, sky, sun, sx, sy, sr, moon, clouds, cloud, mountains, water, hills, tree, treeColor, flowers, stars, aurora, rainbow, petals, snow, ridge, island);

    /// <summary>Three pictures a month, January first; see assets/README.md for the special periods they suit.</summary>
    public static readonly IReadOnlyList<MonthScene> Months =
    [
        new(S("month_01_0", ["A9D4F2", "CFE7F7", "EFF6FB"], "FFFFFF", 780, 400, 80, false, 4, "FFFFFF", ["C8DDF0", "A9C6E3"], null, ["F4F9FD", "E3EEF8", "D4E4F3"], Trees.SnowPine, "3F7F6A", snow: true, ridge: 0.75f)),
        new(S("month_01_1", ["F3B6C8", "F8D3DC", "FCEFF0"], "FFF1E6", 300, 700, 110, false, 3, "FFE6EE", ["D9B8D0", "C09ABB"], null, ["FBF4F8", "EFE2EC", "E2D2E0"], Trees.SnowPine, "4A7A70", snow: true, ridge: 0.6f)),
        new(S("month_01_2", ["0F1B45", "24336E", "5A4A8A"], "FFF6D8", 820, 330, 60, true, 0, "FFFFFF", ["3B4A86", "2C3A70"], null, ["DCE6F5", "C3D2EA"], Trees.SnowPine, "1F4A45", stars: true, snow: true), Decor.Fireworks),

        new(S("month_02_0", ["9FCBEA", "C8E2F3", "EEF6FA"], "FFFFFF", 600, 520, 90, false, 3, "FFFFFF", ["BFD6EA", "9DBDDB"], "9CC9E6", ["EEF5FB", "DCE9F4"], Trees.SnowPine, "3C7566", ridge: 0.7f)),
        new(S("month_02_1", ["F7B9A0", "FAD6C0", "FFF0E2"], "FFF4E0", 540, 880, 120, false, 3, "FFE8DA", ["D7B0B8", "B9909E"], "F0C3B5", ["F5EEF0", "E4D8DE"], Trees.Pine, "5A6F78")),
        new(S("month_02_2", ["F9A8C4", "FCC9D9", "FFEAF0"], "FFF6F8", 780, 420, 90, false, 4, "FFFFFF", ["F0B7CC", "E09AB6"], null, ["F7C4D6", "EFA9C2", "E690B0"], Trees.Round, "E86A94", "FFFFFF"), Decor.Hearts),

        new(S("month_03_0", ["A8DDF5", "CDEBF7", "F2F9EC"], "FFF3C2", 260, 360, 85, false, 4, "FFFFFF", ["B7D3E8", "9CC0DE"], null, ["B8E39F", "9CD486", "7FC26F"], Trees.Round, "6DB866", "FFE27A")),
        new(S("month_03_1", ["9CD3EE", "C6E7F5", "EEF8F2"], "FFF3B8", 860, 300, 70, false, 5, "FFFFFF", ["B5D8C8"], null, ["A7DD8E", "8CD07A", "6FBE68"], Trees.Round, "53A65A", "FFFFFF", rainbow: true)),
        new(S("month_03_2", ["86CFF0", "B9E4F6", "EAF8FB"], "FFF6C4", 200, 300, 80, false, 4, "FFFFFF", ["A9D3E0"], null, ["9FDA8A", "82CB74", "68B862"], Trees.Round, "4FA85A", "FFD6E7"), Decor.Kites),

        new(S("month_04_0", ["FBD3DE", "FCE4EA", "FFF4EE"], "FFF6EC", 280, 420, 90, false, 4, "FFFFFF", ["E6C3D3", "D2A9BF"], null, ["B5DE9A", "94CC7E", "7DBB6D"], Trees.Blossom, "F7A8C4", "FFFFFF", petals: true)),
        new(S("month_04_1", ["F6B38E", "F9CFA8", "FDEBD2"], "FFF0D8", 760, 760, 120, false, 3, "FFE8D8", ["D8A6A6", "C08C96"], "F2C3A8", ["8CCB78", "74B866"], Trees.Round, "5F9E6A", "FF6F91")),
        new(S("month_04_2", ["8ED6F4", "BDE8F7", "F1FBF6"], "FFF3B8", 820, 320, 80, false, 5, "FFFFFF", ["B2DCCD"], null, ["A9DF90", "8DD07C", "72C06B"], Trees.Blossom, "F9B8CF", "FFFFFF"), Decor.Balloons),

        new(S("month_05_0", ["8FD3F4", "BFE6F5", "FFE9CF"], "FFF1B8", 820, 360, 90, false, 5, "FFFFFF", ["A9C8E8", "8DB5DB"], null, ["9FD88B", "7CC66E", "5DB362"], Trees.Round, "4FA85A", "FF8FB1")),
        new(S("month_05_1", ["B8A6E6", "D8CAF2", "FBE2DE"], "FFF0E0", 300, 600, 100, false, 3, "FFFFFF", ["A895D6", "8E7BC2"], null, ["A78BD8", "8D6FC6", "7A5CB8"], Trees.Round, "5F9E6A", "E6D6FF")),
        new(S("month_05_2", ["A5DDF2", "CCEDF6", "FDF6E3"], "FFF6C8", 760, 340, 85, false, 4, "FFFFFF", ["B9DDD0"], null, ["A5DC8C", "88CD78", "6EBB66"], Trees.Round, "58AA5C", "FFFFFF"), Decor.Butterflies),

        new(S("month_06_0", ["7FC9F0", "B5E2F6", "E8F7FA"], "FFF6C4", 800, 380, 90, false, 4, "FFFFFF", ["9CC7DF", "7FB0D0"], "5FB8E0", ["7CC66E", "5DB362"], Trees.Round, "3F9A52")),
        new(S("month_06_1", ["F7A680", "FBC49A", "FFE3B8"], "FFF4D6", 540, 860, 130, false, 3, "FFE1CF", ["C58BA8", "9F6E9E"], "F2B3A0", ["5E8F7F", "3F7468"], Trees.Pine, "2F5E55")),
        new(S("month_06_2", ["2A3A6E", "4A4F8E", "C88AA8"], "FFF2D0", 780, 420, 60, true, 2, "8A7AB0", ["4E558F", "3A4178"], "5A5F9A", ["2F5A5A", "224848"], Trees.Round, "1E3F3C", stars: true), Decor.Fireflies),

        new(S("month_07_0", ["7FD6E8", "B4EBF2", "E6FBF6"], "FFF6C4", 250, 340, 90, false, 4, "FFFFFF", ["9ED9CF"], "4CC3D1", ["F7DDA8", "EBC98A"], Trees.Palm, "3FA66F", island: 760)),
        new(S("month_07_1", ["F49A7A", "F9BE8E", "FFE0B0"], "FFF0C8", 700, 800, 130, false, 3, "FFD8C4", ["D98C8C"], "F0A890", ["F2C99A", "E3B27E"], Trees.Palm, "2F6E4F")),
        new(S("month_07_2", ["101C4A", "22306E", "4C3F7E"], "FFF6D8", 200, 300, 40, true, 0, "FFFFFF", ["2E3A70"], "2A3F7A", ["2B4A5E", "1F3A4C"], Trees.Palm, "16302F", stars: true, island: 760), Decor.Fireworks),

        new(S("month_08_0", ["92D4F2", "C4E8F6", "FFF3D0"], "FFF3B0", 300, 360, 100, false, 4, "FFFFFF", ["B5D2E0"], null, ["9ED47C", "86C266", "6FAE56"], Trees.Round, "6FAF4A", "FFD23F")),
        new(S("month_08_1", ["F7B26E", "FBCB8E", "FFE6BE"], "FFF2CC", 760, 700, 130, false, 2, "FFE4C8", ["E0A070", "CC8A5A"], null, ["F0BE7A", "E2A560", "D08C48"], Trees.Cactus, "5F9E5F")),
        new(S("month_08_2", ["0E1A3E", "1C2F5E", "3A5A7E"], "F1F6FF", 180, 340, 46, true, 0, "FFFFFF", ["33507A", "263F63"], null, ["2E4F4A", "223E3A"], Trees.Pine, "18302C", stars: true), Decor.ShootingStars),

        new(S("month_09_0", ["FCE3B6", "FAD08D", "F7B777"], "FFF3CF", 260, 420, 100, false, 4, "FFF8EC", ["E3A97A", "CF8F63"], null, ["E8C45A", "D9A63F", "C48A33"], Trees.Autumn, "E8A23A", "FFE08A")),
        new(S("month_09_1", ["BFD9D6", "D9E8E0", "F2F1E4"], "FFFBEA", 540, 520, 110, false, 2, "FFFFFF", ["A9C4BD", "8FB0A8", "779C94", "5F8880"], null, ["8FA86E", "768F58"], Trees.Pine, "4E6B45", ridge: 0.25f)),
        new(S("month_09_2", ["1B2350", "35306E", "7A5A8A"], "FFE9B0", 540, 520, 150, true, 2, "5A4E88", ["4A4380", "38336A"], null, ["5A4A3A", "46382C"], Trees.Autumn, "B8632E", stars: true), Decor.Lanterns),

        new(S("month_10_0", ["F8D9A8", "F6C28A", "F2A86E"], "FFF0C8", 780, 420, 100, false, 4, "FFF4E2", ["D99A70", "C0805A"], null, ["D9963F", "C47A33", "A8642A"], Trees.Autumn, "E5653A", "FFD08A")),
        new(S("month_10_1", ["C87A8A", "E8A08A", "F8CFA0"], "FFE8C8", 300, 760, 120, false, 3, "F8C8B8", ["A8708A", "8A5A78"], "D89A8A", ["8A5A3A", "6E462E"], Trees.Autumn, "C8502E")),
        new(S("month_10_2", ["2A1F4E", "4A3270", "8A5A8A"], "FFF0C0", 800, 360, 80, true, 2, "6A5A90", ["4A3A70", "38295A"], null, ["3E3A4E", "2E2A3C"], Trees.Autumn, "8A4A5A", stars: true), Decor.Pumpkins),

        new(S("month_11_0", ["D8DDE0", "E6E4DA", "F2E8D6"], "FFF6E4", 700, 480, 100, false, 3, "FFFFFF", ["B8B0A6", "A09890"], null, ["C8A070", "B08A5C", "987448"], Trees.Autumn, "B8703A")),
        new(S("month_11_1", ["A9C6DA", "C9DCE6", "EDEBE0"], "FFF8E8", 260, 400, 80, false, 5, "FFFFFF", ["9FB2C0", "8499A8"], "9CB8C8", ["B89A6A", "9F8256"], Trees.Pine, "4A5E50")),
        new(S("month_11_2", ["F6B27A", "F8C892", "FCE4BE"], "FFF0CC", 540, 740, 140, false, 3, "FFE0C4", ["D89870", "C08058"], null, ["D08A3A", "B8722E", "A05E26"], Trees.Autumn, "E07A32"), Decor.Leaves),

        new(S("month_12_0", ["B8D8F0", "D6E8F6", "F2F8FC"], "FFFFFF", 820, 380, 80, false, 4, "FFFFFF", ["C8DDF0", "A9C6E3"], null, ["F4F9FD", "E3EEF8", "D4E4F3"], Trees.SnowPine, "2F6F5E", snow: true, ridge: 0.75f)),
        new(S("month_12_1", ["12234A", "1E3D62", "3D6C80"], "F1F6FF", 820, 340, 46, true, 0, "FFFFFF", ["3E5F7F", "2F4D6A"], null, ["DCEAF5", "BFD5E8"], Trees.SnowPine, "1F4A45", stars: true, aurora: true)),
        new(S("month_12_2", ["1A2450", "2E3A6E", "5A5A90"], "F1F6FF", 220, 360, 50, true, 0, "FFFFFF", ["3A4A80", "2C3A6A"], null, ["E2ECF8", "C8D8EC"], Trees.SnowPine, "1F5048", stars: true, snow: true), Decor.Lights),
    ];

    /// <summary>A month picture at half the design size.</summary>
    public static SKBitmap RenderMonth(MonthScene m, int seed)
    {
        // The caller receives this bitmap and has to dispose of it; only the canvas laid over it
        // is released here.
        var bmp = Render(m.Scene, seed, Scale);
        if (m.Decor == Decor.None) return bmp;
        using var c = new SKCanvas(bmp);
        // From here the decorations use design coordinates: a burst at (260, 360) lands on pixel
        // (130, 180).
        c.Scale(Scale);
        // The name goes into the key, so pictures sharing a seed, such as the two with fireworks,
        // get their own key. Kites, ShootingStars, Pumpkins and Lights take no Rng and look the
        // same for any seed.
        var rng = new Rng(seed, m.Name + "/decor");
        switch (m.Decor)
        {
            case Decor.Fireworks: Fireworks(c, rng); break;
            case Decor.Hearts: Hearts(c, rng); break;
            case Decor.Kites: Kites(c); break;
            case Decor.Balloons: Balloons(c, rng); break;
            case Decor.Butterflies: Butterflies(c, rng); break;
            case Decor.Fireflies: Fireflies(c, rng); break;
            case Decor.ShootingStars: ShootingStars(c); break;
            case Decor.Lanterns: Lanterns(c, rng); break;
            case Decor.Pumpkins: Pumpkins(c); break;
            case Decor.Leaves: Leaves(c, rng); break;
            case Decor.Lights: Lights(c); break;
        }
        return bmp;
    }

    /// <summary>
    /// Callers index this with a remainder by its length, so colours can be added or removed
    /// freely, though that shifts which item gets which colour.
    /// </summary>
    private static readonly string[] Festive = ["FF6F91", "FFC53D", "5AC8E6", "8EDB6B", "B59CF0", "FF9A5A"];

    private static void Fireworks(SKCanvas c, Rng rng)
    {
        // Centre and radius of each burst. The places are fixed; only the angle and length of the
        // rays vary with the seed.
        var bursts = new[] { (260f, 360f, 150f), (700f, 250f, 120f), (560f, 640f, 170f), (900f, 560f, 110f), (180f, 760f, 100f) };
        for (var b = 0; b < bursts.Length; b++)
        {
            var (x, y, r) = bursts[b];
            var col = Gfx.Hex(Festive[b % Festive.Length]);
            EffectAtlas.Glow(c, x, y, r * 1.2f, 0.35f, col);
            var rays = 22;
            for (var i = 0; i < rays; i++)
            {
                // Neighbouring rays stand 2π / 22, about 0.29 radians, apart. A shift of at most
                // 0.05 either way leaves a gap of about 0.19, so rays never swap places or merge.
                var a = i * MathF.PI * 2 / rays + rng.Range(-0.05f, 0.05f);
                var len = r * rng.Range(0.8f, 1f);
                // Starts a quarter of the radius out and grows from transparent to full colour, so
                // the centre stays open for the sparkle. With r 150 a ray runs from 37.5 to
                // somewhere between 120 and 150, where the dot caps it.
                Gfx.FadeLine(c, new SKPoint(x + r * 0.25f * MathF.Cos(a), y + r * 0.25f * MathF.Sin(a)),
                    new SKPoint(x + len * MathF.Cos(a), y + len * MathF.Sin(a)), 6, Gfx.Alpha(col, 0), col);
                using var dot = Gfx.Fill(Gfx.Lighten(col, 0.5f));
                c.DrawCircle(x + len * MathF.Cos(a), y + len * MathF.Sin(a), 6, dot);
            }
            Gfx.Sparkle(c, x, y, 18, Gfx.Alpha(SKColors.White, 0.9f));
        }
    }

    /// <summary>
    /// Two mirrored curves join the point at the bottom, 0.9 s below the centre, to the dip at the
    /// top, 0.35 s above it. The control points lie 1.3 s out, but the curve itself reaches only
    /// about 0.76 s to each side. The caller disposes of the path.
    /// </summary>
    private static SKPath Heart(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy + s * 0.9f);
        p.CubicTo(cx - s * 1.3f, cy, cx - s * 0.7f, cy - s * 1.0f, cx, cy - s * 0.35f);
        p.CubicTo(cx + s * 0.7f, cy - s * 1.0f, cx + s * 1.3f, cy, cx, cy + s * 0.9f);
        p.Close();
        return p;
    }

    private static void Hearts(SKCanvas c, Rng rng)
    {
        string[] colors = ["FF6F91", "F0605D", "FFFFFF", "FF9EC2"];
        for (var i = 0; i < 16; i++)
        {
            var x = rng.Range(60, Width - 60);
            var y = rng.Range(140, 1050);
            var s = rng.Range(18, 46);
            c.Save();
            // Turns the heart about its own centre, so x and y still say where it ends up. The
            // Save and Restore around it keep the turns from adding up from one heart to the next.
            c.RotateDegrees(rng.Range(-20, 20), x, y);
            using var h = Heart(x, y, s);
            Gfx.Candy(c, h, Gfx.Hex(colors[i % colors.Length]), lip: s * 0.12f, shadowBlur: 3, shadowAlpha: 0.18f);
            c.Restore();
        }
    }

    private static void Kites(SKCanvas c)
    {
        var kites = new[] { (300f, 380f, 70f, "F0605D", -12f), (760f, 300f, 56f, "FFC53D", 10f), (560f, 620f, 48f, "5AA9E6", -6f) };
        foreach (var (x, y, s, col, tilt) in kites)
        {
            using var line = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.8f), 3);
            using var str = new SKPath();
            // Drawn before the canvas is turned, so the string's lower end stays at (x + 40, 1300)
            // whatever the tilt, and the kite covers its upper end.
            str.MoveTo(x, y + s * 1.3f); str.QuadTo(x + 80, y + 500, x + 40, 1300);
            c.DrawPath(str, line);
            c.Save();
            c.RotateDegrees(tilt, x, y);
            using var kite = new SKPath();
            kite.MoveTo(x, y - s * 1.3f); kite.LineTo(x + s, y); kite.LineTo(x, y + s * 1.3f); kite.LineTo(x - s, y); kite.Close();
            Gfx.Candy(c, kite, Gfx.Hex(col), lip: 4, shadowBlur: 3, shadowAlpha: 0.2f);
            using var cross = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.85f), 4);
            c.DrawLine(x, y - s * 1.3f, x, y + s * 1.3f, cross);
            c.DrawLine(x - s, y, x + s, y, cross);
            using var tail = Gfx.Stroke(Gfx.Alpha(Gfx.Hex(col), 0.9f), 4);
            using var t = new SKPath();
            // Painted inside the turned canvas, so the tail and its bows lean with the kite.
            t.MoveTo(x, y + s * 1.3f); t.CubicTo(x - 30, y + s * 2, x + 30, y + s * 2.6f, x - 10, y + s * 3.4f);
            c.DrawPath(t, tail);
            for (var k = 1; k <= 3; k++)
            {
                // The bows hang 1.85, 2.4 and 2.95 s below the centre, short of the tail's end at
                // 3.4 s, and swing 4 right, 6 left, 4 right of x.
                var by = y + s * 1.3f + k * s * 0.55f;
                // Adding x gives each kite a different start in the palette: for x 300 the first
                // bow takes (1 + 300) % 6 = 1. The remainder is a valid index only while x is not
                // negative.
                using var bow = Gfx.Fill(Gfx.Hex(Festive[(k + (int)x) % Festive.Length]));
                c.DrawOval(x - 6 + (k % 2) * 10, by, 12, 7, bow);
            }
            c.Restore();
        }
    }

    /// <summary>
    /// Draws the string first so that the body covers its upper end, and the knot last. The knot's
    /// tip at 1.15 s reaches just inside the body, which ends at 1.2 s, so no gap shows. From top
    /// to string end the balloon takes 4.4 s.
    /// </summary>
    private static void Balloon(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var str = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.85f), 3);
        using var sp = new SKPath();
        sp.MoveTo(x, y + s * 1.2f); sp.CubicTo(x - 12, y + s * 2, x + 12, y + s * 2.6f, x, y + s * 3.2f);
        c.DrawPath(sp, str);
        using var body = new SKPath();
        body.AddOval(new SKRect(x - s, y - s * 1.2f, x + s, y + s * 1.2f));
        Gfx.Candy(c, body, col, lip: 0, shadowBlur: 3, shadowAlpha: 0.2f);
        using var knot = new SKPath();
        knot.MoveTo(x - 7, y + s * 1.3f); knot.LineTo(x + 7, y + s * 1.3f); knot.LineTo(x, y + s * 1.15f); knot.Close();
        using var kp = Gfx.Fill(Gfx.Darken(col, 0.2f));
        c.DrawPath(knot, kp);
    }

    private static void Balloons(SKCanvas c, Rng rng)
    {
        for (var i = 0; i < 11; i++)
        {
            // One balloon to a column, 88 apart and shifted by up to 30. Even when two neighbours
            // move towards each other their centres stay 28 apart across, so the row spreads over
            // the whole width instead of clumping.
            var x = 80 + i * 88 + rng.Range(-30, 30);
            var y = rng.Range(200, 900);
            Balloon(c, x, y, rng.Range(30, 48), Gfx.Hex(Festive[i % Festive.Length]));
        }
    }

    private static void Butterflies(SKCanvas c, Rng rng)
    {
        string[] wings = ["FF9EC2", "6FD3C8", "FFC53D", "B59CF0", "FF9A5A", "8EDB6B"];
        for (var i = 0; i < 9; i++)
        {
            var x = rng.Range(90, Width - 90);
            var y = rng.Range(700, 1500);
            var s = rng.Range(40, 64);
            c.Save();
            c.RotateDegrees(rng.Range(-25, 25), x, y);
            RewardIconAtlas.Butterfly(c, x, y, s, Gfx.Hex(wings[i % wings.Length]), Gfx.Hex("5A3A4A"));
            c.Restore();
            // After Restore, so the sparkle stays up and to the right of the butterfly however it
            // is turned.
            Gfx.Sparkle(c, x + s * 1.4f, y - s, s * 0.3f, Gfx.Alpha(SKColors.White, 0.85f));
        }
    }

    private static void Fireflies(SKCanvas c, Rng rng)
    {
        for (var i = 0; i < 46; i++)
        {
            var x = rng.Range(20, Width - 20);
            var y = rng.Range(820, 1860);
            var r = rng.Range(4, 9);
            // The halo is five times the firefly's size and the bright core 0.6 of it: with r 4
            // the glow reaches 20 and the dot 2.4.
            EffectAtlas.Glow(c, x, y, r * 5, rng.Range(0.5f, 0.9f), Gfx.Hex("E8FF9A"));
            using var dot = Gfx.Fill(Gfx.Hex("FFFFE0"));
            c.DrawCircle(x, y, r * 0.6f, dot);
        }
    }

    private static void ShootingStars(SKCanvas c)
    {
        var stars = new[] { (820f, 200f, 320f), (560f, 420f, 260f), (960f, 560f, 220f), (360f, 160f, 200f), (700f, 760f, 180f) };
        foreach (var (x, y, len) in stars)
        {
            // The direction of flight, down and to the left. Since 0.8 and 0.6 form a unit vector,
            // the trail is exactly len long.
            var dx = -len * 0.8f;
            var dy = len * 0.6f;
            // Subtracting the direction puts the trail behind the star. The first one, with len
            // 320, has its head at (820, 200) and fades out at (820 + 256, 200 - 192) = (1076, 8).
            Gfx.FadeLine(c, new SKPoint(x, y), new SKPoint(x - dx, y - dy), 7, SKColors.White, Gfx.Alpha(Gfx.Hex("BFD8FF"), 0));
            EffectAtlas.Glow(c, x, y, 26, 0.9f);
            Gfx.Sparkle(c, x, y, 14, SKColors.White);
        }
    }

    private static void Lanterns(SKCanvas c, Rng rng)
    {
        for (var i = 0; i < 12; i++)
        {
            var x = rng.Range(60, Width - 60);
            var y = rng.Range(180, 1100);
            var s = rng.Range(22, 40);
            EffectAtlas.Glow(c, x, y, s * 3, 0.45f, Gfx.Hex("FFC070"));
            using var body = new SKPath();
            // Wider at the top, 1.6 s, than at the bottom, 1.2 s. The sharp shape is rounded below
            // by a radius that grows with s, so small and large lanterns look alike.
            body.MoveTo(x - s * 0.8f, y - s); body.LineTo(x + s * 0.8f, y - s); body.LineTo(x + s * 0.6f, y + s); body.LineTo(x - s * 0.6f, y + s); body.Close();
            using var rounded = new SKPath();
            using (var corner = new SKPaint { PathEffect = SKPathEffect.CreateCorner(s * 0.3f) }) corner.GetFillPath(body, rounded);
            using (var p = Gfx.Vertical(y - s, y + s, Gfx.Hex("FFE6A0"), Gfx.Hex("FF9A4A"))) c.DrawPath(rounded, p);
            using var flame = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.9f));
            // Sits close above the lower edge, which is at y + s, and is drawn after the paper so
            // that it stays visible.
            c.DrawOval(x, y + s * 0.8f, s * 0.22f, s * 0.12f, flame);
        }
    }

    private static void Pumpkins(SKCanvas c)
    {
        foreach (var (x, y, s) in new[] { (210f, 1560f, 80f), (360f, 1640f, 56f), (820f, 1600f, 90f), (640f, 1720f, 48f) })
        {
            EffectAtlas.Glow(c, x, y, s * 2.2f, 0.35f, Gfx.Hex("FFB050"));
            using var stem = Gfx.Stroke(Gfx.Hex("5E8F4A"), s * 0.18f);
            // Drawn before the lobes: it starts at 0.8 s above the centre, and the middle lobe,
            // whose top is at 0.85 s, hides its foot.
            c.DrawLine(x, y - s * 0.8f, x + s * 0.12f, y - s * 1.15f, stem);
            // The middle lobe comes last so that it overlaps both side lobes. Together the three
            // span 1.05 s to each side.
            foreach (var dx in new[] { -0.45f, 0.45f, 0f })
            {
                using var lobe = new SKPath();
                lobe.AddOval(new SKRect(x + dx * s - s * 0.6f, y - s * 0.85f, x + dx * s + s * 0.6f, y + s * 0.8f));
                Gfx.Candy(c, lobe, Gfx.Hex("F58A2A"), lip: s * 0.06f, shadowBlur: 3, shadowAlpha: 0.25f);
            }
            // A friendly face lit from inside.
            using var glow = Gfx.Fill(Gfx.Hex("FFE27A"));
            foreach (var side in new[] { -1f, 1f })
            {
                using var eye = new SKPath();
                // Multiplying by side mirrors one triangle into two eyes. For s 80 the right eye's
                // tip is 24 from the centre line and its base runs from 9.6 to 38.4.
                eye.MoveTo(x + side * s * 0.3f, y - s * 0.35f); eye.LineTo(x + side * s * 0.48f, y - s * 0.05f); eye.LineTo(x + side * s * 0.12f, y - s * 0.05f); eye.Close();
                c.DrawPath(eye, glow);
            }
            using var mouth = Gfx.Stroke(Gfx.Hex("FFE27A"), s * 0.12f);
            // Angles run clockwise from the right, so 20 to 160 passes through the bottom at 90
            // and gives an even smile.
            c.DrawArc(new SKRect(x - s * 0.4f, y - s * 0.2f, x + s * 0.4f, y + s * 0.45f), 20, 140, false, mouth);
        }
    }

    private static void Leaves(SKCanvas c, Rng rng)
    {
        string[] colors = ["E8552E", "F59A2A", "FFC53D", "C8502E"];
        for (var i = 0; i < 42; i++)
        {
            var x = rng.Range(0, Width);
            var y = rng.Range(80, 1850);
            var s = rng.Range(14, 30);
            c.Save();
            c.RotateDegrees(rng.Range(0, 360), x, y);
            using var leaf = new SKPath();
            // A quadratic curve goes only halfway to its control point, so with controls 0.9 s out
            // the leaf is 0.45 s wide on each side and 2 s long.
            leaf.MoveTo(x, y - s); leaf.QuadTo(x + s * 0.9f, y - s * 0.2f, x, y + s); leaf.QuadTo(x - s * 0.9f, y - s * 0.2f, x, y - s); leaf.Close();
            using var p = Gfx.Fill(Gfx.Alpha(Gfx.Hex(colors[i % colors.Length]), rng.Range(0.75f, 0.95f)));
            c.DrawPath(leaf, p);
            using var vein = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("8A3A1E"), 0.5f), 2);
            // Still inside the turned canvas, so the vein follows the leaf. It stops short of both
            // tips.
            c.DrawLine(x, y - s * 0.8f, x, y + s * 0.9f, vein);
            c.Restore();
        }
    }

    private static void Lights(SKCanvas c)
    {
        // Two strings of bulbs sagging across the sky and presents waiting on the snow.
        foreach (var (y0, sag, phase) in new[] { (140f, 140f, 0), (420f, 110f, 3) })
        {
            using var wire = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("2A2A3A"), 0.8f), 3);
            using var path = new SKPath();
            path.MoveTo(-20, y0);
            // The curve's middle lies halfway between the ends and the control point, hence sag *
            // 2: the first string hangs to 140 + 140 = 280. The ends lie 20 outside the picture,
            // so the wire has no visible end.
            path.QuadTo(Width / 2f, y0 + sag * 2, Width + 20, y0);
            c.DrawPath(path, wire);
            for (var i = 0; i < 13; i++)
            {
                // Bulbs sit at the middle of 13 equal steps, which keeps them off the wire's ends.
                var t = (i + 0.5f) / 13f;
                var x = -20 + (Width + 40) * t;
                // The same quadratic curve as the wire, worked out by hand; x is linear because
                // the control point is midway. Bulb 6 has t 0.5 and y 35 + 210 + 35 = 280, the
                // lowest point. Change the QuadTo above and this must change too, or the bulbs
                // leave the wire.
                var y = (1 - t) * (1 - t) * y0 + 2 * (1 - t) * t * (y0 + sag * 2) + t * t * y0;
                // The phase shifts the second string by three colours, so bulbs above one another
                // differ.
                var col = Gfx.Hex(Festive[(i + phase) % Festive.Length]);
                EffectAtlas.Glow(c, x, y + 16, 34, 0.55f, col);
                using var bulb = new SKPath();
                bulb.AddOval(new SKRect(x - 9, y + 4, x + 9, y + 30));
                Gfx.Candy(c, bulb, col, lip: 0, shadowBlur: 0);
            }
        }
        foreach (var (x, y, s, col) in new[] { (180f, 1640f, 1.1f, "F0605D"), (300f, 1690f, 0.8f, "5AA9E6"), (820f, 1660f, 1f, "6CC36B"), (930f, 1720f, 0.7f, "8E6CF0") })
            Gfx.Placed(c, x, y, s, g => RewardIconAtlas.Gift(g, Gfx.Hex(col), UiAtlas.Gold));
    }

    // ---- the splash and the launch atlas ----

    public const int LogoWidth = 900, LogoHeight = 360;
    /// <summary>The splash logo's centre, from the top of the 1080×1920 design: the launch page's logo sits 420 above the middle.</summary>
    public const float SplashLogoY = 540;

    public static SKBitmap RenderSplash(int seed)
    {
        var w = (int)(Width * Scale);
        var h = (int)(Height * Scale);
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Scale(Scale);
        // The farthest corners are about 1280 from the centre, so a radius of 1300 carries the
        // gradient over the whole picture.
        using (var bg = Gfx.Radial(new SKPoint(540, 760), 1300, Gfx.Hex("FFFBF3"), Gfx.Hex("FCE9D2"), Gfx.Hex("F6D3B4")))
            c.DrawRect(0, 0, Width, Height, bg);

        // Letter tiles scattered faintly around, in the board's theme colours.
        var rng = new Rng(seed, "splash");
        var letters = "QUILLMEREWORDS";
        var placed = new List<SKPoint>();
        // Tries random places until 16 tiles fit. The limit of 400 ends the loop when no room is
        // left, so there may be fewer tiles.
        for (var tries = 0; placed.Count < 16 && tries < 400; tries++)
        {
            var x = rng.Range(70, Width - 70);
            var y = rng.Range(90, Height - 90);
            // Keeps tile centres out of the logo's band. The logo's canvas spans 360 to 720, and a
            // tile of the largest size, 120, centred at 300 would end at 360 if upright.
            if (y > 300 && y < 800) continue;
            // The largest tiles have a diagonal of about 170, so centres at least 190 apart cannot
            // touch at any angle.
            if (placed.Any(p => SKPoint.Distance(p, new SKPoint(x, y)) < 190)) continue;
            // Counts placed tiles and not tries, so letters and colours follow on without gaps.
            // After the 14 letters the sequence starts again.
            var i = placed.Count;
            placed.Add(new SKPoint(x, y));
            var s = rng.Range(70, 120);
            var theme = Theme.All[i % Theme.All.Count];
            c.Save();
            c.RotateDegrees(rng.Range(-18, 18), x, y);
            using var tile = Gfx.RoundRect(new SKRect(x - s / 2, y - s / 2, x + s / 2, y + s / 2), s * 0.2f);
            using var faint = new SKPaint { Color = Gfx.Alpha(SKColors.White, 0.5f) };
            // Tile and letter are painted solid into a layer, which is then blended at half
            // strength as a whole. Halving each colour instead would let the tile show through its
            // letter. The first Restore below blends the layer, the second undoes the turn.
            c.SaveLayer(faint);
            Gfx.Candy(c, tile, theme.Color, lip: s * 0.07f, shadowBlur: 3, shadowAlpha: 0.15f);
            Gfx.TextCentred(c, letters[i % letters.Length].ToString(), x, y - s * 0.03f, s * 0.62f, SKColors.White);
            c.Restore();
            c.Restore();
        }

        // The logo stands where the launch page's own logo does (540 from the top), so while the
        // splash fades over the page the two are one.
        c.Save();
        // Moves the logo's own canvas so that its centre falls on (540, SplashLogoY); its corner
        // lands at (90, 360).
        c.Translate(540 - LogoWidth / 2f, SplashLogoY - LogoHeight / 2f);
        Logo(c);
        c.Restore();
        return bmp;
    }

    /// <summary>
    /// The loading bar's track and fill share one canvas size and the same four margins, so laid
    /// over each other at equal size they line up. The tip icon's 0.6 scale lets 96 pixels hold 160
    /// of the units Bulb draws in.
    /// </summary>
    public static List<SpriteArt> BuildAtlas() =>
    [
        SpriteArt.Draw("logo", LogoWidth, LogoHeight, Logo),
        SpriteArt.Draw("tip_panel", 300, 140, TipPanel, [56, 52, 56, 52]),
        SpriteArt.Draw("tip_icon", 96, 96, c => { c.Scale(0.6f); RewardIconAtlas.Bulb(c); }),
        SpriteArt.Draw("loading_bar_bg", 400, 72, LoadingTrack, [36, 30, 36, 30]),
        SpriteArt.Draw("loading_bar_fill", 400, 72, LoadingFill, [36, 30, 36, 30]),
        SpriteArt.Draw("loading_bar_shine", 96, 96, c => EffectAtlas.Twinkle(c, 48, 48, 40, 0.2f)),
    ];

    /// <summary>The game's name with a quill, on a transparent 900×360 canvas.</summary>
    public static void Logo(SKCanvas c)
    {
        // The quill behind the word's end, leaning right, its nib below the baseline.
        Quill(c);

        const float size = 168;
        using var font = new SKFont(Gfx.Display, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        const string word = "Quillmere";
        var w = font.MeasureText(word);
        // Centred, then moved 40 left to make room for the quill. The quill has fixed coordinates,
        // so a longer word or larger size needs a new check of how the two overlap.
        var x = (LogoWidth - w) / 2 - 40;
        const float baseline = 236;
        using var textPath = font.GetTextPath(word, new SKPoint(x, baseline));
        Gfx.Shadow(c, textPath, 0, 14, 8, Gfx.Alpha(Gfx.Hex("7A3A20"), 0.35f));
        // Half of the 30 lies outside the letters, a border of 15; the fill drawn at the end
        // covers the half inside.
        using (var outline = Gfx.Stroke(Gfx.Hex("E8885F"), 30)) c.DrawPath(textPath, outline);
        using (var lip = Gfx.Stroke(Gfx.Hex("C8623C"), 30))
        {
            // The darker stroke goes 8 lower and is then covered by the border colour at the
            // original place, so only a thin edge below the letters remains and gives them
            // thickness.
            c.Save(); c.Translate(0, 8); c.DrawPath(textPath, lip); c.Restore();
            using var again = Gfx.Stroke(Gfx.Hex("E8885F"), 30);
            c.DrawPath(textPath, again);
        }
        using (var fill = Gfx.Vertical(baseline - size * 0.75f, baseline, SKColors.White, Gfx.Hex("FFF1DC"))) c.DrawPath(textPath, fill);
        // Two sparkles are placed from x and the measured width, and this one from x, so they
        // follow the word sideways; their heights are fixed.
        Gfx.Sparkle(c, x - 10, 90, 20, SKColors.White);
        Gfx.Sparkle(c, x + w * 0.55f, 56, 14, SKColors.White);
        Gfx.Sparkle(c, x + w - 30, 300, 16, SKColors.White);
    }

    /// <summary>The logo's teal quill, leaning right about (790, 190), its nib at about (797, 356) before the lean.</summary>
    public static void Quill(SKCanvas c)
    {
        c.Save();
        // Everything below is drawn upright and turned 28 degrees clockwise about this point. The
        // nib at (797, 356) ends up near (718, 340) and the feather's top at (790, 16) near (872,
        // 36), both inside the 900×360 canvas.
        c.RotateDegrees(28, 790, 190);
        using var vane = new SKPath();
        vane.MoveTo(790, 16);
        vane.CubicTo(846, 60, 858, 190, 800, 318);
        vane.LineTo(792, 300);
        vane.CubicTo(770, 250, 728, 150, 790, 16);
        vane.Close();
        Gfx.Candy(c, vane, Gfx.Hex("6FD3C8"), lip: 5, shadowBlur: 5);
        // Notches along the edges and the barbs, so it reads as a feather.
        using var notch = Gfx.Stroke(Gfx.Hex("FFF8EE"), 5);
        c.DrawLine(836, 110, 818, 122, notch);
        c.DrawLine(750, 200, 770, 206, notch);
        using var barb = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.6f), 3);
        // Seven pairs of barbs, 32 apart, rising outwards from the spine. They shorten towards the
        // nib as the feather narrows: on the right from 32 across to 14, on the left from 32 to
        // 20.
        for (var i = 0; i < 7; i++)
        {
            var y = 70 + i * 32;
            c.DrawLine(794, y + 22, 826 - i * 3, y, barb);
            c.DrawLine(792, y + 22, 760 + i * 2, y + 2, barb);
        }
        using var shaft = Gfx.Stroke(Gfx.Hex("FFF8EE"), 7);
        using var spine = new SKPath();
        spine.MoveTo(790, 30); spine.QuadTo(800, 180, 796, 340);
        // Painted after the barbs so that it covers their inner ends, and before the nib, which
        // hides the shaft's lower end.
        c.DrawPath(spine, shaft);
        using var nib = new SKPath();
        nib.MoveTo(788, 330); nib.LineTo(804, 330); nib.LineTo(797, 356); nib.Close();
        Gfx.Candy(c, nib, UiAtlas.Gold, lip: 0, shadowBlur: 0);
        c.Restore();
    }

    private static void TipPanel(SKCanvas c)
    {
        var r = new SKRect(8, 6, 292, 130);
        using var path = Gfx.RoundRect(r, 44);
        Gfx.Shadow(c, path, 0, 5, 6, Gfx.Alpha(Gfx.Hex("4A2E1A"), 0.25f));
        using (var body = Gfx.Vertical(r.Top, r.Bottom, Gfx.Alpha(SKColors.White, 0.92f), Gfx.Alpha(UiAtlas.Cream, 0.92f))) c.DrawPath(path, body);
        // A stroke along the edge and not a larger shape underneath, which would show through the
        // body's 0.92 opacity.
        using var rim = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("F2B679"), 0.9f), 4);
        c.DrawPath(path, rim);
    }

    private static void LoadingTrack(SKCanvas c)
    {
        var r = new SKRect(6, 8, 394, 64);
        using var path = Gfx.RoundRect(r, 28);
        Gfx.Shadow(c, path, 0, 3, 3, Gfx.Alpha(Gfx.Hex("4A2E1A"), 0.25f));
        using (var rim = Gfx.Fill(SKColors.White)) c.DrawPath(path, rim);
        // Shrinking by 6 gives (12, 14) to (388, 58) with radius 22, exactly the shape LoadingFill
        // paints. Change one and the other has to follow, or the fill no longer sits within the
        // white rim.
        var inner = r; inner.Inflate(-6, -6);
        using var innerPath = Gfx.RoundRect(inner, 22);
        using (var body = Gfx.Vertical(inner.Top, inner.Bottom, Gfx.Hex("C49A72"), Gfx.Hex("DDBB94"))) c.DrawPath(innerPath, body);
    }

    private static void LoadingFill(SKCanvas c)
    {
        var r = new SKRect(12, 14, 388, 58);
        using var path = Gfx.RoundRect(r, 22);
        Gfx.Candy(c, path, UiAtlas.Gold, lip: 0, shadowBlur: 0);
        // Soft diagonal stripes, inside the middle so they repeat when the middle stretches.
        c.Save();
        // The first stripe's foot starts at 22 and the last one's top ends at 376, both close to
        // the rounded ends, so the clip keeps the stripes within the bar.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var stripe = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.22f));
        // Ten stripes, from x 36 to 360, each 16 wide with a gap of 20.
        for (var x = 36f; x < 364; x += 36)
        {
            using var s = new SKPath();
            // The foot lies 14 left of the top, so each stripe leans right.
            s.MoveTo(x, 14); s.LineTo(x + 16, 14); s.LineTo(x + 2, 58); s.LineTo(x - 14, 58); s.Close();
            c.DrawPath(s, stripe);
        }
        c.Restore();
    }
}
