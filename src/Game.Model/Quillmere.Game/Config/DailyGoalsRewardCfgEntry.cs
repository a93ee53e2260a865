// Written by hand from the table layout; keep in step with the table's columns.
#pragma warning disable CS0649 // row fields are filled by the JSON reader

using NFramework.Cfg;
using Newtonsoft.Json;

namespace Quillmere.Game.Config;

/// <summary>One row of <see cref="DailyGoalsRewardCfg"/>.</summary>
public sealed class DailyGoalsRewardCfgEntry : EERowData
{
    [JsonProperty] private int _id;
    [JsonProperty] private int _count;
    [JsonProperty] private string _reward = "";

    [EEKeyProperty] public int Id => _id;
    public int count => _count;
    public string reward => _reward;
}
