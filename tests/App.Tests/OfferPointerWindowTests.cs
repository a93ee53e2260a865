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
        RunRecord.SaveRated(data);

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

    // Points of the store's bottom and of the VIP popup.
    private static readonly (int X, int Y) VipJoin = (385, 873), WeeklyPlan = (125, 535), WeeklyPlanFill = (125, 480), SubscribeButton = (270, 670),
        StoreBuy = (270, 690), StorePending = (155, 890);

    private static bool Purple(Screenshot s, (int X, int Y) p) => s.Pixel(p.X, p.Y) is { B: > 170 } c && c.B - c.G > 40;
    private static bool VipPopupShown(Screenshot s) => Purple(s, (160, 150));
    private static bool ConfirmationShown(Screenshot s) =>
        s.Pixel(270, 940) is { R: > 230, G: > 230, B: > 230 } && s.Pixel(StoreBuy.X, StoreBuy.Y) is { G: > 110 } buy && buy.G - buy.R > 50;

    [SkippableFact]
    public void The_weekly_plans_free_trial_is_offered_said_on_the_store_page_and_a_waiting_payment_is_not_credited()
    {
        using var display = XDisplay.Own(windowManager: false);
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var missing = XTools.Missing();
        Skip.If(missing is not null, missing);
        var data = Directory.CreateTempSubdirectory("quillmere-vip-pointer-").FullName;
        RunRecord.SeedPlayerAtLevel(display.Display, data, 20);
        RunRecord.SaveRated(data);

        var x = new XTools(display.Display!);
        using var game = AppRunner.Start(display.Display, null, "--data-dir", data, "--window", "540x960");
        var window = x.WaitForWindow("Quillmere", Patience, () => game.Output);
        Assert.True(x.WaitFor(window, HomeShown, Patience), $"no home page: {game.Output}");
        Assert.True(XTools.Until(() => x.Click(window, CoinBarPlus.X, CoinBarPlus.Y), () => x.WaitFor(window, StoreShown, TimeSpan.FromSeconds(2))),
            $"the coin bar's + did not open the store: {game.Output}");
        // Real drags pull the list up to its last row, the Word Club's.
        for (int drag = 0; drag < 8 && !Purple(x.Capture(window), VipJoin); drag++)
        {
            x.Drag(window, [(270, 850), (270, 600), (270, 350), (270, 150)]);
            Thread.Sleep(700);
        }
        Assert.True(x.WaitFor(window, s => Purple(s, VipJoin), Patience), $"no Word Club row at the store's end: {game.Output}");
        Assert.True(XTools.Until(() => x.Click(window, VipJoin.X, VipJoin.Y), () => x.WaitFor(window, VipPopupShown, TimeSpan.FromSeconds(2))),
            $"the Word Club row did not open the VIP popup: {game.Output}");
        Thread.Sleep(600);
        x.Capture(window, "vip-yearly-pointer.xwd");
        Assert.True(XTools.Until(() => x.Click(window, WeeklyPlan.X, WeeklyPlan.Y), () => x.WaitFor(window, s => Purple(s, WeeklyPlanFill), TimeSpan.FromSeconds(2))),
            $"the weekly plan was not chosen: {game.Output}");
        x.Capture(window, "vip-weekly-pointer.xwd");
        // The weekly plan's button starts its trial; the store's page says the trial is free and what follows.
        bool confirmed = XTools.Until(() => x.Click(window, SubscribeButton.X, SubscribeButton.Y), () => x.WaitFor(window, ConfirmationShown, TimeSpan.FromSeconds(2)));
        x.Capture(window, "vip-trial-confirmation-pointer.xwd");
        Assert.True(confirmed, $"no desktop store page: {game.Output}");
        // A payment left waiting: the popup says so and nothing is credited yet.
        x.Click(window, StorePending.X, StorePending.Y);
        Assert.True(x.WaitFor(window, s => !ConfirmationShown(s) && VipPopupShown(s), Patience), $"the store's page stayed: {game.Output}");
        Thread.Sleep(300);
        x.Capture(window, "vip-pending-pointer.xwd");

        game.Signal(15);
        var run = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("[ERROR]", run.Output);
        Assert.False(RunRecord.SavedPlayer(data)["vip"]!.GetValue<bool>());
        var store = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "DesktopStore", "store.json")))!;
        Assert.Contains(store["transactions"]!.AsArray(), t => (string?)t!["productId"] == "com.sorvane.quillmere.wordclub.perweek" && (string?)t["state"] == "pending");
    }
}
