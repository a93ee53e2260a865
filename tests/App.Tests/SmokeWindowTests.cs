namespace Quillmere.App.Tests;

/// <summary>
/// The real game in a window: launch page, level 1 played with mouse drags, its complete window,
/// the home page of a returning player.
/// </summary>
public class SmokeWindowTests(XDisplay display) : IClassFixture<XDisplay>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [SkippableFact]
    public void The_game_boots_shows_its_launch_page_plays_dragged_words_into_the_complete_window_and_comes_back_to_its_home_page()
    {
        Skip.If(display.Display is null, display.SkipReason);
        string dir = Screenshot.ArtefactDir;
        foreach (var f in Directory.EnumerateFiles(dir, "smoke-*.png")) File.Delete(f);

        // The launch page while its bar fills: the month's picture behind, not the plain splash colour.
        var launch = AppRunner.Run(display.Display, Timeout, "--data-dir", Directory.CreateTempSubdirectory().FullName,
            "--window", "540x960", "--frames", "45", "--screenshot", Path.Combine(dir, "smoke-launch.png"));
        Assert.True(launch.ExitCode == 0, launch.Output);
        Assert.True(Screenshot.Load(Path.Combine(dir, "smoke-launch.png")).DistinctColours() > 200);

        // A fresh install plays level 1, its two words dragged with the mouse, into its complete window,
        // whose Play leads on to level 2.
        var data = Directory.CreateTempSubdirectory().FullName;
        var play = AppRunner.Run(display.Display, Timeout, ["--data-dir", data, "--window", "540x960",
            "--swipe", "EAT", "--swipe", "TEA", "--tap", "BtnPlay", "--shots", Path.Combine(dir, "smoke-level"), .. AppRunner.FastClock]);
        Assert.True(play.ExitCode == 0, play.Output);
        Assert.DoesNotContain("[ERROR]", play.Output);
        Assert.NotEqual(Screenshot.Load(Path.Combine(dir, "smoke-level-0.png")).DistinctColours(),
            Screenshot.Load(Path.Combine(dir, "smoke-level-1.png")).DistinctColours());
        string complete = Path.Combine(dir, "smoke-complete.png");
        File.Move(Path.Combine(dir, "smoke-level-2.png"), complete);
        File.Move(Path.Combine(dir, "smoke-level-3.png"), Path.Combine(dir, "smoke-level-next.png"));
        // The window's cream frame in the middle and its green Next Level button below.
        var window = Screenshot.Load(complete);
        var (fr, fg, fb) = window.Pixel(140, 450);
        Assert.True(fr > 230 && fg > 220 && fb > 200, $"frame {window.Pixel(140, 450)}");
        var (br, bg, bb) = window.Pixel(150, 760);
        Assert.True(bg > br + 40 && bg > bb + 40, $"button {window.Pixel(150, 760)}");

        // The next start of that install shows the home page with the boat on the water.
        var home = AppRunner.Run(display.Display, Timeout, "--data-dir", data, "--window", "540x960",
            "--frames", "300", "--screenshot", Path.Combine(dir, "smoke-home.png"));
        Assert.True(home.ExitCode == 0, home.Output);
        Assert.DoesNotContain("[ERROR]", home.Output);
        var shot = Screenshot.Load(Path.Combine(dir, "smoke-home.png"));
        Assert.Contains(Enumerable.Range(200, 140), x => Hull(shot.Pixel(x, 490)));
    }

    // The boat's red hull.
    private static bool Hull((byte R, byte G, byte B) p) => p.R > 180 && p.G < 120 && p.B < 120;
}
