/*
 * Supplies the records that the save tests load and write; their initialisers are the defaults
 * those tests expect, and their field order fixes the expected JSON, so changing either breaks the
 * comparisons.
 */
using NFramework.Data;
using Newtonsoft.Json;

namespace Quillmere.Framework.Tests.Data;

public enum Mood { Calm, Busy, Gone }

[Serializable]
public sealed class Inner
{
    public int id;
    public string tag = "t";
}

public class PlayerRecordBase : DataBase
{
    public int level = 1;
}

/// <summary>A record with every kind of field the plain-record writer handles.</summary>
public sealed class ProgressData : PlayerRecordBase
{
    public int coins = 5;
    public string name = "";
    public string? note;
    public bool vip;
    public Mood mood = Mood.Busy;
    public List<int> items = new() { 1 };
    public Inner inner = new();
    [JsonProperty] private int _secret = 9;
    /// <summary>
    /// Private and without JsonProperty, so it is neither written nor read: a file naming it leaves
    /// 3.
    /// </summary>
    private int _notSaved = 3;
    [NonSerialized] public int transientCount = 4;
    public Dictionary<string, int> skipped = new() { ["a"] = 1 };
    public int Property { get; set; } = 11;

    public int Secret => _secret;
    public int NotSaved => _notSaved;
    public int Loads { get; private set; }

    /// <summary>
    /// Counts the calls, so one load must give 1.
    /// </summary>
    protected override void OnLoad() => Loads++;
}

/// <summary>A small record whose JSON is easy to check by hand.</summary>
public sealed class CoinData : DataBase
{
    public int coins = 7;
    public string name = "Ann";
}
