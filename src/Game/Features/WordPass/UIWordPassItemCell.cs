/*
 * Holds the drawing and tap handling shared by the free and paid cells of a tier row. The base
 * class reads its rewards and claim status through IsFree, so each subclass picks its track with
 * that one property and supplies its own tip rules in TipNow. InitSetup stores the tier and draws
 * it; RefreshCurrent can then be called again whenever the claim state changes. A tap asks TipNow
 * what to show and passes the answer to WordPassSystem. The static Tip methods depend on their
 * arguments alone.
 */
using Game.Common;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Tundrel.UI;

namespace Quillmere.Game.Features.WordPass;

/// <summary>
/// One track's cell of a tier row: a single reward's icon and count, or a gift box for two or
/// more, the claimed mark, and a tap that asks the window for a tip.
/// </summary>
public abstract class UIWordPassItemCell : UIWidgetBase
{
    public const string CollectMore = "Collect more keys to claim this reward!";

    public Button? btnShowTip;
    public RectTransform? boxRewardRt, boxCloseRt, boxOpenRt;
    public UIWordPassRewardItem? singleReward;
    public RectTransform? popPosRt;
    public GameObject? completeNode;
    public RectTransform? collectRt;

    protected int _curId;
    protected WordPassReward? _reward;
    protected string? _singleSprite;

    public WordPassReward? Reward => _reward;
    public WordPassItemData? Data { get; private set; }

    protected abstract bool IsFree { get; }
    /// <summary>
    /// Before setup this is an empty list, and Status below is Locked, so callers need no null
    /// checks.
    /// </summary>
    protected List<CommonRewardItem> Items => _reward is null ? new() : IsFree ? _reward.freeItems : _reward.paidItems;
    protected WordPassItemStatus Status => Data is null ? WordPassItemStatus.Locked : IsFree ? Data.FreeStatus : Data.PaidStatus;
    protected WordPassSystem? Pass => WordPassSystem.Of(Runtime);

    public void InitSetup(int curId, WordPassReward reward, WordPassItemData data, string? singleSprite)
    {
        // Data is still null only on the first setup, so the tap is bound once however often the
        // cell is set up again. This test has to stay above the assignment of Data.
        if (Data is null) btnShowTip?.AddButtonClick(OnTipClick, this);
        _curId = curId;
        _reward = reward;
        Data = data;
        _singleSprite = singleSprite;
        RefreshCurrent();
    }

    /// <summary>Redraws the cell from the tier's claim state.</summary>
    public virtual void RefreshCurrent()
    {
        if (_reward is null) return;
        var items = Items;
        // The claimed mark also needs the tier to be passed: with a current id of 5, tier 5 shows
        // no mark even if its status is Claimed.
        bool claimed = _reward.id < _curId && Status == WordPassItemStatus.Claimed;
        completeNode?.SetActive(claimed);
        // One reward shows the icon, two or more show the box, and an empty list shows neither.
        boxRewardRt?.GameObject.SetActive(items.Count >= 2);
        singleReward?.GameObject.SetActive(items.Count == 1);
        // A null sprite leaves the icon as it is and updates only the count.
        if (items.Count == 1) singleReward?.Setup(items[0].count, _singleSprite);
        if (items.Count >= 2)
        {
            boxOpenRt?.GameObject.SetActive(claimed);
            boxCloseRt?.GameObject.SetActive(!claimed);
        }
    }

    /// <summary>The tip this cell asks for now: a reward list, a text, or neither.</summary>
    public abstract (List<CommonRewardItem>? Rewards, string? Tip) TipNow();

    private void OnTipClick()
    {
        var (rewards, tip) = TipNow();
        // A cell with nothing to say, such as a single free reward ready to claim, does not reach
        // the window.
        if (rewards is null && tip is null) return;
        Pass?.OnClickPassItem(IsFree, popPosRt, rewards, tip);
    }
}

/// <summary>The free track's cell.</summary>
public sealed class UIWordPassItemFree : UIWordPassItemCell
{
    public const string Claimed = "This reward has been claimed!";

    protected override bool IsFree => true;

    public override (List<CommonRewardItem>? Rewards, string? Tip) TipNow() => Tip(Items, Status);

    public static (List<CommonRewardItem>? Rewards, string? Tip) Tip(List<CommonRewardItem> items, WordPassItemStatus status)
    {
        // A box lists its contents in every status, even after it is claimed; the texts below are
        // for a single reward or none.
        if (items.Count >= 2) return (items, null);
        return status switch
        {
            WordPassItemStatus.Locked or WordPassItemStatus.InProgress => (null, CollectMore),
            WordPassItemStatus.Claimed => (null, Claimed),
            _ => (null, null),
        };
    }
}

/// <summary>The paid track's cell, locked while the season's paid track is not bought.</summary>
public sealed class UIWordPassItemPaid : UIWordPassItemCell
{
    public const string Claimed = "This reward has been claimed！";
    public const string CollectAndActivate = "Collect more keys and activate the <color=#FF0000>Sorvane Pass</color> to claim this reward!";
    public const string ActivateToClaim = "Activate the <color=#FF0000>Sorvane Pass</color> to claim this reward!";

    public RectTransform? lockRt;

    protected override bool IsFree => false;

    public override void RefreshCurrent()
    {
        base.RefreshCurrent();
        // The lock also shows when there is no pass system, because null is not equal to true.
        lockRt?.GameObject.SetActive(Pass?.Activate.Value != true);
    }

    public override (List<CommonRewardItem>? Rewards, string? Tip) TipNow() => Tip(Items, Status, Pass?.Activate.Value == true);

    public static (List<CommonRewardItem>? Rewards, string? Tip) Tip(List<CommonRewardItem> items, WordPassItemStatus status, bool activate)
    {
        // Both statuses mean the tier's keys are not complete yet.
        bool early = status is WordPassItemStatus.Locked or WordPassItemStatus.InProgress;
        if (activate)
        {
            // With the track bought, status is tested before the box: a claimed box of three gives
            // the claimed text, while without the purchase the same box still lists its rewards.
            if (status == WordPassItemStatus.Claimed) return (null, Claimed);
            if (status == WordPassItemStatus.Claimable) return (null, null);
            // Only Locked and InProgress get this far, so asking for more keys fits.
            return items.Count >= 2 ? (items, null) : (null, CollectMore);
        }
        if (items.Count >= 2) return (items, null);
        if (early) return (null, CollectAndActivate);
        // Here the keys are complete and only the purchase is lacking.
        return status == WordPassItemStatus.Claimable ? (null, ActivateToClaim) : (null, null);
    }
}
