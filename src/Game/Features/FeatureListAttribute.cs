namespace Quillmere.Game.Features;

/// <summary>
/// Names, on the game's assembly, the list of every registration: a type with a public
/// parameterless constructor that implements <see cref="IFeatureList"/>. The list sits above the
/// hosts and the features it names and nothing names it; the registry finds it through this
/// attribute, so the seam names no feature.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FeatureListAttribute(Type list) : Attribute
{
    public Type List { get; } = list;
}
