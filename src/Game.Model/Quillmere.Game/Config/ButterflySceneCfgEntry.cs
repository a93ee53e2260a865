// Written by hand from the table layout; keep in step with the table's columns.
#pragma warning disable CS0649 // row fields are filled by the JSON reader

using NFramework.Cfg;
using Newtonsoft.Json;

namespace Quillmere.Game.Config;

/// <summary>One row of <see cref="ButterflySceneCfg"/>.</summary>
public sealed class ButterflySceneCfgEntry : EERowData
{
    [JsonProperty] private int _id;
    [JsonProperty] private string _scene_image = "";
    [JsonProperty] private string _scene_image_s = "";
    [JsonProperty] private int[] _butterflies = Array.Empty<int>();
    [JsonProperty] private string _scene_name = "";

    [EEKeyProperty] public int Id => _id;
    public string scene_image => _scene_image;
    public string scene_image_s => _scene_image_s;
    public int[] butterflies => _butterflies;
    public string scene_name => _scene_name;
}
