using Quillmere.Tools.LevelBuilder;

namespace Quillmere.Tools.Tests;

/// <summary>
/// A few hundred words in SCOWL's file layout (plus a proper noun, a possessive, an accented
/// word, an abbreviation and an excluded word as traps), enough for a short run of every table.
/// </summary>
public static class LevelFixture
{
    public static string ScowlFolder { get; } = Path.Combine(AppContext.BaseDirectory, "Fixtures", "scowl");

    public static HashSet<string> Exclusions() =>
        WordList.ReadExclusions(Path.Combine(RepoPaths.Tool("LevelBuilder"), "excluded-words.txt"));

    public static WordList Words() => WordList.LoadScowl(ScowlFolder, Exclusions());

    public static GeneratorOptions Options(int seed = 1) =>
        new() { Seed = seed, LevelCount = 12, Days = 2, RootSpacing = 12 };

    public static LevelRules Rules() => new() { MinLevels = 12, Days = 2, RootSpacing = 12 };
}
