/*
 * Draws the shop's artwork as a list of finished sprites. Build pairs a name with a drawing
 * callback, which SpriteArt.Draw runs before it returns; the stretchable frames and plates add
 * nine-slice insets, while the pictures go through Sprite and share one square size. Coins,
 * planes, gifts and the piggy come from RewardIconAtlas and are placed and scaled here, and the
 * main interface colours come from UiAtlas. Within a picture the order of calls is the stacking
 * order, later shapes covering earlier ones.
 */
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// The store's pictures: row frames in four colours, coin piles and paper-plane bundles of
/// growing size, the packs, the ad-removal badges, the VIP crown and plan cards, the countdown
/// plate, and the piggy bank empty and full.
/// </summary>
public static class StoreAtlas
{
    /// <summary>
    /// The four row frames hold this same array instance, so writing into one sprite's Border would
    /// change the others as well.
    /// </summary>
    private static readonly int[] FrameBorder = [50, 50, 50, 50];
    /// <summary>
    /// The picture methods use the literal 100 as their centre, so a new value here also means
    /// moving their coordinates.
    /// </summary>
    private const int Icon = 200;

    public static List<SpriteArt> Build()
    {
        // The free pile jinbidui1 has the same coins as coin_3 plus the video badge. The plane
        // names run one behind their contents: airplane_1 shows two planes and airplane_2 three.
        var list = new List<SpriteArt>
        {
            SpriteArt.Draw("row_frame", 200, 200, c => Frame(c, Gfx.Hex("FFF4E4"), Gfx.Hex("E8C9A0")), FrameBorder),
            SpriteArt.Draw("row_frame_green", 200, 200, c => Frame(c, Gfx.Hex("E9F7E4"), UiAtlas.Green), FrameBorder),
            SpriteArt.Draw("row_frame_purple", 200, 200, c => Frame(c, Gfx.Hex("F1EBFF"), UiAtlas.Purple), FrameBorder),
            SpriteArt.Draw("row_frame_red", 200, 200, c => Frame(c, Gfx.Hex("FFEDEA"), UiAtlas.Red), FrameBorder),
            SpriteArt.Draw("time_plate", 160, 110, TimePlate, [50, 50, 50, 50]),
            SpriteArt.Draw("tag", 120, 70, Tag, [36, 30, 36, 30]),
            SpriteArt.Draw("vip_card", 200, 220, c => Card(c, selected: false), [60, 60, 60, 60]),
            SpriteArt.Draw("vip_card_select", 200, 220, c => Card(c, selected: true), [60, 60, 60, 60]),
            SpriteArt.Draw("vip_crown", 220, 200, Crown),
            Sprite("jinbidui1", c => Pile(c, 3, free: true)),
            Sprite("zhifeiji", c => Planes(c, 1, free: true)),
            Sprite("airplane_1", c => Planes(c, 2, free: false)),
            Sprite("airplane_2", c => Planes(c, 3, free: false)),
            Sprite("remove_ads", c => Gfx.Placed(c, 100, 100, 1.15f, RewardIconAtlas.RemoveAds)),
            Sprite("remove_ads_week", RemoveAdsWeek),
            Sprite("piggy_bank", c => Gfx.Placed(c, 100, 104, 1.15f, RewardIconAtlas.Piggy)),
            Sprite("piggy_bank_full", PiggyFull),
        };
        for (var i = 1; i <= 5; i++)
        {
            // Closures made in a for loop share its variable, so n gives each lambda its own
            // number. Draw runs the lambda straight away, which means the copy would start to
            // matter if drawing were deferred.
            var n = i;
            list.Add(Sprite($"coin_{i}", c => Pile(c, n, free: false)));
        }
        string[] packs = ["F0605D", "6CC36B", "5AA9E6", "8E6CF0"];
        for (var i = 1; i <= 4; i++)
        {
            // Names count from 1 and the array from 0; raising the loop's limit without adding a
            // colour throws here.
            var color = Gfx.Hex(packs[i - 1]);
            list.Add(Sprite($"jinbilibao{i}", c => Pack(c, color)));
        }
        return list;
    }

    private static SpriteArt Sprite(string name, Action<SKCanvas> draw) => SpriteArt.Draw(name, Icon, Icon, draw);

    private static void Frame(SKCanvas c, SKColor body, SKColor rim)
    {
        var r = new SKRect(8, 6, 192, 188);
        using var path = Gfx.RoundRect(r, 36);
        Gfx.Shadow(c, path, 0, 5, 4, Gfx.Alpha(Gfx.Hex("8A6440"), 0.25f));
        using (var fill = Gfx.Fill(rim)) c.DrawPath(path, fill);
        // A struct copy, so r stays the outer box. Inset by 7 and shortened by 4 more, the inner
        // box ends at 177 against 188, leaving a rim 7 pixels wide at the top and sides and 11 at
        // the bottom.
        var inner = r;
        inner.Inflate(-7, -7);
        inner.Bottom -= 4;
        using var innerPath = Gfx.RoundRect(inner, 30);
        using (var fill = Gfx.Vertical(inner.Top, inner.Bottom, SKColors.White, body)) c.DrawPath(innerPath, fill);
    }

    private static void TimePlate(SKCanvas c)
    {
        // The corners end at most 50 pixels in from the sprite's edges (10 + 40 at the bottom), so
        // the insets of 50 keep them out of the stretched middle.
        using var path = Gfx.RoundRect(new SKRect(6, 8, 154, 100), 40);
        Gfx.Candy(c, path, Gfx.Hex("5AA9E6"), lip: 5, shadowBlur: 3);
    }

    private static void Tag(SKCanvas c)
    {
        using var path = Gfx.RoundRect(new SKRect(4, 6, 116, 62), 24);
        Gfx.Candy(c, path, UiAtlas.Red, lip: 4, shadowBlur: 2);
    }

    private static void Card(SKCanvas c, bool selected)
    {
        // Selection changes colours and shadow strength but no geometry, so the two cards can be
        // swapped without the outline moving.
        var rim = selected ? UiAtlas.Purple : Gfx.Hex("D9CFF2");
        var body = selected ? Gfx.Lighten(UiAtlas.Purple, 0.15f) : Gfx.Hex("FBF8FF");
        var r = new SKRect(8, 6, 192, 210);
        using var path = Gfx.RoundRect(r, 34);
        Gfx.Shadow(c, path, 0, 5, 4, Gfx.Alpha(Gfx.Hex("4A3480"), selected ? 0.35f : 0.2f));
        using (var fill = Gfx.Fill(rim)) c.DrawPath(path, fill);
        var inner = r;
        inner.Inflate(-8, -8);
        using var innerPath = Gfx.RoundRect(inner, 28);
        using (var fill = Gfx.Vertical(inner.Top, inner.Bottom, Gfx.Lighten(body, 0.2f), body)) c.DrawPath(innerPath, fill);
    }

    private static void Crown(SKCanvas c)
    {
        using var crown = new SKPath();
        crown.MoveTo(30, 160); crown.LineTo(20, 60); crown.LineTo(70, 105); crown.LineTo(110, 35);
        crown.LineTo(150, 105); crown.LineTo(200, 60); crown.LineTo(190, 160); crown.Close();
        Gfx.Candy(c, crown, UiAtlas.Gold, lip: 8, shadowBlur: 5);
        // Drawn after the crown so that it covers the crown's lower edge at y = 160; the jewel
        // below sits at the band's mid-height, (150 + 184) / 2 = 167.
        using var band = Gfx.RoundRect(new SKRect(28, 150, 192, 184), 10);
        Gfx.Candy(c, band, Gfx.Darken(UiAtlas.Gold, 0.2f), lip: 4, shadowBlur: 3);
        foreach (var (x, y, color) in new[] { (20f, 56f, "F0605D"), (110f, 30f, "5AA9E6"), (200f, 56f, "6CC36B") })
        {
            using var gem = Gfx.Circle(x, y, 14);
            Gfx.Candy(c, gem, Gfx.Hex(color), lip: 2, shadowBlur: 2);
        }
        using var jewel = Gfx.Circle(110, 167, 11);
        Gfx.Candy(c, jewel, UiAtlas.Purple, lip: 2, shadowBlur: 1);
    }

    // A pile of coins that grows with n (1 to 5), one more row or more coins a row at every size so
    // each amount has its own picture, the pile centred in the icon; the free pile carries a video badge.
    private static readonly int[][] PileRows = [[1], [2, 1], [3, 2], [3, 2, 1], [4, 3, 2]];

    private static void Pile(SKCanvas c, int n, bool free)
    {
        var coins = new List<(float X, float Y, float R)>();
        int[] rows = PileRows[Math.Clamp(n, 1, PileRows.Length) - 1];
        // Coins shrink as the pile grows, from a radius of 32.5 at n = 1 to 26.5 at n = 5.
        float r = 34 - n * 1.5f;
        float rise = r * 1.1f;
        // Neighbours stand 1.5 radii apart, less than a diameter, so they overlap. For n = 5 the
        // widest row has 4 coins: 3 * 26.5 * 1.5 + 53 = 172.25.
        float widest = (rows.Max() - 1) * r * 1.5f + 2 * r;
        // The pile's box, from the bottom row's lowest edge to the top row's highest, sits in the middle.
        float bottom = 100 + ((rows.Length - 1) * rise) / 2;
        // Shrinks a pile whose width or height passes 180. The five present piles all fit and keep
        // scale 1; a row of 5 coins at n = 5 would be 212 wide and scale to about 0.85.
        float scale = Math.Min(1f, 180f / Math.Max(widest, 2 * r + (rows.Length - 1) * rise));
        for (int row = 0; row < rows.Length; row++)
        {
            int count = rows[row];
            float width = (count - 1) * r * 1.5f;
            for (int i = 0; i < count; i++)
                coins.Add((100 + (-width / 2 + i * r * 1.5f) * scale, 100 + (bottom - row * rise - 100) * scale, r * scale));
        }
        // Coins were added from the bottom row up and left to right, so higher rows are painted
        // over lower ones.
        foreach (var (x, y, radius) in coins) RewardIconAtlas.Coin(c, x, y, radius, RewardIconAtlas.CoinGold, RewardIconAtlas.CoinMark.Star);
        if (free) VideoBadge(c);
    }

    // n planes one behind another, the group centred in the icon.
    private static void Planes(SKCanvas c, int n, bool free)
    {
        float dx = (n - 1) * 7f, dy = (n - 1) * 4.5f;
        // Counts down so that the front plane, i = 0, is painted last, the largest and the one
        // with a trail. For n = 2 the rear plane lands at (85, 113.5) and the front one at (107,
        // 95.5). The lambda reads i itself, so it has to run before the loop moves on.
        for (int i = n - 1; i >= 0; i--)
            Gfx.Placed(c, 100 - i * 22 + dx, 100 + i * 18 - dy, 1.05f - i * 0.15f, cc => RewardIconAtlas.PaperPlane(cc, trail: i == 0));
        if (free) VideoBadge(c);
    }

    private static void VideoBadge(SKCanvas c)
    {
        using var badge = Gfx.RoundRect(new SKRect(124, 18, 190, 70), 14);
        Gfx.Candy(c, badge, UiAtlas.Orange, lip: 3, shadowBlur: 2);
        using var play = new SKPath();
        // The triangle's point is at y = 44, the badge's mid-height, so the two must move
        // together.
        play.MoveTo(148, 30); play.LineTo(170, 44); play.LineTo(148, 58); play.Close();
        using var white = Gfx.Fill(SKColors.White);
        c.DrawPath(play, white);
    }

    private static void RemoveAdsWeek(SKCanvas c)
    {
        Gfx.Placed(c, 100, 92, 1.05f, RewardIconAtlas.RemoveAds);
        // Centred on (100, 170), the point the text is centred on; the picture above is raised to
        // 92 and made smaller to leave room.
        using var plate = Gfx.RoundRect(new SKRect(54, 148, 146, 192), 16);
        Gfx.Candy(c, plate, UiAtlas.Orange, lip: 3, shadowBlur: 2);
        Gfx.TextCentred(c, "7 DAYS", 100, 170, 26, SKColors.White);
    }

    private static void PiggyFull(SKCanvas c)
    {
        // Painted first so that the piggy stands in front. Odd coins are lifted by 6 pixels, and
        // the 30-pixel step makes coins of diameter 40 overlap.
        for (int i = 0; i < 5; i++) RewardIconAtlas.Coin(c, 40 + i * 30, 178 - (i % 2) * 6, 20, RewardIconAtlas.CoinGold, RewardIconAtlas.CoinMark.None);
        Gfx.Placed(c, 100, 96, 1.15f, RewardIconAtlas.Piggy);
        Gfx.Sparkle(c, 40, 40, 14, SKColors.White);
        Gfx.Sparkle(c, 170, 60, 10, SKColors.White);
    }

    private static void Pack(SKCanvas c, SKColor color)
    {
        // The gift goes down first, then the coin and the bulb over its lower corners.
        Gfx.Placed(c, 100, 110, 1.1f, cc => RewardIconAtlas.Gift(cc, color, Gfx.Hex("FFD166")));
        RewardIconAtlas.Coin(c, 50, 160, 24, RewardIconAtlas.CoinGold, RewardIconAtlas.CoinMark.Star);
        Gfx.Placed(c, 156, 150, 0.45f, RewardIconAtlas.Bulb);
    }
}
