using Game.Common;
using Game.Launch;
using Quillmere.Engine;
using Quillmere.Game.Play;
using SDK;

namespace Quillmere.Game.Shell;

/// <summary>
/// The game-side objects of the boot scene: the seconds ticker and the analytics catalogue, both
/// kept alive for the run, and the shell's page assets; the game's boot adds the launch page,
/// which starts everything else. Runs once, after the framework and the SDK's bridge were started.
/// </summary>
public static class ShellBoot
{
    /// <summary>The boot scene of the game: the ticker, the catalogue and the launch page, waking together, the page last.</summary>
    public static UILaunchPage Boot(Runtime runtime)
    {
        using (runtime.BeginConstruction())
        {
            CreateObjects(runtime);
            MainScene.Register(runtime);
            return LaunchPagePrefab.Build(runtime);
        }
    }

    /// <summary>
    /// Without the launch page (the demo scenes): creates the ticker and the catalogue now and
    /// starts the catalogue and the ad facade on the next frame.
    /// </summary>
    public static void Start(Runtime runtime)
    {
        CreateObjects(runtime);
        Begin(runtime).Forget();
    }

    private static void CreateObjects(Runtime runtime)
    {
        // The main scene opens the overlay, popups and toasts by address.
        ShellPages.Register(runtime);
        if (!TimerManager.HasLive)
            new GameObject(runtime, "SDK.TimerManager").AddComponent<TimerManager>();
        if (EventLogManager.Instance is null)
            new GameObject(runtime, "EventLogManager").AddComponent<EventLogManager>();
        SDKManager.Instance.Runtime = runtime;
    }

    // Objects made while a scene is built wake when its construction ends, so the catalogue's
    // day subscription and the ad start wait for the first frame, when the ticker exists.
    private static async Task Begin(Runtime runtime)
    {
        await runtime.Tasks.NextFrame();
        EventLogManager.Instance?.Init();
        await SDKManager.Instance.InitAsync();
    }
}
