namespace Quillmere.Engine.Audio;

/// <summary>
/// A decoded sound: interleaved 16-bit little-endian PCM, mono or stereo. Clips are decoded
/// when loaded, so their length is known without an audio device.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, byte[] pcm16, int sampleRate, int channels)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "Only mono and stereo clips are supported.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Pcm16 = pcm16;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public byte[] Pcm16 { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int SampleFrames => Pcm16.Length / (2 * Channels);

    /// <summary>Length in seconds.</summary>
    public double Length => (double)SampleFrames / SampleRate;

    /// <summary>The backend's object for this clip (a sound effect), made on first play.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>The audio data is decoded at load, so this only reports that it is there.</summary>
    public bool LoadAudioData() => Pcm16.Length > 0 || SampleFrames == 0;

    public override string ToString() => Name;
}
