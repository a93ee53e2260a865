namespace Quillmere.Tools.LevelBuilder;

/// <summary>Which part of a level a word may be used for, by how common it is.</summary>
public enum WordTier
{
    /// <summary>Common words (the small word-list sizes): targets when a player knows them, else optional words.</summary>
    Target = 0,
    /// <summary>Less common words: optional words only.</summary>
    Optional = 1,
    /// <summary>Rare but real words: bonus words only.</summary>
    Bonus = 2,
}

/// <summary>
/// One usable word: upper-case letters, the smallest list size it appears in and its tier; how
/// often it is used (<see cref="WordFrequency"/>); whether it is spelled so in American English
/// (a British-only spelling such as "COLOUR" is accepted but never a target); and what the
/// blocklist allows of it.
/// </summary>
public sealed record Word(string Text, int Size, WordTier Tier)
{
    public double Zipf { get; init; }
    public bool American { get; init; } = true;
    public BlockPolicy Block { get; init; }

    /// <summary>Least frequency of a target of three or four letters: short words are where crossword-only words live.</summary>
    public const double MinShortTargetZipf = 3.3;
    /// <summary>Least frequency of a longer target: words (and inflections) a player uses.</summary>
    public const double MinTargetZipf = 3.0;
    /// <summary>Frequency and list size of the very common words the tutorial levels are made of.</summary>
    public const double VeryCommonZipf = 4.0;
    public const int VeryCommonSize = 20;

    /// <summary>
    /// A word a player may be asked to find: common, in American spelling, not blocked as a
    /// target, and itself frequent (so an odd inflection of a common word, like "FLIED", is not).
    /// </summary>
    public bool CanBeTarget =>
        Tier == WordTier.Target && American && Block == BlockPolicy.None &&
        Zipf >= (Text.Length <= 4 ? MinShortTargetZipf : MinTargetZipf);

    /// <summary>A target word of the very common kind: an everyday word of the smallest lists.</summary>
    public bool IsVeryCommon => CanBeTarget && Size <= VeryCommonSize && Zipf >= VeryCommonZipf;
}
