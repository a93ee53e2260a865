using System.Text.Json.Nodes;
using static Quillmere.App.Tests.PointerGame;

namespace Quillmere.App.Tests;

/// <summary>
/// The offers' pages under the coin bar, played with the X server's own pointer: the endless
/// pack opened from the home page's entrance and closed by a click on the upper half of its X
/// (where the coin bar's corner used to take the click), its cards without square halos; then the
/// coin bar's "+" into the store, dragged to its ad-removal and coin rows.
/// </summary>
public class OfferPointerWindowTests
{
    // Points of the 540x960 window.
    private static readonly (int X, int Y) EndlessEntrance = (487, 553), EndlessCloseTop = (500, 112);
    // The first card's rectangle is 75..295 x 220..320: a point inside it but outside its rounded corner, and one outside it.
    private static readonly (int X, int Y) CardCorner = (78, 223), BesideCard = (68, 223);

    private static bool EndlessShown(Screenshot s) => s.Pixel(100, 100) is { R: > 180 } title && title.R - title.B > 60;

    [SkippableFact]
    public void The_endless_packs_close_takes_a_click_on_its_upper_half_and_the_store_rows_show_under_a_drag()
    {
        using var display = OwnDisplay();
        var data = SeededPlayer(display, "offer-pointer", 20);

        using var game = PointerGame.Start(display, data);
        game.ClickUntil(EndlessEntrance, EndlessShown, "the endless pack's entrance did not open it");
        // Its cards reveal themselves one by one; the shot is kept once the first card stands.
        var page = game.Settled((60, 200, 310, 340), "the endless pack's first card", "endless-pack-pointer.png");
        var (corner, beside) = (page.Pixel(CardCorner.X, CardCorner.Y), page.Pixel(BesideCard.X, BesideCard.Y));
        Assert.True(Math.Abs(corner.R - beside.R) + Math.Abs(corner.G - beside.G) + Math.Abs(corner.B - beside.B) <= 6,
            $"a square halo around the first card: {corner} beside {beside}");
        // The X's upper half, level with the coin bar, closes the page: one click, no second try.
        game.X.Click(game.Window, EndlessCloseTop.X, EndlessCloseTop.Y);
        game.WaitFor(HomeShown, "a click on the upper half of the endless pack's X did not close it", TimeSpan.FromSeconds(5));

        // The coin bar has its "+" again and opens the store; a drag brings the ad-removal and coin rows up.
        game.OpenStoreFromCoinBar();
        game.Settled(StoreList, "the store's list");
        game.X.Drag(game.Window, [(270, 800), (270, 600), (270, 400), (270, 250)]);
        game.Settled(StoreList, "the store's list after its drag", "store-rows-pointer.png");
        game.ClickUntil(Back, s => !StoreShown(s), "the store's back did not close it");
        game.Stop();
    }

    // Points of the store's bottom and of the VIP popup.
    private static readonly (int X, int Y) VipJoin = (385, 873), WeeklyPlan = (125, 535), WeeklyPlanFill = (125, 480), SubscribeButton = (270, 670),
        StorePending = (155, 890);

    private static readonly (int X0, int Y0, int X1, int Y1) VipCard = (40, 120, 500, 840);

    private static bool Purple(Screenshot s, (int X, int Y) p) => s.Pixel(p.X, p.Y) is { B: > 170 } c && c.B - c.G > 40;
    private static bool VipPopupShown(Screenshot s) => Purple(s, (160, 150));

    // The toast's dark plate across the popup's middle.
    private static readonly (int X0, int Y0, int X1, int Y1) Toast = (60, 420, 480, 480);
    private static bool ToastShown(Screenshot s) => s.Count(Toast.X0, Toast.Y0, Toast.X1, Toast.Y1, p => p.R < 120 && p.G < 110 && p.B < 110) > 2000;

    [SkippableFact]
    public void The_weekly_plans_free_trial_is_offered_said_on_the_store_page_and_a_waiting_payment_is_not_credited()
    {
        using var display = OwnDisplay();
        var data = SeededPlayer(display, "vip-pointer", 20);

        using var game = PointerGame.Start(display, data);
        game.OpenStoreFromCoinBar();
        // Real drags pull the list up to its last row, the Word Club's, each looked at once the list stands.
        var list = game.Settled(StoreList, "the store's list");
        for (int drag = 0; drag < 8 && !Purple(list, VipJoin); drag++)
        {
            game.X.Drag(game.Window, [(270, 850), (270, 600), (270, 350), (270, 150)]);
            list = game.Settled(StoreList, "the store's list after a drag");
        }
        Assert.True(Purple(list, VipJoin), $"no Word Club row at the store's end: {game.Output}");
        game.ClickUntil(VipJoin, VipPopupShown, "the Word Club row did not open the VIP popup");
        game.Settled(VipCard, "the VIP popup", "vip-yearly-pointer.png");
        game.ClickUntil(WeeklyPlan, s => Purple(s, WeeklyPlanFill), "the weekly plan was not chosen");
        game.X.Capture(game.Window, "vip-weekly-pointer.png");
        // The weekly plan's button starts its trial; the store's page says the trial is free and what follows.
        game.ClickUntil(SubscribeButton, ConfirmationShown, "no desktop store page");
        game.X.Capture(game.Window, "vip-trial-confirmation-pointer.png");
        // A payment left waiting: the popup says so and nothing is credited yet.
        game.X.Click(game.Window, StorePending.X, StorePending.Y);
        game.WaitFor(s => !ConfirmationShown(s) && VipPopupShown(s) && ToastShown(s), "the store's page stayed, or no word of the waiting payment",
            keepAs: "vip-pending-pointer.png");

        game.Stop();
        Assert.False(RunRecord.SavedPlayer(data)["vip"]!.GetValue<bool>());
        var store = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "DesktopStore", "store.json")))!;
        Assert.Contains(store["transactions"]!.AsArray(), t => (string?)t!["productId"] == "com.sorvane.quillmere.wordclub.perweek" && (string?)t["state"] == "pending");
    }
}
