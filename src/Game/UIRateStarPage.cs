using System.Numerics;
using Fenrik.Core;
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using SDK;
using Tundrel.UI;

namespace Game;

/// <summary>
/// The rate-us prompt: five stars, a submit button for one to four stars and a close button.
/// Five stars hand the player to the store's review; fewer are taken here with a thank-you. The
/// next show date is moved on every showing, before the player answers.
/// </summary>
public sealed class UIRateStarPage : PageBase
{
    public const string Address = "RateStar/UI/UIRateStarPage";
    public const string ThanksToast = "Thank you for your rate, we will strive to do better";
    public const float StarStep = 0.06f;
    public const float FiveStarWait = 0.85f;

    public RectTransform? content;
    public CanvasGroup? contentCg;
    public Button? btnClose;
    public Button? btnSubmit;
    public CanvasGroup? btnSubmitCg;
    public GameObject? fullMask;
    public List<RateStarNodeButton> rateStarNodeList = new();

    private int _curStarCount;
    private bool _submitShown;
    private bool _leaving;

    public int CurStarCount => _curStarCount;

    /// <summary>Stores the next show date, then opens the page; completes once it is open.</summary>
    public static Task<UIRateStarPage?> Show()
    {
        RateStarSystem.Instance?.MoveNextShowDate();
        if (Nimbo.Runtime is { } runtime) RateStarPagePrefab.Register(runtime);
        return Nimbo.OpenPageAsync<UIRateStarPage>(Address);
    }

    /// <summary>The prompt when it is due; completes once the player has left it (at once when it is not due or did not open).</summary>
    public static async Task ShowIfDue()
    {
        if (RateStarSystem.Instance?.IsNeedShowRateStar() != true) return;
        var page = await Show();
        if (page is not null) await page.WaitForClose();
    }

    protected override void OnPageAwake()
    {
        btnClose?.AddButtonClick(OnBtnCloseClick, this);
        btnSubmit?.AddButtonClick(OnBtnSubmitClick, this);
    }

    protected override void OnPageCreate(Arguments args)
    {
        _curStarCount = 0;
        _submitShown = false;
        _leaving = false;
        if (content is not null) content.LocalScale = Vector3.Zero;
        if (contentCg is not null) contentCg.Alpha = 0;
        btnSubmit?.GameObject.SetActive(false);
        fullMask?.SetActive(true);
        for (int i = 0; i < rateStarNodeList.Count; i++) rateStarNodeList[i].Init(OnStarClick, i);
        var s = Runtime.Tweens.Sequence();
        if (content is not null) s.Insert(0, content.DoScale(1f, 0.36f).SetEase(Ease.OutBack));
        if (contentCg is not null) s.Insert(0, contentCg.DoFade(1f, 0.15f));
        s.OnComplete(() => fullMask?.SetActive(false));
    }

    public override void OnPageEscape()
    {
        // The back key answers like the close button once the page stands still.
        if (fullMask is { ActiveSelf: true }) return;
        OnBtnCloseClick();
    }

    private void OnStarClick(int starIndex) => StarClick(starIndex).Forget();

    // A run cut short by the page closing has nothing left to do.
    private async Task StarClick(int s)
    {
        try { await WalkStars(s); }
        catch (PageCloseException) { }
    }

    private async Task WalkStars(int s)
    {
        fullMask?.SetActive(true);
        int t = s + 1;
        var running = new List<Task>();
        if (_curStarCount < t)
            for (int i = _curStarCount; i <= s; i++)
            {
                running.Add(rateStarNodeList[i].ShowFullNode());
                await Delay(StarStep);
            }
        else if (_curStarCount > t)
            for (int i = _curStarCount - 1; i >= t; i--)
            {
                running.Add(rateStarNodeList[i].HideFullNode());
                await Delay(StarStep);
            }
        await Task.WhenAll(running);
        _curStarCount = t;

        if (s < rateStarNodeList.Count - 1)
        {
            if (!_submitShown)
            {
                _submitShown = true;
                await ShowSubmit();
            }
            fullMask?.SetActive(false);
            return;
        }
        // Written before the wait, so a rating is never lost to the page closing.
        var system = RateStarSystem.Instance;
        if (system is not null)
        {
            system.IsRated = true;
            system.RateStarCount = 5;
        }
        await Delay(FiveStarWait);
        EventLogManager.Instance?.LogRateStar5();
        FenrikSdk.RateStars();
        ClosePage().Forget();
    }

    private Task ShowSubmit()
    {
        if (btnSubmit is null) return Task.CompletedTask;
        btnSubmit.GameObject.SetActive(true);
        btnSubmit.Transform.LocalScale = Vector3.Zero;
        if (btnSubmitCg is not null) btnSubmitCg.Alpha = 0;
        var s = Runtime.Tweens.Sequence();
        s.Insert(0, btnSubmit.Transform.DoScale(1f, 0.32f).SetEase(Ease.OutBack));
        if (btnSubmitCg is not null) s.Insert(0, btnSubmitCg.DoFade(1f, 0.13f));
        return s.AwaitCompletion();
    }

    private void OnBtnSubmitClick()
    {
        if (_leaving) return;
        var system = RateStarSystem.Instance;
        if (system is not null)
        {
            system.IsRated = true;
            system.RateStarCount = _curStarCount;
        }
        EventLogManager.Instance?.LogRateStarSubmit(_curStarCount);
        ClosePage().Forget();
        UIToast.Show(ThanksToast);
    }

    private void OnBtnCloseClick()
    {
        if (_leaving) return;
        var system = RateStarSystem.Instance;
        int count = 0;
        if (system is not null) count = ++system.CloseCount;
        EventLogManager.Instance?.LogRateStarPageBtnClose(count);
        ClosePage().Forget();
    }

    private async Task ClosePage()
    {
        if (_leaving) return;
        _leaving = true;
        fullMask?.SetActive(true);
        var s = Runtime.Tweens.Sequence();
        if (content is not null) s.Insert(0, content.DoScale(0f, 0.32f).SetEase(Ease.InBack));
        if (contentCg is not null) s.Insert(0.24f, contentCg.DoFade(0f, 0.08f));
        await s.AwaitCompletion();
        CloseAsyncForget();
    }
}
