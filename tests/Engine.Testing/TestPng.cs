/*
 * Builds a PNG in memory: raw rows are compressed with zlib, then wrapped as the header, data and
 * end chunks behind the signature. Each chunk carries its own length and checksum, so a decoder
 * that verifies them accepts the result.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quillmere.Engine.Testing;

/// <summary>A plain RGBA PNG of one colour, encoded here so the tests serve real picture files.</summary>
public static class TestPng
{
    public static byte[] Solid(int width, int height, byte r, byte g, byte b)
    {
        var rows = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            rows.WriteByte(0); // no filter
            for (int x = 0; x < width; x++) rows.Write(new byte[] { r, g, b, 255 });
        }
        var packed = new MemoryStream();
        // The using must end before `packed` is read, since disposing the zlib stream writes its
        // last block and checksum; leaveOpen keeps `packed` usable after that.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) rows.WriteTo(z);

        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // Bytes 10 to 12 stay 0: standard compression, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        var length = new byte[4];
        // The length counts the data alone (13 for IHDR), while the checksum covers the type and
        // the data.
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        png.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        png.Write(crc);
    }

    /// <summary>
    /// Bitwise CRC-32, lowest bit first, inverted at the end; the empty IEND chunk gives
    /// 0xAE426082.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
