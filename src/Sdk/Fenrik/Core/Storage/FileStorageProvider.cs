using System.Globalization;
using System.Text;
using Quillmere.Engine;
using Quillmere.Engine.Storage;

namespace Fenrik.Core.Storage;

/// <summary>
/// One file per key in one folder: the key with every character not allowed in a file name
/// replaced by "_", plus ".json". Files are replaced whole and atomically (temporary file,
/// flush to disk, rename). Writes of one key are ordered by when they were asked for: a write
/// that finishes after a newer one of the same key is dropped, so the latest value wins even
/// when asynchronous saves overlap. A file that cannot be decrypted loads as missing and is kept
/// aside under "&lt;file&gt;.unreadable-&lt;yyyyMMdd-HHmmss&gt;" so the next save cannot destroy it.
/// Synchronous calls touch the disk on the caller's thread; the asynchronous ones move only the
/// raw read or write to a worker, encryption and decryption stay with the caller.
/// </summary>
public sealed class FileStorageProvider : IStorageProvider
{
    public const string DefaultFolderName = "FenrikStorage";
    public const string FileExtension = ".json";
    public const string TempSuffix = ".tmp";
    public const string AsideMarker = ".unreadable-";

    /// <summary>Largest file read; the SDK's values are small, the limit stops a device or a runaway file.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly char[] InvalidNameChars = Path.GetInvalidFileNameChars();

    private readonly string _storageDirectory;
    private readonly string _confineTo;
    private readonly ICryptoProvider? _cryptoProvider;
    private readonly TimeProvider _clock;

    // Write order: every save or delete takes a ticket when it is asked for; the disk only ever
    // moves to a newer ticket. Guarded by _gate, which also serialises the file operations.
    private readonly object _gate = new();
    private readonly Dictionary<string, long> _issued = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _applied = new(StringComparer.Ordinal);
    // The ticket that stood when a key was last read: what was read may only be kept aside while it still stands.
    private readonly Dictionary<string, long> _seenAtRead = new(StringComparer.Ordinal);
    private long _lastTicket;
    private long _clearedAt;
    private bool _reportedNoKey;

    /// <param name="storageDirectory">The folder; created when missing.</param>
    /// <param name="cryptoProvider">The cipher; none keeps plain text files.</param>
    /// <param name="clock">Clock of the names files are kept aside under.</param>
    /// <param name="confineTo">The folder every write must stay in once links are followed (the data folder; by default the storage folder).</param>
    public FileStorageProvider(string storageDirectory, ICryptoProvider? cryptoProvider, TimeProvider? clock = null, string? confineTo = null)
    {
        _storageDirectory = storageDirectory;
        _confineTo = confineTo ?? storageDirectory;
        _cryptoProvider = cryptoProvider;
        _clock = clock ?? TimeProvider.System;
        try { Directory.CreateDirectory(_storageDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"SDK store: the folder '{_storageDirectory}' could not be created: {e.Message}");
        }
    }

    public string StorageDirectory => _storageDirectory;

    private int _inFlight;

    /// <summary>
    /// Reads and writes running on a worker now. Once it is 0 the awaiting code of each has been
    /// handed back to its caller's context, so tests wait for 0 before they run the next frame.
    /// </summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    // The result is set on the worker before the count drops: completing the source posts the
    // awaiting code to its context right there.
    private Task<T> OnWorker<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>();
        Interlocked.Increment(ref _inFlight);
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
            finally { Interlocked.Decrement(ref _inFlight); }
        });
        return done.Task;
    }

    public string GetFilePath(string key)
    {
        var name = new StringBuilder(key.Length + FileExtension.Length);
        foreach (var c in key) name.Append(Array.IndexOf(InvalidNameChars, c) >= 0 ? '_' : c);
        return Path.Combine(_storageDirectory, name.Append(FileExtension).ToString());
    }

    private bool Ciphered => _cryptoProvider is { IsEncryptionEnabled: true };

    /// <summary>The text as it goes into the file; raises when it cannot be encrypted.</summary>
    public string ProcessDataForSave(string data) => Ciphered ? _cryptoProvider!.Encrypt(data) : data;

    /// <summary>The stored value of a file's text; raises when it cannot be decrypted.</summary>
    public string ProcessDataForLoad(string data) => Ciphered ? _cryptoProvider!.Decrypt(data) : data;

    // ---- writing ----

    public bool Save(string key, string data)
    {
        if (!Prepare(key, data, out var path, out var text)) return false;
        return Apply(path, Issue(path), text);
    }

    public async Task<bool> SaveAsync(string key, string data)
    {
        if (!Prepare(key, data, out var path, out var text)) return false;
        long ticket = Issue(path);
        try { return await OnWorker(() => Apply(path, ticket, text)); }
        catch (Exception e)
        {
            Log.Error($"SDK store: writing '{key}' failed: {e.Message}");
            return false;
        }
    }

    public bool Delete(string key)
    {
        string path;
        try { path = GetFilePath(key); }
        catch (ArgumentException) { return false; }
        long ticket = Issue(path);
        lock (_gate)
        {
            try
            {
                bool existed = File.Exists(path);
                if (existed) File.Delete(path);
                Applied(path, ticket);
                return existed;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"SDK store: deleting '{key}' failed: {e.Message}");
                return false;
            }
        }
    }

    public bool HasKey(string key)
    {
        try { return File.Exists(GetFilePath(key)); }
        catch (ArgumentException) { return false; }
    }

    public void Clear()
    {
        lock (_gate)
        {
            // Writes asked for before the clear no longer reach the disk.
            _clearedAt = ++_lastTicket;
            try
            {
                if (!Directory.Exists(_storageDirectory)) return;
                Directory.Delete(_storageDirectory, recursive: true);
                Directory.CreateDirectory(_storageDirectory);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"SDK store: clearing '{_storageDirectory}' failed: {e.Message}");
            }
        }
    }

    private bool Prepare(string key, string data, out string path, out string text)
    {
        path = text = string.Empty;
        try
        {
            path = GetFilePath(key);
            text = ProcessDataForSave(data ?? string.Empty);
            return true;
        }
        catch (StorageKeyMissingException) { ReportNoKey(); }
        catch (Exception e) { Log.Error($"SDK store: '{key}' not saved, its text could not be encrypted ({e.GetType().Name})."); }
        return false;
    }

    private long Issue(string path)
    {
        lock (_gate)
        {
            long ticket = ++_lastTicket;
            _issued[path] = ticket;
            return ticket;
        }
    }

    private long NoteRead(string path)
    {
        lock (_gate) return _seenAtRead[path] = _issued.GetValueOrDefault(path);
    }

    private bool Superseded(string path, long ticket) =>
        ticket < _clearedAt || (_applied.TryGetValue(path, out var done) && done > ticket);

    private void Applied(string path, long ticket) => _applied[path] = Math.Max(ticket, _applied.GetValueOrDefault(path));

    private bool Apply(string path, long ticket, string text)
    {
        lock (_gate)
        {
            // A newer value is already on the disk: this one is out of date and must not replace it.
            if (Superseded(path, ticket)) return true;
            try
            {
                WriteAtomically(path, text, _confineTo);
                Applied(path, ticket);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Error($"SDK store: writing '{Path.GetFileName(path)}' failed: {e.Message}");
                return false;
            }
        }
    }

    /// <summary>
    /// Replaces the file whole through a flushed temporary file beside it, making its folder when
    /// missing; a link on the way out of <paramref name="confineTo"/> (by default the file's own
    /// folder) is refused.
    /// </summary>
    internal static void WriteAtomically(string path, string text, string? confineTo = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + TempSuffix;
        try
        {
            using (var stream = SafeFile.OpenWrite(temp, SafeWriteMode.Create, confineTo ?? Path.GetDirectoryName(Path.GetFullPath(path))))
            {
                stream.Write(Utf8NoBom.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    // ---- reading ----

    public string? Load(string key, string? defaultValue)
    {
        try
        {
            var path = GetFilePath(key);
            long seen = NoteRead(path);
            if (!Exists(path)) return defaultValue;
            string text;
            try { text = SafeFile.ReadAllText(path, MaxFileBytes); }
            catch (InvalidDataException e) { return Refused(key, path, seen, e, defaultValue); }
            return Open(key, path, text, seen, defaultValue);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"SDK store: reading '{key}' failed: {e.Message}");
            return defaultValue;
        }
    }

    public async Task<string?> LoadAsync(string key, string? defaultValue)
    {
        string path;
        try { path = GetFilePath(key); }
        catch (ArgumentException) { return defaultValue; }
        long seen = NoteRead(path);
        string? raw;
        try { raw = await OnWorker(() => Exists(path) ? SafeFile.ReadAllText(path, MaxFileBytes) : null); }
        catch (InvalidDataException e) { return Refused(key, path, seen, e, defaultValue); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SDK store: reading '{key}' failed: {e.Message}");
            return defaultValue;
        }
        // Back on the awaiting thread: decryption is the caller's work, not the worker's.
        return raw is null ? defaultValue : Open(key, path, raw, seen, defaultValue);
    }

    // A folder, a FIFO, a device or an oversize file where the key's file goes: kept aside like
    // one that does not decrypt, so the next save can write the key again.
    private string? Refused(string key, string path, long seen, Exception e, string? defaultValue)
    {
        var aside = KeepAside(path, seen);
        Log.Error($"SDK store: '{key}' cannot be read ({e.Message}); loaded as missing"
            + (aside is null ? "." : $", it is kept as '{Path.GetFileName(aside)}'."));
        return defaultValue;
    }

    private static bool Exists(string path) => SafeFile.Exists(path);

    private string? Open(string key, string path, string raw, long seen, string? defaultValue)
    {
        try { return ProcessDataForLoad(raw); }
        catch (StorageKeyMissingException)
        {
            // Without a key nothing can be judged unreadable: the file stays where it is.
            ReportNoKey();
            return defaultValue;
        }
        catch (Exception e)
        {
            var aside = KeepAside(path, seen);
            Log.Error($"SDK store: '{key}' could not be decrypted ({e.GetType().Name}); loaded as missing"
                + (aside is null ? "." : $", the file is kept as '{Path.GetFileName(aside)}'."));
            return defaultValue;
        }
    }

    /// <summary>Keeps the key's file aside unless it was saved since it was last read.</summary>
    public bool KeepAside(string key)
    {
        try
        {
            var path = GetFilePath(key);
            long seen;
            lock (_gate) seen = _seenAtRead.TryGetValue(path, out var s) ? s : _issued.GetValueOrDefault(path);
            return KeepAside(path, seen) is not null;
        }
        catch (ArgumentException) { return false; }
    }

    private string? KeepAside(string path, long seen)
    {
        lock (_gate)
        {
            // A save asked for after the read owns the file now; what was read is already replaced.
            if (_issued.GetValueOrDefault(path) != seen || !Exists(path)) return null;
            var stamp = _clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            try { return SafeFile.MoveAside(path, AsideMarker + stamp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"SDK store: '{Path.GetFileName(path)}' could not be kept aside: {e.Message}");
                return null;
            }
        }
    }

    private void ReportNoKey()
    {
        if (_reportedNoKey) return;
        _reportedNoKey = true;
        Log.Error("SDK store: no storage key is configured in the SDK settings; nothing is saved or read.");
    }
}
