using System.Globalization;
using System.Text.Json.Nodes;
using static Quillmere.App.Tests.PointerGame;

namespace Quillmere.App.Tests;

/// <summary>
/// The daily and event features played with the X server's own pointer under a window manager on
/// a laptop-sized screen (1366x768, where the window opens at 405x720), nothing scripted inside
/// the game: each test seeds a returning player, clicks its way to a feature page and keeps what
/// the page showed as PNGs.
/// </summary>
public class FeaturePointerWindowTests
{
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
        using var display = OwnDisplay(windowManager: true, Laptop);
        var data = SeededPlayer(display, "pass-pointer", 20);
        SeasonAtTierTwo(data);

        using var game = PointerGame.Start(display, data, window: null);
        game.TapUntil(973, 547, PassShown, "the pass button did not open the window");
        // Tier 1's Claim waits under its 25 coins; the help button shows beside the title, clear of the coin bar.
        var shown = game.Settled(Box(game.X.Capture(game.Window), 0, 0, 1080, 900), "the pass window", "pass-pointer-window.png");

        game.TapUntil(1000, 210, HelpShown, "the help button did not open the help");
        game.X.Capture(game.Window, "pass-pointer-help.png");
        game.TapUntil(540, 1700, s => !HelpShown(s), "the help did not close");

        // The paid cell of tier 1, on the right: its tip opens whole, short of the window's right side.
        int white = BubblePixels(game.X.Capture(game.Window));
        game.TapUntil(820, 760, s => BubblePixels(s) > white + 1500, "no tip over the paid cell");
        var tip = game.Settled(Box(shown, 0, 190, 1080, 960), "the tip", "pass-pointer-tip.png");
        Assert.Equal(0, tip.Count(tip.Width - 4, tip.Height / 10, tip.Width, tip.Height / 2, Bubble));
        game.Stop();
    }
}
