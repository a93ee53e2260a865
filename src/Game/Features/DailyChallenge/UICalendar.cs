using System.Globalization;
using Game.Common;
using NFramework;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Tundrel.UI;

namespace Quillmere.Game.Features.DailyChallenge;

/// <summary>
/// The month calendar of the challenge window: the month's title, arrows that move within the
/// current month and the eleven before it, and a grid of day cells in reading order (seven a
/// row, Sunday first). The arrows only report the new month; the window rebuilds the grid.
/// </summary>
public sealed class UICalendar : Component
{
    public const string ArrowSound = "Common/Audios/Sound/button_click";

    public Button? leftArrowButton, rightArrowButton;
    public Label? monthText;
    public List<UICalendarDayItem> calendarDayItems = new();

    private DateTime _dateTime;
    private UICalendarDayItem? _selectItem;
    private DateTime _selectDate;

    /// <summary>Called with the cell the player chose.</summary>
    public Action<UICalendarDayItem>? OnSelectItemChange { get; set; }

    /// <summary>Called with the new shown date and false when an arrow changed the month.</summary>
    public Action<DateTime, bool>? OnMonthChange { get; set; }

    public DateTime ShownDate => _dateTime;
    public DateTime SelectDate => _selectDate;
    public UICalendarDayItem? SelectItem => _selectItem;

    private DateTime Today => Runtime.Time.Now.LocalDateTime.Date;

    protected override void Awake()
    {
        leftArrowButton?.AddButtonClick(OnLeftArrowButtonClick, this);
        rightArrowButton?.AddButtonClick(OnRightArrowButtonClick, this);
    }

    /// <summary>
    /// The first build: the given day when it is not earlier than today or today is complete,
    /// else today (the window then picks the day it shows on its own).
    /// </summary>
    public void Init(string? selectDayStr)
    {
        var today = Today;
        if (string.IsNullOrEmpty(selectDayStr) || !DcDays.TryParseDay(selectDayStr, out var day)) _dateTime = today;
        else _dateTime = day >= today || DailyChallengeSystem.Of(Runtime)?.IsComplete(today) == true ? day : today;
        _selectDate = _dateTime;
        Setup(_dateTime);
    }

    /// <summary>Sets the selected and the shown day, before a <see cref="Setup"/>.</summary>
    public void RefreshSelectDay(DateTime date)
    {
        _selectDate = date.Date;
        _dateTime = date.Date;
    }

    /// <summary>Alpha of an arrow's icon when there is no month that way.</summary>
    public const float DisabledArrowAlpha = 0.35f;

    // A month arrow that leads nowhere looks so: its disc greys with the button, its dark icon fades.
    private static void SetArrow(Button? arrow, bool enabled)
    {
        if (arrow is null) return;
        arrow.Interactable = enabled;
        if (arrow.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon)
            icon.Color = icon.Color.WithAlpha(enabled ? 1f : DisabledArrowAlpha);
    }

    /// <summary>Builds the grid of the date's month with each day's state and returns the selected day's cell.</summary>
    public UICalendarDayItem? Setup(DateTime date)
    {
        var today = Today;
        var first = DcDays.FirstOfMonth(date);
        var current = DcDays.FirstOfMonth(today);
        var earliest = DcDays.EarliestDay(today);
        int days = DateTime.DaysInMonth(first.Year, first.Month);
        int w = (int)first.DayOfWeek;
        SetArrow(rightArrowButton, first < current);
        SetArrow(leftArrowButton, first > earliest);
        if (monthText is not null) monthText.Text = date.ToString("MMM yyyy", CultureInfo.GetCultureInfo("en-US"));

        var dc = DailyChallengeSystem.Of(Runtime);
        _selectItem = null;
        for (int j = 0; j < calendarDayItems.Count; j++)
        {
            var cell = calendarDayItems[j];
            if (j < w || j >= w + days)
            {
                cell.GameObject.SetActive(false);
                continue;
            }
            var day = first.AddDays(j - w);
            cell.GameObject.SetActive(true);
            bool select = day == _selectDate;
            cell.Setup(day, day > today, day == today, select, dc?.IsComplete(day) == true, OnSelectDay);
            if (select) _selectItem = cell;
        }
        return _selectItem;
    }

    /// <summary>Makes the cell the selected one and reports it (also when it was selected already).</summary>
    public void OnSelectDay(UICalendarDayItem item)
    {
        _selectItem?.UnSelect();
        _selectItem = item;
        item.Select();
        _selectDate = item.Date;
        OnSelectItemChange?.Invoke(item);
    }

    public void OnLeftArrowButtonClick() => MoveMonth(-1);

    public void OnRightArrowButtonClick() => MoveMonth(1);

    // AddMonths keeps the day of the month or clamps it to the month's last day.
    private void MoveMonth(int months)
    {
        _dateTime = _dateTime.AddMonths(months);
        OnMonthChange?.Invoke(_dateTime, false);
        Nimbo.PlaySound(ArrowSound);
    }
}
