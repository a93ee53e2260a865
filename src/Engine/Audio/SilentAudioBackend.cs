namespace Quillmere.Engine.Audio;

/// <summary>The backend without a device: every voice is silent, time still runs.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;

    public IAudioVoice? Play(AudioClip clip, double startSeconds, bool loop, float volume, float pitch) => null;
}
