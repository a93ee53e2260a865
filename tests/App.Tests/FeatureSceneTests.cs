namespace Quillmere.App.Tests;

/// <summary>The lucky wheel, the sailing race and the season pass in the window, each played by its scene as a finger would, with the shots kept.</summary>
public static class FeatureSceneTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private static bool Gold((byte R, byte G, byte B) p) => p.R > 200 && p.G is > 120 and < 200 && p.B < 90;
    private static bool Green((byte R, byte G, byte B) p) => p.G > 150 && p.G > p.R + 40 && p.G > p.B + 40;
    private static bool Orange((byte R, byte G, byte B) p) => p.R > 220 && p.G is > 110 and < 190 && p.B < 110;
    private static bool Sea((byte R, byte G, byte B) p) => p.B > 170 && p.B > p.R + 60 && p.G is > 100 and < 170;
    private static bool Cream((byte R, byte G, byte B) p) => p.R > 235 && p.G > 225 && p.B > 195;

    private static (AppRunner.Result Run, Screenshot[] Shots) Play(string? display, string scene, int shots, int frames = 4000, TimeSpan? limit = null)
    {
        var prefix = Path.Combine(Screenshot.ArtefactDir, scene);
        for (int i = 0; i < shots; i++) File.Delete($"{prefix}-{i}.png");
        var run = AppRunner.Run(display, limit ?? Limit, ["--data-dir", Directory.CreateTempSubdirectory().FullName, "--scene", scene,
            "--window", "540x960", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--shots", prefix, .. AppRunner.FastClock]);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("[ERROR]", run.Output);
        Assert.Contains("Feature demo: done.", run.Output);
        Assert.Contains("The game's clock runs at 4 times its speed.", run.Output);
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

    // How many pixels of the box, sampled every fourth one, differ clearly between two shots.
    private static int Changed(Screenshot a, Screenshot b, int x0, int y0, int x1, int y1)
    {
        int changed = 0;
        for (int y = y0; y < y1; y += 4)
            for (int x = x0; x < x1; x += 4)
            {
                var (p, q) = (a.Pixel(x, y), b.Pixel(x, y));
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) changed++;
            }
        return changed;
    }

    private static bool Purple((byte R, byte G, byte B) p) => p.B > 180 && p.B > p.R + 50 && p.G < 130;
    private static bool Grey((byte R, byte G, byte B) p) => Math.Abs(p.R - 138) < 20 && Math.Abs(p.G - 143) < 20 && Math.Abs(p.B - 158) < 20;
    private static bool Paper((byte R, byte G, byte B) p) => p.R > 245 && p.G > 240 && p.B > 230;
    private static bool StoreGreen((byte R, byte G, byte B) p) => p.G > 110 && p.G - p.R > 50 && p.B < 120;

    public class LuckyWheel(XDisplay display) : IClassFixture<XDisplay>
    {
        [SkippableFact]
        public void The_lucky_wheel_spins_free_then_by_video_and_stops_on_a_slot_each_time()
        {
            Skip.If(display.Display is null, display.SkipReason);
            var (run, shots) = Play(display.Display, "spinwheel", 6, frames: 6000, limit: TimeSpan.FromSeconds(150));
            var (rest, turning, after) = (shots[0], shots[1], shots[2]);
            Assert.True(rest.Count(60, 380, 110, 430, Gold) > 20, "no rim at the wheel's left");
            Assert.True(rest.Count(180, 680, 360, 710, Green) > 200, "no free spin button");
            Assert.True(Turned(rest, turning) > 10, "the wheel has not turned mid-spin");
            // At rest again: the video spin replaces the free one, with its count line.
            Assert.True(after.Count(180, 680, 360, 710, Orange) > 200, "no video spin button after the free spin");
            Assert.Equal(0, after.Count(180, 680, 360, 710, Green));

            // The video button: the ad's page over the wheel, then the wheel turns again and pays.
            var (ad, turningAgain, paid) = (shots[3], shots[4], shots[5]);
            Assert.True(ad.Count(60, 380, 110, 430, Gold) < 5, "no ad page over the wheel");
            Assert.True(Turned(after, turningAgain) > 10, "the wheel has not turned for the video spin");
            Assert.True(paid.Count(180, 680, 360, 710, Orange) > 200, "no video spin button for the spins left");
            Assert.Contains("Feature demo: the video spin paid its slot.", run.Output);
        }
    }

    [LongLane(45)]
    public class Race(XDisplay display) : IClassFixture<XDisplay>
    {
        [SkippableFact]
        public void The_race_join_popup_starts_a_round_five_levels_swiped_in_the_window_sail_the_boat_home_and_the_chest_pays()
        {
            Skip.If(display.Display is null, display.SkipReason);
            var (run, shots) = Play(display.Display, "race", 4, frames: 12000, limit: TimeSpan.FromSeconds(240));
            var (join, window) = (shots[0], shots[1]);
            Assert.True(join.Count(90, 450, 450, 600, Cream) > 500, "no join popup panel");
            Assert.True(join.Count(180, 630, 360, 680, Green) > 200, "no start button");
            Assert.True(window.Count(10, 880, 530, 950, Sea) > 500, "no race window sea");
            // Five lanes of water down the middle, each with a boat.
            for (int lane = 0; lane < 5; lane++)
                Assert.True(window.Count(150, 255 + lane * 85, 500, 290 + lane * 85, p => p.B > p.R + 40 || p.G > p.R + 60) > 1000, $"no water in lane {lane}");

            // Five levels later the round's end: the lanes show the boats where they sailed to, and the
            // place's chest has paid.
            var (ended, paid) = (shots[2], shots[3]);
            Assert.True(Changed(window, ended, 150, 255, 500, 680) > 200, "no boat moved");
            var place = System.Text.RegularExpressions.Regex.Match(run.Output, @"the round ended in place (\d) after 5 levels, paying (\d+) coins");
            Assert.True(place.Success, run.Output);
            int reward = int.Parse(place.Groups[2].Value);
            Assert.InRange(int.Parse(place.Groups[1].Value), 1, 3); // five levels in a minute or two beat the simulated sailors
            Assert.True(reward > 0, run.Output);
            var coins = System.Text.RegularExpressions.Regex.Match(run.Output, @"coins (\d+) before the five levels, (\d+) after the chest");
            Assert.True(coins.Success, run.Output);
            Assert.True(int.Parse(coins.Groups[2].Value) >= int.Parse(coins.Groups[1].Value) + reward, $"the place's {reward} coins were not paid: {coins.Value}");
            Assert.True(paid.Count(10, 880, 530, 950, Sea) > 500, "no race window after the chest");
        }
    }

    [LongLane(30)]
    public class SeasonPass(XDisplay display) : IClassFixture<XDisplay>
    {
        [SkippableFact]
        public void The_season_pass_is_played_with_the_windows_mouse_from_its_start_page_and_keys_to_the_bought_paid_track()
        {
            Skip.If(display.Display is null, display.SkipReason);
            var (run, shots) = Play(display.Display, "wordpass", 7, frames: 12000, limit: TimeSpan.FromSeconds(240));
            // The first level won opens the season with its start page; the next two each bring a key.
            var (start, collect) = (shots[0], shots[1]);
            Assert.True(start.Count(120, 225, 420, 265, Purple) > 500, "no season start page banner");
            Assert.True(start.Count(180, 650, 360, 690, Green) > 800, "no Let's Go button");
            Assert.Equal(0, collect.Count(120, 225, 420, 265, Purple)); // the complete window again, its pass button collecting
            Assert.Contains("Feature demo: the pass button collected key 1.", run.Output);
            Assert.Contains("Feature demo: the pass button collected key 2.", run.Output);
            var (window, tip, popup, store, bought) = (shots[2], shots[3], shots[4], shots[5], shots[6]);
            // The window: its purple title banner, the green Activate button, tier 1's paid cell locked.
            Assert.True(window.Count(60, 60, 480, 110, Purple) > 300, "no title banner");
            Assert.True(window.Count(395, 210, 495, 232, Green) > 250, "no Activate button");
            Assert.True(window.Count(448, 295, 468, 315, Grey) > 8, "tier 1's paid cell has no lock");
            // A tap on the locked paid cell: its tip bubble beside it.
            Assert.True(tip.Count(290, 240, 520, 285, Paper) > 1200, "no reward tip");
            Assert.True(window.Count(290, 240, 520, 285, Paper) < 100, "a tip before the tap");
            // The activate popup's cream card and green button over the dimmed window.
            Assert.True(popup.Count(160, 260, 380, 300, Paper) > 400, "no activate popup");
            Assert.True(popup.Count(200, 625, 340, 675, Green) > 800, "no Activate button on the popup");
            // The desktop store's sheet with its Buy button, the game dark above it.
            Assert.True(store.Count(60, 470, 480, 500, Paper) > 2800, "no store sheet");
            Assert.True(store.Count(200, 670, 340, 710, StoreGreen) > 700, "no Buy button");
            Assert.True(store.Count(60, 100, 480, 200, p => p.R < 40 && p.G < 40 && p.B < 50) > 6000, "no backdrop over the game");
            // Bought: the Activate button gone, tier 1's paid reward claimed (its lock now a green tick).
            Assert.Equal(0, bought.Count(395, 210, 495, 232, Green));
            Assert.Equal(0, bought.Count(448, 295, 468, 315, Grey));
            Assert.True(bought.Count(448, 295, 468, 315, Green) > 25, "tier 1's paid reward is not claimed");
        }
    }
}
