namespace Quillmere.Game.Core;

/// <summary>
/// Sets analytics user properties. The composition root registers one on the world (the SDK's);
/// without one the values are dropped.
/// </summary>
public interface IUserPropertySetter
{
    void SetUserProperties(IReadOnlyDictionary<string, object> properties);
}
