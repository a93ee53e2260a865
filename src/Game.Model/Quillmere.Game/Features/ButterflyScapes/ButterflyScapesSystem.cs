using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using R3;
using Tundrel;

namespace Quillmere.Game.Features.ButterflyScapes;

/// <summary>
/// The butterfly collection: cocoons found in levels hatch butterflies into garden scenes, garden
/// tokens unlock and upgrade them. The system owns the record, the weekly collecting window
/// (Thursday to Sunday, local clock) and every change the pages make to the record, so each
/// change is one saved step. Closed in this build: <see cref="Refresh"/> and the level start set
/// <see cref="Open"/> false and nothing else opens it, so levels carry no cocoons.
/// </summary>
public sealed class ButterflyScapesSystem : RecordedSystem<ButterflyScapesSystem, ButterflyScapesSystem.ButterflyScapesData>
{
    [Serializable]
    public sealed class ButterflyScapesData : SystemData
    {
        public bool open;
        public bool playGuideShow;
        public bool completeGuideShow;
        public List<ScapesUnlockSceneInfo> unlockScenes = new();
        public int currentSceneId = 1;
        public int butterflyCoin;
        public int cocoon;
        public int viewCocoon;
        public int butterflyTotalGetCount;

        /// <summary>Cocoons counted by earlier builds, which kept them under this name; moved into <see cref="cocoon"/> at start-up.</summary>
        public int cocoonCount;
    }

    /// <summary>The cocoons one hatch costs, by the number of hatches so far (the last entry repeats).</summary>
    public static readonly IReadOnlyList<int> CocoonCostTable = new[] { 1, 5, 10, 20 };

    /// <summary>Garden tokens a hatch pays when it gives nothing new.</summary>
    public const int RepeatTokens = 20;

    /// <summary>Garden tokens that unlock a butterfly in the collection.</summary>
    public const int UnlockCost = 50;

    /// <summary>The highest butterfly level.</summary>
    public const int MaxLevel = 3;

    /// <summary>Butterflies shown flying in a scene at most.</summary>
    public const int MaxInUse = 4;

    private readonly ReactiveProperty<int> _butterflyCoin = new();

    /// <summary>The collection is open; the entrances are shown while true. Nothing opens it in this build.</summary>
    public ReactiveProperty<bool> Open { get; } = new(false);

    /// <summary>The week is inside its collecting window.</summary>
    public ReactiveProperty<bool> TimeEnable { get; } = new(false);

    /// <summary>Long countdown to the end of the collecting window.</summary>
    public ReactiveProperty<string> TimeLeftStr { get; } = new("");

    /// <summary>Short countdown while the window runs; the date of its next start while it is closed.</summary>
    public ReactiveProperty<string> TimeLeftStr2 { get; } = new("");

    /// <summary>Cocoons not yet spent on hatching; each change is saved.</summary>
    public ReactiveProperty<int> Cocoon { get; } = new();

    /// <summary>The cocoon count the butterfly window's bar showed when it last finished; each change is saved.</summary>
    public ReactiveProperty<int> ViewCocoon { get; } = new();

    /// <summary>Some butterfly of the current scene is new to the player.</summary>
    public ReactiveProperty<bool> NewTag { get; } = new(false);

    /// <summary>New cocoons are waiting and pay for at least one hatch.</summary>
    public ReactiveProperty<bool> CanGetButterfly { get; } = new(false);

    /// <summary>The garden-token balance; saved on every change.</summary>
    public ReadOnlyReactiveProperty<int> ButterflyCoin => _butterflyCoin;

    /// <summary>The count the garden-token bar shows; never saved.</summary>
    public ReactiveProperty<int> ButterflyViewCoin { get; } = new();

    /// <summary>Levels may carry cocoons: the collection is open and the week is collecting.</summary>
    public bool CanCollect => Open.Value && TimeEnable.Value;

    /// <summary>The cocoon guide was shown; the setter saves.</summary>
    public bool PlayGuideShow { get => Data.playGuideShow; set { Data.playGuideShow = value; Save(); } }

    /// <summary>The first-butterfly guide after a level was shown; the setter saves.</summary>
    public bool CompleteGuideShow { get => Data.completeGuideShow; set { Data.completeGuideShow = value; Save(); } }

    /// <summary>Hatches so far over all scenes; the setter saves.</summary>
    public int ButterflyTotalGetCount { get => Data.butterflyTotalGetCount; set { Data.butterflyTotalGetCount = value; Save(); } }

    /// <summary>The cocoons the next hatch costs.</summary>
    public int NextCost => CostAt(Data.butterflyTotalGetCount);

    /// <summary>The scene table; null (with an error) when it cannot be loaded.</summary>
    public static ButterflySceneCfg? Scenes => Nimbo.GetCfg<ButterflySceneCfg>();

    /// <summary>The butterfly table; null (with an error) when it cannot be loaded.</summary>
    public static ButterflyCfg? Butterflies => Nimbo.GetCfg<ButterflyCfg>();

    /// <summary>The record's entry of the current scene, if it is unlocked.</summary>
    public ScapesUnlockSceneInfo? CurrentScene => SceneInfo(Data.currentSceneId);

    /// <summary>The scene-table row of the current scene, if there is one.</summary>
    public ButterflySceneCfgEntry? CurrentSceneRow => Scenes?.GetEntryByKey(Data.currentSceneId);

    /// <summary>The record's entry of an unlocked scene.</summary>
    public ScapesUnlockSceneInfo? SceneInfo(int sceneId) => Data.unlockScenes.FirstOrDefault(s => s.id == sceneId);

    /// <summary>The cocoons a hatch costs after <paramref name="hatched"/> hatches.</summary>
    public static int CostAt(int hatched) => CocoonCostTable[Math.Clamp(hatched, 0, CocoonCostTable.Count - 1)];

    protected override void InitData(ButterflyScapesData data) => data.unlockScenes = new List<ScapesUnlockSceneInfo> { new() { id = 1 } };

    protected override void OnDataLoaded()
    {
        Repair(Data);
        _butterflyCoin.Value = Data.butterflyCoin;
        ButterflyViewCoin.Value = Data.butterflyCoin;
        _butterflyCoin.Skip(1).Subscribe(v => { Data.butterflyCoin = v; Save(); }).AddTo(this);
        Cocoon.Value = Data.cocoon;
        Cocoon.Skip(1).Subscribe(v => { Data.cocoon = v; Save(); }).AddTo(this);
        ViewCocoon.Value = Data.viewCocoon;
        ViewCocoon.Skip(1).Subscribe(v => { Data.viewCocoon = v; Save(); }).AddTo(this);
        Refresh();
        RefreshNewTag();
        CheckCanGetButterfly();
        ListenToTicker(OnNewDay, OnSecondsTimer, "The butterfly collection has no ticker: its collecting window is never computed.");
        if (PlayerSystem.Of(OwnWorld) is { } player)
        {
            player.LevelStartEvent += OnLevelStart;
            Disposable.Create(() => player.LevelStartEvent -= OnLevelStart).AddTo(this);
        }
    }

    /// <summary>
    /// Mends a record read from a file: missing lists, a missing first scene, butterflies owned
    /// twice, in-use ids that are not owned or past the limit, and cocoons kept under the old name.
    /// Nothing the player owns is dropped.
    /// </summary>
    public static void Repair(ButterflyScapesData data)
    {
        bool changed = false;
        if (data.unlockScenes is null) { data.unlockScenes = new(); changed = true; }
        changed |= data.unlockScenes.RemoveAll(s => s is null) > 0;
        if (!data.unlockScenes.Any(s => s.id == 1))
        {
            Log.Error("The butterfly record had no first scene; it is added again.");
            data.unlockScenes.Insert(0, new ScapesUnlockSceneInfo { id = 1 });
            changed = true;
        }
        foreach (var scene in data.unlockScenes)
        {
            scene.allButterfly ??= new();
            scene.inUseButterfly ??= new();
            changed |= scene.allButterfly.RemoveAll(b => b is null) > 0;
            // A butterfly owned twice keeps its highest level once.
            var merged = scene.allButterfly.GroupBy(b => b.id)
                .Select(g => new ScapesButterflyInfo { id = g.Key, level = Math.Clamp(g.Max(b => b.level), 1, MaxLevel), newTag = g.Any(b => b.newTag) })
                .ToList();
            if (merged.Count != scene.allButterfly.Count || merged.Where((b, i) => b.level != scene.allButterfly[i].level).Any())
            {
                scene.allButterfly = merged;
                changed = true;
            }
            var inUse = scene.inUseButterfly.Distinct().Where(scene.Owns).Take(MaxInUse).ToList();
            if (!inUse.SequenceEqual(scene.inUseButterfly))
            {
                scene.inUseButterfly = inUse;
                changed = true;
            }
        }
        if (data.cocoonCount > 0)
        {
            data.cocoon += data.cocoonCount;
            data.cocoonCount = 0;
            changed = true;
        }
        if (changed) data.Save(false);
    }

    // ---- opening and the week ----

    /// <summary>Decides <see cref="Open"/>: the collection stays closed in this build.</summary>
    public void Refresh() => Open.Value = false;

    /// <summary>Opens the collection until the next date change or level start; for demo scenes and tests, never called by the game.</summary>
    public void OpenForPreview() => Open.Value = true;

    public void OnNewDay() => Refresh();

    public void OnLevelStart(int level) => Open.Value = false;

    /// <summary>The once-a-second step: the collecting window and its texts.</summary>
    public void OnSecondsTimer()
    {
        var local = Runtime.Current.Time.Now.DateTime;
        // The texts are made again only when what they show changed (once a minute for most of the week).
        if (!_weekShown.Changes(WeekWindow.Shown(local))) return;
        var week = WeekWindow.At(local);
        if (week.LongText is not null) TimeLeftStr.Value = week.LongText;
        // The texts are in place before the state is published.
        TimeLeftStr2.Value = week.ShortText;
        TimeEnable.Value = week.Open;
    }

    private ShownCountdown _weekShown;

    // ---- cocoons and tokens ----

    /// <summary>Adds collected cocoons and recomputes the ready mark.</summary>
    public void OnCollectCocoon(int count)
    {
        Cocoon.Value += count;
        CheckCanGetButterfly();
    }

    /// <summary>Adds to the balance (negative to spend); the shown count is left to the caller.</summary>
    public void AddButterflyCoin(int coin) => _butterflyCoin.Value += coin;

    /// <summary>Adds to the shown count only; spends pass a negative amount.</summary>
    public void AddButterflyViewCoin(int coin) => ButterflyViewCoin.Value += coin;

    /// <summary>The ready mark: new cocoons are waiting and pay for the next hatch.</summary>
    public void CheckCanGetButterfly()
    {
        if (CurrentScene is null) return;
        CanGetButterfly.Value = Cocoon.Value > ViewCocoon.Value && Cocoon.Value >= NextCost;
    }

    /// <summary>The red points: some butterfly of the current scene is new.</summary>
    public void RefreshNewTag()
    {
        if (CurrentScene is { } scene) NewTag.Value = scene.allButterfly.Any(b => b.newTag);
    }

    // ---- hatching ----

    /// <summary>
    /// One hatch, saved as one step: the cost is taken from <see cref="Cocoon"/>, the hatch counter
    /// rises, and the butterfly drawn is stored in the current scene (in use while fewer than four
    /// fly) or, when it gives nothing new, its tokens are added to the balance. Returns null, with
    /// nothing changed, when the cocoons do not pay for it.
    /// </summary>
    public HatchResult? Hatch(Random random)
    {
        int cost = NextCost;
        if (Cocoon.Value < cost) return null;
        var scene = CurrentScene;
        int id = scene is null ? 0 : PickButterfly(scene, CurrentSceneRow, random);
        bool repeat = id < 1 || scene!.Owns(id);
        bool full = false;
        if (!repeat)
        {
            full = scene!.inUseButterfly.Count >= MaxInUse;
            scene.allButterfly.Add(new ScapesButterflyInfo { id = id, level = 1, newTag = true });
            if (!full) scene.inUseButterfly.Add(id);
            NewTag.Value = true;
        }
        // The balance and the counters write into the record; the one save below covers them all.
        using (SaveBatch())
        {
            Data.butterflyTotalGetCount++;
            Cocoon.Value -= cost;
            if (repeat) AddButterflyCoin(RepeatTokens);
        }
        return new HatchResult(id, repeat, full, cost);
    }

    /// <summary>
    /// The butterfly a hatch gives in <paramref name="scene"/>: while fewer than four are owned and
    /// fewer than four fly, one the scene does not own yet; otherwise any of the scene's. When the
    /// scene row lists nothing new, any of its butterflies (a repeat); 0 without a row or an empty list.
    /// </summary>
    public static int PickButterfly(ScapesUnlockSceneInfo scene, ButterflySceneCfgEntry? row, Random random)
    {
        if (row is null || row.butterflies.Length == 0) return 0;
        if (scene.allButterfly.Count < MaxInUse && scene.inUseButterfly.Count < MaxInUse)
        {
            var fresh = row.butterflies.Distinct().Where(id => !scene.Owns(id)).ToArray();
            if (fresh.Length > 0) return fresh[random.Next(fresh.Length)];
        }
        return row.butterflies[random.Next(row.butterflies.Length)];
    }

    /// <summary>
    /// The butterfly window's bar plan from <paramref name="hatched"/> hatches and <paramref name="cocoons"/>:
    /// every hatch the cocoons pay, in order, then the remainder step toward the next hatch.
    /// </summary>
    public static IReadOnlyList<ProgressStep> HatchPlan(int hatched, int cocoons)
    {
        var plan = new List<ProgressStep>();
        while (true)
        {
            int cost = CostAt(hatched);
            if (cocoons < cost)
            {
                plan.Add(new ProgressStep(cocoons, cost, false));
                return plan;
            }
            plan.Add(new ProgressStep(cocoons, cost, true));
            cocoons -= cost;
            hatched++;
        }
    }

    /// <summary>Ends a progress sequence: the bar has shown every cocoon left.</summary>
    public void FinishProgress()
    {
        ViewCocoon.Value = Cocoon.Value;
        CheckCanGetButterfly();
    }

    /// <summary>Clears the new marks of the current scene (the collection has listed them).</summary>
    public void ClearNewTags()
    {
        if (CurrentScene is not { } scene || !scene.allButterfly.Any(b => b.newTag)) return;
        foreach (var b in scene.allButterfly) b.newTag = false;
        Save();
    }

    // ---- unlock and upgrade ----

    /// <summary>Tokens the next upgrade of a butterfly at <paramref name="level"/> costs; 0 at the highest level.</summary>
    public static int UpgradeCost(int level) => level switch { 1 => 20, 2 => 50, _ => 0 };

    /// <summary>Buys a butterfly the current scene does not own.</summary>
    public SpendResult Unlock(int butterflyId)
    {
        if (CurrentScene is not { } scene || CurrentSceneRow?.butterflies.Contains(butterflyId) != true) return SpendResult.NotAvailable;
        if (scene.Owns(butterflyId)) return SpendResult.NotAvailable;
        if (ButterflyCoin.CurrentValue < UnlockCost) return SpendResult.TooFewTokens;
        scene.allButterfly.Add(new ScapesButterflyInfo { id = butterflyId, level = 1 });
        using (SaveBatch()) Spend(UnlockCost);
        return SpendResult.Done;
    }

    /// <summary>Raises an owned butterfly of the current scene by one level.</summary>
    public SpendResult Upgrade(int butterflyId)
    {
        if (CurrentScene?.allButterfly.FirstOrDefault(b => b.id == butterflyId) is not { } owned) return SpendResult.NotAvailable;
        int cost = UpgradeCost(owned.level);
        if (cost == 0) return SpendResult.NotAvailable;
        if (ButterflyCoin.CurrentValue < cost) return SpendResult.TooFewTokens;
        owned.level++;
        using (SaveBatch()) Spend(cost);
        return SpendResult.Done;
    }

    private void Spend(int tokens)
    {
        AddButterflyCoin(-tokens);
        AddButterflyViewCoin(-tokens);
    }

    // ---- scenes ----

    /// <summary>
    /// Unlocks the next scene when every butterfly of the last unlocked one is owned and the scene
    /// table has a row for the next id. Returns the new scene's row, else null.
    /// </summary>
    public ButterflySceneCfgEntry? CheckNewScene()
    {
        var last = Data.unlockScenes[^1];
        var table = Scenes;
        if (table?.GetEntryByKey(last.id) is not { } row) return null;
        if (row.butterflies.Length == 0 || !row.butterflies.All(last.Owns)) return null;
        if (table.GetEntryByKey(last.id + 1) is not { } next) return null;
        Data.unlockScenes.Add(new ScapesUnlockSceneInfo { id = next.Id });
        Save();
        return next;
    }

    /// <summary>Shows another unlocked scene in the butterfly window.</summary>
    public bool SelectScene(int sceneId)
    {
        if (SceneInfo(sceneId) is null || Scenes?.GetEntryByKey(sceneId) is null) return false;
        if (Data.currentSceneId == sceneId) return true;
        Data.currentSceneId = sceneId;
        Save();
        RefreshNewTag();
        CheckCanGetButterfly();
        return true;
    }

    /// <summary>
    /// Sets the butterflies that fly in a scene: owned ids only, each once, at most four, in the
    /// given order. Returns false, changing nothing, when the scene is not unlocked.
    /// </summary>
    public bool SetInUse(int sceneId, IEnumerable<int> ids)
    {
        if (SceneInfo(sceneId) is not { } scene) return false;
        scene.inUseButterfly = ids.Distinct().Where(scene.Owns).Take(MaxInUse).ToList();
        Save();
        return true;
    }

    // ---- saving ----

    private int _batch;
    private bool _batchDirty;

    private new void Save()
    {
        if (_batch > 0) _batchDirty = true;
        else base.Save();
    }

    /// <summary>Holds the record's saves until the returned scope ends, then saves once.</summary>
    private IDisposable SaveBatch()
    {
        _batch++;
        return Disposable.Create(() =>
        {
            if (--_batch == 0 && _batchDirty)
            {
                _batchDirty = false;
                base.Save();
            }
        });
    }
}

/// <summary>One unlocked garden scene of the butterfly record.</summary>
[Serializable]
public sealed class ScapesUnlockSceneInfo
{
    public int id;

    /// <summary>The butterflies owned in this scene, in the order they were got.</summary>
    public List<ScapesButterflyInfo> allButterfly = new();

    /// <summary>The ids of the owned butterflies that fly in the scene, at most four.</summary>
    public List<int> inUseButterfly = new();

    public bool Owns(int butterflyId) => allButterfly.Any(b => b.id == butterflyId);
}

/// <summary>One owned butterfly.</summary>
[Serializable]
public sealed class ScapesButterflyInfo
{
    public int id;
    public int level = 1;

    /// <summary>New to the player until the collection lists it.</summary>
    public bool newTag;
}

/// <summary>What one hatch gave: a butterfly (<see cref="Id"/> ≥ 1, new unless <see cref="Repeat"/>) or, as a repeat, tokens.</summary>
/// <param name="Full">The new butterfly does not fly in the scene: four already do.</param>
public sealed record HatchResult(int Id, bool Repeat, bool Full, int Cost);

/// <summary>One fill of the butterfly window's bar: the cocoons shown over the cost filled toward; a hatch when it is paid.</summary>
public readonly record struct ProgressStep(int Cocoons, int Cost, bool Hatch)
{
    public string Text => $"{Cocoons}/{Cost}";
}

public enum SpendResult { Done, TooFewTokens, NotAvailable }

/// <summary>The weekly collecting window, Thursday to Sunday on the local clock, and its texts.</summary>
public readonly record struct WeekWindow(bool Open, string? LongText, string ShortText)
{
    private static readonly System.Globalization.CultureInfo Us = System.Globalization.CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// The window at a local time: closed Monday to Wednesday, with the coming Thursday's date
    /// ("MMM-dd"); open Thursday to Sunday, with the time left to Monday 00:00. <see cref="LongText"/>
    /// is null on closed days (the long countdown keeps its last value).
    /// </summary>
    public static WeekWindow At(DateTime local)
    {
        int d = (int)local.DayOfWeek;
        if (d is >= 1 and <= 3)
            return new WeekWindow(false, null, local.Date.AddDays(4 - d).ToString("MMM-dd", Us));
        var end = local.Date.AddDays(d == 0 ? 1 : 8 - d);
        var left = end - local;
        int days = left.Days, hours = left.Hours, minutes = left.Minutes, seconds = left.Seconds;
        if (days >= 1)
            return new WeekWindow(true, $"{days}d {hours}h {minutes}m", $"{days}d {hours}h");
        string shortText = hours >= 1 ? $"{hours}h {minutes}m" : $"{minutes}m {seconds}s";
        return new WeekWindow(true, $"{hours}h {minutes}m {seconds}s", shortText);
    }

    /// <summary>What <see cref="At"/> shows at a local time, as one number: equal numbers, equal texts.</summary>
    public static long Shown(DateTime local)
    {
        int d = (int)local.DayOfWeek;
        if (d is >= 1 and <= 3) return -(local.Date.Ticks / TimeSpan.TicksPerDay) - 1;
        var left = local.Date.AddDays(d == 0 ? 1 : 8 - d) - local;
        // A day or more left shows no seconds; under a day every second shows.
        return left.Days >= 1
            ? left.Days * 1_000_000L + left.Hours * 10_000L + left.Minutes * 100L
            : left.Hours * 10_000L + left.Minutes * 100L + left.Seconds;
    }
}
