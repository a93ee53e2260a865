/*
 * Draws the sprites of the game page with vector calls and hands them back from Build as a list of
 * SpriteArt entries, each made from a name, a pixel size and a drawing callback. Most callbacks
 * draw straight in the pixels of their own sprite, while StarJar, Dictionary and VideoCoins use a
 * 160-pixel grid that Build scales to the wanted size. The cocoon animation is split over three
 * methods: CocoonCollect picks the picture for a frame number, Cocoon draws the closed shell and
 * CocoonHalf one torn half of it. Paints, paths and the glossy body style come from Gfx. The
 * methods share only constant colours, so what passes between them is the canvas with its current
 * transform and clip.
 */
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// The game page's own pieces: the coin, video and cocoon marks of board cells, the cocoon's
/// opening frames, the flying hint, the airplane of coin words, the fireworks rocket, the side
/// buttons' icons, the title plate and price tag, and the art of the bonus-words and dictionary popups.
/// </summary>
public static class GameAtlas
{
    /// <summary>
    /// Build emits this many frames, numbered from 0. CocoonCollect has its own picture for 0 to 4
    /// and sends the rest to its default case, so raising this to 7 would only repeat the last
    /// picture until a new case is added.
    /// </summary>
    public const int CocoonFrames = 6;

    /// <summary>
    /// Cocoon and CocoonHalf both derive their shades from this colour, which keeps the shell
    /// looking the same when it splits between frames 2 and 3.
    /// </summary>
    public static readonly SKColor CocoonSilk = Gfx.Hex("DDEFC4");
    public static readonly SKColor ButterflyWing = Gfx.Hex("FF9EC2");
    public static readonly SKColor ButterflyBody = Gfx.Hex("8A4A6A");
    /// <summary>
    /// Used for the badge or casing and again for the play triangle on top of it, so the triangle
    /// looks like a hole through to the purple behind.
    /// </summary>
    private static readonly SKColor Purple = Gfx.Hex("8E6CF0");

    /// <summary>
    /// The scale factors for the 160-pixel pictures follow from the sprite size: 160 * 0.8 = 128
    /// for the icons and 160 * 1.5 = 240 for the jar. Change a sprite's size and its factor must
    /// change with it, or the picture is cropped or leaves empty space.
    /// </summary>
    public static List<SpriteArt> Build()
    {
        var list = new List<SpriteArt>
        {
            SpriteArt.Draw("cell_coin", 72, 72, c => RewardIconAtlas.Coin(c, 36, 34, 28, RewardIconAtlas.CoinGold, RewardIconAtlas.CoinMark.Star)),
            SpriteArt.Draw("cell_video", 80, 80, VideoMark),
            SpriteArt.Draw("cell_cocoon", 64, 88, c => Cocoon(c, 32, 46, 1f, 0, 0)),
            SpriteArt.Draw("fly_hint", 96, 96, FlyHint),
            SpriteArt.Draw("airplane", 200, 140, Airplane),
            SpriteArt.Draw("firework_rocket", 64, 128, Rocket),
            SpriteArt.Draw("icon_bonus_words", 128, 128, c => { c.Scale(0.8f); StarJar(c); }),
            SpriteArt.Draw("icon_dictionary", 128, 128, c => { c.Scale(0.8f); Dictionary(c); }),
            SpriteArt.Draw("icon_video_coins", 128, 128, c => { c.Scale(0.8f); VideoCoins(c); }),
            SpriteArt.Draw("bonus_jar", 240, 240, c => { c.Scale(1.5f); StarJar(c); }),
            SpriteArt.Draw("title_plate", 320, 104, TitlePlate, [52, 40, 52, 40]),
            SpriteArt.Draw("price_tag", 136, 56, PriceTag, [28, 24, 28, 24]),
            SpriteArt.Draw("dict_paper", 200, 200, DictPaper, [48, 48, 48, 48]),
        };
        for (var i = 0; i < CocoonFrames; i++)
        {
            // A for loop has one variable shared by its lambdas. Without this copy, a callback
            // that runs after the loop would read i as 6 and draw the default picture for each
            // frame.
            var frame = i;
            list.Add(SpriteArt.Draw($"cocoon_collect_{frame}", 160, 160, c => CocoonCollect(c, frame)));
        }
        return list;
    }

    /// <summary>
    /// The circle is centred at y 38 instead of 40 because the badge needs room underneath: its
    /// edge ends at 68, the lip at 72, and the blurred shadow goes lower still on the 80-pixel
    /// canvas.
    /// </summary>
    private static void VideoMark(SKCanvas c)
    {
        using var badge = Gfx.Circle(40, 38, 30);
        Gfx.Candy(c, badge, Purple, lip: 4, shadowBlur: 3);
        // A 4-pixel stroke centred on radius 30 covers 28 to 32, so it hides the badge's own edge.
        using var ring = Gfx.Stroke(SKColors.White, 4);
        c.DrawCircle(40, 38, 30, ring);
        // A small film camera.
        using var body = Gfx.RoundRect(new SKRect(20, 27, 48, 49), 6);
        using var white = Gfx.Fill(SKColors.White);
        c.DrawPath(body, white);
        using var lens = new SKPath();
        // The wedge starts at x 47, inside the camera body that ends at 48, so no purple gap shows
        // between the two white shapes.
        lens.MoveTo(47, 35); lens.LineTo(60, 28); lens.LineTo(60, 48); lens.LineTo(47, 41); lens.Close();
        // The paint is shared with the body, which already has round corners, so the corner effect
        // is added only once the body is filled.
        white.PathEffect = SKPathEffect.CreateCorner(2);
        c.DrawPath(lens, white);
        using var play = new SKPath();
        play.MoveTo(30, 32); play.LineTo(39, 38); play.LineTo(30, 44); play.Close();
        using var pp = Gfx.Fill(Purple);
        c.DrawPath(play, pp);
    }

    /// <summary>The cocoon hanging from its thread: <paramref name="crack"/> 0-1 opens a glowing seam.</summary>
    public static void Cocoon(SKCanvas c, float cx, float cy, float scale, float tilt, float crack)
    {
        // This pairs with the last Restore, so the caller's transform is unchanged afterwards and
        // several pictures can be combined on one canvas.
        c.Save();
        c.Translate(cx, cy);
        c.Scale(scale);
        // The pivot (0, -40) lies on the thread, so the cocoon swings like a pendulum instead of
        // spinning about its middle. It is in local units and scales with the drawing: for cy 86
        // and scale 1.4 it lands at 86 - 56 = 30.
        c.RotateDegrees(tilt, 0, -40);
        using var thread = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("B59A6A"), 0.9f), 2.5f);
        // The thread ends at -30, two units below the top of the body at -32. The body is drawn
        // later and covers the joint.
        c.DrawLine(0, -44, 0, -30, thread);
        using var leaf = new SKPath();
        leaf.MoveTo(-2, -42); leaf.QuadTo(-16, -50, -24, -40); leaf.QuadTo(-12, -36, -2, -42); leaf.Close();
        using (var lp = Gfx.Fill(Gfx.Hex("7CC66E"))) c.DrawPath(leaf, lp);
        using var body = new SKPath();
        body.MoveTo(0, -32);
        body.CubicTo(22, -30, 24, 12, 12, 30);
        body.CubicTo(6, 40, -6, 40, -12, 30);
        body.CubicTo(-24, 12, -22, -30, 0, -32);
        body.Close();
        Gfx.Candy(c, body, CocoonSilk, lip: 0, shadowBlur: 3, shadowAlpha: 0.3f);
        // Silk wound around it.
        c.Save();
        // The arcs are cut from ovals 52 units wide, wider than the body, and the clip trims them
        // to its outline. It is lifted before the seam is drawn so that the glow can spill over
        // the edge.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var silk = Gfx.Stroke(Gfx.Alpha(Gfx.Darken(CocoonSilk, 0.25f), 0.55f), 2.5f);
        // Gives seven windings, at y -24, -15, -6, 3, 12, 21 and 30. With y pointing down, 20 to
        // 160 degrees is the lower side of each oval, so the threads sag as if they went round the
        // front.
        for (var y = -24f; y <= 30; y += 9)
            c.DrawArc(new SKRect(-26, y - 8, 26, y + 8), 20, 140, false, silk);
        c.Restore();
        // Zero draws no seam. Above that, width and opacity of the glow grow together, up to 10
        // units and 0.9 at crack 1. Keep the value within 0-1, since Gfx.Alpha does not clamp it.
        if (crack > 0)
        {
            using var seam = new SKPath();
            seam.MoveTo(-2, -26); seam.LineTo(4, -14); seam.LineTo(-4, -2); seam.LineTo(5, 10); seam.LineTo(-1, 22);
            using var glow = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("FFF3A6"), 0.9f * crack), 10 * crack);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            c.DrawPath(seam, glow);
            using var line = Gfx.Stroke(Gfx.Alpha(SKColors.White, crack), 3);
            c.DrawPath(seam, line);
        }
        c.Restore();
    }

    /// <summary>
    /// Draws the left half for side -1 and the right half for side 1, in the coordinates of the
    /// 160-pixel frame. A larger open moves the half outwards and down and tips its top outwards:
    /// side -1 with open 0.8 gives x 80 - 17.6 = 62.4, y 92 + 20.8 = 112.8 and a turn of -27.2
    /// degrees.
    /// </summary>
    private static void CocoonHalf(SKCanvas c, int side, float open, float fade)
    {
        c.Save();
        c.Translate(80 + side * open * 22, 92 + open * 26);
        c.RotateDegrees(side * open * 34, 0, 20);
        using var half = new SKPath();
        // Only the outer curve is mirrored. The zigzag points are the same in both branches, so
        // the torn edges fit into each other; mirroring the whole path would make teeth meet
        // teeth.
        if (side < 0)
        {
            half.MoveTo(0, -32); half.CubicTo(-22, -30, -24, 12, -12, 30); half.CubicTo(-6, 38, 0, 38, 0, 34);
            half.LineTo(-4, 20); half.LineTo(4, 8); half.LineTo(-4, -4); half.LineTo(4, -16); half.Close();
        }
        else
        {
            half.MoveTo(0, -32); half.CubicTo(22, -30, 24, 12, 12, 30); half.CubicTo(6, 38, 0, 38, 0, 34);
            half.LineTo(-4, 20); half.LineTo(4, 8); half.LineTo(-4, -4); half.LineTo(4, -16); half.Close();
        }
        // The fade goes into both gradient colours, since the paint gets its colour from a shader.
        using var p = Gfx.Vertical(-32, 36, Gfx.Alpha(Gfx.Lighten(CocoonSilk, 0.3f), fade), Gfx.Alpha(Gfx.Darken(CocoonSilk, 0.1f), fade));
        c.DrawPath(half, p);
        c.Restore();
    }

    /// <summary>The cocoon-collect frames: wiggle, wiggle, crack, split, butterfly out, butterfly away.</summary>
    private static void CocoonCollect(SKCanvas c, int frame)
    {
        // Within a case the order is back to front: glow, then shell, then butterfly and sparkles.
        // Frames 0 and 1 differ only in the sign of the tilt, which makes the wiggle, and frame 2
        // grows from 1.4 to 1.45 as the shell bursts.
        switch (frame)
        {
            case 0: Cocoon(c, 80, 86, 1.4f, -12, 0); break;
            case 1: Cocoon(c, 80, 86, 1.4f, 12, 0); break;
            case 2:
                EffectAtlas.Glow(c, 80, 90, 60, 0.55f, Gfx.Hex("FFF3A6"));
                Cocoon(c, 80, 86, 1.45f, 0, 1);
                break;
            case 3:
                EffectAtlas.Glow(c, 80, 80, 72, 0.8f, Gfx.Hex("FFF3A6"));
                // Frame 3 has the halves slightly apart and opaque; frame 4 continues the same
                // motion with open 0.8 and fade 0.7. Both frames must draw the two halves with
                // equal values to stay symmetrical.
                CocoonHalf(c, -1, 0.35f, 1);
                CocoonHalf(c, 1, 0.35f, 1);
                FoldedButterfly(c, 80, 72, 34);
                break;
            case 4:
                EffectAtlas.Glow(c, 80, 70, 74, 0.7f, Gfx.Hex("FFF3A6"));
                CocoonHalf(c, -1, 0.8f, 0.7f);
                CocoonHalf(c, 1, 0.8f, 0.7f);
                RewardIconAtlas.Butterfly(c, 80, 66, 44, ButterflyWing, ButterflyBody);
                Gfx.Sparkle(c, 30, 40, 9, SKColors.White);
                Gfx.Sparkle(c, 132, 56, 7, SKColors.White);
                break;
            default:
                EffectAtlas.Glow(c, 92, 44, 50, 0.5f, Gfx.Hex("FFF3A6"));
                c.Save();
                // Turns about the very point the butterfly is placed on, so it tilts without
                // shifting. The Restore below keeps the tilt away from the sparkles.
                c.RotateDegrees(14, 92, 40);
                RewardIconAtlas.Butterfly(c, 92, 40, 36, ButterflyWing, ButterflyBody);
                c.Restore();
                // The three sparkles get smaller and fainter with distance from the butterfly, 8,
                // 6, 5 pixels and 0.9, 0.8, 0.7 opacity, and so read as a trail.
                Gfx.Sparkle(c, 50, 80, 8, Gfx.Alpha(SKColors.White, 0.9f));
                Gfx.Sparkle(c, 120, 96, 6, Gfx.Alpha(SKColors.White, 0.8f));
                Gfx.Sparkle(c, 70, 118, 5, Gfx.Alpha(SKColors.White, 0.7f));
                break;
        }
    }

    /// <summary>
    /// Offsets are fractions of s, so the shape keeps its proportions at other sizes. With s 34 the
    /// body is about 5.4 wide and 27.2 tall, from cy - 10.2 to cy + 17.
    /// </summary>
    private static void FoldedButterfly(SKCanvas c, float cx, float cy, float s)
    {
        // Wings still closed above the body: two narrow petals.
        using var wing = Gfx.Fill(ButterflyWing);
        // The sign mirrors the x offsets, so one curve serves both wings.
        foreach (var side in new[] { -1f, 1f })
        {
            using var w = new SKPath();
            w.MoveTo(cx, cy + s * 0.2f);
            w.CubicTo(cx + side * s * 0.5f, cy - s * 0.2f, cx + side * s * 0.35f, cy - s * 0.9f, cx + side * s * 0.08f, cy - s * 0.7f);
            w.Close();
            c.DrawPath(w, wing);
        }
        // Drawn after the wings to cover the point where they meet.
        using var body = Gfx.Fill(ButterflyBody);
        c.DrawRoundRect(cx - s * 0.08f, cy - s * 0.3f, s * 0.16f, s * 0.8f, s * 0.08f, s * 0.08f, body);
    }

    private static void FlyHint(SKCanvas c)
    {
        EffectAtlas.Glow(c, 48, 48, 46, 0.9f, Gfx.Hex("FFF2B0"));
        using var orb = Gfx.Circle(48, 48, 18);
        // The highlight sits up and left of the orb's centre at (48, 48). The far rim is about 25
        // pixels from it, beyond the gradient's radius of 22, so that side keeps the last, deepest
        // colour.
        using (var p = Gfx.Radial(new SKPoint(44, 42), 22, SKColors.White, Gfx.Hex("FFE680"), Gfx.Hex("FFC53D"))) c.DrawPath(orb, p);
        // At radius 30 the twinkle's points stick out 12 pixels beyond the orb, whose radius is
        // 18.
        Gfx.Sparkle(c, 48, 48, 30, Gfx.Alpha(SKColors.White, 0.95f));
    }

    private static void Airplane(SKCanvas c)
    {
        // The prop's paper plane turned to fly to the right along a row.
        c.RotateDegrees(38, 100, 70);
        // The centre is the same (100, 70) that the canvas was turned about, the middle of the 200
        // x 140 sprite, so the rotation leaves the plane in place.
        Gfx.Placed(c, 100, 70, 1.05f, g => RewardIconAtlas.PaperPlane(g, trail: false));
    }

    private static void Rocket(SKCanvas c)
    {
        // The nose is drawn after the body and reaches down to y 34, four pixels over the body's
        // top at 30, which hides the body's rounded upper corners.
        using var body = Gfx.RoundRect(new SKRect(20, 30, 44, 100), 10);
        Gfx.Candy(c, body, UiAtlas.Red, lip: 0, shadowBlur: 2);
        using var tip = new SKPath();
        tip.MoveTo(32, 6); tip.LineTo(46, 34); tip.LineTo(18, 34); tip.Close();
        using var rounded = new SKPath();
        // Bakes the rounded corners into a real path. Candy builds its own paints from the path it
        // is given, so a corner effect set on a paint here would not reach it.
        using (var corner = new SKPaint { PathEffect = SKPathEffect.CreateCorner(4) }) corner.GetFillPath(tip, rounded);
        Gfx.Candy(c, rounded, UiAtlas.Gold, lip: 0, shadowBlur: 0);
        using var band = Gfx.Fill(Gfx.Hex("FFF1DF"));
        // Both bands run the full width of the body, 20 to 44, without a clip. That works because
        // they lie between y 40 and 90, where the sides are straight; nearer the ends they would
        // stick out past the round corners.
        c.DrawRect(20, 54, 24, 6, band);
        c.DrawRect(20, 72, 24, 6, band);
        using var stick = Gfx.Stroke(Gfx.Hex("C98A52"), 4);
        c.DrawLine(32, 100, 32, 124, stick);
        // Comes last so the light covers the joint between the body and the stick at y 100.
        EffectAtlas.Glow(c, 32, 108, 14, 0.9f, Gfx.Hex("FFD27A"));
    }

    /// <summary>A glass jar of little stars, the bonus-words collection (on the 160 grid).</summary>
    public static void StarJar(SKCanvas c)
    {
        using var jar = new SKPath();
        jar.AddRoundRect(new SKRect(30, 48, 130, 148), 30, 30);
        Gfx.Shadow(c, jar, 0, 6, 5, Gfx.Alpha(Gfx.Hex("3A4A6A"), 0.3f));
        using (var glass = Gfx.Vertical(48, 148, Gfx.Alpha(Gfx.Hex("E8F6FF"), 0.95f), Gfx.Alpha(Gfx.Hex("B8DDF5"), 0.95f))) c.DrawPath(jar, glass);
        c.Save();
        // Keeps the stars and their lips inside the glass at the round lower corners. The clip is
        // lifted before the rim is stroked, as otherwise the outer half of that line would be cut
        // off.
        c.ClipPath(jar, SKClipOperation.Intersect, true);
        // Each entry holds x, y, outer radius and colour. Later stars lie over earlier ones.
        var stars = new[] { (56f, 126f, 15f, "FFC53D"), (88f, 130f, 16f, "FF8A8A"), (114f, 118f, 13f, "8EDB6B"), (72f, 102f, 14f, "5AC8E6"), (102f, 96f, 13f, "B59CF0"), (52f, 84f, 11f, "FFC53D") };
        foreach (var (x, y, r, col) in stars)
        {
            // Inner radius and corner are fractions of r, so big and small stars look alike: r 15
            // gives 7.2 and 2.7.
            using var s = Gfx.RoundStar(x, y, r, r * 0.48f, r * 0.18f);
            Gfx.Candy(c, s, Gfx.Hex(col), lip: 2, shadowBlur: 0);
        }
        c.Restore();
        // The sheen goes over the stars, which puts them behind the glass.
        Gfx.Gloss(c, jar, 0.9f);
        using var rim = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("7FB3D8"), 0.9f), 4);
        c.DrawPath(jar, rim);
        // The lid spans y 28 to 54 and covers the jar's top edge at 48, so it must follow the rim.
        using var lid = Gfx.RoundRect(new SKRect(40, 28, 120, 54), 10);
        Gfx.Candy(c, lid, Gfx.Hex("F59A4A"), lip: 4, shadowBlur: 2);
        Gfx.Sparkle(c, 132, 36, 11, SKColors.White);
    }

    /// <summary>A hardback book with an "A" on its cover and a ribbon marker (on the 160 grid).</summary>
    public static void Dictionary(SKCanvas c)
    {
        // The page block is offset from the cover drawn over it. What stays visible is mainly the
        // strip from x 122 to 134 on the right, and the page lines from 124 to 132 lie within it.
        using var pages = Gfx.RoundRect(new SKRect(40, 30, 134, 142), 10);
        using (var pp = Gfx.Fill(Gfx.Hex("FFF6E4"))) { Gfx.Shadow(c, pages, 0, 6, 5, Gfx.Alpha(Gfx.Hex("4A2E1A"), 0.3f)); c.DrawPath(pages, pp); }
        using var edge = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("D9C2A4"), 0.9f), 2);
        for (var y = 44f; y < 136; y += 8) c.DrawLine(124, y, 132, y, edge);
        using var cover = Gfx.RoundRect(new SKRect(26, 22, 122, 136), 12);
        Gfx.Candy(c, cover, UiAtlas.Blue, lip: 5, shadowBlur: 0);
        using var spine = Gfx.Fill(Gfx.Alpha(Gfx.Darken(UiAtlas.Blue, 0.3f), 0.8f));
        c.DrawRect(26, 28, 12, 102, spine);
        // x 80 is the middle of the cover without its spine, that is between 38 and 122.
        Gfx.TextCentred(c, "A", 80, 74, 58, SKColors.White, Gfx.Darken(UiAtlas.Blue, 0.35f), 6);
        using var ribbon = new SKPath();
        // Starts at y 130 on the cover and hangs below its edge at 136. The point (103, 146)
        // between the two tips at 152 cuts the notch.
        ribbon.MoveTo(96, 130); ribbon.LineTo(110, 130); ribbon.LineTo(110, 152); ribbon.LineTo(103, 146); ribbon.LineTo(96, 152); ribbon.Close();
        using (var rp = Gfx.Fill(UiAtlas.Red)) c.DrawPath(ribbon, rp);
    }

    /// <summary>A little screen with a play mark and coins beside it: coins for a video (on the 160 grid).</summary>
    public static void VideoCoins(SKCanvas c)
    {
        using var tv = Gfx.RoundRect(new SKRect(18, 34, 118, 112), 16);
        Gfx.Candy(c, tv, Purple, lip: 6, shadowBlur: 4);
        using var screen = Gfx.RoundRect(new SKRect(30, 44, 106, 100), 10);
        using (var sp = Gfx.Vertical(44, 100, Gfx.Hex("D9F1FF"), Gfx.Hex("A6D8F5"))) c.DrawPath(screen, sp);
        using var play = new SKPath();
        play.MoveTo(58, 56); play.LineTo(82, 72); play.LineTo(58, 88); play.Close();
        using (var pp = Gfx.Fill(Purple)) { pp.PathEffect = SKPathEffect.CreateCorner(3); c.DrawPath(play, pp); }
        // Placed on the casing's lower right corner (118, 112) and drawn after it, so the coin
        // overlaps the screen. The plain coin follows and lies over this one where they meet.
        RewardIconAtlas.Coin(c, 118, 112, 26, RewardIconAtlas.CoinGold, RewardIconAtlas.CoinMark.Star);
        RewardIconAtlas.Coin(c, 132, 84, 18, RewardIconAtlas.CoinGold, RewardIconAtlas.CoinMark.None);
    }

    private static void TitlePlate(SKCanvas c)
    {
        var r = new SKRect(8, 8, 312, 90);
        using var path = Gfx.RoundRect(r, 40);
        Gfx.Shadow(c, path, 0, 5, 5, Gfx.Alpha(Gfx.Hex("4A2E1A"), 0.25f));
        using (var rim = Gfx.Vertical(r.Top, r.Bottom, Gfx.Hex("FFD9A8"), Gfx.Hex("F2B679"))) c.DrawPath(path, rim);
        // SKRect is a struct, so this copies it and Inflate shrinks only the copy. The inner
        // radius is the outer one less the inset, 40 - 6 = 34, which keeps the rim equally wide
        // round the corners.
        var inner = r; inner.Inflate(-6, -6);
        using var innerPath = Gfx.RoundRect(inner, 34);
        using (var body = Gfx.Vertical(inner.Top, inner.Bottom, SKColors.White, UiAtlas.Cream)) c.DrawPath(innerPath, body);
    }

    /// <summary>
    /// Built like TitlePlate, with a 3-pixel rim: the inner radius is 21 - 3 = 18. Change the inset
    /// and the radius together.
    /// </summary>
    private static void PriceTag(SKCanvas c)
    {
        var r = new SKRect(4, 4, 132, 50);
        using var path = Gfx.RoundRect(r, 21);
        Gfx.Shadow(c, path, 0, 2, 2, Gfx.Alpha(Gfx.Hex("4A2E1A"), 0.3f));
        using (var rim = Gfx.Fill(Gfx.Hex("E8A93A"))) c.DrawPath(path, rim);
        var inner = r; inner.Inflate(-3, -3);
        using var innerPath = Gfx.RoundRect(inner, 18);
        using (var body = Gfx.Vertical(inner.Top, inner.Bottom, SKColors.White, Gfx.Hex("FFF3D6"))) c.DrawPath(innerPath, body);
    }

    private static void DictPaper(SKCanvas c)
    {
        var r = new SKRect(8, 6, 192, 190);
        using var path = Gfx.RoundRect(r, 30);
        Gfx.Shadow(c, path, 0, 4, 4, Gfx.Alpha(Gfx.Hex("4A2E1A"), 0.18f));
        using (var body = Gfx.Fill(Gfx.Hex("FFFDF7"))) c.DrawPath(path, body);
        c.Save();
        // The margin line runs the whole canvas height and relies on this clip to end at the
        // paper's edge. The border is stroked after the Restore, so it shows at full width and
        // covers the line's ends.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var margin = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("F4A9A0"), 0.7f), 3);
        c.DrawLine(34, 0, 34, 200, margin);
        c.Restore();
        using var edge = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("E8D6BC"), 0.9f), 3);
        c.DrawPath(path, edge);
    }
}
