using System.Globalization;
using Newtonsoft.Json;
using Quillmere.Engine;
using Quillmere.Engine.Storage;

namespace Quillmere.Platform.Store;

/// <summary>
/// The desktop store's own file in the data folder, written atomically, with a copy in a folder
/// of its own that every save writes after the file. A file that cannot be read (truncated,
/// garbage, empty, a folder or FIFO in its place) is kept aside under a time-stamped name, never
/// overwritten, and the store starts from the copy, which is written back as the file at once;
/// only when the copy cannot be read either does the store start empty.
/// </summary>
public sealed class DesktopStoreFile
{
    private const long MaxBytes = 8 * 1024 * 1024;

    /// <param name="path">The file.</param>
    /// <param name="backupPath">Its copy; none keeps no copy.</param>
    /// <param name="confineTo">The folder both must stay in (the data folder); by default each its own.</param>
    public DesktopStoreFile(string path, string? backupPath = null, string? confineTo = null)
    {
        Path = path;
        BackupPath = backupPath;
        ConfineTo = confineTo;
    }

    public string Path { get; }
    public string? BackupPath { get; }
    public string? ConfineTo { get; }

    public DesktopStoreState Load(DateTimeOffset now)
    {
        var suffix = ".unreadable-" + now.UtcDateTime.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var main = Read(Path, suffix, out bool mainFailed);
        if (main is not null || BackupPath is null) return main ?? new DesktopStoreState();

        var backup = Read(BackupPath, suffix, out bool backupFailed);
        if (backup is null)
        {
            if (mainFailed || backupFailed) Log.Error($"The desktop store's file '{Path}' and its copy '{BackupPath}' cannot be read; the store starts empty.");
            return new DesktopStoreState();
        }
        // A missing file with a copy beside it is a file lost, not a new install.
        Log.Warning($"The desktop store starts from its copy '{BackupPath}'" + (mainFailed ? "." : $"; '{Path}' is missing."));
        WriteFile(Path, Serialize(backup));
        return backup;
    }

    // The state in the file; null when there is none (missing) or it cannot be read (kept aside, failed).
    private DesktopStoreState? Read(string path, string suffix, out bool failed)
    {
        failed = false;
        if (Outside(path) is { } elsewhere)
        {
            // Not the store's: never read, kept aside or written.
            Log.Error($"The desktop store's file '{path}' lies in '{elsewhere}', outside the data folder '{ConfineTo}'; it is left as it is.");
            failed = true;
            return null;
        }
        try
        {
            AtomicFile.RemoveStaleTemp(path);
            if (!SafeFile.Exists(path)) return null;
            var text = System.Text.Encoding.UTF8.GetString(SafeFile.ReadAllBytes(path, MaxBytes));
            var state = JsonConvert.DeserializeObject<DesktopStoreState>(text) ?? throw new InvalidDataException("the file is empty");
            state.transactions ??= new();
            state.transactions.RemoveAll(t => t is null || string.IsNullOrEmpty(t.transactionId) || string.IsNullOrEmpty(t.productId));
            return state;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            failed = true;
            // A folder or a FIFO in its place goes aside too, so the next save can write the file.
            try
            {
                var aside = SafeFile.Exists(path) ? SafeFile.MoveAside(path, suffix) : path + suffix;
                Log.Error($"The desktop store's file '{path}' cannot be read ({e.Message}); it is kept as '{aside}'.");
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The desktop store's file '{path}' cannot be read ({e.Message}), and keeping it aside failed: {move.Message}");
            }
            return null;
        }
    }

    // Where the file (or its folder) really is when a link takes it out of the data folder; null when it stays inside.
    private string? Outside(string path)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        if (ConfineTo is null || !Directory.Exists(folder)) return null;
        try { return SafeFile.LeadsOutOf(File.Exists(path) ? path : folder, ConfineTo); }
        catch (IOException) { return null; }
    }

    /// <summary>
    /// Writes <paramref name="state"/> to the file, then to its copy; false, with the error logged,
    /// when the file did not reach the disk (the copy is then left as it was, so it never holds
    /// what the store reported as failed).
    /// </summary>
    public bool Save(DesktopStoreState state)
    {
        var text = Serialize(state);
        if (!WriteFile(Path, text)) return false;
        if (BackupPath is not null) WriteFile(BackupPath, text);
        return true;
    }

    private static string Serialize(DesktopStoreState state) => JsonConvert.SerializeObject(state, Formatting.Indented);

    private bool WriteFile(string path, string text)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            AtomicFile.WriteAllText(path, text, confineTo: ConfineTo);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Writing the desktop store's file '{path}' failed: {e.Message}");
            return false;
        }
    }
}
