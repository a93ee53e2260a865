using Fenrik.InnerLogEvents;
using Fenrik.Manager;
using Fenrik.Plugins;
using Quillmere.Engine;

namespace Fenrik.Core;

// The start before the first scene, the analytics bridges after it, and pause, resume and quit.
public sealed partial class SdkBridge
{
    // The session count goes with every later event of the analytics services.
    private void SetSessionCountProperty()
    {
        int sessions = SessionManager.SessionCount;
        SetPublicEventProperty(new Dictionary<string, object?> { ["fenrik_session_count"] = sessions });
    }

    /// <summary>
    /// Waits, a frame at a time, for the first scene, then one more frame; then the analytics
    /// bridges of the services the platform has, and the advertising id's prefetch. Slots without
    /// a service keep the no-op bridges of the start of ad initialisation.
    /// </summary>
    private async Task CreateAnalyticsBridgesAfterSceneLoad()
    {
        await Runtime.Tasks.WaitUntil(() => IsDestroyed || _sceneLoaded);
        if (IsDestroyed) return;
        await Runtime.Tasks.NextFrame();
        if (IsDestroyed) return;
        CreateAnalyticsBridges();
        DeviceInfoPlugin.PrefetchGAID();
    }

    private void OnApplicationPause(bool paused)
    {
        using var current = Runtime.EnterCurrent();
        UserBehaviorManager.Of(Runtime).HandleApplicationPause(paused);
    }

    // No frame follows a quit: the records are written now, on this thread.
    private void OnApplicationQuit()
    {
        Runtime.GetService<UserBehaviorManager>()?.SaveOnQuit();
        Runtime.GetService<UserInfoManager>()?.SaveOnQuit();
    }
}
