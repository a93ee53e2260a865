using Newtonsoft.Json;
using Quillmere.Engine;

namespace Quillmere.Game.Core;

/// <summary>One reward unit: a kind and a count; the element of every reward list.</summary>
[Serializable]
public sealed class CommonRewardItem
{
    public ERewardItemType type;
    public int count;

    public CommonRewardItem() { }

    public CommonRewardItem(ERewardItemType type, int count)
    {
        this.type = type;
        this.count = count;
    }

    /// <summary>
    /// The units of a JSON reward cell, in array order. An empty cell is an empty list; a cell
    /// that is not a reward list is logged and read as empty, so one bad row pays nothing
    /// rather than breaking its page.
    /// </summary>
    public static List<CommonRewardItem> ParseList(string? cell)
    {
        if (string.IsNullOrWhiteSpace(cell)) return new List<CommonRewardItem>();
        try
        {
            var items = JsonConvert.DeserializeObject<List<CommonRewardItem>>(cell) ?? new List<CommonRewardItem>();
            // A null unit would fail every reader of the list; it pays nothing instead.
            if (items.RemoveAll(i => i is null) > 0) Log.Error($"Reward cell '{cell}' holds an empty unit; it is left out.");
            return items;
        }
        catch (JsonException e)
        {
            Log.Error($"Reward cell '{cell}' is not a reward list: {e.Message}");
            return new List<CommonRewardItem>();
        }
    }
}
