/*
 * Boots the shell through a registered scene, as opposed to ShellWorld's hand-built objects, and
 * checks that the analytics catalogue, remote values and day tracking come alive. The services,
 * content root, Nimbo and SDK bridge are set up before the scene loads, because ShellBoot.Start
 * runs as part of that load.
 */
using Fenrik.Core;
using Fenrik.Tests.Fakes;
using NFramework;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Testing;
using Quillmere.Engine;
using Quillmere.Game.Shell;
using Quillmere.Platform.Analytics;
using SDK;

namespace Quillmere.Game.Tests.Shell;

public sealed class ShellBootTests
{
    [Fact]
    public void The_boot_scene_objects_start_the_catalogue_the_ticker_and_the_ads_and_follow_the_date()
    {
        // Starts two seconds before midnight, with UTC as the local zone so the date doesn't
        // depend on the machine. The first five frames must stay within 1 March, while the SDK's
        // longer start crosses into 2 March.
        using var host = new HeadlessHost(start: new DateTimeOffset(2026, 3, 1, 23, 59, 58, TimeSpan.Zero), localZone: TimeZoneInfo.Utc);
        host.WaitForStore();
        var runtime = host.Runtime;
        runtime.SetService<IAnalyticsLog>(AnalyticsLogFile.InFolder(runtime.DataPath, runtime.Time.Clock));
        runtime.ContentRoot = Path.Combine(Core.GameWorld.RepositoryRoot(), "assets");
        using var log = Log.Capture();
        try
        {
            Nimbo.Initialize(runtime);
            var bridge = SdkBridge.Initialize(runtime);
            runtime.Scenes.Register("Scenes/BootTest", _ => ShellBoot.Start(runtime));
            runtime.RunOnContext(() => runtime.Scenes.LoadScene("Scenes/BootTest"));
            host.Step(5);

            Assert.NotNull(EventLogManager.Instance);
            Assert.Equal(120, RemoteConfig.GetInt(RemoteConfig.InterstitialsCd));
            Assert.Equal("20260301", runtime.Preferences.GetString(EventLogManager.LastDayPreference));

            // The SDK's start fills its event slots a few seconds in, past midnight: the ticker's
            // day event reaches the catalogue.
            host.StepUntilWithIo(() => bridge.IsEventInitialized);
            Assert.Equal("20260302", runtime.Preferences.GetString(EventLogManager.LastDayPreference));
            Assert.False(log.Contains("TimerManager", LogLevel.Warning));
            Assert.Empty(log.Errors);
        }
        finally
        {
            // ToList takes a copy first, since destroying roots changes the set being walked. This
            // runs before the host is disposed, even when an assertion fails.
            foreach (var root in runtime.Scenes.AllRoots().ToList()) GameObject.DestroyImmediate(root);
        }
    }
}
