// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Per-language companion of <see cref="DCFlowerCfg"/>; the table has no localised columns yet.</summary>
public abstract class DCFlowerCfgLocalBase : LocalizationCfgBase
{
    public abstract DCFlowerCfgLocalBaseEntry GetEntryByIndex(int index);

    public override EERowData? GetLocalEntry(int index) => GetEntryByIndex(index);
}
