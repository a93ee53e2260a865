namespace Utils;

/// <summary>One reward item: a kind and a count.</summary>
public sealed class PropTypeDataItem
{
    public PropTypeDataItem(EPropIconType propType, int propCount)
    {
        PropType = propType;
        PropCount = propCount;
    }

    public EPropIconType PropType { get; }
    public int PropCount { get; }
}
