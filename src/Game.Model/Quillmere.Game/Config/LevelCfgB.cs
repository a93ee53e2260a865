// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Main levels of level set B; one asset per 100 levels.</summary>
public sealed class LevelCfgB : CfgTable<LevelCfgBEntry, int>
{}
