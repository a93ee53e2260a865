// Written by hand from the table layout; keep in step with the table's columns.
#pragma warning disable CS0649 // row fields are filled by the JSON reader

using NFramework.Cfg;
using Newtonsoft.Json;

namespace Quillmere.Game.Config;

/// <summary>One row of <see cref="SpinWheelCfg"/>.</summary>
public sealed class SpinWheelCfgEntry : EERowData
{
    [JsonProperty] private int _id;
    [JsonProperty] private string _reward = "";
    [JsonProperty] private string _upgradeReward = "";
    [JsonProperty] private string _image = "";
    [JsonProperty] private int _weights;

    [EEKeyProperty] public int Id => _id;
    public string Reward => _reward;
    public string UpgradeReward => _upgradeReward;
    public string Image => _image;
    public int Weights => _weights;
}
