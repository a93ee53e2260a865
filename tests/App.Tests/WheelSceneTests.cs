namespace Quillmere.App.Tests;

public class WheelSceneTests(XDisplay display) : IClassFixture<XDisplay>
{
    private static bool Mint((byte R, byte G, byte B) p) => p.G > p.R + 60 && p.B > p.R + 30;

    [SkippableFact]
    public void The_wheel_scene_shows_a_swipe_in_progress_with_its_line_and_banner()
    {
        Skip.If(display.Display is null, display.SkipReason);
        // The scene saves its shot once the swipe is shown, however long its art takes to load.
        var prefix = RunRecord.Shots("wheel");
        var run = AppRunner.Run(display.Display, TimeSpan.FromSeconds(90), "--data-dir", Directory.CreateTempSubdirectory().FullName,
            "--scene", "wheel", "--window", "540x960", "--frames", "3600", "--shots", prefix);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Wheel scene: the swipe is shown.", run.Output);
        Assert.DoesNotContain("[ERROR]", run.Output);
        Assert.DoesNotContain("[WARN]", run.Output);
        var png = Screenshot.Load(prefix + "-0.png");
        // Level 12 is mint: the banner above the wheel and the line between the first two letters.
        Assert.True(Mint(png.Pixel(200, 470)), $"banner pixel is {png.Pixel(200, 470)}");
        Assert.True(Mint(png.Pixel(212, 682)), $"line pixel is {png.Pixel(212, 682)}");
        // The disc between the letters and the unselected fourth letter stay pale.
        var disc = png.Pixel(330, 800);
        Assert.True(disc.R > 200 && disc.G > 200 && disc.B > 180, $"disc pixel is {disc}");
    }
}
