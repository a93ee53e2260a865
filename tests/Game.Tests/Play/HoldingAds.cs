using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Tests.Fakes;

namespace Quillmere.Game.Tests.Play;

/// <summary>
/// The scripted ad layer with ads that can be held open: while its format is in <see cref="Holding"/>
/// an ad stays on screen until <see cref="Release"/>, as a real one does for half a minute;
/// everything else is the scripted bridge's.
/// </summary>
public sealed class HoldingAds : IAdsBridge
{
    private readonly List<(TaskCompletionSource<BridgeAdState> Done, BridgeAdType Type, string Chance)> _held = new();

    public FakeAdsBridge Inner { get; } = new();
    public HashSet<BridgeAdType> Holding { get; } = new();
    public List<string> VideoShows { get; } = new();
    public int HeldCount => _held.Count;

    /// <summary>Rewarded videos stay open until released.</summary>
    public bool HoldVideos
    {
        set { if (value) Holding.Add(BridgeAdType.RewardedVideo); else Holding.Remove(BridgeAdType.RewardedVideo); }
    }

    /// <summary>Videos and interstitials are ready and end rewarded and closed.</summary>
    public HoldingAds()
    {
        Inner.Ready.Add(BridgeAdType.RewardedVideo);
        Inner.Ready.Add(BridgeAdType.Interstitial);
        Inner.ShowScript[BridgeAdType.RewardedVideo] = ([BridgeAdState.Shown, BridgeAdState.Rewarded, BridgeAdState.Closed], BridgeAdState.Closed);
        Inner.ShowScript[BridgeAdType.Interstitial] = ([BridgeAdState.Shown, BridgeAdState.Closed], BridgeAdState.Closed);
    }

    /// <summary>Ends the held ads as watched and closed; call on the world's thread.</summary>
    public async Task Release()
    {
        var held = _held.ToList();
        _held.Clear();
        foreach (var (done, type, chance) in held) done.TrySetResult(await Inner.TryShowAdAsync(type, chance));
    }

    public Task<BridgeAdState> TryShowAdAsync(BridgeAdType adType, string chanceName)
    {
        if (adType == BridgeAdType.RewardedVideo) VideoShows.Add(chanceName);
        if (!Holding.Contains(adType)) return Inner.TryShowAdAsync(adType, chanceName);
        var done = new TaskCompletionSource<BridgeAdState>();
        _held.Add((done, adType, chanceName));
        return done.Task;
    }

    public bool IsInitialized => Inner.IsInitialized;
    public string Mediation => Inner.Mediation;
    public void InitAds() => Inner.InitAds();
    public void SDkInitialized() => Inner.SDkInitialized();
    public void LoadAllAds() => Inner.LoadAllAds();
    public bool IsAdsReady(BridgeAdType adType, string chanceName) => Inner.IsAdsReady(adType, chanceName);
    public void LoadAd(BridgeAdType adType) => Inner.LoadAd(adType);
    public void CloseAd(BridgeAdType adType) => Inner.CloseAd(adType);
    public AdCallbackToken RegisterAdCallback(string adId, BridgeAdType adType, Action<AdsCallbackMsg>? onAdCallback) =>
        Inner.RegisterAdCallback(adId, adType, onAdCallback);
    public void UnRegisterAdCallback(AdCallbackToken? token) => Inner.UnRegisterAdCallback(token);
    public void UnRegisterAllAdCallbacks() => Inner.UnRegisterAllAdCallbacks();
    public void Update() => Inner.Update();
    public List<FenrikAdItem> GetShowingAdList() => Inner.GetShowingAdList();
    public void EnqueueAdCallback(AdsCallbackMsg msg) => Inner.EnqueueAdCallback(msg);
    public void BackgroundAdLoadLoop() => Inner.BackgroundAdLoadLoop();
    public bool EnableRecommendAd() => Inner.EnableRecommendAd();
    public void ClearAdConfigCache() => Inner.ClearAdConfigCache();
    public void TryForceCloseFullscreenAd() => Inner.TryForceCloseFullscreenAd();
}
