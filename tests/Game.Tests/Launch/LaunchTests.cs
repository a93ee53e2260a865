/*
 * Boots the whole game without a display, through LaunchWorld, and checks what a cold start leaves
 * behind: the recorded steps, the systems, the page shown, the saves, the analytics and the logged
 * errors. Time moves only when a test steps the host, so every wait is a number of frames, or a
 * condition with a frame limit. A test that needs a returning player boots one world, flushes its
 * saves and passes it to a second as previousRun, which copies its data folder. Log.Capture is
 * opened before the worlds whose start-up errors matter.
 */
using Game.Launch;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Shell;
using Tundrel;

namespace Quillmere.Game.Tests.Launch;

public sealed class LaunchTests
{
    /// <summary>
    /// Compared whole with LaunchRecord.Steps, so a step that is added, dropped, renamed or moved
    /// in the launch has to be changed here too.
    /// </summary>
    private static readonly string[] StepOrder =
    [
        "notifications", "haptics", "network", "systems", "sdk and preloads", "debug console", "store", "audio",
        "bar full", "main scene", "start game", "notification permission", "end",
    ];

    [Fact]
    public void A_fresh_install_boots_in_order_into_level_one_and_the_next_start_onto_the_home_page()
    {
        // Opened ahead of the world, because the constructor already initializes the framework and
        // the SDK bridge and loads the boot scene.
        using var log = Log.Capture();
        using var first = new LaunchWorld().Boot();
        Assert.Equal(StepOrder, first.Record.Steps);
        Assert.Empty(first.Record.Failed);
        Assert.Equal(GameSystems.All, TundrelManager.Instance!.Systems.Select(s => s.GetType()));
        Assert.All(TundrelManager.Instance.Systems, s => Assert.True(s.IsInitialized));

        // Three "perf_monitor" steps, their times never going back; they go out once the SDK's start
        // has filled its event layer, some seconds in.
        first.Host.StepUntilWithIo(() => first.Analytics.Named("perf_monitor").Count == 3, 1200);
        var perf = first.Analytics.Named("perf_monitor");
        Assert.Equal(["Start", "SDK", "End"], perf.Select(e => (string?)e.Params["step"]));
        var times = perf.Select(e => Convert.ToInt32(e.Params["time"])).ToList();
        // Sorting must leave the list unchanged, so equal neighbours pass: 0, 900, 900 is fine, 0,
        // 900, 850 is not.
        Assert.Equal(times.Order(), times);

        // First play of level 1: straight into the level.
        Assert.True(first.Root.gamePage!.GameObject.ActiveSelf);
        Assert.False(first.Root.homePage!.GameObject.ActiveSelf);
        // The flag is already down while level 1 is open, and the start made from these saves
        // opens the home page instead.
        Assert.False(PlayerSystem.Instance!.FirstPlay);
        Assert.Equal(60, first.Runtime.Screen.TargetFrameRate);
        Assert.False(first.Runtime.Touch.MultiTouchEnabled);
        Assert.True(first.Runtime.Screen.NeverSleep);
        // The second world copies the data folder as it stands on disk, so pending saves have to
        // be written before it is constructed.
        first.FlushSaves();
        Assert.Empty(log.Errors);

        using var second = new LaunchWorld(previousRun: first).Boot();
        var home = (UIHomePage)second.Root.homePage!;
        Assert.True(home.GameObject.ActiveSelf);
        Assert.False(second.Root.gamePage!.GameObject.ActiveSelf);
        // Boot returns as soon as the game is handed over; the label and the top bar are read a
        // few frames later.
        second.Host.Step(5);
        Assert.Equal("LEVEL 1", home.levelText!.Text);
        Assert.Equal(1f, home.topBarCg!.Alpha);

        // The shared widgets' hooks are the game's: a press vibrates (the setting is on) and is logged.
        int buzzes = second.Runtime.Vibration.RequestCount;
        var p = home.playButton!.Transform.Position;
        second.Runtime.Input.Click(new System.Numerics.Vector2(p.X, p.Y));
        second.Host.StepUntilWithIo(() => second.Analytics.Named("btn_click").Count > 0, 1200); // after the SDK's start
        var click = second.Analytics.Named("btn_click").Single();
        Assert.Equal(("play", "home_scr"), ((string?)click.Params["btn_name"], (string?)click.Params["source"]));
        Assert.Equal(buzzes + 1, second.Runtime.Vibration.RequestCount);
    }

    [Fact]
    public void The_bar_fills_one_hundredth_a_frame_after_the_splash_and_is_full_on_the_hundred_and_first()
    {
        // Not booted yet: the test steps the frames itself to count them from the moment the bar
        // starts.
        using var world = new LaunchWorld();
        var page = world.Page!;
        world.Host.StepUntil(() => page.IsProgressStart, 60);
        // The splash fades in 0.32 s first: about twenty frames at 60 a second.
        Assert.InRange(world.Runtime.Time.FrameCount, 19, 24);
        Assert.Equal(0f, page.Progress);
        world.Host.Step(100);
        Assert.False(page.ProgressComplete);
        Assert.True(page.Progress < 1f);
        // The last argument is a tolerance: the fill may lie up to one unit from its end position
        // at 0, as progress is still just short of 1.
        Assert.Equal(0f, page.progress!.fillRect!.AnchoredPosition.X, 1f);
        world.Host.Step();
        Assert.True(page.ProgressComplete);
        Assert.Equal(1f, page.Progress);
        // The main scene waited for the full bar, though the steps before it were long done.
        Assert.DoesNotContain("main scene", world.Record.Steps);
        world.Boot();
        Assert.True(world.Record.Steps.ToList().IndexOf("bar full") < world.Record.Steps.ToList().IndexOf("main scene"));
    }

    /// <summary>
    /// Stands for any system that breaks at start-up; both its type name and its exception text are
    /// looked for in the log.
    /// </summary>
    private sealed class FailingSystem : GameSystemBase<FailingSystem>
    {
        protected override void OnSystemInit() => throw new InvalidOperationException("a broken record");
    }

    [Fact]
    public void A_system_whose_init_throws_is_logged_and_the_boot_still_reaches_a_playable_home_page()
    {
        using var log = Log.Capture();
        using var first = new LaunchWorld().Boot();
        first.FlushSaves();
        // The earlier run makes this start land on the home page rather than in level 1.
        // beforeBoot runs after the framework is initialized and before the boot scene loads, so
        // the extra system is registered in time to be initialized with the others.
        using var world = new LaunchWorld(previousRun: first, beforeBoot: _ => TundrelManager.Instance!.AddSystem<FailingSystem>()).Boot();
        Assert.Contains(log.Errors, e => e.Contains("FailingSystem") && e.Contains("a broken record"));
        Assert.All(TundrelManager.Instance!.Systems.Where(s => s is not FailingSystem), s => Assert.True(s.IsInitialized));
        var home = (UIHomePage)world.Root.homePage!;
        world.Host.StepUntil(() => home.topBarCg!.Alpha == 1f && !home.IsMasked, 60);
        Assert.True(home.playButton!.IsInteractable());
    }

    [Fact]
    public void A_month_missing_from_the_theme_is_logged_and_the_bar_still_fills()
    {
        using var log = Log.Capture();
        string? tip = null;
        List<string> common = [];
        // editPage runs while the scene loads, before any frame is stepped, so the page chooses
        // its theme from the edited lists. The world's default start date falls in the month
        // removed here.
        using var world = new LaunchWorld(editPage: p =>
        {
            p.bgSpriteInfo.RemoveAll(m => m.id == 12);
            p.monthTipInfo.RemoveAll(m => m.id == 12);
            common = p.normalTipList;
        });
        // Two frames are enough for the tip to be set, and the launch page is still up because its
        // bar needs over a hundred.
        world.Host.Step(2);
        tip = world.Page!.tipText!.Text;
        world.Boot();
        Assert.Contains(log.Errors, e => e.Contains("no theme for month 12"));
        Assert.True(world.Record.HandedOver);
        // Only the tips of every month were left to choose from.
        Assert.Contains(tip, common);
    }

    /// <summary>
    /// The limit is 2 s, or 120 frames at 60 a second. After 60 frames the quick task is done but
    /// the whole still waits; after 75 more, 135 in all or 2.25 s, it has given up on the stuck
    /// one.
    /// </summary>
    [Fact]
    public void A_start_up_task_that_never_answers_is_given_up_after_its_time_and_the_others_still_count()
    {
        using var world = new LaunchWorld();
        // A record of its own, so the steps of the world's launch do not mix with the one checked
        // here.
        var record = new LaunchRecord();
        var never = new TaskCompletionSource();
        bool quickDone = false;
        using var log = Log.Capture();
        // "broken" throws before it returns any task, so RunAll has to guard the call itself as
        // well as the awaiting.
        var all = world.Host.Run(() => record.RunAll("preloads", world.Runtime, 2,
            ("stuck", () => never.Task),
            ("quick", async () => { await world.Runtime.Tasks.NextFrame(); quickDone = true; }),
            ("broken", () => throw new InvalidOperationException("no atlas"))));
        world.Host.Step(60);
        Assert.True(quickDone);
        Assert.False(all.IsCompleted);
        world.Host.Step(75);
        // A failure or a timeout is noted in Failed and does not fault the combined task, so the
        // launch can go on.
        Assert.True(all.IsCompletedSuccessfully);
        Assert.Equal(["broken", "stuck"], record.Failed.Order());
        // The group counts as one step, reached even though two of its three tasks failed.
        Assert.Equal(["preloads"], record.Steps);
        Assert.Contains(log.Errors, e => e.Contains("'stuck'") && e.Contains("no answer within 2 s"));
    }
}
