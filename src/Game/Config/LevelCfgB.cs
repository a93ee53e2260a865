// Generated from the table layout; keep in step with the spreadsheet columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Main levels of level set B; one asset per 100 levels.</summary>
public sealed class LevelCfgB : CfgTable<LevelCfgBEntry, int>
{}
