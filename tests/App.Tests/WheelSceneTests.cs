namespace Quillmere.App.Tests;

public class WheelSceneTests(XDisplay display) : IClassFixture<XDisplay>
{
    private static bool Mint((byte R, byte G, byte B) p) => p.G > p.R + 60 && p.B > p.R + 30;

    [SkippableFact]
    public void The_wheel_scene_shows_a_swipe_in_progress_with_its_line_and_banner()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var (run, png) = AppRunner.Shoot(display.Display, "wheel", 30, "wheel.png");
        Assert.DoesNotContain("[WARN]", run.Output);
        // Level 12 is mint: the banner above the wheel and the line between the first two letters.
        Assert.True(Mint(png.Pixel(200, 470)), $"banner pixel is {png.Pixel(200, 470)}");
        Assert.True(Mint(png.Pixel(212, 682)), $"line pixel is {png.Pixel(212, 682)}");
        // The disc between the letters and the unselected fourth letter stay pale.
        var disc = png.Pixel(330, 800);
        Assert.True(disc.R > 200 && disc.G > 200 && disc.B > 180, $"disc pixel is {disc}");
    }
}
