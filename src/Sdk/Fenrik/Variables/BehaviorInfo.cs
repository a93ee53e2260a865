namespace Fenrik.Variables;

/// <summary>
/// The SDK's statistics of what the player does (sessions, play time, levels, purchases, ad
/// shows and eCPMs). Field names are the storage, wire and rule-variable names; times are UTC.
/// </summary>
[Serializable]
public sealed class BehaviorInfo
{
    public int activeDays;
    public int sessionCount;
    public int totalSessionCount;
    public int playDuration;
    public long totalPlayDuration;
    public int gameLevelCount;
    public int totalGameLevelCount;
    public int avgSessionCount;
    public int avgPlayDuration;
    public int avgGameLevelCount;
    public DateTime lastSessionTime;
    public double purchaseAmount;
    public int purchaseCount;
    public double avgPurchaseAmount;
    public int avgPurchaseCount;
    public double totalPurchaseAmount;
    public int totalPurchaseCount;
    public DateTime lastPurchaseTime;
    public int adInterCount;
    public int adRvCount;
    public double adInterEcpm;
    public double adRvEcpm;
    public int avgInterCount;
    public int avgRvCount;
    public double avgInterEcpm;
    public double avgRvEcpm;
    public int totalAdInterCount;
    public int totalAdRvCount;
    public double totalAdInterEcpm;
    public double totalAdRvEcpm;
    public int adInterCdTime;
    public int adRvCdTime;
    public double lastRewardedEcpm;
    public double lastInterEcpm;
    public DateTime lastAdInterPlayTime;
    public DateTime lastAdRvPlayTime;
    public double loadedRvEcpm;
    public string? loadedRvNetwork;
    public double loadedInterEcpm;
    public string? loadedInterNetwork;
    /// <summary>Interstitial shows whose eCPM went into <see cref="totalAdInterEcpm"/>.</summary>
    public int totalAdInterEcpmCount;
    /// <summary>Rewarded-video shows whose eCPM went into <see cref="totalAdRvEcpm"/>.</summary>
    public int totalAdRvEcpmCount;

    /// <summary>
    /// A record for a new install: one active day and one session, and the four "latest" times
    /// set to the creation time until real events replace them.
    /// </summary>
    public static BehaviorInfo CreateNew(DateTime utcNow) => new()
    {
        activeDays = 1,
        sessionCount = 1,
        totalSessionCount = 1,
        lastSessionTime = utcNow,
        lastPurchaseTime = utcNow,
        lastAdInterPlayTime = utcNow,
        lastAdRvPlayTime = utcNow,
    };
}
