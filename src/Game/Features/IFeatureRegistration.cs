namespace Quillmere.Game.Features;

/// <summary>
/// What one feature (or store offer) adds to the game's pages, written in its own folder: its
/// entrances on the home page and the complete window, its steps in the complete window's chain
/// and among the home page's self-opening popups, its collect kinds and its debug-clean entry.
/// The game's list (<see cref="IFeatureList"/>, named by <see cref="FeatureListAttribute"/>) holds the registrations; <see cref="FeatureOrder"/> places their
/// entrances and orders their steps.
/// </summary>
public interface IFeatureRegistration
{
    /// <summary>Adds the feature's parts to <paramref name="features"/>, each under the key the order table knows it by.</summary>
    void Register(FeatureRegistry features);
}
