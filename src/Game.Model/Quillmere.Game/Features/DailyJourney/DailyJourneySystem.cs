using System.Globalization;
using NFramework;
using NFramework.Utils;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Rendering;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using R3;
using Tundrel;

namespace Quillmere.Game.Features.DailyJourney;

/// <summary>
/// The daily word-collection journey: each local day a fresh list of steps from the journey
/// table, a found-word count, a double-reward countdown and two flags. It opens at main level
/// <see cref="OpenLevel"/>; no page shows it and nothing pays its steps yet, so it only keeps its
/// record. Main thread only.
/// </summary>
public sealed class DailyJourneySystem : RecordedSystem<DailyJourneySystem, DailyJourneySystem.DailyJourneyData>
{
    /// <summary>The main level whose completion opens the journey.</summary>
    public const int OpenLevel = 20;

    public const string RewardIconAtlas = "Common/Atlas/RewardIcon";

    [Serializable]
    public sealed class DailyJourneyData : SystemData
    {
        public bool open;
        public bool guideShow;
        public bool autoShow;
        public string? curDay;
        public List<DailyJourneyItemInfo> itemInfos = new();
        public int curId;
        public int lastId;
        public int lastProgress;
        /// <summary>End of the double-reward period in local seconds since 1970; 0 for none.</summary>
        public long doubleEndTimestamp;
        public int foundWordCount;
    }

    private DailyJourneyCfg? _djCfg;
    private SpriteAtlas? _rewardIconsAtlas;
    private readonly List<Action> _refreshHandlers = new();
    private readonly List<Action> _entranceRefreshHandlers = new();

    public ReactiveProperty<bool> Open { get; } = new(false);
    public ReactiveProperty<bool> GuideShow { get; } = new(false);
    public ReactiveProperty<bool> AutoShow { get; } = new(false);

    /// <summary>Seconds left of the double-reward period; first written by the first second tick.</summary>
    public ReactiveProperty<int> DoubleRewardLeftTime { get; } = new(0);

    /// <summary>The record is loaded and set up (the start-up step goes on after the icons have loaded).</summary>
    public bool IsReady { get; private set; }

    public event Action DailyJourneyRefreshEvent
    {
        add => _refreshHandlers.Add(value);
        remove => _refreshHandlers.Remove(value);
    }

    public event Action DailyJourneyEntranceRefreshEvent
    {
        add => _entranceRefreshHandlers.Add(value);
        remove => _entranceRefreshHandlers.Remove(value);
    }

    public DailyJourneyCfg? DjCfg => _djCfg ??= Nimbo.GetCfg<DailyJourneyCfg>();

    // The record is loaded and set up only once the icon atlas is in, so the registry's start-up
    // goes on without waiting for it.
    protected override void OnSystemInit() => StartUp().Forget();

    private async Task StartUp()
    {
        try { _rewardIconsAtlas = await Nimbo.LoadAsync<SpriteAtlas>(RewardIconAtlas); }
        catch (Exception e) { Log.Error($"The daily journey's reward icons did not load: {e.Message}"); }
        base.OnSystemInit();
    }

    protected override void OnDataLoaded()
    {
        Data.itemInfos ??= new List<DailyJourneyItemInfo>();
        Bind(Open, Data.open, v => Data.open = v);
        Bind(GuideShow, Data.guideShow, v => Data.guideShow = v);
        Bind(AutoShow, Data.autoShow, v => Data.autoShow = v);
        Setup();

        ListenToTicker(OnNewDay, OnSecondsTimer, "The daily journey has no ticker: its day will not reset while the game runs.");
        if (PlayerSystem.Of(OwnWorld) is { } player)
        {
            player.LevelCompleteEvent += OnLevelComplete;
            Disposable.Create(() => player.LevelCompleteEvent -= OnLevelComplete).AddTo(this);
        }
        IsReady = true;
    }

    // Each value, the current one at once, is written to its field and saved.
    private void Bind(ReactiveProperty<bool> property, bool saved, Action<bool> write)
    {
        property.Value = saved;
        property.Subscribe(v =>
        {
            write(v);
            Save();
        }).AddTo(this);
    }

    /// <summary>Starts today's steps when the record belongs to an earlier day (or to none).</summary>
    public void Setup()
    {
        if (!LocalDay.IsLater(LocalDay.Today(), Data.curDay)) return;
        Data.curDay = LocalDay.Today();
        Save();
        ResetDay();
    }

    /// <summary>The day tick: fresh steps when the date has moved on past the record's day; a clock set back changes nothing.</summary>
    public void OnNewDay()
    {
        if (!LocalDay.IsLater(LocalDay.Today(), Data.curDay)) return;
        ResetDay();
    }

    private void ResetDay()
    {
        Data.itemInfos.Clear();
        if (DjCfg is { } cfg)
            foreach (var row in cfg.EntryList) Data.itemInfos.Add(new DailyJourneyItemInfo { id = row.Id });
        else Log.Error("The daily journey's table did not load; the day has no steps.");
        Data.curDay = LocalDay.Today();
        Data.curId = Data.itemInfos.Count > 0 ? Data.itemInfos[0].id : 0;
        Data.lastId = Data.curId;
        Data.lastProgress = 0;
        Data.foundWordCount = 0;
        Save();
        Raise(_refreshHandlers);
        Raise(_entranceRefreshHandlers);
    }

    /// <summary>Opens the journey at the completion of main level <see cref="OpenLevel"/> or later.</summary>
    public void OnLevelComplete(int level)
    {
        if (level >= OpenLevel && !Open.Value) Open.Value = true;
    }

    /// <summary>The seconds left of the double-reward period, 0 when there is none or it is over.</summary>
    public void OnSecondsTimer()
    {
        int left = 0;
        if (Data.doubleEndTimestamp > 0)
        {
            var end = TimeUtil.LocalTimeStampToDateTime((int)Math.Min(Data.doubleEndTimestamp, int.MaxValue));
            var now = LocalDay.Now();
            if (end > now) left = (int)(end - now).TotalSeconds;
        }
        DoubleRewardLeftTime.Value = left;
    }

    /// <summary>Counts one found word while the journey is open and not all complete.</summary>
    public void OnWordFound()
    {
        if (!Open.Value || AllComplete()) return;
        Data.foundWordCount++;
        Save();
    }

    /// <summary>Every step is complete; true for an empty list.</summary>
    public bool AllComplete() => Data.itemInfos.TrueForAll(i => i.complete);

    /// <summary>Some step is complete and not yet rewarded.</summary>
    public bool HaveReward() => Data.itemInfos.Exists(i => i.complete && !i.rewarded);

    /// <summary>The icon "icon_reward_{n}" of a reward kind; none before the atlas has loaded.</summary>
    public Sprite? GetRewardIcon(ERewardItemType type) =>
        _rewardIconsAtlas?.GetSprite(string.Format(CultureInfo.InvariantCulture, "icon_reward_{0}", (int)type));

    public void RefreshEntrance() => Raise(_entranceRefreshHandlers);

    private static void Raise(List<Action> handlers)
    {
        foreach (var handler in handlers.ToArray())
        {
            try { handler(); }
            catch (Exception e) { Log.Error($"A daily journey refresh handler failed: {e}"); }
        }
    }
}
