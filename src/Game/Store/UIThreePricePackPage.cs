/*
 * Shows one round of the pack offer and handles its purchase from tap to payout. OnPageCreate
 * loads the round's rows and rewards, picks the theme by name and lets Build wire the buttons,
 * prices and countdown; only then does it start listening to the network, whose reports open or
 * refuse buying. Selecting a pack moves nodes under the highlight node, and their old places are
 * kept so they can be put back. Purchase results arrive through listeners held from awake to
 * destroy: success grants the goods, shows the popup and closes, while any other outcome leaves
 * the page open for another try.
 */
using System.Numerics;
using Game.Common;
using Game.CommonRewardPopup;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Tundrel.UI;
using Utils;
using Quillmere.Game.Shell;

namespace Quillmere.Game.Store;

/// <summary>
/// The page that sells the three-price pack's round: three single packs side by side and a
/// buy-all pack under the round's theme, with its countdown. Tapping a pack compares it with the
/// buy-all pack; a pack bought here is credited here and paid out with the reward popup.
/// </summary>
public sealed class UIThreePricePackPage : PageBase
{
    public const string Address = "ThreePricePack/UI/UIThreePricePack";
    public const string Source = "three price pack";
    /// <summary>One reward of a pack: an icon "Icon" and a count "Count".</summary>
    public const string PropItemAddress = "ThreePricePack/UI/PropItem";

    public Button? btnCancelSelect;
    public RectTransform? themeContent;
    public RectTransform? animationNode;
    public CanvasGroup? animationNodeCg;
    public GameObject? highlightNode;
    public GameObject? loadingMask;
    public Label? loadingTip;
    public GameObject? fullMask;

    /// <summary>
    /// Runs parallel to _packPropDataList: the same index means the same pack in both. The single
    /// packs come first and the last entry is the buy-all pack, so with four entries 0 to 2 are
    /// singles and 3 is buy-all.
    /// </summary>
    private IReadOnlyList<StoreCfgEntry> _storeCfgEntryList = [];
    private IReadOnlyList<List<PropTypeDataItem>> _packPropDataList = [];
    private StoreCfgEntry? _allBuyStoreCfgEntry;
    /// <summary>
    /// Where each lifted node came from. Empty outside the compare view; a node must be recorded
    /// before it is moved, or its home is lost.
    /// </summary>
    private readonly Dictionary<Transform, (Transform Parent, int Index)> _highlightNodeDic = new();
    /// <summary>
    /// Pairs of which one node shows at a time: the price while online, the no-network icon while
    /// offline.
    /// </summary>
    private readonly List<(GameObject Online, GameObject Offline)> _networkChangeNodeList = new();
    /// <summary>
    /// Filled by Build in child order, so an index here is also the index into the rows and
    /// rewards.
    /// </summary>
    private readonly List<(RectTransform Pack, GameObject Lock, GameObject Finger, GameObject Select)> _packs = new();
    private RectTransform? _buyAll;
    private Label? _countdownText;
    /// <summary>
    /// -1 means that no pack is being compared.
    /// </summary>
    private int _selectPackIndex = -1;
    // Unknown until the network watch first reports (the next frame): a buy before it is refused.
    private bool _isNetworkOk;
    private CoinBarState _coinBar;
    private CancellationTokenSource? _countdown;

    public int SelectedPack => _selectPackIndex;
    public bool IsLoading => loadingMask?.ActiveSelf == true;
    public Label? CountdownText => _countdownText;

    /// <summary>Opens the page; completes once it is open, none while the page is not built.</summary>
    public static Task<PageBase?> Show() => FeaturePages.Open<PageBase>(Address);

    protected override void OnPageAwake()
    {
        PackPageParts.Listen(OnPurchaseSuccess, OnPurchaseFailed, OnPurchaseDeferred);
    }

    /// <summary>
    /// GiveBack runs here as well as in OnPageClose, so a page destroyed without closing still
    /// releases what it took; after a normal close it runs a second time and each of its steps has
    /// to bear that.
    /// </summary>
    protected override void OnPageDestroy()
    {
        GiveBack();
        PackPageParts.Unlisten(OnPurchaseSuccess, OnPurchaseFailed, OnPurchaseDeferred);
    }

    protected override void OnPageCreate(Arguments args)
    {
        var system = ThreePricePackSystem.Instance;
        _selectPackIndex = -1;
        _storeCfgEntryList = system?.GetStoreEntryList() ?? [];
        _packPropDataList = system?.GetRewardDataItems() ?? [];
        // The buy-all pack is the last row by position, so the order of the store entries matters.
        // With no rows it stays null and BuyAll buys nothing.
        _allBuyStoreCfgEntry = _storeCfgEntryList.Count > 0 ? _storeCfgEntryList[^1] : null;
        _coinBar = CoinBarState.Take(this, interactable: false, hidden: false);
        if (animationNodeCg is not null) animationNodeCg.Alpha = 0;
        highlightNode?.SetActive(false);
        loadingMask?.SetActive(false);
        // Stays up until ShowAnimation finishes, so it covers the page while the packs are still
        // growing into place.
        fullMask?.SetActive(true);
        btnCancelSelect?.AddButtonClick(CancelSelect, this);

        // Theme 2 looks for a child named "Theme2", and without the system the name is "Theme0".
        // The invariant culture keeps the number in step with the node names.
        string themeName = "Theme" + (system?.GetThemeId() ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Transform? theme = null;
        if (themeContent is not null)
            foreach (var child in themeContent.Children)
            {
                child.GameObject.SetActive(child.GameObject.Name == themeName);
                if (child.GameObject.Name == themeName) theme = child;
            }
        if (theme is not null) Build(theme.GameObject, system!);
        else
        {
            Log.Error($"The three-price pack page has no theme '{themeName}'; it shows no packs.");
            // Build is skipped here, and with it the animation that would lower the mask, so it is
            // lowered by hand to keep the page usable.
            fullMask?.SetActive(false);
        }
        // Registered after Build so that the online and offline pairs exist by the time the first
        // report arrives.
        NetworkUtil.RegisterEvent(OnNetworkChange);
    }

    /// <summary>
    /// Looks nodes up by path inside the chosen theme. Title, countdown, prices and buy buttons are
    /// optional and skipped when missing, so themes may differ in them.
    /// </summary>
    private void Build(GameObject theme, ThreePricePackSystem system)
    {
        Find<Button>(theme, "BtnClose")?.AddButtonClick(() => HideAndClose().Forget(), this);
        if (Find<Label>(theme, "Title") is { } title) title.Text = system.GetTitleText();
        _countdownText = Find<Label>(theme, "CountdownNode/CountdownText");
        if (Find<Button>(theme, "BtnBuyAll") is { } buyAll)
        {
            _buyAll = buyAll.GameObject.Rect();
            buyAll.AddButtonClick(BuyAll, this, checkNetworkCallback: NetworkUtil.IsHaveNetwork);
            buyAll.GetComponent<ScaleableButton>()?.SetIsNeedCheckNetwork(true);
            if (Find<Label>(buyAll.GameObject, "TextGroup/BuyAllPrice") is { } price && _allBuyStoreCfgEntry is not null)
                price.Text = PackPageParts.Price(_allBuyStoreCfgEntry.Price);
            Pair(buyAll.GameObject, "TextGroup", "NoNetworkIcon");
        }
        var group = theme.Transform.Find("PackGroup");
        // Stops at the shorter of the two: three pack nodes against four reward lists make three
        // packs, and the fourth list is left for the buy-all purchase.
        for (int i = 0; group is not null && i < group.ChildCount && i < _packPropDataList.Count; i++)
        {
            // The handlers below run long after the loop. A for loop has one i for all its turns,
            // so without this copy each button would pass the final value.
            int index = i;
            var pack = group.GetChild(i).GameObject;
            var list = pack.Transform.Find("RewardList")?.GameObject;
            foreach (var item in _packPropDataList[i])
            {
                if (list is null) break;
                var copy = Runtime.Prefabs.Instantiate(PropItemAddress, list.Transform);
                if (Find<Image>(copy, "Icon") is { } icon) ShellArt.SetPropIcon(icon, item.PropType);
                if (Find<Label>(copy, "Count") is { } count) count.Text = PackPageParts.Count(item.PropCount);
                copy.SetActive(true);
            }
            // Lock, SelectFinger and BtnSelect must exist in each pack, as the compare view
            // switches all three; a theme without one of them fails here instead of later.
            var lockNode = pack.Transform.Find("Lock")!.GameObject;
            var finger = pack.Transform.Find("SelectFinger")!.GameObject;
            var select = Find<Button>(pack, "BtnSelect")!;
            lockNode.SetActive(false);
            finger.SetActive(false);
            select.GameObject.SetActive(true);
            select.AddButtonClick(() => SelectPack(index), this);
            if (Find<Button>(pack, "BtnBuyPack") is { } buy)
            {
                if (Find<Label>(buy.GameObject, "PriceText") is { } price) price.Text = PackPageParts.Price(_storeCfgEntryList[i].Price);
                buy.AddButtonClick(() => BuyPack(index), this, checkNetworkCallback: NetworkUtil.IsHaveNetwork);
                buy.GetComponent<ScaleableButton>()?.SetIsNeedCheckNetwork(true);
                Pair(buy.GameObject, "PriceText", "NoNetworkIcon");
            }
            _packs.Add((pack.Rect(), lockNode, finger, select.GameObject));
        }
        // GiveBack ends the countdown through this source, so the label is not written to once the
        // page is gone.
        _countdown = new CancellationTokenSource();
        if (_countdownText is not null)
            PackPageParts.Countdown(Runtime, _countdownText, system.SecondsLeft, () => true, _countdown.Token).Forget();
        // Set before the animation starts, since the tween grows the node from its current scale
        // up to 1.
        if (animationNode is not null) animationNode.LocalScale = Vector3.Zero;
        ShowAnimation().Forget();
    }

    /// <summary>
    /// Both nodes must exist to form a pair. If one is missing the other keeps the state the theme
    /// gave it, so a button cannot lose its price with nothing in its place.
    /// </summary>
    private void Pair(GameObject parent, string online, string offline)
    {
        var on = parent.Transform.Find(online)?.GameObject;
        var off = parent.Transform.Find(offline)?.GameObject;
        if (on is not null && off is not null) _networkChangeNodeList.Add((on, off));
    }

    private static T? Find<T>(GameObject parent, string path) where T : Component => parent.Transform.Find(path)?.GameObject.GetComponent<T>();

    // ---- animations ----

    private async Task ShowAnimation()
    {
        // With nothing to animate the mask goes down at once; the awaits below would otherwise be
        // the only way to it.
        if (animationNode is null || animationNodeCg is null) { fullMask?.SetActive(false); return; }
        var scale = animationNode.DoScale(1f, 0.34f).SetEase(Ease.OutBack);
        var fade = animationNodeCg.DoFade(1f, 0.18f);
        await Task.WhenAll(scale.AwaitCompletion(), fade.AwaitCompletion());
        if (!IsClosed) fullMask?.SetActive(false);
    }

    /// <summary>The hide animation, then the page closes.</summary>
    public async Task HideAndClose()
    {
        if (IsClosed) return;
        fullMask?.SetActive(true);
        if (animationNode is not null && animationNodeCg is not null)
        {
            var scale = animationNode.DoScale(0f, 0.32f).SetEase(Ease.InBack);
            // Waits 0.18 s and fades for 0.14 s, ending at 0.32 s together with the shrink, so the
            // page stays opaque for the first part of the movement.
            var fade = animationNodeCg.DoFade(0f, 0.14f).SetDelay(0.18f);
            await Task.WhenAll(scale.AwaitCompletion(), fade.AwaitCompletion());
        }
        // Checked again because the page may have been closed another way while the animation ran.
        if (!IsClosed) Close();
    }

    // ---- compare view ----

    /// <summary>Lifts pack <paramref name="index"/> and the buy-all pack over the others, which show their locks.</summary>
    public void SelectPack(int index)
    {
        // A second tap on the selected pack does nothing, so its nodes are not lifted twice, which
        // would record the highlight node as their home.
        if (index == _selectPackIndex || index < 0 || index >= _packs.Count || highlightNode is null) return;
        // When switching from one pack to another, everything goes home first, so the places
        // recorded next are the real ones.
        if (_selectPackIndex >= 0) PutBack();
        _selectPackIndex = index;
        highlightNode.SetActive(true);
        if (_buyAll is not null) Lift(_buyAll);
        Lift(_packs[index].Pack);
        // With pack 1 of three selected, pack 1 shows its finger, while 0 and 2 show their locks
        // and keep their select buttons for switching. Their locks alone are lifted, after the
        // selected pack, and the packs themselves stay below.
        for (int a = 0; a < _packs.Count; a++)
        {
            var p = _packs[a];
            p.Lock.SetActive(a != index);
            p.Finger.SetActive(a == index);
            p.Select.SetActive(a != index);
            if (a != index) Lift(p.Lock.Transform);
        }
    }

    /// <summary>Puts every lifted node back, hides the locks and fingers and leaves the compare view.</summary>
    public void CancelSelect()
    {
        // BuyAll calls this whether or not a pack is selected, so having nothing to undo is a
        // normal case.
        if (_selectPackIndex < 0) return;
        PutBack();
        foreach (var p in _packs)
        {
            p.Lock.SetActive(false);
            p.Finger.SetActive(false);
            p.Select.SetActive(true);
        }
        _selectPackIndex = -1;
        highlightNode?.SetActive(false);
    }

    private void Lift(Transform node)
    {
        // Parent and index are read before SetParent changes both. The node must have a parent,
        // and keeping the world position stops it from jumping on screen.
        _highlightNodeDic[node] = (node.Parent!, node.GetSiblingIndex());
        node.SetParent(highlightNode!.Transform, worldPositionStays: true);
    }

    private void PutBack()
    {
        // Undone in reverse, because an index is recorded with earlier lifts already gone: after
        // lifting sibling 0, the former sibling 1 is recorded as 0 and fits only if it returns
        // first.
        foreach (var (node, (parent, index)) in _highlightNodeDic.Reverse())
        {
            if (node.IsDestroyed) continue;
            node.SetParent(parent, worldPositionStays: true);
            // Must follow SetParent, which places the node last among its new siblings.
            node.SetSiblingIndex(index);
        }
        _highlightNodeDic.Clear();
    }

    // ---- buying ----

    public void BuyPack(int index)
    {
        if (index < 0 || index >= _storeCfgEntryList.Count) return;
        Buy(_storeCfgEntryList[index]);
    }

    /// <summary>
    /// Leaves the compare view even when the purchase was refused for lack of a network.
    /// </summary>
    public void BuyAll()
    {
        if (_allBuyStoreCfgEntry is not null) Buy(_allBuyStoreCfgEntry);
        CancelSelect();
    }

    private void Buy(StoreCfgEntry row)
    {
        if (!_isNetworkOk)
        {
            UIToast.Show(PackPageParts.OfflineText);
            return;
        }
        // The mask goes up before BuyProduct, so a result raised during the call lowers it again
        // and does not leave it standing.
        if (loadingTip is not null) loadingTip.Text = PackPageParts.ConnectingText;
        loadingMask?.SetActive(true);
        IAPManager.Instance.BuyProduct(CommonUtil.GetStoreId(row));
    }

    /// <summary>
    /// Claims a pack of this round: the round is marked bought and the pack's goods are granted
    /// before this returns, so the purchase service's save covers them; the reward popup and the
    /// page's close follow.
    /// </summary>
    private bool OnPurchaseSuccess(IAPManager.ProductData product)
    {
        // Matched by store id against this round's rows; a product of another page or round finds
        // none and is left unclaimed with nothing changed.
        var row = _storeCfgEntryList.FirstOrDefault(r => CommonUtil.GetStoreId(r) == product.id);
        if (row is null) return false;
        loadingMask?.SetActive(false);
        ThreePricePackSystem.Instance?.SetIsBought();
        var items = _packPropDataList[IndexOf(row)];
        Grant(items);
        PayOut(items).Forget();
        return true;
    }

    /// <summary>
    /// Finds the row by identity, so the reward index belongs to exactly the row that was matched.
    /// The caller takes its row from this same list, so -1 does not arise there.
    /// </summary>
    private int IndexOf(StoreCfgEntry row)
    {
        for (int i = 0; i < _storeCfgEntryList.Count; i++)
            if (ReferenceEquals(_storeCfgEntryList[i], row)) return i;
        return -1;
    }

    /// <summary>
    /// Adds to the player's counters without waiting, which lets the caller report the goods as
    /// granted. All three coin icons credit plain coins. A new reward type needs its own case here,
    /// or the popup would show it without the player receiving it.
    /// </summary>
    private static void Grant(IEnumerable<PropTypeDataItem> items)
    {
        if (PlayerSystem.Instance is not { } player) return;
        foreach (var item in items)
        {
            switch (item.PropType)
            {
                case EPropIconType.ECoin or EPropIconType.ECoinStackSmall or EPropIconType.ECoinStackBig: player.AddCoin(item.PropCount, Source); break;
                case EPropIconType.EHint: player.AddHint(item.PropCount, Source); break;
                case EPropIconType.EMulHint: player.AddMultHint(item.PropCount, Source); break;
                case EPropIconType.EBee: player.AddAirplane(item.PropCount, Source); break;
            }
        }
    }

    private async Task PayOut(List<PropTypeDataItem> items)
    {
        var popup = await UICommonRewardPopup.Show(items, 1);
        if (popup is not null) await popup.WaitForClose();
        // Closes directly, without the hide animation, and at once if no popup opened. The player
        // may have left during the popup, so both states are checked first.
        if (!IsClosed && !IsDestroyed) Close();
    }

    private void OnPurchaseFailed(int reason, IAPManager.ProductData? product) => NotDone(PurchaseMessages.ForPage(reason));

    private void OnPurchaseDeferred(IAPManager.ProductData product) => NotDone(PurchaseMessages.Pending);

    /// <summary>
    /// The round is not marked bought and the page stays open, so lowering the mask is enough to
    /// allow another try.
    /// </summary>
    private void NotDone(string message)
    {
        loadingMask?.SetActive(false);
        UIToast.Show(message);
    }

    private void OnNetworkChange(bool ok)
    {
        _isNetworkOk = ok;
        foreach (var (online, offline) in _networkChangeNodeList)
        {
            // A report can come when some of the theme's nodes are already destroyed; such a pair
            // is skipped and the others still switch.
            if (online.IsDestroyed || offline.IsDestroyed) continue;
            online.SetActive(ok);
            offline.SetActive(!ok);
        }
    }

    protected override void OnPageClose() => GiveBack();

    // Every way out (close button, back key, reward popup, destruction) ends the countdown, lowers the masks and gives the coin bar back.
    private void GiveBack()
    {
        StopRoutineAndReset(ref _countdown);
        NetworkUtil.UnRegisterEvent(OnNetworkChange);
        // A missing mask makes the test null and so false, and a destroyed one is skipped as well,
        // which matters when this runs from OnPageDestroy.
        if (!loadingMask?.IsDestroyed ?? false) loadingMask!.SetActive(false);
        _coinBar.GiveBack();
    }
}
