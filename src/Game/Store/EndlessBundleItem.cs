/*
 * Init fills the card and leaves it invisible; ShowItem, HideItem and MoveToTargetPos then animate
 * it, and SetIsCur followed by ChangeCurBundleState turns a waiting card into the claimable one. A
 * tap on a free card goes straight to GetCurBundleReward. A paid card starts a store purchase,
 * whose answer comes back through the listeners added in Awake and on success leads to the same
 * method. The masks handed to Init are raised before this work and lowered on the paths that end
 * without a claim; after a claim, the callback given to Init runs last.
 */
using System.Numerics;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Tundrel.UI;
using Utils;

namespace Quillmere.Game.Store;

/// <summary>
/// One card of the endless pack's track: the current card claims its free bundle or buys its
/// paid one; a future card is locked and only says to take the one before. When a card becomes
/// current its lock shakes, opens and jumps away.
/// </summary>
public sealed class EndlessBundleItem : UIWidgetBase
{
    public const string Address = "EndlessPack/UI/EndlessBundleItem";
    /// <summary>One reward of a card: an image "PropIcon" and a text "PropCount".</summary>
    public const string RewardItemAddress = "EndlessPack/UI/BundleRewardItem";
    public const string ClaimText = "Claim";
    public const string FreeText = "Free";
    public const string LockedText = "Claim previous offer to unlock";
    public const string Source = EndlessPackSystem.GrantSource;

    public RectTransform? curRect;
    public CanvasGroup? nodeCg;
    public GameObject? saleBg, freeBg;
    public GameObject? rewardGroup;
    public Button? btnCur;
    public CanvasGroup? btnCurCg;
    public GameObject? curBtnNormalNode, curBtnIapNode, curIapNoNetwork;
    public Label? curBtnNormalText, curBtnIapText;
    public Button? btnFuture;
    public CanvasGroup? btnFutureCg;
    public Label? btnFutureText;
    public GameObject? futureNoNetwork;
    public RectTransform? lockNodeRect;
    public CanvasGroup? lockNodeCg;
    public GameObject? lockClose, lockOpen, futureLockNode;

    private bool _isCur;
    private EndlessBundleInfoItem? _infoItem;
    /// <summary>
    /// The resting position ShowItem and MoveToTargetPos tween to. SetNewPosInfo changes only this
    /// value; the card moves when one of them runs.
    /// </summary>
    private Vector2 _posInfo;
    /// <summary>
    /// Read by ShowItem: the first adds a scale-up from zero to the fade, the second a slide to
    /// _posInfo.
    /// </summary>
    private bool _isNeedAni, _isNeedMovePos;
    private Func<Task>? _curBundleClaimedCallback;
    /// <summary>
    /// Raised while a claim or purchase is under way. The failing paths here lower it, but after a
    /// successful claim it is still up when the callback runs.
    /// </summary>
    private GameObject? _fullMask;
    /// <summary>
    /// Holds the lock while it jumps, so that it moves outside the card's own hierarchy.
    /// </summary>
    private Transform? _jumpLockNode;
    /// <summary>
    /// Set for paid bundles only. While it is null, ProductId is empty and no price is shown.
    /// </summary>
    private StoreCfgEntry? _storeEntry;
    private Action? _showLoadingMask, _hideLoadingMask;
    // Unknown until the network watch first reports (the next frame): a buy before it is refused.
    private bool _isNetworkOk;
    /// <summary>
    /// Keeps a second Init from adding the click handlers twice, which would make one tap claim or
    /// buy twice.
    /// </summary>
    private bool _wired;

    public EndlessBundleInfoItem? Info => _infoItem;
    public bool IsCur => _isCur;
    /// <summary>
    /// Also false before Init, when there is no bundle yet, so purchase answers arriving that early
    /// are not taken as this card's.
    /// </summary>
    public bool IsPaid => _infoItem is { IsFree: false };
    public string ProductId => _storeEntry is null ? "" : CommonUtil.GetStoreId(_storeEntry);

    public void Init(bool isCur, EndlessBundleInfoItem infoItem, Vector2 posInfo, bool isNeedAni, bool isNeedMovePos, Func<Task> curBundleClaimCallback,
        GameObject? fullMask, Transform? jumpLockNode, Action showLoadingMask, Action hideLoadingMask)
    {
        (_isCur, _infoItem, _posInfo, _isNeedAni, _isNeedMovePos) = (isCur, infoItem, posInfo, isNeedAni, isNeedMovePos);
        (_curBundleClaimedCallback, _fullMask, _jumpLockNode, _showLoadingMask, _hideLoadingMask) = (curBundleClaimCallback, fullMask, jumpLockNode, showLoadingMask, hideLoadingMask);
        // Has to come before the price text below, which is read from this entry.
        if (!infoItem.IsFree) _storeEntry = EndlessPackSystem.Instance?.GetStoreEntryById(infoItem.StoreId);
        Wire(!infoItem.IsFree);
        // The card stays unseen until ShowItem raises the alpha.
        if (nodeCg is not null) nodeCg.Alpha = 0;
        if (curRect is not null) curRect.AnchoredPosition = posInfo;
        saleBg?.SetActive(!infoItem.IsFree);
        freeBg?.SetActive(infoItem.IsFree);
        btnCur?.GameObject.SetActive(isCur);
        btnFuture?.GameObject.SetActive(!isCur);
        lockNodeRect?.GameObject.SetActive(!isCur);
        // Only a card still to come is veiled; its veil has the shape of its own background.
        futureLockNode?.SetActive(!isCur);
        futureLockNode?.Transform.Find("FreeVeil")?.GameObject.SetActive(infoItem.IsFree);
        futureLockNode?.Transform.Find("PaidVeil")?.GameObject.SetActive(!infoItem.IsFree);
        lockClose?.SetActive(true);
        lockOpen?.SetActive(false);
        curBtnNormalNode?.SetActive(infoItem.IsFree);
        curBtnIapNode?.SetActive(!infoItem.IsFree);
        string price = _storeEntry is null ? "" : PackPageParts.Price(_storeEntry.Price);
        if (curBtnNormalText is not null) curBtnNormalText.Text = ClaimText;
        if (curBtnIapText is not null) curBtnIapText.Text = price;
        if (btnFutureText is not null) btnFutureText.Text = infoItem.IsFree ? FreeText : price;
        // One cell is added per reward, in list order. GetCurBundleReward later finds the cell of
        // reward i as child i, so rewardGroup must start empty and keep this order.
        foreach (var reward in infoItem.RewardDataList)
        {
            if (rewardGroup is null) break;
            var cell = Runtime.Prefabs.Instantiate(RewardItemAddress, rewardGroup.Transform);
            if (cell.Transform.Find("PropIcon")?.GameObject.GetComponent<Image>() is { } icon) ShellArt.SetPropIcon(icon, reward.PropType);
            if (cell.Transform.Find("PropCount")?.GameObject.GetComponent<Label>() is { } count) count.Text = PackPageParts.Count(reward.PropCount);
        }
        // ShowItem scales up to 1, so a card due to pop in has to start from zero.
        if (isNeedAni && curRect is not null) curRect.LocalScale = Vector3.Zero;
        NetworkUtil.RegisterEvent(OnNetworkStateChange);
    }

    private void Wire(bool paid)
    {
        if (_wired) return;
        _wired = true;
        // Only paid bundles need the store, so free cards pass no network check and can be claimed
        // offline.
        Func<bool>? check = paid ? NetworkUtil.IsHaveNetwork : null;
        btnFuture?.AddButtonClick(() => UIToast.Show(LockedText), this, checkNetworkCallback: check);
        btnCur?.AddButtonClick(() => OnBtnCurClick().Forget(), this, checkNetworkCallback: check);
        btnCur?.GetComponent<ScaleableButton>()?.SetIsNeedCheckNetwork(paid);
        btnFuture?.GetComponent<ScaleableButton>()?.SetIsNeedCheckNetwork(paid);
    }

    public void SetNewPosInfo(Vector2 position) => _posInfo = position;

    public void SetIsCur(bool isCur) => _isCur = isCur;

    /// <summary>
    /// Offline, a paid card swaps its price for the no-network sign on both buttons. The future
    /// button of a free card keeps its text whatever the state, and a card with no bundle yet is
    /// treated as free.
    /// </summary>
    private void OnNetworkStateChange(bool ok)
    {
        _isNetworkOk = ok;
        curBtnIapText?.GameObject.SetActive(ok);
        curIapNoNetwork?.SetActive(!ok);
        bool free = _infoItem?.IsFree ?? true;
        btnFutureText?.GameObject.SetActive(free || ok);
        futureNoNetwork?.SetActive(!free && !ok);
    }

    // ---- moves ----

    public async Task ShowItem(bool isDirectly)
    {
        if (curRect is null || nodeCg is null) return;
        if (isDirectly)
        {
            curRect.LocalScale = Vector3.One;
            nodeCg.Alpha = 1;
            return;
        }
        var tweens = new List<Task>();
        if (_isNeedAni)
        {
            tweens.Add(curRect.DoScale(1f, 0.28f).SetEase(Ease.OutBack).AwaitCompletion());
            tweens.Add(nodeCg.DoFade(1f, 0.16f).AwaitCompletion());
        }
        else tweens.Add(nodeCg.DoFade(1f, 0.28f).AwaitCompletion());
        // Runs alongside the fade and scale rather than after them, so the whole entrance takes
        // 0.28 seconds.
        if (_isNeedMovePos) tweens.Add(curRect.DoAnchorPos(_posInfo, 0.28f).AwaitCompletion());
        await Task.WhenAll(tweens);
    }

    public async Task HideItem()
    {
        if (curRect is null || nodeCg is null) return;
        // The fade waits 0.14 seconds and lasts 0.14, so it ends together with the 0.28 second
        // shrink.
        await Task.WhenAll(curRect.DoScale(0f, 0.28f).SetEase(Ease.InBack).AwaitCompletion(),
            nodeCg.DoFade(0f, 0.14f).SetDelay(0.14f).AwaitCompletion());
    }

    public Task MoveToTargetPos() => curRect is null ? Task.CompletedTask : curRect.DoAnchorPos(_posInfo, 0.28f).AwaitCompletion();

    /// <summary>This card became current: its lock shakes, opens and jumps off, and its button shows.</summary>
    public async Task ChangeCurBundleState()
    {
        // SetIsCur(true) must come first; on a card that is not current this returns without
        // touching the lock.
        if (!_isCur || lockNodeRect is null || btnCur is null || btnCurCg is null) return;
        // Made transparent before it is activated, so the button does not flash up under the lock.
        btnCurCg.Alpha = 0;
        btnCur.GameObject.SetActive(true);
        if (_jumpLockNode is not null) lockNodeRect.SetParent(_jumpLockNode, worldPositionStays: true);
        futureLockNode?.SetActive(false);
        // Read after the change of parent, because an anchored position is relative to the parent;
        // the jump's end point is worked out from it.
        var at = lockNodeRect.AnchoredPosition;
        var s = Runtime.Tweens.Sequence();
        // Six swings of 0.1 seconds and a settling turn of 0.08 put the lock's opening at 0.68.
        // The jump runs from there to 0.96. The Insert times below are absolute on this timeline,
        // so changing a swing means shifting them too.
        foreach (float z in new[] { 25f, -25f, 15f, -15f, 5f, -5f }) s.Append(lockNodeRect.DoLocalRotate(new Vector3(0, 0, z), 0.1f));
        s.Append(lockNodeRect.DoLocalRotate(new Vector3(1, 1, 1), 0.08f));
        s.AppendCallback(() =>
        {
            lockClose?.SetActive(false);
            lockOpen?.SetActive(true);
        });
        s.Append(lockNodeRect.DoJumpAnchorPos(new Vector2(at.X + 110, at.Y - 195), 145.6f, 1, 0.28f));
        // Covers the second half of the jump, from 0.82 to 0.96, so the lock is gone as it lands.
        if (lockNodeCg is not null) s.Insert(0.82f, lockNodeCg.DoFade(0f, 0.14f));
        bool free = _infoItem?.IsFree ?? true;
        // Only a free card cross-fades its buttons, the old one out from 0.68 to 0.93 and the new
        // one in from 0.75 to 0.96. A paid card's button appears at once when the sequence ends.
        if (free)
        {
            s.Insert(0.75f, btnCurCg.DoFade(1f, 0.21f));
            if (btnFutureCg is not null) s.Insert(0.68f, btnFutureCg.DoFade(0f, 0.25f));
        }
        await s.AwaitCompletion();
        // The card may have been destroyed during the animation, in which case its objects must
        // not be touched.
        if (IsDestroyed) return;
        btnCurCg.Alpha = 1;
        btnFuture?.GameObject.SetActive(false);
        lockNodeRect.GameObject.SetActive(false);
        // The lock goes back under its card, hidden, so it no longer hangs on the shared jump
        // node.
        if (curRect is not null) lockNodeRect.SetParent(curRect, worldPositionStays: true);
    }

    // ---- taking the bundle ----

    public async Task OnBtnCurClick()
    {
        if (_infoItem is null) return;
        // Raised before either branch, so it is already up while the claim or the purchase runs.
        _fullMask?.SetActive(true);
        if (_infoItem.IsFree)
        {
            await GetCurBundleReward();
            return;
        }
        if (_isNetworkOk)
        {
            _showLoadingMask?.Invoke();
            // This only starts the purchase. Both masks stay up until OnPurchaseSuccess,
            // OnPurchaseFailed or OnPurchaseDeferred answers.
            IAPManager.Instance.BuyProduct(PlayerSystem.Instance?.GetStoreIdByCfgId(_infoItem.StoreId) ?? ProductId);
            return;
        }
        UIToast.Show(PackPageParts.OfflineText);
        _fullMask?.SetActive(false);
    }

    /// <summary>True when this card sold the product: its bundle is claimed and granted before this returns.</summary>
    public bool OnPurchaseSuccess(IAPManager.ProductData product)
    {
        // Each card listens for itself, so answers for other cards' products arrive here too.
        // False tells the caller that this card did not sell the product.
        if (!IsPaid || ProductId != product.id) return false;
        _hideLoadingMask?.Invoke();
        // A payment approved after it waited arrives with the page idle: the claim and the track's
        // move run under the mask, as after a click.
        _fullMask?.SetActive(true);
        // An async method runs on the caller's stack up to its first wait, and here that is the
        // delay after the grant. The rewards are therefore already given when true is returned,
        // though the flight goes on.
        GetCurBundleReward().Forget();
        return true;
    }

    public void OnPurchaseFailed(int reason, IAPManager.ProductData? product) => OnPurchaseNotDone(product, PurchaseMessages.ForPage(reason));

    public void OnPurchaseDeferred(IAPManager.ProductData product) => OnPurchaseNotDone(product, PurchaseMessages.Pending);

    private void OnPurchaseNotDone(IAPManager.ProductData? product, string message)
    {
        // The masks are lowered whichever product failed, since they cover more than this card.
        // The message appears only on the card whose product matches; with no product, none shows
        // it.
        _hideLoadingMask?.Invoke();
        _fullMask?.SetActive(false);
        if (IsPaid && product?.id == ProductId) UIToast.Show(message);
    }

    /// <summary>
    /// The bundle is claimed (its progress written first) and its rewards granted at once, before
    /// the first wait; then the rewards fly to the bars and the page moves the track on.
    /// </summary>
    public async Task GetCurBundleReward()
    {
        if (_infoItem is null) return;
        // The grant depends on this answer being true. A missing system and a refused claim both
        // end here, with nothing given and the mask lowered.
        if (EndlessPackSystem.Instance?.ClaimBundleById(_infoItem.Id) != true)
        {
            _fullMask?.SetActive(false);
            return;
        }
        EndlessPackSystem.Instance.GrantBundle(_infoItem);
        // The flights are only for show. With no bar or no icon they are skipped, while the
        // rewards have already been granted.
        var bar = UICoinPage.Of(Runtime);
        for (int i = 0; i < _infoItem.RewardDataList.Count; i++)
        {
            var reward = _infoItem.RewardDataList[i];
            // There may be fewer cells than rewards, for instance when rewardGroup is not set;
            // such a reward simply has no cell to animate or hide.
            var cell = rewardGroup is not null && i < rewardGroup.Transform.ChildCount ? rewardGroup.Transform.GetChild(i) : null;
            if (cell?.Find("PropIcon") is RectTransform icon && bar is not null)
            {
                int n = reward.PropCount;
                // A reward type without a case here is granted all the same, but its cell
                // disappears without a flight.
                switch (reward.PropType)
                {
                    case EPropIconType.ECoin or EPropIconType.ECoinStackSmall or EPropIconType.ECoinStackBig: bar.DoCoinCollect(n, icon, 5, 0.5f, 2).Forget(); break;
                    case EPropIconType.EHint: bar.DoHintCollect(n, icon, true).Forget(); break;
                    case EPropIconType.EMulHint: bar.DoMutlHintCollect(n, icon, true).Forget(); break;
                    case EPropIconType.EBee: bar.DoAirplaneCollect(n, icon, true).Forget(); break;
                }
            }
            cell?.GameObject.SetActive(false);
        }
        // Gives the flights time to play before the track moves. The page may close meanwhile, so
        // the callback is skipped once the card is destroyed.
        await Runtime.Tasks.Delay(0.58f);
        if (!IsDestroyed && _curBundleClaimedCallback is not null) await _curBundleClaimedCallback();
    }

    /// <summary>
    /// Listening starts before Init, so the handlers have to cope with a card that has no bundle,
    /// masks or store entry yet.
    /// </summary>
    protected override void Awake()
    {
        PackPageParts.Listen(OnPurchaseSuccess, OnPurchaseFailed, OnPurchaseDeferred);
    }

    /// <summary>
    /// Takes back both registrations, the one from Init and the one from Awake; otherwise network
    /// and store events would go on reaching a destroyed card.
    /// </summary>
    protected override void OnDestroy()
    {
        NetworkUtil.UnRegisterEvent(OnNetworkStateChange);
        PackPageParts.Unlisten(OnPurchaseSuccess, OnPurchaseFailed, OnPurchaseDeferred);
    }
}
