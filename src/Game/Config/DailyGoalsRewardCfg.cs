// Generated from the table layout; keep in step with the spreadsheet columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>The three daily-goal chests.</summary>
public sealed class DailyGoalsRewardCfg : CfgTable<DailyGoalsRewardCfgEntry, int>
{}
