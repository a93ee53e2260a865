// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Sign-in days in order; rewards as kind and count joined by "_".</summary>
public sealed class DailySignInCfg : CfgTable<DailySignInCfgEntry, int>
{}
