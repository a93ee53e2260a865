using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Quillmere.Engine.Storage;

/// <summary>
/// Reads a whole saved file only when it is an ordinary file of at most a given size. A FIFO in
/// its place would block the reader for ever, and a link to a device (/dev/zero) would feed it
/// until memory runs out; both are refused with <see cref="InvalidDataException"/>, which the
/// callers treat like a file that does not parse. On Unix the file is opened without blocking,
/// so even opening a FIFO returns at once.
/// </summary>
public static class BoundedFile
{
    /// <summary>The bytes of <paramref name="path"/>.</summary>
    /// <exception cref="InvalidDataException">It is not an ordinary file, or it holds more than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="FileNotFoundException">It does not exist.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        if (Directory.Exists(path)) throw new InvalidDataException($"'{path}' is a folder, not a file");
        using var stream = OpenForReading(path);
        // Pipes, sockets and terminals cannot seek; the files this reads always can.
        if (!stream.CanSeek) throw new InvalidDataException($"'{path}' is not an ordinary file");
        if (stream.Length > maxBytes) throw TooLarge(path, maxBytes);
        var buffer = new MemoryStream((int)Math.Min(Math.Max(stream.Length, 0), maxBytes) + 1);
        var chunk = new byte[81920];
        // A device can claim length 0 and still never end: read at most one byte past the limit.
        while (buffer.Length <= maxBytes)
        {
            int n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length));
            if (n == 0) break;
            buffer.Write(chunk, 0, n);
        }
        if (buffer.Length > maxBytes) throw TooLarge(path, maxBytes);
        return buffer.ToArray();
    }

    /// <summary>The text of <paramref name="path"/> as <see cref="File.ReadAllText(string)"/> reads it (UTF-8, byte-order marks honoured).</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static InvalidDataException TooLarge(string path, long maxBytes) =>
        new($"'{path}' is larger than {maxBytes} bytes");

    private static FileStream OpenForReading(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var flags = Posix.ReadOnlyNonBlocking;
        int fd = Posix.open(path, flags);
        if (fd < 0) throw Posix.Failure(Marshal.GetLastPInvokeError(), path);
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try { return new FileStream(handle, FileAccess.Read, bufferSize: 0); }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static class Posix
    {
        // O_RDONLY | O_NONBLOCK | O_CLOEXEC: on Linux 0x800 and 0x80000, on macOS and the BSDs 0x4 and 0x1000000 / 0x100000.
        internal static int ReadOnlyNonBlocking =>
            OperatingSystem.IsLinux() || OperatingSystem.IsAndroid() ? 0x800 | 0x80000
            : OperatingSystem.IsFreeBSD() ? 0x4 | 0x100000
            : 0x4 | 0x1000000;

        [DllImport("libc", SetLastError = true)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        internal static Exception Failure(int errno, string path) => errno switch
        {
            2 or 20 => new FileNotFoundException($"'{path}' does not exist", path),
            1 or 13 => new UnauthorizedAccessException($"'{path}' may not be read"),
            _ => new IOException($"'{path}' cannot be opened (error {errno})"),
        };
    }
}
