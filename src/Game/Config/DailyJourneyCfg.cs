// Generated from the table layout; keep in step with the spreadsheet columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Steps of the daily-journey tracker.</summary>
public sealed class DailyJourneyCfg : CfgTable<DailyJourneyCfgEntry, int>
{}
