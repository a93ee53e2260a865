using Fenrik.Core;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Plugins;

namespace Fenrik.Utils;

/// <summary>
/// Starts the platform's crash and freeze detector and records what it reports: the preference
/// "fenrik_detect_crash_anr" ("crash" or "anr", written to disk at once) and, for a crash, the
/// event "fenrik_detect_crash". Nothing is reported of the detector's own failures.
/// </summary>
public sealed class CrashDetector
{
    public const string CrashAnrKey = "fenrik_detect_crash_anr";

    private readonly Runtime _runtime;
    private ICrashDetectorPlugin? detector;

    public CrashDetector(Runtime runtime) => _runtime = runtime;

    public void StartDetect()
    {
        try
        {
            detector = _runtime.GetService<ICrashDetectorPlugin>();
            if (detector is null) return;
            var callback = new CrashDetectorCallback(_runtime);
            detector.StartDetect(callback.onCrash, callback.onAnr);
        }
        catch (Exception) { /* the detector reports nothing of its own failures */ }
    }

    public void MakeCrash() => Try(() => detector?.MakeCrash());
    public void MakeAnr() => Try(() => detector?.MakeAnr());

    private static void Try(Action work)
    {
        try { work(); }
        catch (Exception) { }
    }

    /// <summary>The detector's callbacks; they arrive on the detector's own thread.</summary>
    public sealed class CrashDetectorCallback
    {
        private readonly Runtime _runtime;

        public CrashDetectorCallback(Runtime runtime) => _runtime = runtime;

        public void onCrash(string? error)
        {
            // The mark goes to disk on this thread (the process may be going down); the event is
            // sent from the main thread, where the SDK's bridges and bus live.
            Record("crash");
            _runtime.Dispatcher.Post(() =>
                FenrikSdk.LogEvent("fenrik_detect_crash", new Dictionary<string, object?> { ["fenrik_error"] = error ?? string.Empty }, true));
        }

        public void onAnr() => Record("anr");

        private void Record(string what)
        {
            _runtime.Preferences.SetString(CrashAnrKey, what);
            _runtime.Preferences.Save();
        }
    }
}
