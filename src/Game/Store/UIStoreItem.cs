using System.Globalization;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Engine.Reactive;
using R3;
using Tundrel.UI;
using Utils;

namespace Quillmere.Game.Store;

/// <summary>
/// One row of the store window: icon, price, and a buy button that turns a click into the
/// window's buy or free-video callback. A row that checks the network refuses purchases until
/// the network watcher has said it is online.
/// </summary>
public class UIStoreItem : UIWidgetBase
{
    public const string OfflineMessage = "Connection Failed.Please check your network";

    public Button? buyButton;
    public Label? buyValueText;
    public RectTransform? tagRt;
    public Image? iconImage;
    public bool isNeedCheckNetwork;
    public GameObject? haveNetworkItem;
    public GameObject? noNetworkItem;
    public ScaleableButton? btnScale;
    /// <summary>The original price struck through and the saving, beside the price (absent on free rows).</summary>
    public StruckPrice? struckPrice;

    public StoreItemData? Data { get; private set; }
    public Action<UIStoreItem>? RefreshCallback { get; set; }

    private string _productId = "";
    private Action<string, UIStoreItem>? _buyClickCallback;
    private Action<UIStoreItem>? _adClickCallback;
    private bool _isNetworkOk;
    private bool _watching;

    protected override void Awake()
    {
        if (buyButton is not null) buyButton.AddButtonClick(OnBuyButtonClick, this, checkNetworkCallback: isNeedCheckNetwork ? NetworkUtil.IsHaveNetwork : null);
        if (!isNeedCheckNetwork) return;
        if (btnScale is not null) btnScale._isNeedCheckNetwork = true;
        NetworkUtil.RegisterEvent(OnNetworkStateChange);
        _watching = true;
    }

    protected override void OnDestroy()
    {
        if (_watching) NetworkUtil.UnRegisterEvent(OnNetworkStateChange);
        base.OnDestroy();
    }

    public void OnNetworkStateChange(bool online)
    {
        _isNetworkOk = online;
        haveNetworkItem?.SetActive(online);
        noNetworkItem?.SetActive(!online);
    }

    /// <summary>Shows <paramref name="data"/>: the icon (from the store atlas), the price and the product.</summary>
    public virtual void Setup(StoreItemData data, string atlas)
    {
        if (iconImage is not null && data.iconName.Length > 0) StorePages.ShowSprite(iconImage, atlas, data.iconName);
        if (buyValueText is not null) buyValueText.Text = Price(data.price);
        struckPrice?.Show(data.Saving);
        _productId = data.productId;
        Data = data;
    }

    public static string Price(float price) => string.Format(CultureInfo.InvariantCulture, "$ {0:F2}", price);

    protected static string Times(int value) => string.Format(CultureInfo.InvariantCulture, "x{0}", value);

    protected static void ShowTag(RectTransform? tagRt, Label? tagText, string tag)
    {
        tagRt?.GameObject.SetActive(tag.Length > 0);
        if (tagText is not null && tag.Length > 0) tagText.Text = tag;
    }

    public virtual RectTransform? GetCoinCollectStartRt() => null;
    public virtual RectTransform? GetHintCollectStartRt() => null;
    public virtual RectTransform? GetMultHintCollectStartRt() => null;
    public virtual RectTransform? GetAirplaneCollectStartRt() => null;
    public virtual void Refresh() { }
    public virtual void SetupVipCallback(Action? active, Action? activated) { }

    public void SetupBuyCallback(Action<string, UIStoreItem>? callback) => _buyClickCallback = callback;
    public void SetupAdCallback(Action<UIStoreItem>? callback) => _adClickCallback = callback;

    /// <summary>Forgets the window's callbacks and hides the row, before a rebuild.</summary>
    public virtual void Clear()
    {
        RefreshCallback = null;
        _buyClickCallback = null;
        _adClickCallback = null;
        GameObject.SetActive(false);
    }

    public void OnBuyButtonClick()
    {
        if (Data is { type: < 0 })
        {
            _adClickCallback?.Invoke(this);
            return;
        }
        if (isNeedCheckNetwork && !_isNetworkOk)
        {
            UIToast.Show(OfflineMessage);
            return;
        }
        _buyClickCallback?.Invoke(_productId, this);
    }
}

/// <summary>A row of one currency: its amount, a tag and the "more" line.</summary>
public abstract class UIStoreAmountItem : UIStoreItem
{
    public Label? tagText;
    public Label? moreValueText;
    public RectTransform? collectStart;

    protected abstract Label? ValueText { get; }

    protected abstract int Amount(StoreItemData data);

    public override void Setup(StoreItemData data, string atlas)
    {
        base.Setup(data, atlas);
        if (moreValueText is not null)
        {
            moreValueText.Text = data.descString;
            moreValueText.GameObject.SetActive(data.descString.Length > 0);
        }
        ShowTag(tagRt, tagText, data.tagString);
        if (ValueText is { } value) value.Text = Times(Amount(data));
    }
}

/// <summary>A coin row (also the free coin row).</summary>
public sealed class UIStoreCoinItem : UIStoreAmountItem
{
    public Label? coinValueText;

    protected override Label? ValueText => coinValueText;
    protected override int Amount(StoreItemData data) => data.GetCoinRewardValue();
    public override RectTransform? GetCoinCollectStartRt() => collectStart;
}

/// <summary>An airplane row (also the free airplane row).</summary>
public sealed class UIStoreAirplaneItem : UIStoreAmountItem
{
    public Label? airplaneValueText;

    protected override Label? ValueText => airplaneValueText;
    protected override int Amount(StoreItemData data) => data.GetAirplaneRewardValue();
    public override RectTransform? GetAirplaneCollectStartRt() => collectStart;
}

/// <summary>A package row: its name and its coins, hints and multi-hints.</summary>
public sealed class UIStorePackageItem : UIStoreItem
{
    public Label? tagText;
    public Label? nameText;
    public Label? coinValueText;
    public Label? hintValueText;
    public Label? multHintValueText;
    public RectTransform? coinCollectStartRt;
    public RectTransform? hintCollectStartRt;
    public RectTransform? multHintCollectStartRt;

    public override void Setup(StoreItemData data, string atlas)
    {
        base.Setup(data, atlas);
        ShowTag(tagRt, tagText, data.tagString);
        if (coinValueText is not null) coinValueText.Text = Times(data.GetCoinRewardValue());
        if (hintValueText is not null) hintValueText.Text = Times(data.GetHintRewardValue());
        if (multHintValueText is not null) multHintValueText.Text = Times(data.GetMultHintRewardValue());
        if (nameText is not null) nameText.Text = data.productName;
    }

    public override RectTransform? GetCoinCollectStartRt() => coinCollectStartRt;
    public override RectTransform? GetHintCollectStartRt() => hintCollectStartRt;
    public override RectTransform? GetMultHintCollectStartRt() => multHintCollectStartRt;
}

/// <summary>The ad removal for ever: its name and its line.</summary>
public class UIStoreRemoveAdItem : UIStoreItem
{
    public Label? tagText;
    public Label? titleText;
    public Label? subTitleText;
    public RectTransform? collectStart;

    public override void Setup(StoreItemData data, string atlas)
    {
        base.Setup(data, atlas);
        ShowTag(tagRt, tagText, data.tagString);
        if (titleText is not null) titleText.Text = data.productName;
        if (subTitleText is not null) subTitleText.Text = data.descString;
    }

    public override RectTransform? GetCoinCollectStartRt() => collectStart;
}

/// <summary>
/// A week without ads: the buy button, or while a week runs its countdown, refreshed once a
/// second. When the week ends with the store open the row asks the window to rebuild, once.
/// </summary>
public sealed class UIStoreRemoveAdTimeLimitItem : UIStoreRemoveAdItem
{
    public RectTransform? timeRt;
    public Label? timeText;

    private float _time;
    private bool _stopRefresh;

    public override void Setup(StoreItemData data, string atlas)
    {
        base.Setup(data, atlas);
        Refresh();
        RefreshTimeUI();
    }

    public override void Refresh()
    {
        bool running = PlayerSystem.Instance?.RemoveAdsWithTime.Value == true;
        buyButton?.GameObject.SetActive(!running);
        timeRt?.GameObject.SetActive(running);
    }

    protected override void Update()
    {
        bool running = PlayerSystem.Instance?.RemoveAdsWithTime.Value == true;
        if (!running && _stopRefresh) return;
        _stopRefresh = false;
        _time += Runtime.Time.DeltaTime;
        if (_time < 1f) return;
        _time = 0;
        RefreshTimeUI();
    }

    public void RefreshTimeUI()
    {
        var left = PlayerSystem.Instance?.RemoveAdsTimeOffset() ?? TimeSpan.Zero;
        if (left <= TimeSpan.Zero)
        {
            if (timeText is not null) timeText.Text = "0h 0m 0s";
            Refresh();
            RefreshCallback?.Invoke(this);
            _stopRefresh = true;
            return;
        }
        if (timeText is not null) timeText.Text = Countdown(left);
    }

    /// <summary>Hours, minutes and seconds under a day; days, hours and minutes from a day on.</summary>
    public static string Countdown(TimeSpan left) => left.TotalDays < 1
        ? string.Format(CultureInfo.InvariantCulture, "{0}h {1}m {2}s", left.Hours, left.Minutes, left.Seconds)
        : string.Format(CultureInfo.InvariantCulture, "{0}d {1}h {2}m", (int)left.TotalDays, left.Hours, left.Minutes);
}

/// <summary>The VIP row: the subscribe button for a player without VIP, the activated one for a VIP.</summary>
public sealed class UIStoreVipItem : UIStoreItem
{
    public Button? vipButton;
    public Button? activatedButton;

    private Action? _vipActiveClickCallback;
    private Action? _vipActivatedClickCallback;

    protected override void Awake()
    {
        vipButton?.AddButtonClick(() => _vipActiveClickCallback?.Invoke(), this);
        activatedButton?.AddButtonClick(() => _vipActivatedClickCallback?.Invoke(), this);
        PlayerSystem.Instance?.Vip.Subscribe(vip =>
        {
            vipButton?.GameObject.SetActive(!vip);
            activatedButton?.GameObject.SetActive(vip);
        }).AddTo(this);
    }

    public override void SetupVipCallback(Action? active, Action? activated)
    {
        _vipActiveClickCallback = active;
        _vipActivatedClickCallback = activated;
    }

    public override void Clear()
    {
        SetupVipCallback(null, null);
        base.Clear();
    }
}
