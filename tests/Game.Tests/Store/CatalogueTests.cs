/*
 * Compares the desktop store's catalogue with the game's store table, product by product, for
 * everything in IAPManager.Products. Both tests load the catalogue and the table's rows on the
 * main thread and match them by product id against GooglePlayId. Mismatches are gathered in a list
 * that must end empty, so one run names every wrong product instead of stopping at the first.
 */
using Quillmere.Game.Config;
using Quillmere.Game.Store;
using Quillmere.Platform.Store;

namespace Quillmere.Game.Tests.Store;

public sealed class CatalogueTests
{
    [Fact]
    public void The_desktop_store_sells_every_product_as_its_type_under_the_store_tables_name_and_price()
    {
        using var world = new StoreWorld(init: false);
        var catalog = world.OnMain(() => DesktopStore.LoadCatalog(world.Runtime, new DesktopStoreSettings()));
        var rows = world.OnMain(() => NFramework.Nimbo.GetCfg<StoreCfg>()!.EntryList.ToList());
        var wrong = new List<string>();
        foreach (var product in IAPManager.Products)
        {
            var item = catalog.Find(product.Id);
            var row = rows.FirstOrDefault(r => r.GooglePlayId == product.Id);
            // A missing entry is recorded first, so the comparison in the next branch can read
            // both item and row. Price is compared exactly, with no tolerance.
            if (item is null || row is null) wrong.Add($"{product.Id}: missing from the {(item is null ? "catalogue" : "store table")}");
            else if (item.type != product.Type || item.title != row.Name || (double)item.price != row.Price || item.currency != row.Currency)
                wrong.Add($"{product.Id}: {item.type} '{item.title}' {item.price} {item.currency} against {product.Type} '{row.Name}' {row.Price} {row.Currency}");
        }
        Assert.Equal([], wrong);
    }

    [Fact]
    public void The_desktop_stores_page_says_what_each_product_gives_by_its_store_rows_rewards()
    {
        using var world = new StoreWorld(init: false);
        var catalog = world.OnMain(() => DesktopStore.LoadCatalog(world.Runtime, new DesktopStoreSettings()));
        var rows = world.OnMain(() => NFramework.Nimbo.GetCfg<StoreCfg>()!.EntryList.ToList());
        // Indexed by reward kind. Kinds 0 and 4 have no countable name; 4 is the ad removal,
        // checked after the loop.
        string[] names = ["", "coin", "hint", "multi-hint", "", "airplane"];
        var wrong = new List<string>();
        foreach (var product in IAPManager.Products)
        {
            var item = catalog.Find(product.Id)!;
            var row = rows.First(r => r.GooglePlayId == product.Id);
            // Tested before the skip below, so the piggy bank and the subscriptions need a
            // description too.
            if (string.IsNullOrWhiteSpace(item.description)) wrong.Add($"{product.Id}: no description");
            // The piggy bank pays what it holds and VIP what the days bring: their rows' amounts are not what they give.
            if (product.Id is IAPManager.c_piggybankId || product.Type == Quillmere.Engine.Platform.Store.StoreProductType.Subscription) continue;
            for (int i = 0; i < row.Rewards.Length; i++)
            {
                // Rewards and RewardsDetail are parallel: kind 1 with amount 100 must read "100
                // coins", kind 5 with amount 1 "1 airplane".
                int kind = row.Rewards[i], amount = row.RewardsDetail[i];
                if (kind is not (1 or 2 or 3 or 5) || amount <= 0) continue;
                string said = $"{amount} {names[kind]}{(amount == 1 ? "" : "s")}";
                if (!item.description.Contains(said, StringComparison.Ordinal)) wrong.Add($"{product.Id}: '{item.description}' does not say {said}");
            }
            if (row.Rewards.Contains(4) && !item.description.Contains("ads", StringComparison.Ordinal)) wrong.Add($"{product.Id}: '{item.description}' does not say it removes the ads");
        }
        Assert.Equal([], wrong);
    }
}
