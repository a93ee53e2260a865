namespace Quillmere.Game.Features;

/// <summary>Every registration of the game, in the order of the debug panel's cleans (see <see cref="FeatureListAttribute"/>).</summary>
public interface IFeatureList
{
    IReadOnlyList<IFeatureRegistration> Registrations { get; }
}
