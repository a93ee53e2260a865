namespace Quillmere.Tools.LevelBuilder;

/// <summary>From <see cref="FromLevel"/> on, levels have <see cref="Letters"/> letters and a target count growing from <see cref="CountFrom"/> to <see cref="CountTo"/>.</summary>
/// <param name="EightLetterPercent">In a phase of 8 letters, the share of levels that keep 7 letters is 100 minus this.</param>
public sealed record CurvePhase(int FromLevel, int Letters, int CountFrom, int CountTo, int EightLetterPercent = 100);

/// <summary>A difficulty curve: how many letters and target words level L has.</summary>
public sealed class Curve(string name, IReadOnlyList<CurvePhase> phases, int lastLevel)
{
    public string Name { get; } = name;
    public IReadOnlyList<CurvePhase> Phases { get; } = phases;

    // Every curve starts alike: three-letter levels for the swipe tutorial, and level 6 with
    // four letters for the alphabetical-order tutorial.
    public static Curve Base { get; } = new("base",
    [
        new(1, 3, 2, 3), new(6, 4, 3, 5), new(31, 5, 4, 8), new(121, 6, 6, 12), new(401, 7, 8, 16), new(1001, 8, 10, 20, 50),
    ], 2000);

    /// <summary>Gentler: each letter count lasts longer and levels carry fewer words.</summary>
    public static Curve A { get; } = new("A",
    [
        new(1, 3, 2, 3), new(6, 4, 3, 4), new(41, 5, 4, 7), new(181, 6, 5, 10), new(601, 7, 7, 14), new(1401, 8, 9, 18, 40),
    ], 2000);

    /// <summary>Steeper: more letters sooner and fuller boards.</summary>
    public static Curve B { get; } = new("B",
    [
        new(1, 3, 2, 3), new(6, 4, 3, 5), new(21, 5, 5, 8), new(81, 6, 7, 13), new(281, 7, 9, 17), new(801, 8, 11, 20, 60),
    ], 2000);

    /// <summary>Fewest targets a level of this many letters gets.</summary>
    public static int MinCount(int letters) => Math.Max(2, letters - 1);

    public (int Letters, int Count) At(int level, Rng rng)
    {
        var index = 0;
        for (var i = 0; i < Phases.Count; i++)
            if (Phases[i].FromLevel <= level) index = i;
        var phase = Phases[index];
        var end = index + 1 < Phases.Count ? Phases[index + 1].FromLevel : Math.Max(lastLevel + 1, phase.FromLevel + 1);
        var t = (level - phase.FromLevel) / (float)Math.Max(1, end - 1 - phase.FromLevel);
        var count = phase.CountFrom + (phase.CountTo - phase.CountFrom) * Math.Clamp(t, 0f, 1f);

        // A little variety, an easier level after each tenth and a fuller one to close it.
        var jitter = rng.Int(-1, 2);
        if (level % 10 == 0) jitter += 1;
        else if (level % 10 == 1) jitter -= 1;

        var letters = phase.Letters;
        if (letters == 8 && rng.Int(0, 100) >= phase.EightLetterPercent) letters = 7;
        var n = (int)MathF.Round(count) + (level <= 5 ? 0 : jitter);
        return (letters, Math.Clamp(n, MinCount(letters), BoardFit.MaxRows));
    }
}
