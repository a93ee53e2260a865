namespace Quillmere.Game.Store;

/// <summary>The purchase service's answer to a delivered purchase.</summary>
public enum PurchaseProcessingResult
{
    /// <summary>Credited and saved: the store may finish the transaction.</summary>
    Complete,
    /// <summary>Not credited for good yet: the transaction stays open and comes again.</summary>
    Pending,
}
