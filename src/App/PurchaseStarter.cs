using Quillmere.Engine;
using Quillmere.Engine.Desktop;
using Quillmere.Game.Store;

namespace Quillmere.App;

/// <summary>
/// Starts one purchase in the real window once the game has started and the store is up, as a
/// store button would: what the window tests use to reach the store's confirmation page.
/// </summary>
public sealed class PurchaseStarter
{
    private readonly Runtime _runtime;
    private readonly string _productId;
    private bool _done;

    public PurchaseStarter(DesktopGame game, Runtime runtime, string productId)
    {
        _runtime = runtime;
        _productId = productId;
        game.BeforeFrame += _ => OnFrame();
    }

    private void OnFrame()
    {
        if (_done) return;
        _runtime.RunOnContext(() =>
        {
            if (!global::Game.Launch.UILaunchPage.Record(_runtime).HandedOver || !IAPManager.Instance.IsInitialized()) return;
            _done = true;
            Log.Info($"Buying {_productId} as a store button would.");
            IAPManager.Instance.BuyProduct(_productId);
        });
    }
}
