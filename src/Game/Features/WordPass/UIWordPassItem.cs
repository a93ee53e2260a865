/*
 * Draws one tier of the season track by comparing its id with the current tier id given to
 * InitSetup, which hands the same tier data to the free and paid cells. Refresh decides the row's
 * look and, for a passed tier, leaves the claim buttons to ClaimButtonRefresh. A tap on a claim
 * button goes either to WordPassSystem or to the callback given at setup. InitSetup must come
 * first: until then the refresh and claim methods return without effect.
 */
using System.Globalization;
using Game.Common;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Tundrel.UI;

namespace Quillmere.Game.Features.WordPass;

/// <summary>
/// One tier row of the pass window: the tier number, the key bar of the tier being filled, the
/// free and the paid cell and their claim buttons. A claim while it is the season's only waiting
/// reward claims that cell; otherwise the row runs the window's claim-all.
/// </summary>
public sealed class UIWordPassItem : UIWidgetBase
{
    public Label? idText;
    public Image? progress;
    public RectTransform? progressRt, completeRt, currentRt, landRt, grassRt;
    public UIWordPassItemFree? freeItem;
    public UIWordPassItemPaid? paidItem;
    public Button? btnClaimFree, btnClaimVip;

    private int _curId;
    private WordPassReward? _reward;
    /// <summary>
    /// The tier's saved claim state; InitSetup may write a flower name into it.
    /// </summary>
    private WordPassItemData? _data;
    private Action? _onBtnClaimClick;

    /// <summary>The row's tier id.</summary>
    public int CurLevelId => _reward?.id ?? 0;

    private WordPassSystem? Pass => WordPassSystem.Of(Runtime);

    public void InitSetup(int curId, WordPassReward reward, WordPassItemData data, Action claimRewardCallback, string? singleSpriteFree, string? singleSpritePaid)
    {
        _curId = curId;
        _reward = reward;
        _data = data;
        _onBtnClaimClick = claimRewardCallback;
        if (idText is not null) idText.Text = reward.id.ToString(CultureInfo.InvariantCulture);
        Refresh();
        // A flower name is drawn at random only when the tier has none, then SaveData is called,
        // so later setups find the name filled in and keep it.
        if (string.IsNullOrEmpty(data.flowerName))
        {
            var names = GameConsts.FLOWER_NAMES;
            data.flowerName = names[Random.Shared.Next(names.Length)];
            Pass?.SaveData();
        }
        freeItem?.InitSetup(curId, reward, data, singleSpriteFree);
        paidItem?.InitSetup(curId, reward, data, singleSpritePaid);
        btnClaimFree?.AddButtonClick(OnClaimFree, this);
        btnClaimVip?.AddButtonClick(OnClaimPaid, this);
    }

    /// <summary>Draws the row as passed, being filled or ahead.</summary>
    public void Refresh()
    {
        if (_reward is null || _data is null) return;
        bool activate = Pass?.Activate.Value == true;
        int id = _reward.id;
        // With a current id of 5, rows 1 to 4 are passed, row 5 is being filled and row 6 is
        // ahead.
        bool passed = id < _curId, current = id == _curId;
        // A tier that needs no progress counts as full, which also avoids dividing by zero. The
        // cast applies before the division, so 3 of 12 gives 0.25 and not an integer 0.
        float ratio = _reward.totalProgress > 0 ? (float)_reward.lastProgress / _reward.totalProgress : 1f;
        grassRt?.GameObject.SetActive(passed);
        landRt?.GameObject.SetActive(!passed);
        currentRt?.GameObject.SetActive(current);
        completeRt?.GameObject.SetActive(passed);
        progressRt?.GameObject.SetActive(!passed);
        // The ratio can exceed 1, as with 15 of 12, so the fill is capped at a full bar.
        if (progress is not null) progress.FillAmount = passed ? 1 : current ? Math.Min(1f, ratio) : 0;
        if (passed)
        {
            ClaimButtonRefresh();
            return;
        }
        // Rows not yet passed take their buttons from progress, not from the claim record; a row
        // ahead gets both hidden.
        btnClaimFree?.GameObject.SetActive(current && ratio >= 1);
        btnClaimVip?.GameObject.SetActive(current && ratio >= 1 && activate);
    }

    /// <summary>Sets the two claim buttons from the claim record alone.</summary>
    public void ClaimButtonRefresh()
    {
        if (_data is null) return;
        btnClaimFree?.GameObject.SetActive(_data.FreeStatus == WordPassItemStatus.Claimable);
        // A paid reward can be claimable before the paid track is bought, so the purchase is
        // tested as well.
        btnClaimVip?.GameObject.SetActive(_data.PaidStatus == WordPassItemStatus.Claimable && Pass?.Activate.Value == true);
    }

    public void RefreshFreeItem() => freeItem?.RefreshCurrent();

    public void RefreshPaidItem() => paidItem?.RefreshCurrent();

    private void OnClaimFree()
    {
        var pass = Pass;
        if (pass is null || _data is null || _reward is null || freeItem is null) return;
        // Any count other than 1, zero included, goes to the window's callback.
        if (pass.CanClaimCount.Value == 1)
        {
            pass.OnClaimPassFreeItem(_data, freeItem, _reward.freeItems);
            // Refresh does not redraw the cells, so the claimed cell is redrawn on its own before
            // the row.
            freeItem.RefreshCurrent();
            Refresh();
        }
        else _onBtnClaimClick?.Invoke();
    }

    private void OnClaimPaid()
    {
        var pass = Pass;
        if (pass is null || _data is null || _reward is null || paidItem is null) return;
        if (pass.CanClaimCount.Value == 1)
        {
            pass.OnClaimPassPaidItem(_data, paidItem, _reward.paidItems);
            paidItem.RefreshCurrent();
            Refresh();
        }
        else _onBtnClaimClick?.Invoke();
    }
}
