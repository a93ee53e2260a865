namespace Quillmere.Game.Features;

/// <summary>A page that hosts the features' entrances (the home page, the complete window), each found by its feature's key.</summary>
public interface IEntranceHost
{
    /// <summary>The entrance of the feature <paramref name="key"/>, or none when no registration built one.</summary>
    FeatureEntrance? Entrance(string key);
}
