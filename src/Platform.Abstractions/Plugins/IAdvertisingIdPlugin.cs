namespace Quillmere.Engine.Platform.Plugins;

/// <summary>
/// The advertising-identifier fetcher (on a phone "com.kalbrin.android.AdvertisingIdFetcher").
/// A request is answered once, on a thread of the plug-in's own, with the identifier (empty or
/// null when there is none).
/// </summary>
public interface IAdvertisingIdPlugin
{
    void RequestAdvertisingId(Action<string?> onResult);
}
