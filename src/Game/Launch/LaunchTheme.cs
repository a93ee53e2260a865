using Utils;

namespace Game.Launch;

/// <summary>The background and the tip pool of a date, picked from the launch page's month lists.</summary>
public static class LaunchTheme
{
    public const int FirstHalf = 0;
    public const int SecondHalf = 1;
    public const int Special = 2;

    /// <summary>
    /// Which of the month's three items a date uses: the special one within the month's special
    /// period (both ends included), else the second-half one after the middle day, else the first.
    /// </summary>
    public static int ItemFor(DateTime date, IReadOnlyList<int>? specialDays)
    {
        if (specialDays is { Count: >= 2 } && specialDays[0] <= date.Day && date.Day <= specialDays[1]) return Special;
        int half = DateTime.DaysInMonth(date.Year, date.Month) / 2;
        return date.Day > half ? SecondHalf : FirstHalf;
    }

    /// <summary>The month's entry of a list, or none.</summary>
    public static List<T>? Month<T>(IEnumerable<ListWithId<T>> lists, int month) =>
        lists.FirstOrDefault(l => l.id == month)?.dataList;

    /// <summary>
    /// The background name and the tip pool of <paramref name="date"/>: every normal tip plus the
    /// month's tip of the chosen item. A month missing from a list, or short of that item, adds
    /// nothing from that list (the background is then none).
    /// </summary>
    public static (string? Background, List<string> Tips) Pick(DateTime date, LaunchPageSettings theme)
    {
        int item = ItemFor(date, Month(theme.monthSpecialDayInfo, date.Month));
        var tips = new List<string>(theme.normalTipList);
        var monthTips = Month(theme.monthTipInfo, date.Month);
        if (monthTips is not null && item < monthTips.Count) tips.Add(monthTips[item]);
        var sprites = Month(theme.bgSpriteInfo, date.Month);
        string? background = sprites is not null && item < sprites.Count ? sprites[item] : null;
        return (background, tips);
    }
}
