using System.Globalization;
using Newtonsoft.Json;
using Quillmere.Engine;
using Quillmere.Engine.Storage;

namespace Quillmere.Platform.Store;

/// <summary>
/// The desktop store's own file in the data folder, written atomically. A file that cannot be
/// read is kept aside under a time-stamped name, never overwritten, and the store starts empty.
/// </summary>
public sealed class DesktopStoreFile
{
    private const long MaxBytes = 8 * 1024 * 1024;

    public DesktopStoreFile(string path) => Path = path;

    public string Path { get; }

    public DesktopStoreState Load(DateTimeOffset now)
    {
        try
        {
            AtomicFile.RemoveStaleTemp(Path);
            if (!SafeFile.Exists(Path)) return new DesktopStoreState();
            var text = System.Text.Encoding.UTF8.GetString(SafeFile.ReadAllBytes(Path, MaxBytes));
            var state = JsonConvert.DeserializeObject<DesktopStoreState>(text) ?? throw new InvalidDataException("the file is empty");
            state.transactions ??= new();
            state.transactions.RemoveAll(t => t is null || string.IsNullOrEmpty(t.transactionId) || string.IsNullOrEmpty(t.productId));
            return state;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            var suffix = ".unreadable-" + now.UtcDateTime.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            // A folder or a FIFO in its place goes aside too, so the next save can write the file.
            try
            {
                var aside = SafeFile.Exists(Path) ? SafeFile.MoveAside(Path, suffix) : Path + suffix;
                Log.Error($"The desktop store's file '{Path}' cannot be read ({e.Message}); it is kept as '{aside}' and the store starts empty.");
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The desktop store's file '{Path}' cannot be read ({e.Message}), and keeping it aside failed: {move.Message}");
            }
            return new DesktopStoreState();
        }
    }

    /// <summary>Writes <paramref name="state"/>; false, with the error logged, when it did not reach the disk.</summary>
    public bool Save(DesktopStoreState state)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            AtomicFile.WriteAllText(Path, JsonConvert.SerializeObject(state, Formatting.Indented));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Writing the desktop store's file '{Path}' failed: {e.Message}");
            return false;
        }
    }
}
