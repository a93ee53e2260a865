using System.Globalization;
using System.Numerics;
using Game.Common;
using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Shell;
using R3;
using Tundrel.UI;
using Utils;
using SceneRoot = global::Game.Quillmere;

namespace Quillmere.Game.Features.WordPass;

/// <summary>
/// The season pass button: the waiting rewards with a red dot, the keys of the tier being filled,
/// a hint that rewards wait, or the season's countdown once every key is in. A tap opens the pass
/// window; after a level that earned a key the complete window plays its "+1" and only then are
/// the progress and the count recomputed.
/// </summary>
public sealed class WordPassEntrance : UIEntrance
{
    public const float CollectSeconds = 0.8f;

    public Label? rewardText;
    public RectTransform? redRt;
    public Label? animCountText;
    public GameObject? progressNode;
    public Image? progressValue;
    public Label? progressText;
    public GameObject? openNode;
    public GameObject? countdownNode;
    public Label? countdownText;

    private readonly CompositeDisposable _subscriptions = new();
    private bool _bound;

    /// <summary>The collect animation is playing.</summary>
    public bool IsCollecting { get; private set; }

    /// <summary>Binds the tap and follows the system's values for the button's life; the host calls it once.</summary>
    public void Bind()
    {
        if (_bound || WordPassSystem.Of(Runtime) is not { } pass) return;
        _bound = true;
        button?.AddButtonClick(() => OnButtonClick().Forget(), this);
        pass.CanClaimCount.Subscribe(n =>
        {
            redRt?.GameObject.SetActive(n > 0);
            if (rewardText is not null) rewardText.Text = n.ToString(CultureInfo.InvariantCulture);
        }).AddTo(_subscriptions);
        pass.Progress.Subscribe(p => { if (progressValue is not null) progressValue.FillAmount = p; }).AddTo(_subscriptions);
        pass.CurProgressCount.Subscribe(_ => FreshProgressText()).AddTo(_subscriptions);
        pass.TotalProgressCount.Subscribe(_ => FreshProgressText()).AddTo(_subscriptions);
        pass.IsNeedShowOpenTip.Subscribe(FreshNodes).AddTo(_subscriptions);
        pass.LeftTimeStr2.Subscribe(t => { if (countdownText is not null) countdownText.Text = t ?? ""; }).AddTo(_subscriptions);
    }

    protected override void OnDestroy() => _subscriptions.Dispose();

    private static bool Full(WordPassSystem pass) => pass.CurProgressCount.Value == 0 && pass.TotalProgressCount.Value == 0;

    private void FreshProgressText()
    {
        if (progressText is null || WordPassSystem.Of(Runtime) is not { } pass) return;
        progressText.Text = Full(pass) ? "Full"
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", pass.CurProgressCount.Value, pass.TotalProgressCount.Value);
    }

    private void FreshNodes(bool tip)
    {
        if (WordPassSystem.Of(Runtime) is not { } pass) return;
        bool full = Full(pass);
        openNode?.SetActive(tip);
        progressNode?.SetActive(!full && !tip);
        countdownNode?.SetActive(full && !tip);
    }

    /// <summary>Opens the pass window and waits for it to close, with the banner hidden meanwhile.</summary>
    public async Task OnButtonClick()
    {
        var game = SceneRoot.GamePage();
        game?.ShouldCloseBanner();
        try
        {
            var window = await Nimbo.OpenPageAsync<UIWordPassWindow>(UIWordPassWindow.Address);
            if (WordPassSystem.Of(Runtime) is { } pass && !Full(pass)) pass.IsNeedShowOpenTip.Value = false;
            if (window is not null) await window.WaitForClose();
        }
        finally { game?.ShouldShowBanner(); }
    }

    /// <summary>Plays "+<paramref name="collectCount"/>", then lets the system recount what the button shows.</summary>
    public async Task PlayCollectAnimation(int collectCount)
    {
        await ShowCollect(collectCount);
        IsCollecting = true;
        try
        {
            if (animCountText is { } label)
            {
                var rt = label.RectTransform;
                var from = rt.AnchoredPosition;
                label.GameObject.SetActive(true);
                label.Text = "+" + collectCount.ToString(CultureInfo.InvariantCulture);
                rt.LocalScale = new Vector3(0.4f);
                var s = Runtime.Tweens.Sequence();
                s.Insert(0, rt.DoScale(Vector3.One, CollectSeconds * 0.35f).SetEase(Ease.OutBack));
                s.Insert(0, rt.DoAnchorPosY(from.Y + 60, CollectSeconds).SetEase(Ease.OutSine));
                s.Insert(CollectSeconds * 0.6f, label.DoFade(0, CollectSeconds * 0.4f));
                await s.AwaitCompletion();
                rt.AnchoredPosition = from;
                label.Color = label.Color with { A = 1 };
                label.GameObject.SetActive(false);
            }
        }
        finally
        {
            IsCollecting = false;
            EndCollectOn(countText);
        }
        if (WordPassSystem.Of(Runtime) is { } pass)
        {
            pass.RefreshCurrentProgress();
            pass.RefreshCanClaimRewardCount();
        }
        CommonUtil.VibratePop();
    }
}
