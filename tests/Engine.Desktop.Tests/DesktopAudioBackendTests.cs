/*
 * Checks sound playback at two levels: the desktop backend called directly, and an audio source in
 * a headless host that plays through it. Clips are generated in memory by one helper. The tests
 * that need real output skip themselves when no audio device is available, while the speed mapping
 * and the no-device case run anywhere.
 */
using System.Buffers.Binary;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Desktop.Tests;

public class DesktopAudioBackendTests
{
    /// <summary>
    /// Builds a sine clip of 16-bit little-endian samples, interleaved by channel, so its byte
    /// length is frames * channels * 2. For example 0.2 s in stereo is 4410 frames and 17,640
    /// bytes.
    /// </summary>
    private static AudioClip Tone(double seconds, int channels = 1)
    {
        const int rate = 22050;
        int frames = (int)(seconds * rate);
        var pcm = new byte[frames * channels * 2];
        for (int i = 0; i < frames * channels; i++)
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), (short)(Math.Sin(i * 0.1) * 8000));
        return new AudioClip("tone", pcm, rate, channels);
    }

    /// <summary>
    /// Octaves are the base-2 logarithm of the factor, held to -1..1: 8 would be 3 octaves and
    /// gives 1, and 0 has no finite logarithm and gives -1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(8f, 1f)]
    [InlineData(0f, -1f)]
    public void Speed_factor_maps_to_octaves(float factor, float octaves) =>
        Assert.Equal(octaves, DesktopAudioBackend.ToOctaves(factor), 4);

    [Fact]
    public void Without_a_device_nothing_plays_and_nothing_throws()
    {
        using var backend = new DesktopAudioBackend(() => false);
        Assert.False(backend.IsAvailable);
        Assert.Null(backend.Play(Tone(0.1), 0, loop: false, 1, 1));
    }

    // Runs the real OpenAL path; CI sets ALSOFT_DRIVERS=null so a silent device opens.
    [SkippableFact]
    public void Clips_play_from_the_start_and_mid_clip_on_a_device()
    {
        Skip.IfNot(DesktopAudio.IsAvailable, "no audio device");
        using var backend = new DesktopAudioBackend();
        var clip = Tone(0.2, channels: 2);
        using var whole = backend.Play(clip, 0, loop: true, 0.5f, 1f);
        Assert.NotNull(whole);
        // Starts halfway through the 0.2 s clip.
        using var tail = backend.Play(clip, 0.1, loop: false, 0.5f, 2f);
        Assert.NotNull(tail);
        Assert.Null(backend.Play(clip, 5, loop: false, 1, 1)); // past the end
        whole!.Volume = 0;
        whole.Stop();
        tail!.Stop();
    }

    [SkippableFact]
    public void An_audio_source_drives_the_desktop_backend()
    {
        Skip.IfNot(DesktopAudio.IsAvailable, "no audio device");
        using var host = new HeadlessHost();
        host.Runtime.SetService<IAudioBackend>(new DesktopAudioBackend());
        var source = new GameObject(host.Runtime, "Music").AddComponent<AudioSource>();
        source.Clip = Tone(0.1);
        source.Play();
        host.Step(3);
        Assert.True(source.IsPlaying);
        // Nine steps in all outlast the 0.1 s clip, so the source stops by itself without a call
        // to Stop.
        host.Step(6);
        Assert.False(source.IsPlaying);
    }
}
