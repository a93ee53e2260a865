// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Store items; GooglePlayId is the product identifier on this platform.</summary>
public sealed class StoreCfg : CfgTable<StoreCfgEntry, int>
{}
