using System.Globalization;
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using R3;
using Tundrel;

namespace Quillmere.Game.Features.SailingRace;

/// <summary>
/// The weekly sailing race: on the weekdays of the global table a player past the unlock level
/// joins a round against four simulated opponents, and whoever completes five main levels first
/// wins. Opponents are not networked: their progress follows from the seconds since the round
/// began and the per-level times of the level table, so their standing depends on the clock
/// alone. Times are UTC seconds, so a daylight-saving change moves no one; the week window's
/// days and its midnight are those of the player's local clock.
/// </summary>
public class SailingRaceSystem : RecordedSystem<SailingRaceSystem, SailingRaceSystem.SailingRaceNewData>
{
    [Serializable]
    public sealed class SailingRaceNewData : SystemData
    {
        /// <summary>Last value of <see cref="Open"/>.</summary>
        public bool open;
        /// <summary>The player's level when the running round started.</summary>
        public int startLevel;
        /// <summary>The player's progress (0 to 5) as the race window last showed it.</summary>
        public int lastProgress;
        /// <summary>The opponents of the running round; empty while none runs.</summary>
        public List<SailingRaceUser> roundUsers = new();
        /// <summary>UTC seconds at which the running round started.</summary>
        public long roundStartTime;
        /// <summary>The complete window has opened the join popup by itself in this open period.</summary>
        public bool roundAutoShow;
        /// <summary>Rounds joined, sent with the race's end.</summary>
        public int joinCount;
        /// <summary>Last value of <see cref="Progress"/>.</summary>
        public int progress;
        /// <summary>UTC seconds of the local midnight that ends the current week window.</summary>
        public long endTime;
        /// <summary>The home page may still open the join popup by itself.</summary>
        public bool isNeedAutoPopOpenUI;
        /// <summary>The next opening of the race window plays the opponent-matching animation.</summary>
        public bool isNeedMatchTween;
        /// <summary>Seconds from the round's start to the player's fifth level; 0 until then.</summary>
        public int selfFinishSeconds;
    }

    /// <summary>Opponents in a round.</summary>
    public const int OpponentCount = 4;
    /// <summary>Levels that end a participant's race.</summary>
    public const int RaceLevels = 5;
    /// <summary>The player's id in results and ranks.</summary>
    public const int SelfId = -1;
    public const int MinAvatar = 2, MaxAvatar = 16;
    /// <summary>Opponents start this many levels below to this many above the player.</summary>
    public const int StartLevelSpread = 10;
    /// <summary>Seconds an opponent takes for a level that has no time in the table.</summary>
    public const int FallbackLevelSeconds = 180;
    public const string SelfFallbackName = "YOU";

    // A level without a time is logged once, not at every walk over it.
    private readonly HashSet<int> _levelsWithoutTime = new();
    private List<DayOfWeek> _openWeekInfoList = new();
    private List<string> _freshRankList = new();
    private bool _timeActive;
    private UserNameCfg? _userNameCfg;

    /// <summary>The race is available; the pages show their race button while it is true.</summary>
    public ReactiveProperty<bool> Open { get; } = new(false);

    /// <summary>Time left in the week window.</summary>
    public ReactiveProperty<string> OffsetTimeStr { get; } = new("");

    /// <summary>The player's completed levels in the running round, as the race button shows them.</summary>
    public ReactiveProperty<int> Progress { get; } = new(0);

    /// <summary>Draws of opponents' names, avatars, start levels and lane order.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Seconds opponent <c>id</c> takes for a level; the player's level table by default.</summary>
    public Func<int, int, int> LevelSeconds { get; set; } = LevelRowSelection.RaceSeconds;

    public int JoinCount { get => Data.joinCount; set { Data.joinCount = value; Save(); } }

    public bool IsNeedMatchTween { get => Data.isNeedMatchTween; set { Data.isNeedMatchTween = value; Save(); } }

    public UserNameCfg? UserNameConfig => _userNameCfg ??= Nimbo.GetCfg<UserNameCfg>();

    /// <summary>Today lies in a week window.</summary>
    public bool TimeActive => _timeActive;

    /// <summary>The weekdays of the week window, in order.</summary>
    public IReadOnlyList<DayOfWeek> OpenWeekDays => _openWeekInfoList;

    /// <summary>A round is running.</summary>
    public bool HasRound => Data.roundUsers.Count > 0;

    protected virtual DateTimeOffset Now => Runtime.Current.Time.Now;

    private TimeZoneInfo LocalZone => Runtime.Current.Time.Clock.LocalTimeZone;

    protected override void InitData(SailingRaceNewData data) => data.isNeedAutoPopOpenUI = true;

    protected override void OnDataLoaded()
    {
        Data.roundUsers ??= new List<SailingRaceUser>();
        Data.roundUsers.RemoveAll(u => u is null);
        CalculateActivityOpenWeekList();
        // Without a round there is no progress to show.
        Data.progress = HasRound ? Math.Clamp(PlayerLevel() - Data.startLevel, 0, RaceLevels) : 0;
        Save();
        Open.Value = Data.open;
        Open.Subscribe(v => { Data.open = v; Save(); }).AddTo(this);
        Progress.Value = Data.progress;
        Progress.Subscribe(v => { Data.progress = v; Save(); }).AddTo(this);
        Refresh();
        ListenToTicker(OnNewDay, OnSecondsTimer, "The sailing race has no ticker: its week window is computed at start-up only.");
        if (PlayerSystem.Of(OwnWorld) is { } player)
        {
            player.LevelCompleteEvent += OnLevelComplete;
            Disposable.Create(() => player.LevelCompleteEvent -= OnLevelComplete).AddTo(this);
        }
        _freshRankList = new List<string>();
    }

    protected override void OnDailyReset()
    {
        base.OnDailyReset();
        Data.isNeedAutoPopOpenUI = true;
        Save();
    }

    // ---- week window ----

    /// <summary>Builds the week window's days from "SailingRaceOpenWeekArea".</summary>
    public void CalculateActivityOpenWeekList()
    {
        var area = GlobalCfg.GetGlobalEntry(GlobalCfgKey.SailingRaceOpenWeekArea)?.IntArrayValue;
        if (area is not { Length: >= 2 })
        {
            Log.Error("\"SailingRaceOpenWeekArea\" is missing or has fewer than two days; the race has no week window.");
            _openWeekInfoList = new List<DayOfWeek>();
            return;
        }
        _openWeekInfoList = WeekList(area[0], area[1]);
    }

    /// <summary>
    /// The days from <paramref name="first"/> to <paramref name="last"/> (Sunday 0 to Saturday 6),
    /// wrapping from Saturday to Sunday. A value outside 0 to 6 is taken modulo 7, with an error,
    /// so the last day is always reached.
    /// </summary>
    public static List<DayOfWeek> WeekList(int first, int last)
    {
        if (first is < 0 or > 6 || last is < 0 or > 6)
            Log.Error($"\"SailingRaceOpenWeekArea\" {first}, {last} lies outside Sunday 0 to Saturday 6; it is read modulo 7.");
        int day = ((first % 7) + 7) % 7, end = ((last % 7) + 7) % 7;
        var days = new List<DayOfWeek> { (DayOfWeek)day };
        while (day != end)
        {
            day = (day + 1) % 7;
            days.Add((DayOfWeek)day);
        }
        return days;
    }

    /// <summary>The week window: drops a round the clock was set back before, begins a new window on a listed day, closes the race outside one and writes the countdown.</summary>
    public void Refresh()
    {
        var now = Now;
        long stamp = now.ToUnixTimeSeconds();
        if (stamp < Data.roundStartTime)
        {
            Data.endTime = 0;
            Data.roundStartTime = 0;
            ClearRound();
            Open.Value = false;
            Progress.Value = 0;
            Save();
        }
        bool active = true;
        if (stamp > Data.endTime)
        {
            int c = _openWeekInfoList.IndexOf(now.DayOfWeek);
            if (c >= 0)
            {
                Data.endTime = LocalMidnightStamp(now, _openWeekInfoList.Count - c);
                ClearRound();
                Progress.Value = 0;
                Save();
            }
            else active = false;
        }
        _timeActive = active;
        if (Open.Value && !active) Open.Value = false;
        if (Open.Value) SetOffsetTimeStr(TimeSpan.FromSeconds(Math.Max(0, Data.endTime - stamp)));
    }

    /// <summary>UTC seconds of the local midnight <paramref name="days"/> days after <paramref name="now"/>'s date.</summary>
    public long LocalMidnightStamp(DateTimeOffset now, int days)
    {
        var zone = LocalZone;
        var local = TimeZoneInfo.ConvertTime(now, zone).DateTime.Date.AddDays(days);
        // Where the clocks jump over midnight the day begins at the first instant that exists.
        while (zone.IsInvalidTime(local)) local = local.AddMinutes(30);
        var utc = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), zone);
        return new DateTimeOffset(utc, TimeSpan.Zero).ToUnixTimeSeconds();
    }

    private void ClearRound()
    {
        Data.roundUsers.Clear();
        Data.lastProgress = 0;
        Data.selfFinishSeconds = 0;
    }

    public void OnNewDay() => Refresh();

    public void OnSecondsTimer() => Refresh();

    /// <summary>Writes the countdown: "{d}d {h}h", "{h}h {m}m" or "{m}m {s}s".</summary>
    public void SetOffsetTimeStr(TimeSpan offsetTime)
    {
        // The text is made again only when what it shows changes (once a minute, or an hour, for most of the race).
        if (_offsetShown.Changes(CountdownShown(offsetTime))) OffsetTimeStr.Value = CountdownText(offsetTime);
    }

    private ShownCountdown _offsetShown;

    // What CountdownText shows for the span, as one number: equal numbers, equal texts.
    private static long CountdownShown(TimeSpan span)
    {
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        if (span.Days > 0) return 2_000_000L + span.Days * 100L + span.Hours;
        if (span.Hours > 0) return 1_000_000L + span.Hours * 100L + span.Minutes;
        return span.Minutes * 100L + span.Seconds;
    }

    public static string CountdownText(TimeSpan span)
    {
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        string text;
        if (span.Days > 0) text = string.Format(CultureInfo.InvariantCulture, "{0}d {1}h", span.Days, span.Hours);
        else if (span.Hours > 0) text = string.Format(CultureInfo.InvariantCulture, "{0}h {1}m", span.Hours, span.Minutes);
        else text = string.Format(CultureInfo.InvariantCulture, "{0}m {1}s", span.Minutes, span.Seconds);
        return text;
    }

    // ---- opening and rounds ----

    /// <summary>A level at or past the unlock level opens the race inside a week window.</summary>
    public void OnLevelComplete(int level)
    {
        if (GlobalCfg.GetGlobalEntry(GlobalCfgKey.SailingRaceUnlockLevel) is not { } unlock)
        {
            Log.Error("\"SailingRaceUnlockLevel\" is missing; the race stays closed.");
            return;
        }
        if (level < unlock.IntValue || Open.Value) return;
        Open.Value = _timeActive;
        Data.roundAutoShow = false;
        // The buttons that now show have their time left at once, not at the next tick.
        if (Open.Value) SetOffsetTimeStr(TimeSpan.FromSeconds(Math.Max(0, Data.endTime - Now.ToUnixTimeSeconds())));
    }

    /// <summary>
    /// Counts a won level into the running round (at most five) and saves; the moment of the
    /// fifth level is kept for the ranking. False, counting nothing, while the race is closed or
    /// no round runs.
    /// </summary>
    public bool AddLevelProgress()
    {
        if (!Open.Value || !HasRound) return false;
        Progress.Value = Math.Min(Progress.Value + 1, RaceLevels);
        if (SelfLevelProgress() >= RaceLevels && Data.selfFinishSeconds <= 0)
            Data.selfFinishSeconds = (int)Math.Max(1, Now.ToUnixTimeSeconds() - Data.roundStartTime);
        Save();
        return true;
    }

    /// <summary>Creates a round with four opponents, unless one is running.</summary>
    public void StartRace()
    {
        if (HasRound) return;
        Data.joinCount++;
        Progress.Value = 0;
        Data.isNeedMatchTween = true;
        Data.roundStartTime = Now.ToUnixTimeSeconds();
        Data.lastProgress = 0;
        Data.selfFinishSeconds = 0;
        var names = DrawNames(OpponentCount);
        var avatars = Enumerable.Range(MinAvatar, MaxAvatar - MinAvatar + 1).ToList();
        int level = PlayerLevel();
        Data.startLevel = level;
        for (int k = 0; k < OpponentCount; k++)
        {
            int a = Random.Next(avatars.Count);
            int avatar = avatars[a];
            avatars.RemoveAt(a);
            Data.roundUsers.Add(new SailingRaceUser
            {
                id = k,
                name = names[k],
                avatarId = avatar,
                startLevel = Math.Max(1, DrawStartLevel(level)),
                lastProgress = 0,
            });
        }
        Shuffle(Data.roundUsers);
        Save();
    }

    private int DrawStartLevel(int level)
    {
        int s = level - StartLevelSpread + Random.Next(0, 2 * StartLevelSpread + 1);
        int max = GlobalCfg.GetGlobalEntry(GlobalCfgKey.MaxLevelId)?.IntValue ?? int.MaxValue;
        if (s + RaceLevels - 1 <= max) return s;
        var range = GlobalCfg.GetGlobalEntry(GlobalCfgKey.SailingRaceNpcStartLevelRange)?.IntArrayValue;
        if (range is not { Length: >= 2 } || range[1] < range[0])
        {
            Log.Error("\"SailingRaceNpcStartLevelRange\" is missing or empty; the opponent starts five levels below the last.");
            return max - RaceLevels + 1;
        }
        return Random.Next(range[0], range[1] + 1);
    }

    /// <summary>
    /// <paramref name="count"/> distinct names: the table's distinct names shuffled, then, when
    /// it holds too few, numbered sailors, so a short table never stalls the draw.
    /// </summary>
    public List<string> DrawNames(int count)
    {
        var cfg = UserNameConfig;
        var pool = new List<string>();
        for (int i = 0; i < (cfg?.GetEntryCount() ?? 0); i++)
        {
            var name = cfg!.GetEntryByIndex(i)?.Name;
            if (!string.IsNullOrWhiteSpace(name) && !pool.Contains(name)) pool.Add(name);
        }
        Shuffle(pool);
        if (pool.Count > count) pool.RemoveRange(count, pool.Count - count);
        if (pool.Count < count) Log.Error($"UserNameCfg holds {pool.Count} distinct names, fewer than the {count} a round needs; numbered sailors fill in.");
        for (int n = 1; pool.Count < count; n++)
        {
            var name = "Sailor " + n.ToString(CultureInfo.InvariantCulture);
            if (!pool.Contains(name)) pool.Add(name);
        }
        return pool;
    }

    /// <summary>Fisher–Yates from the end: every order equally likely.</summary>
    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Random.Next(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    // ---- standings ----

    private int LevelTime(int id, int level)
    {
        int t = id is >= 0 and < OpponentCount ? LevelSeconds(id, level) : 0;
        if (t > 0) return t;
        if (_levelsWithoutTime.Add(level))
            Log.Error($"Level {level} has no race time for opponent {id}; {FallbackLevelSeconds} s is used.");
        return FallbackLevelSeconds;
    }

    /// <summary>
    /// The opponent's standing after <paramref name="offsetSeconds"/>: a level counts once the
    /// elapsed time passes the sum of the level times so far. It never falls below the progress
    /// the race window has shown, so setting the clock back takes no boat backwards. None for a
    /// negative time.
    /// </summary>
    public SailingRaceResult? GetPlayerCompleteResult(SailingRaceUser player, long offsetSeconds, bool isUpdateProgress)
    {
        if (offsetSeconds < 0) return null;
        long remaining = offsetSeconds;
        int progress = 0, seconds = 0;
        while (progress < RaceLevels)
        {
            int t = LevelTime(player.id, player.startLevel + progress);
            remaining -= t;
            if (remaining <= 0) break;
            seconds += t;
            progress++;
        }
        int shown = Math.Clamp(player.lastProgress, 0, RaceLevels);
        if (progress < shown)
        {
            seconds = 0;
            for (progress = 0; progress < shown; progress++) seconds += LevelTime(player.id, player.startLevel + progress);
        }
        var result = new SailingRaceResult(progress, seconds)
        {
            playerId = player.id,
            avatarId = player.avatarId,
            name = player.name,
            lastProgress = player.lastProgress,
            startLevel = player.startLevel,
        };
        if (isUpdateProgress) player.lastProgress = progress;
        return result;
    }

    public bool GetPlayerCompleteStatus(SailingRaceUser player, long offsetSeconds) =>
        GetPlayerCompleteResult(player, offsetSeconds, false)?.levelProgress >= RaceLevels;

    private long ElapsedSeconds(DateTimeOffset at) => at.ToUnixTimeSeconds() - Data.roundStartTime;

    private int SelfLevelProgress() => Math.Clamp(PlayerLevel() - Data.startLevel, 0, RaceLevels);

    // Once the player has five levels, the ranking compares the moment of the fifth.
    private int SelfSeconds(long elapsed) =>
        SelfLevelProgress() >= RaceLevels && Data.selfFinishSeconds > 0 ? Data.selfFinishSeconds : (int)Math.Clamp(elapsed, 0, int.MaxValue);

    /// <summary>The player's standing at <paramref name="dateTime"/>; stores the progress now shown.</summary>
    public SailingRaceResult GetSelfRaceResult(DateTimeOffset dateTime)
    {
        var player = PlayerSystem.Of(OwnWorld);
        string name = player?.UserName() ?? "";
        var result = new SailingRaceResult(SelfLevelProgress(), SelfSeconds(ElapsedSeconds(dateTime)))
        {
            playerId = SelfId,
            avatarId = (player?.UserAvatar() ?? 0) + 1,
            name = string.IsNullOrEmpty(name) ? SelfFallbackName : name,
            lastProgress = Data.lastProgress,
            startLevel = Data.startLevel,
        };
        Data.lastProgress = result.levelProgress;
        Save();
        return result;
    }

    /// <summary>The opponents' standings at <paramref name="dateTime"/>, in lane order (none for one the clock has not reached); stores the progress now shown.</summary>
    public List<SailingRaceResult?> GetRaceResult(DateTimeOffset dateTime)
    {
        long elapsed = ElapsedSeconds(dateTime);
        var results = Data.roundUsers.Select(u => GetPlayerCompleteResult(u, elapsed, true)).ToList();
        Save();
        return results;
    }

    /// <summary>Opponents that have completed five levels now.</summary>
    public int GetCompletePlayerCount()
    {
        long elapsed = ElapsedSeconds(Now);
        return Data.roundUsers.Count(u => GetPlayerCompleteStatus(u, elapsed));
    }

    /// <summary>The round is over: three opponents or the player have completed five levels.</summary>
    public virtual bool RoundComplete() => GetCompletePlayerCount() > 2 || PlayerLevel() - Data.startLevel > RaceLevels - 1;

    /// <summary>The player's 1-based place now; -1 while the race is closed.</summary>
    public int GetCurRank()
    {
        if (!Data.open) return -1;
        long elapsed = ElapsedSeconds(Now);
        var entries = new List<SailingRaceRankInfo> { new(SelfId, SelfSeconds(elapsed), SelfLevelProgress()) };
        foreach (var user in Data.roundUsers)
            if (GetPlayerCompleteResult(user, elapsed, false) is { } r) entries.Add(new SailingRaceRankInfo(r.playerId, r.seconds, r.levelProgress));
        return SailingRaceRankInfo.Order(entries).FindIndex(e => e.PlayerId == SelfId) + 1;
    }

    /// <summary>Writes each participant's place into its result (those without one get none).</summary>
    public static void CalRank(SailingRaceResult self, IReadOnlyList<SailingRaceResult?> opponents)
    {
        var entries = new List<SailingRaceRankInfo> { new(SelfId, self.seconds, self.levelProgress) };
        foreach (var r in opponents)
            if (r is not null) entries.Add(new SailingRaceRankInfo(r.playerId, r.seconds, r.levelProgress));
        var order = SailingRaceRankInfo.Order(entries);
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i].PlayerId == SelfId) self.rank = i + 1;
            else if (opponents.FirstOrDefault(r => r?.playerId == order[i].PlayerId) is { } r) r.rank = i + 1;
        }
    }

    /// <summary>Ends the shown round: the opponents go and the progress returns to 0.</summary>
    public void EndRound()
    {
        ClearRound();
        Progress.Value = 0;
        Save();
    }

    /// <summary>Coins for a place: 50, 30 and 20 for the first three, none below.</summary>
    public static int RewardCoins(int rank) => rank switch { 1 => 50, 2 => 30, 3 => 20, _ => 0 };

    // ---- self-opening ----

    public void SetIsNeedAutoPopOpenUI(bool value)
    {
        Data.isNeedAutoPopOpenUI = value;
        Save();
    }

    /// <summary>The home page may open the join popup by itself: past the unlock level, open, allowed today and no round running.</summary>
    public bool IsNeedAutoPopOpenUI()
    {
        int unlock = GlobalCfg.GetGlobalEntry(GlobalCfgKey.SailingRaceUnlockLevel)?.IntValue ?? int.MaxValue;
        return PlayerLevel() > unlock && Open.Value && Data.isNeedAutoPopOpenUI && !HasRound;
    }

    // ---- rank refresh places ----

    public void SetNeedFreshCurRank() => _freshRankList.Clear();

    public void SetIsFreshCurRankInSource(string source)
    {
        if (!_freshRankList.Contains(source)) _freshRankList.Add(source);
    }

    public bool GetIsNeedFreshCurRank(string source) => !_freshRankList.Contains(source);

    private int PlayerLevel() => PlayerSystem.Of(OwnWorld)?.Level.Value ?? 0;
}
