using Game.Common;

namespace Quillmere.Game.Store;

/// <summary>
/// Base of the offers' popups that sell: they hear the scene root's purchase answers from their
/// wake-up to their destruction, while the scene root offers each success to the open pages.
/// </summary>
public abstract class UIPurchasePopup : UIPopup
{
    private global::Game.Quillmere? _root;

    /// <summary>Claims and credits a success of this popup's products before returning; false for the rest.</summary>
    public abstract bool OnPurchaseSuccess(IAPManager.ProductData record);

    public abstract void OnPurchaseFailed(int code, IAPManager.ProductData? record);

    public abstract void OnPurchaseDeferred(IAPManager.ProductData record);

    protected void ListenToPurchases()
    {
        _root = global::Game.Quillmere.Instance;
        if (_root is null) return;
        _root.OnPurchaseSuccessRefreshUI += OnPurchaseSuccess;
        _root.OnPurchaseFailedRefreshUI += OnPurchaseFailed;
        _root.OnPurchaseDeferredRefreshUI += OnPurchaseDeferred;
    }

    protected void StopListening()
    {
        if (_root is null) return;
        _root.OnPurchaseSuccessRefreshUI -= OnPurchaseSuccess;
        _root.OnPurchaseFailedRefreshUI -= OnPurchaseFailed;
        _root.OnPurchaseDeferredRefreshUI -= OnPurchaseDeferred;
        _root = null;
    }
}
