using Quillmere.Tools;
using System.Diagnostics;
using Quillmere.Tools.LevelBuilder;

// Builds the main level tables (LevelCfg, LevelCfgA, LevelCfgB) and the daily-challenge tables
// from the installed SCOWL word lists into assets/Resources/Nimbo, checks every rule the game
// relies on, and writes the GlobalCfg values that must match them.
// Usage: dotnet run --project tools/LevelBuilder -- [--seed N] [--words DIR] [--out RESOURCES_DIR] [--check]
string? outDir = null;
string wordsDir = WordList.DefaultScowlFolder;
var seed = 1;
var checkOnly = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--words" when i + 1 < args.Length: wordsDir = args[++i]; break;
        case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out var s): seed = s; i++; break;
        case "--check": checkOnly = true; break;
        default:
            Console.Error.WriteLine("usage: LevelBuilder [--seed N] [--words DIR] [--out RESOURCES_DIR] [--check]");
            return 2;
    }
}

var resources = outDir ?? RepoPaths.Resources();
// The committed globals sit beside the tool; another output folder gets its own copy.
var globalsPath = outDir is null ? Path.Combine(RepoPaths.Tool("LevelBuilder"), ContentFiles.GlobalsFileName) : Path.Combine(outDir, ContentFiles.GlobalsFileName);
var rules = new LevelRules { ColorIds = ColorTable.Ids(resources) };
var sw = Stopwatch.StartNew();

if (checkOnly)
{
    var readErrors = new List<string>();
    var committed = ContentFiles.Read(resources, globalsPath, readErrors);
    return Report(readErrors.Concat(rules.Check(committed)).ToList(), "the tables in " + resources);
}

WordList words;
try
{
    var exclusions = WordList.ReadExclusions(Path.Combine(AppContext.BaseDirectory, "excluded-words.txt"));
    words = WordList.LoadScowl(wordsDir, exclusions);
}
catch (WordListMissingException e)
{
    Console.Error.WriteLine("LevelBuilder: " + e.Message);
    return 3;
}
Console.WriteLine($"LevelBuilder: seed {seed}, {words.Count} words from {wordsDir} -> {resources}");

var options = new GeneratorOptions { Seed = seed };
GeneratedContent content;
try { content = new LevelGenerator(words, options).Generate(); }
catch (InvalidOperationException e)
{
    Console.Error.WriteLine("LevelBuilder: " + e.Message);
    return 1;
}
var errors = rules.Check(content);
if (Report(errors, "the generated tables") != 0) return 1;

var files = ContentFiles.Write(resources, globalsPath, content);
Console.WriteLine($"LevelBuilder: GlobalCfg must carry MaxLevelId {content.Globals.MaxLevelId} and LevelRandomRange [{string.Join(", ", content.Globals.LevelRandomRange)}] (written to {globalsPath})");
Console.WriteLine($"LevelBuilder: {files.Count} files in {sw.Elapsed.TotalSeconds:F1} s");
return 0;

static int Report(List<string> errors, string what)
{
    if (errors.Count == 0)
    {
        Console.WriteLine($"LevelBuilder: {what} keep every rule");
        return 0;
    }
    foreach (var e in errors.Take(50)) Console.Error.WriteLine("LevelBuilder: " + e);
    Console.Error.WriteLine($"LevelBuilder: {errors.Count} broken rules in {what}");
    return 1;
}
