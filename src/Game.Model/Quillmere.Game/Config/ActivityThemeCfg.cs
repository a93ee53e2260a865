// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Monthly look of the three-price pack and the endless pack.</summary>
public sealed class ActivityThemeCfg : CfgTable<ActivityThemeCfgEntry, int>
{}
