using Quillmere.Engine.Platform.Store;

namespace Quillmere.Platform.Store;

/// <summary>One purchase the desktop store keeps in its file. Field names are the file's keys.</summary>
[Serializable]
public sealed class DesktopStoreTransaction
{
    public const string Open = "open";
    public const string Pending = "pending";
    public const string Finished = "finished";

    public string transactionId = "";
    public string orderId = "";
    public string productId = "";
    public StoreProductType type;
    /// <summary><see cref="Open"/> (paid, not yet answered complete), <see cref="Pending"/> (payment waiting) or <see cref="Finished"/>.</summary>
    public string state = Open;
    /// <summary>UTC seconds of the purchase (of the payment's approval for a pending one).</summary>
    public long purchaseUtc;
    /// <summary>UTC seconds at which a pending payment is approved; 0 for never by itself.</summary>
    public long approveUtc;
    /// <summary>UTC seconds at which a subscription's period ends; 0 for other products.</summary>
    public long expiryUtc;
    /// <summary>The subscription's period is its free trial.</summary>
    public bool trial;
    public string receipt = "";
}
