/*
 * Draws the game's effect sprites with SkiaSharp and returns them from Build as one list, pairing
 * a name and pixel size with a drawing method. The private drawings use coordinates fixed to the
 * sizes given there, so a size and its numbers must change together. Glow is the shared base: Dot,
 * Twinkle, Flash and Streak lay their sharper shapes over or under it. Glow, Twinkle and Rays are
 * public and take an optional colour, white when omitted, so other atlases can draw them too.
 * Methods that turn the canvas or open a layer restore it before they return.
 */
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// Particle and glow sprites of the effects: the hint burst, the lighting strike, the flying hint's
/// trail, the combo banner's confetti, fireworks and the light behind rewards. The shapes meant to
/// be tinted by a particle's colour are white; confetti and the gold star carry their own colours.
/// </summary>
public static class EffectAtlas
{
    private static readonly SKColor White = SKColors.White;

    /// <summary>
    /// The index does three jobs: it picks the colour here, the shape in Confetti and the number in
    /// the sprite's name. Reordering gives the shapes other colours; a fifth entry would add
    /// combo_confetti_4, drawn as another streamer.
    /// </summary>
    public static readonly string[] ConfettiColors = ["FF6F91", "FFC53D", "5AC8E6", "8EDB6B"];

    public static List<SpriteArt> Build()
    {
        var list = new List<SpriteArt>
        {
            SpriteArt.Draw("burst_star", 96, 96, c => Twinkle(c, 48, 48, 44, 0.22f)),
            SpriteArt.Draw("burst_ring", 160, 160, c => Ring(c, 80, 80, 64, 10)),
            SpriteArt.Draw("burst_glow", 160, 160, c => Glow(c, 80, 80, 76, 1f)),
            SpriteArt.Draw("burst_dot", 48, 48, c => Dot(c, 24, 24, 20)),
            SpriteArt.Draw("lighting_bolt", 120, 240, Bolt),
            SpriteArt.Draw("lighting_flash", 256, 256, Flash),
            SpriteArt.Draw("hint_trail", 64, 64, c => Dot(c, 32, 32, 30)),
            SpriteArt.Draw("hint_spark", 48, 48, c => Twinkle(c, 24, 24, 22, 0.16f)),
            SpriteArt.Draw("combo_star", 72, 72, GoldStar),
            SpriteArt.Draw("firework_spark", 40, 120, Streak),
            SpriteArt.Draw("smoke_puff", 128, 128, Puff),
            SpriteArt.Draw("light_rays", 512, 512, c => Rays(c, 256, 256, 256, 16)),
        };
        for (var i = 0; i < ConfettiColors.Length; i++)
        {
            // A for loop has one i shared by its lambdas, so each lambda gets its own copy. One
            // that read i after the loop had ended would see 4 and index past the colours.
            var k = i;
            list.Add(SpriteArt.Draw($"combo_confetti_{k}", 48, 48, c => Confetti(c, k)));
        }
        return list;
    }

    /// <summary>A soft round glow: bright centre fading to nothing at <paramref name="r"/>.</summary>
    public static void Glow(SKCanvas c, float cx, float cy, float r, float strength, SKColor? color = null)
    {
        var col = color ?? White;
        // The alpha drops steeply and then tails off: strength 0.9 gives 0.9 at the centre, 0.405
        // at 30% of r, 0.108 at 65% and 0 at r. The last stop keeps the same hue at zero alpha, so
        // the circle drawn at r shows no hard rim.
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
                [Gfx.Alpha(col, strength), Gfx.Alpha(col, strength * 0.45f), Gfx.Alpha(col, strength * 0.12f), Gfx.Alpha(col, 0)],
                [0f, 0.3f, 0.65f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(cx, cy, r, p);
    }

    /// <summary>A round dot with a solid core and a soft edge (trail and burst particles).</summary>
    private static void Dot(SKCanvas c, float cx, float cy, float r)
    {
        Glow(c, cx, cy, r, 0.9f);
        using var core = Gfx.Fill(White);
        // The blur grows with r, so dots of different sizes look alike: r = 20 gives a core of
        // radius 7.6 with a blur of 2.4.
        core.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.12f);
        c.DrawCircle(cx, cy, r * 0.38f, core);
    }

    /// <summary>A four-pointed twinkle with a glow; <paramref name="waist"/> sets how thin its arms are.</summary>
    public static void Twinkle(SKCanvas c, float cx, float cy, float r, float waist, SKColor? color = null)
    {
        var col = color ?? White;
        Glow(c, cx, cy, r * 0.75f, 0.55f, col);
        using var path = new SKPath();
        // The four sides bend towards control points 0.35 * w from the centre. For burst_star, r =
        // 44 and waist 0.22 give w = 9.68 and an offset of 3.4, so each side passes about 12.7 px
        // from the centre on both axes. Even a waist of 0 leaves r / 4 there.
        var w = r * waist;
        path.MoveTo(cx, cy - r);
        path.QuadTo(cx + w * 0.35f, cy - w * 0.35f, cx + r, cy);
        path.QuadTo(cx + w * 0.35f, cy + w * 0.35f, cx, cy + r);
        path.QuadTo(cx - w * 0.35f, cy + w * 0.35f, cx - r, cy);
        path.QuadTo(cx - w * 0.35f, cy - w * 0.35f, cx, cy - r);
        path.Close();
        using var p = Gfx.Fill(col);
        c.DrawPath(path, p);
        Gfx.Sparkle(c, cx, cy, r * 0.5f, col);
    }

    private static void Ring(SKCanvas c, float cx, float cy, float r, float width)
    {
        // The halo is a wider, fainter stroke on the same circle, drawn first so the line stays
        // crisp on top. With width 10 it is 26 px wide, covering radii 51 to 77 before the blur.
        using var halo = Gfx.Stroke(Gfx.Alpha(White, 0.35f), width * 2.6f);
        halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 0.8f);
        c.DrawCircle(cx, cy, r, halo);
        using var line = Gfx.Stroke(White, width);
        line.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
        c.DrawCircle(cx, cy, r, line);
    }

    private static void Bolt(SKCanvas c)
    {
        using var bolt = new SKPath();
        bolt.MoveTo(74, 8); bolt.LineTo(30, 118); bolt.LineTo(62, 118); bolt.LineTo(40, 232);
        bolt.LineTo(96, 96); bolt.LineTo(64, 96); bolt.LineTo(88, 8); bolt.Close();
        // The same outline is filled twice: blurred pale yellow for the halo, then the body over
        // it. The other order would veil the bolt's edges.
        using var halo = Gfx.Fill(Gfx.Alpha(Gfx.Hex("FFF3B0"), 0.7f));
        halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9);
        c.DrawPath(bolt, halo);
        // The gradient runs from 8 to 232, the top and bottom of the outline, so move these along
        // with the points.
        using var body = Gfx.Vertical(8, 232, White, Gfx.Hex("FFF6C8"), White);
        body.PathEffect = SKPathEffect.CreateCorner(3);
        c.DrawPath(bolt, body);
    }

    private static void Flash(SKCanvas c)
    {
        Glow(c, 128, 128, 124, 0.85f);
        // Long thin flares across, a short pair on the diagonals.
        foreach (var (angle, length, width) in new[] { (0f, 124f, 10f), (90f, 124f, 10f), (45f, 70f, 6f), (135f, 70f, 6f) })
        {
            // Each flare turns from the unrotated canvas. Without the save and restore the angles
            // would add up, and the 45 degree flare would land at 135.
            c.Save();
            c.RotateDegrees(angle, 128, 128);
            // The gradient lies in the rotated space, so it follows its flare: clear at both tips
            // and white in the middle. For length 124 it runs from x = 4 to x = 252.
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(128 - length, 0), new SKPoint(128 + length, 0),
                    [Gfx.Alpha(White, 0), White, Gfx.Alpha(White, 0)], null, SKShaderTileMode.Clamp),
            };
            // DrawOval takes radii, hence half the width but the full length, which is already
            // measured from the centre.
            c.DrawOval(128, 128, length, width / 2, p);
            c.Restore();
        }
        using var core = Gfx.Fill(White);
        core.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        c.DrawCircle(128, 128, 22, core);
    }

    private static void GoldStar(SKCanvas c)
    {
        using var star = Gfx.RoundStar(36, 36, 32, 15, 5);
        Gfx.Candy(c, star, Gfx.Hex("FFD84D"), lip: 3, shadowBlur: 0);
        Gfx.Sparkle(c, 50, 18, 6, White);
    }

    private static void Streak(SKCanvas c)
    {
        // A spark flying upwards: a bright head with a tail that thins and fades below it.
        using var tail = new SKPath();
        // The tail is about 13 px wide near y = 45 and narrows to a flat 4 px end at y = 112. The
        // gradient reaches zero alpha at that same y, which hides the flat end.
        tail.MoveTo(20, 8); tail.QuadTo(32, 20, 22, 112); tail.LineTo(18, 112); tail.QuadTo(8, 20, 20, 8); tail.Close();
        using var tp = Gfx.Vertical(8, 112, White, Gfx.Alpha(White, 0.5f), Gfx.Alpha(White, 0));
        c.DrawPath(tail, tp);
        Glow(c, 20, 18, 18, 1f);
    }

    private static void Puff(SKCanvas c)
    {
        // Overlapping soft balls: a little cloud of dust.
        using var p = Gfx.Fill(Gfx.Alpha(White, 0.8f));
        // The balls are drawn one by one with this translucent paint, so overlaps grow denser: 0.8
        // over 0.8 gives 0.96, which makes the middle of the cloud thicker than its rim.
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7);
        foreach (var (x, y, r) in new[] { (64f, 70f, 34f), (40f, 76f, 24f), (90f, 74f, 26f), (56f, 48f, 22f), (78f, 50f, 20f) })
            c.DrawCircle(x, y, r, p);
    }

    /// <summary>Rays spreading from the centre, fading out towards the edge.</summary>
    public static void Rays(SKCanvas c, float cx, float cy, float r, int count, SKColor? color = null)
    {
        var col = color ?? White;
        // The rays need a layer of their own because the DstIn fade below scales the alpha of what
        // is already there. Drawn straight on the canvas, it would also fade the picture behind
        // the rays.
        c.SaveLayer();
        using (var ray = Gfx.Fill(col))
        {
            for (var i = 0; i < count; i++)
            {
                var a0 = i * MathF.PI * 2 / count;
                // A ray fills 55% of half its step: with 16 rays the step is 22.5 degrees and the
                // ray about 6.2, leaving wide gaps. A count of 0 skips the loop and draws nothing.
                var a1 = a0 + MathF.PI / count * 0.55f;
                using var p = new SKPath();
                p.MoveTo(cx, cy);
                // The wedges reach 1.5 * r so that, at the 16 rays used here, their straight outer
                // ends lie beyond r, where the fade removes them.
                p.LineTo(cx + r * 1.5f * MathF.Cos(a0), cy + r * 1.5f * MathF.Sin(a0));
                p.LineTo(cx + r * 1.5f * MathF.Cos(a1), cy + r * 1.5f * MathF.Sin(a1));
                p.Close();
                c.DrawPath(p, ray);
            }
        }
        // DstIn keeps the rays' colour and multiplies their alpha by the gradient's. The rectangle
        // covers the whole clip, since a circle of radius r would leave the ray ends outside it
        // untouched.
        using (var fade = new SKPaint
        {
            IsAntialias = true, BlendMode = SKBlendMode.DstIn,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
                [Gfx.Alpha(White, 0.95f), Gfx.Alpha(White, 0.5f), Gfx.Alpha(White, 0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        })
            c.DrawRect(c.LocalClipBounds, fade);
        c.Restore();
    }

    private static void Confetti(SKCanvas c, int kind)
    {
        var col = Gfx.Hex(ConfettiColors[kind]);
        using var p = Gfx.Vertical(6, 42, Gfx.Lighten(col, 0.3f), col);
        c.Save();
        // The tilt is -20, 5, 30 or 55 degrees for kinds 0 to 3, about the sprite's centre, and
        // the gradient turns with the shape.
        c.RotateDegrees(-20 + kind * 25, 24, 24);
        switch (kind)
        {
            case 0: c.DrawRoundRect(new SKRect(12, 16, 36, 32), 3, 3, p); break;
            case 1: c.DrawCircle(24, 24, 12, p); break;
            case 2:
            {
                using var t = new SKPath();
                t.MoveTo(24, 8); t.LineTo(40, 36); t.LineTo(8, 36); t.Close();
                p.PathEffect = SKPathEffect.CreateCorner(3);
                c.DrawPath(t, p);
                break;
            }
            default:
            {
                using var s = Gfx.Stroke(col, 6);
                using var w = new SKPath();
                // The second control point (32, 36) mirrors the first (16, 12) about (24, 24), so
                // the two curves meet without a kink. The streamer is stroked in the plain colour
                // and does not use the gradient paint.
                w.MoveTo(8, 30); w.QuadTo(16, 12, 24, 24); w.QuadTo(32, 36, 40, 18);
                c.DrawPath(w, s);
                break;
            }
        }
        c.Restore();
    }
}
