// Row fields are filled from the table asset by the JSON reader, never by code.
#pragma warning disable CS0649

using NFramework.Cfg;
using Newtonsoft.Json;
using Quillmere.Engine.Platform;

namespace Quillmere.Framework.Tests.Cfg;

/// <summary>
/// Json.NET skips private fields unless they carry JsonProperty, so the attribute is what lets a
/// row be filled. A row whose JSON lacks the letters or rewards keeps the empty string or array
/// given here.
/// </summary>
public sealed class LevelCfgEntry : EERowData
{
    [JsonProperty] private int _id;
    [JsonProperty] private string _letters = "";
    [JsonProperty] private int[] _rewards = Array.Empty<int>();

    [EEKeyProperty] public int Id => _id;
    public string Letters => _letters;
    public int[] Rewards => _rewards;
    public int Loaded { get; private set; }

    /// <summary>
    /// Counts the calls instead of setting a flag, so a row whose load hook ran twice shows 2.
    /// </summary>
    public override void OnEntryLoad() => Loaded++;
}

public sealed class LevelCfg : CfgTable<LevelCfgEntry, int>
{
    public readonly List<SystemLanguage> Languages = new();
    /// <summary>
    /// Notes the language before the base step, so the list keeps call order and repeats, even if
    /// the base step throws.
    /// </summary>
    public override void SetLanguage(SystemLanguage language)
    {
        Languages.Add(language);
        base.SetLanguage(language);
    }
}

public sealed class LevelCfgA : CfgTable<LevelCfgEntry, int> { }

public sealed class GlobalCfgEntry : EERowData
{
    [JsonProperty] private string _id = "";
    [JsonProperty] private int _intValue;
    [EEKeyProperty] public string Id => _id;
    public int IntValue => _intValue;
}

public sealed class GlobalCfg : CfgTable<GlobalCfgEntry, string> { }

/// <summary>A table whose language step fails, to show it does not stop the others.</summary>
public sealed class BrokenCfg : CfgTable<GlobalCfgEntry, string>
{
    /// <summary>
    /// English returns without reaching the base step; another language throws.
    /// </summary>
    public override void SetLanguage(SystemLanguage language)
    {
        if (language != SystemLanguage.English) throw new InvalidOperationException("no companion");
    }
}

public sealed class LevelCfgB : CfgTable<LevelCfgEntry, int> { }
