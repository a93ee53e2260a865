using Quillmere.Engine;

namespace Native;

/// <summary>Calls into the game's Android utility class; this build has no Android runtime, so the calls fall back.</summary>
public static class NativeUtils
{
    public const string AndroidUtilsClass = "com.droventa.tundrel.AndroidUtils";

    /// <summary>The screen notch height; 0, with the failure logged, when the platform cannot tell.</summary>
    public static int getNotchHeight()
    {
        try
        {
            // The world's provider, registered by the host where the platform can tell; none, the call fails.
            var provider = Runtime.Current.GetService<INotchHeightProvider>()
                ?? throw new PlatformNotSupportedException($"{AndroidUtilsClass}.getNotchHeight is not available here.");
            int value = provider.GetNotchHeight();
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
