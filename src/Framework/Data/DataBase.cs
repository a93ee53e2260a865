using Newtonsoft.Json;
using Quillmere.Engine;
using Quillmere.Engine.Storage;

namespace NFramework.Data;

/// <summary>
/// Base of every saved record: one file per record class under the data folder, JSON encrypted
/// with AES, a backup copy, and a throttled save. A file that cannot be read is renamed aside,
/// never overwritten, so a failed read cannot cost the player their progress. Files are read
/// only when they are ordinary files of at most <see cref="FileUtil.MaxRecordBytes"/>, and text
/// after a record's JSON makes it unreadable. Writes still waiting when the application quits
/// are done at once (<see cref="FlushPendingSaves"/>).
/// </summary>
[Serializable]
public abstract class DataBase
{
    public const string LoadLocalDataEvent = "LoadLocalDataEvent";

    // The data settings of each world, and whether their absence was reported there.
    private sealed class Shared
    {
        public DataSettings? Settings;
        public bool MissingSettingsLogged;
        // Records whose latest state may not be on disk yet (main file or backup).
        public readonly HashSet<DataBase> Pending = new(ReferenceEqualityComparer.Instance);
    }

    private static Shared SharedState => Quillmere.Engine.Runtime.Current.GetOrAddService(static _ => new Shared());

    [NonSerialized] private double _saveTime;
    [NonSerialized] private bool _hasSaved;
    [NonSerialized] private bool _isSaving;
    [NonSerialized] private string saveStr = string.Empty;
    // Set when an unreadable file could not be moved aside: writing now would destroy it.
    [NonSerialized] private bool _writeBlocked;

    /// <summary>The current world's data settings; loaded on first use and again while still missing.</summary>
    public static DataSettings? Settings
    {
        get
        {
            var shared = SharedState;
            return shared.Settings ??= SettingsBase.GetSettings<DataSettings>();
        }
    }

    /// <summary>The record's file name: its class name without namespace.</summary>
    [JsonIgnore] public virtual string DataPath => GetType().Name;

    [JsonIgnore] public string DirectoryPath => Path.Combine(PersistentDataPath, Settings?.dataRootPath ?? "GameSaveData");
    [JsonIgnore] public string FilePath => Path.Combine(DirectoryPath, DataPath);
    [JsonIgnore] public string BackupDirectoryPath => Path.Combine(PersistentDataPath, Settings?.backupDataPath ?? "BackupData");
    [JsonIgnore] public string BackupFilePath => Path.Combine(BackupDirectoryPath, DataPath);

    /// <summary>True while a write is pending or running.</summary>
    [JsonIgnore] public bool IsSaving => _isSaving;

    /// <summary>The file text of the last write.</summary>
    [JsonIgnore] public string SaveString => saveStr;

    private static Runtime World => Nimbo.Runtime ?? throw new InvalidOperationException("The framework has no world.");
    private static string PersistentDataPath => World.DataPath;

    /// <summary>Called after every load, whatever its outcome.</summary>
    protected virtual void OnLoad() { }

    /// <summary>
    /// Fills this record from its main file, else its backup, else leaves the defaults. Files that
    /// do not decrypt or parse are kept aside under a time-stamped name.
    /// </summary>
    public void LoadData()
    {
        try { LoadFromFiles(); }
        finally { OnLoad(); }
    }

    private void LoadFromFiles()
    {
        if (!TryGetUsableSettings(out var settings)) return;
        bool backupOn = settings.isBackupData;
        bool created = false;
        try
        {
            PrepareFolder(DirectoryPath, create: true);
            if (backupOn) PrepareFolder(BackupDirectoryPath, create: false);
            FileUtil.RemoveStaleTemp(FilePath);
            if (backupOn) FileUtil.RemoveStaleTemp(BackupFilePath);
            if (!Exists(FilePath))
            {
                FileUtil.WriteFile(FilePath, [], PersistentDataPath);
                created = true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Record folder '{DirectoryPath}' cannot be prepared: {e.Message}");
        }

        var unreadable = new List<string>();
        var main = ReadText(FilePath, settings, "解密失败，使用存档源文件:{0}");
        if (main.Failed) unreadable.Add(FilePath);
        else if (main.Text.Length == 0 && !created)
            Log.Warning($"Record file '{FilePath}' is empty; " + (backupOn && Exists(BackupFilePath) ? "its backup is read." : "the record starts from its defaults."));
        bool loaded = main.Text.Length > 0 && Apply(main.Text, FilePath, unreadable);

        if (!loaded && backupOn && Exists(BackupFilePath))
        {
            var backup = ReadText(BackupFilePath, settings, "备份解密失败，使用存档源文件:{0}");
            if (backup.Failed) unreadable.Add(BackupFilePath);
            loaded = backup.Text.Length > 0 && Apply(backup.Text, BackupFilePath, unreadable);
        }
        // A folder or a FIFO where the backup goes would make every backup write fail.
        if (loaded && backupOn && !unreadable.Contains(BackupFilePath) && SafeFile.WhyNotWritable(BackupFilePath) is { } why)
        {
            Log.Error($"Record backup '{BackupFilePath}' {why}.");
            unreadable.Add(BackupFilePath);
        }

        foreach (var file in unreadable)
            if (!KeepAside(file, loaded ? "the backup is used" : "the record starts from its defaults")) _writeBlocked = true;
    }

    /// <summary>The backup file's JSON text, decrypted when encryption is on; empty when it does not decrypt.</summary>
    public string LoadBackupData()
    {
        if (!TryGetUsableSettings(out var settings) || !File.Exists(BackupFilePath)) return string.Empty;
        return ReadText(BackupFilePath, settings, "备份解密失败，使用存档源文件:{0}").Text;
    }

    /// <summary>Asks for a write; returns at once and never fails to the caller.</summary>
    public void Save(bool isNow = false)
    {
        // A change that can never be written stays pending, so no one is told it reached the disk.
        if (!TryGetUsableSettings(out var settings))
        {
            SharedState.Pending.Add(this);
            return;
        }
        if (_writeBlocked)
        {
            if (!_isSaving) Log.Error($"Record '{DataPath}' is not saved: its unreadable file could not be kept aside.");
            _isSaving = true; // logged once; the file stays as it is
            SharedState.Pending.Add(this);
            return;
        }
        double cd = settings.SaveCDMilSeconds * 0.001;
        double now = World.Time.RealtimeSinceStartup;
        double elapsed = _hasSaved ? now - _saveTime : cd;

        SharedState.Pending.Add(this);
        if (elapsed >= cd || isNow)
        {
            _isSaving = true;
            Write().Forget();
        }
        else if (_isSaving)
        {
            // The pending write stores the state of the moment it runs, this change included.
        }
        else
        {
            _isSaving = true;
            int waitMs = (int)(settings.SaveCDMilSeconds - elapsed * 1000);
            DeferredWrite(waitMs).Forget();
        }
    }

    /// <summary>Creates the main folder and, with backups on, the backup folder.</summary>
    public void CheckDirIsExist()
    {
        FileUtil.CreateDirectory(DirectoryPath);
        if (Settings?.isBackupData == true) FileUtil.CreateDirectory(BackupDirectoryPath);
    }

    /// <summary>Writes the main file now and the backup one frame later.</summary>
    public async Task SaveContent()
    {
        var settings = Settings!;
        var world = World;
        _saveTime = world.Time.RealtimeSinceStartup;
        _hasSaved = true;
        try
        {
            saveStr = CreateSaveString();
            FileUtil.WriteFileAtomic(FilePath, saveStr, confineTo: PersistentDataPath);
        }
        catch (Exception e)
        {
            // No stuck pending mark: the next save writes this change.
            _isSaving = false;
            Log.Error($"Saving record '{DataPath}' to '{FilePath}' failed: {e.Message}");
            // The backup still gets the change, so a broken main file (a full folder, a folder in
            // its place) costs nothing once the next start reads the backup.
            if (settings.isBackupData && saveStr.Length > 0) WriteBackup();
            return;
        }
        _isSaving = false;
        if (!settings.isBackupData) { MarkWritten(); return; }

        await world.Tasks.NextFrame();
        if (WriteBackup()) MarkWritten();
    }

    /// <summary>
    /// Writes every record of the current world whose change is still waiting (for its throttle,
    /// or for its backup's frame), main file and backup, now. The framework runs this when the
    /// application quits, after the last frame, so no change asked for is lost.
    /// </summary>
    public static void FlushPendingSaves() => WritePendingNow();

    /// <summary>
    /// Writes every record of the current world whose change is still waiting, now (see
    /// <see cref="FlushPendingSaves"/>); true when every one of their main files reached the disk.
    /// </summary>
    public static bool WritePendingNow()
    {
        bool all = true;
        var pending = SharedState.Pending.ToArray();
        foreach (var record in pending)
        {
            try { all &= record.WriteNow(); }
            catch (Exception e)
            {
                all = false;
                Log.Error($"Writing record '{record.DataPath}' failed: {e}");
            }
        }
        return all;
    }

    // True when the main file now holds the record's state; a record that cannot be written stays pending.
    private bool WriteNow()
    {
        if (_writeBlocked || !TryGetUsableSettings(out var settings)) return false;
        _saveTime = World.Time.RealtimeSinceStartup;
        _hasSaved = true;
        try
        {
            CheckDirIsExist();
            saveStr = CreateSaveString();
            FileUtil.WriteFileAtomic(FilePath, saveStr, confineTo: PersistentDataPath);
        }
        catch (Exception e)
        {
            Log.Error($"Saving record '{DataPath}' to '{FilePath}' failed: {e.Message}");
            if (settings.isBackupData && saveStr.Length > 0) WriteBackup();
            return false;
        }
        finally { _isSaving = false; }
        if (!settings.isBackupData || WriteBackup()) MarkWritten();
        return true;
    }

    // The main folder cannot be made: the change still reaches the backup.
    private void TryBackupAlone()
    {
        try { saveStr = CreateSaveString(); }
        catch (Exception e)
        {
            Log.Error($"Record '{DataPath}' cannot be written: {e.Message}");
            return;
        }
        WriteBackup();
    }

    private bool WriteBackup()
    {
        try
        {
            FileUtil.CreateDirectory(BackupDirectoryPath);
            FileUtil.WriteFileAtomic(BackupFilePath, saveStr, confineTo: PersistentDataPath);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Writing the backup of record '{DataPath}' to '{BackupFilePath}' failed: {e.Message}");
            return false;
        }
    }

    // Nothing of this record waits any more; a write still pending would set it again.
    private void MarkWritten()
    {
        if (!_isSaving) SharedState.Pending.Remove(this);
    }

    /// <summary>The file text of the record's current state.</summary>
    public string CreateSaveString()
    {
        var settings = Settings ?? throw new InvalidOperationException("No data settings.");
        var json = RecordJson.Serialize(this);
        return settings.isAesCrypted ? SecurityUtils.AesEncrypt(json, settings.aesCryptKey) : json;
    }

    private async Task DeferredWrite(int waitMs)
    {
        await World.Tasks.Delay(waitMs / 1000.0, ignoreTimeScale: true);
        if (!_isSaving) return;
        await Write();
    }

    private async Task Write()
    {
        try { CheckDirIsExist(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _isSaving = false;
            Log.Error($"Record folder for '{DataPath}' cannot be created: {e.Message}");
            if (Settings?.isBackupData == true) TryBackupAlone();
            return;
        }
        await SaveContent();
    }

    private static bool TryGetUsableSettings(out DataSettings settings)
    {
        settings = Settings!;
        string? problem = null;
        if (settings is null) problem = $"Settings asset '{SettingsBase.SettingsFolder}{nameof(DataSettings)}' is missing or unreadable";
        else if (settings.isAesCrypted && !SecurityUtils.IsValidAesKey(settings.aesCryptKey))
            problem = "The data settings' AES key is not 16, 24 or 32 bytes";
        if (problem is null) return true;
        // A deployment fault: nothing is read, renamed or written, so the files stay as they are.
        if (!SharedState.MissingSettingsLogged)
        {
            SharedState.MissingSettingsLogged = true;
            Log.Error($"{problem}; saved records are neither loaded nor saved.");
        }
        return false;
    }

    private readonly record struct ReadResult(string Text, bool Failed);

    private static ReadResult ReadText(string path, DataSettings settings, string decryptFailure)
    {
        string text;
        try { text = FileUtil.ReadRecordText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Record file '{path}' cannot be read: {e.Message}");
            return new ReadResult(string.Empty, true);
        }
        if (text.Length == 0 || !settings.isAesCrypted) return new ReadResult(text, false);
        try
        {
            return new ReadResult(SecurityUtils.AesDecrypt(text.Trim(), settings.aesCryptKey), false);
        }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException or ArgumentException)
        {
            Report(string.Format(decryptFailure, e.Message), LogLevel.Info);
            return new ReadResult(string.Empty, true);
        }
    }

    private bool Apply(string json, string path, List<string> unreadable)
    {
        try
        {
            // Filled into a scratch copy first, so a half-read file cannot leave a half-filled record.
            if (CreateScratch() is { } scratch) RecordJson.Populate(json, scratch);
            RecordJson.Populate(json, this);
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException)
        {
            Report(string.Format("直接解析失败，清档:{0}", e.Message), LogLevel.Warning);
            unreadable.Add(path);
            return false;
        }
    }

    private DataBase? CreateScratch()
    {
        try { return (DataBase?)Activator.CreateInstance(GetType(), nonPublic: true); }
        catch (MissingMethodException) { return null; }
    }

    private static void Report(string message, LogLevel level)
    {
        Nimbo.EventMgr?.PublishEvent(LoadLocalDataEvent, message);
        Log.Write(level, message);
    }

    private bool KeepAside(string path, string fallback)
    {
        if (!Exists(path)) return true;
        if (MoveAside(path) is not { } target) return false;
        Log.Error($"Record file '{path}' cannot be read and is kept aside as '{target}'; {fallback}.");
        return true;
    }

    // A file, a FIFO or a link where a record folder goes is kept aside, so the folder can be made.
    private static void PrepareFolder(string dir, bool create)
    {
        if (Directory.Exists(dir)) return;
        if (Exists(dir) && MoveAside(dir) is { } target)
            Log.Error($"Record folder '{dir}' was not a folder; it is kept aside as '{target}'.");
        if (create) FileUtil.CreateDirectory(dir);
    }

    // Whatever is at the path (a file, a folder, a FIFO, a link) under a time-stamped name beside it; null when it cannot be moved.
    private static string? MoveAside(string path)
    {
        var stamp = World.Time.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.unreadable-{stamp}";
        for (int i = 1; File.Exists(target); i++) target = $"{path}.unreadable-{stamp}-{i}";
        try
        {
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Unreadable record file '{path}' could not be kept aside: {e.Message}");
            return null;
        }
    }

    private static bool Exists(string path) => SafeFile.Exists(path);
}
