// Written by hand from the table layout; keep in step with the table's columns.
#pragma warning disable CS0649 // row fields are filled by the JSON reader

using NFramework.Cfg;
using Newtonsoft.Json;

namespace Quillmere.Game.Config;

/// <summary>One row of <see cref="RewardCfg"/>.</summary>
public sealed class RewardCfgEntry : EERowData
{
    [JsonProperty] private int _id;
    [JsonProperty] private int _startLevel;
    [JsonProperty] private int _targetLevel;
    [JsonProperty] private string _reward = "";
    [JsonProperty] private string _background = "";

    [EEKeyProperty] public int Id => _id;
    public int startLevel => _startLevel;
    public int targetLevel => _targetLevel;
    public string reward => _reward;
    public string background => _background;
}
