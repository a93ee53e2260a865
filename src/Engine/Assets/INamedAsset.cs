namespace Quillmere.Engine.Assets;

/// <summary>
/// A JSON asset type that wants to know the name it was loaded under (the file name without
/// extension), as assets made in an editor carry their object name.
/// </summary>
public interface INamedAsset
{
    string AssetName { get; set; }
}
