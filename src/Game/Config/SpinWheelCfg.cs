// Generated from the table layout; keep in step with the spreadsheet columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Lucky-wheel sectors in order.</summary>
public sealed class SpinWheelCfg : CfgTable<SpinWheelCfgEntry, int>
{}
