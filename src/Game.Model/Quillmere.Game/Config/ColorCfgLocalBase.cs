// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Per-language companion of <see cref="ColorCfg"/>; the table has no localised columns yet.</summary>
public abstract class ColorCfgLocalBase : LocalizationCfgBase
{
    public abstract ColorCfgLocalBaseEntry GetEntryByIndex(int index);

    public override EERowData? GetLocalEntry(int index) => GetEntryByIndex(index);
}
