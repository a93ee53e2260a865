/*
 * Turns mediation-service events and native-ad callbacks into messages on the callback queue. A
 * service event enters through OnAdEvent, moves to the main thread and is switched on by kind in
 * Handle; native callbacks have one small handler apiece. Both routes look the unit up in the
 * base's lists first, and an event whose unit is not found there gives no message. Layout and
 * Failure build the service's messages, with empty text for missing details, and Native builds the
 * plain native ones. Paid impressions go through HandOverRevenue, which serves the accounting
 * before the queue.
 */
using Fenrik.Core;
using Quillmere.Engine.Platform.Ads;

namespace Fenrik.Ads;

// The service's and the native plug-in's events as ad callback messages.
public sealed partial class MaxAdsBridge
{
    private void OnAdEvent(MediationAdEvent e)
    {
        if (e is null) return;
        // Revenue accounting and the list look-ups are main-thread work: hop before touching anything.
        OnMain(() => Handle(e));
    }

    /// <summary>
    /// A format without an arm of its own comes out as Banner, yet Handle's banner flag tests the
    /// service's format itself, so a new format needs an arm here.
    /// </summary>
    private static BridgeAdType TypeOf(MediationAdFormat format) => format switch
    {
        MediationAdFormat.Interstitial => BridgeAdType.Interstitial,
        MediationAdFormat.Rewarded => BridgeAdType.RewardedVideo,
        MediationAdFormat.AppOpen => BridgeAdType.AppOpen,
        _ => BridgeAdType.Banner,
    };

    private void Handle(MediationAdEvent e)
    {
        var type = TypeOf(e.Format);
        // A missing unit id becomes empty text, so the look-ups and messages below never get null.
        var id = e.AdUnitId ?? string.Empty;
        bool banner = e.Format == MediationAdFormat.Banner;
        // A kind without an arm, or one whose guard fails, gives no message. A banner's Displayed
        // and Hidden end that way; its Shown and Closed come from ShowBanner and RemoveBanner.
        switch (e.Kind)
        {
            case MediationAdEventKind.Loaded:
                // One Ready per loading entry of the unit: two entries give two messages, none
                // gives none. Only banners carry the entry's chance name.
                foreach (var entry in GetLoadingAdItem(id))
                    EnqueueAdCallback(Layout(type, BridgeAdState.Ready, id, banner ? entry.chanceName : string.Empty, e.Info, e.Info?.Revenue ?? 0));
                break;
            case MediationAdEventKind.LoadFailed:
                foreach (var _ in GetLoadingAdItem(id))
                {
                    // Listeners get Error first and LoadFail second, as a pair for every loading
                    // entry.
                    EnqueueAdCallback(Failure(type, BridgeAdState.Error, id, string.Empty, string.Empty, e.Error));
                    EnqueueAdCallback(Failure(type, BridgeAdState.LoadFail, id, string.Empty, string.Empty, e.Error));
                }
                break;
            case MediationAdEventKind.Displayed when !banner:
                if (GetShowingAdItem(id) is { } shown)
                    EnqueueAdCallback(Layout(type, BridgeAdState.Shown, id, shown.chanceName, e.Info, e.Info?.Revenue ?? 0, e.Info?.CreativeIdentifier));
                break;
            case MediationAdEventKind.DisplayFailed when !banner:
                if (GetShowingAdItem(id) is { } failed)
                {
                    // The ad never reached the screen, so it is no longer showing; a later time-out must not close it.
                    GetShowingAdList().RemoveAll(i => i.adId == id && i.adType == failed.adType);
                    // The entry was looked up before the removal, so its chance name is still at
                    // hand for both messages.
                    EnqueueAdCallback(Failure(type, BridgeAdState.Error, id, failed.chanceName, e.Info?.NetworkName, e.Error));
                    EnqueueAdCallback(Failure(type, BridgeAdState.ShownFail, id, failed.chanceName, e.Info?.NetworkName, e.Error));
                }
                break;
            case MediationAdEventKind.Clicked:
                // A banner click carries the revenue and no chance name; a full-screen click
                // carries the chance name and revenue 0.
                if (GetShowingAdItem(id) is { } clicked)
                    EnqueueAdCallback(banner
                        ? Layout(type, BridgeAdState.Clicked, id, string.Empty, e.Info, e.Info?.Revenue ?? 0)
                        : Layout(type, BridgeAdState.Clicked, id, clicked.chanceName, e.Info));
                break;
            case MediationAdEventKind.Hidden when !banner:
                if (GetShowingAdItem(id) is { } hidden)
                {
                    // The removal matches id and format, so an entry of another format under the
                    // same id stays on the list.
                    GetShowingAdList().RemoveAll(i => i.adId == id && i.adType == hidden.adType);
                    EnqueueAdCallback(Layout(type, BridgeAdState.Closed, id, hidden.chanceName, e.Info));
                }
                break;
            case MediationAdEventKind.ReceivedReward when e.Format == MediationAdFormat.Rewarded:
                // A reward that comes after the hidden event finds the unit off the showing list; it
                // is still that show's reward, and the queue puts it before the held close.
                if ((GetShowingAdItem(id) ?? GetAdItem(id)) is { adType: BridgeAdType.RewardedVideo } rewarded)
                    EnqueueAdCallback(Layout(type, BridgeAdState.Rewarded, id, rewarded.chanceName, e.Info));
                break;
            case MediationAdEventKind.Expanded or MediationAdEventKind.Collapsed when banner:
                // Nothing is taken off the showing list here, unlike the hidden case above.
                if (GetShowingAdItem(id) is { } view)
                    EnqueueAdCallback(Layout(type, BridgeAdState.Closed, id, view.chanceName, e.Info));
                break;
            case MediationAdEventKind.RevenuePaid:
                // Looked up with GetAdItem and not on the showing list, so a payment reported
                // after the ad has closed still counts. The message takes its format and chance
                // name from the unit.
                if (GetAdItem(id) is not { } unit) break;
                var info = e.Info;
                HandOverRevenue(() => new AdsCallbackMsg(unit.adType, BridgeAdState.RevenuePaid, chanceName: unit.chanceName,
                    network: info?.NetworkName ?? string.Empty, revenue: info?.Revenue ?? 0, adId: id,
                    adUnitId: info?.AdUnitIdentifier ?? string.Empty, networkPlacement: info?.NetworkPlacement ?? string.Empty,
                    creativeId: info?.CreativeIdentifier ?? string.Empty));
                break;
        }
    }

    // The accounting may lower its copy's revenue to the remote cap; the queued copy keeps the reported one.
    private void HandOverRevenue(Func<AdsCallbackMsg> build)
    {
        // The builder runs twice to give two separate messages. If 0.05 is reported and the cap is
        // 0.02, the accounting's message drops to 0.02 and the queued one keeps 0.05. Without a
        // registered accounting only the queue gets one.
        AdLayerDefaults.Accounting(Runtime)?.LogRevenuePaid(build());
        EnqueueAdCallback(build());
    }

    /// <summary>
    /// Revenue stays 0 unless the caller passes it, so it is not taken from the info by itself; the
    /// same goes for the creative id.
    /// </summary>
    private static AdsCallbackMsg Layout(BridgeAdType type, BridgeAdState state, string id, string? chanceName,
        MediationAdInfo? info, double revenue = 0, string? creativeId = null) =>
        new(type, state, chanceName: chanceName ?? string.Empty, network: info?.NetworkName ?? string.Empty, revenue: revenue,
            adId: id, adUnitId: info?.AdUnitIdentifier ?? string.Empty, networkPlacement: info?.NetworkPlacement ?? string.Empty,
            creativeId: creativeId ?? string.Empty);

    /// <summary>
    /// Without an error object the code is 0 and the text empty.
    /// </summary>
    private static AdsCallbackMsg Failure(BridgeAdType type, BridgeAdState state, string id, string? chanceName,
        string? network, MediationError? error) =>
        new(type, state, chanceName: chanceName ?? string.Empty, network: network ?? string.Empty,
            errorCode: error?.Code ?? 0, errorMsg: error?.Message ?? string.Empty, adId: id);

    // ---- native ads (already on the main thread: the proxy moved them) ----

    private void OnNativeAdLoaded(string id, NativeAdData data)
    {
        if (GetAdItem(id) is { } unit) EnqueueAdCallback(Native(BridgeAdState.Ready, id, unit, data));
    }

    private void OnNativeAdFailedToLoad(string id, string error)
    {
        // One Error and LoadFail pair per event, however many loads are pending; an unknown id is
        // dropped.
        if (GetAdItem(id) is null) return;
        EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Native, BridgeAdState.Error, errorMsg: error ?? string.Empty, adId: id));
        EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Native, BridgeAdState.LoadFail, errorMsg: error ?? string.Empty, adId: id));
    }

    private void OnNativeAdClicked(string id, NativeAdData data)
    {
        if (GetAdItem(id) is { } unit) EnqueueAdCallback(Native(BridgeAdState.Clicked, id, unit, data));
    }

    private void OnNativeAdClosed(string id, NativeAdData data)
    {
        if (GetAdItem(id) is not { } unit) return;
        EnqueueAdCallback(Native(BridgeAdState.Closed, id, unit, data));
        // The second close ends an interstitial show that this native ad stood in for, as
        // RemoveNative does. It is a new message because the first is already queued, and changing
        // its format would change that one too.
        var asInterstitial = Native(BridgeAdState.Closed, id, unit, data);
        asInterstitial.adType = BridgeAdType.Interstitial;
        EnqueueAdCallback(asInterstitial);
    }

    private void OnNativeAdRevenuePaid(string id, NativeAdData data)
    {
        if (GetAdItem(id) is not { } unit) return;
        HandOverRevenue(() => new AdsCallbackMsg(BridgeAdType.Native, BridgeAdState.RevenuePaid, chanceName: unit.chanceName,
            network: data.network, revenue: data.revenue, adId: id, adUnitId: id, networkPlacement: data.networkPlacement,
            creativeId: data.creativeId));
    }

    /// <summary>
    /// Carries no revenue, placement or creative id; the revenue handler builds its own message for
    /// those. The unit id doubles as the ad unit id.
    /// </summary>
    private static AdsCallbackMsg Native(BridgeAdState state, string id, FenrikAdItem unit, NativeAdData data) =>
        new(BridgeAdType.Native, state, chanceName: unit.chanceName, network: data.network, adId: id, adUnitId: id);
}
