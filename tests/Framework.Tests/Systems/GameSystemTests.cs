/*
 * Checks the registry that brings game systems up: the order of its passes, the daily reset by
 * local calendar day, the start spread over frames, freezing and tear-down. Boot prepares clock,
 * time zone, settings and stored login day, starts the framework and returns the registry. The
 * test systems at the end write each hook to the static SystemJournal, which the tests compare
 * line by line. As that journal outlives a test, it is cleared before each one.
 */
using NFramework;
using Tundrel;

namespace Quillmere.Framework.Tests.Systems;

public sealed class GameSystemTests : IDisposable
{
    /// <summary>
    /// The system that throws sits in the middle, so a pass that stopped at the exception would
    /// lose the lines of LastSystem.
    /// </summary>
    private static readonly Type[] Three = { typeof(FirstSystem), typeof(FailingSystem), typeof(LastSystem) };
    private static readonly DateTimeOffset NewYear2024Noon = new(2024, 1, 1, 12, 0, 0, TimeSpan.Zero);
    private FrameworkWorld? _world;

    public GameSystemTests()
    {
        // xUnit makes a new instance of this class for each test, so this clears what the previous
        // test left in the static fields.
        SystemJournal.Lines.Clear();
        SystemJournal.Seen = null;
    }

    public void Dispose()
    {
        // Removed before the world goes, because a callback set by a test holds on to that world
        // and its clock.
        SystemJournal.Seen = null;
        _world?.Dispose();
    }

    /// <summary>Starts the framework with the registry at <paramref name="now"/>, after a stored last-login day.</summary>
    private TundrelManager Boot(DateTimeOffset now, int? storedDay = null, TimeSpan? zoneOffset = null)
    {
        _world = new FrameworkWorld(start: now);
        // Set before Start, since the local day depends on the zone. Without an offset the clock
        // keeps the zone it has.
        if (zoneOffset is { } offset)
            _world.Host.Clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("test", offset, "test", "test"));
        // The registry is created from its type name in the settings, so it is appended to the
        // core managers and Instance is available after Start.
        _world.WriteSettings<NimboSettings>(new
        {
            resManager = "NFramework.Res.AAResManager",
            otherManagers = FrameworkWorld.CoreManagers.Append("Tundrel.TundrelManager").ToArray(),
        });
        // Without a stored day the key stays absent, which is what makes a first run.
        if (storedDay is { } day) _world.Runtime.Preferences.SetInt(TundrelManager.LastLoginDaysKey, day);
        _world.Start();
        return TundrelManager.Instance ?? throw new InvalidOperationException("The registry was not created.");
    }

    private int StoredDay => _world!.Runtime.Preferences.GetInt(TundrelManager.LastLoginDaysKey);

    [Theory]
    [InlineData(2024, 1, 1, 738885)]
    [InlineData(2025, 6, 30, 739431)]
    [InlineData(1, 1, 1, 0)]
    public void The_local_day_number_counts_whole_days_from_the_first_of_January_of_year_one(int y, int m, int d, int expected)
    {
        // The two ends of a day must give the same number, so the time of day is dropped. For 1
        // January 2024, 2023 full years give 2023 * 365 = 738395 days plus 490 leap days, which is
        // 738885.
        Assert.Equal(expected, TundrelManager.LocalDayNumber(new DateTime(y, m, d, 0, 0, 0)));
        Assert.Equal(expected, TundrelManager.LocalDayNumber(new DateTime(y, m, d, 23, 59, 59)));
    }

    [Fact]
    public void The_first_run_stores_today_and_runs_every_pass_in_order_despite_a_failing_system()
    {
        var registry = Boot(NewYear2024Noon);
        registry.AddGameSystems(Three);
        registry.InitializeSystems();

        // Each pass covers all systems before the next begins, so a system's Start can rely on
        // every Init having been attempted.
        Assert.Equal(new[]
        {
            "First.Init", "Failing.Init", "Last.Init",
            "First.Start", "Failing.Start", "Last.Start",
            "First.Daily", "Failing.Daily", "Last.Daily",
        }, SystemJournal.Lines);
        Assert.Equal(738885, StoredDay);
        // The daily reset ran, but with no earlier login day there is nothing to count from.
        Assert.Equal(0, registry.IntervalLoginDays);
        // A system whose init hook throws still counts as initialised, and its Start and Daily
        // hooks still run.
        Assert.True(FailingSystem.Instance!.IsInitialized);
        Assert.Same(registry.Systems[0], FirstSystem.Instance);
    }

    [Theory]
    [InlineData(738885, false, 738885, 0)]   // the same day again
    [InlineData(738882, true, 738885, 3)]    // three days later
    [InlineData(738886, false, 738886, 0)]   // the clock was set one day back
    public void The_daily_reset_runs_only_on_a_later_local_day(int stored, bool reset, int storedAfter, int interval)
    {
        var registry = Boot(NewYear2024Noon, stored);
        registry.AddGameSystems(Three);
        registry.InitializeSystems();

        Assert.Equal(reset, SystemJournal.Lines.Contains("First.Daily"));
        // A stored day ahead of today is left as it is: with 738886 stored and today 738885, no
        // reset runs and the interval is 0, not -1. Setting the clock back and forward again
        // therefore earns no second reset.
        Assert.Equal(storedAfter, StoredDay);
        Assert.Equal(interval, registry.IntervalLoginDays);
    }

    [Fact]
    public void The_spread_start_runs_the_same_passes_in_order_each_frame_until_its_share_is_used()
    {
        var registry = Boot(NewYear2024Noon);
        registry.AddGameSystems(Three);
        var host = _world!.Host;
        var frameOf = new List<int>();
        // Every step takes 5 ms of the clock; a frame's share is 8 ms, so two steps fit in a frame.
        SystemJournal.Seen = _ =>
        {
            // The frame is noted before the clock moves, and Seen runs inside the hook, so the 5
            // ms count toward the share of the frame that ran the step.
            frameOf.Add(_world.Runtime.Time.FrameCount);
            host.Clock.Advance(TimeSpan.FromMilliseconds(5));
        };
        var start = host.Run(() => registry.InitializeSystemsAsync(_world.Runtime, frameShareMilliseconds: 8));
        // Nine steps do not fit in one frame's share, so the task must still be open here;
        // otherwise the second start below would not overlap the first.
        Assert.False(start.IsCompleted);
        registry.InitializeSystems(); // a second start while the first runs does nothing
        host.StepUntil(() => start.IsCompleted, 20);

        Assert.True(start.IsCompletedSuccessfully);
        Assert.Equal(new[]
        {
            "First.Init", "Failing.Init", "Last.Init",
            "First.Start", "Failing.Start", "Last.Start",
            "First.Daily", "Failing.Daily", "Last.Daily",
        }, SystemJournal.Lines);
        int f = frameOf[0];
        // After one step 5 ms are used, under 8, so another runs; at 10 ms the frame ends. Passes
        // do not wait for a new frame: the third Init shares one with the first Start. Nine steps
        // at two a frame leave the last alone in the fifth frame.
        Assert.Equal(new[] { f, f, f + 1, f + 1, f + 2, f + 2, f + 3, f + 3, f + 4 }, frameOf);
        Assert.Equal(738885, StoredDay);
        Assert.True(LastSystem.Instance!.IsInitialized);
    }

    [Fact]
    public void A_start_just_after_local_midnight_is_a_new_day_whatever_the_hours_since()
    {
        // 19:10 UTC on 1 January is 00:10 on 2 January at UTC+5: minutes after an evening run on
        // the local 1 January, yet a new calendar day.
        var registry = Boot(new DateTimeOffset(2024, 1, 1, 19, 10, 0, TimeSpan.Zero), 738885, TimeSpan.FromHours(5));
        registry.AddGameSystems(Three);
        registry.InitializeSystems();

        Assert.Contains("Last.Daily", SystemJournal.Lines);
        // One more than the stored 738885. Counted by the UTC date, it would still be the same day
        // and no reset would run.
        Assert.Equal(738886, StoredDay);
        Assert.Equal(1, registry.IntervalLoginDays);
    }

    [Fact]
    public void The_registry_freezes_once_initialised_and_ignores_repeats()
    {
        var registry = Boot(NewYear2024Noon);
        registry.AddGameSystems(Three);
        // Systems are known by type: neither a repeated list nor a single repeated type adds an
        // entry.
        registry.AddGameSystems(Three);
        registry.AddSystem<FirstSystem>();
        Assert.Equal(3, registry.Systems.Count);

        registry.InitializeSystems();
        SystemJournal.Lines.Clear();
        registry.InitializeSystems();
        // After initialisation the list is frozen, so this late system is dropped without an
        // exception and the count stays 3.
        registry.AddSystem<LateSystem>();

        Assert.Empty(SystemJournal.Lines);
        Assert.Equal(3, registry.Systems.Count);

        // Tear-down empties the list and lifts the freeze, so systems can be added again.
        registry.UnInitializeSystems();
        Assert.Empty(registry.Systems);
        registry.AddSystem<LateSystem>();
        Assert.Single(registry.Systems);
    }

    [Fact]
    public void The_shipped_boot_settings_create_the_registry_and_the_page_settings_load()
    {
        _world = new FrameworkWorld();
        // Set before Start so that the settings come from the shipped folder beside the test
        // assembly. This test writes no settings of its own.
        _world.Runtime.ContentRoot = Path.Combine(AppContext.BaseDirectory, "shipped");
        _world.Start();

        Assert.NotNull(TundrelManager.Instance);
        var pages = Nimbo.GetSettings<NFramework.Page.PageSettings>()!;
        Assert.True(pages.isClearUIOnSceneUnload);
        Assert.Equal(5, pages.uiLayer);
    }

    [Fact]
    public void UnInit_disposes_every_attachment_in_order_even_when_one_disposal_fails()
    {
        var system = new LateSystem();
        var order = new List<int>();
        var first = R3.Disposable.Create(() => order.Add(1));
        // AddTo gives back the disposable it was called on, so a caller can attach it and keep it
        // in one expression.
        Assert.Same(first, first.AddTo(system));
        // Throws between two working ones, so the 3 in the result shows that disposal goes on
        // after a failure.
        R3.Disposable.Create(() => throw new InvalidOperationException("broken")).AddTo(system);
        R3.Disposable.Create(() => order.Add(3)).AddTo(system);
        system.Init();

        system.UnInit();

        Assert.Equal(new[] { 1, 3 }, order);
        Assert.Empty(system.Disposables);
        Assert.False(system.IsInitialized);
        // IsActive is separate from IsInitialized and still reads true after UnInit.
        Assert.True(system.IsActive.CurrentValue);
    }
}

internal static class SystemJournal
{
    /// <summary>
    /// Static because the registry creates the systems from their types, so a test has no chance to
    /// hand them a list.
    /// </summary>
    public static readonly List<string> Lines = new();
    /// <summary>Told of each step as it runs (a test makes steps take clock time with it).</summary>
    public static Action<string>? Seen;

    /// <summary>
    /// The line is stored before the listener is told, so a listener already finds it in Lines.
    /// </summary>
    public static void Add(string line)
    {
        Lines.Add(line);
        Seen?.Invoke(line);
    }
}

public sealed class FirstSystem : GameSystemBase<FirstSystem>
{
    protected override void OnSystemInit() => SystemJournal.Add("First.Init");
    protected override void OnSystemStart() => SystemJournal.Add("First.Start");
    protected override void OnDailyReset() => SystemJournal.Add("First.Daily");
}

public sealed class FailingSystem : GameSystemBase<FailingSystem>
{
    protected override void OnSystemInit()
    {
        // Written before the throw, so the journal shows that the hook was reached.
        SystemJournal.Add("Failing.Init");
        throw new InvalidOperationException("record unreadable");
    }

    protected override void OnSystemStart() => SystemJournal.Add("Failing.Start");

    protected override void OnDailyReset()
    {
        SystemJournal.Add("Failing.Daily");
        throw new InvalidOperationException("reset failed");
    }
}

public sealed class LastSystem : GameSystemBase<LastSystem>
{
    protected override void OnSystemInit() => SystemJournal.Add("Last.Init");
    protected override void OnSystemStart() => SystemJournal.Add("Last.Start");
    protected override void OnDailyReset() => SystemJournal.Add("Last.Daily");
}

/// <summary>
/// Needs no registry: the disposal test builds one with new and drives Init and UnInit by hand.
/// </summary>
public sealed class LateSystem : GameSystemBase<LateSystem>
{
    protected override void OnSystemUnInit() => SystemJournal.Add("Late.UnInit");
}
