using System.Globalization;
using Game.Common;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Tundrel.UI;

namespace Quillmere.Game.Features.DailyChallenge;

/// <summary>
/// One day of the month calendar in one of its looks: complete, future, today or past (with its
/// lock or video-unlocked mark), the selection frame on today and past days, and a small flower
/// in the colour of the month's flower.
/// </summary>
public sealed class UICalendarDayItem : Component
{
    public Button? button;
    public Label? todayNormalText, todaySelectText, pastLockText, pastUnlockText, pastSelectText, futureText;
    public RectTransform? todayRt, pastRt, futureRt, completeRt;
    public RectTransform? todaySelectRt, pastSelectRt;
    public RectTransform? pastLockRt, pastUnlockRt;
    public Image? flowerIcon;

    private Action<UICalendarDayItem>? _selectAction;
    private bool _canSelect;
    private bool _future, _today, _select, _complete;
    private DateTime _date;

    public DateTime Date => _date;
    public bool IsSelected => _select;
    public bool CanSelect => _canSelect;
    public bool IsFuture => _future;
    public bool IsToday => _today;
    public bool IsComplete => _complete;

    protected override void Awake() => button?.AddButtonClick(OnClick, this);

    private void OnClick()
    {
        if (_canSelect && _selectAction is not null) _selectAction(this);
    }

    /// <summary>Shows the day in the look of its state; today and past days take a tap, complete and future ones do not.</summary>
    public void Setup(DateTime day, bool future, bool today, bool select, bool complete, Action<UICalendarDayItem>? selectAction)
    {
        _date = day.Date;
        _selectAction = selectAction;
        _future = future;
        _today = today;
        _select = select;
        _complete = complete;
        _canSelect = !future;
        string number = day.Day.ToString(CultureInfo.InvariantCulture);
        foreach (var text in new[] { todayNormalText, todaySelectText, pastLockText, pastUnlockText, pastSelectText, futureText })
            if (text is not null) text.Text = number;
        if (flowerIcon is not null) flowerIcon.Color = DailyChallengeSystem.Of(Runtime)?.GetFlowerColorByMonthId(day.Month) ?? Color.White;

        Show(completeRt, complete);
        Show(futureRt, !complete && future);
        Show(todayRt, !complete && !future && today);
        Show(pastRt, !complete && !future && !today);
        if (button is not null) button.Interactable = !complete && !future;
        if (complete || future) return;
        if (!today)
        {
            bool unlocked = DailyChallengeSystem.Of(Runtime)?.IsRvWatch(day) == true;
            Show(pastUnlockRt, unlocked);
            Show(pastLockRt, !unlocked);
        }
        if (select) Select();
        else UnSelect();
    }

    public void Select()
    {
        _select = true;
        Show(pastSelectRt, true);
        Show(todaySelectRt, true);
    }

    public void UnSelect()
    {
        _select = false;
        Show(pastSelectRt, false);
        Show(todaySelectRt, false);
    }

    private static void Show(RectTransform? rt, bool on) => rt?.GameObject.SetActive(on);
}
