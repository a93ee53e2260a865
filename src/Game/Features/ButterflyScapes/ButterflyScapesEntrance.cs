using System.Globalization;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.UI;
using Quillmere.Game.Shell;
using R3;
using Tundrel.UI;
using SceneRoot = global::Game.Quillmere;

namespace Quillmere.Game.Features.ButterflyScapes;

/// <summary>
/// The butterfly collection's button on the home page (with the collecting window's time, and a
/// clock while the week does not collect) and on the complete window (with the cocoons over the
/// next hatch's cost). Its red point shows while a butterfly can hatch; a tap opens the butterfly
/// window. On the complete window it plays the cocoons a level collected before they are counted.
/// </summary>
public sealed class ButterflyScapesEntrance : UIEntrance
{
    public const string CollectOneClip = "ButterflyScapesCollectOneAnimation";
    public const string CollectTwoClip = "ButterflyScapesCollectTwoAnimation";

    public Transform? content;
    public Image? progress;
    public RectTransform? progressTextRt, timeTextRt, timeIconRt, redPointRt;
    public Label? progressText, timeText, animCountText;
    public ClipAnimation? anim;
    public bool home;

    private readonly CompositeDisposable _subscriptions = new();
    private bool _bound;

    /// <summary>Follows the collection's values for the button's life and binds its tap; the host calls it once.</summary>
    public void Bind()
    {
        if (_bound || ButterflyScapesSystem.Of(Runtime) is not { } system) return;
        _bound = true;
        button?.AddButtonClick(() => OnButtonClick().Forget(), this);
        system.TimeLeftStr2.Subscribe(t => { if (timeText is not null) timeText.Text = t ?? ""; }).AddTo(_subscriptions);
        system.CanGetButterfly.Subscribe(ready => (redPointRt?.GameObject ?? redPoint)?.SetActive(ready)).AddTo(_subscriptions);
        system.Cocoon.Subscribe(RefreshProgress).AddTo(_subscriptions);
        timeTextRt?.GameObject.SetActive(home);
        progressTextRt?.GameObject.SetActive(!home);
        if (home) system.TimeEnable.Subscribe(open => timeIconRt?.GameObject.SetActive(!open)).AddTo(_subscriptions);
        else timeIconRt?.GameObject.SetActive(false);
    }

    protected override void OnDestroy() => _subscriptions.Dispose();

    /// <summary>The cocoons over the next hatch's cost, the bar filled as far as they pay for it.</summary>
    public void RefreshProgress(int cocoon)
    {
        if (ButterflyScapesSystem.Of(Runtime) is not { CurrentScene: not null } system) return;
        int price = system.NextCost;
        if (progressText is not null) progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", cocoon, price);
        if (progress is not null) progress.FillAmount = Math.Min(1f, (float)cocoon / price);
    }

    /// <summary>Opens the butterfly window and waits for it to close, with the banner hidden meanwhile.</summary>
    public async Task OnButtonClick()
    {
        var game = SceneRoot.GamePage();
        game?.ShouldCloseBanner();
        try { await FeaturePages.OpenAndWait(UIButterflyScapesWindow.Address); }
        finally { game?.ShouldShowBanner(); }
    }

    /// <summary>Plays the cocoons of a level flying in ("+n") and completes when the clip has ended; it counts nothing.</summary>
    public async Task PlayCollectAnimation(int collectCount)
    {
        await ShowCollect(collectCount);
        string clip = collectCount > 1 ? CollectTwoClip : CollectOneClip;
        ShowCollectOn(animCountText, collectCount);
        try
        {
            // A hidden button plays nothing (the collection is closed).
            if (anim is null || !GameObject.ActiveInHierarchy || !anim.Play(clip)) return;
            await Runtime.Tasks.WaitUntil(() => IsDestroyed || !anim.IsPlaying(clip));
        }
        finally
        {
            EndCollectOn(countText);
            EndCollectOn(animCountText);
        }
    }
}
