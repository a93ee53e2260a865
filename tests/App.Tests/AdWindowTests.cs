/*
 * Plays the game's video scene in the real executable and judges it twice: by the log lines for
 * the ad page and the payout, and by single pixels in two screenshots, one with the ad up and one
 * after the coins are paid.
 */
namespace Quillmere.App.Tests;

public class AdWindowTests(XDisplay display) : IClassFixture<XDisplay>
{
    [SkippableFact]
    public void The_free_gift_video_shows_an_ad_page_in_the_window_and_its_close_after_the_countdown_pays_the_coins()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var prefix = Path.Combine(Screenshot.ArtefactDir, "ad-video");
        // Shots left by an earlier run could otherwise be loaded below as this run's.
        foreach (var f in Directory.EnumerateFiles(Screenshot.ArtefactDir, "ad-video-*.png")) File.Delete(f);
        var run = AppRunner.Run(display.Display, TimeSpan.FromSeconds(120), "--data-dir", Directory.CreateTempSubdirectory().FullName,
            "--window", "540x960", "--scene", "video", "--shots", prefix);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("[ERROR]", run.Output);
        Assert.Contains("Ad video driver: the ad page of 'desk-rv-", run.Output);
        // The fresh data folder keeps the balance predictable: 240 after a payment of 40 means 200
        // before it.
        Assert.Contains("Ad video driver: the video paid 40 coins; the player has 240.", run.Output);

        var page = Screenshot.Load(prefix + "-0.png");
        var paid = Screenshot.Load(prefix + "-1.png");
        // On the ad page: the dark backdrop at the edges, the rewarded creative's colour in the middle.
        var edge = page.Pixel(10, 900);
        Assert.True(edge.R < 40 && edge.G < 40 && edge.B < 50, $"backdrop pixel is {edge}");
        var middle = page.Pixel(270, 700);
        // Green above 100 rules out the backdrop, and the gap between red and green rules out
        // grey.
        Assert.True(middle.G > 100 && Math.Abs(middle.R - middle.G) > 30, $"creative pixel is {middle}");
        // Afterwards the game is back: no backdrop over it.
        var back = paid.Pixel(10, 900);
        Assert.False(back.R < 40 && back.G < 40 && back.B < 50, $"the backdrop is still there: {back}");
    }
}
