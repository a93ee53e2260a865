namespace Quillmere.App.Tests;

[Collection(WindowCollection.Name)]
public class PlayWindowTests(XDisplay display)
{
    // The first row of level 1's board, in window pixels of a 540x960 window.
    private const int RowY = 258;
    private static readonly int[] CellX = [207, 270, 333];

    // The theme's fill is warm; an empty cell is pale. After the first word the tutorial's cover dims
    // the row (the second word's row is lifted instead), which keeps the fill's warmth.
    private static bool Filled((byte R, byte G, byte B) p) => p.R - p.B > p.R / 4;

    [SkippableFact]
    public void A_fresh_start_reaches_level_one_and_a_mouse_drag_fills_its_first_row()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var prefix = Path.Combine(Screenshot.ArtefactDir, "play");
        foreach (var f in Directory.EnumerateFiles(Screenshot.ArtefactDir, "play-*.png")) File.Delete(f);
        var run = AppRunner.Run(display.Display, TimeSpan.FromSeconds(120), "--data-dir", Directory.CreateTempSubdirectory().FullName,
            "--window", "540x960", "--swipe", "EAT", "--shots", prefix);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("[ERROR]", run.Output);

        var before = Screenshot.Load(prefix + "-0.png");
        var after = Screenshot.Load(prefix + "-1.png");
        // Before: the row's cells are empty (pale); after: each shows its letter on the theme's fill.
        Assert.All(CellX, x => Assert.False(Filled(before.Pixel(x - 20, RowY - 20)), $"cell at {x} is {before.Pixel(x - 20, RowY - 20)} before"));
        Assert.All(CellX, x => Assert.True(Filled(after.Pixel(x - 20, RowY - 20)), $"cell at {x} is {after.Pixel(x - 20, RowY - 20)} after"));
    }
}
