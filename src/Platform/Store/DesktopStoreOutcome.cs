namespace Quillmere.Platform.Store;

/// <summary>How a purchase on the desktop store ends: the player's choice on its page, or a scripted answer.</summary>
public enum DesktopStoreOutcome
{
    /// <summary>Paid: the purchase is delivered.</summary>
    Buy,
    /// <summary>The player closed the page without paying.</summary>
    Cancel,
    /// <summary>The payment was refused.</summary>
    Decline,
    /// <summary>The payment waits for approval; the purchase is delivered once approved.</summary>
    Pending,
    /// <summary>The product cannot be bought right now.</summary>
    Unavailable,
    /// <summary>The store sees the purchase as one it already made.</summary>
    Duplicate,
}
