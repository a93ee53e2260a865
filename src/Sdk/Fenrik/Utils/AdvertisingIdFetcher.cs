using Quillmere.Engine;
using Quillmere.Engine.Platform.Plugins;

namespace Fenrik.Utils;

/// <summary>
/// Asks the platform's advertising-identifier plug-in for the id. The handler runs on the
/// plug-in's thread; the caller switches to the main thread when it needs to. A missing plug-in
/// or a failing call reports nothing.
/// </summary>
public sealed class AdvertisingIdFetcher
{
    private Action<string?>? mCallback;

    public static void RequestAdvertisingId(Action<string?>? handler) => new AdvertisingIdFetcher().DoRequestAdvertisingId(handler);

    public void DoRequestAdvertisingId(Action<string?>? handler)
    {
        mCallback = handler;
        try
        {
            var plugin = Runtime.CurrentOrNull?.GetService<IAdvertisingIdPlugin>();
            if (plugin is null) return;
            var proxy = new AdvertisingIdPluginCallback(OnAdvertisingIdReceived);
            plugin.RequestAdvertisingId(proxy.onResult);
        }
        catch (Exception) { /* the fetcher reports nothing of its own failures */ }
    }

    public void OnAdvertisingIdReceived(string? advertisingId) => mCallback?.Invoke(advertisingId);

    public void OnAdvertisingIdReceived(string? advertisingId, bool trackingEnabled, string? errorMsg) => OnAdvertisingIdReceived(advertisingId);

    /// <summary>The plug-in's callback proxy.</summary>
    public sealed class AdvertisingIdPluginCallback
    {
        private readonly Action<string?>? mCallback;

        public AdvertisingIdPluginCallback(Action<string?>? callback) => mCallback = callback;

        public void onResult(string? adid) => mCallback?.Invoke(adid);
    }
}
