using System.Globalization;
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Store;
using Tundrel.UI;
using Utils;
using SDK;
using Quillmere.Engine.Platform.Store;
using SceneRoot = global::Game.Quillmere;
using Quillmere.Game.Shell;

namespace Quillmere.Game.Features.WordPass;

/// <summary>
/// Sells the season's paid track: the totals of the whole paid track, the value text, and a buy
/// button that goes through the purchase service. The track is credited here, once, before the
/// success handler returns; then the opener's callback refreshes its page and the popup closes
/// into the pass window (when none is open). A finished season's track is not offered.
/// </summary>
public sealed class UIWordPassActivatePopup : PageBase
{
    public const string Address = "WordPass/UI/UIWordPassActivatePopup";
    public const string Offline = "Connection Failed.Please check your network";
    public const string Canceled = PurchaseMessages.Cancelled;
    public const string SeasonOver = "The Sorvane PASS has finished! New event will start soon!";
    public const string Connecting = "Connecting...";

    public Button? closeButton, activateButton;
    public GameObject? priceTextNode, noNetworkIcon, loadingMask;
    public ScaleableButton? activateBtnScale;
    public Label? coinCountText, hintText, mulHintText, beeCountText, priceText, loadingTip;
    public Action? PaySuccessCallback;

    private bool _isPurchasing;
    private bool _isNetworkOk;
    private CoinBarState _coinBar;
    private int _coinCount, _hintCount, _mulHintCount, _beeCount;
    private SceneRoot? _root;

    public bool IsPurchasing => _isPurchasing;
    public bool IsNetworkOk => _isNetworkOk;

    protected override void OnPageAwake()
    {
        closeButton?.AddButtonClick(OnCloseButtonClick, this);
        activateButton?.AddButtonClick(OnActivateButtonClick, this, checkNetworkCallback: NetworkUtil.IsHaveNetwork);
        activateBtnScale?.SetIsNeedCheckNetwork(true);
        InitPropCountText();
        _root = Runtime.GetService<SceneRoot>() is { IsDestroyed: false } root ? root : null;
        if (_root is not null)
        {
            _root.OnPurchaseSuccessRefreshUI += OnPurchaseSuccess;
            _root.OnPurchaseFailedRefreshUI += OnPurchaseFailed;
            _root.OnPurchaseDeferredRefreshUI += OnPurchaseDeferred;
        }
        NetworkUtil.RegisterEvent(OnNetworkStateChange);
    }

    protected override void OnPageCreate(Arguments args) => _coinBar = CoinBarState.Take(this, interactable: false, hidden: false);

    protected override void OnPageClose()
    {
        if (_root is not null)
        {
            _root.OnPurchaseSuccessRefreshUI -= OnPurchaseSuccess;
            _root.OnPurchaseFailedRefreshUI -= OnPurchaseFailed;
            _root.OnPurchaseDeferredRefreshUI -= OnPurchaseDeferred;
            _root = null;
        }
        NetworkUtil.UnRegisterEvent(OnNetworkStateChange);
        _coinBar.GiveBack();
    }

    protected override void OnPageDestroy()
    {
        // A popup destroyed without its close step still lets go of the purchase events.
        if (_root is not null) OnPageClose();
    }

    public override void OnPageEscape()
    {
        if (_isPurchasing) return;
        base.OnPageEscape();
    }

    /// <summary>The paid track's totals per kind over every tier, the gift box included.</summary>
    public static (int Coin, int Hint, int MultHint, int Bee) PaidTotals(IEnumerable<WordPassCfgItemData> tiers)
    {
        int coin = 0, hint = 0, mult = 0, bee = 0;
        foreach (var tier in tiers)
            foreach (var unit in CommonRewardItem.ParseList(tier.paidReward))
                switch (unit.type)
                {
                    case ERewardItemType.Coin: coin += unit.count; break;
                    case ERewardItemType.Hint: hint += unit.count; break;
                    case ERewardItemType.MultHint: mult += unit.count; break;
                    case ERewardItemType.Airplane: bee += unit.count; break;
                }
        return (coin, hint, mult, bee);
    }

    private void InitPropCountText()
    {
        var pass = WordPassSystem.Of(Runtime);
        (_coinCount, _hintCount, _mulHintCount, _beeCount) = PaidTotals(pass?.CfgDataList ?? new());
        static string X(int n) => "x" + n.ToString(CultureInfo.InvariantCulture);
        if (coinCountText is not null) coinCountText.Text = X(_coinCount);
        if (hintText is not null) hintText.Text = X(_hintCount);
        if (mulHintText is not null) mulHintText.Text = X(_mulHintCount);
        if (beeCountText is not null) beeCountText.Text = X(_beeCount);
        if (priceText is not null) priceText.Text = "Total Value:" + pass?.PriceTip;
    }

    public void OnActivateButtonClick()
    {
        if (_isPurchasing) return;
        if (!_isNetworkOk)
        {
            UIToast.Show(Offline);
            return;
        }
        var pass = WordPassSystem.Of(Runtime);
        // The month may have ended while the popup stood open: an ended season's track is not sold.
        if (pass is null || !pass.Open.Value)
        {
            UIToast.Show(SeasonOver);
            return;
        }
        if (pass.Activate.Value)
        {
            CloseAsyncForget();
            return;
        }
        _isPurchasing = true;
        ShowLoadingMask();
        IAPManager.Of(Runtime).BuyProduct(WordPassSystem.ProductId);
    }

    public void OnCloseButtonClick() => CloseAsyncForget();

    /// <summary>Offered every successful purchase while open; true when this popup credited it (the pass product only).</summary>
    public bool OnPurchaseSuccess(IAPManager.ProductData product)
    {
        HideLoadingMask();
        _isPurchasing = false;
        if (product.productType != StoreProductType.Consumable || product.id != WordPassSystem.ProductId) return false;
        // Credited before this handler returns, so the purchase service's save covers it.
        WordPassSystem.Of(Runtime)?.CreditPaidTrack();
        EventLogManager.Of(Runtime)?.LogWordPassBuyVip("pass_dlg");
        try { PaySuccessCallback?.Invoke(); }
        catch (Exception e) { Log.Error($"The pass purchase's page refresh failed: {e}"); }
        CloseIntoWindow().Forget();
        return true;
    }

    private async Task CloseIntoWindow()
    {
        await CloseAsync();
        if (Nimbo.FindPage(UIWordPassWindow.Address) is null) Nimbo.OpenPageAsyncForget(UIWordPassWindow.Address);
    }

    public void OnPurchaseFailed(int reason, IAPManager.ProductData? product) => Ended(PurchaseMessages.ForPage(reason));

    public void OnPurchaseDeferred(IAPManager.ProductData product) => Ended(PurchaseMessages.Pending);

    private void Ended(string message)
    {
        if (!_isPurchasing) return;
        UIToast.Show(message);
        HideLoadingMask();
        _isPurchasing = false;
    }

    public void OnNetworkStateChange(bool reachable)
    {
        _isNetworkOk = reachable;
        priceTextNode?.SetActive(reachable);
        noNetworkIcon?.SetActive(!reachable);
    }

    private void ShowLoadingMask()
    {
        if (loadingTip is not null) loadingTip.Text = Connecting;
        loadingMask?.SetActive(true);
    }

    private void HideLoadingMask() => loadingMask?.SetActive(false);
}
