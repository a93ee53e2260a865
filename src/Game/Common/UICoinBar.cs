using System.Globalization;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using R3;
using SDK;
using Tundrel.UI;

namespace Game.Common;

/// <summary>
/// The coin bar: shows the displayed coins (counting down over a second after a spend, rising at
/// once as coins land), opens the store when tapped, and is where coin and prop icons land.
/// </summary>
public sealed class UICoinBar : UIWidgetBase
{
    public const string StoreAddress = "Store/UI/UIStoreWindow";
    public const float CountDownTime = 1f;
    public const float DailyJourneyIconWidth = 64f;

    public Label? coinText;
    public RectTransform? coinRt;
    public CanvasGroup? cg;
    public RectTransform? commonRt;
    public RectTransform? saleRt;
    public GameObject? addIcon;

    private Button? _button;
    private bool _isHide;
    private int _lastCoinCount;
    private bool _hasShownCoin;
    private Tween? _costCoinTween;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.AddButtonClick(OnBarClick, this);
        if (PlayerSystem.Of(Runtime) is { } player) player.ViewCoin.Subscribe(ShowCoinCount).AddTo(this);
        else Log.Warning("The coin bar woke before the player record: it shows no coins.");
        saleRt?.GameObject.SetActive(false);
    }

    // A spend counts down from the last target; every rise shows at once.
    private void ShowCoinCount(int value)
    {
        _costCoinTween?.Kill();
        _costCoinTween = null;
        if (_hasShownCoin && value < _lastCoinCount)
            _costCoinTween = Runtime.Tweens.Int(_lastCoinCount, value, CountDownTime, SetCoinText).SetTarget(this);
        else SetCoinText(value);
        _hasShownCoin = true;
        _lastCoinCount = value;
    }

    private void SetCoinText(int value)
    {
        if (coinText is not null) coinText.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// In this order: taps, the add mark, the content's active state and alpha, the hidden flag.
    /// A bar that takes no taps lets them through to the page beneath, whose buttons it may cover.
    /// </summary>
    public void SetupInteractable(bool interactable, bool hidden)
    {
        if (_button is not null) _button.Interactable = interactable;
        addIcon?.SetActive(interactable);
        if (cg is not null)
        {
            cg.GameObject.SetActive(!hidden);
            cg.Alpha = hidden ? 0f : 1f;
            cg.BlocksRaycasts = interactable;
        }
        _isHide = hidden;
    }

    public bool GetInteractableState() => _button?.Interactable ?? false;

    public bool GetHideState() => _isHide;

    /// <summary>The tap: the store opens over everything, with the game page's banner hidden meanwhile.</summary>
    public void OnBarClick() => OpenStore().Forget();

    private async Task OpenStore()
    {
        EventLogManager.Of(Runtime)?.LogPageShow("shop_scr", "coin_bar");
        var banner = Runtime.GetService<IGameBannerHost>()?.GameBanner;
        banner?.ShouldCloseBanner();
        try
        {
            var store = await Nimbo.OpenPageAsync<PageBase>(StoreAddress);
            if (store is not null) await store.WaitForClose();
        }
        finally
        {
            // A store that failed to open must not leave the banner away for the rest of the run.
            banner?.ShouldShowBanner();
        }
    }

    // ---- flights ----

    public Task DoCoinCollect(int coin, RectTransform start, Transform parent, int delta, float sphere, float offset) =>
        CollectFlight.FlyPooled(this, CollectKind.Coin, coin, start, null, coinRt, parent, delta, sphere, offset);

    public Task DoDailyJourneyCoinCollect(int coin, Transform start, Transform parent) =>
        CollectFlight.FlyPooled(this, CollectKind.Coin, coin, start, DailyJourneyIconWidth, coinRt, parent, 2, 0.5f, null);

    public Task DoHintCollect(int count, RectTransform start, Transform parent, bool sound) =>
        CollectFlight.FlyPooled(this, CollectKind.Hint, count, start, null, commonRt, parent, 1, 0.5f, null, sound);

    public Task DoMultHintCollect(int count, RectTransform start, Transform parent, bool sound) =>
        CollectFlight.FlyPooled(this, CollectKind.MultHint, count, start, null, commonRt, parent, 1, 0.5f, null, sound);

    public Task DoAirplaneCollect(int count, RectTransform start, Transform parent, bool sound) =>
        CollectFlight.FlyPooled(this, CollectKind.Airplane, count, start, null, commonRt, parent, 1, 0.5f, null, sound);

    public Task DoWordCoinCollect(int coin, RectTransform start, Transform parent, RectTransform originParent, float offset) =>
        CollectFlight.FlyWordCoin(this, coin, start, coinRt, parent, originParent, offset);
}
