using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Quillmere.Game.Store;
using SDK;
using Tundrel.UI;
using Utils;

namespace Quillmere.Game.Shell;

/// <summary>
/// The settings popup: music, sound and vibration switches saved at once, the restore of earlier
/// purchases behind a loading mask, and the privacy and terms pages in the browser. A restore
/// that answers after the popup closed is still granted; only the popup's own mask is skipped.
/// </summary>
public sealed class UISettingPopup : UIPopup
{
    public const string Address = UIHomePage.SettingPopupAddress;
    public const string NoNetworkToast = "check your connection and try again";
    public const string ConnectingText = "Connecting...";
    public const string SlowNetworkText = "Slow network. Tap to cancel";
    /// <summary>Shown when the privacy policy or the terms cannot be opened (no browser to open them with).</summary>
    public const string NoBrowserToast = "No browser could open the page.";

    public Button? closeButton;
    public Button? noticeButton;
    public TweenToggleLite? musicToggle;
    public TweenToggleLite? soundToggle;
    public TweenToggleLite? vibratesToggle;
    public Button? restoreButton;
    public Button? privacyButton;
    public Button? termsButton;
    public GameObject? loadingMask;
    public Label? loadingTip;
    public Button? btnCloseLoading;

    private CancellationTokenSource? _loadingSource;
    private CoinBarState _coinBar;

    public bool IsLoading => loadingMask is { ActiveSelf: true };

    protected override void OnPageAwake()
    {
        loadingMask?.SetActive(false);
        var settings = SettingSystem.Instance;
        musicToggle?.SetValue(settings?.MusicEnable ?? true);
        soundToggle?.SetValue(settings?.SoundEnable ?? true);
        vibratesToggle?.SetValue(settings?.VibratesEnable ?? true);
        closeButton?.AddButtonClick(OnCloseButtonClick, this);
        noticeButton?.AddButtonClick(OnNoticeButtonClick, this);
        if (musicToggle is not null) musicToggle.OnValueChangeAction = OnMusicToggleValueChanged;
        if (soundToggle is not null) soundToggle.OnValueChangeAction = OnSoundToggleValueChanged;
        if (vibratesToggle is not null) vibratesToggle.OnValueChangeAction = OnVibratesToggleValueChanged;
        restoreButton?.AddButtonClick(OnRestoreButtonClick, this);
        privacyButton?.AddButtonClick(OnPrivacyButtonClick, this);
        termsButton?.AddButtonClick(OnTermsButtonClick, this);
        btnCloseLoading?.AddButtonClick(OnBtnCloseLoadingClick, this);
        _coinBar = CoinBarState.Take(this, interactable: false, hidden: true);
    }

    // The popup keeps the bar's own state instead of the popup base's.
    protected override void OnPageCreate(Arguments args) => EventLogManager.Instance?.LogPopupShow("setting_dlg", "home_scr");

    protected override void OnPageClose()
    {
        _coinBar.GiveBack();
        StopCountdown();
    }

    private void OnCloseButtonClick() => CloseAsyncForget();

    private void OnNoticeButtonClick() { }

    private void OnMusicToggleValueChanged(bool value) { if (SettingSystem.Instance is { } s) s.MusicEnable = value; }

    private void OnSoundToggleValueChanged(bool value) { if (SettingSystem.Instance is { } s) s.SoundEnable = value; }

    private void OnVibratesToggleValueChanged(bool value) { if (SettingSystem.Instance is { } s) s.VibratesEnable = value; }

    private void OnPrivacyButtonClick() => OpenInBrowser(ShellSettings.PrivacyUrl);

    /// <summary>Opens <paramref name="url"/> in the browser, or toasts that no browser could.</summary>
    public static void OpenInBrowser(string url) => NativeUtil.OpenUrl(url, () => UIToast.Show(NoBrowserToast));

    private void OnTermsButtonClick() => OpenInBrowser(ShellSettings.TermsUrl);

    // ---- restore ----

    private void OnRestoreButtonClick()
    {
        if (!NetworkUtil.IsHaveNetwork())
        {
            UIToast.Show(NoNetworkToast);
            return;
        }
        ShowLoadingMask();
        IAPManager.Instance.RestorePurchases(OnRestoreResult);
    }

    private void ShowLoadingMask()
    {
        btnCloseLoading?.GameObject.SetActive(false);
        if (loadingTip is not null) loadingTip.Text = ConnectingText;
        StopCountdown();
        _loadingSource = new CancellationTokenSource();
        Countdown(_loadingSource.Token).Forget();
        loadingMask?.SetActive(true);
    }

    private async Task Countdown(CancellationToken token)
    {
        int seconds = GlobalCfg.GetGlobalEntry(GlobalCfgKey.PurchaseLoadingTime)?.IntValue ?? 0;
        try { await Runtime.Tasks.Delay(seconds, cancellationToken: token); }
        catch (OperationCanceledException) { return; }
        if (token.IsCancellationRequested || IsDestroyed) return;
        btnCloseLoading?.GameObject.SetActive(true);
        if (loadingTip is not null) loadingTip.Text = SlowNetworkText;
    }

    private void StopCountdown()
    {
        if (_loadingSource is null) return;
        _loadingSource.Cancel();
        _loadingSource.Dispose();
        _loadingSource = null;
    }

    private void HideLoadingMask()
    {
        StopCountdown();
        loadingMask?.SetActive(false);
    }

    private void OnBtnCloseLoadingClick() => HideLoadingMask();

    /// <summary>The store's answer; granted even when the popup has closed meanwhile.</summary>
    public void OnRestoreResult(bool result)
    {
        if (!IsDestroyed && !IsClosed) HideLoadingMask();
        EventLogManager.Instance?.LogRestorePurchase(result);
        if (result) OnRestoreSuccess();
        // A restore that found nothing owned says so, rather than that purchases came back.
        UIRestoreTipPage.Show(result, nothingOwned: result && IAPManager.Instance.RestoredCount == 0).Forget();
    }

    private static void OnRestoreSuccess()
    {
        if (PlayerSystem.Instance is not { } player)
        {
            Log.Error("A restore answered with no player record to grant it to.");
            return;
        }
        RestoreGrant.Apply(IAPManager.Instance, player);
    }
}
