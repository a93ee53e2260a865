namespace Quillmere.Engine.Platform.Store;

/// <summary>Why a purchase did not go through; the numbers are what the purchase events carry.</summary>
public enum StorePurchaseFailure
{
    PurchasingUnavailable = 0,
    ExistingPurchasePending = 1,
    ProductUnavailable = 2,
    SignatureInvalid = 3,
    UserCancelled = 4,
    PaymentDeclined = 5,
    DuplicateTransaction = 6,
    Unknown = 7,
}
