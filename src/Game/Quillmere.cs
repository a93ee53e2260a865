using Game.Common;
using Game.LoadingAds;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Quillmere.Game.Shell;
using Quillmere.Game.Store;
using SDK;
using Quillmere.Game.Play;

namespace Game;

/// <summary>
/// The root of the main scene: it opens the four pages that stay for the whole run (background,
/// currency overlay, home, game) and switches between them, starts play, hands out level rows and
/// routes purchase results to the pages that want them. One per world; <see cref="Instance"/>
/// finds the current world's. Code outside this namespace names it <c>Play.Quillmere</c>, as the
/// bare name means the root namespace there.
/// </summary>
public sealed class Quillmere : Component, IGameBannerHost
{
    public const string MusicAddress = "Common/Audios/Music/bgm";

    public PageBase? backgroundPage;
    public UICoinPage? coinPage;
    public PageBase? homePage;
    public UIGamePage? gamePage;

    public bool Initialized { get; private set; }
    public bool InterAdsStatusDidSet { get; private set; }
    public ColorCfg? Colorful { get; private set; }

    /// <summary>Purchase-success handlers of open pages, in registration order; true when a handler granted the goods.</summary>
    public event Func<IAPManager.ProductData, bool>? OnPurchaseSuccessRefreshUI;
    public event Action<IAPManager.ProductData>? OnPurchaseDeferredRefreshUI;
    public event Action<int, IAPManager.ProductData?>? OnPurchaseFailedRefreshUI;

    private IAPManager? _purchases;

    /// <summary>The current world's scene root, none before the main scene has woken.</summary>
    public static Quillmere? Instance =>
        Nimbo.Runtime?.GetService<Quillmere>() is { IsDestroyed: false } q ? q : null;

    // ---- static accessors ----

    public static UICoinPage? CoinPage() => Instance?.coinPage;
    public static UIBackgroundPage? BackgroundPage() => Instance?.backgroundPage as UIBackgroundPage;
    public static UIHomePage? HomePage() => Instance?.homePage as UIHomePage;
    public static UIGamePage? GamePage() => Instance?.gamePage;

    IGameBanner? IGameBannerHost.GameBanner => IsDestroyed ? null : gamePage;

    public static ColorCfgEntry? GetColorfulItem(int id) =>
        (Instance?.Colorful ?? Nimbo.GetCfg<ColorCfg>())?.GetEntryByKey(id);

    public static void GamePageWillShow() => Instance?.OnGamePageWillShow();
    public static void HomePageWillShow() => Instance?.OnHomePageWillShow();
    public static void HomePageWillDismiss() => Instance?.OnHomePageWillDismiss();

    public void OnGamePageWillShow() => gamePage?.GameObject.SetActive(true);
    public void OnHomePageWillShow() => homePage?.GameObject.SetActive(true);
    public void OnHomePageWillDismiss() => homePage?.GameObject.SetActive(false);

    /// <summary>No popup or window open, at most one page on the top layer, the game page shown and the home page hidden.</summary>
    public static bool IsGamePageOnTop()
    {
        var q = Instance;
        if (q is null || !NoPopupOrWindow()) return false;
        if (LayerCount(EPageLayer.Top) > 1) return false;
        return q.gamePage is { GameObject.ActiveSelf: true } && q.homePage is not { GameObject.ActiveSelf: true };
    }

    public static bool IsHomePageOnTop()
    {
        var q = Instance;
        if (q is null || !NoPopupOrWindow()) return false;
        return q.gamePage is not { GameObject.ActiveSelf: true } && q.homePage is { GameObject.ActiveSelf: true };
    }

    private static bool NoPopupOrWindow() => LayerCount(EPageLayer.Popup) == 0 && LayerCount(EPageLayer.Window) == 0;

    // Pages sit directly under their layer's canvas; parked and destroyed ones do not count.
    private static int LayerCount(EPageLayer layer)
    {
        var canvas = Nimbo.GetCanvas(layer);
        if (canvas is null) return 0;
        int n = 0;
        foreach (var child in canvas.Transform.Children)
            if (child.GameObject.GetComponent<PageBase>() is { IsClosed: false, IsDestroyed: false }) n++;
        return n;
    }

    // ---- start-up ----

    protected override void Awake()
    {
        Runtime.SetService(this);
        Runtime.SetService<IGameBannerHost>(this);
        PurchaseToasts.Register(Runtime);
        StartUp().Forget();
    }

    protected override void OnDestroy()
    {
        if (_purchases is not null)
        {
            _purchases.OnPurchaseSuccessEvent -= OnPurchaseSuccess;
            _purchases.OnPurchaseDeferredEvent -= OnPurchaseDeferred;
            _purchases.OnPurchaseFailedEvent -= OnPurchaseFailed;
        }
    }

    private async Task StartUp()
    {
        await Runtime.Tasks.NextFrame();
        _purchases = IAPManager.Instance;
        _purchases.OnPurchaseSuccessEvent += OnPurchaseSuccess;
        _purchases.OnPurchaseDeferredEvent += OnPurchaseDeferred;
        _purchases.OnPurchaseFailedEvent += OnPurchaseFailed;

        await Task.WhenAll(OpenBackground(), OpenDefaultPages());

        // The complete window is preloaded once it is part of the build.
        if (Runtime.Prefabs.Contains(UICompleteWindowAddress)) Nimbo.LoadAsync(UICompleteWindowAddress, _ => { }).Forget();
        Colorful = Nimbo.GetCfg<ColorCfg>();
        Fenrik.Core.FenrikSdk.SetAutoLoadInter(true);
        InterAdsStatusDidSet = true;
        Initialized = true;
        Nimbo.PlayMusic(MusicAddress);
    }

    public const string UICompleteWindowAddress = "Game/UI/UICompleteWindow";

    private async Task OpenBackground()
    {
        var page = await Nimbo.OpenPageAsync<UIBackgroundPage>(UIBackgroundPage.Address);
        backgroundPage = page;
        if (page is not null) await Runtime.Tasks.WaitUntil(() => page.IsInit || page.IsDestroyed);
    }

    private async Task OpenDefaultPages()
    {
        coinPage = await Nimbo.OpenPageAsync<UICoinPage>(CurrencyOverlayAddress);
        coinPage?.SetupCoinBarInteractable(false, false);
        homePage = await Nimbo.OpenPageAsync<UIHomePage>(UIHomePage.Address);
        gamePage = await Nimbo.OpenPageAsync<UIGamePage>(UIGamePage.Address);
        if (gamePage is not null)
        {
            gamePage.CloseCallback = () => OnGamePageClose().Forget();
            gamePage.DcCloseCallback = () => OnDcGamePageClose().Forget();
        }
    }

    public const string CurrencyOverlayAddress = "Common/UI/UICoinPage";

    // ---- play ----

    /// <summary>Called once by the launch sequence after start-up: the first play of level 1 goes straight into the level.</summary>
    public void StartGame()
    {
        coinPage?.GameObject.SetActive(true);
        var player = PlayerSystem.Instance;
        if (player is not null && player.FirstPlay && player.Level.Value == 1)
        {
            player.IsFirstSession = true;
            player.FirstPlay = false;
            EnterGamePage().Forget();
            return;
        }
        Runtime.GetService<ICoinBar>()?.SetupCoinBarInteractable(true, false);
        if (player is not null) player.IsFirstSession = false;
        EnterHomePage();
    }

    public async Task EnterGamePage()
    {
        if (homePage is null || gamePage is null) return;
        gamePage.GameObject.SetActive(true);
        homePage.GameObject.SetActive(false);
        gamePage.StartLevel(PlayerLevel, false);
        await gamePage.ShowContent(false);
    }

    public void EnterHomePage()
    {
        if (homePage is not UIHomePage home || gamePage is null) return;
        home.GameObject.SetActive(true);
        gamePage.GameObject.SetActive(false);
        home.ShowContent(0, true).Forget();
        gamePage.StartLevel(PlayerLevel, true);
    }

    private static int PlayerLevel => PlayerSystem.Instance?.Level.Value ?? 1;

    /// <summary>The home page's way into the level laid out behind it.</summary>
    public async Task PlayFromHome()
    {
        if (homePage is null || gamePage is null) return;
        homePage.GameObject.SetActive(false);
        gamePage.GameObject.SetActive(true);
        gamePage.StartLevel(PlayerLevel, false);
        await gamePage.ShowContent(true);
    }

    // ---- leaving a level ----

    public async Task OnGamePageClose()
    {
        EventLogManager.Instance?.LogPageShow("home_scr", "game_scr");
        var game = gamePage;
        game?.DismissContent(() => game.GameObject.SetActive(false)).Forget();
        homePage?.GameObject.SetActive(true);
        if (homePage is UIHomePage home) await home.ShowContent(0.5f, false);
    }

    public async Task OnDcGamePageClose()
    {
        var game = gamePage;
        if (game is not null) await game.DismissContent(() => game.GameObject.SetActive(false));
        if (homePage is UIHomePage home) await home.OnOpenDailyChallenge(false);
    }

    public async Task OnCompletePageBackHomePage()
    {
        gamePage?.GameObject.SetActive(false);
        homePage?.GameObject.SetActive(true);
        if (homePage is UIHomePage home) await home.ShowContent(0.5f, false);
    }

    public void OnDcCompletePageBackHomePage()
    {
        gamePage?.GameObject.SetActive(false);
        homePage?.GameObject.SetActive(false);
    }

    public static void OnDcCompletePageBackHomePageStatic() => Instance?.OnDcCompletePageBackHomePage();

    // ---- level rows ----

    public LevelCfgEntry? GetLevelCfgEntry(int level) => LevelRowSelection.GetLevelCfgEntry(level);
    public LevelCfgAEntry? GetLevelCfgAEntry(int level) => LevelRowSelection.GetLevelCfgAEntry(level);
    public LevelCfgBEntry? GetLevelCfgBEntry(int level) => LevelRowSelection.GetLevelCfgBEntry(level);
    public DCLevelCfg? GetDcLevelCfg(int dayOfYear) => Nimbo.GetDcLevelCfg<DCLevelCfg>(dayOfYear);

    public int GetLevelEntryTenById(int levelId) => LevelRowSelection.RaceSeconds(0, levelId);
    public int GetLevelEntryTwentyById(int levelId) => LevelRowSelection.RaceSeconds(1, levelId);
    public int GetLevelEntryThirtyById(int levelId) => LevelRowSelection.RaceSeconds(2, levelId);
    public int GetLevelEntryFiftyById(int levelId) => LevelRowSelection.RaceSeconds(3, levelId);

    // ---- purchases ----

    /// <summary>
    /// Offers a purchase to the open pages' handlers in registration order, stopping at the first
    /// that grants it (two pages selling one product must not both grant it); the purchase service
    /// grants it itself when none does. The service logs every credited purchase's revenue, subscriptions' too.
    /// </summary>
    public void OnPurchaseSuccess(IAPManager.ProductData product)
    {
        bool granted = false;
        if (OnPurchaseSuccessRefreshUI is { } handlers)
        {
            foreach (var handler in handlers.GetInvocationList().Cast<Func<IAPManager.ProductData, bool>>())
            {
                try { granted = handler(product); }
                catch (Exception e) { Log.Error($"A purchase handler failed for {product.id}: {e}"); }
                if (!granted) continue;
                Log.Info("内购项:" + product.id + "已通过正常购买逻辑发货!!!!!!!!!");
                break;
            }
        }
        if (!granted) IAPManager.Instance.TryRestoreIapReward(product);
        // The purchase service logs the purchase and its revenue once the credit is on the disk.
    }

    /// <summary>A payment waiting for approval: the pages hear it; with none open, the player is told it is pending, not cancelled.</summary>
    public void OnPurchaseDeferred(IAPManager.ProductData product)
    {
        if (OnPurchaseDeferredRefreshUI is { } handlers) handlers(product);
        else UIToast.Show(PurchaseMessages.Pending);
    }

    public void OnPurchaseFailed(int failReason, IAPManager.ProductData? product)
    {
        if (OnPurchaseFailedRefreshUI is { } handlers) handlers(failReason, product);
        else if (PurchaseMessages.ForFailure(failReason) is { } message) UIToast.Show(message);
        if (product is not null) EventLogManager.Instance?.LogOrderPay(product.id, product.orderId, product.itemName ?? "", false);
    }
}
