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
/// <para>
/// A change that spans records (a purchase's goods, its offer's state and its transaction id) is
/// made inside <see cref="Commit"/>: the records' saves are held back while it runs, and the
/// records it left waiting are then written together. When more than one record is written at
/// once, their texts first go to one journal file (<see cref="JournalName"/> in the record
/// folder), written atomically; only then are the records themselves written and the journal
/// removed. A start that finds the journal writes its records again before any record is read,
/// so a crash at any point leaves the whole change on the disk or none of it.
/// </para>
/// <para>
/// An ordinary save takes the record's text on the main thread and hands it to the world's
/// <see cref="RecordWriter"/>, which writes the files on a worker, one lane per record file; a
/// record stays waiting (<see cref="IsSaving"/>) until its newest text is in both files, and a
/// write that fails is logged and tried again a little later with the state of that moment. A
/// commit, a load of the record and the quit first wait for the writes under way, so none of
/// them can find an older state on the disk or be overtaken by one.
/// </para>
/// </summary>
[Serializable]
public abstract class DataBase
{
    public const string LoadLocalDataEvent = "LoadLocalDataEvent";

    // The data settings of each world, and whether their absence was reported there.
    private sealed class Shared
    {
        public Shared(Runtime world)
        {
            Writer = world.GetOrAddService(static w => new RecordWriter(RecordFiles.Instance, w.WritesSavesBehind ? RecordWriter.ThreadPoolStart : null));
            // What a worker wrote is taken up on the main thread, by the next frame at the latest.
            Writer.OutcomeReady += () => world.Dispatcher.Post(static s => ApplyOutcomes((Shared)s!), this);
        }

        public readonly RecordWriter Writer;
        public DataSettings? Settings;
        public bool MissingSettingsLogged;
        // Records whose latest state may not be on disk yet (main file or backup).
        public readonly HashSet<DataBase> Pending = new(ReferenceEqualityComparer.Instance);
        // Open commits: while above zero, saves only mark their record as waiting.
        public int HoldDepth;
        public bool JournalChecked;
        // What the journal on the disk holds for records whose main file may not hold it yet, by record name.
        public readonly Dictionary<string, string> Journal = new(StringComparer.Ordinal);
        // Every record the journal on the disk names, those whose files already took its text included:
        // a start puts each of them back to the journal's text, so their saves go through the journal.
        public readonly HashSet<string> JournalNames = new(StringComparer.Ordinal);
    }

    /// <summary>The journal of a multi-record write, in the record folder.</summary>
    public const string JournalName = "commit.journal";

    private static Shared SharedState => Quillmere.Engine.Runtime.Current.GetOrAddService(static w => new Shared(w));

    /// <summary>How long a save that failed (a full disk) waits before it is tried again.</summary>
    public const double RetrySeconds = 2;

    [NonSerialized] private double _saveTime;
    [NonSerialized] private bool _hasSaved;
    // A write waits for its throttle (or its retry).
    [NonSerialized] private bool _isSaving;
    // The number of the newest text handed to the writer, and of the newest one it has answered for.
    [NonSerialized] private long _version;
    [NonSerialized] private long _answeredVersion;
    // A save was asked for after the newest text was taken (inside a commit, say): that text's write does not settle the record.
    [NonSerialized] private bool _askedSinceText;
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
    [JsonIgnore] public bool IsSaving => _isSaving || _answeredVersion < _version;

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
        // A save of this record still under way reaches its files before they are read.
        var shared = SharedState;
        shared.Writer.Flush(DataPath);
        ApplyOutcomes(shared);
        ReplayJournal(settings);
        if (SharedState.Journal.TryGetValue(DataPath, out var journalled) && LoadJournalled(journalled, settings)) return;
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
        if (!TryGetUsableSettings(out var settings)) return string.Empty;
        SharedState.Writer.Flush(DataPath);
        ApplyOutcomes(SharedState);
        if (!File.Exists(BackupFilePath)) return string.Empty;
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
        SharedState.Pending.Add(this);
        _askedSinceText = true;
        // Inside a commit: written with the rest of its change when the commit ends.
        if (SharedState.HoldDepth > 0) return;
        double cd = settings.SaveCDMilSeconds * 0.001;
        double now = World.Time.RealtimeSinceStartup;
        double elapsed = _hasSaved ? now - _saveTime : cd;

        if (elapsed >= cd || isNow)
        {
            Write();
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

    /// <summary>
    /// Writes every record of the current world whose change is still waiting (for its throttle,
    /// or for its backup's frame), main file and backup, now. The framework runs this when the
    /// application quits, after the last frame, so no change asked for is lost.
    /// </summary>
    public static void FlushPendingSaves() => WritePendingNow();

    /// <summary>
    /// Runs <paramref name="change"/> with every record save held back, then writes the records
    /// left waiting as one commit (<see cref="WritePendingNow"/>): a crash leaves all of the change
    /// on the disk or none of it. True when the change is on the disk. Inside another commit the
    /// change joins that one, and the answer is true: the outer commit writes it.
    /// </summary>
    public static bool Commit(Action change)
    {
        var shared = SharedState;
        shared.HoldDepth++;
        bool ran = false;
        try
        {
            change();
            ran = true;
        }
        finally
        {
            shared.HoldDepth--;
            // A change that threw still gets what it did written.
            if (!ran && shared.HoldDepth == 0) WritePendingNow();
        }
        return shared.HoldDepth > 0 || WritePendingNow();
    }

    /// <summary>
    /// Writes every record of the current world whose change is still waiting, now (see
    /// <see cref="FlushPendingSaves"/>), as one commit: with more than one record (or a journal
    /// not yet settled), their texts reach the journal first. True when every waiting change is
    /// on the disk, in its record's main file or in the journal the next start completes.
    /// </summary>
    public static bool WritePendingNow()
    {
        var shared = SharedState;
        if (!TryGetUsableSettings(out var settings))
        {
            foreach (var record in shared.Pending.ToArray()) record.MarkWritten();
            return false;
        }
        // The writes under way end first, so none lands after (and over) what is written here.
        shared.Writer.FlushAll();
        ApplyOutcomes(shared);
        ReplayJournal(settings);
        bool all = true;
        var records = new List<(DataBase Record, string Text)>();
        foreach (var record in shared.Pending.ToArray())
        {
            if (record._writeBlocked)
            {
                // Its unreadable file could not be kept aside: neither the journal nor a write may
                // replace it, and it stays waiting, so no later ask is told its change is on the disk.
                all = false;
                continue;
            }
            try { records.Add((record, record.CreateSaveString())); }
            catch (Exception e)
            {
                all = false;
                Log.Error($"Writing record '{record.DataPath}' failed: {e}");
            }
        }
        bool journalled = false;
        if (records.Count + shared.Journal.Keys.Count(k => records.All(r => r.Record.DataPath != k)) > 1
            || records.Any(r => shared.JournalNames.Contains(r.Record.DataPath)))
        {
            journalled = WriteJournal(records, settings);
            if (!journalled) all = false;
        }
        foreach (var (record, text) in records)
        {
            try
            {
                if (record.WriteNow(text)) shared.Journal.Remove(record.DataPath);
                else if (!journalled) all = false;
            }
            catch (Exception e)
            {
                if (!journalled) all = false;
                Log.Error($"Writing record '{record.DataPath}' failed: {e}");
            }
        }
        // Records of a journal from an earlier run that are not loaded: their journalled text.
        foreach (var (name, text) in shared.Journal.ToArray())
            if (records.All(r => r.Record.DataPath != name) && WriteText(name, text, settings)) shared.Journal.Remove(name);
        if (shared.Journal.Count == 0) RemoveJournal(settings);
        return all;
    }

    // True when the main file now holds the record's state (the text given, or its current one);
    // a record that cannot be written stays pending.
    private bool WriteNow(string? text = null)
    {
        if (_writeBlocked || !TryGetUsableSettings(out var settings)) return false;
        _isSaving = false;
        if (NewWrite(settings, text) is not { } write) return false;
        var outcome = SharedState.Writer.WriteNow(write);
        Answer(outcome);
        return outcome.MainWritten;
    }

    // The record's current text (or the one given) as the next write of its files; null when it cannot be made.
    private RecordWrite? NewWrite(DataSettings settings, string? text = null)
    {
        _saveTime = World.Time.RealtimeSinceStartup;
        _hasSaved = true;
        try { saveStr = text ?? CreateSaveString(); }
        catch (Exception e)
        {
            Log.Error($"Saving record '{DataPath}' failed: its state cannot be written out ({e.Message}).");
            return null;
        }
        _askedSinceText = false;
        return new RecordWrite(this, DataPath, FilePath, settings.isBackupData ? BackupFilePath : null, saveStr, PersistentDataPath, ++_version);
    }

    // Takes up what the writer did: errors logged, a record whose newest text is in both files no
    // longer waits, and one whose newest write failed is tried again later.
    private static void ApplyOutcomes(Shared shared)
    {
        if (!shared.Writer.HasOutcomes) return;
        foreach (var outcome in shared.Writer.TakeOutcomes()) outcome.Write.Record.Answer(outcome);
    }

    private void Answer(RecordWriteOutcome outcome)
    {
        var write = outcome.Write;
        if (outcome.MainError is { } mainError) Log.Error($"Saving record '{DataPath}' to '{write.MainPath}' failed: {mainError}");
        if (outcome.BackupError is { } backupError) Log.Error($"Writing the backup of record '{DataPath}' to '{write.BackupPath}' failed: {backupError}");
        if (write.Version > _answeredVersion) _answeredVersion = write.Version;
        // A newer text is on its way: its own answer settles the record.
        if (write.Version != _version) return;
        if (!outcome.Complete) RetryLater();
        else if (!_askedSinceText) MarkWritten();
    }

    // The change stays in memory and waiting; the files get the state of the retry's moment.
    private void RetryLater()
    {
        if (_isSaving || Nimbo.Runtime is null) return;
        _isSaving = true;
        DeferredWrite((int)(RetrySeconds * 1000)).Forget();
    }

    // ---- the journal of a multi-record write ----

    private sealed class JournalFile
    {
        public int version = 1;
        public List<JournalEntry> records = new();
    }

    private sealed class JournalEntry
    {
        public string name = string.Empty;
        public string text = string.Empty;
    }

    private static string RecordFolder(DataSettings settings) => Path.Combine(PersistentDataPath, settings.dataRootPath ?? "GameSaveData");
    private static string BackupFolder(DataSettings settings) => Path.Combine(PersistentDataPath, settings.backupDataPath ?? "BackupData");
    private static string JournalPath(DataSettings settings) => Path.Combine(RecordFolder(settings), JournalName);

    // The journal holds what it held for records not written yet, and the given records' texts.
    private static bool WriteJournal(List<(DataBase Record, string Text)> records, DataSettings settings)
    {
        var shared = SharedState;
        var entries = new Dictionary<string, string>(shared.Journal, StringComparer.Ordinal);
        foreach (var (record, text) in records) entries[record.DataPath] = text;
        var file = new JournalFile();
        foreach (var (name, text) in entries) file.records.Add(new JournalEntry { name = name, text = text });
        try
        {
            FileUtil.CreateDirectory(RecordFolder(settings));
            FileUtil.WriteFileAtomic(JournalPath(settings), JsonConvert.SerializeObject(file), confineTo: PersistentDataPath);
        }
        catch (Exception e)
        {
            Log.Error($"The journal of records {string.Join(", ", entries.Keys)} cannot be written to '{JournalPath(settings)}': {e.Message}");
            return false;
        }
        foreach (var (name, text) in entries) shared.Journal[name] = text;
        shared.JournalNames.Clear();
        shared.JournalNames.UnionWith(entries.Keys);
        return true;
    }

    private static void RemoveJournal(DataSettings settings)
    {
        var path = JournalPath(settings);
        try
        {
            if (File.Exists(path)) Quillmere.Engine.Storage.AtomicFile.Delete(path);
            SharedState.JournalNames.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The settled journal '{path}' cannot be removed: {e.Message}");
        }
    }

    // A record's file text (main and backup) from the journal; true when the main file took it.
    private static bool WriteText(string name, string text, DataSettings settings)
    {
        var main = Path.Combine(RecordFolder(settings), name);
        try
        {
            FileUtil.CreateDirectory(RecordFolder(settings));
            FileUtil.WriteFileAtomic(main, text, confineTo: PersistentDataPath);
        }
        catch (Exception e)
        {
            Log.Error($"Record '{name}' cannot be written from the journal to '{main}': {e.Message}");
            return false;
        }
        if (!settings.isBackupData) return true;
        var backup = Path.Combine(BackupFolder(settings), name);
        try
        {
            FileUtil.CreateDirectory(BackupFolder(settings));
            FileUtil.WriteFileAtomic(backup, text, confineTo: PersistentDataPath);
        }
        catch (Exception e) { Log.Error($"The backup of record '{name}' cannot be written from the journal to '{backup}': {e.Message}"); }
        return true;
    }

    // Once a world: a journal left by a run that stopped inside a write is completed before any
    // record is read. A record whose file cannot take its text is read from the journal instead.
    private static void ReplayJournal(DataSettings settings)
    {
        var shared = SharedState;
        if (shared.JournalChecked) return;
        shared.JournalChecked = true;
        var path = JournalPath(settings);
        if (!SafeFile.Exists(path)) return;
        JournalFile? file = null;
        string? problem = null;
        try { file = JsonConvert.DeserializeObject<JournalFile>(FileUtil.ReadRecordText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException)
        {
            problem = e.Message;
        }
        if (file?.records is not { } entries || entries.Any(e => e is null || !IsRecordName(e.name) || !IsRecordText(e.text, settings)))
        {
            var target = MoveAside(path);
            Log.Error($"The record journal '{path}' cannot be read ({problem ?? "not a journal"}); " +
                (target is null ? "it stays where it is" : $"it is kept aside as '{target}'") + " and the records are read as they are.");
            return;
        }
        var names = new List<string>();
        foreach (var entry in entries)
        {
            names.Add(entry.name);
            shared.JournalNames.Add(entry.name);
            if (!WriteText(entry.name, entry.text, settings)) shared.Journal[entry.name] = entry.text;
        }
        if (shared.Journal.Count == 0)
        {
            RemoveJournal(settings);
            Log.Warning($"A write of records {string.Join(", ", names)} was stopped before it finished; its journal has completed it.");
        }
        else Log.Error($"Records {string.Join(", ", shared.Journal.Keys)} of an unfinished write cannot be completed from '{path}'; they are read from it and written again with their next save.");
    }

    // A record's file text: what decrypts (with encryption on) to one JSON object; nothing else may replace a record.
    private static bool IsRecordText(string? text, DataSettings settings)
    {
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            var json = settings.isAesCrypted ? SecurityUtils.AesDecrypt(text.Trim(), settings.aesCryptKey) : text;
            return Newtonsoft.Json.Linq.JToken.Parse(json) is Newtonsoft.Json.Linq.JObject;
        }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException or ArgumentException or JsonException)
        {
            return false;
        }
    }

    private static bool IsRecordName(string? name) =>
        !string.IsNullOrEmpty(name) && name != "." && name != ".." && name != JournalName
        && name.IndexOfAny(['/', '\\', '\0']) < 0;

    // The record's state as the journal holds it; it waits to be written to its own file.
    private bool LoadJournalled(string text, DataSettings settings)
    {
        string json;
        try { json = settings.isAesCrypted && text.Length > 0 ? SecurityUtils.AesDecrypt(text.Trim(), settings.aesCryptKey) : text; }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException or ArgumentException)
        {
            Log.Error($"Record '{DataPath}' in the journal does not decrypt ({e.Message}); its files are read.");
            SharedState.Journal.Remove(DataPath);
            return false;
        }
        if (!Apply(json, JournalPath(settings), new List<string>()))
        {
            SharedState.Journal.Remove(DataPath);
            return false;
        }
        SharedState.Pending.Add(this);
        return true;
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
        // A commit opened since holds the save back; its end writes the record.
        if (SharedState.HoldDepth > 0) { _isSaving = false; return; }
        Write();
    }

    // Hands the record's current text to the writer (written at once on a world that writes on its caller).
    private void Write()
    {
        _isSaving = false;
        var shared = SharedState;
        // The journal on the disk holds an older state of this record: it is rewritten first.
        if (shared.JournalNames.Contains(DataPath))
        {
            WritePendingNow();
            return;
        }
        if (_writeBlocked || !TryGetUsableSettings(out var settings) || NewWrite(settings) is not { } write) return;
        shared.Writer.Enqueue(write);
        if (!shared.Writer.WritesBehind) ApplyOutcomes(shared);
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
