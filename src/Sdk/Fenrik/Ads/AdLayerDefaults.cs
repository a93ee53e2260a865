using System.Globalization;
using Fenrik.Core;
using Quillmere.Engine;

namespace Fenrik.Ads;

/// <summary>
/// What the ad layer uses of SDK parts that register themselves on the world, with the answer
/// of each while none is registered: every ad may play, no loaded unit is recorded, no paid
/// impression is known, no cross-promotion ad is ready.
/// </summary>
internal sealed class AdLayerDefaults : IAdPlayWhitelist, ILoadedAdRecords, ILastImpressionRevenue, IRecommendAd
{
    private static readonly AdLayerDefaults None = new();

    public static IAdPlayWhitelist Whitelist(Runtime runtime) => runtime.GetService<IAdPlayWhitelist>() ?? None;
    public static ILoadedAdRecords LoadedAds(Runtime runtime) => runtime.GetService<ILoadedAdRecords>() ?? None;
    public static ILastImpressionRevenue LastRevenue(Runtime runtime) => runtime.GetService<ILastImpressionRevenue>() ?? None;
    public static IAdRevenueAccounting? Accounting(Runtime runtime) => runtime.GetService<IAdRevenueAccounting>();
    public static IRecommendAd Recommend(Runtime runtime) => runtime.GetService<IRecommendAd>() ?? None;
    public static IAdLimitFacts LimitFacts(Runtime runtime) => runtime.GetService<IAdLimitFacts>() ?? new StoredLimitFacts(runtime);

    public bool CanPlayAd(BridgeAdType adType, string chanceName) => true;
    public T GetVariable<T>(string name, T defaultValue) => defaultValue;

    public string GetLoadedInterNetwork(string adId) => string.Empty;
    public string GetLoadedRvNetwork(string adId) => string.Empty;
    public int GetLoadedInterCount() => 0;
    public int GetLoadedRvCount() => 0;
    public void GetMaxLoadedInterInfo(out string adId, out double ecpm, out string network) => (adId, ecpm, network) = (string.Empty, 0, string.Empty);
    public void GetMaxLoadedRvInfo(out string adId, out double ecpm, out string network) => (adId, ecpm, network) = (string.Empty, 0, string.Empty);

    public float GetLastECPM(BridgeAdType adType) => 0f;

    public bool IsRecommendReady() => false;
    public Task<BridgeAdState> ShowRecommend(string chanceName) => Task.FromResult(BridgeAdState.NotReady);

    // Today's wins as the SDK's win logging stores them; no play-time counter runs yet.
    private sealed class StoredLimitFacts(Runtime runtime) : IAdLimitFacts
    {
        public int CurrentDayGameWinCount
        {
            get
            {
                var prefs = runtime.Preferences;
                var stored = prefs.GetString(SdkBridge.LastWinCountDateKey);
                var today = runtime.Time.Now;
                bool isToday = stored == today.ToString("yyyyMMdd", CultureInfo.InvariantCulture)
                    || stored == today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
                return isToday ? prefs.GetInt(SdkBridge.CurrentDayGameWinCountKey, 0) : 0;
            }
        }

        public int CurrentDayGameDuration => 0;
        public int SessionCount => 1;
    }
}
