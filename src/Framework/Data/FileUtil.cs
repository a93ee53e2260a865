namespace NFramework.Data;

/// <summary>Folder and file operations of the saved-record store.</summary>
public static class FileUtil
{
    public const string TempSuffix = Quillmere.Engine.Storage.AtomicFile.TempSuffix;

    /// <summary>
    /// Largest record file read. Records are a few kilobytes; the limit only stops a link to a
    /// device or a runaway file from filling memory, far above anything a record grows to.
    /// </summary>
    public const long MaxRecordBytes = 32 * 1024 * 1024;

    /// <summary>
    /// The text of a record file; <see cref="InvalidDataException"/> when it is not an ordinary
    /// file (a FIFO would block the start) or is larger than <see cref="MaxRecordBytes"/>.
    /// </summary>
    public static string ReadRecordText(string path) => Quillmere.Engine.Storage.BoundedFile.ReadAllText(path, MaxRecordBytes);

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

    /// <summary>Creates or truncates the file and writes all the bytes.</summary>
    public static void WriteFile(string writePath, byte[] data) => File.WriteAllBytes(writePath, data);

    /// <summary>
    /// Replaces the file's content durably (<see cref="Quillmere.Engine.Storage.AtomicFile"/>): a
    /// crash at any point leaves either the old file or the new one, never a torn or missing one.
    /// </summary>
    public static void WriteFileAtomic(string path, string text, bool durable = true) =>
        Quillmere.Engine.Storage.AtomicFile.WriteAllText(path, text, durable);

    /// <summary>Removes a temporary file left by a write that never finished.</summary>
    public static bool RemoveStaleTemp(string path) => Quillmere.Engine.Storage.AtomicFile.RemoveStaleTemp(path);
}
