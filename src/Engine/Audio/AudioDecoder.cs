using System.Buffers.Binary;
using NVorbis;

namespace Quillmere.Engine.Audio;

/// <summary>Decodes WAV and Ogg Vorbis files to 16-bit PCM clips.</summary>
public static class AudioDecoder
{
    /// <summary>Decodes by extension (".wav" or ".ogg"); throws <see cref="InvalidDataException"/> for a bad file.</summary>
    public static AudioClip Decode(string name, byte[] bytes, string extension) => extension.ToLowerInvariant() switch
    {
        ".wav" => DecodeWav(name, bytes),
        ".ogg" => DecodeOgg(name, bytes),
        _ => throw new InvalidDataException($"'{extension}' is not an audio format."),
    };

    public static AudioClip DecodeWav(string name, byte[] b)
    {
        if (b.Length < 12 || !Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE")) throw new InvalidDataException($"'{name}' is not a WAV file.");
        int format = 0, channels = 0, rate = 0, bits = 0;
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(pos + 4));
            int body = pos + 8;
            int len = (int)Math.Min(size, (uint)(b.Length - body)); // a truncated last chunk keeps what is there
            if (Tag(b, pos, "fmt ") && len >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14));
                if (format == 0xFFFE && len >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 24));
            }
            else if (Tag(b, pos, "data"))
            {
                if (channels is not (1 or 2) || rate <= 0) throw new InvalidDataException($"'{name}': {channels} channels at {rate} Hz is not supported.");
                return new AudioClip(name, ToPcm16(name, b.AsSpan(body, len), format, bits), rate, channels);
            }
            pos = body + len + (len & 1); // chunks are padded to even sizes
        }
        throw new InvalidDataException($"'{name}' has no audio data.");
    }

    private static byte[] ToPcm16(string name, ReadOnlySpan<byte> data, int format, int bits)
    {
        int width = bits / 8;
        if (!((format == 1 && bits is 8 or 16 or 24 or 32) || (format == 3 && bits == 32)))
            throw new InvalidDataException($"'{name}': WAV format {format} with {bits} bits is not supported.");
        int count = data.Length / width;
        var pcm = new byte[count * 2];
        for (int i = 0; i < count; i++)
        {
            var s = data.Slice(i * width, width);
            short v = (format, bits) switch
            {
                (1, 8) => (short)((s[0] - 128) << 8),
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(s),
                (1, 24) => (short)(s[1] | (s[2] << 8)),
                (1, 32) => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
                _ => FloatToShort(BinaryPrimitives.ReadSingleLittleEndian(s)),
            };
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), v);
        }
        return pcm;
    }

    public static AudioClip DecodeOgg(string name, byte[] bytes)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes), closeOnDispose: true);
            int channels = reader.Channels;
            if (channels is not (1 or 2)) throw new InvalidDataException($"'{name}': {channels} channels is not supported.");
            var pcm = new MemoryStream();
            var buffer = new float[4096 * channels];
            var bytesOut = new byte[buffer.Length * 2];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (int i = 0; i < read; i++) BinaryPrimitives.WriteInt16LittleEndian(bytesOut.AsSpan(i * 2), FloatToShort(buffer[i]));
                pcm.Write(bytesOut, 0, read * 2);
            }
            return new AudioClip(name, pcm.ToArray(), reader.SampleRate, channels);
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"'{name}' is not a readable Ogg Vorbis file: {e.Message}", e);
        }
    }

    private static short FloatToShort(float f) => (short)Math.Clamp(MathF.Round(f * 32767f), -32768f, 32767f);

    private static bool Tag(byte[] b, int at, string tag) =>
        at + 4 <= b.Length && b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];
}
