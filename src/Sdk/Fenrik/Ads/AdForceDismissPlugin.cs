using Quillmere.Engine;
using Quillmere.Engine.Platform.Ads;

namespace Fenrik.Ads;

/// <summary>
/// The SDK's front to the forced-dismissal plug-in of the current world (registered by the
/// host); without one these calls do nothing. No failure of the plug-in reaches the caller.
/// </summary>
public static class AdForceDismissPlugin
{
    private static IAdForceDismissPlugin? Plugin => Runtime.CurrentOrNull?.GetService<IAdForceDismissPlugin>();

    public static void StartTimeoutTimer(string? name, int seconds)
    {
        if (seconds <= 0 || string.IsNullOrEmpty(name)) return;
        try { Plugin?.StartTimeoutTimer(name, seconds); }
        catch (Exception e) { Log.Warning("[AdForceDismissPlugin] StartTimeoutTimer failed: " + e.Message); }
    }

    public static void CancelTimeoutTimer()
    {
        try { Plugin?.CancelTimeoutTimer(); }
        catch (Exception) { /* dropped: a cancel has nothing to report */ }
    }

    public static void ShowTimeoutDialog(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        try { Plugin?.ShowTimeoutDialog(name); }
        catch (Exception e) { Log.Warning("[AdForceDismissPlugin] Android ShowTimeoutDialog failed: " + e.Message); }
    }
}
