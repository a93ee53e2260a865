// Written by hand from the table layout; keep in step with the table's columns.
#pragma warning disable CS0649 // row fields are filled by the JSON reader

using NFramework.Cfg;
using Newtonsoft.Json;

namespace Quillmere.Game.Config;

/// <summary>One row of <see cref="DailyJourneyCfg"/>.</summary>
public sealed class DailyJourneyCfgEntry : EERowData
{
    [JsonProperty] private int _id;
    [JsonProperty] private int _wordCollect;
    [JsonProperty] private string _reward = "";

    [EEKeyProperty] public int Id => _id;
    public int wordCollect => _wordCollect;
    public string reward => _reward;
}
