using System.Reflection;
using Game.Common;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Game.Core;

namespace Quillmere.Game.Features;

/// <summary>
/// The features' parts, as their registrations added them, read back in the order of
/// <see cref="FeatureOrder"/>. One per world, filled from the game's list of registrations (the
/// one its assembly names by <see cref="FeatureListAttribute"/>) on first use; a test may set its
/// own on the world before the pages are built.
/// </summary>
public sealed class FeatureRegistry : ICollectKinds
{
    private readonly Dictionary<string, Func<EntranceSite, FeatureEntrance>> _homeEntrances = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<EntranceSite, FeatureEntrance>> _completeEntrances = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<CompleteStepContext, Task<bool>>> _completeSteps = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<IEntranceHost, Task>> _homePopups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CollectKind> _collectKinds = new(StringComparer.Ordinal);
    private readonly List<(string Key, Action Clean)> _debugCleans = new();
    private readonly List<(string Key, (string Caption, Action Click)[] Buttons)> _debugButtons = new();
    private readonly List<(string Key, DebugCount Count)> _debugCounts = new();
    private (string Key, Func<Runtime, IPlayMode> Make)? _playMode;
    private (Runtime World, IPlayMode Mode)? _madeMode;
    private readonly List<(string Key, Action<ActiveLevel, int> Skip)> _debugSkips = new();
    private readonly List<(string Key, Func<ActiveLevel, Task> Shown)> _levelShown = new();
    private readonly Dictionary<string, Type[]> _systems = new(StringComparer.Ordinal);
    private readonly List<(string Key, Action<Runtime> Register)> _pages = new();
    private readonly List<(string Key, Func<PageBase, Action?> Bind)> _storeRows = new();
    private readonly Dictionary<string, (LevelCompletionStage Stage, Action<LevelCompletion> Answer)> _levelAnswers = new(StringComparer.Ordinal);

    /// <summary>The world's registry, filled from the game's registrations on first use.</summary>
    public static FeatureRegistry Of(Runtime runtime) => runtime.GetOrAddService(static r => From(GameRegistrations(), r));

    /// <summary>
    /// The game's registrations: those of the list the game's assembly names by
    /// <see cref="FeatureListAttribute"/>. None, with an error, when it names none or the list cannot be made.
    /// </summary>
    public static IReadOnlyList<IFeatureRegistration> GameRegistrations()
    {
        var named = typeof(FeatureRegistry).Assembly.GetCustomAttribute<FeatureListAttribute>();
        try
        {
            if (named is not null && Activator.CreateInstance(named.List) is IFeatureList list) return list.Registrations;
            Log.Error($"The game's assembly names no feature list ({named?.List.FullName ?? "no list attribute"}); no feature is registered.");
        }
        catch (Exception e) { Log.Error($"The feature list {named?.List.FullName} could not be made; no feature is registered: {e}"); }
        return [];
    }

    private FeatureRegistry(Runtime? world) => World = world;

    /// <summary>
    /// The world the registry serves: the registrations' parts reach its systems and services
    /// through it. None for a registry read only for its lists (the launch's system types).
    /// </summary>
    public Runtime? World { get; }

    /// <summary>
    /// A registry filled by <paramref name="registrations"/> in their order. A registration that
    /// fails is logged and leaves what it added so far; the others still register.
    /// </summary>
    public static FeatureRegistry From(IEnumerable<IFeatureRegistration> registrations, Runtime? world = null)
    {
        var registry = new FeatureRegistry(world);
        foreach (var registration in registrations)
        {
            try { registration.Register(registry); }
            catch (Exception e) { Log.Error($"The feature registration {registration.GetType().Name} failed: {e}"); }
        }
        registry.CheckPlaces();
        return registry;
    }

    // ---- what registrations add ----

    /// <summary>The feature's entrance on the home page, built into the slot the order table gives <paramref name="key"/>.</summary>
    public void HomeEntrance(string key, Func<EntranceSite, FeatureEntrance> build) => Add(_homeEntrances, key, build, "home entrance");

    /// <summary>The feature's entrance on the complete window, built into the slot the order table gives <paramref name="key"/>.</summary>
    public void CompleteEntrance(string key, Func<EntranceSite, FeatureEntrance> build) => Add(_completeEntrances, key, build, "complete-window entrance");

    /// <summary>A step of the complete window's chain; true when it showed a page that stands in for its group's later steps.</summary>
    public void CompleteStep(string key, Func<CompleteStepContext, Task<bool>> step) => Add(_completeSteps, key, step, "complete-window step");

    /// <summary>A step of the complete window's chain that never stands in for others.</summary>
    public void CompleteStep(string key, Func<CompleteStepContext, Task> step) => CompleteStep(key, async c =>
    {
        await step(c);
        return false;
    });

    /// <summary>A popup of the home page that opens by itself when due; it completes once the popup has closed.</summary>
    public void HomePopup(string key, Func<IEntranceHost, Task> step) => Add(_homePopups, key, step, "home popup");

    /// <summary>A family of pooled flights of the feature's currency, under its pool's name.</summary>
    internal void CollectKind(CollectKind kind) => Add(_collectKinds, kind.Pool, kind, "collect kind");

    /// <summary>What the debug panel's clean-data button does for the feature: mark its record for its defaults at the next start.</summary>
    public void DebugClean(string key, Action clean) => AddInOrder(_debugCleans, key, clean, "debug clean");

    /// <summary>The feature's row of buttons on the debug panel, below the currencies' row.</summary>
    public void DebugButtons(string key, params (string Caption, Action Click)[] buttons) => AddInOrder(_debugButtons, key, buttons, "debug button row");

    /// <summary>The feature's count field on the debug panel, below the level set's row.</summary>
    public void DebugCount(string key, DebugCount count) => AddInOrder(_debugCounts, key, count, "debug count");

    /// <summary>The mode of play beside the main levels that the feature <paramref name="key"/> runs, made once for the world that asks; there is one.</summary>
    public void PlayMode(string key, Func<Runtime, IPlayMode> make)
    {
        if (_playMode is { } other) throw new ArgumentException($"The mode of play '{key}' is registered beside '{other.Key}'; there is one.", nameof(key));
        _playMode = (key, make);
    }

    /// <summary>The feature's game systems, created and run among the game's in the place the order table gives <paramref name="key"/>.</summary>
    public void Systems(string key, params Type[] systems) => Add(_systems, key, systems, "system list");

    /// <summary>Registers the feature's page assets on a world when its main scene's pages are registered; addresses already registered are kept.</summary>
    public void Pages(string key, Action<Runtime> register) => AddInOrder(_pages, key, register, "page list");

    /// <summary>
    /// The feature's row of the store window: bound once when the window wakes (it follows the
    /// feature for the window's life) and answering what refreshes the row at each visit.
    /// </summary>
    public void StoreRow(string key, Func<PageBase, Action?> bind) => AddInOrder(_storeRows, key, bind, "store row");

    /// <summary>The feature's answer to a won level: it credits what the level earned for it at <paramref name="stage"/> of the bookkeeping.</summary>
    public void LevelCompleted(string key, LevelCompletionStage stage, Action<LevelCompletion> answer) =>
        Add(_levelAnswers, key, (stage, answer), "level-completion answer");

    /// <summary>What the feature does once a new level's board is on screen (the game does not wait for it).</summary>
    public void LevelShown(string key, Func<ActiveLevel, Task> shown) => AddInOrder(_levelShown, key, shown, "level-shown step");

    /// <summary>What the debug tools' level skip does for the feature, before the skipped level completes: the level and the levels skipped.</summary>
    public void DebugSkip(string key, Action<ActiveLevel, int> skip) => AddInOrder(_debugSkips, key, skip, "debug skip");

    // ---- what pages read ----

    /// <summary>Starts the features' steps for a new level on screen, in registration order, without waiting; one that fails is logged.</summary>
    public void NewLevelShown(ActiveLevel level)
    {
        EachLogged(_levelShown, shown => shown(level).Forget(), "The level-shown step of '{0}' failed");
    }

    /// <summary>Runs the features' debug skips for <paramref name="level"/>, in registration order; one that fails is logged.</summary>
    public void DebugSkipLevel(ActiveLevel level, int levelStep)
    {
        EachLogged(_debugSkips, skip => skip(level, levelStep), "The debug skip of '{0}' failed");
    }

    /// <summary>
    /// Runs the answers of <paramref name="stage"/> in the order of <see cref="FeatureOrder.LevelCompleted"/>;
    /// one that fails is logged and the others still credit.
    /// </summary>
    public void AnswerLevelCompleted(LevelCompletionStage stage, LevelCompletion completion)
    {
        var answers = FeatureOrder.LevelCompleted
            .Where(key => _levelAnswers.TryGetValue(key, out var a) && a.Stage == stage)
            .Select(key => (key, _levelAnswers[key].Answer));
        EachLogged(answers, answer => answer(completion), "The level-completion answer of '{0}' failed; the level completes without it");
    }

    /// <summary>The features' store rows in registration order.</summary>
    public IReadOnlyList<(string Key, Func<PageBase, Action?> Bind)> StoreRows => _storeRows;

    /// <summary>The features' game systems in the order of <see cref="FeatureOrder.Systems"/>.</summary>
    public IEnumerable<Type> SystemTypes() =>
        FeatureOrder.Systems.SelectMany(key => _systems.GetValueOrDefault(key) ?? []);

    /// <summary>Registers every feature's page assets on <paramref name="runtime"/>, in registration order; one that fails is logged and the others go on.</summary>
    public void RegisterPages(Runtime runtime)
    {
        EachLogged(_pages, register => register(runtime), "Registering the pages of '{0}' failed");
    }

    /// <summary>The home page's entrances of one side, top first, each with its slot.</summary>
    public IEnumerable<(string Key, int Slot, Func<EntranceSite, FeatureEntrance> Build)> HomeEntrances(bool left) =>
        InSlots(left ? FeatureOrder.HomeLeftEntrances : FeatureOrder.HomeRightEntrances, _homeEntrances);

    /// <summary>The complete window's entrances of one side, top first, each with its slot.</summary>
    public IEnumerable<(string Key, int Slot, Func<EntranceSite, FeatureEntrance> Build)> CompleteEntrances(bool left) =>
        InSlots(left ? FeatureOrder.CompleteLeftEntrances : FeatureOrder.CompleteRightEntrances, _completeEntrances);

    /// <summary>The chain's registered steps in <paramref name="order"/>.</summary>
    public IEnumerable<(FeatureOrder.ChainStep Place, Func<CompleteStepContext, Task<bool>> Step)> Chain(IReadOnlyList<FeatureOrder.ChainStep> order)
    {
        foreach (var place in order)
            if (_completeSteps.TryGetValue(place.Key, out var step)) yield return (place, step);
    }

    /// <summary>The complete-window step of <paramref name="key"/>, or none.</summary>
    public Func<CompleteStepContext, Task<bool>>? CompleteStepOf(string key) => _completeSteps.GetValueOrDefault(key);

    /// <summary>The home page's registered popups in <paramref name="order"/>.</summary>
    public IEnumerable<(string Key, Func<IEntranceHost, Task> Step)> Popups(IReadOnlyList<string> order)
    {
        foreach (var key in order)
            if (_homePopups.TryGetValue(key, out var step)) yield return (key, step);
    }

    /// <summary>The collect kind of the pool <paramref name="pool"/>, or none when no feature registered it.</summary>
    internal CollectKind? CollectKindOf(string pool) => _collectKinds.GetValueOrDefault(pool);

    CollectKind? ICollectKinds.CollectKindOf(string pool) => CollectKindOf(pool);

    /// <summary>The features' debug cleans in registration order.</summary>
    public IReadOnlyList<(string Key, Action Clean)> DebugCleans => _debugCleans;

    /// <summary>The registered mode of play beside the main levels in <paramref name="runtime"/>, or none.</summary>
    public IPlayMode? ModeOf(Runtime runtime)
    {
        if (_playMode is not { } registered) return null;
        if (_madeMode is { } made && ReferenceEquals(made.World, runtime)) return made.Mode;
        var mode = registered.Make(runtime);
        _madeMode = (runtime, mode);
        return mode;
    }

    /// <summary>The features' debug button rows in registration order.</summary>
    public IReadOnlyList<(string Key, (string Caption, Action Click)[] Buttons)> DebugButtonRows => _debugButtons;

    /// <summary>The features' debug count fields in registration order.</summary>
    public IReadOnlyList<(string Key, DebugCount Count)> DebugCounts => _debugCounts;

    private static IEnumerable<(string, int, Func<EntranceSite, FeatureEntrance>)> InSlots(
        IReadOnlyList<string> order, Dictionary<string, Func<EntranceSite, FeatureEntrance>> built)
    {
        for (int slot = 0; slot < order.Count; slot++)
            if (built.TryGetValue(order[slot], out var build)) yield return (order[slot], slot, build);
    }

    // Runs each feature's part; one that throws is logged ("<what>: <exception>") and the next still runs.
    private static void EachLogged<T>(IEnumerable<(string Key, T Part)> parts, Action<T> run, string what)
    {
        foreach (var (key, part) in parts)
        {
            try { run(part); }
            catch (Exception e) { Log.Error($"{string.Format(System.Globalization.CultureInfo.InvariantCulture, what, key)}: {e}"); }
        }
    }

    private static void AddInOrder<T>(List<(string Key, T Part)> parts, string key, T part, string what)
    {
        if (parts.Exists(p => p.Key == key)) throw new ArgumentException($"The {what} '{key}' is registered twice.", nameof(key));
        parts.Add((key, part));
    }

    private static void Add<T>(Dictionary<string, T> parts, string key, T part, string what)
    {
        if (!parts.TryAdd(key, part)) throw new ArgumentException($"The {what} '{key}' is registered twice.", nameof(key));
    }

    // A part the order table has no place for would never be shown: say so once, at start.
    private void CheckPlaces()
    {
        Unplaced(_homeEntrances.Keys, FeatureOrder.HomeLeftEntrances.Concat(FeatureOrder.HomeRightEntrances), "home entrance");
        Unplaced(_completeEntrances.Keys, FeatureOrder.CompleteLeftEntrances.Concat(FeatureOrder.CompleteRightEntrances), "complete-window entrance");
        Unplaced(_completeSteps.Keys, FeatureOrder.CompleteChain.Concat(FeatureOrder.DcCompleteChain).Select(s => s.Key), "complete-window step");
        Unplaced(_homePopups.Keys, FeatureOrder.HomePopups.Concat(FeatureOrder.HomeLaunchPopups), "home popup");
        Unplaced(_systems.Keys, FeatureOrder.Systems, "system list");
        Unplaced(_levelAnswers.Keys, FeatureOrder.LevelCompleted, "level-completion answer");
    }

    private static void Unplaced(IEnumerable<string> keys, IEnumerable<string> places, string what)
    {
        var placed = places.ToHashSet(StringComparer.Ordinal);
        foreach (var key in keys)
            if (!placed.Contains(key)) Log.Error($"The {what} '{key}' is registered but the feature order table has no place for it; it is never shown.");
    }
}
