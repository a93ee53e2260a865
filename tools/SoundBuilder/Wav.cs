/*
 * Converts between float samples and the bytes of a mono 16-bit PCM WAV file. Encode writes a
 * fixed 44-byte header followed by the samples; Decode walks the chunks instead of assuming those
 * offsets, and throws InvalidDataException when the RIFF/WAVE tags or the data chunk are absent.
 */
using System.Buffers.Binary;

namespace Quillmere.Tools.SoundBuilder;

/// <summary>Writes mono 16-bit PCM WAV files (the format the game's audio loader reads).</summary>
public static class Wav
{
    public static byte[] Encode(float[] samples, int sampleRate)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own tag and size field: 44 + data - 8.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            // Without the clamp a sample of 1.5 would become 49150 and wrap to -16386 in the cast
            // to short.
            var v = (int)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], (short)v);
        }
        return bytes;
    }

    /// <summary>Reads back what <see cref="Encode"/> wrote: sample rate, channels, bits and samples.</summary>
    public static (int SampleRate, int Channels, int Bits, short[] Samples) Decode(byte[] bytes)
    {
        var s = bytes.AsSpan();
        if (bytes.Length < 44 || !s[..4].SequenceEqual("RIFF"u8) || !s[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a RIFF/WAVE file.");
        int rate = 0, channels = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = s.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(s[(pos + 4)..]);
            if (id.SequenceEqual("fmt "u8))
            {
                // Offsets count from the chunk's tag: 8 bytes of tag and size, then 2 of format
                // code, so channels sit at pos + 10.
                channels = BinaryPrimitives.ReadInt16LittleEndian(s[(pos + 10)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(s[(pos + 12)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(s[(pos + 22)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                var samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(pos + 8 + 2 * i)..]);
                // Reading stops at the first data chunk, so rate, channels and bits stay 0 if no
                // fmt chunk came before it.
                return (rate, channels, bits, samples);
            }
            // Chunks are padded to an even length, so a 5-byte chunk advances 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("WAVE file without a data chunk.");
    }
}
