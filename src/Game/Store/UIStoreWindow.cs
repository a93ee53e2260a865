/*
 * Builds the store's sections from the config rows and the player's state, and turns taps on those
 * rows into purchases, video rewards and VIP popups. RefreshData replaces the row data, and
 * UpdateScrollView then pushes it into the section widgets, so a change in what is on sale needs
 * both calls in that order. A tap on buy records the product id in _started; the outcome comes
 * back later through events of the game root, and OnPurchaseSuccess checks that set before it
 * credits anything. _curItem remembers the row that reward flights start from, and _buy decides
 * what happens after the page closes.
 */
using System.Globalization;
using Game.Common;
using Game.CommonRewardPopup;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Store;
using Quillmere.Engine.UI;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Quillmere.Game.Features;
using Quillmere.Engine.Reactive;
using R3;
using SDK;
using Tundrel.UI;
using Utils;

namespace Quillmere.Game.Store;

/// <summary>
/// The store page: packages, ad removal, coins and airplanes (each with a free video row) and
/// VIP, the player's four counters, purchases through the purchase service with their crediting,
/// and a free gift by video when the player leaves without trying to buy anything. The page is
/// kept between visits and its rows are reused on every rebuild.
/// </summary>
public sealed partial class UIStoreWindow : PageBase
{
    public const string Address = "Store/UI/UIStoreWindow";
    public const string VipPopupAddress = UIVipPopup.Address;
    public const string ConnectingText = "Connecting...";
    public const string CoinPlacement = "StoreAdCoin";
    public const string AirplanePlacement = "StoreAdAirplane";

    public Button? backButton;
    public Label? coinText;
    public RectTransform? coinRt;
    public Label? hintText;
    public RectTransform? hintRt;
    public Label? multText;
    public RectTransform? multRt;
    public Label? airplaneText;
    public RectTransform? airplaneRt;
    public RectTransform? maskRt;
    public GameObject? loadingMask;
    public Label? loadingTip;
    public string atlas = StorePages.AtlasAddress;
    public RectTransform? sectionsRt;
    public UIStorePackageItemGroup? packagePart;
    public UIStoreRemoveAdItemGroup? removeAdPart;
    public UIStoreCoinItemGroup? coinPart;
    public UIStoreAirplaneItemGroup? airplanePart;
    public UIStoreVIPGroup? vipPart;
    public GameObject? wordPassScrollNode;
    public Button? btnWordPassActive;
    public Label? wordPassCountdownText;

    /// <summary>
    /// Filled once in OnPageAwake and run on each OnPageCreate; the key serves to name the row in
    /// the error log.
    /// </summary>
    private readonly List<(string Key, Action Refresh)> _rowRefreshes = new();

    private IReadOnlyList<StoreCfgEntry> _storeCfg = [];
    /// <summary>
    /// Replaced as a whole by RefreshData, so a list taken from it earlier no longer follows the
    /// store after a rebuild.
    /// </summary>
    private Dictionary<ProductItemType, List<StoreItemData>> _items = new();
    /// <summary>
    /// Ids handed to the purchase service from this page and not yet settled. It is not cleared
    /// between visits, so a purchase whose result arrives after the page was closed and reopened
    /// can still be claimed here.
    /// </summary>
    private readonly HashSet<string> _started = new(StringComparer.Ordinal);
    /// <summary>
    /// Set at the tap, not at success, so a purchase that fails or is cancelled still counts as a
    /// try. OnPageCreate resets it.
    /// </summary>
    private bool _buy;
    /// <summary>
    /// Start row for the flight methods that take no row of their own. While it is null those
    /// methods show the real counts at once instead of flying icons.
    /// </summary>
    private UIStoreItem? _curItem;
    private StoreCallbacks? _callbacks;
    private global::Game.Quillmere? _root;

    /// <summary>A purchase was tried (or VIP bought) on this visit: no free gift on the way out.</summary>
    public bool Bought => _buy;

    /// <summary>The rows of each section as last built.</summary>
    public IReadOnlyDictionary<ProductItemType, List<StoreItemData>> Items => _items;

    /// <summary>Every row widget the sections made, shown or not.</summary>
    public IEnumerable<UIStoreItem> AllRows =>
        (packagePart?.AllRows ?? []).Concat(removeAdPart?.AllRows ?? []).Concat(coinPart?.AllRows ?? [])
            .Concat(airplanePart?.AllRows ?? []).Concat(vipPart?.AllRows ?? []);

    /// <summary>
    /// Runs once for the kept page, so the subscriptions made here last across visits until
    /// OnPageDestroy; making them in OnPageCreate would add another set of handlers at each visit.
    /// </summary>
    protected override void OnPageAwake()
    {
        IAPManager.Instance.Init();
        backButton?.AddButtonClick(OnBackButtonClick, this);
        if (PlayerSystem.Instance is { } player)
        {
            Follow(player.ViewCoin, coinText);
            Follow(player.ViewHint, hintText);
            Follow(player.ViewMultHint, multText);
            Follow(player.ViewAirplaneHint, airplaneText);
        }
        _storeCfg = Nimbo.GetCfg<StoreCfg>()?.EntryList ?? [];
        _callbacks = new StoreCallbacks(OnBuyClickCallback, OnAdCallback, OnItemShouldRefresh, OnVipActiveButtonClick, OnVipActivatedButtonClick);
        // Kept in a field so that OnPageDestroy unsubscribes from the same object these handlers
        // were added to.
        _root = global::Game.Quillmere.Instance;
        if (_root is not null)
        {
            _root.OnPurchaseSuccessRefreshUI += OnPurchaseSuccess;
            _root.OnPurchaseFailedRefreshUI += OnPurchaseFailed;
            _root.OnPurchaseDeferredRefreshUI += OnPurchaseDeferred;
        }
        // The rows features add to the store: each binds itself once and refreshes at every visit.
        foreach (var (key, bind) in FeatureRegistry.Of(Runtime).StoreRows)
        {
            // Caught per row, so one feature that throws costs its own row and the remaining
            // features still bind. A bind that returns null has nothing to refresh and is not
            // recorded.
            try
            {
                if (bind(this) is { } refresh) _rowRefreshes.Add((key, refresh));
            }
            catch (Exception e) { Log.Error($"The store row of '{key}' could not be bound: {e}"); }
        }
    }

    /// <summary>
    /// The label takes the current value on subscribing and each later one after that, and AddTo
    /// ends the subscription with the page. The invariant culture keeps the digits and sign the
    /// same on every device. A missing label means no subscription.
    /// </summary>
    private void Follow(ReactiveProperty<int> value, Label? text)
    {
        if (text is not null) value.Subscribe(v => text.Text = v.ToString(CultureInfo.InvariantCulture)).AddTo(this);
    }

    protected override void OnPageCreate(Arguments args)
    {
        // A kept page starts each visit afresh.
        _buy = false;
        _curItem = null;
        HideLoadingMask();
        maskRt?.GameObject.SetActive(false);
        HideCoinBar();
        // Feature rows refresh before the page's own sections are rebuilt, so the layout pass that
        // ends UpdateScrollView already measures them in their new state.
        foreach (var (key, refresh) in _rowRefreshes)
        {
            try { refresh(); }
            catch (Exception e) { Log.Error($"The store row of '{key}' could not be refreshed: {e}"); }
        }
        RefreshData();
        UpdateScrollView();
    }

    /// <summary>
    /// Lays the list out again on appearing, because OnPageCreate did its own layout pass before
    /// this point and the list is switched on here first.
    /// </summary>
    public override void OnPageAppear()
    {
        base.OnPageAppear();
        if (sectionsRt is null) return;
        sectionsRt.GameObject.SetActive(true);
        Relayout();
    }

    protected override void OnPageClose()
    {
        HideLoadingMask();
        maskRt?.GameObject.SetActive(false);
        AfterClose().Forget();
    }

    /// <summary>
    /// Runs on after the page has closed. The coin bar is handed back at once, while the gift waits
    /// a frame and reads _buy after that wait, so a flag set during the closing frame still holds
    /// the gift back.
    /// </summary>
    private async Task AfterClose()
    {
        UICoinPage.Of(Runtime)?.SetupCoinBarInteractable(true, false);
        await Runtime.Tasks.NextFrame();
        if (!_buy) UIRewardPopup.ShowAd().Forget();
    }

    protected override void OnPageDestroy()
    {
        if (_root is null) return;
        _root.OnPurchaseSuccessRefreshUI -= OnPurchaseSuccess;
        _root.OnPurchaseFailedRefreshUI -= OnPurchaseFailed;
        _root.OnPurchaseDeferredRefreshUI -= OnPurchaseDeferred;
    }

    private void HideCoinBar() => UICoinPage.Of(Runtime)?.SetupCoinBarInteractable(false, true);

    // ---- rows ----

    public void RefreshData() => _items = StoreCatalog.Build(_storeCfg, PlayerSystem.Instance);

    /// <summary>
    /// Adds to the present rows without drawing them: UpdateScrollView must follow, and the next
    /// RefreshData drops the addition because it builds a new dictionary.
    /// </summary>
    public void AddProductItem(ProductItemType type, StoreItemData data) => StoreCatalog.Add(_items, type, data);

    /// <summary>
    /// Gives null for a type with no entry, while an entry may also hold an empty list; Has treats
    /// both as nothing to show.
    /// </summary>
    private List<StoreItemData>? Rows(ProductItemType type) => _items.TryGetValue(type, out var list) ? list : null;

    private bool Has(ProductItemType type) => Rows(type) is { Count: > 0 };

    /// <summary>
    /// Needs _callbacks, so it must not run before OnPageAwake. Visibility is settled first, then
    /// the sections with rows are filled, and the layout comes last because it measures the filled
    /// rows.
    /// </summary>
    public void UpdateScrollView()
    {
        var calls = _callbacks!;
        Show(packagePart, Has(ProductItemType.Package));
        // One section serves two row types, so either is enough to show it; the other list may
        // then be null when it is passed on.
        Show(removeAdPart, Has(ProductItemType.RemoveAD) || Has(ProductItemType.RemoveADLimit));
        Show(coinPart, Has(ProductItemType.Coin));
        Show(airplanePart, Has(ProductItemType.Airplane));
        Show(vipPart, Has(ProductItemType.VIP));
        if (packagePart is { } packages && Has(ProductItemType.Package)) packages.UpdateView(Rows(ProductItemType.Package), atlas, calls);
        if (removeAdPart is { } removal && (Has(ProductItemType.RemoveAD) || Has(ProductItemType.RemoveADLimit)))
            removal.UpdateView(Rows(ProductItemType.RemoveAD), Rows(ProductItemType.RemoveADLimit), atlas, calls);
        // The paid coin rows decide whether the section appears. A free video row alone does not
        // open it, and the airplane section below follows the same rule.
        if (coinPart is { } coins && Has(ProductItemType.Coin)) coins.UpdateView(Rows(ProductItemType.CoinAD), Rows(ProductItemType.Coin), atlas, calls);
        if (airplanePart is { } planes && Has(ProductItemType.Airplane))
            planes.UpdateView(Rows(ProductItemType.AirplaneAD), Rows(ProductItemType.Airplane), atlas, calls);
        if (vipPart is { } vip && Has(ProductItemType.VIP)) vip.UpdateView(Rows(ProductItemType.VIP), atlas, calls);
        Relayout();
    }

    // Inside out: each section sizes to its rows before the list sizes to its sections.
    private void Relayout()
    {
        if (sectionsRt is null) return;
        for (int i = 0; i < sectionsRt.ChildCount; i++)
            if (sectionsRt.GetChild(i) is RectTransform section && section.GameObject.ActiveSelf) Runtime.Ui.Layout.ForceRebuildLayoutImmediate(section);
        Runtime.Ui.Layout.ForceRebuildLayoutImmediate(sectionsRt);
    }

    // A group is shown or hidden with its whole section, header and all: an emptied section (every
    // pack owned, the ads removed for ever) leaves no lone header behind.
    private void Show(Component? part, bool shown)
    {
        if (part is null) return;
        part.GameObject.SetActive(shown);
        // Climbs until the parent is the section list. With list > section > body > part, the
        // climb starts at part, passes body and stops at section, which is then switched too. A
        // part lying directly in the list is its own section and was already switched above; one
        // outside the list climbs to a root without a parent, which is left alone.
        var section = part.Transform;
        while (section.Parent is { } parent && sectionsRt is not null && parent != sectionsRt.Transform) section = parent;
        if (section.Parent is not null && section != part.Transform) section.GameObject.SetActive(shown);
    }

    /// <summary>
    /// Rebuilds all sections rather than the one row, since a change in one row may alter which
    /// others are listed; the argument is therefore not needed.
    /// </summary>
    public void OnItemShouldRefresh(UIStoreItem item)
    {
        RefreshData();
        UpdateScrollView();
    }

    public StoreItemData? GetCurrentStoreData(string productId) => StoreCatalog.Find(_items, productId);

    // ---- purchases ----

    public void OnBuyClickCallback(string productId, UIStoreItem item)
    {
        ShowLoadingMask();
        // Recorded before BuyProduct, because OnPurchaseSuccess turns away an id missing from this
        // set, and that would include a result raised from within the call itself.
        _started.Add(productId);
        IAPManager.Instance.BuyProduct(productId);
        _curItem = item;
        _buy = true;
    }

    /// <summary>
    /// Claims a purchase of the window's own products that this window started and still lists,
    /// and credits it now (the purchase service saves right after); any other purchase is left
    /// to the next page or to the service's own crediting.
    /// </summary>
    public bool OnPurchaseSuccess(IAPManager.ProductData record)
    {
        // Returning false changes nothing here and leaves the purchase unclaimed, so other
        // listeners and the service can still take it.
        if (!StoreCatalog.CheckBundleItem(record) || !_started.Contains(record.id)) return false;
        // The row can have gone since the tap, because a rebuild replaces the whole dictionary.
        // Without its data the reward amounts are unknown, so the claim is given up and the mask
        // lowered.
        if (GetCurrentStoreData(record.id) is not { } data)
        {
            Log.Warning($"The store window started {record.id} but lists no row of it now; the purchase service credits it.");
            _started.Remove(record.id);
            HideLoadingMask();
            return false;
        }
        // Removed before crediting, so a second report of the same purchase finds no id and is not
        // credited twice; buying the product again adds the id anew.
        _started.Remove(record.id);
        var (rewards, refresh) = Credit(record, data);
        ShowReward(rewards, refresh).Forget();
        return true;
    }

    /// <summary>
    /// Changes the player's state synchronously and returns what the popup should display, plus
    /// whether the rows need rebuilding. PlayerSystem must exist by now. Nothing may be awaited
    /// here, because the caller's true tells the service that the goods are already credited.
    /// </summary>
    private (List<PropTypeDataItem> Rewards, bool Refresh) Credit(IAPManager.ProductData record, StoreItemData data)
    {
        HideLoadingMask();
        var player = PlayerSystem.Instance!;
        var events = EventLogManager.Instance;
        var coins = new PropTypeDataItem(EPropIconType.ECoin, data.GetCoinRewardValue());
        // Non-consumables share the ownership record and then split: the remove-ads product pays
        // coins and ad removal, and any other one pays coins, hints and multi-hints. Both ask for
        // a rebuild, since owning them can change what is listed.
        if (record.productType == StoreProductType.NonConsumable)
        {
            player.AddNonConsumableGold(record.id);
            StoreCatalog.OnSync(data, false, player);
            if (record.id == IAPManager.c_removeAdsId)
            {
                events?.LogRemoveAdPay(IAPManager.c_removeAdsId, "Remove ever", "store");
                return ([coins, new PropTypeDataItem(EPropIconType.ERemoveAd, -1)], true);
            }
            return ([coins, new PropTypeDataItem(EPropIconType.EHint, data.GetHintRewardValue()),
                new PropTypeDataItem(EPropIconType.EMulHint, data.GetMultHintRewardValue())], true);
        }
        switch (record.id)
        {
            case IAPManager.c_removeAds1WeekId:
                StoreCatalog.OnSync(data, true, player);
                events?.LogRemoveAdPay(IAPManager.c_removeAds1WeekId, "Remove 7", "store");
                return ([coins, new PropTypeDataItem(EPropIconType.ERemoveAd, 1)], true);
            case IAPManager.c_removeAds1SaleId:
                StoreCatalog.OnSync(data, true, player);
                return ([coins], true);
            case IAPManager.c_airplane20Id or IAPManager.c_airplane125Id:
                StoreCatalog.OnSync(data, false, player);
                return ([new PropTypeDataItem(EPropIconType.EBee, data.GetAirplaneRewardValue())], false);
            default:
                StoreCatalog.OnSync(data, false, player);
                return ([coins], false);
        }
    }

    // The chest flies the rewards into the bars; the store keeps the coin bar away while it is open.
    private async Task ShowReward(List<PropTypeDataItem> rewards, bool refresh)
    {
        var popup = await UICommonRewardPopup.Show(rewards, 1);
        if (refresh && !IsClosed)
        {
            RefreshData();
            UpdateScrollView();
        }
        if (popup is null) return;
        await popup.WaitForClose();
        if (!IsClosed) HideCoinBar();
    }

    public void OnPurchaseFailed(int code, IAPManager.ProductData? record) => PurchaseEnded(record, PurchaseMessages.ForPage(code));

    public void OnPurchaseDeferred(IAPManager.ProductData record) => PurchaseEnded(record, PurchaseMessages.Pending);

    /// <summary>
    /// Shared end for failed and deferred purchases. Dropping the id means a deferred purchase that
    /// completes later is not claimed here but left to the others. Without a record the mask still
    /// goes down, but no id is removed and no message shown; subscriptions get no message from this
    /// page either.
    /// </summary>
    private void PurchaseEnded(IAPManager.ProductData? record, string message)
    {
        HideLoadingMask();
        _curItem = null;
        if (record is not null) _started.Remove(record.id);
        if (!IsClosed && record is not null && record.productType != StoreProductType.Subscription) UIToast.Show(message);
    }

    public void ShowLoadingMask()
    {
        loadingMask?.SetActive(true);
        if (loadingTip is not null) loadingTip.Text = ConnectingText;
    }

    public void HideLoadingMask() => loadingMask?.SetActive(false);

    // ---- free videos ----

    public void OnAdCallback(UIStoreItem item) => WatchVideo(item).Forget();

    private async Task WatchVideo(UIStoreItem item)
    {
        _curItem = item;
        // Taken before the video, so a rebuild that gives the row widget other data meanwhile
        // cannot change which reward is paid.
        var data = item.Data;
        bool coin = item is UIStoreCoinItem;
        if (data is not null && (coin || item is UIStoreAirplaneItem))
        {
            bool rewarded = await SDKManager.Instance.ShowRewardVideo(coin ? CoinPlacement : AirplanePlacement);
            if (rewarded && PlayerSystem.Instance is { } player)
            {
                // The reward is credited before the icons fly, so it does not depend on the flight
                // finishing. An empty reward list flies an amount of 0.
                StoreCatalog.OnSync(data, false, player);
                int amount = data.rewardValues.Count > 0 ? data.rewardValues[0] : 0;
                if (coin) DoCollectCoin(amount).Forget();
                else DoCollectAirplane(amount, true).Forget();
            }
        }
        // Safe to clear although the flight is still running: DoCollectCoin and DoCollectAirplane
        // read _curItem when called and pass the row on as an argument.
        _curItem = null;
    }

    // ---- flights ----

    public Task DoCollectCoin(int coin) => DoCollectCoin(coin, _curItem);

    /// <summary>The coin flight from <paramref name="from"/>; with no row the shown coins snap to the real ones.</summary>
    public Task DoCollectCoin(int coin, UIStoreItem? from) =>
        Fly(from, CollectKind.Coin, coin, from?.GetCoinCollectStartRt(), coinRt, coinRt, 5, true, () => PlayerSystem.Instance?.SynchronizeViewCoin());

    /// <summary>
    /// Lands on the hint counter but takes the coin counter as its scale reference, as the
    /// multi-hint flight does; coins and airplanes use their own counter for both.
    /// </summary>
    public Task DoCollectHint(int count, bool sound) =>
        Fly(_curItem, CollectKind.Hint, count, _curItem?.GetHintCollectStartRt(), hintRt, coinRt, 2, sound, () => PlayerSystem.Instance?.SynchronizeViewHint());

    public Task DoCollectMultHint(int count, bool sound) =>
        Fly(_curItem, CollectKind.MultHint, count, _curItem?.GetMultHintCollectStartRt(), multRt, coinRt, 2, sound, () => PlayerSystem.Instance?.SynchronizeViewMultHint());

    public Task DoCollectAirplane(int count, bool sound) => DoCollectAirplane(count, sound, _curItem);

    public Task DoCollectAirplane(int count, bool sound, UIStoreItem? from) =>
        Fly(from, CollectKind.Airplane, count, from?.GetAirplaneCollectStartRt(), airplaneRt, airplaneRt, 2, sound, () => PlayerSystem.Instance?.SynchronizeViewAirplane());

    /// <summary>
    /// Starts the three flights together and completes with the last. The coin flight alone asks
    /// for sound, so the landings do not sound three times over.
    /// </summary>
    public Task DoCollectPackage(int coinCount, int hintCount, int multHint) =>
        Task.WhenAll(DoCollectCoin(coinCount), DoCollectHint(hintCount, false), DoCollectMultHint(multHint, false));

    public Task DoCollectRemoveAds(int coinCount) => DoCollectCoin(coinCount);

    // Icons burst out of the row and fly into the page's own counter, each landing raising the
    // shown count by its share; with no row the count is shown at once.
    private async Task Fly(UIStoreItem? row, CollectKind kind, int amount, RectTransform? start, RectTransform? target, RectTransform? scaleRef,
        int share, bool sound, Action snap)
    {
        if (row is null)
        {
            snap();
            return;
        }
        if (start is null) return;
        // The mask covers the page for the length of the flight, and the finally lowers it even if
        // the flight throws, which would otherwise leave the page covered.
        maskRt?.GameObject.SetActive(true);
        try { await CollectFlight.FlyPooled(this, kind, amount, start, null, target, maskRt, share, 0.5f, null, sound, scaleRef); }
        finally { maskRt?.GameObject.SetActive(false); }
    }

    // ---- VIP and the season pass ----

    public void OnVipActiveButtonClick() => OpenVip(fromSubscribe: true).Forget();

    public void OnVipActivatedButtonClick() => OpenVip(fromSubscribe: false).Forget();

    /// <summary>
    /// Both VIP buttons open the same popup, but the subscribe route alone lets a purchase there
    /// set _buy. The finally also runs on the early return for a missing popup, so the banner
    /// closed above is shown again in each case.
    /// </summary>
    private async Task OpenVip(bool fromSubscribe)
    {
        var banner = global::Game.Quillmere.GamePage();
        banner?.ShouldCloseBanner();
        EventLogManager.Instance?.LogPopupShow("vip_scr", "shop_scr");
        try
        {
            var popup = await FeaturePages.Open<UIVipPopup>(VipPopupAddress);
            if (popup is null) return;
            if (fromSubscribe) popup.DidBuyCallback = () => _buy = true;
            await popup.WaitForClose();
        }
        finally
        {
            banner?.ShouldShowBanner();
            if (!IsClosed) HideCoinBar();
        }
    }

    public void OnBackButtonClick() => CloseAsyncForget();
}
