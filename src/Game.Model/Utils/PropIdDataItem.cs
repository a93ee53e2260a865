namespace Utils;

/// <summary>A reward item keyed by a numeric prop id (see <see cref="PropUtil"/>'s ids).</summary>
public sealed class PropIdDataItem
{
    public PropIdDataItem(int propId, int propCount)
    {
        PropId = propId;
        PropCount = propCount;
    }

    public int PropId { get; }
    public int PropCount { get; }
}
