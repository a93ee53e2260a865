using System.Globalization;
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using R3;
using Tundrel;

namespace Quillmere.Game.Features.SpinWheel;

/// <summary>
/// The daily lucky spin wheel: one free spin, three paid by a rewarded video and three for VIP
/// players each local day, the slots already won today, and the weighted draw of the slot a spin
/// lands on. The wheel opens for good at the first level completed at or above the unlock level.
/// </summary>
public sealed class SpinWheelSystem : RecordedSystem<SpinWheelSystem, SpinWheelSystem.SpinWheelData>
{
    /// <summary>The wheel's popup, which the home page, the complete window and the entrances open.</summary>
    public const string PopupAddress = "Common/UI/UISpinWheelPopup";

    public const int DailyFreeSpins = 1, DailyAdSpins = 3, DailyVipSpins = 3;

    [Serializable]
    public sealed class SpinWheelData : SystemData
    {
        public bool open;
        /// <summary>The local date, "yyyyMMdd", whose counts and slot states the record holds.</summary>
        public string? curDay;
        /// <summary>One entry per wheel table row, in table order.</summary>
        public List<SpinRewardStatus> rewardsStatus = new();
        public int freeSpinCount = DailyFreeSpins;
        public int adSpinCount = DailyAdSpins;
        public int vipSpinCount = DailyVipSpins;
        /// <summary>The popup has already opened by itself today.</summary>
        public bool curDayAutoShow;
    }

    /// <summary>Whether one slot has been won today.</summary>
    [Serializable]
    public sealed class SpinRewardStatus
    {
        public int id;
        public bool rewarded;

        public SpinRewardStatus() { }

        public SpinRewardStatus(SpinWheelCfgEntry row) => id = row.Id;
    }

    private SpinWheelCfg? _spinCfg;

    /// <summary>The wheel is unlocked.</summary>
    public ReactiveProperty<bool> Open { get; } = new(false);

    /// <summary>A spin of some kind is left today.</summary>
    public ReactiveProperty<bool> Show { get; } = new(false);

    /// <summary>Raised once a new day's spins are in the record (the entrances' red dots follow it).</summary>
    public event Action? DayStarted;

    public SpinWheelCfg? SpinCfg => _spinCfg ??= Nimbo.GetCfg<SpinWheelCfg>();

    /// <summary>Draws of the slot a spin lands on.</summary>
    public Random Random { get; set; } = new();

    public int FreeSpinCount { get => Data.freeSpinCount; set { Data.freeSpinCount = value; Save(); } }
    public int AdSpinCount { get => Data.adSpinCount; set { Data.adSpinCount = value; Save(); } }
    public int VipSpinCount { get => Data.vipSpinCount; set { Data.vipSpinCount = value; Save(); } }

    /// <summary>The wheel already opened by itself today; the setter saves.</summary>
    public bool CurDayAutoShow { get => Data.curDayAutoShow; set { Data.curDayAutoShow = value; Save(); } }

    private static string Today() => Runtime.Current.Time.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    protected override void OnDataLoaded()
    {
        Data.rewardsStatus ??= new List<SpinRewardStatus>();
        Data.rewardsStatus.RemoveAll(s => s is null);
        Open.Value = Data.open;
        Open.Subscribe(v => { Data.open = v; Save(); }).AddTo(this);
        Setup();
        if (SDK.TimerManager.Of(OwnWorld) is { } ticker)
        {
            ticker.DayTimerEvent += OnDayTimer;
            Disposable.Create(() => ticker.DayTimerEvent -= OnDayTimer).AddTo(this);
        }
        else Log.Error("The spin wheel has no ticker: its spins are renewed at start-up only.");
        if (PlayerSystem.Of(OwnWorld) is { } player)
        {
            player.LevelCompleteEvent += OnLevelComplete;
            Disposable.Create(() => player.LevelCompleteEvent -= OnLevelComplete).AddTo(this);
        }
    }

    /// <summary>
    /// A record kept for an earlier date begins today afresh. Only a later date counts: a clock
    /// set back keeps the day already counted, so spins cannot be renewed by turning the date back
    /// and forth.
    /// </summary>
    public void Setup()
    {
        if (string.IsNullOrEmpty(Data.curDay) || string.CompareOrdinal(Today(), Data.curDay) > 0) OnNewDay();
        RecheckShow();
    }

    // The ticker also raises its day event when the clock is set back; the record only moves forwards.
    private void OnDayTimer() => Setup();

    /// <summary>Begins a new day: every slot not won, the day's spins restored, one self-opening allowed.</summary>
    public void OnNewDay()
    {
        Data.rewardsStatus.Clear();
        if (SpinCfg is { } cfg)
            foreach (var row in cfg.EntryList) Data.rewardsStatus.Add(new SpinRewardStatus(row));
        Data.curDay = Today();
        Data.freeSpinCount = DailyFreeSpins;
        Data.adSpinCount = DailyAdSpins;
        Data.vipSpinCount = DailyVipSpins;
        Data.curDayAutoShow = false;
        Save();
        RecheckShow();
        DayStarted?.Invoke();
    }

    public void OnLevelComplete(int level)
    {
        if (GlobalCfg.GetGlobalEntry(GlobalCfgKey.LuckySpinUnlockLevel) is not { } unlock)
        {
            Log.Error("\"LuckySpinUnlockLevel\" is missing; the spin wheel stays closed.");
            return;
        }
        if (level >= unlock.IntValue && !Open.Value) Open.Value = true;
    }

    public void RecheckShow() => Show.Value = Data.freeSpinCount > 0 || Data.adSpinCount > 0 || Data.vipSpinCount > 0;

    /// <summary>The slot with <paramref name="id"/> has been won today (the last entry of that id counts).</summary>
    public bool GetRewardStatus(int id) => Data.rewardsStatus.LastOrDefault(s => s.id == id)?.rewarded ?? false;

    public void SetRewardStatus(int id, bool status)
    {
        if (Data.rewardsStatus.LastOrDefault(s => s.id == id) is { } entry) entry.rewarded = status;
        Save();
    }

    /// <summary>The table position of the slot the next spin lands on, drawn by weight; -1 with an empty table.</summary>
    public int GetRewardIndex()
    {
        var rows = SpinCfg?.EntryList;
        if (rows is null || rows.Count == 0) return -1;
        var weights = rows.Select(r => r.Weights).ToList();
        long total = TotalWeight(weights);
        int r = total > 0 ? Random.Next(1, (int)Math.Min(int.MaxValue, total + 1)) : 1;
        return WeightedIndex(weights, r);
    }

    // A negative weight is a table error; it counts as 0 so it can never shift the other slots.
    private static long TotalWeight(IReadOnlyList<int> weights) => weights.Sum(w => (long)Math.Max(0, w));

    /// <summary>
    /// The row that draw <paramref name="r"/> (1 to the total weight) picks: row i for r in
    /// (weights before i, weights up to i]. With every weight 0 the last row; with no rows -1.
    /// </summary>
    public static int WeightedIndex(IReadOnlyList<int> weights, int r)
    {
        long total = TotalWeight(weights);
        for (int i = weights.Count - 1; i >= 0; i--)
        {
            total -= Math.Max(0, weights[i]);
            if (total < r) return i;
        }
        return -1;
    }
}
