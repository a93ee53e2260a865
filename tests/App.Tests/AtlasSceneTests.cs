namespace Quillmere.App.Tests;

public class AtlasSceneTests(XDisplay display) : IClassFixture<XDisplay>
{
    [SkippableFact]
    public void The_atlas_scene_shows_a_background_the_board_themes_the_pages_sprites_and_the_popups_pieces()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var (run, png) = AppRunner.Shoot(display.Display, "atlases", 30, "atlases.png");
        Assert.DoesNotContain("is missing from", run.Output);
        Assert.DoesNotContain("did not load", run.Output);
        Assert.True(png.DistinctColours(step: 2) > 500, "art gives many shades");
        // The background's sky shows above the panels: blue over red.
        var (sr, _, sb) = png.Pixel(270, 8);
        Assert.True(sb > sr, $"sky pixel ({sr}, {sb}) is not blue");
        // Row one of the themes: the coral filled cell and the sky-blue row four.
        var (r1, g1, b1) = png.Pixel(100, 65);
        Assert.True(r1 > 200 && r1 > g1 + 60 && r1 > b1 + 60, $"coral cell is ({r1}, {g1}, {b1})");
        var (r4, g4, b4) = png.Pixel(100, 157);
        Assert.True(b4 > 180 && b4 > r4 + 60, $"sky cell is ({r4}, {g4}, {b4})");
        // The pages' sprites: the pink piggy-bank entrance, the boat's red hull, the dark particle strip.
        var (pr, pg, pb) = png.Pixel(51, 362);
        Assert.True(pr > 220 && pg < 190 && pb > 140, $"piggy bank is ({pr}, {pg}, {pb})");
        var (hr, hg, hb) = png.Pixel(58, 513);
        Assert.True(hr > 200 && hg < 130 && hb < 130, $"boat hull is ({hr}, {hg}, {hb})");
        var (dr, dg, db) = png.Pixel(25, 577);
        Assert.True(dr < 90 && dg < 90 && db < 110, $"particle strip is ({dr}, {dg}, {db})");
        // The popups' pieces: the green reward ribbon, the restore badges (green, then red).
        var (rr, rg, rb) = png.Pixel(50, 659);
        Assert.True(rg > rr + 40 && rg > rb + 40, $"green ribbon is ({rr}, {rg}, {rb})");
        int green = Around(png, 161, 706, p => p.G > p.R + 40 && p.G > p.B + 20), red = Around(png, 197, 706, p => p.R > p.G + 80 && p.R > p.B + 80);
        Assert.True(green > 80 && red > 80, $"restore badges: {green} green, {red} red pixels");
    }

    // Pixels within 10 of (x, y) that match.
    private static int Around(Screenshot png, int x, int y, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        for (int dy = -10; dy <= 10; dy++)
            for (int dx = -10; dx <= 10; dx++)
                if (match(png.Pixel(x + dx, y + dy))) n++;
        return n;
    }
}
