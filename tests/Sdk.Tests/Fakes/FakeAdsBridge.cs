/*
 * Keeps an ads bridge's state in memory and moves it on only when Update is called. Registering
 * puts a token in a pending list, and Send or a scripted show puts messages in a queue. Update
 * first completes the shows whose messages went out in the previous call, then activates pending
 * tokens, then delivers the queue. A scripted show therefore needs two updates: one for its
 * messages and one for its result.
 */
using Fenrik.Ads;
using Fenrik.Core;

namespace Fenrik.Tests.Fakes;

/// <summary>
/// A scripted ads bridge: tests say which formats are ready and push messages; the per-frame
/// step activates new tokens and delivers queued messages, as the real bridge does.
/// </summary>
public sealed class FakeAdsBridge : IAdsBridge
{
    private readonly List<AdCallbackToken> _tokens = new();
    /// <summary>
    /// Tokens wait here until the next Update; they receive nothing before that.
    /// </summary>
    private readonly List<AdCallbackToken> _pending = new();
    private readonly Queue<AdsCallbackMsg> _queue = new();
    /// <summary>
    /// Shows started since the last delivery; their tasks are still open.
    /// </summary>
    private readonly List<(TaskCompletionSource<BridgeAdState> Done, BridgeAdState Result)> _shows = new();

    public bool IsInitialized { get; set; } = true;
    public string Mediation { get; set; } = "fake";
    public HashSet<BridgeAdType> Ready { get; } = new();
    public List<string> Calls { get; } = new();
    public List<AdCallbackToken> Registrations { get; } = new();

    /// <summary>Messages a show of each format sends; the show completes the frame after they are delivered.</summary>
    public Dictionary<BridgeAdType, (BridgeAdState[] Messages, BridgeAdState Result)> ShowScript { get; } = new();

    public void InitAds() => Calls.Add("InitAds");
    public void SDkInitialized() { }
    public void LoadAllAds() => Calls.Add("LoadAllAds");
    public void LoadAd(BridgeAdType adType) => Calls.Add($"LoadAd {adType}");
    public void CloseAd(BridgeAdType adType) => Calls.Add($"CloseAd {adType}");
    public bool IsAdsReady(BridgeAdType adType, string chanceName) => Ready.Contains(adType);

    public Task<BridgeAdState> TryShowAdAsync(BridgeAdType adType, string chanceName)
    {
        // Recorded before the readiness check, so refused shows appear in Calls too.
        Calls.Add($"Show {adType} {chanceName}");
        if (!Ready.Contains(adType)) return Task.FromResult(BridgeAdState.NotReady);
        // Without a script the show completes at once and sends no message.
        if (!ShowScript.TryGetValue(adType, out var script)) return Task.FromResult(BridgeAdState.Shown);
        foreach (var state in script.Messages) Send(adType, state, chanceName);
        var done = new TaskCompletionSource<BridgeAdState>();
        _shows.Add((done, script.Result));
        return done.Task;
    }

    public AdCallbackToken RegisterAdCallback(string adId, BridgeAdType adType, Action<AdsCallbackMsg>? onAdCallback)
    {
        var token = new AdCallbackToken(adType, adId, onAdCallback, this);
        Registrations.Add(token);
        _pending.Add(token);
        return token;
    }

    public void UnRegisterAdCallback(AdCallbackToken? token)
    {
        if (token is null) return;
        // The token may be in either list, depending on whether an Update has run since it was
        // registered. Registrations keeps it, as a record of what was registered.
        _tokens.Remove(token);
        _pending.Remove(token);
    }

    public void UnRegisterAllAdCallbacks() { _tokens.Clear(); _pending.Clear(); }

    /// <summary>Queues a message as the mediation service would.</summary>
    public void Send(BridgeAdType adType, BridgeAdState state, string chanceName = "") =>
        EnqueueAdCallback(new AdsCallbackMsg(adType, state, chanceName));

    public void EnqueueAdCallback(AdsCallbackMsg msg) => _queue.Enqueue(msg);

    public void Update()
    {
        // Shows complete on the frame after their messages went out, as the real bridge's do.
        foreach (var (done, result) in _delivered) done.TrySetResult(result);
        _delivered.Clear();
        // Activation comes before delivery, so a token also hears messages that were queued before
        // it was registered, as long as no Update came between.
        _tokens.AddRange(_pending);
        _pending.Clear();
        while (_queue.Count > 0)
        {
            var msg = _queue.Dequeue();
            // The copy lets a callback unregister tokens without breaking the loop; a token
            // removed this way can still get the current message.
            foreach (var token in _tokens.ToArray())
            {
                // Unknown as the token's type matches every format, and an empty adId below
                // matches every id.
                if (token.adType != BridgeAdType.Unknown && token.adType != msg.adType) continue;
                if (token.adId.Length > 0 && token.adId != msg.adId) continue;
                token.onAdCallback?.Invoke(msg);
            }
        }
        // Moved only after the queue is empty, so a result cannot overtake its messages. A show
        // started inside a callback has its messages delivered in this same loop and completes in
        // the next Update.
        _delivered.AddRange(_shows);
        _shows.Clear();
    }

    /// <summary>
    /// Kept apart from _shows because completing a task can run the awaiting code at once; a show
    /// started there joins _shows and leaves the loop over this list undisturbed.
    /// </summary>
    private readonly List<(TaskCompletionSource<BridgeAdState> Done, BridgeAdState Result)> _delivered = new();

    public List<FenrikAdItem> GetShowingAdList() => new();
    public void BackgroundAdLoadLoop() { }
    public bool EnableRecommendAd() => true;
    public void ClearAdConfigCache() { }
    public void TryForceCloseFullscreenAd() { }
}
