using Game.Common;
using NFramework;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Shell;
using R3;
using Tundrel.UI;

namespace Quillmere.Game.Features.DailyGoals;

/// <summary>
/// The daily goals' button on the home page and the complete window: it counts down to the day's
/// reset and opens the goals popup. The pages that carry it show it while the goals are open.
/// </summary>
public sealed class DailyGoalsEntrance : UIEntrance
{
    public Label? timeText;
    /// <summary>Where the entrance sits; set by the layout, not read.</summary>
    public string source = "";
    private Button? _button;

    protected override void Awake()
    {
        DailyGoalsPages.Register(Runtime);
        _button = GameObject.GetComponent<Button>();
        _button?.AddButtonClick(OnButtonClick, this);
        timeText ??= DailyGoalsPages.EntranceTimer(GameObject);
        if (DailyGoalsSystem.Of(Runtime) is { } goals)
            goals.DayLeft.Subscribe(text =>
            {
                if (timeText is not null) timeText.Text = text;
            }).AddTo(this);
    }

    public void OnButtonClick() => Nimbo.OpenPageAsync<UIDailyGoalsPopup>(UIDailyGoalsPopup.Address).Forget();
}
