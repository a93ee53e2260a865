// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Level chests and backgrounds by level range, in ascending level order.</summary>
public sealed class RewardCfg : CfgTable<RewardCfgEntry, int>
{}
