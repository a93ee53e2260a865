using System.Globalization;
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Config;
using R3;
using SDK;
using Tundrel;

namespace Quillmere.Game.Core;

/// <summary>
/// The player's progress: level, currencies and props, flags, profile, the A/B level set, the
/// cycle box and background rotation beyond the reward table, and the level in play as text.
/// Every change is written into the record and a save is asked for. Main thread only.
/// </summary>
public sealed class PlayerSystem : GameSystemBase<PlayerSystem>
{
    public const string AbTestUserProperty = "main_level_abTest_type";
    private const string NameCharacters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    private const int BackgroundBookSize = 5;

    private PlayerData _data = new();
    private RewardCfg? _rewardCfg;
    private StoreCfg? _storeCfg;
    private int _maxLevelInReward;
    private long _removeAdsEndUtc;
    private TimeSpan _removeAdsLeft;

    private readonly ReactiveProperty<int> _coin = new();
    private readonly ReactiveProperty<int> _hint = new();
    private readonly ReactiveProperty<int> _multHint = new();
    private readonly ReactiveProperty<int> _airplane = new();
    private readonly ReactiveProperty<int> _exp = new();
    private readonly ReactiveProperty<int> _bonusWordCount = new();

    /// <summary>Random source of names and backgrounds.</summary>
    public Random Random { get; set; } = Random.Shared;

    public PlayerData Data => _data;

    public ReadOnlyReactiveProperty<int> Coin => _coin;
    public ReadOnlyReactiveProperty<int> Hint => _hint;
    public ReadOnlyReactiveProperty<int> MultHint => _multHint;
    public ReadOnlyReactiveProperty<int> Airplane => _airplane;
    public ReadOnlyReactiveProperty<int> Exp => _exp;
    public ReadOnlyReactiveProperty<int> BonusWordCount => _bonusWordCount;
    /// <summary>The bonus-word counter under the name the pages use.</summary>
    public ReadOnlyReactiveProperty<int> bonusWordCount => _bonusWordCount;
    /// <summary>The real counts under the names the store and offer pages use.</summary>
    public ReadOnlyReactiveProperty<int> coin => _coin;
    public ReadOnlyReactiveProperty<int> hint => _hint;
    public ReadOnlyReactiveProperty<int> multHint => _multHint;
    public ReadOnlyReactiveProperty<int> airplane => _airplane;
    public ReactiveProperty<int> Level { get; } = new(1);

    public ReactiveProperty<int> ViewCoin { get; } = new();
    public ReactiveProperty<int> ViewHint { get; } = new();
    public ReactiveProperty<int> ViewMultHint { get; } = new();
    public ReactiveProperty<int> ViewAirplaneHint { get; } = new();
    public ReactiveProperty<int> ViewExp { get; } = new();
    public ReactiveProperty<int> BonusWordViewCount { get; } = new();

    public ReactiveProperty<bool> Vip { get; } = new();
    public ReactiveProperty<bool> RemoveAds { get; } = new();
    public ReactiveProperty<bool> RemoveAdsWithTime { get; } = new();
    public ReactiveProperty<bool> JumpLevel { get; } = new();
    public ReactiveProperty<bool> IsDebugFillWord { get; } = new();
    public ReactiveProperty<int> AvatarIndex { get; } = new();

    /// <summary>This run went into the game page directly on the first play.</summary>
    public bool IsFirstSession { get; set; }

    public event Action<int>? LevelStartEvent;
    public event Action<int>? LevelCompleteEvent;

    // ---- plain accessors ----

    public string? CurLevelJson => _data.levelJson;
    public bool FirstPlay { get => _data.firstPlay; set { _data.firstPlay = value; Save(); } }
    public long FirstEnterTimeStamp { get => _data.firstEnterTimestamp; set { _data.firstEnterTimestamp = value; Save(); } }
    public bool BonusWordGuideShow { get => _data.bonusWordsGuideShow; set { _data.bonusWordsGuideShow = value; Save(); } }
    public bool PlayerGuideStep1Show { get => _data.playerGuideStep1Show; set { _data.playerGuideStep1Show = value; Save(); } }
    public bool PlayerGuideStep2Show { get => _data.playerGuideStep2Show; set { _data.playerGuideStep2Show = value; Save(); } }
    public bool PropsGuideShow { get => _data.propsGuideShow; set { _data.propsGuideShow = value; Save(); } }
    public bool RulesGuideShow { get => _data.rulesGuideShow; set { _data.rulesGuideShow = value; Save(); } }
    public bool Rated { get => _data.rated; set { _data.rated = value; Save(); } }
    public bool AutoShowVip { get => _data.vipAutoShow; set { _data.vipAutoShow = value; Save(); } }
    public bool IsVipWeekFreeTrial { get => _data.vipWeekFreeTrial; set { _data.vipWeekFreeTrial = value; Save(); } }
    public bool IsVipMonthFreeTrial { get => _data.vipMonthFreeTrial; set { _data.vipMonthFreeTrial = value; Save(); } }
    public bool IsVipYearFreeTrial { get => _data.vipYearFreeTrial; set { _data.vipYearFreeTrial = value; Save(); } }

    public bool TodayVipRewardGet
    {
        get => _data.todayVip;
        set
        {
            if (value) _data.vipGetDate = Today();
            _data.todayVip = value;
            Save();
        }
    }

    /// <summary>End of the timed ad removal, UTC seconds. Written into the record only; the caller's next save stores it.</summary>
    public int RemoveAdsEndTime { get => _data.removeAdsEndTime; set => _data.removeAdsEndTime = value; }
    public bool RemoveAdsSaleDidSet { get => _data.removeAdsSaleDidSet; set => _data.removeAdsSaleDidSet = value; }

    public string UserName() => _data.userName;
    public int UserAvatar() => _data.userAvatar;
    public int GetMainLevelTestType() => _data.mainLevelTestType;
    public int GetCurBgId() => _data.curBgId;
    public int ShowInterAdCount() => _data.showInterAdCount;
    public int LastShowRemoveAdSaleLevel() => _data.lastShowRemoveAdSaleLevel;
    public bool IsNeedShowRemoveAdSaleTimeOut() => _data.isNeedShowRemoveAdSaleTimeOut;

    public void SetMainLevelTestTypeForDebug(int type) { _data.mainLevelTestType = type; Save(); }
    public void AddShowInterCount() { _data.showInterAdCount++; Save(); }
    public void SetShowRemoveAdsPopupLevel(int levelId) { _data.lastShowRemoveAdSaleLevel = levelId; Save(); }
    public void SetIsNeedShowRemoveAdSaleTimeOut(bool value) { _data.isNeedShowRemoveAdSaleTimeOut = value; Save(); }

    public static string GetMainLevelTestTypeStr(int type) => type switch
    {
        -1 => "Old",
        1 => "A",
        2 => "B",
        _ => string.Empty,
    };

    public string GetMainLevelTestTypeStr() => GetMainLevelTestTypeStr(_data.mainLevelTestType);

    // ---- currencies ----

    public void AddCoin(int coin, string source)
    {
        _coin.Value += coin;
        if (coin < 0) EventLogManager.Instance?.LogCoinUse(source, "normal");
        else if (coin > 0) EventLogManager.Instance?.LogCoinGet(source, coin);
    }

    public void AddHint(int count, string source) => AddProp(_hint, count, "hint", "normal", source);

    public void AddMultHint(int count, string source) => AddProp(_multHint, count, "firework", "normal", source);

    /// <summary>Spending passes the game type ("dc" or "normal") as <paramref name="source"/>.</summary>
    public void AddAirplane(int count, string source) => AddProp(_airplane, count, "paperplane", source, source);

    private static void AddProp(ReactiveProperty<int> prop, int count, string name, string useType, string source)
    {
        prop.Value += count;
        if (count < 0) EventLogManager.Instance?.LogPropUse(name, useType, prop.Value);
        else if (count > 0) EventLogManager.Instance?.LogPropGet(name, prop.Value, source);
    }

    public void AddExp(int mileage) => _exp.Value += mileage;
    public void AddBonusWordCount(int count) => _bonusWordCount.Value += count;

    public void SetBonusWordCount(int count)
    {
        _bonusWordCount.Value = count;
        BonusWordViewCount.Value = count;
    }

    public void AddViewCoin(int amount) => ViewCoin.Value += amount;
    public void AddViewHint(int amount) => ViewHint.Value += amount;
    public void AddViewMultHint(int amount) => ViewMultHint.Value += amount;
    public void AddViewAirplane(int amount) => ViewAirplaneHint.Value += amount;
    public void AddViewExp(int amount) => ViewExp.Value += amount;
    public void AddViewBonusWordCount(int amount) => BonusWordViewCount.Value += amount;

    public void SynchronizeViewCoin() => ViewCoin.Value = _coin.Value;
    public void SynchronizeViewHint() => ViewHint.Value = _hint.Value;
    public void SynchronizeViewMultHint() => ViewMultHint.Value = _multHint.Value;
    public void SynchronizeViewAirplane() => ViewAirplaneHint.Value = _airplane.Value;
    public void SynchronizeViewExp() => ViewExp.Value = _exp.Value;
    public void SynchronizeBonusWordViewCount() => BonusWordViewCount.Value = _bonusWordCount.Value;

    // ---- level ----

    public void LevelStart(int level) => LevelStartEvent?.Invoke(level);
    public void LevelComplete(int level) => LevelCompleteEvent?.Invoke(level);

    /// <summary>Stores the level in play as text (empty for none); saves when <paramref name="save"/>.</summary>
    public void SynchronizeLevelData(LevelSaveData? levelSaveData, bool save)
    {
        _data.levelJson = levelSaveData?.ToJson() ?? string.Empty;
        if (save) Save();
    }

    // ---- purchases, VIP, remove-ads ----

    public void AddNonConsumableGold(string productId)
    {
        if (_data.nonConsumables.Contains(productId)) return;
        _data.nonConsumables.Add(productId);
        Save();
    }

    public bool CheckNonConsumableGoldDidBuy(string productId) => _data.nonConsumables.Contains(productId);

    public bool CheckStoreOpenStatus() => _data.nonConsumables.Any(id => !id.Contains("removead", StringComparison.Ordinal));

    /// <summary>Records whether the subscription of <paramref name="vipType"/> was taken as a free trial; None changes nothing.</summary>
    public void RefreshFreeTrailStatus(EVipType vipType, bool isFreeTrail)
    {
        switch (vipType)
        {
            case EVipType.PerWeek: IsVipWeekFreeTrial = isFreeTrail; break;
            case EVipType.PerMonth: IsVipMonthFreeTrial = isFreeTrail; break;
            case EVipType.PerYear: IsVipYearFreeTrial = isFreeTrail; break;
        }
    }

    public bool IsNewDay() => Today() != _data.vipGetDate;

    /// <summary>Runs the timed ad removal until <paramref name="endUtc"/> (UTC seconds), and saves.</summary>
    public void StartTimedRemoveAds(long endUtc)
    {
        _data.removeAdsEndTime = (int)Math.Min(int.MaxValue, endUtc);
        _removeAdsEndUtc = _data.removeAdsEndTime;
        _removeAdsLeft = TimeSpan.FromSeconds(Math.Max(0, _removeAdsEndUtc - UtcNowSeconds()));
        RemoveAdsWithTime.Value = true;
        Save();
    }

    /// <summary>
    /// Sets VIP, keeping the end the store reported (UTC seconds; 0 for none known) so that VIP
    /// ends on time between the store's checks. Saves.
    /// </summary>
    public void SetVip(bool active, long endUtc)
    {
        _data.vipExpireUtc = active ? endUtc : 0;
        Vip.Value = active;
        Save();
    }

    public long VipExpireUtc => _data.vipExpireUtc;

    public bool IsTransactionCredited(string transactionId) => _data.creditedTransactions.Contains(transactionId);

    /// <summary>
    /// Notes a credited transaction in the record and asks for its save: inside the purchase's
    /// commit that save goes to the disk with the credit, also when the credit itself lies in
    /// another record (the season's paid track).
    /// </summary>
    public void RecordCreditedTransaction(string transactionId)
    {
        if (_data.creditedTransactions.Contains(transactionId)) return;
        _data.creditedTransactions.Add(transactionId);
        Save();
    }

    /// <summary>True when the latest grant of <paramref name="kind"/> noted in this record is <paramref name="key"/>.</summary>
    public bool IsGranted(string kind, string key) => _data.grantMarks.Contains(kind + "=" + key);

    /// <summary>
    /// Notes <paramref name="key"/> as the latest grant of <paramref name="kind"/>, in the record
    /// that holds the goods it gave, so that one write carries both. Saves.
    /// </summary>
    public void MarkGranted(string kind, string key)
    {
        string prefix = kind + "=";
        _data.grantMarks.RemoveAll(m => m.StartsWith(prefix, StringComparison.Ordinal));
        _data.grantMarks.Add(prefix + key);
        Save();
    }

    /// <summary>
    /// Now in UTC seconds, never earlier than a moment already seen, and moving on with the run's
    /// real time while the device's clock is behind it: a clock set back stretches no removal or VIP.
    /// </summary>
    public long UtcNowSeconds()
    {
        long now = World.Time.Now.ToUnixTimeSeconds();
        double real = World.Time.RealtimeSinceStartup;
        if (_lastSeenAtReal is double at)
        {
            long whole = (long)Math.Floor(real - at);
            _lastSeenAtReal = at + whole;
            _data.lastSeenUtc += whole;
        }
        else _lastSeenAtReal = real;
        if (now > _data.lastSeenUtc) _data.lastSeenUtc = now;
        return _data.lastSeenUtc;
    }

    private double? _lastSeenAtReal;

    public TimeSpan RemoveAdsTimeOffset() => _removeAdsLeft;

    /// <summary>The product identifier of store row <paramref name="cfgId"/>; empty, with an error, for an unknown row.</summary>
    public string GetStoreIdByCfgId(int cfgId)
    {
        var row = _storeCfg?.GetEntryByKey(cfgId);
        if (row is not null) return row.GooglePlayId;
        Log.Error($"The store table has no row {cfgId}.");
        return string.Empty;
    }

    public void SaveUserInfo(string name, int avatar)
    {
        _data.userName = name;
        _data.userAvatar = avatar;
        Save();
        AvatarIndex.Value = avatar;
    }

    // ---- local dictionary ----

    private readonly Dictionary<string, WordInfos> _dictionaryCache = new();

    /// <summary>
    /// The local dictionary asset of <paramref name="word"/>'s first two letters ("Dictionary/A/B");
    /// null when the word is shorter, the asset is missing or empty, or its text does not parse.
    /// </summary>
    public async Task<WordInfos?> GetWordInfos(string word)
    {
        if (word is not { Length: >= 2 }) return null;
        var path = "Dictionary/" + char.ToUpperInvariant(word[0]) + "/" + char.ToUpperInvariant(word[1]);
        if (_dictionaryCache.TryGetValue(path, out var cached)) return cached;
        var asset = await Nimbo.LoadAsync<Quillmere.Engine.Assets.TextAsset>(path);
        if (asset is null || string.IsNullOrEmpty(asset.Text)) return null;
        WordInfos? infos;
        try { infos = Newtonsoft.Json.JsonConvert.DeserializeObject<WordInfos>(asset.Text); }
        catch (Newtonsoft.Json.JsonException e)
        {
            Log.Error($"Dictionary asset '{path}' does not parse: {e.Message}");
            return null;
        }
        if (infos is null) return null;
        _dictionaryCache.TryAdd(path, infos);
        return _dictionaryCache[path];
    }

    // ---- cycle levels and backgrounds ----

    public int MaxLevelInReward => _maxLevelInReward;

    public bool IsInCycleLevel() => _data.level > _maxLevelInReward;

    public void AddCycleLevelBoxProgress(int addProgressCount)
    {
        if (_data.level <= _maxLevelInReward) return;
        _data.cycleLevelBoxProgress += addProgressCount;
        Save();
    }

    public void CleanCycleLevelBoxProgress()
    {
        int n = BoxSize();
        if (_data.level <= _maxLevelInReward || n <= 0 || _data.cycleLevelBoxProgress < n) return;
        _data.cycleLevelBoxProgress %= n;
        Save();
    }

    public int[] GetCycleLevelBoxProgressInfo() => new[] { _data.cycleLevelBoxProgress, BoxSize() };

    /// <summary>The background of the current cycle-level background; empty, with an error, when no row has its id.</summary>
    public string GetCurBgName()
    {
        var row = _rewardCfg?.GetEntryByKey(_data.curBgId);
        if (row is not null) return row.background;
        Log.Error($"The reward table has no row {_data.curBgId} for the current background.");
        return string.Empty;
    }

    /// <summary>Marks the record for new-player defaults at the next start.</summary>
    public void CleanData()
    {
        _data.initialized = false;
        _data.mainLevelTestType = 0;
        Save();
    }

    // ---- start-up ----

    protected override void OnSystemInit()
    {
        _rewardCfg = Nimbo.GetCfg<RewardCfg>();
        _storeCfg = Nimbo.GetCfg<StoreCfg>();
        _data = Nimbo.LoadData<PlayerData>();
        // A list stored as null (a damaged or hand-edited file) would stop the whole start-up
        // with the player's progress unreachable; it reads as empty.
        _data.nonConsumables ??= new();
        _data.creditedTransactions ??= new();
        _data.grantMarks ??= new();
        _data.bgIdBookList ??= new();
        _maxLevelInReward = _rewardCfg is { } rewards && rewards.GetEntryCount() > 0
            ? rewards.GetEntryByIndex(rewards.GetEntryCount() - 1).targetLevel
            : 0;

        InitData();
        _data.isDebugFillWord = false;
        Save();

        if (_data.bgIdBookList.Count == 0 && _rewardCfg is not null)
            _data.bgIdBookList.AddRange(_rewardCfg.EntryList.TakeLast(BackgroundBookSize).Select(r => r.Id));

        int n = BoxSize();
        if (!_data.isCycleLevelBoxProgressInit)
        {
            _data.cycleLevelBoxProgress = _data.level > _maxLevelInReward && n > 0 ? (_data.level - _maxLevelInReward - 1) % n : 0;
            _data.isCycleLevelBoxProgressInit = true;
            Save();
        }
        if (n > 0 && _data.cycleLevelBoxProgress >= n)
        {
            // Boxes filled in a run that ended before they were paid.
            _data.coin += _data.cycleLevelBoxProgress / n * BoxCoins();
            _data.cycleLevelBoxProgress %= n;
            Save();
        }
        FreshNewBg();

        BindReactive();

        if (RemoveAdsWithTime.Value) _removeAdsEndUtc = _data.removeAdsEndTime;

        if (SDK.TimerManager.Instance is { } ticker)
        {
            ticker.SecondsTimerEvent += OnSecondsTimer;
            ticker.DayTimerEvent += OnNewDay;
            Disposable.Create(() =>
            {
                ticker.SecondsTimerEvent -= OnSecondsTimer;
                ticker.DayTimerEvent -= OnNewDay;
            }).AddTo(this);
        }
        else Log.Error("The player has no ticker: timed remove-ads will not run out and the new day is not seen.");
        PlayerSdkGameState.WireDetachedFacades();
    }

    private void InitData()
    {
        CalculateMainLevelTestType();
        if (_data.initialized) return;
        int testType = _data.mainLevelTestType;
        var fresh = new PlayerData
        {
            initialized = true,
            firstEnterTimestamp = NFramework.Utils.TimeUtil.DateTimeToLocalTimeStamp(Now()),
            userName = NewUserName(),
            mainLevelTestType = testType,
        };
        CopyFields(fresh, _data);
        Save();
    }

    private void CalculateMainLevelTestType()
    {
        if (_data.mainLevelTestType != 0) return;
        string value;
        if (_data.initialized)
        {
            _data.mainLevelTestType = -1;
            value = "Old";
        }
        else
        {
            _data.mainLevelTestType = 2;
            value = "B";
        }
        Save();
        try { World.GetService<IUserPropertySetter>()?.SetUserProperties(new Dictionary<string, object> { [AbTestUserProperty] = value }); }
        catch (Exception e) { Log.Error($"Setting the user property {AbTestUserProperty} failed: {e.Message}"); }
    }

    // The defaults go into the loaded object, which the framework keeps saving.
    private static void CopyFields(PlayerData from, PlayerData to)
    {
        foreach (var field in typeof(PlayerData).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly))
            field.SetValue(to, field.GetValue(from));
    }

    public string NewUserName()
    {
        var chars = new char[6];
        for (int i = 0; i < chars.Length; i++) chars[i] = NameCharacters[Random.Next(0, NameCharacters.Length)];
        return "Player" + new string(chars);
    }

    private void BindReactive()
    {
        Bind(_coin, _data.coin, ViewCoin, v => _data.coin = v);
        Bind(_hint, _data.hint, ViewHint, v => _data.hint = v);
        Bind(_multHint, _data.multHint, ViewMultHint, v => _data.multHint = v);
        Bind(_airplane, _data.airplane, ViewAirplaneHint, v => _data.airplane = v);
        Bind(_exp, _data.exp, ViewExp, v => _data.exp = v);
        Bind(_bonusWordCount, _data.bonusWordCount, BonusWordViewCount, v => _data.bonusWordCount = v);
        Bind(Vip, _data.vip, v => _data.vip = v);
        Bind(RemoveAds, _data.removeAds, v => _data.removeAds = v);
        Bind(RemoveAdsWithTime, _data.removeAdsWithTime, v => _data.removeAdsWithTime = v);
        Bind(JumpLevel, _data.jumpLevel, v => _data.jumpLevel = v);
        Bind(IsDebugFillWord, _data.isDebugFillWord, v => _data.isDebugFillWord = v);
        AvatarIndex.Value = _data.userAvatar;
        AvatarIndex.Skip(1).Subscribe(v => _data.userAvatar = v).AddTo(this);
        Level.Value = _data.level;
        Level.Subscribe(OnLevelChanged).AddTo(this);
    }

    // The value starts from the record; later changes are written back and saved.
    private void Bind<T>(ReactiveProperty<T> prop, T value, Action<T> write)
    {
        prop.Value = value;
        prop.Skip(1).Subscribe(v => { write(v); Save(); }).AddTo(this);
    }

    private void Bind(ReactiveProperty<int> prop, int value, ReactiveProperty<int> view, Action<int> write)
    {
        Bind(prop, value, write);
        view.Value = value;
    }

    private void OnLevelChanged(int level)
    {
        if (level != _data.level)
        {
            // Counted against the old level, so the first level beyond the reward table adds nothing.
            AddCycleLevelBoxProgress(level - _data.level);
            _data.level = level;
            FreshNewBg();
        }
        Save();
    }

    /// <summary>
    /// Picks a new cycle-level background at the first level beyond the reward table and with
    /// every full box, never one of the last five shown.
    /// </summary>
    private void FreshNewBg()
    {
        if (_data.level <= _maxLevelInReward || _rewardCfg is null) return;
        if (_data.cycleLevelBoxProgress < BoxSize() && _data.curBgId != 0) return;
        var candidates = _rewardCfg.EntryList.Select(r => r.Id).Where(id => !_data.bgIdBookList.Contains(id)).ToList();
        if (candidates.Count == 0)
        {
            Log.Warning("No background is left outside the last five shown; the current one stays.");
            return;
        }
        _data.curBgId = candidates[Random.Next(0, candidates.Count)];
        while (_data.bgIdBookList.Count >= BackgroundBookSize) _data.bgIdBookList.RemoveAt(0);
        _data.bgIdBookList.Add(_data.curBgId);
        Save();
    }

    private void OnSecondsTimer()
    {
        long now = UtcNowSeconds();
        if (Vip.Value && _data.vipExpireUtc > 0 && now >= _data.vipExpireUtc) SetVip(false, 0);
        if (!RemoveAdsWithTime.Value) return;
        _removeAdsLeft = TimeSpan.FromSeconds(Math.Max(0, _removeAdsEndUtc - now));
        if (_removeAdsLeft <= TimeSpan.Zero) RemoveAdsWithTime.Value = false;
    }

    private void OnNewDay() => World.GetService<ISubscriptionRefresher>()?.RefreshSubscription();

    private static int BoxSize() => GlobalCfg.GetGlobalEntry(GlobalCfgKey.LevelBoxNeedLevelSum)?.IntValue ?? 0;
    private static int BoxCoins() => GlobalCfg.GetGlobalEntry(GlobalCfgKey.LevelBoxCoinCount)?.IntValue ?? 0;

    private void Save() => _data.Save(false);

    private static Runtime World => Runtime.Current;

    // The world's clock, never the machine's.
    private static DateTime Now() => World.Time.Now.LocalDateTime;

    private static string Today() => Now().ToString("yyyyMMdd", CultureInfo.InvariantCulture);
}
