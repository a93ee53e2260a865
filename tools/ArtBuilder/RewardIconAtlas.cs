/*
 * Draws the reward, prop and chest icons as vector shapes on SkiaSharp canvases. Build collects
 * them all, wrapping each drawing method in a named sprite and passing a level to the chest
 * methods for their colours. Larger pictures reuse smaller ones: Coin, Butterfly and Bow take a
 * position and size and are called from several icons, while the rest use literal coordinates on
 * their own canvas. Painting runs back to front, so reordering calls changes what is hidden.
 * Methods that rotate, shift or clip the canvas save it first and restore it afterwards.
 */
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// Reward and prop icons. "icon_reward_{n}" follows the reward-kind numbering (0 coin … 11 piggy
/// bank); the other icons and the chests carry plain names.
/// </summary>
public static class RewardIconAtlas
{
    /// <summary>
    /// Sets only the canvas size passed by Icon. The drawings have their 160-grid coordinates
    /// written in, so changing this value does not rescale them.
    /// </summary>
    public const int Size = 160;

    /// <summary>
    /// Shared by the coin drawings here. The key, the bolt and the level 3 chest bands repeat the
    /// same hex value themselves, so a change here does not reach them.
    /// </summary>
    public static readonly SKColor CoinGold = Gfx.Hex("FFC53D");

    public static List<SpriteArt> Build()
    {
        // The number in each reward name is written by hand and must match the picture beside it.
        // Gift has two overloads; the Action<SKCanvas> parameter selects the one that takes only a
        // canvas.
        var list = new List<SpriteArt>
        {
            Icon("icon_reward_0", c => Coin(c, 80, 78, 58, CoinGold, CoinMark.Star)),
            Icon("icon_reward_1", Gift),
            Icon("icon_reward_2", Bulb),
            Icon("icon_reward_3", MultiHint),
            Icon("icon_reward_4", Airplane),
            Icon("icon_reward_5", Ticket),
            Icon("icon_reward_6", c => CoinStack(c, small: true)),
            Icon("icon_reward_7", c => CoinStack(c, small: false)),
            Icon("icon_reward_8", Net),
            Icon("icon_reward_9", c => Coin(c, 80, 78, 58, Gfx.Hex("6FD3C8"), CoinMark.Butterfly)),
            Icon("icon_reward_10", RemoveAds),
            Icon("icon_reward_11", Piggy),
            Icon("icon_water", Drop),
            Icon("icon_key", Key),
            Icon("icon_double", Double),
        };
        for (var i = 1; i <= 3; i++)
        {
            // A for loop's variable is shared by the lambdas that capture it, so each pass takes
            // its own copy. A lambda run after the loop would otherwise see 4, which the colour
            // switches treat like level 3.
            var level = i;
            list.Add(SpriteArt.Draw($"chest_{i}", 256, 240, c => Chest(c, level)));
            list.Add(SpriteArt.Draw($"chest_{i}_open", 256, 240, c => OpenChest(c, level)));
        }
        list.Add(Icon("icon_mileage", Mileage));
        return list;
    }

    private static SpriteArt Icon(string name, Action<SKCanvas> draw) => SpriteArt.Draw(name, Size, Size, draw);

    /// <summary>
    /// None has no case in Coin's switch, so it leaves the face plain.
    /// </summary>
    public enum CoinMark { Star, Butterfly, None }

    /// <summary>
    /// Every measure is a fraction of r, so a coin looks alike at any size: with r = 58 the edge
    /// shows 5.8 below the face and the inner ring has a radius of about 45. The shadow can be
    /// turned off for coins set into another picture.
    /// </summary>
    public static void Coin(SKCanvas c, float cx, float cy, float r, SKColor color, CoinMark mark, bool shadow = true)
    {
        var edge = Gfx.Darken(color, 0.3f);
        using var face = Gfx.Circle(cx, cy, r);
        if (shadow) Gfx.Shadow(c, face, 0, r * 0.16f, r * 0.08f, Gfx.Alpha(Gfx.Hex("5B3A22"), 0.3f));
        // The same disc in a darker colour, shifted down by a tenth of the radius. The face then
        // covers all but a crescent at the bottom, which reads as the coin's thickness.
        using (var rim = Gfx.Fill(edge)) c.DrawCircle(cx, cy + r * 0.1f, r, rim);
        using (var body = Gfx.Vertical(cy - r, cy + r, Gfx.Lighten(color, 0.35f), color, Gfx.Darken(color, 0.1f))) c.DrawPath(face, body);
        using (var inner = Gfx.Stroke(Gfx.Alpha(Gfx.Darken(color, 0.2f), 0.7f), r * 0.07f)) c.DrawCircle(cx, cy, r * 0.78f, inner);
        switch (mark)
        {
            case CoinMark.Star:
            {
                using var star = Gfx.RoundStar(cx, cy + r * 0.02f, r * 0.5f, r * 0.24f, r * 0.08f);
                using var sp = Gfx.Fill(Gfx.Darken(color, 0.18f));
                // A darker copy slightly lower makes the star look raised. The restore undoes the
                // shift before the bright star is drawn on top.
                c.Save(); c.Translate(0, r * 0.04f); c.DrawPath(star, sp); c.Restore();
                using var top = Gfx.Vertical(cy - r * 0.5f, cy + r * 0.5f, Gfx.Lighten(color, 0.6f), Gfx.Lighten(color, 0.15f));
                c.DrawPath(star, top);
                break;
            }
            case CoinMark.Butterfly:
                Butterfly(c, cx, cy + r * 0.05f, r * 0.62f, SKColors.White, Gfx.Darken(color, 0.35f));
                break;
        }
        // The gloss comes last so that it lies over the mark as well as the metal.
        Gfx.Gloss(c, face, 0.7f);
    }

    /// <summary>
    /// Shapes are given in units of s around the centre (cx, cy), and the wings reach nearly s to
    /// each side. The body colour also tints the wing spots and the antennae.
    /// </summary>
    public static void Butterfly(SKCanvas c, float cx, float cy, float s, SKColor wing, SKColor body)
    {
        using var w = Gfx.Fill(wing);
        using var spot = Gfx.Fill(Gfx.Alpha(body, 0.28f));
        foreach (var side in new[] { -1f, 1f })
        {
            // Only the right wing pair is described; a horizontal scale of -1 mirrors it for the
            // left. Translating first makes the mirror line fall on cx, and the restore keeps the
            // second side from building on the first side's transform.
            c.Save();
            c.Translate(cx, cy);
            c.Scale(side, 1);
            using var upper = new SKPath();
            upper.MoveTo(0.05f * s, -0.1f * s);
            upper.CubicTo(0.2f * s, -0.95f * s, 1.05f * s, -0.95f * s, 0.95f * s, -0.35f * s);
            upper.CubicTo(0.9f * s, -0.05f * s, 0.4f * s, 0.05f * s, 0.05f * s, 0.02f * s);
            upper.Close();
            c.DrawPath(upper, w);
            using var lower = new SKPath();
            lower.MoveTo(0.05f * s, 0.05f * s);
            lower.CubicTo(0.6f * s, 0.05f * s, 0.85f * s, 0.45f * s, 0.55f * s, 0.7f * s);
            lower.CubicTo(0.35f * s, 0.85f * s, 0.1f * s, 0.6f * s, 0.05f * s, 0.3f * s);
            lower.Close();
            c.DrawPath(lower, w);
            c.DrawCircle(0.58f * s, -0.45f * s, 0.16f * s, spot);
            c.DrawCircle(0.42f * s, 0.42f * s, 0.1f * s, spot);
            c.Restore();
        }
        // Drawn after the wings to cover their roots: these start 0.05 s from the centre line, and
        // the body is 0.08 s wide on each side of it.
        using var b = Gfx.Fill(body);
        c.DrawRoundRect(cx - s * 0.08f, cy - s * 0.45f, s * 0.16f, s * 1.05f, s * 0.08f, s * 0.08f, b);
        using var ant = Gfx.Stroke(body, s * 0.06f);
        c.DrawLine(cx - s * 0.03f, cy - s * 0.42f, cx - s * 0.22f, cy - s * 0.75f, ant);
        c.DrawLine(cx + s * 0.03f, cy - s * 0.42f, cx + s * 0.22f, cy - s * 0.75f, ant);
    }

    /// <summary>
    /// The standard red box with a yellow ribbon, in the single-parameter form that Build can pass
    /// as a drawing method.
    /// </summary>
    public static void Gift(SKCanvas c) => Gift(c, Gfx.Hex("F0605D"), Gfx.Hex("FFD166"));

    /// <summary>The gift box on the 160 grid in any colours.</summary>
    public static void Gift(SKCanvas c, SKColor color, SKColor ribbon)
    {
        using var box = Gfx.RoundRect(new SKRect(28, 66, 132, 140), 12);
        Gfx.Candy(c, box, color, lip: 5, shadowBlur: 4);
        // The lid overlaps the box by 12 (y 66 to 78) and juts out 8 on both sides, so it must be
        // painted after the box.
        using var lid = Gfx.RoundRect(new SKRect(20, 48, 140, 78), 10);
        Gfx.Candy(c, lid, Gfx.Lighten(color, 0.08f), lip: 4, shadowBlur: 2);
        // One band runs from the lid's top at 48 to the box's bottom at 140, over both, and the
        // bow sits where it starts.
        using var band = Gfx.Vertical(48, 140, Gfx.Lighten(ribbon, 0.3f), ribbon);
        c.DrawRect(70, 48, 20, 92, band);
        Bow(c, 80, 48, 1, ribbon);
    }

    /// <summary>A ribbon bow sitting on <paramref name="baseY"/>: two loops and a knot; scale 1 is 60 wide.</summary>
    public static void Bow(SKCanvas c, float cx, float baseY, float scale, SKColor ribbon)
    {
        // The sign in side mirrors the loop through the arithmetic, so the canvas is left
        // untouched. The width of 60 holds at the base; the curves bulge to about 37 on each side
        // of cx, which matters when leaving room for the bow.
        foreach (var side in new[] { -1f, 1f })
        {
            using var loop = new SKPath();
            loop.MoveTo(cx, baseY);
            loop.CubicTo(cx + side * 20 * scale, baseY - 38 * scale, cx + side * 52 * scale, baseY - 26 * scale, cx + side * 30 * scale, baseY);
            loop.Close();
            using var lp = Gfx.Fill(ribbon);
            c.DrawPath(loop, lp);
            using var ls = Gfx.Stroke(Gfx.Darken(ribbon, 0.2f), 3 * scale);
            c.DrawPath(loop, ls);
        }
        // The knot goes on last to hide the point where both loops meet.
        using var knot = Gfx.Fill(Gfx.Darken(ribbon, 0.1f));
        c.DrawCircle(cx, baseY - scale, 9 * scale, knot);
    }

    public static void Bulb(SKCanvas c)
    {
        var yellow = Gfx.Hex("FFD84D");
        // The glow fades to zero alpha at its radius of 72, so the circle drawn at that same
        // radius shows no edge.
        using var glow = Gfx.Radial(new SKPoint(80, 66), 72, Gfx.Alpha(Gfx.Hex("FFF2B0"), 0.9f), Gfx.Alpha(Gfx.Hex("FFF2B0"), 0));
        c.DrawCircle(80, 66, 72, glow);
        using var glass = new SKPath();
        glass.AddCircle(80, 64, 42);
        glass.MoveTo(58, 92); glass.LineTo(102, 92); glass.LineTo(98, 110); glass.LineTo(62, 110); glass.Close();
        // The round glass and the neck overlap between y 92 and 106. Simplify merges them into one
        // outline, so that the shading follows the bulb as a whole; if it returns null, the
        // unmerged path is used.
        using var simplified = glass.Simplify() ?? glass;
        Gfx.Candy(c, simplified, yellow, lip: 0, shadowBlur: 3);
        // The cap starts at y = 108, 2 above the end of the neck, and is painted later so that it
        // covers the joint.
        using var cap = Gfx.RoundRect(new SKRect(60, 108, 100, 136), 8);
        Gfx.Candy(c, cap, Gfx.Hex("A8B4C4"), lip: 3, shadowBlur: 2);
        using var ridge = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("6C7A8E"), 0.7f), 3);
        c.DrawLine(62, 118, 98, 118, ridge);
        c.DrawLine(62, 127, 98, 127, ridge);
        using var fil = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("E08A1E"), 0.9f), 4);
        using var f = new SKPath();
        f.MoveTo(70, 100); f.LineTo(70, 76); f.QuadTo(80, 64, 90, 76); f.LineTo(90, 100);
        c.DrawPath(f, fil);
        Gfx.Sparkle(c, 124, 30, 12, SKColors.White);
    }

    public static void MultiHint(SKCanvas c)
    {
        var purple = Gfx.Hex("8E6CF0");
        using var orb = Gfx.Circle(80, 78, 60);
        Gfx.Candy(c, orb, purple, lip: 5, shadowBlur: 4);
        using var bolt = new SKPath();
        bolt.MoveTo(90, 28); bolt.LineTo(54, 86); bolt.LineTo(78, 86); bolt.LineTo(68, 130); bolt.LineTo(108, 66); bolt.LineTo(84, 66); bolt.Close();
        // Rounds the bolt's corners while painting and leaves the path itself sharp. Both paints
        // need it, or the shadow's outline would not match the bolt's.
        using var corner = SKPathEffect.CreateCorner(4);
        using var shadow = Gfx.Fill(Gfx.Alpha(Gfx.Darken(purple, 0.6f), 0.45f));
        shadow.PathEffect = corner;
        // The shadow is the bolt shifted 5 down; the restore puts the bright bolt back in place.
        c.Save(); c.Translate(0, 5); c.DrawPath(bolt, shadow); c.Restore();
        using var fill = Gfx.Vertical(28, 130, Gfx.Hex("FFF3A6"), Gfx.Hex("FFC53D"));
        fill.PathEffect = corner;
        c.DrawPath(bolt, fill);
        Gfx.Sparkle(c, 122, 36, 11, SKColors.White);
        Gfx.Sparkle(c, 40, 48, 7, Gfx.Alpha(SKColors.White, 0.85f));
    }

    private static void Airplane(SKCanvas c) => PaperPlane(c, trail: true);

    /// <summary>The paper plane on the 160 grid, nose to the top right.</summary>
    public static void PaperPlane(SKCanvas c, bool trail)
    {
        // Three triangles share the nose at (140, 28) and the fold at (60, 92). Moving either
        // point means changing it in all three, or the paper comes apart.
        var blue = Gfx.Hex("5AA9E6");
        using var plane = new SKPath();
        plane.MoveTo(140, 28); plane.LineTo(18, 78); plane.LineTo(60, 92); plane.Close();
        using var wing2 = new SKPath();
        wing2.MoveTo(140, 28); wing2.LineTo(60, 92); wing2.LineTo(104, 130); wing2.Close();
        using var keel = new SKPath();
        keel.MoveTo(140, 28); keel.LineTo(60, 92); keel.LineTo(66, 124); keel.Close();
        using var corner = SKPathEffect.CreateCorner(4);
        // The joined path serves only the shadow. Casting one shadow for the whole plane avoids
        // darker patches where separate ones would overlap.
        using var all = new SKPath();
        all.AddPath(plane); all.AddPath(wing2); all.AddPath(keel);
        Gfx.Shadow(c, all, 0, 8, 4, Gfx.Alpha(Gfx.Hex("1F3A5B"), 0.3f));
        // The order here is keel, far wing, near wing. The far wing covers most of the keel and
        // leaves only its tip below the wing's edge, which gives the fold.
        using (var p = Gfx.Fill(Gfx.Darken(blue, 0.25f)) ) { p.PathEffect = corner; c.DrawPath(keel, p); }
        using (var p = Gfx.Vertical(28, 130, Gfx.Lighten(blue, 0.35f), blue)) { p.PathEffect = corner; c.DrawPath(wing2, p); }
        using (var p = Gfx.Vertical(28, 92, SKColors.White, Gfx.Hex("DCEEFC"))) { p.PathEffect = corner; c.DrawPath(plane, p); }
        if (!trail) return;
        using var dashes = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("9FD0F5"), 0.8f), 5);
        // Dashes of 10 with gaps of 10, measured along the curve.
        dashes.PathEffect = SKPathEffect.CreateDash([10, 10], 0);
        using var t = new SKPath();
        t.MoveTo(50, 120); t.QuadTo(30, 140, 10, 130);
        c.DrawPath(t, dashes);
    }

    public static void Ticket(SKCanvas c)
    {
        var gold = Gfx.Hex("FFB833");
        c.Save();
        // Tilts everything up to the restore by 14 degrees anticlockwise about the icon's centre,
        // so the ticket can be laid out as if it were level.
        c.RotateDegrees(-14, 80, 80);
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(16, 46, 144, 116), 12, 12);
        body.AddCircle(16, 81, 12);
        body.AddCircle(144, 81, 12);
        // Each circle is centred on a short edge. Under the even-odd rule, the half inside the
        // ticket becomes a hole while the half outside is filled as a bump.
        body.FillType = SKPathFillType.EvenOdd;
        // Subtracting the same circles removes the outer bumps and leaves clean notches. Op can
        // return null, in which case the path from the step before is kept.
        using var cut = body.Op(Gfx.Circle(16, 81, 12), SKPathOp.Difference) ?? body;
        using var cut2 = cut.Op(Gfx.Circle(144, 81, 12), SKPathOp.Difference) ?? cut;
        Gfx.Candy(c, cut2, gold, lip: 5, shadowBlur: 4);
        using var dash = Gfx.Stroke(Gfx.Alpha(Gfx.Darken(gold, 0.3f), 0.8f), 3);
        dash.PathEffect = SKPathEffect.CreateDash([6, 6], 0);
        // The perforation sets off a stub on the right; the star is centred at x = 64, in the
        // wider left part.
        c.DrawLine(108, 52, 108, 110, dash);
        using var star = Gfx.RoundStar(64, 81, 22, 10, 3);
        using var sp = Gfx.Fill(Gfx.Hex("FFFFFF"));
        c.DrawPath(star, sp);
        c.Restore();
    }

    public static void CoinStack(SKCanvas c, bool small)
    {
        // Each pair is a stack's x and its number of coins. The middle stack comes last in the
        // large version because it stands in front of the other two.
        var stacks = small ? new[] { (80f, 3) } : new[] { (50f, 3), (110f, 4), (80f, 2) };
        foreach (var (x, count) in stacks)
        {
            // In the large version x also tells the front stack apart: the one at x = 80 stands 14
            // lower, so it looks nearer. A new stack at another x gets the back row's baseline.
            var baseY = small ? 126f : (x == 80f ? 138f : 124f);
            for (var i = 0; i < count; i++)
            {
                // Coins are painted from the bottom up, 15 apart, each overlapping the one below.
                // The small stack's sides lie at y = 126, 111 and 96.
                var y = baseY - i * 15;
                var r = small ? 40f : 30f;
                CoinSide(c, x, y, r);
            }
            // Only the uppermost coin shows its face, set a little above that coin's centre: for
            // the small stack 126 - 2 * 15 - 10 = 86.
            var topY = baseY - (count - 1) * 15 - (small ? 10 : 8);
            CoinTop(c, x, topY, small ? 40f : 30f);
        }
    }

    /// <summary>
    /// A coin seen from the side, centred on y and 0.6 r high. The corner radius is half that
    /// height, so the ends are fully round. With r = 40 it is 24 high, and at a spacing of 15
    /// neighbours overlap by 9.
    /// </summary>
    private static void CoinSide(SKCanvas c, float x, float y, float r)
    {
        using var path = new SKPath();
        path.AddRoundRect(new SKRect(x - r, y - r * 0.3f, x + r, y + r * 0.3f), r * 0.3f, r * 0.3f);
        using var p = Gfx.Vertical(y - r * 0.3f, y + r * 0.3f, Gfx.Hex("F7B52C"), Gfx.Hex("C9841A"));
        Gfx.Shadow(c, path, 0, 3, 2, Gfx.Alpha(Gfx.Hex("5B3A22"), 0.25f));
        c.DrawPath(path, p);
    }

    /// <summary>
    /// The face seen at a slant: a circle flattened to 0.36 of its width, with a thinner ring
    /// inside it.
    /// </summary>
    private static void CoinTop(SKCanvas c, float x, float y, float r)
    {
        using var p = Gfx.Vertical(y - r * 0.35f, y + r * 0.35f, Gfx.Hex("FFE37A"), CoinGold);
        c.DrawOval(x, y, r, r * 0.36f, p);
        using var ring = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("D99A1F"), 0.8f), 2.5f);
        c.DrawOval(x, y, r * 0.72f, r * 0.24f, ring);
    }

    public static void Net(SKCanvas c)
    {
        using var handle = Gfx.Stroke(Gfx.Hex("B07A48"), 10);
        // The handle is painted first so that the bag and the rim cover its upper end.
        c.DrawLine(104, 96, 146, 146, handle);
        using var hi = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("E2B584"), 0.9f), 3);
        c.DrawLine(106, 94, 146, 141, hi);
        using var bag = new SKPath();
        bag.MoveTo(24, 60);
        bag.CubicTo(20, 120, 70, 150, 88, 110);
        bag.LineTo(108, 92);
        bag.Close();
        using var mesh = Gfx.Fill(Gfx.Alpha(Gfx.Hex("FFFFFF"), 0.75f));
        Gfx.Shadow(c, bag, 0, 5, 4, Gfx.Alpha(Gfx.Hex("3A5B4A"), 0.25f));
        c.DrawPath(bag, mesh);
        c.Save();
        // Confines the mesh lines to the bag. The restore has to come before the rim and the
        // butterfly, which both reach outside it.
        c.ClipPath(bag, SKClipOperation.Intersect, true);
        using var grid = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("7FB8A8"), 0.8f), 2);
        // Each pass draws two diagonals, one for each direction. Starting at -160 lets lines that
        // enter through the left edge reach the lower left of the canvas too.
        for (var i = -160; i < 200; i += 12) { c.DrawLine(i, 0, i + 160, 160, grid); c.DrawLine(i + 160, 0, i, 160, grid); }
        c.Restore();
        using var rim = Gfx.Stroke(Gfx.Hex("4FB39B"), 8);
        c.DrawOval(66, 76, 44, 18, rim);
        Butterfly(c, 60, 34, 26, Gfx.Hex("FF9EC2"), Gfx.Hex("8A4A6A"));
    }

    public static void RemoveAds(SKCanvas c)
    {
        using var badge = Gfx.RoundRect(new SKRect(22, 34, 138, 126), 22);
        Gfx.Candy(c, badge, Gfx.Hex("5AA9E6"), lip: 5, shadowBlur: 4);
        Gfx.TextCentred(c, "AD", 80, 80, 58, SKColors.White, Gfx.Hex("2F6EA0"), 6);
        using var ring = Gfx.Stroke(Gfx.Hex("F0605D"), 11);
        c.DrawCircle(80, 80, 58, ring);
        // The bar's ends lie about 56.6 from the centre, inside the ring's stroke, which covers
        // 52.5 to 63.5, so bar and ring join without a gap.
        c.DrawLine(40, 40, 120, 120, ring);
    }

    public static void Piggy(SKCanvas c)
    {
        var pink = Gfx.Hex("F99BB8");
        using var body = new SKPath();
        body.AddOval(new SKRect(22, 44, 138, 134));
        // Legs and ear are painted before the body, although its path is built first, so that the
        // body hides where they attach.
        using var legs = Gfx.Fill(Gfx.Darken(pink, 0.15f));
        c.DrawRoundRect(40, 116, 20, 26, 8, 8, legs);
        c.DrawRoundRect(100, 116, 20, 26, 8, 8, legs);
        using var ear = new SKPath();
        ear.MoveTo(46, 54); ear.LineTo(56, 26); ear.LineTo(76, 48); ear.Close();
        using var ep = Gfx.Fill(Gfx.Darken(pink, 0.1f));
        ep.PathEffect = SKPathEffect.CreateCorner(6);
        c.DrawPath(ear, ep);
        // From here on the details lie on top of the body, so they have to follow it.
        Gfx.Candy(c, body, pink, lip: 0, shadowBlur: 4);
        using var slot = Gfx.Fill(Gfx.Darken(pink, 0.45f));
        c.DrawRoundRect(68, 50, 30, 7, 3.5f, 3.5f, slot);
        using var snout = Gfx.Fill(Gfx.Lighten(pink, 0.25f));
        c.DrawOval(128, 94, 16, 14, snout);
        using var nostril = Gfx.Fill(Gfx.Darken(pink, 0.45f));
        c.DrawOval(123, 94, 3, 5, nostril);
        c.DrawOval(133, 94, 3, 5, nostril);
        using var eye = Gfx.Fill(Gfx.Hex("4A2E2E"));
        c.DrawCircle(104, 78, 6, eye);
        using var cheek = Gfx.Fill(Gfx.Alpha(Gfx.Hex("FF6F91"), 0.4f));
        c.DrawOval(100, 100, 10, 6, cheek);
        // A coin about to drop into the slot.
        Coin(c, 82, 30, 17, CoinGold, CoinMark.None, shadow: false);
    }

    public static void Drop(SKCanvas c)
    {
        using var drop = new SKPath();
        // Starts at the tip and runs clockwise. The left two curves mirror the right two about x =
        // 80, so a control point changed on one side needs its twin changed as well.
        drop.MoveTo(80, 16);
        drop.CubicTo(100, 48, 128, 72, 128, 100);
        drop.CubicTo(128, 128, 106, 146, 80, 146);
        drop.CubicTo(54, 146, 32, 128, 32, 100);
        drop.CubicTo(32, 72, 60, 48, 80, 16);
        drop.Close();
        Gfx.Candy(c, drop, Gfx.Hex("4FB7F0"), lip: 0, shadowBlur: 4);
        using var hi = Gfx.Fill(Gfx.Alpha(SKColors.White, 0.85f));
        c.DrawOval(60, 104, 8, 16, hi);
    }

    public static void Key(SKCanvas c)
    {
        var gold = Gfx.Hex("FFC53D");
        c.Save();
        // The key is laid out level with its bow on the left, then turned 35 degrees anticlockwise
        // about the centre.
        c.RotateDegrees(-35, 80, 80);
        using var key = new SKPath();
        key.AddCircle(48, 80, 30);
        key.AddRoundRect(new SKRect(70, 72, 144, 88), 6, 6);
        key.AddRect(new SKRect(118, 84, 130, 106));
        key.AddRect(new SKRect(100, 84, 110, 100));
        // Bow, shaft and teeth overlap on purpose: the shaft starts at x = 70 inside a disc
        // reaching 78. Merging them removes the inner edges before shading.
        using var solid = key.Simplify() ?? key;
        using var hole = Gfx.Circle(48, 80, 12);
        // The hole is cut from the merged outline. If the operation returns null, the key is drawn
        // without a hole.
        using var shape = solid.Op(hole, SKPathOp.Difference) ?? solid;
        Gfx.Candy(c, shape, gold, lip: 5, shadowBlur: 3);
        c.Restore();
    }

    public static void Double(SKCanvas c)
    {
        using var badge = Gfx.Circle(80, 78, 60);
        Gfx.Candy(c, badge, Gfx.Hex("F59A4A"), lip: 5, shadowBlur: 4);
        Gfx.TextCentred(c, "x2", 80, 78, 64, SKColors.White, Gfx.Hex("B5612A"), 7);
    }

    // 1 wood with iron bands, 2 purple with silver, 3 red with gold: each step richer.
    private static SKColor ChestWood(int level) => level switch { 1 => Gfx.Hex("C98A52"), 2 => Gfx.Hex("8E6CF0"), _ => Gfx.Hex("F0605D") };
    /// <summary>
    /// The default arm serves level 3 and any other number. Keep the arms in step with ChestWood,
    /// since both are looked up with the same level.
    /// </summary>
    private static SKColor ChestBand(int level) => level switch { 1 => Gfx.Hex("9AA7B8"), 2 => Gfx.Hex("D5DEE8"), _ => Gfx.Hex("FFC53D") };

    private static void Chest(SKCanvas c, int level)
    {
        var wood = ChestWood(level);
        var band = ChestBand(level);
        using var bottom = Gfx.RoundRect(new SKRect(28, 104, 228, 212), 18);
        Gfx.Candy(c, bottom, wood, lip: 8, shadowBlur: 6);
        // The lid reaches down to y = 112, over the box's top at 104; the cross band drawn later
        // from 104 to 120 hides this seam.
        using var lid = new SKPath();
        lid.MoveTo(24, 112);
        lid.LineTo(24, 84);
        lid.CubicTo(24, 36, 232, 36, 232, 84);
        lid.LineTo(232, 112);
        lid.Close();
        Gfx.Candy(c, lid, Gfx.Lighten(wood, 0.08f), lip: 6, shadowBlur: 3);
        // One gradient spans the lid and the box, from 40 to 212, so the upright bands shade
        // evenly across the seam.
        using var bandPaint = Gfx.Vertical(40, 212, Gfx.Lighten(band, 0.35f), band, Gfx.Darken(band, 0.15f));
        foreach (var x in new[] { 56f, 176f })
        {
            c.DrawRoundRect(x, 48, 24, 166, 6, 6, bandPaint);
        }
        c.DrawRoundRect(24, 104, 208, 16, 6, 6, bandPaint);
        // The lock is painted after the bands because it sits on the crossing one.
        using var lockBody = Gfx.RoundRect(new SKRect(108, 96, 148, 144), 10);
        Gfx.Candy(c, lockBody, band, lip: 4, shadowBlur: 2);
        using var keyhole = Gfx.Fill(Gfx.Darken(band, 0.6f));
        c.DrawCircle(128, 114, 6, keyhole);
        c.DrawRoundRect(125, 114, 6, 16, 3, 3, keyhole);
        // Only the top level sparkles when closed, whereas OpenChest adds sparkles for every
        // level.
        if (level == 3)
        {
            Gfx.Sparkle(c, 214, 40, 16, SKColors.White);
            Gfx.Sparkle(c, 40, 60, 10, Gfx.Alpha(SKColors.White, 0.9f));
        }
    }

    /// <summary>The chest with its lid thrown back: light and coins inside, the lock hanging open.</summary>
    private static void OpenChest(SKCanvas c, int level)
    {
        var wood = ChestWood(level);
        var band = ChestBand(level);
        // The rays go first so that the lid, coins and box all stand in front of them.
        EffectAtlas.Rays(c, 128, 100, 128, 12, Gfx.Alpha(Gfx.Hex("FFE9A0"), 0.75f));

        // The lid seen from inside, tipped back above the box.
        using var lid = new SKPath();
        lid.MoveTo(40, 22); lid.LineTo(216, 22); lid.LineTo(232, 100); lid.LineTo(24, 100); lid.Close();
        using var roundLid = new SKPath();
        // Unlike an effect set on a drawing paint, GetFillPath writes the rounded corners into a
        // new path. That is needed here because the shadow takes a path, and the same outline is
        // then used for the fill.
        using (var corner = new SKPaint { PathEffect = SKPathEffect.CreateCorner(12) }) corner.GetFillPath(lid, roundLid);
        Gfx.Shadow(c, roundLid, 0, 4, 4, Gfx.Alpha(Gfx.Darken(wood, 0.7f), 0.3f));
        using (var inside = Gfx.Vertical(22, 100, Gfx.Darken(wood, 0.25f), Gfx.Darken(wood, 0.45f))) c.DrawPath(roundLid, inside);
        using var lidBand = Gfx.Vertical(22, 100, Gfx.Lighten(band, 0.2f), band);
        c.DrawRect(24, 88, 208, 12, lidBand);
        foreach (var x in new[] { 60f, 172f }) c.DrawRect(x, 22, 24, 72, lidBand);

        // The opening: a dark inside, a glow rising from the treasure, a heap of coins.
        using var mouth = Gfx.RoundRect(new SKRect(34, 96, 222, 132), 10);
        using (var dark = Gfx.Fill(Gfx.Darken(wood, 0.6f))) c.DrawPath(mouth, dark);
        EffectAtlas.Glow(c, 128, 104, 96, 0.85f, Gfx.Hex("FFF3B0"));
        // Coins run from the outer pair to the middle one, which is the highest and largest and
        // overlaps its neighbours. The outer ones reach down to y = 134 and depend on the box
        // front, painted next, to hide their lower part.
        foreach (var (x, y, r) in new[] { (70f, 112f, 22f), (186f, 112f, 22f), (104f, 102f, 24f), (152f, 100f, 24f), (128f, 90f, 26f) })
            Coin(c, x, y, r, CoinGold, CoinMark.Star, shadow: false);

        // The front starts at 116, lower than the closed chest's 104, to leave the opening
        // visible. Its bottom and sides equal those in Chest, so the box keeps its place when one
        // sprite replaces the other.
        using var bottom = Gfx.RoundRect(new SKRect(28, 116, 228, 212), 18);
        Gfx.Candy(c, bottom, wood, lip: 8, shadowBlur: 6);
        using var bandPaint = Gfx.Vertical(116, 212, Gfx.Lighten(band, 0.35f), band, Gfx.Darken(band, 0.15f));
        foreach (var x in new[] { 56f, 176f }) c.DrawRoundRect(x, 116, 24, 98, 6, 6, bandPaint);
        c.DrawRoundRect(24, 116, 208, 14, 6, 6, bandPaint);
        using var lockBody = Gfx.RoundRect(new SKRect(110, 132, 146, 172), 10);
        Gfx.Candy(c, lockBody, band, lip: 4, shadowBlur: 2);
        using var shackle = Gfx.Stroke(Gfx.Darken(band, 0.2f), 6);
        // Angles run clockwise from the right, so 200 plus a sweep of 140 traces the top of the
        // circle. The ends stop near y = 122, about 10 above the lock body, which makes the
        // shackle look open.
        c.DrawArc(new SKRect(116, 114, 140, 138), 200, 140, false, shackle);
        Gfx.Sparkle(c, 216, 40, 14, SKColors.White);
        Gfx.Sparkle(c, 44, 54, 10, Gfx.Alpha(SKColors.White, 0.9f));
    }

    /// <summary>A ship's wheel: the mileage the player's boat has sailed.</summary>
    private static void Mileage(SKCanvas c)
    {
        var wood = Gfx.Hex("C98A52");
        using var spokes = Gfx.Stroke(Gfx.Darken(wood, 0.15f), 12);
        for (var i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees. Since y grows downwards, i = 2 points straight down, with
            // its spoke running from (80, 98) to (80, 144).
            var a = i * MathF.PI / 4;
            c.DrawLine(80 + 20 * MathF.Cos(a), 78 + 20 * MathF.Sin(a), 80 + 66 * MathF.Cos(a), 78 + 66 * MathF.Sin(a), spokes);
        }
        using var handles = Gfx.Fill(Gfx.Lighten(wood, 0.1f));
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            // The knobs sit on the spokes' outer ends at radius 66, so both loops must use the
            // same radius. With 9 more for the knob, the wheel reaches 75 from its centre and
            // stays inside the canvas.
            using var knob = Gfx.Circle(80 + 66 * MathF.Cos(a), 78 + 66 * MathF.Sin(a), 9);
            Gfx.Candy(c, knob, wood, lip: 2, shadowBlur: 1);
        }
        using var ring = new SKPath();
        ring.AddCircle(80, 78, 48);
        ring.AddCircle(80, 78, 36, SKPathDirection.CounterClockwise);
        // The even-odd rule leaves the inner circle empty, giving a band from radius 36 to 48. It
        // is painted over the spokes, which stay visible on both sides of it.
        ring.FillType = SKPathFillType.EvenOdd;
        Gfx.Candy(c, ring, wood, lip: 4, shadowBlur: 3);
        using var hub = Gfx.Circle(80, 78, 18);
        Gfx.Candy(c, hub, UiAtlas.Gold, lip: 3, shadowBlur: 2);
    }
}
