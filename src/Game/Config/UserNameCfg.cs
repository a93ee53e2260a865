// Generated from the table layout; keep in step with the spreadsheet columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Names of the sailing race's simulated opponents.</summary>
public sealed class UserNameCfg : CfgTable<UserNameCfgEntry, int>
{}
