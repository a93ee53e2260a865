using System.Globalization;
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Assets;
using Quillmere.Engine.UI;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Quillmere.Game.Shell;
using Quillmere.Game.Store;
using SDK;
using Tundrel.Play;
using Tundrel.UI;
using Utils;

namespace Quillmere.Game.Features.SpinWheel;

/// <summary>
/// The lucky wheel popup: eight slots on a turntable and one spin button at a time, chosen by the
/// spins left (free first, then by video or VIP). A spin draws its slot, turns the wheel onto it,
/// uses up the spin once the wheel stands, pays the slot's reward with its flight and, on the
/// slot's first win today, relabels it with what it pays from then on. The mask and the spinning
/// flag are cleared on every way out of a spin, so the popup can always be closed.
/// </summary>
public sealed class UISpinWheelPopup : UIPopup, IRewardVideoPage
{
    public string? VideoPlacementOf(Button button) => button == adSpinButton ? RewardVideoPosition : null;


    public const string Address = SpinWheelSystem.PopupAddress;
    public const string VipPopupAddress = UIVipPopup.Address;
    public const string RewardVideoPosition = "spin_rv_btn";
    public const string Source = "roulette";
    public const string AdCountText = "Remain free times: ";
    public const string VipCountText = "Remaining vip times: ";
    public const int SlotCount = 8;

    public Turntable? spinWheel;
    public SpriteAtlas? itemIconAtlas;
    public Button? closeButton;
    public Button? spinButton;
    public Button? adSpinButton;
    public Button? vipSpinButton;
    public GameObject? maskRt;
    public Label? countText;
    /// <summary>The plate behind the count line, shown with it.</summary>
    public GameObject? countPlate;
    /// <summary>The pointer's clips: "1" when a slot is won, "2" when it is upgraded.</summary>
    public ClipAnimation? pointer;

    private bool _spining;
    private Action? _freshEntranceAction;

    /// <summary>A spin is running: the mask covers the buttons and the back key waits.</summary>
    public bool IsSpinning => _spining;

    private SpinWheelSystem? Wheel => SpinWheelSystem.Of(Runtime);

    protected override void OnPageAwake()
    {
        maskRt?.SetActive(false);
        closeButton?.AddButtonClick(OnCloseButtonClick, this);
        spinButton?.AddButtonClick(OnSpinButtonClick, this);
        adSpinButton?.AddButtonClick(() => OnAdSpinButtonClick().Forget(), this);
        vipSpinButton?.AddButtonClick(() => OnVipSpinButtonClick().Forget(), this);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        if (args.Count > 0) _freshEntranceAction = args.Get<Action>(0);
    }

    protected override void OnPageStart()
    {
        RefreshSpinButtonStatus(true);
        if (spinWheel is null) return;
        spinWheel.onItemRefresh = RefreshItem;
        spinWheel.onSpin = static () => { };
        spinWheel.onStop = static (_, _) => { };
        if (itemIconAtlas is not null)
        {
            spinWheel.InitItems(SlotCount);
            return;
        }
        Nimbo.LoadAsync<SpriteAtlas>(ShellArt.IconAtlas, atlas =>
        {
            itemIconAtlas = atlas;
            if (!IsDestroyed && spinWheel is { IsDestroyed: false }) spinWheel.InitItems(SlotCount);
        }).Forget();
    }

    private void RefreshItem(GameObject item, int index)
    {
        var wheel = Wheel ?? throw new InvalidOperationException("There is no spin wheel system.");
        var row = wheel.SpinCfg!.GetEntryByIndex(index);
        ShowReward(item, row, wheel.GetRewardStatus(row.Id) ? row.UpgradeReward : row.Reward);
    }

    private void ShowReward(GameObject item, SpinWheelCfgEntry row, string cell)
    {
        var first = CommonRewardItem.ParseList(cell).FirstOrDefault();
        item.GetComponent<UISpinWheelItem>()?.Setup(itemIconAtlas?.GetSprite(row.Image),
            "x" + (first?.count ?? 0).ToString(CultureInfo.InvariantCulture));
    }

    public override void OnPageEscape()
    {
        if (_spining) return;
        base.OnPageEscape();
    }

    private void OnCloseButtonClick() => CloseAsyncForget();

    private void OnSpinButtonClick() => OnSpin(() =>
    {
        if (Wheel is { } wheel) wheel.FreeSpinCount--;
        _freshEntranceAction?.Invoke();
    }).Forget();

    private async Task OnAdSpinButtonClick()
    {
        if (Wheel is not { FreeSpinCount: <= 0, AdSpinCount: > 0 }) return;
        if (!await SDKManager.Of(Runtime).ShowRewardVideo(RewardVideoPosition)) return;
        if (IsDestroyed) return;
        await OnSpin(() => { if (Wheel is { } wheel) wheel.AdSpinCount--; });
    }

    private async Task OnVipSpinButtonClick()
    {
        if (PlayerSystem.Of(Runtime)?.Vip.Value != true)
        {
            var game = global::Game.Quillmere.GamePage();
            game?.ShouldCloseBanner();
            EventLogManager.Of(Runtime)?.LogPopupShow("vip_scr", "spin_dlg");
            try
            {
                var vip = await FeaturePages.Open<UIVipPopup>(VipPopupAddress);
                if (vip is null) return;
                // The wheel popup keeps the currency bar; the offer must not hand it back on its close.
                vip.ShouldRecoverCoinBarWhenClose = false;
                await vip.WaitForClose();
            }
            finally { game?.ShouldShowBanner(); }
            return;
        }
        if (Wheel is not { FreeSpinCount: <= 0, VipSpinCount: > 0 }) return;
        await OnSpin(() => { if (Wheel is { } wheel) wheel.VipSpinCount--; });
    }

    /// <summary>Shows the one spin button the counts call for, or none (then the popup closes itself after a second, unless it is just opening).</summary>
    public void RefreshSpinButtonStatus(bool init)
    {
        var wheel = Wheel;
        int free = wheel?.FreeSpinCount ?? 0, ad = wheel?.AdSpinCount ?? 0, vip = wheel?.VipSpinCount ?? 0;
        bool isVip = PlayerSystem.Of(Runtime)?.Vip.Value == true;
        Button? shown;
        string? count = null;
        if (free > 0) shown = spinButton;
        else if (isVip && vip > 0) (shown, count) = (vipSpinButton, VipCountText + vip.ToString(CultureInfo.InvariantCulture));
        else if (ad > 0) (shown, count) = (adSpinButton, AdCountText + ad.ToString(CultureInfo.InvariantCulture));
        else if (!isVip && vip > 0) (shown, count) = (vipSpinButton, VipCountText + vip.ToString(CultureInfo.InvariantCulture));
        else shown = null;
        foreach (var button in new[] { spinButton, adSpinButton, vipSpinButton })
            button?.GameObject.SetActive(button == shown);
        if (countText is not null)
        {
            countText.GameObject.SetActive(count is not null);
            countText.Text = count ?? "";
        }
        countPlate?.SetActive(count is not null);
        if (shown is not null)
        {
            wheel?.RecheckShow();
            return;
        }
        if (wheel is not null) wheel.Show.Value = false;
        if (!init) CloseWhenSpent().Forget();
    }

    private async Task CloseWhenSpent()
    {
        await Runtime.Tasks.Delay(1);
        if (IsDestroyed) return;
        CloseAsyncForget();
        Wheel?.RecheckShow();
    }

    /// <summary>One spin: draw, turn onto the slot, use the spin, pay it, upgrade the slot on its first win.</summary>
    private async Task OnSpin(Action useSpin)
    {
        if (_spining || spinWheel is null || Wheel is not { } wheel) return;
        maskRt?.SetActive(true);
        _spining = true;
        try
        {
            // A tap while the slots are still being laid out spins once they stand.
            await Runtime.Tasks.WaitUntil(() => IsDestroyed || spinWheel.Items.Count >= SlotCount);
            if (IsDestroyed) return;
            int index = wheel.GetRewardIndex();
            if (index < 0 || index >= spinWheel.Items.Count) return;
            spinWheel.Spin();
            Nimbo.PlaySound(AudioEnumType.LuckySpin2);
            await Runtime.Tasks.Delay(0.75);
            await Runtime.Tasks.WaitUntil(() => IsDestroyed || spinWheel.State == TurntableState.Loop);
            if (IsDestroyed) return;
            spinWheel.StopToItem(index);
            await Runtime.Tasks.WaitUntil(() => IsDestroyed || spinWheel.State == TurntableState.Idle);
            if (IsDestroyed) return;
            useSpin();
            var row = wheel.SpinCfg!.GetEntryByIndex(index);
            bool won = wheel.GetRewardStatus(row.Id);
            if (!won) wheel.SetRewardStatus(row.Id, true);
            var reward = CommonRewardItem.ParseList(won ? row.UpgradeReward : row.Reward).FirstOrDefault();
            var item = spinWheel.Items[index];
            var view = item.GetComponent<UISpinWheelItem>();
            // The prize is credited with the spin it used, so a game ended during the pointer's
            // clip loses neither; only the flight waits for the clip.
            if (reward is not null) Credit(reward);
            pointer?.Play("1");
            await Runtime.Tasks.Delay(0.5);
            if (reward is not null) await Fly(reward, view?.rewardRt ?? (RectTransform)item.Transform);
            if (!won && !IsDestroyed)
            {
                pointer?.Play("2");
                await Runtime.Tasks.Delay(0.5);
                ShowReward(item, row, row.UpgradeReward);
            }
            await Runtime.Tasks.NextFrame();
        }
        finally
        {
            // Every way out of a spin gives the buttons back, also one that drew no slot.
            _spining = false;
            if (!IsDestroyed)
            {
                RefreshSpinButtonStatus(false);
                maskRt?.SetActive(false);
            }
        }
    }

    /// <summary>Credits one reward unit, then plays its flight to the currency bar.</summary>
    public Task DoCollect(CommonRewardItem reward, RectTransform start)
    {
        Credit(reward);
        return Fly(reward, start);
    }

    private void Credit(CommonRewardItem reward)
    {
        if (PlayerSystem.Of(Runtime) is not { } player) return;
        switch (reward.type)
        {
            case ERewardItemType.Coin: player.AddCoin(reward.count, Source); break;
            case ERewardItemType.Hint: player.AddHint(reward.count, Source); break;
            case ERewardItemType.MultHint: player.AddMultHint(reward.count, Source); break;
            case ERewardItemType.Airplane: player.AddAirplane(reward.count, Source); break;
        }
    }

    /// <summary>The flight of a credited reward unit to its bar.</summary>
    private Task Fly(CommonRewardItem reward, RectTransform start)
    {
        if (PlayerSystem.Of(Runtime) is null || UICoinPage.Of(Runtime) is not { } coins) return Task.CompletedTask;
        return reward.type switch
        {
            ERewardItemType.Coin => coins.DoCoinCollect(reward.count, start, 5, 0.5f, 2),
            ERewardItemType.Hint => coins.DoHintCollect(reward.count, start, true),
            ERewardItemType.MultHint => coins.DoMutlHintCollect(reward.count, start, true),
            ERewardItemType.Airplane => coins.DoAirplaneCollect(reward.count, start, true),
            _ => Task.CompletedTask,
        };
    }
}
