/*
 * Reads finished atlases, backgrounds and month pictures back from disk under root and writes
 * preview pictures to outDir, so the art must have been generated before Render is called. Load
 * pairs each atlas picture with the sprite rectangles from its JSON and returns them as a Sheet.
 * MockGame and MockPopup then place sprites by name, through Sheet.Draw for fixed shapes and
 * DrawNine for stretched ones. Both lay things out in full-size screen units around x 540, and
 * Render shrinks the result to 540×960 before writing it. Since later draws cover earlier ones,
 * the order of calls is the stacking order.
 */
using System.Text.Json;
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// Mock-ups for looking at the art (not shipped): each atlas on a neutral card, and game-like
/// screens that put the sprites together the way the pages will.
/// </summary>
public static class Preview
{
    private sealed class Sheet(SKBitmap texture, Dictionary<string, SKRectI> rects)
    {
        public SKBitmap Texture { get; } = texture;
        public Dictionary<string, SKRectI> Rects { get; } = rects;

        /// <summary>
        /// Places the sprite by its centre, not its corner, and scales it about that point. The
        /// name must be in Rects, since the dictionary lookup throws for an unknown one, so
        /// renaming a sprite breaks the mock-ups that use it.
        /// </summary>
        public void Draw(SKCanvas c, string name, float cx, float cy, float scale = 1)
        {
            var r = Rects[name];
            var dst = SKRect.Create(cx - r.Width * scale / 2, cy - r.Height * scale / 2, r.Width * scale, r.Height * scale);
            using var img = SKImage.FromBitmap(Texture);
            using var p = new SKPaint { IsAntialias = true };
            c.DrawImage(img, r, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), p);
        }
    }

    private static Sheet Load(string root, string atlas)
    {
        var dir = Path.Combine(root, ArtGenerator.AtlasFolder);
        var bmp = SKBitmap.Decode(Path.Combine(dir, atlas + ".png"));
        // The rectangles are copied out as plain values before the document is disposed, so the
        // Sheet doesn't depend on it. A missing property throws, and if a name occurs twice the
        // last entry wins.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, atlas + ".json")));
        var rects = new Dictionary<string, SKRectI>();
        foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateArray())
            rects[s.GetProperty("name").GetString()!] = SKRectI.Create(s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32());
        return new Sheet(bmp, rects);
    }

    public static void Render(string root, string outDir)
    {
        Directory.CreateDirectory(outDir);
        foreach (var atlas in ArtGenerator.AtlasNames)
        {
            var sheet = Load(root, atlas);
            // The extra 40 each way, with the picture drawn at 20, leaves an even margin of 20
            // around the atlas.
            using var bmp = new SKBitmap(sheet.Texture.Width + 40, sheet.Texture.Height + 40);
            using var c = new SKCanvas(bmp);
            // White particles need a dark card to be seen.
            c.Clear(Gfx.Hex(atlas == "Effect" ? "3E3550" : "CFC6BC"));
            c.DrawBitmap(sheet.Texture, 20, 20);
            AtlasWriter.WritePng(bmp, Path.Combine(outDir, $"atlas_{atlas}.png"));
        }

        MonthSheet(root, outDir);

        var colorful = Load(root, "Colorful");
        var ui = Load(root, "UI");
        var icons = Load(root, "RewardIcon");
        var avatars = Load(root, "Avatar");
        var index = 0;
        foreach (var scene in Backgrounds.Scenes)
        {
            // Themes are dealt out in turn and start again when they run out: with three themes,
            // scenes 0 to 3 would get themes 0, 1, 2 and 0.
            var theme = Theme.All[index++ % Theme.All.Count];
            using var bg = SKBitmap.Decode(Path.Combine(root, ArtGenerator.BackgroundFolder, scene.Name + ".png"));
            using var screen = new SKBitmap(Backgrounds.Width, Backgrounds.Height);
            using var c = new SKCanvas(screen);
            c.DrawBitmap(bg, 0, 0);
            MockGame(c, theme, colorful, ui, icons, avatars);
            using var small = screen.Resize(new SKImageInfo(540, 960), new SKSamplingOptions(SKCubicResampler.Mitchell));
            AtlasWriter.WritePng(small, Path.Combine(outDir, $"screen_{scene.Name}.png"));
        }

        // The popup screen is drawn once, over a fixed background, so bg_01.png has to exist
        // whatever scenes are listed.
        using (var bg = SKBitmap.Decode(Path.Combine(root, ArtGenerator.BackgroundFolder, "bg_01.png")))
        using (var screen = new SKBitmap(Backgrounds.Width, Backgrounds.Height))
        using (var c = new SKCanvas(screen))
        {
            c.DrawBitmap(bg, 0, 0);
            MockPopup(c, ui, icons, Load(root, "JourneyTitle"), Load(root, "Combo"));
            using var small = screen.Resize(new SKImageInfo(540, 960), new SKSamplingOptions(SKCubicResampler.Mitchell));
            AtlasWriter.WritePng(small, Path.Combine(outDir, "screen_popup.png"));
        }
    }

    private static void MockGame(SKCanvas c, Theme theme, Sheet colorful, Sheet ui, Sheet icons, Sheet avatars)
    {
        // Top bar.
        ui.Draw(c, "btn_round", 90, 110);
        ui.Draw(c, "icon_settings_dark", 90, 104);
        ui.Draw(c, "bar_currency", 880, 108);
        icons.Draw(c, "icon_reward_0", 790, 104, 0.55f);
        Gfx.TextCentred(c, "1,250", 900, 106, 40, SKColors.White);
        avatars.Draw(c, "2", 230, 110, 0.5f);
        ui.Draw(c, "red_point", 275, 70);

        var words = new[] { "SEAT", "TEA", "EAST", "SAT", "EATS" };
        var found = new[] { true, false, true, false, false };
        const float cell = 118;
        for (var row = 0; row < words.Length; row++)
        {
            var w = words[row];
            // Centres the row on x 540 by stepping back half the distance between the first and
            // last cell. SEAT has four letters, so x0 is 540 - 3 × 118 / 2 = 363 and the cells sit
            // at 363, 481, 599 and 717.
            var x0 = 540 - (w.Length - 1) * cell / 2;
            var y = 420 + row * 132;
            for (var i = 0; i < w.Length; i++)
            {
                var x = x0 + i * cell;
                if (found[row])
                {
                    colorful.Draw(c, theme.BoardFill, x, y);
                    Gfx.TextCentred(c, w[i].ToString(), x, y - 6, 68, SKColors.White);
                }
                else if (row == 1 && i == 0)
                {
                    // Only the first letter of the second word is shown as a hint; the other cells
                    // of unfound words stay empty.
                    colorful.Draw(c, theme.BoardHint, x, y);
                    Gfx.TextCentred(c, w[i].ToString(), x, y - 6, 68, theme.Color);
                }
                else colorful.Draw(c, "fangkuaikuang_null", x, y);
            }
        }

        // Banner of the letters being spelled.
        var sel = colorful.Rects[theme.SelectWord];
        // The target is given the sprite's own height, so the banner stretches in width alone.
        DrawNine(c, colorful, theme.SelectWord, new SKRect(400, 1110, 680, 1110 + sel.Height), [54, 20, 54, 14]);
        Gfx.TextCentred(c, "SEA", 540, 1158, 64, SKColors.White);

        ui.Draw(c, "wheel_disc", 540, 1530);
        var letters = "TASE";
        using var line = Gfx.Stroke(Gfx.Hex(theme.Line), 22);
        var pts = new List<SKPoint>();
        for (var i = 0; i < letters.Length; i++)
        {
            // Starts at the top and goes clockwise, since screen y points down: T is at the top, A
            // right, S at the bottom and E left, 200 from the centre.
            var a = -MathF.PI / 2 + i * MathF.PI * 2 / letters.Length;
            pts.Add(new SKPoint(540 + 200 * MathF.Cos(a), 1522 + 200 * MathF.Sin(a)));
        }
        // The two segments join A, E and S, which read from the other end spell the SEA on the
        // banner. They are drawn before the loop below so that the selection discs and letters
        // cover the line's ends.
        c.DrawLine(pts[1], pts[3], line);
        c.DrawLine(pts[3], pts[2], line);
        for (var i = 0; i < letters.Length; i++)
        {
            var selected = i is 1 or 2 or 3;
            if (selected) colorful.Draw(c, theme.WheelSelect, pts[i].X, pts[i].Y + 4);
            Gfx.TextCentred(c, letters[i].ToString(), pts[i].X, pts[i].Y - 2, 92, selected ? SKColors.White : Gfx.Hex("6B4A2E"));
        }

        ui.Draw(c, "btn_round", 110, 1770);
        ui.Draw(c, "icon_shuffle_dark", 110, 1764);
        ui.Draw(c, "btn_round_primary", 970, 1770);
        icons.Draw(c, "icon_reward_2", 970, 1764, 0.6f);
        ui.Draw(c, "badge_red", 1018, 1716);
        Gfx.TextCentred(c, "3", 1018, 1712, 34, SKColors.White);
        ui.Draw(c, "btn_round_primary", 970, 1600);
        icons.Draw(c, "icon_reward_4", 970, 1594, 0.6f);
    }

    private static void MockPopup(SKCanvas c, Sheet ui, Sheet icons, Sheet titles, Sheet combo)
    {
        using (var dim = Gfx.Fill(Gfx.Alpha(Gfx.Hex("2A1A10"), 0.55f))) c.DrawRect(0, 0, Backgrounds.Width, Backgrounds.Height, dim);
        DrawNine(c, ui, "popup_frame", new SKRect(90, 420, 990, 1420), [72, 76, 72, 72]);
        DrawNine(c, ui, "popup_header", new SKRect(190, 350, 890, 500), [110, 40, 110, 30]);
        Gfx.TextCentred(c, "Level Complete", 540, 415, 60, SKColors.White, Gfx.Hex("A8403E"), 8);
        ui.Draw(c, "btn_close", 960, 450);
        // The middle star is raised by 30 and drawn at 1.2 times the size, giving the row an
        // arched look.
        for (var i = 0; i < 3; i++) ui.Draw(c, "star", 400 + i * 140, 600 - (i == 1 ? 30 : 0), i == 1 ? 1.2f : 1f);
        DrawNine(c, ui, "panel_inner", new SKRect(160, 720, 920, 1040), [40, 40, 40, 40]);
        string[] rewards = ["icon_reward_0", "icon_reward_2", "icon_reward_3", "icon_reward_4"];
        for (var i = 0; i < rewards.Length; i++)
        {
            icons.Draw(c, rewards[i], 260 + i * 187, 860);
            // Multiplication binds before the string join, so the labels read x5, x10, x15 and
            // x20.
            Gfx.TextCentred(c, "x" + (i + 1) * 5, 260 + i * 187, 985, 40, Gfx.Hex("7A4E2D"));
        }
        DrawNine(c, ui, "progress_bg", new SKRect(200, 1090, 880, 1146), [28, 10, 28, 10]);
        DrawNine(c, ui, "progress_fill", new SKRect(204, 1090, 640, 1146), [26, 12, 26, 12]);
        icons.Draw(c, "chest_3", 900, 1100, 0.6f);
        DrawNine(c, ui, "btn_primary", new SKRect(290, 1210, 790, 1360), [64, 32, 64, 28]);
        Gfx.TextCentred(c, "Continue", 540, 1274, 58, SKColors.White, Gfx.Hex("3E8A3D"), 6);
        DrawNine(c, titles, "journey_title_3", new SKRect(190, 1500, 890, 1650), [120, 40, 120, 30]);
        Gfx.TextCentred(c, "Chapter 3", 540, 1565, 50, SKColors.White);
        combo.Draw(c, "2", 540, 220);
        Gfx.TextCentred(c, "AMAZING", 540, 206, 62, SKColors.White, Gfx.Hex("F33350"), 8);
        ui.Draw(c, "toast_bg", 540, 1780, 1.6f);
        Gfx.TextCentred(c, "Not a word", 540, 1780, 44, SKColors.White);
    }

    /// <summary>
    /// Stretches a sprite to fill dst while its corners keep their size. The border order is left,
    /// bottom, right, top, not the left, top, right, bottom of SKRect, which is why border[3] gives
    /// the centre's top. For a 460×150 sprite with [110, 40, 110, 30] the centre runs from (110,
    /// 30) to (350, 110).
    /// </summary>
    private static void DrawNine(SKCanvas c, Sheet sheet, string name, SKRect dst, int[] border)
    {
        var r = sheet.Rects[name];
        using var img = SKImage.FromBitmap(sheet.Texture);
        // Cutting the sprite out first makes its corner (0, 0), so the centre can be measured
        // within the sprite and neighbours in the atlas take no part.
        using var sub = img.Subset(r);
        var center = new SKRectI(border[0], border[3], r.Width - border[2], r.Height - border[1]);
        using var p = new SKPaint { IsAntialias = true };
        c.DrawImageNinePatch(sub, center, dst, SKFilterMode.Linear, p);
    }

    /// <summary>The launch page's month pictures on one sheet: a row per two months, their three items side by side.</summary>
    private static void MonthSheet(string root, string outDir)
    {
        const int w = 180, h = 320, cols = 6;
        var months = LaunchArt.Months;
        // Adding cols - 1 rounds the row count up: 12 pictures need 2 rows and 13 need 3.
        using var sheet = new SKBitmap(w * cols, h * ((months.Count + cols - 1) / cols));
        using var c = new SKCanvas(sheet);
        c.Clear(Gfx.Hex("CFC6BC"));
        for (var i = 0; i < months.Count; i++)
        {
            using var bmp = SKBitmap.Decode(Path.Combine(root, LaunchArt.Folder, months[i].Name + ".png"));
            using var img = SKImage.FromBitmap(bmp);
            // List order fills the rows from left to right, so picture 7 lands at x 180, y 320.
            // Each is forced into a 180×320 cell, so one with other proportions would be squashed.
            c.DrawImage(img, SKRect.Create(i % cols * w, i / cols * h, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        }
        AtlasWriter.WritePng(sheet, Path.Combine(outDir, "launch_months.png"));
    }
}
