// Written by hand from the table layout; keep in step with the table's columns.
#pragma warning disable CS0649 // row fields are filled by the JSON reader

using NFramework.Cfg;
using Newtonsoft.Json;

namespace Quillmere.Game.Config;

/// <summary>One row of <see cref="DCFlowerCfg"/>.</summary>
public sealed class DCFlowerCfgEntry : EERowData
{
    [JsonProperty] private int _id;
    [JsonProperty] private string _name = "";
    [JsonProperty] private string _image = "";
    [JsonProperty] private string _color = "";

    [EEKeyProperty] public int Id => _id;
    public string name => _name;
    public string image => _image;
    public string Color => _color;
}
