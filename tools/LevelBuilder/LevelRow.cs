namespace Quillmere.Tools.LevelBuilder;

/// <summary>
/// One level of a main or daily-challenge table. Daily-challenge rows leave <see cref="Version"/>
/// and the four race columns at 0; their table does not write them.
/// </summary>
public sealed record LevelRow(
    int Id,
    int Version,
    string Letters,
    int RewardWords,
    int Color,
    IReadOnlyList<string> TargetWords,
    IReadOnlyList<string> OptionalWords,
    IReadOnlyList<string> BonusWords,
    int Ten,
    int Twenty,
    int Thirty,
    int Fifty)
{
    /// <summary>The wheel's letters sorted: two levels with the same root share this.</summary>
    public string Root => WordList.Key(Letters);
}
