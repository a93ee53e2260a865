/*
 * Draws the home page's entrance icons and the plate, timer pill and calendar badge that go with
 * them, and returns them from Build as a list of named sprites. An icon method paints back to
 * front on a 160 px canvas in absolute coordinates, so the order of its calls decides what covers
 * what. Shared motifs such as coins, gifts, the pig and the boat come from the other atlases,
 * while CalendarPage, Crown and Round serve several drawings here. Transforms and clips sit
 * between Save and Restore, so later parts of a drawing return to plain icon coordinates.
 */
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// The entrance icons of the home page and the level-complete window, one per feature (also the
/// features built later), all 160×160 on the reward icons' grid, with the pieces an entrance wears:
/// the plate behind it, the countdown pill and the daily-challenge calendar badge.
/// </summary>
public static class EntranceAtlas
{
    /// <summary>
    /// The drawing methods write their coordinates as plain numbers on this grid, so changing Size
    /// alone would alter the canvas but not scale the art.
    /// </summary>
    public const int Size = 160;

    private static readonly SKColor Pink = Gfx.Hex("FF8FB1");
    private static readonly SKColor Teal = Gfx.Hex("43B8A6");
    private static readonly SKColor Purple = Gfx.Hex("8E6CF0");
    private static readonly SKColor Paper = Gfx.Hex("FFFDF7");

    /// <summary>
    /// Both piggy bank sprites come from one method with a flag, so a change to the pig shows in
    /// both. The last three entries skip Icon because they have their own sizes.
    /// </summary>
    public static List<SpriteArt> Build() =>
    [
        Icon("entrance_store", Store),
        Icon("entrance_daily_challenge", DailyChallenge),
        Icon("entrance_daily_goals", DailyGoals),
        Icon("entrance_butterfly", Butterfly),
        Icon("entrance_sailing_race", SailingRace),
        Icon("entrance_season_pass", SeasonPass),
        Icon("entrance_sign_in", SignIn),
        Icon("entrance_spin_wheel", SpinWheel),
        Icon("entrance_piggy_bank", c => Piggy(c, full: false)),
        Icon("entrance_piggy_bank_full", c => Piggy(c, full: true)),
        Icon("entrance_three_price_pack", ThreePricePack),
        Icon("entrance_endless_pack", EndlessPack),
        Icon("entrance_offer", Offer),
        Icon("entrance_vip", Vip),
        Icon("entrance_remove_ads", RemoveAds),
        Icon("entrance_journey", Journey),
        SpriteArt.Draw("entrance_plate", 180, 180, Plate),
        SpriteArt.Draw("entrance_timer", 160, 52, Timer, [26, 24, 26, 24]),
        SpriteArt.Draw("calendar_badge", 120, 128, CalendarBadge),
    ];

    private static SpriteArt Icon(string name, Action<SKCanvas> draw) => SpriteArt.Draw(name, Size, Size, draw);

    private static void Store(SKCanvas c)
    {
        // A shopping bag with a coin on its front.
        using var handle = Gfx.Stroke(Gfx.Darken(Pink, 0.35f), 9);
        // The arc sweeps from the left end (180 degrees) over the top to the right end. It is
        // drawn before the bag so that the bag stays in front.
        c.DrawArc(new SKRect(52, 18, 108, 78), 180, 180, false, handle);
        using var bag = new SKPath();
        bag.MoveTo(32, 52); bag.LineTo(128, 52); bag.LineTo(138, 140); bag.LineTo(22, 140); bag.Close();
        // The corners are rounded into a new path first, because Candy takes a path and not a
        // paint that could carry a corner effect.
        using var rounded = Round(bag, 12);
        Gfx.Candy(c, rounded, Pink, lip: 5, shadowBlur: 4);
        using var fold = Gfx.Fill(Gfx.Alpha(Gfx.Lighten(Pink, 0.4f), 0.8f));
        c.DrawRect(34, 56, 92, 10, fold);
        RewardIconAtlas.Coin(c, 80, 100, 26, RewardIconAtlas.CoinGold, RewardIconAtlas.CoinMark.Star);
    }

    /// <summary>A calendar page: coloured header with two rings, a paper body (on the 160 grid).</summary>
    private static void CalendarPage(SKCanvas c, SKRect r, SKColor header)
    {
        // The page fills r, but the rings rise 8 px above it, so the caller must leave room at the
        // top: r.Top = 28 puts them from y = 20 to y = 40.
        using var page = Gfx.RoundRect(r, 16);
        Gfx.Candy(c, page, Paper, lip: 5, shadowBlur: 4);
        c.Save();
        // The header is a plain rectangle, and the clip gives it the page's rounded top corners.
        // It takes 30% of the height, 30 px on a page 100 px tall. The clip must end before the
        // rings, or their upper parts would be cut off.
        c.ClipPath(page, SKClipOperation.Intersect, true);
        using var head = Gfx.Vertical(r.Top, r.Top + r.Height * 0.3f, Gfx.Lighten(header, 0.25f), header);
        c.DrawRect(r.Left, r.Top, r.Width, r.Height * 0.3f, head);
        c.Restore();
        using var ring = Gfx.Stroke(Gfx.Hex("8A8F9E"), 7);
        c.DrawLine(r.Left + r.Width * 0.3f, r.Top - 8, r.Left + r.Width * 0.3f, r.Top + 12, ring);
        c.DrawLine(r.Right - r.Width * 0.3f, r.Top - 8, r.Right - r.Width * 0.3f, r.Top + 12, ring);
    }

    private static void DailyChallenge(SKCanvas c)
    {
        // The page sits left of centre to make room for the flower, which is drawn later and
        // overlaps its right side.
        CalendarPage(c, new SKRect(24, 28, 124, 128), UiAtlas.Red);
        // The flower the challenge days grow.
        using var stem = Gfx.Stroke(Gfx.Hex("5DB362"), 7);
        c.DrawLine(112, 150, 112, 96, stem);
        using var leaf = new SKPath();
        leaf.MoveTo(112, 130); leaf.QuadTo(132, 116, 142, 126); leaf.QuadTo(128, 140, 112, 130); leaf.Close();
        using (var lp = Gfx.Fill(Gfx.Hex("7CC66E"))) c.DrawPath(leaf, lp);
        // Six petals stand 60 degrees apart, 15 px from the flower's centre. Neighbours are
        // therefore also 15 px apart, and with a radius of 12 they overlap into a closed ring. The
        // heart comes afterwards to cover the middle.
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3;
            using var petal = Gfx.Circle(112 + 15 * MathF.Cos(a), 82 + 15 * MathF.Sin(a), 12);
            Gfx.Candy(c, petal, Pink, lip: 0, shadowBlur: 0, gloss: false);
        }
        using var heart = Gfx.Circle(112, 82, 10);
        Gfx.Candy(c, heart, UiAtlas.Gold, lip: 0, shadowBlur: 0);
        // The tick lies on the paper, below the header that ends at y = 58, and stops at x = 80,
        // just short of the petals, which begin at x = 85.
        using var mark = Gfx.Stroke(Gfx.Alpha(UiAtlas.Red, 0.85f), 7);
        using var check = new SKPath();
        check.MoveTo(42, 92); check.LineTo(56, 106); check.LineTo(80, 76);
        c.DrawPath(check, mark);
    }

    private static void DailyGoals(SKCanvas c)
    {
        using var board = Gfx.RoundRect(new SKRect(30, 24, 130, 146), 14);
        Gfx.Candy(c, board, Gfx.Hex("C98A52"), lip: 5, shadowBlur: 4);
        using var paper = Gfx.RoundRect(new SKRect(40, 38, 120, 138), 8);
        using (var pp = Gfx.Fill(Paper)) c.DrawPath(paper, pp);
        using var clip = Gfx.RoundRect(new SKRect(58, 16, 102, 40), 8);
        Gfx.Candy(c, clip, Gfx.Hex("A8B4C4"), lip: 3, shadowBlur: 1);
        using var box = Gfx.Stroke(Gfx.Hex("B9B3AC"), 4);
        using var line = Gfx.Stroke(Gfx.Hex("D9CFC4"), 6);
        using var tick = Gfx.Stroke(UiAtlas.Green, 6);
        // The rows lie at y = 60, 86 and 112. The first two get a tick and the third stays open,
        // showing goals partly done.
        for (var i = 0; i < 3; i++)
        {
            var y = 60 + i * 26;
            c.DrawRoundRect(new SKRect(50, y - 8, 66, y + 8), 4, 4, box);
            c.DrawLine(76, y, 108, y, line);
            if (i < 2)
            {
                using var t = new SKPath();
                // The tick runs 3 px past the box on the right and 2 px above it on purpose of its
                // shape, so it needs the gap before the line at x = 76.
                t.MoveTo(51, y - 1); t.LineTo(57, y + 6); t.LineTo(69, y - 10);
                c.DrawPath(t, tick);
            }
        }
        using var star = Gfx.RoundStar(122, 122, 26, 12, 4);
        Gfx.Candy(c, star, UiAtlas.Gold, lip: 4, shadowBlur: 3);
    }

    private static void Butterfly(SKCanvas c)
    {
        using var leaf = new SKPath();
        leaf.MoveTo(26, 136); leaf.QuadTo(60, 92, 128, 118); leaf.QuadTo(80, 150, 26, 136); leaf.Close();
        Gfx.Candy(c, leaf, Gfx.Hex("7CC66E"), lip: 3, shadowBlur: 3);
        using var vein = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("4F8F45"), 0.7f), 3);
        c.DrawLine(34, 134, 118, 120, vein);
        // The glow goes over the leaf but under the butterfly, so it lights the leaf without
        // washing out the wings.
        EffectAtlas.Glow(c, 80, 66, 60, 0.45f, Gfx.Hex("FFF3A6"));
        c.Save();
        c.RotateDegrees(-8, 80, 66);
        // The class name is needed: this method is also called Butterfly, but it draws the whole
        // icon and this call only the insect. The tilt is undone before the sparkles, which keep
        // their places.
        RewardIconAtlas.Butterfly(c, 80, 70, 58, Gfx.Hex("6FD3C8"), Gfx.Hex("2F6E66"));
        c.Restore();
        Gfx.Sparkle(c, 134, 30, 10, SKColors.White);
        Gfx.Sparkle(c, 26, 48, 7, SKColors.White);
    }

    private static void SailingRace(SKCanvas c)
    {
        // The boat, small, with a chequered flag on its mast.
        c.Save();
        // Moving before scaling keeps the offset in icon pixels: a boat point (x, y) lands at
        // (0.42x - 4, 0.42y + 10). In the other order the offset would shrink to 42% as well.
        c.Translate(-4, 10);
        c.Scale(0.42f);
        BoatAtlas.Boat(c, phase: 0, run: false);
        c.Restore();
        using var pole = Gfx.Stroke(Gfx.Hex("8A5A34"), 4);
        c.DrawLine(118, 20, 118, 70, pole);
        using var flag = new SKPath();
        // The flag is 30 by 22, exactly three by two squares of 10 by 11, so its size and the
        // loops below must change together.
        flag.AddRect(new SKRect(120, 20, 150, 42));
        using (var white = Gfx.Fill(SKColors.White)) c.DrawPath(flag, white);
        using var dark = Gfx.Fill(Gfx.Hex("3B3551"));
        // Dark squares go where row + col is even: columns 0 and 2 in the top row and column 1 in
        // the lower one. The white fill beneath supplies the other three.
        for (var row = 0; row < 2; row++)
            for (var col = 0; col < 3; col++)
                if ((row + col) % 2 == 0) c.DrawRect(120 + col * 10, 20 + row * 11, 10, 11, dark);
    }

    private static void SeasonPass(SKCanvas c)
    {
        c.Save();
        // The ticket moves down 14 px to make room for the crown, which is drawn on top after the
        // shift is undone.
        c.Translate(0, 14);
        RewardIconAtlas.Ticket(c);
        c.Restore();
        using var crown = Crown(80, 40, 34);
        Gfx.Candy(c, crown, UiAtlas.Gold, lip: 4, shadowBlur: 3);
        using var gem = Gfx.Fill(UiAtlas.Red);
        c.DrawCircle(80, 38, 5, gem);
    }

    /// <summary>A three-pointed crown centred on (cx, cy) with half-width <paramref name="w"/>.</summary>
    private static SKPath Crown(float cx, float cy, float w)
    {
        // The outline is not centred in height: the middle point rises 0.75 * w above cy and the
        // base lies 0.6 * w below it. For w = 34 and cy = 40 it runs from y = 14.5 to y = 60.4,
        // before rounding.
        using var p = new SKPath();
        p.MoveTo(cx - w, cy + w * 0.6f);
        p.LineTo(cx - w, cy - w * 0.5f);
        p.LineTo(cx - w * 0.45f, cy);
        p.LineTo(cx, cy - w * 0.75f);
        p.LineTo(cx + w * 0.45f, cy);
        p.LineTo(cx + w, cy - w * 0.5f);
        p.LineTo(cx + w, cy + w * 0.6f);
        p.Close();
        // The rounding scales with the crown, 5.1 for w = 34 and 8.4 for w = 56. The caller owns
        // the returned path and must dispose of it.
        return Round(p, w * 0.15f);
    }

    private static void SignIn(SKCanvas c)
    {
        // The day of the week is written over the page's body by the entrance.
        CalendarPage(c, new SKRect(26, 28, 134, 136), UiAtlas.Green);
        // The gift comes after the page, so it lies over the page's lower right corner.
        Gfx.Placed(c, 118, 124, 0.32f, RewardIconAtlas.Gift);
    }

    private static void SpinWheel(SKCanvas c)
    {
        // The stand is drawn first so that the wheel hides its upper edge.
        using var stand = new SKPath();
        stand.MoveTo(64, 110); stand.LineTo(96, 110); stand.LineTo(112, 148); stand.LineTo(48, 148); stand.Close();
        using (var roundStand = Round(stand, 6)) Gfx.Candy(c, roundStand, Gfx.Hex("C98A52"), lip: 4, shadowBlur: 3);
        using var rim = Gfx.Circle(80, 72, 58);
        Gfx.Candy(c, rim, UiAtlas.Gold, lip: 5, shadowBlur: 4, gloss: false);
        // Eight colours at 45 degrees each close the circle. Another count would leave a gap or
        // overlap unless the angles below changed too.
        string[] colors = ["F0605D", "FFF1DF", "5AA9E6", "FFF1DF", "6CC36B", "FFF1DF", "8E6CF0", "FFF1DF"];
        for (var i = 0; i < colors.Length; i++)
        {
            using var seg = new SKPath();
            seg.MoveTo(80, 72);
            // Taking off 22.5 degrees centres slice 0 on the top, under the pointer: it runs from
            // -112.5 to -67.5, where slice 1 starts. With the last argument false, the arc is
            // joined to the centre by a line, and Close makes the wedge.
            seg.ArcTo(new SKRect(32, 24, 128, 120), -90 + i * 45 - 22.5f, 45, false);
            seg.Close();
            using var sp = Gfx.Fill(Gfx.Hex(colors[i]));
            c.DrawPath(seg, sp);
        }
        using var hub = Gfx.Circle(80, 72, 12);
        Gfx.Candy(c, hub, UiAtlas.Gold, lip: 2, shadowBlur: 2);
        using var disc = Gfx.Circle(80, 72, 48);
        // One gloss covers the whole disc, after the slices and hub, so the highlight runs across
        // them unbroken. Its radius of 48 matches the slices' 96 px box.
        Gfx.Gloss(c, disc, 0.6f);
        using var pointer = new SKPath();
        // The tip reaches y = 32, 8 px inside the slices' top edge at y = 24, so the pointer must
        // be drawn after the wheel.
        pointer.MoveTo(66, 8); pointer.LineTo(94, 8); pointer.LineTo(80, 32); pointer.Close();
        using (var roundPointer = Round(pointer, 4)) Gfx.Candy(c, roundPointer, UiAtlas.Red, lip: 3, shadowBlur: 2);
    }

    private static void Piggy(SKCanvas c, bool full)
    {
        // The full bank adds layers on both sides of the same pig: the glow and loose coins go
        // behind it here, the band and its text in front after the early return.
        if (full)
        {
            EffectAtlas.Glow(c, 80, 84, 76, 0.6f, Gfx.Hex("FFE27A"));
            RewardIconAtlas.Coin(c, 40, 30, 16, RewardIconAtlas.CoinGold, RewardIconAtlas.CoinMark.None, shadow: false);
            RewardIconAtlas.Coin(c, 122, 26, 14, RewardIconAtlas.CoinGold, RewardIconAtlas.CoinMark.None, shadow: false);
        }
        RewardIconAtlas.Piggy(c);
        if (!full) return;
        // The band's centre is (80, 129), the point at which the text is placed, so move both
        // together.
        using var band = Gfx.RoundRect(new SKRect(34, 112, 126, 146), 14);
        Gfx.Candy(c, band, UiAtlas.Red, lip: 3, shadowBlur: 2);
        Gfx.TextCentred(c, "FULL", 80, 129, 26, SKColors.White, Gfx.Darken(UiAtlas.Red, 0.35f), 4);
    }

    /// <summary>
    /// The largest gift is listed last so that it stands in front of the two smaller ones at its
    /// sides. Reordering the array changes the overlap.
    /// </summary>
    private static void ThreePricePack(SKCanvas c)
    {
        // Three gifts, small to large: the three prices of the pack.
        foreach (var (x, y, s, col) in new[] { (42f, 112f, 0.42f, UiAtlas.Blue), (118f, 108f, 0.5f, UiAtlas.Green), (80f, 84f, 0.68f, UiAtlas.Red) })
            Gfx.Placed(c, x, y, s, g => RewardIconAtlas.Gift(g, col, UiAtlas.Gold));
    }

    private static void EndlessPack(SKCanvas c)
    {
        // A sack of treasure with a ribbon badge carrying the sign of "no end".
        using var sack = new SKPath();
        sack.MoveTo(58, 48);
        // The second curve mirrors the first about x = 80 (10 and 150, 16 and 144), which keeps
        // the sack even. Change the two as a pair.
        sack.CubicTo(10, 70, 16, 146, 80, 146);
        sack.CubicTo(144, 146, 150, 70, 102, 48);
        sack.Close();
        Gfx.Candy(c, sack, Gfx.Hex("C98A52"), lip: 5, shadowBlur: 4);
        using var neck = Gfx.RoundRect(new SKRect(54, 30, 106, 52), 10);
        Gfx.Candy(c, neck, Gfx.Hex("B07A48"), lip: 3, shadowBlur: 0);
        RewardIconAtlas.Coin(c, 66, 26, 14, RewardIconAtlas.CoinGold, RewardIconAtlas.CoinMark.None, shadow: false);
        RewardIconAtlas.Coin(c, 92, 22, 14, RewardIconAtlas.CoinGold, RewardIconAtlas.CoinMark.None, shadow: false);
        using var tie = Gfx.Stroke(UiAtlas.Red, 7);
        // The tie lies over the seam where the neck, ending at y = 52, overlaps the sack, which
        // starts at y = 48.
        c.DrawLine(52, 52, 108, 52, tie);
        using var badge = Gfx.Circle(80, 104, 28);
        Gfx.Candy(c, badge, Purple, lip: 4, shadowBlur: 2);
        using var inf = Gfx.Stroke(SKColors.White, 6);
        using var loopPath = new SKPath();
        // The sign is one stroke of four curves, starting and ending at the badge's centre. The
        // left loop mirrors the right about x = 80. The control points on either side of the
        // crossing, (92, 120) and (68, 88), lie in line with the centre, so the stroke passes
        // through without a bend.
        loopPath.MoveTo(80, 104);
        loopPath.CubicTo(92, 88, 106, 96, 104, 104);
        loopPath.CubicTo(106, 112, 92, 120, 80, 104);
        loopPath.CubicTo(68, 88, 54, 96, 56, 104);
        loopPath.CubicTo(54, 112, 68, 120, 80, 104);
        c.DrawPath(loopPath, inf);
    }

    private static void Offer(SKCanvas c)
    {
        using var tag = new SKPath();
        tag.MoveTo(60, 22); tag.LineTo(136, 22); tag.LineTo(136, 98); tag.LineTo(70, 152); tag.LineTo(8, 90); tag.Close();
        c.Save();
        // The hole and the percent sign are drawn under the same tilt as the tag, so they stay in
        // place on it when the angle changes.
        c.RotateDegrees(-8, 80, 80);
        using var rounded = Round(tag, 14);
        Gfx.Candy(c, rounded, UiAtlas.Red, lip: 5, shadowBlur: 4);
        // The hole is a cream disc painted on the tag, not a cut, so the background does not show
        // through it.
        using var hole = Gfx.Fill(Gfx.Hex("FFF1DF"));
        c.DrawCircle(112, 46, 9, hole);
        Gfx.TextCentred(c, "%", 78, 90, 56, SKColors.White, Gfx.Darken(UiAtlas.Red, 0.35f), 6);
        c.Restore();
    }

    private static void Vip(SKCanvas c)
    {
        EffectAtlas.Glow(c, 80, 80, 72, 0.5f, Gfx.Hex("FFE27A"));
        using var crown = Crown(80, 84, 56);
        Gfx.Candy(c, crown, UiAtlas.Gold, lip: 6, shadowBlur: 4);
        // The band has the crown's full width, 24 to 136, and covers its base, which ends near y =
        // 118.
        using var band = Gfx.RoundRect(new SKRect(24, 104, 136, 124), 6);
        Gfx.Candy(c, band, Gfx.Darken(UiAtlas.Gold, 0.12f), lip: 0, shadowBlur: 0);
        foreach (var (x, col) in new[] { (50f, "5AA9E6"), (80f, "F0605D"), (110f, "6CC36B") })
        {
            using var gem = Gfx.Circle(x, 114, 7);
            Gfx.Candy(c, gem, Gfx.Hex(col), lip: 0, shadowBlur: 0);
        }
        foreach (var x in new[] { 24f, 80f, 136f })
        {
            // The balls sit 4 px above the crown's unrounded points, which are at y = 42 in the
            // middle and y = 56 at the sides. A change to the crown's size or place must be
            // carried over here.
            using var ball = Gfx.Circle(x, x == 80 ? 38 : 52, 8);
            Gfx.Candy(c, ball, Gfx.Hex("FFF1DF"), lip: 0, shadowBlur: 0);
        }
    }

    private static void RemoveAds(SKCanvas c)
    {
        using var shield = new SKPath();
        shield.MoveTo(80, 14);
        // The right half is drawn down to the tip and the left half back up with x mirrored about
        // 80, such as 104 and 56 or 138 and 22. Edit the points in pairs to keep the shield even.
        shield.CubicTo(104, 28, 122, 30, 138, 30);
        shield.CubicTo(138, 96, 120, 130, 80, 150);
        shield.CubicTo(40, 130, 22, 96, 22, 30);
        shield.CubicTo(38, 30, 56, 28, 80, 14);
        shield.Close();
        Gfx.Candy(c, shield, Teal, lip: 5, shadowBlur: 4);
        Gfx.Placed(c, 80, 80, 0.62f, RewardIconAtlas.RemoveAds);
    }

    private static void Journey(SKCanvas c)
    {
        using var map = new SKPath();
        map.MoveTo(16, 44); map.LineTo(56, 28); map.LineTo(104, 44); map.LineTo(144, 28);
        map.LineTo(144, 120); map.LineTo(104, 136); map.LineTo(56, 120); map.LineTo(16, 136); map.Close();
        using var rounded = Round(map, 6);
        Gfx.Candy(c, rounded, Gfx.Hex("F6E6C4"), lip: 5, shadowBlur: 4);
        c.Save();
        // The shaded middle fold reaches 8 px above and 4 px below the map on purpose, and the
        // clip trims it to the map's slanted edges.
        c.ClipPath(rounded, SKClipOperation.Intersect, true);
        using var shade = Gfx.Fill(Gfx.Alpha(Gfx.Hex("C9A878"), 0.35f));
        using var mid = new SKPath();
        mid.MoveTo(56, 20); mid.LineTo(104, 36); mid.LineTo(104, 140); mid.LineTo(56, 124); mid.Close();
        c.DrawPath(mid, shade);
        using var land = Gfx.Fill(Gfx.Alpha(Gfx.Hex("9FD88B"), 0.8f));
        c.DrawOval(48, 84, 26, 20, land);
        c.DrawOval(118, 70, 20, 16, land);
        // The clip ends here because the pin rises to y = 22, above the map's edge, and would lose
        // its head.
        c.Restore();
        using var route = Gfx.Stroke(UiAtlas.Red, 5);
        // The route is drawn as dashes of 9 px with gaps of 8 px.
        route.PathEffect = SKPathEffect.CreateDash([9, 8], 0);
        using var r = new SKPath();
        r.MoveTo(30, 112); r.CubicTo(56, 70, 88, 122, 112, 70);
        c.DrawPath(r, route);
        using var pin = new SKPath();
        // The pin's tip at (114, 70) meets the end of the route at (112, 70). Drawn later, it
        // covers the last dash.
        pin.MoveTo(114, 70); pin.CubicTo(96, 46, 100, 22, 114, 22); pin.CubicTo(128, 22, 132, 46, 114, 70); pin.Close();
        Gfx.Candy(c, pin, UiAtlas.Red, lip: 3, shadowBlur: 3);
        using var dot = Gfx.Fill(SKColors.White);
        c.DrawCircle(114, 36, 6, dot);
    }

    private static void Plate(SKCanvas c)
    {
        // The disc spans y = 10 to 166 on a canvas 180 high, leaving more room below than above
        // for the shadow drawn under it.
        using var disc = Gfx.Circle(90, 88, 78);
        Gfx.Shadow(c, disc, 0, 5, 6, Gfx.Alpha(Gfx.Hex("4A2E1A"), 0.22f));
        using (var body = Gfx.Radial(new SKPoint(90, 66), 100, Gfx.Alpha(SKColors.White, 0.95f), Gfx.Alpha(UiAtlas.Cream, 0.9f))) c.DrawPath(disc, body);
        using var rim = Gfx.Stroke(Gfx.Alpha(Gfx.Hex("F2B679"), 0.9f), 5);
        // A stroke straddles its circle, so radius 76 with width 5 reaches 78.5 and just covers
        // the disc's edge at 78.
        c.DrawCircle(90, 88, 76, rim);
    }

    private static void Timer(SKCanvas c)
    {
        var r = new SKRect(4, 4, 156, 48);
        // The radius of 22 is half the pill's height of 44, which makes both ends full half
        // circles.
        using var path = Gfx.RoundRect(r, 22);
        using var p = Gfx.Fill(Gfx.Alpha(Gfx.Hex("3A2A20"), 0.75f));
        c.DrawPath(path, p);
        using var rim = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.6f), 2.5f);
        // Half of the 2.5 px rim falls outside the path, within the 4 px margin around the pill.
        c.DrawPath(path, rim);
    }

    private static void CalendarBadge(SKCanvas c)
    {
        // Blank: the month goes on the red band, the day on the paper below.
        var r = new SKRect(8, 14, 112, 118);
        using var page = Gfx.RoundRect(r, 16);
        Gfx.Candy(c, page, Paper, lip: 5, shadowBlur: 4);
        c.Save();
        // As in CalendarPage, the clip rounds the band's top corners and ends before the rings,
        // which start at y = 6, above the page. Here the band has a fixed height of 34 px instead
        // of a share of the page.
        c.ClipPath(page, SKClipOperation.Intersect, true);
        using var head = Gfx.Vertical(r.Top, r.Top + 34, Gfx.Lighten(UiAtlas.Red, 0.25f), UiAtlas.Red);
        c.DrawRect(r.Left, r.Top, r.Width, 34, head);
        c.Restore();
        using var ring = Gfx.Stroke(Gfx.Hex("8A8F9E"), 6);
        // The rings stand 22 px either side of the page's middle at x = 60.
        c.DrawLine(38, 6, 38, 22, ring);
        c.DrawLine(82, 6, 82, 22, ring);
    }

    private static SKPath Round(SKPath path, float radius)
    {
        // This path is handed to the caller, who must dispose of it, so it has no using here. The
        // path passed in is left unchanged and stays the caller's to dispose of.
        var result = new SKPath();
        using var p = new SKPaint { PathEffect = SKPathEffect.CreateCorner(radius), Style = SKPaintStyle.Fill };
        // GetFillPath writes the outline with the corner effect already applied, so the result
        // works as an ordinary path for Candy and for clipping. The Fill style keeps it the shape
        // itself and not the outline of a stroke.
        p.GetFillPath(path, result);
        return result;
    }
}
