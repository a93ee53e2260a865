namespace Quillmere.Engine.Platform.Plugins;

/// <summary>
/// A crash and freeze detector (on a phone "com.kalbrin.android.CrashDetector"). Once started it
/// reports a crash with its error text, or a freeze, on a thread of its own.
/// </summary>
public interface ICrashDetectorPlugin
{
    void StartDetect(Action<string?> onCrash, Action onAnr);

    /// <summary>The detector's own test triggers.</summary>
    void MakeCrash();
    void MakeAnr();
}
