/*
 * Starts the game twice on a private 1366x768 X server: once with no size asked for, then with one
 * larger than the screen. Each run's screenshot gives the window's real size and its output the
 * decision logged.
 */
namespace Quillmere.App.Tests;

/// <summary>The window's size on a laptop's small screen, on an X server of that size.</summary>
public class WindowFitTests
{
    [SkippableFact]
    public void On_a_1366x768_screen_the_default_window_shrinks_to_fit_and_an_asked_for_larger_one_is_kept_and_logged()
    {
        // The session's display could have any size, so the server must be the test's own; using
        // stops it and lets its turn go even when an assertion fails.
        using var display = XDisplay.Own(windowManager: false, screen: "1366x768x24");
        Skip.If(display.SkipReason is not null, display.SkipReason);

        var fitted = Path.Combine(Screenshot.ArtefactDir, "fit-1366x768.png");
        var run = AppRunner.Run(display.Display, TimeSpan.FromSeconds(90), "--data-dir", Directory.CreateTempSubdirectory().FullName,
            "--frames", "10", "--screenshot", fitted);
        Assert.True(run.ExitCode == 0, run.Output);
        // 768 rows less room for a title bar, at the design's 9:16.
        var png = Screenshot.Load(fitted);
        // 720 rows at 9:16 give 720 * 9 / 16 = 405 columns, which leaves 48 of the 768 rows free.
        Assert.Equal((405, 720), (png.Width, png.Height));
        Assert.Contains("it opens at 405x720", run.Output);
        // Shrinking the default size is no warning; only a size asked for that does not fit is.
        Assert.DoesNotContain("[WARN]", run.Output);

        var large = Path.Combine(Screenshot.ArtefactDir, "fit-asked-larger.png");
        run = AppRunner.Run(display.Display, TimeSpan.FromSeconds(90), "--data-dir", Directory.CreateTempSubdirectory().FullName,
            "--window", "1080x1920", "--frames", "5", "--screenshot", large);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal((1080, 1920), (Screenshot.Load(large).Width, Screenshot.Load(large).Height));
        Assert.Contains("[WARN] The window of 1080x1920 asked for is larger than the screen's usable 1366x768", run.Output);
    }
}
