namespace Fenrik.Ads;

/// <summary>
/// The SDK's analytics log manager (ad funnel, revenue thresholds, play time). Nothing of it runs
/// in this build yet, so its start does nothing.
/// </summary>
public static class FenrikLogManager
{
    public static void LiteInitialize() { }
}
