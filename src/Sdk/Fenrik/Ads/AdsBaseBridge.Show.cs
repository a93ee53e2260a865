using Fenrik.Core;
using Fenrik.Core.Config;

namespace Fenrik.Ads;

// Readiness with the remote campaign and life-time limits, the choice of the unit and the show.
public abstract partial class AdsBaseBridge
{
    /// <summary>The rule variable that lets a ready native ad stand in for an interstitial.</summary>
    public const string N2IEnabledVariable = "fenrikN2IEnabled";

    public bool IsAdsReady(BridgeAdType adType, string chanceName)
    {
        if (!IsInitialized) return false;
        var remote = Remote;
        if (remote is not null && adType is BridgeAdType.Interstitial or BridgeAdType.RewardedVideo)
        {
            _enableRecommendAd = true;
            var limits = remote.campaign_ad_limit;
            var list = adType == BridgeAdType.Interstitial ? limits?.campaign_inter_limits : limits?.campaign_rv_limits;
            if (limits is { enabled: true } && list is not null)
            {
                var campaign = InstallCampaign;
                foreach (var entry in list)
                {
                    if (!Applies(entry, campaign, chanceName)) continue;
                    if (adType == BridgeAdType.Interstitial && entry.n2i && InnerIsAdsReady(BridgeAdType.Native)) return true;
                    if (!Blocks(entry, adType)) continue;
                    _enableRecommendAd = false;
                    return false;
                }
            }
            if (remote.user_life_ad_limits is { } lifeLimits && adType == BridgeAdType.Interstitial)
            {
                long lifeDays = Clock.LifeTime();
                var campaign = InstallCampaign;
                foreach (var entry in lifeLimits)
                {
                    if (entry is null || entry.start > lifeDays || lifeDays > entry.end) continue;
                    if (entry.campaign_list is null || !entry.campaign_list.Contains(campaign)) continue;
                    if (entry.block_list is null || !entry.block_list.Contains(chanceName)) continue;
                    if (entry.cd > 0 && SecondsSinceLastAd < entry.cd)
                    {
                        _enableRecommendAd = false;
                        return false;
                    }
                }
            }
        }
        return InnerIsAdsReady(adType);
    }

    /// <summary>Whether a campaign entry holds the interstitial back for the chance name (its native stand-in aside).</summary>
    public bool InBlockStatus(BridgeAdType adType, string chanceName)
    {
        if (adType != BridgeAdType.Interstitial) return false;
        if (Remote?.campaign_ad_limit is not { enabled: true, campaign_inter_limits: { } list }) return false;
        var campaign = InstallCampaign;
        return list.Any(entry => Applies(entry, campaign, chanceName) && Blocks(entry, adType));
    }

    private static bool Applies(FenrikCampaignLimit? entry, string campaign, string chanceName) =>
        entry is not null
        && entry.campaign_list is not null && entry.campaign_list.Contains(campaign)
        && entry.block_list is not null && entry.block_list.Contains(chanceName);

    private bool Blocks(FenrikCampaignLimit entry, BridgeAdType adType)
    {
        var facts = AdLayerDefaults.LimitFacts(Runtime);
        if (Clock.BeforeNDays(entry.start_install_day)) return true;
        if (LifetimeGameWinCount < entry.start_level) return true;
        if (facts.CurrentDayGameWinCount < entry.daily_level) return true;
        if ((long)facts.CurrentDayGameDuration * 60 < entry.daily_duration) return true;
        if (facts.SessionCount < entry.start_session) return true;
        return adType == BridgeAdType.Interstitial && entry.cd > 0 && SecondsSinceLastAd < entry.cd;
    }

    private string InstallCampaign => Runtime.Preferences.GetString(FenrikSdk.InstallCampaignKey);

    // The count in memory is -1 in each run until its first win; the stored count holds meanwhile.
    private int LifetimeGameWinCount
    {
        get
        {
            int inMemory = FenrikSdk.GameWinCounter;
            return inMemory >= 0 ? inMemory : Runtime.Preferences.GetInt(SdkBridge.GameWinCountKey, 0);
        }
    }

    /// <summary>Whether a unit of the format is loaded, by the list of the mode in force.</summary>
    public bool InnerIsAdsReady(BridgeAdType adType) =>
        (InWorkingMode23 ? GetLoadedAdItem4WorkingMode23(adType) : GetLoadedAdItem(adType)).Count > 0;

    /// <summary>The loaded units of the format, most expensive first (default mode).</summary>
    public List<FenrikAdItem> GetLoadedAdItem(BridgeAdType adType) =>
        UnitsOf(adType).Where(u => ReadyPrimitive(adType, u.adId) && !HasFakePrice(u)).ToList();

    /// <summary>The loaded units of the format reported ready and not yet shown, most expensive first (modes "user2"/"user3").</summary>
    public List<FenrikAdItem> GetLoadedAdItem4WorkingMode23(BridgeAdType adType)
    {
        if (!_adStateWorkingModeDic.TryGetValue(adType, out var state))
            return UnitsOf(adType).Where(u => u.adType == BridgeAdType.Banner && IsBannerReady(u.adId) && !HasFakePrice(u)).ToList();
        if (adType == BridgeAdType.OfferWall || adType > BridgeAdType.AppOpen) return new List<FenrikAdItem>();
        var readyIds = state.ReadyIds ?? new List<string>();
        return UnitsOf(adType)
            .Where(u => (u.adType == BridgeAdType.Banner || readyIds.Contains(u.adId)) && ReadyPrimitive(adType, u.adId) && !HasFakePrice(u))
            .ToList();
    }

    // A unit whose price is not trusted when the network that loaded it filled it.
    private bool HasFakePrice(FenrikAdItem unit)
    {
        if (Remote?.ad_unit_fake_prices is not { Count: > 0 } fakes) return false;
        var records = AdLayerDefaults.LoadedAds(Runtime);
        var network = unit.adType == BridgeAdType.RewardedVideo
            ? records.GetLoadedRvNetwork(unit.adId)
            : records.GetLoadedInterNetwork(unit.adId);
        return fakes.Any(f => f is not null && f.ad_id == unit.adId && f.network == network);
    }

    /// <summary>Shows the highest-priced loaded unit of the format; the unit shown, or null when none is loaded.</summary>
    private FenrikAdItem? _ShowAd(BridgeAdType adType, string chanceName)
    {
        var loaded = InWorkingMode23 ? GetLoadedAdItem4WorkingMode23(adType) : GetLoadedAdItem(adType);
        if (loaded.Count == 0) return null;
        var unit = loaded[0];
        if (InWorkingMode23 && _adStateWorkingModeDic.TryGetValue(adType, out var state)) state.ReadyIds?.Remove(unit.adId);
        _showingAdItems.RemoveAll(i => i.adId == unit.adId && i.adType == unit.adType);
        unit.chanceName = chanceName;
        _showingAdItems.Add(unit);
        ShowPrimitive(adType, unit.adId);
        return unit;
    }

    public async Task<BridgeAdState> TryShowAdAsync(BridgeAdType adType, string chanceName)
    {
        chanceName ??= string.Empty;
        EnqueueAdCallback(new AdsCallbackMsg(adType, BridgeAdState.WillShow, chanceName));
        if (!IsAdsReady(adType, chanceName)) return NotReady(adType, chanceName);
        if (adType is not (BridgeAdType.Interstitial or BridgeAdType.RewardedVideo or BridgeAdType.Native))
        {
            _ShowAd(adType, chanceName);
            return BridgeAdState.Shown;
        }

        var waiter = new _AdCallbackProxy(this, adType);
        FenrikAdItem? shown;
        if (adType != BridgeAdType.Interstitial) shown = _ShowAd(adType, chanceName);
        else if (InBlockStatus(BridgeAdType.Interstitial, chanceName))
            shown = InnerIsAdsReady(BridgeAdType.Native) ? _ShowAd(BridgeAdType.Native, chanceName) : null;
        else if (AdLayerDefaults.Whitelist(Runtime).GetVariable(N2IEnabledVariable, false) && InnerIsAdsReady(BridgeAdType.Native))
            shown = _ShowAd(BridgeAdType.Native, chanceName);
        else shown = _ShowAd(BridgeAdType.Interstitial, chanceName);

        // Readiness said yes but nothing loaded was found: no close will ever come for this show.
        if (shown is null)
        {
            waiter.Cancel();
            return NotReady(adType, chanceName);
        }
        waiter.ShownAdId = shown.adId;
        return await waiter.WaitForClose();
    }

    private BridgeAdState NotReady(BridgeAdType adType, string chanceName)
    {
        EnqueueAdCallback(new AdsCallbackMsg(adType, BridgeAdState.NotReady, chanceName));
        return BridgeAdState.NotReady;
    }

    /// <summary>
    /// The waiter of one full-screen show: it listens to the format through the facade and ends
    /// on the shown unit's close, display failure or reward.
    /// </summary>
    private sealed class _AdCallbackProxy
    {
        private readonly AdsBaseBridge _bridge;
        private readonly AdCallbackToken _token;
        private bool _adEnd;
        private BridgeAdState _adState = BridgeAdState.Unknown;
        private bool _isRewarded;

        public _AdCallbackProxy(AdsBaseBridge bridge, BridgeAdType adType)
        {
            _bridge = bridge;
            this.adType = adType;
            _token = ReferenceEquals(bridge.Sdk.AdsBrige, bridge)
                ? FenrikSdk.RegisterAdCallback(string.Empty, adType, onAdCallback)
                : bridge.RegisterAdCallback(string.Empty, adType, onAdCallback);
        }

        public string placement = string.Empty;
        public readonly BridgeAdType adType;

        /// <summary>The unit the show put on screen; its messages end the wait.</summary>
        public string? ShownAdId { get; set; }

        public void onAdCallback(AdsCallbackMsg msg)
        {
            // Senders that know no unit ids send an empty one; those count as the shown unit's.
            if (ShownAdId is null || (msg.adId.Length > 0 && msg.adId != ShownAdId)) return;
            _adState = msg.adState;
            if (msg.adState == BridgeAdState.Rewarded) _isRewarded = true;
            if (msg.adState is BridgeAdState.Closed or BridgeAdState.ShownFail or BridgeAdState.Rewarded) _adEnd = true;
        }

        public async Task<BridgeAdState> WaitForClose()
        {
            await _bridge.Runtime.Tasks.WaitUntil(() => _adEnd);
            Unregister();
            return _isRewarded ? BridgeAdState.Rewarded : BridgeAdState.Closed;
        }

        public void Cancel() => Unregister();

        private void Unregister()
        {
            if (ReferenceEquals(_token.bridge, _bridge.Sdk.AdsBrige)) FenrikSdk.UnregisterAdCallback(_token);
            else _token.Dispose();
        }
    }
}
