using Fenrik.Core;
using Fenrik.Core.Config;

namespace Fenrik.Ads;

// Which units exist per format, in price order, and which one to request next.
public abstract partial class AdsBaseBridge
{
    private OrderedDictionary<string, FenrikAdItem>? _cachedInterstitialConfigs;
    private OrderedDictionary<string, FenrikAdItem>? _cachedRewardedVideoConfigs;
    private OrderedDictionary<string, FenrikAdItem>? _cachedOtherConfigs;
    private readonly Dictionary<BridgeAdType, AdState> _adStateWorkingModeDic = new();
    private readonly List<FenrikAdItem> _loadingAdItems = new();

    /// <summary>The working mode in force: "user2", "user3", or null for the default mode.</summary>
    protected string? WorkingMode => Remote?.working_mode switch
    {
        FenrikConstants.WorkingModeUser2 => FenrikConstants.WorkingModeUser2,
        FenrikConstants.WorkingModeUser3 => FenrikConstants.WorkingModeUser3,
        _ => null,
    };

    private bool InWorkingMode23 => WorkingMode is not null;

    /// <summary>The loading state of a format in modes "user2"/"user3", or null before its first such load.</summary>
    public AdState? GetAdState(BridgeAdType adType) => _adStateWorkingModeDic.GetValueOrDefault(adType);

    /// <summary>Units requested and not yet answered, in request order (the live list).</summary>
    public IReadOnlyList<FenrikAdItem> LoadingAdItems => _loadingAdItems;

    // ---- unit maps ----

    public virtual OrderedDictionary<string, FenrikAdItem> GetInterstitialAdConfigs() =>
        _cachedInterstitialConfigs ??= BuildMap(BridgeAdType.Interstitial, GetRemoteInterstitialConfigs);

    public virtual OrderedDictionary<string, FenrikAdItem> GetRewardedVideoAdConfigs() =>
        _cachedRewardedVideoConfigs ??= BuildMap(BridgeAdType.RewardedVideo, GetRemoteRewardedVideoConfigs);

    public virtual OrderedDictionary<string, FenrikAdItem> GetOtherAdConfigs()
    {
        if (_cachedOtherConfigs is not null) return _cachedOtherConfigs;
        var map = new OrderedDictionary<string, FenrikAdItem>(StringComparer.Ordinal);
        if (Remote is not null)
        {
            var platform = GetPlatformName();
            AddRemote(map, BridgeAdType.Banner, FilterRemoteConfigsByPlatform(GetRemoteBannerConfigs(), platform));
            AddRemote(map, BridgeAdType.Native, FilterRemoteConfigsByPlatform(GetRemoteNativeConfigs(), platform));
            if (map.Count > 0) return _cachedOtherConfigs = map;
        }
        var local = GetLocalAdConfigs()
            .Where(u => u is not null && u.adType != BridgeAdType.Interstitial && u.adType != BridgeAdType.RewardedVideo);
        AddLocal(map, local);
        return _cachedOtherConfigs = map;
    }

    public OrderedDictionary<string, FenrikAdItem> GetAdConfigsByType(BridgeAdType adType) => adType switch
    {
        BridgeAdType.RewardedVideo => GetRewardedVideoAdConfigs(),
        BridgeAdType.Interstitial => GetInterstitialAdConfigs(),
        _ => GetOtherAdConfigs(),
    };

    private OrderedDictionary<string, FenrikAdItem> BuildMap(BridgeAdType adType, Func<List<TargetAd>> remoteList)
    {
        var map = new OrderedDictionary<string, FenrikAdItem>(StringComparer.Ordinal);
        if (Remote is not null)
        {
            AddRemote(map, adType, FilterRemoteConfigsByPlatform(remoteList(), GetPlatformName()));
            if (map.Count > 0) return map;
        }
        AddLocal(map, GetLocalAdConfigs().Where(u => u is not null && u.adType == adType));
        return map;
    }

    // A repeated id keeps the place of its first occurrence and takes the values of its last.
    private static void AddRemote(OrderedDictionary<string, FenrikAdItem> map, BridgeAdType adType, List<TargetAd> units)
    {
        foreach (var t in units.OrderByDescending(t => t.ecpm))
            map[t.adId] = new FenrikAdItem { adType = adType, adId = t.adId, ecpm = t.ecpm, platform = t.platform, chanceName = string.Empty };
    }

    // The settings' own entries, so a show's chance name lands on them.
    private static void AddLocal(OrderedDictionary<string, FenrikAdItem> map, IEnumerable<FenrikAdItem> units)
    {
        foreach (var u in units.OrderByDescending(u => u.ecpm))
            map[u.adId ?? string.Empty] = u;
    }

    /// <summary>The entries whose platform is set and equals <paramref name="platform"/>, ignoring case.</summary>
    public static List<TargetAd> FilterRemoteConfigsByPlatform(List<TargetAd>? configs, string platform)
    {
        if (configs is null) return new List<TargetAd>();
        return configs.Where(c => c is not null && !string.IsNullOrEmpty(c.platform)
            && string.Equals(c.platform, platform, StringComparison.OrdinalIgnoreCase)).ToList();
    }

    public virtual List<TargetAd> GetRemoteInterstitialConfigs() => Settings.GetTargetAdsForInterstitial();
    public virtual List<TargetAd> GetRemoteRewardedVideoConfigs() => Settings.GetTargetAdsForRewardedVideo();
    public virtual List<TargetAd> GetRemoteBannerConfigs() => Settings.GetTargetAdsForBanner();
    public virtual List<TargetAd> GetRemoteNativeConfigs() => Settings.GetTargetAdsForNative();

    private List<FenrikAdItem> UnitsOf(BridgeAdType adType) =>
        GetAdConfigsByType(adType).Values.Where(u => u.adType == adType).ToList();

    // ---- look-ups of the event handlers ----

    /// <summary>Every loading entry with the ad id, in list order.</summary>
    public List<FenrikAdItem> GetLoadingAdItem(string adId) => _loadingAdItems.Where(i => i.adId == adId).ToList();

    /// <summary>Takes every entry with the ad id off the loading list.</summary>
    public void AdLoadReadyOrFail(string adId)
    {
        _loadingAdItems.RemoveAll(i => i.adId == adId);
        _loadRequests.Remove(adId);
    }

    /// <summary>The configured unit with the ad id: interstitial, then rewarded, then other units.</summary>
    public FenrikAdItem? GetAdItem(string adId) =>
        GetInterstitialAdConfigs().GetValueOrDefault(adId)
        ?? GetRewardedVideoAdConfigs().GetValueOrDefault(adId)
        ?? GetOtherAdConfigs().GetValueOrDefault(adId);

    /// <summary>The first showing entry with the ad id.</summary>
    public FenrikAdItem? GetShowingAdItem(string adId) => _showingAdItems.FirstOrDefault(i => i.adId == adId);

    // ---- loading ----

    /// <summary>Requests the next unit of a format.</summary>
    public void LoadAd(BridgeAdType adType)
    {
        var unit = InWorkingMode23 ? ChooseWorkingModeUnit(adType) : UnitsOf(adType).FirstOrDefault();
        if (unit is null) return;
        bool loading = _loadingAdItems.Any(i => i.adId == unit.adId);
        if (loading && Remote is not { ignore_loading: true }) return;
        RequestLoad(unit, loading);
    }

    // Puts the unit on the loading list (once) and asks the mediation for it.
    private void RequestLoad(FenrikAdItem unit, bool alreadyLoading)
    {
        if (!alreadyLoading) _loadingAdItems.Add(unit);
        WatchLoad(unit);
        LoadPrimitive(unit.adType, unit.adId);
    }

    private FenrikAdItem? ChooseWorkingModeUnit(BridgeAdType adType)
    {
        var candidates = GetCandidateList(adType);
        if (candidates.Count == 0) return null;
        if (!_adStateWorkingModeDic.TryGetValue(adType, out var state))
        {
            state = new AdState { LoadingTimestamp = NowMillis, LoadingIndex = 0, ReadyIds = new List<string>() };
            _adStateWorkingModeDic[adType] = state;
        }
        int index = state.LoadingIndex;
        state.LoadingTimestamp = NowMillis;
        if (index >= candidates.Count || index < 0)
        {
            state.LoadingIndex = 0;
            index = 0;
        }
        return candidates[index];
    }

    /// <summary>The candidates of the price-ordered modes around the last impression's price, in try order.</summary>
    public List<FenrikAdItem> GetCandidateList(BridgeAdType adType)
    {
        var units = UnitsOf(adType); // most expensive first
        float last = AdLayerDefaults.LastRevenue(Runtime).GetLastECPM(adType);
        int k = Math.Abs((Remote?.max_floor ?? 0) - 1);
        var list = new List<FenrikAdItem>();
        if (units.Count == 0) return list;
        if (WorkingMode == FenrikConstants.WorkingModeUser2)
        {
            for (int i = units.Count - 1; i >= 0; i--)
            {
                var u = units[i];
                if (u.ecpm > last) { list.Insert(0, u); break; }
                if (list.Count < k) list.Insert(0, u);
            }
            return list;
        }
        for (int i = units.Count - 1; i >= 0; i--)
            if (units[i].ecpm > last) { list.Add(units[i]); break; }
        for (int i = 0; i < units.Count - 1 && list.Count < k; i++)
            if (units[i].ecpm <= last) list.Add(units[i]);
        list.Add(units[^1]);
        return list;
    }

    /// <summary>Requests one unit of each format whose loading is switched on.</summary>
    public void LoadAllAdsGeneric()
    {
        var formats = new List<BridgeAdType>();
        void Collect(IEnumerable<FenrikAdItem> units)
        {
            foreach (var u in units)
                if (!formats.Contains(u.adType)) formats.Add(u.adType);
        }
        if (Settings._autoLoadInter) Collect(GetInterstitialAdConfigs().Values);
        if (Settings._autoLoadRV) Collect(GetRewardedVideoAdConfigs().Values);
        if (Settings._autoLoadAds) Collect(GetOtherAdConfigs().Values);
        foreach (var f in formats) LoadAd(f);

        if (Remote is { banner_mode: "user3" })
            foreach (var u in GetOtherAdConfigs().Values.Where(u => u.adType == BridgeAdType.Banner).ToList())
                LoadBanner(u.adId);
    }

    /// <summary>Hides every banner or every native unit; nothing before the mediation has started.</summary>
    public void CloseAd(BridgeAdType adType)
    {
        if (!IsInitialized) return;
        foreach (var u in GetOtherAdConfigs().Values.Where(u => u.adType == adType).ToList())
        {
            if (adType == BridgeAdType.Banner) RemoveBanner(u.adId);
            else if (adType == BridgeAdType.Native) RemoveNative(u.adId);
        }
    }
}
