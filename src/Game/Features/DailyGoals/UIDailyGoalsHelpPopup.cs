using Game.Common;
using NFramework;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;
using Tundrel.UI;
using Quillmere.Game.Shell;

namespace Quillmere.Game.Features.DailyGoals;

/// <summary>
/// How the daily goals work. The first tap while its show animation plays completes the
/// animation; the next tap closes it. The coin bar is hidden while it is open and gets back
/// exactly the states it had.
/// </summary>
public sealed class UIDailyGoalsHelpPopup : UIPopup
{
    public const string Address = UIDailyGoalsPopup.HelpAddress;

    public Button? tapButton;
    public CanvasGroup? contentCg;
    public ClipAnimation? showAni;
    private string _aniName = "";
    private CoinBarState _coinBar;

    protected override void OnPageAwake()
    {
        if (contentCg is not null) contentCg.Alpha = 0f;
        _aniName = showAni?.Clip?.Name ?? "";
        tapButton?.AddButtonClick(OnTapButtonClick, this);
    }

    // The popup keeps the coin bar itself: hidden while it is open, as it was once it closes.
    protected override void OnPageCreate(Arguments args)
    {
        _coinBar = CoinBarState.Take(this, interactable: false, hidden: true);
        showAni?.Play(_aniName);
        if (contentCg is not null) contentCg.Alpha = 1f;
    }

    protected override void OnPageClose() => _coinBar.GiveBack();

    public bool IsShowing => showAni is not null && showAni.IsPlaying(_aniName);

    public void OnTapButtonClick()
    {
        if (showAni is not null && showAni.IsPlaying(_aniName))
        {
            showAni.Sample(_aniName, 1f);
            showAni.Stop(_aniName);
            return;
        }
        CloseAsyncForget();
    }
}
