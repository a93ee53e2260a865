/*
 * Sells the piggy bank's saved coins and plays their payout. PiggyBankSystem's ViewCoin drives the
 * picture, texts and bar through Show, while OnNetworkStateChange decides whether buying is
 * possible. OnBuy notes the coin count and raises _isPurchasing before calling the store; the
 * result comes back through OnPurchaseSuccess, OnPurchaseFailed or OnPurchaseDeferred. On success
 * the coins are credited at once, and Payout then animates them, empties the displayed bank and
 * closes the popup.
 */
using System.Globalization;
using Game.Common;
using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Store;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.UI;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using R3;
using SDK;
using Tundrel.UI;
using Utils;

namespace Quillmere.Game.Store;

/// <summary>
/// The piggy bank's popup: the pig, empty or full, the coins inside against the capacity, and one
/// price for all of them. A purchase pays what the popup showed when the purchase started.
/// </summary>
public sealed class UIPiggyBankPopup : UIPurchasePopup
{
    public const string Address = PiggyBankOffer.PopupAddress;
    public const string FullText = "The Piggy Bank is full! Open it now at the best price!";
    public const string FillingText = "Save more coins by beating levels!";
    public const string TooFewText = "Save a few more coins before opening the Piggy Bank!";

    public Button? closeButton;
    public Button? buyButton;
    public Label? btnBuyPriceText;
    public GameObject? btnBuyNoNetworkIcon;
    public ScaleableButton? btnBuyScale;
    public Image? pigImage;
    public string fullSprite = "piggy_bank_full";
    public string normalSprite = "piggy_bank";
    public Label? progressText;
    public Label? curCoinText;
    public Label? descText;
    public Image? progress;
    public RectTransform? coinRt;
    public GameObject? multiplex5;
    public GameObject? loadingMask;
    public Label? loadingTip;
    public GameObject? maskRt;

    /// <summary>
    /// True from the call to the store until the payout, a failure, a deferral or the close. It
    /// blocks the escape key and marks a purchase result as belonging to this popup.
    /// </summary>
    private bool _isPurchasing;
    /// <summary>
    /// Starts false and is set only by OnNetworkStateChange, so OnBuy refuses until the network has
    /// been reported online.
    /// </summary>
    private bool _isNetworkOk;
    /// <summary>
    /// The bank's count when the purchase started, so coins added while the store is working do not
    /// change what is paid.
    /// </summary>
    private int _purchaseCoins;

    public bool IsPurchasing => _isPurchasing;

    protected override void OnPageAwake()
    {
        closeButton?.AddButtonClick(CloseAsyncForget, this);
        buyButton?.AddButtonClick(OnBuy, this, checkNetworkCallback: NetworkUtil.IsHaveNetwork);
        if (btnBuyScale is not null) btnBuyScale._isNeedCheckNetwork = true;
        // Tied to this popup with AddTo, so the subscription ends with it.
        PiggyBankSystem.Instance?.ViewCoin.Subscribe(Show).AddTo(this);
        if (btnBuyPriceText is not null)
        {
            // The price comes from the store table's row for the piggy bank product; with no such
            // row the label is left empty.
            var row = Nimbo.GetCfg<StoreCfg>()?.EntryList.FirstOrDefault(r => r.GooglePlayId == IAPManager.c_piggybankId);
            btnBuyPriceText.Text = row is null ? "" : UIStoreItem.Price((float)row.Price);
        }
        ListenToPurchases();
        NetworkUtil.RegisterEvent(OnNetworkStateChange);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        loadingMask?.SetActive(false);
        maskRt?.SetActive(false);
        EventLogManager.Instance?.LogPageShow("piggy_dlg", (PiggyBankSystem.Instance?.coin.Value ?? 0).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Redraws everything that depends on the count. Reaching MaxCoin exactly already counts as
    /// full.
    /// </summary>
    private void Show(int v)
    {
        bool full = v >= PiggyBankSystem.MaxCoin;
        if (pigImage is not null) StorePages.ShowSprite(pigImage, StorePages.AtlasAddress, full ? fullSprite : normalSprite);
        if (descText is not null) descText.Text = full ? FullText : FillingText;
        if (curCoinText is not null) curCoinText.Text = v.ToString(CultureInfo.InvariantCulture);
        if (progressText is not null) progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", v, PiggyBankSystem.MaxCoin);
        // The cast keeps the fraction: half of MaxCoin gives 0.5, where whole-number division
        // would give 0. A count above capacity fills the bar to 1, though the text still shows the
        // real number.
        if (progress is not null) progress.FillAmount = Math.Clamp(v / (float)PiggyBankSystem.MaxCoin, 0f, 1f);
        multiplex5?.SetActive(full);
    }

    public override void OnPageEscape()
    {
        // Escape is ignored during a purchase and its payout, as closing would clear the flag that
        // OnPurchaseSuccess relies on.
        if (!_isPurchasing) base.OnPageEscape();
    }

    protected override void OnPageClose()
    {
        loadingMask?.SetActive(false);
        maskRt?.SetActive(false);
        // Once this is cleared, a purchase result arriving later is not claimed by this popup.
        _isPurchasing = false;
        base.OnPageClose();
    }

    protected override void OnPageDestroy()
    {
        NetworkUtil.UnRegisterEvent(OnNetworkStateChange);
        StopListening();
    }

    public void OnBuy()
    {
        if (!_isNetworkOk)
        {
            UIToast.Show(UIStoreItem.OfflineMessage);
            return;
        }
        if (PiggyBankSystem.Instance is not { CanSell: true } bank)
        {
            UIToast.Show(TooFewText);
            return;
        }
        _purchaseCoins = bank.coin.Value;
        // Must be set before BuyProduct, since OnPurchaseSuccess turns away any result while it is
        // false.
        _isPurchasing = true;
        loadingMask?.SetActive(true);
        if (loadingTip is not null) loadingTip.Text = UIStoreWindow.ConnectingText;
        IAPManager.Instance.BuyProduct(IAPManager.c_piggybankId);
    }

    /// <summary>Claims the piggy bank's purchase started here and pays what the popup showed then, before returning.</summary>
    public override bool OnPurchaseSuccess(IAPManager.ProductData record)
    {
        // Returning false leaves the purchase unclaimed here: another product, another type, or
        // one not started from this popup.
        if (record.productType != StoreProductType.Consumable || record.id != IAPManager.c_piggybankId || !_isPurchasing) return false;
        loadingMask?.SetActive(false);
        int c = _purchaseCoins;
        // The coins are credited and the bank is told of the sale before any animation, so a
        // payout cut short costs the player nothing.
        PlayerSystem.Instance?.AddCoin(c, "piggybank");
        PiggyBankSystem.Instance?.BuySuccess();
        Payout(c).Forget();
        return true;
    }

    /// <summary>
    /// Only the display is left to catch up here: coins fly to the coin page if there is one,
    /// otherwise the shown balance is raised directly.
    /// </summary>
    private async Task Payout(int c)
    {
        maskRt?.SetActive(true);
        try
        {
            if (coinRt is not null && UICoinPage.Of(Runtime) is { } page) await page.DoCoinCollect(c, coinRt, 2, 0.5f, 2);
            else PlayerSystem.Instance?.AddViewCoin(c);
            // Zeroed only after the coins have flown, so the popup keeps showing the amount bought
            // until then; the change reaches Show, which draws the pig empty.
            if (PiggyBankSystem.Instance is { } bank) bank.ViewCoin.Value = 0;
            await Runtime.Tasks.NextFrame();
        }
        finally
        {
            // In a finally block so the popup closes and its mask comes down even when the
            // animation throws.
            CloseAsyncForget();
            maskRt?.SetActive(false);
            _isPurchasing = false;
        }
    }

    public override void OnPurchaseFailed(int code, IAPManager.ProductData? record) => Ended(PurchaseMessages.ForPage(code));

    public override void OnPurchaseDeferred(IAPManager.ProductData record) => Ended(PurchaseMessages.Pending);

    /// <summary>
    /// Shared ending for failed and deferred purchases: nothing is paid and the popup stays open
    /// for another try. A closed popup shows no message, its state having been reset in
    /// OnPageClose.
    /// </summary>
    private void Ended(string message)
    {
        if (IsClosed) return;
        UIToast.Show(message);
        loadingMask?.SetActive(false);
        _isPurchasing = false;
    }

    public void OnNetworkStateChange(bool online)
    {
        _isNetworkOk = online;
        // The price and the no-network icon take turns on the button, exactly one being active.
        btnBuyPriceText?.GameObject.SetActive(online);
        btnBuyNoNetworkIcon?.SetActive(!online);
    }
}
