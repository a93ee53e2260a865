// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Daily-challenge levels: one asset per day of the year, rows in play order.</summary>
public sealed class DCLevelCfg : CfgTable<DCLevelCfgEntry, int>
{}
