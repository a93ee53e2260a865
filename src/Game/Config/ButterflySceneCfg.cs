// Generated from the table layout; keep in step with the spreadsheet columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Butterfly scenes and their butterflies.</summary>
public sealed class ButterflySceneCfg : CfgTable<ButterflySceneCfgEntry, int>
{}
