using NFramework;
using NFramework.Page;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.Game.Features.DailyChallenge;

/// <summary>How the challenge works, as a short animation: a first tap finishes it, the next one closes the popup.</summary>
public sealed class UIDailyChallengeHelpPopup : PageBase
{
    public const string Address = "DailyChallenge/UI/UIDailyChallengeHelpPopup";

    public Button? btnFull;
    public CanvasGroup? contentCg;
    public ClipAnimation? contentAni;
    private string _aniName = "";

    /// <summary>Opens the popup and completes with it once it is open.</summary>
    public static Task<UIDailyChallengeHelpPopup?> Show() => Nimbo.OpenPageAsync<UIDailyChallengeHelpPopup>(Address);

    public bool IsAnimating => contentAni?.IsPlaying(_aniName) == true;

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        _aniName = contentAni?.States.FirstOrDefault()?.Name ?? "";
        contentAni?.Play(_aniName);
        if (contentCg is not null) contentCg.Alpha = 1;
        btnFull?.AddButtonClick(OnFullClick, this);
    }

    private void OnFullClick()
    {
        if (contentAni is not null && IsAnimating)
        {
            // Jump to the clip's end: every picture in its final place.
            contentAni.Sample(_aniName, 1f);
            contentAni.Stop(_aniName);
            return;
        }
        CloseAsyncForget();
    }
}
