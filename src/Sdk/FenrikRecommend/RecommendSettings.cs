using Quillmere.Engine;

namespace FenrikRecommend;

/// <summary>
/// How the cross-promotion downloader may fetch (a settings asset among the built-in resources;
/// field names are the file's keys). Only https is fetched; plain http to the loopback address is
/// for test servers and stays off in the shipped settings.
/// </summary>
[Serializable]
public sealed class RecommendSettings
{
    public const string ResourcePath = "FenrikRecommendSettings";

    public bool allowLoopbackHttp;
    /// <summary>The largest resource accepted, announced or received.</summary>
    public long maxFileBytes = 32L * 1024 * 1024;
    public double headTimeoutSeconds = 15;
    public double getTimeoutSeconds = 180;

    /// <summary>The world's settings: one set on the world, else the asset, else these defaults.</summary>
    public static RecommendSettings Of(Runtime runtime) =>
        runtime.GetService<RecommendSettings>() ?? runtime.Resources.Load<RecommendSettings>(ResourcePath) ?? new RecommendSettings();

    /// <summary>Whether <paramref name="url"/> may be fetched: https, or http to the loopback address when allowed.</summary>
    public bool MayFetch(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        return allowLoopbackHttp && uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback;
    }
}
