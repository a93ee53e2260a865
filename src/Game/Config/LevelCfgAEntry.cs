// Generated from the table layout; keep in step with the spreadsheet columns.
namespace Quillmere.Game.Config;

/// <summary>One row of <see cref="LevelCfgA"/>.</summary>
public sealed class LevelCfgAEntry : MainLevelRow
{}
