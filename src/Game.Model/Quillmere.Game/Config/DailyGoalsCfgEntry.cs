// Written by hand from the table layout; keep in step with the table's columns.
#pragma warning disable CS0649 // row fields are filled by the JSON reader

using NFramework.Cfg;
using Newtonsoft.Json;

namespace Quillmere.Game.Config;

/// <summary>One row of <see cref="DailyGoalsCfg"/>.</summary>
public sealed class DailyGoalsCfgEntry : EERowData
{
    [JsonProperty] private int _id;
    [JsonProperty] private int _type;
    [JsonProperty] private int _value;
    [JsonProperty] private int _level;

    [EEKeyProperty] public int Id => _id;
    public int type => _type;
    public int value => _value;
    public int level => _level;
}
