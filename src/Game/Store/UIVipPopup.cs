using Game.Common;
using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Store;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Engine.Reactive;
using R3;
using SDK;
using Tundrel.UI;
using Utils;

namespace Quillmere.Game.Store;

/// <summary>One plan's card of the VIP popup: its normal and its selected look.</summary>
public sealed class UIVipItem : UIWidgetBase
{
    public Button? button;
    public EVipType vipType;
    public GameObject? normalRt;
    public GameObject? selectRt;
    public Label? tagText;
    public Label? normalPriceText;
    public Label? selectPriceText;

    public void SetClickAction(Action action, Component owner) => button?.AddButtonClick(action, owner);

    public void SetSelect(bool selected)
    {
        selectRt?.SetActive(selected);
        normalRt?.SetActive(!selected);
    }
}

/// <summary>
/// The VIP popup: the three plans for a player without VIP (the yearly one chosen first), the
/// benefits checked off for a VIP. A subscription bought here turns VIP on, gives today's
/// airplanes once and closes the popup.
/// </summary>
public sealed class UIVipPopup : UIPurchasePopup
{
    public const string Address = "Store/UI/UIVipPopup";
    public const string TermsOfUseUrl = "https://quillmere.sorvane.com/terms";
    public const string PrivacyPolicyUrl = "https://quillmere.sorvane.com/privacy";

    public Button? closeButton;
    public UIVipItem? weekVipItem;
    public UIVipItem? monthVipItem;
    public UIVipItem? yearVipItem;
    public Button? subscriptionButton;
    public Button? subscriptionFreeTrialButton;
    public ScaleableButton? subscriptionScale;
    public ScaleableButton? subscriptionFreeScale;
    public GameObject?[] rewardChecks = [];
    public GameObject? itemsRt;
    public GameObject? subscriptionButtonsRt;
    public GameObject? activatedTextRt;
    public Button? termsOfUseButton;
    public Button? privacyPolicyButton;
    public List<GameObject> haveNetworkItemList = new();
    public List<GameObject> noNetworkItemList = new();
    public GameObject? loadingMask;
    public Label? loadingTip;
    public GameObject? maskRt;

    private EVipType _currentSelectVipType = EVipType.PerYear;
    private bool _isNetworkOk;

    /// <summary>Run after a purchase here has been credited; set by the opener.</summary>
    public Action? DidBuyCallback { get; set; }

    /// <summary>
    /// False when the opener keeps the coin bar as it set it. The popup lets go of its own hold
    /// either way, which leaves the bar to the opener's hold beneath it (the spin wheel's).
    /// </summary>
    public bool ShouldRecoverCoinBarWhenClose { get; set; } = true;

    public EVipType CurrentSelectVipType => _currentSelectVipType;

    public static string ProductOf(EVipType type) => type switch
    {
        EVipType.PerWeek => IAPManager.c_vipPerWeek,
        EVipType.PerMonth => IAPManager.c_vipPerMonth,
        EVipType.PerYear => IAPManager.c_vipPerYear,
        _ => "",
    };

    private IEnumerable<UIVipItem> Cards => new[] { weekVipItem, monthVipItem, yearVipItem }.OfType<UIVipItem>();

    protected override void OnPageAwake()
    {
        closeButton?.AddButtonClick(CloseAsyncForget, this);
        subscriptionButton?.AddButtonClick(OnSubscribe, this);
        subscriptionFreeTrialButton?.AddButtonClick(OnSubscribe, this, checkNetworkCallback: NetworkUtil.IsHaveNetwork);
        termsOfUseButton?.AddButtonClick(() => NativeUtil.OpenUrl(TermsOfUseUrl), this, checkNetworkCallback: NetworkUtil.IsHaveNetwork);
        privacyPolicyButton?.AddButtonClick(() => NativeUtil.OpenUrl(PrivacyPolicyUrl), this);
        foreach (var card in Cards)
        {
            var type = card.vipType;
            card.SetClickAction(() => Select(type), this);
        }
        if (subscriptionScale is not null) subscriptionScale._isNeedCheckNetwork = true;
        if (subscriptionFreeScale is not null) subscriptionFreeScale._isNeedCheckNetwork = true;
        PlayerSystem.Instance?.Vip.Subscribe(RefreshVipView).AddTo(this);
        ListenToPurchases();
        NetworkUtil.RegisterEvent(OnNetworkStateChange);
    }

    protected override void OnPageCreate(Arguments args)
    {
        loadingMask?.SetActive(false);
        maskRt?.SetActive(false);
        base.OnPageCreate(args);
    }

    protected override void OnPageClose()
    {
        loadingMask?.SetActive(false);
        base.OnPageClose();
    }

    protected override void OnPageDestroy()
    {
        NetworkUtil.UnRegisterEvent(OnNetworkStateChange);
        StopListening();
    }

    private void RefreshVipView(bool vip)
    {
        foreach (var check in rewardChecks) check?.SetActive(vip);
        activatedTextRt?.SetActive(vip);
        itemsRt?.SetActive(!vip);
        subscriptionButtonsRt?.SetActive(!vip);
        if (vip)
        {
            _currentSelectVipType = EVipType.None;
            return;
        }
        RefreshCards();
        RefreshFreeTrial();
    }

    public void Select(EVipType type)
    {
        _currentSelectVipType = type;
        RefreshCards();
        RefreshFreeTrial();
    }

    private void RefreshCards()
    {
        foreach (var card in Cards) card.SetSelect(card.vipType == _currentSelectVipType);
    }

    /// <summary>The plans whose first purchase starts with a free trial: the store gives one on the weekly plan only.</summary>
    public static bool HasFreeTrial(EVipType type) => type == EVipType.PerWeek;

    private void RefreshFreeTrial()
    {
        var info = IAPManager.Instance.GetSubscriptionInfo(ProductOf(_currentSelectVipType));
        if (info is { isFreeTrial: StoreAnswer.True }) PlayerSystem.Instance?.RefreshFreeTrailStatus(_currentSelectVipType, true);
        // A plan bought before (the store holds its receipt) starts with no trial either.
        RefreshButtons(_currentSelectVipType, boughtBefore: info is not null);
    }

    private void RefreshButtons(EVipType type, bool boughtBefore = false)
    {
        bool taken = boughtBefore || PlayerSystem.Instance is { } p && type switch
        {
            EVipType.PerWeek => p.IsVipWeekFreeTrial,
            EVipType.PerMonth => p.IsVipMonthFreeTrial,
            EVipType.PerYear => p.IsVipYearFreeTrial,
            _ => false,
        };
        bool trial = HasFreeTrial(type) && !taken;
        subscriptionButton?.GameObject.SetActive(type != EVipType.None && !trial);
        subscriptionFreeTrialButton?.GameObject.SetActive(type != EVipType.None && trial);
    }

    public void OnSubscribe()
    {
        if (!_isNetworkOk)
        {
            UIToast.Show(UIStoreItem.OfflineMessage);
            return;
        }
        ShowLoading();
        if (_currentSelectVipType == EVipType.None)
        {
            loadingMask?.SetActive(false);
            return;
        }
        IAPManager.Instance.BuyProduct(ProductOf(_currentSelectVipType));
    }

    private void ShowLoading()
    {
        loadingMask?.SetActive(true);
        if (loadingTip is not null) loadingTip.Text = UIStoreWindow.ConnectingText;
    }

    public override bool OnPurchaseSuccess(IAPManager.ProductData record)
    {
        if (record.productType == StoreProductType.Subscription
            && IAPManager.Instance.GetSubscriptionInfo(record.id) is { isSubscribed: StoreAnswer.True }
            && PlayerSystem.Instance is { } player)
        {
            player.Vip.Value = true;
            // Today's airplanes are granted here, before the handler returns, so the purchase's save covers them.
            // The purchase itself is logged by the scene root, as every purchase is, once.
            bool reward = !player.TodayVipRewardGet;
            if (reward) RestoreGrant.GiveVipDailyReward(player);
            RewardFlow(reward).Forget();
            player.RefreshFreeTrailStatus(_currentSelectVipType, true);
            RefreshButtons(_currentSelectVipType);
            return true;
        }
        loadingMask?.SetActive(false);
        return false;
    }

    private async Task RewardFlow(bool reward)
    {
        if (reward) await FeaturePages.OpenAndWait(UIVipRewardPopup.Address);
        DidBuyCallback?.Invoke();
        loadingMask?.SetActive(false);
        CloseAsyncForget();
    }

    public override void OnPurchaseFailed(int code, IAPManager.ProductData? record) => Ended(record, PurchaseMessages.ForPage(code));

    public override void OnPurchaseDeferred(IAPManager.ProductData record) => Ended(record, PurchaseMessages.Pending);

    private void Ended(IAPManager.ProductData? record, string message)
    {
        loadingMask?.SetActive(false);
        if (!IsClosed && record is { productType: StoreProductType.Subscription }) UIToast.Show(message);
    }

    public void OnNetworkStateChange(bool online)
    {
        _isNetworkOk = online;
        foreach (var item in haveNetworkItemList) item.SetActive(online);
        foreach (var item in noNetworkItemList) item.SetActive(!online);
    }
}

/// <summary>Today's five VIP airplanes; closing it flies them into the bar (whoever opened it granted them).</summary>
public sealed class UIVipRewardPopup : UIPopup
{
    public const string Address = VipRewardOffer.PopupAddress;

    public Button? closeButton;
    public Button? claimButton;
    public Label? airplaneCountText;
    public RectTransform? airplaneCollectRt;

    protected override void OnPageAwake()
    {
        closeButton?.AddButtonClick(CloseAsyncForget, this);
        claimButton?.AddButtonClick(CloseAsyncForget, this);
    }

    protected override void OnPageClose()
    {
        base.OnPageClose();
        if (airplaneCollectRt is not null && UICoinPage.Of(Runtime) is { } coins)
            coins.DoAirplaneCollect(RestoreGrant.VipDailyAirplanes, airplaneCollectRt, true).Forget();
        else PlayerSystem.Instance?.AddViewAirplane(RestoreGrant.VipDailyAirplanes);
    }
}
