using System.Globalization;
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using R3;
using Tundrel;
using Utils;

namespace Quillmere.Game.Features.WordPass;

/// <summary>
/// The monthly season pass. A season is one local calendar month ("yyyyMM"); it opens at the
/// first completion of a main level at or above the unlock level, and every later completion
/// earns a key. Keys fill the season's tiers (its own copy of the pass table, taken when the
/// season begins); each reached tier offers a free and a paid reward, the paid ones once the
/// season's paid track is bought. The last tier is the gift box (paid only), opened once every
/// earlier reward is claimed. The system records claims and raises its events; the pass window
/// pays the rewards.
/// </summary>
public class WordPassSystem : RecordedSystem<WordPassSystem, WordPassSystem.WordPassData>
{
    /// <summary>The store product of the season's paid track (a consumable, bought once per season).</summary>
    public const string ProductId = "com.sorvane.quillmere.wordpass";

    /// <summary>The tier id found once the thirtieth tier is complete.</summary>
    public const int CompleteTierId = 31;

    public const string Finished = "finish";

    /// <summary>The saved record; its field names are the file's keys, in this order.</summary>
    [Serializable]
    public sealed class WordPassData : SystemData
    {
        public bool open;
        public bool autoShow;
        public bool activate;
        public List<WordPassItemData> itemDatas = new();
        public List<WordPassCfgItemData>? cfgDataList;
        public int completeLevel;
        public int lastCompleteLevel;
        public string? month;
        public string? priceTip;
        public bool isShowEndPopup = true;
    }

    // ---- observable values ----

    /// <summary>The season is open for this player; mirrored into the record.</summary>
    public ReactiveProperty<bool> Open { get; } = new(false);

    /// <summary>The season's paid track is bought; mirrored into the record.</summary>
    public ReactiveProperty<bool> Activate { get; } = new(false);

    /// <summary>Keys earned this season; mirrored into the record.</summary>
    public ReactiveProperty<int> CompleteLevel { get; } = new(0);

    /// <summary>Keys at the last opening of the pass window; mirrored into the record.</summary>
    public ReactiveProperty<int> LastCompleteLevel { get; } = new(0);

    /// <summary>Rewards that can be claimed now (the paid ones only once the track is bought).</summary>
    public ReactiveProperty<int> CanClaimCount { get; } = new(0);

    /// <summary>Fill of the tier being filled (0 to 1).</summary>
    public ReactiveProperty<float> Progress { get; } = new(0f);

    /// <summary>Keys already in the tier being filled; 0 with <see cref="TotalProgressCount"/> 0 once every key is in.</summary>
    public ReactiveProperty<int> CurProgressCount { get; } = new(0);

    /// <summary>Keys the tier being filled needs; 0 once every key is in.</summary>
    public ReactiveProperty<int> TotalProgressCount { get; } = new(0);

    /// <summary>The id of the tier being filled (the last tier when full, −1 without tiers).</summary>
    public ReactiveProperty<int> CurLevelId { get; } = new(0);

    /// <summary>Every key of the season is in.</summary>
    public ReactiveProperty<bool> IsFullLevel { get; } = new(false);

    /// <summary>The gift box was opened.</summary>
    public ReactiveProperty<bool> IsLastItemClaimed { get; } = new(false);

    /// <summary>Time left of the season, long form ("1d 2h 3m"); "finish" once it ended.</summary>
    public ReactiveProperty<string?> LeftTimeStr { get; } = new(null);

    /// <summary>Time left of the season, two units ("1d 2h"); "finish" once it ended.</summary>
    public ReactiveProperty<string?> LeftTimeStr2 { get; } = new(null);

    /// <summary>The pass button shows its rewards-waiting hint.</summary>
    public ReactiveProperty<bool> IsNeedShowOpenTip { get; } = new(false);

    private bool _allComplete;

    /// <summary>The thirtieth tier's keys are all in; cleared only by a new season.</summary>
    public virtual bool AllComplete => _allComplete;

    /// <summary>The pass window may offer its jump to the gift box; true at every start.</summary>
    public bool IsShowMoveToBox { get; set; }

    /// <summary>A completion counted a key since the complete window last played the key animation.</summary>
    public bool IsAddProgress { get; set; }

    // ---- events the pass window follows ----

    /// <summary>A free cell asks for a tip: (anchor, rewards or null, text or null).</summary>
    public event Action<object?, List<CommonRewardItem>?, string?>? ClickWordPassFreeEvent;

    /// <summary>A paid cell asks for a tip: (anchor, rewards or null, text or null).</summary>
    public event Action<object?, List<CommonRewardItem>?, string?>? ClickWordPassPaidEvent;

    /// <summary>A free reward was claimed (and saved): (the cell, its rewards).</summary>
    public event Action<object?, List<CommonRewardItem>>? ClaimWordPassFreeEvent;

    /// <summary>A paid reward was claimed (and saved): (the cell, its rewards).</summary>
    public event Action<object?, List<CommonRewardItem>>? ClaimWordPassPaidEvent;

    /// <summary>The gift box was claimed (and saved): (the gift-box row, its rewards).</summary>
    public event Action<object?, List<CommonRewardItem>>? ClaimWordPassLastEvent;

    // ---- record access ----

    public List<WordPassCfgItemData> CfgDataList => Data.cfgDataList ??= new();

    public string? PriceTip => Data.priceTip;

    /// <summary>The pass pages opened by themselves after a level this season; the setter saves.</summary>
    public bool AutoShow { get => Data.autoShow; set { Data.autoShow = value; Save(); } }

    /// <summary>The season-end page was shown since the pass last opened; the setter saves.</summary>
    public bool IsShowEndPopup { get => Data.isShowEndPopup; set { Data.isShowEndPopup = value; Save(); } }

    /// <summary>The claim states of the tiers, in tier order.</summary>
    public IReadOnlyList<WordPassItemData> ItemDatas => Data.itemDatas;

    /// <summary>Asks for a save of the record.</summary>
    public void SaveData() => Save();

    private static DateTime Now => Runtime.Current.Time.Now.LocalDateTime;

    /// <summary>The month key of a local date.</summary>
    public static string MonthKey(DateTime local) => local.ToString("yyyyMM", CultureInfo.InvariantCulture);

    /// <summary>Local 00:00 on the 1st of the month after <paramref name="month"/>; null for a key that is not a month.</summary>
    public static DateTime? SeasonEnd(string? month)
    {
        if (month is null || !DateTime.TryParseExact(month, "yyyyMM", CultureInfo.InvariantCulture, DateTimeStyles.None, out var first))
            return null;
        return first.AddMonths(1);
    }

    // ---- start-up ----

    protected override void InitData(WordPassData data) => SaveWordPassCfg(false);

    protected override void OnDataLoaded()
    {
        var data = Data;
        data.itemDatas ??= new();
        data.itemDatas.RemoveAll(i => i is null);
        if (data.cfgDataList is null || data.cfgDataList.Count == 0)
        {
            // A record written before the season kept its own table: a running season keeps the
            // tiers it began with.
            SaveWordPassCfg(data.open);
        }
        CheckActiveTime();

        Open.Value = data.open;
        Open.Subscribe(v => { Data.open = v; Save(); }).AddTo(this);
        Activate.Value = data.activate;
        Activate.Subscribe(v => { Data.activate = v; Save(); }).AddTo(this);
        CompleteLevel.Value = data.completeLevel;
        CompleteLevel.Subscribe(v => { Data.completeLevel = v; Save(); }).AddTo(this);
        LastCompleteLevel.Value = data.lastCompleteLevel;
        LastCompleteLevel.Subscribe(v => { Data.lastCompleteLevel = v; Save(); }).AddTo(this);

        Refresh();
        RefreshCanClaimRewardCount();
        RefreshCurrentProgress();
        RefreshLeftTime();

        if (PlayerSystem.Of(OwnWorld) is { } player)
        {
            player.LevelCompleteEvent += OnLevelComplete;
            Disposable.Create(() => player.LevelCompleteEvent -= OnLevelComplete).AddTo(this);
        }
        if (SDK.TimerManager.Of(OwnWorld) is { } ticker)
        {
            ticker.SecondsTimerEvent += OnSecondsTimer;
            Disposable.Create(() => ticker.SecondsTimerEvent -= OnSecondsTimer).AddTo(this);
        }
        else Log.Error("The season pass has no ticker: its countdown stands still and the season does not end while the game runs.");

        IsShowMoveToBox = true;
        IsLastItemClaimed.Value = data.itemDatas.Count > 0 && data.itemDatas[^1].PaidStatus == WordPassItemStatus.Claimed;

        CurProgressCount.Skip(1).Subscribe(_ => OnProgressCountChanged()).AddTo(this);
        TotalProgressCount.Skip(1).Subscribe(_ => OnProgressCountChanged()).AddTo(this);
        CanClaimCount.Skip(1).Subscribe(_ => { if (IsSeasonFull) IsNeedShowOpenTip.Value = CanClaimCount.Value > 0; }).AddTo(this);
        IsNeedShowOpenTip.Value = IsSeasonFull && CanClaimCount.Value > 0;
    }

    private bool IsSeasonFull => CurProgressCount.Value == 0 && TotalProgressCount.Value == 0;

    private void OnProgressCountChanged() =>
        IsNeedShowOpenTip.Value = IsSeasonFull ? CanClaimCount.Value > 0 : CurProgressCount.Value == 0;

    /// <summary>At start-up: a season whose month has ended is closed (its tiers, keys, claims and paid track are kept).</summary>
    public void CheckActiveTime()
    {
        if (string.IsNullOrEmpty(Data.month) || !Data.open) return;
        if (SeasonEnd(Data.month) is not { } end)
        {
            Log.Error($"The season pass record holds the month '{Data.month}', which is not a month; the season is closed.");
            Data.open = false;
            Save();
            return;
        }
        if (CommonUtil.CurrentTimeStampSeconds(Now) >= CommonUtil.CurrentTimeStampSeconds(end))
        {
            Data.open = false;
            Save();
        }
    }

    /// <summary>
    /// Begins a new season when the local month is later than the season's (or no season was
    /// ever prepared); true when it did. A clock set back to an earlier month changes nothing: the
    /// running season, its keys and its bought track stay.
    /// </summary>
    public bool Refresh()
    {
        string current = MonthKey(Now);
        string? month = Data.month;
        if (!string.IsNullOrEmpty(month) && SeasonEnd(month) is not null && string.CompareOrdinal(current, month) <= 0)
        {
            if (month != current) Log.Warning($"The clock reads {current}, before the season {month}; the season carries on.");
            return false;
        }
        Data.month = current;
        Data.itemDatas = new();
        SaveWordPassCfg(false);
        foreach (var row in CfgDataList)
            Data.itemDatas.Add(new WordPassItemData { id = row.id, FreeStatus = WordPassItemStatus.Locked, PaidStatus = WordPassItemStatus.Locked });
        Activate.Value = false;
        CompleteLevel.Value = 0;
        LastCompleteLevel.Value = 0;
        CanClaimCount.Value = 0;
        Progress.Value = 0;
        TotalProgressCount.Value = 0;
        CurProgressCount.Value = 0;
        CurLevelId.Value = 0;
        IsFullLevel.Value = false;
        IsLastItemClaimed.Value = false;
        AutoShow = false;
        _allComplete = false;
        Save();
        return true;
    }

    /// <summary>Takes the season's copy of the pass table (current or old columns) and its price hint.</summary>
    public void SaveWordPassCfg(bool isOld)
    {
        var tips = GlobalCfg.GetGlobalEntry(GlobalCfgKey.WordPassTipPriceInfo)?.StringArrayValue;
        int tip = isOld ? 0 : 1;
        Data.priceTip = tips is not null && tips.Length > tip ? tips[tip] : null;
        var list = new List<WordPassCfgItemData>();
        if (Nimbo.GetCfg<WordPassCfg>() is { } table)
        {
            for (int i = 0; i < table.GetEntryCount(); i++)
            {
                var row = table.GetEntryByIndex(i);
                list.Add(isOld
                    ? new WordPassCfgItemData(row.Id, row.OldLevel, row.OldFreeReward, row.OldPaidReward)
                    : new WordPassCfgItemData(row.Id, row.Level, row.FreeReward, row.PaidReward));
            }
        }
        else Log.Error("The season pass table is missing; the season has no tiers.");
        Data.cfgDataList = list;
        Save();
    }

    // ---- keys ----

    /// <summary>A main level was completed (its number, before the player moves on).</summary>
    public void OnLevelComplete(int level)
    {
        int unlock = GlobalCfg.GetGlobalEntry(GlobalCfgKey.BattlePassUnlockLevel)?.IntValue ?? 0;
        if (Refresh())
        {
            RefreshCurrentProgress();
            IsNeedShowOpenTip.Value = false;
        }
        if (level >= unlock && !Open.Value)
        {
            Open.Value = true;
            IsShowEndPopup = false;
            return;
        }
        if (!Open.Value) return;
        IsAddProgress = true;
        AddKeys(CompleteLevel.Value + 1);
    }

    /// <summary>Walks the tiers with <paramref name="keys"/> keys: reached tiers become claimable, the next one in progress; keys stop at the season's total.</summary>
    private void AddKeys(int keys)
    {
        var cfg = CfgDataList;
        var items = Data.itemDatas;
        if (cfg.Count == 0)
        {
            CompleteLevel.Value = 0;
            return;
        }
        int left = keys;
        bool inProgressSet = false;
        for (int i = 0; i < cfg.Count && i < items.Count; i++)
        {
            left -= cfg[i].level;
            var item = items[i];
            if (left >= 0)
            {
                if (item.FreeStatus != WordPassItemStatus.Claimed && i != cfg.Count - 1) item.FreeStatus = WordPassItemStatus.Claimable;
                if (item.PaidStatus != WordPassItemStatus.Claimed) item.PaidStatus = WordPassItemStatus.Claimable;
            }
            else if (!inProgressSet)
            {
                inProgressSet = true;
                item.FreeStatus = WordPassItemStatus.InProgress;
                item.PaidStatus = WordPassItemStatus.InProgress;
            }
            else
            {
                item.FreeStatus = WordPassItemStatus.Locked;
                item.PaidStatus = WordPassItemStatus.Locked;
            }
        }
        int total = cfg.Sum(c => c.level);
        CompleteLevel.Value = left <= 0 ? keys : total;
        // The states reach the file even when the capped count did not change.
        Save();
    }

    /// <summary>Recomputes the tier being filled and its progress from the keys.</summary>
    public void RefreshCurrentProgress()
    {
        var cfg = CfgDataList;
        int left = CompleteLevel.Value;
        int found = -1;
        bool filling = false;
        for (int i = 0; i < cfg.Count; i++)
        {
            var tier = cfg[i];
            if (tier.level < left)
            {
                left -= tier.level;
                continue;
            }
            if (left < tier.level)
            {
                found = tier.id;
                TotalProgressCount.Value = tier.level;
                CurProgressCount.Value = left;
                Progress.Value = (float)left / tier.level;
                CurLevelId.Value = found;
                IsFullLevel.Value = false;
                filling = true;
            }
            else
            {
                found = tier.id + 1;
                if (i + 1 < cfg.Count && cfg[i + 1].level > 0)
                {
                    TotalProgressCount.Value = cfg[i + 1].level;
                    CurProgressCount.Value = 0;
                    Progress.Value = 0;
                    CurLevelId.Value = found;
                    IsFullLevel.Value = false;
                    filling = true;
                }
            }
            break;
        }
        if (!filling)
        {
            Progress.Value = 0;
            TotalProgressCount.Value = 0;
            CurProgressCount.Value = 0;
            CurLevelId.Value = found < 0 ? -1 : found - 1;
            IsFullLevel.Value = true;
        }
        if (found == CompleteTierId)
        {
            _allComplete = true;
            Progress.Value = 1;
            TotalProgressCount.Value = 0;
            CurProgressCount.Value = 0;
            CurLevelId.Value = 30;
            IsFullLevel.Value = true;
        }
    }

    public void OnSecondsTimer() => RefreshLeftTime();

    /// <summary>Recomputes the countdown texts; closes the season once its month has ended.</summary>
    public void RefreshLeftTime()
    {
        if (!Open.Value) return;
        var end = SeasonEnd(Data.month);
        long left = end is { } e ? (long)CommonUtil.CurrentTimeStampSeconds(e) - CommonUtil.CurrentTimeStampSeconds(Now) : 0;
        // The texts are made again only when what they show changes: once a minute while a day or
        // more is left (no seconds show), every second after that.
        if (!_leftTimeShown.Changes(left <= 0 ? 0 : left >= 86400 ? -(left / 60) - 1 : left) && left > 0) return;
        var (text, text2) = LeftTimeTexts(left);
        if (left <= 0) Open.Value = false;
        LeftTimeStr.Value = text;
        LeftTimeStr2.Value = text2;
    }

    private ShownCountdown _leftTimeShown;

    /// <summary>The long and the two-unit countdown texts for <paramref name="left"/> seconds.</summary>
    public static (string Long, string Short) LeftTimeTexts(long left)
    {
        if (left <= 0) return (Finished, Finished);
        long days = left / 86400, hours = left % 86400 / 3600, minutes = left % 3600 / 60, seconds = left % 60;
        var c = CultureInfo.InvariantCulture;
        if (left >= 86400) return (string.Format(c, "{0}d {1}h {2}m", days, hours, minutes), string.Format(c, "{0}d {1}h", days, hours));
        string full = string.Format(c, "{0}h {1}m {2}s", hours, minutes, seconds);
        if (left >= 3600) return (full, string.Format(c, "{0}h {1}m", hours, minutes));
        if (left >= 60) return (full, string.Format(c, "{0}m {1}s", minutes, seconds));
        return (full, string.Format(c, "{0}s", seconds));
    }

    /// <summary>Recounts the rewards that can be claimed now; subscribers see 0 first.</summary>
    public void RefreshCanClaimRewardCount()
    {
        CanClaimCount.Value = 0;
        bool paid = Activate.Value;
        CanClaimCount.Value = Data.itemDatas.Count(i =>
            i.FreeStatus == WordPassItemStatus.Claimable) + (paid ? Data.itemDatas.Count(i => i.PaidStatus == WordPassItemStatus.Claimable) : 0);
    }

    /// <summary>The pass window opened: the keys it shows are the keys earned.</summary>
    public void SyncCompleteLevel() => LastCompleteLevel.Value = CompleteLevel.Value;

    // ---- the paid track ----

    /// <summary>
    /// Credits a bought paid track: <see cref="Activate"/> true and the rewards recounted. Runs
    /// once per season: a second credit of the same season changes nothing and answers false.
    /// </summary>
    public bool CreditPaidTrack()
    {
        if (Activate.Value) return false;
        Activate.Value = true;
        RefreshCanClaimRewardCount();
        return true;
    }

    /// <summary>The paid track can be bought now: the season runs and its track is not bought yet.</summary>
    public bool CanBuyPaidTrack => Open.Value && !Activate.Value;

    // ---- tips and claims ----

    /// <summary>A cell asks for a tip at <paramref name="anchor"/>.</summary>
    public void OnClickPassItem(bool free, object? anchor, List<CommonRewardItem>? rewards, string? tip) =>
        (free ? ClickWordPassFreeEvent : ClickWordPassPaidEvent)?.Invoke(anchor, rewards, tip);

    /// <summary>Marks a tier's free reward claimed and writes the record, then tells the window, which pays.</summary>
    public void OnClaimPassFreeItem(WordPassItemData data, object? cell, List<CommonRewardItem> rewards)
    {
        data.FreeStatus = WordPassItemStatus.Claimed;
        SaveClaim();
        RefreshCanClaimRewardCount();
        ClaimWordPassFreeEvent?.Invoke(cell, rewards);
    }

    /// <summary>Marks a tier's paid reward claimed and writes the record, then tells the window, which pays.</summary>
    public void OnClaimPassPaidItem(WordPassItemData data, object? cell, List<CommonRewardItem> rewards)
    {
        data.PaidStatus = WordPassItemStatus.Claimed;
        SaveClaim();
        RefreshCanClaimRewardCount();
        ClaimWordPassPaidEvent?.Invoke(cell, rewards);
    }

    /// <summary>Marks the gift box opened and writes the record, then tells the window, which pays.</summary>
    public void OnClaimPassLastItem(WordPassItemData data, object? row, List<CommonRewardItem> rewards)
    {
        data.PaidStatus = WordPassItemStatus.Claimed;
        SaveClaim();
        IsLastItemClaimed.Value = true;
        RefreshCanClaimRewardCount();
        ClaimWordPassLastEvent?.Invoke(row, rewards);
    }

    /// <summary>Marks every waiting reward before the gift box claimed (the paid ones only once bought), in one write.</summary>
    public void OnClaimAll()
    {
        var items = Data.itemDatas;
        for (int i = 0; i < items.Count - 1; i++)
        {
            if (items[i].FreeStatus == WordPassItemStatus.Claimable) items[i].FreeStatus = WordPassItemStatus.Claimed;
            if (Activate.Value && items[i].PaidStatus == WordPassItemStatus.Claimable) items[i].PaidStatus = WordPassItemStatus.Claimed;
        }
        SaveClaim();
        RefreshCanClaimRewardCount();
    }

    /// <summary>Every tier before the gift box has both rewards claimed.</summary>
    public bool IsClaimAllNormalReward()
    {
        var items = Data.itemDatas;
        for (int i = 0; i < items.Count - 1; i++)
            if (items[i].FreeStatus != WordPassItemStatus.Claimed || items[i].PaidStatus != WordPassItemStatus.Claimed) return false;
        return true;
    }

    // A claim is on disk before its reward is paid, so a stop in between cannot pay it twice.
    private void SaveClaim() => Data.Save(true);

    // ---- debug ----

    /// <summary>Debug level skip: adds <paramref name="levelStep"/> − 1 keys; the skipped level's own completion adds the last.</summary>
    public void DebugCompleteLevel(int levelStep)
    {
        if (!Open.Value) return;
        string current = MonthKey(Now);
        if (Data.month != current)
        {
            Data.month = current;
            Save();
        }
        AddKeys(CompleteLevel.Value + levelStep - 1);
    }
}
