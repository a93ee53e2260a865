namespace Fenrik.Utils;

/// <summary>
/// The answer to a referrer request: the store's referrer text (empty when it has none) and its
/// Google Ads flag, or, when the request failed, an empty referrer and the reason. A failure is
/// never a referrer, so nothing stores it as one.
/// </summary>
public readonly record struct InstallReferrerResult(string referrer, bool isGoogleAdWords, string? error = null)
{
    public bool Success => error is null;

    public void Deconstruct(out string referrer, out bool isGoogleAdWords)
    {
        referrer = this.referrer;
        isGoogleAdWords = this.isGoogleAdWords;
    }
}
