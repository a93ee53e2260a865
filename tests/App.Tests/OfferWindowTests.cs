using System.Text.Json.Nodes;
using Quillmere.Platform.Store;

namespace Quillmere.App.Tests;

/// <summary>The store's offers in the real window: the VIP popup, the piggy bank and both pack pages, each bought or claimed with the mouse.</summary>
public static class OfferWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(150);

    // A returning player at level 20, past every offer's unlock level, who has rated the game already.
    private static string PastTheOffers(XDisplay display, string name)
    {
        var data = Directory.CreateTempSubdirectory($"quillmere-{name}-").FullName;
        RunRecord.SeedPlayerAtLevel(display.Display, data, 20);
        RunRecord.SaveRated(data);
        return data;
    }

    private static void Keep(string prefix, int shot, string name) =>
        File.Copy($"{prefix}-{shot}.png", Path.Combine(Screenshot.ArtefactDir, name + ".png"), overwrite: true);

    public class Vip(XDisplay display) : IClassFixture<XDisplay>
    {
        [SkippableFact]
        public void The_stores_vip_row_scrolled_to_opens_the_vip_popup_and_its_weekly_trial_makes_the_player_vip()
        {
            Skip.If(display.Display is null, display.SkipReason);
            var data = PastTheOffers(display, "vip");
            var prefix = RunRecord.Shots("vip");
            // The VIP row lies below the fold: the driver drags the list up to it as a finger would.
            var run = AppRunner.Run(display.Display, Limit, ["--data-dir", data, "--window", "540x960",
                "--tap", "UICoinBar", "--tap", "BtnVip", "--tap", "PerWeek", "--tap", "BtnFreeTrial", "--tap", DesktopStorePage.BuyButton,
                "--tap", "BtnClaim", "--shots", prefix, .. AppRunner.FastClock]);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.DoesNotContain("[ERROR]", run.Output);
            Assert.Contains("The window driver scrolls the list toward 'BtnVip'.", run.Output);
            Keep(prefix, 2, "vip-popup");
            Keep(prefix, 5, "vip-reward");

            var popup = Screenshot.Load(prefix + "-2.png");
            // The purple title ribbon and the yearly plan chosen first (its card filled purple), over the dimmed store.
            Assert.True(popup.Pixel(160, 150) is { B: > 180 } title && title.B - title.G > 60, $"no VIP title ribbon: {popup.Pixel(160, 150)}");
            Assert.True(popup.Pixel(400, 480) is { B: > 180 } year && year.B - year.G > 40, $"the yearly plan is not chosen: {popup.Pixel(400, 480)}");
            Assert.True(popup.Pixel(125, 480) is var week && week.B - week.G < 20, $"the weekly plan shows chosen first: {popup.Pixel(125, 480)}");
            var player = RunRecord.SavedPlayer(data);
            Assert.True(player["vip"]!.GetValue<bool>());
            Assert.Equal(5, player["airplane"]!.GetValue<int>());
        }
    }

    public class PiggyBank(XDisplay display) : IClassFixture<XDisplay>
    {
        [SkippableFact]
        public void The_piggy_banks_entrance_opens_its_popup_and_buying_it_pays_its_coins()
        {
            Skip.If(display.Display is null, display.SkipReason);
            var data = PastTheOffers(display, "piggy");
            RunRecord.SaveRecord(data, "PiggyBankData", new JsonObject
            {
                ["initialized"] = true, ["open"] = true, ["coin"] = 600, ["firstShown"] = true, ["playCount"] = 3, ["buyDay"] = "", ["cdEndUtc"] = 0,
            });
            int coins = RunRecord.SavedPlayer(data)["coin"]!.GetValue<int>();
            var prefix = RunRecord.Shots("piggy");
            var run = AppRunner.Run(display.Display, Limit, ["--data-dir", data, "--window", "540x960",
                "--tap", "PiggyBankEntrance", "--tap", "BtnBuy", "--tap", DesktopStorePage.BuyButton, "--shots", prefix, .. AppRunner.FastClock]);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.DoesNotContain("[ERROR]", run.Output);
            Keep(prefix, 1, "piggy-bank-popup");

            var popup = Screenshot.Load(prefix + "-1.png");
            Assert.True(popup.DistinctColours() > 50, "the piggy bank popup shows nothing");
            // The home page dimmed behind the popup's cream panel.
            Assert.True(popup.Pixel(270, 480) is { R: > 200, G: > 180 }, $"no popup panel: {popup.Pixel(270, 480)}");
            Assert.True(popup.Pixel(10, 480) is { R: < 120, G: < 120, B: < 140 }, $"the home page is not dimmed: {popup.Pixel(10, 480)}");
            Assert.Equal(coins + 600, RunRecord.SavedPlayer(data)["coin"]!.GetValue<int>());
            var bank = RunRecord.SavedRecord(data, "PiggyBankData");
            Assert.Equal(0, bank["coin"]!.GetValue<int>());
            Assert.True(bank["cdEndUtc"]!.GetValue<long>() > DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        }
    }

    public class Packs(XDisplay display) : IClassFixture<XDisplay>
    {
        [SkippableFact]
        public void The_home_pages_pack_entrances_open_both_pack_pages_and_the_endless_packs_free_bundle_is_claimed()
        {
            Skip.If(display.Display is null, display.SkipReason);
            var data = PastTheOffers(display, "packs");
            int coins = RunRecord.SavedPlayer(data)["coin"]!.GetValue<int>();
            var prefix = RunRecord.Shots("packs");
            var run = AppRunner.Run(display.Display, Limit, ["--data-dir", data, "--window", "540x960",
                "--tap", "ThreePricePackEntrance", "--tap", "BtnClose", "--tap", "EndlessPackEntrance", "--tap", "BtnCur", "--shots", prefix, .. AppRunner.FastClock]);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.DoesNotContain("[ERROR]", run.Output);
            Keep(prefix, 1, "three-price-pack");
            Keep(prefix, 3, "endless-pack");
            Keep(prefix, 4, "endless-pack-claimed");

            var three = Screenshot.Load(prefix + "-1.png");
            Assert.True(three.DistinctColours() > 50, "the three-price pack page shows nothing");
            // The title ribbon and the buy-all button across the bottom.
            Assert.True(three.Pixel(100, 175) is { R: > 180 } ribbon && ribbon.R - ribbon.B > 60, $"no title ribbon: {three.Pixel(100, 175)}");
            Assert.True(three.Pixel(120, 740) is { G: > 100 } all && all.G - all.R > 40, $"no buy-all button: {three.Pixel(120, 740)}");
            var endless = Screenshot.Load(prefix + "-3.png");
            Assert.True(endless.DistinctColours() > 50, "the endless pack page shows nothing");
            Assert.True(endless.Pixel(100, 100) is { R: > 180 } title && title.R - title.B > 60, $"no title ribbon: {endless.Pixel(100, 100)}");
            // The first card, free, on the left of the track; the second, sold, on the right.
            Assert.True(endless.Pixel(110, 300) is var free && free.G > free.R, $"no free card: {endless.Pixel(110, 300)}");

            var player = RunRecord.SavedPlayer(data);
            Assert.Equal(coins + 50, player["coin"]!.GetValue<int>());
            var chain = RunRecord.SavedRecord(data, "EndlessPackData");
            Assert.Equal(1, chain["lastClaimBundleId"]!.GetValue<int>());
            // The player record that holds the bundle's coins marks the bundle granted.
            Assert.Contains($"endlessPack={chain["endTime"]}:1", player["grantMarks"]!.AsArray().Select(m => (string)m!));
        }
    }

    [LongLane(30)]
    public class ThreePricePack(XDisplay display) : IClassFixture<XDisplay>
    {
        [SkippableFact]
        public void Past_the_unlock_level_the_complete_window_opens_the_three_price_pack_by_itself_and_its_entrance_sells_it()
        {
            Skip.If(display.Display is null, display.SkipReason);
            var data = Directory.CreateTempSubdirectory("quillmere-pack-complete-").FullName;
            RunRecord.SeedPlayerAtLevel(display.Display, data, 14);
            RunRecord.SaveRated(data);
            // A player who removed the ads: no interstitial between a level and its complete window.
            var seeded = RunRecord.SavedPlayer(data);
            seeded["removeAds"] = true;
            RunRecord.SavePlayer(data, seeded);
            int hints = seeded["hint"]!.GetValue<int>();

            // Level 14 reaches the race's join popup (the player joins) and the pack's unlock level; the
            // next level's complete window opens the pack by itself. Closed, the pack is bought from the
            // window's entrance on the desktop store's page, and the reward popup pays it.
            var prefix = RunRecord.Shots("pack-complete");
            var run = AppRunner.Run(display.Display, TimeSpan.FromSeconds(240), ["--data-dir", data, "--window", "540x960",
                "--tap", "BtnPlay", "--swipe", "INK", "--swipe", "DIN", "--swipe", "KIND", "--tap", "BtnClose", "--tap", "BtnStart", "--tap", "BtnContinue",
                "--tap", "BtnPlay", "--swipe", "ARE", "--swipe", "RED", "--swipe", "DARE", "--swipe", "DEAR", "--swipe", "READ",
                "--tap", "BtnClose", "--tap", "ThreePricePackEntrance", "--tap", "BtnBuyPack", "--tap", DesktopStorePage.BuyButton, "--tap", "BtnFullClaim",
                "--shots", prefix, .. AppRunner.FastClock]);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.DoesNotContain("[ERROR]", run.Output);
            Keep(prefix, 13, "three-price-pack-by-itself");
            Keep(prefix, 14, "three-price-pack-entrance");
            Keep(prefix, 17, "three-price-pack-reward");

            var byItself = Screenshot.Load(prefix + "-13.png");
            Assert.True(byItself.Pixel(100, 175) is { R: > 180 } ribbon && ribbon.R - ribbon.B > 60, $"the pack did not open by itself: {byItself.Pixel(100, 175)}");
            var pack = RunRecord.SavedRecord(data, "ThreePricePackData");
            Assert.True(pack["isTodayAutoPop"]!.GetValue<bool>());
            Assert.True(pack["isBought"]!.GetValue<bool>());
            // The first pack: 800 coins and 4 hints.
            Assert.Equal(hints + 4, RunRecord.SavedPlayer(data)["hint"]!.GetValue<int>());
            Assert.Equal(16, RunRecord.SavedPlayer(data)["level"]!.GetValue<int>());
        }
    }
}
