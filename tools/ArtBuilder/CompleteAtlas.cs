using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// The level-complete window: its title ribbon, frame and plates, and the level reward box with
/// the eight frames of its opening ("reward_box_open_0" … "reward_box_open_7", 300×320 like the
/// closed box, the box's bottom in the same place in every frame).
/// </summary>
public static class CompleteAtlas
{
    public const int BoxWidth = 300, BoxHeight = 320, OpenFrames = 8;

    private static readonly SKColor BoxColor = Gfx.Hex("8E6CF0");
    private static readonly SKColor RibbonColor = Gfx.Hex("FFC53D");
    private static readonly SKColor RayColor = Gfx.Hex("FFE9A0");

    public static List<SpriteArt> Build()
    {
        var list = new List<SpriteArt>
        {
            SpriteArt.Draw("complete_title", 644, 210, c => { c.Scale(1.4f); UiAtlas.Ribbon(c, Gfx.Hex("F59A4A")); Stars(c); },
                [154, 56, 154, 42]),
            SpriteArt.Draw("complete_frame", 320, 320, Frame, [100, 100, 100, 100]),
            SpriteArt.Draw("level_plate", 280, 88, LevelPlate, [42, 40, 42, 40]),
            SpriteArt.Draw("reward_box", BoxWidth, BoxHeight, c => Box(c, 0, closed: true)),
        };
        for (var i = 0; i < OpenFrames; i++)
        {
            var frame = i;
            list.Add(SpriteArt.Draw($"reward_box_open_{frame}", BoxWidth, BoxHeight, c => Box(c, frame, closed: false)));
        }
        return list;
    }

    private static void Stars(SKCanvas c)
    {
        // On the ribbon's 460×150 grid: a star over each tail and twinkles around the band.
        foreach (var (x, y, r) in new[] { (44f, 44f, 20f), (416f, 44f, 20f) })
        {
            using var star = Gfx.RoundStar(x, y, r, r * 0.46f, 3);
            Gfx.Candy(c, star, UiAtlas.Gold, lip: 3, shadowBlur: 2);
        }
        Gfx.Sparkle(c, 70, 16, 8, SKColors.White);
        Gfx.Sparkle(c, 392, 14, 7, SKColors.White);
    }

    private static void Frame(SKCanvas c)
    {
        var outer = new SKRect(14, 12, 306, 304);
        using var outerPath = Gfx.RoundRect(outer, 56);
        Gfx.Shadow(c, outerPath, 0, 8, 10, Gfx.Alpha(Gfx.Hex("4A2E1A"), 0.32f));
        using (var rim = Gfx.Vertical(outer.Top, outer.Bottom, Gfx.Hex("FFE08A"), Gfx.Hex("F2A93A"), Gfx.Hex("E08A1E"))) c.DrawPath(outerPath, rim);
        Gfx.Gloss(c, outerPath, 0.4f);
        var inner = outer;
        inner.Inflate(-13, -13);
        using var innerPath = Gfx.RoundRect(inner, 44);
        using (var body = Gfx.Vertical(inner.Top, inner.Bottom, Gfx.Hex("FFFDF8"), UiAtlas.Cream)) c.DrawPath(innerPath, body);
        using var line = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("F2C98A"), 0.9f), 3);
        var deco = inner;
        deco.Inflate(-10, -10);
        using var decoPath = Gfx.RoundRect(deco, 36);
        line.PathEffect = SKPathEffect.CreateDash([14, 9], 0);
        c.DrawPath(decoPath, line);
        // Studs in the four corners of the rim.
        foreach (var (x, y) in new[] { (40f, 38f), (280f, 38f), (40f, 278f), (280f, 278f) })
        {
            using var stud = Gfx.Circle(x, y, 7);
            Gfx.Candy(c, stud, Gfx.Hex("FFF1C4"), lip: 2, shadowBlur: 0);
        }
    }

    private static void LevelPlate(SKCanvas c)
    {
        var r = new SKRect(6, 6, 274, 82);
        using var path = Gfx.RoundRect(r, 36);
        using (var p = Gfx.Vertical(r.Top, r.Bottom, Gfx.Alpha(Gfx.Hex("7A4E2D"), 0.78f), Gfx.Alpha(Gfx.Hex("5B3A22"), 0.82f))) c.DrawPath(path, p);
        using var rim = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("FFE0B0"), 0.8f), 3);
        c.DrawPath(path, rim);
    }

    /// <summary>
    /// One stage of the opening after the squash: light behind (rays, else a glow), coins risen
    /// out of the box (0 none, 1 their full height), and the lid's lift, tilt and opacity (none: gone).
    /// </summary>
    private sealed record Stage(bool Rays, float LightY, float LightAlpha, float Coins, float? LidDy, float LidAngle = 0, float LidAlpha = 1);

    private static readonly Stage[] Stages =
    [
        new(false, 190, 0.7f, 0, -26, -4),
        new(true, 180, 0.8f, 0.5f, -86, -16),
        new(true, 170, 0.9f, 1f, -132, -34, 0.55f),
        new(true, 170, 0.85f, 1.2f, null),
        new(false, 180, 0.8f, 0, null),
    ];

    /// <summary>
    /// One picture of the box. Closed: at rest. Opening frames: 0-1 rock left and right, 2 squash,
    /// 3 the lid lifts and light leaks, 4 the lid flies up and coins jump, 5 the lid flies off,
    /// 6 coins hover over the open box, 7 the open box glows.
    /// </summary>
    private static void Box(SKCanvas c, int frame, bool closed)
    {
        if (closed || frame < 3)
        {
            if (!closed && frame < 2) c.RotateDegrees(frame == 0 ? -6 : 6, 150, 300);
            else if (!closed) c.Scale(1.07f, 0.9f, 150, 300);
            BoxBody(c);
            Lid(c, 0, 0, 1);
            return;
        }
        var stage = Stages[frame - 3];
        if (stage.Rays) EffectAtlas.Rays(c, 150, stage.LightY, 150, 14, Gfx.Alpha(RayColor, stage.LightAlpha));
        else EffectAtlas.Glow(c, 150, stage.LightY, stage.LidDy is null ? 130 : 120, stage.LightAlpha, RayColor);
        Inside(c);
        if (stage.Coins > 0) Coins(c, stage.Coins);
        BoxBody(c);
        if (stage.LidDy is { } dy) Lid(c, dy, stage.LidAngle, stage.LidAlpha);
        if (frame == OpenFrames - 1)
        {
            Gfx.Sparkle(c, 64, 120, 12, SKColors.White);
            Gfx.Sparkle(c, 236, 100, 10, SKColors.White);
            Gfx.Sparkle(c, 150, 70, 14, SKColors.White);
        }
    }

    private static void BoxBody(SKCanvas c)
    {
        using var body = Gfx.RoundRect(new SKRect(72, 196, 228, 300), 16);
        Gfx.Candy(c, body, BoxColor, lip: 8, shadowBlur: 6);
        using var band = Gfx.Vertical(196, 300, Gfx.Lighten(RibbonColor, 0.3f), RibbonColor, Gfx.Darken(RibbonColor, 0.1f));
        c.DrawRect(136, 196, 28, 104, band);
    }

    private static void Lid(SKCanvas c, float dy, float angle, float alpha)
    {
        c.Save();
        c.Translate(0, dy);
        c.RotateDegrees(angle, 150, 184);
        using var fade = new SKPaint { Color = Gfx.Alpha(SKColors.White, alpha) };
        if (alpha < 1) c.SaveLayer(fade);
        using var lid = Gfx.RoundRect(new SKRect(58, 164, 242, 206), 14);
        Gfx.Candy(c, lid, Gfx.Lighten(BoxColor, 0.1f), lip: 5, shadowBlur: 3);
        using var band = Gfx.Vertical(164, 206, Gfx.Lighten(RibbonColor, 0.3f), RibbonColor);
        c.DrawRect(134, 164, 32, 42, band);
        RewardIconAtlas.Bow(c, 150, 166, 1.5f, RibbonColor);
        if (alpha < 1) c.Restore();
        c.Restore();
    }

    private static void Inside(SKCanvas c)
    {
        using var mouth = Gfx.RoundRect(new SKRect(78, 188, 222, 212), 10);
        using var dark = Gfx.Fill(Gfx.Darken(BoxColor, 0.55f));
        c.DrawPath(mouth, dark);
    }

    private static void Coins(SKCanvas c, float rise)
    {
        foreach (var (x, y, r) in new[] { (110f, 150f, 22f), (190f, 140f, 22f), (150f, 120f, 26f), (84f, 110f, 16f), (218f, 96f, 16f) })
            RewardIconAtlas.Coin(c, x, 196 - (196 - y) * rise, r, RewardIconAtlas.CoinGold, RewardIconAtlas.CoinMark.Star, shadow: false);
    }
}
