namespace Quillmere.Engine.Audio;

/// <summary>Plays clips on a device. The engine keeps time itself; a backend only makes sound.</summary>
public interface IAudioBackend
{
    /// <summary>False when there is no device; voices are then silent.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts <paramref name="clip"/> at <paramref name="startSeconds"/>; null when it cannot play (the source stays silent).</summary>
    IAudioVoice? Play(AudioClip clip, double startSeconds, bool loop, float volume, float pitch);
}

/// <summary>One playing clip on a backend.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>0..1, already including mute.</summary>
    float Volume { set; }

    /// <summary>Playback speed factor; 1 is normal.</summary>
    float Pitch { set; }

    void Stop();
}
