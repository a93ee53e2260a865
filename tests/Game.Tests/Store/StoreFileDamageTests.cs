using static Quillmere.Game.Store.IAPManager;

namespace Quillmere.Game.Tests.Store;

/// <summary>
/// The store's file damaged while a paid purchase is still open in it: the next start reads the
/// store's copy and credits that purchase once, and the damaged file is kept aside.
/// </summary>
public sealed class StoreFileDamageTests
{
    public enum Damage { Truncated, Garbage, Empty, Folder }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.Folder)]
    public void An_open_purchase_in_a_damaged_store_file_is_credited_once_from_the_copy(Damage damage)
    {
        var (folder, before) = StoreWorld.PaidNotCredited(c_coin5000Id);
        var file = Path.Combine(folder, "DesktopStore", "store.json");
        var text = File.ReadAllText(file);
        File.Delete(file);
        switch (damage)
        {
            case Damage.Truncated: File.WriteAllText(file, text[..(text.Length / 2)]); break;
            case Damage.Garbage: File.WriteAllBytes(file, [0x9f, 0x00, 0x13, 0xff, 0x42, 0x7b]); break;
            case Damage.Empty: File.WriteAllText(file, ""); break;
            // With a file in it, so the copy of the data folder the next start opens has the folder too.
            case Damage.Folder: Directory.CreateDirectory(file); File.WriteAllText(Path.Combine(file, "note"), "not the store"); break;
        }

        using var next = new StoreWorld(dataFrom: folder);
        next.Step(5);
        Assert.Equal(before + 5000, next.Player.Coin.CurrentValue);
        Assert.Empty(next.Store.Transactions); // credited and answered complete
        var storeFolder = Path.Combine(next.Runtime.DataPath, "DesktopStore");
        Assert.Single(Directory.GetFileSystemEntries(storeFolder, "store.json.unreadable-*"));

        using var third = new StoreWorld(dataFrom: next.Runtime.DataPath);
        third.Step(5);
        Assert.Equal(before + 5000, third.Player.Coin.CurrentValue);
        Assert.Empty(third.Store.Transactions);
    }
}
