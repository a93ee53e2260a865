using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Tundrel;

namespace Quillmere.Game.Features.DailyChallenge;

/// <summary>
/// The daily challenge: three levels for every calendar day from the day-of-year tables, the
/// days started and completed, the past days unlocked by a rewarded video, and a flower per month
/// that the water of that month's days grows. Days are keyed by their local date ("yyyyMMdd",
/// invariant culture). The record is repaired and old saves are migrated at start-up; the unsaved
/// display copies of the flowers hold the water the window has already shown.
/// </summary>
public class DailyChallengeSystem : RecordedSystem<DailyChallengeSystem, DailyChallengeSystem.DailyChallengeData>, IDcRecordSaver
{
    /// <summary>Levels of one challenge day.</summary>
    public const int LevelsPerDay = 3;

    /// <summary>The saved record; its field names are the file's keys, in this order.</summary>
    [Serializable]
    public sealed class DailyChallengeData : SystemData
    {
        public bool update;
        public List<string> completeDates = new();
        public List<string> watchRvDates = new();
        public List<DcDaySaveData> dcDays = new();
        public List<DcFlowerData> flowers = new();
        public bool guideShow;
        public string? lastPlayDay;
        // False in a record written before the flowers existed, so the migration below runs once.
        public bool isOldDataChecked;
        public bool isShowRedPoint;
    }

    private DCFlowerCfg? _flowerCfg;
    private readonly List<DcFlowerData> viewFlowers = new();

    /// <summary>Whether the challenge guide was offered after a main level; the setter saves.</summary>
    public bool GuideShow { get => Data.guideShow; set { Data.guideShow = value; Save(); } }

    /// <summary>The day key of the challenge day last started; the setter saves.</summary>
    public string? LastPlayDay { get => Data.lastPlayDay; set { Data.lastPlayDay = value; Save(); } }

    /// <summary>The home page's calendar button shows its red point; the setter saves.</summary>
    public bool IsShowRedPoint { get => Data.isShowRedPoint; set { Data.isShowRedPoint = value; Save(); } }

    /// <summary>The monthly flower table, fetched on first use.</summary>
    public DCFlowerCfg? FlowerCfg => _flowerCfg ??= Nimbo.GetCfg<DCFlowerCfg>();

    private static DateTime Today => Runtime.Current.Time.Now.LocalDateTime.Date;

    protected override void InitData(DailyChallengeData data)
    {
        data.update = true;
        data.isOldDataChecked = true;
        data.isShowRedPoint = true;
    }

    protected override void OnDataLoaded()
    {
        Repair(Data);
        Save();
        if (!Data.isOldDataChecked) Migrate();
        Prune(Data, Today);
        viewFlowers.Clear();
        foreach (var flower in Data.flowers) viewFlowers.Add(flower.Copy());
        Runtime.Current.SetService<IDcRecordSaver>(this);
    }

    protected override void OnDailyReset()
    {
        base.OnDailyReset();
        IsShowRedPoint = true;
    }

    // ---- set-up, repair and migration ----

    /// <summary>
    /// Brings a loaded record into shape: a day past its third level becomes complete; a record of
    /// the old day format loses its started days; and what a damaged file may hold (missing lists,
    /// keys twice, a started day that is also complete, a level number out of range) is set right.
    /// </summary>
    public static void Repair(DailyChallengeData data)
    {
        data.completeDates ??= new();
        data.watchRvDates ??= new();
        data.dcDays ??= new();
        data.flowers ??= new();
        data.completeDates.RemoveAll(k => k is null);
        data.watchRvDates.RemoveAll(k => k is null);
        data.flowers.RemoveAll(f => f is null || f.monthStr is null);

        data.dcDays.RemoveAll(day => day?.dateStr is null);
        foreach (var day in data.dcDays.Where(d => d.progress > LevelsPerDay).ToList())
        {
            if (!data.completeDates.Contains(day.dateStr)) data.completeDates.Add(day.dateStr);
            data.dcDays.Remove(day);
        }
        if (!data.update)
        {
            data.dcDays = new();
            data.update = true;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        data.dcDays.RemoveAll(day =>
        {
            if (data.completeDates.Contains(day.dateStr) || !seen.Add(day.dateStr))
            {
                Log.Warning($"The challenge day {day.dateStr} was saved twice or as started and complete; the started copy is dropped.");
                return true;
            }
            return false;
        });
        foreach (var day in data.dcDays)
        {
            if (day.progress >= 1) continue;
            Log.Warning($"The challenge day {day.dateStr} was saved at level {day.progress}; it starts again at level 1.");
            day.progress = 1;
            day.levelSaveData = null;
        }
        Dedupe(data.completeDates);
        Dedupe(data.watchRvDates);
    }

    private static void Dedupe(List<string> keys)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        keys.RemoveAll(k => !seen.Add(k));
    }

    /// <summary>
    /// Gives the flowers of an old save the water of the days it had: every complete day one day's
    /// water less one to a flower that exists, every started day one day's water to its month's
    /// flower (made when missing) and the day becomes complete. The started days are then gone.
    /// </summary>
    private void Migrate()
    {
        int dayWater = 0;
        var info = GlobalCfg.GetGlobalEntry(GlobalCfgKey.DcLevelRewardInfo)?.StringArrayValue ?? Array.Empty<string>();
        foreach (var entry in info)
        {
            var head = (entry ?? "").Split('_')[0];
            if (int.TryParse(head, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int water)) dayWater += water;
            else Log.Error($"\"DcLevelRewardInfo\" entry '{entry}' has no water part; the old save's migration counts it as 0.");
        }

        foreach (var key in Data.completeDates.ToList())
        {
            if (key.Length < 6) continue;
            if (FindFlower(Data.flowers, key[..6]) is { } flower) flower.water += dayWater - 1;
        }
        foreach (var day in Data.dcDays)
        {
            var key = day.dateStr;
            if (key.Length >= 6)
            {
                string month = key[..6];
                if (FindFlower(Data.flowers, month) is { } flower) flower.water += dayWater;
                else if (key.Length >= 6 && int.TryParse(key.AsSpan(4, 2), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int monthId)
                         && FlowerRow(monthId) is { } row)
                    Data.flowers.Add(new DcFlowerData(row.name, month, dayWater));
            }
            if (!Data.completeDates.Contains(key)) Data.completeDates.Add(key);
        }
        Data.isOldDataChecked = true;
        Data.dcDays = new();
        Save();
    }

    /// <summary>
    /// Forgets complete, unlocked and started days before the calendar's earliest month. The
    /// reference is today, or the newest day the record holds when that is earlier, so a clock set
    /// far ahead for one start does not wipe the days the player really played.
    /// </summary>
    public static void Prune(DailyChallengeData data, DateTime today)
    {
        string newest = data.completeDates.Concat(data.watchRvDates).Concat(data.dcDays.Select(d => d.dateStr))
            .Where(k => DcDays.TryParseDay(k, out _)).DefaultIfEmpty("").Max(StringComparer.Ordinal) ?? "";
        var reference = today;
        if (DcDays.TryParseDay(newest, out var latest) && latest < reference) reference = latest;
        string earliest = DcDays.DayKey(DcDays.EarliestDay(reference));
        bool Old(string key) => string.CompareOrdinal(key, earliest) < 0 || !DcDays.TryParseDay(key, out _);
        int removed = data.completeDates.RemoveAll(Old) + data.watchRvDates.RemoveAll(Old) + data.dcDays.RemoveAll(d => Old(d.dateStr));
        if (removed > 0) data.Save(false);
    }

    // ---- playing a day ----

    /// <summary>Asks for a save of the record when <paramref name="save"/>; the day records hold the levels in play.</summary>
    public void SynchronizeLevelData(bool save)
    {
        if (save) Save();
    }

    void IDcRecordSaver.SaveDcRecord(ActiveLevel level) => SynchronizeLevelData(true);

    /// <summary>
    /// The level of the day to play now: the started level resumed from its record, or the day's
    /// first level, which starts the day. A complete day has none (it is never played again), and
    /// neither has a day whose table lacks the level's row. Saves.
    /// </summary>
    public virtual ActiveLevel? GetDcDayActiveLevel(DCLevelCfg cfg, string dayStr)
    {
        if (IsComplete(dayStr))
        {
            Log.Warning($"The challenge day {dayStr} is complete; it is not played again.");
            return null;
        }
        var day = FoundDcDaySaveData(dayStr);
        int row = (day?.progress ?? 1) - 1;
        if (row < 0 || row >= cfg.GetEntryCount())
        {
            Log.Error($"The challenge table of {dayStr} has {cfg.GetEntryCount()} rows; level {row + 1} of the day cannot be played.");
            return null;
        }
        var level = new ActiveLevel(cfg.GetEntryByIndex(row), day?.levelSaveData, day?.dateStr ?? dayStr);
        if (day is not null) day.levelSaveData = level.levelSaveData;
        else Data.dcDays.Add(new DcDaySaveData(dayStr, 1, level.levelSaveData));
        Save();
        return level;
    }

    /// <summary>The started day's record; none for an unstarted or complete day.</summary>
    public DcDaySaveData? FoundDcDaySaveData(string dayStr) => Data.dcDays.Find(d => d.dateStr == dayStr);

    /// <summary>
    /// The day's current level is finished: after the third the day is complete, else the next
    /// level of the day is prepared fresh. Written at once, so a crash before the reward lands can
    /// never hand the same level out again. A complete day changes nothing.
    /// </summary>
    public void OnComplete(string dayStr)
    {
        if (IsComplete(dayStr)) return;
        if (FoundDcDaySaveData(dayStr) is { } day)
        {
            if (day.progress >= LevelsPerDay)
            {
                Data.dcDays.Remove(day);
                Data.completeDates.Add(dayStr);
            }
            else if (DcDays.TryParseDay(dayStr, out var date)
                     && Nimbo.GetDcLevelCfg<DCLevelCfg>(date.DayOfYear) is { } cfg && day.progress < cfg.GetEntryCount())
            {
                var next = new ActiveLevel(cfg.GetEntryByIndex(day.progress), null, dayStr);
                day.progress++;
                day.levelSaveData = next.levelSaveData;
            }
            else Log.Error($"The next level of the challenge day {dayStr} has no table row; the day stays at level {day.progress}.");
        }
        Data.Save(true);
    }

    /// <summary>The level of the day to play now (1 to 3); 0 for a day not started or complete.</summary>
    public virtual int GetDcLevelProgressValue(string levelDate) => FoundDcDaySaveData(levelDate)?.progress ?? 0;

    /// <summary>The day's level index (progress minus one), which picks its reward; 0 for a day without record.</summary>
    public int GetDcSaveDateProgressIndex(string dayStr) => FoundDcDaySaveData(dayStr) is { } day ? day.progress - 1 : 0;

    /// <summary>The day is started and unfinished.</summary>
    public virtual bool IsInDcDays(string dateStr) => FoundDcDaySaveData(dateStr) is not null;

    /// <summary>At least one day is complete.</summary>
    public bool HasComplete => Data.completeDates.Count > 0;

    public bool IsComplete(string dateStr) => Data.completeDates.Contains(dateStr);

    public bool IsComplete(DateTime date) => IsComplete(DcDays.DayKey(date));

    public bool IsRvWatch(string dayStr) => Data.watchRvDates.Contains(dayStr);

    public bool IsRvWatch(DateTime date) => IsRvWatch(DcDays.DayKey(date));

    /// <summary>Records the past day as unlocked by a rewarded video; saves once.</summary>
    public void WatchRv(string dayStr)
    {
        if (IsRvWatch(dayStr)) return;
        Data.watchRvDates.Add(dayStr);
        Save();
    }

    public List<string> GetWatchRvDates() => Data.watchRvDates;

    public List<string> GetCompleteDates() => Data.completeDates;

    // ---- water and flowers ----

    /// <summary>Adds water to the flower of the day's month (made when missing); the display copy is left behind. Saves.</summary>
    public virtual void AddWater(int water, string playDayStr)
    {
        if (!DcDays.TryParseDay(playDayStr, out var date))
        {
            Log.Error($"Water for the challenge day '{playDayStr}' is dropped: that is not a day key.");
            return;
        }
        if (GetMonthFlowerData(DcDays.MonthKey(date)) is not { } flower) return;
        flower.water += water;
        Save();
    }

    /// <summary>The month's flower, made (with its display copy) when the month has a flower row; none otherwise.</summary>
    public DcFlowerData? GetMonthFlowerData(string monthStr)
    {
        if (FindFlower(Data.flowers, monthStr) is { } found) return found;
        if (!DcDays.TryParseMonth(monthStr, out var month) || FlowerRow(month.Month) is not { } row) return null;
        var flower = new DcFlowerData(row.name, monthStr, 0);
        Data.flowers.Add(flower);
        viewFlowers.Add(flower.Copy());
        Save();
        return flower;
    }

    /// <summary>The water of the day's month that the window has not shown yet; 0 without a day.</summary>
    public int OnWatering(string? playDayStr)
    {
        if (string.IsNullOrEmpty(playDayStr) || !DcDays.TryParseDay(playDayStr, out var date)) return 0;
        string month = DcDays.MonthKey(date);
        if (GetMonthFlowerData(month) is not { } flower) return 0;
        return flower.water - (GetMonthFlowerViewData(month)?.water ?? 0);
    }

    public DcFlowerData? GetMonthFlowerViewData(string monthStr) => FindFlower(viewFlowers, monthStr);

    public DcFlowerData? GetMonthFlowerViewData(DateTime monthDate) => GetMonthFlowerViewData(DcDays.MonthKey(monthDate));

    /// <summary>The water the window has shown for the month; 0 when it has no flower.</summary>
    public int ViewCountWaterInMonth(DateTime monthDate) => GetMonthFlowerViewData(monthDate)?.water ?? 0;

    public List<DcFlowerData> GetFlowerDatas() => Data.flowers;

    /// <summary>The colour of the month's flower; white when the table has no such month or the colour does not read.</summary>
    public Color GetFlowerColorByMonthId(int monthId) =>
        FlowerRow(monthId) is { } row && Color.TryParseHex(row.Color, out var colour) ? colour : Color.White;

    /// <summary>The flower row of a month number (1 to 12); none when the table lacks it.</summary>
    public DCFlowerCfgEntry? FlowerRow(int monthId)
    {
        var cfg = FlowerCfg;
        if (cfg is null) return null;
        for (int i = 0; i < cfg.GetEntryCount(); i++)
            if (cfg.GetEntryByIndex(i).Id == monthId) return cfg.GetEntryByIndex(i);
        return null;
    }

    private static DcFlowerData? FindFlower(List<DcFlowerData> flowers, string monthStr) => flowers.Find(f => f.monthStr == monthStr);
}
