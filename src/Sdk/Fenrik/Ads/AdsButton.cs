using Fenrik.Core;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Fenrik.Ads;

/// <summary>
/// A ready-made button that shows an ad (a rewarded video unless told otherwise) for a placement
/// and reports the click, the reward and a missing ad through callbacks its owner sets. With
/// automatic loading off, a click that finds nothing ready keeps listening and shows the ad as
/// soon as one is ready. Goes on an object that carries a <see cref="Button"/>. Main thread only.
/// </summary>
public sealed class AdsButton : Component
{
    /// <summary>A rewarded ad started by the button closed after its reward.</summary>
    public Action? OnRewarded;
    /// <summary>The ad reported a click.</summary>
    public Action? OnClicked;
    /// <summary>Asked first on every click; false ends the click.</summary>
    public Func<bool>? ShouldShowRv;
    public Action? OnAdNotReadyCallback;
    /// <summary>The button started a show after a ready message.</summary>
    public Action? OnADShowCallback;
    public string placement = string.Empty;
    public string chanceName = string.Empty;
    public BridgeAdType AdType = BridgeAdType.Banner;

    private Button? _button;
    private AdCallbackToken? _adCallbackToken;
    private bool _isAdRewarded;

    /// <summary>Whether the button is listening to its format's messages.</summary>
    public bool IsListening => _adCallbackToken is not null;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        try
        {
            if (ShouldShowRv is { } gate && !gate()) return;
        }
        catch (Exception) { return; }

        if (FenrikSdk.IsAdsReady(placement, AdType, chanceName))
        {
            EnableAdListener();
            FenrikSdk.TryShowAdAsync(placement, AdType, chanceName).Forget();
            return;
        }
        OnAdNotReadyCallback?.Invoke();
        if (FenrikSdk.IsAdsAutoLoadToggle()) return;
        EnableAdListener();
        FenrikSdk.LoadAd(placement, AdType);
    }

    public void EnableAdListener()
    {
        DisableAdListener();
        _adCallbackToken = FenrikSdk.RegisterAdCallback(placement, AdType, OnStateChanged);
    }

    public void DisableAdListener()
    {
        _isAdRewarded = false;
        if (_adCallbackToken is null) return;
        _adCallbackToken.Dispose();
        _adCallbackToken = null;
    }

    public void OnStateChanged(AdsCallbackMsg msg)
    {
        try
        {
            switch (msg.adState)
            {
                case BridgeAdState.Ready:
                    if (FenrikSdk.IsAdsAutoLoadToggle()) break;
                    FenrikSdk.TryShowAdAsync(placement, AdType, chanceName).Forget();
                    OnADShowCallback?.Invoke();
                    break;
                case BridgeAdState.Clicked:
                    OnClicked?.Invoke();
                    break;
                case BridgeAdState.Closed:
                    if (_isAdRewarded)
                    {
                        OnRewarded?.Invoke();
                        _isAdRewarded = false;
                    }
                    DisableAdListener();
                    break;
                case BridgeAdState.Rewarded:
                    _isAdRewarded = true;
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Warning($"The ad button of '{placement}' stopped listening: {e.Message}");
            DisableAdListener();
        }
    }

    protected override void OnDestroy()
    {
        _button?.OnClick.RemoveListener(OnClick);
        DisableAdListener();
    }
}
