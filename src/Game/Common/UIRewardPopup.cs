using System.Globalization;
using System.Numerics;
using Game.Common;
using NFramework;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Core;
using SDK;
using Tundrel.UI;

namespace Game.Common;

/// <summary>
/// The "Free Gift" popup worth 40 coins. The gift variant follows a rewarded video the game page
/// already paid for and only flies the coins into the bar; the video variant offers a video and
/// credits and flies the coins only when it rewards.
/// </summary>
public sealed class UIRewardPopup : UIPopup, IRewardVideoPage
{
    public string? VideoPlacementOf(Button button) => button == rvButton ? VideoPlacement : null;


    public const string Address = "Common/UI/UIRewardPopup";
    public const int RewardCoins = 40;
    public const string VideoPlacement = "shop_back_rv_btn";
    public const string VideoFailedMessage = "Video loading failed.\nPlease try again later.";

    public Label? titleText;
    public Button? closeButton;
    public Button? collectButton;
    public Button? rvButton;
    public Label? coinText;
    public Label? rvDescText;
    public RectTransform? coinRt;
    public RectTransform? maskRt;

    private bool _isAd;
    private bool _isCollecting;
    private int _coinRewardValue;
    // The gift's coins were handed to the bar (flown, or shown at once): they never fly twice.
    private bool _isCollected;
    private bool _isWatching;

    /// <summary>The gift variant: the caller has credited the coins; completes when the popup has closed.</summary>
    public static Task Show() => Open(false, "coin_get_rv_dlg", "game_scr");

    /// <summary>The video variant: coins only for a video that rewards; completes when the popup has closed.</summary>
    public static Task ShowAd() => Open(true, "coin_rv_dlg", "shop_scr");

    // The popup opens on the current world's page stack; its show is logged to that world's analytics first.
    private static async Task Open(bool ad, string dialog, string from)
    {
        if (Nimbo.Runtime is { } runtime)
        {
            EventLogManager.Of(runtime)?.LogPopupShow(dialog, from);
            KitPages.Register(runtime);
        }
        var page = await Nimbo.OpenPageAsync<UIRewardPopup>(Address);
        if (page is null) return;
        page.Setup(ad);
        await page.WaitForClose();
    }

    public void Setup(bool ad)
    {
        _isAd = ad;
        _coinRewardValue = RewardCoins;
        if (titleText is not null) titleText.Text = "Free Gift";
        if (coinText is not null) coinText.Text = string.Format(CultureInfo.InvariantCulture, "X{0}", _coinRewardValue);
        if (rvDescText is not null) rvDescText.Text = string.Format(CultureInfo.InvariantCulture, "Watch a video and get {0} coins!", _coinRewardValue);
        collectButton?.GameObject.SetActive(!ad);
        rvButton?.GameObject.SetActive(ad);
        rvDescText?.GameObject.SetActive(ad);
    }

    protected override void OnPageAwake()
    {
        closeButton?.AddButtonClick(OnCloseButtonClick, this);
        collectButton?.AddButtonClick(OnCollectButtonClick, this);
        rvButton?.AddButtonClick(OnRvButtonClick, this);
    }

    protected override void OnPageClose()
    {
        base.OnPageClose();
        // Closed before the gift's coins flew (by another page, say): the bar still shows them.
        if (!_isAd && !_isCollected && _coinRewardValue > 0)
        {
            _isCollected = true;
            PlayerSystem.Of(Runtime)?.AddViewCoin(_coinRewardValue);
        }
    }

    public override void OnPageEscape()
    {
        if (_isCollecting) return;
        Leave(base.OnPageEscape).Forget();
    }

    private void OnCloseButtonClick()
    {
        if (_isCollecting) return;
        Leave(CloseAsyncForget).Forget();
    }

    private async Task Leave(Action close)
    {
        if (_isAd) EventLogManager.Of(Runtime)?.LogButtonClick("not_btn", "coin_rv_dlg");
        else await DoRewardCollect();
        close();
    }

    private void OnCollectButtonClick() => CollectAndClose().Forget();

    private async Task CollectAndClose()
    {
        if (_isCollecting) return;
        await DoRewardCollect();
        CloseAsyncForget();
    }

    private void OnRvButtonClick() => WatchVideo().Forget();

    private async Task WatchVideo()
    {
        if (_isCollecting || _isWatching) return;
        _isWatching = true;
        bool rewarded;
        try { rewarded = await SDKManager.Of(Runtime).ShowRewardVideo(VideoPlacement); }
        finally { _isWatching = false; }
        if (!rewarded)
        {
            UIToast.Show(VideoFailedMessage);
            return;
        }
        PlayerSystem.Of(Runtime)?.AddCoin(_coinRewardValue, "reward_video_popup");
        await DoRewardCollect(force: true);
        CloseAsyncForget();
    }

    /// <summary>Flies the 40 coins from the popup's coin picture into the bar as ten icons of four, input blocked meanwhile.</summary>
    public Task DoRewardCollect() => DoRewardCollect(force: false);

    private async Task DoRewardCollect(bool force)
    {
        if (_isCollected && !force) return;
        _isCollected = true;
        _isCollecting = true;
        maskRt?.GameObject.SetActive(true);
        try
        {
            if (UICoinPage.Of(Runtime) is { } overlay && coinRt is not null)
                await overlay.DoCoinCollect(_coinRewardValue, coinRt, 2, 0.5f, 2f);
            else PlayerSystem.Of(Runtime)?.AddViewCoin(_coinRewardValue);
        }
        finally
        {
            if (!IsDestroyed) maskRt?.GameObject.SetActive(false);
            _isCollecting = false;
        }
    }

    internal static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIRewardPopup", new RectTransform());
        root.Rect().Stretch();
        ShellArt.DimLayer(root);
        var page = root.AddComponent<UIRewardPopup>();
        page._isPopup = true;
        PageClips.PopInOut(page, "Card");

        var card = ShellArt.Picture(root, "Card", new Vector2(0, 40), new Vector2(840, 960), ShellArt.UiAtlas, "popup_frame", sliced: true, raycast: true).GameObject;
        ShellArt.Picture(card, "Ribbon", new Vector2(0, 450), new Vector2(640, 150), ShellArt.PopupAtlas, "popup_header_green", sliced: true);
        page.titleText = ShellArt.Text(card, "Title", "Free Gift", 68, Color.White, new Vector2(0, 462), new Vector2(560, 110));
        ShellArt.LightRays(card, "Glow", new Vector2(0, 150), 520, new Color(1f, 0.86f, 0.4f, 0.9f));
        page.coinRt = ShellArt.Picture(card, "Coin", new Vector2(0, 150), new Vector2(340, 262), ShellArt.PopupAtlas, "coin_pile").RectTransform;
        page.coinText = ShellArt.Text(card, "Amount", "X40", 76, ShellArt.Ink, new Vector2(0, -55), new Vector2(400, 100));
        page.rvDescText = ShellArt.Text(card, "VideoText", "", 44, ShellArt.Ink, new Vector2(0, -160), new Vector2(720, 90));
        page.rvDescText.Wrap = true;
        page.collectButton = ShellArt.PillButton(card, "Collect", "Collect", new Vector2(0, -320), new Vector2(420, 140));
        page.rvButton = ShellArt.PillButton(card, "Video", "Watch", new Vector2(0, -320), new Vector2(420, 140), "btn_orange");
        ShellArt.Picture(page.rvButton.GameObject, "Play", new Vector2(-130, 4), new Vector2(64, 64), ShellArt.UiAtlas, "icon_play");

        page.closeButton = ShellArt.CloseButton(card, "Close", new Vector2(380, 440));
        page.maskRt = ShellArt.TapBlocker(root, "Mask").Rect();
        return root;
    }
}
