// Written by hand from the table layout; keep in step with the table's columns.
#pragma warning disable CS0649 // row fields are filled by the JSON reader

using NFramework.Cfg;
using Newtonsoft.Json;

namespace Quillmere.Game.Config;

/// <summary>One row of <see cref="DailySignInCfg"/>.</summary>
public sealed class DailySignInCfgEntry : EERowData
{
    [JsonProperty] private int _id;
    [JsonProperty] private string[] _rewardInfos = Array.Empty<string>();

    [EEKeyProperty] public int Id => _id;
    public string[] rewardInfos => _rewardInfos;
}
