namespace Quillmere.Engine.Platform.Store;

/// <summary>
/// A product of the store's catalogue as the store reports it at one moment: its listing, and,
/// when the player owns it or a purchase of it is open, that transaction and its receipt. A
/// snapshot: the store hands out a fresh one with every answer.
/// </summary>
public sealed class StoreProduct
{
    public string Id { get; init; } = "";
    public StoreProductType Type { get; init; }
    public bool AvailableToPurchase { get; init; } = true;
    public string Title { get; init; } = "";
    public string Description { get; init; } = "";
    /// <summary>The price as the store shows it to the player ("$4.99").</summary>
    public string PriceString { get; init; } = "";
    public decimal Price { get; init; }
    public string IsoCurrencyCode { get; init; } = "";
    /// <summary>The store's transaction id of the purchase this snapshot carries; empty for none.</summary>
    public string TransactionId { get; init; } = "";
    /// <summary>The store's unified receipt of that purchase; empty for none.</summary>
    public string Receipt { get; init; } = "";
    /// <summary>The payment of this purchase is still waiting for approval.</summary>
    public bool IsDeferred { get; init; }
    /// <summary>A purchase the store had already finished, handed out again by a restore.</summary>
    public bool IsRestored { get; init; }

    public bool HasReceipt => Receipt.Length > 0;
}
