/*
 * Runs the game on the class's X display and judges it from outside, by its exit code, the files
 * it leaves and the pixels of its screenshots. One class covers an ordinary start and a window of
 * another shape, the other the first frames of the launch. Each class has a display fixture of its
 * own, and no test relies on another's result.
 */
namespace Quillmere.App.Tests;

public class WindowTests(XDisplay display) : IClassFixture<XDisplay>
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [SkippableFact]
    public void The_game_opens_its_window_and_saves_a_screenshot_of_it()
    {
        // Skips only when there is neither a DISPLAY nor an Xvfb; a server that fails to start
        // throws in the fixture instead.
        Skip.If(display.Display is null, display.SkipReason);
        var data = Directory.CreateTempSubdirectory("quillmere-app-").FullName;
        var shot = Path.Combine(Screenshot.ArtefactDir, "boot.png");
        // A picture left by an earlier run would otherwise satisfy the File.Exists check below.
        File.Delete(shot);

        var run = AppRunner.Run(display.Display, Limit, "--data-dir", data, "--window", "540x960", "--frames", "20", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(File.Exists(shot), run.Output);
        var png = Screenshot.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 3, "the window shows a single colour");
        Assert.True(File.Exists(Path.Combine(data, "Logs", "quillmere.log")));
    }

    [SkippableFact]
    public void A_wide_window_is_letterboxed()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var shot = Path.Combine(Screenshot.ArtefactDir, "boot-wide.png");
        var run = AppRunner.Run(display.Display, Limit, "--data-dir", Directory.CreateTempSubdirectory().FullName,
            "--window", "800x600", "--frames", "5", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Output);
        var png = Screenshot.Load(shot);
        Assert.Equal((800, 600), (png.Width, png.Height));
        // At 9:16 a height of 600 gives a game about 337 wide, so each side bar is about 231 wide:
        // x = 5 lies in the left one, x = 400 in the game.
        Assert.Equal((0, 0, 0), png.Pixel(5, 300));      // bar at the side
        Assert.NotEqual((0, 0, 0), png.Pixel(400, 300)); // the game in the middle
    }
}

public class LaunchWindowTests(XDisplay display) : IClassFixture<XDisplay>
{
    // The logo's orange outline.
    private static bool LogoOrange((byte R, byte G, byte B) p) => p.R > 200 && p.G is > 100 and < 170 && p.B < 130;

    [SkippableFact]
    public void While_the_splash_fades_over_the_launch_page_one_logo_shows()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var (_, png) = AppRunner.Shoot(display.Display, "boot", 6, "launch-fade.png");
        // The page's logo and the splash's lie on one another, 270 rows from the top of the 540x960 window;
        // nothing of a second one shows below them.
        Assert.True(png.Count(60, 230, 480, 320, LogoOrange) > 100, "no logo where the launch page has it");
        // This band starts 60 rows below the one counted above, so a second logo drawn lower would
        // show here; up to nine stray pixels of a like colour are let pass.
        Assert.True(png.Count(60, 380, 480, 480, LogoOrange) < 10, $"{png.Count(60, 380, 480, 480, LogoOrange)} logo pixels below the logo");
    }

    [SkippableFact]
    public void The_first_frame_on_screen_is_the_whole_splash_with_nothing_left_black()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var (_, png) = AppRunner.Shoot(display.Display, "boot", 1, "launch-first-frame.png");
        // Near black counts too: (15, 15, 15) does, (16, 0, 0) does not.
        static bool Black((byte R, byte G, byte B) p) => p.R < 16 && p.G < 16 && p.B < 16;
        // Top and bottom halves alike: a first frame drawn into buffers of the wrong height leaves one black.
        Assert.Equal(0, png.Count(0, 0, 540, 480, Black));
        Assert.Equal(0, png.Count(0, 480, 540, 960, Black));
    }
}
