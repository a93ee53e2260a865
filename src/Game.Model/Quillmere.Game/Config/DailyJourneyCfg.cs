// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Steps of the daily-journey tracker.</summary>
public sealed class DailyJourneyCfg : CfgTable<DailyJourneyCfgEntry, int>
{}
