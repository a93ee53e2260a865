using System.Text.Json.Nodes;
using static Quillmere.App.Tests.PointerGame;

namespace Quillmere.App.Tests;

/// <summary>
/// The store played with the X server's own pointer, as a person's mouse would, with nothing
/// scripted inside the game: the coin bar's "+", the packs' prices struck through with their
/// saving, a real drag of the list down and back, a pack bought on the desktop store's page, its
/// chest claimed, and the way back home.
/// </summary>
[LongLane(20)]
public class StorePointerWindowTests
{
    // Points of the 540x960 window.
    private static readonly (int X, int Y) FirstPackPrice = (430, 297), Claim = (190, 760);

    // The first pack's saving: the red of its "-50%" badge and of the line across its original price.
    private static int SavingRed(Screenshot s, (int X0, int Y0, int X1, int Y1) box) =>
        s.Count(box.X0, box.Y0, box.X1, box.Y1, p => p.R > 200 && p.G < 140 && p.B < 140);

    [SkippableFact]
    public void A_real_mouse_opens_the_store_from_the_coin_bar_scrolls_it_buys_the_first_pack_and_goes_home()
    {
        using var display = OwnDisplay();
        var data = SeededPlayer(display, "store-pointer", 6);
        var before = RunRecord.SavedPlayer(data);

        using var game = PointerGame.Start(display, data);
        game.OpenStoreFromCoinBar();
        game.WaitFor(s => GreenAt(s, FirstPackPrice), "no first pack in the store");
        // The pack sells below its original price: that price struck through above the button, and the saving beside it.
        var packs = game.Settled(StoreList, "the store's list", "store-pointer-saving.png");
        Assert.True(SavingRed(packs, (450, 220, 496, 242)) > 40, "no saving badge on the first pack");
        Assert.True(SavingRed(packs, (370, 226, 445, 236)) > 10, "no line across the first pack's original price");

        // A real drag pulls the list up, away from the first pack, and another brings it back.
        game.X.Drag(game.Window, [(270, 820), (270, 320)]);
        game.WaitFor(s => !GreenAt(s, FirstPackPrice) && StoreShown(s), "the drag did not scroll the list");
        game.X.Drag(game.Window, [(270, 250), (270, 900)]);
        game.WaitFor(s => GreenAt(s, FirstPackPrice), "the list did not come back");
        // The list bounces back into place after a drag: the price is clicked once it stands.
        game.Settled(StoreList, "the store's list after its drag");

        game.ClickUntil(FirstPackPrice, ConfirmationShown, "no desktop store page");
        game.X.Capture(game.Window, "store-pointer-confirmation.png");
        game.X.Click(game.Window, StoreBuy.X, StoreBuy.Y);
        // The chest opens with its Claim; a click on it flies the rewards in and leaves the store.
        game.WaitFor(s => GreenAt(s, Claim), "no reward chest");
        game.ClickUntil(Claim, s => StoreShown(s) && !GreenAt(s, Claim), "the chest did not close", TimeSpan.FromSeconds(4));
        game.ClickUntil(Back, HomeShown, "the store's back did not lead home");

        game.Stop();
        // The starter pack: 1000 coins, 5 hints and 2 multi-hints, and owned from now on.
        var after = RunRecord.SavedPlayer(data);
        Assert.Equal(before["coin"]!.GetValue<int>() + 1000, after["coin"]!.GetValue<int>());
        Assert.Equal(before["hint"]!.GetValue<int>() + 5, after["hint"]!.GetValue<int>());
        Assert.Equal(before["multHint"]!.GetValue<int>() + 2, after["multHint"]!.GetValue<int>());
        Assert.Contains("com.sorvane.quillmere.package1_new", after["nonConsumables"]!.AsArray().Select(n => (string)n!));
    }
}
