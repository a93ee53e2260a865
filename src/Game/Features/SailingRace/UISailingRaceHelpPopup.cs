/*
 * Shows the rules panel by playing one clip, whose name is read at wake-up and reused to play,
 * query and finish it. The panel stays transparent until the clip has been started, and the coin
 * bar state taken at wake-up is given back on close.
 */
using Game.Common;
using NFramework.Page;
using NFramework;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Shell;
using Tundrel.UI;

namespace Quillmere.Game.Features.SailingRace;

/// <summary>The race rules as an animated panel: a first tap during the animation completes it, the next one closes the page.</summary>
public sealed class UISailingRaceHelpPopup : PageBase
{
    public const string Address = "SailingRace/UI/UISailingRaceHelpPopup";

    public Button? tapButton;
    public ClipAnimation? contentAni;
    public CanvasGroup? contentCg;

    private string _aniName = "";
    private CoinBarState _coinBar;

    protected override void OnPageAwake()
    {
        if (contentCg is not null) contentCg.Alpha = 0;
        _aniName = contentAni?.Clip?.Name ?? "";
        _coinBar = CoinBarState.Take(this, interactable: false, hidden: true);
        tapButton?.AddButtonClick(OnTapButtonClick, this);
    }

    protected override void OnPageCreate(Arguments args)
    {
        contentAni?.Play(_aniName);
        if (contentCg is not null) contentCg.Alpha = 1;
    }

    protected override void OnPageClose() => _coinBar.GiveBack();

    private void OnTapButtonClick()
    {
        if (contentAni is not null && contentAni.IsPlaying(_aniName))
        {
            // Sampling at 1 puts the panel in the clip's final pose before the stop, so a skipped
            // animation doesn't leave it half shown.
            contentAni.Sample(_aniName, 1);
            contentAni.Stop(_aniName);
            return;
        }
        CloseAsyncForget();
    }
}
