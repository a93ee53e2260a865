using Quillmere.Engine;

namespace Native;

/// <summary>Calls into the game's Android utility class; this build has no Android runtime, so the calls fall back.</summary>
public static class NativeUtils
{
    public const string AndroidUtilsClass = "com.droventa.tundrel.AndroidUtils";

    /// <summary>Answers the notch height in pixels; the host sets it where the platform can tell. Unset, the call fails.</summary>
    public static Func<int>? NotchHeightProvider { get; set; }

    /// <summary>The screen notch height; 0, with the failure logged, when the platform cannot tell.</summary>
    public static int getNotchHeight()
    {
        try
        {
            var provider = NotchHeightProvider ?? throw new PlatformNotSupportedException($"{AndroidUtilsClass}.getNotchHeight is not available here.");
            int value = provider();
            Log.Info($"getNotchHeight: {value}");
            return value;
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
            Log.Info("getNotchHeight: 0");
            return 0;
        }
    }
}
