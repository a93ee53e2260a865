using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Desktop;

namespace Quillmere.App;

public static class Program
{
    public static int Main(string[] args)
    {
        // First of all, so a stop signal during the start still ends the run cleanly.
        StartupTimeline.Mark("main");
        using var signals = StopSignals.Listen();
        // Nothing is written before it answers (the data folder is made after it).
        var settingsCheck = StartupChecks.StartSettingsCheck(Runtime.DefaultContentRoot);
        var options = AppOptions.Parse(args, Environment.GetEnvironmentVariables(), out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Quillmere: {error}");
            Console.Error.WriteLine(AppOptions.Usage);
            return ExitCodes.BadOptions;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        // One line and an exit code for a path that cannot be used; the folder is ours for the run.
        using var folderLock = StartupChecks.Begin(options, settingsCheck, out var problem);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"Quillmere: {problem!.Message}");
            return problem.ExitCode;
        }
        StartupTimeline.Mark("data folder ready");
        Log.Info($"Quillmere starting; data in {options.DataDir}");

        using var runtime = new Runtime(TimeProvider.System) { DataPath = options.DataDir };
        runtime.Time.TimeScale = options.TimeScale;
        if (options.TimeScale != 1f) Log.Info($"The game's clock runs at {options.TimeScale.ToString(System.Globalization.CultureInfo.InvariantCulture)} times its speed.");
        runtime.UnhandledTaskException += e => Log.Error($"Unhandled failure in background work: {e}");
        // Silent when the machine has no audio device; the sources keep their timing either way.
        runtime.SetService<IAudioBackend>(new DesktopAudioBackend());
        runtime.SetService<Quillmere.Engine.Platform.ILocalNotificationService>(new Quillmere.Platform.Notifications.DesktopLocalNotifications(runtime));
        // Seams of outside services and of parts built elsewhere: the world's code asks the world for them.
        var analyticsLog = Quillmere.Platform.Analytics.AnalyticsLogFile.InFolder(runtime.DataPath, runtime.Time.Clock);
        runtime.SetService<Quillmere.Engine.Platform.IAnalyticsLog>(analyticsLog);
        // The outside analytics, attribution, remote-configuration and app-event services write to that log.
        var analyticsServices = new Quillmere.Platform.Analytics.DesktopAnalyticsServices(runtime, analyticsLog);
        runtime.SetService<Quillmere.Engine.Platform.Analytics.IThinkingDataService>(analyticsServices);
        runtime.SetService<Quillmere.Engine.Platform.Analytics.IFirebaseService>(analyticsServices);
        runtime.SetService<Quillmere.Engine.Platform.Analytics.IAppsFlyerService>(analyticsServices);
        runtime.SetService<Quillmere.Engine.Platform.Analytics.IFacebookService>(analyticsServices);
        runtime.SetService<Quillmere.Game.Core.IUserPropertySetter>(new Quillmere.Game.Core.SdkUserPropertySetter());
        RegisterDevice(runtime);
        if (options.Debug) runtime.SetService(new global::Game.DebugTool.DebugToolsOption(true));
        // The SDK's cross-promotion ad draws with the desktop network's full-screen ad pieces.
        Quillmere.Platform.Ads.DesktopRecommendInter.Register(runtime);
        // The one place R3's static defaults are set: the app has exactly one world.
        runtime.Reactive.SetAsObservableDefaults();
        Scenes.Register(runtime);
        Quillmere.Platform.Ads.DesktopAdNetwork? adNetwork = null;
        Quillmere.Platform.Store.DesktopStore? store = null;
        // Start-up that needs no window runs beside the window's creation, which takes as long;
        // the settings files it reads (the first JSON of the run) are read there too.
        if (options.Scene == "boot") global::Game.Launch.GameSystems.WarmUpRecordsInBackground();
        var worldReady = runtime.StartOnWorker(() =>
        {
            // The desktop ad network stands in for the ad mediation, its native ads and the ad watchdog.
            adNetwork = RegisterAdNetwork(runtime);
            // The desktop store stands in for the platform's purchasing service.
            store = RegisterStore(runtime);
            // The framework's managers exist before the first scene, as game code reaches them from Awake on.
            NFramework.Nimbo.Initialize(runtime);
            if (options.DictionaryUrl is { } dictionary && NFramework.Nimbo.Network is { } network) network.HttpBaseUrl = dictionary;
            // The SDK's kept-alive bridge exists before the first scene, so boot code can reach it.
            Fenrik.Core.SdkBridge.Initialize(runtime);
            runtime.RunOnContext(() => runtime.Scenes.LoadScene(Scenes.ByName[options.Scene]));
            StartupTimeline.Mark("world ready (worker)");
        });
        StartupTimeline.Mark("world started");

        using var services = new ServicesOfTheRun(() => adNetwork, () => store);
        using var game = new DesktopGame(runtime, new DesktopOptions
        {
            WindowWidth = options.WindowWidth,
            WindowHeight = options.WindowHeight,
            WindowSizeAsked = options.WindowSizeAsked,
            IconPath = Path.Combine(runtime.ContentRoot, "Addressables", "App", "icon.png"),
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            WorldReady = worldReady,
        });
        StartupTimeline.Mark("window made");
        game.DeviceReady += _ => StartupTimeline.Mark("graphics device ready, world awaited");
        _ = new StartupWatch(game, runtime, options.Scene, () => adNetwork, logTimeline: options.Frames is not null);
        // The drivers below that reach the ad network wait for the start-up that made it.
        if (options.Scene == "video" && options.ShotsPrefix is not null) worldReady.GetAwaiter().GetResult();
        if (options.Buy is { } buy) _ = new PurchaseStarter(game, runtime, buy);
        var driver = options.Steps.Count > 0 ? new WindowDriver(game, runtime, options.Steps, options.ShotsPrefix) : null;
        if (driver is null && options.Scene == "video" && options.ShotsPrefix is not null && adNetwork is not null) _ = new AdVideoDriver(game, adNetwork, options.ShotsPrefix);
        else if (driver is null && options.Scene is "spinwheel" or "race" or "wordpass" or "butterfly" or "wheel" && options.ShotsPrefix is not null) runtime.SetService(new WindowFeed(game, options.ShotsPrefix));
        int exitCode = AppShutdown.RunUntilStopped(signals, runtime, game, options.Frames is int frames ? $"after {frames} frames" : "the window closed");
        return exitCode == ExitCodes.Stopped && driver is { GaveUp: true } ? ExitCodes.DriverGaveUp : exitCode;
    }

    // The ad network and the store live for the run; they exist once the start-up on the worker ended.
    private sealed class ServicesOfTheRun(Func<IDisposable?> adNetwork, Func<IDisposable?> store) : IDisposable
    {
        public void Dispose()
        {
            store()?.Dispose();
            adNetwork()?.Dispose();
        }
    }

    // The device facts and the SDK's device, network, referrer and advertising-id plug-ins of a desktop.
    private static void RegisterDevice(Runtime runtime)
    {
        var device = new Quillmere.Platform.Device.DesktopDevice(runtime, new Quillmere.Platform.Device.DesktopDeviceOptions { ApplicationKey = runtime.App.Identifier });
        runtime.SetService<Quillmere.Engine.Platform.Plugins.IDeviceSystemInfo>(device);
        runtime.SetService<Quillmere.Engine.Platform.Plugins.IDeviceInfoPlugin>(device);
        runtime.SetService<Quillmere.Engine.Platform.Plugins.INetworkTypePlugin>(new Quillmere.Platform.Device.DesktopNetworkType(runtime));
        var installSource = new Quillmere.Platform.Device.DesktopInstallSource();
        runtime.SetService<Quillmere.Engine.Platform.Plugins.IInstallReferrerPlugin>(installSource);
        runtime.SetService<Quillmere.Engine.Platform.Plugins.IAdvertisingIdPlugin>(installSource);
    }

    // The settings asset chooses whether the desktop build sells anything at all.
    private static Quillmere.Platform.Store.DesktopStore? RegisterStore(Runtime runtime)
    {
        var settings = Quillmere.Platform.Store.DesktopStore.LoadSettings(runtime);
        if (settings is not { enabled: true })
        {
            Log.Info("The desktop store is switched off; nothing is sold.");
            return null;
        }
        var store = new Quillmere.Platform.Store.DesktopStore(runtime, settings, Quillmere.Platform.Store.DesktopStore.LoadCatalog(runtime, settings));
        runtime.SetService<Quillmere.Engine.Platform.Store.IPurchasingStore>(store);
        return store;
    }

    // The settings asset chooses whether the desktop build serves ads at all.
    private static Quillmere.Platform.Ads.DesktopAdNetwork? RegisterAdNetwork(Runtime runtime)
    {
        var settings = Quillmere.Platform.Ads.DesktopAdNetwork.LoadSettings(runtime);
        if (settings is not { enabled: true })
        {
            Log.Info("The desktop ad network is switched off; no ads are served.");
            return null;
        }
        var network = new Quillmere.Platform.Ads.DesktopAdNetwork(runtime, settings);
        runtime.SetService<Quillmere.Engine.Platform.Ads.IAdMediationService>(network);
        runtime.SetService<Quillmere.Engine.Platform.Ads.INativeAdsPlugin>(network);
        runtime.SetService<Quillmere.Engine.Platform.Ads.IAdForceDismissPlugin>(new Quillmere.Platform.Ads.DesktopAdForceDismiss(runtime, network));
        return network;
    }
}
