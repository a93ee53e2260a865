using System.Globalization;
using System.Text.Json.Nodes;

namespace Quillmere.App.Tests;

/// <summary>
/// The daily and event features played with the X server's own pointer under a window manager on
/// a laptop-sized screen (1366x768, where the window opens at 405x720), nothing scripted inside
/// the game: each test seeds a returning player, clicks its way to a feature page and keeps what
/// the page showed as PNGs.
/// </summary>
public class FeaturePointerWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);
    private const string Laptop = "1366x768x24";

    private static void Rated(string data) =>
        RunRecord.SaveRated(data);

    /// <summary>A season running this month with tier 1's three keys: tier 1 claimable, tier 2 being filled.</summary>
    private static void SeasonAtTierTwo(string data)
    {
        var items = new JsonArray();
        for (int id = 1; id <= 30; id++)
        {
            int status = id == 1 ? 2 : id == 2 ? 1 : 0;
            items.Add(new JsonObject { ["freeStatus"] = status, ["paidStatus"] = status, ["id"] = id, ["flowerName"] = null });
        }
        RunRecord.SaveRecord(data, "WordPassData", new JsonObject
        {
            ["initialized"] = true, ["open"] = true, ["autoShow"] = true, ["activate"] = false, ["itemDatas"] = items,
            ["completeLevel"] = 3, ["lastCompleteLevel"] = 3, ["month"] = DateTime.Now.ToString("yyyyMM", CultureInfo.InvariantCulture),
            ["isShowEndPopup"] = true,
        });
    }

    /// <summary>A point of the page in its design units (1080x1920), in the window's pixels.</summary>
    private static (int X, int Y) At(Screenshot shot, float x, float y) => ((int)(x * shot.Width / 1080f), (int)(y * shot.Height / 1920f));

    /// <summary>A box of the page in its design units, in the window's pixels.</summary>
    private static (int X0, int Y0, int X1, int Y1) Box(Screenshot shot, float x0, float y0, float x1, float y1) =>
        (At(shot, x0, y0).X, At(shot, x0, y0).Y, At(shot, x1, y1).X, At(shot, x1, y1).Y);

    private static bool HomeShown(Screenshot s) => At(s, 540, 1520) is var p && s.Pixel(p.X, p.Y) is { G: > 150 } play && play.G - play.R > 40;

    // The pass window's purple banner under its title.
    private static bool PassShown(Screenshot s) => At(s, 200, 260) is var p && s.Pixel(p.X, p.Y) is { B: > 150 } purple && purple.B - purple.G > 50;

    // The help's blue ribbon ("How It Works") over the card's top.
    private static bool HelpShown(Screenshot s) => At(s, 540, 330) is var p && s.Pixel(p.X, p.Y) is { B: > 200 } blue && blue.B - blue.R > 80;

    // The tip bubble's white, which the window's sky (232, 243, 255) never reaches.
    private static bool Bubble((byte R, byte G, byte B) p) => p.R > 248 && p.G > 248;

    private static int BubblePixels(Screenshot s) => s.Count(s.Width / 2, s.Height / 10, s.Width, s.Height / 3, Bubble);

    [SkippableFact]
    public void The_season_pass_window_keeps_its_help_and_title_clear_of_the_coin_bar_and_its_tips_on_the_screen()
    {
        using var display = XDisplay.Own(windowManager: true, Laptop);
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var missing = XTools.Missing();
        Skip.If(missing is not null, missing);
        var data = Directory.CreateTempSubdirectory("quillmere-pass-pointer-").FullName;
        RunRecord.SeedPlayerAtLevel(display.Display, data, 20);
        Rated(data);
        SeasonAtTierTwo(data);

        var x = new XTools(display.Display!);
        using var game = AppRunner.Start(display.Display, null, "--data-dir", data);
        var window = x.WaitForWindow("Quillmere", Patience, () => game.Output);
        Assert.True(x.WaitFor(window, HomeShown, Patience), $"no home page: {game.Output}");
        var home = x.Capture(window);
        var pass = At(home, 973, 547);
        Assert.True(XTools.Until(() => x.Click(window, pass.X, pass.Y), () => x.WaitFor(window, PassShown, TimeSpan.FromSeconds(3))),
            $"the pass button did not open the window: {game.Output}");
        // Tier 1's Claim waits under its 25 coins; the help button shows beside the title, clear of the coin bar.
        Assert.True(x.WaitStill(window, Box(home, 0, 0, 1080, 900), Patience) is not null, $"the pass window did not settle: {game.Output}");
        var shown = x.Capture(window, "pass-pointer-window.png");

        var help = At(shown, 1000, 210);
        Assert.True(XTools.Until(() => x.Click(window, help.X, help.Y), () => x.WaitFor(window, HelpShown, TimeSpan.FromSeconds(3))),
            $"the help button did not open the help: {game.Output}");
        x.Capture(window, "pass-pointer-help.png");
        var close = At(shown, 540, 1700);
        Assert.True(XTools.Until(() => x.Click(window, close.X, close.Y), () => x.WaitFor(window, s => !HelpShown(s), TimeSpan.FromSeconds(3))),
            $"the help did not close: {game.Output}");

        // The paid cell of tier 1, on the right: its tip opens whole, short of the window's right side.
        var paid = At(shown, 820, 760);
        int white = BubblePixels(x.Capture(window));
        Assert.True(XTools.Until(() => x.Click(window, paid.X, paid.Y), () => x.WaitFor(window, s => BubblePixels(s) > white + 1500, TimeSpan.FromSeconds(3))),
            $"no tip over the paid cell: {game.Output}");
        Assert.True(x.WaitStill(window, Box(shown, 0, 190, 1080, 960), Patience) is not null, $"the tip did not settle: {game.Output}");
        var tip = x.Capture(window, "pass-pointer-tip.png");
        Assert.Equal(0, tip.Count(tip.Width - 4, tip.Height / 10, tip.Width, tip.Height / 2, Bubble));
        game.Signal(15);
        var run = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(run.ExitCode == 0, run.Output);
    }
}
