// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Lucky-wheel sectors in order.</summary>
public sealed class SpinWheelCfg : CfgTable<SpinWheelCfgEntry, int>
{}
