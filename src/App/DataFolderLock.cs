namespace Quillmere.App;

/// <summary>
/// One game per data folder: the file "quillmere.lock" in the folder is held open with an
/// exclusive lock for the whole run (an advisory file lock on Unix, a sharing lock on Windows),
/// so a second game on the same folder cannot start and race the first on its temporary and
/// record files. The operating system lets go of the lock when the process ends, however it
/// ends, so a killed game leaves nothing stale behind. The file holds the owner's process id,
/// for people.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quillmere.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    public string Path => _stream.Name;

    /// <summary>Takes the folder's lock; null and the reason when another game holds it or the file cannot be made.</summary>
    public static DataFolderLock? TryAcquire(string dataDir, out StartupProblem? problem)
    {
        var path = System.IO.Path.Combine(dataDir, FileName);
        problem = null;
        try
        {
            // Never through a link out of the folder: emptying the file below must not empty one elsewhere.
            var stream = Quillmere.Engine.Storage.SafeFile.OpenWrite(path, Quillmere.Engine.Storage.SafeWriteMode.OpenOrCreate, dataDir, exclusiveLock: true);
            try
            {
                stream.SetLength(0);
                stream.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
                stream.Flush();
            }
            catch (IOException) { } // the lock is what counts, not the note
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            problem = new StartupProblem(ExitCodes.DataFolderInUse,
                $"the data folder '{dataDir}' is in use by another running game; close that one first, or give another --data-dir.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = new StartupProblem(ExitCodes.DataFolderUnusable, $"the data folder '{dataDir}' cannot be written ({e.Message}).");
        }
        return null;
    }

    // A lock held by another open of the file: EWOULDBLOCK on Linux (11) and macOS (35), a
    // sharing or lock violation on Windows. Missing folders and the like are other failures.
    private static bool IsHeldElsewhere(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && (e.HResult & 0xFFFF) is 11 or 35 or 32 or 33;

    // Nothing is buffered, but a disk that went away must not turn the stop into a trace.
    public void Dispose()
    {
        try { _stream.Dispose(); }
        catch (IOException) { }
    }
}
