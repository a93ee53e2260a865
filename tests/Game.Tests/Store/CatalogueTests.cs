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
            if (item is null || row is null) wrong.Add($"{product.Id}: missing from the {(item is null ? "catalogue" : "store table")}");
            else if (item.type != product.Type || item.title != row.Name || (double)item.price != row.Price || item.currency != row.Currency)
                wrong.Add($"{product.Id}: {item.type} '{item.title}' {item.price} {item.currency} against {product.Type} '{row.Name}' {row.Price} {row.Currency}");
        }
        Assert.Equal([], wrong);
    }
}
