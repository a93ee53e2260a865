/*
 * Checks that config tables read in advance give the same answers as tables loaded on request. The
 * read-ahead methods hand their work to a delegate; most tests pass _held.Add, so a job waits in
 * the list until RunWorker runs it on the test's own thread. Files are deleted or rewritten
 * between these steps, which shows whether an answer came from the read ahead or from a new load.
 * The last test uses a real thread.
 */
using NFramework;
using NFramework.Cfg;
using Quillmere.Engine;

namespace Quillmere.Framework.Tests.Cfg;

/// <summary>
/// Tables read ahead on a worker: the worker here is a list of held jobs the test runs when it
/// chooses, so each case decides whether the worker has finished before the first request.
/// </summary>
public sealed class TableReadAheadTests : IDisposable
{
    private readonly FrameworkWorld _world = new FrameworkWorld().Start();
    private readonly List<Action> _held = new();

    public void Dispose() => _world.Dispose();

    private static CfgManager Tables => Nimbo.CfgMgr!;

    /// <summary>
    /// Loops over a copy, since a job that queued another would otherwise change the list during
    /// the loop and make it throw.
    /// </summary>
    private void RunWorker()
    {
        foreach (var job in _held.ToArray()) job();
        _held.Clear();
    }

    /// <summary>
    /// Only the table class and the rows are written; rows holds JSON objects joined by commas.
    /// </summary>
    private void WriteTable<T>(string path, string rows) => _world.WriteResource(path + ".json", $$"""
        { "$assetType": "{{typeof(T).FullName}}", "_entryList": [{{rows}}] }
        """);

    [Fact]
    public void A_table_the_worker_has_read_is_answered_from_it_with_its_rows_loaded_once()
    {
        WriteTable<LevelCfg>("Nimbo/Cfgs/LevelCfg", "{\"_id\":3,\"_letters\":\"ABC\"},{\"_id\":1,\"_letters\":\"XY\"}");
        Tables.LoadTablesAhead(_held.Add);
        RunWorker();
        // The file is gone: only the read ahead can answer.
        _world.DeleteResource("Nimbo/Cfgs/LevelCfg.json");

        var table = Nimbo.GetCfg<LevelCfg>()!;

        Assert.Equal(new[] { 3, 1 }, table.EntryList.Select(r => r.Id));
        Assert.Equal("XY", table.GetEntryByKey(1)!.Letters);
        // Reading on the worker and handing over at the request must not run a row's load step
        // twice.
        Assert.All(table.EntryList, r => Assert.Equal(1, r.Loaded));
        // The table also hears the current language once, just like one loaded on request.
        Assert.Equal(new[] { Quillmere.Engine.Platform.SystemLanguage.English }, table.Languages);
        Assert.Same(table, Nimbo.GetCfg<LevelCfg>());
    }

    [Fact]
    public void A_request_before_the_worker_finishes_loads_on_the_caller_and_the_late_read_changes_nothing()
    {
        WriteTable<LevelCfg>("Nimbo/Cfgs/LevelCfg", "{\"_id\":1,\"_letters\":\"OLD\"}");
        // The job is only queued here, so the request below finds nothing ready and loads the file
        // itself.
        Tables.LoadTablesAhead(_held.Add);

        var table = Nimbo.GetCfg<LevelCfg>()!;
        // Rewritten before the late job runs: if that job replaced the cached table, NEW would
        // appear below.
        WriteTable<LevelCfg>("Nimbo/Cfgs/LevelCfg", "{\"_id\":1,\"_letters\":\"NEW\"}");
        RunWorker();

        Assert.Equal("OLD", table.GetEntryByKey(1)!.Letters);
        Assert.Same(table, Nimbo.GetCfg<LevelCfg>());
    }

    /// <summary>
    /// Three ways to fail: JSON that breaks off, a complete table followed by stray text, and a
    /// valid table of another class. The first string only labels the case.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "broken JSON", "{ \"_entryList\": [ {\"_id\": " },
        { "text after the table", $$"""{ "$assetType": "{{typeof(GlobalCfg).FullName}}", "_entryList": [] } tail""" },
        { "another table's class", $$"""{ "$assetType": "{{typeof(LevelCfg).FullName}}", "_entryList": [] }""" },
    };

    // What the request answers and logs is the same with a read ahead as without one.
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_table_that_does_not_read_ahead_answers_and_logs_as_without_a_read_ahead(string why, string text)
    {
        _ = why;
        _world.WriteResource("Nimbo/Cfgs/GlobalCfg.json", text);
        // Captures the log for one request alone, and copies the errors before the capture is
        // disposed.
        List<string> Request()
        {
            using var log = Log.Capture();
            Assert.Null(Nimbo.GetCfg<GlobalCfg>());
            return log.Errors.ToList();
        }
        var without = Request();

        // The first request ran without a read ahead; clearing makes the second start from the
        // same state, so only the read ahead differs.
        Tables.ClearAll();
        Tables.LoadTablesAhead(_held.Add);
        RunWorker();

        Assert.Equal(without, Request());
        Assert.False(Tables.IsCached("GlobalCfg"));
    }

    [Fact]
    public void A_missing_table_read_ahead_is_logged_at_its_request_as_before()
    {
        Tables.LoadAhead("Nimbo/Cfgs", ["GlobalCfg"], _held.Add);
        RunWorker();
        // The capture starts after the worker has run, so the one error belongs to the request.
        using var log = Log.Capture();

        Assert.Null(Nimbo.GetCfg<GlobalCfg>());
        Assert.Equal(["No Cfg Asset of " + typeof(GlobalCfg).FullName], log.Errors);
    }

    [Fact]
    public void Clearing_the_cache_drops_what_was_read_ahead()
    {
        WriteTable<GlobalCfg>("Nimbo/Cfgs/GlobalCfg", "{\"_id\":\"a\",\"_intValue\":1}");
        Tables.LoadTablesAhead(_held.Add);
        RunWorker();
        // The read ahead holds 1 and the file now holds 2. Getting 2 after ClearAll shows that the
        // held copy was dropped along with the cache.
        WriteTable<GlobalCfg>("Nimbo/Cfgs/GlobalCfg", "{\"_id\":\"a\",\"_intValue\":2}");

        Tables.ClearAll();

        Assert.Equal(2, Nimbo.GetCfg<GlobalCfg>()!.GetEntryByKey("a")!.IntValue);
    }

    // The piece read ahead is the one of the player's test group; the request then finds it
    // even with the file gone.
    [Theory]
    [InlineData(0, "Nimbo/LevelCfgs/LevelCfg1")]
    [InlineData(1, "Nimbo/LevelCfgsA/LevelCfgA1")]
    [InlineData(2, "Nimbo/LevelCfgsB/LevelCfgB1")]
    public void The_level_piece_read_ahead_is_the_one_of_the_test_group(int testType, string piece)
    {
        // The pieces of all three groups exist, so reading the wrong one would not fail by itself.
        // Level 150 lies in piece 1, as (150 - 1) / 100 = 1.
        WriteTable<LevelCfg>("Nimbo/LevelCfgs/LevelCfg1", "{\"_id\":150}");
        WriteTable<LevelCfgA>("Nimbo/LevelCfgsA/LevelCfgA1", "{\"_id\":150}");
        WriteTable<LevelCfgB>("Nimbo/LevelCfgsB/LevelCfgB1", "{\"_id\":150}");

        Tables.LoadLevelPieceAhead<LevelCfg, LevelCfgA, LevelCfgB>(150, testType, _held.Add);
        RunWorker();
        // Only the expected piece is deleted. Had another group's piece been read ahead, the
        // request below would find neither file nor held table and give null.
        _world.DeleteResource(piece + ".json");

        CfgBase? found = testType switch
        {
            2 => Nimbo.GetLevelCfgB<LevelCfgB>(150),
            1 => Nimbo.GetLevelCfgA<LevelCfgA>(150),
            _ => Nimbo.GetLevelCfg<LevelCfg>(150),
        };
        Assert.NotNull(found);
    }

    [Fact]
    public void The_default_worker_is_a_thread_and_its_table_is_taken_once_it_is_done()
    {
        WriteTable<GlobalCfg>("Nimbo/Cfgs/GlobalCfg", "{\"_id\":\"a\",\"_intValue\":7}");
        using var done = new ManualResetEventSlim();
        // The signal is set after the work inside the same thread, so once the wait returns the
        // table has been read and its file can go.
        Tables.LoadTablesAhead(work => NFramework.Res.JsonReadAhead.ThreadStart(() => { work(); done.Set(); }));
        // The limit of 30 seconds makes a stuck worker fail the test instead of hanging the run.
        Assert.True(done.Wait(TimeSpan.FromSeconds(30)));
        _world.DeleteResource("Nimbo/Cfgs/GlobalCfg.json");

        Assert.Equal(7, Nimbo.GetCfg<GlobalCfg>()!.GetEntryByKey("a")!.IntValue);
    }
}
