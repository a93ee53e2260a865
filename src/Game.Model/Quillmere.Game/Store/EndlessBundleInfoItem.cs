using Utils;
namespace Quillmere.Game.Store;

/// <summary>One bundle of the endless pack's chain: its id, its rewards and the store row that sells it (-1 for a free bundle).</summary>
public sealed class EndlessBundleInfoItem(int id, List<PropTypeDataItem> rewards, int storeId)
{
    public int Id { get; } = id;
    public List<PropTypeDataItem> RewardDataList { get; } = rewards;
    public int StoreId { get; } = storeId;
    public bool IsFree => StoreId == -1;
}
