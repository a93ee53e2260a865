// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>The daily-challenge garden's flower of each calendar month.</summary>
public sealed class DCFlowerCfg : CfgTable<DCFlowerCfgEntry, int>
{}
