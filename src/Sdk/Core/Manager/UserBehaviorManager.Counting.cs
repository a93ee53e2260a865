using Fenrik.Core.Message;
using Fenrik.Variables;
using Quillmere.Engine;

namespace Fenrik.Manager;

// Levels, purchases, ad shows and their eCPMs, the ads loaded now, and the server's record.
public sealed partial class UserBehaviorManager
{
    private static class Keys
    {
        public const string InterRecorded = FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorInterstitialAdRecorded;
        public const string RvRecorded = FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorRewardAdRecorded;
    }

    public void AddGameLevelCount(int count)
    {
        if (count <= 0 || !_isInitialized) return;
        var daily = _dailyData!;
        var info = _behaviorInfo!;
        daily.gameLevelCount += count;
        info.gameLevelCount = daily.gameLevelCount;
        info.totalGameLevelCount += count;
        UpdateAverageGameLevelCount();
        MarkDataDirty();
        Publish(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorGameLevelAdded, new()
        {
            ["delta"] = count,
            ["dailyGameLevels"] = daily.gameLevelCount,
            ["totalGameLevels"] = info.totalGameLevelCount,
        });
    }

    public void RecordPurchase(double amount)
    {
        if (amount <= 0 || double.IsNaN(amount) || !_isInitialized) return;
        var daily = _dailyData!;
        var info = _behaviorInfo!;
        daily.purchaseAmount += amount;
        daily.purchaseCount++;
        info.purchaseAmount = daily.purchaseAmount;
        info.purchaseCount = daily.purchaseCount;
        info.totalPurchaseAmount += amount;
        info.totalPurchaseCount++;
        info.lastPurchaseTime = UtcNow;
        UpdateAveragePurchaseAmount();
        UpdateAveragePurchaseCount();
        MarkDataDirty();
        Publish(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorPurchaseRecorded, new()
        {
            ["amount"] = amount,
            ["dailyPurchaseAmount"] = daily.purchaseAmount,
            ["dailyPurchaseCount"] = daily.purchaseCount,
            ["totalPurchaseAmount"] = info.totalPurchaseAmount,
            ["totalPurchaseCount"] = info.totalPurchaseCount,
        });
    }

    // ---- ad shows ----

    public void RecordInterstitialAd(string? adId)
    {
        if (!_isInitialized) return;
        if (ForgetLoaded(adId, _loadedInterEcpmMap, _loadedInterNetworkMap)) RefreshBestInter();
        var daily = _dailyData!;
        var info = _behaviorInfo!;
        daily.adInterCount++;
        info.adInterCount = daily.adInterCount;
        info.totalAdInterCount++;
        info.lastAdInterPlayTime = UtcNow;
        UpdateAverageAdInterCount();
        MarkDataDirty();
        Publish(Keys.InterRecorded, new() { ["dailyAdCount"] = daily.adInterCount, ["totalAdCount"] = info.totalAdInterCount });
    }

    public void RecordRewardAd(string? adId)
    {
        if (!_isInitialized) return;
        if (ForgetLoaded(adId, _loadedRvEcpmMap, _loadedRvNetworkMap)) RefreshBestRv();
        var daily = _dailyData!;
        var info = _behaviorInfo!;
        daily.adRvCount++;
        info.adRvCount = daily.adRvCount;
        info.totalAdRvCount++;
        info.lastAdRvPlayTime = UtcNow;
        UpdateAverageAdRvCount();
        MarkDataDirty();
        Publish(Keys.RvRecorded, new() { ["dailyAdCount"] = daily.adRvCount, ["totalAdCount"] = info.totalAdRvCount });
    }

    /// <summary>Removes a shown ad from the loaded maps; true when it was among the loaded ones.</summary>
    private static bool ForgetLoaded(string? adId, Dictionary<string, double> ecpms, Dictionary<string, string> networks)
    {
        if (string.IsNullOrEmpty(adId)) return false;
        networks.Remove(adId);
        return ecpms.Remove(adId);
    }

    /// <summary>The shown interstitial's eCPM: last, today's mean and the lifetime mean. Call after <see cref="RecordInterstitialAd"/>.</summary>
    public void UpdateLastInterEcpm(double ecpm)
    {
        if (!(ecpm >= 0) || !_isInitialized) return;
        var daily = _dailyData!;
        var info = _behaviorInfo!;
        info.lastInterEcpm = ecpm;
        daily.adInterEcpmSum += ecpm;
        if (daily.adInterCount > 0)
        {
            daily.adInterEcpm = daily.adInterEcpmSum / daily.adInterCount;
            info.adInterEcpm = daily.adInterEcpm;
        }
        (info.totalAdInterEcpm, info.totalAdInterEcpmCount) = RunningMean(info.totalAdInterEcpm, info.totalAdInterEcpmCount, info.totalAdInterCount, ecpm);
        UpdateAverageAdInterEcpm();
        MarkDataDirty();
        Publish(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorInterstitialEcpmUpdated, new() { ["ecpm"] = ecpm });
    }

    /// <summary>The shown rewarded video's eCPM. Call after <see cref="RecordRewardAd"/>.</summary>
    public void UpdateLastRewardedEcpm(double ecpm)
    {
        if (!(ecpm >= 0) || !_isInitialized) return;
        var daily = _dailyData!;
        var info = _behaviorInfo!;
        info.lastRewardedEcpm = ecpm;
        daily.adRvEcpmSum += ecpm;
        if (daily.adRvCount > 0)
        {
            daily.adRvEcpm = daily.adRvEcpmSum / daily.adRvCount;
            info.adRvEcpm = daily.adRvEcpm;
        }
        (info.totalAdRvEcpm, info.totalAdRvEcpmCount) = RunningMean(info.totalAdRvEcpm, info.totalAdRvEcpmCount, info.totalAdRvCount, ecpm);
        UpdateAverageAdRvEcpm();
        MarkDataDirty();
        Publish(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorRewardEcpmUpdated, new() { ["ecpm"] = ecpm });
    }

    /// <summary>
    /// The lifetime mean over the shows whose eCPM was recorded, with this one added, and their new
    /// count. Shows counted without an eCPM do not dilute it, and a mean of 0 is a mean like any
    /// other. A record kept before the count existed holds a mean but no count: its shows so far
    /// stand for the count.
    /// </summary>
    private static (double mean, int count) RunningMean(double mean, int recorded, int shows, double ecpm)
    {
        if (recorded <= 0 && mean > 0) recorded = Math.Max(1, shows - 1);
        if (recorded <= 0) return (ecpm, 1);
        return ((mean * recorded + ecpm) / (recorded + 1), recorded + 1);
    }

    // ---- ads loaded now ----

    public void UpdateLoadedInter(double ecpm, string? adId, string? network)
    {
        if (!(ecpm >= 0) || !_isInitialized || string.IsNullOrEmpty(adId)) return;
        _loadedInterEcpmMap[adId] = ecpm;
        _loadedInterNetworkMap[adId] = network ?? string.Empty;
        RefreshBestInter();
        MarkDataDirty();
        var info = _behaviorInfo!;
        Publish(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorLoadedInterstitialEcpmUpdated, new()
        {
            ["ecpm"] = info.loadedInterEcpm,
            ["network"] = info.loadedInterNetwork,
        });
    }

    public void UpdateLoadedRv(double ecpm, string? adId, string? network)
    {
        if (!(ecpm >= 0) || !_isInitialized || string.IsNullOrEmpty(adId)) return;
        _loadedRvEcpmMap[adId] = ecpm;
        _loadedRvNetworkMap[adId] = network ?? string.Empty;
        RefreshBestRv();
        MarkDataDirty();
        var info = _behaviorInfo!;
        Publish(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorLoadedRewardEcpmUpdated, new()
        {
            ["ecpm"] = info.loadedRvEcpm,
            ["network"] = info.loadedRvNetwork,
        });
    }

    private void RefreshBestInter()
    {
        Best(_loadedInterEcpmMap, _loadedInterNetworkMap, out _, out var ecpm, out var network);
        _behaviorInfo!.loadedInterEcpm = ecpm;
        _behaviorInfo.loadedInterNetwork = network;
    }

    private void RefreshBestRv()
    {
        Best(_loadedRvEcpmMap, _loadedRvNetworkMap, out _, out var ecpm, out var network);
        _behaviorInfo!.loadedRvEcpm = ecpm;
        _behaviorInfo.loadedRvNetwork = network;
    }

    /// <summary>The highest eCPM in map order (the first of equals); empty id, 0 and empty network for an empty map.</summary>
    private static void Best(Dictionary<string, double> ecpms, Dictionary<string, string> networks, out string adId, out double ecpm, out string network)
    {
        adId = string.Empty;
        ecpm = 0;
        network = string.Empty;
        if (ecpms.Count == 0) return;
        double best = double.MinValue;
        foreach (var (id, value) in ecpms)
        {
            if (value > best)
            {
                best = value;
                adId = id;
            }
        }
        ecpm = best;
        if (adId.Length > 0 && networks.TryGetValue(adId, out var n)) network = n;
    }

    public void GetMaxLoadedInterInfo(out string adId, out double ecpm, out string network) =>
        Best(_loadedInterEcpmMap, _loadedInterNetworkMap, out adId, out ecpm, out network);

    public void GetMaxLoadedRvInfo(out string adId, out double ecpm, out string network) =>
        Best(_loadedRvEcpmMap, _loadedRvNetworkMap, out adId, out ecpm, out network);

    public int GetLoadedInterCount() => _loadedInterEcpmMap.Count;
    public int GetLoadedRvCount() => _loadedRvEcpmMap.Count;

    public string GetLoadedInterNetwork(string? adId) => Lookup(_loadedInterNetworkMap, adId);
    public string GetLoadedRvNetwork(string? adId) => Lookup(_loadedRvNetworkMap, adId);

    private static string Lookup(Dictionary<string, string> map, string? adId) =>
        !string.IsNullOrEmpty(adId) && map.TryGetValue(adId, out var n) ? n : string.Empty;

    public void SendInterstitialClosedMessage(string? adId) =>
        Publish(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorInterstitialClosed, new() { ["adId"] = adId ?? string.Empty });

    public void SendRewardedVideoClosedMessage(string? adId) =>
        Publish(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorRewardedVideoClosed, new() { ["adId"] = adId ?? string.Empty });

    public void SetAdInterCdTime(int seconds)
    {
        if (!_isInitialized) return;
        _behaviorInfo!.adInterCdTime = seconds;
        _behaviorInfo.adRvCdTime = seconds;
        MarkDataDirty();
        Publish(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorAdCooldownUpdated, new() { ["cooldownSeconds"] = seconds });
    }

    // ---- the server's record ----

    /// <summary>Takes the larger of the local and the server value of each counter, total and average; the rest stays local.</summary>
    public void SaveBehaviorInfoFromServer(BehaviorInfo? serverData)
    {
        if (serverData is null || !_isInitialized) return;
        var info = _behaviorInfo!;
        try
        {
            info.activeDays = Math.Max(info.activeDays, serverData.activeDays);
            info.sessionCount = Math.Max(info.sessionCount, serverData.sessionCount);
            info.totalSessionCount = Math.Max(info.totalSessionCount, serverData.totalSessionCount);
            info.totalPlayDuration = Math.Max(info.totalPlayDuration, serverData.totalPlayDuration);
            info.gameLevelCount = Math.Max(info.gameLevelCount, serverData.gameLevelCount);
            info.totalGameLevelCount = Math.Max(info.totalGameLevelCount, serverData.totalGameLevelCount);
            info.purchaseAmount = Math.Max(info.purchaseAmount, serverData.purchaseAmount);
            info.purchaseCount = Math.Max(info.purchaseCount, serverData.purchaseCount);
            info.totalPurchaseAmount = Math.Max(info.totalPurchaseAmount, serverData.totalPurchaseAmount);
            info.totalPurchaseCount = Math.Max(info.totalPurchaseCount, serverData.totalPurchaseCount);
            info.totalAdInterCount = Math.Max(info.totalAdInterCount, serverData.totalAdInterCount);
            info.totalAdRvCount = Math.Max(info.totalAdRvCount, serverData.totalAdRvCount);
            info.adInterCdTime = Math.Max(info.adInterCdTime, serverData.adInterCdTime);
            info.adRvCdTime = Math.Max(info.adRvCdTime, serverData.adRvCdTime);
            info.avgPlayDuration = Math.Max(info.avgPlayDuration, serverData.avgPlayDuration);
            info.avgGameLevelCount = Math.Max(info.avgGameLevelCount, serverData.avgGameLevelCount);
            info.avgSessionCount = Math.Max(info.avgSessionCount, serverData.avgSessionCount);
            info.avgPurchaseAmount = Math.Max(info.avgPurchaseAmount, serverData.avgPurchaseAmount);
            info.avgPurchaseCount = Math.Max(info.avgPurchaseCount, serverData.avgPurchaseCount);
            info.avgInterCount = Math.Max(info.avgInterCount, serverData.avgInterCount);
            info.avgRvCount = Math.Max(info.avgRvCount, serverData.avgRvCount);
            info.avgInterEcpm = Math.Max(info.avgInterEcpm, serverData.avgInterEcpm);
            info.avgRvEcpm = Math.Max(info.avgRvEcpm, serverData.avgRvEcpm);
            info.totalAdInterEcpm = Math.Max(info.totalAdInterEcpm, serverData.totalAdInterEcpm);
            info.totalAdRvEcpm = Math.Max(info.totalAdRvEcpm, serverData.totalAdRvEcpm);
            MarkDataDirty();
            Bus.Publish(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorServerSync, serverData);
        }
        catch (Exception e) { Log.Warning($"The server's behaviour record was merged only in part: {e.Message}"); }
    }
}
