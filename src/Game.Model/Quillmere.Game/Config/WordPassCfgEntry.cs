// Written by hand from the table layout; keep in step with the table's columns.
#pragma warning disable CS0649 // row fields are filled by the JSON reader

using NFramework.Cfg;
using Newtonsoft.Json;

namespace Quillmere.Game.Config;

/// <summary>One row of <see cref="WordPassCfg"/>.</summary>
public sealed class WordPassCfgEntry : EERowData
{
    [JsonProperty] private int _id;
    [JsonProperty] private int _level;
    [JsonProperty] private string _freeReward = "";
    [JsonProperty] private string _paidReward = "";
    [JsonProperty] private int _oldLevel;
    [JsonProperty] private string _oldFreeReward = "";
    [JsonProperty] private string _oldPaidReward = "";

    [EEKeyProperty] public int Id => _id;
    public int Level => _level;
    public string FreeReward => _freeReward;
    public string PaidReward => _paidReward;
    public int OldLevel => _oldLevel;
    public string OldFreeReward => _oldFreeReward;
    public string OldPaidReward => _oldPaidReward;
}
