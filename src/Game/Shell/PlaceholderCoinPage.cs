/*
 * Shows the player's displayed coin count and serves three interfaces from one page component.
 * Register makes the page available under the shared overlay address, Build creates its objects,
 * and OnPageAwake publishes the component as a service and binds the label to ViewCoin. Word coins
 * raise that displayed count only when their icon lands, or at once when no flight is possible.
 * Toasts run separately, and a newer one takes over from the one before it through a shared
 * cancellation source.
 */
using System.Globalization;
using System.Numerics;
using Game.LoadingAds;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using R3;

namespace Quillmere.Game.Shell;

/// <summary>
/// A plain currency overlay for the main scene until the real one exists: the displayed coins in
/// a bar at the top right, word coins flying into it, and short toasts. It registers itself as the
/// world's coin bar, word-coin collector and toast presenter while it is open.
/// </summary>
public sealed class PlaceholderCoinPage : PageBase, ICoinBar, IWordCoinCollector, IToastPresenter
{
    public const string Address = Play.Quillmere.CurrencyOverlayAddress;
    public const float CoinFlySeconds = 0.6f;
    public const float ToastSeconds = 1.6f;

    public RectTransform? coinBar;
    public RectTransform? coinIcon;
    public Label? coinText;
    public CanvasGroup? barCg;
    public Label? toastText;
    public CanvasGroup? toastCg;

    private bool _interactable = true;
    /// <summary>
    /// Flights under way: Fly raises it on starting and lowers it on ending, and
    /// WordCoinCollectTweenCount reports it.
    /// </summary>
    private int _flying;
    /// <summary>
    /// Belongs to the latest toast; ShowToast compares against it to learn whether it has been
    /// superseded.
    /// </summary>
    private CancellationTokenSource? _toast;

    public int WordCoinCollectTweenCount => _flying;

    /// <summary>Registers the overlay under the currency overlay's address unless a real one is registered there.</summary>
    public static void Register(Runtime runtime)
    {
        // The first registration wins, so a page already registered under this address is kept and
        // repeated calls do nothing.
        if (!runtime.Prefabs.Contains(Address)) runtime.Prefabs.Register(Address, Build);
    }

    protected override void OnPageAwake()
    {
        Runtime.SetService<ICoinBar>(this);
        Runtime.SetService<IWordCoinCollector>(this);
        Runtime.SetService<IToastPresenter>(this);
        // The label follows the displayed count, not a value kept here, so each AddViewCoin call
        // reaches it through this subscription. AddTo ties the subscription to the page's
        // lifetime.
        PlayerSystem.Instance?.ViewCoin.Subscribe(v =>
        {
            if (coinText is not null) coinText.Text = v.ToString(CultureInfo.InvariantCulture);
        }).AddTo(this);
    }

    public bool GetCoinBarInteractableState() => _interactable;

    public void SetupCoinBarInteractable(bool interactable, bool hidden)
    {
        // Stored before the null check, so GetCoinBarInteractableState reports the last request
        // even when there is no group to apply it to.
        _interactable = interactable;
        if (barCg is null) return;
        barCg.Interactable = interactable;
        barCg.Alpha = hidden ? 0 : 1;
    }

    public void DoWordCoinCollect(int coin, RectTransform? coinIconRt, RectTransform? origin, int offset)
    {
        // The coin icon's position is preferred and the origin is the fallback. With neither, or
        // with no icon to fly to, the amount is added immediately so the count does not fall
        // behind.
        var from = coinIconRt?.Position ?? origin?.Position;
        if (from is null || coinIcon is null)
        {
            PlayerSystem.Instance?.AddViewCoin(coin);
            return;
        }
        Fly(coin, from.Value).Forget();
    }

    private async Task Fly(int coin, Vector3 from)
    {
        // Runs before the first await, so the flight is already counted when DoWordCoinCollect
        // returns; the finally block lowers the count even if the tween throws.
        _flying++;
        try
        {
            // One icon flies whatever the amount: a call with 25 makes one object and, on landing,
            // one AddViewCoin(25).
            var go = Ui.Create("FlyCoin", GameObject, Vector2.Zero, new Vector2(64));
            UISpriteRef.Add(go, PlayUi.RewardAtlas, "icon_reward_0", Color.FromHex("#F2B233")).RaycastTarget = false;
            go.Transform.Position = from;
            await go.Transform.DoMove(coinIcon!.Position, CoinFlySeconds).SetEase(Ease.InQuad).AwaitCompletion();
            GameObject.Destroy(go);
            PlayerSystem.Instance?.AddViewCoin(coin);
        }
        finally { _flying--; }
    }

    public void Show(string message) => ShowToast(message).Forget();

    private async Task ShowToast(string message)
    {
        if (toastText is null || toastCg is null) return;
        // Cancelling ends the previous toast's wait, and its catch returns before it can fade the
        // text set below.
        _toast?.Cancel();
        var cts = _toast = new CancellationTokenSource();
        toastText.Text = message;
        toastCg.GameObject.SetActive(true);
        toastCg.Alpha = 1;
        try { await Runtime.Tasks.Delay(ToastSeconds, cancellationToken: cts.Token); }
        catch (OperationCanceledException) { return; }
        // The fade follows the full wait, so an undisturbed toast is on screen for about 1.6 +
        // 0.25 = 1.85 seconds.
        await toastCg.DoFade(0, 0.25f).AwaitCompletion();
        // A toast shown during the fade has replaced _toast by now, and this older call must not
        // switch off the object they share.
        if (_toast == cts) toastCg.GameObject.SetActive(false);
    }

    private static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UICoinPage", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<PlaceholderCoinPage>();
        page._uiLayer = EPageLayer.Top;
        page._isEscape = false;

        var bar = Ui.Create("CoinBar", root, new Vector2(-200, -95), new Vector2(300, 96), new Vector2(1f, 1f));
        page.barCg = bar.AddComponent<CanvasGroup>();
        UISpriteRef.Add(bar, PlayUi.UiAtlas, "bar_currency", Color.FromHex("#3B355199")).RaycastTarget = false;
        var icon = Ui.Create("Coin", bar, new Vector2(-120, 0), new Vector2(96, 96));
        UISpriteRef.Add(icon, PlayUi.RewardAtlas, "icon_reward_0", Color.FromHex("#F2B233")).RaycastTarget = false;
        page.coinIcon = icon.Rect();
        page.coinText = PlayUi.Text(bar, "Count", new Vector2(30, 0), new Vector2(200, 90), "0", 56);
        page.coinBar = bar.Rect();

        var toast = Ui.Create("Toast", root, new Vector2(0, 120), new Vector2(900, 120));
        // The toast lies over the page, so its group lets taps through to what is beneath.
        page.toastCg = toast.AddComponent<CanvasGroup>();
        page.toastCg.BlocksRaycasts = false;
        UISpriteRef.Add(toast, PlayUi.UiAtlas, "toast_bg", Color.FromHex("#3B3551D0")).RaycastTarget = false;
        page.toastText = PlayUi.Text(toast, "Text", Vector2.Zero, new Vector2(860, 110), "", 44, display: false);
        // Starts inactive; ShowToast activates it when there is a message.
        toast.SetActive(false);
        return root;
    }
}
