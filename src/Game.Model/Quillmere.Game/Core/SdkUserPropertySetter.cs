using Fenrik.Core;

namespace Quillmere.Game.Core;

/// <summary>Sets user properties through the SDK facade, which never blocks (before the SDK is up the call is dropped there).</summary>
public sealed class SdkUserPropertySetter : IUserPropertySetter
{
    public void SetUserProperties(IReadOnlyDictionary<string, object> properties) =>
        FenrikSdk.SetUserProperty(properties.ToDictionary(kv => kv.Key, kv => (object?)kv.Value));
}
