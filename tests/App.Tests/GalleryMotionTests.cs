namespace Quillmere.App.Tests;

public class GalleryMotionTests(XDisplay display) : IClassFixture<XDisplay>
{
    // Window pixels of a 540x960 window: half the design size, y down from the top.
    private static (int X, int Y) Px(float designX, float designY) => ((int)((designX + 540) / 2), (int)((960 - designY) / 2));

    [SkippableFact]
    public void The_gallery_plays_a_tween_a_particle_burst_and_a_clip_animation()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var early = Shoot("gallery-motion-10.png", 10);
        var later = Shoot("gallery-motion-30.png", 30);

        // The tweened dot: its column holds blue, and it sits higher on the way up than on the way back.
        int early_y = DotY(early), later_y = DotY(later);
        Assert.True(early_y > 0 && later_y > 0, "the dot is drawn");
        Assert.NotEqual(early_y, later_y);

        // The burst: spark-yellow pixels around the emitter, spread wider as they fly out.
        var (sx, sy) = Px(-300, -720);
        var (n1, r1) = Sparks(early, sx, sy);
        var (n2, r2) = Sparks(later, sx, sy);
        Assert.True(n1 > 20 && n2 > 5, $"sparks drawn: {n1} then {n2}");
        Assert.True(r2 > r1, $"sparks fly out: radius {r1} then {r2}");

        // The clip: the card pulses and turns, so its purple area changes.
        var (cx, cy) = Px(-150, -720);
        int a1 = Count(early, cx, cy, 45, c => c == (123, 97, 255));
        int a2 = Count(later, cx, cy, 45, c => c == (123, 97, 255));
        Assert.True(a1 > 300 && a2 > 300, $"card drawn: {a1}, {a2}");
        Assert.True(a2 > a1 * 1.2, $"card grows with the clip: {a1} then {a2}");
    }

    private Screenshot Shoot(string name, int frames) => AppRunner.Shoot(display.Display, "gallery", frames, name).Png;

    private static int DotY(Screenshot png)
    {
        var (x, _) = Px(-450, 0);
        var (_, top) = Px(0, -600);
        var (_, bottom) = Px(0, -820);
        int sum = 0, n = 0;
        for (int y = top; y < bottom; y++)
            if (png.Pixel(x, y) == (74, 144, 217)) { sum += y; n++; }
        return n == 0 ? -1 : sum / n;
    }

    private static (int Count, double Radius) Sparks(Screenshot png, int cx, int cy)
    {
        int n = 0;
        double dist = 0;
        for (int y = cy - 70; y <= cy + 70; y++)
            for (int x = cx - 70; x <= cx + 70; x++)
            {
                var (r, g, b) = png.Pixel(x, y);
                if (r < 235 || g - b < 45) continue; // yellow, even when half faded into the beige
                n++;
                dist += Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            }
        return (n, n == 0 ? 0 : dist / n);
    }

    private static int Count(Screenshot png, int cx, int cy, int half, Func<(byte, byte, byte), bool> match)
    {
        int n = 0;
        for (int y = cy - half; y <= cy + half; y++)
            for (int x = cx - half; x <= cx + half; x++)
                if (match(png.Pixel(x, y))) n++;
        return n;
    }
}
