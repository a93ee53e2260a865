// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Per-language companion of <see cref="LevelCfgB"/>; the table has no localised columns yet.</summary>
public abstract class LevelCfgBLocalBase : LocalizationCfgBase
{
    public abstract LevelCfgBLocalBaseEntry GetEntryByIndex(int index);

    public override EERowData? GetLocalEntry(int index) => GetEntryByIndex(index);
}
