using Quillmere.Tools;
using System.Diagnostics;
using Quillmere.Tools.LevelBuilder;

// Builds the main level tables (LevelCfg, LevelCfgA, LevelCfgB) and the daily-challenge tables
// from the installed SCOWL word lists and word frequencies into assets/Resources/Nimbo, checks
// every rule the game and its players rely on, and writes the GlobalCfg values that must match
// them and the common words the tables were checked against. Tables already built from the same
// seed are updated rather than made anew: only the levels a word list or blocklist change touches move.
// Usage: dotnet run --project tools/LevelBuilder -- [--seed N] [--words DIR] [--frequencies FILE] [--wordnet DIR] [--out RESOURCES_DIR] [--fresh] [--check] [--list-blocked] [--list-near]
const string Usage = "usage: LevelBuilder [--seed N] [--words DIR] [--frequencies FILE] [--wordnet DIR] [--out RESOURCES_DIR] [--fresh] [--check] [--list-blocked] [--list-near]";
string? outDir = null;
string wordsDir = WordList.DefaultScowlFolder;
string wordNetDir = WordNet.DefaultFolder;
string frequencyFile = WordFrequency.DefaultModel;
var seed = 1;
var checkOnly = false;
var fresh = false;
var listBlocked = false;
var listNear = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--words" when i + 1 < args.Length: wordsDir = args[++i]; break;
        case "--frequencies" when i + 1 < args.Length: frequencyFile = args[++i]; break;
        case "--wordnet" when i + 1 < args.Length: wordNetDir = args[++i]; break;
        case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out var s): seed = s; i++; break;
        case "--check": checkOnly = true; break;
        case "--fresh": fresh = true; break;
        case "--list-blocked": listBlocked = true; break;
        case "--list-near": listNear = true; break;
        default:
            Console.Error.WriteLine(Usage);
            return 2;
    }
}

var resources = outDir ?? RepoPaths.Resources();
// The committed globals and common words sit beside the tool; another output folder gets its own copies.
var toolDir = outDir ?? RepoPaths.Tool("LevelBuilder");
var globalsPath = Path.Combine(toolDir, ContentFiles.GlobalsFileName);
var commonPath = Path.Combine(toolDir, WordList.CommonFileName);
var sourceWordsPath = Path.Combine(toolDir, SourceWords.FileName);
var seedPath = Path.Combine(toolDir, ContentFiles.SeedFileName);
var ownListPath = Path.Combine(AppContext.BaseDirectory, Blocklist.FileName);
var sw = Stopwatch.StartNew();

if (checkOnly)
{
    var readErrors = new List<string>();
    Blocklist committedList;
    if (File.Exists(sourceWordsPath)) committedList = Blocklist.Load(ownListPath, sourceWordsPath);
    else
    {
        readErrors.Add($"{sourceWordsPath} is missing");
        committedList = Blocklist.Load(ownListPath);
    }
    var committed = ContentFiles.Read(resources, globalsPath, readErrors);
    WordList? reference = null;
    if (File.Exists(commonPath)) reference = WordList.ReadCommon(File.ReadLines(commonPath), committedList);
    else readErrors.Add($"{commonPath} is missing");
    var checkRules = new LevelRules { ColorIds = ColorTable.Ids(resources), Blocked = committedList, Common = reference };
    var status = Report(readErrors.Concat(checkRules.Check(committed)).ToList(), "the tables in " + resources);
    Summary(committed, checkRules);
    return status;
}

WordList words;
WordNet wordNet;
List<SourceWord> sourceWords;
Blocklist blocklist;
try
{
    // The maintained lists come first: what they block shapes the word list.
    wordNet = WordNet.Load(wordNetDir);
    sourceWords = SourceWords.Build(SourceWords.ReadNaughtyWords(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, SourceWords.NaughtyWordsFile))), wordNet);
    blocklist = Blocklist.Load(ownListPath).WithSources(sourceWords);
    words = WordList.LoadScowl(wordsDir, blocklist, WordFrequency.Load(frequencyFile));
}
catch (WordListMissingException e)
{
    Console.Error.WriteLine("LevelBuilder: " + e.Message);
    return 3;
}
catch (InvalidDataException e)
{
    // A broken list or data file: say which, and write nothing.
    Console.Error.WriteLine("LevelBuilder: " + e.Message);
    return 1;
}
Console.WriteLine($"LevelBuilder: seed {seed}, {words.Count} words from {wordsDir} ({words.NeverWords.Count} blocked; {sourceWords.Count} words of the maintained lists), frequencies from {frequencyFile} -> {resources}");
if (listBlocked)
{
    // For reviewing the blocklist: every word of the lists it touches, with its category.
    foreach (var text in words.NeverWords) Console.WriteLine($"never       {text} ({blocklist.Classify(text).Category})");
    foreach (var w in words.All.Where(w => w.Block == BlockPolicy.NotTarget).OrderBy(w => w.Text, StringComparer.Ordinal))
        Console.WriteLine($"not-target  {w.Text.ToLowerInvariant()} ({blocklist.Classify(w.Text.ToLowerInvariant()).Category})");
    return 0;
}
if (listNear)
{
    // For reviewing what the lists miss: the accepted words WordNet puts nearest to each category.
    foreach (var (category, near) in BlockReview.Nearest(words, blocklist, wordNet))
        foreach (var n in near)
            Console.WriteLine($"{category,-24} {n.Word,-9} {(n.CanBeTarget ? "target" : "accepted"),-8} {n.Distance} via {n.Via}");
    return 0;
}

var options = new GeneratorOptions { Seed = seed };
var generator = new LevelGenerator(words, blocklist, options);
GeneratedContent content;
IReadOnlyList<LevelChanges>? changes = null;
try
{
    // The tables already built from this seed are updated, so a level changes only when a word it
    // uses does; without them (or with --fresh) every level is built anew.
    var previous = fresh ? null : Previous();
    if (previous is null) content = generator.Generate();
    else (content, changes) = generator.Update(previous);
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine("LevelBuilder: " + e.Message);
    return 1;
}
var rules = new LevelRules { ColorIds = ColorTable.Ids(resources), Blocked = blocklist, Common = words };
var errors = rules.Check(content);
if (Report(errors, "the generated tables") != 0) return 1;

var files = ContentFiles.Write(resources, globalsPath, content);
File.WriteAllText(commonPath, words.CommonText());
files.Add(commonPath);
File.WriteAllText(sourceWordsPath, SourceWords.Text(sourceWords));
files.Add(sourceWordsPath);
File.WriteAllText(seedPath, ContentFiles.SeedText(seed));
files.Add(seedPath);
Console.WriteLine($"LevelBuilder: GlobalCfg must carry MaxLevelId {content.Globals.MaxLevelId} and LevelRandomRange [{string.Join(", ", content.Globals.LevelRandomRange)}] (written to {globalsPath})");
if (changes is not null)
    foreach (var c in changes)
        Console.WriteLine($"LevelBuilder: {c.Kind.Name}: {c.Changed} levels changed ({c.Trimmed.Count} in their lists{Ids(c.Trimmed)}; {c.Retimed.Count} only in their race seconds{Ids(c.Retimed)}; {c.Rebuilt.Count} rebuilt{Ids(c.Rebuilt)})");
Summary(content, rules);
Console.WriteLine($"LevelBuilder: {files.Count} files in {sw.Elapsed.TotalSeconds:F1} s");
return 0;

GeneratedContent? Previous()
{
    if (ContentFiles.ReadSeed(seedPath) is not { } built)
    {
        Console.WriteLine($"LevelBuilder: no {seedPath}: building every level anew");
        return null;
    }
    if (built != seed)
    {
        Console.WriteLine($"LevelBuilder: the tables were built from seed {built}: building every level anew from seed {seed}");
        return null;
    }
    var readErrors = new List<string>();
    var previous = ContentFiles.Read(resources, globalsPath, readErrors);
    if (readErrors.Count > 0 || !generator.Fits(previous))
    {
        foreach (var e in readErrors.Take(10)) Console.WriteLine("LevelBuilder: " + e);
        Console.WriteLine($"LevelBuilder: the tables in {resources} are not whole tables of these options: building every level anew");
        return null;
    }
    Console.WriteLine($"LevelBuilder: updating the tables of seed {seed} in {resources}");
    return previous;
}

static string Ids(IReadOnlyList<int> ids) => ids.Count == 0 ? "" : ": " + string.Join(", ", ids.Take(40)) + (ids.Count > 40 ? ", ..." : "");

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

static void Summary(GeneratedContent content, LevelRules rules)
{
    var all = content.Main.Values.SelectMany(r => r).Concat(content.Days.SelectMany(d => d)).ToList();
    if (rules.Common is not null)
    {
        var rejecting = all.Count(r => rules.RejectedCommonWords(r).Count > 0);
        var targets = all.SelectMany(r => r.TargetWords).Distinct(StringComparer.Ordinal).Count();
        Console.WriteLine($"LevelBuilder: {rejecting} of {all.Count} levels ({100.0 * rejecting / Math.Max(1, all.Count):F2} %) reject a common word their wheel spells; {targets} different target words");
    }
    Console.WriteLine($"LevelBuilder: of the {all.Count} levels, how many accept / require a word of each blocklist category:");
    foreach (var (category, accepting, requiring) in rules.CategoryFigures(content))
        Console.WriteLine($"LevelBuilder:   {category,-24} {accepting,5} accept {requiring,5} require");
}
