using Game.Common;
using Quillmere.Engine;
using SDK;
using NFramework.Page;
using Quillmere.Game.Play;
using Quillmere.Game.Shell;
using Tundrel.UI;

namespace Quillmere.Game.Features.SpinWheel;

/// <summary>
/// The spin wheel's button on the home page and the complete window: opens the wheel popup and
/// shows its red dot while the day's free spin is left. The dot follows the popup's free spin and
/// the start of each new day.
/// </summary>
public sealed class SpinWheelEntrance : UIEntrance
{
    /// <summary>The analytics source of what the button opens; taken from the page it sits on when unset.</summary>
    public string? source;

    private SpinWheelSystem? _wheel;

    protected override void Start()
    {
        source ??= GetComponentInParent<UICompleteWindow>() is not null ? "complete_scr" : "home_scr";
        button?.AddButtonClick(OnButtonClick, this);
        _wheel = SpinWheelSystem.Of(Runtime);
        if (_wheel is not null) _wheel.DayStarted += FreshRedPoint;
        FreshRedPoint();
    }

    protected override void OnDestroy()
    {
        if (_wheel is not null) _wheel.DayStarted -= FreshRedPoint;
    }

    /// <summary>Shows the red dot exactly while the day's free spin is left.</summary>
    public void FreshRedPoint() => redPoint?.SetActive(SpinWheelSystem.Of(Runtime)?.FreeSpinCount > 0);

    private void OnButtonClick()
    {
        FeaturePages.Open<PageBase>(UISpinWheelPopup.Address, (Action)FreshRedPoint).Forget();
        LogShown(Runtime, source);
    }

    /// <summary>The wheel's page view, the same whether the button or its page opened the wheel.</summary>
    public static void LogShown(Runtime? runtime, string? source) => EventLogManager.Of(runtime)?.LogPageShow("roulette_scr", source ?? "home_scr");
}
