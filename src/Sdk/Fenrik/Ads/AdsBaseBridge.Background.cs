namespace Fenrik.Ads;

// The once-a-second pass of the price-ordered modes.
public abstract partial class AdsBaseBridge
{
    /// <summary>The chance name of every readiness test the background pass makes.</summary>
    public const string BackgroundLoopChanceName = "BackgroundLoop";

    /// <summary>
    /// One pass: moves a format whose request stayed unanswered past the waiting time to its next
    /// candidate, rotates the showing banner, and asks for a unit priced above the best loaded one
    /// while the rule whitelist refuses the loaded ad.
    /// </summary>
    public void BackgroundAdLoadLoop()
    {
        try { BackgroundPass(); }
        catch (Exception) { /* the next pass starts afresh */ }
    }

    private void BackgroundPass()
    {
        var remote = Remote;
        if (remote is null) return;
        if (InWorkingMode23)
        {
            if (!_adStateWorkingModeDic.TryGetValue(BridgeAdType.Interstitial, out var inter)
                || !_adStateWorkingModeDic.TryGetValue(BridgeAdType.RewardedVideo, out var rv))
                return;
            long wait = remote.mode2_waiting == 0 ? 7000 : remote.mode2_waiting * 1000L;
            MoveOnWhenStale(BridgeAdType.Interstitial, inter, wait);
            MoveOnWhenStale(BridgeAdType.RewardedVideo, rv, wait);
            if (remote.banner_mode == FenrikConstants.WorkingModeUser3 && Sdk.BannerShowing) SwitchBanner();
        }
        if (!remote.request_higher_ecpm) return;
        int interval = remote.high_ecpm_interval >= 1 ? remote.high_ecpm_interval : REQUEST_HIGHER_ECPM_INTERVAL;
        var now = Runtime.Time.Now;
        if ((now - _lastRequestHigherEcpmTime).TotalSeconds <= interval) return;
        _lastRequestHigherEcpmTime = now;
        var records = AdLayerDefaults.LoadedAds(Runtime);
        var whitelist = AdLayerDefaults.Whitelist(Runtime);
        foreach (var format in new[] { BridgeAdType.Interstitial, BridgeAdType.RewardedVideo })
        {
            string adId;
            double ecpm;
            if (format == BridgeAdType.Interstitial) records.GetMaxLoadedInterInfo(out adId, out ecpm, out _);
            else records.GetMaxLoadedRvInfo(out adId, out ecpm, out _);
            if (IsAdsReady(format, BackgroundLoopChanceName) && !whitelist.CanPlayAd(format, BackgroundLoopChanceName)
                && !string.IsNullOrEmpty(adId) && ecpm > 0)
                RequestHigherEcpmAd(format, adId, ecpm);
        }
    }

    private void MoveOnWhenStale(BridgeAdType adType, AdState state, long waitMillis)
    {
        if (NowMillis - state.LoadingTimestamp <= waitMillis) return;
        if (IsAdsReady(adType, BackgroundLoopChanceName)) return;
        state.LoadingIndex++;
        LoadAd(adType);
    }

    /// <summary>Requests the cheapest unit priced above <paramref name="currentEcpm"/>, unless it is loading.</summary>
    public void RequestHigherEcpmAd(BridgeAdType adType, string currentAdId, double currentEcpm)
    {
        if (Remote is not { request_higher_ecpm: true }) return;
        var target = UnitsOf(adType).OrderBy(u => u.ecpm)
            .FirstOrDefault(u => u.ecpm > currentEcpm && u.adId != currentAdId);
        if (target is null) return;
        if (_loadingAdItems.Any(i => i.adId == target.adId)) return;
        RequestLoad(target, alreadyLoading: false);
    }
}
