namespace Quillmere.App.Tests;

public class BoardSceneTests(XDisplay display) : IClassFixture<XDisplay>
{
    [SkippableFact]
    public void The_board_scene_lays_out_shipped_levels_in_their_themes()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var (run, png) = AppRunner.Shoot(display.Display, "board", 30, "board.png");
        Assert.DoesNotContain("Board scene:", run.Output);
        Assert.DoesNotContain("[ERROR]", run.Output);

        // Found letters sit on their theme's filled cell: coral level 1, rose level 300, mint level 2000.
        var (r1, g1, b1) = png.Pixel(55, 125);
        Assert.True(r1 > 200 && r1 > g1 + 60 && r1 > b1 + 60, $"level 1 cell is ({r1}, {g1}, {b1})");
        // Level 300's first found cell, along its top row (where the cells stand depends on the words).
        static bool Rose((byte R, byte G, byte B) p) => p.R > 180 && p.R > p.G + 60;
        var rose = Enumerable.Range(30, 120).FirstOrDefault(x => Rose(png.Pixel(x, 318)));
        var (r3, g3, b3) = png.Pixel(rose > 0 ? rose : 90, 318);
        Assert.True(rose > 0, $"level 300's top row has no rose cell (at its start: ({r3}, {g3}, {b3}))");
        // Level 2000's first cell, left of its letter (the letter depends on the table's words).
        var (r20, g20, b20) = png.Pixel(26, 665);
        Assert.True(g20 > r20 + 40 && b20 > r20 + 20, $"level 2000 cell is ({r20}, {g20}, {b20})");
        // An unfound row shows the light empty cell at full strength, no theme colour: the first cell of
        // level 300's second column, found along its top row (where the column starts depends on the words).
        static bool Empty((byte R, byte G, byte B) p) => p.R > 200 && Math.Abs(p.R - p.G) < 40 && Math.Abs(p.G - p.B) < 40;
        var edge = Enumerable.Range(185, 235).FirstOrDefault(x => Empty(png.Pixel(x, 330)) && Empty(png.Pixel(x + 4, 330)));
        Assert.True(edge > 0, "level 300's second column has no empty cell on its top row");
        var (re, ge, be) = png.Pixel(edge + 10, 330);
        Assert.True(Empty((re, ge, be)), $"empty cell is ({re}, {ge}, {be})");
    }
}
