/*
 * Counts what the player does and sees, and tracks which ads are loaded. A counting method raises
 * today's figure in _dailyData, copies it to _behaviorInfo, raises the lifetime figure there,
 * refreshes the recent-days average and ends in Changed, which marks the data dirty and publishes
 * a message. Loaded ads live in two maps per ad kind, eCPM and network, both keyed by ad id, and
 * the best entry is mirrored into _behaviorInfo. A show must be recorded before its eCPM, because
 * the means divide by show counts. The server's record is merged into _behaviorInfo, not into
 * _dailyData.
 */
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
        // The guard comes before the null-forgiving reads below, so they are reached only once
        // _isInitialized is set. Zero and negative counts are dropped without a message.
        if (count <= 0 || !_isInitialized) return;
        var daily = _dailyData!;
        var info = _behaviorInfo!;
        // The daily record is the source and the behaviour record holds a copy. With 4 levels
        // today and 40 in all, a count of 3 gives 7, 7 and 43.
        daily.gameLevelCount += count;
        info.gameLevelCount = daily.gameLevelCount;
        info.totalGameLevelCount += count;
        // Runs after the daily count has changed, because the average includes today's record.
        UpdateAverageGameLevelCount();
        Changed(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorGameLevelAdded, new()
        {
            ["delta"] = count,
            ["dailyGameLevels"] = daily.gameLevelCount,
            ["totalGameLevels"] = info.totalGameLevelCount,
        });
    }

    public void RecordPurchase(double amount)
    {
        // NaN needs its own test: NaN <= 0 is false, and one NaN added to the sums would make them
        // NaN for good.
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
        // The amount and the count are averaged separately over the recent days; neither is an
        // average per purchase.
        UpdateAveragePurchaseAmount();
        UpdateAveragePurchaseCount();
        Changed(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorPurchaseRecorded, new()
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
        // A shown ad is no longer loaded, so it leaves the maps, and the best is worked out again
        // only if it was there. A null or unknown id still counts as a show.
        if (ForgetLoaded(adId, _loadedInterEcpmMap, _loadedInterNetworkMap)) RefreshBestInter();
        var (daily, info) = (_dailyData!, _behaviorInfo!);
        // Passing the fields by ref lets both ad kinds share one counting step while each keeps
        // its own counters.
        CountShow(ref daily.adInterCount, ref info.adInterCount, ref info.totalAdInterCount, ref info.lastAdInterPlayTime);
        UpdateAverageAdInterCount();
        Changed(Keys.InterRecorded, new() { ["dailyAdCount"] = daily.adInterCount, ["totalAdCount"] = info.totalAdInterCount });
    }

    public void RecordRewardAd(string? adId)
    {
        if (!_isInitialized) return;
        // Works on the rewarded maps only, so an interstitial under the same id stays loaded.
        if (ForgetLoaded(adId, _loadedRvEcpmMap, _loadedRvNetworkMap)) RefreshBestRv();
        var (daily, info) = (_dailyData!, _behaviorInfo!);
        CountShow(ref daily.adRvCount, ref info.adRvCount, ref info.totalAdRvCount, ref info.lastAdRvPlayTime);
        UpdateAverageAdRvCount();
        Changed(Keys.RvRecorded, new() { ["dailyAdCount"] = daily.adRvCount, ["totalAdCount"] = info.totalAdRvCount });
    }

    // One show of a kind: today's count and its copy, the lifetime count, the time of the latest.
    private void CountShow(ref int daily, ref int copy, ref int total, ref DateTime last)
    {
        // With 2 shows today and 9 in all, one call leaves 3 in the daily record, 3 in its copy
        // and 10 in the lifetime count.
        daily++;
        copy = daily;
        total++;
        last = UtcNow;
    }

    /// <summary>
    /// The last step of a change: callers finish the counters and averages first, since the payload
    /// is built from the new values before this method runs.
    /// </summary>
    private void Changed(string key, Dictionary<string, object?> payload)
    {
        MarkDataDirty();
        Publish(key, payload);
    }

    /// <summary>Removes a shown ad from the loaded maps; true when it was among the loaded ones.</summary>
    private static bool ForgetLoaded(string? adId, Dictionary<string, double> ecpms, Dictionary<string, string> networks)
    {
        if (string.IsNullOrEmpty(adId)) return false;
        // Both maps lose the id together. The result comes from the eCPM map, because that map
        // decides which ad is best.
        networks.Remove(adId);
        return ecpms.Remove(adId);
    }

    /// <summary>The shown interstitial's eCPM: last, today's mean and the lifetime mean. Call after <see cref="RecordInterstitialAd"/>.</summary>
    public void UpdateLastInterEcpm(double ecpm)
    {
        // Written as a negation so that NaN is rejected along with negative values: NaN >= 0 is
        // false. An eCPM of 0 is accepted and counted.
        if (!(ecpm >= 0) || !_isInitialized) return;
        var (daily, info) = (_dailyData!, _behaviorInfo!);
        // Both show counts must already include this show: the daily one is the divisor of today's
        // mean, and RunningMean takes one off the lifetime one when it has to estimate a missing
        // count.
        AddShownEcpm(ecpm, ref info.lastInterEcpm, ref daily.adInterEcpmSum, ref daily.adInterEcpm, ref info.adInterEcpm, daily.adInterCount,
            ref info.totalAdInterEcpm, ref info.totalAdInterEcpmCount, info.totalAdInterCount);
        UpdateAverageAdInterEcpm();
        Changed(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorInterstitialEcpmUpdated, new() { ["ecpm"] = ecpm });
    }

    /// <summary>The shown rewarded video's eCPM. Call after <see cref="RecordRewardAd"/>.</summary>
    public void UpdateLastRewardedEcpm(double ecpm)
    {
        if (!(ecpm >= 0) || !_isInitialized) return;
        var (daily, info) = (_dailyData!, _behaviorInfo!);
        // The same calculation as for interstitials, on the rewarded fields; the two kinds share
        // no sums or means.
        AddShownEcpm(ecpm, ref info.lastRewardedEcpm, ref daily.adRvEcpmSum, ref daily.adRvEcpm, ref info.adRvEcpm, daily.adRvCount,
            ref info.totalAdRvEcpm, ref info.totalAdRvEcpmCount, info.totalAdRvCount);
        UpdateAverageAdRvEcpm();
        Changed(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorRewardEcpmUpdated, new() { ["ecpm"] = ecpm });
    }

    // Today's mean divides by today's shows, which already count this one.
    private static void AddShownEcpm(double ecpm, ref double last, ref double dailySum, ref double dailyMean, ref double copy, int dailyShows,
        ref double lifetimeMean, ref int lifetimeRecorded, int lifetimeShows)
    {
        last = ecpm;
        // With a sum of 10 after two shows, a third show at 5 gives 15 / 3 = 5. A show whose eCPM
        // never arrives still counts in the divisor of today's mean. With no shows today the sum
        // grows but the mean stays as it was.
        dailySum += ecpm;
        if (dailyShows > 0)
        {
            dailyMean = dailySum / dailyShows;
            copy = dailyMean;
        }
        (lifetimeMean, lifetimeRecorded) = RunningMean(lifetimeMean, lifetimeRecorded, lifetimeShows, ecpm);
    }

    /// <summary>
    /// The lifetime mean over the shows whose eCPM was recorded, with this one added, and their new
    /// count. Shows counted without an eCPM do not dilute it, and a mean of 0 is a mean like any
    /// other. A record kept before the count existed holds a mean but no count: its shows so far
    /// stand for the count.
    /// </summary>
    private static (double mean, int count) RunningMean(double mean, int recorded, int shows, double ecpm)
    {
        // Estimates the count for a record that has a mean only. The current show is already in
        // shows, hence the minus one; the floor of 1 keeps the old mean from being dropped. Mean 4
        // with 6 shows is taken as 5 recorded, so an eCPM of 10 gives (4 * 5 + 10) / 6 = 5 and a
        // count of 6.
        if (recorded <= 0 && mean > 0) recorded = Math.Max(1, shows - 1);
        // With neither a count nor a positive mean, the first eCPM becomes the mean itself.
        if (recorded <= 0) return (ecpm, 1);
        // The old mean times its count restores the old sum: mean 2 over 3 shows plus an eCPM of 6
        // gives 12 / 4 = 3.
        return ((mean * recorded + ecpm) / (recorded + 1), recorded + 1);
    }

    // ---- ads loaded now ----

    public void UpdateLoadedInter(double ecpm, string? adId, string? network)
    {
        // A refused load changes nothing and sends no message.
        if (!TakeLoaded(ecpm, adId, network, _loadedInterEcpmMap, _loadedInterNetworkMap)) return;
        RefreshBestInter();
        var info = _behaviorInfo!;
        // The message carries the best loaded ad, which need not be the one that just arrived: a
        // load at 3 while another at 8 is waiting publishes 8 and that ad's network.
        Changed(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorLoadedInterstitialEcpmUpdated,
            new() { ["ecpm"] = info.loadedInterEcpm, ["network"] = info.loadedInterNetwork });
    }

    public void UpdateLoadedRv(double ecpm, string? adId, string? network)
    {
        // The rewarded counterpart, with its own maps, best values and message key.
        if (!TakeLoaded(ecpm, adId, network, _loadedRvEcpmMap, _loadedRvNetworkMap)) return;
        RefreshBestRv();
        var info = _behaviorInfo!;
        Changed(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorLoadedRewardEcpmUpdated,
            new() { ["ecpm"] = info.loadedRvEcpm, ["network"] = info.loadedRvNetwork });
    }

    // A new id is added, a known one overwritten in place; false when the load is not to be recorded.
    private bool TakeLoaded(double ecpm, string? adId, string? network, Dictionary<string, double> ecpms, Dictionary<string, string> networks)
    {
        // Without an id the ad could not be removed again when shown, so it is not stored. NaN
        // fails the comparison here too, which keeps it out of the search for the best.
        if (!(ecpm >= 0) || !_isInitialized || string.IsNullOrEmpty(adId)) return false;
        ecpms[adId] = ecpm;
        // A missing network is stored as an empty string, so both maps gain the same key.
        networks[adId] = network ?? string.Empty;
        return true;
    }

    /// <summary>
    /// Writes the best eCPM and network straight into the behaviour record through out parameters,
    /// so _behaviorInfo must exist. Run it after every change to the interstitial maps, or the
    /// record keeps naming an ad that is gone or beaten.
    /// </summary>
    private void RefreshBestInter() =>
        Best(_loadedInterEcpmMap, _loadedInterNetworkMap, out _, out _behaviorInfo!.loadedInterEcpm, out _behaviorInfo.loadedInterNetwork);

    private void RefreshBestRv() =>
        Best(_loadedRvEcpmMap, _loadedRvNetworkMap, out _, out _behaviorInfo!.loadedRvEcpm, out _behaviorInfo.loadedRvNetwork);

    /// <summary>The highest eCPM in map order (the first of equals); empty id, 0 and empty network for an empty map.</summary>
    private static void Best(Dictionary<string, double> ecpms, Dictionary<string, string> networks, out string adId, out double ecpm, out string network)
    {
        adId = string.Empty;
        ecpm = 0;
        network = string.Empty;
        if (ecpms.Count == 0) return;
        // Starting at the lowest double lets an ad with an eCPM of 0 win when nothing better is
        // loaded. The strict comparison below keeps the first of equal values.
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

    /// <summary>
    /// Searches the maps at each call and also returns the ad id, which the behaviour record's best
    /// values leave out.
    /// </summary>
    public void GetMaxLoadedInterInfo(out string adId, out double ecpm, out string network) =>
        Best(_loadedInterEcpmMap, _loadedInterNetworkMap, out adId, out ecpm, out network);

    public void GetMaxLoadedRvInfo(out string adId, out double ecpm, out string network) =>
        Best(_loadedRvEcpmMap, _loadedRvNetworkMap, out adId, out ecpm, out network);

    /// <summary>
    /// Counts distinct ad ids: loading the same id again overwrites its entry and does not raise
    /// the number.
    /// </summary>
    public int GetLoadedInterCount() => _loadedInterEcpmMap.Count;
    public int GetLoadedRvCount() => _loadedRvEcpmMap.Count;

    public string GetLoadedInterNetwork(string? adId) => Lookup(_loadedInterNetworkMap, adId);
    public string GetLoadedRvNetwork(string? adId) => Lookup(_loadedRvNetworkMap, adId);

    /// <summary>
    /// A null, empty or unknown id gives an empty string, the same answer as for an ad loaded
    /// without a network.
    /// </summary>
    private static string Lookup(Dictionary<string, string> map, string? adId) =>
        !string.IsNullOrEmpty(adId) && map.TryGetValue(adId, out var n) ? n : string.Empty;

    /// <summary>
    /// Only announces the closing: no counter, map or saved data changes, and initialization is not
    /// checked. A null id is sent as an empty string.
    /// </summary>
    public void SendInterstitialClosedMessage(string? adId) =>
        Publish(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorInterstitialClosed, new() { ["adId"] = adId ?? string.Empty });

    public void SendRewardedVideoClosedMessage(string? adId) =>
        Publish(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorRewardedVideoClosed, new() { ["adId"] = adId ?? string.Empty });

    public void SetAdInterCdTime(int seconds)
    {
        if (!_isInitialized) return;
        // One value sets the cooldown of both ad kinds. It is stored as given, with no range
        // check.
        _behaviorInfo!.adInterCdTime = seconds;
        _behaviorInfo.adRvCdTime = seconds;
        Changed(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorAdCooldownUpdated, new() { ["cooldownSeconds"] = seconds });
    }

    // ---- the server's record ----

    /// <summary>Takes the larger of the local and the server value of each counter, total and average; the rest stays local.</summary>
    public void SaveBehaviorInfoFromServer(BehaviorInfo? serverData)
    {
        if (serverData is null || !_isInitialized) return;
        var info = _behaviorInfo!;
        // Nothing is rolled back on an exception: values merged before it stay in the record, and
        // the catch only logs.
        try
        {
            // Taking the larger value means a merge never lowers a local figure: local 5 against
            // server 3 stays 5, against 8 it becomes 8. Merging the same record twice changes
            // nothing more. Fields without a line here, such as playDuration and adInterCount,
            // stay local.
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
            // Despite their names these two hold the lifetime means kept by RunningMean, not sums,
            // so the higher mean is taken.
            info.totalAdInterEcpm = Math.Max(info.totalAdInterEcpm, serverData.totalAdInterEcpm);
            info.totalAdRvEcpm = Math.Max(info.totalAdRvEcpm, serverData.totalAdRvEcpm);
            MarkDataDirty();
            // Subscribers receive the server's record as it came in, not the merged one.
            Bus.Publish(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorServerSync, serverData);
        }
        catch (Exception e) { Log.Warning($"The server's behaviour record was merged only in part: {e.Message}"); }
    }
}
