namespace FenrikRecommend;

/// <summary>
/// The cross-promotion interstitial. This build has none: it accepts no configuration, so its
/// resources are never prepared, and it is never ready.
/// </summary>
public sealed class RecommendManager
{
    private static readonly RecommendManager None = new();

    public static RecommendManager GetInstance() => None;

    /// <summary>Accepts a cross-promotion configuration; false: there is nothing to configure.</summary>
    public bool Parse(string? json) => false;

    public void PrepareResource() { }

    public bool IsRecommendReady() => false;
}
