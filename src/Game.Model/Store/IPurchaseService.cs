namespace Quillmere.Game.Store;

/// <summary>
/// The purchase service as the scene root sees it: the results of purchases, and the grant of a
/// purchase no open page took. The store registers it on the world; without it nothing is sold.
/// </summary>
public interface IPurchaseService
{
    event Action<ProductData>? PurchaseSucceeded;
    event Action<ProductData>? PurchaseDeferred;
    /// <summary>The fail reason and the product, when it is known.</summary>
    event Action<int, ProductData?>? PurchaseFailed;

    /// <summary>Grants the goods of <paramref name="product"/> itself, with its own toast.</summary>
    void TryRestoreIapReward(ProductData product);
}
