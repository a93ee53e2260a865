namespace Fenrik.Ads;

/// <summary>An analytics bridge that also keeps user properties and properties sent with every later event.</summary>
public interface IPropertyBridge
{
    void SetUserProperty(Dictionary<string, object?> properties);
    void SetPublicEventProperty(Dictionary<string, object?> properties);
}
