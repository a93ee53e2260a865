using System.Globalization;
using System.Numerics;
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using SDK;
using Quillmere.Game.Shell;
using Tundrel.UI;

namespace Quillmere.Game.Features.DailyGoals;

/// <summary>
/// One daily-goals chest: it flies in from its icon on the goals popup, opens and shows its
/// rewards; collecting flies them into the currency bar, a rewarded video pays them a second
/// time and flies twice as many. The chest itself was paid when the completion was counted.
/// </summary>
public sealed class UIDailyGoalsRewardsPopup : UIPopup, IRewardVideoPage
{
    public string? VideoPlacementOf(Button button) => button == adDoubleButton ? VideoPosition : null;


    public const string Address = "DailyGoals/UI/UIDailyGoalsRewardsPopup";
    public const string VideoPosition = "daily_goals_double";

    public RectTransform? boxRt;
    public Image? boxImage;
    public Image? boxOpenImage;
    public ClipAnimation? boxAnimation;
    /// <summary>The chests' pictures in the reward-icon atlas, closed and open.</summary>
    public string box1CloseSprite = "chest_1", box2CloseSprite = "chest_2", box3CloseSprite = "chest_3";
    public string box1OpenSprite = "chest_1_open", box2OpenSprite = "chest_2_open", box3OpenSprite = "chest_3_open";
    public RectTransform? coinRt, hintRt, mulHintRt, airplaneRt;
    public Label? coinText, hintText, mulHintText, airplaneText;
    public Button? adDoubleButton;
    public Button? collectButton;
    public RectTransform? animationEndPosRt1;
    public AnimationCurve dropCurve = DailyGoalsPages.DropCurve;
    public GameObject? maskRt;

    /// <summary>Shows a rewarded video for a position and answers whether it paid; the SDK's unless a test sets another.</summary>
    public Func<string, Task<bool>> ShowVideo;

    public UIDailyGoalsRewardsPopup() => ShowVideo = position => SDKManager.Of(Runtime).ShowRewardVideo(position);

    private List<CommonRewardItem> _rewards = new();
    private bool _collecting;

    protected override void OnPageAwake()
    {
        collectButton?.AddButtonClick(OnCollectButtonClick, this);
        adDoubleButton?.AddButtonClick(OnAdButtonClick, this);
    }

    /// <summary>Flies the chest in from <paramref name="startPos"/>, opens it and completes once the popup has closed.</summary>
    public async Task ShowRewards(Vector3 startPos, int level, List<CommonRewardItem> rewards)
    {
        _rewards = rewards ?? new List<CommonRewardItem>();
        var (close, open) = level switch
        {
            1 => (box1CloseSprite, box1OpenSprite),
            2 => (box2CloseSprite, box2OpenSprite),
            _ => (box3CloseSprite, box3OpenSprite),
        };
        Show(boxImage, close);
        Show(boxOpenImage, open);
        foreach (var unit in _rewards)
        {
            if (Row(unit.type) is not (RectTransform row, Label text)) continue;
            row.GameObject.SetActive(true);
            text.Text = Amount(unit.count);
        }

        if (boxRt is not null && animationEndPosRt1 is not null)
        {
            boxRt.Position = startPos;
            var end = animationEndPosRt1.Position;
            boxRt.DoMoveX(end.X, 0.5f);
            boxRt.DoMoveY(end.Y, 0.5f).SetEase(dropCurve);
        }
        await Runtime.Tasks.Delay(0.3);
        if (boxAnimation is not null && !IsClosed)
        {
            boxAnimation.Play();
            await Runtime.Tasks.WaitWhile(() => boxAnimation.IsPlayingAny && !IsClosed);
        }
        await WaitForClose();
    }

    private static void Show(Image? image, string sprite)
    {
        if (image is null) return;
        var source = image.GameObject.GetComponent<AtlasImage>() ?? image.GameObject.AddComponent<AtlasImage>();
        source.Show(ShellArt.IconAtlas, sprite);
    }

    private (RectTransform, Label)? Row(ERewardItemType type) => type switch
    {
        ERewardItemType.Coin when coinRt is not null && coinText is not null => (coinRt, coinText),
        ERewardItemType.Hint when hintRt is not null && hintText is not null => (hintRt, hintText),
        ERewardItemType.MultHint when mulHintRt is not null && mulHintText is not null => (mulHintRt, mulHintText),
        ERewardItemType.Airplane when airplaneRt is not null && airplaneText is not null => (airplaneRt, airplaneText),
        _ => null,
    };

    private static string Amount(int count) => string.Format(CultureInfo.InvariantCulture, "x{0}", count);

    public void OnCollectButtonClick() => Collect(doubled: false).Forget();

    public void OnAdButtonClick() => WatchForDouble().Forget();

    private async Task WatchForDouble()
    {
        if (_collecting) return;
        maskRt?.SetActive(true);
        bool earned = await ShowVideo(VideoPosition);
        if (IsClosed) return;
        if (!earned)
        {
            maskRt?.SetActive(false);
            return;
        }
        await Collect(doubled: true);
    }

    private async Task Collect(bool doubled)
    {
        if (_collecting) return;
        _collecting = true;
        maskRt?.SetActive(true);
        var steps = new List<Task>();
        foreach (var unit in _rewards)
        {
            if (Row(unit.type) is (_, Label text)) text.Text = Amount(doubled ? unit.count * 2 : unit.count);
            steps.Add(DoCollect(unit.type, unit.count, unit.type != ERewardItemType.Coin, doubled));
        }
        await Runtime.Tasks.NextFrame();
        await Task.WhenAll(steps);
        maskRt?.SetActive(false);
        CloseAsyncForget();
    }

    /// <summary>
    /// The collect of one unit: with <paramref name="doubleReward"/> the unit is paid a second time
    /// (the first was paid with the completion), then twice the amount flies to the currency bar.
    /// </summary>
    public Task DoCollect(ERewardItemType rewardItemType, int rewardItemCount, bool sound, bool doubleReward)
    {
        int n = doubleReward ? rewardItemCount * 2 : rewardItemCount;
        var coins = UICoinPage.Of(Runtime);
        if (doubleReward && rewardItemType is ERewardItemType.Coin or ERewardItemType.Hint or ERewardItemType.MultHint or ERewardItemType.Airplane)
            DailyGoalsSystem.Grant(PlayerSystem.Of(Runtime), [new CommonRewardItem(rewardItemType, rewardItemCount)], DailyGoalsSystem.DoubleRewardSource);
        if (coins is null) return Task.CompletedTask;
        return rewardItemType switch
        {
            ERewardItemType.Coin when coinRt is not null => coins.DoDailyJourneyCoinCollect(n, coinRt),
            ERewardItemType.Hint when hintRt is not null => coins.DoHintCollect(n, hintRt, sound),
            ERewardItemType.MultHint when mulHintRt is not null => coins.DoMutlHintCollect(n, mulHintRt, sound),
            ERewardItemType.Airplane when airplaneRt is not null => coins.DoAirplaneCollect(n, airplaneRt, sound),
            _ => Task.CompletedTask,
        };
    }
}
