namespace Quillmere.App.Tests;

public class I18nSceneTests(XDisplay display) : IClassFixture<XDisplay>
{
    private static readonly Dictionary<string, string> Arabic = new() { ["LC_ALL"] = "ar_EG.UTF-8", ["LANG"] = "ar_EG.UTF-8" };

    private static Screenshot Shoot(string? display, string name, int frames) => Shoot(display, name, frames, out _);

    private static Screenshot Shoot(string? display, string name, int frames, out string output)
    {
        var (run, png) = AppRunner.Shoot(display, "i18n", frames, name, Arabic);
        output = run.Output;
        return png;
    }

    /// <summary>Dark text pixels in a band of the reminder title's row.</summary>
    private static int Ink(Screenshot png, int x0, int x1)
    {
        int n = 0;
        for (int y = 540; y < 565; y++)
            for (int x = x0; x < x1; x++)
                if (png.Pixel(x, y) is var (r, g, b) && r < 120 && g < 120 && b < 140) n++;
        return n;
    }

    [SkippableFact]
    public void A_device_set_to_arabic_shows_the_page_in_arabic_and_then_switches_language()
    {
        Skip.If(display.Display is null, display.SkipReason);

        var arabic = Shoot(display.Display, "i18n-arabic.png", 30);
        Assert.Equal((232, 136, 95), arabic.Pixel(160, 250)); // the play button
        // The Arabic reminder title is short and centred; the English one reaches far to the left.
        Assert.True(Ink(arabic, 240, 310) > 80, "Arabic title drawn");
        Assert.Equal(0, Ink(arabic, 150, 200));

        // Two seconds on, the page has moved on from Arabic to English.
        var english = Shoot(display.Display, "i18n-next.png", 150, out var output);
        Assert.True(Ink(english, 150, 200) > 40, "English title drawn");
        // The music and the switch's chime went through the desktop audio (a silent device here).
        Assert.Contains("Music 'Common/Audios/Music/bgm' is playing", output);
        Assert.Contains("Sound 'Common/Audios/Sound/word_find' is playing", output);
    }
}
