using StbImageSharp;

namespace Quillmere.App.Tests;

/// <summary>A decoded picture (a PNG, or a window's contents as the X server's xwd dumps them) for pixel checks.</summary>
public sealed class Screenshot
{
    private readonly byte[] _rgba;

    private Screenshot(int width, int height, byte[] rgba) => (Width, Height, _rgba) = (width, height, rgba);

    public static Screenshot Load(string path)
    {
        using var stream = File.OpenRead(path);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        return new Screenshot(image.Width, image.Height, image.Data);
    }

    /// <summary>
    /// Reads an X window dump (xwd's format: a header of 25 big-endian words, the window's name, the
    /// colour map, then the rows) of a true-colour window with 32 bits a pixel.
    /// </summary>
    public static Screenshot FromXwd(byte[] dump)
    {
        uint Word(int i) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(dump.AsSpan(i * 4));
        int headerSize = (int)Word(0), width = (int)Word(4), height = (int)Word(5), bitsPerPixel = (int)Word(11);
        int bytesPerLine = (int)Word(12), colours = (int)Word(19);
        bool bigEndian = Word(7) == 1;
        uint redMask = Word(14), greenMask = Word(15), blueMask = Word(16);
        if (Word(2) != 2 || bitsPerPixel != 32) throw new InvalidDataException($"an xwd dump of format {Word(2)} with {bitsPerPixel} bits a pixel");
        int start = headerSize + colours * 12;
        var rgba = new byte[width * height * 4];
        static byte Channel(uint v, uint mask) => (byte)((v & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask));
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var at = dump.AsSpan(start + y * bytesPerLine + x * 4, 4);
                uint v = bigEndian ? System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(at) : System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(at);
                int i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (Channel(v, redMask), Channel(v, greenMask), Channel(v, blueMask), 255);
            }
        return new Screenshot(width, height, rgba);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Writes the picture as a PNG (eight-bit RGB, one deflated stream), for a person to look at.</summary>
    public void SavePng(string path)
    {
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, Width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = 8; // bits a channel
        header[9] = 2; // RGB
        Chunk(file, "IHDR", header);
        using var rows = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(rows, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < Height; y++)
            {
                z.WriteByte(0); // no filter
                for (int x = 0; x < Width; x++) z.Write(_rgba, (y * Width + x) * 4, 3);
            }
        Chunk(file, "IDAT", rows.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream to, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        to.Write(word);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        to.Write(typed);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        to.Write(word);
    }

    // PNG's CRC-32 (the reflected polynomial 0xEDB88320) over a chunk's type and data.
    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }


    /// <summary>How many pixels of the box from (x0, y0) to (x1, y1), sampled every second one, <paramref name="match"/> takes.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
                if (match(Pixel(x, y))) n++;
        return n;
    }

    /// <summary>Whether the box from (x0, y0) to (x1, y1) shows the same pixels here as in <paramref name="other"/>.</summary>
    public bool SameAs(Screenshot other, (int X0, int Y0, int X1, int Y1) box)
    {
        if (other.Width != Width || other.Height != Height) return false;
        for (int y = box.Y0; y < box.Y1; y++)
            for (int x = box.X0; x < box.X1; x++)
                if (Pixel(x, y) != other.Pixel(x, y)) return false;
        return true;
    }

    /// <summary>How many different colours the picture has (sampled on a grid).</summary>
    public int DistinctColours(int step = 4)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < Height; y += step)
            for (int x = 0; x < Width; x += step)
            {
                var (r, g, b) = Pixel(x, y);
                seen.Add(r << 16 | g << 8 | b);
            }
        return seen.Count;
    }

    /// <summary>Directory for screenshots a test run keeps for people to look at.</summary>
    public static string ArtefactDir
    {
        get
        {
            var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }
}
