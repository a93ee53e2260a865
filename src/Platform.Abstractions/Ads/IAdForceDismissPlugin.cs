namespace Quillmere.Engine.Platform.Ads;

/// <summary>
/// A watchdog for full-screen ads: armed when a show starts, it dismisses the ad on screen once
/// the time has run out and then tells the object that armed it, by name.
/// </summary>
public interface IAdForceDismissPlugin
{
    /// <summary>
    /// Raised with the name of the object that armed the timer and a text of the plug-in's own,
    /// once the armed time has run out; any thread.
    /// </summary>
    event Action<string, string>? TimeoutDismissed;

    void StartTimeoutTimer(string objectName, int seconds);
    void CancelTimeoutTimer();
    void ShowTimeoutDialog(string objectName);
}
