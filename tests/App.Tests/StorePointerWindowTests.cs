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
    private static readonly (int X, int Y) Claim = (190, 760);
    private const string StarterPack = "com.sorvane.quillmere.package1_new";

    // The first pack's card is the one framed in green: its left edge, a run of that green down
    // the column at x = 35, and its price button to the right of the card's middle. Where the list
    // stopped after a drag is whatever the fling made of it, so the card is looked for, never
    // taken to be where it stood before.
    private const int FrameX = 35, PriceX = 430, PriceBelowMiddle = 21, FrameRun = 90;

    private static bool FrameGreen((byte R, byte G, byte B) p) => p.R is > 90 and < 130 && p.G is > 180 and < 210 && p.B is > 90 and < 130;

    /// <summary>The first pack's price button, when its card shows whole in the list below the store's header.</summary>
    private static (int X, int Y)? FirstPackPrice(Screenshot s)
    {
        for (int y = StoreList.Y0; y < s.Height; y++)
        {
            if (!FrameGreen(s.Pixel(FrameX, y))) continue;
            int end = y;
            while (end + 1 < s.Height && FrameGreen(s.Pixel(FrameX, end + 1))) end++;
            // Cut by the window's bottom, or a green that is no card's edge.
            if (end - y + 1 < FrameRun || end + 1 >= s.Height) return null;
            var price = (PriceX, (y + end) / 2 + PriceBelowMiddle);
            return GreenAt(s, price) ? price : null;
        }
        return null;
    }

    // The first pack's saving, in boxes beside its price: the red of its "-50%" badge and of the line across its original price.
    private static int SavingRed(Screenshot s, (int X, int Y) price, (int X0, int Y0, int X1, int Y1) box) =>
        s.Count(price.X + box.X0, price.Y + box.Y0, price.X + box.X1, price.Y + box.Y1, p => p.R > 200 && p.G < 140 && p.B < 140);

    [SkippableFact]
    public void A_real_mouse_opens_the_store_from_the_coin_bar_scrolls_it_buys_the_first_pack_and_goes_home()
    {
        using var display = OwnDisplay();
        var data = SeededPlayer(display, "store-pointer", 6);
        var before = RunRecord.SavedPlayer(data);

        using var game = PointerGame.Start(display, data);
        game.OpenStoreFromCoinBar();
        game.WaitFor(s => FirstPackPrice(s) is not null, "no first pack in the store");
        // The pack sells below its original price: that price struck through above the button, and the saving beside it.
        var packs = game.Settled(StoreList, "the store's list", "store-pointer-saving.png");
        var price = FirstPackPrice(packs) ?? game.Fail<(int, int)>("no first pack in the settled store");
        Assert.True(SavingRed(packs, price, (20, -77, 66, -55)) > 40, "no saving badge on the first pack");
        Assert.True(SavingRed(packs, price, (-60, -71, 15, -61)) > 10, "no line across the first pack's original price");

        // A real drag pulls the list up, away from the first pack, and another brings it back.
        game.X.Drag(game.Window, [(270, 820), (270, 320)]);
        game.WaitFor(s => FirstPackPrice(s) != price && StoreShown(s), "the drag did not scroll the list");
        // Where the list comes to rest is the fling's: it is dragged back until the first pack's card stands whole.
        Screenshot? back = null;
        for (int drag = 0; drag < 5 && (back is null || FirstPackPrice(back) is null); drag++)
        {
            game.X.Drag(game.Window, [(270, 250), (270, 900)]);
            back = game.Settled(StoreList, "the store's list after its drag");
        }
        price = FirstPackPrice(back!) ?? game.Fail<(int, int)>("the list did not bring the first pack back");

        game.ClickUntil(price, ConfirmationShown, "no desktop store page");
        // The click reached the first pack's row: the payment it started names the pack.
        var started = RunRecord.WaitForEvent(data, "iap_start", Patience);
        Assert.True(started?.Param("act_object") == StarterPack, $"the click on the first pack's price started {started?.Param("act_object") ?? "no payment"}: {game.Output}");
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
