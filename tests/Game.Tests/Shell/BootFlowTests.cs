/*
 * Boots the SDK and the event logger in a headless host and reads back the analytics log they
 * write. The order matters: the log service is set and SdkBridge initialized before the first
 * scene loads, then the Boot scene creates the managers, which get their game state before they
 * start. Events logged before the SDK is ready wait for it, and a later scene change must not
 * destroy the managers.
 */
using Fenrik.Core;
using Fenrik.Tests.Fakes;
using Quillmere.Engine;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Testing;
using Quillmere.Platform.Analytics;
using SDK;

namespace Quillmere.Game.Tests.Shell;

public sealed class BootFlowTests
{
    [Fact]
    public void A_headless_boot_appends_its_events_to_the_analytics_log_and_keeps_the_SDK_objects_across_scenes()
    {
        using var host = new HeadlessHost();
        host.WaitForStore();
        var runtime = host.Runtime;
        // Registered before the SDK starts, so its events go to a file in the data folder that the
        // test can read.
        runtime.SetService<IAnalyticsLog>(AnalyticsLogFile.InFolder(runtime.DataPath, runtime.Time.Clock));
        try
        {
            // Before the first scene, as the app does.
            SdkBridge.Initialize(runtime);
            runtime.Scenes.Register("Boot", _ =>
            {
                new GameObject(runtime, "SDK.TimerManager").AddComponent<TimerManager>();
                new GameObject(runtime, "EventLogManager").AddComponent<EventLogManager>();
            });
            runtime.Scenes.Register("Scenes/Main", _ => new GameObject(runtime, "Quillmere"));
            runtime.RunOnContext(() => runtime.Scenes.LoadScene("Boot"));
            runtime.ReportApplicationFocus(true); // the window reports focus right after start
            host.Step();

            var events = EventLogManager.Instance!;
            var game = new FakeGameState { Level = 3 };
            events.Game = game;
            // The logger and the SDK manager share one game state, so level 3 is what the logged
            // events carry.
            SDKManager.Instance.Game = game;
            host.Run(() =>
            {
                events.Init();
                // Logged before InitAsync has finished, this event has to wait, yet it must still
                // come out ahead of the "SDK" step.
                events.LogAppLaunch("Start", 0);
                return SDKManager.Instance.InitAsync();
            });
            // The SDK's start fills its event slots a few seconds in; the game's events wait for it.
            var bridge = FenrikSdk.sdkBridge!;
            host.StepUntilWithIo(() => bridge.IsInitFinished);
            host.Step(); // the waiting events leave at the next update point
            host.Run(() =>
            {
                events.LogAppLaunch("SDK", 1);
                events.LogCoinGet("level_reward", 20);
                runtime.Scenes.LoadScene("Scenes/Main");
                return Task.CompletedTask;
            });
            host.Step();
            host.Run(() => { events.LogAppLaunch("End", 2); return SDKManager.Instance.ShowInterstitial("complete_level"); });
            host.Step();

            // The Boot scene has been replaced by now, so finding these objects shows that they
            // outlive their scene.
            Assert.NotNull(runtime.Scenes.Find(SdkBridge.ObjectName));
            Assert.NotNull(runtime.Scenes.Find("EventLogManager"));
            Assert.NotNull(TimerManager.Instance);

            var path = Path.Combine(runtime.DataPath, "analytics.log");
            // Each line of the log is one JSON object. Events the SDK sends for its own start are
            // dropped, leaving the game's events in written order.
            var lines = File.ReadAllLines(path).Select(l => Newtonsoft.Json.Linq.JObject.Parse(l))
                .Where(l => !ShellWorld.IsSdkStartEvent((string?)l["event"])).ToList();
            // Each label takes the first parameter present among type, step, count and source.
            // app_start has both type and source, so it reads "cold"; inter_ad falls through to
            // source and reads "ask".
            Assert.Equal(
                new[] { "app_start cold", "perf_monitor Start", "perf_monitor SDK", "coin_get 20", "perf_monitor End", "inter_ad ask" },
                lines.Select(l => $"{l["event"]} {l["params"]!["type"] ?? l["params"]!["step"] ?? l["params"]!["count"] ?? l["params"]!["source"]}"));
            // Index 3 is the coin_get event in the list above.
            Assert.Equal(3, (int)lines[3]["params"]!["level"]!);
        }
        finally
        {
            // The roots are copied to a list first because destroying them changes the collection
            // being walked.
            foreach (var root in runtime.Scenes.AllRoots().ToList()) GameObject.DestroyImmediate(root);
        }
    }
}
