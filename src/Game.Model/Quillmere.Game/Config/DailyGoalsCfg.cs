// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Daily goals: kind, count to reach and step within the kind.</summary>
public sealed class DailyGoalsCfg : CfgTable<DailyGoalsCfgEntry, int>
{}
