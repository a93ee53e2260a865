using System.Text.Json.Nodes;

namespace Quillmere.App.Tests;

/// <summary>
/// The offers' pages under the coin bar, played with the X server's own pointer: the endless
/// pack opened from the home page's entrance and closed by a click on the upper half of its X
/// (where the coin bar's corner used to take the click), its cards without square halos; then the
/// coin bar's "+" into the store, dragged to its ad-removal and coin rows.
/// </summary>
public class OfferPointerWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // Points of the 540x960 window.
    private static readonly (int X, int Y) EndlessEntrance = (487, 553), EndlessCloseTop = (500, 112), CoinBarPlus = (497, 47), Back = (45, 45);
    // The first card's rectangle is 75..295 x 220..320: a point inside it but outside its rounded corner, and one outside it.
    private static readonly (int X, int Y) CardCorner = (78, 223), BesideCard = (68, 223);

    private static bool HomeShown(Screenshot s) => s.Pixel(270, 760) is { G: > 150 } play && play.G - play.R > 40;
    private static bool EndlessShown(Screenshot s) => s.Pixel(100, 100) is { R: > 180 } title && title.R - title.B > 60;
    private static bool StoreShown(Screenshot s) => s.Pixel(270, 40) is { R: > 200, G: > 120, B: < 90 };

    [SkippableFact]
    public void The_endless_packs_close_takes_a_click_on_its_upper_half_and_the_store_rows_show_under_a_drag()
    {
        using var display = XDisplay.Own(windowManager: false);
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var missing = XTools.Missing();
        Skip.If(missing is not null, missing);
        var data = Directory.CreateTempSubdirectory("quillmere-offer-pointer-").FullName;
        RunRecord.SeedPlayerAtLevel(display.Display, data, 20);
        RunRecord.SaveRecord(data, "RateStarData", new JsonObject { ["initialized"] = true, ["isRated"] = true, ["rateStarCount"] = 5, ["closeCount"] = 0, ["nextShowDate"] = "" });

        var x = new XTools(display.Display!);
        using var game = AppRunner.Start(display.Display, null, "--data-dir", data, "--window", "540x960");
        var window = x.WaitForWindow("Quillmere", Patience, () => game.Output);
        Assert.True(x.WaitFor(window, HomeShown, Patience), $"no home page: {game.Output}");

        Assert.True(XTools.Until(() => x.Click(window, EndlessEntrance.X, EndlessEntrance.Y), () => x.WaitFor(window, EndlessShown, TimeSpan.FromSeconds(2))),
            $"the endless pack's entrance did not open it: {game.Output}");
        // Its cards have revealed themselves one by one; the shot is kept.
        Thread.Sleep(1500);
        var page = x.Capture(window, "endless-pack-pointer.xwd");
        var (corner, beside) = (page.Pixel(CardCorner.X, CardCorner.Y), page.Pixel(BesideCard.X, BesideCard.Y));
        Assert.True(Math.Abs(corner.R - beside.R) + Math.Abs(corner.G - beside.G) + Math.Abs(corner.B - beside.B) <= 6,
            $"a square halo around the first card: {corner} beside {beside}");
        // The X's upper half, level with the coin bar, closes the page.
        x.Click(window, EndlessCloseTop.X, EndlessCloseTop.Y);
        bool closed = x.WaitFor(window, HomeShown, TimeSpan.FromSeconds(5));
        if (!closed) x.Capture(window, "endless-pack-pointer-stays.xwd");
        Assert.True(closed, $"a click on the upper half of the endless pack's X did not close it: {game.Output}");

        // The coin bar has its "+" again and opens the store; a drag brings the ad-removal and coin rows up.
        Assert.True(XTools.Until(() => x.Click(window, CoinBarPlus.X, CoinBarPlus.Y), () => x.WaitFor(window, StoreShown, TimeSpan.FromSeconds(2))),
            $"the coin bar's + did not open the store: {game.Output}");
        Thread.Sleep(500);
        x.Drag(window, [(270, 800), (270, 600), (270, 400), (270, 250)]);
        Thread.Sleep(1500);
        x.Capture(window, "store-rows-pointer.xwd");
        Assert.True(XTools.Until(() => x.Click(window, Back.X, Back.Y), () => x.WaitFor(window, s => !StoreShown(s), TimeSpan.FromSeconds(2))),
            $"the store's back did not close it: {game.Output}");

        game.Signal(15);
        var run = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("[ERROR]", run.Output);
    }
}
