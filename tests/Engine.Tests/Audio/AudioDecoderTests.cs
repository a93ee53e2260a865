/*
 * Feeds hand-built WAV bytes, and one junk Ogg buffer, to the decoder and checks the 16-bit PCM,
 * the length or the refusal that comes back.
 */
using System.Buffers.Binary;
using Quillmere.Engine.Audio;

namespace Quillmere.Engine.Tests.Audio;

public class AudioDecoderTests
{
    /// <summary>
    /// Integer samples keep their top 16 bits, so the 0xAA low byte of the 24-bit sample is
    /// dropped. Unsigned 8-bit data is centred on 0x80: 0xFF gives 127 &lt;&lt; 8. Format 3 is
    /// float, where 1.0 scales to 32767.
    /// </summary>
    [Theory]
    [InlineData(1, 8, new byte[] { 0x80, 0xFF }, new short[] { 0, 127 << 8 })]
    [InlineData(1, 16, new byte[] { 0x34, 0x12, 0x00, 0x80 }, new short[] { 0x1234, short.MinValue })]
    [InlineData(1, 24, new byte[] { 0xAA, 0x34, 0x12 }, new short[] { 0x1234 })]
    [InlineData(1, 32, new byte[] { 0, 0, 0x34, 0x12 }, new short[] { 0x1234 })]
    [InlineData(3, 32, new byte[] { 0, 0, 0x80, 0x3F, 0, 0, 0x80, 0xBF }, new short[] { 32767, -32767 })]
    public void Wav_sample_formats_become_16_bit(int format, int bits, byte[] data, short[] expected)
    {
        var clip = AudioDecoder.DecodeWav("t", Wav.Make(8000, 1, bits, format, data, extraChunk: true));
        var got = Enumerable.Range(0, clip.SampleFrames).Select(i => BinaryPrimitives.ReadInt16LittleEndian(clip.Pcm16.AsSpan(i * 2))).ToArray();
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Wav_length_follows_rate_and_channels()
    {
        // 44100 bytes at 4 bytes per stereo frame are 11025 frames, which last 0.5 s at 22050 Hz.
        var clip = AudioDecoder.DecodeWav("s", Wav.Make(22050, 2, 16, 1, new byte[22050 * 4 / 2]));
        Assert.Equal(2, clip.Channels);
        Assert.Equal(0.5, clip.Length, 6);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    public void Broken_wav_is_invalid_data(byte[] bytes) =>
        Assert.Throws<InvalidDataException>(() => AudioDecoder.DecodeWav("bad", bytes));

    [Fact]
    public void Six_channel_wav_and_garbage_ogg_are_refused()
    {
        // 24 bytes hold two whole six-channel frames, leaving the channel count as the reason for
        // refusal.
        Assert.Throws<InvalidDataException>(() => AudioDecoder.DecodeWav("surround", Wav.Make(8000, 6, 16, 1, new byte[24])));
        Assert.Throws<InvalidDataException>(() => AudioDecoder.DecodeOgg("junk", "OggS but not really"u8.ToArray()));
    }
}
