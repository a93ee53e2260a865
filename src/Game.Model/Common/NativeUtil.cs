using NFramework;

namespace Utils;

/// <summary>Hands web addresses to the system's default handler.</summary>
public static class NativeUtil
{
    public static void OpenUrl(string url) => Nimbo.Runtime?.Urls.Open(url);
}
