namespace Quillmere.App.Tests;

[Collection(WindowCollection.Name)]
public class AtlasSceneTests(XDisplay display)
{
    [SkippableFact]
    public void The_atlas_scene_shows_a_background_and_the_board_themes()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var (run, png) = AppRunner.Shoot(display.Display, "atlases", 30, "atlases.png");
        Assert.DoesNotContain("is missing from", run.Output);
        Assert.True(png.DistinctColours(step: 2) > 500, "art gives many shades");
        // The background's sky shows above the panels: blue over red.
        var (sr, _, sb) = png.Pixel(270, 8);
        Assert.True(sb > sr, $"sky pixel ({sr}, {sb}) is not blue");
        // Row one of the themes: the coral filled cell and the sky-blue row four.
        var (r1, g1, b1) = png.Pixel(110, 93);
        Assert.True(r1 > 200 && r1 > g1 + 60 && r1 > b1 + 60, $"coral cell is ({r1}, {g1}, {b1})");
        var (r4, g4, b4) = png.Pixel(110, 232);
        Assert.True(b4 > 180 && b4 > r4 + 60, $"sky cell is ({r4}, {g4}, {b4})");
    }
}
