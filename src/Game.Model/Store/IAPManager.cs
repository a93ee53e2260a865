using Quillmere.Engine;

namespace Quillmere.Game.Store;

/// <summary>
/// The game's purchase service: it starts the platform store and asks it for restores, products
/// and subscriptions through the world's <see cref="IPlatformStore"/>. A build without a store
/// sells nothing and has nothing to restore. Main thread only.
/// </summary>
public sealed class IAPManager
{
    public const string ProductPrefix = "com.sorvane.quillmere.";

    private readonly Runtime _runtime;

    private IAPManager(Runtime runtime) => _runtime = runtime;

    /// <summary>The current world's purchase service, created on first use.</summary>
    public static IAPManager Instance => Runtime.Current.GetOrAddService(static r => new IAPManager(r));

    private IPlatformStore? Service => _runtime.GetService<IPlatformStore>();

    public bool IsInitialized => Service?.IsInitialized ?? false;

    /// <summary>Starts the platform store unless it is started.</summary>
    public void Init()
    {
        var service = Service;
        if (service is null)
        {
            Log.Info("This build has no store: nothing is sold and nothing is restored.");
            return;
        }
        if (!service.IsInitialized) service.Init();
    }

    /// <summary>
    /// Asks the store to restore; <paramref name="success"/> hears the answer on the main thread.
    /// Without a store there is nothing to restore: the answer is false, a frame later, as a store's would be.
    /// </summary>
    public void RestorePurchases(Action<bool> success)
    {
        if (Service is { } service)
        {
            service.RestorePurchases(success);
            return;
        }
        AnswerLater(success).Forget();
    }

    private async Task AnswerLater(Action<bool> success)
    {
        await _runtime.Tasks.NextFrame();
        success(false);
    }

    public StoreProduct? GetProduct(string id) => Service?.GetProduct(id);

    public SubscriptionInfo? GetSubscriptionInfo(string productId) => Service?.GetSubscriptionInfo(productId);
}
