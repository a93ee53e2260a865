namespace Quillmere.Tools.LevelBuilder;

/// <summary>Which part of a level a word may be used for, by how common it is.</summary>
public enum WordTier
{
    /// <summary>Common words (the small word-list sizes): targets, and optional words of other levels.</summary>
    Target = 0,
    /// <summary>Less common words: optional words only.</summary>
    Optional = 1,
    /// <summary>Rare but real words: bonus words only.</summary>
    Bonus = 2,
}

/// <summary>One usable word: upper-case letters, the smallest list size it appears in, and its tier.</summary>
public sealed record Word(string Text, int Size, WordTier Tier);
