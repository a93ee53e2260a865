/*
 * Plain data types that the JSON loading tests fill, with defaults chosen so that a test can tell
 * loaded values from initial ones.
 */
using Quillmere.Engine.Assets;

namespace Quillmere.Engine.Tests.Assets;

// Types the JSON fixtures name in their "$assetType" field.

public abstract class FixtureTableBase
{
    public string ExcelFileName = "";
}

public sealed class FixtureTable : FixtureTableBase, INamedAsset
{
    /// <summary>
    /// A load that appended to the list would leave the -1 row behind.
    /// </summary>
    public List<FixtureRow> rows = new() { new FixtureRow { _id = -1 } };
    public string AssetName { get; set; } = "";
}

public sealed class FixtureRow
{
    public int _id;
    public string _word = "";
}

public sealed class FixtureSettings
{
    public string resManager = "";
    public List<string> otherManagers = new();
    public float volume = 1f;
}
