using Game.Common;
using Quillmere.Engine;

namespace SDK;

/// <summary>
/// The game-side SDK objects of the boot scene: the seconds ticker and the analytics catalogue,
/// both kept alive for the run, the start of the ad facade and the shell's page assets. Runs
/// once, after the framework and the SDK's bridge were started.
/// </summary>
public static class ShellBoot
{
    /// <summary>Creates the boot objects now and starts the catalogue and the ad facade on the next frame.</summary>
    public static void Start(Runtime runtime)
    {
        // The main scene opens the overlay, popups and toasts by address.
        ShellPages.Register(runtime);
        if (!TimerManager.HasLive)
            new GameObject(runtime, "SDK.TimerManager").AddComponent<TimerManager>();
        if (EventLogManager.Instance is null)
            new GameObject(runtime, "EventLogManager").AddComponent<EventLogManager>();
        SDKManager.Instance.Runtime = runtime;
        Begin(runtime).Forget();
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
