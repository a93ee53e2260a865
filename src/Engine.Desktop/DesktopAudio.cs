using Microsoft.Xna.Framework.Audio;

namespace Quillmere.Engine.Desktop;

/// <summary>Opens the audio device once; without one the game stays silent instead of failing.</summary>
public static class DesktopAudio
{
    private static bool? _available;

    public static bool IsAvailable => _available ??= TryInitialize();

    private static bool TryInitialize()
    {
        try
        {
            SoundEffect.Initialize();
            return true;
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            Log.Warning($"No audio device ({e.GetType().Name}: {e.Message}); sound is off.");
            return false;
        }
    }
}
