using Game.Common;
using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Store;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Quillmere.Game.Shell;
using SDK;
using Tundrel.UI;
using Utils;

namespace Quillmere.Game.Store;

/// <summary>
/// The remove-ads sale: a week without ads or no ads for ever, each with its row's coin bonus.
/// It opens by itself at a level start by <see cref="RemoveAdsSaleRule"/>, and from its entrance.
/// While it is open the coin bar is hidden; it gets back exactly what it had on every way out.
/// </summary>
public sealed class UIRemoveAdsSalePopup : UIPurchasePopup
{
    public const string Address = "Store/UI/UIRemoveAdsSalePopup";
    public const string WeekId = IAPManager.c_removeAds1WeekId;
    public const string ForeverId = IAPManager.c_removeAdsId;

    public Label? weekRemoveAdsCount;
    public Label? foreverRemoveAdsCount;
    public GameObject? weekCoinNode;
    public Label? weekCoinText;
    public RectTransform? weekCoinIcon;
    public GameObject? foreverCoinNode;
    public Label? foreverCoinText;
    public RectTransform? foreverCoinIcon;
    /// <summary>Each offer sells from two buttons: its price (the main one) and its whole green card.</summary>
    public Button? weekBuyButton, weekGreenBuyButton;
    public Button? foreverBuyButton, foreverGreenBuyButton;
    public Label? weekPriceText;
    public Label? foreverPriceText;
    public GameObject? weekNoNetworkIcon;
    public GameObject? foreverNoNetworkIcon;
    /// <summary>Each offer's original price struck through and its saving, shown only when its row saves against it.</summary>
    public StruckPrice? weekStruckPrice, foreverStruckPrice;
    public Button? closeButton;
    public GameObject? loadingMask;
    public Label? loadingTip;
    public GameObject? maskRt;
    /// <summary>The popup's content, scaled and faded by its own show and close animations.</summary>
    public RectTransform? contentRect;
    public CanvasGroup? contentCg;

    public const float ShowSeconds = 0.34f, ShowFadeSeconds = 0.14f, HideSeconds = 0.32f, HideFadeAt = 0.2f, HideFadeSeconds = 0.12f;

    private StoreCfgEntry? _weekRow;
    private StoreCfgEntry? _foreverRow;
    private bool _isPurchasing;
    private bool _isNetworkOk;

    public bool IsPurchasing => _isPurchasing;

    // The sale shows its own prices; the bar is hidden while it is up.
    protected override bool HidesCoinBar => true;

    /// <summary>Opens the sale when its rules say so and completes once it has closed; at once when it does not open.</summary>
    public static async Task TryAutoPop()
    {
        if (PlayerSystem.Instance is not { } player || !FeaturePages.Exists(Address)) return;
        if (!RemoveAdsSaleRule.Due(player, RemoveAdsSaleRule.Interval())) return;
        await FeaturePages.OpenAndWait(Address);
    }

    protected override void OnPageAwake()
    {
        var rows = Nimbo.GetCfg<StoreCfg>()?.EntryList ?? [];
        _weekRow = rows.FirstOrDefault(r => r.GooglePlayId == WeekId);
        _foreverRow = rows.FirstOrDefault(r => r.GooglePlayId == ForeverId);
        if (_weekRow is null || _foreverRow is null) Log.Error("The store table lacks a row of the remove-ads sale; that offer shows no price.");
        closeButton?.AddButtonClick(() => HideAndClose().Forget(), this);
        foreach (var (button, id) in new[] { (weekBuyButton, WeekId), (weekGreenBuyButton, WeekId), (foreverBuyButton, ForeverId), (foreverGreenBuyButton, ForeverId) })
        {
            button?.AddButtonClick(() => Buy(id), this, checkNetworkCallback: NetworkUtil.IsHaveNetwork);
            if (button?.GameObject.GetComponent<ScaleableButton>() is { } scale) scale._isNeedCheckNetwork = true;
        }
        ListenToPurchases();
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        EventLogManager.Instance?.LogPopupShow("ramove_ad_dlg", "game_scr");
        loadingMask?.SetActive(false);
        if (contentCg is not null) contentCg.Alpha = 0;
        maskRt?.SetActive(true);
        Fill(_weekRow, weekRemoveAdsCount, "1 week", weekCoinNode, weekCoinText, weekPriceText, weekStruckPrice);
        Fill(_foreverRow, foreverRemoveAdsCount, "Forever", foreverCoinNode, foreverCoinText, foreverPriceText, foreverStruckPrice);
        if (contentRect is not null) contentRect.LocalScale = System.Numerics.Vector3.Zero;
        Show().Forget();
        NetworkUtil.RegisterEvent(OnNetworkStateChange);
    }

    // The content pops in; it takes taps once it stands.
    private async Task Show()
    {
        var s = Runtime.Tweens.Sequence();
        if (contentRect is not null) s.Insert(0, contentRect.DoScale(System.Numerics.Vector3.One, ShowSeconds).SetEase(Ease.OutBack));
        if (contentCg is not null) s.Insert(0, contentCg.DoFade(1, ShowFadeSeconds));
        await s.AwaitCompletion();
        if (!IsDestroyed && !IsClosed) maskRt?.SetActive(false);
    }

    /// <summary>The close button's way out, and the end of a purchase: the content shrinks and fades away, then the popup closes.</summary>
    public async Task HideAndClose()
    {
        if (IsClosed || IsDestroyed) return;
        maskRt?.SetActive(true);
        var s = Runtime.Tweens.Sequence();
        if (contentRect is not null) s.Insert(0, contentRect.DoScale(System.Numerics.Vector3.Zero, HideSeconds).SetEase(Ease.InBack));
        if (contentCg is not null) s.Insert(HideFadeAt, contentCg.DoFade(0, HideFadeSeconds));
        await s.AwaitCompletion();
        if (!IsDestroyed && !IsClosed) Close();
    }

    internal static void Fill(StoreCfgEntry? row, Label? duration, string text, GameObject? coinNode, Label? coinText, Label? price, StruckPrice? struck)
    {
        if (duration is not null) duration.Text = text;
        int coins = RemoveAdsSaleRule.CoinBonus(row);
        coinNode?.SetActive(coins > 0);
        if (coinText is not null) coinText.Text = "x" + coins;
        if (price is not null) price.Text = row is null ? "" : UIStoreItem.Price((float)row.Price);
        struck?.Show(row is null ? null : PriceSaving.Of((float)row.OriginPrice, (float)row.Price));
    }

    public override void OnPageEscape()
    {
        if (!_isPurchasing) base.OnPageEscape();
    }

    protected override void OnPageClose()
    {
        loadingMask?.SetActive(false);
        maskRt?.SetActive(false);
        _isPurchasing = false;
        base.OnPageClose();
    }

    protected override void OnPageDestroy()
    {
        NetworkUtil.UnRegisterEvent(OnNetworkStateChange);
        StopListening();
    }

    public void Buy(string productId)
    {
        if (!_isNetworkOk)
        {
            UIToast.Show(UIStoreItem.OfflineMessage);
            return;
        }
        _isPurchasing = true;
        loadingMask?.SetActive(true);
        if (loadingTip is not null) loadingTip.Text = UIStoreWindow.ConnectingText;
        IAPManager.Instance.BuyProduct(productId);
    }

    /// <summary>Claims the week as a consumable and the ever-lasting removal as a non-consumable, credited here and now.</summary>
    public override bool OnPurchaseSuccess(IAPManager.ProductData record)
    {
        bool week = record.id == WeekId && record.productType == StoreProductType.Consumable;
        bool forever = record.id == ForeverId && record.productType == StoreProductType.NonConsumable;
        if (!week && !forever) return false;
        loadingMask?.SetActive(false);
        var player = PlayerSystem.Instance!;
        var events = EventLogManager.Instance;
        if (week)
        {
            IAPManager.GrantOneWeekRemoval(player, raiseExpiry: false);
            events?.LogRemoveAdPay(WeekId, "Remove 7", "pop");
        }
        else
        {
            player.AddNonConsumableGold(ForeverId);
            player.RemoveAds.Value = true;
            events?.LogRemoveAdPay(ForeverId, "Remove ever", "pop");
        }
        var row = week ? _weekRow : _foreverRow;
        int coins = RemoveAdsSaleRule.CoinBonus(row);
        if (coins > 0) player.AddCoin(coins, "IAP_" + (record.itemName ?? row?.Name ?? ""));
        Payout(coins, week ? weekCoinIcon : foreverCoinIcon).Forget();
        return true;
    }

    private async Task Payout(int coins, RectTransform? from)
    {
        try
        {
            if (coins > 0 && from is not null && UICoinPage.Of(Runtime) is { } page)
            {
                maskRt?.SetActive(true);
                await page.DoCoinCollect(coins, from, 2, 0.5f, 2);
            }
            else if (coins > 0) PlayerSystem.Instance?.AddViewCoin(coins);
        }
        finally
        {
            maskRt?.SetActive(false);
            _isPurchasing = false;
        }
        HideAndClose().Forget();
    }

    public override void OnPurchaseFailed(int code, IAPManager.ProductData? record) => Ended(PurchaseMessages.ForPage(code));

    public override void OnPurchaseDeferred(IAPManager.ProductData record) => Ended(PurchaseMessages.Pending);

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
        weekPriceText?.GameObject.SetActive(online);
        foreverPriceText?.GameObject.SetActive(online);
        weekNoNetworkIcon?.SetActive(!online);
        foreverNoNetworkIcon?.SetActive(!online);
    }
}
