using System.Numerics;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Tundrel.UI;
using SceneRoot = global::Game.Quillmere;
using Quillmere.Game.Shell;
using Game.Common;

namespace Quillmere.Game.Features.WordPass;

/// <summary>A season page whose content block pops in when it opens and shrinks away before it closes.</summary>
public abstract class UIWordPassContentPage : PageBase
{
    public const float ShowSeconds = 0.34f, ShowFadeSeconds = 0.16f, HideSeconds = 0.32f;

    public RectTransform? content;
    public CanvasGroup? contentCg;
    public Button? btnContinue;
    public GameObject? fullMask;

    protected abstract (float At, float Seconds) HideFade { get; }

    /// <summary>The content is shown and takes taps.</summary>
    public bool IsShown { get; private set; }

    protected void PrepareContent()
    {
        if (content is not null) content.LocalScale = Vector3.Zero;
        if (contentCg is not null) contentCg.Alpha = 0;
        btnContinue?.AddButtonClick(() => HidePage().Forget(), this);
    }

    public async Task ShowPage()
    {
        fullMask?.SetActive(true);
        var s = Runtime.Tweens.Sequence();
        if (content is not null) s.Insert(0, content.DoScale(Vector3.One, ShowSeconds).SetEase(Ease.OutBack));
        if (contentCg is not null) s.Insert(0, contentCg.DoFade(1, ShowFadeSeconds));
        await s.AwaitCompletion();
        if (IsDestroyed) return;
        fullMask?.SetActive(false);
        IsShown = true;
    }

    public async Task HidePage()
    {
        IsShown = false;
        fullMask?.SetActive(true);
        var s = Runtime.Tweens.Sequence();
        if (content is not null) s.Insert(0, content.DoScale(Vector3.Zero, HideSeconds).SetEase(Ease.InBack));
        if (contentCg is not null) s.Insert(HideFade.At, contentCg.DoFade(0, HideFade.Seconds));
        await s.AwaitCompletion();
        if (!IsDestroyed) CloseAsyncForget();
    }
}

/// <summary>Presents the season pass the first time its pages show themselves after a level in a season.</summary>
public sealed class UIWordPassStartPage : UIWordPassContentPage
{
    public const string Address = "WordPass/UI/UIWordPassOpenPage";

    /// <summary>The season-pass window, opened by address with no arguments.</summary>
    public const string WindowAddress = UIWordPassWindow.Address;

    private CoinBarState _coinBar;

    protected override (float At, float Seconds) HideFade => (0.20f, 0.12f);

    /// <summary>Opens the page; completes with it once it is open.</summary>
    public static async Task<PageBase?> Show() => await Nimbo.OpenPageAsync<PageBase>(Address);

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        PrepareContent();
        _coinBar = CoinBarState.Take(this, interactable: false, hidden: false);
        ShowPage().Forget();
    }

    // Given back as the page closes: the season's window opens right after, and a bar given back
    // a frame later, when the page object goes, would undo the window's hold.
    protected override void OnPageClose() => _coinBar.GiveBack();

    protected override void OnPageDestroy()
    {
        base.OnPageDestroy();
        _coinBar.GiveBack();
    }
}

/// <summary>Tells the player the season is over, with its caller's text; opening it records that it was shown.</summary>
public sealed class UIWordPassEndPage : UIWordPassContentPage
{
    public const string Address = "WordPass/UI/UIWordPassEndPage";
    public const string SoonText = "The Sorvane PASS has finished! New event will start soon!";
    public const string NextMonthText = "The Sorvane Pass has finished! New event starts on the 1st of next month!";

    public Label? tipText;

    protected override (float At, float Seconds) HideFade => (0.21f, 0.11f);

    /// <summary>Records the page as shown (saved), then opens it with <paramref name="tip"/>; completes with it once it is open.</summary>
    public static async Task<PageBase?> Show(Runtime? runtime, string tip)
    {
        if (WordPassSystem.Of(runtime) is { } pass) pass.IsShowEndPopup = true;
        return await Nimbo.OpenPageAsync<PageBase>(Address, tip);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        if (tipText is not null) tipText.Text = args.Get<string>(0) ?? "";
        PrepareContent();
        ShowPage().Forget();
    }
}

/// <summary>How the pass works, as a short animation: a first tap finishes it, the next one closes the popup.</summary>
public sealed class UIWordPassHelpPopup : PageBase
{
    public const string Address = "WordPass/UI/UIWordPassHelpPopup";

    public Button? tapButton;
    public ClipAnimation? ani;
    public CanvasGroup? cg;

    private CoinBarState _coinBar;
    private string _aniName = "";

    public bool IsAnimating => ani?.IsPlaying(_aniName) == true;

    protected override void OnPageAwake()
    {
        tapButton?.AddButtonClick(OnTap, this);
        if (cg is not null) cg.Alpha = 0;
    }

    protected override void OnPageCreate(Arguments args)
    {
        _coinBar = CoinBarState.Take(this, interactable: false, hidden: true);
        _aniName = ani?.States.FirstOrDefault()?.Name ?? "";
        ani?.Play(_aniName);
        if (cg is not null) cg.Alpha = 1;
    }

    private void OnTap()
    {
        if (ani is not null && IsAnimating)
        {
            ani.Sample(_aniName, 1f);
            ani.Stop(_aniName);
            return;
        }
        CloseAsyncForget();
    }

    protected override void OnPageClose() => _coinBar.GiveBack();
}
