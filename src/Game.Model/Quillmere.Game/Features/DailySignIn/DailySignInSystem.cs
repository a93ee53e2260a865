using System.Globalization;
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using R3;
using Tundrel;
using Utils;

namespace Quillmere.Game.Features.DailySignIn;

/// <summary>
/// The seven-day sign-in: each date pays the current day's rewards once for free and once more by
/// video, or doubled by video at once; the cycle moves on by one day on the first new date after
/// a date with a claim. A watch of the local date runs every frame and tells its subscribers when
/// the date has moved on. Main thread only.
/// </summary>
public sealed class DailySignInSystem : RecordedSystem<DailySignInSystem, DailySignInSystem.DailySignInData>
{
    public const int CycleDays = 7;

    /// <summary>The unlock level used when the global table has no "DailySignInUnlockLevel".</summary>
    public const int DefaultUnlockLevel = 5;

    [Serializable]
    public sealed class DailySignInData : SystemData
    {
        /// <summary>The page has already opened by itself on <see cref="dateInfo"/>.</summary>
        public bool isAutoPop;
        /// <summary>The current day of the cycle, 0 to 6.</summary>
        public int weekIndex;
        public bool isNormalClaim;
        public bool isAdClaim;
        /// <summary>The local date the flags belong to.</summary>
        public string? dateInfo;
        public string? lastClaimDate;
        /// <summary>Sign-in days reached in all.</summary>
        public int totalDays;
    }

    private DailySignInCfg? _cfg;
    private readonly List<List<PropTypeDataItem>> _rewardList = new();
    private int _unlockLevel = DefaultUnlockLevel;
    private readonly List<Action> _dateChangeCallback = new();
    // The local date the watch last looked at; the rule runs only when it changes, so the watch
    // costs nothing on the frames in between.
    private DateTime _watchedDate;

    /// <summary>Raised by the date watch after each date change it handled, once the record is saved.</summary>
    public event Action DateChangeCallback
    {
        add => _dateChangeCallback.Add(value);
        remove => _dateChangeCallback.Remove(value);
    }

    protected override void InitData(DailySignInData data)
    {
        data.dateInfo = LocalDay.Today();
        data.lastClaimDate = data.dateInfo;
        data.totalDays = 1;
    }

    protected override void OnDataLoaded()
    {
        InitField();
        RepairData();
        CheckDate();
        CheckNextDay();
    }

    /// <summary>Reads the table's seven days of rewards and the unlock level.</summary>
    public void InitField()
    {
        _cfg = Nimbo.GetCfg<DailySignInCfg>();
        _rewardList.Clear();
        if (_cfg is null) Log.Error("The sign-in table did not load; every day pays nothing.");
        else
            foreach (var row in _cfg.EntryList) _rewardList.Add(ParseRewards(row));
        if (GlobalCfg.GetGlobalEntry(GlobalCfgKey.DailySignInUnlockLevel) is { } entry) _unlockLevel = entry.IntValue;
        else Log.Error($"The global table has no '{GlobalCfgKey.DailySignInUnlockLevel}'; the sign-in opens at level {DefaultUnlockLevel}.");
    }

    /// <summary>The rewards of one day: each "kind_amount" text in order; a text that is not two integers is logged and left out.</summary>
    public static List<PropTypeDataItem> ParseRewards(DailySignInCfgEntry row)
    {
        var list = new List<PropTypeDataItem>();
        foreach (var text in row.rewardInfos ?? Array.Empty<string>())
        {
            var parts = text?.Split('_') ?? Array.Empty<string>();
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int kind)
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int amount)
                && Enum.IsDefined(typeof(EPropIconType), kind))
                list.Add(new PropTypeDataItem((EPropIconType)kind, amount));
            else Log.Error($"Sign-in day {row.Id} has the reward '{text}', which is no kind and amount; it is left out.");
        }
        return list;
    }

    // A record set up before its dates were kept (or edited by hand) gets today and a valid day.
    private void RepairData()
    {
        bool changed = false;
        if (LocalDay.Parse(Data.dateInfo) is null) { Data.dateInfo = LocalDay.Today(); changed = true; }
        if (LocalDay.Parse(Data.lastClaimDate) is null) { Data.lastClaimDate = Data.dateInfo; changed = true; }
        if (Data.totalDays < 1) { Data.totalDays = 1; changed = true; }
        if (Data.weekIndex is < 0 or >= CycleDays)
        {
            Log.Error($"The sign-in record's day {Data.weekIndex} is outside the week; day 1 is used.");
            Data.weekIndex = 0;
            changed = true;
        }
        if (changed) Save();
    }

    /// <summary>Applies the day rule once at start-up; raises no callback.</summary>
    public void CheckDate()
    {
        _watchedDate = LocalDay.Now().Date;
        ApplyDayRule(LocalDay.Today());
    }

    /// <summary>Starts the watch of the local date: every frame, for the life of the system.</summary>
    public void CheckNextDay()
    {
        if (Nimbo.Runtime is not { } runtime) return;
        Observable.EveryUpdate(runtime.Reactive.FrameProvider).Subscribe(_ => WatchDate()).AddTo(this);
    }

    /// <summary>
    /// Applies the day rule when the local date has changed since the watch last looked, then runs
    /// each date-change callback; one that fails is logged and the others still run. The sign-in
    /// page calls this before it moves to the next day, so the rule has run first whatever the
    /// order of the frame's work.
    /// </summary>
    public void WatchDate()
    {
        var date = LocalDay.Now().Date;
        if (date == _watchedDate) return;
        _watchedDate = date;
        if (!ApplyDayRule(LocalDay.Key(date))) return;
        foreach (var callback in _dateChangeCallback.ToArray())
        {
            try { callback(); }
            catch (Exception e) { Log.Error($"A sign-in date-change callback failed: {e}"); }
        }
    }

    // A date after the record's: when something was claimed, the cycle moves on by one day;
    // the flags and the self-opening mark are cleared either way. A clock set back is no new
    // date, so a claimed date is never opened again by moving the clock back and forth.
    private bool ApplyDayRule(string today)
    {
        if (!LocalDay.IsLater(today, Data.dateInfo))
        {
            if (today != Data.dateInfo)
                Log.Warning($"The local date {today} is before the sign-in's date {Data.dateInfo}; the sign-in keeps its day.");
            return false;
        }
        if (Data.isNormalClaim || Data.isAdClaim)
        {
            Data.isNormalClaim = false;
            Data.isAdClaim = false;
            Data.weekIndex = (Data.weekIndex + 1) % CycleDays;
            Data.totalDays++;
        }
        Data.isAutoPop = false;
        Data.dateInfo = today;
        Data.Save(true);
        return true;
    }

    /// <summary>The player's next level has reached the unlock level.</summary>
    public bool IsOpen() => (PlayerSystem.Of(OwnWorld)?.Level.Value ?? 0) >= _unlockLevel;

    /// <summary>Today's day of the cycle, 0 to 6.</summary>
    public int WeekIndex => Data.weekIndex;

    /// <summary>The free claim of the date is done; setting it stamps the claim date and saves at once.</summary>
    public bool IsNormalClaim
    {
        get => Data.isNormalClaim;
        set
        {
            Data.isNormalClaim = value;
            StampClaim();
        }
    }

    /// <summary>A claim by video of the date is done; setting it stamps the claim date and saves at once.</summary>
    public bool IsAdClaim
    {
        get => Data.isAdClaim;
        set
        {
            Data.isAdClaim = value;
            StampClaim();
        }
    }

    // A claim is on disk before its rewards are granted, so a crash in between never pays twice.
    private void StampClaim()
    {
        Data.lastClaimDate = LocalDay.Today();
        Data.Save(true);
    }

    public string? LastClaimDate => Data.lastClaimDate;

    public int TotalDay => Data.totalDays;

    /// <summary>The page has already opened by itself on the current date; the setter saves.</summary>
    public bool IsAutoPop
    {
        get => Data.isAutoPop;
        set
        {
            Data.isAutoPop = value;
            Save();
        }
    }

    /// <summary>Nothing of the date is claimed yet.</summary>
    public bool IsNeedRedPoint() => !Data.isNormalClaim && !Data.isAdClaim;

    /// <summary>The rewards of day <paramref name="weekIndex"/>; the list is the system's own, not to be changed. A day the table lacks pays nothing.</summary>
    public List<PropTypeDataItem> GetRewardItemByWeekIndex(int weekIndex)
    {
        if (weekIndex >= 0 && weekIndex < _rewardList.Count) return _rewardList[weekIndex];
        Log.Error($"The sign-in table has no day {weekIndex + 1}; it pays nothing.");
        return new List<PropTypeDataItem>();
    }

    /// <summary>Whole days from the last claim's date to today; 0 when the claim date is unreadable or later.</summary>
    public int DaysSinceLastClaim()
    {
        if (LocalDay.Parse(Data.lastClaimDate) is not { } last) return 0;
        return Math.Max(0, (LocalDay.Now().Date - last).Days);
    }

    public void RegisterDateChangeEvent(Action callback) => _dateChangeCallback.Add(callback);

    public void UnRegisterDateChangeEvent(Action callback) => _dateChangeCallback.Remove(callback);
}
