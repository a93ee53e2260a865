namespace Quillmere.Tools.LevelBuilder;

/// <summary>One level table: its class name, its folder under "Nimbo" and its column set.</summary>
public sealed record TableKind(string Name, string Folder, bool IsDailyChallenge)
{
    public const string ConfigNamespace = "Quillmere.Game.Config";

    public static readonly TableKind Base = new("LevelCfg", "LevelCfgs", false);
    public static readonly TableKind A = new("LevelCfgA", "LevelCfgsA", false);
    public static readonly TableKind B = new("LevelCfgB", "LevelCfgsB", false);
    public static readonly TableKind DailyChallenge = new("DCLevelCfg", "DcLevelCfgs", true);

    public static IReadOnlyList<TableKind> Main { get; } = [Base, A, B];

    public string AssetType => $"{ConfigNamespace}.{Name}";

    /// <summary>Levels per main-table file.</summary>
    public const int PieceSize = 100;

    /// <summary>The file of a main level: levels 1-100 in piece 0, 101-200 in piece 1, ...</summary>
    public string PiecePath(string resources, int piece) =>
        Path.Combine(resources, "Nimbo", Folder, $"{Name}{piece}.json");

    /// <summary>The file of a daily-challenge day, 1 to 366.</summary>
    public string DayPath(string resources, int dayOfYear) =>
        Path.Combine(resources, "Nimbo", Folder, $"{Name}Day{dayOfYear}.json");
}
