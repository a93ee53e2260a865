using Quillmere.Engine;

namespace Fenrik.Ads;

// One queue for every ad message; drained once per frame on the main thread.
public abstract partial class AdsBaseBridge
{
    private bool _hadHandleSDKInitialized;
    // Its lock guards the queue and the rewarded hold; re-entrant, so a callback may enqueue.
    private readonly Queue<AdsCallbackMsg?> _callbackMsgQueue = new();
    private readonly List<AdCallbackToken> _adCallbackTokens = new();
    private readonly List<AdCallbackToken> _additionTokens = new();
    private readonly List<AdCallbackToken> _removalTokens = new();
    private AdsCallbackMsg? _closeCallbackMsg;
    // Whether the video of the held close reported Shown; settled with that close.
    private bool _closeCallbackShown;
    private bool _isRewarded;
    private bool _isRvShown;

    /// <summary>The retry delay in seconds per format, shared by every bridge of the world.</summary>
    private Dictionary<BridgeAdType, int> DelaySecondsHash =>
        Runtime.GetOrAddService(static _ => new RetryDelays()).Seconds;

    private sealed class RetryDelays
    {
        public readonly Dictionary<BridgeAdType, int> Seconds = new();
    }

    /// <summary>The current retry delay of a format in seconds; null when none is stored.</summary>
    public int? GetRetryDelay(BridgeAdType adType) => DelaySecondsHash.TryGetValue(adType, out var d) ? d : null;

    // ---- registrations ----

    public AdCallbackToken RegisterAdCallback(string adId, BridgeAdType adType, Action<AdsCallbackMsg>? onAdCallback)
    {
        var token = new AdCallbackToken(adType, adId, onAdCallback, this);
        // A late listener hears at once that the format is ready, on the caller's thread.
        if (onAdCallback is not null && IsAdsReady(adType, string.Empty))
            onAdCallback(new AdsCallbackMsg(adType, BridgeAdState.Ready, adId: token.adId));
        _additionTokens.Add(token);
        return token;
    }

    public void UnRegisterAdCallback(AdCallbackToken? token)
    {
        if (token is not null) _removalTokens.Add(token);
    }

    public void UnRegisterAllAdCallbacks()
    {
        _adCallbackTokens.Clear();
        _additionTokens.Clear();
        _removalTokens.Clear();
    }

    // ---- the queue ----

    /// <summary>Queues a message; any thread. Puts a rewarded video's reward before its close.</summary>
    public void EnqueueAdCallback(AdsCallbackMsg msg)
    {
        lock (_callbackMsgQueue)
        {
            if (msg is null || msg.adType != BridgeAdType.RewardedVideo)
            {
                _callbackMsgQueue.Enqueue(msg);
                return;
            }
            switch (msg.adState)
            {
                case BridgeAdState.Shown:
                    _isRvShown = true;
                    _callbackMsgQueue.Enqueue(msg);
                    break;
                case BridgeAdState.Closed:
                case BridgeAdState.LuckyRvClosed:
                    if (_isRewarded)
                    {
                        _callbackMsgQueue.Enqueue(msg);
                        _isRewarded = false;
                        _isRvShown = false;
                        break;
                    }
                    // An earlier close still held goes out without a reward; this one waits.
                    if (_closeCallbackMsg is not null) _callbackMsgQueue.Enqueue(_closeCallbackMsg);
                    _closeCallbackMsg = msg;
                    _closeCallbackShown = _isRvShown;
                    _isRvShown = false;
                    StartCloseTimer(msg);
                    break;
                case BridgeAdState.Rewarded:
                    if (_closeCallbackMsg is not null)
                    {
                        _callbackMsgQueue.Enqueue(msg);
                        _callbackMsgQueue.Enqueue(_closeCallbackMsg);
                        ReleaseHeldClose();
                    }
                    else
                    {
                        _isRewarded = true;
                        _callbackMsgQueue.Enqueue(msg);
                    }
                    break;
                default:
                    _callbackMsgQueue.Enqueue(msg);
                    break;
            }
        }
    }

    // The timer lives on the frame loop, which only the main thread may touch.
    private void StartCloseTimer(AdsCallbackMsg msg) => StartOnWorld(() => DelayForCloseCallback(msg));

    private void ReleaseHeldClose()
    {
        _closeCallbackMsg = null;
        _closeCallbackShown = false;
    }

    /// <summary>Waits a second for the reward of a held close, then lets the close go.</summary>
    public async Task DelayForCloseCallback(AdsCallbackMsg msg)
    {
        await Runtime.Tasks.Delay(1.0);
        string network;
        lock (_callbackMsgQueue)
        {
            if (!ReferenceEquals(_closeCallbackMsg, msg)) return;
            // A video that was on screen counts as watched when its reward never came.
            if (_closeCallbackShown)
                _callbackMsgQueue.Enqueue(new AdsCallbackMsg(BridgeAdType.RewardedVideo, BridgeAdState.Rewarded,
                    chanceName: msg.chanceName, network: msg.network, adId: msg.adId));
            _callbackMsgQueue.Enqueue(msg);
            network = msg.network;
            ReleaseHeldClose();
        }
        LogEvent("fenrik_ad_sdk_exception", new Dictionary<string, object?>
        {
            ["fenrik_exception"] = "Ad Close Without Reward",
            ["fenrik_network"] = network,
        });
    }

    /// <summary>Waits <paramref name="delaySeconds"/> of game time, then requests the format's next unit.</summary>
    public async Task LoadAd(BridgeAdType adType, int delaySeconds)
    {
        await Runtime.Tasks.Delay(delaySeconds);
        try { LoadAd(adType); }
        catch (Exception e) { Log.Warning($"Reloading {adType} ads failed: {e.Message}"); }
    }

    // ---- the frame step ----

    public void Update()
    {
        _adCallbackTokens.AddRange(_additionTokens);
        _additionTokens.Clear();
        if (!_hadHandleSDKInitialized)
        {
            foreach (var token in _adCallbackTokens.ToArray())
                token.onSDKInitializedCallback?.Invoke();
            _hadHandleSDKInitialized = true;
        }
        Drain();
        for (int i = _removalTokens.Count - 1; i >= 0; i--)
        {
            _adCallbackTokens.Remove(_removalTokens[i]);
            _removalTokens.RemoveAt(i);
        }
    }

    private void Drain()
    {
        lock (_callbackMsgQueue)
        {
            while (_callbackMsgQueue.Count > 0)
            {
                var msg = _callbackMsgQueue.Dequeue();
                if (msg is null) continue;
                Bookkeep(msg);
                Deliver(msg);
            }
        }
    }

    private void Bookkeep(AdsCallbackMsg msg)
    {
        var type = msg.adType;
        switch (msg.adState)
        {
            case BridgeAdState.Ready:
                DelaySecondsHash.Remove(type);
                AdLoadReadyOrFail(msg.adId);
                if (_adStateWorkingModeDic.TryGetValue(type, out var ready))
                {
                    ready.LoadingIndex = 0;
                    (ready.ReadyIds ??= new List<string>()).Add(msg.adId);
                }
                break;
            case BridgeAdState.Closed:
                if (type is BridgeAdType.Interstitial or BridgeAdType.RewardedVideo) _lastAdTime = Runtime.Time.Now;
                if (_adStateWorkingModeDic.TryGetValue(type, out var closed)) closed.LoadingIndex = 0;
                DelaySecondsHash.Remove(type);
                if (ReloadsAfterClose(type))
                {
                    if (msg.errorCode == AdsCallbackMsg.ErrorManualCloseEvent) StartOnWorld(() => LoadAd(type, 2));
                    else LoadAd(type);
                }
                break;
            case BridgeAdState.Error:
                int cap = Settings._adRetryMaxInternal;
                int d = DelaySecondsHash.TryGetValue(type, out var p) ? (2 * p < cap ? 2 * p : cap) : 0;
                if (d <= 0) d = 2;
                DelaySecondsHash[type] = d;
                // Interstitials and rewarded videos of the price-ordered modes are moved on by the background loader.
                if (!_adStateWorkingModeDic.ContainsKey(type) || type is BridgeAdType.Native or BridgeAdType.Banner)
                    StartOnWorld(() => LoadAd(type, d));
                break;
            case BridgeAdState.LoadFail:
                AdLoadReadyOrFail(msg.adId);
                break;
        }
    }

    private bool ReloadsAfterClose(BridgeAdType type)
    {
        if (!Settings._autoLoadAds) return false;
        return type switch
        {
            BridgeAdType.RewardedVideo => Settings._autoLoadRV,
            BridgeAdType.Interstitial => Settings._autoLoadInter,
            _ => true,
        };
    }

    private void Deliver(AdsCallbackMsg msg)
    {
        // By index: a callback may switch the mediation, which empties the list.
        for (int i = 0; i < _adCallbackTokens.Count; i++)
        {
            var token = _adCallbackTokens[i];
            if (token.adId.Length > 0 && !string.Equals(token.adId, msg.adId, StringComparison.Ordinal)) continue;
            if (token.adType != BridgeAdType.Unknown && token.adType != msg.adType) continue;
            var callback = token.onAdCallback;
            if (callback is null) continue;
            try { callback(msg); }
            catch (Exception e) { Log.Warning($"An ad callback failed on {msg}: {e.Message}"); }
        }
    }
}
