namespace Quillmere.Engine.Platform.Store;

/// <summary>How the store treats a product once it is bought.</summary>
public enum StoreProductType
{
    /// <summary>Bought again and again; each purchase is consumed when it is answered complete.</summary>
    Consumable = 0,
    /// <summary>Bought once and owned for good; a restore brings it back.</summary>
    NonConsumable = 1,
    /// <summary>Owned for a period; a restore brings it back while the period runs.</summary>
    Subscription = 2,
}
