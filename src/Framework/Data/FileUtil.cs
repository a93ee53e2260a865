using System.Runtime.InteropServices;
using System.Text;
using Quillmere.Engine.Storage;

namespace NFramework.Data;

/// <summary>Folder and file operations of the saved-record store.</summary>
public static class FileUtil
{
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Largest record file read. Records are a few kilobytes; the limit only stops a link to a
    /// device or a runaway file from filling memory, far above anything a record grows to.
    /// </summary>
    public const long MaxRecordBytes = 32 * 1024 * 1024;

    /// <summary>
    /// The text of a record file; <see cref="InvalidDataException"/> when it is not an ordinary
    /// file (a FIFO would block the start) or is larger than <see cref="MaxRecordBytes"/>.
    /// </summary>
    public static string ReadRecordText(string path) => SafeFile.ReadAllText(path, MaxRecordBytes);

    /// <summary>Deletes every file and subfolder inside <paramref name="path"/>; the folder stays.</summary>
    public static void ClearDirectory(string path)
    {
        if (!Directory.Exists(path)) return;
        foreach (var file in Directory.GetFiles(path)) File.Delete(file);
        foreach (var dir in Directory.GetDirectories(path)) Directory.Delete(dir, recursive: true);
    }

    public static void CreateDirectory(string path)
    {
        if (!Directory.Exists(path)) Directory.CreateDirectory(path);
    }

    /// <summary>Creates or truncates the file and writes all the bytes; a FIFO, a device or a link out of <paramref name="confineTo"/> is refused.</summary>
    public static void WriteFile(string writePath, byte[] data, string? confineTo = null) =>
        SafeFile.WriteAllBytes(writePath, data, confineTo ?? Path.GetDirectoryName(Path.GetFullPath(writePath)));

    /// <summary>
    /// Replaces the file's content durably: the text goes to a temporary file in the same folder,
    /// is flushed to the disk, renamed over the old file and the folder entry is flushed. A crash
    /// at any point leaves either the old file or the new one, never a torn or missing one.
    /// </summary>
    /// <param name="confineTo">The folder the file must stay in (by default its own): a link out of it is refused.</param>
    public static void WriteFileAtomic(string path, string text, bool durable = true, string? confineTo = null)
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
