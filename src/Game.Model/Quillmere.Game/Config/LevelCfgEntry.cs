// Written by hand from the table layout; keep in step with the table's columns.
namespace Quillmere.Game.Config;

/// <summary>One row of <see cref="LevelCfg"/>.</summary>
public sealed class LevelCfgEntry : MainLevelRow
{}
