using Quillmere.Tools.LevelBuilder;

namespace Quillmere.Tools.Tests;

/// <summary>
/// A few hundred words in SCOWL's file layout (plus a proper noun, a possessive, an accented
/// word, an abbreviation and blocked words as traps, and British spellings), with their
/// frequencies, enough for a short run of every table; checked against the tool's own blocklist.
/// </summary>
public static class LevelFixture
{
    public static string ScowlFolder { get; } = Path.Combine(AppContext.BaseDirectory, "Fixtures", "scowl");

    /// <summary>The tool's own list with the committed words of the maintained lists beneath it, as the builder checks them.</summary>
    public static Blocklist Blocked() =>
        Blocklist.Load(Path.Combine(RepoPaths.Tool("LevelBuilder"), Blocklist.FileName), Path.Combine(RepoPaths.Tool("LevelBuilder"), SourceWords.FileName));

    public static WordFrequency Frequencies() => WordFrequency.Load(Path.Combine(AppContext.BaseDirectory, "Fixtures", "frequencies.txt"));

    public static WordList Words() => WordList.LoadScowl(ScowlFolder, Blocked(), Frequencies());

    public static GeneratorOptions Options(int seed = 1) =>
        new() { Seed = seed, LevelCount = 12, Days = 2, RootSpacing = 12 };

    public static GeneratedContent Generate(int seed = 1) => new LevelGenerator(Words(), Blocked(), Options(seed)).Generate();

    public static LevelRules Rules() => new() { MinLevels = 12, Days = 2, RootSpacing = 12, Blocked = Blocked(), Common = Words() };
}
