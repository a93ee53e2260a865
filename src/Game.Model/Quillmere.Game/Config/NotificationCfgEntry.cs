// Written by hand from the table layout; keep in step with the table's columns.
#pragma warning disable CS0649 // row fields are filled by the JSON reader

using NFramework.Cfg;
using Newtonsoft.Json;

namespace Quillmere.Game.Config;

/// <summary>One row of <see cref="NotificationCfg"/>.</summary>
public sealed class NotificationCfgEntry : EERowData
{
    [JsonProperty] private int _id;
    [JsonProperty] private string[] _title = Array.Empty<string>();
    [JsonProperty] private string[] _content = Array.Empty<string>();
    [JsonProperty] private int _time;
    [JsonProperty] private int _weekday;

    [EEKeyProperty] public int Id => _id;
    public string[] Title => _title;
    public string[] Content => _content;
    public int Time => _time;
    public int Weekday => _weekday;
}
