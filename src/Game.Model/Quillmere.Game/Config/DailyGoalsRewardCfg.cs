// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>The three daily-goal chests.</summary>
public sealed class DailyGoalsRewardCfg : CfgTable<DailyGoalsRewardCfgEntry, int>
{}
