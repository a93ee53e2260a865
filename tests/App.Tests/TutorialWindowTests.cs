namespace Quillmere.App.Tests;

public class TutorialWindowTests(XDisplay display) : IClassFixture<XDisplay>
{
    // The letter wheel's disc in window pixels of a 540x960 window.
    private const int DiscX = 270, DiscY = 743, DiscR = 175;
    // A cell of level 1's first and second rows, the sky and the message box.
    private static readonly (int X, int Y) Row0 = (187, 238), Row1 = (187, 303), Sky = (60, 200), Message = (80, 400);

    private static int Brightness((byte R, byte G, byte B) p) => p.R + p.G + p.B;

    // The hand's blue cuff: strongly blue pixels on the pale disc.
    private static int HandPixels(Screenshot shot)
    {
        int n = 0;
        for (int y = DiscY - DiscR; y <= DiscY + DiscR; y++)
            for (int x = DiscX - DiscR; x <= DiscX + DiscR; x++)
            {
                if ((x - DiscX) * (x - DiscX) + (y - DiscY) * (y - DiscY) > DiscR * DiscR) continue;
                var (r, g, b) = shot.Pixel(x, y);
                if (b > r + 60) n++;
            }
        return n;
    }

    [SkippableFact]
    public void A_fresh_start_shows_the_hand_over_the_wheel_for_both_guided_words_and_then_play_goes_on_freely()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var prefix = Path.Combine(Screenshot.ArtefactDir, "tutorial");
        foreach (var f in Directory.EnumerateFiles(Screenshot.ArtefactDir, "tutorial-*.png")) File.Delete(f);
        var run = AppRunner.Run(display.Display, TimeSpan.FromSeconds(120), ["--data-dir", Directory.CreateTempSubdirectory().FullName,
            "--window", "540x960", "--swipe", "EAT", "--swipe", "TEA", "--tap", "BtnPlay", "--shots", prefix, .. AppRunner.FastClock]);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("[ERROR]", run.Output);
        Assert.Contains("The window driver taps the guide's button.", run.Output);

        var step1 = Screenshot.Load(prefix + "-0.png");
        var step2 = Screenshot.Load(prefix + "-1.png");
        // 2 is the complete window; its Play leads into level 2, whose props guide is tapped through.
        var free = Screenshot.Load(prefix + "-3.png");
        string Report() => $"hand {HandPixels(step1)}/{HandPixels(step2)}/{HandPixels(free)}, sky {step1.Pixel(Sky.X, Sky.Y)}/{free.Pixel(Sky.X, Sky.Y)}, "
            + $"rows {step1.Pixel(Row0.X, Row0.Y)} {step1.Pixel(Row1.X, Row1.Y)} / {step2.Pixel(Row0.X, Row0.Y)} {step2.Pixel(Row1.X, Row1.Y)}, "
            + $"disc {step1.Pixel(DiscX, DiscY)}, message {step1.Pixel(Message.X, Message.Y)}";
        // The hand is on the wheel in both steps and gone once the level plays freely.
        Assert.True(HandPixels(step1) > 40 && HandPixels(step2) > 40, Report());
        Assert.True(HandPixels(free) < 5, Report());
        // The page covers the screen, but the guided row and the wheel are lifted above it, the message over all.
        Assert.True(Brightness(step1.Pixel(Sky.X, Sky.Y)) * 10 < Brightness(free.Pixel(Sky.X, Sky.Y)) * 7, Report());
        Assert.True(Brightness(step1.Pixel(Row0.X, Row0.Y)) > Brightness(step1.Pixel(Row1.X, Row1.Y)) + 200, Report());
        Assert.True(Brightness(step2.Pixel(Row1.X, Row1.Y)) > Brightness(step2.Pixel(Row0.X, Row0.Y)) + 200, Report());
        Assert.True(Brightness(step1.Pixel(DiscX, DiscY)) > 650 && Brightness(step1.Pixel(Message.X, Message.Y)) > 700, Report());
        // The first word is on its row (dimmed, but in the theme's fill) while the second is guided.
        var found = step2.Pixel(Row0.X, Row0.Y);
        Assert.True(found.R - found.B > found.R / 4, Report());
    }
}
