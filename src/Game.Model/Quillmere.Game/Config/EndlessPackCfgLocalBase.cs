// Written by hand from the table layout; keep in step with the table's columns.
using NFramework.Cfg;

namespace Quillmere.Game.Config;

/// <summary>Per-language companion of <see cref="EndlessPackCfg"/>; the table has no localised columns yet.</summary>
public abstract class EndlessPackCfgLocalBase : LocalizationCfgBase
{
    public abstract EndlessPackCfgLocalBaseEntry GetEntryByIndex(int index);

    public override EERowData? GetLocalEntry(int index) => GetEntryByIndex(index);
}
