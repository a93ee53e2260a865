namespace Quillmere.Platform.Store;

/// <summary>What the desktop store sells: a data file among the built-in resources.</summary>
[Serializable]
public sealed class DesktopStoreCatalog
{
    public const string ResourcePath = "DesktopStoreCatalog";

    public List<DesktopStoreProduct> products = new();

    /// <summary>The product of <paramref name="id"/>, or none.</summary>
    public DesktopStoreProduct? Find(string id) => products.FirstOrDefault(p => p is not null && p.id == id);
}
