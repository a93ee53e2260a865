/*
 * Runs saves, commits and a quit against a record writer whose disk can stop a write midway. Saves
 * are made on the world's main thread, written on pool threads, and settle while the host is
 * stepped. Most tests hold the write of coins=1, act while it hangs, open the gate, then compare
 * the files and the disk's list of writes. One test instead builds its own writer and runs the
 * worker's turns by hand from a queue.
 */
using NFramework;
using NFramework.Data;
using Quillmere.Engine;

namespace Quillmere.Framework.Tests.Data;

/// <summary>
/// Saves written on worker threads, as the window's world writes them: the disk is a stand-in that
/// can hold a write in the middle (a slow fsync) or fail it (a full disk), so each test sets up the
/// interleaving it checks; nothing waits on the clock.
/// </summary>
public sealed class RecordWriterTests : IDisposable
{
    /// <summary>The real files, with a gate that can hold one write and a switch that fills the disk.</summary>
    private sealed class StandInDisk : IRecordDisk
    {
        private readonly object _gate = new();
        private Func<string, string, bool>? _holds;
        public readonly ManualResetEventSlim Entered = new();
        public readonly ManualResetEventSlim Released = new();
        public volatile bool Full;
        public readonly List<(string File, string Json)> Written = new();

        /// <summary>The next write for which <paramref name="holds"/> answers true (path, json) waits for <see cref="Released"/>.</summary>
        public void HoldNext(Func<string, string, bool> holds)
        {
            lock (_gate) _holds = holds;
        }

        public void Write(string path, string text, string confineTo)
        {
            // Decrypted up front, so the hold condition and the list of writes deal in plain JSON.
            // The text must be encrypted with the test key.
            var json = SecurityUtils.AesDecrypt(text, FrameworkWorld.TestAesKey);
            bool hold;
            // Asking and clearing happen under one lock, so a condition holds a single write. The
            // wait itself is outside the lock, which keeps Writes readable meanwhile.
            lock (_gate)
            {
                hold = _holds?.Invoke(path, json) == true;
                if (hold) _holds = null;
            }
            if (hold)
            {
                // Tells the test that the worker is inside the write. The time limit turns a
                // forgotten release into a failure instead of a hang.
                Entered.Set();
                Assert.True(Released.Wait(TimeSpan.FromMinutes(2)), "the held write was never let go");
            }
            // Tested after the hold, so a disk that fills up during the wait fails the held write
            // too.
            if (Full) throw new IOException("No space left on device");
            RecordFiles.Instance.Write(path, text, confineTo);
            // Noted only once the real write has succeeded, so failed writes do not appear. The
            // path is relative, such as GameSaveData/CoinData.
            lock (_gate) Written.Add((Path.GetRelativePath(confineTo, path), json));
        }

        public List<(string File, string Json)> Writes
        {
            // Returns a copy, because a worker may add to the list while a test walks through it.
            get { lock (_gate) return Written.ToList(); }
        }
    }

    private readonly FrameworkWorld _world = new();
    private readonly StandInDisk _disk = new();
    private readonly RecordWriter _writer;

    public RecordWriterTests()
    {
        _writer = new RecordWriter(_disk, RecordWriter.ThreadPoolStart);
        // The service and the busy check are in place before Start, so start-up already finds this
        // writer.
        _world.Runtime.SetService(_writer);
        _world.Host.WorkersBusy = () => !_writer.Idle;
        _world.Start();
    }

    public void Dispose()
    {
        // A test that failed early may have left a worker held; it is let go before the world is
        // torn down. Setting the event twice does no harm.
        _disk.Released.Set();
        _world.Dispose();
    }

    private T Load<T>() where T : DataBase, new()
    {
        T? data = null;
        _world.OnMain(() => data = Nimbo.LoadData<T>());
        return data!;
    }

    private void Save(DataBase data, bool isNow = true) => _world.OnMain(() => data.Save(isNow));

    private string Main(string name = "CoinData") => Path.Combine(_world.DataPath, "GameSaveData", name);

    private string OnDisk(string name = "CoinData", string folder = "GameSaveData") =>
        SecurityUtils.AesDecrypt(File.ReadAllText(Path.Combine(_world.DataPath, folder, name)), FrameworkWorld.TestAesKey);

    /// <summary>
    /// Compared for equality with the saved text, so field order and spacing must match the
    /// serializer: Coins(3) is {"coins":3,"name":"Ann"}.
    /// </summary>
    private static string Coins(int coins) => $"{{\"coins\":{coins},\"name\":\"Ann\"}}";

    // The save of coins=1 is held in its write on the worker.
    private CoinData HoldTheFirstWrite()
    {
        var data = Load<CoinData>();
        _world.Host.Step();
        // Matches on the text alone. The backup carries the same JSON, but the main file is
        // written first and uses up the hold.
        _disk.HoldNext((path, json) => json == Coins(1));
        data.coins = 1;
        Save(data);
        Assert.True(_disk.Entered.Wait(TimeSpan.FromMinutes(2)), "the save never reached the writer");
        return data;
    }

    [Fact]
    public void A_save_returns_before_its_write_and_the_record_waits_until_both_files_hold_it()
    {
        var data = HoldTheFirstWrite();

        Assert.True(data.IsSaving);
        // The main file exists but is empty: the hold comes before the real write.
        Assert.Equal(0, new FileInfo(Main()).Length);
        _disk.Released.Set();
        _world.Host.StepUntilWithIo(() => !data.IsSaving);

        Assert.Equal(Coins(1), OnDisk());
        Assert.Equal(Coins(1), OnDisk(folder: "BackupData"));
        Assert.Equal(new[] { "GameSaveData/CoinData", "BackupData/CoinData" }, _disk.Writes.Select(w => w.File));
    }

    [Fact]
    public void Saves_while_a_write_runs_wait_behind_it_and_only_the_newest_of_them_is_written()
    {
        var data = HoldTheFirstWrite();
        data.coins = 2;
        Save(data);
        data.coins = 3;
        Save(data);
        _disk.Released.Set();

        // A load after the saves waits for them: it reads the newest state.
        Assert.Equal(3, Load<CoinData>().coins);
        var mains = _disk.Writes.Where(w => w.File == "GameSaveData/CoinData").Select(w => w.Json);
        // The state with coins=2 never reaches the disk, because coins=3 replaced it while the
        // first write was held.
        Assert.Equal(new[] { Coins(1), Coins(3) }, mains);
        Assert.Equal(Coins(3), OnDisk(folder: "BackupData"));
        _world.Host.StepUntilWithIo(() => !data.IsSaving, 5);
    }

    [Fact]
    public void The_quit_waits_for_the_write_under_way_and_then_writes_the_change_still_waiting()
    {
        var data = HoldTheFirstWrite();
        data.coins = 5;
        Save(data, isNow: false); // within the throttle: waits on the main thread, not yet on the writer
        // The gate opens only when the writer reports that a flush is waiting. A quit that did not
        // wait would leave it closed, and the first check below would fail.
        _writer.FlushWaits += () => _disk.Released.Set();

        _world.OnMain(_world.Runtime.ReportApplicationQuit);

        Assert.True(_disk.Released.IsSet, "the quit did not wait for the write under way");
        Assert.Equal(Coins(5), OnDisk());
        Assert.Equal(Coins(5), OnDisk(folder: "BackupData"));
        var mains = _disk.Writes.Where(w => w.File == "GameSaveData/CoinData").Select(w => w.Json);
        Assert.Equal(new[] { Coins(1), Coins(5) }, mains);
        Assert.False(data.IsSaving);
    }

    [Fact]
    public void A_commit_waits_for_an_earlier_save_under_way_so_it_cannot_land_over_the_commit()
    {
        var data = HoldTheFirstWrite();
        var progress = Load<ProgressData>();
        // Without this the commit would wait on a write that nobody lets go.
        _writer.FlushWaits += () => _disk.Released.Set();

        bool durable = false;
        _world.OnMain(() => durable = DataBase.Commit(() =>
        {
            data.coins = 100;
            data.Save();
            progress.coins = 6;
            progress.Save();
        }));

        Assert.True(durable);
        // Not Assert.Equal, so that a failure prints the whole list of writes.
        Assert.True(Coins(100) == OnDisk(), string.Join("\n", _disk.Writes));
        Assert.Contains("\"coins\":6", OnDisk("ProgressData"));
        Assert.False(File.Exists(Main(DataBase.JournalName)));
        var coinWrites = _disk.Writes.Where(w => w.File.EndsWith("CoinData")).Select(w => w.Json).ToList();
        Assert.Equal(Coins(100), coinWrites[^1]);
        // The held save finishes both its files, main and backup, before the commit writes its
        // own; the last write therefore holds 100.
        Assert.Equal(new[] { Coins(1), Coins(1) }, coinWrites.Take(2));
        _world.Host.StepUntilWithIo(() => !data.IsSaving && !progress.IsSaving, 5);
    }

    /// <summary>A disk that runs something in the middle of each write, as another thread's save would come then.</summary>
    private sealed class MidWriteDisk(Action<string> during) : IRecordDisk
    {
        public readonly List<string> Texts = new();

        public void Write(string path, string text, string confineTo)
        {
            during(text);
            Texts.Add(text);
        }
    }

    [Fact]
    public void A_save_that_comes_while_a_commit_writes_its_lane_on_the_caller_gets_a_worker_s_turn_after_it()
    {
        // Turns are queued, not run, so the test decides when the worker gets one.
        var turns = new Queue<Action>();
        RecordWriter? writer = null;
        var record = new CoinData();
        RecordWrite Text(string text, long version) => new(record, "CoinData", Main(), null, text, _world.DataPath, version);
        // The later save arrives on the same thread, inside the commit's write. The lambda needs
        // the writer before it exists, hence the variable declared above and assigned below.
        var disk = new MidWriteDisk(text => { if (text == "commit") writer!.Enqueue(Text("later", 2)); });
        writer = new RecordWriter(disk, turns.Enqueue);

        Assert.True(writer.WriteNow(Text("commit", 1)).Complete);

        // WriteNow wrote only its own text and left the later one to a queued turn.
        Assert.False(writer.Idle);
        while (turns.TryDequeue(out var turn)) turn();
        Assert.Equal(new[] { "commit", "later" }, disk.Texts);
        Assert.True(writer.Idle);
        // The commit's result went straight back to its caller, so only version 2 is left to
        // collect.
        Assert.Equal(2, writer.TakeOutcomes().Single().Write.Version);
    }

    [Fact]
    public void On_a_full_disk_the_save_is_logged_kept_in_memory_and_tried_again_until_it_is_written()
    {
        var data = Load<CoinData>();
        _world.Host.Step();
        data.coins = 1;
        Save(data);
        _world.Host.StepUntilWithIo(() => !data.IsSaving);
        string before = File.ReadAllText(Main());
        using var log = Log.Capture();

        _disk.Full = true;
        data.coins = 2;
        Save(data);
        // Two errors, because the main file and the backup each fail.
        _world.Host.StepUntilWithIo(() => log.Errors.Count() >= 2, 5);
        Assert.Contains(log.Errors, e => e.Contains("Saving record 'CoinData'") && e.Contains("No space left on device"));
        Assert.Contains(log.Errors, e => e.Contains("backup of record 'CoinData'"));
        Assert.True(data.IsSaving);
        Assert.Equal(before, File.ReadAllText(Main())); // the last good file stays whole
        bool all = true;
        _world.OnMain(() => all = DataBase.WritePendingNow());
        Assert.False(all); // nothing is reported as saved

        // Still full at the first retry; room again by the second.
        _world.Host.Step((int)(DataBase.RetrySeconds * 60) + 2);
        // Waits for the writer, not the record: the failed retry leaves the record still saving.
        _world.Host.StepUntilWithIo(() => _writer.Idle, 5);
        Assert.Equal(before, File.ReadAllText(Main()));
        _disk.Full = false;
        // No Save call follows. The retry writes the record as it stands then, so 3 reaches the
        // disk and not the 2 that failed.
        data.coins = 3;
        _world.Host.StepUntilWithIo(() => !data.IsSaving, (int)(DataBase.RetrySeconds * 60) + 10);

        Assert.Equal(Coins(3), OnDisk());
        Assert.Equal(Coins(3), OnDisk(folder: "BackupData"));
        _world.OnMain(() => all = DataBase.WritePendingNow());
        Assert.True(all);
    }
}
