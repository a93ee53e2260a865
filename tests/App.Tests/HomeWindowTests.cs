/*
 * Runs the app on the X display the class fixture provides and judges its pages by the colours at
 * fixed points of the screenshots. One test takes a single shot of the launch page. The other
 * starts the app twice on one data folder, has the second run tap through the pages by button
 * name, then reads the numbered shots it left. Both skip when there is no display.
 */
namespace Quillmere.App.Tests;

public class HomeWindowTests(XDisplay display) : IClassFixture<XDisplay>
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Green must lead both other channels by more than 40, so white or grey fails however bright:
    /// (250, 250, 250) has a lead of 0.
    /// </summary>
    private static bool Green((byte R, byte G, byte B) p) => p.G > 150 && p.G - p.R > 40 && p.G - p.B > 40;
    private static bool Cream((byte R, byte G, byte B) p) => p.R > 235 && p.G > 220 && p.B > 190;
    private static bool Red((byte R, byte G, byte B) p) => p.R > 200 && p.R - p.G > 80;
    private static bool Blue((byte R, byte G, byte B) p) => p.B > 200 && p.B - p.R > 80;

    [SkippableFact]
    public void The_launch_page_shows_the_month_background_the_loading_bar_and_a_tip()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var (_, png) = AppRunner.Shoot(display.Display, "boot", 45, "launch.png");
        Assert.True(png.DistinctColours() > 50, "the launch page shows no picture");
        // The bar's track under the logo, and the cream tip panel under it (its bulb at the left) with the tip in dark ink.
        var track = png.Pixel(400, 800);
        Assert.True(track.R > 120 && track.R > track.B + 40, $"no bar track at the bar's place: {track}");
        var tip = png.Pixel(480, 845);
        Assert.True(tip.R > 200 && tip.G > 190 && tip.B > 170, $"no tip panel: {tip}");
        // The second argument of Range is a count, so this scans x from 100 to 439 and one dark
        // pixel on row 860 is enough.
        Assert.Contains(Enumerable.Range(100, 340), x => png.Pixel(x, 860) is { R: < 110, G: < 110, B: < 110 });
    }

    [SkippableFact]
    public void A_returning_player_boots_onto_the_home_page_and_opens_settings_profile_and_journey()
    {
        Skip.If(display.Display is null, display.SkipReason);
        // Both starts must share this folder, since the second finds the returning player in what
        // the first saved.
        var data = Directory.CreateTempSubdirectory("quillmere-home-").FullName;
        // The first start goes straight into level 1; the next one lands on the home page.
        RunRecord.FirstStart(display.Display, data);

        var prefix = Path.Combine(Screenshot.ArtefactDir, "home");
        // Shots left by an earlier run would otherwise pass for this run's if the app stopped
        // taking them.
        foreach (var f in Directory.EnumerateFiles(Screenshot.ArtefactDir, "home-*.png")) File.Delete(f);
        var run = AppRunner.Run(display.Display, Limit, ["--data-dir", data, "--window", "540x960",
            "--tap", "BtnSetting", "--tap", "BtnClose", "--tap", "BtnUserInfo", "--tap", "BtnClose", "--tap", "BtnJourney",
            "--shots", prefix, .. AppRunner.FastClock]);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("[ERROR]", run.Output);
        // Shot 0 comes before any tap and each tap adds one, so the pages opened by taps 1, 3 and
        // 5 are kept, while 2 and 4 follow the closes.
        foreach (var (index, name) in new[] { (0, "home"), (1, "settings"), (3, "profile"), (5, "journey") })
            File.Copy($"{prefix}-{index}.png", Path.Combine(Screenshot.ArtefactDir, name + ".png"), overwrite: true);

        var home = Screenshot.Load(prefix + "-0.png");
        Assert.True(Green(home.Pixel(270, 760)), $"no Play button on the home page: {home.Pixel(270, 760)}");
        var settings = Screenshot.Load(prefix + "-1.png");
        Assert.True(Green(settings.Pixel(395, 320)), $"the music switch is not on: {settings.Pixel(395, 320)}");
        Assert.True(Blue(settings.Pixel(270, 180)), $"no settings ribbon: {settings.Pixel(270, 180)}");
        var profile = Screenshot.Load(prefix + "-3.png");
        Assert.True(Cream(profile.Pixel(135, 335)), $"no name field: {profile.Pixel(135, 335)}");
        Assert.True(Green(profile.Pixel(190, 780)), $"no confirm button: {profile.Pixel(190, 780)}");
        var journey = Screenshot.Load(prefix + "-5.png");
        Assert.True(Red(journey.Pixel(150, 62)), $"no journey header: {journey.Pixel(150, 62)}");
        Assert.True(journey.DistinctColours() > 50, "the journey shows no thumbnails");
    }
}
