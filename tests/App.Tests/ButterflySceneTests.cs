namespace Quillmere.App.Tests;

/// <summary>The butterfly collection's demo in the window: the hatch popups of a seeded record, then the window with its butterflies flying; the shots are kept.</summary>
public class ButterflySceneTests(XDisplay display) : IClassFixture<XDisplay>
{
    private static bool Green((byte R, byte G, byte B) p) => p.G > 150 && p.G > p.R + 40 && p.G > p.B + 40;
    private static bool Wing((byte R, byte G, byte B) p) => p.R > 220 && p.G is > 140 and < 190 && p.B < 120;
    private static bool Cream((byte R, byte G, byte B) p) => p.R > 235 && p.G > 225 && p.B > 195;

    [SkippableFact]
    public void Three_hatches_show_their_popup_and_leave_three_butterflies_flying_in_the_garden()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var prefix = Path.Combine(Screenshot.ArtefactDir, "butterfly");
        for (int i = 0; i < 4; i++) File.Delete($"{prefix}-{i}.png");
        var run = AppRunner.Run(display.Display, TimeSpan.FromSeconds(90), "--data-dir", Directory.CreateTempSubdirectory().FullName,
            "--scene", "butterfly", "--window", "540x960", "--frames", "4000", "--shots", prefix);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("[ERROR]", run.Output);
        Assert.Contains("Butterfly demo: done.", run.Output);

        // 16 cocoons pay three hatches (1, 5 and 10): a popup each, then the window.
        for (int i = 0; i < 3; i++)
        {
            var popup = Screenshot.Load($"{prefix}-{i}.png");
            Assert.True(popup.Count(110, 280, 430, 330, Cream) > 500, $"no hatch popup panel in shot {i}");
            Assert.True(popup.Count(190, 605, 350, 645, Green) > 200, $"no hatch button in shot {i}");
        }
        var window = Screenshot.Load($"{prefix}-3.png");
        Assert.Equal(0, window.Count(190, 605, 350, 645, Green));
        // Every second pixel is sampled: three butterflies at half the design size give about a thousand.
        Assert.True(window.Count(0, 200, 540, 750, Wing) > 500, "the butterflies are not flying in the garden");
    }
}
