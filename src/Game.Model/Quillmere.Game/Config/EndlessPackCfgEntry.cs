// Written by hand from the table layout; keep in step with the table's columns.
#pragma warning disable CS0649 // row fields are filled by the JSON reader

using NFramework.Cfg;
using Newtonsoft.Json;

namespace Quillmere.Game.Config;

/// <summary>One row of <see cref="EndlessPackCfg"/>.</summary>
public sealed class EndlessPackCfgEntry : EERowData
{
    [JsonProperty] private int _id;
    [JsonProperty] private string[] _rewardInfo = Array.Empty<string>();
    [JsonProperty] private int _storeItemId;

    [EEKeyProperty] public int Id => _id;
    public string[] RewardInfo => _rewardInfo;
    public int StoreItemId => _storeItemId;
}
