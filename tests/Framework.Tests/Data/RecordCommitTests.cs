using NFramework;
using NFramework.Data;
using Quillmere.Engine;

namespace Quillmere.Framework.Tests.Data;

/// <summary>
/// One change over several records reaches the disk whole or not at all: saves inside a commit
/// wait for its end, the records then go to the journal first, and a start that finds the journal
/// finishes the write before any record is read.
/// </summary>
public sealed class RecordCommitTests : IDisposable
{
    private readonly List<FrameworkWorld> _worlds = new();

    public void Dispose()
    {
        foreach (var w in _worlds) w.Dispose();
    }

    // A world on the data folder of the first one (a fresh folder for the first).
    private FrameworkWorld World()
    {
        var world = new FrameworkWorld();
        if (_worlds.Count > 0) world.Runtime.DataPath = _worlds[0].DataPath;
        _worlds.Add(world);
        return world.Start();
    }

    private static T Load<T>(FrameworkWorld world) where T : DataBase, new()
    {
        T? data = null;
        world.OnMain(() => data = Nimbo.LoadData<T>());
        return data!;
    }

    private static bool Commit(FrameworkWorld world, Action change)
    {
        bool durable = false;
        world.OnMain(() => durable = DataBase.Commit(change));
        return durable;
    }

    private string Folder => _worlds[0].DataPath;
    private string Main(string name) => Path.Combine(Folder, "GameSaveData", name);
    private string Journal => Main(DataBase.JournalName);

    private string Decrypted(string name, string folder = "GameSaveData") =>
        SecurityUtils.AesDecrypt(File.ReadAllText(Path.Combine(Folder, folder, name)), FrameworkWorld.TestAesKey);

    // Two records changed in one commit while the main file of one (CoinData) cannot be written,
    // as a kill between the journal and the records leaves them; the blocking folder is returned.
    private (FrameworkWorld World, CoinData Coins, string Blocker, bool Durable) CommitWithOneRecordBlocked()
    {
        var world = World();
        var coins = Load<CoinData>(world);
        var progress = Load<ProgressData>(world);
        world.Host.Step();
        var blocker = Main("CoinData") + FileUtil.TempSuffix;
        Directory.CreateDirectory(blocker);
        bool durable = Commit(world, () =>
        {
            coins.coins = 100;
            coins.Save();
            progress.coins = 3;
            progress.Save();
        });
        return (world, coins, blocker, durable);
    }

    [Fact]
    public void Saves_inside_a_commit_wait_for_its_end_and_then_both_records_are_written_with_no_journal_left()
    {
        var world = World();
        var coins = Load<CoinData>(world);
        var progress = Load<ProgressData>(world);
        world.Host.Step();
        string coinsBefore = File.ReadAllText(Main("CoinData"));

        Assert.True(Commit(world, () =>
        {
            coins.coins = 100;
            coins.Save(isNow: true);
            // Nothing of the change is on the disk before the commit ends.
            Assert.Equal(coinsBefore, File.ReadAllText(Main("CoinData")));
            progress.coins = 3;
            progress.Save();
        }));

        Assert.Contains("\"coins\":100", Decrypted("CoinData"));
        Assert.Contains("\"coins\":3", Decrypted("ProgressData"));
        Assert.Contains("\"coins\":100", Decrypted("CoinData", "BackupData"));
        Assert.False(File.Exists(Journal));
        Assert.Empty(Directory.GetFiles(Path.Combine(Folder, "GameSaveData"), "*.tmp"));
    }

    [Fact]
    public void A_write_stopped_after_the_journal_is_finished_by_the_next_start_before_the_records_are_read()
    {
        var (_, _, blocker, durable) = CommitWithOneRecordBlocked();

        Assert.True(durable); // in the journal
        Assert.True(File.Exists(Journal));
        Directory.Delete(blocker);
        File.WriteAllText(Main("CoinData"), ""); // the old main file, emptied: only the journal knows the change
        File.Delete(Path.Combine(Folder, "BackupData", "CoinData"));

        using var log = Log.Capture();
        var next = World();
        Assert.Equal(100, Load<CoinData>(next).coins);
        Assert.Equal(3, Load<ProgressData>(next).coins);
        Assert.Contains("\"coins\":100", Decrypted("CoinData"));
        Assert.Contains("\"coins\":100", Decrypted("CoinData", "BackupData"));
        Assert.False(File.Exists(Journal));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("its journal has completed it"));
    }

    [Fact]
    public void A_later_save_of_a_record_the_journal_still_holds_rewrites_the_journal_so_no_start_goes_back_to_it()
    {
        var (world, coins, blocker, _) = CommitWithOneRecordBlocked();
        Assert.True(File.Exists(Journal));

        // Played on: the next save of the record finds its file writable again.
        Directory.Delete(blocker);
        world.Host.Step(30);
        world.OnMain(() => { coins.coins = 250; coins.Save(); });
        world.Host.Step(30);

        Assert.Contains("\"coins\":250", Decrypted("CoinData"));
        Assert.False(File.Exists(Journal));
        var next = World();
        Assert.Equal(250, Load<CoinData>(next).coins);
    }

    // The journal stays on the disk for CoinData, whose file stays blocked; ProgressData's own file
    // took its text, but the journal still names it, so a later save of it must not leave the
    // journal's older text for the next start to put back.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_record_the_kept_journal_still_names_is_not_put_back_to_the_journal_s_state_by_a_later_start(bool inTheNextRun)
    {
        var (world, _, _, _) = CommitWithOneRecordBlocked();
        Assert.True(File.Exists(Journal));
        Assert.Contains("\"coins\":3", Decrypted("ProgressData"));
        if (inTheNextRun) world = World(); // that start writes ProgressData from the journal again and still keeps it
        var progress = Load<ProgressData>(world);
        world.Host.Step(30);
        world.OnMain(() => { progress.coins = 9; progress.Save(isNow: true); });
        world.Host.Step(30);
        Assert.Contains("\"coins\":9", Decrypted("ProgressData"));

        var next = World();
        Assert.Equal(9, Load<ProgressData>(next).coins);
        Assert.Equal(100, Load<CoinData>(next).coins);
    }

    [Fact]
    public void A_journal_whose_record_file_cannot_take_it_is_read_from_the_journal_and_kept()
    {
        CommitWithOneRecordBlocked();

        // The blocker stays: the next start cannot write the record's file from the journal.
        using var log = Log.Capture();
        var next = World();
        Assert.Equal(100, Load<CoinData>(next).coins);
        Assert.True(File.Exists(Journal));
        Assert.Contains(log.Errors, e => e.Contains("cannot be completed"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"version\":1,\"records\":[{\"name\":\"../outside\",\"text\":\"x\"}]}")]
    [InlineData("{\"version\":1,\"records\":[{\"name\":\"CoinData\"}]}")]
    [InlineData("{\"version\":1,\"records\":[{\"name\":\"CoinData\",\"text\":\"bm90IGEgcmVjb3Jk\"}]}")]
    public void An_unreadable_journal_is_kept_aside_and_the_records_are_read_as_they_are(string journal)
    {
        var world = World();
        var coins = Load<CoinData>(world);
        world.Host.Step();
        world.OnMain(() => { coins.coins = 12; coins.Save(isNow: true); });
        File.WriteAllText(Journal, journal);

        using var log = Log.Capture();
        var next = World();
        Assert.Equal(12, Load<CoinData>(next).coins);
        Assert.False(File.Exists(Journal));
        Assert.Single(Directory.GetFiles(Path.Combine(Folder, "GameSaveData"), DataBase.JournalName + ".unreadable-*"));
        Assert.Contains(log.Errors, e => e.Contains("cannot be read"));
        Assert.False(File.Exists(Path.Combine(Folder, "outside")));
    }

    [Fact]
    public void A_journal_that_cannot_be_written_makes_the_commit_answer_false()
    {
        var world = World();
        var coins = Load<CoinData>(world);
        var progress = Load<ProgressData>(world);
        world.Host.Step();
        Directory.CreateDirectory(Journal + FileUtil.TempSuffix);

        using var log = Log.Capture();
        bool durable = Commit(world, () =>
        {
            coins.coins = 100;
            coins.Save();
            progress.coins = 3;
            progress.Save();
        });

        Assert.False(durable);
        Assert.Contains(log.Errors, e => e.Contains("journal of records"));
    }

    [Fact]
    public void A_change_that_throws_inside_a_commit_still_has_its_saves_written()
    {
        var world = World();
        var coins = Load<CoinData>(world);
        world.Host.Step();
        Exception? thrown = null;
        world.OnMain(() =>
        {
            try { DataBase.Commit(() => { coins.coins = 55; coins.Save(); throw new InvalidOperationException("boom"); }); }
            catch (InvalidOperationException e) { thrown = e; }
        });
        Assert.NotNull(thrown);
        Assert.Contains("\"coins\":55", Decrypted("CoinData"));
    }
}
