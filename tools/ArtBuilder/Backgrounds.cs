/*
 * Paints layered landscape pictures in code and shrinks them to thumbnails. Render walks the
 * layers from back to front, sky first and falling snow or petals last, so each step paints over
 * the ones before it and their order decides what hides what. A Scene record supplies colours,
 * positions and switches, while one random generator is handed from step to step for the scatter.
 * Ridges and hills share one form: an array of heights sampled every 8 units, which Fill turns
 * into a closed path. Coordinates are design units with y growing downwards, so a higher point has
 * a smaller y.
 */
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// Level backgrounds: illustrated landscapes at the 1080×1920 design size, built from layers
/// (sky, sun or moon, clouds, mountains, water, hills, trees, flowers). The horizon sits low so
/// the board above has a calm sky behind it.
/// </summary>
public static class Backgrounds
{
    /// <summary>
    /// Drawing code works in these units whatever the output size. Width divides evenly by the
    /// 8-unit sample step (135 steps), which Ridge, Fill and DrawHills rely on.
    /// </summary>
    public const int Width = 1080;
    public const int Height = 1920;

    /// <summary>
    /// Round, Blossom and Autumn share one drawing branch in Tree, as do Pine and SnowPine. None
    /// makes DrawHills plant nothing.
    /// </summary>
    public enum Trees { None, Round, Pine, Palm, Blossom, Autumn, SnowPine, Cactus }

    /// <summary>
    /// Colours are hex strings without a leading hash. Sky runs from top to horizon and needs three
    /// entries to match the stops in DrawSky; its last colour also serves as haze on mountains and
    /// water. Mountains and Hills are listed from far to near. A null Water means dry land and also
    /// moves the hills up, and IslandX counts only when Water is set. The Sun values describe the
    /// moon too when Moon is true.
    /// </summary>
    public sealed record Scene(
        string Name,
        string[] Sky,
        string Sun, float SunX, float SunY, float SunR, bool Moon,
        int Clouds, string CloudColor,
        string[] Mountains,
        string? Water,
        string[] Hills,
        Trees Tree, string TreeColor,
        string? Flowers = null,
        bool Stars = false, bool Aurora = false, bool Rainbow = false, bool Petals = false, bool Snow = false,
        float RidgeLight = 0, float IslandX = 300);

    /// <summary>
    /// Name is more than a label: Render feeds it to the random generator, so renaming a scene also
    /// changes its scatter of clouds, peaks and trees.
    /// </summary>
    public static readonly IReadOnlyList<Scene> Scenes =
    [
        new("bg_01", ["8FD3F4", "BFE6F5", "FFE9CF"], "FFF1B8", 820, 360, 90, false, 5, "FFFFFF",
            ["A9C8E8", "8DB5DB"], null, ["9FD88B", "7CC66E", "5DB362"], Trees.Round, "4FA85A", "FFFFFF"),
        new("bg_02", ["F7A680", "FBC49A", "FFE3B8"], "FFF4D6", 560, 860, 130, false, 3, "FFE1CF",
            ["C58BA8", "9F6E9E"], "F2B3A0", ["5E8F7F", "3F7468"], Trees.Pine, "2F5E55"),
        new("bg_03", ["1F2A5C", "3C3F85", "8A6FB0"], "FFF6D8", 780, 420, 80, true, 3, "6F6AA8",
            ["4B4C8F", "363A73"], "4F5A99", ["2F4F6F", "223E5A"], Trees.Pine, "1B3047", Stars: true),
        new("bg_04", ["FCE3B6", "FAD08D", "F7B777"], "FFF3CF", 260, 420, 100, false, 4, "FFF8EC",
            ["E3A97A", "CF8F63"], null, ["E8B45A", "D9963F", "C47A33"], Trees.Autumn, "E5653A", "FFE08A"),
        new("bg_05", ["A9D4F2", "CFE7F7", "EFF6FB"], "FFFFFF", 300, 380, 80, false, 4, "FFFFFF",
            ["C8DDF0", "A9C6E3"], null, ["F4F9FD", "E3EEF8", "D4E4F3"], Trees.SnowPine, "3F7F6A", Snow: true, RidgeLight: 0.75f),
        new("bg_06", ["F9C79A", "FCDDB4", "FFF0D6"], "FFF8E4", 700, 520, 130, false, 2, "FFF4E6",
            ["E7B48A", "D99C70"], null, ["F4C98C", "EBB471", "DD9C5A"], Trees.Cactus, "6FAF72"),
        new("bg_07", ["7FD6E8", "B4EBF2", "E6FBF6"], "FFF6C4", 250, 340, 90, false, 4, "FFFFFF",
            ["9ED9CF"], "4CC3D1", ["F7DDA8", "EBC98A"], Trees.Palm, "3FA66F", IslandX: 760),
        new("bg_08", ["C8B6EE", "E2D4F5", "FBE7E4"], "FFF4E0", 760, 480, 95, false, 4, "FFFFFF",
            ["B9A5DD", "9D89C9"], null, ["A78BD8", "8D6FC6", "7A5CB8"], Trees.Round, "5F9E6A", "E6D6FF"),
        new("bg_09", ["BFD9D6", "D9E8E0", "F2F1E4"], "FFFBEA", 540, 520, 110, false, 2, "FFFFFF",
            ["A9C4BD", "8FB0A8", "779C94", "5F8880"], null, ["6E9A7E", "55856A"], Trees.Pine, "3C6B55", RidgeLight: 0.25f),
        new("bg_10", ["FBD3DE", "FCE4EA", "FFF4EE"], "FFF6EC", 800, 420, 90, false, 4, "FFFFFF",
            ["E6C3D3", "D2A9BF"], null, ["B5DE9A", "94CC7E", "7DBB6D"], Trees.Blossom, "F7A8C4", "FFFFFF", Petals: true),
        new("bg_11", ["12234A", "1E3D62", "3D6C80"], "F1F6FF", 820, 340, 46, true, 0, "FFFFFF",
            ["3E5F7F", "2F4D6A"], null, ["DCEAF5", "BFD5E8"], Trees.SnowPine, "1F4A45", Stars: true, Aurora: true),
        new("bg_12", ["9CD6F0", "C9EAF6", "F1FAF2"], "FFF3B8", 180, 300, 80, false, 5, "FFFFFF",
            ["B5D8C8"], null, ["A7DD8E", "8CD07A", "6FBE68"], Trees.Round, "53A65A", "FFD6E7", Rainbow: true),
    ];

    /// <summary>Draws a scene; <paramref name="scale"/> below 1 gives a smaller picture of the same layout.</summary>
    public static SKBitmap Render(Scene s, int seed, float scale = 1)
    {
        // The seed and scene name together start the sequence. Because the later steps draw from
        // it in turn, adding, removing or reordering a single random call shifts what follows in
        // the picture.
        var rng = new Rng(seed, s.Name);
        // The caller owns the returned bitmap and must dispose it. Sizes are rounded to whole
        // pixels: a scale of 0.25 gives 270×480.
        var bmp = new SKBitmap(new SKImageInfo((int)MathF.Round(Width * scale), (int)MathF.Round(Height * scale), SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        // Scaling the canvas once lets the layers below keep using 1080×1920 coordinates.
        if (scale != 1) c.Scale(scale);
        // Shared anchor for the layers: the first mountain base lies at 1200, the water's edge at
        // 1240, and the first hill is based at 1220, or at 1420 when there is water.
        var horizon = 1180f;

        DrawSky(c, s, horizon);
        if (s.Stars) DrawStars(c, rng, horizon);
        if (s.Aurora) DrawAurora(c);
        if (s.Rainbow) DrawRainbow(c);
        // Comes after stars, aurora and rainbow so the glow lies over them, and before the clouds
        // so they can cross the disc.
        DrawSun(c, s);
        DrawClouds(c, s, rng);
        // Starry scenes get no birds, so they also skip the random draws that DrawBirds would
        // make.
        if (!s.Stars) DrawBirds(c, rng);
        DrawMountains(c, s, rng, horizon);
        // Must follow the mountains, whose fill reaches the bottom of the picture; the water
        // covers that lower part.
        if (s.Water != null) DrawWater(c, s, rng, horizon);
        DrawHills(c, s, rng, horizon);
        if (s.Snow) DrawSnowfall(c, rng);
        if (s.Petals) DrawPetals(c, rng);
        return bmp;
    }

    /// <summary>
    /// The target is one fifth of the design size (1080 / 5 = 216, 1920 / 5 = 384), so a picture
    /// from Render keeps its proportions; another shape would be stretched. The source bitmap is
    /// only read and stays with the caller, while the new one goes into the SpriteArt and is not
    /// disposed here.
    /// </summary>
    public static SpriteArt Thumbnail(string name, SKBitmap full)
    {
        var info = new SKImageInfo(216, 384, SKColorType.Rgba8888, SKAlphaType.Premul);
        var thumb = new SKBitmap(info);
        using (var c = new SKCanvas(thumb))
        using (var img = SKImage.FromBitmap(full))
        using (var p = new SKPaint { IsAntialias = true })
        {
            c.DrawImage(img, new SKRect(0, 0, 216, 384), new SKSamplingOptions(SKCubicResampler.Mitchell), p);
        }
        return new SpriteArt(name, thumb);
    }

    private static void DrawSky(SKCanvas c, Scene s, float horizon)
    {
        var colors = s.Sky.Select(Gfx.Hex).ToArray();
        // The gradient ends 200 below the horizon, at 1380, so the middle colour sits at 0.55 ×
        // 1380 = 759. The three stops pair one to one with the sky colours.
        using var p = Gfx.VerticalStops(0, horizon + 200, colors, [0f, 0.55f, 1f]);
        c.DrawRect(0, 0, Width, Height, p);
    }

    private static void DrawStars(SKCanvas c, Rng rng, float horizon)
    {
        for (var i = 0; i < 140; i++)
        {
            var x = rng.Range(0, Width);
            var y = rng.Range(0, horizon - 200);
            var r = rng.Range(1.2f, 3.4f);
            // Fades stars towards the horizon: the factor is 1 at the top, 0.7 at y = 590 and
            // about 0.5 at the lowest star, y = 980.
            var a = rng.Range(0.35f, 0.95f) * (1 - y / horizon * 0.6f);
            using var glow = Gfx.Radial(new SKPoint(x, y), r * 3, Gfx.Alpha(SKColors.White, a * 0.5f), Gfx.Alpha(SKColors.White, 0));
            c.DrawCircle(x, y, r * 3, glow);
            using var dot = Gfx.Fill(Gfx.Alpha(Gfx.Hex("FFF8E6"), a));
            c.DrawCircle(x, y, r, dot);
        }
        for (var i = 0; i < 8; i++)
            Gfx.Sparkle(c, rng.Range(40, Width - 40), rng.Range(60, horizon - 400), rng.Range(8, 16), Gfx.Alpha(SKColors.White, 0.85f));
    }

    /// <summary>
    /// Uses no random numbers, so the bands have the same shape in each render. Each band is one
    /// wavy path stroked twice: a wide, heavily blurred pass for the glow and a narrow one for the
    /// brighter core.
    /// </summary>
    private static void DrawAurora(SKCanvas c)
    {
        var bands = new[] { ("7CF2C2", 420f, 0f), ("9C8CF2", 560f, 1.7f), ("6FE0E8", 700f, 3.1f) };
        foreach (var (hex, y0, phase) in bands)
        {
            using var path = new SKPath();
            path.MoveTo(-40, y0);
            // Runs 40 units past both sides so the stroke ends stay out of the picture. The two
            // sines add up to at most 100 units, so the band based at 420 keeps its centre line
            // between 320 and 520.
            for (var x = -40f; x <= Width + 40; x += 20)
                path.LineTo(x, y0 + 70 * MathF.Sin(x / 260f + phase) + 30 * MathF.Sin(x / 90f + phase * 2));
            using var p = Gfx.Stroke(Gfx.Alpha(Gfx.Hex(hex), 0.32f), 110);
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 40);
            c.DrawPath(path, p);
            using var core = Gfx.Stroke(Gfx.Alpha(Gfx.Hex(hex), 0.35f), 26);
            core.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 12);
            c.DrawPath(path, core);
        }
    }

    private static void DrawRainbow(SKCanvas c)
    {
        var colors = new[] { "FF8A8A", "FFB870", "FFE27A", "9EE08A", "7CC8F2", "B59CF0" };
        for (var i = 0; i < colors.Length; i++)
        {
            using var p = Gfx.Stroke(Gfx.Alpha(Gfx.Hex(colors[i]), 0.42f), 34);
            // Flat ends keep the arcs from bulging past their feet. The feet stand at y = 1250,
            // below the first mountain base at 1200, so the ridge drawn later hides them.
            p.StrokeCap = SKStrokeCap.Butt;
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            // Radii step down by 32 from 720 to 560 while the strokes are 34 wide, so neighbouring
            // colours overlap by 2 units and leave no gap.
            var r = 720 - i * 32;
            c.DrawArc(new SKRect(640 - r, 1250 - r, 640 + r, 1250 + r), 180, 180, false, p);
        }
    }

    private static void DrawSun(SKCanvas c, Scene s)
    {
        var col = Gfx.Hex(s.Sun);
        using (var glow = Gfx.Radial(new SKPoint(s.SunX, s.SunY), s.SunR * 4, Gfx.Alpha(col, 0.55f), Gfx.Alpha(col, 0.18f), Gfx.Alpha(col, 0)))
            c.DrawCircle(s.SunX, s.SunY, s.SunR * 4, glow);
        // The gradient centre is shifted up and to the left of the disc, which puts the bright
        // spot off centre and makes the disc look round.
        using (var disc = Gfx.Radial(new SKPoint(s.SunX - s.SunR * 0.3f, s.SunY - s.SunR * 0.3f), s.SunR * 1.4f, SKColors.White, col))
            c.DrawCircle(s.SunX, s.SunY, s.SunR, disc);
        // Crater offsets and sizes are fractions of SunR, so they stay inside the disc at any
        // radius.
        if (s.Moon)
        {
            using var crater = Gfx.Fill(Gfx.Alpha(Gfx.Hex("D9D2EE"), 0.55f));
            c.DrawCircle(s.SunX - s.SunR * 0.3f, s.SunY + s.SunR * 0.2f, s.SunR * 0.22f, crater);
            c.DrawCircle(s.SunX + s.SunR * 0.35f, s.SunY - s.SunR * 0.25f, s.SunR * 0.15f, crater);
            c.DrawCircle(s.SunX + s.SunR * 0.2f, s.SunY + s.SunR * 0.45f, s.SunR * 0.1f, crater);
        }
    }

    private static void DrawClouds(SKCanvas c, Scene s, Rng rng)
    {
        var col = Gfx.Hex(s.CloudColor);
        for (var i = 0; i < s.Clouds; i++)
        {
            // Gives each cloud its own slot so they don't bunch up: with 5 clouds the slots are
            // 216 wide, centred at 108, 324 and so on, then moved by up to 90 either way. With no
            // clouds the loop body, and so the division, is not reached.
            var x = (i + 0.5f) * Width / s.Clouds + rng.Range(-90, 90);
            var y = rng.Range(180, 900);
            var scale = rng.Range(0.7f, 1.25f);
            Cloud(c, x, y, scale, col, rng);
        }
    }

    public static void Cloud(SKCanvas c, float x, float y, float scale, SKColor col, Rng rng)
    {
        using var path = new SKPath();
        var w = 150 * scale;
        // Starting from 4 keeps bumps - 1 above zero for the division below.
        var bumps = 4 + rng.Int(0, 3);
        for (var b = 0; b < bumps; b++)
        {
            var t = b / (float)(bumps - 1);
            var bx = x - w + 2 * w * t;
            // The sine makes the middle bumps the largest: a base radius of 46 at either end,
            // where t is 0 or 1, and 86 at t = 0.5, before scale and jitter.
            var rr = (46 + 40 * MathF.Sin(t * MathF.PI)) * scale * rng.Range(0.85f, 1.15f);
            path.AddCircle(bx, y - rr * 0.55f, rr);
        }
        // A flat slab under the bumps fills the gaps between them and gives the cloud a level
        // base.
        path.AddRoundRect(new SKRect(x - w - 30 * scale, y - 40 * scale, x + w + 30 * scale, y + 20 * scale), 30 * scale, 30 * scale);
        // Merges the overlapping shapes into one outline for shadow and fill. Simplify can return
        // null, in which case the unmerged path is used.
        using var solid = path.Simplify() ?? path;
        Gfx.Shadow(c, solid, 0, 10 * scale, 14 * scale, Gfx.Alpha(Gfx.Darken(col, 0.4f), 0.12f));
        var b0 = solid.Bounds;
        using var p = Gfx.Vertical(b0.Top, b0.Bottom, Gfx.Alpha(col, 0.95f), Gfx.Alpha(Gfx.Lerp(col, Gfx.Hex("D8E4F0"), 0.35f), 0.92f));
        c.DrawPath(solid, p);
    }

    /// <summary>A ridge of soft peaks: the highest of several rounded bumps at every x.</summary>
    private static float[] Ridge(Rng rng, float baseY, float minH, float maxH, int peaks)
    {
        var xs = new float[peaks];
        var hs = new float[peaks];
        var ws = new float[peaks];
        for (var i = 0; i < peaks; i++)
        {
            // Spreads peak centres from the left edge to the right one, each moved by up to 0.3 of
            // the spacing: 6 peaks stand 216 apart and move by up to about 65. Needs at least 2
            // peaks, or it divides by zero.
            xs[i] = (i + rng.Range(-0.3f, 0.3f)) * Width / (peaks - 1);
            hs[i] = rng.Range(minH, maxH);
            ws[i] = rng.Range(220, 420);
        }
        // 1080 / 8 + 2 = 137 samples, covering x from 0 to 1088, so the outline passes the right
        // edge.
        var ys = new float[Width / 8 + 2];
        for (var k = 0; k < ys.Length; k++)
        {
            var x = k * 8f;
            var h = 0f;
            for (var i = 0; i < peaks; i++)
            {
                var d = MathF.Abs(x - xs[i]) / ws[i];
                if (d >= 1) continue;
                var t = 1 - d;
                // The smoothstep curve is level at both peak and foot. A bump 300 high and 400
                // wide to one side gives 150 at 200 units from its centre. Taking the maximum, not
                // the sum, keeps the ridge within maxH; where no bump reaches, it lies at baseY.
                h = MathF.Max(h, hs[i] * t * t * (3 - 2 * t));
            }
            ys[k] = baseY - h;
        }
        return ys;
    }

    /// <summary>
    /// Expects one height per 8 units starting at x = 0, the spacing both Ridge and DrawHills use.
    /// The caller disposes the path.
    /// </summary>
    private static SKPath Fill(float[] ys, float bottom)
    {
        var path = new SKPath();
        path.MoveTo(0, bottom);
        for (var k = 0; k < ys.Length; k++) path.LineTo(k * 8f, ys[k]);
        path.LineTo((ys.Length - 1) * 8f, bottom);
        path.Close();
        return path;
    }

    private static void DrawMountains(SKCanvas c, Scene s, Rng rng, float horizon)
    {
        var haze = Gfx.Hex(s.Sky[^1]);
        for (var i = 0; i < s.Mountains.Length; i++)
        {
            var col = Gfx.Hex(s.Mountains[i]);
            var baseY = horizon + 20 + i * 30;
            // Nearer ridges sit lower, rise less and have more peaks: layer 0 has base 1200,
            // heights from 140 to 420 and 6 peaks; layer 3 has base 1290, heights from 80 to 240
            // and 9 peaks.
            var ys = Ridge(rng, baseY, 140 - i * 20, 420 - i * 60, 6 + i);
            using var path = Fill(ys, Height);
            var top = ys.Min();
            using var p = Gfx.Vertical(top, baseY + 40, Gfx.Lighten(col, 0.1f), Gfx.Lerp(col, haze, 0.55f));
            c.DrawPath(path, p);
            if (s.RidgeLight > 0)
            {
                // Light (or snow) catches the ridge tops.
                c.Save();
                // The clip keeps the light on this ridge and off the sky. Since the band starts at
                // the highest point and fades out over 120 units, peaks more than 120 lower get
                // none.
                c.ClipPath(path, SKClipOperation.Intersect, true);
                using var cap = Gfx.Vertical(top, top + 120, Gfx.Alpha(SKColors.White, s.RidgeLight), Gfx.Alpha(SKColors.White, 0));
                c.DrawRect(0, top, Width, 120, cap);
                c.Restore();
            }
            // Mist at the foot of each layer.
            using var mist = Gfx.Vertical(baseY - 160, baseY + 40, Gfx.Alpha(haze, 0), Gfx.Alpha(haze, 0.35f), Gfx.Alpha(haze, 0));
            c.DrawRect(0, baseY - 160, Width, 200, mist);
        }
    }

    private static void DrawWater(SKCanvas c, Scene s, Rng rng, float horizon)
    {
        // Render calls this only when Water is set, which the null-forgiving operator relies on.
        var col = Gfx.Hex(s.Water!);
        var top = horizon + 60;
        var sky = Gfx.Hex(s.Sky[^1]);
        using (var p = Gfx.Vertical(top, Height, Gfx.Lerp(col, sky, 0.45f), col, Gfx.Darken(col, 0.2f)))
            c.DrawRect(0, top, Width, Height - top, p);
        // The sun's path on the water, then ripples.
        var sun = Gfx.Hex(s.Sun);
        for (var i = 0; i < 26; i++)
        {
            // The quadratic term spreads the streaks apart towards the viewer, from y = 1252 at i
            // = 0. At i = 19 y is about 1875 and at i = 20 it is 1932, past the bottom, so the
            // break ends the loop after 20 streaks.
            var y = top + 12 + i * i * 1.2f + i * 10;
            if (y > Height) break;
            var half = (s.SunR * 0.9f + i * 6) * rng.Range(0.6f, 1.1f);
            using var shimmer = Gfx.Stroke(Gfx.Alpha(sun, 0.55f * (1 - i / 26f)), 5 + i * 0.25f);
            c.DrawLine(s.SunX - half, y, s.SunX + half, y, shimmer);
        }
        for (var i = 0; i < 40; i++)
        {
            var y = rng.Range(top + 20, Height);
            var x = rng.Range(0, Width);
            // Perspective: the length factor grows from about 0.5 near the far edge of the water
            // to 1.5 at the bottom.
            var len = rng.Range(30, 110) * (0.5f + (y - top) / (Height - top));
            using var ripple = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.18f), 4);
            c.DrawLine(x, y, x + len, y, ripple);
        }
    }

    /// <summary>
    /// The weights 0.6 and 0.4 add up to 1, so the result stays within amp of baseY. The second,
    /// faster wave keeps the hills from looking regular.
    /// </summary>
    private static float HillY(float x, float baseY, float amp, float phase, float freq) =>
        baseY - amp * (0.6f * MathF.Sin(x / Width * MathF.PI * freq + phase) + 0.4f * MathF.Sin(x / Width * MathF.PI * freq * 2.3f + phase * 1.7f));

    private static void DrawHills(SKCanvas c, Scene s, Rng rng, float horizon)
    {
        var n = s.Hills.Length;
        // With water, the hills start 200 lower and stand 190 apart instead of 170, leaving open
        // water below the mountains.
        var start = s.Water != null ? horizon + 240 : horizon + 40;
        for (var i = 0; i < n; i++)
        {
            var col = Gfx.Hex(s.Hills[i]);
            var baseY = start + i * (s.Water != null ? 190 : 170);
            var amp = rng.Range(40, 90);
            var phase = rng.Range(0, 6.28f);
            var freq = rng.Range(1.2f, 2.2f);
            var ys = new float[Width / 8 + 2];
            for (var k = 0; k < ys.Length; k++) ys[k] = HillY(k * 8f, baseY, amp, phase, freq);
            var island = s.Water != null && i == 0;
            var shore = baseY + 150;
            if (island)
            {
                // An island: the first hill rises from the water in one part of the lake only,
                // its foot a flat shoreline.
                var centre = s.IslandX;
                for (var k = 0; k < ys.Length; k++)
                {
                    var d = MathF.Abs(k * 8f - centre) / 440f;
                    // The height is 170 + amp at the centre, about 0.65 of that 220 units away,
                    // and zero from 440 on. The Max is needed because raising a negative number to
                    // the power 1.5 gives NaN.
                    ys[k] = shore - (170 + amp) * MathF.Pow(MathF.Max(0, 1 - d * d), 1.5f);
                }
            }
            // The island closes at its own shoreline so water stays visible below it. Other hills
            // run 20 past the bottom, which keeps their lower edge out of sight.
            using var path = Fill(ys, island ? shore : Height + 20);
            var top = ys.Min();
            Gfx.Shadow(c, path, 0, -6, 18, Gfx.Alpha(Gfx.Darken(col, 0.5f), 0.18f));
            if (island)
            {
                // Its reflection, faint and a little squashed, in the water below the shore.
                c.Save();
                c.Translate(0, shore);
                // Together with the two moves this flips the shape about the shoreline: a point
                // 240 above the shore lands 144 below it.
                c.Scale(1, -0.6f);
                c.Translate(0, -shore);
                using var mirror = Gfx.Fill(Gfx.Alpha(Gfx.Darken(col, 0.2f), 0.22f));
                mirror.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
                c.DrawPath(path, mirror);
                c.Restore();
            }
            using (var p = Gfx.Vertical(top, top + 520, Gfx.Lighten(col, 0.22f), col, Gfx.Darken(col, 0.12f)))
                c.DrawPath(path, p);
            // A lit rim along the crest.
            using (var rim = Gfx.Stroke(Gfx.Alpha(Gfx.Lighten(col, 0.5f), 0.55f), 6))
            {
                using var crest = new SKPath();
                crest.MoveTo(0, ys[0] + 3);
                for (var k = 1; k < ys.Length; k++) crest.LineTo(k * 8f, ys[k] + 3);
                c.Save();
                // The crest line also runs along the flat shore on both sides of the island, where
                // the path has no height. Clipping to the path removes the rim there, so it isn't
                // drawn across the water.
                c.ClipPath(path, SKClipOperation.Intersect, true);
                c.DrawPath(crest, rim);
                c.Restore();
            }

            // Fewer but larger trees towards the viewer: three hills get 5, 4 and 3 trees at base
            // scales 0.55, 0.85 and 1.15.
            var treeCount = s.Tree == Trees.None ? 0 : (i == n - 1 ? 3 : 5 - i);
            var scale = 0.55f + 0.3f * i;
            for (var t = 0; t < treeCount; t++)
            {
                var x = (t + rng.Range(0.15f, 0.85f)) * Width / treeCount;
                // Turns x into the index of the height sample at or just left of it, so the tree
                // stands on the hill's outline.
                var k = Math.Clamp((int)(x / 8), 0, ys.Length - 1);
                // On the island a tree needs ground at least 40 above the shore, otherwise it
                // would stand in the water or on its edge. Elsewhere only spots below the picture
                // are skipped.
                if (ys[k] > (island ? shore - 40 : Height)) continue;
                Tree(c, s.Tree, Gfx.Hex(s.TreeColor), x, ys[k] + 12 * scale, scale * rng.Range(0.85f, 1.15f), rng);
            }
            // The "or" parts belong to the "is" pattern, so the test for the nearest hill applies
            // to all three tree kinds.
            if (i == n - 1 && s.Tree is Trees.Round or Trees.Blossom or Trees.Autumn)
            {
                for (var bsh = 0; bsh < 4; bsh++)
                {
                    var x = (bsh + rng.Range(0.2f, 0.8f)) * Width / 4;
                    var k = Math.Clamp((int)(x / 8), 0, ys.Length - 1);
                    Bush(c, x, ys[k] + rng.Range(60, 220), rng.Range(0.8f, 1.2f), Gfx.Lerp(Gfx.Hex(s.TreeColor), col, 0.35f));
                }
            }
            // Only the two nearest hills get flowers. The nearest hill is painted after the
            // flowers of the one behind it and covers those that fall within its shape.
            if (s.Flowers != null && i >= n - 2)
            {
                var fc = Gfx.Hex(s.Flowers);
                for (var f = 0; f < 40; f++)
                {
                    var x = rng.Range(0, Width);
                    var k = Math.Clamp((int)(x / 8), 0, ys.Length - 1);
                    var y = ys[k] + rng.Range(30, 300);
                    Flower(c, x, y, rng.Range(5, 9) * scale, fc);
                }
            }
        }
    }

    /// <summary>
    /// Takes no random generator: the shape is fixed, and the caller varies place and size. The y
    /// given is the bottom of the base slab; the side lumps reach 12 × s below it.
    /// </summary>
    private static void Bush(SKCanvas c, float x, float y, float s, SKColor color)
    {
        using var path = new SKPath();
        path.AddCircle(x - 38 * s, y - 18 * s, 30 * s);
        path.AddCircle(x, y - 34 * s, 40 * s);
        path.AddCircle(x + 40 * s, y - 16 * s, 28 * s);
        path.AddRoundRect(new SKRect(x - 66 * s, y - 30 * s, x + 66 * s, y), 14 * s, 14 * s);
        using var solid = path.Simplify() ?? path;
        Gfx.Shadow(c, solid, 0, 6 * s, 6 * s, Gfx.Alpha(Gfx.Darken(color, 0.6f), 0.2f));
        var b = solid.Bounds;
        using var p = Gfx.Vertical(b.Top, b.Bottom, Gfx.Lighten(color, 0.2f), Gfx.Darken(color, 0.12f));
        c.DrawPath(solid, p);
        using var hi = Gfx.Fill(Gfx.Alpha(Gfx.Lighten(color, 0.55f), 0.45f));
        c.DrawCircle(x - 10 * s, y - 56 * s, 11 * s, hi);
    }

    private static void DrawBirds(SKCanvas c, Rng rng)
    {
        var flockX = rng.Range(160, Width - 260);
        var flockY = rng.Range(520, 820);
        using var p = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("5B4A5E"), 0.55f), 4);
        for (var i = 0; i < 3; i++)
        {
            var x = flockX + i * 48 + rng.Range(-10, 10);
            // Lifts the middle bird by 26 so the three form a loose arch instead of a row.
            var y = flockY + (i == 1 ? -26 : 0) + rng.Range(-8, 8);
            var w = rng.Range(14, 20);
            using var bird = new SKPath();
            bird.MoveTo(x - w, y - w * 0.35f);
            bird.QuadTo(x - w * 0.45f, y - w * 0.6f, x, y);
            bird.QuadTo(x + w * 0.45f, y - w * 0.6f, x + w, y - w * 0.35f);
            c.DrawPath(bird, p);
        }
    }

    private static void Flower(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var petal = Gfx.Fill(Gfx.Alpha(color, 0.9f));
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.PI * 2 / 5;
            c.DrawCircle(x + r * MathF.Cos(a), y + r * MathF.Sin(a), r * 0.8f, petal);
        }
        // Drawn after the petals, because it has to cover the ring where their inner edges meet.
        using var centre = Gfx.Fill(Gfx.Hex("FFC94D"));
        c.DrawCircle(x, y, r * 0.6f, centre);
    }

    /// <summary>
    /// The point (x, groundY) is the foot of the tree, and offsets and sizes are multiplied by s,
    /// so one set of proportions serves near and far trees. The blurred ground shadow is drawn for
    /// any kind, before the switch, so that trunk and crown lie over it.
    /// </summary>
    public static void Tree(SKCanvas c, Trees kind, SKColor color, float x, float groundY, float s, Rng rng)
    {
        var trunk = Gfx.Hex("9C6B45");
        using var shadow = Gfx.Fill(Gfx.Alpha(Gfx.Hex("2E3A2A"), 0.18f));
        shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6 * s);
        c.DrawOval(x, groundY + 4 * s, 70 * s, 14 * s, shadow);
        switch (kind)
        {
            case Trees.Round:
            case Trees.Blossom:
            case Trees.Autumn:
            {
                using (var tp = Gfx.Fill(trunk)) c.DrawRoundRect(x - 10 * s, groundY - 110 * s, 20 * s, 112 * s, 8 * s, 8 * s, tp);
                var blobs = new[] { (0f, -170f, 72f), (-48f, -130f, 54f), (48f, -128f, 56f), (0f, -112f, 60f) };
                using var crown = new SKPath();
                // Each crown circle varies by up to 8 percent, so neighbouring trees differ
                // slightly.
                foreach (var (dx, dy, r) in blobs) crown.AddCircle(x + dx * s, groundY + dy * s, r * s * rng.Range(0.92f, 1.08f));
                using var solid = crown.Simplify() ?? crown;
                var b = solid.Bounds;
                using (var p = Gfx.Vertical(b.Top, b.Bottom, Gfx.Lighten(color, 0.3f), color, Gfx.Darken(color, 0.18f)))
                    c.DrawPath(solid, p);
                using var hi = Gfx.Fill(Gfx.Alpha(Gfx.Lighten(color, 0.6f), 0.5f));
                c.DrawCircle(x - 22 * s, groundY - 196 * s, 20 * s, hi);
                if (kind == Trees.Blossom)
                {
                    using var dot = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.7f));
                    for (var i = 0; i < 10; i++) c.DrawCircle(x + rng.Range(-80, 80) * s, groundY + rng.Range(-220, -100) * s, rng.Range(4, 8) * s, dot);
                }
                break;
            }
            case Trees.Pine:
            case Trees.SnowPine:
            {
                using (var tp = Gfx.Fill(Gfx.Darken(trunk, 0.1f))) c.DrawRect(x - 8 * s, groundY - 40 * s, 16 * s, 44 * s, tp);
                // Tiers go from bottom to top, each narrower and overlapping the one below. At s =
                // 1 the first spans 30 to 134 above ground, the second 88 to 182 and the third 146
                // to 230.
                for (var tier = 0; tier < 3; tier++)
                {
                    var w = (76 - tier * 18) * s;
                    var yb = groundY - (30 + tier * 58) * s;
                    var yt = yb - (104 - tier * 10) * s;
                    using var tri = new SKPath();
                    tri.MoveTo(x, yt); tri.LineTo(x + w, yb); tri.LineTo(x - w, yb); tri.Close();
                    using var p = Gfx.Vertical(yt, yb, Gfx.Lighten(color, 0.18f), Gfx.Darken(color, 0.12f));
                    p.PathEffect = SKPathEffect.CreateCorner(12 * s);
                    c.DrawPath(tri, p);
                    if (kind == Trees.SnowPine)
                    {
                        using var snow = new SKPath();
                        // At 0.55 of the way down, the triangle's half-width is 0.55 × w, so the
                        // snow's corners lie on the tier's edges. The curve between them sags a
                        // little lower.
                        snow.MoveTo(x, yt); snow.LineTo(x + w * 0.55f, yt + (yb - yt) * 0.55f);
                        snow.QuadTo(x, yt + (yb - yt) * 0.7f, x - w * 0.55f, yt + (yb - yt) * 0.55f); snow.Close();
                        using var sp = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.92f));
                        sp.PathEffect = SKPathEffect.CreateCorner(8 * s);
                        c.DrawPath(snow, sp);
                    }
                }
                break;
            }
            case Trees.Palm:
            {
                using var trunkPath = new SKPath();
                trunkPath.MoveTo(x - 10 * s, groundY);
                // The trunk's end point must match top below, or the leaves and nuts would come
                // away from it.
                trunkPath.QuadTo(x - 6 * s, groundY - 140 * s, x + 34 * s, groundY - 260 * s);
                using (var tp = Gfx.Stroke(trunk, 18 * s)) c.DrawPath(trunkPath, tp);
                var top = new SKPoint(x + 34 * s, groundY - 260 * s);
                using var leaf = Gfx.Vertical(top.Y - 60 * s, top.Y + 80 * s, Gfx.Lighten(color, 0.25f), Gfx.Darken(color, 0.1f));
                // One leaf shape, turned around the trunk's tip. Angles run clockwise from the
                // right, so negative ones point up and 20 and 160 hang down at the sides. Save and
                // Restore keep the turns from adding up.
                foreach (var ang in new[] { -160f, -120f, -60f, -20f, 20f, 160f })
                {
                    c.Save();
                    c.Translate(top.X, top.Y);
                    c.RotateDegrees(ang);
                    using var l = new SKPath();
                    l.MoveTo(0, 0); l.QuadTo(60 * s, -34 * s, 130 * s, 10 * s); l.QuadTo(60 * s, 4 * s, 0, 0); l.Close();
                    c.DrawPath(l, leaf);
                    c.Restore();
                }
                using var nut = Gfx.Fill(Gfx.Hex("7A4E2D"));
                c.DrawCircle(top.X - 6 * s, top.Y + 10 * s, 9 * s, nut);
                c.DrawCircle(top.X + 8 * s, top.Y + 12 * s, 9 * s, nut);
                break;
            }
            case Trees.Cactus:
            {
                using var p = Gfx.Vertical(groundY - 200 * s, groundY, Gfx.Lighten(color, 0.2f), Gfx.Darken(color, 0.1f));
                c.DrawRoundRect(x - 20 * s, groundY - 190 * s, 40 * s, 192 * s, 20 * s, 20 * s, p);
                using var arm = Gfx.Stroke(color, 26 * s);
                using var a1 = new SKPath();
                // Starts 14 × s from the middle, inside the body's half-width of 20 × s, so arm
                // and body join without a gap. The other arm does the same but sits higher.
                a1.MoveTo(x - 14 * s, groundY - 90 * s); a1.LineTo(x - 52 * s, groundY - 90 * s); a1.LineTo(x - 52 * s, groundY - 140 * s);
                c.DrawPath(a1, arm);
                using var a2 = new SKPath();
                a2.MoveTo(x + 14 * s, groundY - 120 * s); a2.LineTo(x + 50 * s, groundY - 120 * s); a2.LineTo(x + 50 * s, groundY - 166 * s);
                c.DrawPath(a2, arm);
                using var flower = Gfx.Fill(Gfx.Hex("FF8FB1"));
                c.DrawCircle(x, groundY - 192 * s, 10 * s, flower);
                break;
            }
        }
    }

    /// <summary>
    /// Covers the whole picture, not just the sky. Coming after the hills, the flakes also fall in
    /// front of trees and ground.
    /// </summary>
    private static void DrawSnowfall(SKCanvas c, Rng rng)
    {
        for (var i = 0; i < 110; i++)
        {
            using var p = Gfx.Fill(Gfx.Alpha(SKColors.White, rng.Range(0.5f, 0.9f)));
            c.DrawCircle(rng.Range(0, Width), rng.Range(0, Height), rng.Range(3, 8), p);
        }
    }

    private static void DrawPetals(SKCanvas c, Rng rng)
    {
        for (var i = 0; i < 45; i++)
        {
            var x = rng.Range(0, Width);
            var y = rng.Range(0, Height);
            c.Save();
            // Turns around the petal's own centre; a turn around the canvas origin would carry it
            // away from its chosen spot.
            c.RotateDegrees(rng.Range(0, 360), x, y);
            using var p = Gfx.Fill(Gfx.Alpha(Gfx.Hex("F9A9C4"), rng.Range(0.55f, 0.9f)));
            c.DrawOval(x, y, rng.Range(7, 12), rng.Range(4, 6), p);
            c.Restore();
        }
    }
}
