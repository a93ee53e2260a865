namespace Quillmere.App.Tests;

public static class PlayWindowTests
{
    private const int RowY = LevelOneLayout.RowY;
    private static readonly int[] CellX = LevelOneLayout.CellX;
    private static bool Filled((byte R, byte G, byte B) p) => LevelOneLayout.Filled(p);

    // The two rows of level 2's board.
    private static readonly int[] RowsY = [LevelOneLayout.RowY, LevelOneLayout.SecondRowY];

    public class DriverGivesUp(XDisplay display) : IClassFixture<XDisplay>
    {
        [SkippableTheory]
        // Level 1's wheel has no Z.
        [InlineData(new[] { "--swipe", "ZZZ", "--tap", "BtnPlay" }, null, "The window driver gave up: it could not swipe 'ZZZ'.")]
        // Once level 1 is done its complete window lies over the game page's hint button.
        [InlineData(new[] { "--swipe", "EAT", "--swipe", "TEA", "--tap", "BtnHint" }, "The window driver waits for 'BtnHint', covered by",
            "The window driver gave up: 'BtnHint' stayed covered by")]
        public void A_step_the_driver_cannot_play_ends_the_run_with_its_own_exit_code_and_one_line(string[] steps, string? wait, string gaveUp)
        {
            Skip.If(display.Display is null, display.SkipReason);
            var run = AppRunner.Run(display.Display, TimeSpan.FromSeconds(120), ["--data-dir", Directory.CreateTempSubdirectory().FullName,
                "--window", "540x960", .. steps]);
            Assert.True(run.ExitCode == ExitCodes.DriverGaveUp, run.Output);
            var line = Assert.Single(run.Output.Split('\n'), l => l.Contains("[ERROR]", StringComparison.Ordinal));
            Assert.Contains(gaveUp, line);
            if (wait is not null) Assert.Contains(wait, run.Output);
            Assert.DoesNotContain("played every step", run.Output);
        }
    }

    [LongLane(20)]
    public class LevelsOneAndTwo(XDisplay display) : IClassFixture<XDisplay>
    {
        [SkippableFact]
        public void A_fresh_start_fills_level_ones_first_row_by_a_mouse_drag_and_level_two_is_finished_with_hints_alone_into_level_three()
        {
            Skip.If(display.Display is null, display.SkipReason);
            var prefix = Path.Combine(Screenshot.ArtefactDir, "hints");
            foreach (var f in Directory.EnumerateFiles(Screenshot.ArtefactDir, "hints-*.png")) File.Delete(f);
            var data = Directory.CreateTempSubdirectory().FullName;
            var run = AppRunner.Run(display.Display, TimeSpan.FromSeconds(180), ["--data-dir", data, "--window", "540x960",
                "--swipe", "EAT", "--swipe", "TEA", "--tap", "BtnPlay", "--tap", "BtnMultHint", "--tap", "BtnHint", "--tap", "BtnPlay", "--shots", prefix, .. AppRunner.FastClock]);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.DoesNotContain("[ERROR]", run.Output);

            // 0 and 1: level 1 before and after EAT is dragged: the row's cells are empty (pale), then
            // each shows its letter on the theme's fill.
            var before = Screenshot.Load(prefix + "-0.png");
            var after = Screenshot.Load(prefix + "-1.png");
            Assert.All(CellX, x => Assert.False(Filled(before.Pixel(x - 20, RowY - 20)), $"cell at {x} is {before.Pixel(x - 20, RowY - 20)} before"));
            Assert.All(CellX, x => Assert.True(Filled(after.Pixel(x - 20, RowY - 20)), $"cell at {x} is {after.Pixel(x - 20, RowY - 20)} after"));

            // 3: level 2 laid out; 4: the multi-hint showed five of its six letters; 5: the hint the sixth, and the window.
            int Count(Screenshot shot) => RowsY.Sum(y => CellX.Count(x => Filled(shot.Pixel(x - 20, y - 20))));
            Assert.Equal(0, Count(Screenshot.Load(prefix + "-3.png")));
            Assert.Equal(5, Count(Screenshot.Load(prefix + "-4.png")));
            var window = Screenshot.Load(prefix + "-5.png");
            // The window's green "NEXT LEVEL" button spans the lower middle.
            Assert.True(LevelOneLayout.NextLevelShown(window), "no Next level button on the complete window");
            // 6: level 3 takes input with its board empty.
            Assert.Equal(0, Count(Screenshot.Load(prefix + "-6.png")));
        }
    }
}
