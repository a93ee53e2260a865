using Newtonsoft.Json.Linq;
using Quillmere.Engine;
using Quillmere.Game.Store;
using Quillmere.Platform.Store;

namespace Quillmere.App.Tests;

/// <summary>The desktop store in the real window: its confirmation page, and a restore from the settings popup.</summary>
public static class StoreWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(150);

    private static string ReturningPlayer(string name)
    {
        var data = Directory.CreateTempSubdirectory($"quillmere-{name}-").FullName;
        return data;
    }

    // The shipped desktop store on a data folder, as the game's own run would open it.
    private static void WithShippedStore(string data, Action<DesktopStore> act)
    {
        using var runtime = new Runtime(TimeProvider.System)
        {
            DataPath = data,
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
        };
        var settings = DesktopStore.LoadSettings(runtime)!;
        using var store = new DesktopStore(runtime, settings, DesktopStore.LoadCatalog(runtime, settings));
        act(store);
    }

    // The player record as the game saved it (the record store's AES key is in the shipped data settings).
    private static JObject PlayerRecord(string data)
    {
        var settings = JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Nimbo", "Settings", "DataSettings.json")));
        var text = File.ReadAllText(Path.Combine(data, "GameSaveData", "PlayerData"));
        return JObject.Parse(NFramework.Data.SecurityUtils.AesDecrypt(text, (string)settings["aesCryptKey"]!));
    }

    // The first start goes straight into level 1; the next one lands on the home page.
    private static void FirstStart(XDisplay display, string data) => RunRecord.FirstStart(display.Display, data);

    public class Confirmation(XDisplay display) : IClassFixture<XDisplay>
    {
        [SkippableFact]
        public void The_confirmation_page_shows_the_product_over_the_game_and_buy_credits_it()
        {
            Skip.If(display.Display is null, display.SkipReason);
            var data = ReturningPlayer("store");
            FirstStart(display, data);
            int coins = (int)PlayerRecord(data)["coin"]!;

            var prefix = Path.Combine(Screenshot.ArtefactDir, "store");
            var run = AppRunner.Run(display.Display, Limit, ["--data-dir", data, "--window", "540x960",
                "--buy", "coin400", "--tap", DesktopStorePage.BuyButton, "--shots", prefix, .. AppRunner.FastClock]);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.DoesNotContain("[ERROR]", run.Output);
            File.Copy(prefix + "-0.png", Path.Combine(Screenshot.ArtefactDir, "store-confirmation.png"), overwrite: true);

            var page = Screenshot.Load(prefix + "-0.png");
            // The sheet across the bottom half, its green Buy button, the dark backdrop above it.
            var sheet = page.Pixel(270, 940);
            Assert.True(sheet is { R: > 230, G: > 230, B: > 230 }, $"no sheet: {sheet}");
            var buy = page.Pixel(270, 690);
            Assert.True(buy.G > 110 && buy.G - buy.R > 50, $"no Buy button: {buy}");
            var backdrop = page.Pixel(270, 200);
            Assert.True(backdrop is { R: < 60, G: < 60, B: < 70 }, $"no backdrop over the game: {backdrop}");
            var after = Screenshot.Load(prefix + "-1.png");
            Assert.False(after.Pixel(270, 200) is { R: < 60, G: < 60, B: < 70 }, "the page stayed after Buy");

            Assert.Equal(coins + 400, (int)PlayerRecord(data)["coin"]!);
            WithShippedStore(data, store => Assert.Empty(store.Transactions)); // consumed
        }
    }

    public class Restore(XDisplay display) : IClassFixture<XDisplay>
    {
        [SkippableFact]
        public void Restore_purchases_brings_back_the_ad_removal_and_the_weekly_subscription_and_vip_ends_with_it()
        {
            Skip.If(display.Display is null, display.SkipReason);
            var data = ReturningPlayer("restore");
            FirstStart(display, data);
            // Bought on another device of the same player: the store holds them, the game does not yet.
            WithShippedStore(data, store =>
            {
                Assert.True(store.GrantOwned(IAPManager.c_removeAdsId));
                Assert.True(store.GrantOwned(IAPManager.c_vipPerWeek, TimeSpan.FromDays(5)));
            });
            var before = PlayerRecord(data);
            Assert.False((bool)before["removeAds"]!);
            Assert.False((bool)before["vip"]!);

            var prefix = Path.Combine(Screenshot.ArtefactDir, "restore");
            var run = AppRunner.Run(display.Display, Limit, ["--data-dir", data, "--window", "540x960",
                // The store starts with the weekly subscription running: the VIP reward of the day comes first.
                "--tap", "BtnClaim", "--tap", "BtnSetting", "--tap", "BtnRestore", "--tap", "Ok", "--shots", prefix, .. AppRunner.FastClock]);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.DoesNotContain("[ERROR]", run.Output);
            File.Copy(prefix + "-3.png", Path.Combine(Screenshot.ArtefactDir, "restore-result.png"), overwrite: true);
            var restored = PlayerRecord(data);
            Assert.True((bool)restored["removeAds"]!);
            Assert.True((bool)restored["vip"]!);
            Assert.Contains(IAPManager.c_removeAdsId, restored["nonConsumables"]!.Select(t => (string)t!));
            int coins = (int)restored["coin"]!;
            Assert.Equal((int)before["coin"]!, coins); // owned things come back, their coins were paid once

            // The weekly payment lapses: the next start finds VIP over, the ad removal stays.
            WithShippedStore(data, store => Assert.True(store.EndSubscription(IAPManager.c_vipPerWeek)));
            var later = AppRunner.Run(display.Display, Limit, "--data-dir", data, "--window", "540x960", "--frames", "240");
            Assert.True(later.ExitCode == 0, later.Output);
            var ended = PlayerRecord(data);
            Assert.False((bool)ended["vip"]!);
            Assert.True((bool)ended["removeAds"]!);
        }
    }

    public class StoreWindow(XDisplay display) : IClassFixture<XDisplay>
    {
        [SkippableFact]
        public void The_coin_bar_opens_the_store_window_with_its_sections_and_the_home_pages_sale_sells_a_week_without_ads()
        {
            Skip.If(display.Display is null, display.SkipReason);
            var data = ReturningPlayer("storewindow");
            FirstStart(display, data);

            var prefix = Path.Combine(Screenshot.ArtefactDir, "storewindow");
            var run = AppRunner.Run(display.Display, Limit, ["--data-dir", data, "--window", "540x960",
                "--tap", "UICoinBar", "--tap", "BtnBack", "--tap", "Close", "--tap", "RemoveAdsSaleEntrance",
                "--tap", "BtnBuyWeek", "--tap", DesktopStorePage.BuyButton, "--tap", "UICoinBar", "--shots", prefix, .. AppRunner.FastClock]);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.DoesNotContain("[ERROR]", run.Output);
            File.Copy(prefix + "-1.png", Path.Combine(Screenshot.ArtefactDir, "store-window.png"), overwrite: true);
            File.Copy(prefix + "-4.png", Path.Combine(Screenshot.ArtefactDir, "remove-ads-sale.png"), overwrite: true);

            var store = Screenshot.Load(prefix + "-1.png");
            // The gold header across the top, the cream list below it, a green price button on the first pack.
            var header = store.Pixel(270, 40);
            Assert.True(header is { R: > 200, G: > 120, B: < 90 }, $"no store header: {header}");
            var price = store.Pixel(400, 297);
            Assert.True(price.G > 140 && price.G - price.R > 40, $"no price button: {price}");
            // Leaving after only looking offers the free gift, closed here; then the sale from its entrance.
            var sale = Screenshot.Load(prefix + "-4.png");
            var dim = sale.Pixel(20, 480);
            Assert.True(dim is { R: < 120, G: < 120, B: < 120 }, $"the sale does not dim the home page: {dim}");
            // The week bought in the sale: ads stay away for seven days, and the coin bar it hid opens the store again.
            var record = PlayerRecord(data);
            Assert.True((bool)record["removeAdsWithTime"]!);
            Assert.False((bool)record["removeAds"]!);
            var again = Screenshot.Load(prefix + "-7.png");
            Assert.True(again.Pixel(270, 40) is { R: > 200, G: > 120, B: < 90 }, $"the coin bar did not open the store after the sale: {again.Pixel(270, 40)}");
        }
    }
}
