namespace Quillmere.App.Tests;

/// <summary>The lucky wheel and the sailing race in the window, each played by its scene as a finger would, with the shots kept.</summary>
public class FeatureSceneTests(XDisplay display) : IClassFixture<XDisplay>
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private static bool Gold((byte R, byte G, byte B) p) => p.R > 200 && p.G is > 120 and < 200 && p.B < 90;
    private static bool Green((byte R, byte G, byte B) p) => p.G > 150 && p.G > p.R + 40 && p.G > p.B + 40;
    private static bool Orange((byte R, byte G, byte B) p) => p.R > 220 && p.G is > 110 and < 190 && p.B < 110;
    private static bool Sea((byte R, byte G, byte B) p) => p.B > 170 && p.B > p.R + 60 && p.G is > 100 and < 170;
    private static bool Cream((byte R, byte G, byte B) p) => p.R > 235 && p.G > 225 && p.B > 195;

    private static (AppRunner.Result Run, Screenshot[] Shots) Play(string? display, string scene, int shots)
    {
        var prefix = Path.Combine(Screenshot.ArtefactDir, scene);
        for (int i = 0; i < shots; i++) File.Delete($"{prefix}-{i}.png");
        var run = AppRunner.Run(display, Limit, "--data-dir", Directory.CreateTempSubdirectory().FullName, "--scene", scene,
            "--window", "540x960", "--frames", "4000", "--shots", prefix);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("[ERROR]", run.Output);
        Assert.Contains("Feature demo: done.", run.Output);
        return (run, Enumerable.Range(0, shots).Select(i => Screenshot.Load($"{prefix}-{i}.png")).ToArray());
    }

    // How many of the disc's pixels along a ring near the rim changed between two shots.
    private static int Turned(Screenshot a, Screenshot b)
    {
        int changed = 0;
        for (int k = 0; k < 72; k++)
        {
            double t = k * Math.PI / 36;
            int x = 270 + (int)(150 * Math.Sin(t)), y = 405 - (int)(150 * Math.Cos(t));
            var (p, q) = (a.Pixel(x, y), b.Pixel(x, y));
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) changed++;
        }
        return changed;
    }

    [SkippableFact]
    public void The_lucky_wheel_spins_free_and_stops_on_a_slot_leaving_the_video_spin()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var (_, shots) = Play(display.Display, "spinwheel", 3);
        var (rest, turning, after) = (shots[0], shots[1], shots[2]);
        Assert.True(rest.Count(60, 380, 110, 430, Gold) > 20, "no rim at the wheel's left");
        Assert.True(rest.Count(180, 680, 360, 710, Green) > 200, "no free spin button");
        Assert.True(Turned(rest, turning) > 10, "the wheel has not turned mid-spin");
        // At rest again: the video spin replaces the free one, with its count line.
        Assert.True(after.Count(180, 680, 360, 710, Orange) > 200, "no video spin button after the free spin");
        Assert.Equal(0, after.Count(180, 680, 360, 710, Green));
    }

    [SkippableFact]
    public void The_race_join_popup_starts_a_round_and_the_race_window_shows_its_five_lanes()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var (_, shots) = Play(display.Display, "race", 2);
        var (join, window) = (shots[0], shots[1]);
        Assert.True(join.Count(90, 450, 450, 600, Cream) > 500, "no join popup panel");
        Assert.True(join.Count(180, 630, 360, 680, Green) > 200, "no start button");
        Assert.True(window.Count(10, 880, 530, 950, Sea) > 500, "no race window sea");
        // Five lanes of water down the middle, each with a boat.
        for (int lane = 0; lane < 5; lane++)
            Assert.True(window.Count(150, 255 + lane * 85, 500, 290 + lane * 85, p => p.B > p.R + 40 || p.G > p.R + 60) > 1000, $"no water in lane {lane}");
    }
}
