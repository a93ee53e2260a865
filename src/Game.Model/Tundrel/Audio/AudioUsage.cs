namespace Tundrel.Audio;

/// <summary>Which kind of audio address a field holds.</summary>
public enum AudioUsage
{
    MusicAudio = 1,
    SoundAudio = 2,
}
