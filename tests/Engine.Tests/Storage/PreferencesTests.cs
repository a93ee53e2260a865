/*
 * Checks the preferences store against real files in a temporary folder, with a fixed clock. A
 * test usually writes through one store, or plants file content by hand, and then opens another
 * store on the same path to see what a restart would read. The cases cover the kinds of value, the
 * backup left by a second save, files and single entries that cannot be read, and paths that lead
 * to something other than an ordinary file.
 */
using Microsoft.Extensions.Time.Testing;
using Quillmere.Engine.Storage;
using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quillmere-prefs-").FullName;
    /// <summary>
    /// Fixed, so the name of a file set aside is known in advance: this moment becomes the suffix
    /// "20260304T050607Z".
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero));

    private string PrefsPath => Path.Combine(_dir, Preferences.FileName);

    /// <summary>
    /// Each call builds a new store that reads the file afresh, which stands for a restart of the
    /// game. Only saved values carry over.
    /// </summary>
    private Preferences Open() => new(PrefsPath, _clock);

    public void Dispose()
    {
        // A folder that cannot be removed must not fail a test that has already passed.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Values_survive_a_restart_with_their_kinds()
    {
        using (var p = Open())
        {
            p.SetInt("lastLoginDays", 739_000);
            p.SetFloat("volume", 0.1f);
            p.SetString("name", "Ünïcode \"quoted\"");
            p.Save();
        }
        using var again = Open();
        Assert.Equal(739_000, again.GetInt("lastLoginDays"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.Equal("Ünïcode \"quoted\"", again.GetString("name"));
        // Loading values is not a change, so a store just opened has nothing to save.
        Assert.False(again.HasUnsavedChanges);
    }

    [Fact]
    public void Defaults_kinds_and_deletion()
    {
        using var p = Open();
        Assert.Equal(7, p.GetInt("missing", 7));
        Assert.Equal("d", p.GetString("missing", "d"));
        Assert.False(p.HasKey("missing"));

        p.SetInt("k", 3);
        Assert.Equal(2.5f, p.GetFloat("k", 2.5f)); // another kind reads as the default
        // A key holds one kind at a time: storing text replaces the int 3, and GetInt falls back
        // to its default, 0.
        p.SetString("k", "now text");
        Assert.Equal(0, p.GetInt("k"));
        Assert.Equal("now text", p.GetString("k"));

        // Null is stored as an empty string under a present key, so the caller's default is not
        // used.
        p.SetString("nothing", null);
        Assert.True(p.HasKey("nothing"));
        Assert.Equal("", p.GetString("nothing", "default"));

        p.SetInt("other", 1);
        p.DeleteKey("k");
        Assert.False(p.HasKey("k"));
        Assert.True(p.HasKey("other"));
        p.DeleteAll();
        Assert.False(p.HasKey("other"));
        p.Save();

        // Reopened to show that the deletion reached the file and not just memory.
        using var again = Open();
        Assert.False(again.HasKey("other"));
    }

    [Fact]
    public void Second_save_keeps_the_previous_file_as_backup_and_leaves_no_temporary_file()
    {
        using var p = Open();
        p.SetInt("a", 1);
        p.Save();
        // The second save moves the state of the first into the backup, so the backup holds 1 and
        // the main file 2.
        p.SetInt("a", 2);
        p.Save();
        Assert.True(File.Exists(p.BackupPath));
        Assert.Contains("\"a\": 1", File.ReadAllText(p.BackupPath));
        Assert.Contains("\"a\": 2", File.ReadAllText(PrefsPath));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    /// <summary>
    /// Each content makes the file unusable as a whole: cut off, the wrong root, a section of the
    /// wrong type, no JSON at all, or more text after a complete object. The last two hold a valid
    /// "a", which still must not be read.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"a\": 1 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"ints\": \"nope\" }")]
    [InlineData("\0\0\0garbage")]
    [InlineData("{ \"ints\": { \"a\": 1 } } trailing")]
    [InlineData("{ \"ints\": { \"a\": 1 } }{ \"ints\": { \"a\": 2 } }")]
    public void Corrupt_file_is_logged_kept_aside_with_a_time_stamp_and_replaced_by_an_empty_store(string content)
    {
        File.WriteAllText(PrefsPath, content);
        using var log = Log.Capture();
        using var p = Open();

        Assert.False(p.HasKey("a"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("corrupt"));
        // The bad file is moved, not copied: its exact content is under the stamped name and the
        // main path is free for the next save.
        string aside = PrefsPath + ".corrupt-20260304T050607Z";
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(PrefsPath));

        p.SetInt("b", 5);
        p.Save();
        using var again = Open();
        Assert.Equal(5, again.GetInt("b"));
    }

    [Fact]
    public void Corrupt_main_file_falls_back_to_the_backup()
    {
        // Two saves are needed, since the first leaves no earlier file to back up. Afterwards the
        // main file holds 20 and the backup 10.
        using (var p = Open()) { p.SetInt("coins", 10); p.Save(); p.SetInt("coins", 20); p.Save(); }
        File.WriteAllText(PrefsPath, "{ broken");
        using var again = Open();
        Assert.Equal(10, again.GetInt("coins"));
        // Values recovered from the backup count as unsaved, because they have yet to be written
        // to the main file.
        Assert.True(again.HasUnsavedChanges);
    }

    [Fact]
    public void Bad_entries_are_skipped_not_the_whole_file_and_stale_temporary_files_go()
    {
        // Only "ok" and "f" can be used. 99999999999 is above the int limit of 2147483647 and "x"
        // is no number, while the whole number 2 is accepted as a float.
        File.WriteAllText(PrefsPath, """{ "ints": { "ok": 4, "huge": 99999999999, "text": "x" }, "floats": { "f": 2 } }""");
        File.WriteAllText(PrefsPath + ".tmp", "half written");
        using var p = Open();
        Assert.Equal(4, p.GetInt("ok"));
        Assert.False(p.HasKey("huge"));
        Assert.False(p.HasKey("text"));
        Assert.Equal(2f, p.GetFloat("f"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    /// <summary>
    /// Each row is valid JSON whose value does not suit its section: out of range, a fraction for
    /// an int, or another type. The parser accepts the file, so the check has to happen for each
    /// value.
    /// </summary>
    [Theory]
    [InlineData("ints", "99999999999999999999")]          // past a long
    [InlineData("ints", "-9223372036854775809")]
    [InlineData("ints", "2147483648")]                    // past an int
    [InlineData("ints", "1.5")]
    [InlineData("ints", "true")]
    [InlineData("ints", "[1]")]
    [InlineData("floats", "1e400")]                       // infinity when parsed
    [InlineData("floats", "-1e400")]
    [InlineData("floats", "1e39")]                        // a double, but past a float
    [InlineData("floats", "1000000000000000000000000000000000000000000000000000")]
    [InlineData("floats", "\"0.5\"")]
    [InlineData("floats", "null")]
    [InlineData("strings", "12")]
    [InlineData("strings", "{}")]
    public void A_value_that_does_not_fit_its_kind_is_skipped_with_a_line_and_the_rest_loads(string section, string value)
    {
        // Puts the bad entry into the named section and nothing into the others. For "ints" and
        // "1.5" the first section becomes { "bad": 1.5, "coins": 40 }, so a good value follows the
        // bad one in the same section.
        string Bad(string s) => s == section ? $"\"bad\": {value}, " : "";
        File.WriteAllText(PrefsPath, $$"""{ "ints": { {{Bad("ints")}}"coins": 40 }, "floats": { {{Bad("floats")}}"volume": 0.5 }, "strings": { {{Bad("strings")}}"lang": "fr" } }""");
        using var log = Log.Capture();
        using var p = Open();
        Assert.False(p.HasKey("bad"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'bad'") && e.Message.Contains("unusable value"));
        Assert.True(p.HasKey("coins") && p.HasKey("volume") && p.HasKey("lang"));
        Assert.True(File.Exists(PrefsPath)); // not set aside: only the one value was bad
    }

    [Fact]
    public void Runtime_saves_its_preferences_when_disposed()
    {
        string dataDir = Path.Combine(_dir, "data");
        // Nothing calls Save here; the end of the using block disposes the runtime, and that alone
        // must write the file.
        using (var runtime = new Runtime(_clock) { DataPath = dataDir })
            runtime.Preferences.SetString("lang", "fr");
        using var p = new Preferences(Path.Combine(dataDir, Preferences.FileName), _clock);
        Assert.Equal("fr", p.GetString("lang"));
    }

    [SkippableFact]
    public void A_fifo_in_place_of_the_file_is_set_aside_without_blocking_and_the_backup_is_used()
    {
        Skip.IfNot(SpecialFiles.CanMakeFifo);
        using (var p = Open()) { p.SetInt("coins", 10); p.Save(); p.SetInt("coins", 20); p.Save(); }
        // The name has to be free before a FIFO can be made there. The backup from the second save
        // stays and supplies the 10.
        File.Delete(PrefsPath);
        SpecialFiles.MakeFifo(PrefsPath);
        using var log = Log.Capture();

        using var again = Open(); // a blocking read would hang here
        Assert.Equal(10, again.GetInt("coins"));
        Assert.Contains(log.Errors, m => m.Contains("not an ordinary file"));
        Assert.False(File.Exists(PrefsPath));
        Assert.True(File.Exists(PrefsPath + ".corrupt-20260304T050607Z"));
    }

    [SkippableFact]
    public void A_link_to_an_endless_device_and_an_oversize_file_are_refused_at_the_size_limit()
    {
        Skip.IfNot(File.Exists("/dev/zero"));
        File.CreateSymbolicLink(PrefsPath, "/dev/zero");
        using var log = Log.Capture();
        using (var p = Open()) Assert.False(p.HasKey("a"));
        // The device is refused for what it is, before a byte is read.
        Assert.Contains(log.Errors, m => m.Contains("not an ordinary file"));

        // The clock does not move, so the second file set aside gets the same name as the first;
        // the name is cleared beforehand.
        File.Delete(PrefsPath + ".corrupt-20260304T050607Z");
        // SetLength gives the file its size without writing the content, one byte over the limit.
        // The file set aside must keep that full length.
        using (var big = new FileStream(PrefsPath, FileMode.Create)) big.SetLength(Preferences.MaxFileBytes + 1);
        using (var p = Open()) Assert.False(p.HasKey("a"));
        Assert.Contains(log.Errors, m => m.Contains($"larger than {Preferences.MaxFileBytes} bytes"));
        Assert.Equal(Preferences.MaxFileBytes + 1, new FileInfo(PrefsPath + ".corrupt-20260304T050607Z").Length);
    }
}
