using Quillmere.Engine.Storage;

namespace NFramework.Data;

/// <summary>Folder and file operations of the saved-record store.</summary>
public static class FileUtil
{
    public const string TempSuffix = AtomicFile.TempSuffix;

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
    /// Replaces the file's content durably (<see cref="AtomicFile"/>): a crash at any point
    /// leaves either the old file or the new one, never a torn or missing one.
    /// </summary>
    /// <param name="confineTo">The folder the file must stay in (by default its own): a link out of it is refused.</param>
    public static void WriteFileAtomic(string path, string text, bool durable = true, string? confineTo = null) =>
        AtomicFile.WriteAllText(path, text, durable, confineTo);

    /// <summary>Removes a temporary file left by a write that never finished.</summary>
    public static bool RemoveStaleTemp(string path) => AtomicFile.RemoveStaleTemp(path);
}
