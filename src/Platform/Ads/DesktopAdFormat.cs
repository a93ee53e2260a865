namespace Quillmere.Platform.Ads;

/// <summary>The formats the desktop ad network serves.</summary>
public enum DesktopAdFormat
{
    Interstitial,
    Rewarded,
    Banner,
    AppOpen,
    Native,
}
