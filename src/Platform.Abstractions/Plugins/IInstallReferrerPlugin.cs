namespace Quillmere.Engine.Platform.Plugins;

/// <summary>
/// The store's install referrer (on a phone "com.kalbrin.android.InstallReferrerHelper"). Each
/// request is answered once, on a thread of the plug-in's own, with the referrer text (empty when
/// the store has none) and whether the install came from a Google Ads click. A request that
/// cannot be made raises at once.
/// </summary>
public interface IInstallReferrerPlugin
{
    void GetInstallReferrer(Action<string?, bool> onResult);
}
