/*
 * Draws the closing gift box of the season and takes its claim. InitSetup binds the buttons once,
 * stores the tier, calls Refresh and then builds an icon for each paid reward that PropKind knows.
 * Refresh derives the box, lock and buttons from the current tier id, the claim record and the
 * purchase, while ClaimUpdate switches straight to the opened box. The claim itself is made by
 * WordPassSystem, which receives this widget along with the rewards.
 */
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Tundrel.UI;
using Utils;

namespace Quillmere.Game.Features.WordPass;

/// <summary>The last tier: the gift box of the paid track, opened once every earlier reward is claimed.</summary>
public sealed class UIWordPassLastItem : UIWidgetBase
{
    public const string GetPass = "Get Sorvane Pass to unlock the GIFT BOX at the end of the season!";
    public const string Available = "The Final Treasure is available!\nGet it now!";
    public const string ClaimPreviousFirst = "Claim all previous rewards first to unlock this reward!";

    public RectTransform? grass, land, openRt, closeRt;
    public Label? descText;
    public Button? claimButton, btnBuyPass;
    public RectTransform? rewardItemList;
    public Func<GameObject, GameObject>? rewardItem;
    public GameObject? lockIcon;

    private int _curId;
    private WordPassReward? _reward;
    private Action? _onBtnBuyPassClick;
    /// <summary>
    /// Set on the first setup so that later ones do not bind the buttons again.
    /// </summary>
    private bool _wired;

    public WordPassItemData? Data { get; private set; }
    public WordPassReward? Reward => _reward;

    private WordPassSystem? Pass => WordPassSystem.Of(Runtime);

    public void InitSetup(int curId, WordPassReward reward, WordPassItemData data, Action buyPassCallback)
    {
        if (!_wired)
        {
            _wired = true;
            claimButton?.AddButtonClick(OnClaim, this);
            // The lambda reads the field at the time of the tap, so a callback given by a later
            // setup takes effect without binding again.
            btnBuyPass?.AddButtonClick(() => _onBtnBuyPassClick?.Invoke(), this);
        }
        _curId = curId;
        _reward = reward;
        Data = data;
        _onBtnBuyPassClick = buyPassCallback;
        Refresh();
        if (rewardItemList is null || rewardItem is null) return;
        foreach (var unit in reward.paidItems)
        {
            // A reward kind without an icon is skipped in the list only; OnClaim still passes the
            // full reward list.
            if (PropKind(unit.type) is not { } kind) continue;
            var icon = rewardItem(rewardItemList.GameObject);
            if (icon.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } image) ShellArt.SetPropIcon(image, kind);
            if (icon.Transform.Find("Count")?.GameObject.GetComponent<Label>() is { } count) count.Text = "x" + unit.count;
            icon.SetActive(true);
        }
    }

    /// <summary>The prop kind a reward unit shows as; none for kinds the box has no icon for.</summary>
    public static EPropIconType? PropKind(ERewardItemType type) => type switch
    {
        ERewardItemType.Coin => EPropIconType.ECoin,
        ERewardItemType.Hint => EPropIconType.EHint,
        ERewardItemType.MultHint => EPropIconType.EMulHint,
        ERewardItemType.Airplane => EPropIconType.EBee,
        _ => null,
    };

    public void Refresh()
    {
        if (_reward is null || Data is null) return;
        bool activate = Pass?.Activate.Value == true;
        // This tier counts as reached as soon as it is the current one, unlike an ordinary row,
        // which must be passed. With id 30, a current id of 29 leaves it locked and 30 opens it.
        bool reached = _curId >= _reward.id;
        bool claimed = Data.PaidStatus == WordPassItemStatus.Claimed;
        grass?.GameObject.SetActive(reached);
        land?.GameObject.SetActive(!reached);
        lockIcon?.SetActive(!reached);
        // Pass cannot be null at the last test, because activate is true only when a pass exists.
        claimButton?.GameObject.SetActive(reached && Data.PaidStatus == WordPassItemStatus.Claimable && activate && Pass!.IsClaimAllNormalReward());
        openRt?.GameObject.SetActive(reached && claimed);
        // Exactly the opposite of the line above, so one of the two box pictures shows at a time.
        closeRt?.GameObject.SetActive(!reached || !claimed);
        UpdateText();
        btnBuyPass?.GameObject.SetActive(!activate);
    }

    /// <summary>
    /// Shows the box as opened without reading the claim status or the tier id.
    /// </summary>
    public void ClaimUpdate()
    {
        claimButton?.GameObject.SetActive(false);
        openRt?.GameObject.SetActive(true);
        closeRt?.GameObject.SetActive(false);
        UpdateText();
    }

    public void UpdateText()
    {
        if (descText is null || Pass is not { } pass) return;
        // The order matters: without the purchase the offer text wins even at full level. After
        // that, full level decides between the two claim texts, and anything lower asks for more
        // keys.
        descText.Text = !pass.Activate.Value ? GetPass
            : pass.IsFullLevel.Value ? (pass.IsClaimAllNormalReward() ? Available : ClaimPreviousFirst)
            : UIWordPassItemCell.CollectMore;
    }

    public async Task DoProgressAnimation()
    {
        // Tests only the status and the purchase; whether the earlier rewards are claimed is
        // tested by OnClaim on the tap.
        claimButton?.GameObject.SetActive(Data?.PaidStatus == WordPassItemStatus.Claimable && Pass?.Activate.Value == true);
        await Runtime.Tasks.NextFrame();
    }

    private void OnClaim()
    {
        if (Pass is not { } pass || Data is null || _reward is null) return;
        // The button shows only when the box may open; a tap that races a refresh is checked again.
        if (Data.PaidStatus != WordPassItemStatus.Claimable || !pass.Activate.Value || !pass.IsClaimAllNormalReward()) return;
        pass.OnClaimPassLastItem(Data, this, _reward.paidItems);
    }
}
