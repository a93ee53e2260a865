using System.Runtime.InteropServices;
using System.Text;

namespace Quillmere.Engine.Storage;

/// <summary>
/// Replaces a file's content durably: the text goes to a temporary file in the same folder, is
/// flushed to the disk, renamed over the old file and the folder entry is flushed. A crash at
/// any point leaves either the old file or the new one, never a torn or missing one. The
/// temporary file is opened through <see cref="SafeFile"/>: a FIFO, a device or a link out of the
/// folder in its place is refused, never written through.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <param name="confineTo">The folder the file must stay in (by default its own).</param>
    public static void WriteAllText(string path, string text, bool durable = true, string? confineTo = null)
    {
        var tmp = path + TempSuffix;
        var bytes = Encoding.UTF8.GetBytes(text);
        try
        {
            using (var fs = SafeFile.OpenWrite(tmp, SafeWriteMode.Create, confineTo ?? Path.GetDirectoryName(Path.GetFullPath(path))))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: durable);
            }
            if (File.Exists(path)) File.Replace(tmp, path, null, ignoreMetadataErrors: true);
            else File.Move(tmp, path);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        if (durable) FlushDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Removes the file durably: its folder's entry is flushed after it.</summary>
    public static void Delete(string path)
    {
        File.Delete(path);
        FlushDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Removes a temporary file left by a write that never finished.</summary>
    public static bool RemoveStaleTemp(string path)
    {
        var tmp = path + TempSuffix;
        if (!File.Exists(tmp)) return false;
        File.Delete(tmp);
        return true;
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    // The rename is only durable once the folder's entry is on the disk too. Windows has no
    // such call for folders and commits renames with the file system's journal.
    private static void FlushDirectory(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Posix.open(dir, 0);
        if (fd < 0) return;
        try { Posix.fsync(fd); }
        finally { Posix.close(fd); }
    }

    private static class Posix
    {
        [DllImport("libc", SetLastError = true)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        internal static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        internal static extern int close(int fd);
    }
}
