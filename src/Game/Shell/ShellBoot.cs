using Game.Common;
using Game.Launch;
using Quillmere.Engine;
using Quillmere.Game.Play;

namespace SDK;

/// <summary>
/// The boot scene: the seconds ticker and the analytics catalogue, both kept alive for the run,
/// and the launch page, which starts the game. Runs once, after the framework and the SDK's
/// bridge were started.
/// </summary>
public static class ShellBoot
{
    /// <summary>Creates the boot scene's three objects; they wake together, the launch page last.</summary>
    public static UILaunchPage Start(Runtime runtime)
    {
        // The main scene, and the overlay, popups and toasts it opens by address.
        ShellPages.Register(runtime);
        MainScene.Register(runtime);
        using (runtime.BeginConstruction())
        {
            if (!TimerManager.HasLive)
                new GameObject(runtime, "SDK.TimerManager").AddComponent<TimerManager>();
            if (EventLogManager.Instance is null)
                new GameObject(runtime, "EventLogManager").AddComponent<EventLogManager>();
            SDKManager.Instance.Runtime = runtime;
            return LaunchPagePrefab.Build(runtime);
        }
    }
}
