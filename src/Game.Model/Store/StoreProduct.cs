namespace Quillmere.Game.Store;

/// <summary>A product of the store's catalogue as a restore reads it.</summary>
public sealed class StoreProduct
{
    public string id = "";
    /// <summary>The store holds a receipt: the player owns it (or owned a subscription).</summary>
    public bool hasReceipt;
}
