/*
 * Exercises loading, saving, backup and recovery of DataBase records by running a started
 * framework world and checking the files it leaves on disk. A typical test plants files under
 * MainDir or BackupDir, loads a record, steps frames, saves and then reads the result. Load, Save
 * and WritePendingNow go through the world's OnMain, while Step advances its frames, which is what
 * lets throttled writes, retries and later backups happen. Decrypted and DecryptedBackup read the
 * disk directly, so they show what was written and not what the object holds. Settings and planted
 * files must be in place before Load, because loading is what reads them and moves bad files
 * aside.
 */
using System.Diagnostics;
using NFramework;
using NFramework.Data;
using Quillmere.Engine;
using Quillmere.Engine.Testing;

namespace Quillmere.Framework.Tests.Data;

public sealed class SavedRecordTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts its own world
    /// and Dispose ends it afterwards.
    /// </summary>
    private readonly FrameworkWorld _world = new FrameworkWorld().Start();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The record's type name is the file name, without an extension, in both folders. Main and
    /// backup therefore differ only by folder.
    /// </summary>
    private string MainDir => Path.Combine(_world.DataPath, "GameSaveData");
    private string BackupDir => Path.Combine(_world.DataPath, "BackupData");
    private string MainFile(string name = "CoinData") => Path.Combine(MainDir, name);
    private string BackupFile(string name = "CoinData") => Path.Combine(BackupDir, name);

    /// <summary>
    /// The result leaves the OnMain callback through a captured variable, so the non-null return
    /// relies on OnMain having run the callback before it returns. A second call gives a new object
    /// read from disk, which is how tests imitate the next start.
    /// </summary>
    private T Load<T>() where T : DataBase, new()
    {
        T? data = null;
        _world.OnMain(() => data = Nimbo.LoadData<T>());
        return data!;
    }

    /// <summary>
    /// With isNow false the save is throttled: the first one writes at once, and another within 300
    /// ms waits. With isNow true it does not wait for the throttle.
    /// </summary>
    private void Save(DataBase data, bool isNow = false) => _world.OnMain(() => data.Save(isNow));

    /// <summary>
    /// Tests count 60 frames to the second, so 30 frames are 500 ms, enough to pass the 300 ms
    /// throttle.
    /// </summary>
    private void Step(int frames = 1) => _world.Host.Step(frames);

    /// <summary>
    /// The tests expect false as long as a change could not reach the disk, however often this is
    /// asked, and true once it has been written.
    /// </summary>
    private bool WritePendingNow()
    {
        bool all = false;
        _world.OnMain(() => all = DataBase.WritePendingNow());
        return all;
    }

    /// <summary>
    /// Uses the key the loader is set up with, so text planted this way is readable unless its JSON
    /// is bad.
    /// </summary>
    private static string Encrypt(string json) => SecurityUtils.AesEncrypt(json, FrameworkWorld.TestAesKey);

    /// <summary>
    /// Returns bare names of files whose name had ".unreadable-" and a suffix added. Folders are
    /// not listed by GetFiles; AsideEntries covers those.
    /// </summary>
    private string[] AsideFiles(string dir) => Directory.GetFiles(dir, "*.unreadable-*").Select(Path.GetFileName).ToArray()!;

    [Fact]
    public void First_launch_creates_the_folder_and_an_empty_file_and_the_backup_comes_with_the_first_save()
    {
        var data = Load<CoinData>();

        Assert.Equal(7, data.coins);
        Assert.True(File.Exists(MainFile()));
        // A zero-length file stands for "no record yet": loading does not write the defaults into
        // it, and 7 comes from the field initialiser.
        Assert.Equal(0, new FileInfo(MainFile()).Length);
        Assert.False(Directory.Exists(BackupDir));

        Step();
        Save(data);
        Assert.NotEqual(0, new FileInfo(MainFile()).Length);
        // No Step separates the save from this comparison, so the first backup must be there by
        // the time Save returns.
        Assert.Equal(File.ReadAllText(MainFile()), File.ReadAllText(BackupFile()));
        Assert.False(data.IsSaving);
    }

    /// <summary>
    /// Needs the openssl program on the path. The text must be a single line, because openssl is
    /// called with -A, which reads base64 as one line.
    /// </summary>
    [Fact]
    public void The_file_decrypts_with_a_standard_aes_tool_to_the_compact_json_of_the_record()
    {
        var data = Load<CoinData>();
        Step();
        Save(data);

        var text = File.ReadAllText(MainFile());
        Assert.DoesNotContain('\n', text);
        Assert.Equal("{\"coins\":7,\"name\":\"Ann\"}", OpenSslDecrypt(text, FrameworkWorld.TestAesKey));
    }

    [Fact]
    public void Encryption_matches_a_vector_computed_outside_this_code()
    {
        // printf '{"coins":7,"name":"Ann"}' | openssl enc -aes-128-ecb -K 546573744b6579313233343536373839 -nosalt -base64 -A
        const string vector = "la0kHSazJumTphAJ0LboCIl5kQDLYvEJhxY6UmW486c=";
        // The 24 bytes of JSON are padded to 32, two AES blocks, which base64 turns into 44
        // characters. A change of mode, padding or text encoding would make existing save files
        // unreadable and fails here.
        Assert.Equal(vector, SecurityUtils.AesEncrypt("{\"coins\":7,\"name\":\"Ann\"}", "TestKey123456789"));
        Assert.Equal("{\"coins\":7,\"name\":\"Ann\"}", SecurityUtils.AesDecrypt(vector, "TestKey123456789"));
        // Two separately loaded records with equal fields must give the same save string, so
        // nothing random or time-based may enter it.
        Assert.Equal(Load<CoinData>().CreateSaveString(), Load<CoinData>().CreateSaveString());
    }

    [Fact]
    public void The_record_json_has_its_persistent_fields_base_first_in_declaration_order()
    {
        var data = Load<ProgressData>();
        var json = RecordJson.Serialize(data);

        // Pins the format: level comes first because it belongs to the base class, the null note
        // is written as "", the enum as its number, and _secret is included through its
        // JsonProperty attribute. Absent are _notSaved, transientCount, the dictionary and the
        // properties.
        Assert.Equal(
            "{\"level\":1,\"coins\":5,\"name\":\"\",\"note\":\"\",\"vip\":false,\"mood\":1,\"items\":[1],\"inner\":{\"id\":0,\"tag\":\"t\"},\"_secret\":9}",
            json);
    }

    /// <summary>
    /// Awaiting the task rethrows anything WarmUp throws, so a type without a contract, here
    /// Action, must be passed over quietly. The record is then serialized on the test's side and
    /// must match the text expected without preparation.
    /// </summary>
    [Fact]
    public async Task Records_prepared_ahead_on_another_thread_write_the_same_json()
    {
        var data = Load<ProgressData>();
        // Prepared on a worker, as the start-up does, with a type that has no record contract among them.
        await Task.Run(() => RecordJson.WarmUp([typeof(ProgressData), typeof(CoinData), typeof(Action)]));

        Assert.Equal(
            "{\"level\":1,\"coins\":5,\"name\":\"\",\"note\":\"\",\"vip\":false,\"mood\":1,\"items\":[1],\"inner\":{\"id\":0,\"tag\":\"t\"},\"_secret\":9}",
            RecordJson.Serialize(data));
    }

    [Fact]
    public void Loading_replaces_named_fields_keeps_the_others_and_ignores_unknown_members()
    {
        Directory.CreateDirectory(MainDir);
        File.WriteAllText(MainFile("ProgressData"), Encrypt("{\"coins\":42,\"items\":[2,3],\"gone\":true,\"_secret\":1,\"_notSaved\":8,\"mood\":2}"));

        var data = Load<ProgressData>();

        // level is not in the file and keeps 1, _secret is read as 1, _notSaved stays 3 although
        // the file says 8, and mood 2 becomes Gone.
        Assert.Equal((42, 1, 1, 3, Mood.Gone), (data.coins, data.level, data.Secret, data.NotSaved, data.mood));
        // The list is replaced, not appended to: adding to the initial [1] would give [1, 2, 3].
        Assert.Equal(new[] { 2, 3 }, data.items);
        // OnLoad must run once per load, after which a record may be used.
        Assert.Equal(1, data.Loads);
    }

    [Fact]
    public void LoadData_twice_gives_two_objects_loaded_from_the_same_file()
    {
        Directory.CreateDirectory(MainDir);
        File.WriteAllText(MainFile(), Encrypt("{\"coins\":3}"));

        var a = Load<CoinData>();
        var b = Load<CoinData>();

        // Loading keeps no shared instance, so a change made to one object does not show in the
        // other.
        Assert.NotSame(a, b);
        Assert.Equal((3, 3), (a.coins, b.coins));
    }

    /// <summary>
    /// Pairs a label, used only in failure messages, with the raw text of the main file. The rows
    /// fail at different stages: decoding, decryption, parsing, fitting the field types, and text
    /// left over after a complete record. The other key also has 16 characters, so it is valid and
    /// only the decryption goes wrong.
    /// </summary>
    public static TheoryData<string, string> UnreadableMains => new()
    {
        { "plain json while encryption is on", "{\"coins\":1}" },
        { "not base64", "@@@@" },
        { "wrong key", SecurityUtils.AesEncrypt("{\"coins\":1}", "AnotherKey123456") },
        { "decrypts but is not json", SecurityUtils.AesEncrypt("{\"coins\":", FrameworkWorld.TestAesKey) },
        { "decrypts but does not fit", SecurityUtils.AesEncrypt("{\"coins\":\"many\"}", FrameworkWorld.TestAesKey) },
        { "text after the record", SecurityUtils.AesEncrypt("{\"coins\":1}garbage", FrameworkWorld.TestAesKey) },
        { "two records one after the other", SecurityUtils.AesEncrypt("{\"coins\":1}{\"coins\":2}", FrameworkWorld.TestAesKey) },
    };

    /// <summary>
    /// Covers the whole fallback: the values come from the backup, one error names the main file,
    /// the bad text survives under another name, and one event reports the problem.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableMains))]
    public void An_unreadable_main_file_falls_back_to_the_backup_and_is_kept_aside(string why, string mainText)
    {
        Directory.CreateDirectory(MainDir);
        Directory.CreateDirectory(BackupDir);
        File.WriteAllText(MainFile(), mainText);
        File.WriteAllText(BackupFile(), Encrypt("{\"coins\":55,\"name\":\"Bo\"}"));
        using var log = Log.Capture();
        var events = new List<string>();
        // Registered before the load, because the event is published while the record is being
        // loaded.
        Nimbo.RegisterEvent(DataBase.LoadLocalDataEvent, e => events.Add(e.Get<string>(0)!));

        var data = Load<CoinData>();

        Assert.True((55, "Bo") == (data.coins, data.name), why);
        Assert.Single(log.Errors, e => e.Contains(MainFile()) && e.Contains("the backup is used"));
        var aside = Assert.Single(AsideFiles(MainDir));
        Assert.Equal(mainText, File.ReadAllText(Path.Combine(MainDir, aside)));
        Assert.Single(events);
        // The messages mean "decryption failed, using the save's source text" and "direct parsing
        // failed, save cleared". Either is accepted, since the rows fail at different stages.
        Assert.True(events[0].StartsWith("解密失败，使用存档源文件:") || events[0].StartsWith("直接解析失败，清档:"), events[0]);
    }

    /// <summary>
    /// The first line is a complete record with coins 1, yet the result is 7: leftover text makes
    /// the whole file unreadable. With no backup planted, the record starts from its defaults.
    /// </summary>
    [Fact]
    public void Without_encryption_text_after_the_record_is_unreadable_too()
    {
        _world.WriteDataSettings(aes: false);
        Directory.CreateDirectory(MainDir);
        File.WriteAllText(MainFile(), "{\"coins\":1}\n{\"coins\":2, \"name\":\"half");
        using var log = Log.Capture();

        Assert.Equal(7, Load<CoinData>().coins);
        Assert.Single(AsideFiles(MainDir));
        Assert.Contains(log.Errors, e => e.Contains("the record starts from its defaults"));
    }

    /// <summary>
    /// Opening a fifo for reading normally waits for a writer, and none exists here. The loader
    /// must therefore find out what kind of file it is before it opens it.
    /// </summary>
    [SkippableFact]
    public void A_fifo_in_place_of_the_record_is_kept_aside_without_blocking_the_start()
    {
        Skip.IfNot(SpecialFiles.CanMakeFifo);
        Directory.CreateDirectory(MainDir);
        Directory.CreateDirectory(BackupDir);
        SpecialFiles.MakeFifo(MainFile());
        File.WriteAllText(BackupFile(), Encrypt("{\"coins\":31}"));
        using var log = Log.Capture();

        var data = Load<CoinData>(); // a blocking read would hang here
        Assert.Equal(31, data.coins);
        Assert.Contains(log.Errors, e => e.Contains("not an ordinary file"));
        Assert.Single(AsideFiles(MainDir));
        Step();
        Save(data, isNow: true);
        // Proves that the name is free again after the fifo was moved: the save produced an
        // ordinary, readable file there.
        Assert.Equal(31, Decrypted().coins);
    }

    [Fact]
    public void An_oversize_record_file_is_kept_aside_unread()
    {
        Directory.CreateDirectory(MainDir);
        Directory.CreateDirectory(BackupDir);
        // SetLength gives the file its size without writing content. One byte over the limit tests
        // the boundary itself.
        using (var big = new FileStream(MainFile(), FileMode.Create)) big.SetLength(FileUtil.MaxRecordBytes + 1);
        File.WriteAllText(BackupFile(), Encrypt("{\"coins\":32}"));
        using var log = Log.Capture();

        Assert.Equal(32, Load<CoinData>().coins);
        Assert.Contains(log.Errors, e => e.Contains($"larger than {FileUtil.MaxRecordBytes} bytes"));
        var aside = Path.Combine(MainDir, Assert.Single(AsideFiles(MainDir)));
        // The full length shows that the file was moved whole, not cut or copied in part.
        Assert.Equal(FileUtil.MaxRecordBytes + 1, new FileInfo(aside).Length);
    }

    /// <summary>
    /// Sets up two kinds of unfinished work, a throttled main write and a backup still to come, and
    /// expects the quit report to finish both before it returns, since no frames follow a real
    /// quit.
    /// </summary>
    [Fact]
    public void Saves_still_waiting_when_the_application_quits_are_written_with_their_backups()
    {
        var data = Load<CoinData>();
        var other = Load<ProgressData>();
        Step();
        data.coins = 1;
        Save(data);
        // Two frames are about 33 ms, well inside the 300 ms window, so the next save has to wait.
        Step(2);
        data.coins = 2;
        Save(data); // waits for the throttle
        other.coins = 40;
        Save(other); // written now, its backup waits for the next frame
        Assert.Equal(1, Decrypted().coins);

        _world.Runtime.ReportApplicationQuit();

        Assert.Equal(2, Decrypted().coins);
        Assert.Equal(2, DecryptedBackup().coins);
        var backup = SecurityUtils.AesDecrypt(File.ReadAllText(BackupFile("ProgressData")), FrameworkWorld.TestAesKey);
        Assert.Contains("\"coins\":40", backup);
        Assert.False(data.IsSaving);

        // The throttled write that would have followed finds nothing left to do.
        File.WriteAllText(MainFile(), Encrypt("{\"coins\":99}"));
        // Runs past the moment the throttled write was due. A write still queued would replace the
        // planted 99 with 2.
        Step(30);
        Assert.Equal(99, Decrypted().coins);
    }

    [Fact]
    public void When_main_and_backup_are_both_unreadable_both_are_kept_aside_before_anything_is_written()
    {
        Directory.CreateDirectory(MainDir);
        Directory.CreateDirectory(BackupDir);
        // This text decrypts but its JSON is cut off, while the backup is not even valid encrypted
        // text, so the two files fail in different ways.
        var badMain = Encrypt("{\"coins\":[");
        File.WriteAllText(MainFile(), badMain);
        File.WriteAllText(BackupFile(), "garbage");
        var events = new List<string>();
        Nimbo.RegisterEvent(DataBase.LoadLocalDataEvent, e => events.Add(e.Get<string>(0)!));

        var data = Load<CoinData>();
        Assert.Equal(7, data.coins);
        Step();
        data.coins = 8;
        Save(data);
        Step(2);

        // Both originals must survive unchanged, because the save just made has written new
        // content under their old names.
        Assert.Equal(badMain, File.ReadAllText(Path.Combine(MainDir, Assert.Single(AsideFiles(MainDir)))));
        Assert.Equal("garbage", File.ReadAllText(Path.Combine(BackupDir, Assert.Single(AsideFiles(BackupDir)))));
        Assert.Equal("{\"coins\":8,\"name\":\"Ann\"}", SecurityUtils.AesDecrypt(File.ReadAllText(MainFile()), FrameworkWorld.TestAesKey));
        // One event per file, main before backup. The second message means "backup decryption
        // failed, using the save's source text".
        Assert.Equal(2, events.Count);
        Assert.StartsWith("直接解析失败，清档:", events[0]);
        Assert.StartsWith("备份解密失败，使用存档源文件:", events[1]);
    }

    /// <summary>
    /// The planted folder must have exactly the name the loader picks, so the test relies on the
    /// world's clock giving that suffix. As the bad file cannot be moved, every kind of save has to
    /// leave it alone.
    /// </summary>
    [Fact]
    public void A_file_that_cannot_be_kept_aside_is_never_overwritten()
    {
        Directory.CreateDirectory(MainDir);
        File.WriteAllText(MainFile(), "undecryptable");
        // Something already holds the name the file would be moved to.
        Directory.CreateDirectory(MainFile() + ".unreadable-20260115-090000");
        using var log = Log.Capture();

        var data = Load<CoinData>();
        Step();
        Save(data);
        Save(data, isNow: true);
        Step(30);

        Assert.Equal("undecryptable", File.ReadAllText(MainFile()));
        // Asked twice because the refusal must last: the first false may not clear the waiting
        // change.
        Assert.False(WritePendingNow());
        Assert.False(WritePendingNow());
        Assert.Contains(log.Errors, e => e.Contains("could not be kept aside"));
        // Two saves and 30 frames still give a single message, so a blocked record does not flood
        // the log.
        Assert.Single(log.Errors, e => e.Contains("is not saved"));
    }

    [Fact]
    public void An_empty_main_file_with_a_good_backup_loads_the_backup()
    {
        Directory.CreateDirectory(MainDir);
        Directory.CreateDirectory(BackupDir);
        File.WriteAllText(MainFile(), "");
        File.WriteAllText(BackupFile(), Encrypt("{\"coins\":12}"));
        using var log = Log.Capture();

        Assert.Equal(12, Load<CoinData>().coins);
        // An empty file holds nothing worth keeping, so it is not moved aside, and the log gets a
        // warning instead of an error.
        Assert.Empty(AsideFiles(MainDir));
        Assert.True(log.Contains($"Record file '{MainFile()}' is empty; its backup is read.", LogLevel.Warning));
    }

    public static TheoryData<SpecialFile> SpecialKinds => new() { SpecialFile.Fifo, SpecialFile.Device, SpecialFile.LinkOut, SpecialFile.Folder };

    /// <summary>
    /// Skips the test where the machine cannot make this kind. The third argument lies beside the
    /// data folder, not in it, so a link leads outside. A non-null result is the path of that
    /// outside file, whose text the tests compare at the end.
    /// </summary>
    private string? Plant(SpecialFile kind, string path)
    {
        Skip.IfNot(SpecialFiles.CanMake(kind), $"this machine cannot make a {kind}");
        return SpecialFiles.Make(kind, path, Path.Combine(_world.DataPath, "..", Path.GetFileName(_world.DataPath) + "-elsewhere"));
    }

    /// <summary>
    /// Lists folders as well as files, which is needed when a folder stood in the record's place
    /// and was moved.
    /// </summary>
    private string[] AsideEntries(string dir) => Directory.GetFileSystemEntries(dir, "*.unreadable-*").Select(Path.GetFileName).ToArray()!;

    [SkippableTheory]
    [MemberData(nameof(SpecialKinds))]
    public void What_is_not_an_ordinary_file_in_place_of_a_record_is_kept_aside_and_saves_work_again_on_the_next_start(SpecialFile kind)
    {
        var outside = Plant(kind, MainFile());
        using var log = Log.Capture();

        // A read from a fifo or device may not end, so the load runs through WithinBound.
        var first = SpecialFiles.WithinBound(() => Load<CoinData>());
        Assert.Equal(7, first.coins);
        Assert.Contains(log.Errors, e => e.Contains("kept aside"));
        Assert.Single(AsideEntries(MainDir));
        Step();
        first.coins = 55;
        Save(first, isNow: true);
        Step();

        var second = Load<CoinData>(); // the next start
        Assert.Equal(55, second.coins);
        Assert.Equal(55, DecryptedBackup().coins);
        // Neither the load nor the saves may write through the link into the file it points to.
        if (outside is not null) Assert.Equal(SpecialFiles.OutsideText, File.ReadAllText(outside));
    }

    /// <summary>
    /// The main file is good and gives 14, so the backup is not needed for the values. The load
    /// must still clear its place, or later backups would go on failing.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(SpecialKinds))]
    public void What_is_not_an_ordinary_file_in_place_of_a_backup_is_kept_aside_so_backups_are_written_again(SpecialFile kind)
    {
        Directory.CreateDirectory(MainDir);
        File.WriteAllText(MainFile(), Encrypt("{\"coins\":14}"));
        var outside = Plant(kind, BackupFile());

        var data = SpecialFiles.WithinBound(() => Load<CoinData>());
        Assert.Equal(14, data.coins);
        // A link to an ordinary file is no obstacle: the next backup replaces the link itself.
        if (kind != SpecialFile.LinkOut) Assert.Single(AsideEntries(BackupDir));
        Step();
        data.coins = 15;
        Save(data, isNow: true);
        Step();
        Assert.Equal(15, DecryptedBackup().coins);
        if (outside is not null) Assert.Equal(SpecialFiles.OutsideText, File.ReadAllText(outside));
    }

    /// <summary>
    /// The two writes are independent: a main write that fails must not stop the backup, which then
    /// holds the only copy of the change.
    /// </summary>
    [Fact]
    public void A_failed_main_save_still_writes_the_backup_which_the_next_start_reads()
    {
        var data = Load<CoinData>();
        Step();
        // A folder appears where the main file goes: every main write fails from now on.
        File.Delete(MainFile());
        Directory.CreateDirectory(MainFile());
        using var log = Log.Capture();
        data.coins = 66;
        Save(data, isNow: true);
        Assert.Contains(log.Errors, e => e.Contains("Saving record 'CoinData'"));
        Assert.Equal(66, DecryptedBackup().coins);

        // The load moves the folder aside and takes 66 from the backup, after which the main file
        // can be written again.
        var next = Load<CoinData>();
        Assert.Equal(66, next.coins);
        Assert.Single(AsideEntries(MainDir));
        Step();
        Save(next, isNow: true);
        Assert.Equal(66, Decrypted().coins);
    }

    [SkippableFact]
    public void On_a_disk_that_fills_during_the_run_saves_fail_with_a_logged_error_and_nothing_throws()
    {
        // A null disk means that none could be mounted; the reason then becomes the skip message.
        using var disk = SmallDisk.TryMount(out var reason);
        Skip.If(disk is null, reason);
        // A second world is needed because DataPath has to point at the small disk before Start.
        using var world = new FrameworkWorld();
        world.Runtime.DataPath = disk.Root;
        world.Start();
        CoinData? data = null;
        world.OnMain(() => data = Nimbo.LoadData<CoinData>());
        world.Host.Step();
        world.OnMain(() => data!.Save(isNow: true));
        world.Host.Step();
        // Taken while there is still room, to compare with the file after the failed save.
        var written = File.ReadAllText(Path.Combine(disk.Root, "GameSaveData", "CoinData"));
        var log = new RotatingFile(Path.Combine(disk.Root, "Logs", "game.log"), 1024 * 1024, disk.Root);
        log.AppendLine("before the disk filled");

        disk.Fill();
        using var capture = Log.Capture();
        data!.coins = 99;
        world.OnMain(() => data.Save(isNow: true));
        world.Host.Step(30);
        world.Runtime.Preferences.SetInt("coins", 99);
        world.Runtime.Preferences.Save();
        // Longer than the room left in the file's last page.
        Assert.ThrowsAny<IOException>(() => log.AppendLine(new string('x', 64 * 1024)));

        // Records and preferences turn a full disk into a logged error, whereas RotatingFile
        // passes the IOException to its caller.
        Assert.Contains(capture.Errors, e => e.Contains("Saving record 'CoinData'"));
        Assert.Contains(capture.Errors, e => e.Contains("Saving preferences"));
        Assert.Equal(written, File.ReadAllText(Path.Combine(disk.Root, "GameSaveData", "CoinData"))); // the last good file stays whole
        // The flag must stay set after the failure, otherwise a later Save could take the change
        // for written.
        Assert.True(world.Runtime.Preferences.HasUnsavedChanges);
    }

    [Fact]
    public void A_file_where_the_record_folder_goes_is_kept_aside_at_start()
    {
        File.WriteAllText(MainDir, "in the way");
        using var log = Log.Capture();

        var data = Load<CoinData>();
        Assert.Contains(log.Errors, e => e.Contains("was not a folder"));
        // The blocking file had the folder's own name, so it is found renamed in the data folder,
        // one level above MainDir.
        Assert.Equal("in the way", File.ReadAllText(Path.Combine(_world.DataPath, Assert.Single(AsideFiles(_world.DataPath)))));
        Step();
        data.coins = 3;
        Save(data, isNow: true);
        Assert.Equal(3, Decrypted().coins);
    }

    /// <summary>
    /// The window runs from the first write and is not restarted by later saves. The save at frame
    /// 10 leaves the deferred write due after frame 18 (300 ms); a restarted window would end near
    /// frame 28, and the check at frame 19 would fail.
    /// </summary>
    [Fact]
    public void Two_saves_in_one_frame_write_once_now_and_once_300_ms_after_the_first_write()
    {
        var data = Load<CoinData>();
        Step();
        data.coins = 1;
        Save(data);
        data.coins = 2;
        Save(data);
        Assert.Equal(1, Decrypted().coins);

        Step(10);
        data.coins = 3;
        Save(data); // absorbed, yet its change goes into the deferred write
        Step(7);
        Assert.Equal(1, Decrypted().coins); // 17 frames = 283 ms
        Step(2);
        Assert.Equal(3, Decrypted().coins); // 19 frames = 317 ms
        Assert.False(data.IsSaving);
        Step();
        // After a deferred main write the test allows one more frame for the backup.
        Assert.Equal(3, DecryptedBackup().coins);
    }

    [Fact]
    public void An_immediate_save_while_a_deferred_one_waits_writes_at_once_and_the_deferred_one_does_nothing()
    {
        var data = Load<CoinData>();
        Step();
        Save(data);
        data.coins = 2;
        Save(data);
        // Five frames are 83 ms, so the deferred write is still waiting when the immediate one is
        // made.
        Step(5);
        data.coins = 4;
        Save(data, isNow: true);
        Assert.Equal(4, Decrypted().coins);

        // Anything written to the file now would be overwritten by a stray deferred write.
        File.WriteAllText(MainFile(), Encrypt("{\"coins\":99}"));
        Step(30);
        Assert.Equal(99, Decrypted().coins);
    }

    [Fact]
    public void A_failed_write_keeps_the_change_waiting_and_tries_it_again_until_it_is_written()
    {
        var data = Load<CoinData>();
        Step();
        // A file where the folder should be makes the write fail.
        Directory.Delete(MainDir, recursive: true);
        File.WriteAllText(MainDir, "in the way");
        using var log = Log.Capture();

        data.coins = 21;
        Save(data);
        // IsSaving stays true after a failure, which marks the change as not yet on disk.
        Assert.True(data.IsSaving);
        Assert.Contains(log.Errors, e => e.Contains("Saving record 'CoinData'"));
        Assert.False(WritePendingNow()); // nothing is reported as saved meanwhile

        File.Delete(MainDir);
        data.coins = 22; // the retry writes the state of its moment
        // RetrySeconds is turned into frames, with two added so that the retry is surely due. The
        // folder was not recreated here, so the write has to do that too.
        Step((int)(DataBase.RetrySeconds * 60) + 2);
        Assert.Equal(22, Decrypted().coins);
        Assert.False(data.IsSaving);
        Assert.True(WritePendingNow());
    }

    /// <summary>
    /// The leftovers are removed without being read: a half-written temporary file never counts as
    /// a record.
    /// </summary>
    [Fact]
    public void Writes_leave_no_temporary_file_and_stale_ones_are_removed_at_load()
    {
        Directory.CreateDirectory(MainDir);
        Directory.CreateDirectory(BackupDir);
        File.WriteAllText(MainFile() + ".tmp", "half written");
        File.WriteAllText(BackupFile() + ".tmp", "half written");

        var data = Load<CoinData>();
        Assert.False(File.Exists(MainFile() + ".tmp"));
        Assert.False(File.Exists(BackupFile() + ".tmp"));

        Step();
        Save(data);
        Step(2);
        // Comparing the whole listing also rules out files moved aside, not just the .tmp names.
        Assert.Equal(new[] { "CoinData" }, Directory.GetFiles(MainDir).Select(Path.GetFileName));
        Assert.Equal(new[] { "CoinData" }, Directory.GetFiles(BackupDir).Select(Path.GetFileName));
    }

    [Fact]
    public void Without_backups_no_backup_folder_is_made_or_read()
    {
        _world.WriteDataSettings(backup: false);
        Directory.CreateDirectory(BackupDir);
        File.WriteAllText(BackupFile(), Encrypt("{\"coins\":50}"));

        var data = Load<CoinData>();
        Assert.Equal(7, data.coins);
        // Removing the planted folder lets the last check show that saving does not create it
        // again.
        Directory.Delete(BackupDir, recursive: true);
        Step();
        Save(data);
        Step(3);
        Assert.False(Directory.Exists(BackupDir));
    }

    [Fact]
    public void Without_encryption_the_file_is_the_json_itself()
    {
        _world.WriteDataSettings(aes: false);

        var data = Load<CoinData>();
        Step();
        Save(data);

        Assert.Equal("{\"coins\":7,\"name\":\"Ann\"}", File.ReadAllText(MainFile()));
    }

    /// <summary>
    /// The first row removes the settings file and does not use its key; the second keeps the
    /// settings but gives a key of five characters.
    /// </summary>
    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "short")]
    public void Missing_settings_or_a_bad_key_leave_the_files_untouched_with_one_error(bool deleteSettings, string key)
    {
        Directory.CreateDirectory(MainDir);
        File.WriteAllText(MainFile(), "precious");
        if (deleteSettings) _world.DeleteResource("Nimbo/Settings/DataSettings.json");
        else _world.WriteDataSettings(key: key);
        using var log = Log.Capture();

        var data = Load<CoinData>();
        Step();
        Save(data);
        Save(data, isNow: true);
        Step(30);

        Assert.Equal(7, data.coins);
        // Unusable settings are not treated as an unreadable file: the content is neither moved
        // nor replaced, and the record runs on its defaults.
        Assert.Equal("precious", File.ReadAllText(MainFile()));
        Assert.Empty(AsideFiles(MainDir));
        // Nothing reached the disk, and every ask says so (a purchase then stays open).
        Assert.False(WritePendingNow());
        Assert.False(WritePendingNow());
        // One error has to cover the load, both saves, 30 frames and both WritePendingNow calls,
        // and it may not quote a key.
        var error = Assert.Single(log.Errors);
        Assert.DoesNotContain(FrameworkWorld.TestAesKey, error);
        if (key.Length > 0) Assert.DoesNotContain(key, error);
    }

    [Fact]
    public void Md5_and_base64_helpers()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", SecurityUtils.GetMd5Hash("abc"));
        // The "ü" takes two bytes in UTF-8, so five bytes become eight base64 characters; another
        // encoding would give a different text.
        Assert.Equal("w7xiZXI=", SecurityUtils.Base64Encode("über"));
        Assert.Equal("über", SecurityUtils.Base64Dncode("w7xiZXI="));
        Assert.Equal("", SecurityUtils.AesEncrypt("", "x"));
        var key = SecurityUtils.CreateAESCriptKey();
        Assert.Equal(16, key.Length);
        Assert.True(SecurityUtils.IsValidAesKey(key));
    }

    private CoinData Decrypted() => Parse(File.ReadAllText(MainFile()));
    private CoinData DecryptedBackup() => Parse(File.ReadAllText(BackupFile()));

    /// <summary>
    /// Fills a new CoinData, so a field missing from the text shows its default. It avoids
    /// LoadData, which could move files aside or fall back to the backup and hide what is on disk.
    /// </summary>
    private static CoinData Parse(string fileText)
    {
        var record = new CoinData();
        RecordJson.Populate(SecurityUtils.AesDecrypt(fileText, FrameworkWorld.TestAesKey), record);
        return record;
    }

    /// <summary>Decrypts with the openssl command-line tool, not with this code.</summary>
    private static string OpenSslDecrypt(string base64, string key)
    {
        // The -K option takes the raw key in hex, so the key's UTF-8 bytes are converted first.
        var hex = Convert.ToHexString(System.Text.Encoding.UTF8.GetBytes(key));
        var psi = new ProcessStartInfo("openssl", $"enc -d -aes-128-ecb -K {hex} -nosalt -base64 -A")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(psi)!;
        p.StandardInput.Write(base64);
        // Closing the input tells openssl that the text is complete; without it, the read below
        // would wait forever.
        p.StandardInput.Close();
        var output = p.StandardOutput.ReadToEnd();
        // ExitCode may only be read after the process has ended.
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, p.StandardError.ReadToEnd());
        return output;
    }
}
