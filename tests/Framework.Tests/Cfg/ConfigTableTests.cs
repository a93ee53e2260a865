/*
 * Checks how config tables are found, loaded, cached and looked up through the framework's facade.
 * WriteTable puts a JSON asset where a request of that table type will look, and the request then
 * builds the table. Tests delete or rewrite the file between requests to tell a cached answer from
 * a new load. Further tests cover how language changes reach loaded tables and observers, and the
 * helpers that inspect spreadsheet paths, row keys and field comments.
 */
using NFramework;
using NFramework.Cfg;
using Quillmere.Engine;
using Quillmere.Engine.Platform;

namespace Quillmere.Framework.Tests.Cfg;

public sealed class ConfigTableTests : IDisposable
{
    private readonly FrameworkWorld _world = new FrameworkWorld().Start();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The asset names its table class by full name, which the loader compares with the requested
    /// type. Rows are JSON objects joined by commas, and an empty string gives an empty list. In
    /// this raw string only doubled braces insert values; single ones are JSON.
    /// </summary>
    private void WriteTable<T>(string path, string rows, string keyField = "Id")
    {
        _world.WriteResource(path + ".json", $$"""
            {
              "$assetType": "{{typeof(T).FullName}}",
              "ExcelFileName": "{{typeof(T).Name}}.xlsx",
              "ExcelSheetName": "Sheet1",
              "KeyFieldName": "{{keyField}}",
              "_entryList": [{{rows}}]
            }
            """);
    }

    /// <summary>
    /// The expected pieces follow (level - 1) / 100 in whole numbers: 100 gives 99 / 100 = 0, 101
    /// gives 1, 250 gives 2. Level 0 gives -1 / 100, which C# truncates to 0, so it shares the
    /// first piece.
    /// </summary>
    [Theory]
    [InlineData(1, "LevelCfg0")]
    [InlineData(100, "LevelCfg0")]
    [InlineData(101, "LevelCfg1")]
    [InlineData(250, "LevelCfg2")]
    [InlineData(0, "LevelCfg0")]
    public void Level_tables_come_in_pieces_of_100_levels(int level, string piece)
    {
        Assert.Equal(piece, CfgManager.LevelPieceName<LevelCfg>(level));
        WriteTable<LevelCfg>("Nimbo/LevelCfgs/" + piece, "{\"_id\":" + level + "}");
        Assert.NotNull(Nimbo.GetLevelCfg<LevelCfg>(level)!.GetEntryByKey(level));
    }

    /// <summary>
    /// Day 366 occurs in leap years. The folder is spelled Dc and the file DC, which matters where
    /// file names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData(1, "DCLevelCfgDay1")]
    [InlineData(45, "DCLevelCfgDay45")]
    [InlineData(366, "DCLevelCfgDay366")]
    public void Daily_challenge_tables_are_named_by_day_of_year(int day, string name)
    {
        Assert.Equal(name, CfgManager.DcLevelName<DCLevelCfg>(day));
        WriteTable<DCLevelCfg>("Nimbo/DcLevelCfgs/" + name, "{\"_id\":7}");
        Assert.NotNull(Nimbo.GetDcLevelCfg<DCLevelCfg>(day));
    }

    /// <summary>
    /// The class name is part of the asset name, as in DCLevelCfgDay45, so renaming it breaks the
    /// expected names above.
    /// </summary>
    public sealed class DCLevelCfg : CfgTable<LevelCfgEntry, int> { }

    [Fact]
    public void A_table_loads_once_keeps_its_row_order_and_answers_by_key()
    {
        WriteTable<LevelCfg>("Nimbo/Cfgs/LevelCfg", "{\"_id\":3,\"_letters\":\"ABC\",\"_rewards\":[1,2]},{\"_id\":1,\"_letters\":\"XY\"}");

        var table = Nimbo.GetCfg<LevelCfg>()!;
        // With the file gone, the next request can only be answered from the cache.
        _world.DeleteResource("Nimbo/Cfgs/LevelCfg.json");

        Assert.Same(table, Nimbo.GetCfg<LevelCfg>());
        // Rows keep their order in the file and are not sorted by key.
        Assert.Equal(new[] { 3, 1 }, table.EntryList.Select(r => r.Id));
        Assert.Equal("XY", table.GetEntryByKey(1)!.Letters);
        Assert.Equal(new[] { 1, 2 }, table.GetEntryByIndex(0).Rewards);
        Assert.Null(table.GetEntryByKey(2));
        // Each row's load step has run once, although the table was requested twice.
        Assert.All(table.EntryList, r => Assert.Equal(1, r.Loaded));
        // A table is told the current language when it loads, without waiting for a change.
        Assert.Equal(new[] { SystemLanguage.English }, table.Languages);
        Assert.Equal(("LevelCfg.xlsx", "Sheet1", "Id"), (table.ExcelFileName, table.ExcelSheetName, table.KeyFieldName));
        // An index past the end throws, whereas an unknown key gives null.
        Assert.Throws<ArgumentOutOfRangeException>(() => table.GetEntryByIndex(2));
    }

    [Fact]
    public void An_empty_table_loads_with_no_rows_and_every_lookup_is_null()
    {
        WriteTable<GlobalCfg>("Nimbo/Cfgs/GlobalCfg", "");
        var table = Nimbo.GetCfg<GlobalCfg>()!;
        Assert.Equal(0, table.GetEntryCount());
        Assert.Null(table.GetEntryByKey("anything"));
    }

    [Fact]
    public void String_keys_match_exactly()
    {
        WriteTable<GlobalCfg>("Nimbo/Cfgs/GlobalCfg", "{\"_id\":\"HintCost\",\"_intValue\":100}");
        var table = Nimbo.GetCfg<GlobalCfg>()!;
        Assert.Equal(100, table.GetEntryByKey("HintCost")!.IntValue);
        Assert.Null(table.GetEntryByKey("hintcost"));
    }

    [Fact]
    public void A_missing_table_logs_on_every_request_and_never_enters_the_cache()
    {
        using var log = Log.Capture();
        Assert.Null(Nimbo.GetCfg<GlobalCfg>());
        Assert.Null(Nimbo.GetCfg<GlobalCfg>());
        // Two requests log two errors, so a miss is not remembered and the table written
        // afterwards is found.
        Assert.Equal(2, log.Errors.Count(e => e == "No Cfg Asset of " + typeof(GlobalCfg).FullName));

        WriteTable<GlobalCfg>("Nimbo/Cfgs/GlobalCfg", "{\"_id\":\"a\"}");
        Assert.NotNull(Nimbo.GetCfg<GlobalCfg>());
    }

    [Fact]
    public void An_asset_of_another_table_class_is_not_returned_and_not_cached()
    {
        // The file sits at the path of LevelCfg but declares LevelCfgA. The mismatch gives null
        // without an error, and the name stays free in the cache.
        WriteTable<LevelCfgA>("Nimbo/LevelCfgs/LevelCfg0", "{\"_id\":1}");
        using var log = Log.Capture();

        Assert.Null(Nimbo.GetLevelCfg<LevelCfg>(1));
        Assert.Empty(log.Errors);
        Assert.False(Nimbo.CfgMgr!.IsCached("LevelCfg0"));
    }

    [Fact]
    public void A_broken_table_file_names_itself_in_one_error_and_the_game_goes_on()
    {
        // The JSON breaks off inside its first row; the parse error has to become a log entry with
        // the asset's path and not an exception for the caller.
        _world.WriteResource("Nimbo/Cfgs/GlobalCfg.json", "{ \"_entryList\": [ {\"_id\": ");
        using var log = Log.Capture();

        Assert.Null(Nimbo.GetCfg<GlobalCfg>());
        Assert.Contains(log.Errors, e => e.Contains("Nimbo/Cfgs/GlobalCfg"));
    }

    [Fact]
    public void A_duplicate_key_is_logged_and_the_first_row_keeps_it()
    {
        WriteTable<GlobalCfg>("Nimbo/Cfgs/GlobalCfg", "{\"_id\":\"a\",\"_intValue\":1},{\"_id\":\"a\",\"_intValue\":2}");
        using var log = Log.Capture();

        var table = Nimbo.GetCfg<GlobalCfg>()!;

        Assert.Equal(1, table.GetEntryByKey("a")!.IntValue);
        // The second row loses only the key lookup; it stays in the list and can still be reached
        // by index.
        Assert.Equal(2, table.GetEntryCount());
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_language_change_reaches_every_table_even_when_one_fails()
    {
        WriteTable<BrokenCfg>("Nimbo/Cfgs/BrokenCfg", "");
        WriteTable<LevelCfg>("Nimbo/Cfgs/LevelCfg", "");
        // Both tables have to be loaded before the change, since only loaded tables are told about
        // it.
        Nimbo.GetCfg<BrokenCfg>();
        var level = Nimbo.GetCfg<LevelCfg>()!;
        using var log = Log.Capture();

        Nimbo.Language.Value = SystemLanguage.French;

        // English came at load and French with the change, in spite of the other table's failure,
        // which is logged once.
        Assert.Equal(new[] { SystemLanguage.English, SystemLanguage.French }, level.Languages);
        Assert.Single(log.Errors, e => e.Contains("BrokenCfg"));
    }

    [Fact]
    public void ClearAll_makes_tables_load_again()
    {
        WriteTable<GlobalCfg>("Nimbo/Cfgs/GlobalCfg", "");
        var first = Nimbo.GetCfg<GlobalCfg>();
        Nimbo.ClearAll();
        Assert.NotSame(first, Nimbo.GetCfg<GlobalCfg>());
    }

    [Fact]
    public void A_language_observer_created_later_hears_the_current_language_at_once()
    {
        // Changed before the observer exists, so German can only reach it as the current value
        // when it wakes. The awake hook has to come before that first language call.
        Nimbo.Language.Value = SystemLanguage.German;
        GameObject? go = null;
        _world.OnMain(() => go = new GameObject(_world.Runtime, "label"));
        var observer = go!.AddComponent<RecordingObserver>();
        Nimbo.Language.Value = SystemLanguage.Spanish;

        Assert.Equal(new[] { "awake", "German", "Spanish" }, observer.Heard);
    }

    public sealed class RecordingObserver : LanguageObserver
    {
        public readonly List<string> Heard = new();
        protected override void OnObserverAwake() => Heard.Add("awake");
        protected override void OnLanguageChanged(SystemLanguage language) => Heard.Add(language.ToString());
    }

    /// <summary>
    /// The extension is compared without regard to case and folders are allowed. Names starting
    /// with ~$ are the lock files Excel keeps beside an open workbook.
    /// </summary>
    [Theory]
    [InlineData("Levels.xlsx", true)]
    [InlineData("Levels.XLSM", true)]
    [InlineData("old/Levels.xls", true)]
    [InlineData("~$Levels.xlsx", false)]
    [InlineData("Levels.csv", false)]
    [InlineData("", false)]
    public void Spreadsheet_files_the_exporter_reads(string path, bool supported) =>
        Assert.Equal(supported, EEUtility.IsExcelFileSupported(path));

    [Fact]
    public void Row_key_and_comment_lookups()
    {
        Assert.Equal("Id", EEUtility.GetRowDataKeyProperty(typeof(LevelCfgEntry))!.Name);
        // A type without a marked key property gives null and does not throw.
        Assert.Null(EEUtility.GetRowDataKeyProperty(typeof(string)));
        WriteTable<GlobalCfg>("Nimbo/Cfgs/GlobalCfg", "{\"_id\":\"k\"}");
        Assert.Equal("k", Nimbo.GetCfg<GlobalCfg>()!.GetEntryByIndex(0).GetKeyProtertyValue());
        Assert.Equal("the count", EEUtility.GetFieldComment(typeof(Commented), nameof(Commented.count)));
    }

    public sealed class Commented
    {
        [EEComment("the count")] public int count;
    }
}
