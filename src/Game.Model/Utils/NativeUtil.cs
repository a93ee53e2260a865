using NFramework;

namespace Utils;

/// <summary>Hands web addresses to the system's default handler.</summary>
public static class NativeUtil
{
    public static void OpenUrl(string url) => Nimbo.Runtime?.Urls.Open(url);

    /// <summary>Opens <paramref name="url"/>; <paramref name="failed"/> runs on the game's thread when nothing could open it.</summary>
    public static void OpenUrl(string url, Action failed)
    {
        if (Nimbo.Runtime is not { } runtime) { failed(); return; }
        runtime.Urls.Open(url, () => runtime.RunOnContext(failed));
    }
}
