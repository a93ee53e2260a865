namespace Quillmere.App.Tests;

/// <summary>
/// The butterfly collection's demo in the window, driven by the mouse: the hatch popups of a seeded
/// record, the window with its butterflies flying, the collection before and after an unlock that
/// completes the first garden, the garden list and the in-use picker; the shots are kept.
/// </summary>
public class ButterflySceneTests(XDisplay display) : IClassFixture<XDisplay>
{
    private static bool Green((byte R, byte G, byte B) p) => p.G > 150 && p.G > p.R + 40 && p.G > p.B + 40;
    private static bool Orange((byte R, byte G, byte B) p) => p.R > 220 && p.G is > 120 and < 190 && p.B < 120;
    private static bool Cream((byte R, byte G, byte B) p) => p.R > 235 && p.G > 225 && p.B > 195;
    private static bool Lilac((byte R, byte G, byte B) p) => p.R is > 170 and < 215 && p.G is > 160 and < 200 && p.B > 200;
    private static bool Blue((byte R, byte G, byte B) p) => p.B > 200 && p.R < 120 && p.G is > 100 and < 190;

    private const int Shots = 8;

    [SkippableFact]
    public void The_hatches_the_garden_the_collection_the_garden_list_and_the_picker_show_in_turn()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var prefix = Path.Combine(Screenshot.ArtefactDir, "butterfly");
        for (int i = 0; i < Shots + 1; i++) File.Delete($"{prefix}-{i}.png");
        var run = AppRunner.Run(display.Display, TimeSpan.FromSeconds(120), ["--data-dir", Directory.CreateTempSubdirectory().FullName,
            "--scene", "butterfly", "--window", "540x960", "--frames", "5000", "--shots", prefix, .. AppRunner.FastClock]);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("[ERROR]", run.Output);
        Assert.Contains("Butterfly demo: done.", run.Output);
        Assert.False(File.Exists($"{prefix}-{Shots}.png"), "more shots than the demo's pages");

        // 16 cocoons pay three hatches (1, 5 and 10): a popup each with its butterfly and its button.
        for (int i = 0; i < 3; i++)
        {
            var popup = Screenshot.Load($"{prefix}-{i}.png");
            Assert.True(popup.Count(130, 450, 410, 500, Cream) > 500, $"no hatch popup panel in shot {i}");
            Assert.True(popup.Count(190, 605, 350, 645, Green) > 200, $"no hatch button in shot {i}");
        }

        // The garden: its blossom scene under the header, no popup, and its butterflies flying.
        var garden = Screenshot.Load($"{prefix}-3.png");
        Assert.True(garden.Count(130, 450, 410, 500, Cream) < 50, "a popup is still over the garden");
        Assert.True(garden.Count(120, 90, 420, 130, Green) > 300, "no garden header");
        Assert.True(garden.Count(0, 200, 540, 700, p => Orange(p) || Blue(p)) > 20, "the butterflies are not flying in the garden");

        // The collection: three owned cells and the shadow of the butterfly not hatched.
        var collection = Screenshot.Load($"{prefix}-4.png");
        Assert.True(collection.Count(60, 280, 480, 700, Cream) > 3000, "no collection cells");
        Assert.True(collection.Count(50, 290, 160, 380, Lilac) > 150, "no unknown butterfly in the first cell");

        // Its unlock completes the first garden: the second is announced.
        var announced = Screenshot.Load($"{prefix}-5.png");
        Assert.True(announced.Count(140, 300, 400, 480, Green) > 2000, "no new garden picture");

        // The garden list, then the first garden's picker with its three butterflies in use.
        var list = Screenshot.Load($"{prefix}-6.png");
        Assert.True(list.Count(20, 240, 500, 420, Cream) > 3000, "no garden list");
        var picker = Screenshot.Load($"{prefix}-7.png");
        Assert.True(picker.Count(190, 790, 350, 830, Green) > 500, "no picker confirm button");
        Assert.True(picker.Count(40, 300, 500, 620, p => Orange(p) || Blue(p)) > 300, "no butterflies in the picker");
    }
}
