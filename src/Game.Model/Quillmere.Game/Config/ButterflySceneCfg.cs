// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Butterfly scenes and their butterflies.</summary>
public sealed class ButterflySceneCfg : CfgTable<ButterflySceneCfgEntry, int>
{}
