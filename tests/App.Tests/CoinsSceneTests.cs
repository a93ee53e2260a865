namespace Quillmere.App.Tests;

public class CoinsSceneTests(XDisplay display) : IClassFixture<XDisplay>
{
    private static bool Gold((byte R, byte G, byte B) p) => p.R > 220 && p.G > 150 && p.G < 215 && p.B < 90;
    private static bool Teal((byte R, byte G, byte B) p) => p.G > 180 && p.B > 170 && p.R < 150;
    private static bool Dark((byte R, byte G, byte B) p) => p.R < 130 && p.G < 110 && p.B < 100;


    [SkippableFact]
    public void Coins_and_garden_tokens_fly_into_the_overlay_bars_and_the_bar_ends_at_the_credited_coins()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var (_, mid) = AppRunner.Shoot(display.Display, "coins", 75, "coins-flight.png");
        // Coin icons on their way up to the coin bar, token icons to the garden-token bar.
        Assert.True(mid.Count(150, 100, 480, 560, Gold) > 200, "no coins in flight");
        Assert.True(mid.Count(0, 100, 300, 560, Teal) > 100, "no tokens in flight");
        // The two bars' brown pills at the top right, the coin bar's coin at its left end.
        foreach (var x in new[] { 300, 420, 470 })
        {
            var pill = mid.Pixel(x, 47);
            Assert.True(pill.R is > 140 and < 190 && pill.G is > 110 and < 155 && pill.B is > 75 and < 120, $"bar pixel at {x} is {pill}");
        }
        Assert.True(Gold(mid.Pixel(360, 47)), $"bar coin pixel is {mid.Pixel(360, 47)}");

        var (run, end) = AppRunner.Shoot(display.Display, "coins", 150, "coins-landed.png");
        Assert.Contains("Coins demo: the coin bar shows 322 of 322 coins.", run.Output);
        Assert.Equal(0, end.Count(150, 100, 480, 560, Gold));
    }

    [SkippableFact]
    public void The_reward_chest_stands_open_with_its_items_laid_out_over_the_dimmed_screen()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var (_, png) = AppRunner.Shoot(display.Display, "chest", 175, "chest-open.png");
        // The wooden chest in the middle, the light of the opened chest above it.
        var wood = png.Pixel(240, 395);
        Assert.True(wood.R > 170 && wood.G > 100 && wood.G < 160 && wood.B < 110, $"chest pixel is {wood}");
        // The opened chest's picture, coins heaped in it, and its rays: warm light round its top.
        int rays = png.Count(120, 170, 420, 290, p => p.R > 200 && p.G > 170 && p.R > p.B + 60);
        int coins = png.Count(200, 290, 340, 340, Gold);
        Assert.True(rays > 300 && coins > 150, $"{rays} light pixels above the chest, {coins} coin pixels in it");
        // Four item plates in a row, the coin on the first, and the green claim button.
        for (int x = 70; x <= 450; x += 117) Assert.True(png.Pixel(x, 540).R > 220, $"plate pixel at {x} is {png.Pixel(x, 540)}");
        Assert.True(Gold(png.Pixel(95, 505)), $"coin pixel is {png.Pixel(95, 505)}");
        var claim = png.Pixel(200, 760);
        Assert.True(claim.G > 170 && claim.G > claim.R + 40, $"claim pixel is {claim}");
    }

    [SkippableFact]
    public void A_failed_video_shows_its_toast_over_the_free_gift_popup()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var (_, png) = AppRunner.Shoot(display.Display, "toast", 110, "toast.png");
        // The dark toast band across the popup's card, white text on it.
        Assert.True(Dark(png.Pixel(90, 430)), $"toast pixel is {png.Pixel(90, 430)}");
        Assert.True(png.Count(160, 405, 380, 455, p => p.R > 230 && p.G > 230 && p.B > 230) > 20, "no text on the toast");
        // The card of the popup around it and its orange video button.
        Assert.True(png.Pixel(90, 300).R > 240, $"card pixel is {png.Pixel(90, 300)}");
        var watch = png.Pixel(320, 620);
        Assert.True(watch.R > 200 && watch.G > 110 && watch.G < 180 && watch.B < 100, $"button pixel is {watch}");
    }
}
