/*
 * Writes a RIFF/WAVE header, a format chunk, an optional extra chunk and the sample data into
 * memory, in that order, with little-endian numbers.
 */
using System.Buffers.Binary;

namespace Quillmere.Engine.Tests.Audio;

/// <summary>Builds small WAV files for tests.</summary>
internal static class Wav
{
    public static byte[] Make(int sampleRate, int channels, int bits, int format, byte[] data, bool extraChunk = false)
    {
        var ms = new MemoryStream();
        void U32(uint v) { var b = new byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, v); ms.Write(b); }
        void U16(ushort v) { var b = new byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, v); ms.Write(b); }
        void Tag(string t) => ms.Write(System.Text.Encoding.ASCII.GetBytes(t));
        Tag("RIFF"); U32(0); Tag("WAVE");
        // 16 is the byte count of the format fields that follow: 2 + 2 + 4 + 4 + 2 + 2.
        Tag("fmt "); U32(16); U16((ushort)format); U16((ushort)channels); U32((uint)sampleRate);
        // Bytes per second, then bytes per frame: 22050 Hz stereo at 16 bits gives 88200 and 4.
        U32((uint)(sampleRate * channels * bits / 8)); U16((ushort)(channels * bits / 8)); U16((ushort)bits);
        // The size says 3 but 4 bytes are written, so a reader must skip the pad byte to find the
        // data chunk.
        if (extraChunk) { Tag("LIST"); U32(3); ms.Write(new byte[] { 1, 2, 3, 0 }); } // odd size, padded
        Tag("data"); U32((uint)data.Length); ms.Write(data);
        return ms.ToArray();
    }

    /// <summary>Mono 16-bit silence of <paramref name="seconds"/>.</summary>
    public static byte[] Silence(double seconds, int sampleRate = 8000) =>
        Make(sampleRate, 1, 16, 1, new byte[(int)(seconds * sampleRate) * 2]);
}
