// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Names of the sailing race's simulated opponents.</summary>
public sealed class UserNameCfg : CfgTable<UserNameCfgEntry, int>
{}
