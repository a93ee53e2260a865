/*
 * Plays the complete window, the bonus words popup and the dictionary popup as scenes of the real
 * game, and judges each screenshot by its colours. Is tests one pixel at a fixed position, Count a
 * whole region where the exact spot may vary. The positions belong to one window size and layout,
 * so moving a control means moving its coordinates here. The tests share the class's X display and
 * are skipped without one.
 */
using System.Text;
using Quillmere.Engine.Testing;

namespace Quillmere.App.Tests;

public class CompleteSceneTests(XDisplay display) : IClassFixture<XDisplay>
{
    /// <summary>
    /// The colour ranges overlap: (230, 160, 100) is both Orange and Gold. A match therefore means
    /// something only together with the place it is read from.
    /// </summary>
    private static bool Orange((byte R, byte G, byte B) p) => p.R > 220 && p.G is > 110 and < 190 && p.B < 110;
    private static bool Cream((byte R, byte G, byte B) p) => p.R > 235 && p.G > 225 && p.B > 195;
    private static bool Gold((byte R, byte G, byte B) p) => p.R > 220 && p.G > 150 && p.B < 130;
    /// <summary>
    /// Compares channels with each other, so a bright white fails for want of a lead in green. The
    /// sums are ints and cannot wrap round at 255.
    /// </summary>
    private static bool Green((byte R, byte G, byte B) p) => p.G > 150 && p.G > p.R + 40 && p.G > p.B + 40;
    private static bool Purple((byte R, byte G, byte B) p) => p.B > 170 && p.R > p.G + 30 && p.B > p.G + 60;
    private static bool Ink((byte R, byte G, byte B) p) => p.R < 180 && p.G < 160 && p.B < 150;


    private static void Is(Func<(byte R, byte G, byte B), bool> match, Screenshot png, int x, int y, string what) =>
        Assert.True(match(png.Pixel(x, y)), $"{what} pixel at ({x}, {y}) is {png.Pixel(x, y)}");

    [SkippableFact]
    public void After_a_won_level_the_complete_window_shows_praise_the_filled_bar_the_open_box_and_the_way_on()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var (run, png) = AppRunner.Shoot(display.Display, "complete", 380, "complete-window.png");
        // The picture alone could look right after a page logged a warning, so the log is checked
        // too.
        Assert.DoesNotContain("[WARN] The page", run.Output);
        Is(Orange, png, 120, 150, "title ribbon");
        Is(Cream, png, 140, 470, "centre panel");
        Is(Gold, png, 150, 515, "full bar");
        Assert.True(png.Count(350, 500, 440, 575, Purple) > 20, "no reward box at the bar's end");
        Is(Green, png, 150, 750, "next-level button");
        // Both corner buttons: home and the dictionary.
        Is(p => p.R > 200 && p.G > 180 && p.B > 150, png, 38, 895, "home button");
        Is(p => p.R > 200 && p.G > 180 && p.B > 150, png, 458, 895, "dictionary button");
    }

    [SkippableFact]
    public void The_bonus_words_popup_lists_the_level_s_words_and_offers_both_claims_at_23_words()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var (_, png) = AppRunner.Shoot(display.Display, "bonus", 200, "bonus-words.png");
        Is(Cream, png, 100, 230, "card");
        // Word chips on the list, the full bar, and the claim and video buttons.
        Assert.True(png.Count(85, 255, 455, 340, p => p.R is > 120 and < 175 && p.G is > 95 and < 145 && p.B is > 70 and < 120) > 200, "no word chips");
        // Proves only that the fill reaches x 200, not where it ends.
        Is(Gold, png, 200, 530, "progress bar");
        Is(Green, png, 120, 670, "claim button");
        Is(Purple, png, 420, 680, "video button");
    }

    [SkippableFact]
    public void The_dictionary_popup_shows_the_definition_the_loopback_service_answers()
    {
        Skip.If(display.Display is null, display.SkipReason);
        // Two meanings with one definition each, which give the two lines looked for below.
        const string definition = "[{\"word\":\"w\",\"meanings\":[{\"partOfSpeech\":\"noun\",\"definitions\":[{\"definition\":\"A word the player found in the level, as the test's service defines it.\"}]},{\"partOfSpeech\":\"verb\",\"definitions\":[{\"definition\":\"To look a word up.\"}]}]}]";
        // Every request gets the same answer, so the test need not know which word the scene looks
        // up.
        using var server = new LoopbackServer(_ => new LoopbackServer.Response(200, "OK", Encoding.UTF8.GetBytes(definition)));
        var (run, png) = AppRunner.Shoot(display.Display, "dictionary", 520, "dictionary.png", null,
            "--dictionary", server.Url("/api/v2/entries/en/"));
        // Exactly one request may arrive: a missing or repeated lookup fails here. The word after
        // the prefix is left open.
        var asked = Assert.Single(server.Requests);
        Assert.StartsWith("/api/v2/entries/en/", asked.Path);
        Assert.DoesNotContain("could not be fetched", run.Output);
        Is(Cream, png, 300, 560, "page");
        // The word and its two lines of definitions in dark text at the top of the page.
        Assert.True(png.Count(110, 285, 440, 380, Ink) > 150, "no definition text on the page");
        // The rest of the page must stay empty, so a longer definition above could run into this
        // region and fail the test.
        Assert.Equal(0, png.Count(110, 420, 440, 600, Ink));
    }
}
