namespace Quillmere.Tools.LevelBuilder;

/// <summary>What the builder makes: the committed content uses the defaults.</summary>
public sealed record GeneratorOptions
{
    public int Seed { get; init; } = 1;
    /// <summary>Main levels per table; also the "MaxLevelId" the global table must carry.</summary>
    public int LevelCount { get; init; } = 2000;
    /// <summary>Days of daily-challenge tables, 1 to this (366 covers leap years).</summary>
    public int Days { get; init; } = 366;
    public int LevelsPerDay { get; init; } = 3;
    /// <summary>Two levels of one table within this many levels never share a root.</summary>
    public int RootSpacing { get; init; } = 200;
    /// <summary>Most levels of one table (the days counted as one) that have one word as a target.</summary>
    public int TargetCap { get; init; } = LevelRules.DefaultTargetCap;
}
