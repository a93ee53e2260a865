using System.Globalization;
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using R3;
using Tundrel;

namespace Quillmere.Game.Features.DailyGoals;

/// <summary>
/// Three goal chains a local day (levels won, target words found, challenge levels finished):
/// every step reached is one point of progress, and progress 3, 6 and 9 open chests 1 to 3, paid
/// at the completion that opens them. <see cref="ViewData"/> is what the player has been shown,
/// so the pages can animate from it to the record. Main thread only.
/// </summary>
public sealed class DailyGoalsSystem : RecordedSystem<DailyGoalsSystem, DailyGoalsSystem.DailyGoalsData>
{
    public const int LevelType = 1;
    public const int WordType = 2;
    public const int DcType = 3;

    /// <summary>The day's progress from which it is complete and counts nothing more.</summary>
    public const int DayProgress = 9;

    /// <summary>The last rows of the level, word and challenge chains, shown once a chain is finished.</summary>
    public const int LastLevelRowId = 5;
    public const int LastWordRowId = 10;
    public const int LastDcRowId = 11;

    public const string RewardSource = "daily_goals";
    public const string DoubleRewardSource = "daily_goals_double";

    /// <summary>The unlock level used when the global table has no "DailyGoalsUnlockLevel".</summary>
    public const int DefaultUnlockLevel = 10;

    [Serializable]
    public sealed class DailyGoalsData : SystemData
    {
        public bool open;
        public string? curDay;
        public int progress;
        public int completeLevelCount;
        public int foundWordCount;
        public int completeDcCount;
        public int currentLevelTarget;
        public int currentWordTarget;
        public int currentDcTarget;
        /// <summary>The highest chest paid on <see cref="curDay"/>; saved with each grant so no gap pays a chest twice.</summary>
        public int grantedChestLevel;
    }

    /// <summary>The counters as the player has last been shown them; not saved.</summary>
    public sealed class DailyGoalsViewData
    {
        public int progress;
        public int completeLevelCount;
        public int foundWordCount;
        public int completeDcCount;
        public int currentLevelTarget;
        public int currentWordTarget;
        public int currentDcTarget;

        /// <summary>Copies the record's progress and counters into the shown copy.</summary>
        public void Sync(DailyGoalsData data)
        {
            progress = data.progress;
            completeLevelCount = data.completeLevelCount;
            foundWordCount = data.foundWordCount;
            completeDcCount = data.completeDcCount;
            currentLevelTarget = data.currentLevelTarget;
            currentWordTarget = data.currentWordTarget;
            currentDcTarget = data.currentDcTarget;
        }
    }

    private DailyGoalsCfg? _cfg;
    private DailyGoalsRewardCfg? _rewardCfg;
    private bool _warnedNoUnlockKey;
    private readonly List<Action> _refreshHandlers = new();

    /// <summary>The goals are open; set at the first completion of a main level at or above the unlock level, never cleared.</summary>
    public ReactiveProperty<bool> Open { get; } = new(false);

    /// <summary>The time left until the next local midnight, as the entrance shows it.</summary>
    public ReactiveProperty<string> DayLeft { get; } = new(string.Empty);

    public DailyGoalsViewData ViewData { get; } = new();

    /// <summary>The saved progress of the day.</summary>
    public int Progress => Data.progress;

    /// <summary>Raised after each day reset; the goals popup listens while it is open.</summary>
    public event Action DailyGoalsRefreshEvent
    {
        add => _refreshHandlers.Add(value);
        remove => _refreshHandlers.Remove(value);
    }

    public DailyGoalsCfg? Cfg => _cfg ??= LoadCfg<DailyGoalsCfg>();

    public DailyGoalsRewardCfg? RewardCfg => _rewardCfg ??= LoadCfg<DailyGoalsRewardCfg>();

    // ---- start-up, day and clock ----

    protected override void OnDataLoaded()
    {
        ViewData.Sync(Data);
        Open.Value = Data.open;
        Open.Subscribe(open =>
        {
            Data.open = open;
            Save();
        }).AddTo(this);
        OnSecondsTimer();
        Setup();

        ListenToTicker(OnNewDay, OnSecondsTimer, "The daily goals have no ticker: the day will not reset while the game runs.");

        if (PlayerSystem.Of(OwnWorld) is { } player)
        {
            player.LevelCompleteEvent += OnLevelUpdate;
            Disposable.Create(() => player.LevelCompleteEvent -= OnLevelUpdate).AddTo(this);
        }
        else Log.Error("The daily goals have no player record: they will not open.");
    }

    /// <summary>Starts today's goals when the record belongs to an earlier day (or to none).</summary>
    public void Setup()
    {
        if (!LocalDay.IsLater(Today(), Data.curDay)) return;
        Data.curDay = Today();
        Save();
        ResetDay();
    }

    /// <summary>
    /// The day tick: resets the goals when the local date has moved on past the record's day. A
    /// clock set back keeps the day's counters, so setting it forward again resets nothing twice.
    /// </summary>
    public void OnNewDay()
    {
        if (!LocalDay.IsLater(Today(), Data.curDay))
        {
            Log.Warning($"The local date {Today()} is not after the daily goals' day {Data.curDay}; the goals keep their day.");
            return;
        }
        ResetDay();
    }

    private void ResetDay()
    {
        Data.curDay = Today();
        Data.progress = 0;
        Data.completeLevelCount = 0;
        Data.foundWordCount = 0;
        Data.completeDcCount = 0;
        Data.currentLevelTarget = 0;
        Data.currentWordTarget = 0;
        Data.currentDcTarget = 0;
        Data.grantedChestLevel = 0;
        Save();
        ViewData.Sync(Data);
        foreach (var handler in _refreshHandlers.ToArray())
        {
            try { handler(); }
            catch (Exception e) { Log.Error($"A daily goals refresh handler failed: {e}"); }
        }
    }

    /// <summary>Writes the time left until the next local midnight into <see cref="DayLeft"/>.</summary>
    public void OnSecondsTimer()
    {
        var now = Now();
        // The text is made again only when what it shows changed (once a minute for most of the day).
        if (_dayLeftShown.Changes(TimeLeftShown(now))) DayLeft.Value = TimeLeftText(now);
    }

    private ShownCountdown _dayLeftShown;

    /// <summary>"{h}h {m}m" while an hour or more of the day is left, else "{m}m {s}s".</summary>
    public static string TimeLeftText(DateTime now)
    {
        var span = now.Date.AddDays(1) - now;
        // Whole hours, so the first instant of a day reads its 24 hours rather than none.
        int hours = (int)span.TotalHours;
        return hours > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}h {1}m", hours, span.Minutes)
            : string.Format(CultureInfo.InvariantCulture, "{0}m {1}s", span.Minutes, span.Seconds);
    }

    // What TimeLeftText shows at that time, as one number: equal numbers, equal texts.
    private static long TimeLeftShown(DateTime now)
    {
        var span = now.Date.AddDays(1) - now;
        int hours = (int)span.TotalHours;
        return hours > 0 ? hours * 100L + span.Minutes : -(span.Minutes * 100L + span.Seconds) - 1;
    }

    /// <summary>Opens the goals at the completion of a main level at or above the unlock level.</summary>
    public void OnLevelUpdate(int level)
    {
        if (Open.Value || level < UnlockLevel()) return;
        Open.Value = true;
    }

    private int UnlockLevel()
    {
        if (GlobalCfg.GetGlobalEntry(GlobalCfgKey.DailyGoalsUnlockLevel) is { } entry) return entry.IntValue;
        if (!_warnedNoUnlockKey)
        {
            _warnedNoUnlockKey = true;
            Log.Error($"The global table has no '{GlobalCfgKey.DailyGoalsUnlockLevel}'; the daily goals open at level {DefaultUnlockLevel}.");
        }
        return DefaultUnlockLevel;
    }

    // ---- counting ----

    /// <summary>The day is complete: progress 9 or more.</summary>
    public bool AllComplete() => Data.progress >= DayProgress;

    /// <summary>The chests a progress has opened: 0 to 3.</summary>
    public static int GetChestLevel(int progress) => progress >= 9 ? 3 : progress >= 6 ? 2 : progress >= 3 ? 1 : 0;

    /// <summary>
    /// The goal steps a completion of <paramref name="level"/> won levels, <paramref name="wordCount"/>
    /// target words and <paramref name="dcLevel"/> challenge levels is about to reach, in the order
    /// level, words, challenge; none while the goals are closed or the day is complete. Changes nothing.
    /// </summary>
    public List<DailyGoalsCompletedItem>? CalCompletedItems(int level, int wordCount, int dcLevel)
    {
        if (!Open.Value || AllComplete()) return null;
        var items = new List<DailyGoalsCompletedItem>();
        if (level >= 1 && FindStep(LevelType, Data.currentLevelTarget) is { } levelStep && Data.completeLevelCount + level >= levelStep.value)
            items.Add(Item(levelStep));
        if (wordCount >= 1)
        {
            int total = Data.foundWordCount + wordCount;
            var step = FindStep(WordType, Data.currentWordTarget);
            while (step is not null && total >= step.value)
            {
                items.Add(Item(step));
                step = FindStep(WordType, step.level + 1);
            }
        }
        if (dcLevel >= 1 && FindStep(DcType, Data.currentDcTarget) is { } dcStep && Data.completeDcCount + dcLevel >= dcStep.value)
            items.Add(Item(dcStep));
        return items;
    }

    /// <summary>Counts one won main level with its target words, saves, pays and answers the chests it opened; none while closed or complete.</summary>
    public List<DailyGoalsRewardDetail>? OnCompleteLevel(int foundWordCount)
    {
        if (!Open.Value || AllComplete()) return null;
        CountWordsAndLevel(foundWordCount);
        Save();
        return SyncRewards();
    }

    /// <summary>Counts one finished challenge level (also a level won, with its words), saves, pays and answers the chests it opened.</summary>
    public List<DailyGoalsRewardDetail>? OnCompleteDcLevel(int foundWordCount)
    {
        if (!Open.Value || AllComplete()) return null;
        CountWordsAndLevel(foundWordCount);
        if (FindStep(DcType, Data.currentDcTarget) is { } step)
        {
            Data.completeDcCount++;
            if (Data.completeDcCount >= step.value)
            {
                Data.currentDcTarget++;
                Data.progress++;
            }
        }
        Save();
        return SyncRewards();
    }

    private void CountWordsAndLevel(int foundWordCount)
    {
        OnWordFound(foundWordCount);
        if (FindStep(LevelType, Data.currentLevelTarget) is not { } step) return;
        Data.completeLevelCount++;
        if (Data.completeLevelCount < step.value) return;
        Data.currentLevelTarget++;
        Data.progress++;
    }

    /// <summary>Counts found target words into the word chain; one call can reach several steps. Asks for no save.</summary>
    public void OnWordFound(int count)
    {
        var step = FindStep(WordType, Data.currentWordTarget);
        if (step is null) return;
        Data.foundWordCount += count;
        while (step is not null && Data.foundWordCount >= step.value)
        {
            Data.currentWordTarget++;
            Data.progress++;
            step = FindStep(WordType, Data.currentWordTarget);
        }
    }

    /// <summary>
    /// Pays and answers the chests between the shown and the saved progress that were not paid
    /// yet today, lowest first. The paid level is saved before the units are granted, so a chest
    /// is paid once even when a completion was never shown.
    /// </summary>
    public List<DailyGoalsRewardDetail> SyncRewards()
    {
        var chests = new List<DailyGoalsRewardDetail>();
        if (Data.progress <= ViewData.progress) return chests;
        int from = Math.Max(GetChestLevel(ViewData.progress), Data.grantedChestLevel);
        int to = GetChestLevel(Data.progress);
        if (to <= from) return chests;
        Data.grantedChestLevel = to;
        Data.Save(true);
        for (int k = from + 1; k <= to; k++)
        {
            var row = RewardCfg?.GetEntryByKey(k);
            if (row is null)
            {
                Log.Error($"The daily goals' chest table has no chest {k}; it pays nothing.");
                continue;
            }
            var rewards = CommonRewardItem.ParseList(row.reward);
            chests.Add(new DailyGoalsRewardDetail { level = k, rewards = rewards });
            SyncAssets(rewards);
        }
        return chests;
    }

    /// <summary>Grants coins, hints, multi-hints and airplanes through the player record; other kinds pay nothing here.</summary>
    public void SyncAssets(List<CommonRewardItem>? rewardItems) => Grant(PlayerSystem.Of(OwnWorld), rewardItems, RewardSource);

    /// <summary>Grants the units of <paramref name="rewardItems"/> to <paramref name="player"/> under <paramref name="source"/>; water and journey doubles pay nothing.</summary>
    public static void Grant(PlayerSystem? player, IEnumerable<CommonRewardItem>? rewardItems, string source)
    {
        if (rewardItems is null) return;
        if (player is null)
        {
            Log.Error("The daily goals' rewards found no player record to pay.");
            return;
        }
        foreach (var item in rewardItems)
        {
            switch (item.type)
            {
                case ERewardItemType.Coin: player.AddCoin(item.count, source); break;
                case ERewardItemType.Hint: player.AddHint(item.count, source); break;
                case ERewardItemType.MultHint: player.AddMultHint(item.count, source); break;
                case ERewardItemType.Airplane: player.AddAirplane(item.count, source); break;
            }
        }
    }

    // ---- table look-ups ----

    /// <summary>The step of chain <paramref name="type"/> at <paramref name="index"/> (the last such row in table order); none when the chain is finished.</summary>
    public DailyGoalsCfgEntry? FindStep(int type, int index)
    {
        DailyGoalsCfgEntry? found = null;
        if (Cfg is not { } cfg) return null;
        foreach (var row in cfg.EntryList)
            if (row.type == type && row.level == index) found = row;
        return found;
    }

    private static DailyGoalsCompletedItem Item(DailyGoalsCfgEntry step) => new() { itemType = step.type, itemValue = step.value };

    private static T? LoadCfg<T>() where T : NFramework.Cfg.CfgBase
    {
        var cfg = Nimbo.GetCfg<T>();
        if (cfg is null) Log.Error($"The daily goals' table {typeof(T).Name} did not load; the goals count nothing.");
        return cfg;
    }

    private static DateTime Now() => LocalDay.Now();

    private static string Today() => LocalDay.Today();
}
