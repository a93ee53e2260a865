using System.Text.Json.Nodes;

namespace Quillmere.App.Tests;

/// <summary>
/// The store played with the X server's own pointer, as a person's mouse would, with nothing
/// scripted inside the game: the coin bar's "+", a real drag of the list down and back, a pack
/// bought on the desktop store's page, its chest claimed, and the way back home.
/// </summary>
[LongLane(20)]
public class StorePointerWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // Points of the 540x960 window.
    private static readonly (int X, int Y) CoinBarPlus = (497, 47), FirstPackPrice = (430, 297), StoreBuy = (270, 690), Claim = (190, 760), Back = (45, 45);

    private static bool HomeShown(Screenshot s) => s.Pixel(270, 760) is { G: > 150 } play && play.G - play.R > 40;
    private static bool StoreShown(Screenshot s) => s.Pixel(270, 40) is { R: > 200, G: > 120, B: < 90 };
    private static bool PriceAt(Screenshot s, (int X, int Y) p) => s.Pixel(p.X, p.Y) is { G: > 140 } green && green.G - green.R > 40;
    private static bool ConfirmationShown(Screenshot s) =>
        s.Pixel(270, 940) is { R: > 230, G: > 230, B: > 230 } && s.Pixel(StoreBuy.X, StoreBuy.Y) is { G: > 110 } buy && buy.G - buy.R > 50;

    [SkippableFact]
    public void A_real_mouse_opens_the_store_from_the_coin_bar_scrolls_it_buys_the_first_pack_and_goes_home()
    {
        using var display = XDisplay.Own(windowManager: false);
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var missing = XTools.Missing();
        Skip.If(missing is not null, missing);
        var data = Directory.CreateTempSubdirectory("quillmere-store-pointer-").FullName;
        RunRecord.SeedPlayerAtLevel(display.Display, data, 6);
        RunRecord.SaveRated(data);
        var before = RunRecord.SavedPlayer(data);

        var x = new XTools(display.Display!);
        using var game = AppRunner.Start(display.Display, null, "--data-dir", data, "--window", "540x960");
        var window = x.WaitForWindow("Quillmere", Patience, () => game.Output);
        Assert.True(x.WaitFor(window, HomeShown, Patience), $"no home page: {game.Output}");

        // The home page takes input a moment after it shows: the "+" is clicked until the store opens.
        Assert.True(XTools.Until(() => x.Click(window, CoinBarPlus.X, CoinBarPlus.Y), () => x.WaitFor(window, StoreShown, TimeSpan.FromSeconds(2))),
            $"the coin bar's + did not open the store: {game.Output}");
        Assert.True(x.WaitFor(window, s => PriceAt(s, FirstPackPrice), Patience), $"no first pack in the store: {game.Output}");

        // A real drag pulls the list up, away from the first pack, and another brings it back.
        x.Drag(window, [(270, 820), (270, 320)]);
        Assert.True(x.WaitFor(window, s => !PriceAt(s, FirstPackPrice) && StoreShown(s), Patience), $"the drag did not scroll the list: {game.Output}");
        x.Drag(window, [(270, 250), (270, 900)]);
        Assert.True(x.WaitFor(window, s => PriceAt(s, FirstPackPrice), Patience), $"the list did not come back: {game.Output}");

        // The list may still be settling from its bounce; the price is clicked until the page answers.
        bool confirmed = XTools.Until(() => x.Click(window, FirstPackPrice.X, FirstPackPrice.Y), () => x.WaitFor(window, ConfirmationShown, TimeSpan.FromSeconds(2)));
        if (!confirmed) x.Capture(window, "store-pointer-no-confirmation.xwd");
        Assert.True(confirmed, $"no desktop store page: {game.Output}");
        x.Capture(window, "store-pointer-confirmation.xwd");
        x.Click(window, StoreBuy.X, StoreBuy.Y);
        // The chest opens with its Claim; a click on it flies the rewards in and leaves the store.
        bool chest = x.WaitFor(window, s => PriceAt(s, Claim), Patience);
        if (!chest) x.Capture(window, "store-pointer-no-chest.xwd");
        Assert.True(chest, $"no reward chest: {game.Output}");
        bool closed = XTools.Until(() => x.Click(window, Claim.X, Claim.Y), () => x.WaitFor(window, s => StoreShown(s) && !PriceAt(s, Claim), TimeSpan.FromSeconds(4)));
        if (!closed) x.Capture(window, "store-pointer-chest-stays.xwd");
        Assert.True(closed, $"the chest did not close: {game.Output}");
        Assert.True(XTools.Until(() => x.Click(window, Back.X, Back.Y), () => x.WaitFor(window, HomeShown, TimeSpan.FromSeconds(2))),
            $"the store's back did not lead home: {game.Output}");

        game.Signal(15);
        var run = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("[ERROR]", run.Output);
        // The starter pack: 1000 coins, 5 hints and 2 multi-hints, and owned from now on.
        var after = RunRecord.SavedPlayer(data);
        Assert.Equal(before["coin"]!.GetValue<int>() + 1000, after["coin"]!.GetValue<int>());
        Assert.Equal(before["hint"]!.GetValue<int>() + 5, after["hint"]!.GetValue<int>());
        Assert.Equal(before["multHint"]!.GetValue<int>() + 2, after["multHint"]!.GetValue<int>());
        Assert.Contains("com.sorvane.quillmere.package1_new", after["nonConsumables"]!.AsArray().Select(n => (string)n!));
    }
}
