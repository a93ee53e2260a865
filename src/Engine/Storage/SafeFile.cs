using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Quillmere.Engine.Storage;

/// <summary>How <see cref="SafeFile.OpenWrite"/> opens a file.</summary>
public enum SafeWriteMode
{
    /// <summary>Created when missing, emptied when present.</summary>
    Create,
    /// <summary>Created when missing; writes go to its end.</summary>
    Append,
    /// <summary>Created when missing, kept as it is when present.</summary>
    OpenOrCreate,
}

/// <summary>
/// A file the game will not open: not an ordinary file (a FIFO, a device, a socket, a folder),
/// or a link that leads out of the folder the game's written files must stay in. An
/// <see cref="IOException"/>, so the writers' failure handling logs it like any other.
/// </summary>
public sealed class RefusedFileException(string message) : IOException(message);

/// <summary>
/// The one way the game opens a file it reads or writes. Only ordinary files are opened: a FIFO
/// would block a reader for ever, a device (/dev/zero) would feed it until memory runs out, and
/// both would swallow what is written to them. On Unix a file is opened without blocking and
/// its kind is checked on the open handle, so even a FIFO's open returns at once. Reads are
/// bounded by a size the caller names. A written file must lie inside the folder the caller
/// names (the data folder): a link to a file elsewhere, or a folder on the way that is a link
/// out, is refused, so a planted link can never make the game empty or append to a file outside
/// its folder. Refused reads throw <see cref="InvalidDataException"/> (the readers treat the
/// file like one that does not parse); refused writes throw <see cref="RefusedFileException"/>.
/// </summary>
public static class SafeFile
{
    /// <summary>The bytes of <paramref name="path"/>.</summary>
    /// <exception cref="InvalidDataException">It is not an ordinary file, or it holds more than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="FileNotFoundException">It does not exist.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = OpenRead(path);
        if (stream.Length > maxBytes) throw TooLarge(path, maxBytes);
        var buffer = new MemoryStream((int)Math.Min(Math.Max(stream.Length, 0), maxBytes) + 1);
        var chunk = new byte[81920];
        // A file that grows while it is read stops one byte past the limit.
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

    /// <summary>
    /// Opens <paramref name="path"/> for writing; it must be an ordinary file or a new name, and
    /// when <paramref name="confineTo"/> is given, it must lie inside that folder once every link
    /// on the way is followed. The folder holding the file must exist.
    /// </summary>
    /// <param name="exclusiveLock">Takes an advisory lock on the file for as long as the stream is open; <see cref="IOException"/> when another open holds it.</param>
    /// <exception cref="RefusedFileException">It is not an ordinary file, or it leads out of <paramref name="confineTo"/>.</exception>
    public static FileStream OpenWrite(string path, SafeWriteMode mode, string? confineTo = null, bool exclusiveLock = false)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw new RefusedFileException($"'{full}' is a folder, not a file");
        string target = confineTo is null ? full : ConfinedTarget(full, confineTo);
        if (!Posix.Supported)
        {
            if (File.Exists(target) && new FileInfo(target).Attributes.HasFlag(FileAttributes.Device))
                throw new RefusedFileException($"'{full}' is not an ordinary file");
            var fileMode = mode switch { SafeWriteMode.Create => FileMode.Create, SafeWriteMode.Append => FileMode.Append, _ => FileMode.OpenOrCreate };
            return new FileStream(target, fileMode, mode == SafeWriteMode.Append ? FileAccess.Write : FileAccess.ReadWrite,
                exclusiveLock ? FileShare.None : FileShare.ReadWrite | FileShare.Delete);
        }
        // Links were followed above; one swapped in since then is refused rather than followed.
        int flags = Posix.ReadWrite | Posix.Create | Posix.NonBlocking | Posix.CloseOnExec | (confineTo is null ? 0 : Posix.NoFollow);
        if (mode == SafeWriteMode.Append) flags |= Posix.Append;
        var handle = Posix.Open(target, flags, full);
        FileStream? stream = null;
        try
        {
            RequireRegular(handle, full, write: true);
            if (exclusiveLock) Posix.LockExclusive(handle, full);
            stream = new FileStream(handle, FileAccess.ReadWrite, bufferSize: 0);
            // Emptied only now that it is known to be an ordinary file of ours.
            if (mode == SafeWriteMode.Create) stream.SetLength(0);
            if (mode == SafeWriteMode.Append) stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch
        {
            if (stream is not null) stream.Dispose();
            else handle.Dispose();
            throw;
        }
    }

    /// <summary>Creates or empties <paramref name="path"/> and writes <paramref name="bytes"/>, as <see cref="OpenWrite"/> opens it.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? confineTo = null, bool flushToDisk = false)
    {
        using var stream = OpenWrite(path, SafeWriteMode.Create, confineTo);
        stream.Write(bytes);
        stream.Flush(flushToDisk);
    }

    /// <summary>
    /// Why <paramref name="path"/> cannot be a file the game writes (a folder, a FIFO, a device,
    /// a socket), or null when it is an ordinary file or a new name. Nothing is opened.
    /// </summary>
    public static string? WhyNotWritable(string path)
    {
        var info = new FileInfo(path);
        if (Directory.Exists(path)) return "is a folder";
        if (!info.Exists && info.LinkTarget is null) return null;
        if (info.LinkTarget is not null && !File.Exists(path)) return null; // a link to a name still free
        return Posix.Supported && Posix.KindOf(path) is { } kind && kind != Posix.RegularKind ? "is not an ordinary file" : null;
    }

    /// <summary>Whether anything is at <paramref name="path"/>: a file, a folder, a FIFO, a device, a link (even one that leads nowhere).</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>
    /// Moves whatever is at <paramref name="path"/> (a file, a folder, a FIFO, a link itself) to
    /// <paramref name="path"/> followed by <paramref name="suffix"/>, numbered past names already
    /// taken, and returns the new path; IO failures reach the caller.
    /// </summary>
    public static string MoveAside(string path, string suffix)
    {
        string target = path + suffix;
        for (int n = 2; Exists(target); n++) target = $"{path}{suffix}-{n}";
        if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }

    /// <summary>Opens an ordinary file for reading, without blocking on a FIFO.</summary>
    private static FileStream OpenRead(string path)
    {
        if (Directory.Exists(path)) throw new InvalidDataException($"'{path}' is a folder, not a file");
        if (!Posix.Supported)
        {
            var plain = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (!plain.CanSeek) { plain.Dispose(); throw new InvalidDataException($"'{path}' is not an ordinary file"); }
            return plain;
        }
        var handle = Posix.Open(path, Posix.ReadOnly | Posix.NonBlocking | Posix.CloseOnExec, path);
        try
        {
            RequireRegular(handle, path, write: false);
            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static void RequireRegular(SafeFileHandle handle, string path, bool write)
    {
        int kind = Posix.KindOf(handle);
        if (kind == Posix.RegularKind) return;
        string why = kind == Posix.FolderKind ? $"'{path}' is a folder, not a file" : $"'{path}' is not an ordinary file";
        throw write ? new RefusedFileException(why) : new InvalidDataException(why);
    }

    /// <summary>
    /// Where the existing <paramref name="path"/> really is, every link followed, when that lies
    /// outside <paramref name="folder"/> (its links followed too); null when it stays inside.
    /// </summary>
    /// <exception cref="IOException">Either cannot be resolved.</exception>
    public static string? LeadsOutOf(string path, string folder)
    {
        string real = Posix.Supported ? Posix.RealPath(Path.GetFullPath(path))
            : new DirectoryInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? Path.GetFullPath(path);
        return IsInside(real, RealPath(Path.GetFullPath(folder))) ? null : real;
    }

    private static bool IsInside(string real, string root)
    {
        string inside = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return real.StartsWith(inside, comparison);
    }

    // The real path the file would be written at: every link followed, the folder's own too. The
    // folder must lie inside the confining folder, and a link in the file's place must stay in
    // the file's own folder (a link to another file of the data folder would overwrite that one).
    private static string ConfinedTarget(string full, string confineTo)
    {
        string root = RealPath(Path.GetFullPath(confineTo));
        string target = full;
        var info = new FileInfo(full);
        if (info.LinkTarget is not null)
            target = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
        string folder = Path.GetDirectoryName(target)!;
        string real = Path.Combine(Directory.Exists(folder) ? RealPath(folder) : folder, Path.GetFileName(target));
        if (!IsInside(real, root))
            throw new RefusedFileException($"'{full}' leads out of the folder '{confineTo}' (to '{real}'); it is not written");
        string own = Path.GetDirectoryName(full)!;
        if (!ReferenceEquals(target, full) && Path.GetDirectoryName(real) != (Directory.Exists(own) ? RealPath(own) : own))
            throw new RefusedFileException($"'{full}' leads out of the folder '{own}' (to '{real}'); it is not written");
        return real;
    }

    private static string RealPath(string path) => Posix.Supported ? Posix.RealPath(path) : path;

    private static InvalidDataException TooLarge(string path, long maxBytes) =>
        new($"'{path}' is larger than {maxBytes} bytes");

    private static class Posix
    {
        internal static readonly bool Supported = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();
        private static readonly bool Mac = OperatingSystem.IsMacOS();

        internal const int ReadOnly = 0;
        internal static int ReadWrite => 2;
        internal static int NonBlocking => Mac ? 0x4 : 0x800;
        internal static int Append => Mac ? 0x8 : 0x400;
        internal static int Create => Mac ? 0x200 : 0x40;
        internal static int NoFollow => Mac ? 0x100 : 0x20000;
        internal static int CloseOnExec => Mac ? 0x1000000 : 0x80000;

        internal const int RegularKind = 0x8000;
        internal const int FolderKind = 0x4000;
        private const int KindMask = 0xF000;

        internal static SafeFileHandle Open(string path, int flags, string shown)
        {
            int fd = open(path, flags, 0x1B6 /* 0666, less the umask */);
            if (fd < 0) throw Failure(Marshal.GetLastPInvokeError(), shown);
            return new SafeFileHandle(fd, ownsHandle: true);
        }

        /// <summary>The kind bits of an open file's mode (S_IFMT).</summary>
        internal static int KindOf(SafeFileHandle handle)
        {
            bool added = false;
            try
            {
                handle.DangerousAddRef(ref added);
                return Mac ? MacKind(handle.DangerousGetHandle().ToInt32(), null) : LinuxKind(handle.DangerousGetHandle().ToInt32(), "", 0x1000 /* AT_EMPTY_PATH */);
            }
            finally { if (added) handle.DangerousRelease(); }
        }

        /// <summary>The kind bits of the file a path leads to, links followed; null when it cannot be told.</summary>
        internal static int? KindOf(string path)
        {
            try { return Mac ? MacKind(-1, path) : LinuxKind(-100 /* AT_FDCWD */, path, 0); }
            catch (IOException) { return null; }
        }

        // statx's layout is the same on every Linux architecture: the mode is the 16 bits at 28.
        private static int LinuxKind(int dirFd, string path, int flags)
        {
            var buffer = new byte[256];
            if (statx(dirFd, path, flags, 0x1 /* STATX_TYPE */, buffer) != 0)
                throw new IOException($"the kind of '{path}' cannot be told (error {Marshal.GetLastPInvokeError()})");
            return BitConverter.ToUInt16(buffer, 28) & KindMask;
        }

        // macOS's 64-bit stat: a 32-bit device number, then the 16-bit mode.
        private static int MacKind(int fd, string? path)
        {
            var buffer = new byte[256];
            int rc = path is null ? fstat(fd, buffer) : stat(path, buffer);
            if (rc != 0) throw new IOException($"the kind of '{path}' cannot be told (error {Marshal.GetLastPInvokeError()})");
            return BitConverter.ToUInt16(buffer, 4) & KindMask;
        }

        internal static void LockExclusive(SafeFileHandle handle, string shown)
        {
            bool added = false;
            try
            {
                handle.DangerousAddRef(ref added);
                if (flock(handle.DangerousGetHandle().ToInt32(), 2 | 4 /* LOCK_EX | LOCK_NB */) == 0) return;
                int errno = Marshal.GetLastPInvokeError();
                throw new IOException($"'{shown}' is locked by another process (error {errno})") { HResult = errno };
            }
            finally { if (added) handle.DangerousRelease(); }
        }

        internal static string RealPath(string path)
        {
            IntPtr resolved = realpath(path, IntPtr.Zero);
            if (resolved == IntPtr.Zero) throw Failure(Marshal.GetLastPInvokeError(), path);
            try { return Marshal.PtrToStringUTF8(resolved)!; }
            finally { free(resolved); }
        }

        internal static Exception Failure(int errno, string path)
        {
            int enxio = 6, eloop = Mac ? 62 : 40;
            if (errno == enxio) return new RefusedFileException($"'{path}' is not an ordinary file"); // a FIFO nobody reads
            if (errno == eloop) return new RefusedFileException($"'{path}' became a link while it was opened; it is not written");
            return errno switch
            {
                2 => new FileNotFoundException($"'{path}' does not exist", path),
                20 => new DirectoryNotFoundException($"a folder on the way to '{path}' does not exist"),
                1 or 13 => new UnauthorizedAccessException($"'{path}' may not be opened"),
                21 => new RefusedFileException($"'{path}' is a folder, not a file"),
                _ => new IOException($"'{path}' cannot be opened (error {errno})") { HResult = errno },
            };
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

        [DllImport("libc", SetLastError = true)]
        private static extern int fstat(int fd, [Out] byte[] buffer);

        [DllImport("libc", SetLastError = true)]
        private static extern int stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] buffer);

        [DllImport("libc", SetLastError = true)]
        private static extern int flock(int fd, int operation);

        [DllImport("libc", SetLastError = true)]
        private static extern IntPtr realpath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

        [DllImport("libc")]
        private static extern void free(IntPtr pointer);
    }
}
