using System.Collections.Concurrent;

namespace NFramework.Data;

/// <summary>The files one record is written to: its main file and, with backups on, its backup.</summary>
public interface IRecordDisk
{
    /// <summary>Replaces the file's text durably (its folder made when missing); throws on failure.</summary>
    void Write(string path, string text, string confineTo);
}

/// <summary>The real disk: a flushed temporary file renamed over the old one (<see cref="FileUtil.WriteFileAtomic"/>).</summary>
public sealed class RecordFiles : IRecordDisk
{
    public static readonly RecordFiles Instance = new();

    public void Write(string path, string text, string confineTo)
    {
        FileUtil.CreateDirectory(Path.GetDirectoryName(path)!);
        FileUtil.WriteFileAtomic(path, text, confineTo: confineTo);
    }
}

/// <summary>One save of a record: the text of its state at the save, for its main file and backup.</summary>
public sealed record RecordWrite(DataBase Record, string Name, string MainPath, string? BackupPath, string Text, string ConfineTo, long Version);

/// <summary>What a <see cref="RecordWrite"/> did: the error of each file that failed.</summary>
public readonly record struct RecordWriteOutcome(RecordWrite Write, string? MainError, string? BackupError)
{
    public bool MainWritten => MainError is null;

    /// <summary>Both files hold the write's text.</summary>
    public bool Complete => MainError is null && BackupError is null;
}

/// <summary>
/// Writes saved records off the main thread, one lane per record file. A lane writes one text at
/// a time, in the order the saves came; a save that comes while one is being written waits as the
/// lane's next text and replaces any text still waiting before it, so only the newest waiting
/// state is written and an older text can never land after a newer one. What each write did is
/// handed back to the main thread (<see cref="TakeOutcomes"/>), which alone touches the records.
/// <see cref="Flush"/> and <see cref="FlushAll"/> wait for the writes running and do the waiting
/// ones on the caller, so a commit, a load or the quit finds every earlier save on the disk.
/// </summary>
public sealed class RecordWriter
{
    private sealed class Lane
    {
        public RecordWrite? Waiting;
        public bool Running;
        public bool Scheduled;
    }

    private readonly IRecordDisk _disk;
    private readonly Action<Action>? _start;
    private readonly Dictionary<string, Lane> _lanes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<RecordWriteOutcome> _outcomes = new();

    /// <param name="disk">Where the texts go.</param>
    /// <param name="start">Runs a lane's work on a worker; null writes each save at once on the caller.</param>
    public RecordWriter(IRecordDisk disk, Action<Action>? start)
    {
        _disk = disk;
        _start = start;
    }

    /// <summary>Writes on the thread pool.</summary>
    public static Action<Action> ThreadPoolStart { get; } = static work => ThreadPool.UnsafeQueueUserWorkItem(static w => w(), work, preferLocal: false);

    /// <summary>Raised on a worker after each write, for the main thread to take its outcome.</summary>
    public event Action? OutcomeReady;

    /// <summary>Raised when a flush finds a lane writing and starts to wait for it.</summary>
    internal event Action? FlushWaits;

    /// <summary>True when saves go to workers; false when each is written on the caller.</summary>
    public bool WritesBehind => _start is not null;

    /// <summary>Queues the save on its lane (replacing a text still waiting there).</summary>
    public void Enqueue(RecordWrite write)
    {
        var lane = LaneOf(write.Name);
        bool start;
        lock (lane)
        {
            lane.Waiting = write;
            start = !lane.Scheduled && !lane.Running;
            if (start) lane.Scheduled = true;
        }
        if (!start) return;
        if (_start is null) Pump(lane);
        else _start(() => Pump(lane));
    }

    /// <summary>True while the record file has a text waiting or being written.</summary>
    public bool IsBusy(string name)
    {
        Lane? lane;
        lock (_lanes) _lanes.TryGetValue(name, out lane);
        if (lane is null) return false;
        lock (lane) return lane.Running || lane.Waiting is not null;
    }

    /// <summary>True when no record file has a text waiting or being written.</summary>
    public bool Idle
    {
        get
        {
            Lane[] lanes;
            lock (_lanes) lanes = _lanes.Values.ToArray();
            foreach (var lane in lanes)
                lock (lane)
                    if (lane.Running || lane.Scheduled || lane.Waiting is not null) return false;
            return true;
        }
    }

    /// <summary>Returns once the record file's every save is on the disk (or has failed): waits for the running write, does the waiting one here.</summary>
    public void Flush(string name)
    {
        Lane? lane;
        lock (_lanes) _lanes.TryGetValue(name, out lane);
        if (lane is not null) Settle(lane);
    }

    /// <summary><see cref="Flush"/> for every record file.</summary>
    public void FlushAll()
    {
        Lane[] lanes;
        lock (_lanes) lanes = _lanes.Values.ToArray();
        foreach (var lane in lanes) Settle(lane);
    }

    /// <summary>
    /// Writes <paramref name="write"/> on the caller once the lane's earlier saves are on the disk,
    /// and answers what it did (the answer is not queued for <see cref="TakeOutcomes"/>).
    /// </summary>
    public RecordWriteOutcome WriteNow(RecordWrite write)
    {
        var lane = LaneOf(write.Name);
        Take(lane);
        return Run(lane, write, queue: false);
    }

    /// <summary>The outcomes of the writes done since the last call, in the order they ended.</summary>
    public List<RecordWriteOutcome> TakeOutcomes()
    {
        var taken = new List<RecordWriteOutcome>();
        while (_outcomes.TryDequeue(out var outcome)) taken.Add(outcome);
        return taken;
    }

    /// <summary>True when outcomes wait to be taken.</summary>
    public bool HasOutcomes => !_outcomes.IsEmpty;

    private Lane LaneOf(string name)
    {
        lock (_lanes)
        {
            if (!_lanes.TryGetValue(name, out var lane)) _lanes[name] = lane = new Lane();
            return lane;
        }
    }

    // A worker's turn on a lane: writes the waiting texts until none is left.
    private void Pump(Lane lane)
    {
        while (true)
        {
            RecordWrite write;
            lock (lane)
            {
                if (lane.Running || lane.Waiting is null)
                {
                    // Nothing left, or a flush is writing it on its own thread.
                    lane.Scheduled = false;
                    Monitor.PulseAll(lane);
                    return;
                }
                write = lane.Waiting;
                lane.Waiting = null;
                lane.Running = true;
            }
            Run(lane, write);
        }
    }

    private void Settle(Lane lane)
    {
        Take(lane);
        Free(lane);
    }

    // The one way a caller takes a lane: waits for the write under way, writes the texts waiting
    // there, and returns holding the lane (Running) with nothing waiting before it.
    private void Take(Lane lane)
    {
        while (true)
        {
            RecordWrite write;
            lock (lane)
            {
                if (lane.Running) FlushWaits?.Invoke();
                while (lane.Running) Monitor.Wait(lane);
                lane.Running = true;
                if (lane.Waiting is null) return;
                write = lane.Waiting;
                lane.Waiting = null;
            }
            Run(lane, write);
        }
    }

    // Writes on the lane it holds (Running) and frees it; a queued outcome is there before the lane
    // is free, so whoever waited for the lane finds it.
    private RecordWriteOutcome Run(Lane lane, RecordWrite write, bool queue = true)
    {
        RecordWriteOutcome outcome;
        try { outcome = WriteFiles(write); }
        catch (Exception e) { outcome = new RecordWriteOutcome(write, e.Message, null); }
        if (queue) _outcomes.Enqueue(outcome);
        Free(lane);
        if (queue) OutcomeReady?.Invoke();
        return outcome;
    }

    // Lets go of the lane. A save that came while a caller held it has no worker's turn behind it
    // (the worker's turn ends when it finds the lane held): it gets one now.
    private void Free(Lane lane)
    {
        bool start;
        lock (lane)
        {
            lane.Running = false;
            Monitor.PulseAll(lane);
            start = lane.Waiting is not null && !lane.Scheduled;
            if (start) lane.Scheduled = true;
        }
        if (!start) return;
        if (_start is null) Pump(lane);
        else _start(() => Pump(lane));
    }

    // The main file, then the backup: a main file that fails still gets its change into the
    // backup, which the next start reads.
    private RecordWriteOutcome WriteFiles(RecordWrite write)
    {
        string? mainError = null, backupError = null;
        try { _disk.Write(write.MainPath, write.Text, write.ConfineTo); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException)
        {
            mainError = e.Message;
        }
        if (write.BackupPath is { } backup)
        {
            try { _disk.Write(backup, write.Text, write.ConfineTo); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException)
            {
                backupError = e.Message;
            }
        }
        return new RecordWriteOutcome(write, mainError, backupError);
    }
}
