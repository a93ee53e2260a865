namespace Quillmere.Tools.LevelBuilder;

/// <summary>
/// The race opponents' seconds for a main level. They follow how long a casual player takes over
/// the level: every target word dragged and thought of, then the complete window and the next
/// level's board coming in. Opponent 2 (the third of four) sails at that pace, so a player at it
/// finishes ahead of the two slower opponents, and places, in about half of the rounds; opponents
/// 0 and 1 are quicker, opponent 3 slower.
/// </summary>
public static class RacePace
{
    /// <summary>
    /// Per level, outside the words: the complete window until its Next takes a tap (5 to 6 s on a
    /// level without a feature popup, with the race's "+1"), the next level's board coming in
    /// (0.8 s), and the tap itself.
    /// </summary>
    public const float LevelSeconds = 7f;

    /// <summary>Per word: the drag across the wheel and the word's flight into its row.</summary>
    public const float WordSeconds = 1f;

    /// <summary>Per letter of a word: a casual player's search for it (a three-letter word 7.5 s, a six-letter one 15 s).</summary>
    public const float LetterSeconds = 2.5f;

    /// <summary>Each opponent's time against the casual player's: <c>Ten</c>, <c>Twenty</c>, <c>Thirty</c>, <c>Fifty</c>.</summary>
    public static IReadOnlyList<float> OpponentPace { get; } = [0.70f, 0.85f, 1.00f, 1.20f];

    /// <summary>How much a level's time varies around the pace, either way, the same for all four opponents.</summary>
    public const float Spread = 0.08f;

    /// <summary>Seconds a casual player takes over a level with these targets.</summary>
    public static float CasualSeconds(IReadOnlyList<string> targets) =>
        LevelSeconds + targets.Sum(t => WordSeconds + LetterSeconds * t.Length);

    /// <summary>
    /// The four opponents' seconds for main level <paramref name="id"/> of <paramref name="kind"/>:
    /// the casual time with the level's own spread (drawn from a stream of its own, so the same
    /// targets always give the same seconds, whether the level is built or updated), times each
    /// opponent's pace; positive and rising from <c>Ten</c> to <c>Fifty</c>.
    /// </summary>
    public static (int Ten, int Twenty, int Thirty, int Fifty) Seconds(int seed, TableKind kind, int id, IReadOnlyList<string> targets)
    {
        var level = CasualSeconds(targets) * new Rng(seed, $"race-{kind.Name}-{id}").Range(1 - Spread, 1 + Spread);
        int At(int opponent) => Math.Max(1, (int)MathF.Round(level * OpponentPace[opponent]));
        return (At(0), At(1), At(2), At(3));
    }
}
