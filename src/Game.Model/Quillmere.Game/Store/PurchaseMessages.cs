using Quillmere.Engine.Platform.Store;

namespace Quillmere.Game.Store;

/// <summary>What the player is told when a purchase does not go through, by its code.</summary>
public static class PurchaseMessages
{
    public const string Cancelled = "The purchase has been canceled!";
    public const string Pending = "Your payment is waiting. The purchase will be credited when it completes.";
    public const string Unavailable = "The store is unavailable. Please try again later.";
    public const string Refused = "The purchase could not be verified.";

    /// <summary>
    /// What a page that sells says when its purchase fails: an earlier payment of the product still
    /// waiting is told apart from a cancel (a deferred payment says <see cref="Pending"/> too).
    /// </summary>
    public static string ForPage(int code) =>
        (StorePurchaseFailure)code == StorePurchaseFailure.ExistingPurchasePending ? Pending : Cancelled;

    /// <summary>The message of failure <paramref name="code"/>; none for a cancel the player chose.</summary>
    public static string? ForFailure(int code) => (StorePurchaseFailure)code switch
    {
        StorePurchaseFailure.UserCancelled => null,
        StorePurchaseFailure.PurchasingUnavailable or StorePurchaseFailure.ProductUnavailable => Unavailable,
        StorePurchaseFailure.ExistingPurchasePending => Pending,
        StorePurchaseFailure.SignatureInvalid => Refused,
        _ => Cancelled,
    };
}
