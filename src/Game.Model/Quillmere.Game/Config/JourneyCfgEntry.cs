// Written by hand from the table layout; keep in step with the table's columns.
#pragma warning disable CS0649 // row fields are filled by the JSON reader

using NFramework.Cfg;
using Newtonsoft.Json;

namespace Quillmere.Game.Config;

/// <summary>One row of <see cref="JourneyCfg"/>.</summary>
public sealed class JourneyCfgEntry : EERowData
{
    [JsonProperty] private int _id;
    [JsonProperty] private string _title = "";
    [JsonProperty] private string _desc = "";
    [JsonProperty] private int[] _images = Array.Empty<int>();
    [JsonProperty] private int _colorIndex;
    [JsonProperty] private int _levelMin;
    [JsonProperty] private int _levelMax;

    [EEKeyProperty] public int Id => _id;
    public string title => _title;
    public string desc => _desc;
    public int[] images => _images;
    public int colorIndex => _colorIndex;
    public int levelMin => _levelMin;
    public int levelMax => _levelMax;
}
